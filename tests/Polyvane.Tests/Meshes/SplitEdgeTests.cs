/*
 * Exercises splitEdgeWithTry on a closed loop, a lone inner edge, a slit from the border and a
 * whole object. The tests build a mesh through the shared fixture, select on it, split it, then
 * compare counts taken before and after. Winding is checked in all four, since new vertices must
 * not turn faces over.
 */
namespace Polyvane.Tests.Meshes;

public class SplitEdgeTests(MeshFixture fixture) : MeshTests(fixture)
{
    [Fact]
    public void A_loop_around_a_cylinder_parts_it_in_two()
    {
        var cylinder = Fixture.Primitive(Geom.PrimitiveType.Cylinder, 8, 2, 1);
        int[] loop = EdgesWhere(cylinder, position => MathF.Abs(position.Y) < 1e-4f);
        Select(cylinder, SelectionMode.Edge, loop);
        int univerts = cylinder.univertsCountAsk();
        cylinder.splitEdgeWithTry();

        MeshAssert.ConsistentlyWound(cylinder);
        Assert.Equal(univerts + 8, cylinder.univertsCountAsk());
        // Edges are stored as pairs of univerts, hence the halving: two open rims of 8 edges make
        // 16.
        Assert.Equal(16, cylinder.borderEdgesFromThisEdges(cylinder.convertObjectToEdges()).Length / 2);

        // Each copy moves a tenth of the loop's edge length into its own side.
        float gap = 0.1f * Vector3.Distance(Geom.cylinderPointPos(0, 2, 8, 2, 1), Geom.cylinderPointPos(1, 2, 8, 2, 1));
        var heights = cylinder.univertsPosesAsk(cylinder.convertObjectToUniverts()).Select(position => position.Y);
        Assert.Equal(8, heights.Count(y => MathF.Abs(y - gap) < 1e-4f));
        Assert.Equal(8, heights.Count(y => MathF.Abs(y + gap) < 1e-4f));
        Assert.Equal((SelectionMode.Edge, 0), (Main.SelectionMode, Main.compsSelected.Length));
    }

    [Fact]
    public void One_inner_edge_alone_is_not_split()
    {
        var grid = Fixture.Grid(4, 4);
        // The slice keeps two entries, which is one edge.
        Select(grid, SelectionMode.Edge, EdgesWhere(grid, position => MathF.Abs(position.Z) < 1e-4f && MathF.Abs(position.X) < 0.3f)[..2]);
        var before = MeshAssert.Counts(grid);
        grid.splitEdgeWithTry();

        Assert.Equal(before, MeshAssert.Counts(grid));
        MeshAssert.ConsistentlyWound(grid);
    }

    [Fact]
    public void A_slit_from_the_border_closes_at_its_inner_end()
    {
        var grid = Fixture.Grid(4, 4);
        Select(grid, SelectionMode.Edge, EdgesWhere(grid, position => MathF.Abs(position.X) < 1e-4f && position.Z < 0.01f));
        int univerts = grid.univertsCountAsk();
        grid.splitEdgeWithTry();

        MeshAssert.ConsistentlyWound(grid);
        // The slit has three vertices: the border one and the middle one double, while the inner
        // end stays joined, so two are added.
        Assert.Equal(univerts + 2, grid.univertsCountAsk());
    }

    [Fact]
    public void A_whole_object_falls_apart_into_its_faces_and_stays_selected()
    {
        var cube = Fixture.Cube();
        cube.splitEdgeWithTry();

        MeshAssert.ConsistentlyWound(cube);
        // Six quads with four corners of their own give 24 univerts, and two triangles per quad
        // give 12.
        Assert.Equal((24, 6, 12), MeshAssert.Counts(cube));
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
        Assert.Equal([cube], Main.geomsSelected);
    }
}
