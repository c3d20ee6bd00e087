namespace Polyvane.Editor;

/// <summary>
/// Draws everything in the viewport that is not a shaded mesh, after the camera has rendered the scene: the grid, the
/// wireframes, the selection, the tools' points and lines, the selection frame, the transform axes and the snap plane.
/// What grows with a mesh is kept in buffers that are rebuilt only when the mesh or the selection changes.
/// </summary>
public sealed partial class PostRenderer : Component
{
    private readonly OverlayMaterials _materials = new();

    private Main _main = null!;
    private Syst _syst = null!;
    private Menu _menu = null!;
    private Tools _tools = null!;
    private Touch _touch = null!;
    private UserSettings _settings = null!;
    private ManipulatorService _gizmos = null!;
    private PostRenderStack.PostRenderStackElement? _postRender;
    private bool _isInitialized;

    // The camera of the running pass.
    private Camera _camera = null!;
    private Vector3 _camPos;
    private Vector3 _camForward;
    private Vector3 _cameraUp;
    private Vector3 _cameraRight;

    /// <summary>Raised after the points and lines of a tool have been drawn.</summary>
    public static event Action? OnDraw;

    /// <summary>The width of the brackets around selected objects, in shares of a degree of view.</summary>
    public float boundsLineWidth = 0.1f;

    /// <summary>Developer overlays: the edges of every triangle, and the normal of every simvert.</summary>
    public bool displayTriangles;

    public bool displayNormals;

    /// <summary>False hides the selection: components, brackets and the colour of selected wires.</summary>
    public bool ShowSelection { get; set; } = true;

    public bool CanShowWireframe { get; set; } = true;

    /// <summary>The arm of a bracket, as a share of the selection box's half extent.</summary>
    public float BoundsLineLengthPercent => 0.4f;

    /// <summary>The number of selected components; edges count once.</summary>
    public int SelectedComponentsCount => _main.IsEdgeSelection ? _main.compsSelected.Length / 2 : _main.compsSelected.Length;

    /// <summary>A new material for an object, which may carry its paint texture.</summary>
    public Material MaterialStandard => MaterialsDataBase.CreateStandard();

    protected override void OnEnabled()
    {
        _postRender = PostRenderStack.Add(0, PostRenderExecute);
        Main.instance.funcs.OnUpdateCameraMode += UpdateCameraMode;
        FuncsSelect.OnSelectionChanged += MarkSelectionStale;
        _settings = UserSettings.Instance;
        _gizmos = Global.instance.ServiceContainer.Resolve<ManipulatorService>();
    }

    protected override void OnDisabled()
    {
        PostRenderStack.Remove(_postRender);
        Main.instance.funcs.OnUpdateCameraMode -= UpdateCameraMode;
        FuncsSelect.OnSelectionChanged -= MarkSelectionStale;
    }

    protected override void OnFirstFrame()
    {
        _main = Main.instance;
        (_syst, _menu, _tools, _touch) = (_main.syst, _main.menu, _main.tools, _main.touch);
        _currentGridData = UserSettings.Instance.GridData;
        UpdateGridColor();
        UpdateCameraMode();
        _isInitialized = true;
    }

    /// <summary>The overlay pass, for whichever camera has just rendered.</summary>
    public void PostRenderExecute(Camera camera)
    {
        if (!_isInitialized || camera == null || _menu.IsVideoPlaying)
            return;

        UpdateCamData(camera);
        DrawGrid();
        DrawCreateFaceToolPlane();
        DrawRectangleSelection();
        DrawNormalsOfSimverts();
        DrawWireframeLinesWithUpdateWireframeNumsData();
        DrawTriangles();
        DrawCutAndCreateToolsPointsAndLines();
        DrawSelectedComponents();
        DrawBoundsOfSelectedObjects();
        DrawAxes();
        Draw2AxisModePlane();
    }

    /// <summary>Whether the selection is shown: not while a tutorial video plays, nor under the vertex-colour brush.</summary>
    public bool ShouldDrawSelection()
    {
        if (!ShowSelection || _menu.IsVideoPlaying)
            return false;
        if (_menu.interfaceMode != InterfaceMode.VertexPaint)
            return true;
        return _settings.ColorTool != VertexMode.Paint && !_touch.IsSliderActive;
    }

    private void UpdateCamData(Camera camera)
    {
        _camera = camera;
        var eye = camera.Owner;
        (_camPos, _camForward, _cameraUp, _cameraRight) = (eye.Position, eye.Forward, eye.Up, eye.Right);
    }

    private static void Use(Material material) => Immediate.Use(material);
}
