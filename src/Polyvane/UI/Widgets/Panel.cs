namespace Polyvane.UI.Widgets;

/// <summary>The dark rounded card on which controls stand; a column unless its axis is changed.</summary>
public class Panel : Column
{
    public Panel()
    {
        Background = Theme.Panel;
        BorderColor = Theme.Hairline;
        CornerRadius = Theme.PanelRadius;
        Elevation = 8;
        Padding = Theme.Gap;
        Spacing = Theme.SmallGap;
    }
}
