/*
 * Generates the primitives from their option arrays and checks that the solids are closed, face
 * outward and have the expected numbers of univerts, faces and triangles. The options are segment
 * counts and sizes whose meaning depends on the type. They are stored as given, while the
 * generator works with truncated and raised counts, so both sides are checked.
 */
namespace Polyvane.Tests.Meshes;

public class PrimitiveTests(MeshFixture fixture) : MeshTests(fixture)
{
    /// <summary>
    /// The counts follow from the segments. A cube of 2, 3, 4 has 3·4·5 - 1·2·3 = 54 surface points
    /// and 2·(6 + 8 + 12) = 52 quads. A sphere of 12, 8 has seven rings of 12 and two poles, 86 in
    /// all. A cylinder of 12 has two rings and two cap centres, 26.
    /// </summary>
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

    /// <summary>
    /// Zero segments become three around: a cylinder then has 2·3 + 2 = 8 univerts, a pipe 4·3 = 12
    /// and a torus 3·3 = 9.
    /// </summary>
    [Theory]
    [InlineData(Geom.PrimitiveType.Cube, 8)]
    [InlineData(Geom.PrimitiveType.Sphere, 5)]
    [InlineData(Geom.PrimitiveType.Cylinder, 8)]
    [InlineData(Geom.PrimitiveType.Cone, 5)]
    [InlineData(Geom.PrimitiveType.Pyramid, 5)]
    [InlineData(Geom.PrimitiveType.Pipe, 12)]
    [InlineData(Geom.PrimitiveType.Torus, 9)]
    public void Too_few_segments_are_raised_to_the_fewest_that_make_a_solid(Geom.PrimitiveType type, int univerts)
    {
        var geom = Fixture.Primitive(type, 0, 0, 0, 0.1f);
        MeshAssert.Solid(geom);
        Assert.Equal(univerts, geom.univertsCountAsk());
        Assert.Equal([0, 0, 0, 0.1f], geom.primitiveOptions);
    }

    [Fact]
    public void The_options_are_kept_as_given_and_counts_are_truncated()
    {
        var plane = Fixture.NewGeom();
        plane.generatePrimitiveMesh(Geom.PrimitiveType.Plane, true, [2.9f, 1, 0, 0, 7]);
        MeshAssert.ConsistentlyWound(plane);
        // 2.9 counts as two segments, not three, so the plane has 3·2 = 6 univerts and two quads.
        Assert.Equal((6, 2, 4), MeshAssert.Counts(plane));
        Assert.Equal(Vec.Up, plane.faceNormal(0));
        Assert.Equal([2.9f, 1, 0, 0, 7], plane.primitiveOptions);
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
    }
}
