namespace Polyvane.Meshes;

/// <summary>
/// Who touches whom in a mesh. Each table is built at its first use, in one pass; after that a question costs only its
/// answer. An edit makes the tables stale, so take a new one from <see cref="Geom.Adjacency"/> afterwards.
/// </summary>
public sealed class Adjacency(List<int[]> univerts, List<int[]> faces, int[] facesOfTriangles)
{
    private readonly int _univertCount = univerts.Count;
    private readonly int _faceCount = faces.Count;
    private IndexLists? _facesOfUniverts;
    private int _emptyFaceCount;
    private IndexLists? _trianglesOfFaces;
    private int[]? _univertsOfSimverts;

    /// <summary>The faces that hold the univert, ascending.</summary>
    public ReadOnlySpan<int> FacesAt(int univert) => FacesOfUniverts()[univert];

    /// <summary>The number of empty face slots.</summary>
    public int EmptyFaceCount
    {
        get
        {
            FacesOfUniverts();
            return _emptyFaceCount;
        }
    }

    /// <summary>The triangles of the face, ascending.</summary>
    public ReadOnlySpan<int> TrianglesOf(int face) =>
        (_trianglesOfFaces ??= IndexLists.PositionsOf(facesOfTriangles, _faceCount))[face];

    /// <summary>The univert that holds the simvert, or -1.</summary>
    public int UnivertOf(int simvert)
    {
        _univertsOfSimverts ??= FindUnivertsOfSimverts();
        return (uint)simvert < (uint)_univertsOfSimverts.Length ? _univertsOfSimverts[simvert] : -1;
    }

    /// <summary>For each simvert the univert that holds it, or -1.</summary>
    public ReadOnlySpan<int> UnivertsOfSimverts() => _univertsOfSimverts ??= FindUnivertsOfSimverts();

    /// <summary>The faces that have the edge as a side, in either direction, ascending.</summary>
    public List<int> FacesAlong(Edge edge)
    {
        var found = new List<int>(2);
        foreach (int face in FacesAtQuieterEnd(edge))
        {
            if (edge.CornerIn(faces[face]) >= 0)
                found.Add(face);
        }
        return found;
    }

    public int FaceCountAlong(Edge edge)
    {
        int count = 0;
        foreach (int face in FacesAtQuieterEnd(edge))
        {
            if (edge.CornerIn(faces[face]) >= 0)
                count++;
        }
        return count;
    }

    /// <summary>The number of marked faces that have the edge as a side.</summary>
    public int FaceCountAlong(Edge edge, bool[] marked)
    {
        int count = 0;
        foreach (int face in FacesAtQuieterEnd(edge))
        {
            if (marked[face] && edge.CornerIn(faces[face]) >= 0)
                count++;
        }
        return count;
    }

    public bool IsBorder(Edge edge) => FaceCountAlong(edge) == 1;

    /// <summary>The univerts that share an edge with this one: face by face, the next corner before the previous.</summary>
    public List<int> NeighboursOf(int univert)
    {
        var neighbours = new List<int>(4);
        foreach (int face in FacesAt(univert))
            AddNeighbours(faces[face], univert, neighbours);
        return neighbours;
    }

    internal static void AddNeighbours(int[] face, int univert, List<int> neighbours)
    {
        int corner = Array.IndexOf(face, univert);
        foreach (int neighbour in (ReadOnlySpan<int>)[face.Around(corner + 1), face.Around(corner - 1)])
        {
            if (!neighbours.Contains(neighbour))
                neighbours.Add(neighbour);
        }
    }

    /// <summary>For an edit that goes on asking how things were when it began.</summary>
    internal void BuildFaceTables()
    {
        FacesAt(0);
        TrianglesOf(0);
    }

    /// <summary>False once the lists have been replaced or have changed in length.</summary>
    internal bool Describes(List<int[]> univertList, List<int[]> faceList, int[] triangleFaces) =>
        univertList == univerts && faceList == faces && triangleFaces == facesOfTriangles
        && univerts.Count == _univertCount && faces.Count == _faceCount;

    // Asking the end with fewer faces keeps the edges around a pole as cheap as any other.
    private ReadOnlySpan<int> FacesAtQuieterEnd(Edge edge)
    {
        var atStart = FacesAt(edge.From);
        var atEnd = FacesAt(edge.To);
        return atStart.Length <= atEnd.Length ? atStart : atEnd;
    }

    private IndexLists FacesOfUniverts() =>
        _facesOfUniverts ??= IndexLists.HoldersOf(faces, _univertCount, out _emptyFaceCount);

    private int[] FindUnivertsOfSimverts()
    {
        int[] owners = new int[facesOfTriangles.Length * 3];
        Array.Fill(owners, -1);
        for (int univert = univerts.Count - 1; univert >= 0; univert--)
        {
            foreach (int simvert in univerts[univert])
            {
                if ((uint)simvert < (uint)owners.Length)
                    owners[simvert] = univert;
            }
        }
        return owners;
    }
}
