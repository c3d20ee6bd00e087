namespace Polyvane.UI.Widgets;

public partial class BaseSelectable
{
    private const float TileWidth = 64;

    private bool looksPressed;

    public BaseSelectable()
    {
        CornerRadius = Theme.ControlRadius;
        MinHeight = Theme.Target;
        Items = [IconView, LabelView];
        Shape = ButtonShape.Tile;
    }

    public Icon IconView { get; } = new() { Anchor = Anchor.Center, Visible = false };

    public Label LabelView { get; } = new() { Wrap = true, MaxLines = 2, Visible = false };

    /// <summary>The label's localization term.</summary>
    public string Term { get; set => SetLook(ref field, value); } = "";

    /// <summary>The language the term is shown in, when it is not the app's, as an offer of another language is.</summary>
    public string? TermLanguage { get; set => SetLook(ref field, value); }

    /// <summary>The label's term while the button shows as selected, when that differs.</summary>
    public string? SelectedTerm { get; set => SetLook(ref field, value); }

    /// <summary>The icon's name.</summary>
    public string Icon { get; set => SetLook(ref field, value); } = "";

    public string? SelectedIcon { get; set => SetLook(ref field, value); }

    public ButtonSettings Settings { get; set => SetLook(ref field, value); } = Theme.PlainButton;

    public ButtonShape Shape
    {
        get;
        set
        {
            field = value;
            ApplyShape();
            UpdateView();
        }
    }

    /// <summary>While highlighted, the button shows the state that a click would give it.</summary>
    public bool InverseOnHighlight { get; set; }

    public bool IsSelected { get; private set; }

    public bool ShowsSelectedState { get; private set; }

    public bool IsInteractable { get; set => SetLook(ref field, value); } = true;

    public override string? Caption => Term;

    /// <summary>The colours in force.</summary>
    protected ButtonSettings Colors => IsInteractable ? Settings : Settings.Dimmed();

    /// <summary>The translation of the term of the state shown, or null when there is no term.</summary>
    protected string? Translation =>
        (ShowsSelectedState ? SelectedTerm ?? Term : Term) is { Length: > 0 } term ? Localization.Translate(term, TermLanguage ?? Localization.Language) : null;

    /// <summary>The value shown after the translation, by buttons that have one.</summary>
    protected virtual string? ShownValue => null;

    /// <summary>What stands between the translation and the value.</summary>
    public string ValueSeparator { get; set => SetLook(ref field, value); } = " :\n";

    public virtual void SetSelected(bool value)
    {
        IsSelected = value;
        UpdateView();
    }

    public void SetInteractable(bool value) => IsInteractable = value;

    public virtual void UpdateView()
    {
        ShowsSelectedState = IsSelected != (InverseOnHighlight && IsHighlighted);
        SetVisual(ref looksPressed, IsHighlighted && IsInteractable);
        IconView.Source = ShowsSelectedState ? SelectedIcon ?? Icon : Icon;
        IconView.Visible = IconView.Source.Length > 0;
        UpdateTextLocalization();
        UpdateColors(Colors);
    }

    public void UpdateTextLocalization()
    {
        if (Translation is { } text)
            LabelView.Text = ShownValue is { } value ? text + ValueSeparator + value : text;
        LabelView.Visible = Shape != ButtonShape.Icon && LabelView.Text.Length > 0;
    }

    protected virtual void UpdateColors(ButtonSettings colors)
    {
        var lit = (IsHighlighted && IsInteractable) || IsSelected;
        Background = lit ? colors.ActiveBgColors : colors.RestColor;
        IconView.Tint = lit ? colors.ActiveIconColor : colors.InActiveIconColor;
        LabelView.Color = IsHighlighted ? colors.HighlightedTextColor
            : ShowsSelectedState ? colors.InActiveTextColor
            : colors.ActiveTextColor;
    }

    protected override void OnEnabled()
    {
        Localization.Changed += UpdateTextLocalization;
        UpdateView();
    }

    protected override void OnDisabled()
    {
        Localization.Changed -= UpdateTextLocalization;
        IsHighlighted = false;
    }

    protected override void OnHoverChanged() => Redraw();

    protected override void DrawContent(Painter painter)
    {
        if (looksPressed)
            painter.Fill(Bounds, Theme.Pressed, CornerRadius);
        else if (IsHovered && IsInteractable)
            painter.Fill(Bounds, Background == Theme.Accent ? Theme.Hover with { A = 0.35f } : Theme.Hover, CornerRadius);
    }

    /// <summary>Stores a value that shows in the icon, the label or the colours.</summary>
    protected void SetLook<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        UpdateView();
    }

    private void ApplyShape()
    {
        var isTile = Shape == ButtonShape.Tile;
        (Padding, Spacing, Justify, MinWidth) = Shape switch
        {
            // Tiles start at the top, so that icons stay level where labels differ in their number of lines.
            ButtonShape.Tile => (new Edges(4, 8, 4, 4), 3f, Align.Start, TileWidth),
            ButtonShape.Row => (new Edges(12, 2), 12f, Align.Start, Theme.Target),
            ButtonShape.Text => (new Edges(16, 2), Theme.Gap, Align.Center, 2 * Theme.Target),
            _ => (default, 0f, Align.Center, Theme.Target),
        };
        Axis = isTile ? Axis2D.Vertical : Axis2D.Horizontal;
        LabelView.FontSize = isTile ? Theme.CaptionSize : Theme.BodySize;
        LabelView.Bold = Shape == ButtonShape.Text;
        LabelView.Grow = Shape == ButtonShape.Row ? 1 : 0;
        LabelView.TextAlign = Shape == ButtonShape.Row ? Align.Start : Align.Center;
    }
}
