namespace Polyvane.UI.Bars;

// The bottom-bar section of the UV-editor mode. Its panel goes here: the tabs in Tabs (with their drop-downs in a
// DropDownLayer that opens upward), the buttons after the heading in the bar, and the handlers below the constructor.
public class UVEditorToolsSectionView : SectionView
{
    public UVEditorToolsSectionView()
    {
        Name = "UV editor section";
        Anchor = Anchor.BottomEdge;
        Items = [SectionLayout.Bar(SectionLayout.Heading("mode-uv", "UV editor"))];
    }
}
