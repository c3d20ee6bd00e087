namespace Polyvane.Editor;

/// <summary>The editor's preferences. Every setter writes through to the store and announces its key.</summary>
public sealed partial class UserSettings
{
    public static Color DefaultBackground => new(0.2627451f, 0.3058824f, 0.3490196f, 1);

    /// <summary>The stored preferences, in the order in which they are saved.</summary>
    private static readonly Preference[] Table =
    [
        new(nameof(AutoSave), "autoSave", true),
        new(nameof(DisplayGrid), "gridDisplay", true),
        new(nameof(ScaleInFreeMode), "scaleInFreeMode", true),
        new(nameof(DisplayCoordinates), "displayCoords", false),
        new(nameof(DisplayTransparent), "transparentDisplay", false),
        new(nameof(DisplayWireframe), "wireframeDisplay", true),
        new(nameof(DisplayShadows), "shadowsDisplay", false),
        new(nameof(SpeedupWireframe), "wireframeSpeedup", false),
        new(nameof(DisplayAxis), "displayAxis", true),
        new(nameof(OrthoCamSnap), "orthoCamSnap", true),
        new(nameof(SetValueInterface), "set_values_mode_interface", true),
        new(nameof(AutoCamPivot), "autoCamPivot", true),
        new(nameof(CutAlign), "cutAlign", true),
        new(nameof(CreateAlign), "createAlign", true),
        new(nameof(CreateAlign90), "createAlignPlane90", true),
        new(nameof(DisplayEdgesLength), "displayEdgesLengths", false),
        new(nameof(OrganicMode), "organicMode", false),
        new(nameof(SnapPlaneMode), "snapPlaneMode", false),
        new(nameof(SnapAxisMode), "snapAxisMode", true),
        new(nameof(GridSnapMode), "snapGridMode", false),
        new(nameof(SnapRotateMode), "snapRotateMode", false),
        new(nameof(LocalAxisMode), "localAxisMode", false),
        new(nameof(TextureSize), "textureSizeNew", 512),
        new(nameof(GridSize), "gridSize", 5f),
        new(nameof(GridStep), "gridStep", 1f),
        new(nameof(GridSnapStep), "gridSnapStep", 0.5f),
        new(nameof(PaintRadius), "vcolorRadius", 1f),
        new(nameof(BrushSize), "textureRadius", 0.333f),
        new(nameof(UnitsMeasurement), "units_measurement_key", UnitsMeasurement.Centimeters),
        new(nameof(ManipulatorMode), "manipulatorMode", false, Reading.OnFirstUse),
        new(nameof(SculptRadius), "sculptRadius", 1f),
        new(nameof(SculptStrength), "sculptStrength", 1f),
        new(nameof(SculptMode), "sculptMode", SculptingMode.Move),
        new(nameof(ColorTool), "paintTool", VertexMode.Paint),
        new(nameof(SculptOnlyAxis), "sculptAxis", AlignAxis.None),
        new(nameof(TextureBrushSmooth), "textureSmooth", 0.6f),
        new(nameof(BrushOpacity), "textureOpacity", 1f),
        new(nameof(TextureFill), "textureFill", false),
        new(nameof(TextureFilter), "textureFilter", true),
        new(nameof(BevelSmoothed), "bevelSmoothed", true),
        new(nameof(BevelSegments), "bevelSegments", 5),
        new(nameof(IsDefaultGridColor), "default_grid_color", true, Reading.OnFirstUse),
        new(nameof(PaintColor), "paint_color", new Color(0, 1, 0, 1)),
        new(nameof(CameraBgColor), "camera_bg_color", DefaultBackground, Reading.OnFirstUse),
        new(nameof(GridColor), "grid_color", GridData.Default.gridColor, Reading.OnFirstUse),
        new(nameof(Grid2Color), "grid2_color", GridData.Default.grid2Color, Reading.OnFirstUse),
        new(nameof(BevelRadius), "bevelRadius", 0.03f, Reading.Never),
    ];

    public bool AutoSave { get => Get<bool>(); set => Set(value); }

    public bool DisplayGrid { get => Get<bool>(); set => Set(value); }

    /// <summary>Pinching scales the selection while the free move mode is on.</summary>
    public bool ScaleInFreeMode { get => Get<bool>(); set => Set(value); }

    /// <summary>Show the information line: selection counts and lengths.</summary>
    public bool DisplayCoordinates { get => Get<bool>(); set => Set(value); }

    /// <summary>Objects are see-through, and vertices behind surfaces can be picked.</summary>
    public bool DisplayTransparent { get => Get<bool>(); set => Set(value); }

    public bool DisplayWireframe { get => Get<bool>(); set => Set(value); }

