namespace Polyvane.Meshes;

public sealed partial class EarClipper
{
    /// <summary>
    /// Answers whether a corner of the polygon, cut off or not, lies inside an ear or on its border, by the ear test's own
    /// angle sum, but asks it only of the corners near the ear. The corners, flattened onto the polygon's plane, are kept
    /// in a tree of boxes, and a box is passed over only when it lies clear of the ear by a margin that no corner
    /// passing the test can be beyond.
    /// </summary>
    /// <remarks>
    /// A point outside a triangle in its plane sees the three corners within half a turn, so its angle sum is twice its
    /// largest angle; to pass 359.9 degrees that angle must be over 179.95, which only points within 0.0003 of a side's
    /// length of that side achieve. Rounding in the angles adds a few hundredths of a degree, and a corner that lies a
    /// distance off the plane shifts its angles by about that distance over its distance from the ear's corners: hence a
    /// margin of 0.004 of the side, and of 5000 times the farthest distance off the plane. Corners in no plane at all sum
    /// to less than 359.9 degrees whenever they are farther than 0.05 of the longest side from the triangle. A distance
    /// whose square overflows makes both of its angles right angles or no number, so the sum can then pass only beside
    /// the remaining side, within its margin.
    /// </remarks>
    private sealed class CornerSearch
    {
        private const int LeafSize = 8;

        /// <summary>Up to this many corners a scan of all of them costs less than a tree.</summary>
        private const int SmallPolygon = 32;

        /// <summary>The least product of two lengths from which the angle between them is measured.</summary>
        private const double MeasurableLengths = 1e-15;

        /// <summary>How far past an ear, in corners' distances from their plane, a corner off the plane may pass the test.</summary>
        private const double OffPlaneFactor = 5000;

        private Vector3[] _corners = [];
        private int _count;
        private bool _scanAll;
        private bool _planar;
        private (double X, double Y, double Z) _plane;
        private double _relativeMargin;
        private double _absoluteMargin;
        private int[] _order = [];
        private float[] _keys = [];
        private Vector3[] _placed = [];
        private Box[] _boxes = [];
        private int _nodes;
        private readonly int[] _stack = new int[128];
        private readonly Region _region = new();
        private readonly HashSet<Vector3> _seen = [];

        /// <summary>The boxes and corners looked at since <see cref="Build"/>.</summary>
        public long Spent { get; private set; }

        /// <summary>The buffer the caller fills with the flattened corners before <see cref="Build"/>.</summary>
        public Vector3[] Corners(int count)
        {
            if (_corners.Length < count)
                _corners = new Vector3[count];
            _count = count;
            return _corners;
        }

        /// <param name="normal">The normal of the plane the corners were flattened onto; zero when they were not.</param>
        public void Build(Vector3 normal)
        {
            Spent = 0;
            if (_order.Length < _count)
            {
                _order = new int[_count];
                _keys = new float[_count];
                _placed = new Vector3[_count];
                _boxes = new Box[2 * _count];
            }

            // A corner at infinity or of no number is in no ear: no angle can be measured from it.
            int finite = 0;
            float largest = 0;
            for (int i = 0; i < _count; i++)
            {
                var corner = _corners[i];
                if (!corner.IsFinite())
                    continue;
                _order[finite++] = i;
                largest = MathF.Max(largest, MathF.Max(MathF.Abs(corner.X), MathF.Max(MathF.Abs(corner.Y), MathF.Abs(corner.Z))));
            }
            _scanAll = _count <= SmallPolygon;
            if (_scanAll)
                return;

            // Corners that were not flattened may still lie in a plane, up to rounding: their own area tells which.
            (double X, double Y, double Z) plane = normal != Vector3.Zero ? (normal.X, normal.Y, normal.Z) : AreaNormal(finite);
            double offPlane = 0;
            for (int k = 0; k < finite; k++)
            {
                var corner = _corners[_order[k]];
                offPlane = Math.Max(offPlane, Math.Abs(corner.X * plane.X + corner.Y * plane.Y + corner.Z * plane.Z));
            }
            _planar = plane != (0, 0, 0) && OffPlaneFactor * offPlane <= 0.1 * largest;
            _plane = _planar ? plane : (0, 0, 0);
            _relativeMargin = _planar ? 0.004 : 0.1;
            _absoluteMargin = _planar ? OffPlaneFactor * offPlane : 0;
            _nodes = 1;
            BuildNode(0, 0, Distinct(finite));
        }

