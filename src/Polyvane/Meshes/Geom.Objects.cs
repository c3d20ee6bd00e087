namespace Polyvane.Meshes;

// Operations that join objects or make new ones out of this one.
public sealed partial class Geom
{
    private const int MaxSeparatedShells = 1000;

    public void combineSelectedObjectsWithTry() => Guard(combineSelectedObjects, CombineSelectedObjectsErrorBehavior);

    public void CombineSelectedObjectsErrorBehavior(string message) => LogAndReportError("Error: Combine", message);

    public void combineSelectedObjects() => combineObjects(main.geomsSelected).selectGeom();

    /// <summary>Joins the objects into the first, which must be this one. It keeps its numbering, material and texture.</summary>
    public Geom combineObjects(Geom[] geoms)
    {
        Undo.DoClearSelection(this);
        var joined = Geometry.Join(Array.ConvertAll(geoms, geom => geom.CurrentGeometry));
        DeleteUndoably(geoms[1..]);
        Load(joined);
        refreshMesh();
        return this;
    }

    public void faceCloneWithTry(bool deleteOriginal) =>
        Guard(() => faceClone(deleteOriginal), message => FaceCloneErrorBehavior(deleteOriginal, message));

    public void FaceCloneErrorBehavior(bool deleteOriginal, string message)
    {
        string error = deleteOriginal ? "Error: Face detach" : "Error: Face clone";
        main.LogMessage($"{error} {message}");
        ShowError(error);
        DevLog(error);
    }

    /// <summary>Copies or moves the selected faces to a new object. Null when there are none, or when all would move.</summary>
    public Geom? faceClone(bool deleteOriginalFaces)
    {
        int[] faces = main.compsSelected;
        if (faces.Length == 0 || (deleteOriginalFaces && faces.Length == facesCountAsk()))
            return null;

        int[] others = Utils.intArrayRemoveArray(faces, convertObjectToFaces());
        var copy = main.funcs.cloneObjects([this])![0];
        if (!UndoController.IsSaveBlocked)
            Undo.AddToUndo(new SelectionUndo());
        if (deleteOriginalFaces)
        {
            Undo.GeomsAddUndo([this]);
            deleteFaces(faces);
        }
        copy.deleteFaces(others);
        copy.selectGeom();
        return copy;
    }

    public void separateWithTry() => Guard(separate, SeparateErrorBehavior);

    public void SeparateErrorBehavior(string message) => ReportError("Error: Separate", message);

    /// <summary>Makes one object of each shell. The last shell stays in this object.</summary>
    public void separate()
    {
        var shells = FindShells();
        selectGeom();
        if (shells.Count <= 1)
            return;

        Undo.DoClearSelection(this);
        var (whole, adjacency) = (CurrentGeometry, Adjacency);
        int leaving = Math.Min(shells.Count - 1, MaxSeparatedShells);
        var parts = new List<Geom>();
        foreach (int[] shell in shells.Take(leaving))
        {
            // Holding only the shell while being cloned keeps the whole command linear in the size of the object.
            Load(whole.Extract(shell, adjacency));
            parts.Add(CloneIntoCurrentStep());
        }
        Load(whole.Extract([.. shells.Skip(leaving).SelectMany(shell => shell).Order()], adjacency));
        refreshMesh();
        funcsSelect.selectGeoms([.. parts, this]);
    }

    /// <summary>Clones the selected objects; each clone mirrors itself a few frames later.</summary>
    public void mirror()
    {
        foreach (var copy in main.funcs.cloneSelectedObjects() ?? [])
            copy.StartRoutine(copy.mirrorAfterCreation());
    }

    public IEnumerator<Wait> mirrorAfterCreation() => Utils.AfterFrameEnds(3, () =>
    {
        if (main.startFrame + 4 < Time.Frame)
            mirrorFacesWithTry();
    });

    public void mirrorFacesWithTry() => GuardCommandStep(mirrorFaces, MirrorFacesErrorBehavior);

    public void MirrorFacesErrorBehavior(string message) => LogAndReportError("Error: Mirror", message);

    /// <summary>Swaps left and right as the camera sees them, about the world's origin.</summary>
    public void mirrorFaces()
    {
        var flip = main.syst.camXorZ() ? new Vector3(1, 1, -1) : new Vector3(-1, 1, 1);
        SetVertices(Array.ConvertAll(Vertices, position => position * flip));
        reverseFaces([]);
    }

    private Geom CloneIntoCurrentStep()
    {
        Geom copy;
        using (UndoController.BlockRecording())
            copy = main.funcs.cloneObjects([this])![0];
        Undo.AddCreateUndo(copy);
        return copy;
    }

    private static void DeleteUndoably(Geom[] geoms)
    {
        Undo.AddDeleteUndo(geoms);
        main.funcs.deleteObjects(geoms, false);
    }
}
