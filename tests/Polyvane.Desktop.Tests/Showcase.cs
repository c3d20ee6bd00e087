/*
 * Builds the scene that the renderer's tests photograph, at fixed places so that they know where
 * to look. Build sets up the camera first, then the meshes, the lights, the overlay drawing and,
 * if asked for, the widgets. Box makes each mesh and Add puts it into the scene with a collider,
 * while Shine places the lights. DrawOverlays is hooked to the camera's AfterRender event and
 * draws its lines and marker anew each time that is raised.
 */
namespace Polyvane.Desktop.Tests;

/// <summary>A small scene built through the engine alone: lit and shadowed meshes of every material kind, and widgets.</summary>
internal static class Showcase
{
    /// <summary>
    /// Six scripts, Arabic from right to left among them. Each string also serves as the name of
    /// its label.
    /// </summary>
    public static readonly string[] Greetings =
    [
        "Hello, modeler", "Привет, моделист", "مرحبا بالمصمم", "नमस्ते, मॉडलर", "สวัสดี นักปั้นโมเดล", "你好，建模师",
    ];

    /// <summary>
    /// Null until Build has run, and replaced by each further call.
    /// </summary>
    public static Camera Camera { get; private set; } = null!;

    public static void Build(bool withWidgets = true)
    {
        SceneObject eye = Scene.Create("Eye");
        eye.Position = new Vector3(0, 4.5f, -8);
        eye.LookAt(new Vector3(0, 0.6f, 0));
        // Far is ten million times Near, a hard case for depth precision, which the test of wires
        // seen from near and far relies on.
        Camera = eye.AddComponent(new Camera { Background = Color.Rgb(0x30343A), Near = 0.01f, Far = 1e5f });
        Camera.Main = Camera;
        Light.Ambient = Color.Grey(0.25f);

        // The box is 0.1 thick and centred at -0.05, which puts the floor's top at height 0, where
        // the cube's underside also lies.
        Add("Floor", Box(new Vector3(0, -0.05f, 0), new Vector3(12, 0.1f, 12)), new Material { Color = Color.Grey(0.7f) });
        Add("Cube", Box(new Vector3(-1.6f, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f)), new Material { Color = Color.Rgb(0x3FA7FF) });

        Mesh painted = Box(new Vector3(0.4f, 0.6f, 1.2f), new Vector3(1.2f, 1.2f, 1.2f));
        // Derives one colour per corner from its position. Across this box x runs from -0.2 to 1,
        // giving red 0.4 to 1, and z from 0.6 to 1.8, giving blue 0.7 down to 0.1. Green is the
        // height itself.
        painted.Colors.Set([.. painted.Positions.Values.ToArray().Select(p => new Color(p.X * 0.5f + 0.5f, p.Y, 1 - p.Z * 0.5f))]);
        Add("Painted", painted, new Material { Kind = MaterialKind.VertexColor });

        Mesh textured = Box(new Vector3(1.9f, 0.5f, -0.4f), Vector3.One);
        Add("Checker", textured, new Material { Texture = Checker(), TextureScale = 2 });

        Add("Glass", Box(new Vector3(0, 0.9f, -1.8f), new Vector3(1.8f, 1.8f, 0.2f)), new Material { Color = new Color(0.4f, 1, 0.6f, 0.35f) });

        Shine("Sun", LightType.Directional, ShadowType.Soft, new Vector3(0, 6, 0), new Vector3(50, -30, 0), Color.White, 0.9f);
        // Aimed at the foot of the checkered box. The target sets the direction, so the zero
        // angles have no effect.
        Shine("Spot", LightType.Spot, ShadowType.Hard, new Vector3(3, 4, -3), Vector3.Zero, Color.Rgb(0xFFD9A0), 1.4f, target: new Vector3(1.9f, 0, -0.4f));
        Shine("Bulb", LightType.Point, ShadowType.Soft, new Vector3(-3, 2, -2), Vector3.Zero, Color.Rgb(0xA0C0FF), 1.2f);

        Camera.AfterRender += DrawOverlays;
        if (withWidgets)
            AddWidgets();
    }

