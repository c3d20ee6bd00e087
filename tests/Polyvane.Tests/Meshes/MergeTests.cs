/*
 * Merges, collapses, dissolves and deletes parts of meshes, then checks the shape, the selection,
 * the message and the undo steps. The rule behind many cases is that a face may not use a univert
 * twice: neighbouring corners can become one, but corners with others between them cannot. A
 * target merge takes its second univert from the selection saved in the undo history, so those
 * tests select, save and select again in that order. Expected counts are univerts, faces and
 * triangles.
 */
namespace Polyvane.Tests.Meshes;

public class MergeTests(MeshFixture fixture) : MeshTests(fixture)
{
    private static UndoController Undo => Main.UndoController;

    [Fact]
    public void Merging_neighbouring_corners_of_a_quad_leaves_a_triangle_at_their_middle()
    {
        var plane = Fixture.Grid(1, 1);
        int[] ring = plane.facesUnivertsLIST[0][..];
        var middle = (plane.univertPos(ring[0]) + plane.univertPos(ring[1])) / 2;

        plane.mergeVertices([ring[0], ring[1]], "");

        MeshAssert.Valid(plane);
        Assert.Equal((3, 1, 1), MeshAssert.Counts(plane));
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        Assert.Equal(middle, plane.univertPos(Main.compsSelected.Single()));
    }

    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 1, 3 })]
    public void Merging_corners_that_are_not_one_run_of_a_face_is_refused(int[] corners)
    {
        var hexagon = Fixture.NewGeom();
        hexagon.createFace([.. Enumerable.Range(0, 6).Select(i => Utils.rotateVector(Vec.Right, i * 60, Vec.Up))], [], false, [], false);
        // Copies the ring, because the check after the refused merge would mean nothing if it
        // compared the live array with itself.
        int[] ring = hexagon.facesUnivertsLIST[0][..];
        // The first case joins corners 0 and 2 over corner 1. The second joins 0, 1 and 3, where 3
        // stands apart from the run. In both the ring would pass the merged univert twice.
        int[] group = [ring[0], .. corners.Select(corner => ring[corner])];
        var before = hexagon.Vertices[..];

        hexagon.mergeVertices(group, "");
        Assert.Equal("face_can't_use_same_vertex", Main.menu.messageText);
        // Tries the target mode with two corners that are not neighbours either, 0 with 2 or 0
        // with 3.
        hexagon.mergeVertices([ring[corners[^1]], ring[0]], "target");

        MeshAssert.Valid(hexagon);
        Assert.Equal(ring, hexagon.facesUnivertsLIST[0]);
        Assert.Equal(before, hexagon.Vertices);
    }

    [Fact]
    public void The_univert_selected_before_moves_onto_the_one_selected_now()
    {
        var plane = Fixture.Grid(2, 1);
        int[] ring = plane.facesUnivertsLIST[0];
        var (target, moving) = (ring[0], ring[1]);
        var place = plane.univertPos(target);
        Select(plane, SelectionMode.Vert, moving);
        // The merge below is given only the target. The univert to move is known from this saved
        // selection alone, so the save must come between the two selections.
        Undo.SelectionSaveUndo();
        Select(plane, SelectionMode.Vert, target);

        plane.mergeVerticesTarget([target]);

        MeshAssert.Valid(plane);
        // The grid has 6 univerts, and the merge takes one away.
        Assert.Equal(5, plane.univertsCountAsk());
        Assert.Equal(place, plane.univertPos(Main.compsSelected.Single()));
    }

    [Theory]
    [InlineData(SelectionMode.Vert, true)]
    [InlineData(SelectionMode.Face, false)]
    public void A_target_merge_leaves_the_mesh_alone_when_the_selection_before_was_no_univert_of_it(
        SelectionMode before, bool onOtherObject)
    {
        var plane = Fixture.Grid(2, 1);
        var other = Fixture.Grid(4, 4);
        int target = plane.facesUnivertsLIST[0][0];
        // Univert 20 exists on the other grid, which has 25, but not on this one, which has 6. In
        // the second case 1 is a valid univert number here, but it was selected as a face.
        Select(onOtherObject ? other : plane, before, onOtherObject ? 20 : 1);
        Undo.SelectionSaveUndo();
        Select(plane, SelectionMode.Vert, target);
        var positions = plane.Vertices[..];
        Fixture.App.Logged.Clear();

        plane.mergeVerticesTarget([target]);

        // An exception that is caught and logged would leave the mesh intact too, so the log is
        // searched for stack traces.
        Assert.DoesNotContain(Fixture.App.Logged, entry => entry.StackTrace.Length > 0);
        MeshAssert.Valid(plane);
        Assert.Equal(6, plane.univertsCountAsk());
        Assert.Equal(positions, plane.Vertices);
    }

    [Fact]
    public void Collapsing_an_edge_of_a_cube_keeps_it_closed()
    {
        var cube = Fixture.Cube();
        Select(cube, SelectionMode.Edge, cube.convertFacesToEdges([0])[..2]);

        cube.collapseEdges();

        MeshAssert.Closed(cube);
        // Both faces beside the edge lose a corner and turn into triangles: 6 faces remain, with
        // 12 - 2 = 10 triangles and one univert fewer.
        Assert.Equal((7, 6, 10), MeshAssert.Counts(cube));
        Assert.Single(Main.compsSelected);
    }

    [Fact]
    public void A_chain_of_edges_and_a_set_of_faces_each_collapse_into_one_univert()
    {
        var plane = Fixture.Grid(3, 3);
        int[] border = [.. plane.convertObjectToUniverts().Where(univert => plane.univertPos(univert).Z == -0.5f)
            .OrderBy(univert => plane.univertPos(univert).X)];
        // The three edges share their ends and form one chain of four univerts, which must become
        // one: 16 - 3 = 13.
        Select(plane, SelectionMode.Edge, border[0], border[1], border[1], border[2], border[2], border[3]);
        plane.collapseEdges();
        MeshAssert.ConsistentlyWound(plane);
        Assert.Equal(13, plane.univertsCountAsk());

        var sphere = Fixture.Primitive(Geom.PrimitiveType.Sphere, 12, 8);
        // Only the 12 triangles around the upper pole are this steep; the normals of the next row
        // have a Y of about 0.83.
        int[] faces = [.. sphere.convertObjectToFaces().Where(face => sphere.faceNormal(face).Y > 0.9f)];
        Select(sphere, SelectionMode.Face, faces);
        sphere.collapseFaces();
        MeshAssert.Closed(sphere);
        // The sphere starts with 86 univerts, 96 faces and 168 triangles. The cap's 13 univerts
        // become one, its 12 triangles go, and the 12 quads below each become a triangle: 74, 84
        // and 168 - 12 - 12 = 144.
        Assert.Equal((74, 84, 144), MeshAssert.Counts(sphere));
        Assert.Single(Main.compsSelected);
    }

    [Fact]
    public void Merging_by_distance_counts_only_the_clusters_that_merged_and_compacts_at_the_end()
    {
        var geom = Fixture.NewGeom();
        Vector3[] tiny = [new(0, 0, 0), new(0.001f, 0, 0), new(0, 0, 0.001f)];
        // Its corners all lie within the merge distance of 0.01, so they become one univert and
        // the face disappears.
        geom.createFace(tiny, [], false, [], true);

        // An arrow whose tip nearly touches its tail: those two corners cannot merge.
        Vector3[] arrow = [new(2, 0, 0), new(3, 0, 0), new(2.005f, 0, 0.001f), new(2, 0, 1)];
        geom.createFace(arrow, [], false, [], true);

        // Two quads that meet along an edge without sharing its univerts.
        geom.createFace([new(5, 0, 0), new(5, 0, 1), new(6, 0, 1), new(6, 0, 0)], [], false, [], true);
        geom.createFace([new(6, 0, 0), new(6, 0, 1), new(7, 0, 1), new(7, 0, 0)], [], false, [], true);
        geom.refreshMesh();
        geom.selectGeom();
        int steps = Undo.undos.Count;

        geom.mergeVerticesWithDistance(0.01f);

        MeshAssert.ConsistentlyWound(geom);
        // The arrow keeps its 4 univerts and the two quads now share an edge, leaving 6. The three
        // faces are quads of two triangles each.
        Assert.Equal((10, 3, 6), MeshAssert.Counts(geom));
        // Three corners of the tiny triangle and two at each end of the seam make 7. The near pair
        // of the arrow is refused and not counted.
        Assert.Equal("7 vertices were merged", Main.menu.messageText);
        // The tiny triangle's survivor went with its face.
        Assert.Equal(2, Main.compsSelected.Length);
        Assert.Equal(steps + 1, Undo.undos.Count);

        // Only the refused pair of the arrow is still within the distance, so this run changes
        // nothing and must not record a step.
        geom.mergeVerticesWithDistance(0.01f);
        Assert.Equal("Nothing merged", Main.menu.messageText);
        Assert.Equal(steps + 1, Undo.undos.Count);
    }

    [Fact]
    public void Dissolving_the_middle_edge_of_two_quads_makes_one_hexagon()
    {
        var plane = Fixture.Grid(2, 1);
        int[] shared = [.. plane.facesUnivertsLIST[0].Intersect(plane.facesUnivertsLIST[1])];
        int[] outer = plane.convertFacesToSelborderEdges([0, 1])[..2];

        // A border edge has a face on one side only, so there is nothing to join and the mesh
        // stays as it is.
        plane.deleteEdges(outer);
        Assert.Equal((6, 2, 4), MeshAssert.Counts(plane));

        plane.deleteEdges(shared);
        MeshAssert.ConsistentlyWound(plane);
        Assert.Equal((6, 1, 4), MeshAssert.Counts(plane));
        // Two quads that lose their common edge leave a ring of 4 + 4 - 2 = 6 corners, cut into 4
        // triangles.
        Assert.Equal(6, plane.facesUnivertsLIST[0].Length);
    }

    [Fact]
    public void Deleting_faces_renumbers_them_and_deleting_all_deletes_the_object()
    {
        var cube = Fixture.Cube();
        Select(cube, SelectionMode.Face, 1, 3);
        cube.deleteSelectedFaces();
        MeshAssert.ConsistentlyWound(cube);
        // Three faces meet at each corner of a cube, so removing two cannot orphan a corner and
        // all 8 univerts stay.
        Assert.Equal((8, 4, 8), MeshAssert.Counts(cube));
        Assert.Empty(Main.compsSelected);

        // Saves a step before the deletion, so that the undo below brings back the cube with its
        // four remaining faces.
        Undo.SelectionSaveUndo();
        cube.deleteFaces(cube.convertObjectToFaces());
        Assert.Empty(Main.geoms);
        Undo.LoadUndo();
        Assert.Equal([cube], Main.geoms);
        Assert.Equal((8, 4, 8), MeshAssert.Counts(cube));
    }
}