        /// <summary>
        /// Keeps one corner of each position among the first corners of the order, and returns how many remain. A corner
        /// at the place of one of the ear's own corners sees that corner at no angle, so its sum stays within half a turn:
        /// whether a corner lies in an ear depends on its position alone, and one corner of each position answers for all.
        /// </summary>
        private int Distinct(int count)
        {
            _seen.Clear();
            int kept = 0;
            for (int k = 0; k < count; k++)
            {
                if (_seen.Add(_corners[_order[k]]))
                    _order[kept++] = _order[k];
            }
            return kept;
        }

        /// <summary>No other corner lies inside the ear or on its border.</summary>
        public bool IsEmpty(int cornerA, int cornerB, int cornerC)
        {
            var (a, b, c) = (_corners[cornerA], _corners[cornerB], _corners[cornerC]);
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            var center = (min + max) / 2;
            float reachSquared = Vector3.DistanceSquared(center, max) * 1.01f;
            // So close to the ear, no two distances multiply to the least from which an angle is measured: every angle
            // is naught, and no corner lies in it.
            if (4.0 * reachSquared < 0.9 * MeasurableLengths)
                return true;
            if (_scanAll)
            {
                for (int i = 0; i < _count; i++)
                {
                    if (IsInside(i, _corners[i]))
                        return false;
                }
                return true;
            }
            if (!a.IsFinite() || !b.IsFinite() || !c.IsFinite())
                return true;

            _region.Set(a, b, c, _planar, _plane, _relativeMargin, _absoluteMargin);
            int depth = 0;
            _stack[depth++] = 0;
            while (depth > 0)
            {
                ref readonly var box = ref _boxes[_stack[--depth]];
                Spent++;
                if (!_region.MayHold(box.Low, box.High))
                    continue;
                if (box.Size == 0)
                {
                    _stack[depth++] = box.First;
                    _stack[depth++] = box.First + 1;
                    continue;
                }
                for (int k = box.First; k < box.First + box.Size; k++)
                {
                    var point = _placed[k];
                    if (_region.MayHold(point, point) && IsInside(_order[k], point))
                        return false;
                }
            }
            return true;

            bool IsInside(int i, Vector3 point)
            {
                Spent++;
                if (Vector3.DistanceSquared(point, center) > reachSquared || i == cornerA || i == cornerB || i == cornerC)
                    return false;
                var (toA, toB, toC) = (a - point, b - point, c - point);
                return Vec.Angle(toA, toB) + Vec.Angle(toB, toC) + Vec.Angle(toC, toA) > InsideAngleSum;
            }
        }

        /// <summary>The unit normal of the corners' area, in the order of the polygon; zero when they enclose none.</summary>
        private (double X, double Y, double Z) AreaNormal(int finite)
        {
            double x = 0, y = 0, z = 0;
            for (int k = 0; k < finite; k++)
            {
                var p = _corners[_order[k]];
                var q = _corners[_order[(k + 1) % finite]];
                x += (double)p.Y * q.Z - (double)p.Z * q.Y;
                y += (double)p.Z * q.X - (double)p.X * q.Z;
                z += (double)p.X * q.Y - (double)p.Y * q.X;
            }
            double length = Math.Sqrt(x * x + y * y + z * z);
            return length > 0 ? (x / length, y / length, z / length) : (0, 0, 0);
        }

