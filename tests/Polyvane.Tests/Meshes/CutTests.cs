/*
 * Checks cutting a Geom along a polyline with cut, and joining selected univerts with
 * connectVertices. The polyline reaches cut through four arrays on the shared Main.tools, so a
 * test has to fill them with SetPolyline first; loop cuts build theirs from the edges and faces
 * that findEdgeRing returns. Results are read from the mesh counts, Main.compsSelected and the
 * undo list. Where two routes must agree to the last bit, they are compared as exact
 * MeshSnapshots.
 */
using System.Runtime.InteropServices;
using Polyvane.Tests.Robustness;

namespace Polyvane.Tests.Meshes;

public class CutTests(MeshFixture fixture) : MeshTests(fixture)
{
    private static UndoController Undo => Main.UndoController;

    [Fact]
    public void Connecting_opposite_corners_of_a_quad_makes_two_triangles()
    {
        var plane = Fixture.Grid(1, 1);
        int[] ring = plane.facesUnivertsLIST[0];
        // The third univert lies next to both others on the ring, so it adds no cut. The diagonal
        // is the one new edge, and the selection afterwards holds its two ends alone.
        Select(plane, SelectionMode.Vert, ring[0], ring[2], ring[1]);
        int steps = Undo.undos.Count;

        plane.connectVertices();

        MeshAssert.ConsistentlyWound(plane);
        Assert.Equal((4, 2, 2), MeshAssert.Counts(plane));
        Assert.True(plane.edgeExist([ring[0], ring[2]]));
        Assert.Equal([ring[0], ring[2]], Main.compsSelected.Order());
        Assert.Equal(steps + 1, Undo.undos.Count);
    }

    /// <summary>
    /// With 1 the second univert is the ring neighbour, which an edge already joins; with -1 it
    /// belongs to the other quad alone, so no face holds both. Neither case may add an undo step.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Connecting_univerts_that_an_edge_or_no_face_joins_changes_nothing(int other)
    {
        var plane = Fixture.Grid(2, 1);
        int[] ring = plane.facesUnivertsLIST[0];
        int far = plane.facesUnivertsLIST[1].Except(ring).First();
        Select(plane, SelectionMode.Vert, ring[0], other > 0 ? ring[1] : far);
        int steps = Undo.undos.Count;

        plane.connectVertices();

        Assert.Equal((6, 2, 4), MeshAssert.Counts(plane));
        Assert.Equal(steps, Undo.undos.Count);
    }

    [Fact]
    public void A_point_on_an_edge_goes_into_both_faces_of_the_edge()
    {
        var plane = Fixture.Grid(2, 1);
        // Edges come as flat pairs, hence the chunks of two. The one with two faces is the edge
        // between the quads.
        var shared = Edge.Of(plane.convertFacesToEdges([0]).Chunk(2).First(pair => plane.convertEdgesToFaces(pair).Length == 2));
        SetPolyline([(plane.univertPos(shared.From) + plane.univertPos(shared.To)) / 2], ["edge"], [shared.From, shared.To], [0]);

        plane.cut(false);

        MeshAssert.ConsistentlyWound(plane);
        // One univert joins the six, and both quads become pentagons of three triangles: 2 * 3 =
        // 6.
        Assert.Equal((7, 2, 6), MeshAssert.Counts(plane));
        Assert.All(plane.facesUnivertsLIST, face => Assert.Equal(5, face.Length));
        Assert.Single(Main.compsSelected);
    }

    [Fact]
    public void A_stroke_across_a_quad_splits_it_and_drops_the_points_after_its_last_edge()
    {
        var plane = Fixture.Grid(3, 1);
        int middle = Array.FindIndex(plane.facesUnivertsLIST.ToArray(), face => MathF.Abs(Center(plane, face).X) < 1e-4f);
        int[] ring = plane.facesUnivertsLIST[middle];
        // The two edges with a face on their other side are where the stroke enters and leaves the
        // middle quad.
        var sides = Edge.Pairs(plane.convertFacesToEdges([middle])).Where(edge => plane.convertEdgesToFaces(edge.ToArray()).Length == 2).ToArray();
        Assert.Equal(2, sides.Length);
        var (from, to) = (Mid(plane, sides[0]), Mid(plane, sides[1]));
        var inside = Center(plane, ring);
        // Numbers come two per point: both ends for an edge, or the face's number and a filler 0.
        // The last point lies a fifth of the way from the exit edge back to the centre, with no
        // edge after it to end on.
        SetPolyline(
            [from, Vector3.Lerp(from, inside, 0.5f), Vector3.Lerp(inside, to, 0.5f), to, to + (inside - to) * 0.2f],
            ["edge", "face", "face", "edge", "face"],
            [sides[0].From, sides[0].To, middle, 0, middle, 0, sides[1].From, sides[1].To, middle, 0],
            [0, middle, middle, middle, middle]);

        plane.cut(true);

        MeshAssert.ConsistentlyWound(plane);
        // Four points are kept: 8 + 4 = 12. The middle quad splits into two hexagons of four
        // triangles, and its neighbours become pentagons of three: 2 * 4 + 2 * 3 = 14.
        Assert.Equal((12, 4, 14), MeshAssert.Counts(plane));
        Assert.Equal(4, Main.compsSelected.Length);
    }

