namespace Polyvane.Editor;

/// <summary>The input of every section but Light: selecting, tools, brushes, transforms and the camera.</summary>
public sealed partial class ModelingInputProcessor : InputProcessor
{
    /// <summary>A second finger that lands within this time belongs to the gesture's beginning.</summary>
    private const float SecondFingerGrace = 0.15f;

    private const int MaxUndosOverLimit = 10;

    public const string RECTANGLE_SELECTION_MODE = "Rectangle selection";
    public const string RECTANGLE_SELECTION_MODE_MESSAGE = "Rectangle selection message";
    public const string MOVE_SIMVERTS = "moveSimverts";

    private ManipulatorService _gizmos = null!;
    public TouchMode touchActionPrevFrame;
    public bool toolUsedInThisFrame;

    /// <summary>One finger sculpts or paints in this section, instead of selecting.</summary>
    public bool sculptOrColorPaintMode;

    public override bool ShowAxis => main.IsAnyGeomSelected;

    private FuncsCamera CameraRig => main.funcsCamera;
    private FuncsSelect Selector => main.funcsSelect;
    private Tools Tools => main.tools;

    /// <summary>These tools are worked from their panels, which leaves one finger free for the camera.</summary>
    private bool IsPanelTool => Tools.ToolMode is ToolModes.bevel or ToolModes.setShapeOptions;

    private bool SecondFingerJustJoined =>
        touch.touchesCount == 2 && touch.touchesCountChanged && touch.touchTime < SecondFingerGrace;

    public override Vector3[] GetLocalVectors() => main.geomsSelected is [var first, ..]
        ? BothWays(first.orientOfObjectX, first.orientOfObjectY, first.orientOfObjectZ)
        : GetBaseVectors();

    public override void Start(Main main)
    {
        base.Start(main);
        _gizmos = Global.instance.ServiceContainer.Resolve<ManipulatorService>();
    }

    public override void Execute()
    {
        Texturing();
        if (CheckToolsMode())
            return;

        TakeBackToolPointOfCameraGesture();
        if (touch.bigTouchBegin)
            BeginGesture();

        sculptOrColorPaintMode = menu.interfaceMode is InterfaceMode.Sculpt or InterfaceMode.TexturePaint
            || (menu.interfaceMode == InterfaceMode.VertexPaint && UserSettings.Instance.ColorTool == VertexMode.Paint);
        if (sculptOrColorPaintMode || main.weHitSelection)
            ForbidLongPress();

        if (!_gizmos.IsManipulationInProgress)
        {
            CheckLongTapMultiSelection();
            CheckRectangleSelection();
        }

        RouteGesture();
        if (touch.touchesCountChanged)
            RecentrePivot();
        if (touch.bigTouchEnded)
            EndGesture();

        touchActionPrevFrame = touch.Mode;
        menu.CheckTutorConditionSelectAll(main.IsObjectSelection, main.compsSelected.Length > 0);
        if (touch.touchesCount > 0)
            UpdateColliders();
    }

    /// <summary>Commits what the gesture changed; the transform and the brushes do that themselves on a normal last frame.</summary>
    protected override void InterruptGesture()
    {
        if (touch.IsTransformMode && main.transformWasUsed > 0)
            main.funcsMove.refreshMeshSelected();
        if (sculptOrColorPaintMode)
            main.sculpt.CommitStroke();
        FinishStroke();
        EndGesture();
    }

    private void BeginGesture()
    {
        IsGestureOpen = true;
        Undo.ThisTouchHaveSavedUndo = false;
        _newestStepAtBegin = Undo.NewestStep;
        main.weHitSelection = Selector.doWeHitSelection();
        if (main.weHitSelection)
            main.funcs.saveUndo(MOVE_SIMVERTS, main.geomsSelected[0]);
        touch.Mode = touchActionPrevFrame = TouchMode.NONE;

        var hitBetweenFingers = Selector.raycastToTouchSimple();
        weHitSomethingWithItemUnderTouchInBegin = Selector.Pick(touch.touchPos, main.SelectionMode).Angle <= touch.touchAngle;
        main.weHitGeometryAtBegin = hitBetweenFingers || main.hit.Collider != null;

        main.funcsMove.scaleDirection = ScaleDir.None;
        main.transformWasUsed = 0;
        main.weInRectangleSelection = false;
        main.snappedAxis = main.snappedPlane = AlignAxis.None;
    }

