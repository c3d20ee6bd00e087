namespace Polyvane.Editor;

// What taps, long presses and rectangles do to the selection.
public sealed partial class FuncsSelect
{
    /// <summary>Selected vertices and edges are small targets, so they can be grabbed from further away.</summary>
    private const float GrabToleranceFactor = 1.5f;

    private readonly List<int> _univertsInRectangle = [];

    /// <summary>The object that a running rectangle selection of components has settled on.</summary>
    public Geom? rectangleGeom;

    /// <summary>Raised by a tap: false when it cleared the selection by hitting it, else true.</summary>
    public static event Action<bool>? OnSelect;

    public void selectTouched()
    {
        if (Touch.tap1f)
            selectTouchedSingleTouch(Touch.touchPosBegin0);
    }

    /// <summary>Selects the item under the touch alone, or clears the selection when that item is part of it.</summary>
    public void selectTouchedSingleTouch(Vector2 touchPos)
    {
        if (IsTouchedManipulator(touchPos))
            return;

        var item = Pick(touchPos, main.SelectionMode);
        var wasSelected = IsSelected(item);
        if (wasSelected)
            selectNothing();
        else
            select(item.Geom == null ? [] : [item.Geom], main.SelectionMode, item.Components);
        OnSelect?.Invoke(!wasSelected);
    }

    public void addTouched(Vector2 touchPos)
    {
        var item = Pick(touchPos, main.SelectionMode);
        if (item.Geom is not { } geom || IsSelected(item))
            return;

        if (main.IsObjectSelection)
            selectGeoms([.. main.geomsSelected, geom]);
        else if (IsSelected(geom))
            select([geom], SelectionMode.None, [.. main.compsSelected, .. item.Components]);
        else if (Touch.longActionMustStart || main.isMultiSelectionModeActive)
            selectTouchedSingleTouch(touchPos);
    }

    public void removeTouched(Vector2 touchPos)
    {
        var item = Pick(touchPos, main.SelectionMode);
        if (item.Geom is not { } geom || !IsSelected(item))
            return;

        if (main.IsObjectSelection)
        {
            selectGeoms(Array.FindAll(main.geomsSelected, selected => selected != geom));
            return;
        }

        var (components, at) = (main.compsSelected, IndexInSelection(item.Components));
        select([geom], SelectionMode.None, [.. components[..at], .. components[(at + item.Components.Length)..]]);
    }

    /// <summary>Whether the item under the finger is part of the selection.</summary>
    public bool doWeHitSelectionInFront() => IsSelected(Pick(Touch.touchPos, main.SelectionMode));

    /// <summary>Whether any finger is on the selection, even where something else covers it.</summary>
    public bool doWeHitSelection()
    {
        if (!main.IsAnyGeomSelected || !Touch.allTouchesPoses().Any(IsOnSelection))
            return false;

        main.center = Syst.CalculateCenterOfSelection();
        return true;
    }

    /// <summary>Selects what has a vertex, hidden or not, in the rectangle from the touch's start to the finger.</summary>
    public void selectByRectangle()
    {
        if (Touch.touchesCount == 0)
            return;

        OnRefreshMesh?.Invoke();
        if (main.geoms.Length == 0)
            return;

        // Until the finger leaves the dead zone the rectangle only looks; it changes nothing.
        var apply = Touch.touchDistMax > Touch.touchDistZero;
        if (main.IsObjectSelection)
        {
            var found = Array.FindAll(main.geoms, geom => FindUnivertsInRectangle(geom, limit: 1));
            if (apply)
                selectGeoms(found);
            return;
        }

        // A component selection never spans objects: the first one keeps the rectangle for as long as it reaches into it.
        rectangleGeom = Array.Find(rectangleGeom == null ? main.geoms : [rectangleGeom], geom => FindUnivertsInRectangle(geom));
        if (!apply)
            return;
        if (rectangleGeom == null)
        {
            selectNothing();
            return;
        }

        var univerts = _univertsInRectangle.ToArray();
        select([rectangleGeom], SelectionMode.None, main.SelectionMode switch
        {
            SelectionMode.Edge => rectangleGeom.convertUnivertsToEdges(univerts),
            SelectionMode.Face => rectangleGeom.convertUnivertsToFaces(univerts),
            _ => univerts,
        });
    }

    private bool FindUnivertsInRectangle(Geom geom, int limit = int.MaxValue)
    {
        _univertsInRectangle.Clear();
        if (!IsPickable(geom))
            return false;

        var view = new ViewFrame(Camera);
        var start = view.Flatten(Syst.touchPoint3d(Touch.touchPosBegin0));
        var end = view.Flatten(Syst.touchPoint3d(Touch.touchPos));
        var (min, max) = (Vector2.Min(start, end), Vector2.Max(start, end));
        var positions = ScanDataOf(geom).Univerts;
        for (var univert = 0; univert < positions.Length && _univertsInRectangle.Count < limit; univert++)
        {
            var position = positions[univert];
            if (float.IsNaN(position.X))
                continue;

            var flat = view.Flatten(position);
            if (flat.X >= min.X && flat.X <= max.X && flat.Y >= min.Y && flat.Y <= max.Y)
                _univertsInRectangle.Add(univert);
        }

        return _univertsInRectangle.Count > 0;
    }

    private bool IsSelected(PickedItem item) =>
        IsSelected(item.Geom) && (main.IsObjectSelection || IndexInSelection(item.Components) >= 0);

    /// <summary>Where a face, a univert or an edge (in either direction) stands among the selected components, or -1.</summary>
    private int IndexInSelection(int[] component)
    {
        var selected = main.compsSelected;
        if (component is not [var a, var b])
            return Array.IndexOf(selected, component[0]);

        for (var i = 0; i + 1 < selected.Length; i += 2)
        {
            if ((selected[i] == a && selected[i + 1] == b) || (selected[i] == b && selected[i + 1] == a))
                return i;
        }

        return -1;
    }

    private bool IsOnSelection(Vector2 finger)
    {
        if (main.IsObjectSelection)
        {
            RaycastToTouch(true, finger);
            return main.hit.Collider != null;
        }

        var sight = new SightLine(Camera, Touch, Syst.touchPoint3d(finger), main.IsFaceSelection ? 1 : GrabToleranceFactor);
        var geom = main.geomsSelected[0];
        return main.IsFaceSelection ? TouchesSelectedFace(sight, geom) : TouchesSelectedVertexOrEdge(sight, geom);
    }

    private bool TouchesSelectedVertexOrEdge(in SightLine sight, Geom geom)
    {
        var positions = new UnivertPositions(geom);
        var selected = main.compsSelected;
        var last = main.IsEdgeSelection ? 1 : 0;
        for (var i = 0; i + last < selected.Length; i += last + 1)
        {
            // A vertex is measured as an edge of no length.
            if (positions.TryGet(selected[i], out var a) && positions.TryGet(selected[i + last], out var b)
                && sight.TouchesSegment(a, b))
                return true;
        }

        return false;
    }

    private bool TouchesSelectedFace(in SightLine sight, Geom geom)
    {
        var vertices = geom.Vertices;
        foreach (var triangle in main.trianglesSelected)
        {
            var first = 3 * triangle;
            if (first + 2 < vertices.Length && sight.TouchesTriangle(vertices[first], vertices[first + 1], vertices[first + 2]))
                return true;
        }

        return false;
    }
}