        /// <summary>
        /// Puts the corner of the given rank by key at its place, those of lower keys before it and of higher ones after,
        /// which is all a halving needs and costs a pass where a sort costs a pass for each halving of the range.
        /// </summary>
        private void Select(int start, int end, int rank)
        {
            var (low, high) = (start, end - 1);
            while (high - low > 16)
            {
                float a = _keys[low], b = _keys[(low + high) / 2], c = _keys[high];
                float pivot = MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));
                var (i, j) = (low, high);
                while (i <= j)
                {
                    while (_keys[i] < pivot)
                        i++;
                    while (_keys[j] > pivot)
                        j--;
                    if (i <= j)
                        Swap(i++, j--);
                }
                if (rank <= j)
                    high = j;
                else if (rank >= i)
                    low = i;
                else
                    return;
            }
            _keys.AsSpan(low, high - low + 1).Sort(_order.AsSpan(low, high - low + 1));
        }

        private void Swap(int i, int j)
        {
            (_keys[i], _keys[j]) = (_keys[j], _keys[i]);
            (_order[i], _order[j]) = (_order[j], _order[i]);
        }

        /// <summary>Halves the corners at the middle of their longest extent until a box holds a handful.</summary>
        private void BuildNode(int node, int start, int end)
        {
            var low = new Vector3(float.PositiveInfinity);
            var high = new Vector3(float.NegativeInfinity);
            for (int k = start; k < end; k++)
            {
                low = Vector3.Min(low, _corners[_order[k]]);
                high = Vector3.Max(high, _corners[_order[k]]);
            }
            if (end - start <= LeafSize)
            {
                _boxes[node] = new Box(low, high, start, end - start);
                for (int k = start; k < end; k++)
                    _placed[k] = _corners[_order[k]];
                return;
            }

            var extent = high - low;
            int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
            for (int k = start; k < end; k++)
                _keys[k] = _corners[_order[k]][axis];
            int middle = (start + end) / 2;
            Select(start, end, middle);
            int left = _nodes;
            _nodes += 2;
            _boxes[node] = new Box(low, high, left, 0);
            BuildNode(left, start, middle);
            BuildNode(left + 1, middle, end);
        }
    }

    /// <summary>
    /// The bounds of a node of the corner tree, kept together so that a visit reads one place: a leaf holds
    /// <see cref="Size"/> corners from place <see cref="First"/> in the tree's order, an inner node has no corners and
    /// its two children at <see cref="First"/> and the next place.
    /// </summary>
    private readonly record struct Box(Vector3 Low, Vector3 High, int First, int Size);

    /// <summary>
    /// The ear widened by a margin, as the directions along which a box must lie clear of it: the axes, and across each
    /// side of the ear (or across its line, for an ear without area), measured in the polygon's plane; for corners that
    /// lie in no plane, also along the ear's own normal.
    /// </summary>
    private sealed class Region
    {
        private readonly double[] _directions = new double[15];
        private readonly double[] _lowest = new double[5];
        private readonly double[] _highest = new double[5];
        private int _count;
        private (double X, double Y, double Z) _boxLow;
        private (double X, double Y, double Z) _boxHigh;

        /// <param name="planar">The corners lie in a plane of this normal, up to a part of <paramref name="absoluteMargin"/>.</param>
        /// <param name="relativeMargin">Of a side's length, how far beyond it a corner may pass the test.</param>
        public void Set(
            Vector3 a, Vector3 b, Vector3 c, bool planar, (double X, double Y, double Z) normal, double relativeMargin, double absoluteMargin)
        {
            var (pa, pb, pc) = (Of(a), Of(b), Of(c));
            if (planar)
                (pa, pb, pc) = (Flatten(pa, normal), Flatten(pb, normal), Flatten(pc, normal));
            double longest = Math.Max(Length(Minus(pb, pa)), Math.Max(Length(Minus(pc, pb)), Length(Minus(pa, pc))));
            double margin = relativeMargin * longest + absoluteMargin;
            _boxLow = (Math.Min(a.X, Math.Min(b.X, c.X)) - 2 * margin, Math.Min(a.Y, Math.Min(b.Y, c.Y)) - 2 * margin,
                Math.Min(a.Z, Math.Min(b.Z, c.Z)) - 2 * margin);
            _boxHigh = (Math.Max(a.X, Math.Max(b.X, c.X)) + 2 * margin, Math.Max(a.Y, Math.Max(b.Y, c.Y)) + 2 * margin,
                Math.Max(a.Z, Math.Max(b.Z, c.Z)) + 2 * margin);
            _count = 0;

            var area = Cross(Minus(pb, pa), Minus(pc, pa));
            double size = Length(area);
            if (size > 1e-9 * longest * longest)
            {
                if (!planar)
                {
                    normal = Scale(area, 1 / size);
                    double level = Dot(normal, pa);
                    Add(normal, level - margin, level + margin);
                }
                foreach (var (from, to, other) in (ReadOnlySpan<((double, double, double), (double, double, double), (double, double, double))>)
                    [(pa, pb, pc), (pb, pc, pa), (pc, pa, pb)])
                {
                    var side = Minus(to, from);
                    var outward = Cross(side, normal);
                    double length = Length(outward);
                    if (length == 0)
                        continue;
                    outward = Scale(outward, 1 / length);
                    double height = Dot(outward, Minus(other, from));
                    if (height > 0)
                        outward = Scale(outward, -1);
                    // In the plane a side's own length bounds how far past it a corner may pass, unless the ear is so
                    // sharp at one of its ends that the margin of the other side there reaches past this one.
                    double reach = planar && Math.Abs(height) >= 2 * relativeMargin * longest
                        ? relativeMargin * Length(side) + absoluteMargin
                        : margin;
                    Add(outward, double.NegativeInfinity, Dot(outward, from) + reach);
                }
                return;
            }
            if (longest == 0)
                return;

            var line = Length(Minus(pb, pa)) == longest ? Minus(pb, pa) : Length(Minus(pc, pb)) == longest ? Minus(pc, pb) : Minus(pa, pc);
            line = Scale(line, 1 / longest);
            (double, double, double)[] directions;
            if (planar)
            {
                directions = [Cross(line, normal)];
            }
            else
            {
                var (ax, ay, az) = (Math.Abs(line.X), Math.Abs(line.Y), Math.Abs(line.Z));
                var away = ax <= ay && ax <= az ? (1.0, 0.0, 0.0) : ay <= az ? (0.0, 1.0, 0.0) : (0.0, 0.0, 1.0);
                var across = Cross(line, away);
                across = Scale(across, 1 / Length(across));
                directions = [across, Cross(line, across)];
            }
            foreach (var direction in directions)
            {
                var unit = Scale(direction, 1 / Length(direction));
                double ka = Dot(unit, pa), kb = Dot(unit, pb), kc = Dot(unit, pc);
                Add(unit, Math.Min(ka, Math.Min(kb, kc)) - margin, Math.Max(ka, Math.Max(kb, kc)) + margin);
            }

            // From beyond an end of the line a point sees all three corners ahead of it, in one quarter of the plane it
            // shares with them, so its angles sum to half a turn at most: along the line only rounding needs a margin.
            double la = Dot(line, pa), lb = Dot(line, pb), lc = Dot(line, pc);
            double along = 1e-6 * longest + absoluteMargin;
            Add(line, Math.Min(la, Math.Min(lb, lc)) - along, Math.Max(la, Math.Max(lb, lc)) + along);
        }

        private static (double X, double Y, double Z) Flatten((double X, double Y, double Z) point, (double X, double Y, double Z) normal) =>
            Minus(point, Scale(normal, Dot(point, normal)));

        public bool MayHold(Vector3 low, Vector3 high)
        {
            if (high.X < _boxLow.X || high.Y < _boxLow.Y || high.Z < _boxLow.Z
                || low.X > _boxHigh.X || low.Y > _boxHigh.Y || low.Z > _boxHigh.Z)
                return false;
            var (cx, cy, cz) = (((double)low.X + high.X) / 2, ((double)low.Y + high.Y) / 2, ((double)low.Z + high.Z) / 2);
            var (ex, ey, ez) = (((double)high.X - low.X) / 2, ((double)high.Y - low.Y) / 2, ((double)high.Z - low.Z) / 2);
            for (int i = 0; i < _count; i++)
            {
                var (dx, dy, dz) = (_directions[3 * i], _directions[3 * i + 1], _directions[3 * i + 2]);
                double middle = dx * cx + dy * cy + dz * cz;
                double reach = Math.Abs(dx) * ex + Math.Abs(dy) * ey + Math.Abs(dz) * ez;
                if (middle - reach > _highest[i] || middle + reach < _lowest[i])
                    return false;
            }
            return true;
        }

        private void Add((double X, double Y, double Z) direction, double lowest, double highest)
        {
            (_directions[3 * _count], _directions[3 * _count + 1], _directions[3 * _count + 2]) = direction;
            (_lowest[_count], _highest[_count]) = (lowest, highest);
            _count++;
        }

        private static (double X, double Y, double Z) Of(Vector3 v) => (v.X, v.Y, v.Z);

        private static (double X, double Y, double Z) Minus((double X, double Y, double Z) a, (double X, double Y, double Z) b) =>
            (a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        private static (double X, double Y, double Z) Scale((double X, double Y, double Z) a, double factor) =>
            (a.X * factor, a.Y * factor, a.Z * factor);

        private static double Dot((double X, double Y, double Z) a, (double X, double Y, double Z) b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

        private static (double X, double Y, double Z) Cross((double X, double Y, double Z) a, (double X, double Y, double Z) b) =>
            (a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

        private static double Length((double X, double Y, double Z) a) => Math.Sqrt(Dot(a, a));
    }
}
