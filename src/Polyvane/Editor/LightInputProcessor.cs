/*
 * Turns each gesture of the Light section into an edit of the selected light or into camera
 * movement. Execute opens a gesture on its first frame with touches, then runs one step per frame:
 * end, two fingers or one finger. Those steps share _action, which starts as Click and becomes
 * Drag or Transform once the light is taken, or None once the camera has the touch. Edits write
 * straight into the selected LightData, after an undo state is saved, and then refresh its view.
 * Start must run before Execute, since it supplies main and touch.
 */
namespace Polyvane.Editor;

/// <summary>
/// The input of the Light section: a tap selects a light, a drag on it moves it, a twist turns it and a pinch changes its
/// range. Every other gesture drives the camera.
/// </summary>
public sealed class LightInputProcessor : InputProcessor
{
    private const float KeyTurnDegreesPerSecond = 60;
    /// <summary>
    /// While touchTime is below this, a second finger landing on the selected light can still take
    /// it, though the first has already given the gesture to the camera.
    /// </summary>
    private const float SecondFingerGrace = 0.15f;

    private TouchAction _action;

    /// <summary>A finger came down on the selected light.</summary>
    private bool _grabbedLight;

    /// <summary>
    /// Stays set until a frame on which the camera gets the touch, so a change of finger count
    /// during a light drag is not lost.
    /// </summary>
    private bool _checkCameraFlip;
    /// <summary>
    /// Makes one hold of the key one undo step instead of one per frame.
    /// </summary>
    private bool _turningByKey;

    private enum TouchAction
    {
        None,
        Click,
        Transform,
        Drag,
    }

    public override bool ShowAxis => _action == TouchAction.Drag && Lights.HasSelected;

    public LightData? SelectedData => Lights.SelectedData;

    public bool HasSeletected => Lights.HasSelected;

    private LightSystem Lights => main.LightSystem;

    public override void Start(Main main)
    {
        base.Start(main);
        Lights.IsLightModeActive = true;
        Lights.SetSelectedLight(-1);
        main.funcsSelect.selectNothing();
    }

    public override void Dispose()
    {
        base.Dispose();
        Lights.IsLightModeActive = false;
    }

    public override void Execute()
    {
        // Comes before the early return because the key must work with no finger down.
        TurnByKey();
        if (touch.touchesCount == 0 || touch.IsSliderOnBegin)
            return;

        if (!IsGestureOpen)
            BeginGesture();
        if (touch.bigTouchEnded)
            EndGesture();
        else if (touch.touchesCount == 2)
            FollowTwoFingers();
        else
            FollowOneFinger();

        // Runs after the gesture step, so the pivot already follows a selection made by this
        // frame's tap.
        if (touch.touchesCountChanged)
        {
            MovePivotToSelected();
            _checkCameraFlip = true;
        }

        if (touch.IsCameraMode)
        {
            main.funcsCamera.RotateAndMoveCameraByTouch(false, _checkCameraFlip);
            _checkCameraFlip = false;
        }
    }

    /// <summary>
    /// EndGesture arrives here too, through CloseGesture, so finished and cut-off gestures leave
    /// the same clean state for the next one.
    /// </summary>
    protected override void InterruptGesture()
    {
        if (main.cameraRef.Orthographic)
            main.funcsCamera.Ortho90FitAnimHelper();
        _action = TouchAction.None;
        touch.Mode = TouchMode.NONE;
        main.snappedAxis = AlignAxis.None;
        main.moveMultipleFrames = Vector3.Zero;
    }

    private void BeginGesture()
    {
        IsGestureOpen = true;

        // A finger that is first seen as it lifts went down somewhere else.
        _action = touch.bigTouchEnded ? TouchAction.None : TouchAction.Click;
        _grabbedLight = IsOverSelectedLight(touch.touchPos);
    }

    private void EndGesture()
    {
        // CloseGesture comes last because it resets the _action tested here.
        if (touch.doubleClickDuringThisTouch)
            main.funcsCamera.CamFitHelper(false);
        else if (_action == TouchAction.Click && !touch.IsCancelled)
            Click();
        CloseGesture();
    }

    private void Click()
    {
        var view = RaycastLights(touch.touchPos);
        // A tap on the selected light deselects it, and so does a tap that hits no light.
        Lights.SetSelectedLight(view != null && Lights.IsSelected(view) ? null : view);
        if (Lights.HasSelected)
            MovePivotToSelected();
    }