    [Fact]
    public void A_loop_cut_splits_every_quad_of_a_closed_ring_and_resets_its_paint()
    {
        var cylinder = Fixture.Primitive(Geom.PrimitiveType.Cylinder, 12, 1, 1);
        // One UV everywhere tells the faces apart afterwards: those the cut rebuilds get zero, the
        // others keep 0.5.
        cylinder.SetUVs([.. Enumerable.Repeat(new Vector2(0.5f), cylinder.VerticesCount)], false);
        int wall = Array.FindIndex(cylinder.facesUnivertsLIST.ToArray(), face => face.Length == 4);
        // Starting from an upright wall edge makes the ring cross the walls all the way round:
        // twelve edges, given as 24 numbers.
        var upright = Edge.Pairs(cylinder.convertFacesToEdges([wall])).First(edge =>
            MathF.Abs(cylinder.edgeVectorAsk(edge.ToArray()).Y) > 0.5f);
        int[] edges = [], faces = [];
        bool looped = false;
        cylinder.findEdgeRing(upright.ToArray(), ref edges, ref faces, ref looped);
        Assert.True(looped);
        Assert.Equal(24, edges.Length);

        int count = edges.Length / 2;
        SetPolyline(
            [.. Edge.Pairs(edges).Select(edge => Mid(cylinder, edge))],
            [.. Enumerable.Repeat("edge", count)],
            edges,
            faces);
        cylinder.cut(false);

        // The ring's last quad lies between its last point and its first, which the loop tool joins in a second pass.
        int[] cut = Main.compsSelected;
        Assert.Equal(12, cut.Length);
        // These points name existing univerts, so the first number of each pair is the univert,
        // and the positions are left at zero.
        SetPolyline([Vector3.Zero, Vector3.Zero], ["vert", "vert"], [cut[0], 0, cut[^1], 0], [0, -1]);
        // With recording blocked, the second pass adds no undo step of its own.
        using (UndoController.BlockRecording())
            cylinder.cut(false);

        MeshAssert.Solid(cylinder);
        // The uncut cylinder has 24 rim univerts and two cap centres, 12 walls and 24 cap
        // triangles. The cut adds twelve univerts and twelve faces: 26 + 12 = 38, 36 + 12 = 48,
        // and 24 * 2 + 24 = 72 triangles.
        Assert.Equal((38, 48, 72), MeshAssert.Counts(cylinder));
        Assert.Contains(Vector2.Zero, cylinder.UVs);
        Assert.Contains(new Vector2(0.5f), cylinder.UVs);
    }

    [Fact]
    public void A_cut_that_cannot_be_made_is_rolled_back_alone()
    {
        var plane = Fixture.Grid(2, 1);
        // Puts a step on the undo list first, so that a rollback which took away more than the
        // cut's own would show in the count.
        Main.UndoController.SelectionSaveUndo();
        int steps = Undo.undos.Count;
        int[] first = plane.facesUnivertsLIST[0];
        // Both points name the same univert, so there is no line to cut along.
        SetPolyline([Vector3.Zero, Vector3.Zero], ["vert", "vert"], [first[0], 0, first[0], 0], [0, 0]);

        Assert.False(plane.cut(true));

        Assert.Equal(steps, Undo.undos.Count);
        Assert.Equal((6, 2, 4), MeshAssert.Counts(plane));
        MeshAssert.Valid(plane);
    }

    [Theory]
    [InlineData(Geom.PrimitiveType.Plane, new float[] { 7, 5 })]
    [InlineData(Geom.PrimitiveType.Cylinder, new float[] { 9, 3, 1 })]
    [InlineData(Geom.PrimitiveType.Sphere, new float[] { 8, 6 })]
    public void A_loop_cut_gives_the_same_mesh_whether_or_not_the_ring_left_its_adjacency_behind(Geom.PrimitiveType type, float[] options)
    {
        var results = new List<MeshSnapshot>();
        foreach (bool keep in (ReadOnlySpan<bool>)[true, false])
        {
            var geom = Fixture.Primitive(type, options);
            int quad = Array.FindIndex(geom.facesUnivertsLIST.ToArray(), face => face.Length == 4);
            int[] ring = geom.facesUnivertsLIST[quad];
            int[] edges = [], faces = [];
            bool looped = false;
            geom.findEdgeRing([ring[1], ring[2]], ref edges, ref faces, ref looped);
            // The first run keeps the adjacency that findEdgeRing left behind; the second drops
            // it, so the cut has to work it out anew.
            if (!keep)
                geom.TopologyChanged();
            SetPolyline(
                [.. Edge.Pairs(edges).Select(edge => Mid(geom, edge))],
                [.. Enumerable.Repeat("edge", edges.Length / 2)],
                edges,
                faces);

            Assert.True(geom.cut(false));
            MeshAssert.Valid(geom);
            results.Add(MeshSnapshot.Of(geom));
        }
        Assert.Null(MeshSnapshot.Difference([results[0]], [results[1]], exact: true));
    }

