namespace Polyvane.UI.Widgets;

/// <summary>The colours of a button. The theme holds the usual sets.</summary>
public sealed record ButtonSettings
{
    /// <summary>The label at rest.</summary>
    public Color ActiveTextColor { get; init; } = Theme.Text;

    /// <summary>The label while the button shows as selected.</summary>
    public Color InActiveTextColor { get; init; } = Theme.OnAccent;

    public Color HighlightedTextColor { get; init; } = Theme.OnAccent;

    /// <summary>The icon's tint while highlighted or selected.</summary>
    public Color ActiveIconColor { get; init; } = Theme.OnAccent;

    public Color InActiveIconColor { get; init; } = Theme.Text;

    /// <summary>The background while highlighted or selected.</summary>
    public Color ActiveBgColors { get; init; } = Theme.Accent;

    /// <summary>The background at rest; transparent by default.</summary>
    public Color RestColor { get; init; }

    /// <summary>These colours for a button that cannot be used.</summary>
    public ButtonSettings Dimmed() => new()
    {
        ActiveTextColor = Theme.DisabledText,
        InActiveTextColor = Theme.DisabledText,
        HighlightedTextColor = Theme.DisabledText,
        ActiveIconColor = Theme.DisabledText,
        InActiveIconColor = Theme.DisabledText,
        ActiveBgColors = Theme.Raised,
        RestColor = RestColor == Theme.Accent ? Theme.Raised : RestColor,
    };
}
