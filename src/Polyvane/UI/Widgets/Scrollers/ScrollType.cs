namespace Polyvane.UI.Widgets.Scrollers;

/// <summary>What a value scroller edits.</summary>
public enum ScrollType
{
    None = -1,
    Segments = 0,
    Radius = 1,
    LightRange = 2,
    LightBrightness = 3,
    TextureScale = 4,
}
