using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>Divides every face of n corners into n quads, around a new univert at its centre and one on each edge.</summary>
internal sealed class Subdivision
{
    /// <summary>How far smoothing pulls an old univert toward the univerts of its edges.</summary>
    private const float CornerBlend = 0.85f;

    private readonly List<int[]> _faces;
    private readonly List<EdgeUse> _edges = [];

    /// <summary>The edge that starts at each corner, face after face.</summary>
    private readonly int[] _edgeOfCorner;

    /// <summary>The univerts of the faces' centres, then those of the edges.</summary>
    private readonly int[] _newUniverts;

    private readonly Vector3[] _positions;

    /// <summary>The univert of each simvert of the divided mesh.</summary>
    private int[] _owners = [];

    public Subdivision(Geom geom)
    {
        _faces = geom.facesUnivertsLIST.FindAll(ring => ring.Length > 0);
        _edgeOfCorner = NumberEdges();
        _newUniverts = geom.getNewUniverts(_faces.Count + _edges.Count);
        _positions = geom.univertsPosesAsk(geom.convertObjectToUnivertsWithEmpty());
        PlaceNewUniverts();
    }

    /// <summary>The divided mesh, with every UV at (0, 0) and every simvert in the given colour.</summary>
    public Geometry Build(Color color)
    {
        var quads = new List<int[]>(_edgeOfCorner.Length);
        for (int face = 0; face < _faces.Count; face++)
        {
            int[] ring = _faces[face];
            var edges = _edgeOfCorner.AsSpan(quads.Count, ring.Length);
            for (int corner = 0, previous = ring.Length - 1; corner < ring.Length; previous = corner++)
                quads.Add([ring[corner], UnivertOfEdge(edges[corner]), _newUniverts[face], UnivertOfEdge(edges[previous])]);
        }

        ReadOnlySpan<int> triangleCorners = [0, 2, 1, 0, 3, 2];
        int[] owners = GC.AllocateUninitializedArray<int>(quads.Count * 6);
        int[] triangleFaces = GC.AllocateUninitializedArray<int>(quads.Count * 2);
        for (int quad = 0; quad < quads.Count; quad++)
        {
            int[] ring = quads[quad];
            for (int i = 0; i < 6; i++)
                owners[quad * 6 + i] = ring[triangleCorners[i]];
            triangleFaces[quad * 2] = triangleFaces[quad * 2 + 1] = quad;
        }

        var positions = GC.AllocateUninitializedArray<Vector3>(owners.Length);
        for (int simvert = 0; simvert < owners.Length; simvert++)
            positions[simvert] = _positions[owners[simvert]];
        var uvs = new List<Vector2>();
        Geometry.Resize(uvs, owners.Length);
        var colors = new List<Color>();
        CollectionsMarshal.SetCount(colors, owners.Length);
        CollectionsMarshal.AsSpan(colors).Fill(color);
        _owners = owners;
        return new Geometry(positions, uvs, colors, IndexLists.PositionsOf(owners, _positions.Length).ToLists(), quads, triangleFaces);
    }

    /// <summary>Moves every simvert of the divided mesh to where its univert went.</summary>
    public void Place(Vector3[] univertPositions, Vector3[] simvertPositions)
    {
        for (int simvert = 0; simvert < _owners.Length; simvert++)
            simvertPositions[simvert] = univertPositions[_owners[simvert]];
    }

    /// <summary>The position of every univert after one smoothing pass. Borders are smoothed only along themselves.</summary>
    public Vector3[] Relax()
    {
        var centerSums = new Vector3[_edges.Count];
        for (int face = 0, corner = 0; face < _faces.Count; face++)
        {
            for (int end = corner + _faces[face].Length; corner < end; corner++)
                centerSums[_edgeOfCorner[corner]] += _positions[_newUniverts[face]];
        }

        // A border edge's univert already lies at the mean of its two ends.
        var relaxed = _positions[..];
        var pulls = new Pull[_positions.Length];
        for (int i = 0; i < _edges.Count; i++)
        {
            var (edge, faceCount) = _edges[i];
            ref var middle = ref relaxed[UnivertOfEdge(i)];
            if (faceCount > 1)
                middle = Blend(middle, centerSums[i] / faceCount, Geom._blendSmooth);
            pulls[edge.From].Add(middle, faceCount == 1);
            pulls[edge.To].Add(middle, faceCount == 1);
        }

        for (int univert = 0; univert < pulls.Length; univert++)
        {
            if (pulls[univert].Count > 2)
                relaxed[univert] = Blend(relaxed[univert], pulls[univert].Target(relaxed[univert]), CornerBlend);
        }
        return relaxed;
    }

    private static Vector3 Blend(Vector3 own, Vector3 target, float weight) => (1 - weight) * own + weight * target;

    private int UnivertOfEdge(int edge) => _newUniverts[_faces.Count + edge];

    private int[] NumberEdges()
    {
        int[] edgeOfCorner = new int[_faces.Sum(ring => ring.Length)];
        var numbers = new Dictionary<Edge, int>(edgeOfCorner.Length * 9 / 16);
        int next = 0;
        foreach (int[] ring in _faces)
        {
            for (int corner = 0; corner < ring.Length; corner++)
            {
                var edge = Edge.Side(ring, corner).Key;
                if (!numbers.TryGetValue(edge, out int number))
                {
                    numbers.Add(edge, number = _edges.Count);
                    _edges.Add(default);
                }
                _edges[number] = new EdgeUse(edge, _edges[number].FaceCount + 1);
                edgeOfCorner[next++] = number;
            }
        }
        return edgeOfCorner;
    }

    private void PlaceNewUniverts()
    {
        for (int face = 0; face < _faces.Count; face++)
        {
            var sum = Vector3.Zero;
            foreach (int univert in _faces[face])
                sum += _positions[univert];
            _positions[_newUniverts[face]] = sum / _faces[face].Length;
        }
        for (int i = 0; i < _edges.Count; i++)
            _positions[UnivertOfEdge(i)] = (_positions[_edges[i].Edge.From] + _positions[_edges[i].Edge.To]) * 0.5f;
    }

    private readonly record struct EdgeUse(Edge Edge, int FaceCount);

    /// <summary>The univerts of the edges around one old univert.</summary>
    private struct Pull
    {
        private Vector3 _sum;
        private Vector3 _borderSum;
        private int _borderCount;

        public int Count { get; private set; }

        public void Add(Vector3 position, bool onBorder)
        {
            _sum += position;
            Count++;
            if (!onBorder)
                return;
            _borderSum += position;
            _borderCount++;
        }

        public readonly Vector3 Target(Vector3 own) => _borderCount > 0 ? (_borderSum + own) / (_borderCount + 1) : _sum / Count;
    }
}
