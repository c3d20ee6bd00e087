namespace Polyvane.UI.Hub;

/// <summary>What the tool bar and the 3D input serve: an editing mode, or an interruption of one.</summary>
public enum InterfaceMode
{
    Model = 0,
    Sculpt = 1,
    VertexPaint = 2,
    Material = 3,
    UVEditor = 4,
    TexturePaint = 5,
    Dialog = 6,
    Open = 7,
    Save = 8,
    TutorBeginner = 9,
    Light = 10,
}
