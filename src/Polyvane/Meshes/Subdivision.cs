using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>
/// Divides every face of n corners into n quads, around a new univert at its centre and one on each edge. Corner q of
/// the old faces, counted face after face, becomes quad q and simverts 6q to 6q + 5; everything is kept in flat
/// arrays indexed so, which lets the long passes run on several cores without changing any result.
/// </summary>
internal sealed class Subdivision
{
    /// <summary>How far smoothing pulls an old univert toward the univerts of its edges.</summary>
    private const float CornerBlend = 0.85f;

    private readonly List<int[]> _faces;

    /// <summary>The first corner of each face, and the corner count at the end.</summary>
    private readonly int[] _firstCorner;

    /// <summary>The face of each corner.</summary>
    private readonly int[] _faceOfCorner;

    /// <summary>The univert at each corner.</summary>
    private readonly int[] _univertOfCorner;

    /// <summary>The edge that starts at each corner, numbered in the order the corners first meet them.</summary>
    private readonly int[] _edgeOfCorner;

    /// <summary>Each edge's ends, lower number first, and how many faces have it as a side.</summary>
    private int[] _edgeFrom = [], _edgeTo = [], _edgeFaces = [];

    private int _edgeCount;

    /// <summary>The univerts of the faces' centres, then those of the edges.</summary>
    private readonly int[] _newUniverts;

    private readonly Vector3[] _positions;

    public Subdivision(Geom geom)
    {
        _faces = geom.facesUnivertsLIST.FindAll(ring => ring.Length > 0);
        _firstCorner = new int[_faces.Count + 1];
        for (int face = 0; face < _faces.Count; face++)
            _firstCorner[face + 1] = _firstCorner[face] + _faces[face].Length;
        int corners = _firstCorner[^1];
        _faceOfCorner = GC.AllocateUninitializedArray<int>(corners);
        _univertOfCorner = GC.AllocateUninitializedArray<int>(corners);
        Spread.For(_faces.Count, (first, end) =>
        {
            for (int face = first; face < end; face++)
            {
                int corner = _firstCorner[face];
                _faces[face].CopyTo(_univertOfCorner, corner);
                _faceOfCorner.AsSpan(corner, _faces[face].Length).Fill(face);
            }
        }, 1 << 14);

        _edgeOfCorner = NumberEdges(geom.univertsSimvertsLIST.Count);
        _newUniverts = geom.getNewUniverts(_faces.Count + _edgeCount);
        _positions = PositionsOfSlots(geom);
        PlaceNewUniverts();
    }

    /// <summary>Every univert slot's position: the old ones as they are, the new ones at their face or edge.</summary>
    public Vector3[] Positions => _positions;

    private int CornerCount => _firstCorner[^1];


    /// <summary>The divided mesh, with every UV at (0, 0) and every simvert in the given colour, its univerts placed as given.</summary>
    public Geometry Build(Color color, Vector3[] univertPositions)
    {
        int corners = CornerCount;
        var quads = new List<int[]>(corners);
        CollectionsMarshal.SetCount(quads, corners);
        int[] triangleFaces = GC.AllocateUninitializedArray<int>(2 * corners);
        var positions = GC.AllocateUninitializedArray<Vector3>(6 * corners);
        Spread.For(corners, (first, end) =>
        {
            var quadSpan = CollectionsMarshal.AsSpan(quads);
            for (int corner = first; corner < end; corner++)
            {
                int[] quad = [_univertOfCorner[corner], UnivertOfEdge(_edgeOfCorner[corner]), _newUniverts[_faceOfCorner[corner]],
                    UnivertOfEdge(_edgeOfCorner[Previous(corner)])];
                quadSpan[corner] = quad;
                triangleFaces[2 * corner] = triangleFaces[2 * corner + 1] = corner;

                // Triangles (0, 2, 1) and (0, 3, 2) of the quad.
                var simverts = positions.AsSpan(6 * corner, 6);
                simverts[0] = simverts[3] = univertPositions[quad[0]];
                simverts[1] = simverts[5] = univertPositions[quad[2]];
                simverts[2] = univertPositions[quad[1]];
                simverts[4] = univertPositions[quad[3]];
            }
        }, 1 << 14);

        var uvs = Lists.Uninitialized<Vector2>(positions.Length);
        var colors = Lists.Uninitialized<Color>(positions.Length);
        Spread.For(positions.Length, (first, end) =>
        {
            CollectionsMarshal.AsSpan(uvs)[first..end].Clear();
            CollectionsMarshal.AsSpan(colors)[first..end].Fill(color);
        });
        return new Geometry(positions, uvs, colors, SimvertsOfUniverts(), quads, triangleFaces);
    }

