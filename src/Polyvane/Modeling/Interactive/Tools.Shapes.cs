namespace Polyvane.Modeling;

// The live bevel, and new segment counts for a primitive that keeps its size, place and orientation.
public partial class Tools
{
    /// <summary>End-of-frame waits between a bevel's cancel and its late completion.</summary>
    private const int CancelBevelFrames = 4;

    /// <summary>The object that the last successful bevel produced; set by the bevel itself.</summary>
    public Geom? bevelGeom;

    /// <summary>The undo step that the live bevel opened, so that a cancel or a re-run takes back that one only.</summary>
    private object? _bevelStep;

    private int _bevelRequests;

    public float setShapeOptionsSegmentsX = 3;
    public float setShapeOptionsSegmentsY = 3;
    public float setShapeOptionsSegmentsZ = 3;
    public float setShapeOptionsSectionRadius = 0.3f;

    /// <summary>Where the origin of a freshly generated primitive lands once it is fitted to the object.</summary>
    public Vector3 originalPos = Vector3.One;
    public Vector3 originalRotX = Vector3.One;
    public Vector3 originalRotY = Vector3.One;

    /// <summary>Per axis, from the size of a fresh primitive to the object's.</summary>
    public Vector3 originalScale = Vector3.One;

    public void bevelStart()
    {
        if (!_isInitialization || main.geomsSelected is not [var geom, ..])
            return;
        var before = main.UndoController.NewestStep;
        bevelGeom = null;
        geom.bevelWithTry();
        var after = main.UndoController.NewestStep;
        _bevelStep = bevelGeom.Exists() && after != null && after != before ? after : null;
    }

    /// <summary>Runs the bevel after the given end-of-frame waits, unless a cancel or a newer request comes first.</summary>
    public void RequestBevel(int frames)
    {
        int request = ++_bevelRequests;
        utils.doInNextFrames(() =>
        {
            if (request == _bevelRequests)
                bevelStart();
        }, frames);
    }

    /// <summary>Takes back the live bevel's own step, when it is the newest; nothing when the bevel failed or never ran.</summary>
    public void UndoBevel()
    {
        ++_bevelRequests;
        if (_bevelStep != null && _bevelStep == main.UndoController.NewestStep)
            main.UndoController.LoadUndo();
        _bevelStep = null;
    }

    /// <summary>The bevel panel's Cancel: drops a pending bevel, takes back the bevel's own step and ends the mode.</summary>
    public void CancelBevel()
    {
        UndoBevel();
        ClearToolsMode(false);
        CancelBevelModeHelper();
    }

    public void BevelCompleted()
    {
        if (!_isInitialization)
            return;
        EndMode();
        CompactBevel();
    }

    /// <summary>Ends the bevel four frames after a cancel, leaving alone any tool that was started meanwhile.</summary>
    public void CancelBevelModeHelper()
    {
        if (_isInitialization)
            StartRoutine(CancelBevelModeRoutine());
    }

    private IEnumerator<Wait> CancelBevelModeRoutine()
    {
        for (int i = 0; i < CancelBevelFrames; i++)
            yield return Wait.EndOfFrame;
        if (_toolMode is ToolModes.None or ToolModes.bevel)
            EndMode();
        CompactBevel();
    }

    private void CompactBevel()
    {
        _bevelStep = null;
        if (!bevelGeom.Exists())
            return;
        bevelGeom.deleteEmptyUniverts();
        bevelGeom.wireFrameUpdateRequired = true;
    }

    public void setShapeOptionsStart()
    {
        if (!_isInitialization || main.geomsSelected is not [var geom, ..])
            return;

        SetToolsMode(ToolModes.setShapeOptions);
        main.UndoController.GeomsSaveUndo([geom]);
        var centerBefore = syst.CalculateCenterOfSelection();
        (originalRotX, originalRotY) = (geom.orientOfObjectX, geom.orientOfObjectY);
        ResetRotation();
        var centerUpright = syst.CalculateCenterOfSelection();
        var size = geom.objectScale3axis();

        var options = geom.primitiveOptions;
        geom.generatePrimitiveMesh(geom.type, true, options);
        (setShapeOptionsSegmentsX, setShapeOptionsSegmentsY, setShapeOptionsSegmentsZ, setShapeOptionsSectionRadius) =
            (options[0], options[1], options[2], options[3]);
        var fresh = geom.objectScale3axis();
        originalScale = new Vector3(Ratio(size.X, fresh.X), Ratio(size.Y, fresh.Y), Ratio(size.Z, fresh.Z));

        // A marker at the origin of the fresh primitive follows the fitting, and tells where that origin ends up.
        geom.SetVertices([.. geom.Vertices, Vector3.Zero]);
        ScaleRelativeToPoint(originalScale, Vector3.Zero);
        MoveObjectTo(centerUpright, syst.CalculateCenterOfSelection());
        RotateToDirection(originalRotX, originalRotY, centerBefore);
        originalPos = geom.Vertices[^1];
        geom.SetVertices(geom.Vertices[..^1]);
        geom.refreshMesh();
    }

    public void setShapesOptionsRegenerate()
    {
        if (!_isInitialization || main.geomsSelected is not [var geom, ..])
            return;

        main.UndoController.GeomsSaveUndo([geom]);
        ResetRotation();
        geom.generatePrimitiveMesh(geom.type, true,
            [setShapeOptionsSegmentsX, setShapeOptionsSegmentsY, setShapeOptionsSegmentsZ, setShapeOptionsSectionRadius]);
        ScaleRelativeToPoint(originalScale, Vector3.Zero);
        RotateToDirection(originalRotX, originalRotY, Vector3.Zero);
        MoveObjectTo(originalPos, Vector3.Zero);
    }

    /// <summary>Turns the first selected object back to the world's axes about the transform centre.</summary>
    public void ResetRotation()
    {
        if (!_isInitialization || main.geomsSelected is not [var geom, ..])
            return;
        touch.bigTouchEnded = false;
        geom.ResetRotation(main.center);
        touch.bigTouchEnded = true;
        main.rotatedDuringThisTouch = 0;
    }

    public void ScaleRelativeToPoint(Vector3 scale, Vector3 zero) => main.funcsMove.ScaleSelectedAllAxis(scale, zero);

    public void MoveObjectTo(Vector3 pos, Vector3 center)
    {
        main.center += pos - center;
        main.centerMoved = main.center;
        main.funcsMove.MoveSelected(pos - center, true);
        main.funcsMove.RefreshBoundsBoundsAndNormals();
        main.funcsMove.RefreshPhysics();
    }

    public void RotateToDirection(Vector3 rotateToVectorX, Vector3 rotateToVectorY, Vector3 center)
    {
        if (main.geomsSelected is not [var geom, ..])
            return;
        touch.bigTouchEnded = true;
        main.funcsMove.RotateSelected(Rotations.FromTo(geom.orientOfObjectX, rotateToVectorX), center);
        main.funcsMove.RotateSelected(Rotations.FromTo(geom.orientOfObjectY, rotateToVectorY), center);
        main.funcsMove.RefreshBoundsBoundsAndNormals();
        main.funcsMove.RefreshPhysics();
    }

    /// <summary>A flat side stays flat: no length over no length is 0, not a number.</summary>
    private static float Ratio(float size, float fresh) => fresh != 0 ? size / fresh : 0;
}