    /// <summary>
    /// Makes 36 corners, six for each face, and shares none between faces. That lets each face have
    /// its own flat normal and its own full texture square.
    /// </summary>
    public static Mesh Box(Vector3 center, Vector3 size)
    {
        var mesh = new Mesh();
        List<Vector3> corners = [];
        List<Vector2> uvs = [];
        Vector3 h = size / 2;
        foreach (Vector3 normal in (Vector3[])[Vec.Right, -Vec.Right, Vec.Up, -Vec.Up, Vec.Forward, -Vec.Forward])
        {
            // Two axes across the face, ordered so that the face is clockwise seen from outside.
            Vector3 u = Math.Abs(normal.Y) > 0.5f ? Vec.Right : Vec.Up;
            // On the top and bottom, Up would be parallel to the normal and this product zero,
            // folding the face flat. That is why u is Right there.
            Vector3 v = Vector3.Cross(u, normal);
            // Works per axis in half sizes. For a unit box at the origin and the face to the
            // right, Corner(1, 1) is (0.5, 0.5, -0.5).
            Vector3 Corner(float a, float b) => center + (normal + u * a + v * b) * h;
            Vector3[] quad = [Corner(-1, -1), Corner(-1, 1), Corner(1, 1), Corner(1, -1)];
            foreach (int i in (int[])[0, 1, 2, 0, 2, 3])
            {
                corners.Add(quad[i]);
                // Corners 0 to 3 get (0, 0), (0, 1), (1, 1) and (1, 0), so the first coordinate
                // follows a and the second follows b.
                uvs.Add(new Vector2(i is 2 or 3 ? 1 : 0, i is 1 or 2 ? 1 : 0));
            }
        }
        mesh.SetPositions([.. corners]);
        mesh.Uvs.Set([.. uvs]);
        // The normals are computed from the corners, so the positions must be set first.
        mesh.ComputeFlatNormals();
        return mesh;
    }

    private static void Add(string name, Mesh mesh, Material material)
    {
        var renderer = Scene.Create(name).AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        renderer.Owner.AddComponent<MeshCollider>().SetMesh(mesh);
    }

    private static void Shine(
        string name, LightType type, ShadowType shadows, Vector3 position, Vector3 euler, Color color, float intensity, Vector3? target = null)
    {
        SceneObject holder = Scene.Create(name);
        holder.Position = position;
        holder.EulerAngles = euler;
        // Looking at a point depends on where the holder stands, so this comes after the position
        // and replaces the angles.
        if (target is { } point)
            holder.LookAt(point);
        holder.AddComponent(new Light { Type = type, Shadows = shadows, Color = color, Intensity = intensity, Range = 12, SpotAngle = 50 });
    }

    private static Texture Checker()
    {
        // Without smoothing the squares keep hard edges and pure colours, which the tests look
        // for.
        var texture = new Texture(64, 64) { Smooth = false };
        for (int y = 0; y < 64; y++)
        {
            // Eight texels make a square. Texel (8, 0) gives 1 + 0, which is odd and so red, while
            // (8, 8) gives 2 and is light.
            for (int x = 0; x < 64; x++)
                texture[x, y] = (x / 8 + y / 8) % 2 == 0 ? new Pixel(240, 240, 240, 255) : new Pixel(200, 40, 60, 255);
        }
        return texture;
    }

    // Depth-tested, so that it shows where it lies on a face and hides behind one.
    private static readonly Material Wire = new()
    {
        Kind = MaterialKind.Unlit,
        Sides = Sides.Both,
        Color = Color.Rgb(0x00FF5A),
        LineWidth = 2,
        DepthPull = 0.002f,
    };
    private static readonly Material Marker = Material.Overlay(Color.Rgb(0xFFCC00));

    private static void DrawOverlays(Camera camera)
    {
        Immediate.Use(Wire);
        // The corners of the cube's near face: x is -1.6 plus or minus 0.75, y runs from 0 to 1.5
        // and z is -0.75. The lines lie exactly in that face, so without the material's DepthPull
        // they would compete with it for depth.
        Vector3 a = new(-2.35f, 0, -0.75f), b = new(-0.85f, 0, -0.75f), c = new(-0.85f, 1.5f, -0.75f), d = new(-2.35f, 1.5f, -0.75f);
        Immediate.Line(a, b);
        Immediate.Line(b, c);
        Immediate.Line(c, d);
        Immediate.Line(d, a);
        // The same square on the far side, hidden by the cube.
        Vector3 back = new(0, 0, 1.5f);
        // Shifting by 1.5, the cube's depth, reaches its far face. The diagonal stops 0.1 short of
        // the edges so that no end peeks out.
        Immediate.Line(a + back + new Vector3(0.1f, 0.1f, 0), c + back - new Vector3(0.1f, 0.1f, 0));
        Immediate.UseOnScreen(Marker, Matrix4x4.Identity);
        // These corners are screen pixels, a square of 24 a side around (32, 32).
        Immediate.Quad(new(20, 20, 0), new(20, 44, 0), new(44, 44, 0), new(44, 20, 0));
    }

    private static void AddWidgets()
    {
        var panel = new Column
        {
            Name = "Greetings",
            Anchor = Anchor.TopRight,
            Offset = new Vector2(-16, 16),
            Width = 300,
            Padding = 16,
            Spacing = 8,
            Background = Color.Rgb(0x3A3A3A),
            CornerRadius = 12,
            Elevation = 6,
        };
        // Named after its text, so that a test can find a label by its greeting.
        foreach (string greeting in Greetings)
            panel.Add(new Label { Text = greeting, FontSize = 20, Name = greeting });
        panel.Add(new Slider { Value = 0.6f, Height = 24, FillColor = Color.Rgb(0x00FF5A) });
        // Mixes right-to-left and left-to-right text in one line.
        panel.Add(new TextField { Text = "سلام world", Height = 36 });
        UiRoot.Instance.Add(panel);
    }
}
