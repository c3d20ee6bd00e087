/*
 * Carries out the object panel's and primitive buttons' edits, mostly on the selected objects.
 * Commands with a device cap test it first and, once it is reached, only show the limit message.
 * Smooth and divide take the longest path: cap test, a question when the work is large, then
 * StartSubdivision, which blocks 3D interaction and lets Subdivide run some frames later.
 * Subdivide therefore works on the selection as it is then, not as it was at the press. Where undo
 * is recorded here, it is recorded before the objects change.
 */
namespace Polyvane.Modeling;

// The buttons of the object panel and the primitive buttons.
public sealed partial class Usercom
{
    public void objectMergeCloseVertices()
    {
        // Exactly one object is required, which is also why First cannot be null in this branch.
        if (_main.geomsSelected.Length == 1)
            First!.mergeVerticesWithDistance(0.01f);
        else
            _menu.mess("Please, select only 1 object");
    }

    public void objectCombine()
    {
        Hint(46, "Combine, separate", "Combine or separate objects");
        if (_main.geomsSelected.Length < 2)
        {
            _menu.mess("Please, select 2 or more objects");
            return;
        }

        First!.combineSelectedObjectsWithTry();
        _menu.CheckTutorialCondition(TutorialTrigger.Combine);
    }

    public void objectSeparate()
    {
        // The cap counts the triangles of the whole selection and is tested before the count of
        // objects, so a large selection of several objects gets the limit message rather than the
        // request to select one.
        if (DoWeOverLimit(LimitType.Separate))
        {
            limitMessage(LimitType.Separate);
            return;
        }

        Hint(46, "Combine, separate", "Combine or separate objects");
        if (_main.geomsSelected.Length == 1)
            First!.separateWithTry();
        else
            _menu.mess("Please, select 1 object");
    }

    public void objectClone()
    {
        Hint(47, "Clone object", "Clone object");
        if (_main.IsAnyGeomSelected)
            funcs.cloneSelectedObjectsWithTry();
    }

    /// <summary>Deletes the selection, or a scene's only object, where undo can bring it back.</summary>
    public void objectDelete()
    {
        // Selection and objects are both recorded before deleteObjects runs, while they still
        // exist as the user saw them.
        Undo.SelectionSaveUndo();
        // The spread makes a separate array, so undo and deletion get the same objects even if the
        // selection changes in between. With nothing selected, a scene of one object yields that
        // object, while a scene of three yields an empty array.
        Geom[] geoms = _main.geomsSelected.Length == 0 && _main.geoms.Length == 1 ? [.. _main.geoms] : [.. _main.geomsSelected];
        Undo.AddDeleteUndo(geoms);
        funcs.deleteObjects(geoms, false);
        // Comes last, so that the pivot follows the selection that the deletion leaves.
        funcsCamera.camPivotToSelection();
    }

    public void objectMirror()
    {
        if (DoWeOverLimit(LimitType.Mirror))
        {
            limitMessage(LimitType.Mirror);
            return;
        }

        Hint(52, "Mirror", "Mirror from left to right relatively to camera orientation");
        First?.mirror();
    }

    public void objectSmooth()
    {
        if (DoWeOverLimit(LimitType.Smooth))
        {
            limitMessage(LimitType.Smooth);
            return;
        }

        // A measure of 500 starts at once and 501 asks first. With nothing selected the measure is
        // the scene's triangle count, though Subdivide then works on a single object.
        AskIfLong(SubdivisionMeasure(), SmoothAskAbove, "Smooth (header)", objectSmoothStartCor);
    }

    public void objectDivide()
    {
        if (DoWeOverLimit(LimitType.Divide))
        {
            limitMessage(LimitType.Divide);
            return;
        }

        AskIfLong(SubdivisionMeasure(), DivideAskAbove, "Divide (header)", objectDivideStartCor);
    }

    /// <summary>
    /// Skips both the cap and the question; objectSmooth hands it to AskIfLong as the work to run.
    /// </summary>
    public void objectSmoothStartCor() => StartSubdivision(isSmooth: true);

    public void objectDivideStartCor() => StartSubdivision(isSmooth: false);

    /// <summary>
    /// Asks before the cap is tested: objectRepair tests it only after a Yes, and another answer
    /// changes nothing.
    /// </summary>
    public void RepairSelected() =>
        _menu.ShowYesNoDialog("Repair (header)", "This action cannot be undone. Would you like to continue?", false, answer =>
        {
            if (answer == PopupResultType.Yes)
                objectRepair();
        });

    public void objectRepair()
    {
        if (DoWeOverLimit(LimitType.Repair))
            limitMessage(LimitType.Repair);
        else
            funcs.RepairGeomTry();
    }

    public void objectLockUnlock()
    {
        Hint(48, "LockUnlockAll", "LockUnlockAllObjects");
        funcs.lockObject();
    }

