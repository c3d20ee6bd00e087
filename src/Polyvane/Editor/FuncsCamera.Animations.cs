namespace Polyvane.Editor;

// The two animated moves: framing the scene or the selection, and snapping the orthographic view to right angles.
public sealed partial class FuncsCamera
{
    private const int FitFrames = 26;
    private const float FitBlend = 0.2f;
    private const float FitMargin = 1.8f;
    private const float FitSizePerDistance = 0.8f;
    private const int SnapFrames = 19;
    private const float SnapBlend = 0.18f;

    /// <summary>A hair off the right angle, so that no face is seen exactly edge-on.</summary>
    private const float SnapOffset = 0.001f;

    /// <summary>The number of the newest fit; older ones stop when they see it change.</summary>
    private int _fitRun;

    private Routine? _snap;

    public void CamFitHelper(bool wholeScene) => StartRoutine(camFit(wholeScene));

    /// <summary>Frames the whole scene, or the selection if there is one.</summary>
    public IEnumerator<Wait> camFit(bool wholeScene)
    {
        if (Main.meshesContainer.Children.Count == 0)
        {
            camPivotToSelection();
            Pivot.Position = Vector3.Zero;
            yield break;
        }

        var run = ++_fitRun;
        var box = Syst.BoundsOf(wholeScene);
        var distance = box.LongestSide * Syst.CubeDiagonal * FitMargin;
        var size = distance * FitSizePerDistance;
        if (distance < MinDistance)
            (distance, size) = (Vector3.Distance(Eye.Position, Pivot.Position), Camera.OrthographicSize);
        if (Camera.Orthographic)
            orthoCamFitAllInDepth();

        for (var frame = 1; frame <= FitFrames; frame++)
        {
            if (run != _fitRun || (Touch.touchesCountChanged && Touch.touchesCount >= 2))
                break;

            BlendView(box.Center, distance, size, frame == FitFrames ? 1 : FitBlend);
            yield return Wait.EndOfFrame;
        }

        if (Camera.Orthographic)
        {
            orthoCamFitAllInDepth();
            clippingAutoFit();
        }

        if (IsHintShown)
            Main.menu.messageTimeLeft = 0;
    }

    private void StopFit() => _fitRun++;

    private void BlendView(Vector3 centre, float distance, float size, float blend)
    {
        if (Camera.Orthographic)
            Camera.OrthographicSize = float.Lerp(Camera.OrthographicSize, size, blend);
        Pivot.Position = Vector3.Lerp(Pivot.Position, centre, blend);
        Eye.LocalPosition = Vector3.Lerp(Eye.LocalPosition, new Vector3(0, 0, -distance), blend);
        clippingAutoFit();
        OnRefreshMesh?.Invoke();
    }

    /// <summary>Makes the camera orthographic and, when the setting asks for it, turns it to the nearest right angles.</summary>
    public void Ortho90FitAnimHelper()
    {
        _snap?.Stop();
        _snap = StartRoutine(ortho90FitAnim());
    }

    private IEnumerator<Wait> ortho90FitAnim()
    {
        var snaps = UserSettings.Instance.OrthoCamSnap;
        var fingerIsDown = Touch.touchesCount > 0 && !Touch.bigTouchEnded;
        Camera.Orthographic = true;
        Main.transformingEnable = !snaps || fingerIsDown;
        if (!snaps || fingerIsDown)
            orthoCamFitAllInDepth();
        if (!snaps)
            yield break;

        if (fingerIsDown)
        {
            yield return Wait.EndOfFrame;
            Global.instance.OnGameFieldButtonClick?.Invoke();
        }

        var angles = Pivot.EulerAngles;
        var target = Vector3.Round(angles / 90, MidpointRounding.AwayFromZero) * 90 + new Vector3(SnapOffset);
        var frames = Vector3.Distance(angles, target) > 0.05f ? SnapFrames : 0;
        for (var frame = 0; frame < frames && Camera.Orthographic; frame++)
        {
            angles = Vector3.Lerp(angles, target, SnapBlend);
            Pivot.EulerAngles = angles;
            yield return Wait.EndOfFrame;
        }

        Pivot.EulerAngles = target;
        if (Camera.Orthographic)
            orthoCamFitAllInDepth();
        clippingAutoFit();
        Main.transformingEnable = true;
        OnRefreshMesh?.Invoke();
    }
}
