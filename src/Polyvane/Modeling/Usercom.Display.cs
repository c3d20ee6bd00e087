/*
 * Handles presses of the shared buttons by checking whether the action can run, then handing the
 * work to the undo stack, the selection functions, the menu or the user settings. Selection
 * commands that can be undone open their step before they change anything, because a step holds
 * the state to return to. Showing only the selected objects has a plain form and one that first
 * falls back on the painted or sculpted objects. The snapping and wireframe commands write to the
 * shared UserSettings and keep flags between calls, so their result depends on earlier presses.
 */
namespace Polyvane.Modeling;

// Undo, the selection, the display modes, grid values and textures: the buttons that several panels share.
public sealed partial class Usercom
{
    private const int SpeedupAboveTriangles = 9999;
    private const string SpeedupNoticeKey = "wireframeSpeedupAutoOn";

    /// <summary>Undoes the newest step, unless a tool is running, which has steps of its own.</summary>
    public void undo()
    {
        if (tools.ToolMode == ToolModes.None)
            Undo.LoadUndo();
    }

    public void toolsSelectNothing()
    {
        // Opens a step holding only the selection, with no geometry; it has to come before the
        // clearing, or undo would restore an empty selection.
        Undo.SelectionSaveUndo();
        funcsSelect.selectNothing();
    }

    /// <summary>Grows the selection in its own mode, or converts it into another.</summary>
    public void toolsGrowAndConvertSelectionTo(SelectionMode mode)
    {
        // Converting to Object skips the limits. From an object selection the target mode decides
        // the check; otherwise the current mode does, even when the target differs. A refusal
        // returns before the undo step is opened, so it leaves nothing on the stack.
        if (mode != SelectionMode.Object
            && (_main.IsObjectSelection ? CheckObjectConvertLimit(mode) : CheckGrowLimit(_main.SelectionMode)))
        {
            limitMessage(LimitType.Grow);
            return;
        }

        Hint(21, "Grow & convert", "Grow and convert selection");
        Undo.SelectionSaveUndo();
        funcsSelect.growAndConvertSelectionTo(mode);
    }

    public void resetAxisOrientToZero()
    {
        // Sets the three orientation vectors of each selected object back to the world axes; with
        // nothing selected the loop does nothing.
        foreach (var geom in _main.geomsSelected)
            (geom.orientOfObjectX, geom.orientOfObjectY, geom.orientOfObjectZ) = (Vec.Right, Vec.Up, Vec.Forward);
    }

    public void displayGridSize() => OpenGridKeyboard(KeyboardState.GridSize, UserSettings.Instance.GridSize);

    public void displayGridStep() => OpenGridKeyboard(KeyboardState.GridStep, UserSettings.Instance.GridStep);

    public void displayGridSnapStep() => OpenGridKeyboard(KeyboardState.GridSnapStep, UserSettings.Instance.GridSnapStep);

    public void toolsDisplaySelected()
    {
        Hint(17, "Display selected", "Display selected");
        // Refuses only when all three hold: nothing is hidden, the display mode is off and nothing
        // is selected. With hidden objects or the mode on, the call goes through without a
        // selection.
        if (!weHaveHiddenObjects() && !_menu.displaySelected && !_main.IsAnyGeomSelected)
        {
            _menu.mess("Please, select objects");
            return;
        }

        funcs.displaySelected(false);
    }

    public void toolsDisplaySelectedOrSculpted() => TrySelectGeomsPaintedOrSculpted(false);

    public void toolsDisplaySelectedOrPainted() => TrySelectGeomsPaintedOrSculpted(true);

    public void toolsOrthoCam()
    {
        Hint(18, "Ortho cam", "Orthographic camera");
        funcs.orthoCam();
    }

