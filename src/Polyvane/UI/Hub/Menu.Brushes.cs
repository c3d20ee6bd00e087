namespace Polyvane.UI.Hub;

// The vertex colour, and the brush values in the units that the panels show.
public sealed partial class Menu
{
    private const int VertexColorMaterial = 1;
    private const float TextureRadiusScale = 150;

    public Color paintColor;

    public event Action<VertexMode>? OnVertexModeChange;

    public string SculptRadiusValue => Utils.niceFloatToString(Settings.SculptRadius, 0.1f);

    public string SculptStrengthValue => Utils.niceFloatToString(Settings.SculptStrength, 0.1f);

    public string PaintRadiusValue => Utils.niceFloatToString(Settings.PaintRadius, 0.1f);

    public float TextureBrushRadius => Settings.BrushSize * TextureRadiusScale;

    public float TextureBrushSmoothBorder => Settings.TextureBrushSmooth * 100;

    public float TextureBrushSolid => Settings.BrushOpacity * 100;

    public void SetTextureBrushRadius(float value) => Settings.BrushSize = value / TextureRadiusScale;

    /// <summary>Fills the selection with the paint colour.</summary>
    public void AssignVertexPaintColor()
    {
        if (!main.IsAnyGeomSelected)
        {
            messageSelect();
            return;
        }

        main.UndoController.ColorsUndo(main.geomsSelected);
        foreach (var geom in main.geomsSelected)
        {
            geom.AsignVertexColor(paintColor);
            SetGeomMaterialByIndex(VertexColorMaterial, geom);
        }
    }

    public void SetVertexPaintMode() => SetVertexMode(VertexMode.Paint);

    public void SetVertexFillMode()
    {
        SetVertexMode(VertexMode.Fill);
        CheckTutorialCondition(TutorialTrigger.VertexColorFill);
    }

    /// <summary>Mirrors strokes by the given factors, or stops mirroring when they are the current ones.</summary>
    public void sculptMirrorAxisSet(Vector3 factors) =>
        Settings.MirrorAxis = factors.IsNear(Settings.MirrorAxis) ? Vector3.One : factors;

    /// <summary>Confines strokes to the axis, or frees them when it is the current one.</summary>
    public void sculptOnlyAxisSet(AlignAxis axis) => Settings.SculptOnlyAxis = axis == Settings.SculptOnlyAxis ? AlignAxis.None : axis;

    private void SetVertexMode(VertexMode mode)
    {
        Settings.ColorTool = mode;
        OnVertexModeChange?.Invoke(mode);
        openMenu("");
    }
}
