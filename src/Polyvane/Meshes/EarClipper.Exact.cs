using System.Numerics;

namespace Polyvane.Meshes;

public sealed partial class EarClipper
{
    /// <summary>How the ears of a polygon tile it: how far their count is from its corners less two, ears turned against it, flat ears.</summary>
    /// <remarks>Ears that overlap cover more than the polygon's area; ears cut one by one from it cannot without one turned against it.</remarks>
    private readonly record struct Verdict(int Missing, int Reversed, bool Overlaps, int Flat)
    {
        public bool IsRight => Missing == 0 && Reversed == 0 && !Overlaps && Flat == 0;

        public bool IsBetterThan(Verdict other) =>
            (Missing, Reversed, Overlaps, Flat).CompareTo((other.Missing, other.Reversed, other.Overlaps, other.Flat)) < 0;
    }

    /// <summary>
    /// Judges and cuts a polygon by exact turns. The polygon is seen along the axis its area faces most, so each corner
    /// keeps two of its own coordinates and the turn of any three corners is told exactly: the sign of a determinant of
    /// floats, from doubles when they leave no doubt, else from integers. Nearly planar polygons are judged in that view.
    /// </summary>
    /// <remarks>
    /// The cut is an ear walk that takes an ear only when it turns with the polygon and no other corner lies in it or on
    /// its border, where a corner at the place of one of the ear's own (as a bridge to a hole makes them) counts when
    /// one of its sides heads into the ear. Flat ears are taken only when no other is left. Corners that turn with the
    /// polygon cannot be the first to lie in an ear, and cutting an ear never turns a corner back, so only the others,
    /// and corners that share a place, are kept in a grid for the search. A polygon whose sides cross may leave no
    /// clean ear, or make the search too long; it is then finished by turn alone, and at last by a fan.
    /// </remarks>
    private sealed partial class ExactCut
    {
        /// <summary>
        /// The cells and corners that the search may look at, for each corner, before the rest is cut by turn alone: many
        /// for the first corners, so that ordinary faces are never cut so, and few for each further one, which bounds the
        /// time a face of a million corners takes.
        /// </summary>
        private const int SearchPerCorner = 1024;

        private const int SearchPerLargeCorner = 16;

        private float[] _x = [];
        private float[] _y = [];
        private int _count;
        private int[] _next = [];
        private int[] _previous = [];
        private sbyte[] _turn = [];
        private bool[] _shared = [];
        private int[] _cellOf = [];
        private int[] _cellNext = [];
        private int[] _cellPrevious = [];
        private int[] _cellFirst = [];
        private int _columns;
        private int _rows;
        private double _left;
        private double _bottom;
        private double _cellWidth;
        private double _cellHeight;
        private int _gridLeft;
        private long _looks;
        private long _budget;
        private readonly Dictionary<(float, float), int> _places = [];

        private readonly List<Ear> _best = [];

        public List<Ear> Ears { get; } = [];

        /// <summary>Takes the polygon's view; false when it cannot be judged: a corner that is no finite number, or no area.</summary>
        public bool Flatten(ReadOnlySpan<Vector3> points)
        {
            double nx = 0, ny = 0, nz = 0;
            for (int i = 0; i < points.Length; i++)
            {
                var (p, q) = (points[i], points[(i + 1) % points.Length]);
                if (!p.IsFinite())
                    return false;
                nx += (double)p.Y * q.Z - (double)p.Z * q.Y;
                ny += (double)p.Z * q.X - (double)p.X * q.Z;
                nz += (double)p.X * q.Y - (double)p.Y * q.X;
            }
            var (ax, ay, az) = (Math.Abs(nx), Math.Abs(ny), Math.Abs(nz));
            if (!(ax + ay + az > 0) || !double.IsFinite(ax + ay + az))
                return false;

            _count = points.Length;
            if (_x.Length < _count)
            {
                _x = new float[_count];
                _y = new float[_count];
            }
            // Seen along the axis, the corners keep the turn of the polygon's area when that axis's part of it is positive.
            int axis = ax >= ay && ax >= az ? 0 : ay >= az ? 1 : 2;
            bool flip = (axis == 0 ? nx : axis == 1 ? ny : nz) < 0;
            for (int i = 0; i < _count; i++)
            {
                var p = points[i];
                var (u, v) = axis == 0 ? (p.Y, p.Z) : axis == 1 ? (p.Z, p.X) : (p.X, p.Y);
                (_x[i], _y[i]) = flip ? (v, u) : (u, v);
            }
            return true;
        }

