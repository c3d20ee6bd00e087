namespace Polyvane.Tests.Meshes;

public class EarClipperTests
{
    [Fact]
    public void The_unit_square_is_cut_from_its_first_corner() =>
        Assert.Equal([new(0, 1, 2), new(0, 2, 3)], new EarClipper().Triangulate([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)]));

    [Theory]
    [InlineData(3, new float[] { 0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2 })]
    [InlineData(40, new float[] { 10, 0, 1, 1, 0, 10, -1, 1, -10, 0, -1, -1, 0, -10, 1, -1 })]
    [InlineData(2, new float[] { 0, 0, 1, 0, 2, 0, 2, 1, 0, 1 })]
    [InlineData(0, new float[] { 0, 0, 1, 0, 2, 0 })]
    public void Triangles_cover_the_polygon_exactly(float area, float[] coordinates)
    {
        Vector3[] points = [.. coordinates.Chunk(2).Select(xy => new Vector3(xy[0], xy[1], 0))];
        AssertCovers(area, points);
        if (area > 0)
            AssertCovers(area, Utils.rotateVectors(points, 37, new Vector3(1, 2, 3)));
    }

    [Fact]
    public void A_polygon_of_very_many_corners_is_cut_to_the_end() =>
        AssertCovers(MathF.PI, [.. Enumerable.Range(0, 930).Select(i => Utils.rotateVector(Vec.Right, i / 930f * 360, Vec.Up))]);

    [Fact]
    public void Clusters_are_measured_from_their_seed_only()
    {
        Vector3[] points = [new(0, 0, 0), new(1.5f, 0, 0), new(1, 0, 0), Utils.VectorNan, new(2.5f, 0, 0), new(0, -1, 0)];
        Assert.Equal([[0, 2, 5], [1, 4], [3]], PointClusters.Find(points, 1));
    }

    private static void AssertCovers(float area, Vector3[] points)
    {
        var ears = new EarClipper().Triangulate(points);
        Assert.Equal(points.Length - 2, ears.Count);
        float covered = ears.Sum(ear => Vector3.Cross(points[ear.B] - points[ear.A], points[ear.C] - points[ear.A]).Length() / 2);
        Assert.Equal(area, covered, 0.001f);
    }
}
