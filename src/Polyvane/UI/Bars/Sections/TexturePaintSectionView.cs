namespace Polyvane.UI.Bars;

// The bottom-bar section of the texture-paint mode. Its panel goes here: the tabs in Tabs (with their drop-downs in a
// DropDownLayer that opens upward), the buttons after the heading in the bar, and the handlers below the constructor.
public class TexturePaintSectionView : SectionView
{
    public TexturePaintSectionView()
    {
        Name = "Texture paint section";
        Anchor = Anchor.BottomEdge;
        Items = [SectionLayout.Bar(SectionLayout.Heading("mode-texture", "Texture paint"))];
    }
}
