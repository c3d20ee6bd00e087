namespace Polyvane.Meshes;

/// <summary>Three consecutive corners of a polygon, as positions in its corner list.</summary>
public readonly record struct Ear(int A, int B, int C);

/// <summary>
/// Cuts a polygon into triangles, the best-shaped first: an ear is taken only when its angles are within a tolerance of
/// 60 degrees, and each ear refused for its shape raises the tolerance by a degree. It touches no editor state, so any
/// thread may use an instance of its own.
/// </summary>
/// <remarks>
/// The walk goes round the ring corner by corner, and which ear it cuts depends on every corner it passes. Its cost does
/// not: a corner's ear changes only when a neighbour is cut, so each ear is judged once, and the walk leaps over the runs
/// of corners that it would only refuse, to the next that raises the tolerance or is cut. So the walk makes a few steps
/// a cut, and the search for corners inside ears is what can grow; it has a budget for the whole polygon, in proportion
/// to its corners, past which the walk stops (or, for a polygon that cannot be judged, every ear not yet judged counts
/// as empty).
/// The walk's tiling is then judged by exact turns, and a polygon it does not tile right is cut again exactly.
/// </remarks>
public sealed partial class EarClipper
{
    private const float InsideAngleSum = 359.9f;

    /// <summary>After this many refusals in a row the polygon counts as tangled, and shape alone decides.</summary>
    private const int Patience = 900;

    /// <summary>Further refusals after which the rest of the polygon is left uncut.</summary>
    private const int LastAttempts = 100;

    /// <summary>Up to this many corners the walk goes corner by corner.</summary>
    private const int SmallPolygon = 32;

    /// <summary>
    /// The boxes and corners that the search for corners inside ears may look at, for each corner of the polygon.
    /// Ordinary polygons need a fourth of it or less; one whose corners lie so close together that no angle between them
    /// can be measured would look at all of them for every ear.
    /// </summary>
    private const int SearchPerCorner = 1024;

    /// <summary>
    /// Past this many corners each further corner adds only <see cref="SearchPerLargeCorner"/> to the budget, so that the
    /// walk over a face of a million corners stays within a second or two; a face whose walk spends it is cut again exactly.
    /// </summary>
    private const int LargePolygon = 10_000;

    private const int SearchPerLargeCorner = 4;

    private readonly List<Ear> _ears = [];
    private readonly CornerSearch _search = new();
    private readonly Ring _ring = new();
    private readonly ExactCut _exact = new();
    private int[] _next = [];
    private int[] _previous = [];
    private float[] _deviation = [];
    private bool[] _turnsWithPolygon = [];
    private Emptiness[] _emptiness = [];
    private bool _leaps;
    private long _searchBudget;

    private enum Emptiness : byte
    {
        Unknown,
        Empty,
        Blocked,
    }

    /// <summary>The normal of the polygon cut last.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>
    /// Whether the triangles of the polygon cut last may overlap or leave part of it open: its sides cross, or it could not
    /// be judged (a corner of no number or at infinity, or no area), and the walk had no clean ear at some point.
    /// </summary>
    public bool WasTangled => _notSimple || (_walkTangled && !_judged);

    private bool _tangled;
    private bool _walkTangled;
    private bool _notSimple;
    private bool _judged;

    /// <summary>The boxes and corners that the search for corners inside ears looked at in the polygon cut last.</summary>
    internal long SearchLooks => _search.Spent;

    /// <summary>Points at a viewer who sees the corners run counter-clockwise; zero for a polygon without area.</summary>
    public static Vector3 PolygonNormal(ReadOnlySpan<Vector3> points)
    {
        var cornerSum = Vector3.Zero;
        var area = Vector3.Zero;
        float perimeter = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var (a, b, c) = (points[i], points[(i + 1) % points.Length], points[(i + 2) % points.Length]);
            float weight = (Vector3.Distance(a, b) + Vector3.Distance(b, c)) / 2;
            cornerSum += weight * EarNormal(a, b, c);
            area += Vector3.Cross(b - points[0], a - points[0]);
            perimeter += weight;
        }

