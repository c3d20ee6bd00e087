namespace Polyvane.UI.Hub;

// What the option panels of the interactive tools need.
public sealed partial class Menu
{
    public const int MaxSegments = 30;

    private const int SegmentAxes = 3;

    // The fewest segments along X, Y and Z, by the primitive's lower-case name; a 0 is an axis the primitive lacks.
    private static readonly string[] PrimitiveRows = ["plane", "cube", "cylinder", "sphere", "torus", "cone", "pyramid", "pipe"];

    private static readonly float[] primMinLimits =
    [
        1, 1, 0,
        1, 1, 1,
        3, 1, 1,
        3, 2, 0,
        3, 3, 0,
        3, 1, 1,
        1, 1, 1,
        3, 1, 1,
    ];

    public event Action? OnDrawFaceToolCancel;
    public event Action? OnChangeSegmentsToolCancel;
    public event Action? OnCutToolCancel;
    public event Action? OnCutLoopCancel;
    public event Action? OnBevelCancel;

    public bool IsDistanceToggleEnable => Main.instance.tools.loopMode == Tools.LoopDistance;

    /// <summary>Ends the active tool; with <paramref name="check"/> its panel is told to cancel it first.</summary>
    public void ClearToolsMode(bool check) => Main.instance.tools.ClearToolsMode(check);

    public void DrawFaceCancel()
    {
        _logChannel.LogWithoutStackTrace(nameof(DrawFaceCancel));
        OnDrawFaceToolCancel?.Invoke();
    }

    public void CancelChangeSegmentsTool() => OnChangeSegmentsToolCancel?.Invoke();

    public void CancelCutTool() => OnCutToolCancel?.Invoke();

    public void CancelLoopTool() => OnCutLoopCancel?.Invoke();

    public void CancelBevelTool() => OnBevelCancel?.Invoke();

    public void DrawCutLoopCancellButtonClick() => ClearToolsMode(false);

    public void DrawCutLoopDistanceButtonClick()
    {
        var tools = Main.instance.tools;
        tools.loopMode = tools.loopMode == Tools.LoopPercent ? Tools.LoopDistance : Tools.LoopPercent;
    }

    public void DrawCutDeleteButtonClick() => Main.instance.usercom.edgeDrawCutDeleteLastPoint();

    public void DrawCutCancelButtonClick() => ClearToolsMode(false);

    public void DrawCutApplyButtonClick() => Main.instance.tools.cutFinish();

    public void DrawFaceDeleteButtonClick() => Main.instance.usercom.faceDrawFaceDeleteLastPoint();

    public void DrawFaceCancelButtonClick() => ClearToolsMode(false);

    public void DrawFaceApplyButtonClick() => Main.instance.tools.faceCreateFinish();

    public Geom.PrimitiveType GetTypeOfSelected() =>
        Main.instance.geomsSelected is [var first, ..] ? first.type : Geom.PrimitiveType.None;

    public bool IsPrimitiveType() => GetTypeOfSelected() != Geom.PrimitiveType.None;

    public bool IsNeedShowAxisZSegments() =>
        GetTypeOfSelected() is not (Geom.PrimitiveType.Plane or Geom.PrimitiveType.Sphere or Geom.PrimitiveType.Torus);

    public bool IsNeedShowSectionSizeRadiusButton() => GetTypeOfSelected() is Geom.PrimitiveType.Pipe or Geom.PrimitiveType.Torus;

    /// <summary>The fewest segments that the selected primitive can have along an axis: 0 is X, 1 is Y and 2 is Z.</summary>
    public float primMinLimitAsk(int xyz)
    {
        var row = Array.IndexOf(PrimitiveRows, GetTypeOfSelected().ToString().ToLowerInvariant());
        return row < 0 || xyz is < 0 or >= SegmentAxes ? 1 : primMinLimits[xyz + SegmentAxes * row];
    }

    /// <summary>Makes the Z count a valid whole number and regenerates the primitive.</summary>
    public void setShapeOptionsZ_SliderReleaseUpdate()
    {
        var editor = Main.instance;
        if (editor.touch.tap1f && editor.touch.IsSliderOnBegin)
            editor.tools.setShapeOptionsSegmentsZ = Math.Clamp(editor.tools.setShapeOptionsSegmentsZ, primMinLimitAsk(2), MaxSegments);
        editor.tools.setShapeOptionsSegmentsZ = Utils.floatToIntNice(editor.tools.setShapeOptionsSegmentsZ);
        ApplySegmentsNewValue();
    }

    /// <summary>Regenerates the primitive in place of the last regeneration, so the whole edit stays one undo step.</summary>
    public void ApplySegmentsNewValue()
    {
        var editor = Main.instance;
        editor.UndoController.LoadUndo();
        editor.tools.setShapesOptionsRegenerate();
    }

    /// <summary>The size of one radius step, which grows with the camera's distance.</summary>
    public float GetBevelRadiusShifter() =>
        Vector3.Distance(Main.instance.camPivot.Position, Main.instance.cameraTransform.Position) * 2 / 10;

    public void BevelRadiusUpdateValue(float value)
    {
        UserSettings.Instance.BevelRadius = Math.Max(value, 0);
        if (Main.instance.tools is { bevelGeom: { } geom } && geom.Exists())
            geom.bevelRefreshRadius();
    }

    public void UpdateBevelSegmentsRoutine(int value)
    {
        UserSettings.Instance.BevelSegments = value;
        Main.instance.usercom.bevelStartCor2();
    }
}