    private void FollowOneFinger()
    {
        if (_action == TouchAction.Click && touch.touchDist > touch.touchDistZero)
        {
            if (_grabbedLight)
                TakeLight(TouchAction.Drag);
            else
                GiveToCamera();
        }

        if (_action == TouchAction.Drag && Lights.SelectedData is { } light)
            MoveLight(light);
    }

    private void FollowTwoFingers()
    {
        var second = touch.Touches[1];
        if (second.IsOver)
        {
            // The remaining finger goes on dragging under the undo state already saved.
            if (_action == TouchAction.Transform)
                _action = TouchAction.Drag;
            return;
        }

        if (second.Stage == TouchStage.Began)
        {
            _grabbedLight |= IsOverSelectedLight(second.Position);
            if (_grabbedLight && (_action is TouchAction.Click or TouchAction.Drag || touch.touchTime < SecondFingerGrace))
                TakeLight(TouchAction.Transform);
        }

        if (_action != TouchAction.Transform || Lights.SelectedData is not { } light)
        {
            GiveToCamera();
        }
        else if (touch.transformType == TransformMode.Scale)
        {
            // Factors compound over frames: 1.1 twice takes a range of 3 to 3.63.
            light.range *= touch.twoTouchesScaled();
            Lights.RefreshSelected();
        }
        else if (touch.transformType == TransformMode.Rotate)
        {
            TurnLight(light, touch.twoTouchesRotated());
        }
    }

    private void TakeLight(TouchAction action)
    {
        // A drag has already saved its state, so adding a second finger stays within the same undo
        // step.
        if (_action != TouchAction.Drag)
            Undo.SaveLightState();
        _action = action;
        touch.Mode = TouchMode.TRANSFORM;
    }

    private void GiveToCamera()
    {
        _action = TouchAction.None;
        SetCameraMode();
    }

    private void MoveLight(LightData light)
    {
        // Two fingers can lead to Drag without passing the distance test in FollowOneFinger, so
        // small travel is filtered here as well.
        if (touch.touchDistMaxBigTouch <= 0.5f * touch.touchDistZero)
            return;

        // Otherwise EndGesture would fit the camera after a drag that began as a double tap.
        touch.doubleClickDuringThisTouch = false;
        main.center = light.position;
        var move = main.syst.touchMovedIn3d(light.position);
        main.funcsMove.snapToAxis(ref move);
        main.center = light.position += move;
        Lights.RefreshSelected();
    }

    private void TurnByKey()
    {
        if (!Keyboard.IsHeld(Key.R) || Lights.SelectedData is not { } light)
        {
            _turningByKey = false;
            return;
        }

        if (!_turningByKey)
            Undo.SaveLightState();
        _turningByKey = true;
        TurnLight(light, KeyTurnDegreesPerSecond * Time.Delta);
    }

    /// <summary>Turns the light about the view direction, or about the axis that its drag is locked to.</summary>
    private void TurnLight(LightData light, float degrees)
    {
        var forward = main.cameraTransform.Forward;
        var axis = forward;

        // The axis lock swallows whatever it takes for a small move; and an axis is no move for it to remember.
        var gathered = main.moveMultipleFrames;
        main.funcsMove.snapToAxis(ref axis);
        main.moveMultipleFrames = gathered;
        if (axis.Normalized() == Vector3.Zero)
            axis = forward;

        // Multiplying on the left turns the light about a world axis, after its present
        // orientation; at 60 degrees per second, a 0.02 second frame adds 1.2 degrees.
        light.rotation = Rotations.AxisAngle(axis, degrees) * light.Orientation;
        Lights.RefreshSelected();
    }

    private void MovePivotToSelected()
    {
        if (Lights.SelectedData is { } light)
            main.funcsCamera.MovePivotTo(light.position);
        else
            main.funcsCamera.camPivotCorrectToWhatWeSee(false);
    }

    private bool IsOverSelectedLight(Vector2 position) => RaycastLights(position) is { } view && Lights.IsSelected(view);

    private LightView? RaycastLights(Vector2 position) =>
        LightPicker.Pick(Lights.lights, main.cameraRef.ScreenRay(position));
}
