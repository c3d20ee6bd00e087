namespace Polyvane.Tests.Meshes;

public class ExtrudeTests(MeshFixture fixture) : MeshTests(fixture)
{
    [Fact]
    public void One_face_of_a_cube_rises_on_four_new_quads()
    {
        var cube = Fixture.Cube();
        cube.extrudeFaces([0]);

        MeshAssert.Closed(cube);
        Assert.Equal((12, 10, 20), MeshAssert.Counts(cube));
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        Assert.Equal([0], Main.compsSelected);
        Assert.True(Main.moveByNormalsMode && Main.IsExtrudeStarted);
        Assert.Equal(cube.faceNormal(0), Main.extrudeNormal);
    }
}
