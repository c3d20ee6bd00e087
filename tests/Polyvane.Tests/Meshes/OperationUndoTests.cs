namespace Polyvane.Tests.Meshes;

public class OperationUndoTests(MeshFixture fixture) : MeshTests(fixture)
{
    public static TheoryData<string> Operations => ["extrude faces", "extrude edges", "bevel", "split edge"];

    [Theory]
    [MemberData(nameof(Operations))]
    public void One_undo_brings_the_object_back(string operation)
    {
        var cube = Fixture.Cube();
        var positions = cube.Vertices[..];
        int steps = Main.UndoController.undos.Count;
        int[] edge = cube.convertObjectToEdges()[..2];
        switch (operation)
        {
            case "extrude faces":
                Select(cube, SelectionMode.Face, 0);
                cube.extrudeFaces([0]);
                break;
            case "extrude edges":
                Select(cube, SelectionMode.Edge, edge);
                cube.extrudeEdges(edge);
                break;
            case "bevel":
                UserSettings.Instance.BevelSegments = 2;
                cube.bevelWithTry();
                break;
            default:
                cube.splitEdgeWithTry();
                break;
        }
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Assert.NotEqual((8, 6, 12), MeshAssert.Counts(cube));

        Main.UndoController.LoadUndo();
        MeshAssert.Solid(cube);
        Assert.Equal((8, 6, 12), MeshAssert.Counts(cube));
        Assert.Equal(positions, cube.Vertices);
    }

    [Fact]
    public void A_snapshot_of_an_object_of_many_lists_restores_every_list()
    {
        // More univerts and faces than one range of the snapshot's copy holds.
        var grid = Fixture.Grid(150, 120);
        List<int[]> univerts = [.. grid.univertsSimvertsLIST.Select(list => list[..])];
        List<int[]> faces = [.. grid.facesUnivertsLIST.Select(list => list[..])];
        var snapshot = grid.TakeSnapshot();

        grid.divide(false);
        grid.Restore(snapshot);

        Assert.Equal(univerts, grid.univertsSimvertsLIST);
        Assert.Equal(faces, grid.facesUnivertsLIST);
    }
}
