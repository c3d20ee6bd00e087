namespace Polyvane.UI.Bars;

/// <summary>The shared look of the bottom bar's sections: one dark bar along the bottom, headed by the mode.</summary>
public static class SectionLayout
{
    /// <summary>The bar, centred at the bottom; it scrolls sideways where the window is too narrow for its tools.</summary>
    public static Widget Bar(params Widget[] items) => new ScrollView
    {
        Name = "Section bar",
        Axis = Axis2D.Horizontal,
        Anchor = Anchor.Bottom,
        Margin = Theme.Gap,
        CornerRadius = Theme.PanelRadius,
        ShowsBar = false,
        Items =
        [
            new Panel
            {
                Axis = Axis2D.Horizontal,
                Padding = Theme.SmallGap,
                Elevation = 0,
                Items = items,
            },
        ],
    };

    // Below this width the bar's room goes to its tools.
    private const float HeadingMinScreenWidth = 640;

    /// <summary>The icon and name of the mode, at the start of the bar; left out of a narrow window.</summary>
    public static Widget Heading(string icon, string term) => new Column
    {
        Name = "Section heading",
        Padding = new Edges(Theme.Gap, Theme.SmallGap),
        Spacing = 3,
        MinWidth = 64,
        Justify = Align.Center,
        Items =
        [
            new Icon(icon) { Anchor = Anchor.Top, Tint = Theme.Accent },
            new Label(term) { Anchor = Anchor.Top, FontSize = Theme.CaptionSize, Color = Theme.MutedText },
        ],
    }.Responsive((heading, _) => heading.Visible = UiRoot.ScreenSize.X >= HeadingMinScreenWidth);
}
