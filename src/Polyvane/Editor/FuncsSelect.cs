namespace Polyvane.Editor;

/// <summary>Finds what the fingers point at, and is the only writer of the selection that <see cref="Main"/> holds.</summary>
public sealed partial class FuncsSelect(Main main)
{
    private readonly Blocker _blocker = new();
    private (SelectionMode Mode, Geom[] Geoms, int[] Components) _saved = (SelectionMode.Object, [], []);

    /// <summary>Raised before the selection changes.</summary>
    public static event Action? OnRefreshMesh;

    /// <summary>Raised once a new selection and its centre are complete.</summary>
    public static event Action? OnSelectionChanged;

    private Touch Touch => main.touch;
    private Syst Syst => main.syst;

    /// <summary>While there is any blocker, every request yields an empty selection.</summary>
    public void AddBlocker(object obj) => _blocker.AddBlocker(obj);

    public void RemoveBlocker(object obj) => _blocker.RemoveBlocker(obj);

    public void selectNothing()
    {
        OnRefreshMesh?.Invoke();
        select([], SelectionMode.None, []);
    }

    public void selectGeom(Geom geom) => select([geom], SelectionMode.Object, []);

    public void selectGeoms(Geom[] geoms) => select(geoms, SelectionMode.Object, []);

    public void selectUniverts(Geom geom, int[] univerts) => select([geom], SelectionMode.Vert, univerts);

    public void selectFaces(Geom geom, int[] faces) => select([geom], SelectionMode.Face, faces);

    public void SelectFaces(Geom[] geoms, int[] faces) => select(geoms, SelectionMode.Face, faces);

    public void SelectEdges(Geom geomThis, int[] allEdgesToSelect) => select([geomThis], SelectionMode.Edge, allEdgesToSelect);

    /// <summary>Replaces the selection. The arrays are kept, not copied; mode None keeps the current mode.</summary>
    /// <remarks>Components that come without an object belong to the object that is selected now.</remarks>
    public void select(Geom[] geomsToSelect, SelectionMode selMode, int[] compsToSelect)
    {
        if (_blocker.IsBlocked)
            (geomsToSelect, selMode, compsToSelect) = ([], SelectionMode.None, []);
        OnRefreshMesh?.Invoke();

        var mode = selMode == SelectionMode.None ? main.SelectionMode : selMode;

        // A miss names one absent object; it empties the selection but, unlike a plain clear, commits nothing.
        var geoms = geomsToSelect is [null] ? [] : geomsToSelect;
        if (mode == SelectionMode.Object)
            StoreObjects(geoms, commit: geomsToSelect.Length == 0);
        else
            StoreComponents(geoms.Length > 0 ? geoms : main.geomsSelected, mode, compsToSelect);
        AnnounceSelection();
    }

    /// <summary>Puts a recorded selection back exactly as it was.</summary>
    public void select(
        Geom[] geomsToSelect, SelectionMode selMode, int[] compsToSelect, int[] simvertsSelected, int[] trianglesSelected)
    {
        main.geomsSelected = geomsToSelect;
        main.SelectionMode = selMode;
        main.compsSelected = compsToSelect;
        (main.simvertsSelected, main.trianglesSelected) = (simvertsSelected, trianglesSelected);
        AnnounceSelection();
    }

    public void saveSelection() => _saved = (main.SelectionMode, [.. main.geomsSelected], [.. main.compsSelected]);

    public void loadSelection() => select(_saved.Geoms, _saved.Mode, _saved.Components);

    /// <summary>Grows the selection when the mode is the current one, and converts it otherwise.</summary>
    public void growAndConvertSelectionTo(SelectionMode convertTo)
    {
        if (main.geomsSelected is not [var geom, ..])
            return;

        if (convertTo == SelectionMode.Object)
        {
            selectGeom(geom);
            return;
        }

        select(main.IsObjectSelection ? [geom] : main.geomsSelected, convertTo, Convert(geom, main.compsSelected, convertTo));

        // The button that was pressed for this still switches multi-selection off on this frame.
        main.utils.doInNextFrames(() => main.isMultiSelectionModeActive = true, 1);
    }

    private int[] Convert(Geom geom, int[] selected, SelectionMode to) => (main.SelectionMode, to) switch
    {
        (SelectionMode.Vert, SelectionMode.Face) => geom.convertUnivertsToFaces(selected),
        (SelectionMode.Vert, SelectionMode.Edge) => geom.convertUnivertsToEdges(selected),
        (SelectionMode.Vert, _) => geom.convertFacesToUniverts(geom.convertUnivertsToFaces(selected)),
        (SelectionMode.Edge, SelectionMode.Face) => geom.convertEdgesToFaces(selected),
        (SelectionMode.Edge, SelectionMode.Edge) => geom.convertUnivertsToEdges(geom.convertEdgesToUniverts(selected)),
        (SelectionMode.Edge, _) => geom.convertEdgesToUniverts(selected),
        (SelectionMode.Face, SelectionMode.Face) => geom.convertUnivertsToFaces(geom.convertFacesToUniverts(selected)),
        (SelectionMode.Face, SelectionMode.Edge) => geom.convertFacesToEdges(selected),
        (SelectionMode.Face, _) => geom.convertFacesToUniverts(selected),
        (_, SelectionMode.Face) => geom.convertObjectToFaces(),
        (_, SelectionMode.Edge) => geom.convertObjectToEdges(),
        _ => geom.convertObjectToUniverts(),
    };

    private void StoreObjects(Geom[] geoms, bool commit)
    {
        if (commit)
            CommitEndedTransform();
        (main.geomsSelected, main.compsSelected) = (geoms, []);
        main.SelectionMode = SelectionMode.Object;
    }

    private void StoreComponents(Geom[] geoms, SelectionMode mode, int[] components)
    {
        if (components.Length == 0 || geoms is not [var geom, ..])
        {
            CommitEndedTransform();
            (main.geomsSelected, main.compsSelected, main.simvertsSelected, main.trianglesSelected) = ([], [], [], []);
            main.SelectionMode = mode;
            main.isMultiSelectionModeActive = false;
            return;
        }

        main.SelectionMode = mode;
        (main.geomsSelected, main.compsSelected) = (geoms, components);
        main.simvertsSelected = mode switch
        {
            SelectionMode.Vert => geom.convertUnivertsToSimverts(components),
            SelectionMode.Edge => geom.convertEdgesToSimverts(components),
            _ => geom.convertFacesToSimverts(components),
        };
        if (mode == SelectionMode.Face)
            main.trianglesSelected = geom.convertFacesToTriangles(components);

        if (!Touch.longWasInThisTouch || Touch.bigTouchEnded)
            main.funcsCamera.camPivotToSelection();
    }

    /// <summary>A transform commits the selected meshes, so it has to happen while they are still selected.</summary>
    private void CommitEndedTransform()
    {
        if (Touch.bigTouchEnded && Touch.touchDistMax > 0 && Touch.IsTransformMode)
            main.funcsMove.refreshMeshSelected();
    }

    private void AnnounceSelection()
    {
        main.center = main.centerMoved = Syst.CalculateCenterOfSelection();
        // The angle of the last twist belongs to what it turned: a typed angle turns a new selection from where it stands.
        main.rotatedDuringThisTouch = 0;
        OnSelectionChanged?.Invoke();
    }
}
