namespace Polyvane.UI.Bars;

// The bottom-bar section of the sculpting mode. Its panel goes here: the tabs in Tabs (with their drop-downs in a
// DropDownLayer that opens upward), the buttons after the heading in the bar, and the handlers below the constructor.
public class SculptingToolsSectionView : SectionView
{
    public SculptingToolsSectionView()
    {
        Name = "Sculpting section";
        Anchor = Anchor.BottomEdge;
        Items = [SectionLayout.Bar(SectionLayout.Heading("mode-sculpt", "Sculpting"))];
    }
}
