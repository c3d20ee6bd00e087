#pragma warning disable CS0067, CS0169, CS0414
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

    public bool IsDistanceToggleEnable => Pending.Value<bool>();

    /// <summary>Ends the active tool; with <paramref name="check"/> its panel is told to cancel it first.</summary>
    public void ClearToolsMode(bool check) => Pending.Work();

    public void DrawFaceCancel() => Pending.Work();

    public void CancelChangeSegmentsTool() => OnChangeSegmentsToolCancel?.Invoke();

    public void CancelCutTool() => OnCutToolCancel?.Invoke();

    public void CancelLoopTool() => OnCutLoopCancel?.Invoke();

    public void CancelBevelTool() => OnBevelCancel?.Invoke();

    public void DrawCutLoopCancellButtonClick() => ClearToolsMode(false);

    public void DrawCutLoopDistanceButtonClick() => Pending.Work();

    public void DrawCutDeleteButtonClick() => Pending.Work();

    public void DrawCutCancelButtonClick() => ClearToolsMode(false);

    public void DrawCutApplyButtonClick() => Pending.Work();

    public void DrawFaceDeleteButtonClick() => Pending.Work();

    public void DrawFaceCancelButtonClick() => ClearToolsMode(false);

    public void DrawFaceApplyButtonClick() => Pending.Work();

    public bool IsPrimitiveType() => Pending.Value<bool>();

    public bool IsNeedShowAxisZSegments() => Pending.Value<bool>();

    public bool IsNeedShowSectionSizeRadiusButton() => Pending.Value<bool>();

    /// <summary>The fewest segments that the selected primitive can have along an axis: 0 is X, 1 is Y and 2 is Z.</summary>
    public float primMinLimitAsk(int xyz) => Pending.Value<float>();

    /// <summary>Makes the Z count a valid whole number and regenerates the primitive.</summary>
    public void setShapeOptionsZ_SliderReleaseUpdate() => Pending.Work();

    /// <summary>Regenerates the primitive in place of the last regeneration, so the whole edit stays one undo step.</summary>
    public void ApplySegmentsNewValue() => Pending.Work();

    /// <summary>The size of one radius step, which grows with the camera's distance.</summary>
    public float GetBevelRadiusShifter() => Pending.Value<float>();

    public void BevelRadiusUpdateValue(float value) => Pending.Work();

    public void UpdateBevelSegmentsRoutine(int value) => Pending.Work();
}
