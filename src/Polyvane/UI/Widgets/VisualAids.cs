namespace Polyvane.UI.Widgets;

/// <summary>
/// Gives a label one alignment for left-to-right languages and another for right-to-left ones, both as seen on the
/// screen. Labels mirror their alignment by themselves in a right-to-left language, so the second is handed over
/// mirrored.
/// </summary>
public sealed class TextRTLAnchoredComponent : Component
{
    public Align _anchor { get; init; } = Align.Start;

    public Align _anchorRightLanguage { get; init; } = Align.End;

    public void UpdateView(string language)
    {
        if (Owner is Label text)
            text.TextAlign = Localization.IsRightToLeft ? Mirrored(_anchorRightLanguage) : _anchor;
    }

    protected override void OnEnabled()
    {
        UpdateView(Localization.Language);
        Global.LocalizationChanged += UpdateView;
    }

    protected override void OnDisabled() => Global.LocalizationChanged -= UpdateView;

    private static Align Mirrored(Align align) => align switch
    {
        Align.Start => Align.End,
        Align.End => Align.Start,
        _ => align,
    };
}
