using Polyvane.Projects.Import;

namespace Polyvane.Desktop;

/// <summary>
/// The program's model-reading mode: one model file in, one package of plain meshes and lights out. It runs in a
/// process of its own, so that whatever the native reader does with a stranger's file stays here.
/// </summary>
internal static unsafe class ImportChild
{
    /// <summary>Real models nest a few dozen levels; a deeper tree is refused rather than walked.</summary>
    public const int MaxNodeDepth = 10000;

    /// <summary>
    /// The native reader recurses over the file's tree on the calling thread. This stack lets it finish files well past
    /// <see cref="MaxNodeDepth"/>, which are then refused with a reason instead of ending the process.
    /// </summary>
    private const int ReadingStackBytes = 256 << 20;

    private const uint Triangulate = 0x8;
    private const uint SortByPrimitiveType = 0x8000;

    /// <summary>The bit of a mesh's primitive types that says it holds triangles.</summary>
    private const uint TrianglePrimitive = 0x4;

    /// <summary>
    /// Arguments: the mode's own, the model's path, the answer's path, the largest answer and the memory that reading may
    /// take, both in bytes, and optionally the triangles at which the model is refused and the most objects it may bring.
    /// </summary>
    public static int Run(string[] arguments)
    {
        if (arguments.Length is not (5 or 7) || !long.TryParse(arguments[3], out long packageLimit) || packageLimit <= 0
            || !long.TryParse(arguments[4], out long memoryLimit) || memoryLimit <= 0)
        {
            return 2;
        }
        var limits = new SceneLimits(long.MaxValue, long.MaxValue);
        if (arguments.Length == 7)
        {
            if (!long.TryParse(arguments[5], out long triangles) || !long.TryParse(arguments[6], out long objects))
                return 2;
            limits = new SceneLimits(triangles, objects);
        }
        ModelPackage? package = null;
        Exception? failure = null;
        var reading = new System.Threading.Thread(() =>
        {
            try
            {
                // Bound here, once this thread's large stack is mapped, so that the limit counts from what reading starts with.
                MemoryBound.Limit(memoryLimit);
                package = Read(arguments[1], packageLimit, memoryLimit, limits);
            }
            catch (OutOfMemoryException)
            {
                failure = ModelReaderProcess.OutOfMemory(memoryLimit);
            }
            catch (Exception error)
            {
                failure = error;
            }
        }, ReadingStackBytes);
        reading.Start();
        reading.Join();
        try
        {
            if (failure != null)
                throw failure;
            using var answer = File.Create(arguments[2]);
            package!.Write(answer, packageLimit);
            return 0;
        }
        catch (OutOfMemoryException)
        {
            Console.Error.WriteLine(ModelReaderProcess.OutOfMemory(memoryLimit).Message);
            return 1;
        }
        catch (SceneLimitException error)
        {
            Console.Error.WriteLine(error.Message);
            return error.Objects ? ModelReaderProcess.TooManyObjectsExit : ModelReaderProcess.TooManyTrianglesExit;
        }
        catch (InputRefusedException error) when (error.TooLarge)
        {
            Console.Error.WriteLine(error.Message);
            return ModelReaderProcess.TooLargeExit;
        }
        catch (Exception error)
        {
            Console.Error.WriteLine(error.Message);
            return 1;
        }
    }

    /// <summary>A model of <see cref="Triangles"/> triangles or more, or of more than <see cref="Objects"/> meshes, is refused.</summary>
    public readonly record struct SceneLimits(long Triangles, long Objects);

    public static ModelPackage Read(string path, long packageLimit, long memoryLimit) =>
        Read(path, packageLimit, memoryLimit, new SceneLimits(long.MaxValue, long.MaxValue));

