/*
 * Extrudes faces and edges of cubes and flat grids and checks the new mesh, the selection, the
 * tool state in Main and the undo steps. Expected counts are tuples of univerts, faces and
 * triangles, worked out from the border of the extruded part: each border edge gains one wall
 * quad. The last test forces failures in two ways and expects mesh and undo list to stay as they
 * were.
 */
namespace Polyvane.Tests.Meshes;

public class ExtrudeTests(MeshFixture fixture) : MeshTests(fixture)
{
    [Fact]
    public void One_face_of_a_cube_rises_on_four_new_quads()
    {
        var cube = Fixture.Cube();
        cube.extrudeFaces([0]);

        MeshAssert.Closed(cube);
        // Four new corners make 8 + 4 univerts, and four wall quads make 6 + 4 faces and 12 + 8
        // triangles.
        Assert.Equal((12, 10, 20), MeshAssert.Counts(cube));
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        Assert.Equal([0], Main.compsSelected);
        Assert.True(Main.moveByNormalsMode && Main.IsExtrudeStarted);
        Assert.Equal(cube.faceNormal(0), Main.extrudeNormal);
    }

    [Fact]
    public void Extruding_a_whole_closed_object_changes_nothing_and_records_nothing()
    {
        var cube = Fixture.Cube();
        int steps = Main.UndoController.undos.Count;
        cube.extrudeFaces(cube.convertObjectToFaces());

        Assert.Equal((8, 6, 12), MeshAssert.Counts(cube));
        Assert.Equal(steps, Main.UndoController.undos.Count);
        // The tool state is switched on even though a closed object has no border to raise walls
        // from.
        Assert.True(Main.moveByNormalsMode && Main.IsExtrudeStarted);
    }

    [Fact]
    public void A_whole_open_surface_gets_a_reversed_base_and_a_wall()
    {
        var plane = Fixture.Grid(2, 2);
        int[] faces = plane.convertObjectToFaces();
        plane.extrudeFaces(faces);

        MeshAssert.Closed(plane);
        // The grid has 9 univerts, 4 quads and 8 border edges. Top and base need 18 univerts and 8
        // quads, the wall adds 8 more quads, and 16 quads make 32 triangles.
        Assert.Equal((18, 16, 32), MeshAssert.Counts(plane));
        Assert.Equal(faces, Main.compsSelected);
    }

    [Fact]
    public void A_corner_face_of_a_plane_brings_its_corner_back_on_the_side_quads()
    {
        var plane = Fixture.Grid(2, 2);
        Select(plane, SelectionMode.Face, 0);
        plane.extrudeFaces([0]);

        MeshAssert.ConsistentlyWound(plane);
        Assert.Equal((13, 8, 16), MeshAssert.Counts(plane));
        // The validator accepts univerts without simverts, so the raw length of the list is
        // compared too.
        Assert.Equal(13, plane.univertsSimvertsLIST.Count);
    }

    [Fact]
    public void Faces_that_share_an_edge_rise_together()
    {
        var grid = Fixture.Grid(3, 3);
        Select(grid, SelectionMode.Face, 4, 5);
        grid.extrudeFaces([4, 5]);

        MeshAssert.ConsistentlyWound(grid);
        // The shared edge gets no wall: two joined quads have 6 border edges and 6 corners, hence
        // 6 new faces and 6 new univerts.
        Assert.Equal(9 + 6, grid.facesCountAsk());
        Assert.Equal(16 + 6, grid.univertsCountAsk());
    }

    [Fact]
    public void Edges_picked_in_either_direction_give_quads_that_agree_with_their_faces()
    {
        var grid = Fixture.Grid(2, 2);
        int[] border = EdgesWhere(grid, position => position.Z < -0.49f);
        // Swaps the ends of the second edge, so that the two picked edges run in opposite
        // directions.
        int[] mixed = [border[0], border[1], border[3], border[2]];
        Select(grid, SelectionMode.Edge, mixed);
        grid.extrudeEdges(mixed);

        MeshAssert.ConsistentlyWound(grid);
        Assert.Equal((9 + 3, 4 + 2, 8 + 4), MeshAssert.Counts(grid));
        Assert.Equal(SelectionMode.Edge, Main.SelectionMode);
        Assert.Equal(4, Main.compsSelected.Length);
        // Two edges fill four entries, but they meet in the middle univert, which leaves three
        // distinct ones.
        Assert.Equal(3, Main.compsSelected.Distinct().Count());
    }

    [Fact]
    public void A_failed_extrusion_takes_back_only_its_own_step()
    {
        var cube = Fixture.Cube();
        cube.extrudeFaces([0]);
        int steps = Main.UndoController.undos.Count;

        // The cube has 10 faces by now, so face 99 does not exist and the extrusion fails; the
        // step of the first extrusion must stay.
        cube.extrudeFaces([99]);
        Assert.Equal((12, 10, 20), MeshAssert.Counts(cube));
        Assert.Equal(steps, Main.UndoController.undos.Count);
        Assert.False(UndoController.IsSaveBlocked);

        Global.instance.IsErrorMode = true;
        try
        {
            // The first extrusion left this flag on. It is cleared here so that the last assertion
            // shows the failed call did not set it again.
            Main.IsExtrudeStarted = false;
            cube.extrudeFaces([1]);
            Assert.Equal((12, 10, 20), MeshAssert.Counts(cube));
            Assert.Equal(steps, Main.UndoController.undos.Count);
            Assert.False(Main.IsExtrudeStarted);
        }
        finally
        {
            // Global is shared by the process, so the mode must be reset even when an assertion
            // throws, or later tests would run in it.
            Global.instance.IsErrorMode = false;
        }
    }
}
