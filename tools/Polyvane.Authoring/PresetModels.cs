namespace Polyvane.Authoring;

/// <summary>The prepared models of the create menu, each built from primitives and combined into one object.</summary>
public static class PresetModels
{
    private static readonly float[] Box = [1, 1, 1, 1];
    private static readonly float[] Round = [16, 1, 1, 1];
    private static readonly float[] Ball = [16, 12, 1, 1];

    private static readonly Dictionary<ModelsPresetsType, Part[]> Models = new()
    {
        [ModelsPresetsType.Car] =
        [
            new(Geom.PrimitiveType.Cube, Box, new(0, 0.45f, 0), new(1.2f, 0.4f, 2.4f)),
            new(Geom.PrimitiveType.Cube, Box, new(0, 0.85f, -0.15f), new(1.05f, 0.4f, 1.3f)),
            .. Wheels(0.6f, 0.85f, 0.25f),
        ],
        [ModelsPresetsType.Cat] =
        [
            new(Geom.PrimitiveType.Sphere, Ball, new(0, 0.55f, 0), new(0.6f, 0.55f, 1.1f)),
            new(Geom.PrimitiveType.Sphere, Ball, new(0, 0.95f, 0.6f), new(0.5f, 0.45f, 0.45f)),
            new(Geom.PrimitiveType.Cone, Round, new(-0.14f, 1.22f, 0.6f), new(0.14f, 0.2f, 0.14f)),
            new(Geom.PrimitiveType.Cone, Round, new(0.14f, 1.22f, 0.6f), new(0.14f, 0.2f, 0.14f)),
            new(Geom.PrimitiveType.Cylinder, Round, new(0, 0.75f, -0.75f), new(0.1f, 0.8f, 0.1f)),
            .. Legs(0.18f, 0.35f, 0.12f, 0.35f),
        ],
        [ModelsPresetsType.Chair] =
        [
            new(Geom.PrimitiveType.Cube, Box, new(0, 0.5f, 0), new(1, 0.1f, 1)),
            new(Geom.PrimitiveType.Cube, Box, new(0, 1.05f, -0.45f), new(1, 1, 0.1f)),
            .. Legs(0.42f, 0.42f, 0.1f, 0.45f),
        ],
        [ModelsPresetsType.Cup] =
        [
            new(Geom.PrimitiveType.Pipe, [24, 1, 1, 0.85f], new(0, 0.5f, 0), new(0.4f, 1, 0.4f)),
            new(Geom.PrimitiveType.Cylinder, [24, 1, 1, 1], new(0, 0.04f, 0), new(0.8f, 0.08f, 0.8f)),
            new(Geom.PrimitiveType.Torus, [16, 8, 1, 0.12f], new(0.42f, 0.5f, 0), new(0.45f, 0.45f, 0.45f), Upright: true),
        ],
        [ModelsPresetsType.Dog] =
        [
            new(Geom.PrimitiveType.Cube, Box, new(0, 0.7f, 0), new(0.6f, 0.5f, 1.3f)),
            new(Geom.PrimitiveType.Cube, Box, new(0, 1.1f, 0.75f), new(0.5f, 0.45f, 0.5f)),
            new(Geom.PrimitiveType.Cube, Box, new(0, 1.0f, 1.1f), new(0.3f, 0.2f, 0.3f)),
            new(Geom.PrimitiveType.Cube, Box, new(-0.22f, 1.2f, 0.7f), new(0.08f, 0.35f, 0.2f)),
            new(Geom.PrimitiveType.Cube, Box, new(0.22f, 1.2f, 0.7f), new(0.08f, 0.35f, 0.2f)),
            new(Geom.PrimitiveType.Cylinder, Round, new(0, 1.0f, -0.75f), new(0.1f, 0.4f, 0.1f)),
            .. Legs(0.2f, 0.5f, 0.15f, 0.45f),
        ],
        [ModelsPresetsType.Head] =
        [
            new(Geom.PrimitiveType.Sphere, [24, 16, 1, 1], new(0, 1, 0), new(0.8f, 1, 0.9f)),
            new(Geom.PrimitiveType.Pyramid, [4, 1, 1, 1], new(0, 0.95f, 0.45f), new(0.15f, 0.25f, 0.15f)),
            new(Geom.PrimitiveType.Sphere, Ball, new(-0.42f, 1, 0), new(0.1f, 0.25f, 0.15f)),
            new(Geom.PrimitiveType.Sphere, Ball, new(0.42f, 1, 0), new(0.1f, 0.25f, 0.15f)),
            new(Geom.PrimitiveType.Cylinder, Round, new(0, 0.35f, -0.05f), new(0.35f, 0.4f, 0.35f)),
        ],
        [ModelsPresetsType.Human] =
        [
            new(Geom.PrimitiveType.Sphere, Ball, new(0, 1.75f, 0), new(0.3f, 0.35f, 0.3f)),
            new(Geom.PrimitiveType.Cube, Box, new(0, 1.25f, 0), new(0.55f, 0.7f, 0.3f)),
            new(Geom.PrimitiveType.Cylinder, Round, new(-0.38f, 1.25f, 0), new(0.14f, 0.7f, 0.14f)),
            new(Geom.PrimitiveType.Cylinder, Round, new(0.38f, 1.25f, 0), new(0.14f, 0.7f, 0.14f)),
            new(Geom.PrimitiveType.Cylinder, Round, new(-0.14f, 0.45f, 0), new(0.18f, 0.9f, 0.18f)),
            new(Geom.PrimitiveType.Cylinder, Round, new(0.14f, 0.45f, 0), new(0.18f, 0.9f, 0.18f)),
        ],
        [ModelsPresetsType.Sofa] =
        [
            new(Geom.PrimitiveType.Cube, Box, new(0, 0.3f, 0), new(2.2f, 0.4f, 0.9f)),
            new(Geom.PrimitiveType.Cube, Box, new(0, 0.75f, -0.35f), new(2.2f, 0.6f, 0.2f)),
            new(Geom.PrimitiveType.Cube, Box, new(-1.0f, 0.6f, 0.05f), new(0.2f, 0.4f, 0.8f)),
            new(Geom.PrimitiveType.Cube, Box, new(1.0f, 0.6f, 0.05f), new(0.2f, 0.4f, 0.8f)),
        ],
        [ModelsPresetsType.Table] =
        [
            new(Geom.PrimitiveType.Cube, Box, new(0, 0.8f, 0), new(1.6f, 0.08f, 1)),
            .. Legs(0.72f, 0.42f, 0.08f, 0.76f),
        ],
        [ModelsPresetsType.Tree] =
        [
            new(Geom.PrimitiveType.Cylinder, [12, 1, 1, 1], new(0, 0.4f, 0), new(0.25f, 0.8f, 0.25f)),
            new(Geom.PrimitiveType.Cone, [16, 1, 1, 1], new(0, 1.1f, 0), new(1.2f, 0.9f, 1.2f)),
            new(Geom.PrimitiveType.Cone, [16, 1, 1, 1], new(0, 1.6f, 0), new(0.9f, 0.8f, 0.9f)),
        ],
    };

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        using var app = AppDriver.Start();
        var main = Main.instance;
        foreach (var (type, parts) in Models)
        {
            foreach (var owner in main.meshesContainer.Children.ToArray())
                owner.Destroy();
            main.syst.refreshObjects();
            var geoms = parts.Select((part, i) => Build(main, i, part)).ToArray();
            main.syst.refreshObjects();
            main.funcsSelect.selectGeoms(geoms);
            main.usercom.objectCombine();
            app.Step(2);
            AtomicFile.Write(Path.Combine(folder, $"{type}.txt"), System.Text.Encoding.UTF8.GetBytes(main.files.GetCurrentFileAsJson()));
            Console.WriteLine($"{type,-6} {main.geoms.Length} object, {main.geoms.Sum(geom => geom.mesh.TriangleCount)} triangles");
        }
    }

    private static Geom Build(Main main, int index, Part part)
    {
        var geom = main.funcs.createGeom(index);
        geom.generatePrimitiveMesh(part.Type, false, part.Options);
        geom.SetVertices(Array.ConvertAll(geom.Vertices, vertex => part.Center + part.Size * Turned(part, vertex)));
        geom.refreshMesh();
        return geom;
    }

    /// <summary>Quarter turns, never mirrors, so that faces keep facing out: upright about the x axis, sideways about z.</summary>
    private static Vector3 Turned(Part part, Vector3 vertex) =>
        part.Upright ? new(vertex.X, -vertex.Z, vertex.Y) : part.Sideways ? new(vertex.Y, -vertex.X, vertex.Z) : vertex;

    private static IEnumerable<Part> Wheels(float x, float z, float radius) =>
        from corner in Corners(x, z)
        select new Part(Geom.PrimitiveType.Cylinder, [16, 1, 1, 1], new(corner.X, radius, corner.Y), new(0.2f, radius * 2, radius * 2), Sideways: true);

    private static IEnumerable<Part> Legs(float x, float z, float width, float height) =>
        from corner in Corners(x, z)
        select new Part(Geom.PrimitiveType.Cube, Box, new(corner.X, height / 2, corner.Y), new(width, height, width));

    private static Vector2[] Corners(float x, float z) => [new(-x, -z), new(x, -z), new(-x, z), new(x, z)];

    private sealed record Part(Geom.PrimitiveType Type, float[] Options, Vector3 Center, Vector3 Size, bool Upright = false, bool Sideways = false);
}