    public static ModelPackage Read(string path, long packageLimit, long memoryLimit, SceneLimits limits)
    {
        var reader = NativeReader.Load();
        if (!NativeScene.IsKnownVersion(reader.Version))
            throw new InvalidDataException($"The model reader library {reader.Version} is not one this program knows.");
        // Animations are left out, so a skinned mesh comes in as it lies in its bind pose; a file of bones alone brings
        // no mesh, rather than one the reader would make up to show the bones.
        var settings = new Dictionary<string, int> { ["IMPORT_FBX_READ_ANIMATIONS"] = 0, ["IMPORT_NO_SKELETON_MESHES"] = 1 };
        var scene = reader.Import(path, Triangulate | SortByPrimitiveType, settings);
        // A refused allocation may cost the reader only the object it was reading, which it then leaves out; a model
        // with a part missing is not brought in.
        if (reader.RanOutOfMemory || (scene == null && reader.Error.Contains("bad_alloc", StringComparison.Ordinal)))
        {
            if (scene != null)
                reader.Release(scene);
            throw ModelReaderProcess.OutOfMemory(memoryLimit);
        }
        if (scene == null)
            throw new InvalidDataException("The model could not be read: " + reader.Error);
        try
        {
            return Convert(scene, packageLimit, limits, path);
        }
        finally
        {
            reader.Release(scene);
        }
    }

    /// <summary>
    /// Walks the node tree depth first, children in order, without recursing. Every use of a mesh becomes an object of
    /// its own, so the uses are counted against the limits before any of them is copied.
    /// </summary>
    private static ModelPackage Convert(NativeScene.Scene* scene, long packageLimit, SceneLimits limits, string path)
    {
        var package = new ModelPackage();
        var uses = new List<(nint Mesh, Matrix4x4 World, string Name)>();
        long bytes = 0, triangles = 0, objects = 0;
        var pending = new Stack<(nint Node, Matrix4x4 Parent, int Depth)>();
        if (scene->RootNode != null)
            pending.Push(((nint)scene->RootNode, Matrix4x4.Identity, 1));
        while (pending.TryPop(out var entry))
        {
            if (entry.Depth > MaxNodeDepth)
                throw new InvalidDataException($"The model's objects are nested more than {MaxNodeDepth} levels deep.");
            var node = (NativeScene.Node*)entry.Node;
            // The reader's matrices are stored for column vectors.
            var world = Matrix4x4.Transpose(node->Transform) * entry.Parent;
            string name = node->Name.ToString();
            for (uint i = 0; i < node->MeshCount && node->Meshes != null && scene->Meshes != null; i++)
            {
                uint index = node->Meshes[i];
                if (index >= scene->MeshCount || scene->Meshes[index] == null)
                    continue;
                var mesh = scene->Meshes[index];
                long faces = (mesh->PrimitiveTypes & TrianglePrimitive) != 0 ? mesh->FaceCount : 0;
                triangles += faces;
                objects += faces > 0 ? 1 : 0;
                SceneLimitException.ThrowIfOver(triangles, objects, limits.Triangles, limits.Objects);
                bytes += PackageBytes(mesh);
                if (bytes > packageLimit)
                    throw ModelPackage.TooBig(packageLimit);
                uses.Add(((nint)mesh, world, name));
            }
            for (uint i = node->ChildCount; i-- > 0 && node->Children != null;)
            {
                if (node->Children[i] != null)
                    pending.Push(((nint)node->Children[i], world, entry.Depth + 1));
            }
        }
        foreach (var (mesh, world, name) in uses)
            package.Meshes.Add(Convert((NativeScene.Mesh*)mesh, world, name));
        bool collada = IsCollada(path);
        ColladaSpots? spots = null;
        for (uint i = 0; i < scene->LightCount && scene->Lights != null; i++)
        {
            var light = scene->Lights[i];
            if (light == null)
                continue;
            if (light->Kind == NativeScene.LightKind.Spot && collada)
                spots ??= ReadSpots(path);
            package.Lights.Add(Convert(light, collada, spots));
        }
        return package;
    }

    /// <summary>What the mesh will take in the package, known before any of it is copied.</summary>
    private static long PackageBytes(NativeScene.Mesh* mesh)
    {
        long perVertex = sizeof(Vector3) + (mesh->Normals != null ? sizeof(Vector3) : 0)
            + (mesh->FirstColors != null ? sizeof(Color) : 0) + (mesh->FirstUvs != null ? sizeof(Vector2) : 0);
        return perVertex * mesh->VertexCount + 3L * sizeof(int) * mesh->FaceCount;
    }

