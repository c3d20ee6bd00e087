/*
 * Grows selections along edge loops, edge rings and connected shells, on primitives whose size
 * makes the result easy to count. Edges are held as flat arrays with two univerts each, so a
 * result of n edges has 2n entries. Some tests select first and read the grown selection from
 * Main, others call the search itself and read what it returns.
 */
namespace Polyvane.Tests.Meshes;

public class LoopTests(MeshFixture fixture) : MeshTests(fixture)
{
    private static UndoController Undo => Main.UndoController;

    [Fact]
    public void The_loop_of_an_inner_edge_of_a_grid_runs_straight_to_the_border_both_ways()
    {
        var grid = Fixture.Grid(4, 4);
        var edge = InnerEdgeAlongZ(grid, x: 0);
        Select(grid, SelectionMode.Edge, edge.From, edge.To);

        grid.selectEdgeLoop();

        int[] loop = Main.compsSelected;
        // The line at x = 0 crosses four cells, so the loop has four edges; the picked edge comes
        // first in it.
        Assert.Equal(8, loop.Length);
        Assert.Equal(edge.ToArray(), loop[..2]);
        Assert.All(grid.convertEdgesToUniverts(loop), univert => Assert.Equal(0, grid.univertPos(univert).X, 1e-5f));
    }

    [Fact]
    public void On_a_sphere_a_meridian_stops_at_the_poles_and_a_parallel_closes()
    {
        var sphere = Fixture.Primitive(Geom.PrimitiveType.Sphere, 12, 8);
        var edges = Edge.Pairs(sphere.convertObjectToEdges()).ToArray();
        // An edge that changes height lies on a meridian. Asking for quads on both sides skips the
        // edges that touch a pole, where the faces are triangles.
        var meridian = edges.First(edge => MathF.Abs(sphere.edgeVectorAsk(edge.ToArray()).Y) > 0.05f
            && sphere.convertEdgesToFaces(edge.ToArray()).All(face => sphere.facesUnivertsLIST[face].Length == 4));
        var parallel = edges.First(edge => MathF.Abs(sphere.edgeVectorAsk(edge.ToArray()).Y) < 1e-5f);

        // Eight rows give 8 edges from pole to pole, 16 entries; twelve segments give a closed
        // parallel of 12 edges, 24 entries.
        Assert.Equal(16, sphere.edgeLoopOfThisEdge(meridian.ToArray()).Length);
        Assert.Equal(24, sphere.edgeLoopOfThisEdge(parallel.ToArray()).Length);
    }

    [Fact]
    public void A_loop_through_a_border_edge_follows_the_border()
    {
        var grid = Fixture.Grid(3, 2);
        var border = Edge.Of(grid.convertFacesToSelborderEdges(grid.convertObjectToFaces()));
        // The border of a grid of 3 by 2 has 2 * (3 + 2) = 10 edges.
        Assert.Equal(20, grid.edgeLoopOfThisEdge(border.ToArray()).Length);
    }

    [Fact]
    public void Two_edges_of_one_closed_loop_select_the_shorter_stretch_between_them()
    {
        var cylinder = Fixture.Primitive(Geom.PrimitiveType.Cylinder, 12, 1, 1);
        // Looks for an edge of the upper rim. A rim corner lies about 0.71 from the origin and the
        // middle of the cap 0.5, so the length test keeps out an edge that starts at that middle.
        int[] loop = cylinder.edgeLoopOfThisEdge(Edge.Pairs(cylinder.convertObjectToEdges())
            .First(edge => cylinder.univertPos(edge.From).Y == 0.5f && cylinder.univertPos(edge.To).Y == 0.5f
                && cylinder.univertPos(edge.From).Length() > 0.6f).ToArray());
        Assert.Equal(24, loop.Length);
        // Selects the first and the fourth edge of the loop. The short way holds 4 edges with both
        // ends counted, 8 entries; the long way round would hold 10 edges.
        Select(cylinder, SelectionMode.Edge, [.. loop[..2], .. loop[6..8]]);
        int steps = Undo.undos.Count;

        cylinder.selectEdgeLoop();

        Assert.Equal(steps + 1, Undo.undos.Count);
        Assert.Equal(8, Main.compsSelected.Length);
        Assert.Equal(loop[..2], Main.compsSelected[..2]);
        Assert.Equal(loop[6..8], Main.compsSelected[^2..]);
    }

