/*
 * Turns taps and long presses into selection changes. Execute runs the long-press check and then
 * the rectangle check on each frame that reaches them without a gizmo manipulation; RouteGesture
 * calls the tap handlers afterwards. They share the hit flags that BeginGesture sets, so a gesture
 * must have begun before any of them runs.
 */
namespace Polyvane.Editor;

// Taps, double taps and long presses.
public sealed partial class ModelingInputProcessor
{
    /// <summary>An object or a component lay under the finger when the gesture began.</summary>
    public bool weHitSomethingWithItemUnderTouchInBegin;

    /// <summary>
    /// EndGesture copies the current hit here after RouteGesture has run, so a double tap still
    /// reads the value of its first tap.
    /// </summary>
    public bool weHitSelectionInPrevTouch { get; set; }

    private void CheckOneTap()
    {
        Undo.SelectionSaveUndo();
        main.funcs.saveUndo("selection", null);
        if (!main.isMultiSelectionModeActive)
            Selector.selectTouched();
        else if (!weHitSomethingWithItemUnderTouchInBegin)
            Selector.selectNothing();
        else if (!Selector.doWeHitSelectionInFront())
            Selector.addTouched(touch.touchPosBegin0);
        else if (main.weHitSelection)
            Selector.removeTouched(touch.touchPosBegin0);

        // Removing the last item by tap also leaves multi-selection, so the next tap selects
        // afresh.
        if (!main.IsAnyGeomSelected)
            main.isMultiSelectionModeActive = false;
    }

    private void CheckDoubleClick()
    {
        menu.CheckTutorialCondition(TutorialTrigger.DoubleClick);

        // The first of the two taps cleared the very selection that the user wants to see.
        if (!main.IsAnyGeomSelected && weHitSelectionInPrevTouch)
            Undo.LoadUndo();
        CameraRig.CamFitHelper(false);
    }

    private void CheckLongTapMultiSelection()
    {
        if (touch.touchesCount != 1 || !touch.longWasInThisTouch)
            return;

        if (weHitSomethingWithItemUnderTouchInBegin)
            SweepItems();
        else if (touch.longActionMustStart && !main.weInRectangleSelection && main.transformWasUsed == 0)
            StartRectangle();
    }

    private void SweepItems()
    {
        if (touch.longActionMustStart)
        {
            Undo.SelectionSaveUndo();
            main.isMultiSelectionModeActive = touch.multiselectStartedThisTouch = true;
            menu.CheckTutorialCondition(TutorialTrigger.MultySelect);
            var singleItem = main.IsObjectSelection ? main.geomsSelected.Length == 1 : main.compsSelected.Length == 1;
            // Decided once per long press, so the sweep keeps one direction. Holding one of three
            // selected items gives 0 and removes; holding the only selected item gives 1, so it is
            // not deselected.
            touch.longAddMode = singleItem || !Selector.doWeHitSelectionInFront() ? 1 : 0;
        }

        if (!touch.multiselectStartedThisTouch)
            return;

        if (touch.longAddMode == 1)
            Selector.addTouched(touch.touchPos);
        else if (touch.longAddMode == 0)
            Selector.removeTouched(touch.touchPos);
    }

    private void StartRectangle()
    {
        Undo.SelectionSaveUndo();
        Selector.rectangleGeom = null;
        main.weInRectangleSelection = true;
    }

    private void CheckRectangleSelection()
    {
        if (!main.weInRectangleSelection)
            return;

        if (IsSceneTooLargeForRectangle())
        {
            // Left set, the flag would bring the message up again on the gesture's next frame.
            main.weInRectangleSelection = false;
            menu.messageWithOk(RECTANGLE_SELECTION_MODE, RECTANGLE_SELECTION_MODE_MESSAGE);
        }
        else
        {
            Selector.selectByRectangle();
        }

        main.isMultiSelectionModeActive = main.IsAnyGeomSelected;
    }

    /// <summary>
    /// Compares the scene's triangle count, not its vertices or edges, with the mode's limit.
    /// Reaching the limit exactly is already too large; object selection has no limit.
    /// </summary>
    private bool IsSceneTooLargeForRectangle()
    {
        var limits = Global.instance.GetLimitData();
        var triangles = main.funcs.trisCountSceneAsk();
        return main.SelectionMode switch
        {
            SelectionMode.Vert => triangles >= limits.selectVertexes,
            SelectionMode.Edge => triangles >= limits.selectEdges,
            SelectionMode.Face => triangles >= limits.selectFaces,
            _ => false,
        };
    }
}
