using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Robustness;

/// <summary>Faults that the random game found, each kept as the smallest case that showed it.</summary>
public sealed class FoundByRandomPlayTests(MeshFixture fixture) : MeshTests(fixture)
{
    [Theory]
    [InlineData(new[] { 5 }, false)]
    [InlineData(new[] { 6, 0 }, false)]
    [InlineData(new[] { 6, 0, 0 }, false)]
    [InlineData(new[] { 0, 1, 3 }, true)]
    public void Make_face_needs_three_distinct_vertices(int[] selected, bool makesFace)
    {
        var grid = Fixture.Grid(2, 2);
        int faces = grid.facesCountAsk();
        Main.switchToSelMode(SelectionMode.Vert);
        Select(grid, SelectionMode.Vert, selected);
        Main.usercom.vertCreateFaceByVerts();
        MeshAssert.Valid(grid);
        Assert.Equal(faces + (makesFace ? 1 : 0), grid.facesCountAsk());
    }

    [Fact]
    public void A_drawn_face_that_crosses_itself_turns_all_its_triangles_one_way()
    {
        var geom = Fixture.NewGeom();
        Vector3[] bowTie = [new(0, 0, 0), new(2, 0, 2), new(2, 0, 0), new(0, 0, 2)];
        geom.drawFace(bowTie, [], true, [], false);
        MeshAssert.Valid(geom);
    }

    [Fact]
    public void Repair_drops_a_triangle_whose_corners_weld_together()
    {
        var cube = Fixture.Cube();
        var corners = cube.Vertices.ToArray();
        corners[1] = corners[0] + new Vector3(0, 0, 5e-5f);
        cube.SetVertices(corners);
        cube.refreshMesh();
        Main.funcsSelect.selectGeom(cube);
        Main.funcs.repairGeom();
        MeshAssert.Valid(cube);
        Assert.Equal(11, cube.facesCountAsk());
    }
}