    private void EndGesture()
    {
        IsGestureOpen = false;
        main.transformWasUsedPrevTouch = main.transformWasUsed;
        weHitSelectionInPrevTouch = main.weHitSelection;
        touch.Mode = TouchMode.NONE;
        main.weInRectangleSelection = false;
        main.transformWasUsed = 0;
        if (main.cameraRef.Orthographic)
            CameraRig.Ortho90FitAnimHelper();
    }

    private void ForbidLongPress() => touch.longWasInThisTouch = touch.longActionMustStart = false;

    /// <summary>Runs the active tool, and tells whether it owns the frame.</summary>
    private bool CheckToolsMode()
    {
        if (Tools.ToolMode != ToolModes.None && touch.touchesCount == 2)
            SetCameraMode();
        if (IsPanelTool && touch.touchesCount == 1)
        {
            SetCameraMode();
            ForbidLongPress();
        }

        toolUsedInThisFrame = touch.Mode == TouchMode.NONE && Tools.IsTools;
        if (!toolUsedInThisFrame || Tools.ToolMode == ToolModes.None)
            return false;

        main.isMultiSelectionModeActive = false;

        // A tool that gives a gesture to the camera on its very last frame must not lose the next one too.
        if (!touch.IsGestureRunning)
            touch.Mode = TouchMode.NONE;
        return true;
    }

    private void TakeBackToolPointOfCameraGesture()
    {
        var becameCameraGesture = touchActionPrevFrame == TouchMode.NONE && touch.IsCameraMode && !touch.bigTouchBegin;
        if (becameCameraGesture)
            Tools.WithdrawTouchPoint();
    }

    private void RouteGesture()
    {
        if (touch.bigTouchEnded && touch.doubleClickDuringThisTouch
            && menu.interfaceMode is not (InterfaceMode.Sculpt or InterfaceMode.TexturePaint))
            CheckDoubleClick();
        else if (touch.tap1f && Tools.ToolMode == ToolModes.None && !toolUsedInThisFrame && !sculptOrColorPaintMode
            && !touch.IsSliderOnBegin)
            CheckOneTap();
        else if (touch.touchesCount > 0 && !main.weInRectangleSelection)
            Drag();
    }

    private void Drag()
    {
        IsGestureOpen = true;
        if (sculptOrColorPaintMode && Brush())
            return;

        touch.Mode = touch.touchesCount == 2 ? ModeOfTwoFingers() : ModeOfOneFinger();
        if (touchActionPrevFrame == TouchMode.TRANSFORM && touch.IsCameraMode)
            main.funcsMove.refreshMeshSelected();

        if ((_gizmos.IsManipulatorModeOn && !_gizmos.IsManipulationInProgress) || touch.IsCameraMode || IsPanelTool)
            SteerCamera();
        else if (touch.IsTransformMode)
            TransformSelection();
    }

    private TouchMode ModeOfOneFinger()
    {
        if (touch.longWasInThisTouch)
            return TouchMode.NONE;
        return main.weHitSelection && !touch.twoTouchesWas && !sculptOrColorPaintMode ? TouchMode.TRANSFORM : TouchMode.CAMERA;
    }

    private TouchMode ModeOfTwoFingers()
    {
        if (Tools.ToolMode != ToolModes.None)
            return TouchMode.CAMERA;

        if (SecondFingerJustJoined)
            main.weHitSelection = Selector.doWeHitSelection();
        return main.weHitSelection && !sculptOrColorPaintMode && !_gizmos.IsManipulatorModeOn ? TouchMode.TRANSFORM : TouchMode.CAMERA;
    }