    /// <summary>Moves every simvert of the divided mesh to where its univert went.</summary>
    public void Place(Vector3[] univertPositions, Vector3[] simvertPositions)
    {
        Spread.For(CornerCount, (first, end) =>
        {
            for (int corner = first; corner < end; corner++)
            {
                var simverts = simvertPositions.AsSpan(6 * corner, 6);
                simverts[0] = simverts[3] = univertPositions[_univertOfCorner[corner]];
                simverts[1] = simverts[5] = univertPositions[_newUniverts[_faceOfCorner[corner]]];
                simverts[2] = univertPositions[UnivertOfEdge(_edgeOfCorner[corner])];
                simverts[4] = univertPositions[UnivertOfEdge(_edgeOfCorner[Previous(corner)])];
            }
        }, 1 << 14);
    }

    /// <summary>The position of every univert after one smoothing pass. Borders are smoothed only along themselves.</summary>
    public Vector3[] Relax()
    {
        // Sums run in the order of faces and of edges, as they always have, so that the result keeps every bit.
        var centerSums = new Vector3[_edgeCount];
        for (int corner = 0; corner < CornerCount; corner++)
            centerSums[_edgeOfCorner[corner]] += _positions[_newUniverts[_faceOfCorner[corner]]];

        // A border edge's univert already lies at the mean of its two ends.
        var relaxed = _positions[..];
        var pulls = new Pull[_positions.Length];
        for (int i = 0; i < _edgeCount; i++)
        {
            int faceCount = _edgeFaces[i];
            ref var middle = ref relaxed[UnivertOfEdge(i)];
            if (faceCount > 1)
                middle = Blend(middle, centerSums[i] / faceCount, Geom._blendSmooth);
            pulls[_edgeFrom[i]].Add(middle, faceCount == 1);
            pulls[_edgeTo[i]].Add(middle, faceCount == 1);
        }

        Spread.For(pulls.Length, (first, end) =>
        {
            for (int univert = first; univert < end; univert++)
            {
                if (pulls[univert].Count > 2)
                    relaxed[univert] = Blend(relaxed[univert], pulls[univert].Target(relaxed[univert]), CornerBlend);
            }
        });
        return relaxed;
    }

    private static Vector3 Blend(Vector3 own, Vector3 target, float weight) => (1 - weight) * own + weight * target;

    private int UnivertOfEdge(int edge) => _newUniverts[_faces.Count + edge];

    private int Previous(int corner) => corner == _firstCorner[_faceOfCorner[corner]] ? _firstCorner[_faceOfCorner[corner] + 1] - 1 : corner - 1;

    private int Next(int corner) => corner + 1 == _firstCorner[_faceOfCorner[corner] + 1] ? _firstCorner[_faceOfCorner[corner]] : corner + 1;

