namespace Polyvane.UI;

/// <summary>The sections of the bottom bar.</summary>
public enum MenuSections
{
    None = -1,
    Modeling = 0,
    Sculpting = 1,
    TexturePaint = 2,
    VertexPaint = 3,
    EditorUV = 4,
    Material = 5,
    Light = 6,
}
