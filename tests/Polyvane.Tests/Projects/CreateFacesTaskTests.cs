/*
 * Checks CreateFacesTask, which cuts faces, given as rows of point indexes, into triangles and
 * fills matching lists of vertices, colours, UVs and face numbers. Small cases check counts, areas
 * and the handling of repeated corners. A seeded test compares whole and batched runs with
 * Reference, which works through one face at a time. startIndex and count select the faces for a
 * call to Execute, and further calls extend the same lists.
 */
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
        // Triangles do not share vertices: a square gives 2 triangles and 6 vertices. The lists
        // per point must add up to the same number.
        Assert.Equal(3 * (corners - 2), task.vertices.Length);
        Assert.All(task.facesOfTriangles, face => Assert.Equal(0, face));
        Assert.Equal(3 * (corners - 2), task.univertsSimvertsLIST.Sum(list => list.Length));
        float area = 0;
        for (int t = 0; t < task.vertices.Length; t += 3)
            area += Vector3.Cross(task.vertices[t + 1] - task.vertices[t], task.vertices[t + 2] - task.vertices[t]).Length() / 2;
        // Area of a regular polygon of radius 1; for 4 corners, 2 * sin(90°) = 2. Together with
        // the triangle count, a matching sum shows that nothing is missing or covered twice.
        float polygon = corners / 2f * MathF.Sin(2 * MathF.PI / corners);
        Assert.Equal(polygon, area, polygon * 1e-3f);
    }

    [Fact]
    public void An_l_shaped_face_is_cut_without_covering_its_notch()
    {
        // A 2 by 2 square without its quarter beyond X = 1 and Z = 1. Its six corners give four
        // triangles.
        Vector3[] points = [new(0, 0, 0), new(0, 0, 2), new(1, 0, 2), new(1, 0, 1), new(2, 0, 1), new(2, 0, 0)];
        var task = Task(points, [0, 1, 2, 3, 4, 5]);
        task.Execute();
        Assert.Equal(4, task.triangles.Count / 3);
        for (int t = 0; t < task.vertices.Length; t += 3)
        {
            // A triangle across the notch, such as the corners (1, 2), (1, 1), (2, 1), has its
            // centre at (1.33, 1.33) and is caught here.
            var centre = (task.vertices[t] + task.vertices[t + 1] + task.vertices[t + 2]) / 3;
            Assert.False(centre.X > 1 && centre.Z > 1, "A triangle covers the notch.");
        }
    }

    /// <summary>
    /// A corner equal to the one before it is dropped, and the first corner's predecessor is the
    /// last: in 0, 1, 2, 3, 0 the leading 0 goes. A repeat between corners that are not neighbours,
    /// as in 0, 1, 2, 0, 3, 4, leaves the whole face out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 1, 2, 3, 0 }, new[] { 1, 2, 3, 0 })]
    [InlineData(new[] { 0, 1, 2, 0, 3, 4 }, new int[0])]
    [InlineData(new[] { 2, 2, 2 }, new int[0])]
    public void A_face_that_repeats_a_corner_drops_the_repeat_or_is_left_out(int[] face, int[] kept)
    {
        Vector3[] points = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), new(2, 0, 0)];
        var task = Task(points, face);
        // Each UV index is its corner plus 10, so the check can tell whether the UVs were dropped
        // at the same places as the corners.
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
        // One colour for three corners, so the other two have to be filled with white.
        task.allColors = [[new Color(1, 0, 0)]];
        task.Execute();
        Assert.Equal(3, task.colors.Count);
        Assert.Equal(2, task.colors.Count(color => color == Color.White));
    }

    /// <summary>
    /// Seeded tables of faces of three to nine corners, with repeated corners, too-short faces and missing UVs; enough of
    /// them that a batch is cut and written in several chunks, whole or in batches that extend the lists.
    /// </summary>
    [Theory]
    [InlineData(1, 3000, 3000, false)]
    [InlineData(2, 3000, 700, true)]
    [InlineData(3, 1800, 1800, true)]
    [InlineData(4, 40, 7, false)]
    public void Batches_give_the_same_lists_bit_for_bit_as_one_face_after_another(int seed, int faces, int batch, bool colored)
    {
        var random = new Random(seed);
        var points = Enumerable.Range(0, 400).Select(_ => new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 10).ToArray();
        var uvPoints = Enumerable.Range(0, 300).Select(_ => new Vector2(random.NextSingle(), random.NextSingle())).ToArray();
        List<int[]> corners = [], uvCorners = [];
        List<Color[]> colors = [];
        for (int f = 0; f < faces; f++)
        {
            // About 3 in 100 faces get 0 to 2 corners and must be skipped; the others get 3 to 9,
            // as the upper bound is exclusive.
            int n = random.Next(100) < 3 ? random.Next(3) : random.Next(3, 10);
            // Corners anywhere in the box: many faces fold over themselves, which the clipper cuts its own way.
            var face = Enumerable.Range(0, n).Select(_ => random.Next(points.Length)).ToArray();
            if (n > 3 && random.Next(10) == 0)
                face[1] = face[0];
            // From five corners on, 0 and 3 are not neighbours even across the end of the row, so
            // this repeat cannot be repaired and the face is left out.
            if (n > 4 && random.Next(20) == 0)
                face[3] = face[0];
            corners.Add(face);
            // One row in five is empty. The others may be shorter than the face and hold indexes
            // from -1 to two past the last valid one, which must all end as zero UVs.
            uvCorners.Add(random.Next(5) == 0 ? [] : [.. Enumerable.Range(0, random.Next(n + 1)).Select(_ => random.Next(-1, uvPoints.Length + 2))]);
            colors.Add([.. Enumerable.Range(0, random.Next(n + 1)).Select(_ => new Color(random.NextSingle(), random.NextSingle(), random.NextSingle()))]);
        }

        // Both runs write repaired rows back into the lists they are given, so each gets its own
        // copies.
        var expected = Reference(points, uvPoints, Copy(corners), Copy(uvCorners), colored ? [.. colors.Select(row => row.ToArray())] : null);
        var task = new CreateFacesTask
        {
            objectFaces = Copy(corners),
            objectFacesUvs = Copy(uvCorners),
            allUnivertsPoses = points,
            allUvsPoses = uvPoints,
            allColors = colored ? [.. colors.Select(row => row.ToArray())] : null,
            univertsSimvertsLIST = [.. points.Select(_ => Array.Empty<int>())],
        };
        // With 3000 faces and batches of 700, the last start is 2800 and its count is cut to 200.
        for (int start = 0; start < faces; start += batch)
        {
            (task.startIndex, task.count) = (start, Math.Min(batch, faces - start));
            task.Execute();
        }

        Assert.Equal(expected.vertices, task.vertices);
        Assert.Equal(expected.triangles, task.triangles);
        Assert.Equal(expected.uvs, task.uvs);
        Assert.Equal(expected.colors, task.colors);
        Assert.Equal(expected.facesOfTriangles, task.facesOfTriangles);
        Assert.Equal(expected.facesUnivertsLIST, task.facesUnivertsLIST);
        Assert.Equal(expected.univertsSimvertsLIST, task.univertsSimvertsLIST);
        Assert.Equal(expected.objectFacesUvs, task.objectFacesUvs);
        // Keeps the comparison from passing on nearly empty lists: it requires more than one
        // triangle per face on average.
        Assert.True(task.vertices.Length > 3 * faces, "The table should make triangles.");

        static List<int[]> Copy(List<int[]> rows) => [.. rows.Select(row => row.ToArray())];
    }

    /// <summary>The lists as the import built them face by face, corner by corner, with one ear clipper.</summary>
    private static CreateFacesTask Reference(Vector3[] points, Vector2[] uvPoints, List<int[]> faces, List<int[]> uvFaces, List<Color[]>? colors)
    {
        var result = new CreateFacesTask { objectFaces = faces, objectFacesUvs = uvFaces };
        var univerts = points.Select(_ => new List<int>()).ToArray();
        var (positions, triangleFaces) = (new List<Vector3>(), new List<int>());
        var clipper = new EarClipper();
        for (int v = 0; v < faces.Count; v++)
        {
            int[] face = faces[v];
            if (face.Length >= 3 && face.Distinct().Count() != face.Length)
            {
                // Holds positions in the row, not point indexes, so the UV and colour rows below
                // can be thinned at the same places. Adding the length before the remainder makes
                // position 0 look at the last corner.
                int[] kept = [.. Enumerable.Range(0, face.Length).Where(k => face[k] != face[(k + face.Length - 1) % face.Length])];
                face = [.. kept.Select(k => faces[v][k])];
                if (face.Distinct().Count() != face.Length)
                    face = [];
                if (uvFaces[v] is { Length: > 0 } uvRow)
                    uvFaces[v] = [.. kept.Where(k => k < uvRow.Length).Select(k => uvRow[k])];
                if (colors?[v] is { } colorRow)
                    colors[v] = [.. kept.Where(k => k < colorRow.Length).Select(k => colorRow[k])];
                faces[v] = face;
            }
            if (face.Length < 3)
                continue;
            // Counts only the faces that are kept, so after a skipped face it falls behind v.
            int faceNumber = result.facesUnivertsLIST.Count;
            result.facesUnivertsLIST.Add(face);
            int[]? cornerUvs = uvFaces[v].Length > 0 ? uvFaces[v] : null;
            foreach (var ear in clipper.Triangulate([.. face.Select(corner => points[corner])]))
            {
                // The ear's corners are taken backwards, which reverses the winding of the
                // triangle; the task has to write them in this order too.
                foreach (int corner in new[] { ear.C, ear.B, ear.A })
                {
                    univerts[face[corner]].Add(positions.Count);
                    result.triangles.Add(positions.Count);
                    positions.Add(points[face[corner]]);
                    if (colors != null)
                        result.colors.Add(corner < colors[v].Length ? colors[v][corner] : Color.White);
                    // As an unsigned number, -1 becomes very large, so this one comparison rejects
                    // indexes below zero as well as those past the end.
                    result.uvs.Add(cornerUvs != null && corner < cornerUvs.Length && (uint)cornerUvs[corner] < (uint)uvPoints.Length
                        ? uvPoints[cornerUvs[corner]]
                        : Vector2.Zero);
                }
                triangleFaces.Add(faceNumber);
            }
        }
        result.vertices = [.. positions];
        result.facesOfTriangles = [.. triangleFaces];
        result.univertsSimvertsLIST = [.. univerts.Select(list => list.ToArray())];
        return result;
    }

    /// <summary>
    /// A task for one face with an empty UV row and no colours. Each point starts with an empty
    /// vertex list, so the results can be collected by point index.
    /// </summary>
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
