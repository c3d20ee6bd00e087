using Assimp;
using Assimp.Unmanaged;
using Light = Assimp.Light;
using Mesh = Assimp.Mesh;
using Scene = Assimp.Scene;
using Polyvane.Projects.Import;

namespace Polyvane.Desktop;

/// <summary>
/// The program's model-reading mode: one model file in, one package of plain meshes and lights out. It runs in a
/// process of its own, so that whatever the native reader does with a stranger's file stays here.
/// </summary>
internal static class ImportChild
{
    private const string SystemLibrary = "libassimp.so.5";

    public static int Run(string[] arguments)
    {
        if (arguments.Length != 3)
            return 2;
        try
        {
            var package = Read(arguments[1]);
            using var answer = File.Create(arguments[2]);
            package.Write(answer);
            return 0;
        }
        catch (Exception error)
        {
            Console.Error.WriteLine(error.Message);
            return 1;
        }
    }

    public static ModelPackage Read(string path)
    {
        LoadLibrary();
        using var context = new AssimpContext();
        var scene = context.ImportFile(path, PostProcessSteps.Triangulate | PostProcessSteps.SortByPrimitiveType)
            ?? throw new InvalidDataException("The model could not be read.");
        var package = new ModelPackage();
        if (scene.RootNode != null)
            AddNode(scene, scene.RootNode, Matrix4x4.Identity, package);
        foreach (var light in scene.Lights)
            package.Lights.Add(Convert(light));
        return package;
    }

    /// <summary>The packaged library needs a newer C library than some systems have; the system's own serves there.</summary>
    private static void LoadLibrary()
    {
        var library = AssimpLibrary.Instance;
        if (library.IsLibraryLoaded)
            return;
        library.ThrowOnLoadFailure = false;
        if (!library.LoadLibrary() && OperatingSystem.IsLinux())
        {
            library.ThrowOnLoadFailure = true;
            library.LoadLibrary(SystemLibrary);
        }
    }

    private static void AddNode(Scene scene, Node node, Matrix4x4 parent, ModelPackage package)
    {
        // The reader's matrices are stored for column vectors.
        var world = Matrix4x4.Transpose(node.Transform) * parent;
        foreach (int index in node.MeshIndices)
        {
            if (index >= 0 && index < scene.MeshCount)
                package.Meshes.Add(Convert(scene.Meshes[index], world, node.Name));
        }
        foreach (var child in node.Children)
            AddNode(scene, child, world, package);
    }

    /// <summary>
    /// The reader's axes are right-handed and the editor's left-handed: mirroring x turns one into the other, and turning
    /// every triangle round keeps what faced outward facing outward.
    /// </summary>
    private static PackageMesh Convert(Mesh mesh, Matrix4x4 world, string name)
    {
        var rotation = world;
        rotation.Translation = Vector3.Zero;
        var triangles = new List<int>(mesh.FaceCount * 3);
        foreach (var face in mesh.Faces)
        {
            if (face.IndexCount == 3)
                triangles.AddRange([face.Indices[0], face.Indices[2], face.Indices[1]]);
        }
        return new PackageMesh
        {
            Name = string.IsNullOrEmpty(mesh.Name) ? name : mesh.Name,
            Positions = [.. mesh.Vertices.Select(v => Mirror(Vector3.Transform(v, world)))],
            Triangles = [.. triangles],
            Normals = mesh.HasNormals ? [.. mesh.Normals.Select(n => Mirror(Vector3.Normalize(Vector3.TransformNormal(n, rotation))))] : [],
            Colors = mesh.HasVertexColors(0) ? [.. mesh.VertexColorChannels[0].Select(c => new Color(c.X, c.Y, c.Z, c.W))] : [],
            Uvs = mesh.HasTextureCoords(0) ? [.. mesh.TextureCoordinateChannels[0].Select(uv => new Vector2(uv.X, uv.Y))] : [],
        };
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The reader folds the intensity into the colour; it is taken out again so that the colour stays a colour.</summary>
    private static PackageLight Convert(Light light)
    {
        var color = light.ColorDiffuse;
        float intensity = MathF.Max(color.X, MathF.Max(color.Y, color.Z));
        var shade = intensity > 0 ? color / intensity : Vector3.One;
        return new PackageLight
        {
            Name = light.Name ?? "",
            Type = light.LightType switch
            {
                Assimp.LightSourceType.Directional => Polyvane.Engine.Graphics.LightType.Directional,
                Assimp.LightSourceType.Spot => Polyvane.Engine.Graphics.LightType.Spot,
                _ => Polyvane.Engine.Graphics.LightType.Point,
            },
            Color = new Color(shade.X, shade.Y, shade.Z),
            Intensity = intensity,
            SpotAngle = light.AngleOuterCone * 2 * 180 / MathF.PI,
        };
    }
}
