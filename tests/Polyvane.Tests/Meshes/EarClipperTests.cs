/*
 * Tests how EarClipper cuts a polygon into triangles, by index order, by count and area, and by
 * exact turns, and how PointClusters groups points. Polygons builds the inputs from fixed seeds,
 * so that a failing case comes back under the same name. AssertCovers is the cheap check for large
 * faces, while Tiling.Judge counts missing, reversed and flat ears without rounding.
 * PlainEarClipper is the reference walk: where Judge finds its tiling whole, EarClipper has to
 * return the same ears in the same order, and elsewhere a result no worse.
 */
namespace Polyvane.Tests.Meshes;

public class EarClipperTests
{
    /// <summary>
    /// Pins the indices and their order, not just the cover: after (0, 1, 2) the walk stays on
    /// corner 0, so the next ear is (0, 2, 3).
    /// </summary>
    [Fact]
    public void The_unit_square_is_cut_from_its_first_corner() =>
        Assert.Equal([new(0, 1, 2), new(0, 2, 3)], new EarClipper().Triangulate([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)]));

    /// <summary>
    /// Each row gives the expected area, then x, y pairs at z = 0. The first is a 2 by 2 square
    /// less a 1 by 1 bite, so 3; the second is a star whose eight cross products of 10 halve to 40;
    /// the third has a corner in the middle of a straight side; the last has no area at all.
    /// </summary>
    [Theory]
    [InlineData(3, new float[] { 0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2 })]
    [InlineData(40, new float[] { 10, 0, 1, 1, 0, 10, -1, 1, -10, 0, -1, -1, 0, -10, 1, -1 })]
    [InlineData(2, new float[] { 0, 0, 1, 0, 2, 0, 2, 1, 0, 1 })]
    [InlineData(0, new float[] { 0, 0, 1, 0, 2, 0 })]
    public void Triangles_cover_the_polygon_exactly(float area, float[] coordinates)
    {
        Vector3[] points = [.. coordinates.Chunk(2).Select(xy => new Vector3(xy[0], xy[1], 0))];
        AssertCovers(area, points);
        // A turn keeps lengths, so the same area must come out once the corners have left the
        // axes' planes and carry rounding.
        if (area > 0)
            AssertCovers(area, Utils.rotateVectors(points, 37, new Vector3(1, 2, 3)));
    }

    /// <summary>
    /// The expected area is that of the unit circle. An inscribed polygon of 930 corners falls
    /// short of pi by about 0.00002, well inside the 0.001 that AssertCovers allows.
    /// </summary>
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
        // The expected area is measured on the built points, because a builder may return a
        // slightly different number of corners than it was asked for.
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
        // Scaling after drawing keeps the full random pattern and shrinks it to a square with
        // sides of 1e-7.
        Vector3[] points = [.. Enumerable.Range(0, 20_000).Select(_ => new Vector3(random.NextSingle(), 0, random.NextSingle()) * 1e-7f)];
        var clipper = new EarClipper();
        Assert.Equal(points.Length - 2, clipper.Triangulate(points).Count);
        Assert.True(clipper.WasTangled);
        // For 20,000 corners the bound is 22 million looks, where a look at each corner for each
        // ear would take about 400 million. The long factor makes the product long as well.
        Assert.InRange(clipper.SearchLooks, 0, 1100L * points.Length);
    }

    [Fact]
    public void A_face_that_the_plain_walk_tiles_right_keeps_its_ears_and_their_order()
    {
        // Every corner is tested against every ear there, in a walk of one corner a step. Where that walk tiles the face
        // (its corners less two ears, none flat or turned against it) the ears stay, bit for bit; elsewhere the tiling
        // is no worse.
        var plain = new PlainEarClipper();
        // One clipper serves all the faces, so a result that depended on what an earlier face left
        // behind would show up here as a difference.
        var clipper = new EarClipper();
        int kept = 0, mended = 0;
        foreach (var (name, points) in Polygons.Cases(seed: 18, count: 900).Concat(Polygons.SimpleCases(seed: 3, count: 600)))
        {
            // Copied because the plain clipper hands out its own list, which its next call clears.
            Ear[] expected = [.. plain.Triangulate(points)];
            var ears = clipper.Triangulate(points);
            Assert.Equal(plain.Normal, clipper.Normal);
            var before = Tiling.Judge(points, expected);
            // Judged has to be part of the pattern: a face that could not be judged gives the
            // default value, whose zero counts would otherwise pass for a perfect tiling.
            if (before is { Judged: true, Missing: 0, Reversed: 0, Flat: 0 })
            {
                Assert.True(expected.SequenceEqual(ears), name);
                kept++;
                continue;
            }
            var after = Tiling.Judge(points, ears);
            // Tuples compare from the left, so a missing ear outweighs any number of reversed
            // ones, and those outweigh flat ones: (0, 1, 5) is better than (0, 2, 0). A face that
            // cannot be judged gives no measure of better, so there the ears must be equal.
            if (before.Judged)
                Assert.True((after.Missing, after.Reversed, after.Flat).CompareTo((before.Missing, before.Reversed, before.Flat)) <= 0, name);
            else
                Assert.True(expected.SequenceEqual(ears), name);
            // The assertion above has already ruled out a worse tiling, so a difference here means
            // a better one.
            mended += after.Judged && (after.Missing, after.Reversed, after.Flat) != (before.Missing, before.Reversed, before.Flat) ? 1 : 0;
        }
        // The bounds show that both branches were really reached among the 1,500 faces. The counts
        // depend on the seeds and on the order of the random draws in Polygons, so a change there
        // can move them.
        Assert.InRange(kept, 600, 1500);
        Assert.InRange(mended, 20, 700);
    }

    [Theory]
    [MemberData(nameof(SimpleFaces))]
    public void Every_simple_face_is_tiled_exactly(string name, Vector3[] points)
    {
        var clipper = new EarClipper();
        var ears = clipper.Triangulate(points);
        var tiling = Tiling.Judge(points, ears);
        Assert.True(tiling.Judged, name);
        // No ear missing, turned or flat does not yet rule out overlaps; the area compared next
        // does, since overlapping ears would sum to more than the face.
        Assert.Equal((0, 0, 0), (tiling.Missing, tiling.Reversed, tiling.Flat));
        // The tolerance grows with the face because the sizes differ widely, and it leaves room
        // for the faces bent off their plane, whose ears have slightly more area in space than the
        // face has along its normal.
        Assert.Equal(tiling.FaceArea, tiling.Area, 1e-4 * tiling.FaceArea);
        Assert.False(clipper.WasTangled, name);
    }

    public static TheoryData<string, Vector3[]> SimpleFaces()
    {
        var faces = new TheoryData<string, Vector3[]>
        {
            { "an L of 48 corners, 8 on each side", Polygons.Lshape(8) },
            // Faces past ten thousand corners are swept first.
            { "an L of 12,000 corners", Polygons.Lshape(2000) },
            { "a comb of 6,000 teeth", Polygons.Comb(6000) },
            { "a star of 30,000 corners", Polygons.RandomStar(new Random(4), 30_000) },
            { "a comb of 60 teeth", Polygons.Comb(60) },
            { "a square with two square holes bridged in", Polygons.Holes() },
        };
        // A seed other than the one in the comparison with the plain walk, so these are further
        // faces. Sixty trials give twenty of each kind.
        foreach (var (name, points) in Polygons.SimpleCases(seed: 29, count: 60))
            faces.Add(name, points);
        return faces;
    }

    /// <summary>
    /// With a radius of 1, point 0 takes points 2 and 5, both at exactly 1, so the limit is
    /// inclusive. Point 1 lies 0.5 from point 2 but 1.5 from the seed, so it is not drawn in
    /// through its neighbour; it seeds the next cluster and takes point 4. The point of no number
    /// ends up alone.
    /// </summary>
    [Fact]
    public void Clusters_are_measured_from_their_seed_only()
    {
        Vector3[] points = [new(0, 0, 0), new(1.5f, 0, 0), new(1, 0, 0), Utils.VectorNan, new(2.5f, 0, 0), new(0, -1, 0)];
        Assert.Equal([[0, 2, 5], [1, 4], [3]], PointClusters.Find(points, 1));
    }

    /// <summary>
    /// A polygon of n corners needs n - 2 ears. The areas are unsigned, so an overlapping or turned
    /// ear raises the sum instead of cancelling out, and a face without area passes only if its
    /// ears sum to nearly nothing.
    /// </summary>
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
            // One generator feeds every trial in turn, so an added or removed draw in any builder
            // changes all the polygons after it.
            var random = new Random(seed);
            for (int trial = 0; trial < count; trial++)
            {
                // About one trial in five draws 0 to 7 corners, which brings in empty faces and
                // ones too small for an ear; the rest draw 3 to 159.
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
                // Names the length of the built array, since several builders round or double the
                // number drawn.
                yield return ($"polygon {trial} of kind {kind} with {points.Length} corners", points);
            }
        }

        /// <summary>
        /// Faces whose sides do not cross: stars of random radii round a centre, random orthogonal faces, faces whose
        /// corners lie on a few lines, each also turned out of the axes' planes, and tilted a hair off their plane.
        /// </summary>
        public static IEnumerable<(string Name, Vector3[] Points)> SimpleCases(int seed, int count)
        {
            var random = new Random(seed);
            for (int trial = 0; trial < count; trial++)
            {
                int kind = trial % 3;
                int corners = random.Next(4, 400);
                Vector3[] points = kind switch
                {
                    0 => RandomStar(random, corners),
                    1 => Orthogonal(random, Math.Max(corners / 8, 2)),
                    _ => OnFewLines(random, Math.Max(corners / 6, 1)),
                };
                // Dividing by three first makes the treatment change once per round of kinds, so
                // nine trials in a row meet each pairing. Trial 4, for example, is kind 1 and
                // turned.
                string how = (trial / 3 % 3) switch
                {
                    0 => "flat",
                    1 => "turned",
                    _ => "bent a hair",
                };
                // The faces are built at y = 0, so lifting each odd corner by 1e-4 takes them off
                // their plane while their outline seen from above stays the same.
                if (how == "turned")
                    points = Turned(random, points);
                else if (how == "bent a hair")
                    points = [.. points.Select((point, i) => point + new Vector3(0, 1e-4f * (i % 2), 0))];
                yield return ($"simple face {trial}, {how}, of kind {kind} with {points.Length} corners", points);
            }
        }

        public static Vector3[] Lshape(int perSide)
        {
            (float X, float Z)[] ends = [(0, 0), (2, 0), (2, 1), (1, 1), (1, 2), (0, 2)];
            // The whole part of i / perSide picks the side and the remainder the place along it.
            // With 8 a side, corner 9 lies on the second side at t = 1/8, so at (2, 0.125). As t
            // stays below 1, each end is placed once, as the start of its own side.
            return [.. Enumerable.Range(0, 6 * perSide).Select(i =>
            {
                var (from, to) = (ends[i / perSide], ends[(i / perSide + 1) % 6]);
                float t = i % perSide / (float)perSide;
                return new Vector3(from.X + (to.X - from.X) * t, 0, from.Z + (to.Z - from.Z) * t);
            })];
        }

        /// <summary>A bar with pointed teeth, whose valleys lie on one line.</summary>
        public static Vector3[] Comb(int teeth)
        {
            // The bar takes three corners and each tooth two, its tip and its left foot, so 6,000
            // teeth make 12,003 corners. The right foot of a tooth is the left foot of the one
            // before it in the walk.
            var points = new List<Vector3> { new(0, 0, 0), new(teeth, 0, 0), new(teeth, 0, 1) };
            for (int k = teeth - 1; k >= 0; k--)
                points.AddRange([new(k + 0.5f, 0, 2), new(k, 0, 1)]);
            return [.. points];
        }

        /// <summary>A square of 4 by 4 with two square holes, each joined to the outside by a bridge whose sides coincide.</summary>
        public static Vector3[] Holes()
        {
            Vector3 At(float x, float z) => new(x, 0, z);
            return [At(0, 0), At(4, 0), At(4, 4), At(0, 4), At(0, 3),
                At(1, 3), At(1, 2), At(2, 2), At(2, 3), At(1, 3),
                At(0, 3), At(0, 1),
                At(2.5f, 1), At(2.5f, 0.5f), At(3.5f, 0.5f), At(3.5f, 1.5f), At(2.5f, 1.5f), At(2.5f, 1),
                At(0, 1)];
        }

        /// <summary>Corners at even angles round a centre, at random distances from 1 to 5.</summary>
        public static Vector3[] RandomStar(Random random, int corners) =>
            [.. Enumerable.Range(0, corners).Select(i => Around(i, corners, 1 + 4 * random.NextSingle()))];

        /// <summary>The outline of random cells of a grid grown from one cell, so that it stays one piece without holes.</summary>
        private static Vector3[] Orthogonal(Random random, int cells)
        {
            // A new cell has to share exactly one side with the shape, so n cells have an outline
            // of 2n + 2 unit steps: 6 for two cells, 100 for 49. A refused cell costs just another
            // draw, and growth cannot get stuck, since the cell beyond an outermost one touches
            // nothing else.
            var filled = new HashSet<(int, int)> { (0, 0) };
            while (filled.Count < cells)
            {
                var (x, z) = filled.ElementAt(random.Next(filled.Count));
                var next = random.Next(4) switch { 0 => (x + 1, z), 1 => (x - 1, z), 2 => (x, z + 1), _ => (x, z - 1) };
                if (!filled.Contains(next) && !Encloses(filled, next))
                    filled.Add(next);
            }
            // Walk the boundary with the filled cells on the left, one unit step a corner, so that straight sides
            // carry runs of corners.
            var edges = new Dictionary<(int, int), (int, int)>();
            // A side shared by two filled cells adds no edge, which leaves the outline alone. Each
            // edge is stored under its starting corner, which works because Encloses refuses cells
            // that meet at a corner only: two edges would start there, and one would overwrite the
            // other.
            foreach (var (x, z) in filled)
            {
                if (!filled.Contains((x, z - 1))) edges[(x, z)] = (x + 1, z);
                if (!filled.Contains((x + 1, z))) edges[(x + 1, z)] = (x + 1, z + 1);
                if (!filled.Contains((x, z + 1))) edges[(x + 1, z + 1)] = (x, z + 1);
                if (!filled.Contains((x - 1, z))) edges[(x, z + 1)] = (x, z);
            }
            // The smallest corner makes the start independent of the order in which the dictionary
            // lists its keys.
            var start = edges.Keys.Min();
            var points = new List<Vector3>();
            var at = start;
            // The test comes last because the walk begins at the very corner that ends it.
            do
            {
                points.Add(new Vector3(at.Item1, 0, at.Item2));
                at = edges[at];
            }
            while (at != start);
            return [.. points];
        }

        /// <summary>Whether adding the cell would close a hole or touch the shape at a corner only, which would make the outline meet itself.</summary>
        private static bool Encloses(HashSet<(int, int)> filled, (int X, int Z) cell)
        {
            int sides = 0;
            foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(1, 0), (0, 1), (-1, 0), (0, -1)])
                sides += filled.Contains((cell.X + dx, cell.Z + dz)) ? 1 : 0;
            foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(1, 1), (-1, 1), (-1, -1), (1, -1)])
            {
                bool diagonal = filled.Contains((cell.X + dx, cell.Z + dz));
                // A filled diagonal cell is harmless when one of the two cells between is filled
                // too, for then the shapes join along sides and not at a bare corner.
                if (diagonal && !filled.Contains((cell.X + dx, cell.Z)) && !filled.Contains((cell.X, cell.Z + dz)))
                    return true;
            }
            // No shared side would leave the cell detached; two or more could close a ring, and
            // they also keep solid 2 by 2 blocks from forming.
            return sides != 1;
        }

        /// <summary>A triangle and a square joined, whose sides carry corners at random places, on three to five lines.</summary>
        private static Vector3[] OnFewLines(Random random, int perSide)
        {
            (float X, float Z)[] ends = random.Next(2) == 0
                ? [(0, 0), (4, 0), (2, 3)]
                : [(0, 0), (3, 0), (3, 2), (1.5f, 3.5f), (0, 2)];
            var points = new List<Vector3>();
            for (int side = 0; side < ends.Length; side++)
            {
                var (from, to) = (ends[side], ends[(side + 1) % ends.Length]);
                int count = random.Next(1, perSide + 2);
                // Each side starts with its own end at 0, followed by places in 64ths strictly
                // between 0 and 1. Removing repeats and sorting keep the walk along a side from
                // standing still or turning back; it may leave fewer corners than count.
                float[] places = [0, .. Enumerable.Range(0, count - 1).Select(_ => random.Next(1, 64) / 64f).Distinct().Order()];
                foreach (float t in places)
                    points.Add(new Vector3(from.X + (to.X - from.X) * t, 0, from.Z + (to.Z - from.Z) * t));
            }
            return [.. points];
        }

        private static Vector3[] Turned(Random random, Vector3[] points)
        {
            var turn = Quaternion.CreateFromYawPitchRoll(6 * random.NextSingle(), 6 * random.NextSingle(), 6 * random.NextSingle());
            return [.. points.Select(point => Vector3.Transform(point, turn) * 3 + new Vector3(10, -4, 7))];
        }

        /// <summary>
        /// A name that matches no other case falls through to the notched bar, which is how
        /// "notched" itself is served, so a misspelt name gives that shape and no error.
        /// </summary>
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
            // Sums the cross products of neighbouring corners in double, which gives twice the
            // signed area; the absolute value makes the direction of the walk irrelevant.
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
            // The arms start at radii 1 and 1.5 and grow by the angle turned, so they stay 0.5
            // apart while a full turn adds about 6.28. The second arm is walked backwards to close
            // the outline, and takes the odd corner if there is one.
            int half = corners / 2;
            Vector3 At(float turn, float start) => (start + turn) * new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn));
            return [.. Enumerable.Range(0, half).Select(i => At(6 * MathF.PI * i / half, 1)),
                .. Enumerable.Range(0, corners - half).Reverse().Select(i => At(6 * MathF.PI * i / (corners - half), 1.5f))];
        }

        /// <summary>A bar with square notches cut into its top.</summary>
        private static Vector3[] Notched(int corners)
        {
            // Each notch takes four corners and the base two, so the result has 4 * notches + 2
            // corners and at least 6. Asked for 40,000, it makes 9,999 notches and returns 39,998
            // corners.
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
            // These corners go into the walk at random positions, so the outline jumps to the
            // diagonal and back. Eighths include both ends, which repeats corners of the square.
            // Asked for 32, the builder returns 36: eight a side and four of these.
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
            // Only odd corners move, so both neighbours used for the chord still lie on the
            // circle. With an even count the last corner has no later neighbour in the array and
            // stays where it is.
            for (int i = 1; i + 1 < points.Length; i += 2)
            {
                var middle = (points[i - 1] + points[i + 1]) / 2;
                float chord = Vector3.Distance(points[i - 1], points[i + 1]);
                // The offset is a share of the chord's length: 0 puts the corner on the chord up
                // to rounding, a positive one outside it, and a negative one inside, making a
                // slight dent.
                points[i] = middle + (points[i] - middle).Normalized() * chord * offsets[random.Next(offsets.Length)];
            }
            return points;
        }

        /// <summary>Turned out of the axes' planes, scaled from the tiny to the huge and moved off the origin.</summary>
        private static Vector3[] Moved(Random random, Vector3[] points)
        {
            var turn = Quaternion.CreateFromYawPitchRoll(6 * random.NextSingle(), 6 * random.NextSingle(), 6 * random.NextSingle());
            // The scale runs from 1e-10 to 1e11 and the offset up to 1e7, drawn apart. A tiny
            // polygon moved far loses its shape to float rounding, and its corners may fall
            // together in one place.
            float scale = MathF.Pow(10, random.Next(-10, 12));
            var offset = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * MathF.Pow(10, random.Next(-3, 8));
            return [.. points.Select(point => Vector3.Transform(point, turn) * scale + offset)];
        }

        /// <summary>So large that squares of the corners' distances overflow.</summary>
        private static Vector3[] Huge(Random random, Vector3[] points)
        {
            // The powers run from 15 to 38. The square of 1e15 still fits a float, while that of
            // 1e20 does not, and 1e38 is close to the largest float itself.
            float scale = MathF.Pow(10, random.Next(15, 39));
            return [.. points.Select(point => (point - new Vector3(0.5f, 0, 0.5f)) * scale)];
        }

        /// <summary>A few corners at infinity, of no number or too large to square.</summary>
        private static Vector3[] Spoiled(Random random, Vector3[] points)
        {
            float[] odd = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, 3e38f];
            // Up to three draws, which may hit the same corner twice. The array is changed in
            // place, so the caller has to pass one it does not need unspoiled.
            for (int k = 0; k < Math.Min(3, points.Length); k++)
                points[random.Next(points.Length)].X = odd[random.Next(odd.Length)];
            return points;
        }
    }

    /// <summary>
    /// Judges ears against the face by exact turns, seen along the axis the face's area faces most: how many are missing
    /// from its corners less two, turned against it, or flat, and the areas in space.
    /// </summary>
    private readonly record struct Tiling(bool Judged, int Missing, int Reversed, int Flat, double Area, double FaceArea)
    {
        /// <summary>
        /// Gives the default value, with Judged false, for fewer than four corners, a corner that
        /// is not finite, or a face without area. Whether a face is judged depends on its points
        /// alone, so two tilings of one face are either both judged or both not.
        /// </summary>
        public static Tiling Judge(Vector3[] points, IReadOnlyList<Ear> ears)
        {
            if (points.Length < 4 || points.Any(point => !point.IsFinite()))
                return default;
            // The cross products of neighbouring corners sum to a vector along the face's normal,
            // twice as long as its area.
            var normal = new Vector3d();
            foreach (var (p, q) in points.Zip([.. points[1..], points[0]]))
                normal += Vector3d.Cross(new Vector3d(p), new Vector3d(q));
            double face = normal.Length / 2;
            // Written as a negation so that NaN is turned away together with zero.
            if (!(face > 0) || !double.IsFinite(face))
                return default;
            // Dropping the axis of the largest component keeps the projection from collapsing.
            // That component cannot be zero here, as the area is positive, so side is 1 or -1.
            int axis = Math.Abs(normal.X) >= Math.Abs(normal.Y) && Math.Abs(normal.X) >= Math.Abs(normal.Z) ? 0 : Math.Abs(normal.Y) >= Math.Abs(normal.Z) ? 1 : 2;
            int side = Math.Sign(axis == 0 ? normal.X : axis == 1 ? normal.Y : normal.Z);
            int reversed = 0, flat = 0;
            double area = 0;
            foreach (var ear in ears)
            {
                var (a, b, c) = (points[ear.A], points[ear.B], points[ear.C]);
                // The two remaining axes are taken in cyclic order, so that the turn has the sign
                // of the cross product's component along the dropped axis. For the unit square of
                // the first test the normal points along +y, u is z and v is x, and ear (0, 1, 2)
                // turns by 1 * 1 - 0 * 1, which is positive and so not reversed.
                var (u, v) = axis == 0 ? (1, 2) : axis == 1 ? (2, 0) : (0, 1);
                // Whole numbers make the sign exact, so a sliver is told from a truly flat ear.
                // The common factor in Whole scales each product alike and leaves the sign as it
                // is.
                var turn = (Whole(b[u]) - Whole(a[u])) * (Whole(c[v]) - Whole(a[v])) - (Whole(b[v]) - Whole(a[v])) * (Whole(c[u]) - Whole(a[u]));
                reversed += turn.Sign * side < 0 ? 1 : 0;
                flat += turn.IsZero ? 1 : 0;
                area += Vector3d.Cross(new Vector3d(b) - new Vector3d(a), new Vector3d(c) - new Vector3d(a)).Length / 2;
            }
            // Surplus ears are not reported as missing; they would show in the area.
            return new Tiling(true, Math.Max(points.Length - 2 - ears.Count, 0), reversed, flat, area, face);
        }

        /// <summary>A float as the whole number it is, times 2^149.</summary>
        private static System.Numerics.BigInteger Whole(float value)
        {
            // A normal float is its mantissa with the hidden bit, times 2^(exponent - 150), so
            // times 2^149 it is shifted left by exponent - 1; a subnormal one is its mantissa as
            // it stands. For 1 the exponent is 127, giving 2^23 shifted by 126, so 2^149. The
            // value must be finite, which Judge checks first.
            int bits = BitConverter.SingleToInt32Bits(value);
            var (exponent, mantissa) = ((bits >> 23) & 0xFF, bits & 0x7FFFFF);
            var whole = exponent == 0 ? new System.Numerics.BigInteger(mantissa) : new System.Numerics.BigInteger(mantissa | 0x800000) << (exponent - 1);
            return bits < 0 ? -whole : whole;
        }
    }

    /// <summary>
    /// Double gives room for the huge faces: coordinates near 1e38 make products near 1e76 and
    /// squares of those near 1e152, far past a float but well within a double.
    /// </summary>
    private readonly record struct Vector3d(double X, double Y, double Z)
    {
        public Vector3d(Vector3 v) : this(v.X, v.Y, v.Z) { }

        public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);

        public static Vector3d operator +(Vector3d a, Vector3d b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        public static Vector3d operator -(Vector3d a, Vector3d b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public static Vector3d Cross(Vector3d a, Vector3d b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    }

    /// <summary>The walk one corner a step, with every corner tested against every ear: slow, and plainly right.</summary>
    private sealed class PlainEarClipper
    {
        /// <summary>
        /// Seen from a point inside a triangle, its corners span angles that sum to 360 degrees,
        /// and from outside in its plane to less. The tenth of a degree allows for rounding, and
        /// lets points a hair outside count as inside.
        /// </summary>
        private const float InsideAngleSum = 359.9f;
        private const int Patience = 900;
        private const int LastAttempts = 100;

        private readonly List<Ear> _ears = [];
        private Corner[] _corners = [];
        private int _count;

        public Vector3 Normal { get; private set; }

        public bool WasTangled { get; private set; }

        /// <summary>
        /// Each step tries the ear made of the current corner and the two linked after it, and
        /// either cuts it or moves on. The returned list is the field itself, which the next call
        /// clears. With fewer than three points the loop is not entered.
        /// </summary>
        public List<Ear> Triangulate(ReadOnlySpan<Vector3> points)
        {
            _ears.Clear();
            WasTangled = false;
            // The normal has to be set before the corners are linked, as LinkCorners flattens the
            // points along it.
            Normal = EarClipper.PolygonNormal(points);
            LinkCorners(points);

            // At least a full round plus 100 refusals in a row must pass before ears are cut
            // unchecked: 900 for a small face, 2,100 for 2,000 corners. A further 100 refusals end
            // the walk, even with ears missing.
            int patience = Math.Max(Patience, points.Length + LastAttempts);
            int current = 0;
            int refusals = 0;
            // Rises by one degree with each ear refused for its shape and is not lowered within a
            // call, so well-shaped ears go first. A right-angled ear with equal sides deviates by
            // 20, and a flat one, with angles 0, 0 and 180, by 80.
            float tolerance = 0;
            while (_ears.Count < points.Length - 2 && refusals < patience + LastAttempts)
            {
                ref var corner = ref _corners[current];
                var ear = new Ear(current, corner.Next, _corners[corner.Next].Next);
                float deviation = corner.Deviation ??= ShapeDeviation(points[ear.A], points[ear.B], points[ear.C]);
                // Stays set for the rest of the call, and from then on IsClean no longer asks
                // which way an ear faces. The test for emptiness comes back as soon as a cut
                // resets the refusals.
                WasTangled |= refusals > patience;
                if (deviation <= tolerance && (refusals > patience || IsClean(ear, points)))
                {
                    _ears.Add(ear);
                    // Unlinks B from the chain. The ears starting at A and at the corner before it
                    // now have other corners, so their cached deviations are dropped; those
                    // starting elsewhere are unchanged.
                    _corners[ear.A].Next = ear.C;
                    _corners[ear.C].Previous = ear.A;
                    _corners[ear.A].Deviation = null;
                    _corners[_corners[ear.A].Previous].Deviation = null;
                    refusals = 0;
                    // Staying on A builds a fan round it. When the ear has wrapped past the last
                    // index, as in (3, 0, 1), the walk moves on to C instead.
                    current = ear.B < ear.A ? ear.C : ear.A;
                    continue;
                }

                // A deviation of NaN fails both comparisons, so it is refused without raising the
                // tolerance, and the count of refusals is what ends the walk.
                if (deviation > tolerance)
                    tolerance++;
                refusals++;
                current = corner.Next;
            }
            return _ears;
        }

        /// <summary>
        /// The sides run from b to its neighbours, so this points opposite to the cross product of
        /// b - a and c - a. IsClean compares it with Normal, which has to follow the same
        /// convention.
        /// </summary>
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
                // Taking away the part along the normal lays the corners in one plane through the
                // centre, so that a bent face can be tested for emptiness like a flat one.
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
            // The triangle lies within its bounding box, and the box within the sphere through its
            // corners, so a point farther off cannot be inside. The extra hundredth allows for
            // rounding; this spares most far corners the angles below.
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            var center = (min + max) / 2;
            float reachSquared = Vector3.DistanceSquared(center, max) * 1.01f;
            // Runs over the whole array, so corners already cut off still block an ear that would
            // cover them. The ear's own corners are left out by index, so another corner at the
            // same place is still tested.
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

        /// <summary>
        /// A mutable struct: it has to be changed through the array or a ref, since a change to a
        /// copy would be lost.
        /// </summary>
        private struct Corner
        {
            public Vector3 Flat;
            public int Previous;
            public int Next;
            /// <summary>
            /// Null means that the ear starting at this corner has to be measured again, because it
            /// is new or one of its links has changed.
            /// </summary>
            public float? Deviation;
        }
    }
}
