namespace Polyvane.UI.Widgets;

/// <summary>A row of a settings list: a label, a check mark on the chosen row, and a click that reports its value.</summary>
public abstract class CheckedItemView<T> : BaseButtonView
{
    private readonly Icon _checkMarkGO = new("check") { Name = "Check mark", Tint = Theme.Accent, Visible = false };
    private Action<T>? _onButtonClick;

    protected CheckedItemView(string icon)
    {
        Icon = icon;
        Shape = ButtonShape.Row;
        Settings = Theme.FilledButton;
        MinHeight = 52;
        OnClick = OnItemClick;
        Add(_checkMarkGO);
    }

    public bool IsActive => _checkMarkGO.Visible;

    protected T Value { get; set; } = default!;

    /// <summary>The row's click; the name of the buttons' shared click event is taken.</summary>
    public void OnItemClick() => _onButtonClick?.Invoke(Value);

    protected void Show(T value, string term, bool isActive, Action<T> callback)
    {
        Value = value;
        Term = term;
        _checkMarkGO.Visible = isActive;
        _onButtonClick = callback;
    }
}

/// <summary>A language, named in its own script.</summary>
public sealed class LanguageItemView : CheckedItemView<LanguageEnum>
{
    public LanguageItemView(LanguageEnum language)
        : base("language")
    {
        Name = language.ToString();
        Value = language;
    }

    public LanguageEnum language => Value;

    public void Initialize(string title, bool isActive, Action<LanguageEnum> callback) => Show(language, title, isActive, callback);
}

public sealed class UnitsMeasurementSettingsItemView : CheckedItemView<UnitsMeasurement>
{
    public UnitsMeasurementSettingsItemView()
        : base("units")
    {
    }

    public UnitsMeasurement _currentUnit => Value;

    public void Initialize(UnitsMeasurement unit, string text, bool isActive, Action<UnitsMeasurement> callback)
    {
        Name = unit.ToString();
        Show(unit, text, isActive, callback);
    }
}