        /// <param name="measureArea">Also add up the ears' areas, for ears that were not cut one by one from the polygon.</param>
        public Verdict Judge(List<Ear> ears, bool measureArea = false)
        {
            int reversed = 0, flat = 0;
            foreach (var ear in ears)
            {
                int turn = Turn(ear.A, ear.B, ear.C);
                reversed += turn < 0 ? 1 : 0;
                flat += turn == 0 ? 1 : 0;
            }
            bool overlaps = false;
            if (measureArea)
            {
                // Twice the areas, each with a bound on its rounding.
                double covered = 0, coveredError = 0, area = 0, areaError = 0;
                foreach (var ear in ears)
                {
                    var (twice, error) = Twice(ear.A, ear.B, ear.C);
                    (covered, coveredError) = (covered + Math.Abs(twice), coveredError + error);
                }
                for (int i = 1; i + 1 < _count; i++)
                {
                    var (twice, error) = Twice(0, i, i + 1);
                    (area, areaError) = (area + twice, areaError + error);
                }
                overlaps = covered - area > (coveredError + areaError) * 2 + 1e-12 * Math.Abs(area);
            }
            return new Verdict(Math.Abs(_count - 2 - ears.Count), reversed, overlaps, flat);
        }

        private (double Twice, double Error) Twice(int a, int b, int c)
        {
            double left = ((double)_x[b] - _x[a]) * ((double)_y[c] - _y[a]);
            double right = ((double)_y[b] - _y[a]) * ((double)_x[c] - _x[a]);
            return (left - right, 3.4e-16 * (Math.Abs(left) + Math.Abs(right)));
        }

        /// <summary>1 when the corners turn with the polygon, −1 against it, 0 when they lie on one line.</summary>
        private int Turn(int a, int b, int c)
        {
            double left = ((double)_x[b] - _x[a]) * ((double)_y[c] - _y[a]);
            double right = ((double)_y[b] - _y[a]) * ((double)_x[c] - _x[a]);
            double determinant = left - right;
            // A difference of floats in doubles is naught only when they are equal, and no product of them underflows.
            if (left == 0 || right == 0)
                return Math.Sign(determinant);
            double bound = 3.3306690738754716e-16 * (Math.Abs(left) + Math.Abs(right));
            if (determinant > bound)
                return 1;
            if (-determinant > bound)
                return -1;
            return ExactTurn(a, b, c);
        }

        private int ExactTurn(int a, int b, int c)
        {
            var (ax, ay) = (Whole(_x[a]), Whole(_y[a]));
            return ((Whole(_x[b]) - ax) * (Whole(_y[c]) - ay) - (Whole(_y[b]) - ay) * (Whole(_x[c]) - ax)).Sign;
        }

        /// <summary>The float times 2^149, which is a whole number for every finite float.</summary>
        private static BigInteger Whole(float value)
        {
            int bits = BitConverter.SingleToInt32Bits(value);
            int exponent = (bits >> 23) & 0xFF;
            int mantissa = bits & 0x7FFFFF;
            if (exponent == 0)
                exponent = 1;
            else
                mantissa |= 0x800000;
            var whole = new BigInteger(mantissa) << (exponent - 1);
            return bits < 0 ? -whole : whole;
        }

