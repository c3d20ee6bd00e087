using System.Runtime.InteropServices;

namespace Polyvane.Projects.Import;

/// <summary>
/// Triangulates one batch of imported faces into an object's lists: every triangle gets three simverts of its own,
/// which join the univerts of their corners. It touches no engine object or editor state, so it may run on a worker
/// thread while the main thread leaves its lists alone.
/// </summary>
public sealed class CreateFacesTask
{
    private static readonly Color White = new(1, 1, 1, 1);

    /// <summary>Faces cut, and then written, by one worker at a time when a batch is handled in parallel.</summary>
    private const int ParallelChunk = 512;

    public List<int[]> objectFaces = [];
    public List<int[]> objectFacesUvs = [];
    public Vector3[] allUnivertsPoses = [];
    public Vector2[] allUvsPoses = [];
    public List<Color[]>? allColors;
    public int startIndex;
    public int count;
    /// <summary>A batch puts its simverts into a new array, so that an array once handed out is never written again.</summary>
    public Vector3[] vertices = [];
    public List<int> triangles = [];
    public List<Color> colors = [];
    public List<Vector2> uvs = [];
    public List<int[]> univertsSimvertsLIST = [];
    public List<int[]> facesUnivertsLIST = [];
    public int[] facesOfTriangles = [];

    public bool IsCompleted { get; private set; }

    public void Execute()
    {
        IsCompleted = false;
        bool hasColors = allColors != null && allColors.Count == objectFaces.Count;
        var cut = Triangulate();

        // Each chunk learns where its faces, triangles and simverts go from the counts of the chunks before it.
        int chunks = cut.Ears.Length;
        var faceStarts = new int[chunks + 1];
        var triangleStarts = new int[chunks + 1];
        for (int chunk = 0; chunk < chunks; chunk++)
        {
            faceStarts[chunk + 1] = faceStarts[chunk] + cut.Faces[chunk];
            triangleStarts[chunk + 1] = triangleStarts[chunk] + cut.Ears[chunk].Count;
        }
        int firstFace = facesUnivertsLIST.Count;
        int firstTriangle = facesOfTriangles.Length;
        int firstSimvert = vertices.Length;
        int added = 3 * triangleStarts[chunks];
        CollectionsMarshal.SetCount(facesUnivertsLIST, firstFace + faceStarts[chunks]);
        var grownVertices = GC.AllocateUninitializedArray<Vector3>(firstSimvert + added);
        Spread.Copy(vertices, grownVertices, firstSimvert);
        vertices = grownVertices;
        triangles = Lists.Grown(triangles, triangles.Count + added);
        uvs = Lists.Grown(uvs, uvs.Count + added);
        if (hasColors)
            colors = Lists.Grown(colors, colors.Count + added);
        var triangleFaces = GC.AllocateUninitializedArray<int>(firstTriangle + triangleStarts[chunks]);
        facesOfTriangles.CopyTo(triangleFaces, 0);
        var cornerUniverts = GC.AllocateUninitializedArray<int>(added);
        var into = new Filling(firstFace, firstTriangle, firstSimvert, triangles.Count - added, uvs.Count - added,
            hasColors ? colors.Count - added : 0, triangleFaces, cornerUniverts, cut.Counts, hasColors);

        if (chunks == 1)
            Fill(0, count, cut.Ears[0], faceStarts[0], triangleStarts[0], into);
        else
        {
            Parallel.For(0, chunks, chunk => Fill(chunk * ParallelChunk, chunk == chunks - 1 ? count : (chunk + 1) * ParallelChunk,
                cut.Ears[chunk], faceStarts[chunk], triangleStarts[chunk], into));
        }
        facesOfTriangles = triangleFaces;
        AddToUniverts(firstSimvert, cornerUniverts);
        IsCompleted = true;
    }

    /// <summary>Where one batch writes: the first place in each list, and the arrays made for it.</summary>
    private sealed record Filling(
        int FirstFace, int FirstTriangle, int FirstSimvert, int FirstIndex, int FirstUv, int FirstColor,
        int[] TriangleFaces, int[] CornerUniverts, int[] EarCounts, bool HasColors);

    /// <summary>
    /// Writes the faces [from, to) of the batch, whose ears are <paramref name="ears"/> in order: the kept faces before
    /// them number <paramref name="facesBefore"/> and their triangles <paramref name="trianglesBefore"/>.
    /// </summary>
    private void Fill(int from, int to, List<Ear> ears, int facesBefore, int trianglesBefore, Filling into)
    {
        var faces = CollectionsMarshal.AsSpan(facesUnivertsLIST);
        var positions = vertices.AsSpan();
        var indices = CollectionsMarshal.AsSpan(triangles);
        var uvValues = CollectionsMarshal.AsSpan(uvs);
        var colorValues = CollectionsMarshal.AsSpan(colors);
        int faceNumber = into.FirstFace + facesBefore;
        int triangle = trianglesBefore;
        int ear = 0;
        for (int v = startIndex + from; v < startIndex + to; v++)
        {
            int[] face = objectFaces[v];
            var cornerColors = into.HasColors ? allColors![v] : null;
            int[]? cornerUvs = v < objectFacesUvs.Count && objectFacesUvs[v].Length > 0 ? objectFacesUvs[v] : null;

            // Fewer than three corners enclose nothing, and an editor face needs triangles.
            if (face.Length < 3)
                continue;
            faces[faceNumber] = face;
            int earsOfFace = into.EarCounts[v - startIndex];
            for (int e = ear; e < ear + earsOfFace; e++)
            {
                var cut = ears[e];
                int corner = 3 * triangle;
                // The triangle runs against the face's corners, as every triangle of the editor does.
                foreach (int at in (ReadOnlySpan<int>)[cut.C, cut.B, cut.A])
                {
                    indices[into.FirstIndex + corner] = into.FirstSimvert + corner;
                    positions[into.FirstSimvert + corner] = allUnivertsPoses[face[at]];
                    if (into.HasColors)
                        colorValues[into.FirstColor + corner] = at < cornerColors!.Length ? cornerColors[at] : White;
                    uvValues[into.FirstUv + corner] = cornerUvs != null && at < cornerUvs.Length && (uint)cornerUvs[at] < (uint)allUvsPoses.Length
                        ? allUvsPoses[cornerUvs[at]]
                        : Vector2.Zero;
                    into.CornerUniverts[corner] = face[at];
                    corner++;
                }
                into.TriangleFaces[into.FirstTriangle + triangle] = faceNumber;
                triangle++;
            }
            ear += earsOfFace;
            faceNumber++;
        }
    }

