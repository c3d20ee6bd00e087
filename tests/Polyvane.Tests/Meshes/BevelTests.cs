namespace Polyvane.Tests.Meshes;

public class BevelTests : MeshTests
{
    public BevelTests(MeshFixture fixture)
        : base(fixture)
    {
        UserSettings.Instance.BevelSmoothed = false;
        UserSettings.Instance.BevelRadius = 0.1f;
    }

    [Theory]
    [InlineData(1, 24, 26, 44)]
    [InlineData(2, 56, 54, 108)]
    [InlineData(3, 96, 98, 188)]
    [InlineData(4, 152, 150, 300)]
    public void A_whole_cube_stays_closed(int segments, int univerts, int faces, int triangles)
    {
        var cube = Fixture.Cube();
        UserSettings.Instance.BevelSegments = segments;
        cube.bevelWithTry();

        MeshAssert.Solid(cube);
        Assert.Equal((univerts, faces, triangles), MeshAssert.Counts(cube));
        Assert.Same(cube, Main.tools.bevelGeom);
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
        Assert.Equal(Vector3.One, cube.objectScale3axis());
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
        cube.bevelRefreshRadius();
        MeshAssert.Solid(cube);
        Assert.Equal(counts, MeshAssert.Counts(cube));
        AssertFacesInsetBy(cube, 0.25f);
    }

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
        int[] edge = EdgesWhere(grid, position => MathF.Abs(position.Z) < 1e-4f && MathF.Abs(position.X) < 0.3f)[..2];
        Select(grid, SelectionMode.Edge, edge);
        UserSettings.Instance.BevelSegments = segments;
        grid.bevelWithTry();

        MeshAssert.ConsistentlyWound(grid);
        Assert.All(grid.univertsPosesAsk(grid.convertObjectToUniverts()), position => Assert.Equal(0, position.Y, 1e-5f));
    }

    [Fact]
    public void Border_edges_alone_are_refused()
    {
        var grid = Fixture.Grid(2, 2);
        int[] border = EdgesWhere(grid, position => position.Z < -0.49f);
        Select(grid, SelectionMode.Edge, border);
        var before = MeshAssert.Counts(grid);
        grid.bevelWithTry();

        Assert.Equal(before, MeshAssert.Counts(grid));
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);
    }

    [Fact]
    public void Bevelled_edges_that_meet_at_the_border_leave_that_univert_out()
    {
        // Three triangles fanning out from a univert on the border, whose two inner edges are selected.
        var fan = Fixture.NewGeom();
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
        Assert.Equal([0], Main.compsSelected);
    }

    /// <summary>Each corner of a bevelled unit cube lies on its face, the radius away from the face's two edges there.</summary>
    private static void AssertFacesInsetBy(Geom cube, float radius)
    {
        foreach (var position in cube.univertsPosesAsk(cube.convertObjectToUniverts()))
        {
            float[] sorted = [.. new[] { position.X, position.Y, position.Z }.Select(MathF.Abs).Order()];
            Assert.Equal([0.5f - radius, 0.5f - radius, 0.5f], sorted, (a, b) => MathF.Abs(a - b) < 1e-5f);
        }
    }
}