    /// <summary>
    /// Numbers the edges in the order the corners first meet them. Each edge is looked for only among the edges that
    /// start at its lower univert, which are few.
    /// </summary>
    private int[] NumberEdges(int univertSlots)
    {
        int corners = CornerCount;
        int[] lower = GC.AllocateUninitializedArray<int>(corners);
        int[] upper = GC.AllocateUninitializedArray<int>(corners);
        int[] bucketStart = new int[univertSlots + 1];
        for (int corner = 0; corner < corners; corner++)
        {
            int from = _univertOfCorner[corner], to = _univertOfCorner[Next(corner)];
            (lower[corner], upper[corner]) = from <= to ? (from, to) : (to, from);
            bucketStart[lower[corner] + 1]++;
        }
        for (int univert = 0; univert < univertSlots; univert++)
            bucketStart[univert + 1] += bucketStart[univert];

        int[] bucketFill = new int[univertSlots];
        int[] bucketOther = GC.AllocateUninitializedArray<int>(corners);
        int[] bucketEdge = GC.AllocateUninitializedArray<int>(corners);
        int[] edgeOfCorner = GC.AllocateUninitializedArray<int>(corners);
        _edgeFrom = GC.AllocateUninitializedArray<int>(corners);
        _edgeTo = GC.AllocateUninitializedArray<int>(corners);
        _edgeFaces = new int[corners];
        for (int corner = 0; corner < corners; corner++)
        {
            int from = lower[corner], to = upper[corner];
            int start = bucketStart[from], end = start + bucketFill[from];
            int edge = -1;
            for (int i = start; i < end; i++)
            {
                if (bucketOther[i] == to)
                {
                    edge = bucketEdge[i];
                    break;
                }
            }
            if (edge < 0)
            {
                edge = _edgeCount++;
                (bucketOther[end], bucketEdge[end]) = (to, edge);
                bucketFill[from]++;
                (_edgeFrom[edge], _edgeTo[edge]) = (from, to);
            }
            _edgeFaces[edge]++;
            edgeOfCorner[corner] = edge;
        }
        return edgeOfCorner;
    }

    /// <summary>Positions of the univert slots before the divide, reserved ones included; an empty slot reads as the origin.</summary>
    private static Vector3[] PositionsOfSlots(Geom geom)
    {
        var univerts = geom.univertsSimvertsLIST;
        var simverts = geom.Vertices;
        var positions = new Vector3[univerts.Count];
        Spread.For(positions.Length, (first, end) =>
        {
            for (int univert = first; univert < end; univert++)
            {
                if (univerts[univert] is [var simvert, ..] && (uint)simvert < (uint)simverts.Length)
                    positions[univert] = simverts[simvert];
            }
        });
        return positions;
    }

    // In order: a damaged face may name a slot that is reserved here, and then reads what was placed before it.
    private void PlaceNewUniverts()
    {
        for (int face = 0; face < _faces.Count; face++)
        {
            var sum = Vector3.Zero;
            foreach (int univert in _faces[face])
                sum += _positions[univert];
            _positions[_newUniverts[face]] = sum / _faces[face].Length;
        }
        for (int i = 0; i < _edgeCount; i++)
            _positions[UnivertOfEdge(i)] = (_positions[_edgeFrom[i]] + _positions[_edgeTo[i]]) * 0.5f;
    }