    /// <summary>
    /// The reader's axes are right-handed and the editor's left-handed: mirroring x turns one into the other, and turning
    /// every triangle round keeps what faced outward facing outward.
    /// </summary>
    private static PackageMesh Convert(NativeScene.Mesh* mesh, Matrix4x4 world, string nodeName)
    {
        var rotation = world;
        rotation.Translation = Vector3.Zero;
        int count = (int)mesh->VertexCount;
        string name = mesh->Name.ToString();
        if (string.IsNullOrEmpty(name))
            name = nodeName;
        var triangles = new List<int>((int)Math.Min(mesh->FaceCount, int.MaxValue / 3) * 3);
        for (uint f = 0; f < mesh->FaceCount && mesh->Faces != null; f++)
        {
            var face = mesh->Faces[f];
            if (face.IndexCount != 3 || face.Indices == null)
                continue;
            if (face.Indices[0] >= mesh->VertexCount || face.Indices[1] >= mesh->VertexCount || face.Indices[2] >= mesh->VertexCount)
                throw new InvalidDataException($"The mesh {name} has triangles outside its vertices.");
            triangles.AddRange([(int)face.Indices[0], (int)face.Indices[2], (int)face.Indices[1]]);
        }

        var result = new PackageMesh { Name = name, Positions = new Vector3[count], Triangles = [.. triangles] };
        for (int i = 0; i < count && mesh->Vertices != null; i++)
            result.Positions[i] = Mirror(Vector3.Transform(mesh->Vertices[i], world));
        if (mesh->Normals != null)
        {
            result.Normals = new Vector3[count];
            for (int i = 0; i < count; i++)
                result.Normals[i] = Mirror(Vector3.Normalize(Vector3.TransformNormal(mesh->Normals[i], rotation)));
        }
        if (mesh->FirstColors != null)
        {
            result.Colors = new Color[count];
            for (int i = 0; i < count; i++)
            {
                var c = mesh->FirstColors[i];
                result.Colors[i] = new Color(c.X, c.Y, c.Z, c.W);
            }
        }
        if (mesh->FirstUvs != null)
        {
            result.Uvs = new Vector2[count];
            for (int i = 0; i < count; i++)
                result.Uvs[i] = new Vector2(mesh->FirstUvs[i].X, mesh->FirstUvs[i].Y);
        }
        return result;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The model's copy is named with the ending that the file was brought in by.</summary>
    private static bool IsCollada(string path) => Path.GetExtension(path).Equals(".dae", StringComparison.OrdinalIgnoreCase);

    /// <summary>A document that the reader read but that is no well-formed XML keeps the reader's own figures.</summary>
    private static ColladaSpots? ReadSpots(string path)
    {
        try
        {
            return ColladaSpots.Read(path);
        }
        catch (System.Xml.XmlException)
        {
            return null;
        }
    }

    /// <summary>
    /// The reader folds the intensity into the colour; it is taken out again so that the colour stays a colour. The
    /// cone comes as each format measures it: an FBX file's outer angle is the full cone, and so is a COLLADA spot's
    /// falloff angle, which is read from the document itself (see <see cref="ColladaSpots"/>); without it, the reader's
    /// inner cone holds the falloff angle when no extension names a hotspot.
    /// </summary>
    private static PackageLight Convert(NativeScene.Light* light, bool collada, ColladaSpots? spots)
    {
        var color = light->Diffuse;
        float intensity = MathF.Max(color.X, MathF.Max(color.Y, color.Z));
        var shade = intensity > 0 ? color / intensity : Vector3.One;
        string name = light->Name.ToString();
        // The file's degrees went to radians in single precision; a thousandth of a degree undoes that.
        float cone = spots?.ConeOf(name)
            ?? (float)Math.Round(double.RadiansToDegrees(collada ? light->InnerCone : light->OuterCone), 3);
        return new PackageLight
        {
            Name = name,
            Type = light->Kind switch
            {
                NativeScene.LightKind.Directional => LightType.Directional,
                NativeScene.LightKind.Spot => LightType.Spot,
                _ => LightType.Point,
            },
            Color = new Color(shade.X, shade.Y, shade.Z),
            Intensity = intensity,
            SpotAngle = cone,
        };
    }
}
