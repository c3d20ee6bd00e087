namespace Polyvane.Tests.Projects;

public class CreateFacesTaskTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(1200)]
    [InlineData(100_000)]
    public void A_convex_face_of_n_corners_becomes_n_minus_2_triangles_without_holes(int corners)
    {
        var points = Enumerable.Range(0, corners)
            .Select(i => new Vector3(MathF.Cos(-2 * MathF.PI * i / corners), 0, MathF.Sin(-2 * MathF.PI * i / corners))).ToArray();
        var task = Task(points, [.. Enumerable.Range(0, corners)]);
        task.Execute();

        Assert.True(task.IsCompleted);
        Assert.Equal(corners - 2, task.triangles.Count / 3);
        Assert.Equal(3 * (corners - 2), task.vertices.Count);
        Assert.All(task.facesOfTriangles, face => Assert.Equal(0, face));
        Assert.Equal(3 * (corners - 2), task.univertsSimvertsLIST.Sum(list => list.Length));
        float area = 0;
        for (int t = 0; t < task.vertices.Count; t += 3)
            area += Vector3.Cross(task.vertices[t + 1] - task.vertices[t], task.vertices[t + 2] - task.vertices[t]).Length() / 2;
        float polygon = corners / 2f * MathF.Sin(2 * MathF.PI / corners);
        Assert.Equal(polygon, area, polygon * 1e-3f);
    }

    [Fact]
    public void An_l_shaped_face_is_cut_without_covering_its_notch()
    {
        Vector3[] points = [new(0, 0, 0), new(0, 0, 2), new(1, 0, 2), new(1, 0, 1), new(2, 0, 1), new(2, 0, 0)];
        var task = Task(points, [0, 1, 2, 3, 4, 5]);
        task.Execute();
        Assert.Equal(4, task.triangles.Count / 3);
        for (int t = 0; t < task.vertices.Count; t += 3)
        {
            var centre = (task.vertices[t] + task.vertices[t + 1] + task.vertices[t + 2]) / 3;
            Assert.False(centre.X > 1 && centre.Z > 1, "A triangle covers the notch.");
        }
    }

    [Theory]
    [InlineData(new[] { 0, 1, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 1, 2, 3, 0 }, new[] { 1, 2, 3, 0 })]
    [InlineData(new[] { 0, 1, 2, 0, 3, 4 }, new int[0])]
    [InlineData(new[] { 2, 2, 2 }, new int[0])]
    public void A_face_that_repeats_a_corner_drops_the_repeat_or_is_left_out(int[] face, int[] kept)
    {
        Vector3[] points = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), new(2, 0, 0)];
        var task = Task(points, face);
        task.objectFacesUvs = [[.. face.Select(corner => 10 + corner)]];
        task.Execute();
        Assert.Equal(kept.Length == 0 ? [] : [kept], task.facesUnivertsLIST);
        Assert.Equal(Math.Max(0, kept.Length - 2), task.triangles.Count / 3);
        Assert.Equal(kept.Select(corner => 10 + corner), task.objectFacesUvs[0].Take(kept.Length));
    }

    [Fact]
    public void Corner_colours_come_only_when_every_face_has_them_and_missing_corners_are_white()
    {
        Vector3[] points = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)];
        var task = Task(points, [0, 1, 2]);
        task.allColors = [[new Color(1, 0, 0)]];
        task.Execute();
        Assert.Equal(3, task.colors.Count);
        Assert.Equal(2, task.colors.Count(color => color == Color.White));
    }

    private static CreateFacesTask Task(Vector3[] points, int[] face) => new()
    {
        objectFaces = [face],
        objectFacesUvs = [[]],
        allUnivertsPoses = points,
        startIndex = 0,
        count = 1,
        univertsSimvertsLIST = [.. points.Select(_ => Array.Empty<int>())],
    };
}
