/*
 * Starts a drawing app, clears its scene and renders one smooth sphere again and again, swapping
 * only its material, to write a PNG named after each material's id. One camera and one target
 * texture serve the whole list, so each picture is encoded before the next render replaces it.
 */
namespace Polyvane.Authoring;

/// <summary>A lit ball in each material of the list, as the material panel shows it.</summary>
public static class MaterialPreviews
{
    private const int Side = 128;

    public static void Write(string folder)
    {
        using var app = AppDriver.Start(new DriverOptions { Draws = true });
        var main = Main.instance;
        // Iterates over a copy, since destroying an owner can change the list of children.
        foreach (var owner in main.meshesContainer.Children.ToArray())
            owner.Destroy();
        app.Step();

        var ball = main.funcs.createGeom(0);
        ball.generatePrimitiveMesh(Geom.PrimitiveType.Sphere, false, [32, 24, 1, 1]);
        ball.smoothNormals = true;
        ball.refreshMesh();
        ball.normalsRefresh(true);

        var eye = Scene.Create("Preview camera");
        eye.Position = new Vector3(0, 0.35f, -2.1f);
        // The ball is at the origin, so the negated position is the direction towards it.
        eye.Rotation = Rotations.Look(-eye.Position);
        var camera = eye.AddComponent(new Camera
        {
            Target = new Texture(Side, Side),
            Background = Color.Rgb(0x3A3A3A),
            FieldOfView = 30,
            ShowsOverlays = false,
        });
        app.Step();

        foreach (var entry in new MaterialsDataBase().materials)
        {
            ball.MeshRenderer.Material = entry.material;
            // This material takes its colour from the mesh, so the ball needs vertex colours
            // before it is rendered.
            if (entry.index == MaterialsDataBase.VertexColorIndex)
                ball.SetColors([.. ball.Vertices.Select(Rainbow)]);
            camera.Render();
            var picture = camera.Target!;
            AtomicFile.Write(Path.Combine(folder, entry.id + ".png"), picture.EncodePng());
            Console.WriteLine($"{entry.index,3} {entry.id}");
        }
    }

    /// <summary>Colours that change around the ball, so that the vertex-colour material shows what it does.</summary>
    private static Color Rainbow(Vector3 position) =>
        new(0.55f + 0.45f * position.X * 2, 0.55f + 0.45f * position.Y * 2, 0.55f - 0.45f * position.Z * 2, 1);
}