    /// <summary>The ears of a batch's faces, chunk by chunk in face order, with how many each face has.</summary>
    private sealed record Cut(List<Ear>[] Ears, int[] Counts, int[] Faces);

    /// <summary>The ears of each face of the batch. Faces are cut independently, so large batches are cut in parallel.</summary>
    private Cut Triangulate()
    {
        int chunks = Math.Max(1, count / ParallelChunk);
        var cut = new Cut(new List<Ear>[chunks], new int[count], new int[chunks]);
        Parallel.For(0, chunks, new ParallelOptions { MaxDegreeOfParallelism = chunks == 1 ? 1 : -1 }, chunk =>
        {
            var clipper = new EarClipper();
            var points = new List<Vector3>();
            int end = chunk == chunks - 1 ? count : (chunk + 1) * ParallelChunk;
            var ears = new List<Ear>(2 * (end - chunk * ParallelChunk));
            int kept = 0;
            for (int i = chunk * ParallelChunk; i < end; i++)
            {
                int[] face = CleanFace(startIndex + i);
                if (face.Length < 3)
                    continue;
                kept++;
                points.Clear();
                foreach (int univert in face)
                    points.Add(allUnivertsPoses[univert]);
                var faceEars = clipper.Triangulate(CollectionsMarshal.AsSpan(points));
                ears.AddRange(faceEars);
                cut.Counts[i] = faceEars.Count;
            }
            cut.Ears[chunk] = ears;
            cut.Faces[chunk] = kept;
        });
        return cut;
    }

    /// <summary>
    /// A face as the editor can hold it: a corner that repeats the one before it is dropped, with its UV and colour,
    /// and a face that still meets itself becomes empty, to be left out like a face of fewer than three corners.
    /// </summary>
    private int[] CleanFace(int v)
    {
        int[] face = objectFaces[v];
        if (face.Length < 3 || IsDistinct(face))
            return face;
        var kept = new List<int>(face.Length);
        for (int k = 0; k < face.Length; k++)
        {
            if (face[k] != face[(k + face.Length - 1) % face.Length])
                kept.Add(k);
        }
        int[] cleaned = [.. kept.Select(k => face[k])];
        if (!IsDistinct(cleaned))
            cleaned = [];
        objectFaces[v] = cleaned;
        if (v < objectFacesUvs.Count && objectFacesUvs[v] is { Length: > 0 } uvRow)
            objectFacesUvs[v] = [.. kept.Where(k => k < uvRow.Length).Select(k => uvRow[k])];
        if (allColors != null && v < allColors.Count && allColors[v] is { } colorRow)
            allColors[v] = [.. kept.Where(k => k < colorRow.Length).Select(k => colorRow[k])];
        return cleaned;
    }

    private static bool IsDistinct(int[] corners)
    {
        if (corners.Length > 16)
            return corners.Distinct().Count() == corners.Length;
        for (int a = 1; a < corners.Length; a++)
        {
            for (int b = 0; b < a; b++)
            {
                if (corners[a] == corners[b])
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Appends simverts first, first + 1, ... to the univerts of their corners, in order: each univert grows once a
    /// batch, not once a corner.
    /// </summary>
    private void AddToUniverts(int first, ReadOnlySpan<int> univertOfSimvert)
    {
        var filled = new int[univertsSimvertsLIST.Count];
        foreach (int univert in univertOfSimvert)
            filled[univert]++;
        for (int univert = 0; univert < filled.Length; univert++)
        {
            if (filled[univert] == 0)
                continue;
            int[] old = univertsSimvertsLIST[univert];
            var grown = new int[old.Length + filled[univert]];
            old.CopyTo(grown, 0);
            univertsSimvertsLIST[univert] = grown;
            filled[univert] = old.Length;
        }
        for (int i = 0; i < univertOfSimvert.Length; i++)
        {
            int univert = univertOfSimvert[i];
            univertsSimvertsLIST[univert][filled[univert]++] = first + i;
        }
    }

    /// <summary>The projection of a point onto the plane through <paramref name="planePos"/>.</summary>
    public static Vector3 ProjectPoint(Vector3 planePos, Vector3 planeNormal, Vector3 point)
    {
        var offset = point - planePos;
        float length = planeNormal.Length();
        return length > 0.00001f ? point - Vector3.Dot(offset, planeNormal / length) * (planeNormal / length) : point;
    }

    public void AddVertexToUnivert(int vertexIndex, int univertIndex)
    {
        int[] old = univertsSimvertsLIST[univertIndex];
        var grown = new int[old.Length + 1];
        old.CopyTo(grown, 0);
        grown[^1] = vertexIndex;
        univertsSimvertsLIST[univertIndex] = grown;
    }

    public static void RemoveCell(int cellDelete, ref int[] array)
    {
        if (cellDelete < 0 || cellDelete >= array.Length)
            return;
        array = [.. array[..cellDelete], .. array[(cellDelete + 1)..]];
    }
}
