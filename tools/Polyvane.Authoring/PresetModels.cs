/*
 * Holds a list of parts for each preset and turns each list into a scene file of its own. Write
 * starts the editor once and takes the presets through it in turn: build the parts, select them,
 * combine them, shift and turn the vertices of the result, then save the scene as JSON. The editor
 * and its Main are shared by all the presets, so each step works on the state that the step before
 * it left behind. The scene has to hold just the combined object by the time it is saved.
 */
using static Polyvane.Authoring.ModelShapes;

namespace Polyvane.Authoring;

/// <summary>
/// The prepared models of the create menu. Each is built from primitives and combined into one object that carries its
/// colours as vertex colours, because adding a preset places only its last object. They are drawn facing along z and
/// turned round to face the view that a new scene opens with.
/// </summary>
public static class PresetModels
{
    /// <summary>
    /// The key names the output file, and a key written twice would silently keep the later list.
    /// Details are set slightly proud of the surface behind them, as faces in the same plane would
    /// fight: the front of the car's cabin is at z = -0.15 + 0.625 = 0.475 and its windscreen
    /// reaches 0.49. Fronts look towards positive z, before Write turns them. Heights need not
    /// start at exactly 0, since Write moves the lowest vertex there; the cat's paws reach down to
    /// about -0.01. The cat's tail is 16 balls rising from y = 0.61 to about 1.25 while they shrink
    /// from 0.12 to 0.078.
    /// </summary>
    private static readonly Dictionary<ModelsPresetsType, Part[]> Models = new()
    {
        [ModelsPresetsType.Car] =
        [
            Box(0, 0.45f, 0, 1.2f, 0.4f, 2.4f, Palette.Body),
            Box(0, 0.84f, -0.15f, 1.04f, 0.4f, 1.25f, Palette.Body),
            Box(0, 0.86f, 0.48f, 0.9f, 0.3f, 0.02f, Materials.Glass),
            Box(0, 0.86f, -0.78f, 0.9f, 0.3f, 0.02f, Materials.Glass),
            Box(-0.53f, 0.86f, -0.15f, 0.02f, 0.3f, 1.1f, Materials.Glass),
            Box(0.53f, 0.86f, -0.15f, 0.02f, 0.3f, 1.1f, Materials.Glass),
            Box(-0.4f, 0.52f, 1.2f, 0.26f, 0.12f, 0.02f, Palette.Lamp),
            Box(0.4f, 0.52f, 1.2f, 0.26f, 0.12f, 0.02f, Palette.Lamp),
            Box(0, 0.3f, 1.22f, 1.24f, 0.1f, 0.06f, Materials.Steel),
            Box(0, 0.3f, -1.22f, 1.24f, 0.1f, 0.06f, Materials.Steel),
            .. from x in new[] { -0.6f, 0.6f }
               from z in new[] { -0.8f, 0.8f }
               from part in new[]
               {
                   Rod(x, 0.27f, z, 0.54f, 0.24f, 0.54f, Materials.Rubber, Lying, 16),
                   Rod(x + MathF.Sign(x) * 0.02f, 0.27f, z, 0.26f, 0.24f, 0.26f, Materials.Steel, Lying, 12),
               }
               select part,
        ],
        [ModelsPresetsType.Cat] =
        [
            Ball(0, 0.55f, -0.05f, 0.55f, 0.5f, 1.0f, Palette.Ginger),
            Ball(0, 0.9f, 0.42f, 0.52f, 0.46f, 0.46f, Palette.Ginger),
            Ball(0, 0.74f, 0.3f, 0.32f, 0.36f, 0.36f, Palette.Ginger, 12),
            Ball(0, 0.83f, 0.61f, 0.24f, 0.14f, 0.12f, Palette.White),
            Ball(0, 0.89f, 0.66f, 0.07f, 0.05f, 0.04f, Palette.Pink, 8),
            Ball(-0.11f, 0.97f, 0.61f, 0.1f, 0.11f, 0.06f, Materials.Green, 8),
            Ball(0.11f, 0.97f, 0.61f, 0.1f, 0.11f, 0.06f, Materials.Green, 8),
            Ball(-0.11f, 0.97f, 0.635f, 0.04f, 0.09f, 0.03f, Palette.Ink, 8),
            Ball(0.11f, 0.97f, 0.635f, 0.04f, 0.09f, 0.03f, Palette.Ink, 8),
            Spike(-0.15f, 1.21f, 0.39f, 0.16f, 0.22f, 0.1f, Palette.Ginger),
            Spike(0.15f, 1.21f, 0.39f, 0.16f, 0.22f, 0.1f, Palette.Ginger),
            Spike(-0.15f, 1.19f, 0.43f, 0.09f, 0.14f, 0.04f, Palette.Pink),
            Spike(0.15f, 1.19f, 0.43f, 0.09f, 0.14f, 0.04f, Palette.Pink),
            .. from x in new[] { -0.16f, 0.16f }
               from z in new[] { -0.38f, 0.3f }
               from part in new[]
               {
                   Rod(x, 0.2f, z, 0.13f, 0.4f, 0.13f, Palette.Ginger),
                   Ball(x, 0.03f, z + 0.02f, 0.15f, 0.08f, 0.18f, Palette.White, 10),
               }
               select part,
            // The tail leaves the rump backwards and curls up and over on an arc.
            .. Chain(t => new Vector3(0, 0.97f - 0.36f * MathF.Cos(t * 2.45f), -0.48f - 0.36f * MathF.Sin(t * 2.45f)), 16, 0.12f, Palette.Ginger),
        ],
        [ModelsPresetsType.Chair] =
        [
            Box(0, 0.5f, 0, 1, 0.1f, 1, Materials.Oak),
            Box(0, 0.57f, 0.02f, 0.86f, 0.06f, 0.84f, Materials.Red),
            Box(-0.45f, 1.1f, -0.45f, 0.1f, 1.1f, 0.1f, Materials.Walnut),
            Box(0.45f, 1.1f, -0.45f, 0.1f, 1.1f, 0.1f, Materials.Walnut),
            Box(0, 1.58f, -0.45f, 1, 0.16f, 0.1f, Materials.Walnut),
            .. from x in new[] { -0.22f, 0, 0.22f } select Box(x, 1.06f, -0.45f, 0.08f, 0.9f, 0.06f, Materials.Oak),
            .. Legs(0.42f, 0.42f, 0.45f, 0.1f, Materials.Walnut),
        ],
        [ModelsPresetsType.Cup] =
        [
            Tube(0, 0.55f, 0, 0.8f, 0.9f, 0.8f, Palette.White, 0.04f, 24),
            Rod(0, 0.14f, 0, 0.78f, 0.08f, 0.78f, Palette.White, segments: 24),
            Rod(0, 0.8f, 0, 0.72f, 0.04f, 0.72f, Palette.Coffee, segments: 24),
            Tube(0, 0.55f, 0, 0.82f, 0.16f, 0.82f, Materials.Blue, 0.02f, 24),
            // The handle stands beside the cup with its opening facing the viewer.
            Ring(-0.4f, 0.55f, 0, 0.44f, 0.44f, 0.56f, Palette.White, Sideways, 0.13f),
            Rod(0, 0.04f, 0, 1.4f, 0.08f, 1.4f, Palette.White, segments: 24),
            Rod(0, 0.085f, 0, 0.9f, 0.02f, 0.9f, Materials.Blue, segments: 24),
        ],
        [ModelsPresetsType.Dog] =
        [
            Box(0, 0.72f, 0, 0.6f, 0.5f, 1.3f, Palette.Tan),
            Box(0, 1.12f, 0.72f, 0.52f, 0.5f, 0.5f, Palette.Tan),
            Box(0, 1.0f, 1.07f, 0.3f, 0.24f, 0.34f, Palette.Cream),
            Box(0, 1.08f, 1.25f, 0.12f, 0.1f, 0.04f, Palette.Ink),
            Box(-0.12f, 1.24f, 0.975f, 0.08f, 0.08f, 0.02f, Palette.Ink),
            Box(0.12f, 1.24f, 0.975f, 0.08f, 0.08f, 0.02f, Palette.Ink),
            Box(-0.3f, 1.12f, 0.68f, 0.08f, 0.42f, 0.24f, Palette.DarkBrown),
            Box(0.3f, 1.12f, 0.68f, 0.08f, 0.42f, 0.24f, Palette.DarkBrown),
            Box(0, 0.92f, 0.55f, 0.56f, 0.08f, 0.2f, Palette.Collar),
            Rod(0, 1.06f, -0.76f, 0.1f, 0.5f, 0.1f, Palette.Tan, new(-35, 0, 0)),
            .. Legs(0.2f, 0.5f, 0.5f, 0.16f, Palette.Tan),
            .. Legs(0.2f, 0.5f, 0.08f, 0.18f, Palette.Cream),
        ],
        [ModelsPresetsType.Head] =
        [
            Ball(0, 1, 0, 0.8f, 1, 0.9f, Materials.Skin, 24),
            Ball(0, 1.17f, -0.08f, 0.85f, 0.86f, 0.9f, Palette.Hair, 24),
            Ball(-0.16f, 1.06f, 0.37f, 0.17f, 0.12f, 0.1f, Palette.White, 12),
            Ball(0.16f, 1.06f, 0.37f, 0.17f, 0.12f, 0.1f, Palette.White, 12),
            Ball(-0.16f, 1.06f, 0.415f, 0.08f, 0.08f, 0.04f, Palette.Hair, 10),
            Ball(0.16f, 1.06f, 0.415f, 0.08f, 0.08f, 0.04f, Palette.Hair, 10),
            Box(-0.16f, 1.17f, 0.38f, 0.2f, 0.04f, 0.06f, Palette.Hair),
            Box(0.16f, 1.17f, 0.38f, 0.2f, 0.04f, 0.06f, Palette.Hair),
            Roof(0, 0.92f, 0.45f, 0.14f, 0.26f, 0.14f, Materials.Skin),
            Ball(0, 0.72f, 0.36f, 0.26f, 0.07f, 0.1f, Palette.Lips, 12),
            Ball(-0.41f, 1, 0, 0.1f, 0.24f, 0.15f, Materials.Skin),
            Ball(0.41f, 1, 0, 0.1f, 0.24f, 0.15f, Materials.Skin),
            Rod(0, 0.38f, -0.05f, 0.36f, 0.4f, 0.36f, Materials.Skin, segments: 16),
            Rod(0, 0.1f, -0.05f, 0.9f, 0.2f, 0.5f, Palette.Shirt, segments: 16),
        ],
        [ModelsPresetsType.Human] =
        [
            Ball(0, 1.78f, 0, 0.3f, 0.36f, 0.3f, Materials.Skin),
            Ball(0, 1.86f, -0.02f, 0.32f, 0.28f, 0.32f, Palette.Hair),
            Rod(0, 1.57f, 0, 0.12f, 0.1f, 0.12f, Materials.Skin),
            Box(0, 1.22f, 0, 0.56f, 0.64f, 0.3f, Palette.Shirt),
            Box(0, 0.86f, 0, 0.56f, 0.1f, 0.3f, Palette.DarkBrown),
            Rod(-0.36f, 1.3f, 0, 0.14f, 0.5f, 0.14f, Palette.Shirt),
            Rod(0.36f, 1.3f, 0, 0.14f, 0.5f, 0.14f, Palette.Shirt),
            Rod(-0.36f, 0.9f, 0, 0.12f, 0.34f, 0.12f, Materials.Skin),
            Ball(-0.36f, 0.7f, 0, 0.14f, 0.16f, 0.14f, Materials.Skin, 10),
            Rod(0.36f, 0.9f, 0, 0.12f, 0.34f, 0.12f, Materials.Skin),
            Ball(0.36f, 0.7f, 0, 0.14f, 0.16f, 0.14f, Materials.Skin, 10),
            Rod(-0.14f, 0.45f, 0, 0.2f, 0.76f, 0.2f, Palette.Jeans),
            Rod(0.14f, 0.45f, 0, 0.2f, 0.76f, 0.2f, Palette.Jeans),
            Box(-0.14f, 0.04f, 0.05f, 0.2f, 0.08f, 0.32f, Palette.Ink),
            Box(0.14f, 0.04f, 0.05f, 0.2f, 0.08f, 0.32f, Palette.Ink),
        ],
        [ModelsPresetsType.Sofa] =
        [
            Box(0, 0.3f, 0, 2.2f, 0.3f, 0.9f, Palette.Fabric),
            Box(0, 0.8f, -0.35f, 2.2f, 0.7f, 0.2f, Palette.Fabric),
            Box(-1.0f, 0.62f, 0.05f, 0.2f, 0.36f, 0.8f, Palette.Fabric),
            Box(1.0f, 0.62f, 0.05f, 0.2f, 0.36f, 0.8f, Palette.Fabric),
            Box(-0.45f, 0.52f, 0.08f, 0.86f, 0.14f, 0.7f, Palette.Cushion),
            Box(0.45f, 0.52f, 0.08f, 0.86f, 0.14f, 0.7f, Palette.Cushion),
            Box(-0.45f, 0.86f, -0.2f, 0.84f, 0.44f, 0.12f, Palette.Cushion),
            Box(0.45f, 0.86f, -0.2f, 0.84f, 0.44f, 0.12f, Palette.Cushion),
            .. Legs(1.0f, 0.36f, 0.15f, 0.1f, Materials.Walnut),
        ],
        [ModelsPresetsType.Table] =
        [
            Box(0, 0.8f, 0, 1.6f, 0.08f, 1, Materials.Oak),
            Box(0, 0.71f, 0, 1.4f, 0.1f, 0.8f, Materials.Walnut),
            .. Legs(0.7f, 0.4f, 0.76f, 0.09f, Materials.Walnut),
        ],
        [ModelsPresetsType.Tree] =
        [
            Rod(0, 0.55f, 0, 0.26f, 1.1f, 0.26f, Palette.Bark),
            Rod(0.16f, 1.05f, 0, 0.1f, 0.5f, 0.1f, Palette.Bark, new(0, 0, -40)),
            Ball(0, 1.55f, 0, 1.1f, 0.95f, 1.1f, Palette.Leaf, 16),
            Ball(0.42f, 1.3f, 0.2f, 0.7f, 0.62f, 0.7f, Palette.LightLeaf, 14),
            Ball(-0.4f, 1.35f, 0.15f, 0.72f, 0.64f, 0.72f, Palette.LightLeaf, 14),
            Ball(0.05f, 1.95f, 0.1f, 0.7f, 0.6f, 0.7f, Palette.LightLeaf, 14),
        ],
    };

