using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>
/// Adds any number of faces to a <see cref="Geom"/> at the price of growing its arrays once. Faces and univerts enter the
/// lists at once, but their triangles and positions only with <see cref="Flush"/>: until then ask the builder, not the
/// object, where a new univert is.
/// </summary>
public sealed class FaceBuilder(Geom geom)
{
    private readonly EarClipper _clipper = new();
    private readonly List<Vector3> _corners = [];
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _triangleFaces = [];
    /// <summary>The face's new simverts, each with its univert in the high half, to be joined to their univerts at once.</summary>
    private readonly List<long> _joins = [];
    private bool _metTangledPolygon;

    /// <summary>The side that the face added last shows.</summary>
    public Vector3 LastNormal => _clipper.Normal;

    /// <summary>The position of a univert that is not empty, whether or not it has been flushed.</summary>
    public Vector3 PositionOf(int univert)
    {
        int simvert = geom.univertsSimvertsLIST[univert][0];
        return simvert < geom.VerticesCount ? geom.Vertices[simvert] : _positions[simvert - geom.VerticesCount];
    }

    /// <summary>Puts every simvert of a univert at the position, whether or not it has been flushed.</summary>
    public void MoveUnivert(int univert, Vector3 position)
    {
        foreach (int simvert in geom.univertsSimvertsLIST[univert])
        {
            if (simvert < geom.VerticesCount)
                geom.Vertices[simvert] = position;
            else
                _positions[simvert - geom.VerticesCount] = position;
        }
    }

    /// <summary>
    /// Adds a face and returns its number. Corner i is univert <c>univerts[i]</c>, or a new one where that is -1 or missing.
    /// A univert that is not empty keeps its position; the others are put at <c>points[i]</c>.
    /// </summary>
    public int Add(ReadOnlySpan<Vector3> points, ReadOnlySpan<int> univerts, ReadOnlySpan<Vector2> uvs = default)
    {
        int face = AddRing(points, univerts, uvs);
        foreach (var ear in Triangulate())
            AddTriangle(face, [ear.C, ear.B, ear.A], uvs);
        JoinSimverts();
        return face;
    }

    /// <summary>
    /// As <see cref="Add"/>, but each triangle by itself is turned to face against <paramref name="viewDirection"/>, or
    /// to the polygon's own side when there is none.
    /// </summary>
    public int AddTurned(
        ReadOnlySpan<Vector3> points, ReadOnlySpan<int> univerts, ReadOnlySpan<Vector2> uvs, Vector3? viewDirection)
    {
        int face = AddRing(points, univerts, uvs);
        var ears = Triangulate();
        var turns = new bool[ears.Count];
        float turnedArea = 0, keptArea = 0;
        foreach (var ((a, b, c), i) in ears.Select((ear, i) => (ear, i)))
        {
            var facing = Vector3.Cross(_corners[a] - _corners[b], _corners[c] - _corners[b]);
            turns[i] = viewDirection is { } view ? !(Vec.Angle(view, facing) >= 90) : Vec.Angle(LastNormal, facing) > 90;
            (turns[i] ? ref turnedArea : ref keptArea) += facing.Length();
        }

        // A tangled polygon can give triangles that face both ways; one face takes one side, the one of most of its area.
        if (turns.Distinct().Count() > 1)
            Array.Fill(turns, turnedArea > keptArea);
        bool allTurned = true;
        foreach (var ((a, b, c), i) in ears.Select((ear, i) => (ear, i)))
        {
            AddTriangle(face, turns[i] ? [a, b, c] : [c, b, a], uvs);
            allTurned &= turns[i];
        }
        JoinSimverts();

        // Cuts and subdivision rebuild a face from its corner list, which must therefore agree with the triangles.
        if (allTurned)
            Array.Reverse(geom.facesUnivertsLIST[face]);
        return face;
    }

    /// <summary>Writes the new triangles to the object, with the default colour. The commit is the caller's.</summary>
    public void Flush()
    {
        if (_metTangledPolygon)
            Log.Info("yes, its hard polygon. hard to create tris in it");
        geom.AppendTriangles(
            CollectionsMarshal.AsSpan(_positions), CollectionsMarshal.AsSpan(_uvs), CollectionsMarshal.AsSpan(_triangleFaces));
        _positions.Clear();
        _uvs.Clear();
        _triangleFaces.Clear();
        _metTangledPolygon = false;
    }

    /// <summary>Flushes and commits.</summary>
    public void Commit()
    {
        Flush();
        geom.refreshMesh();
    }

    private int AddRing(ReadOnlySpan<Vector3> points, ReadOnlySpan<int> univerts, ReadOnlySpan<Vector2> uvs)
    {
        int[] ring = new int[Math.Max(points.Length, univerts.Length)];
        if (!uvs.IsEmpty && uvs.Length < ring.Length)
            throw new ArgumentException("A face needs a UV for every corner or none.", nameof(uvs));

        _corners.Clear();
        for (int corner = 0; corner < ring.Length; corner++)
        {
            ring[corner] = corner < univerts.Length && univerts[corner] != -1 ? univerts[corner] : geom.createUnivert();
            bool placed = geom.univertsSimvertsLIST[ring[corner]].Length > 0;
            _corners.Add(placed ? PositionOf(ring[corner]) : corner < points.Length ? points[corner] : Vector3.Zero);
        }
        geom.facesUnivertsLIST.Add(ring);
        return geom.facesUnivertsLIST.Count - 1;
    }

    private List<Ear> Triangulate()
    {
        var ears = _clipper.Triangulate(CollectionsMarshal.AsSpan(_corners));
        _metTangledPolygon |= _clipper.WasTangled;
        return ears;
    }

    private void AddTriangle(int face, ReadOnlySpan<int> corners, ReadOnlySpan<Vector2> uvs)
    {
        foreach (int corner in corners)
        {
            _joins.Add(((long)geom.facesUnivertsLIST[face][corner] << 32) | (uint)(geom.VerticesCount + _positions.Count));
            _positions.Add(_corners[corner]);
            _uvs.Add(uvs.IsEmpty ? Vector2.Zero : uvs[corner]);
        }
        _triangleFaces.Add(face);
    }

    /// <summary>
    /// Gives each univert the face's new simverts at its corners, in the order they were made. A corner in many triangles,
    /// such as the middle of a fan, grows once and not once a triangle.
    /// </summary>
    private void JoinSimverts()
    {
        var joins = CollectionsMarshal.AsSpan(_joins);
        joins.Sort();
        Span<int> simverts = joins.Length <= 256 ? stackalloc int[joins.Length] : new int[joins.Length];
        for (int start = 0; start < joins.Length;)
        {
            int univert = (int)(joins[start] >> 32);
            int end = start;
            for (; end < joins.Length && (int)(joins[end] >> 32) == univert; end++)
                simverts[end - start] = (int)joins[end];
            geom.addSimvertsToUnivert(simverts[..(end - start)], univert);
            start = end;
        }
        _joins.Clear();
    }
}