    [Fact]
    public void A_ring_closes_around_a_cylinder_and_stops_at_a_triangle_and_at_the_border()
    {
        var cylinder = Fixture.Primitive(Geom.PrimitiveType.Cylinder, 12, 1, 1);
        var upright = Edge.Pairs(cylinder.convertObjectToEdges()).First(edge => MathF.Abs(cylinder.edgeVectorAsk(edge.ToArray()).Y) > 0.5f);
        Select(cylinder, SelectionMode.Edge, upright.From, upright.To);
        cylinder.selectEdgeRing();
        // The ring takes the upright edges, one for each of the 12 segments.
        Assert.Equal(24, Main.compsSelected.Length);

        var cone = Fixture.Primitive(Geom.PrimitiveType.Cone, 12, 2, 1);
        // Picks an edge with a triangle on one side and a quad on the other. The ring can leave it
        // only across the quad, which gives two edges, 4 entries.
        var rim = Edge.Pairs(cone.convertObjectToEdges()).First(edge =>
            cone.convertEdgesToFaces(edge.ToArray()).Select(face => cone.facesUnivertsLIST[face].Length).Order().SequenceEqual([3, 4]));
        int[] edges = [], faces = [];
        // Starts as true, so that the false checked below must come from the search.
        bool looped = true;
        Assert.Equal(4, cone.findEdgeRing(rim.ToArray(), ref edges, ref faces, ref looped).Length);
        Assert.False(looped);

        var grid = Fixture.Grid(5, 1);
        // Five cells put the cross edges at x = -0.5, -0.3, -0.1, 0.1, 0.3 and 0.5: six edges, 12
        // entries.
        var across = InnerEdgeAlongZ(grid, x: 0.1f);
        Assert.Equal(12, grid.findEdgeRing(across.ToArray(), ref edges, ref faces, ref looped).Length);
        // The strip has only five quads, yet the list has six entries, as many as the ring has
        // edges. It cannot be read as a set of distinct faces.
        Assert.Equal(6, faces.Length);
        Assert.Equal(0, faces[0]);
    }

    [Fact]
    public void A_shell_grows_over_everything_connected_and_nothing_else()
    {
        var first = Fixture.Cube();
        var second = Fixture.Cube();
        first.combineObjects([first, second]);
        Select(first, SelectionMode.Face, 7);
        first.selectShell("");
        // The faces of the second cube follow the six of the first, so face 7 belongs to it and
        // its shell is 6 to 11.
        Assert.Equal([6, 7, 8, 9, 10, 11], Main.compsSelected);

        var strip = Fixture.Grid(400, 1);
        Select(strip, SelectionMode.Vert, 0);
        strip.selectShell("");
        // A strip of 400 cells has 401 * 2 = 802 univerts, all reached from one end.
        Assert.Equal(802, Main.compsSelected.Length);
    }

    [Fact]
    public void Every_selection_grower_records_a_step_even_with_nothing_selected()
    {
        var cube = Fixture.Cube();
        Main.funcsSelect.selectNothing();
        int steps = Undo.undos.Count;
        cube.selectShell("");
        cube.selectEdgeRing();
        cube.selectEdgeLoop();
        Assert.Equal(steps + 3, Undo.undos.Count);
    }

    /// <summary>An edge between two quads that runs along z at the given x.</summary>
    private static Edge InnerEdgeAlongZ(Geom grid, float x) => Edge.Pairs(grid.convertObjectToEdges()).First(edge =>
        MathF.Abs(grid.univertPos(edge.From).X - x) < 1e-5f && MathF.Abs(grid.univertPos(edge.To).X - x) < 1e-5f
        && grid.convertEdgesToFaces(edge.ToArray()).Length == 2);
}
