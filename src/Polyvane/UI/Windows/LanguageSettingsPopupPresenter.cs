namespace Polyvane.UI.Windows;

/// <summary>
/// The list of languages. A choice applies at once, so that the list itself reads in it; leaving through the close
/// button returns to the language the list first showed.
/// </summary>
public sealed class LanguageSettingsPopupPresenter : UIBaseWindow
{
    private readonly Column _container = new() { Spacing = Theme.SmallGap };
    private readonly List<LanguageItemView> _languageItemViews = [];
    private LanguageEnum _startedValue = LanguageEnum.None;

    public LanguageSettingsPopupPresenter()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        // Every language that has its texts; English always has them.
        foreach (var language in Enum.GetValues<LanguageEnum>())
        {
            if (language == LanguageEnum.None || (language != LanguageEnum.English && !Localization.HasLanguage(language.ToString())))
                continue;
            _languageItemViews.Add(_container.Add(new LanguageItemView(language)));
        }
        Add(new Dialog
        {
            TitleTerm = "Language",
            OnClose = OnExitButtonClick,
            Body = [_container],
            Answers = [Dialog.MainButton("Done", OnSaveButtonClick)],
        });
    }

    public LanguageEnum CurrentLanguage { get; private set; }

    public override void OpenCompleted()
    {
        UpdateItems();
        base.OpenCompleted();
    }

    public void SwitchLanguage(LanguageEnum language)
    {
        Menu.Instance.languageSwitch(language.ToString(), true);
        UpdateItems();
    }

    public void OnSaveButtonClick() => Close();

    public void OnExitButtonClick()
    {
        if (_startedValue != LanguageEnum.None && _startedValue != CurrentLanguage)
            SwitchLanguage(_startedValue);
        Close();
    }

    public void Close() => CloseWindow();

    private void UpdateItems()
    {
        var name = Localization.Language;
        if (!Enum.TryParse(name, out LanguageEnum current) || current == LanguageEnum.None || !Enum.IsDefined(current))
        {
            Log.Warning("failed to parse language " + name);
            current = LanguageEnum.English;
        }
        CurrentLanguage = current;
        if (_startedValue == LanguageEnum.None)
            _startedValue = current;
        // Each language is named in its own script.
        foreach (var row in _languageItemViews)
            row.Initialize(row.language + "_not_localized", row.language == current, SwitchLanguage);
    }
}
