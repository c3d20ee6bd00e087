namespace Polyvane.UI.Bars;

// The bottom-bar section of the vertex-paint mode. Its panel goes here: the tabs in Tabs (with their drop-downs in a
// DropDownLayer that opens upward), the buttons after the heading in the bar, and the handlers below the constructor.
public class VertexPaintToolsSectionView : SectionView
{
    public VertexPaintToolsSectionView()
    {
        Name = "Vertex paint section";
        Anchor = Anchor.BottomEdge;
        Items = [SectionLayout.Bar(SectionLayout.Heading("mode-vertex-paint", "Vertex paint"))];
    }
}
