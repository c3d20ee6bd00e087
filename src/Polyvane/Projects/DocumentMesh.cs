namespace Polyvane.Projects;

/// <summary>
/// One object of a document, checked and ready for an editable mesh: triangle t owns simverts 3t to 3t + 2, every
/// simvert is in exactly one univert, and every number points into its list. Building one either succeeds whole or
/// throws, so a bad document is refused before the scene changes.
/// </summary>
public sealed class DocumentMesh
{
    public required Vector3[] Positions { get; init; }
    public required Vector2[] Uvs { get; init; }
    public required Color[] Colors { get; init; }
    public required Vector3[] Normals { get; init; }
    public required List<int[]> Univerts { get; init; }
    public required List<int[]> Faces { get; init; }
    public required int[] TriangleFaces { get; init; }

    public static DocumentMesh From(MeshData mesh, int number)
    {
        try
        {
            return Check(mesh);
        }
        catch (DocumentRefusal refusal)
        {
            throw new DocumentRefusal($"Object {number} of the document: {refusal.Message}", refusal.Term);
        }
        catch (Exception error) when (error is InvalidDataException or IndexOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException($"Object {number} of the document is damaged: {error.Message}", error);
        }
    }

    private static DocumentMesh Check(MeshData mesh)
    {
        var vertices = mesh.Vertices;
        int simverts = vertices.Length;
        int[] triangles = mesh.triangles ?? [];
        if (triangles.Length % 3 != 0)
            throw new InvalidDataException("its triangle list is not whole triangles.");
        foreach (int corner in triangles)
        {
            if ((uint)corner >= (uint)simverts)
                throw new InvalidDataException($"a triangle names simvert {corner} of {simverts}.");
        }

        var univerts = mesh.UnivertSimvertList ?? [];
        var owner = new int[simverts];
        Array.Fill(owner, -1);
        for (int u = 0; u < univerts.Count; u++)
        {
            foreach (int s in univerts[u] ?? throw new InvalidDataException($"univert {u} is missing."))
            {
                if ((uint)s >= (uint)simverts || owner[s] != -1)
                    throw new InvalidDataException($"univert {u} names simvert {s} wrongly.");
                owner[s] = u;
            }
        }

        var faces = new List<int[]>(mesh.facesUnivertsList?.Count ?? 0);
        foreach (var face in mesh.facesUnivertsList ?? [])
        {
            int[] corners = face.u ?? [];
            foreach (int u in corners)
            {
                if ((uint)u >= (uint)univerts.Count)
                    throw new InvalidDataException($"face {faces.Count} names univert {u} of {univerts.Count}.");
            }
            faces.Add(corners);
        }

        int[] triangleFaces = mesh.facesOfTriangles ?? [];
        if (triangleFaces.Length != triangles.Length / 3)
            throw new InvalidDataException("its triangles and their faces differ in number.");
        foreach (int face in triangleFaces)
        {
            if ((uint)face >= (uint)faces.Count || faces[face].Length == 0)
                throw new InvalidDataException($"a triangle belongs to face {face}, which does not exist.");
        }

        CheckCorners(triangles, triangleFaces, owner, faces, univerts.Count);

        var uvs = mesh.hasUVs && mesh.UVs.Length == simverts ? mesh.UVs : [];
        var colors = mesh.hasColors && mesh.Colors.Length == simverts ? mesh.Colors : [];
        var normals = mesh.hasNormals && mesh.Normals.Length == simverts ? mesh.Normals : [];
        DocumentNumbers.CheckGeometry(vertices, "its positions");
        DocumentNumbers.CheckGeometry(uvs, "its UVs");
        DocumentNumbers.CheckGeometry(normals, "its normals");
        DocumentNumbers.Check(colors, "its colours");
        bool inOrder = triangles.Length == simverts && IsSequence(triangles) && Array.IndexOf(owner, -1) < 0;
        if (inOrder)
        {
            return new DocumentMesh
            {
                Positions = vertices,
                Uvs = uvs,
                Colors = colors,
                Normals = normals,
                Univerts = [.. univerts],
                Faces = faces,
                TriangleFaces = triangleFaces,
            };
        }

        // Each corner gets a simvert of its own, which joins the univert of the simvert it was copied from. A simvert
        // that no univert holds gets a univert of its own, so that the mesh stays whole.
        var lists = new List<int>[univerts.Count];
        for (int u = 0; u < lists.Length; u++)
            lists[u] = [];
        var loose = new Dictionary<int, List<int>>();
        for (int corner = 0; corner < triangles.Length; corner++)
        {
            int s = triangles[corner];
            if (owner[s] >= 0)
                lists[owner[s]].Add(corner);
            else if (loose.TryGetValue(s, out var list))
                list.Add(corner);
            else
                loose[s] = [corner];
        }
        var newUniverts = lists.Select(list => list.ToArray()).ToList();
        newUniverts.AddRange(loose.Values.Select(list => list.ToArray()));

        return new DocumentMesh
        {
            Positions = Gather(vertices, triangles),
            Uvs = uvs.Length == 0 ? [] : Gather(uvs, triangles),
            Colors = colors.Length == 0 ? [] : Gather(colors, triangles),
            Normals = normals.Length == 0 ? [] : Gather(normals, triangles),
            Univerts = newUniverts,
            Faces = faces,
            TriangleFaces = triangleFaces,
        };
    }

    /// <summary>
    /// A triangle may only cover its own face: each of its corners lies in a univert of that face. The triangles are
    /// taken face by face, and each face marks its univerts once, so that a face of many corners costs its size and no
    /// more, whatever the order of its corners.
    /// </summary>
    private static void CheckCorners(int[] triangles, int[] triangleFaces, int[] owner, List<int[]> faces, int univertCount)
    {
        var first = new int[faces.Count + 1];
        foreach (int face in triangleFaces)
            first[face + 1]++;
        for (int f = 0; f < faces.Count; f++)
            first[f + 1] += first[f];
        var byFace = new int[triangleFaces.Length];
        var next = first[..^1];
        for (int t = 0; t < triangleFaces.Length; t++)
            byFace[next[triangleFaces[t]]++] = t;

        var markedBy = new int[univertCount];
        Array.Fill(markedBy, -1);
        for (int f = 0; f < faces.Count; f++)
        {
            if (first[f] == first[f + 1])
                continue;
            foreach (int u in faces[f])
                markedBy[u] = f;
            for (int i = first[f]; i < first[f + 1]; i++)
            {
                int t = byFace[i];
                for (int k = 0; k < 3; k++)
                {
                    int univert = owner[triangles[3 * t + k]];
                    if (univert >= 0 && markedBy[univert] != f)
                        throw new InvalidDataException($"triangle {t} reaches outside its face {f}.");
                }
            }
        }
    }

    private static bool IsSequence(int[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] != i)
                return false;
        }
        return true;
    }

    private static T[] Gather<T>(T[] values, int[] indices) => Array.ConvertAll(indices, index => values[index]);
}