    public bool DisplayShadows { get => Get<bool>(); set => Set(value); }

    public bool SpeedupWireframe { get => Get<bool>(); set => Set(value); }

    public bool DisplayAxis { get => Get<bool>(); set => Set(value); }

    /// <summary>The orthographic view turns to the nearest right-angle orientation.</summary>
    public bool OrthoCamSnap { get => Get<bool>(); set => Set(value); }

    /// <summary>Show the panel for typing transform values.</summary>
    public bool SetValueInterface { get => Get<bool>(); set => Set(value); }

    /// <summary>The camera may move its orbit pivot onto the objects straight ahead.</summary>
    public bool AutoCamPivot { get => Get<bool>(); set => Set(value); }

    public bool CutAlign { get => Get<bool>(); set => Set(value); }

    public bool CreateAlign { get => Get<bool>(); set => Set(value); }

    public bool CreateAlign90 { get => Get<bool>(); set => Set(value); }

    public bool DisplayEdgesLength { get => Get<bool>(); set => Set(value); }

    /// <summary>The free move mode of the transform gestures.</summary>
    public bool OrganicMode { get => Get<bool>(); set => Set(value); }

    public bool SnapPlaneMode { get => Get<bool>(); set => Set(value); }

    public bool SnapAxisMode { get => Get<bool>(); set => Set(value); }

    public bool GridSnapMode { get => Get<bool>(); set => Set(value); }

    public bool SnapRotateMode { get => Get<bool>(); set => Set(value); }

    public bool LocalAxisMode { get => Get<bool>(); set => Set(value); }

    /// <summary>The side of a new paint texture, in texels.</summary>
    public int TextureSize { get => Get<int>(); set => Set(value); }

    /// <summary>Half the side of the grid square, in display units.</summary>
    public float GridSize { get => Get<float>(); set => Set(value); }

    public float GridStep { get => Get<float>(); set => Set(value); }

    public float GridSnapStep { get => Get<float>(); set => Set(value); }

    /// <summary>The radius of the vertex-colour brush.</summary>
    public float PaintRadius { get => Get<float>(); set => Set(value); }

    /// <summary>The size of the texture brush.</summary>
    public float BrushSize { get => Get<float>(); set => Set(value); }

    /// <summary>Move, rotate and scale with gizmos.</summary>
    public bool ManipulatorMode { get => Get<bool>(); set => Set(value); }

    public float SculptRadius { get => Get<float>(); set => Set(value); }

    public float SculptStrength { get => Get<float>(); set => Set(value); }

    public SculptingMode SculptMode { get => Get<SculptingMode>(); set => Set(value); }

    public VertexMode ColorTool { get => Get<VertexMode>(); set => Set(value); }

    public AlignAxis SculptOnlyAxis { get => Get<AlignAxis>(); set => Set(value); }

    public float TextureBrushSmooth { get => Get<float>(); set => Set(value); }

    public float BrushOpacity { get => Get<float>(); set => Set(value); }

    /// <summary>New textures are filled with the paint colour.</summary>
    public bool TextureFill { get => Get<bool>(); set => Set(value); }

    public bool TextureFilter { get => Get<bool>(); set => Set(value); }

    public bool BevelSmoothed { get => Get<bool>(); set => Set(value); }

    public bool IsDefaultGridColor { get => Get<bool>(); set => Set(value); }

    public Color PaintColor { get => Get<Color>(); set => Set(value); }

    public Color CameraBgColor { get => Get<Color>(); set => Set(value); }

    public Color GridColor { get => Get<Color>(); set => Set(value); }

    /// <summary>The colour of the two axis lines through the origin.</summary>
    public Color Grid2Color { get => Get<Color>(); set => Set(value); }

    public float BevelRadius { get => Get<float>(); set => Set(value); }

    public UnitsMeasurement UnitsMeasurement
    {
        get => Get<UnitsMeasurement>();
        set => Set(value < 0 ? UnitsMeasurement.Centimeters : value);
    }

    /// <summary>Stored as given; anything below 2 acts as 1.</summary>
    public int BevelSegments { get => Math.Max(1, Get<int>()); set => Set(value); }

    public GridData GridData
    {
        get => new(GridColor, Grid2Color, IsDefaultGridColor);
        set => (GridColor, Grid2Color, IsDefaultGridColor) = value;
    }

    /// <summary>Sculpt mirror factors: a component of -1 mirrors across that axis. Not stored.</summary>
    public Vector3 MirrorAxis { get; set; } = Vector3.One;

    /// <summary>New shapes are placed at the orbit pivot instead of the origin.</summary>
    public bool ShapesAutoPos => true;

    /// <summary>New shapes are scaled to the view.</summary>
    public bool ShapesAutoScale => true;
}
