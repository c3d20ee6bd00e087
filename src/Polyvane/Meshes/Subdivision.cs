using System.Runtime.InteropServices;
using System.Threading;

namespace Polyvane.Meshes;

/// <summary>
/// Divides every face of n corners into n quads, around a new univert at its centre and one on each edge. Corner q of
/// the old faces, counted face after face, becomes quad q and simverts 6q to 6q + 5; everything is kept in flat
/// arrays indexed so, which lets the long passes run on several cores without changing any result.
/// </summary>
/// <remarks>
/// The parallel passes keep every sum in the order the plain loops had: each value is summed by one range only, over
/// its own items in ascending order. Only when a damaged face names a slot that is handed out here as a new univert do
/// the positions depend on the order of the faces and edges as a whole; then those passes run in one loop.
/// </remarks>
internal sealed class Subdivision
{
    /// <summary>How far smoothing pulls an old univert toward the univerts of its edges.</summary>
    private const float CornerBlend = 0.85f;

    /// <summary>Corners per range of the parallel passes.</summary>
    private const int Grain = 1 << 14;

    /// <summary>Univerts, faces or edges per range of the passes that do more for each.</summary>
    private const int SlotGrain = 1 << 12;

    /// <summary>Items below which a pass runs on the calling thread: waking the other cores would cost more.</summary>
    private const int Serial = 1 << 15;

    /// <summary>Corners at one univert that are looked at without a buffer from the heap.</summary>
    private const int StackCorners = 64;

    private readonly List<int[]> _faces;

    /// <summary>The first corner of each face, and the corner count at the end.</summary>
    private readonly int[] _firstCorner;

    /// <summary>The face of each corner.</summary>
    private readonly int[] _faceOfCorner;

    /// <summary>The univert at each corner.</summary>
    private readonly int[] _univertOfCorner;

    /// <summary>The corners before and after each corner in its face.</summary>
    private readonly int[] _previousCorner, _nextCorner;

    /// <summary>The slots before the divide; every later one is a new univert.</summary>
    private readonly int _oldSlots;

    /// <summary>The corners at each slot before the divide, ascending.</summary>
    private readonly Holding _cornersOfUniverts;

    /// <summary>The edge that starts at each corner, numbered in the order the corners first meet them.</summary>
    private readonly int[] _edgeOfCorner;

    /// <summary>Each edge's ends, lower number first, and how many faces have it as a side.</summary>
    private int[] _edgeFrom = [], _edgeTo = [], _edgeFaces = [];

    /// <summary>The corners that start each edge, ascending.</summary>
    private Holding _cornersOfEdges;

    private int _edgeCount;

    /// <summary>The univerts of the faces' centres, then those of the edges.</summary>
    private readonly int[] _newUniverts;

    /// <summary>Whether each slot holds a new univert.</summary>
    private readonly bool[] _isNew;

    /// <summary>Whether a damaged face names a slot that is handed out as a new univert.</summary>
    private readonly bool _sharesNewUnivert;

    /// <summary>Room for every slot after the divide, and for as many more as the empty slots that were handed out again.</summary>
    private readonly Vector3[] _positions;

    /// <summary>The slots after the divide.</summary>
    private readonly int _slots;

