namespace Polyvane.UI.Hub;

// What the option panels of the interactive tools need.
public sealed partial class Menu
{
    public const int MaxSegments = 30;

    public event Action? OnDrawFaceToolCancel;
    public event Action? OnChangeSegmentsToolCancel;
    public event Action? OnCutToolCancel;
    public event Action? OnCutLoopCancel;
    public event Action? OnBevelCancel;

    private static readonly string[] PrimitiveRows = ["plane", "cube", "cylinder", "sphere", "torus", "cone", "pyramid", "pipe"];

    /// <summary>The fewest segments along X, Y and Z of each primitive, in the order of <see cref="PrimitiveRows"/>.</summary>
    public float[] primMinLimits =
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

    public bool IsDistanceToggleEnable => tools.loopMode == Tools.LoopDistance;

    /// <summary>Ends the active tool; with <paramref name="check"/> its panel is told to cancel it first.</summary>
    public void ClearToolsMode(bool check) => tools.ClearToolsMode(check);

    public void DrawFaceCancel()
    {
        _logChannel.LogWithoutStackTrace("DrawFaceCancel");
        OnDrawFaceToolCancel?.Invoke();
    }

    public void CancelChangeSegmentsTool() => OnChangeSegmentsToolCancel?.Invoke();

    public void CancelCutTool() => OnCutToolCancel?.Invoke();

    public void CancelLoopTool() => OnCutLoopCancel?.Invoke();

    public void CancelBevelTool() => OnBevelCancel?.Invoke();

    public void DrawCutLoopCancellButtonClick() => ClearToolsMode(false);

    public void DrawCutLoopDistanceButtonClick() =>
        tools.loopMode = tools.loopMode == Tools.LoopPercent ? Tools.LoopDistance : Tools.LoopPercent;

    public void DrawCutDeleteButtonClick() => usercom.edgeDrawCutDeleteLastPoint();

    public void DrawCutCancelButtonClick() => ClearToolsMode(false);

    public void DrawCutApplyButtonClick() => tools.cutFinish();

    public void DrawFaceDeleteButtonClick() => usercom.faceDrawFaceDeleteLastPoint();

    public void DrawFaceCancelButtonClick() => ClearToolsMode(false);

    public void DrawFaceApplyButtonClick() => tools.faceCreateFinish();

    /// <summary>The primitive type of the first selected object; None when nothing is selected.</summary>
    public Geom.PrimitiveType GetTypeOfSelected() =>
        main.geomsSelected is [var first, ..] ? first.type : Geom.PrimitiveType.None;

    public bool IsPrimitiveType() => GetTypeOfSelected() != Geom.PrimitiveType.None;

    public bool IsNeedShowAxisZSegments() =>
        GetTypeOfSelected() is not (Geom.PrimitiveType.Plane or Geom.PrimitiveType.Sphere or Geom.PrimitiveType.Torus);

    public bool IsNeedShowSectionSizeRadiusButton() => GetTypeOfSelected() is Geom.PrimitiveType.Pipe or Geom.PrimitiveType.Torus;

    /// <summary>The fewest segments that the selected primitive can have along an axis: 0 is X, 1 is Y and 2 is Z.</summary>
    public float primMinLimitAsk(int xyz)
    {
        int row = Array.IndexOf(PrimitiveRows, GetTypeOfSelected().ToString().ToLowerInvariant());
        return row < 0 ? 0 : primMinLimits[xyz + 3 * row];
    }

    /// <summary>Makes the Z count a valid whole number and regenerates the primitive.</summary>
    public void setShapeOptionsZ_SliderReleaseUpdate()
    {
        if (touch.tap1f && touch.IsSliderOnBegin)
            tools.setShapeOptionsSegmentsZ = Math.Clamp(tools.setShapeOptionsSegmentsZ, primMinLimitAsk(2), MaxSegments);
        tools.setShapeOptionsSegmentsZ = Utils.floatToIntNice(tools.setShapeOptionsSegmentsZ);
        ApplySegmentsNewValue();
    }

    /// <summary>Regenerates the primitive in place of the last regeneration, so the whole edit stays one undo step.</summary>
    public void ApplySegmentsNewValue()
    {
        main.UndoController.LoadUndo();
        tools.setShapesOptionsRegenerate();
    }

    /// <summary>The size of one radius step, which grows with the camera's distance.</summary>
    public float GetBevelRadiusShifter() => Vector3.Distance(main.camPivot.Position, main.cameraRef.Owner.Position) * 2 / 10;

    public void BevelRadiusUpdateValue(float value)
    {
        UserSettings.Instance.BevelRadius = MathF.Max(value, 0);
        if (main.tools?.bevelGeom is { } live && live.Exists())
            live.bevelRefreshRadius();
    }

    public void UpdateBevelSegmentsRoutine(int value)
    {
        UserSettings.Instance.BevelSegments = value;
        usercom.bevelStartCor2();
    }
}