    [Fact]
    public void Empty_slots_that_a_cut_does_not_fill_are_dropped_and_leave_the_numbers_as_without_them()
    {
        // The cut takes empty univert slots for its few new univerts first, and compacts away those it leaves, and any
        // empty face slot.
        var results = new List<MeshSnapshot>();
        // Fourteen grids: zero to six spare slots, each with and without an empty face. A ring
        // through a 3 by 2 grid has three or four edges, so the spares range from too few to more
        // than the cut can fill.
        foreach (var (spare, emptyFace) in Enumerable.Range(0, 7).SelectMany(spare => new[] { (spare, false), (spare, true) }))
        {
            var grid = Fixture.Grid(3, 2);
            int before = grid.univertsCountAsk();
            grid.createUniverts(spare);
            if (emptyFace)
                grid.facesUnivertsLIST.Add([]);
            // The lists were changed directly, so what was derived from them has to be dropped
            // before the ring is searched.
            grid.TopologyChanged();
            int[] edges = PlaceRingThroughFirstFace(grid);

            Assert.True(grid.cut(false));

            MeshAssert.Valid(grid);
            // The cut adds one univert per ring edge, and edges holds two numbers for each. List
            // lengths equal to the counts mean that no empty slot stayed.
            Assert.Equal(before + edges.Length / 2, grid.univertsSimvertsLIST.Count);
            Assert.Equal(grid.univertsSimvertsLIST.Count, grid.univertsCountAsk());
            Assert.Equal(grid.facesUnivertsLIST.Count, grid.facesCountAsk());
            results.Add(MeshSnapshot.Of(grid));
        }
        // The first result comes from the grid without spares or an empty face, so it is the
        // yardstick for the rest.
        Assert.All(results, result => Assert.Null(MeshSnapshot.Difference([results[0]], [result], exact: true)));
    }

    // The large grid has enough simverts for the undo step to keep the replaced arrays instead of copying them.
    [Theory]
    [InlineData(6, 4)]
    [InlineData(150, 120)]
    public void Undoing_a_loop_cut_brings_back_the_object_bit_for_bit_whatever_was_written_to_it_after(int across, int along)
    {
        var grid = Fixture.Grid(across, along);
        grid.SetUVs([.. grid.Vertices.Select(position => new Vector2(position.X, position.Z))], false);
        // Negative zero equals zero as a float, so the blue channel shows whether values come back
        // bit for bit.
        grid.SetColors([.. grid.Vertices.Select((position, i) => new Color(i % 7 / 7f, position.X, -0f))]);
        var before = MeshSnapshot.Of(grid);
        PlaceRingThroughFirstFace(grid);
        Assert.True(grid.cut(false));

        // The step keeps the positions, UVs, colours and triangles' faces that the cut replaced; those written now are the
        // new ones.
        grid.Vertices.AsSpan().Fill(Vector3.One);
        grid.facesOfTriangles.AsSpan().Fill(0);
        // AsSpan writes into the list's own storage, so an undo step that shared it with the mesh
        // would be spoiled and the comparison would fail.
        CollectionsMarshal.AsSpan(grid.UVs).Fill(Vector2.One);
        CollectionsMarshal.AsSpan(grid.Colors).Fill(new Color(1, 0, 0));
        Main.UndoController.LoadUndo();

        Assert.Null(MeshSnapshot.Difference([before], [MeshSnapshot.Of(grid)], exact: true));
    }

    /// <summary>Lays the polyline of a loop cut across the ring of edges that crosses the first face; gives the edges.</summary>
    private static int[] PlaceRingThroughFirstFace(Geom grid)
    {
        // Corners 1 and 2 of the first face give the starting edge, which decides the way the ring
        // runs.
        int[] first = grid.facesUnivertsLIST[0];
        int[] edges = [], faces = [];
        bool looped = false;
        grid.findEdgeRing([first[1], first[2]], ref edges, ref faces, ref looped);
        SetPolyline(
            [.. Edge.Pairs(edges).Select(edge => Mid(grid, edge))],
            [.. Enumerable.Repeat("edge", edges.Length / 2)],
            edges,
            faces);
        return edges;
    }

    private static Vector3 Mid(Geom geom, Edge edge) => (geom.univertPos(edge.From) + geom.univertPos(edge.To)) / 2;

    private static Vector3 Center(Geom geom, int[] face) => Utils.centerOfPoints(geom.univertsPosesAsk(face));

    private static void SetPolyline(Vector3[] points, string[] types, int[] numbers, int[] faces)
    {
        // The cut takes its polyline from these fields. Points and types have one entry per point
        // and numbers have two, so the lengths must agree.
        var tools = Main.tools;
        (tools.points, tools.compsTypes, tools.compsNums, tools.facesBetweenPoints) = (points, types, numbers, faces);
    }
}