    public Subdivision(Geom geom)
    {
        (_faces, _firstCorner) = NonEmptyFaces(geom.facesUnivertsLIST);
        int corners = _firstCorner[^1];
        _oldSlots = geom.univertsSimvertsLIST.Count;
        _faceOfCorner = GC.AllocateUninitializedArray<int>(corners);
        _univertOfCorner = GC.AllocateUninitializedArray<int>(corners);
        _previousCorner = GC.AllocateUninitializedArray<int>(corners);
        _nextCorner = GC.AllocateUninitializedArray<int>(corners);
        // How many corners each old slot has, counted while the faces are read.
        int[] cornersAt = new int[_oldSlots + 1];
        bool outOfRange = false, alone = _faces.Count < Serial;
        For(_faces.Count, (first, end) =>
        {
            bool outside = false;
            for (int face = first; face < end; face++)
            {
                int corner = _firstCorner[face], count = _faces[face].Length;
                _faces[face].CopyTo(_univertOfCorner, corner);
                _faceOfCorner.AsSpan(corner, count).Fill(face);
                for (int i = 0; i < count; i++)
                {
                    int univert = _faces[face][i];
                    if ((uint)univert >= (uint)_oldSlots)
                        outside = true;
                    else if (alone)
                        cornersAt[univert]++;
                    else
                        Interlocked.Increment(ref cornersAt[univert]);
                    _previousCorner[corner + i] = corner + (i == 0 ? count - 1 : i - 1);
                    _nextCorner[corner + i] = corner + (i == count - 1 ? 0 : i + 1);
                }
            }
            if (outside)
                outOfRange = true;
        }, SlotGrain);
        if (outOfRange)
            throw new IndexOutOfRangeException();

        _cornersOfUniverts = Holders(_univertOfCorner, cornersAt);
        _edgeOfCorner = NumberEdges();
        int howMany = _faces.Count + _edgeCount;
        _positions = GC.AllocateUninitializedArray<Vector3>(_oldSlots + howMany);
        bool[] empty = ReadSlots(geom);
        _newUniverts = NewUniverts(empty, howMany);
        _slots = _newUniverts is [.., var last] && last >= _oldSlots ? last + 1 : _oldSlots;
        _isNew = new bool[_slots];
        _isNew.AsSpan(_oldSlots).Fill(true);
        foreach (int univert in _newUniverts)
        {
            if (univert >= _oldSlots)
                break;
            _isNew[univert] = true;
            _sharesNewUnivert |= _cornersOfUniverts[univert].Length > 0;
        }
        PlaceNewUniverts();
    }

    /// <summary>Every univert slot's position, by slot: the old ones as they are, the new ones at their face or edge.</summary>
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

