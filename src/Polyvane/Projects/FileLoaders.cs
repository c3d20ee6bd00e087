using System.Text.Json;

namespace Polyvane.Projects;

/// <summary>What a document brings into the scene: known before its objects' records are built.</summary>
public readonly record struct DocumentSize(int Objects, long Triangles);

/// <summary>Turns the text of a document into its records.</summary>
public interface IFileLoader
{
    SceneData LoadFile(string jsonString) => LoadFile(System.Text.Encoding.UTF8.GetBytes(jsonString));

    SceneData LoadFile(ReadOnlySpan<byte> utf8) => LoadFile(utf8, null);

    /// <param name="admit">Sees the document's size before its objects are built; it throws to refuse the document.</param>
    SceneData LoadFile(ReadOnlySpan<byte> utf8, Action<DocumentSize>? admit);
}

/// <summary>Documents of version 5 and later, which are the records themselves.</summary>
public sealed class FileLoader_v5 : IFileLoader
{
    /// <summary>Up to version 6 material numbers counted from the first real material.</summary>
    private const int LastVersionWithShiftedMaterials = 6;

    public SceneData LoadFile(ReadOnlySpan<byte> utf8, Action<DocumentSize>? admit)
    {
        var data = SceneDataReader.Read(utf8);
        data.fileName ??= "";
        data.meshes ??= [];
        data.lights ??= [];
        data.meshes.RemoveAll(mesh => mesh is null);
        data.lights.RemoveAll(light => light is null);
        admit?.Invoke(new DocumentSize(data.meshes.Count, data.TrianglesCount));
        DocumentNumbers.Check(data);
        FixMaterialIndex(data);
        return data;
    }

    public static void FixMaterialIndex(SceneData data)
    {
        if (data.meshes == null || data.saveVersion > LastVersionWithShiftedMaterials)
            return;
        foreach (var mesh in data.meshes)
        {
            if (mesh.hasMaterial)
                mesh.materialIndex++;
        }
    }
}

/// <summary>Documents of versions 1 to 4, whose objects share flat arrays and are told apart by inclusive runs.</summary>
public sealed class FileLoader_v4 : IFileLoader
{
    public SceneData LoadFile(ReadOnlySpan<byte> utf8, Action<DocumentSize>? admit)
    {
        var old = JsonSerializer.Deserialize(utf8, DocumentJson.Default.SaveThisClass)
            ?? throw new InvalidDataException("The document is empty.");
        var size = CheckRuns(old);
        admit?.Invoke(size);
        var data = new SceneData
        {
            saveVersion = old.saveVersion,
            fileName = old.fileName ?? "",
            camPivotPosition = At(old.camTransform, 0),
            camPivotRotation = At(old.camTransform, 1),
            cameraPosition = At(old.camTransform, 2),
        };

        int[][] univertLists = [.. ConvertUnivertsSetsToArray(old.uniLengths ?? [], old.uniValues ?? [])];
        int[][] faceLists = [.. ConvertUnivertsSetsToArray(old.facLengths ?? [], old.facValues ?? [])];
        var vertices = old.vertices ?? [];
        var colors = old.colors ?? [];
        var normals = old.normals ?? [];
        var orient = old.orientOfObject ?? [];
        int meshes = (old.boundsSimverts ?? []).Length / 2;
        for (int i = 0; i < meshes; i++)
        {
            var (start, end) = Run(old.boundsSimverts!, i);
            var mesh = new MeshData { Vertices = GetRange(start, end, vertices) };
            if (mesh.hasUVs = old.saveVersion >= 3)
            {
                var (uvStart, uvEnd) = Run(old.boundsUvs, i);
                mesh.UVs = GetRange(uvStart, uvEnd, old.uvs ?? []);
            }
            if (mesh.hasColors = colors.Length > 0)
                mesh.Colors = GetRange(start, end, colors);
            if (mesh.hasNormals = normals.Length > 0)
                mesh.Normals = GetRange(start, end, normals);

            var (triStart, triEnd) = Run(old.boundsTriangles, i);
            mesh.triangles = GetRange(triStart, triEnd, old.triangles ?? []);
            mesh.facesOfTriangles = GetRange(triStart / 3, triEnd / 3, old.facesOfTriangles ?? []);
            var (uniStart, uniEnd) = Run(old.boundsUniverts, i);
            mesh.UnivertSimvertList = [.. GetRange(uniStart, uniEnd, univertLists)];
            var (faceStart, faceEnd) = Run(old.boundsFaces, i);
            mesh.facesUnivertsList = [.. GetRange(faceStart, faceEnd, faceLists).Select(face => new FaceUNI(face))];
            mesh.rotation = Rotations.Look(At(orient, 3 * i + 2, Vec.Forward), At(orient, 3 * i + 1, Vec.Up));

            if (old.saveVersion >= 2)
            {
                mesh.hasMaterial = true;
                mesh.materialIndex = At(old.materialsNumsAssigned, i, -1);
                mesh.smoothNormals = At(old.smoothNormals, i, false);
            }
            if (old.saveVersion >= 3)
            {
                mesh.displayEdgesLengths = At(old.displayEdgesLengthsMany, i, false);
                mesh.idTex = At(old.idTexs, i, -1);
                mesh.planarCounts = At(old.planarsCounts, i, 0);
                mesh.smoothPixels = At(old.smoothPixelsMany, i, false);
            }
            if (old.saveVersion >= 4)
            {
                mesh.primitiveType = At(old.allPrimitiveTypes, i, 0);
                mesh.primitiveOptions =
                [
                    At(old.allPrimitiveOptions0, i, 1f), At(old.allPrimitiveOptions1, i, 1f),
                    At(old.allPrimitiveOptions2, i, 1f), At(old.allPrimitiveOptions3, i, 0.2f),
                ];
            }
            data.meshes.Add(mesh);
        }
        DocumentNumbers.Check(data);
        return data;
    }