        /// <summary>
        /// Cuts the polygon taken by <see cref="Flatten"/> into its corners less two ears: a large one by the sweep, a
        /// small one by the ear walk, whose triangles are better shaped; where the first tiling is not right, the other
        /// method's is kept when it is better.
        /// </summary>
        public List<Ear> Cut(out Verdict verdict)
        {
            if (_count <= LargePolygon)
            {
                verdict = Judge(Clip());
                if (verdict.IsRight)
                    return Ears;
                Keep();
                var swept = Judge(Sweep(), measureArea: true);
                return Choose(ref verdict, swept, sweepIsSecond: true);
            }
            var sweep = Judge(Sweep(), measureArea: true);
            verdict = sweep;
            if (sweep.IsRight)
                return Ears;
            Keep();
            // A sweep that comes out with too few or too many ears, or covers more than the area, means sides that
            // cross: no search can help, so the walk goes by turn alone.
            verdict = Judge(Clip(searches: sweep.Missing == 0 && !sweep.Overlaps));
            return Choose(ref verdict, sweep, sweepIsSecond: false);
        }

        private void Keep()
        {
            _best.Clear();
            _best.AddRange(Ears);
        }

        /// <summary>
        /// Takes the sweep's triangles over the walk's only when they cover the polygon once, each turned with it: they
        /// are not ears, so where the polygon is not simple they need not even follow its sides.
        /// </summary>
        private List<Ear> Choose(ref Verdict walk, Verdict sweep, bool sweepIsSecond)
        {
            bool takeSweep = sweep is { Missing: 0, Reversed: 0, Overlaps: false } && sweep.IsBetterThan(walk);
            if (takeSweep)
                walk = sweep;
            // The list holds the second tiling; the kept one is the first.
            if (takeSweep != sweepIsSecond)
            {
                Ears.Clear();
                Ears.AddRange(_best);
            }
            return Ears;
        }

        /// <summary>Cuts the polygon by the exact ear walk.</summary>
        /// <param name="searches">Whether the walk looks for corners in ears, within its budget; without, it goes by turn alone.</param>
        private List<Ear> Clip(bool searches = true)
        {
            Ears.Clear();
            Link();
            int left = _count;
            int corner = 0;
            int sinceCut = 0;
            bool byTurnAlone = !searches;
            while (left > 3)
            {
                if (sinceCut >= left)
                {
                    // No clean ear round the whole ring: a flat one, or, for a polygon whose sides cross, one that turns.
                    _looks += left;
                    int forced = byTurnAlone ? -1 : FindTurn(corner, 0, left);
                    if (forced < 0 && !byTurnAlone)
                        forced = FindTurn(corner, 1, left);
                    if (forced < 0)
                    {
                        Fan(corner, left);
                        return Ears;
                    }
                    corner = CutAt(forced, byTurnAlone);
                    left--;
                    sinceCut = 0;
                    continue;
                }
                byTurnAlone |= _looks > _budget;
                if (!byTurnAlone && 2 * left < _gridLeft)
                    Grid(corner, left);
                if (_turn[corner] > 0 && (byTurnAlone || IsEmpty(corner)))
                {
                    // Going on past the next corner leaves both ears that changed for the next round, so that the ears
                    // grow round the ring evenly instead of fanning out from one corner.
                    corner = _next[_next[CutAt(corner, byTurnAlone)]];
                    left--;
                    sinceCut = 0;
                    continue;
                }
                corner = _next[corner];
                sinceCut++;
            }
            Ears.Add(new Ear(_previous[corner], corner, _next[corner]));
            return Ears;
        }

        /// <summary>The first corner from this one whose ear has the turn; -1 when none has.</summary>
        private int FindTurn(int corner, int turn, int left)
        {
            for (int i = 0; i < left; i++, corner = _next[corner])
            {
                if (_turn[corner] == turn)
                    return corner;
            }
            return -1;
        }

        /// <summary>Cuts the ear at the corner, and returns the corner the walk goes on from.</summary>
        private int CutAt(int corner, bool byTurnAlone)
        {
            var (a, c) = (_previous[corner], _next[corner]);
            Ears.Add(new Ear(a, corner, c));
            _next[a] = c;
            _previous[c] = a;
            if (_cellOf[corner] >= 0)
                Unplace(corner);
            foreach (int neighbour in (ReadOnlySpan<int>)[a, c])
            {
                _turn[neighbour] = (sbyte)Turn(_previous[neighbour], neighbour, _next[neighbour]);
                if (!byTurnAlone)
                    Place(neighbour);
            }
            return a;
        }