    /// <summary>Moving without plane snapping; plane snapping that organic mode switched off comes back after it.</summary>
    public void toolsMoveFreely()
    {
        Hint(19, "Free move, rotate, scale", "Free move, rotate, scale");
        var settings = UserSettings.Instance;
        // Has to be read before SnapPlaneMode is cleared below. Example: in organic mode with
        // plane snapping on, the flag is set and both snaps end up off. The next call outside
        // organic mode finds the flag, turns plane snapping on and axis snapping off, and clears
        // it. Without the flag, that call would leave axis snapping on.
        if (settings.OrganicMode && settings.SnapPlaneMode)
            _menu.turnOnPlaneModeWhenFreeModeOn = true;
        settings.SnapPlaneMode = false;
        settings.SnapAxisMode = !settings.OrganicMode;
        if (!settings.OrganicMode && _menu.turnOnPlaneModeWhenFreeModeOn)
        {
            settings.SnapPlaneMode = true;
            settings.SnapAxisMode = false;
            _menu.turnOnPlaneModeWhenFreeModeOn = false;
        }
    }

    public void snapPhysic() => Utils.saveBool("physicMove", _menu.physicMove);

    /// <summary>Switches the wireframe speed-up on once per document, when the scene grows large.</summary>
    public void wireframeSpeedupAutoOn()
    {
        // The flag is tested first, so triangles are no longer counted once it is cleared. The
        // threshold itself does not trigger: 9999 triangles return here, 10000 go on.
        if (!wireframeSpeedupNeedToCheck || funcs.trisCountSceneAsk() <= SpeedupAboveTriangles)
            return;

        // A running tutorial suppresses only the notice; the speed-up is still switched on below.
        if (!_menu.IsTutorialInProgress)
        {
            // The stored number outlives the document: the dialog opens while it is 0 and sets it
            // to 1, and later activations show the short message instead.
            if (Utils.loadInt(SpeedupNoticeKey) != 0)
                _menu.messageSyst("Render boost activated", 5);
            else
            {
                _menu.dialogOpen(DialogPlacements.wireframeSpeedupAutoOn);
                Utils.saveInt(SpeedupNoticeKey, 1);
            }
        }

        wireframeSpeedupNeedToCheck = false;
        UserSettings.Instance.SpeedupWireframe = true;
        funcs.wireframeRefresh();
    }

    public void LoadTextureButtonClick() => FilesWork.LoadTextureButtonClick(
        path =>
        {
            _main.textureLoadFromFileBrowser(path);
            _menu.interfaceModeSwitchBack();
            if (_main.paintGeoms.Length > 0 && _menu.TryGetOpenedBottomPanel<TexturePaintSectionView>(out var panel))
                panel.DisplayTextureScaleSlider();
        },
        _menu.interfaceModeSwitchBack);

    public void ReferencePlainCreateButtonClick() =>
        FilesWork.ReferencePlainCreateButtonClick(_menu.CreateReferencePlane, _menu.interfaceModeSwitchBack);

    private void TrySelectGeomsPaintedOrSculpted(bool isPainted)
    {
        Hint(17, "Display selected", "Display selected");
        // A local function rather than a variable, because it is evaluated again after the
        // fallback selection may have changed the answer.
        bool nothingShown() => !weHaveHiddenObjects() && !_menu.displaySelected && !_main.IsAnyGeomSelected;
        if (nothingShown())
        {
            // The spread passes a new collection, so the selection does not share the paintGeoms
            // array.
            if (isPainted && _main.paintGeoms.Length > 0)
                funcsSelect.selectGeoms([.. _main.paintGeoms]);
            else if (!isPainted && sculpt.sculptGeom.Exists())
                funcsSelect.selectGeom(sculpt.sculptGeom);
        }

        if (nothingShown())
        {
            _menu.mess("Please, select objects");
            return;
        }

        funcs.displaySelected(false);
        // Cleared only after the display call, so that objects selected by the fallback are still
        // selected when it runs.
        funcsSelect.selectNothing();
    }

    // A point always, whatever the locale writes.
    private void OpenGridKeyboard(KeyboardState state, float value) =>
        _menu.OpenKeyboard(state, value.ToString(System.Globalization.CultureInfo.InvariantCulture).Replace(',', '.'));
}
