namespace Polyvane.Modeling;

/// <summary>The whole geometry of one object, with its axes and primitive options.</summary>
/// <param name="simvertsReplaced">See <see cref="Geom.TakeSnapshot"/>.</param>
public sealed class GeomUndos(Geom geom, bool simvertsReplaced = false) : IUndoCommand
{
    private Geom? _geom = geom;
    private GeomSnapshot? _snapshot = geom.TakeSnapshot(simvertsReplaced);

    /// <summary>The object and its geometry as they were before the step; none once the step has left the stack.</summary>
    internal (Geom Geom, GeomSnapshot Snapshot)? Before => _geom is { } owner && _snapshot is { } snapshot ? (owner, snapshot) : null;

    public void Load()
    {
        if (_geom.Exists() && _snapshot != null)
            _geom.Restore(_snapshot);
    }

    public void Dispose() => (_geom, _snapshot) = (null, null);
}

/// <summary>The selection that <see cref="Main"/> holds, exactly as it is.</summary>
public sealed class SelectionUndo : IUndoCommand
{
    private readonly SelectionMode _selMode;
    private readonly Geom[] _geomsSelected;
    private readonly int[] _compsSelected;
    private readonly int[] _simvertsSelected;
    private readonly int[] _trianglesSelected;

    public SelectionUndo()
    {
        var main = Main.instance;
        _selMode = main.SelectionMode;
        _geomsSelected = [.. main.geomsSelected];
        _compsSelected = [.. main.compsSelected];
        _simvertsSelected = [.. main.simvertsSelected];
        _trianglesSelected = [.. main.trianglesSelected];

        // The target weld merges what was selected before the selection that it targets.
        main.funcs.PrevSelectedComponents = _compsSelected;
        main.funcs.PrevSelectedOwner = (_selMode, _geomsSelected.FirstOrDefault());
    }

    public void Load()
    {
        // An object that is gone, or lies in the deleted container, cannot be selected again.
        var alive = Array.FindAll(_geomsSelected, geom => geom.Exists());
        bool complete = alive.Length == _geomsSelected.Length;
        Main.instance.funcsSelect.select(
            alive, _selMode, complete ? _compsSelected : [], complete ? _simvertsSelected : [], complete ? _trianglesSelected : []);
    }

    /// <summary>
    /// After a whole step has loaded: an edit that records no step, such as a repair, may have numbered the components
    /// anew since this selection was taken. Then only the components that still exist stay selected, with their simverts
    /// found again, so that a move keeps every univert whole.
    /// </summary>
    public static void FitToGeometry(Main main)
    {
        var mode = main.SelectionMode;
        if (main.geomsSelected is not [var geom] || mode is not (SelectionMode.Vert or SelectionMode.Edge or SelectionMode.Face))
            return;

        int[] comps = main.compsSelected, existing = Existing(geom, mode, comps);
        if (existing.Length == comps.Length && new HashSet<int>(Simverts(geom, mode, comps)).SetEquals(main.simvertsSelected))
            return;
        main.funcsSelect.select([geom], mode, existing);
    }

    private static int[] Simverts(Geom geom, SelectionMode mode, int[] comps) => mode switch
    {
        SelectionMode.Vert => geom.convertUnivertsToSimverts(comps),
        SelectionMode.Edge => geom.convertEdgesToSimverts(comps),
        _ => geom.convertFacesToSimverts(comps),
    };

    private static int[] Existing(Geom geom, SelectionMode mode, int[] comps)
    {
        bool IsUnivert(int univert) =>
            (uint)univert < (uint)geom.univertsSimvertsLIST.Count && geom.univertsSimvertsLIST[univert].Length > 0;

        return mode switch
        {
            SelectionMode.Vert => Array.FindAll(comps, IsUnivert),
            SelectionMode.Edge => Edge.Flatten(Edge.Pairs(comps).Where(edge => IsUnivert(edge.From) && IsUnivert(edge.To))),
            _ => Array.FindAll(comps, face => (uint)face < (uint)geom.facesUnivertsLIST.Count && geom.facesUnivertsLIST[face].Length > 0),
        };
    }
}

/// <summary>The vertex positions and axes of one object, for moves that leave the topology as it is.</summary>
public sealed class MoveMeshUndo(Geom geom) : IUndoCommand
{
    private readonly Vector3[] _positions = geom.Vertices[..];
    private readonly (Vector3 X, Vector3 Y, Vector3 Z) _axes = (geom.orientOfObjectX, geom.orientOfObjectY, geom.orientOfObjectZ);

    // Which univert holds each simvert: an edit that records no step, such as a repair, may weld the simverts anew and
    // keep their count, and then these positions would pull a univert's simverts apart. A digest of the table is enough
    // to tell, and a move of a large object does not hold a second table for it.
    private readonly int _welding = Welding(geom);
    private Geom? _geom = geom;

    public void Load()
    {
        // After an edit that renumbered the simverts, these positions would scramble the mesh.
        if (!_geom.Exists() || _geom.VerticesCount != _positions.Length || Welding(_geom) != _welding)
            return;
        (_geom.orientOfObjectX, _geom.orientOfObjectY, _geom.orientOfObjectZ) = _axes;
        _geom.SetVertices(_positions);
        _geom.refreshMesh();
    }

    public void Dispose() => _geom = null;

    private static int Welding(Geom geom)
    {
        var digest = new HashCode();
        digest.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(geom.Adjacency.UnivertsOfSimverts()));
        return digest.ToHashCode();
    }
}

/// <summary>The vertex colours of one object.</summary>
public sealed class ColorUndo(Geom geom) : IUndoCommand
{
    private readonly List<Color> _colors = [.. geom.Colors];
    private readonly int _vertexCount = geom.VerticesCount;

    public void Load()
    {
        if (geom.Exists() && geom.VerticesCount == _vertexCount)
            geom.SetColors(_colors);
    }
}

/// <summary>The UVs of one object and how many planar islands it has.</summary>
public sealed class UVUndo(Geom geom) : IUndoCommand
{
    private readonly List<Vector2> _uvs = [.. geom.UVs];
    private readonly int _planarsCount = geom.planarsCount;
    private readonly int _vertexCount = geom.VerticesCount;

    public void Load()
    {
        if (!geom.Exists() || geom.VerticesCount != _vertexCount)
            return;
        geom.SetUVs(_uvs, false);
        geom.planarsCount = _planarsCount;
        geom.refreshMesh();
        geom.uvsCheckedAndTheyGood = false;
    }
}
