using System.Text.Json;

namespace Polyvane.Projects;

/// <summary>Turns the text of a document into its records.</summary>
public interface IFileLoader
{
    SceneData LoadFile(string jsonString) => LoadFile(System.Text.Encoding.UTF8.GetBytes(jsonString));

    SceneData LoadFile(ReadOnlySpan<byte> utf8);
}

/// <summary>Documents of version 5 and later, which are the records themselves.</summary>
public sealed class FileLoader_v5 : IFileLoader
{
    /// <summary>Up to version 6 material numbers counted from the first real material.</summary>
    private const int LastVersionWithShiftedMaterials = 6;

    public SceneData LoadFile(ReadOnlySpan<byte> utf8)
    {
        var data = SceneDataReader.Read(utf8);
        data.fileName ??= "";
        data.meshes ??= [];
        data.lights ??= [];
        data.meshes.RemoveAll(mesh => mesh is null);
        data.lights.RemoveAll(light => light is null);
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
    public SceneData LoadFile(ReadOnlySpan<byte> utf8)
    {
        var old = JsonSerializer.Deserialize(utf8, DocumentJson.Default.SaveThisClass)
            ?? throw new InvalidDataException("The document is empty.");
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
        return data;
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
        return LoaderFor(ReadVersion(utf8)).LoadFile(utf8);
    }

    public static SceneData Read(string jsonString) => Read(System.Text.Encoding.UTF8.GetBytes(jsonString));

    /// <summary>A byte-order mark is no part of the JSON.</summary>
    public static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> utf8) => utf8.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8;
}
