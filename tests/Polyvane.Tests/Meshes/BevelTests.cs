/*
 * Checks the bevel of a cube, the other primitives, grids and hand-built meshes through
 * bevelWithTry. A test builds a Geom with the fixture, selects edges or leaves the object as it
 * is, and writes segments, smoothing and radius to the shared UserSettings. The settings have to
 * be written before the bevel, since it takes no arguments. The outcome is read from the mesh
 * counts and positions, and from Main: its selection, tool mode and undo list. Besides bevels that
 * succeed, the tests cover refusals, the error mode and a failure that is rolled back.
 */
namespace Polyvane.Tests.Meshes;

public class BevelTests : MeshTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these shared settings are put back before
    /// a test changes them. Tests that set no smoothing or radius count on false and 0.1.
    /// </summary>
    public BevelTests(MeshFixture fixture)
        : base(fixture)
    {
        UserSettings.Instance.BevelSmoothed = false;
        UserSettings.Instance.BevelRadius = 0.1f;
    }

    /// <summary>
    /// The six faces stay, twelve edges become strips and eight corners become patches. One segment
    /// gives 6 + 12 + 8 = 26 faces and 12 + 24 + 8 = 44 triangles. With two, a corner takes three
    /// quads: 6 + 24 + 24 = 54 faces. A closed mesh of this kind has two more univerts than half
    /// its triangles: 108 / 2 + 2 = 56.
    /// </summary>
    [Theory]
    [InlineData(1, 24, 26, 44)]
    [InlineData(2, 56, 54, 108)]
    [InlineData(3, 96, 98, 188)]
    [InlineData(4, 152, 150, 300)]
    public void A_whole_cube_stays_closed(int segments, int univerts, int faces, int triangles)
    {
        var cube = Fixture.Cube();
        UserSettings.Instance.BevelSegments = segments;
        // No edges were selected, so the bevel covers all twelve, as the counts below confirm.
        cube.bevelWithTry();

        MeshAssert.Solid(cube);
        Assert.Equal((univerts, faces, triangles), MeshAssert.Counts(cube));
        Assert.Same(cube, Main.tools.bevelGeom);
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
        Assert.Equal(Vector3.One, cube.objectScale3axis());
    }

    [Theory]
    [InlineData(Geom.PrimitiveType.Sphere, 8, 6, 0, 0)]
    [InlineData(Geom.PrimitiveType.Cylinder, 6, 2, 1, 0)]
    [InlineData(Geom.PrimitiveType.Cone, 6, 1, 1, 0)]
    [InlineData(Geom.PrimitiveType.Pipe, 6, 1, 1, 0.1f)]
    [InlineData(Geom.PrimitiveType.Torus, 8, 6, 0, 0.15f)]
    [InlineData(Geom.PrimitiveType.Pyramid, 1, 1, 1, 0)]
    public void Every_solid_primitive_stays_solid_whatever_the_segments(Geom.PrimitiveType type, float x, float y, float z, float radius)
    {
        for (int segments = 1; segments <= 4; segments++)
        {
            var geom = Fixture.Primitive(type, x, y, z, radius);
            UserSettings.Instance.BevelSegments = segments;
            // Smoothing is on for two and four segments and off for one and three, so one loop
            // runs both variants.
            UserSettings.Instance.BevelSmoothed = segments % 2 == 0;
            int faces = geom.facesCountAsk();
            geom.bevelWithTry();

            // A failed bevel would be rolled back to the primitive, which is solid too.
            Assert.True(geom.facesCountAsk() > faces, $"{segments} segments");
            MeshAssert.Solid(geom);
            // The loop builds four objects within one test, for which the constructor runs just
            // once, so the fixture is reset by hand between them.
            Fixture.Reset();
        }
    }

    /// <summary>
    /// One segment swaps the edge's two univerts for four, 8 - 2 + 4 = 10, and adds one strip face.
    /// The faces at its two ends become pentagons of three triangles, so the triangles are 4 * 2 +
    /// 2 * 3 + 2 = 16. A further segment adds two univerts, one face and four triangles.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 7, 16)]
    [InlineData(2, 12, 8, 20)]
    [InlineData(3, 14, 9, 24)]
    public void One_cube_edge_ends_in_the_faces_beyond_its_corners(int segments, int univerts, int faces, int triangles)
    {
        var cube = Fixture.Cube();
        // Edges are flat pairs of univert numbers, so the first two entries are one edge.
        Select(cube, SelectionMode.Edge, cube.convertObjectToEdges()[..2]);
        UserSettings.Instance.BevelSegments = segments;
        cube.bevelWithTry();

        MeshAssert.Solid(cube);
        Assert.Equal((univerts, faces, triangles), MeshAssert.Counts(cube));
    }

    [Fact]
    public void The_radius_moves_the_bevel_without_rebuilding_it()
    {
        var cube = Fixture.Cube();
        UserSettings.Instance.BevelSegments = 1;
        cube.bevelWithTry();
        AssertFacesInsetBy(cube, 0.1f);

        var counts = MeshAssert.Counts(cube);
        UserSettings.Instance.BevelRadius = 0.25f;
        // The refresh takes no radius and goes by the setting, which therefore has to be written
        // first. Equal counts before and after show that it moves univerts and adds none.
        cube.bevelRefreshRadius();
        MeshAssert.Solid(cube);
        Assert.Equal(counts, MeshAssert.Counts(cube));
        AssertFacesInsetBy(cube, 0.25f);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.1f)]
    public void Two_segments_put_the_corner_centre_on_the_old_corner_unless_smoothed(bool smoothed, float expected)
    {
        var cube = Fixture.Cube();
        UserSettings.Instance.BevelSegments = 2;
        UserSettings.Instance.BevelSmoothed = smoothed;
        UserSettings.Instance.BevelRadius = 1;
        cube.bevelWithTry();

        // At radius 1 a corner's split univerts lie on the far corners of its three faces, whose mean is a sixth beyond the
        // centre; smoothing takes the patch centre 0.6 of the way there.
        int centre = cube.unisInfo[0].newNum;
        var position = cube.univertPos(centre);
        // Along one axis the way runs from 0.5 to -1/6, so 0.6 of it gives 0.5 - 0.6 * 2/3 = 0.1.
        // Absolute values are compared, so it does not matter which corner the first record
        // belongs to.
        Assert.All(new[] { position.X, position.Y, position.Z }, value => Assert.Equal(expected, MathF.Abs(value), 1e-4f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_segments_put_the_middle_row_on_the_old_edge_unless_smoothed(bool smoothed)
    {
        var grid = Fixture.Grid(2, 2);
        // Folds the flat grid into a V along X = 0: the outer columns at X = -0.5 and 0.5 rise to
        // Y = 0.5 and the middle one stays at 0.
        foreach (ref var position in grid.Vertices.AsSpan())
            position.Y = MathF.Abs(position.X);
        grid.SetVertices(grid.Vertices);
        grid.refreshMesh();
        Select(grid, SelectionMode.Edge, EdgesWhere(grid, position => MathF.Abs(position.X) < 1e-4f));
        UserSettings.Instance.BevelSegments = 2;
        UserSettings.Instance.BevelSmoothed = smoothed;
        grid.bevelWithTry();

        // The bottom of a valley: the copies climb both sides, and the middle row stays in the valley or rises halfway
        // toward the chord between them.
        var copies = grid.unisInfo.SelectMany(record => record.splittedUniverts).Select(grid.univertPos).ToArray();
        float chord = copies.Average(position => position.Y);
        // Taking the split copies out of unisToScale leaves the middle row. The check that
        // something is left matters, because Assert.All passes on an empty sequence.
        var middle = grid.unisInfo.SelectMany(record => record.unisToScale).Except(grid.unisInfo.SelectMany(record => record.splittedUniverts));
        Assert.NotEmpty(middle);
        Assert.All(middle.Select(grid.univertPos), position => Assert.Equal(smoothed ? chord / 2 : 0, position.Y, 1e-4f));
    }

    /// <summary>
    /// The row at Z = 0 has four edges, and each gives one quad per segment: 16 faces become 20, 24
    /// or 28.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_row_of_edges_across_a_grid_becomes_a_strip(int segments)
    {
        var grid = Fixture.Grid(4, 4);
        int[] row = EdgesWhere(grid, position => MathF.Abs(position.Z) < 1e-4f);
        Select(grid, SelectionMode.Edge, row);
        UserSettings.Instance.BevelSegments = segments;
        int faces = grid.facesCountAsk();
        grid.bevelWithTry();

        MeshAssert.ConsistentlyWound(grid);
        Assert.Equal(faces + 4 * segments, grid.facesCountAsk());
        Assert.Equal((SelectionMode.Edge, 0), (Main.SelectionMode, Main.compsSelected.Length));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_edge_that_ends_inside_a_grid_is_closed_at_both_ends(int segments)
    {
        var grid = Fixture.Grid(4, 4);
        // The inner columns lie at X = -0.25, 0 and 0.25, so two edges of the middle row pass the
        // filter and the slice keeps the first. Neither of its ends is on the border.
        int[] edge = EdgesWhere(grid, position => MathF.Abs(position.Z) < 1e-4f && MathF.Abs(position.X) < 0.3f)[..2];
        Select(grid, SelectionMode.Edge, edge);
        UserSettings.Instance.BevelSegments = segments;
        int faces = grid.facesCountAsk();
        grid.bevelWithTry();

        MeshAssert.ConsistentlyWound(grid);
        Assert.True(grid.facesCountAsk() > faces);
        // The grid is flat, so a height other than zero would mean that a new univert was
        // misplaced.
        Assert.All(grid.univertsPosesAsk(grid.convertObjectToUniverts()), position => Assert.Equal(0, position.Y, 1e-5f));
    }

    [Fact]
    public void In_the_error_mode_a_bevel_changes_nothing_but_the_tool()
    {
        var cube = Fixture.Cube();
        cube.smoothNormals = true;
        int steps = Main.UndoController.undos.Count;
        Global.instance.IsErrorMode = true;
        // The flag is global, so it is cleared even when the bevel throws; otherwise later tests
        // would run in the error mode.
        try
        {
            cube.bevelWithTry();
        }
        finally
        {
            Global.instance.IsErrorMode = false;
        }

        Assert.Equal((8, 6, 12), MeshAssert.Counts(cube));
        Assert.Equal(steps, Main.UndoController.undos.Count);
        Assert.True(cube.smoothNormals);
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);
    }

    [Fact]
    public void A_bevel_that_fails_halfway_puts_back_the_mesh_and_its_shading()
    {
        var cube = Fixture.Cube();
        cube.smoothNormals = true;
        int steps = Main.UndoController.undos.Count;

        // An edge to a univert that does not exist gets as far as the strips.
        Select(cube, SelectionMode.Edge, 0, 99);
        Main.devMode = true;
        // The log may already hold entries, so the check below skips as many as there are now.
        int logged = Fixture.App.Logged.Count;
        cube.bevelWithTry();

        Assert.Contains(Fixture.App.Logged.Skip(logged), entry => entry.Text.StartsWith("Error: Bevel"));
        MeshAssert.Solid(cube);
        Assert.Equal((8, 6, 12), MeshAssert.Counts(cube));
        Assert.Equal(steps, Main.UndoController.undos.Count);
        Assert.True(cube.smoothNormals);
        // Both switches must be off again after the failure, or they would go on affecting later
        // work.
        Assert.False(cube.noOptimiseToSaveUnivertsNumbers || UndoController.IsSaveBlocked);
    }

    [Fact]
    public void Border_edges_alone_are_refused()
    {
        var grid = Fixture.Grid(2, 2);
        // Picks the two edges along Z = -0.5, which have a face on one side only. The refusal has
        // to leave the counts and the shading alone and no tool active.
        int[] border = EdgesWhere(grid, position => position.Z < -0.49f);
        Select(grid, SelectionMode.Edge, border);
        grid.smoothNormals = true;
        var before = MeshAssert.Counts(grid);
        grid.bevelWithTry();

        Assert.Equal(before, MeshAssert.Counts(grid));
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);
        Assert.True(grid.smoothNormals);
    }

    [Fact]
    public void Bevelled_edges_that_meet_at_the_border_leave_that_univert_out()
    {
        // Three triangles fanning out from a univert on the border, whose two inner edges are selected.
        var fan = Fixture.NewGeom();
        // createFace takes positions for new univerts and numbers for existing ones, with -1 for a
        // new one. The first call makes 0, 1 and 2, the second reuses 0 and 2 and makes 3, the
        // third reuses 0 and 3 and makes 4. Reused univerts get a zero as their position argument.
        fan.createFace([new(0, 0, 0), new(1, 0, 0), new(1, 0, 1)], [], false, [], true);
        fan.createFace([Vector3.Zero, Vector3.Zero, new(0, 0, 1)], [0, 2, -1], false, [], true);
        fan.createFace([Vector3.Zero, Vector3.Zero, new(-1, 0, 1)], [0, 3, -1], false, [], true);
        fan.refreshMesh();
        Select(fan, SelectionMode.Edge, 0, 2, 0, 3);
        var before = MeshAssert.Counts(fan);
        fan.bevelWithTry();

        MeshAssert.ConsistentlyWound(fan);
        Assert.Equal(before, MeshAssert.Counts(fan));
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        // Univert 0, where both edges meet on the border, takes the place of the edges in the
        // selection.
        Assert.Equal([0], Main.compsSelected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Univerts_without_one_fan_of_faces_are_refused(bool withTriangleAtCorner)
    {
        // A quad and its back face share all four edges; a triangle that touches only a corner adds a second fan there.
        Vector3[] points = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), new(-1, 0, 0), new(-1, 0, -1)];
        int[][] faces = withTriangleAtCorner ? [[0, 1, 2, 3], [3, 2, 1, 0], [0, 4, 5]] : [[0, 1, 2, 3], [3, 2, 1, 0]];
        var pillow = Build(points, faces);
        Select(pillow, SelectionMode.Edge, 0, 1);
        var before = MeshAssert.Counts(pillow);
        int logged = Fixture.App.Logged.Count;
        pillow.bevelWithTry();

        // An error entry would mean a bevel that failed and was rolled back, which the counts
        // below could not tell from a refusal.
        Assert.DoesNotContain(Fixture.App.Logged.Skip(logged), entry => entry.Text.StartsWith("Error: "));
        MeshAssert.Valid(pillow);
        Assert.Equal(before, MeshAssert.Counts(pillow));
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        // Both ends of the selected edge are reported, although the triangle touches univert 0
        // alone.
        Assert.Equal([0, 1], Main.compsSelected.Order());
    }

    /// <summary>Each corner of a bevelled unit cube lies on its face, the radius away from the face's two edges there.</summary>
    private static void AssertFacesInsetBy(Geom cube, float radius)
    {
        foreach (var position in cube.univertsPosesAsk(cube.convertObjectToUniverts()))
        {
            // Absolute values in ascending order let one triple stand for every corner of a cube
            // centred on the origin: at radius 0.1, (0.4, -0.5, -0.4) gives 0.4, 0.4, 0.5.
            float[] sorted = [.. new[] { position.X, position.Y, position.Z }.Select(MathF.Abs).Order()];
            Assert.Equal([0.5f - radius, 0.5f - radius, 0.5f], sorted, (a, b) => MathF.Abs(a - b) < 1e-5f);
        }
    }
}
