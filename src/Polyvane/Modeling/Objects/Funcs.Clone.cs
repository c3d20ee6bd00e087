namespace Polyvane.Modeling;

// Deleting and cloning objects.
public sealed partial class Funcs
{
    private const string CloneError = "Error: Clone objects";

    // Where the stack stood when the running clone began; its error path takes back only what came after.
    private UndoMark? _cloneMark;

    /// <summary>Deletes the selection, or a scene's only object when nothing is selected, into the deleted container.</summary>
    public void DeleteSelectedObjects()
    {
        var geoms = main.geomsSelected.Length == 0 && main.geoms.Length == 1 ? main.geoms : main.geomsSelected;
        deleteObjects([.. geoms], false);
    }

    /// <param name="completelyDelete">Destroy the objects, instead of keeping them where undo can bring them back.</param>
    public void deleteObjects(Geom[] geomsToDelete, bool completelyDelete)
    {
        // Last first: an object leaves its container's list from the back, so a scene of many objects empties in one pass.
        foreach (var geom in geomsToDelete.Reverse())
        {
            if (!geom.Exists())
                continue;
            if (completelyDelete)
            {
                geom.Owner.Destroy();
                continue;
            }

            geom.Owner.SetParent(main.deletedContainer);
            geom.MeshRenderer.Enabled = false;
            geom.CachedCollider.Enabled = false;
        }

        funcsSelect.selectNothing();
        syst.refreshObjects();
        funcsCamera.camPivotToSelection();
        if (main.geoms.Length == 0)
            main.camPivot.Position = Vector3.Zero;
    }

    public void deleteAllObjects(bool completelyDelete)
    {
        if (Main.instance == null || main.geoms.Length == 0)
            return;
        funcsSelect.selectNothing();
        deleteObjects([.. main.geoms], completelyDelete);
    }

    public void cloneSelectedObjectsWithTry()
    {
        if (Global.instance.IsErrorMode)
        {
            _cloneMark = Undo.Mark();
            CloneSelectedObjectsErrorBehavior("IsErrorMode");
            return;
        }

        _cloneMark = Undo.Mark();
        try
        {
            cloneSelectedObjects();
            _cloneMark = null;
        }
        catch (Exception error)
        {
            Log.Caught(error);
            CloneSelectedObjectsErrorBehavior(error.Message);
        }
    }

    /// <summary>Reports a failed clone and takes back the step that it opened, if it opened one.</summary>
    public void CloneSelectedObjectsErrorBehavior(string message)
    {
        ModelingAnalytics.Log3DErrorEvent(CloneError);
        menu.messageError(CloneError, 5);
        if (_cloneMark is { } mark)
            Undo.RollBack(mark);
        _cloneMark = null;
        Geom.DevLog(CloneError + " " + message);
    }

    /// <summary>Clones the selected objects and selects the clones.</summary>
    public Geom[]? cloneSelectedObjects()
    {
        var clones = cloneObjects([.. main.geomsSelected]);
        if (clones != null)
            funcsSelect.selectGeoms(clones);
        return clones;
    }

    /// <summary>
    /// Copies of the objects, lying exactly on them, in one step with the selection. Null for no objects. When a copy
    /// fails, the copies made so far are destroyed before the error goes on.
    /// </summary>
    public Geom[]? cloneObjects(Geom[] geomsToClone)
    {
        if (geomsToClone.Length == 0)
            return null;

        var clones = new List<Geom>(geomsToClone.Length);
        try
        {
            foreach (var source in geomsToClone)
                clones.Add(CloneOne(source));
        }
        catch
        {
            foreach (var clone in clones)
                clone.Owner.Destroy();
            syst.refreshObjects();
            throw;
        }

        Geom[] result = [.. clones];
        Undo.CreateSaveGeoms(result);
        syst.refreshObjects();
        return result;
    }

    private Geom CloneOne(Geom source)
    {
        var clone = createGeom(-1);
        clone.Owner.Name = source.Owner.Name;
        try
        {
            clone.CopyFrom(source);
            clone.orientOfObjectX = source.orientOfObjectX;
            clone.orientOfObjectY = source.orientOfObjectY;
            clone.orientOfObjectZ = source.orientOfObjectZ;
            clone.materialNumAssigned = source.materialNumAssigned;
            clone.SetMaterial(source.MeshRenderer.Material);
            clone.selectable = source.selectable;
            clone.CachedCollider.Enabled = source.CachedCollider.Enabled;
            if (source.Texture != null)
                main.textureClone(source, clone);
        }
        catch
        {
            clone.Owner.Destroy();
            throw;
        }

        return clone;
    }
}