    /// <summary>Switches the selected objects between smooth and flat shading, after the first one's state. Not undoable.</summary>
    public void objectSoftHard()
    {
        if (DoWeOverLimit(LimitType.SmoothNormals))
        {
            limitMessage(LimitType.SmoothNormals);
            return;
        }

        Hint(51, "Soft normals", "Soften or harden normals of object");
        if (First is not { } first)
            return;

        // Read once before the loop, because the loop changes the first object too. If the first
        // is smooth and the second flat, both end up flat; reading the flag for each object would
        // swap them instead.
        bool wasSmooth = first.smoothNormals;
        foreach (var geom in _main.geomsSelected)
        {
            geom.smoothNormals = !wasSmooth;
            // Both directions start from flat normals, and only a switch to smooth adds the
            // refresh.
            geom.mesh.ComputeFlatNormals();
            if (!wasSmooth)
                geom.normalsRefresh(true);
        }

        // Nothing records the switch, so the document now differs from any saved version.
        _main.SceneSaved = false;
    }

    public void objectDisplayEdgesLengths()
    {
        if (First is not { } first)
        {
            _menu.messageSelectObject();
            return;
        }

        // A mixed selection becomes uniform: each object takes the opposite of the first one's
        // state.
        bool show = !first.displayEdgesLengths;
        foreach (var geom in _main.geomsSelected)
            geom.displayEdgesLengths = show;
    }

    /// <summary>A new primitive with the user's options for its type.</summary>
    public void CreateShape(Geom.PrimitiveType primitiveType)
    {
        funcs.createGeomWithPrimitiveShape(primitiveType, true, false, null);
        if (primitiveType == Geom.PrimitiveType.Plane)
            _menu.CheckTutorialCondition(TutorialTrigger.CreatePlane);
        else if (primitiveType == Geom.PrimitiveType.Cylinder)
            _menu.CheckTutorialCondition(TutorialTrigger.CreateCylinder);
    }

    /// <summary>Opens the segments tool on the first selected object. False when nothing is selected.</summary>
    public bool objectSetShapeOptions()
    {
        if (First is not { } geom)
        {
            _menu.message("please_select_object_segments_amount", 1, 3, 1, false);
            return false;
        }

        funcsSelect.selectGeom(geom);
        tools.setShapeOptionsStart();
        return true;
    }

    /// <summary>
    /// The wait lets the progress message be drawn before the long work holds up the frame.
    /// Interaction stays off from the press until the work ends.
    /// </summary>
    private void StartSubdivision(bool isSmooth)
    {
        ShowInProgress();
        _main.Interact3d = false;
        StartRoutine(Utils.AfterFrameEnds(SubdivisionWaits, () =>
        {
            // The finally block turns interaction back on even when Subdivide returns early or
            // throws; without it the 3D view would stay blocked.
            try
            {
                Subdivide(isSmooth);
            }
            finally
            {
                _main.Interact3d = true;
            }
        }));
    }

    /// <summary>Divides or smooths the selection, or the object last touched, in one step. Stops at the first failure.</summary>
    private void Subdivide(bool isSmooth)
    {
        if (isSmooth)
            Hint(50, "Smooth", "Smooth object");
        else
            Hint(49, "Divide", "Divide object");

        if (_main.IsAnyGeomSelected)
        {
            Geom[] selected = [.. _main.geomsSelected];
            // One call for the whole selection, made before the loop, so that a single undo covers
            // all the objects.
            Undo.DoClearSelection(selected);
            for (int i = 0; i < selected.Length; i++)
            {
                // Smoothing re-reads the selection, which a smooth may have changed.
                var geom = isSmooth ? _main.geomsSelected.ElementAtOrDefault(i) : selected[i];
                // The loop counts by the copied array, but smoothing indexes the live selection.
                // If three objects were selected and two remain, index 2 gives null and the loop
                // ends.
                if (geom == null)
                    break;

                // A failure has already taken the whole step back, objects done before it included.
                if (!geom.divideWithTry(isSmooth))
                    return;
            }

            if (_main.IsAnyGeomSelected)
                funcsSelect.selectGeoms([.. _main.geomsSelected]);
            else if (FallbackGeom() is { } fallback)
                funcsSelect.selectGeom(fallback);
            return;
        }

        if (FallbackGeom() is not { } target)
            return;
        // With nothing selected, the target is selected only for the duration of the operation and
        // the selection is emptied afterwards. Undo is recorded before that temporary selection.
        Undo.DoClearSelection(target);
        funcsSelect.selectGeom(target);
        target.divideWithTry(isSmooth);
        funcsSelect.selectNothing();
    }

    /// <summary>The object last touched, or the current one; only an object of the visible scene counts.</summary>
    private Geom? FallbackGeom()
    {
        // A touched object that is no longer in the visible scene gives index -1 and is passed
        // over for the current object, which may be null.
        var touched = _main.geomTouchedInBegin;
        return touched != null && Array.IndexOf(_main.geoms, touched) >= 0 ? touched : funcs.getCurrentGeom();
    }
}
