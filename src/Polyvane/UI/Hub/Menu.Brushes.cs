namespace Polyvane.UI.Hub;

// The vertex colour, and the brush values in the units that the panels show.
public sealed partial class Menu
{
    private const float TextureRadiusScale = 150;
    private const float PercentScale = 100;
    private const float ShownStep = 0.1f;

    public Color paintColor;

    public event Action<VertexMode>? OnVertexModeChange;

    public string SculptRadiusValue => Utils.niceFloatToString(UserSettings.Instance.SculptRadius, ShownStep);

    public string SculptStrengthValue => Utils.niceFloatToString(UserSettings.Instance.SculptStrength, ShownStep);

    public string PaintRadiusValue => Utils.niceFloatToString(UserSettings.Instance.PaintRadius, ShownStep);

    public float TextureBrushRadius => UserSettings.Instance.BrushSize * TextureRadiusScale;

    public float TextureBrushSmoothBorder => UserSettings.Instance.TextureBrushSmooth * PercentScale;

    public float TextureBrushSolid => UserSettings.Instance.BrushOpacity * PercentScale;

    public void SetTextureBrushRadius(float value) => UserSettings.Instance.BrushSize = value / TextureRadiusScale;

    /// <summary>Fills the selection with the paint colour, in one undo step, and shows it with the vertex-colour material.</summary>
    public void AssignVertexPaintColor()
    {
        var editor = Main.instance;
        if (!editor.IsAnyGeomSelected)
        {
            messageSelect();
            return;
        }

        editor.UndoController.ColorsUndo(editor.geomsSelected);
        foreach (var geom in editor.geomsSelected)
        {
            geom.AsignVertexColor(paintColor);
            geom.materialNumAssigned = MaterialsDataBase.VertexColorIndex;
            geom.SetMaterial(MaterialsDataBase.GetVertexPaintMaterial());
        }
    }

    public void SetVertexPaintMode() => SetVertexMode(VertexMode.Paint);

    public void SetVertexFillMode()
    {
        SetVertexMode(VertexMode.Fill);
        CheckTutorialCondition(TutorialTrigger.VertexColorFill);
    }

    /// <summary>Mirrors strokes by the given factors, or stops mirroring when they are the current ones.</summary>
    public void sculptMirrorAxisSet(Vector3 factors)
    {
        var settings = UserSettings.Instance;
        settings.MirrorAxis = Vector3.DistanceSquared(factors, settings.MirrorAxis) < 1e-10f ? Vector3.One : factors;
    }

    /// <summary>Confines strokes to the axis, or frees them when it is the current one.</summary>
    public void sculptOnlyAxisSet(AlignAxis axis)
    {
        var settings = UserSettings.Instance;
        settings.SculptOnlyAxis = axis == settings.SculptOnlyAxis ? AlignAxis.None : axis;
    }

    private void SetVertexMode(VertexMode mode)
    {
        UserSettings.Instance.ColorTool = mode;
        OnVertexModeChange?.Invoke(mode);
        openMenu("");
    }
}