        private void Fan(int corner, int left)
        {
            int first = corner;
            int second = _next[first];
            for (int i = 0; i < left - 2; i++)
            {
                int third = _next[second];
                Ears.Add(new Ear(first, second, third));
                second = third;
            }
        }

        private void Link()
        {
            if (_next.Length < _count)
            {
                _next = new int[_count];
                _previous = new int[_count];
                _turn = new sbyte[_count];
                _shared = new bool[_count];
                _cellOf = new int[_count];
                _cellNext = new int[_count];
                _cellPrevious = new int[_count];
            }
            _places.Clear();
            for (int i = 0; i < _count; i++)
            {
                _previous[i] = (i + _count - 1) % _count;
                _next[i] = (i + 1) % _count;
                _shared[i] = false;
                _cellOf[i] = -1;
                if (_places.TryGetValue((_x[i], _y[i]), out int other))
                    _shared[i] = _shared[other] = true;
                else
                    _places.Add((_x[i], _y[i]), i);
            }
            _places.Clear();

            for (int i = 0; i < _count; i++)
                _turn[i] = (sbyte)Turn(_previous[i], i, _next[i]);
            _looks = 0;
            _budget = (long)SearchPerCorner * Math.Min(_count, LargePolygon) + (long)SearchPerLargeCorner * Math.Max(_count - LargePolygon, 0);
            Grid(0, _count);
        }

        /// <summary>
        /// Lays the grid over the corners left in the ring, about one cell for each corner it holds, so that a search
        /// over an ear's box looks at few empty cells. It is laid again each time the ring has lost half its corners.
        /// </summary>
        private void Grid(int start, int left)
        {
            double low = double.PositiveInfinity, high = double.NegativeInfinity;
            double bottom = double.PositiveInfinity, top = double.NegativeInfinity;
            int held = 0;
            int corner = start;
            for (int i = 0; i < left; i++, corner = _next[corner])
            {
                (low, high) = (Math.Min(low, _x[corner]), Math.Max(high, _x[corner]));
                (bottom, top) = (Math.Min(bottom, _y[corner]), Math.Max(top, _y[corner]));
                held += _turn[corner] <= 0 || _shared[corner] ? 1 : 0;
                _cellOf[corner] = -1;
            }
            int side = Math.Clamp((int)Math.Sqrt(held), 1, 4096);
            (_columns, _rows) = (side, side);
            (_left, _bottom) = (low, bottom);
            (_cellWidth, _cellHeight) = ((high - low) / side, (top - bottom) / side);
            if (_cellFirst.Length < side * side)
                _cellFirst = new int[side * side];
            _cellFirst.AsSpan(0, side * side).Fill(-1);
            for (int i = 0; i < left; i++, corner = _next[corner])
                Place(corner);
            _gridLeft = left;
        }

        private int Column(double x) => _cellWidth > 0 ? Math.Clamp((int)((x - _left) / _cellWidth), 0, _columns - 1) : 0;

        private int Row(double y) => _cellHeight > 0 ? Math.Clamp((int)((y - _bottom) / _cellHeight), 0, _rows - 1) : 0;

        /// <summary>Keeps the corner in the grid while it may lie in an ear: it does not turn with the polygon, or shares a place.</summary>
        private void Place(int corner)
        {
            bool held = _turn[corner] <= 0 || _shared[corner];
            if (held == _cellOf[corner] >= 0)
                return;
            if (!held)
            {
                Unplace(corner);
                return;
            }
            int cell = Row(_y[corner]) * _columns + Column(_x[corner]);
            _cellOf[corner] = cell;
            _cellPrevious[corner] = -1;
            _cellNext[corner] = _cellFirst[cell];
            if (_cellFirst[cell] >= 0)
                _cellPrevious[_cellFirst[cell]] = corner;
            _cellFirst[cell] = corner;
        }