    /// <summary>
    /// Writes one file per entry of Models into the folder. An exception at any preset ends the
    /// run: files written before it stay, and the later presets are not reached. The catalogues
    /// command calls this before ModelLibrary.Write, which draws the presets.
    /// </summary>
    public static void Write(string folder)
    {
        // Creates missing parent folders too and does nothing if the folder is there already, so a
        // run can be repeated.
        Directory.CreateDirectory(folder);
        // One editor serves the whole loop and is disposed when the method ends, also when a
        // preset throws.
        using var app = AppDriver.Start();
        // Read after the start and kept for the whole loop, so the code counts on the same Main
        // serving every preset.
        var main = Main.instance;
        foreach (var (type, parts) in Models)
        {
            // The loop does not clear the scene itself. It relies on Build leaving nothing of the
            // preset before, or the call of Single below would find two objects and throw.
            var geoms = ModelLibrary.Build(app, parts);
            // objectCombine takes no arguments, so the selection is how it learns what to join.
            // All the parts must be selected first, as a part left out would remain as a second
            // object.
            main.funcsSelect.selectGeoms(geoms);
            main.usercom.objectCombine();
            // Lets the editor run on after the command before main.geoms is read, so that the list
            // shows the combined object and not the separate parts.
            app.Step(2);

            // A preset stands on the point it is added at, centred over it; a half turn keeps its faces facing out.
            var combined = main.geoms.Single();
            // Takes the smallest and the largest x, y and z separately, so low and high are
            // corners of the bounding box and need not be vertices themselves. Aggregate has no
            // start value here and throws on an object without vertices.
            var (low, high) = (combined.Vertices.Aggregate(Vector3.Min), combined.Vertices.Aggregate(Vector3.Max));
            // The middle of the box in x and z, but its lowest y. With low = (-1, 0, -0.5) and
            // high = (1, 2, 1.5) the foot is (0, 0, 0.5). It is the middle of the extent, not of
            // the mass, so a part that sticks out on one side, such as a tail, shifts the body off
            // centre.
            var foot = new Vector3((low.X + high.X) / 2, low.Y, (low.Z + high.Z) / 2);
            // Subtracting the foot first makes the turn go round the foot and not round the old
            // origin: with the foot (0, 0, 0.5), the vertex (1, 2, 1.5) becomes (1, 2, 1) and then
            // (-1, 2, -1). Both x and z must change sign; one alone would mirror the model and
            // turn its triangles inside out. ConvertAll fills a new array, so the positions are
            // replaced through SetVertices and not edited in place.
            combined.SetVertices(Array.ConvertAll(combined.Vertices, vertex => (vertex - foot) * new Vector3(-1, 1, -1)));
            // Has to follow SetVertices, so that the mesh is brought up to date with the moved
            // vertices before the editor runs on and the scene is saved.
            combined.refreshMesh();
            app.Step();
            // The JSON describes the whole current scene, not a chosen object, which is why the
            // parts had to be merged and moved before this point. The file takes the enum member's
            // name, such as Car.txt, and GetBytes adds no byte order mark.
            AtomicFile.Write(Path.Combine(folder, $"{type}.txt"), System.Text.Encoding.UTF8.GetBytes(main.files.GetCurrentFileAsJson()));
            // Pads the name to six columns so that the lines align. The object count is a check on
            // the combine, and the triangle total shows what a change of segments in the parts
            // costs.
            Console.WriteLine($"{type,-6} {main.geoms.Length} object, {main.geoms.Sum(geom => geom.mesh.TriangleCount)} triangles");
        }
    }
}
