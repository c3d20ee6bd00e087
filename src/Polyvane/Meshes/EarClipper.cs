namespace Polyvane.Meshes;

/// <summary>Three consecutive corners of a polygon, as positions in its corner list.</summary>
public readonly record struct Ear(int A, int B, int C);

/// <summary>
/// Cuts a polygon into triangles, the best-shaped first: an ear is taken only when its angles are within a tolerance of
/// 60 degrees, and each ear refused for its shape raises the tolerance by a degree. It touches no editor state, so any
/// thread may use an instance of its own.
/// </summary>
public sealed class EarClipper
{
    private const float InsideAngleSum = 359.9f;

    /// <summary>After this many refusals in a row the polygon counts as tangled, and shape alone decides.</summary>
    private const int Patience = 900;

    /// <summary>Further refusals after which the rest of the polygon is left uncut.</summary>
    private const int LastAttempts = 100;

    private readonly List<Ear> _ears = [];
    private Corner[] _corners = [];
    private int _count;

    /// <summary>The normal of the polygon cut last.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Whether the polygon cut last had no clean ear at some point, so that its triangles may overlap.</summary>
    public bool WasTangled { get; private set; }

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
    public List<Ear> Triangulate(ReadOnlySpan<Vector3> points)
    {
        _ears.Clear();
        WasTangled = false;
        Normal = PolygonNormal(points);
        LinkCorners(points);

        int patience = Math.Max(Patience, points.Length + LastAttempts);
        int current = 0;
        int refusals = 0;
        float tolerance = 0;
        while (_ears.Count < points.Length - 2 && refusals < patience + LastAttempts)
        {
            ref var corner = ref _corners[current];
            var ear = new Ear(current, corner.Next, _corners[corner.Next].Next);
            float deviation = corner.Deviation ??= ShapeDeviation(points[ear.A], points[ear.B], points[ear.C]);
            WasTangled |= refusals > patience;
            if (deviation <= tolerance && (refusals > patience || IsClean(ear, points)))
            {
                Cut(ear);
                refusals = 0;
                // The walk is by place in the list: cutting off the first corner shifts it on by one.
                current = ear.B < ear.A ? ear.C : ear.A;
                continue;
            }

            if (deviation > tolerance)
                tolerance++;
            refusals++;
            current = corner.Next;
        }
        return _ears;
    }

    private static Vector3 EarNormal(Vector3 a, Vector3 b, Vector3 c) =>
        Vector3.Cross((a - b).Normalized(), (c - b).Normalized()).Normalized();

    private static float ShapeDeviation(Vector3 a, Vector3 b, Vector3 c) =>
        (MathF.Abs(Vec.Angle(b - a, c - a) - 60)
            + MathF.Abs(Vec.Angle(a - b, c - b) - 60)
            + MathF.Abs(Vec.Angle(a - c, b - c) - 60)) / 3;

    private void LinkCorners(ReadOnlySpan<Vector3> points)
    {
        _count = points.Length;
        if (_corners.Length < _count)
            _corners = new Corner[_count];

        var center = Utils.centerOfPoints(points);
        for (int i = 0; i < _count; i++)
        {
            var offset = points[i] - center;
            _corners[i] = new Corner
            {
                Flat = offset - Normal * Vector3.Dot(offset, Normal),
                Previous = (i + _count - 1) % _count,
                Next = (i + 1) % _count,
            };
        }
    }

    private void Cut(Ear ear)
    {
        _ears.Add(ear);
        _corners[ear.A].Next = ear.C;
        _corners[ear.C].Previous = ear.A;
        _corners[ear.A].Deviation = null;
        _corners[_corners[ear.A].Previous].Deviation = null;
    }

    private bool IsClean(Ear ear, ReadOnlySpan<Vector3> points) =>
        (WasTangled || Vec.Angle(Normal, EarNormal(points[ear.A], points[ear.B], points[ear.C])) < 90) && IsEmpty(ear);

    /// <summary>No other corner lies inside the ear or on its border.</summary>
    private bool IsEmpty(Ear ear)
    {
        var (a, b, c) = (_corners[ear.A].Flat, _corners[ear.B].Flat, _corners[ear.C].Flat);
        var min = Vector3.Min(a, Vector3.Min(b, c));
        var max = Vector3.Max(a, Vector3.Max(b, c));
        var center = (min + max) / 2;
        float reachSquared = Vector3.DistanceSquared(center, max) * 1.01f;
        for (int i = 0; i < _count; i++)
        {
            var point = _corners[i].Flat;
            if (Vector3.DistanceSquared(point, center) > reachSquared || i == ear.A || i == ear.B || i == ear.C)
                continue;
            var (toA, toB, toC) = (a - point, b - point, c - point);
            if (Vec.Angle(toA, toB) + Vec.Angle(toB, toC) + Vec.Angle(toC, toA) > InsideAngleSum)
                return false;
        }
        return true;
    }

    private struct Corner
    {
        /// <summary>The corner projected on the polygon's plane.</summary>
        public Vector3 Flat;
        public int Previous;
        public int Next;

        /// <summary>Of the ear that starts here; kept because the walk comes round many times.</summary>
        public float? Deviation;
    }
}
