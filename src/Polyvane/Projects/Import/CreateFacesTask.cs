namespace Polyvane.Projects.Import;

/// <summary>
/// Triangulates one batch of imported faces into an object's lists: every triangle gets three simverts of its own,
/// which join the univerts of their corners. It touches no engine object or editor state, so it may run on a worker
/// thread while the main thread leaves its lists alone.
/// </summary>
public sealed class CreateFacesTask
{
    private static readonly Color White = new(1, 1, 1, 1);

    /// <summary>Faces cut by one worker at a time when a batch is cut in parallel.</summary>
    private const int ParallelChunk = 512;

    public List<int[]> objectFaces = [];
    public List<int[]> objectFacesUvs = [];
    public Vector3[] allUnivertsPoses = [];
    public Vector2[] allUvsPoses = [];
    public List<Color[]>? allColors;
    public int startIndex;
    public int count;
    public List<Vector3> vertices = [];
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
        var earsOfFaces = Triangulate();
        var triangleFaces = new List<int>(facesOfTriangles.Length + 2 * count);
        triangleFaces.AddRange(facesOfTriangles);
        int firstSimvert = vertices.Count;
        var cornerUniverts = new List<int>(6 * count);
        for (int v = startIndex; v < startIndex + count; v++)
        {
            int[] face = objectFaces[v];
            var cornerColors = hasColors ? allColors![v] : null;
            int[]? cornerUvs = v < objectFacesUvs.Count && objectFacesUvs[v].Length > 0 ? objectFacesUvs[v] : null;

            // Fewer than three corners enclose nothing, and an editor face needs triangles.
            if (face.Length < 3)
                continue;
            int faceNumber = facesUnivertsLIST.Count;
            facesUnivertsLIST.Add(face);
            foreach (var ear in earsOfFaces[v - startIndex])
            {
                // The triangle runs against the face's corners, as every triangle of the editor does.
                foreach (int corner in (ReadOnlySpan<int>)[ear.C, ear.B, ear.A])
                {
                    int simvert = vertices.Count;
                    triangles.Add(simvert);
                    vertices.Add(allUnivertsPoses[face[corner]]);
                    if (hasColors)
                        colors.Add(corner < cornerColors!.Length ? cornerColors[corner] : White);
                    uvs.Add(cornerUvs != null && corner < cornerUvs.Length && (uint)cornerUvs[corner] < (uint)allUvsPoses.Length
                        ? allUvsPoses[cornerUvs[corner]]
                        : Vector2.Zero);
                    cornerUniverts.Add(face[corner]);
                }
                triangleFaces.Add(faceNumber);
            }
        }
        facesOfTriangles = [.. triangleFaces];
        AddToUniverts(firstSimvert, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cornerUniverts));
        IsCompleted = true;
    }

    /// <summary>The ears of each face of the batch. Faces are cut independently, so large batches are cut in parallel.</summary>
    private Ear[][] Triangulate()
    {
        var ears = new Ear[count][];
        int chunks = Math.Max(1, count / ParallelChunk);
        Parallel.For(0, chunks, new ParallelOptions { MaxDegreeOfParallelism = chunks == 1 ? 1 : -1 }, chunk =>
        {
            var clipper = new EarClipper();
            var points = new List<Vector3>();
            int end = chunk == chunks - 1 ? count : (chunk + 1) * ParallelChunk;
            for (int i = chunk * ParallelChunk; i < end; i++)
            {
                int[] face = CleanFace(startIndex + i);
                points.Clear();
                foreach (int univert in face)
                    points.Add(allUnivertsPoses[univert]);
                ears[i] = face.Length < 3 ? [] : [.. clipper.Triangulate(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points))];
            }
        });
        return ears;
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
