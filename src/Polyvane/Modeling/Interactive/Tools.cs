namespace Polyvane.Modeling;

/// <summary>
/// The interactive tools: draw face, draw cut, loop cut, the live bevel and the segment counts of a primitive. At most
/// one of them is active, as <see cref="ToolMode"/>; while one is, single-finger touches on the view go to it.
/// Leaving a mode keeps the polyline: each tool clears it when it starts.
/// </summary>
public partial class Tools : Component
{
    private Main main = null!;
    private FuncsSelect funcsSelect = null!;
    private Funcs funcs = null!;
    private Syst syst = null!;
    private Utils utils = null!;
    private Touch touch = null!;
    private Menu menu = null!;
    private bool _isInitialization;

    private ToolModes _toolMode;

    /// <summary>The polyline of the active tool, in world space.</summary>
    public Vector3[] points = [];

    public ToolModes ToolMode => _toolMode;

    /// <summary>Runs one frame of the active tool; true while any mode is active.</summary>
    public bool IsTools => doTools();

    public event Action<ToolModes>? OnToolModeChanged;

    protected override void OnFirstFrame() => Initialization();

    public void Initialization()
    {
        if (_isInitialization || Main.instance is not { } editor)
            return;
        main = editor;
        funcsSelect = editor.funcsSelect;
        funcs = editor.funcs;
        syst = editor.syst;
        utils = editor.utils;
        touch = editor.touch;
        menu = Menu.Instance;
        CreateWorkingPlane();
        _isInitialization = true;
    }

    public bool doTools()
    {
        if (!_isInitialization)
            return false;
        switch (_toolMode)
        {
            case ToolModes.loop:
                loopInteraction();
                return true;
            case ToolModes.cut:
                cutInteraction();
                return true;
            case ToolModes.create:
                faceCreateInteraction();
                return true;
            default:
                return _toolMode != ToolModes.None;
        }
    }

    /// <summary>Enters a mode; another active mode is cancelled first, so that its panel closes.</summary>
    public void SetToolsMode(ToolModes nextMode)
    {
        if (nextMode != _toolMode && _toolMode != ToolModes.None)
            ClearToolsMode(true);
        _toolMode = nextMode;
        OnToolModeChanged?.Invoke(nextMode);
    }

    /// <param name="check">Tell the active tool's panel to close.</param>
    public void ClearToolsMode(bool check)
    {
        if (!_isInitialization)
            return;
        if (check)
            NotifyCancel(_toolMode);
        EndMode();
    }

    /// <summary>Takes back the point that a touch placed before it turned into a camera gesture.</summary>
    public void WithdrawTouchPoint()
    {
        if (_toolMode is not (ToolModes.create or ToolModes.cut) || points.Length <= pointsCountInBegin)
            return;
        Array.Resize(ref points, points.Length - 1);
        if (_toolMode != ToolModes.cut)
            return;
        Array.Resize(ref compsTypes, Math.Max(0, compsTypes.Length - 1));
        Array.Resize(ref compsNums, Math.Max(0, compsNums.Length - 2));
    }

    private void EndMode()
    {
        _toolMode = ToolModes.None;
        OnToolModeChanged?.Invoke(ToolModes.None);
    }

    private void NotifyCancel(ToolModes mode)
    {
        switch (mode)
        {
            case ToolModes.create:
                menu.DrawFaceCancel();
                break;
            case ToolModes.setShapeOptions:
                menu.CancelChangeSegmentsTool();
                break;
            case ToolModes.cut:
                menu.CancelCutTool();
                break;
            case ToolModes.loop:
                menu.CancelLoopTool();
                break;
            case ToolModes.bevel:
                menu.CancelBevelTool();
                break;
        }
    }

    /// <summary>Whether the touch is near a world point: by angle, or in the orthographic view by screen distance.</summary>
    private float TouchAngleTo(Vector3 point) =>
        syst.touchToPointAngleAnyCamera(touch.touchPos, point, main.cameraTransform.Position);

    private PickedItem PickUnderTouch(SelectionMode mode) => funcsSelect.Pick(touch.touchPos, mode);

    private void ReportError(string name, string message)
    {
        ModelingAnalytics.Log3DErrorEvent(name);
        if (main.devMode)
            Log.Error($"{name} {message}");
    }
}
