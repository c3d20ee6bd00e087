namespace Polyvane.Modeling;

// The ways in which the editor opens steps. "Save" opens a new step; "Add" goes into the newest one. While recording is
// blocked none of them records anything.
public sealed partial class UndoController
{
    public void SelectionSaveUndo()
    {
        if (IsSaveBlocked)
            return;
        NewUndoStack();
        AddToUndo(new SelectionUndo());
    }

    /// <summary>The selection and the whole geometry of each object, as every topology operation records them.</summary>
    public void DoClearSelection(Geom[] geoms)
    {
        if (IsSaveBlocked)
            return;
        SelectionSaveUndo();
        GeomsAddUndo(geoms);
    }

    public void DoClearSelection(Geom geom) => DoClearSelection([geom]);

    /// <summary>
    /// As <see cref="DoClearSelection(Geom)"/>, for an edit that replaces the object's positions, UVs, colours and
    /// triangles' faces with new ones and never writes to the old ones: the step keeps the old ones instead of copies.
    /// </summary>
    public void DoClearSelectionBeforeReplacing(Geom geom)
    {
        if (IsSaveBlocked)
            return;
        SelectionSaveUndo();
        Record(() => new GeomUndos(geom, simvertsReplaced: true));
    }

    public void GeomsSaveUndo(Geom[] geoms) => Open(() => GeomsAddUndo(geoms));

    public void GeomsAddUndo(Geom[] geoms)
    {
        foreach (var geom in geoms)
            GeomAddUndo(geom);
    }

    public void GeomAddUndo(Geom geom) => Record(() => new GeomUndos(geom));

    public void SaveUvUndo() => Open(() => Each(_main.geomsSelected, geom => new UVUndo(geom)));

    public void SaveUv(Geom geom) => Open(() => Record(() => new UVUndo(geom)));

    public void CreateSaveUndo(Geom geom) => Open(() => AddCreateUndo(geom));

    public void AddCreateUndo(Geom geom) => Record(() => new CreateGeomsUndo([geom]));

    public void AddCreateUndo(Geom[] geoms, bool createNewUndoStack)
    {
        if (createNewUndoStack)
            Open(() => Record(() => new CreateGeomsUndo(geoms)));
        else
            Record(() => new CreateGeomsUndo(geoms));
    }

    /// <summary>The selection, then one creation record for each new object.</summary>
    public void CreateSaveGeoms(Geom[] newGeoms)
    {
        if (IsSaveBlocked)
            return;
        SelectionSaveUndo();
        foreach (var geom in newGeoms)
            AddCreateUndo(geom);
    }

    /// <param name="useClone">Take the textures as they were when the current paint stroke began.</param>
    public void TextureSaveUndo(Geom[] geoms, bool useClone) => Open(() => Record(() => new TextureUndo(geoms, useClone)));

    public void MoveSaveUndo(Geom[] geoms) => Open(() => Each(geoms, geom => new MoveMeshUndo(geom)));

    public void AddDeleteUndo(Geom[] geoms) => Record(() => new DeleteGeomsUndo(geoms));

    public void ColorsUndo(Geom[] geoms) => Open(() => Each(geoms, geom => new ColorUndo(geom)));

    /// <summary>The values of the selected light, when one is selected.</summary>
    public void SaveLightState()
    {
        if (LightSystem.Instance.SelectedData is not { } data)
            return;
        Open(() => Record(() => new LightDataUndo(data)));
    }

    private void Open(Action fill)
    {
        if (IsSaveBlocked)
            return;
        NewUndoStack();
        fill();
    }

    // Records are built only when they will be kept: some of them copy a whole mesh.
    private void Record(Func<IUndoCommand> build)
    {
        if (!IsSaveBlocked)
            AddToUndo(build());
    }

    private void Each(Geom[] geoms, Func<Geom, IUndoCommand> build)
    {
        foreach (var geom in geoms)
            Record(() => build(geom));
    }
}