        // The inward corners of a star cancel or outweigh its tips, but its area always tells the side.
        var normal = cornerSum.Normalized();
        bool cancelled = normal == Vector3.Zero || cornerSum.Length() <= perimeter * 1e-4f;
        bool hasArea = area.Length() > perimeter * perimeter * 1e-6f;
        return hasArea && (cancelled || Vector3.Dot(normal, area) < 0) ? Vector3.Normalize(area) : normal;
    }

    /// <summary>The ears in the order they were cut. The list is reused by the next call.</summary>
    /// <remarks>
    /// The walk starts at the first corner with a tolerance of 0. At each corner it takes the ear there when the ear's
    /// shape deviation is within the tolerance and the ear is clean (it turns with the polygon and no other corner, cut
    /// off or not, lies in it), and then looks at the same place in the ring again; otherwise it raises the tolerance
    /// when the shape was the reason, and moves on. After too many refusals in a row only the shape counts.
    /// </remarks>
    public List<Ear> Triangulate(ReadOnlySpan<Vector3> points)
    {
        _judged = points.Length > 3 && _exact.Flatten(points);
        Walk(points);
        _walkTangled = _tangled || _search.Spent > _searchBudget;
        _notSimple = false;
        if (_judged)
            Check();
        return _ears;
    }

    /// <summary>
    /// Keeps the walk's ears when they tile the polygon: as many as its corners less two, none turned against it, and
    /// none flat. Their areas then add up to the polygon's, since ears cut one by one cover each point of a simple polygon
    /// once, counted with their turn. Otherwise the polygon is cut again exactly, and the better of the two tilings is kept.
    /// </summary>
    private void Check()
    {
        var walk = _exact.Judge(_ears);
        if (walk.IsRight)
            return;
        _exact.Cut(out var exact);
        if (exact.IsBetterThan(walk))
        {
            _ears.Clear();
            _ears.AddRange(_exact.Ears);
            walk = exact;
        }
        _notSimple = walk.Reversed > 0 || walk.Missing > 0 || walk.Overlaps;
    }

    /// <summary>The shape-first walk; its ears are in <see cref="_ears"/>.</summary>
    private void Walk(ReadOnlySpan<Vector3> points)
    {
        _ears.Clear();
        _tangled = false;
        Normal = PolygonNormal(points);
        int count = points.Length;
        _searchBudget = (long)SearchPerCorner * Math.Min(count, LargePolygon) + (long)SearchPerLargeCorner * Math.Max(count - LargePolygon, 0);
        LinkCorners(points);
        if (count < 3)
            return;
        for (int corner = 0; corner < count; corner++)
            Measure(corner, points);
        // A small polygon is walked corner by corner: keeping the ring's keys would cost more than the leaps save.
        _leaps = count > SmallPolygon;
        if (_leaps)
        {
            _ring.Reset(count);
            for (int corner = 0; corner < count; corner++)
            {
                if (_judged && _search.Spent > _searchBudget)
                    return;
                UpdateKeys(corner);
            }
        }

        int patience = Math.Max(Patience, count + LastAttempts);
        int current = 0;
        int refusals = 0;
        float tolerance = 0;
        // A polygon that can be judged stops the walk when the search's budget is spent, and is cut again exactly.
        while (_ears.Count < count - 2 && refusals < patience + LastAttempts && !(_judged && _search.Spent > _searchBudget))
        {
            if (_leaps && refusals <= patience)
            {
                // Every corner before the next one that matters is refused and leaves the tolerance as it is.
                int leap = _ring.DistanceToNext(current, tolerance);
                int budget = patience - refusals;
                if (leap < 0 || leap > budget)
                    leap = budget + 1;
                current = _ring.Advance(current, leap);
                refusals += leap;
                if (refusals > patience)
                    continue;
            }

            float deviation = _deviation[current];
            if (refusals > patience && !_tangled)
            {
                _tangled = true;
                if (_leaps)
                    UpdateAllKeys(current);
            }
            if (deviation <= tolerance && (refusals > patience || IsClean(current)))
            {
                var ear = new Ear(current, _next[current], _next[_next[current]]);
                Cut(ear, points);
                refusals = 0;
                // The walk is by place in the list: cutting off the first corner shifts it on by one.
                current = ear.B < ear.A ? ear.C : ear.A;
                continue;
            }

            if (deviation > tolerance)
                tolerance++;
            refusals++;
            current = _next[current];
        }
    }

    private static Vector3 EarNormal(Vector3 a, Vector3 b, Vector3 c) =>
        Vector3.Cross((a - b).Normalized(), (c - b).Normalized()).Normalized();

    private static float ShapeDeviation(Vector3 a, Vector3 b, Vector3 c) =>
        (MathF.Abs(Vec.Angle(b - a, c - a) - 60)
            + MathF.Abs(Vec.Angle(a - b, c - b) - 60)
            + MathF.Abs(Vec.Angle(a - c, b - c) - 60)) / 3;

    private void LinkCorners(ReadOnlySpan<Vector3> points)
    {
        int count = points.Length;
        if (_next.Length < count)
        {
            _next = new int[count];
            _previous = new int[count];
            _deviation = new float[count];
            _turnsWithPolygon = new bool[count];
            _emptiness = new Emptiness[count];
        }

        var flat = _search.Corners(count);
        var center = Utils.centerOfPoints(points);
        for (int i = 0; i < count; i++)
        {
            var offset = points[i] - center;
            flat[i] = offset - Normal * Vector3.Dot(offset, Normal);
            _previous[i] = (i + count - 1) % count;
            _next[i] = (i + 1) % count;
        }
        _search.Build(Normal);
    }

    /// <summary>Judges the ear that starts at the corner by its shape and its turn; its emptiness waits until asked.</summary>
    private void Measure(int corner, ReadOnlySpan<Vector3> points)
    {
        var (a, b, c) = (points[corner], points[_next[corner]], points[_next[_next[corner]]]);
        _deviation[corner] = ShapeDeviation(a, b, c);
        _turnsWithPolygon[corner] = Vec.Angle(Normal, EarNormal(a, b, c)) < 90;
        _emptiness[corner] = Emptiness.Unknown;
    }

    private bool IsClean(int corner)
    {
        if (!_tangled && !_turnsWithPolygon[corner])
            return false;
        if (_emptiness[corner] == Emptiness.Unknown)
        {
            bool empty = _search.Spent > _searchBudget || _search.IsEmpty(corner, _next[corner], _next[_next[corner]]);
            _emptiness[corner] = empty ? Emptiness.Empty : Emptiness.Blocked;
        }
        return _emptiness[corner] == Emptiness.Empty;
    }

    /// <summary>Tells the ring when the walk must stop at this corner: when its shape raises a tolerance, or its ear is cut.</summary>
    private void UpdateKeys(int corner)
    {
        float deviation = _deviation[corner];
        bool cuttable = !float.IsNaN(deviation) && IsClean(corner);
        _ring.SetKeys(corner, float.IsNaN(deviation) ? float.NegativeInfinity : deviation, cuttable ? deviation : float.PositiveInfinity);
    }

    /// <summary>A tangled polygon stops asking how its ears turn, so every ear of the ring may become cuttable.</summary>
    private void UpdateAllKeys(int start)
    {
        int corner = start;
        for (int i = _ring.Count; i > 0; i--)
        {
            UpdateKeys(corner);
            corner = _next[corner];
        }
    }

    private void Cut(Ear ear, ReadOnlySpan<Vector3> points)
    {
        _ears.Add(ear);
        _next[ear.A] = ear.C;
        _previous[ear.C] = ear.A;
        if (_leaps)
            _ring.Remove(ear.B);
        if (points.Length - _ears.Count < 3)
            return;
        // Only the ears that began at the cut ear's first corner and the one before it have changed.
        foreach (int corner in (ReadOnlySpan<int>)[ear.A, _previous[ear.A]])
        {
            Measure(corner, points);
            if (_leaps)
                UpdateKeys(corner);
        }
    }
}
