namespace Polyvane.Editor;

// Orbit, pan, zoom and twist, by fingers and by mouse.
public sealed partial class FuncsCamera
{
    private const float OrbitDegreesPerScreen = 210;
    private const float TabletGain = 1.3f;
    private const float ZoomPerWheelStep = 0.15f;
    private const float ZoomPerScreenWidth = 1.6f;

    // Beyond these the view has no precision left to come back with.
    private const float MinDistance = 1e-3f;
    private const float MaxDistance = 1e7f;

    /// <summary>The camera was upside down when the fingers landed, so a sideways drag turns it the other way.</summary>
    private bool _upsideDown;

    private static float Gain => Main.tablet ? TabletGain : 1;

    /// <summary>One frame of a camera gesture.</summary>
    /// <param name="mouseMiddleAndRightAndScroll">Follow the middle and right buttons and the wheel instead of the fingers.</param>
    /// <param name="checkCameraFlip">True on the frame on which the finger count changes.</param>
    public void RotateAndMoveCameraByTouch(bool mouseMiddleAndRightAndScroll, bool checkCameraFlip)
    {
        OnRefreshMesh?.Invoke();
        if (checkCameraFlip)
            _upsideDown = Eye.Up.Y < 0;

        if (mouseMiddleAndRightAndScroll)
            FollowMouse();
        else if (IsInDeadZone())
            return;
        else if (Touch.touchesCount == 1)
            Orbit();
        else if (Touch.touchesCount == 2)
            FollowTwoFingers();

        clippingAutoFit();
        OnRefreshMesh?.Invoke();
    }

    private static bool IsInDeadZone()
    {
        // A free orthographic view that was lined up by hand should not be knocked askew by a clumsy tap.
        var freeOrthoOrbit = Camera.Orthographic && !UserSettings.Instance.OrthoCamSnap && Touch.touchesCount == 1;
        return freeOrthoOrbit
            ? Touch.touchDistMaxBigTouch < 2 * Touch.touchDistZero
            : Touch.touchDistMaxBigTouch <= 0.5f * Touch.touchDistZero;
    }

    private void Orbit()
    {
        var turn = Touch.touchPosDelta / Touch.screenSize * OrbitDegreesPerScreen * Gain;
        if (Camera.Orthographic)
        {
            TurnPivot(Eye.Up, turn.X);
            TurnPivot(Eye.Right, -turn.Y);
            orthoCamFitAllInDepth();
        }
        else
        {
            TurnPivot(Pivot.Right, -turn.Y);
            TurnPivot(Vector3.UnitY, _upsideDown ? -turn.X : turn.X);
        }
    }

    private void FollowTwoFingers()
    {
        var pan = -Syst.touchMovedIn3d(camFrontPos());
        var twist = Touch.twoTouchesRotated() * Gain;
        if (Camera.Orthographic)
        {
            var between = Syst.touchPosUnion(2);
            TurnPivot(Eye.Forward, -twist, about: Main.funcsSelect.orthoTouch3dPos(between));
            ZoomOrthographic(Touch.twoTouchesScaled(), between);
            Pivot.Position += pan;
        }
        else
        {
            var dolly = Touch.twoTouchesZoomCamera() * Gain;
            Pivot.Position += pan;
            TurnPivot(Vector3.UnitY, Eye.Forward.Y > 0 ? -twist : twist);
            Eye.Position += Eye.Forward * dolly;
        }
    }

    private void FollowMouse()
    {
        StopFit();
        if (Touch.mouse2pressing)
        {
            Pivot.Position -= Syst.MotionIn3d(Touch.mousePos - Touch.mousePosDelta, Touch.mousePos, camFrontPos());
            return;
        }

        var amount = Touch.mouseScrolled != 0
            ? Touch.mouseScrolled * ZoomPerWheelStep
            : Touch.mousePosDelta.X / Display.Width * ZoomPerScreenWidth;

        // Exponential, so that a flick of the wheel cannot carry the camera through the pivot, and turning it back undoes it.
        var zoom = MathF.Exp(amount * Gain);
        if (Camera.Orthographic)
        {
            ZoomOrthographic(zoom, Touch.mouseScrolled != 0 ? Touch.mousePos : Display.Size / 2);
            return;
        }

        var depth = PivotDepth;
        Eye.Position += Eye.Forward * (depth - Math.Clamp(depth / zoom, MinDistance, MaxDistance));
    }

    /// <summary>Magnifies the view, keeping the point under a screen position where it is.</summary>
    private static void ZoomOrthographic(float zoom, Vector2 anchor)
    {
        var before = Main.funcsSelect.orthoTouch3dPos(anchor);
        Camera.OrthographicSize = Math.Clamp(Camera.OrthographicSize / zoom, MinDistance, MaxDistance);
        Pivot.Position += before - Main.funcsSelect.orthoTouch3dPos(anchor);
    }

    private static void TurnPivot(Vector3 axis, float degrees, Vector3? about = null)
    {
        var turn = Rotations.AxisAngle(axis, degrees);
        if (about is { } centre)
            Pivot.Position = centre + Vector3.Transform(Pivot.Position - centre, turn);
        Pivot.Rotation = Quaternion.Normalize(turn * Pivot.Rotation);
    }
}