        // The runtime hands out the UVs' array cleared, and fresh pages are zero already: a clearing pass would only touch them.
        var uvs = new List<Vector2>(positions.Length);
        CollectionsMarshal.SetCount(uvs, positions.Length);
        var colors = Lists.Uninitialized<Color>(positions.Length);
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
        }, Grain);
        Spread.For(colors.Count, (first, end) => CollectionsMarshal.AsSpan(colors)[first..end].Fill(color));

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
        }, Grain);
    }

    /// <summary>The position of every univert after one smoothing pass. Borders are smoothed only along themselves.</summary>
    public Vector3[] Relax()
    {
        if (_sharesNewUnivert || CornerCount < Serial)
            return RelaxInOrder();

        // The faces' centres stay; each edge's univert and then each old univert is moved by one range only, which
        // sums what it reads in the order of corners and of edges.
        var relaxed = GC.AllocateUninitializedArray<Vector3>(_slots);
        For(_faces.Count, (first, end) =>
        {
            for (int face = first; face < end; face++)
                relaxed[_newUniverts[face]] = _positions[_newUniverts[face]];
        }, Grain);
        For(_edgeCount, (first, end) =>
        {
            for (int edge = first; edge < end; edge++)
                relaxed[UnivertOfEdge(edge)] = RelaxedMiddle(edge);
        }, SlotGrain);
        For(_oldSlots, (first, end) => RelaxCorners(first, end, relaxed), SlotGrain);
        return relaxed;
    }

    /// <summary>An edge's univert pulled toward the centres of its faces. A border edge's already lies at the mean of its ends.</summary>
    private Vector3 RelaxedMiddle(int edge)
    {
        var middle = _positions[UnivertOfEdge(edge)];
        int faceCount = _edgeFaces[edge];
        if (faceCount <= 1)
            return middle;
        var centers = Vector3.Zero;
        foreach (int corner in _cornersOfEdges[edge])
            centers += _positions[_newUniverts[_faceOfCorner[corner]]];
        return Blend(middle, centers / faceCount, Geom._blendSmooth);
    }

    /// <summary>Moves the old univerts in [first, end) toward the univerts of their edges, which are placed already.</summary>
    private void RelaxCorners(int first, int end, Vector3[] relaxed)
    {
        Span<int> buffer = stackalloc int[2 * StackCorners];
        for (int univert = first; univert < end; univert++)
        {
            if (_isNew[univert])
                continue;
            var at = _cornersOfUniverts[univert];
            var edges = at.Length <= StackCorners ? buffer[..(2 * at.Length)] : new int[2 * at.Length];
            for (int i = 0; i < at.Length; i++)
                (edges[2 * i], edges[2 * i + 1]) = (_edgeOfCorner[at[i]], _edgeOfCorner[Previous(at[i])]);
            Sort(edges);

            // Each edge pulls once for each of its ends that is this univert, in the order of the edges.
            var pull = new Pull();
            for (int i = 0; i < edges.Length; i++)
            {
                int edge = edges[i];
                if (i > 0 && edge == edges[i - 1])
                    continue;
                var middle = relaxed[UnivertOfEdge(edge)];
                bool onBorder = _edgeFaces[edge] == 1;
                if (_edgeFrom[edge] == univert)
                    pull.Add(middle, onBorder);
                if (_edgeTo[edge] == univert)
                    pull.Add(middle, onBorder);
            }
            var own = _positions[univert];
            relaxed[univert] = pull.Count > 2 ? Blend(own, pull.Target(own), CornerBlend) : own;
        }
    }

    /// <summary>
    /// Relaxes in one loop over the faces' corners and the edges: for a small mesh, which gains nothing from more cores,
    /// and for one whose new univerts are not all fresh.
    /// </summary>
    private Vector3[] RelaxInOrder()
    {
        var centerSums = new Vector3[_edgeCount];
        for (int corner = 0; corner < CornerCount; corner++)
            centerSums[_edgeOfCorner[corner]] += _positions[_newUniverts[_faceOfCorner[corner]]];

        var relaxed = _positions[.._slots];
        var pulls = new Pull[_slots];
        for (int i = 0; i < _edgeCount; i++)
        {
            int faceCount = _edgeFaces[i];
            ref var middle = ref relaxed[UnivertOfEdge(i)];
            if (faceCount > 1)
                middle = Blend(middle, centerSums[i] / faceCount, Geom._blendSmooth);
            pulls[_edgeFrom[i]].Add(middle, faceCount == 1);
            pulls[_edgeTo[i]].Add(middle, faceCount == 1);
        }

        for (int univert = 0; univert < pulls.Length; univert++)
        {
            if (pulls[univert].Count > 2)
                relaxed[univert] = Blend(relaxed[univert], pulls[univert].Target(relaxed[univert]), CornerBlend);
        }
        return relaxed;
    }

    /// <summary>Runs the ranges as <see cref="Spread.For"/> does, or as one range on this thread when the work is short.</summary>
    private static void For(int count, Action<int, int> range, int grain)
    {
        if (count >= Serial)
            Spread.For(count, range, grain);
        else if (count > 0)
            range(0, count);
    }

    private static Vector3 Blend(Vector3 own, Vector3 target, float weight) => (1 - weight) * own + weight * target;

    private int UnivertOfEdge(int edge) => _newUniverts[_faces.Count + edge];

    private int Previous(int corner) => _previousCorner[corner];

    private int Next(int corner) => _nextCorner[corner];

    /// <summary>The univerts of the edge that starts at the corner, lower number first.</summary>
    private (int Lower, int Upper) Ends(int corner)
    {
        int from = _univertOfCorner[corner], to = _univertOfCorner[Next(corner)];
        return from <= to ? (from, to) : (to, from);
    }

    /// <summary>
    /// Numbers the edges in the order the corners first meet them. The corners that start the same edge as a corner are
    /// found among the corners at its lower univert: those whose next corner, or whose previous one, is at the upper
    /// univert. The lowest of them owns the edge, and the owners are counted in corner order, range after range.
    /// </summary>
    private int[] NumberEdges()
    {
        int corners = CornerCount;
        if (corners < Serial)
            return NumberEdgesInOrder();
        int ranges = (corners + Grain - 1) / Grain;

        // First the lowest corner that starts the same edge, or at that corner itself the highest; later the edge.
        int[] edgeOfCorner = GC.AllocateUninitializedArray<int>(corners);

        // At the lowest corner of each edge, how many corners start it; zero at every other corner.
        int[] holderCount = GC.AllocateUninitializedArray<int>(corners);
        int[] edgesBefore = new int[ranges + 1], holdersBefore = new int[ranges + 1];
        For(corners, (first, end) =>
        {
            int edges = 0, holders = 0;
            for (int corner = first; corner < end; corner++)
            {
                var (lowest, highest, count) = SameEdge(corner, []);
                edgeOfCorner[corner] = lowest == corner ? highest : lowest;
                holderCount[corner] = lowest == corner ? count : 0;
                if (lowest == corner)
                    (edges, holders) = (edges + 1, holders + count);
            }
            (edgesBefore[first / Grain + 1], holdersBefore[first / Grain + 1]) = (edges, holders);
        }, Grain);
        for (int range = 0; range < ranges; range++)
        {
            edgesBefore[range + 1] += edgesBefore[range];
            holdersBefore[range + 1] += holdersBefore[range];
        }

        _edgeCount = edgesBefore[ranges];
        _edgeFrom = GC.AllocateUninitializedArray<int>(_edgeCount);
        _edgeTo = GC.AllocateUninitializedArray<int>(_edgeCount);
        _edgeFaces = GC.AllocateUninitializedArray<int>(_edgeCount);
        int[] starts = GC.AllocateUninitializedArray<int>(_edgeCount + 1);
        int[] holding = GC.AllocateUninitializedArray<int>(corners);
        starts[_edgeCount] = corners;
        For(corners, (first, end) =>
        {
            int edge = edgesBefore[first / Grain], held = holdersBefore[first / Grain];
            for (int corner = first; corner < end; corner++)
            {
                int count = holderCount[corner];
                if (count == 0)
                    continue;
                (_edgeFrom[edge], _edgeTo[edge]) = Ends(corner);
                (_edgeFaces[edge], starts[edge]) = (count, held);
                // Most edges have one corner or two, the lowest and the highest, which are known already.
                var sameEdge = holding.AsSpan(held, count);
                if (count <= 2)
                    (sameEdge[0], sameEdge[^1]) = (corner, edgeOfCorner[corner]);
                else
                {
                    SameEdge(corner, sameEdge);
                    Sort(sameEdge);
                }
                edgeOfCorner[corner] = edge++;
                held += count;
            }
        }, Grain);
        For(corners, (first, end) =>
        {
            for (int corner = first; corner < end; corner++)
            {
                if (holderCount[corner] == 0)
                    edgeOfCorner[corner] = edgeOfCorner[edgeOfCorner[corner]];
            }
        }, Grain);
        _cornersOfEdges = new Holding(starts, holding);
        return edgeOfCorner;
    }

    /// <summary>
    /// Numbers the edges as <see cref="NumberEdges"/> does, in one loop over the corners: the lowest corner of an edge
    /// numbers the others too, which then need no look of their own. The edge arrays may run long.
    /// </summary>
    private int[] NumberEdgesInOrder()
    {
        int corners = CornerCount;
        int[] edgeOfCorner = new int[corners];
        edgeOfCorner.AsSpan().Fill(-1);
        _edgeFrom = GC.AllocateUninitializedArray<int>(corners);
        _edgeTo = GC.AllocateUninitializedArray<int>(corners);
        _edgeFaces = GC.AllocateUninitializedArray<int>(corners);
        int[] starts = GC.AllocateUninitializedArray<int>(corners + 1);
        int[] holding = GC.AllocateUninitializedArray<int>(corners);
        int held = 0;
        for (int corner = 0; corner < corners; corner++)
        {
            if (edgeOfCorner[corner] >= 0)
                continue;
            var (_, highest, count) = SameEdge(corner, []);
            int edge = _edgeCount++;
            (_edgeFrom[edge], _edgeTo[edge]) = Ends(corner);
            (_edgeFaces[edge], starts[edge]) = (count, held);
            var sameEdge = holding.AsSpan(held, count);
            if (count <= 2)
                (sameEdge[0], sameEdge[^1]) = (corner, highest);
            else
            {
                SameEdge(corner, sameEdge);
                Sort(sameEdge);
            }
            foreach (int holder in sameEdge)
                edgeOfCorner[holder] = edge;
            held += count;
        }
        starts[_edgeCount] = corners;
        _cornersOfEdges = new Holding(starts, holding);
        return edgeOfCorner;
    }

    /// <summary>
    /// The lowest and highest corners that start the same edge as this one, and how many do; writes them into found when
    /// it is long enough. An edge whose ends are one univert is looked for by the next corners only, which find each of
    /// its corners once.
    /// </summary>
    private (int Lowest, int Highest, int Count) SameEdge(int corner, Span<int> found)
    {
        var (lower, upper) = Ends(corner);
        int lowest = corner, highest = corner, count = 0;
        foreach (int at in _cornersOfUniverts[lower])
        {
            if (_univertOfCorner[Next(at)] == upper)
            {
                (lowest, highest) = (Math.Min(lowest, at), Math.Max(highest, at));
                if (count < found.Length)
                    found[count] = at;
                count++;
            }
            int before = Previous(at);
            if (lower != upper && _univertOfCorner[before] == upper)
            {
                (lowest, highest) = (Math.Min(lowest, before), Math.Max(highest, before));
                if (count < found.Length)
                    found[count] = before;
                count++;
            }
        }
        return (lowest, highest, count);
    }

    /// <summary>The faces that have corners, and the first corner of each with the corner count at the end.</summary>
    private static (List<int[]> Faces, int[] FirstCorner) NonEmptyFaces(List<int[]> rings)
    {
        int[] lengths = GC.AllocateUninitializedArray<int>(rings.Count);
        For(rings.Count, (first, end) =>
        {
            for (int face = first; face < end; face++)
                lengths[face] = rings[face].Length;
        }, SlotGrain);
        int[] firstCorner = GC.AllocateUninitializedArray<int>(rings.Count + 1);
        firstCorner[0] = 0;
        int kept = 0;
        foreach (int length in lengths)
        {
            if (length > 0)
            {
                firstCorner[kept + 1] = firstCorner[kept] + length;
                kept++;
            }
        }
        if (kept == rings.Count)
            return ([.. rings], firstCorner);
        var faces = new List<int[]>(kept);
        for (int face = 0; face < rings.Count; face++)
        {
            if (lengths[face] > 0)
                faces.Add(rings[face]);
        }
        return (faces, firstCorner[..(kept + 1)]);
    }

    /// <summary>Slot numbers for the new univerts: the empty slots, the lowest first, then appended ones.</summary>
    private static int[] NewUniverts(bool[] empty, int howMany)
    {
        int[] univerts = GC.AllocateUninitializedArray<int>(howMany);
        int found = 0;
        for (int univert = 0; univert < empty.Length && found < howMany; univert++)
        {
            if (empty[univert])
                univerts[found++] = univert;
        }
        for (int i = found; i < howMany; i++)
            univerts[i] = empty.Length + i - found;
        return univerts;
    }

    /// <summary>
    /// Places the old slots, reserved ones included, and tells which are empty; an empty slot reads as the origin. The
    /// slots' lists lie all over the heap, so they are read once, on several cores.
    /// </summary>
    private bool[] ReadSlots(Geom geom)
    {
        var univerts = geom.univertsSimvertsLIST;
        var simverts = geom.Vertices;
        bool[] empty = GC.AllocateUninitializedArray<bool>(_oldSlots);
        For(_oldSlots, (first, end) =>
        {
            for (int univert = first; univert < end; univert++)
            {
                int[] held = univerts[univert];
                empty[univert] = held.Length == 0;
                _positions[univert] = held is [var simvert, ..] && (uint)simvert < (uint)simverts.Length ? simverts[simvert] : Vector3.Zero;
            }
        }, SlotGrain);
        return empty;
    }

    private void PlaceNewUniverts()
    {
        if (_sharesNewUnivert)
        {
            PlaceNewUnivertsInOrder();
            return;
        }
        int faces = _faces.Count;
        For(faces + _edgeCount, (first, end) =>
        {
            for (int i = first; i < end; i++)
                _positions[_newUniverts[i]] = i < faces ? Center(i) : Middle(i - faces);
        }, SlotGrain);
    }

    // In order: a damaged face may name a slot that is reserved here, and then reads what was placed before it.
    private void PlaceNewUnivertsInOrder()
    {
        for (int face = 0; face < _faces.Count; face++)
            _positions[_newUniverts[face]] = Center(face);
        for (int i = 0; i < _edgeCount; i++)
            _positions[UnivertOfEdge(i)] = Middle(i);
    }

    private Vector3 Middle(int edge) => (_positions[_edgeFrom[edge]] + _positions[_edgeTo[edge]]) * 0.5f;

    private Vector3 Center(int face)
    {
        var sum = Vector3.Zero;
        foreach (int univert in _faces[face])
            sum += _positions[univert];
        return sum / _faces[face].Length;
    }

    /// <summary>
    /// The simverts of every univert slot, ascending. An old univert has 6q and 6q + 3 for each of its corners q, a
    /// face's centre 6q + 1 and 6q + 5 for each corner of the face, and an edge's univert 6q + 2 for each corner q that
    /// starts it and 6q + 4 for each corner that follows such a corner.
    /// </summary>
    private List<int[]> SimvertsOfUniverts()
    {
        // A damaged face that names an empty slot shares that univert with a new one.
        if (_sharesNewUnivert)
            return OwnedSimverts();

        var lists = new List<int[]>(_slots);
        CollectionsMarshal.SetCount(lists, _slots);
        int faces = _faces.Count;
        For(_oldSlots + faces + _edgeCount, (first, end) =>
        {
            var span = CollectionsMarshal.AsSpan(lists);
            for (int i = first; i < end; i++)
            {
                if (i < _oldSlots)
                {
                    if (!_isNew[i])
                        span[i] = OldUnivertSimverts(i);
                }
                else if (i < _oldSlots + faces)
                    span[_newUniverts[i - _oldSlots]] = CenterSimverts(i - _oldSlots);
                else
                    span[UnivertOfEdge(i - _oldSlots - faces)] = EdgeSimverts(i - _oldSlots - faces);
            }
        }, SlotGrain);
        return lists;
    }

    private int[] OldUnivertSimverts(int univert)
    {
        var at = _cornersOfUniverts[univert];
        if (at.Length == 0)
            return [];
        int[] simverts = GC.AllocateUninitializedArray<int>(2 * at.Length);
        for (int i = 0; i < at.Length; i++)
            (simverts[2 * i], simverts[2 * i + 1]) = (6 * at[i], 6 * at[i] + 3);
        return simverts;
    }

    private int[] CenterSimverts(int face)
    {
        int start = _firstCorner[face], count = _firstCorner[face + 1] - start;
        int[] simverts = GC.AllocateUninitializedArray<int>(2 * count);
        for (int i = 0; i < count; i++)
            (simverts[2 * i], simverts[2 * i + 1]) = (6 * (start + i) + 1, 6 * (start + i) + 5);
        return simverts;
    }

    private int[] EdgeSimverts(int edge)
    {
        var starting = _cornersOfEdges[edge];
        int[] simverts = GC.AllocateUninitializedArray<int>(2 * starting.Length);
        for (int i = 0; i < starting.Length; i++)
            (simverts[2 * i], simverts[2 * i + 1]) = (6 * starting[i] + 2, 6 * Next(starting[i]) + 4);
        Sort(simverts);
        return simverts;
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
        return IndexLists.PositionsOf(owners, _slots).ToLists();
    }

    /// <summary>
    /// For each key, the corners that hold it, ascending, from the count of corners of each key and one more item. Many
    /// corners are placed by several cores at once, each key's from the end of its run down, and sorted afterwards.
    /// </summary>
    private static Holding Holders(int[] keyOfCorner, int[] counts)
    {
        int keyCount = counts.Length - 1;
        for (int key = 1; key < keyCount; key++)
            counts[key] += counts[key - 1];
        counts[keyCount] = keyOfCorner.Length;

        int[] corners = GC.AllocateUninitializedArray<int>(keyOfCorner.Length);
        if (keyOfCorner.Length < Serial)
        {
            // From the last corner down, each key's run fills ascending.
            for (int corner = keyOfCorner.Length - 1; corner >= 0; corner--)
                corners[--counts[keyOfCorner[corner]]] = corner;
            return new Holding(counts, corners);
        }
        For(keyOfCorner.Length, (first, end) =>
        {
            for (int corner = first; corner < end; corner++)
                corners[Interlocked.Decrement(ref counts[keyOfCorner[corner]])] = corner;
        }, Grain);
        var holding = new Holding(counts, corners);
        For(keyCount, (first, end) =>
        {
            for (int key = first; key < end; key++)
                Sort(corners.AsSpan(counts[key], counts[key + 1] - counts[key]));
        }, SlotGrain);
        return holding;
    }

    /// <summary>Sorts a few numbers ascending; longer runs take the library's sort.</summary>
    private static void Sort(Span<int> values)
    {
        if (values.Length > 16)
        {
            values.Sort();
            return;
        }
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
