#pragma warning disable CS0067, CS0169, CS0414
namespace Polyvane.UI.Hub;

// The vertex colour, and the brush values in the units that the panels show.
public sealed partial class Menu
{
    private const int VertexColorMaterial = 1;
    private const float TextureRadiusScale = 150;

    public Color paintColor;

    public event Action<VertexMode>? OnVertexModeChange;

    public string SculptRadiusValue => "";

    public string SculptStrengthValue => "";

    public string PaintRadiusValue => "";

    public float TextureBrushRadius => Pending.Value<float>();

    public float TextureBrushSmoothBorder => Pending.Value<float>();

    public float TextureBrushSolid => Pending.Value<float>();

    public void SetTextureBrushRadius(float value) => Pending.Work();

    /// <summary>Fills the selection with the paint colour.</summary>
    public void AssignVertexPaintColor() => Pending.Work();

    public void SetVertexPaintMode() => SetVertexMode(VertexMode.Paint);

    public void SetVertexFillMode()
    {
        SetVertexMode(VertexMode.Fill);
        CheckTutorialCondition(TutorialTrigger.VertexColorFill);
    }

    /// <summary>Mirrors strokes by the given factors, or stops mirroring when they are the current ones.</summary>
    public void sculptMirrorAxisSet(Vector3 factors) => Pending.Work();

    /// <summary>Confines strokes to the axis, or frees them when it is the current one.</summary>
    public void sculptOnlyAxisSet(AlignAxis axis) => Pending.Work();

    private void SetVertexMode(VertexMode mode) => Pending.Work();
}