    private bool HasClearlyMoved => touch.touchDistMax > 2 * touch.touchDistZero;

    private void SteerCamera()
    {
        if (_gizmos.IsManipulationInProgress || touch.multiselectStartedThisTouch)
            return;

        CameraRig.RotateAndMoveCameraByTouch(false, touch.touchesCountChanged);
        if (HasClearlyMoved)
            menu.CheckTutorialCondition(TutorialTrigger.CameraMove);
    }

    private void TransformSelection()
    {
        if (main.transformWasUsed == 0 && touch.touchDistMaxBigTouch > 0)
            Undo.MoveSaveUndo(main.geomsSelected);
        if (main.transformingEnable)
        {
            main.funcsMove.transformSelectionByTouch();
            ReportTransformToTutorial();
        }

        main.transformWasUsed = touch.touchDistMaxBigTouch;
    }

    private void ReportTransformToTutorial()
    {
        if (HasClearlyMoved)
        {
            menu.CheckTutorConditionMove(touch.touchesCount == 1);
            if (touch.transformType == TransformMode.Rotate)
                menu.CheckTutorialCondition(TutorialTrigger.Rotate);
            if (touch.transformType is TransformMode.Scale or TransformMode.Scale1Axes)
            {
                menu.CheckTutorialCondition(TutorialTrigger.Scale);
                menu.CheckTutorialCondition(TutorialTrigger.Scale1);
            }
        }

        menu.CheckTutorConditionFaceExtrude(main.IsFaceSelection, main.moveByNormalsMode);
    }

    private void RecentrePivot()
    {
        if (main.IsAnyGeomSelected)
            CameraRig.camPivotToSelection();
        else
            CameraRig.camPivotCorrectToWhatWeSee(false);
    }

    /// <summary>
    /// Takes back whatever pushed the scene over the device's triangle limit, or over the objects that a document may
    /// bring: a scene beyond either would be saved as a document that does not open again. The editor asks every frame,
    /// before autosave, and not only while a finger is down on the view: a button's command ends as its finger lifts,
    /// and the view takes input again only at its next press.
    /// </summary>
    public void EnforceSceneLimit()
    {
        if (!main.needToCheckTrisLimit)
            return;

        main.needToCheckTrisLimit = false;
        if (main.usercom.DoWeOverLimit(Usercom.LimitType.Scene))
        {
            main.usercom.limitMessage(Usercom.LimitType.Scene);
            doUndoUntilTrianglesCountLowerThan(Global.instance.GetLimitData().LimitsScene);
        }
        else if (main.GeomsWithHidden.Length > Usercom.MaxSceneObjects)
        {
            menu.ShowConfirmDialog("", SceneObjectsLimitMessage, null, null, false);
            UndoWhile(() => main.GeomsWithHidden.Length > Usercom.MaxSceneObjects);
        }
    }

    public const string SceneObjectsLimitMessage = "limitMessageSceneObjects";

    /// <summary>Undoes, up to ten steps, until the scene has fewer triangles than the limit.</summary>
    public void doUndoUntilTrianglesCountLowerThan(int limit) => UndoWhile(() => main.funcs.trisCountSceneAsk() >= limit);

    private void UndoWhile(Func<bool> over)
    {
        for (var i = 0; i < MaxUndosOverLimit && over(); i++)
        {
            if (i > 0 && main.devMode)
                Log.Info("undoed more than 1 undo.:" + i);
            Undo.LoadUndo();
        }
    }

    private void UpdateColliders()
    {
        // Nothing is picked in the middle of a transform, and a rebuild on each of its frames would cost the whole mesh.
        if ((touch.IsTransformMode || _gizmos.IsManipulationInProgress) && touch.touchTime >= SecondFingerGrace)
            return;

        foreach (var geom in main.geomsSelected)
        {
            if (!geom.physicsUpToDate)
                geom.meshToCollider();
        }
    }
}
