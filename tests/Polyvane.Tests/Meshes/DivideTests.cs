/*
 * Checks that divide splits a face into one quad per corner, with and without smoothing. Small
 * shapes are compared with counts and positions worked out by hand. Larger and damaged ones also
 * go through DivideReference, which has to see the Geom before divide changes it in place; the
 * positions are then compared byte for byte. The remaining tests cover the reserving of univert
 * numbers and the error mode, in which divideWithTry returns false.
 */
using System.Runtime.InteropServices;

namespace Polyvane.Tests.Meshes;

public class DivideTests(MeshFixture fixture) : MeshTests(fixture)
{
    [Fact]
    public void Dividing_a_cube_gives_each_face_four_quads_and_keeps_the_corners_numbers()
    {
        var cube = Fixture.Cube();
        var corners = cube.univertsPosesAsk(cube.convertObjectToUniverts());
        // Red marks the old colours, so finding the default everywhere shows that the divide
        // resets them.
        cube.SetColors([.. Enumerable.Repeat(new Color(1, 0, 0, 1), cube.VerticesCount)]);

        Assert.True(cube.divideWithTry(false));

        MeshAssert.Solid(cube);
        // 8 corners, 12 edge middles and 6 face centres make 26 univerts, and six faces give four
        // quads each.
        Assert.Equal((26, 24, 48), MeshAssert.Counts(cube));
        Assert.Equal(corners, cube.univertsPosesAsk([.. Enumerable.Range(0, 8)]));
        Assert.All(cube.Colors, color => Assert.Equal(Geom.DefaultColor, color));
        Assert.All(cube.UVs, uv => Assert.Equal(Vector2.Zero, uv));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_face_of_n_corners_becomes_n_quads(int corners)
    {
        var geom = Fixture.NewGeom();
        // The corners are one vector turned about the up axis in equal steps, 72 degrees for five
        // corners.
        geom.createFace([.. Enumerable.Range(0, corners).Select(i => Utils.rotateVector(Vec.Right, i * 360f / corners, Vec.Up))], [], false, [], false);
        geom.divide(false);
        MeshAssert.ConsistentlyWound(geom);
        // The univerts are n corners, n edge middles and one centre: for five corners, 11
        // univerts, 5 quads and 10 triangles.
        Assert.Equal((2 * corners + 1, corners, 2 * corners), MeshAssert.Counts(geom));
    }

    [Fact]
    public void Smoothing_a_cube_pulls_its_corners_in_by_the_blend_weights()
    {
        var cube = Fixture.Cube();
        cube.divide(true);

        MeshAssert.Solid(cube);

        // Each edge univert: 0.4 of its midpoint and 0.6 of its two face centres; each corner: 0.15 of itself and 0.85 of
        // its three edge univerts.
        float edge = 0.4f * 0.5f + 0.6f * 0.25f;
        // Along one axis an edge's midpoint is at 0.5 and its two face centres at 0.5 and 0, mean
        // 0.25, so edge is 0.35. Two of a corner's three edge univerts lie at 0.35 on that axis
        // and the third at 0, so corner is 0.075 + 0.85 * 0.7 / 3, about 0.273.
        float corner = 0.15f * 0.5f + 0.85f * 2 * edge / 3;
        Assert.Equal(new Vector3(-corner, -corner, -corner), cube.univertPos(0), new VectorComparer(1e-5f));
    }

    [Fact]
    public void Smoothing_a_plane_keeps_its_border_where_it_was()
    {
        var plane = Fixture.Grid(1, 1);
        var before = plane.univertsPosesAsk([0, 1, 2, 3]);
        plane.divide(true);
        MeshAssert.ConsistentlyWound(plane);
        // A lone quad's corners have just two edges each, too few for smoothing to move them.
        Assert.Equal(before, plane.univertsPosesAsk([0, 1, 2, 3]));
        Assert.All(plane.Vertices, position => Assert.InRange(MathF.Max(MathF.Abs(position.X), MathF.Abs(position.Z)), 0, 0.5f));
        Assert.Contains(Vector3.Zero, plane.Vertices);
    }

    public static TheoryData<string, bool> Shapes => new()
    {
        { "sphere", true }, { "cone", true }, { "torus", false }, { "pipe", true }, { "grid", true }, { "grid", false },
        { "grid with a hole", true }, { "cube with an emptied slot", true }, { "fan", true },
        { "cube with faces that repeat a univert", true },
    };

    /// <summary>
    /// The grids are large enough for every pass to run on several cores, and the other shapes small enough for one. The
    /// positions are jittered so that any change in the order of a sum shows in the last bit, and the damaged cube names
    /// a slot that the divide hands out again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Dividing_gives_every_position_and_number_of_the_plain_loops(string shape, bool smooth)
    {
        var geom = shape switch
        {
            "sphere" => Fixture.Primitive(Geom.PrimitiveType.Sphere, 24, 16, 0, 0),
            "cone" => Fixture.Primitive(Geom.PrimitiveType.Cone, 80, 1, 1, 0),
            "torus" => Fixture.Primitive(Geom.PrimitiveType.Torus, 12, 8, 0, 0.15f),
            "pipe" => Fixture.Primitive(Geom.PrimitiveType.Pipe, 10, 3, 1, 0.1f),
            "fan" => Build([Vector3.Zero, Vec.Right, Vec.Forward, -Vec.Right, Vec.Up], [0, 1, 2], [0, 2, 3], [0, 2, 4], [1, 0, 4]),
            "cube with an emptied slot" or "cube with faces that repeat a univert" => Fixture.Cube(),
            _ => Fixture.Grid(200, 170),
        };
        // The seed depends on the name alone, so a shape gets the same jitter on every run.
        var random = new Random(shape.Length);
        for (int univert = 0; univert < geom.univertsSimvertsLIST.Count; univert++)
            geom.MoveUnivert(univert, new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 0.01f);
        geom.SetVertices(geom.Vertices);
        if (shape == "grid with a hole")
        {
            // Face 0 holds univert 0 alone, whose slot is then empty and is handed out again.
            geom.facesUnivertsLIST[0] = [];
            geom.univertsSimvertsLIST[0] = [];
            // Guards the claim above: if another face held univert 0, its emptied slot would still
            // be in use.
            Assert.DoesNotContain(geom.facesUnivertsLIST, ring => ring.Contains(0));
        }
        // The faces go on naming univert 2, which counts as lying at zero until the first face
        // centre takes its slot.
        if (shape == "cube with an emptied slot")
            geom.univertsSimvertsLIST[2] = [];
        if (shape == "cube with faces that repeat a univert")
        {
            // One face comes back to a univert, another has a side from a univert to itself.
            var (first, second) = (geom.facesUnivertsLIST[0], geom.facesUnivertsLIST[1]);
            // The ring a, b, a, c passes two edges twice within one face; the next one, a, a, b,
            // has an edge whose ends are the same univert.
            geom.facesUnivertsLIST[0] = [first[0], first[1], first[0], first[2]];
            geom.facesUnivertsLIST[1] = [second[0], second[0], second[1]];
        }

        var expected = DivideReference.Of(geom, smooth);
        geom.divide(smooth);

        // Bytes are compared and not floats, since float equality would let 0 and -0 pass as the
        // same.
        Assert.True(MemoryMarshal.AsBytes(expected.Positions.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(geom.Vertices.AsSpan())),
            $"{shape}: the positions differ");
        Assert.Equal(expected.Faces, geom.facesUnivertsLIST);
        Assert.Equal(expected.Univerts, geom.univertsSimvertsLIST);
    }

    [Fact]
    public void Reservations_for_a_divide_take_empty_slots_first_and_never_the_same_twice()
    {
        var cube = Fixture.Cube();
        cube.univertsSimvertsLIST[2] = [];
        cube.univertsSimvertsLIST[5] = [];

        // A cube has slots 0 to 7, so once 2 and 5 are taken the numbers go on from 8. The next
        // call starts at 9 and does not offer 2 and 5 again.
        Assert.Equal([2, 5, 8], cube.getNewUnivertsForDivide(3));
        Assert.Equal([9, 10], cube.getNewUnivertsForDivide(2));
        Assert.Empty(cube.getNewUnivertsForDivide(0));
    }

    [Fact]
    public void The_error_mode_leaves_the_object_as_it_was()
    {
        var cube = Fixture.Cube();
        Main.UndoController.DoClearSelection(cube);
        Global.instance.IsErrorMode = true;
        // The flag is global, so it is cleared even if the divide throws, or it would reach later
        // tests.
        try
        {
            Assert.False(cube.divideWithTry(true));
        }
        finally
        {
            Global.instance.IsErrorMode = false;
        }
        Assert.Equal((8, 6, 12), MeshAssert.Counts(cube));
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so hashes that vary with the position
        /// could differ for vectors that count as equal. One constant keeps the rule that equal
        /// values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
