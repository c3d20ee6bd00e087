namespace Polyvane.Tests.Meshes;

public class PrimitiveTests(MeshFixture fixture) : MeshTests(fixture)
{
    [Theory]
    [InlineData(Geom.PrimitiveType.Cube, new float[] { 1, 1, 1, 0 }, 8, 6, 12)]
    [InlineData(Geom.PrimitiveType.Cube, new float[] { 2, 3, 4, 0 }, 54, 52, 104)]
    [InlineData(Geom.PrimitiveType.Sphere, new float[] { 12, 8, 0, 0 }, 86, 96, 168)]
    [InlineData(Geom.PrimitiveType.Torus, new float[] { 16, 8, 0, 0.1f }, 128, 128, 256)]
    [InlineData(Geom.PrimitiveType.Pyramid, new float[] { 1, 1, 1, 0 }, 5, 5, 6)]
    [InlineData(Geom.PrimitiveType.Pyramid, new float[] { 2, 3, 4, 0 }, 40, 44, 76)]
    [InlineData(Geom.PrimitiveType.Cylinder, new float[] { 12, 1, 1, 0 }, 26, 36, 48)]
    [InlineData(Geom.PrimitiveType.Cone, new float[] { 12, 1, 1, 0 }, 14, 24, 24)]
    [InlineData(Geom.PrimitiveType.Pipe, new float[] { 16, 1, 1, 0.1f }, 64, 64, 128)]
    [InlineData(Geom.PrimitiveType.None, new float[] { 1, 1, 1, 0 }, 8, 6, 12)]
    public void Solids_are_closed_and_face_outward(Geom.PrimitiveType type, float[] options, int univerts, int faces, int triangles)
    {
        var geom = Fixture.Primitive(type, options);
        MeshAssert.Solid(geom);
        Assert.Equal((univerts, faces, triangles), MeshAssert.Counts(geom));
    }
}