    /// <summary>
    /// The simverts of every univert slot, ascending. An old univert has 6q and 6q + 3 for each of its corners q, a
    /// face's centre 6q + 1 and 6q + 5 for each corner of the face, and an edge's univert 6q + 2 for each corner q that
    /// starts it and 6q + 4 for each corner that follows such a corner.
    /// </summary>
    private List<int[]> SimvertsOfUniverts()
    {
        int corners = CornerCount;
        var lists = new List<int[]>(_positions.Length);
        CollectionsMarshal.SetCount(lists, _positions.Length);

        var cornersOfUniverts = Holders(_univertOfCorner, _positions.Length);
        var cornersOfEdges = Holders(_edgeOfCorner, _edgeCount);
        bool[] isNew = new bool[_positions.Length];
        foreach (int univert in _newUniverts)
        {
            // A damaged face that names an empty slot shares that univert with a new one.
            if (cornersOfUniverts[univert].Length > 0)
                return OwnedSimverts();
            isNew[univert] = true;
        }

        Spread.For(_positions.Length, (first, end) =>
        {
            var span = CollectionsMarshal.AsSpan(lists);
            for (int univert = first; univert < end; univert++)
            {
                if (isNew[univert])
                    continue;
                var at = cornersOfUniverts[univert];
                int[] simverts = at.Length == 0 ? [] : GC.AllocateUninitializedArray<int>(2 * at.Length);
                for (int i = 0; i < at.Length; i++)
                    (simverts[2 * i], simverts[2 * i + 1]) = (6 * at[i], 6 * at[i] + 3);
                span[univert] = simverts;
            }
        }, 1 << 14);

        Spread.For(_faces.Count, (first, end) =>
        {
            var span = CollectionsMarshal.AsSpan(lists);
            for (int face = first; face < end; face++)
            {
                int start = _firstCorner[face], count = _firstCorner[face + 1] - start;
                int[] simverts = GC.AllocateUninitializedArray<int>(2 * count);
                for (int i = 0; i < count; i++)
                    (simverts[2 * i], simverts[2 * i + 1]) = (6 * (start + i) + 1, 6 * (start + i) + 5);
                span[_newUniverts[face]] = simverts;
            }
        }, 1 << 14);

        Spread.For(_edgeCount, (first, end) =>
        {
            var span = CollectionsMarshal.AsSpan(lists);
            for (int edge = first; edge < end; edge++)
            {
                var starting = cornersOfEdges[edge];
                int[] simverts = GC.AllocateUninitializedArray<int>(2 * starting.Length);
                for (int i = 0; i < starting.Length; i++)
                    (simverts[2 * i], simverts[2 * i + 1]) = (6 * starting[i] + 2, 6 * Next(starting[i]) + 4);
                SortSmall(simverts);
                span[UnivertOfEdge(edge)] = simverts;
            }
        }, 1 << 14);
        return lists;
    }

    /// <summary>The simverts of every univert slot, from the univert of each simvert.</summary>
    private List<int[]> OwnedSimverts()
    {
        int[] owners = new int[6 * CornerCount];
        for (int corner = 0; corner < CornerCount; corner++)
        {
            var simverts = owners.AsSpan(6 * corner, 6);
            simverts[0] = simverts[3] = _univertOfCorner[corner];
            simverts[1] = simverts[5] = _newUniverts[_faceOfCorner[corner]];
            simverts[2] = UnivertOfEdge(_edgeOfCorner[corner]);
            simverts[4] = UnivertOfEdge(_edgeOfCorner[Previous(corner)]);
        }
        return IndexLists.PositionsOf(owners, _positions.Length).ToLists();
    }

    /// <summary>For each key below keyCount, the corners that hold it, ascending.</summary>
    private static Holding Holders(int[] keyOfCorner, int keyCount)
    {
        int[] starts = new int[keyCount + 1];
        foreach (int key in keyOfCorner)
            starts[key + 1]++;
        for (int key = 0; key < keyCount; key++)
            starts[key + 1] += starts[key];
        int[] fill = starts[..^1];
        int[] corners = GC.AllocateUninitializedArray<int>(keyOfCorner.Length);
        for (int corner = 0; corner < keyOfCorner.Length; corner++)
            corners[fill[keyOfCorner[corner]]++] = corner;
        return new Holding(starts, corners);
    }

    private static void SortSmall(int[] values)
    {
        for (int i = 1; i < values.Length; i++)
        {
            int value = values[i], j = i - 1;
            for (; j >= 0 && values[j] > value; j--)
                values[j + 1] = values[j];
            values[j + 1] = value;
        }
    }

    private readonly record struct Holding(int[] Starts, int[] Corners)
    {
        public ReadOnlySpan<int> this[int key] => Corners.AsSpan(Starts[key], Starts[key + 1] - Starts[key]);
    }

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
