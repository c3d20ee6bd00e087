namespace Polyvane.Tests.Meshes;

public class EarClipperTests
{
    [Fact]
    public void The_unit_square_is_cut_from_its_first_corner() =>
        Assert.Equal([new(0, 1, 2), new(0, 2, 3)], new EarClipper().Triangulate([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)]));

    [Theory]
    [InlineData(3, new float[] { 0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2 })]
    [InlineData(40, new float[] { 10, 0, 1, 1, 0, 10, -1, 1, -10, 0, -1, -1, 0, -10, 1, -1 })]
    [InlineData(2, new float[] { 0, 0, 1, 0, 2, 0, 2, 1, 0, 1 })]
    [InlineData(0, new float[] { 0, 0, 1, 0, 2, 0 })]
    public void Triangles_cover_the_polygon_exactly(float area, float[] coordinates)
    {
        Vector3[] points = [.. coordinates.Chunk(2).Select(xy => new Vector3(xy[0], xy[1], 0))];
        AssertCovers(area, points);
        if (area > 0)
            AssertCovers(area, Utils.rotateVectors(points, 37, new Vector3(1, 2, 3)));
    }

    [Fact]
    public void A_polygon_of_very_many_corners_is_cut_to_the_end() =>
        AssertCovers(MathF.PI, [.. Enumerable.Range(0, 930).Select(i => Utils.rotateVector(Vec.Right, i / 930f * 360, Vec.Up))]);

    [Theory]
    [InlineData("round", 40_000)]
    [InlineData("notched", 40_000)]
    public void A_polygon_of_tens_of_thousands_of_corners_is_cut_whole(string shape, int corners)
    {
        // A walk that tests every corner against every ear would take many minutes over each of these.
        var points = Polygons.Shape(shape, corners);
        AssertCovers(Polygons.Area(points), points);
    }

    [Theory]
    [InlineData("one place", 300_000)]
    [InlineData("three places on a line", 300_000)]
    [InlineData("every other corner in one place, the rest on a line", 200_000)]
    [InlineData("a cloud too small to measure an angle in", 300_000)]
    public void A_polygon_of_hundreds_of_thousands_of_corners_without_area_is_cut_whole(string shape, int corners) =>
        // Each ear used to ask every corner that shares a place with one of its own, lies on its line beyond its ends, or
        // sees it at no measurable angle.
        AssertCovers(0, Polygons.Shape(shape, corners));

    [Fact]
    public void Corners_too_close_to_tell_cheaply_whether_they_lie_in_ears_are_cut_whole_with_work_in_proportion_to_them()
    {
        // Most angles between these corners are too small to measure, so the search can pass over few of them: it would
        // look at thousands of corners for each ear.
        var random = new Random(5);
        Vector3[] points = [.. Enumerable.Range(0, 20_000).Select(_ => new Vector3(random.NextSingle(), 0, random.NextSingle()) * 1e-7f)];
        var clipper = new EarClipper();
        Assert.Equal(points.Length - 2, clipper.Triangulate(points).Count);
        Assert.True(clipper.WasTangled);
        Assert.InRange(clipper.SearchLooks, 0, 1100L * points.Length);
    }

    [Fact]
    public void The_ears_and_their_order_are_those_of_the_plain_walk()
    {
        // Every corner is tested against every ear there, in a walk of one corner a step.
        var plain = new PlainEarClipper();
        var clipper = new EarClipper();
        int tangled = 0;
        foreach (var (name, points) in Polygons.Cases(seed: 18, count: 900))
        {
            Ear[] expected = [.. plain.Triangulate(points)];
            Assert.True(expected.SequenceEqual(clipper.Triangulate(points)), name);
            Assert.True(plain.WasTangled == clipper.WasTangled, name);
            Assert.Equal(plain.Normal, clipper.Normal);
            tangled += clipper.WasTangled ? 1 : 0;
        }
        Assert.InRange(tangled, 50, 850);
    }

    [Fact]
    public void Clusters_are_measured_from_their_seed_only()
    {
        Vector3[] points = [new(0, 0, 0), new(1.5f, 0, 0), new(1, 0, 0), Utils.VectorNan, new(2.5f, 0, 0), new(0, -1, 0)];
        Assert.Equal([[0, 2, 5], [1, 4], [3]], PointClusters.Find(points, 1));
    }

    private static void AssertCovers(float area, Vector3[] points)
    {
        var ears = new EarClipper().Triangulate(points);
        Assert.Equal(points.Length - 2, ears.Count);
        float covered = ears.Sum(ear => Vector3.Cross(points[ear.B] - points[ear.A], points[ear.C] - points[ear.A]).Length() / 2);
        Assert.Equal(area, covered, 0.001f);
    }

    /// <summary>Polygons of many kinds, among them the awkward ones: corners on edges and chords, repeats, lines, no plane.</summary>
    private static class Polygons
    {
        public static IEnumerable<(string Name, Vector3[] Points)> Cases(int seed, int count)
        {
            var random = new Random(seed);
            for (int trial = 0; trial < count; trial++)
            {
                int corners = random.Next(5) == 0 ? random.Next(0, 8) : random.Next(3, 160);
                int kind = random.Next(16);
                Vector3[] points = kind switch
                {
                    0 => Random(random, corners, space: false),
                    1 => Random(random, corners, space: true),
                    2 => [.. Enumerable.Range(0, corners).Select(_ => new Vector3(random.Next(4), 0, random.Next(4)))],
                    3 => Star(corners, 0.2f + 0.8f * random.NextSingle()),
                    4 => Moved(random, Star(corners, 0.5f)),
                    5 => [.. Enumerable.Range(0, corners).Select(_ => new Vector3(random.Next(6), 0, 0))],
                    6 => [.. Star(Math.Max(corners / 2, 3), 0.6f).SelectMany(point => new[] { point, point })],
                    7 => OnSides(random, corners),
                    8 => NearChords(random, corners),
                    9 => Moved(random, NearChords(random, corners)),
                    10 => Wobbly(random, corners),
                    11 => Moved(random, Shape(random.Next(2) == 0 ? "notched" : "spiral", corners)),
                    12 => Spoiled(random, Random(random, corners, space: false)),
                    13 => Huge(random, Star(corners, 0.5f)),
                    14 => Huge(random, Random(random, corners, space: random.Next(3) == 0)),
                    _ => Moved(random, Wobbly(random, corners)),
                };
                yield return ($"polygon {trial} of kind {kind} with {points.Length} corners", points);
            }
        }

        public static Vector3[] Shape(string shape, int corners) => shape switch
        {
            "round" => Star(corners, 1),
            "spiral" => Spiral(corners),
            "one place" => new Vector3[corners],
            "three places on a line" => [.. Enumerable.Range(0, corners).Select(i => new Vector3(i % 3, 0, 0))],
            "every other corner in one place, the rest on a line" => [.. Enumerable.Range(0, corners).Select(i => new Vector3(i % 2 * i, 0, 0))],
            "a cloud too small to measure an angle in" =>
                [.. Enumerable.Range(0, corners).Select(i => new Vector3(i * 7919 % 1000, 0, i * 104729 % 997) * 1e-11f)],
            _ => Notched(corners),
        };

        /// <summary>The area enclosed by a polygon in the xz plane that does not cross itself.</summary>
        public static float Area(Vector3[] points)
        {
            double twice = 0;
            for (int i = 0; i < points.Length; i++)
            {
                var (p, q) = (points[i], points[(i + 1) % points.Length]);
                twice += (double)p.X * q.Z - (double)q.X * p.Z;
            }
            return (float)Math.Abs(twice / 2);
        }

        private static Vector3[] Random(Random random, int corners, bool space) =>
            [.. Enumerable.Range(0, corners).Select(_ => new Vector3(random.NextSingle(), space ? random.NextSingle() : 0, random.NextSingle()))];

        private static Vector3 Around(int i, int corners, float radius) =>
            radius * new Vector3(MathF.Cos(2 * MathF.PI * i / corners), 0, MathF.Sin(2 * MathF.PI * i / corners));

        private static Vector3[] Star(int corners, float inner) => [.. Enumerable.Range(0, corners).Select(i => Around(i, corners, i % 2 == 0 ? 1 : inner))];

        private static Vector3[] Wobbly(Random random, int corners) =>
            [.. Enumerable.Range(0, corners).Select(i => Around(i, corners, 1 + 0.4f * random.NextSingle()))];

        /// <summary>Two arms wound three times round a centre, joined at both ends.</summary>
        private static Vector3[] Spiral(int corners)
        {
            int half = corners / 2;
            Vector3 At(float turn, float start) => (start + turn) * new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn));
            return [.. Enumerable.Range(0, half).Select(i => At(6 * MathF.PI * i / half, 1)),
                .. Enumerable.Range(0, corners - half).Reverse().Select(i => At(6 * MathF.PI * i / (corners - half), 1.5f))];
        }

        /// <summary>A bar with square notches cut into its top.</summary>
        private static Vector3[] Notched(int corners)
        {
            int notches = Math.Max((corners - 2) / 4, 1);
            var points = new List<Vector3>();
            for (int k = 0; k < notches; k++)
                points.AddRange([new(2 * k, 0, 2), new(2 * k + 1, 0, 2), new(2 * k + 1, 0, 1), new(2 * k + 2, 0, 1)]);
            points.AddRange([new(2 * notches, 0, 0), new(0, 0, 0)]);
            return [.. points];
        }

        /// <summary>A square whose sides carry many corners, and further corners exactly on its sides and its diagonal.</summary>
        private static Vector3[] OnSides(Random random, int corners)
        {
            int side = Math.Max(corners / 4, 1);
            var points = new List<Vector3>();
            for (int i = 0; i < side; i++)
                points.AddRange([new(i / (float)side, 0, 0)]);
            for (int i = 0; i < side; i++)
                points.Add(new(1, 0, i / (float)side));
            for (int i = 0; i < side; i++)
                points.Add(new(1 - i / (float)side, 0, 1));
            for (int i = 0; i < side; i++)
                points.Add(new(0, 0, 1 - i / (float)side));
            for (int k = 0; k < corners / 8; k++)
            {
                float t = random.Next(9) / 8f;
                points.Insert(random.Next(points.Count), new(t, 0, t));
            }
            return [.. points];
        }

        /// <summary>A circle whose every other corner lies on, or a hair off, the chord of its neighbours.</summary>
        private static Vector3[] NearChords(Random random, int corners)
        {
            Vector3[] points = [.. Enumerable.Range(0, corners).Select(i => Around(i, corners, 1))];
            float[] offsets = [0, 1e-5f, 1e-4f, 2e-4f, 3e-4f, 5e-4f, 1e-3f, 3e-3f, -1e-4f, -5e-4f, -2e-3f, 1e-2f];
            for (int i = 1; i + 1 < points.Length; i += 2)
            {
                var middle = (points[i - 1] + points[i + 1]) / 2;
                float chord = Vector3.Distance(points[i - 1], points[i + 1]);
                points[i] = middle + (points[i] - middle).Normalized() * chord * offsets[random.Next(offsets.Length)];
            }
            return points;
        }

        /// <summary>Turned out of the axes' planes, scaled from the tiny to the huge and moved off the origin.</summary>
        private static Vector3[] Moved(Random random, Vector3[] points)
        {
            var turn = Quaternion.CreateFromYawPitchRoll(6 * random.NextSingle(), 6 * random.NextSingle(), 6 * random.NextSingle());
            float scale = MathF.Pow(10, random.Next(-10, 12));
            var offset = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * MathF.Pow(10, random.Next(-3, 8));
            return [.. points.Select(point => Vector3.Transform(point, turn) * scale + offset)];
        }

        /// <summary>So large that squares of the corners' distances overflow.</summary>
        private static Vector3[] Huge(Random random, Vector3[] points)
        {
            float scale = MathF.Pow(10, random.Next(15, 39));
            return [.. points.Select(point => (point - new Vector3(0.5f, 0, 0.5f)) * scale)];
        }

        /// <summary>A few corners at infinity, of no number or too large to square.</summary>
        private static Vector3[] Spoiled(Random random, Vector3[] points)
        {
            float[] odd = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, 3e38f];
            for (int k = 0; k < Math.Min(3, points.Length); k++)
                points[random.Next(points.Length)].X = odd[random.Next(odd.Length)];
            return points;
        }
    }

    /// <summary>The walk one corner a step, with every corner tested against every ear: slow, and plainly right.</summary>
    private sealed class PlainEarClipper
    {
        private const float InsideAngleSum = 359.9f;
        private const int Patience = 900;
        private const int LastAttempts = 100;

        private readonly List<Ear> _ears = [];
        private Corner[] _corners = [];
        private int _count;

        public Vector3 Normal { get; private set; }

        public bool WasTangled { get; private set; }

        public List<Ear> Triangulate(ReadOnlySpan<Vector3> points)
        {
            _ears.Clear();
            WasTangled = false;
            Normal = EarClipper.PolygonNormal(points);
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
                    _ears.Add(ear);
                    _corners[ear.A].Next = ear.C;
                    _corners[ear.C].Previous = ear.A;
                    _corners[ear.A].Deviation = null;
                    _corners[_corners[ear.A].Previous].Deviation = null;
                    refusals = 0;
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
            (MathF.Abs(Vec.Angle(b - a, c - a) - 60) + MathF.Abs(Vec.Angle(a - b, c - b) - 60) + MathF.Abs(Vec.Angle(a - c, b - c) - 60)) / 3;

        private void LinkCorners(ReadOnlySpan<Vector3> points)
        {
            _count = points.Length;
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

        private bool IsClean(Ear ear, ReadOnlySpan<Vector3> points) =>
            (WasTangled || Vec.Angle(Normal, EarNormal(points[ear.A], points[ear.B], points[ear.C])) < 90) && IsEmpty(ear);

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
            public Vector3 Flat;
            public int Previous;
            public int Next;
            public float? Deviation;
        }
    }
}