    /// <summary>
    /// The size of the document, once its runs are known to fit its arrays. A saved document gives each object runs of
    /// its own, so the runs of one kind never ask for more values than their array holds; runs that overlap beyond that
    /// would copy the same values once an object, and are refused before anything is copied.
    /// </summary>
    private static DocumentSize CheckRuns(SaveThisClass old)
    {
        int meshes = (old.boundsSimverts ?? []).Length / 2;
        Asked(old.boundsSimverts, old.vertices, 1, "vertices");
        if (old.colors is { Length: > 0 })
            Asked(old.boundsSimverts, old.colors, 1, "colours");
        if (old.normals is { Length: > 0 })
            Asked(old.boundsSimverts, old.normals, 1, "normals");
        if (old.saveVersion >= 3)
            Asked(old.boundsUvs, old.uvs, 1, "UVs");
        long corners = Asked(old.boundsTriangles, old.triangles, 1, "triangle corners");
        Asked(old.boundsTriangles, old.facesOfTriangles, 3, "faces of triangles");
        Asked(old.boundsUniverts, old.uniLengths, 1, "univerts");
        Asked(old.boundsFaces, old.facLengths, 1, "faces");
        return new DocumentSize(meshes, corners / 3);

        long Asked<T>(int[]? bounds, T[]? values, int divisor, string what)
        {
            int length = values?.Length ?? 0;
            long asked = 0;
            for (int i = 0; i < meshes; i++)
            {
                var (start, end) = Run(bounds, i);
                asked += RunLength(start / divisor, end / divisor, length);
            }
            if (asked > length)
                throw new InvalidDataException($"The objects ask for {asked} {what} of {length}: their runs overlap.");
            return asked;
        }
    }

    /// <summary>The number of values that <see cref="GetRange"/> copies, without copying them.</summary>
    private static int RunLength(int startIndex, int endIndex, int length)
    {
        if (endIndex < 0)
            endIndex += length;
        startIndex = Math.Max(0, startIndex);
        if (endIndex < startIndex)
            return 0;
        if (endIndex >= length)
            throw new InvalidDataException($"The run {startIndex}..{endIndex} lies beyond the {length} values.");
        return endIndex - startIndex + 1;
    }

    /// <summary>List k takes the next lengths[k] values. Lengths that overrun the values, or are negative, are refused.</summary>
    public static List<int[]> ConvertUnivertsSetsToArray(int[] lengths, int[] values)
    {
        long total = 0;
        foreach (int length in lengths)
        {
            if (length < 0)
                throw new InvalidDataException("A list has a negative length.");
            total += length;
        }
        if (total > values.Length)
            throw new InvalidDataException("The lists are longer than their values.");

        var lists = new List<int[]>(lengths.Length);
        int next = 0;
        foreach (int length in lengths)
        {
            lists.Add(values.AsSpan(next, length).ToArray());
            next += length;
        }
        return lists;
    }

    /// <summary>The values from start to end inclusive. A negative end counts from the back, a negative start is 0.</summary>
    public static T[] GetRange<T>(int startIndex, int endIndex, T[] valueSet)
    {
        if (endIndex < 0)
            endIndex += valueSet.Length;
        startIndex = Math.Max(0, startIndex);
        if (endIndex < startIndex)
            return [];
        if (endIndex >= valueSet.Length)
            throw new InvalidDataException($"The run {startIndex}..{endIndex} lies beyond the {valueSet.Length} values.");
        return valueSet[startIndex..(endIndex + 1)];
    }

    /// <summary>A mesh without bounds of some kind has an empty run of it.</summary>
    private static (int Start, int End) Run(int[]? bounds, int mesh) =>
        bounds != null && 2 * mesh + 1 < bounds.Length ? (bounds[2 * mesh], bounds[2 * mesh + 1]) : (0, int.MinValue / 2);

    private static T At<T>(T[]? values, int index, T fallback = default!) =>
        values != null && index < values.Length ? values[index] : fallback;
}

/// <summary>Picks the reader that a document's version asks for.</summary>
public static class DocumentReader
{
    /// <summary>
    /// The version, read as a bare head: documents of version 5 on begin with it, so only the oldest documents are
    /// scanned to their end for it. 0 when there is none.
    /// </summary>
    public static int ReadVersion(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(WithoutMark(utf8), new JsonReaderOptions { MaxDepth = 16 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new InvalidDataException("The document is no JSON object.");
        int version = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isVersion = reader.ValueTextEquals("saveVersion"u8);
            reader.Read();
            if (isVersion && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out version))
                return version;
            if (isVersion)
                throw new InvalidDataException("The document's version is no whole number.");
            reader.Skip();
        }
        return version;
    }

    public static int ReadVersion(string jsonString) => ReadVersion(System.Text.Encoding.UTF8.GetBytes(jsonString));

    public static IFileLoader LoaderFor(int saveVersion) => saveVersion > 4 ? new FileLoader_v5() : new FileLoader_v4();

    public static SceneData Read(ReadOnlySpan<byte> utf8)
    {
        utf8 = WithoutMark(utf8);
        return LoaderFor(ReadVersion(utf8)).LoadFile(utf8, null);
    }

    public static SceneData Read(string jsonString) => Read(System.Text.Encoding.UTF8.GetBytes(jsonString));

    /// <summary>A byte-order mark is no part of the JSON.</summary>
    public static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> utf8) => utf8.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8;
}