        private void Unplace(int corner)
        {
            var (before, after) = (_cellPrevious[corner], _cellNext[corner]);
            if (before >= 0)
                _cellNext[before] = after;
            else
                _cellFirst[_cellOf[corner]] = after;
            if (after >= 0)
                _cellPrevious[after] = before;
            _cellOf[corner] = -1;
        }

        /// <summary>No corner of the ring lies in the ear at this corner or on its border, nor heads into it from one of its corners.</summary>
        private bool IsEmpty(int b)
        {
            var (a, c) = (_previous[b], _next[b]);
            float low = MathF.Min(_x[a], MathF.Min(_x[b], _x[c])), high = MathF.Max(_x[a], MathF.Max(_x[b], _x[c]));
            float bottom = MathF.Min(_y[a], MathF.Min(_y[b], _y[c])), top = MathF.Max(_y[a], MathF.Max(_y[b], _y[c]));
            for (int row = Row(bottom), lastRow = Row(top); row <= lastRow; row++)
            {
                // Only the cells the ear crosses in this row, and one more on each side for rounding.
                double rowBottom = Math.Max(_bottom + row * _cellHeight, bottom), rowTop = Math.Min(_bottom + (row + 1) * _cellHeight, top);
                var (from, to) = (double.PositiveInfinity, double.NegativeInfinity);
                _looks += 4;
                foreach (var (p, q) in (ReadOnlySpan<(int, int)>)[(a, b), (b, c), (c, a)])
                {
                    foreach (double level in (ReadOnlySpan<double>)[rowBottom, rowTop])
                    {
                        var (y0, y1) = ((double)_y[p], (double)_y[q]);
                        if (level < Math.Min(y0, y1) || level > Math.Max(y0, y1))
                            continue;
                        double x = y0 == y1 ? _x[p] : _x[p] + ((double)_x[q] - _x[p]) * ((level - y0) / (y1 - y0));
                        (from, to) = (Math.Min(from, x), Math.Max(to, x));
                        if (y0 == y1)
                            (from, to) = (Math.Min(from, _x[q]), Math.Max(to, _x[q]));
                    }
                    if (_y[p] >= rowBottom && _y[p] <= rowTop)
                        (from, to) = (Math.Min(from, _x[p]), Math.Max(to, _x[p]));
                }
                if (from > to)
                    (from, to) = (low, high);
                int lastColumn = Math.Min(Column(to) + 1, _columns - 1);
                for (int column = Math.Max(Column(from) - 1, 0); column <= lastColumn; column++)
                {
                    _looks++;
                    for (int p = _cellFirst[row * _columns + column]; p >= 0; p = _cellNext[p])
                    {
                        _looks++;
                        if (p == a || p == b || p == c)
                            continue;
                        float x = _x[p], y = _y[p];
                        if (x < low || x > high || y < bottom || y > top)
                            continue;
                        if (Blocks(p, a, b, c))
                            return false;
                    }
                }
            }
            return true;
        }

        private bool Blocks(int p, int a, int b, int c)
        {
            if (SamePlace(p, a))
                return HeadsInto(p, a, b, c);
            if (SamePlace(p, b))
                return HeadsInto(p, b, c, a);
            if (SamePlace(p, c))
                return HeadsInto(p, c, a, b);
            return Turn(a, b, p) >= 0 && Turn(b, c, p) >= 0 && Turn(c, a, p) >= 0;
        }

        private bool SamePlace(int p, int q) => _x[p] == _x[q] && _y[p] == _y[q];

        /// <summary>Whether a side of the corner at the place of the ear's corner x runs into the ear's angle there, from x→y round to x→z.</summary>
        private bool HeadsInto(int p, int x, int y, int z)
        {
            foreach (int end in (ReadOnlySpan<int>)[_previous[p], _next[p]])
            {
                if (Turn(x, y, end) > 0 && Turn(x, end, z) > 0)
                    return true;
            }
            return false;
        }
    }
}
