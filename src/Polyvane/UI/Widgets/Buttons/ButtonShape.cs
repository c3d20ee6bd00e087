namespace Polyvane.UI.Widgets;

/// <summary>How a button arranges its icon and label.</summary>
public enum ButtonShape
{
    /// <summary>The icon above a small label: tools and tabs.</summary>
    Tile,

    /// <summary>The icon before the label, at the leading edge: menu entries and list rows.</summary>
    Row,

    /// <summary>The icon alone; the term only names the button.</summary>
    Icon,

    /// <summary>A centred bold label, after the icon if there is one: the answers of a window.</summary>
    Text,
}
