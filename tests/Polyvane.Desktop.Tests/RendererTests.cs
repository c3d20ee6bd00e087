/*
 * Renders the Showcase scene off screen and judges the renderer by the pixels of its screenshots.
 * Some tests sample known places: At and Around project a world point to the screen and read the
 * picture there. Others take two screenshots with one thing changed between them and compare the
 * two. The sampled points are tied to the positions, sizes and colours that Showcase gives its
 * objects, so a change there has to be followed here.
 */
namespace Polyvane.Desktop.Tests;

/// <summary>The OpenGL renderer, off screen, on a scene of every light, shadow and material kind.</summary>
public sealed class RendererTests : IDisposable
{
    private readonly AppDriver _engine = AppDriver.StartEngine();

    /// <summary>
    /// Field initializers run before the constructor's body, so the engine is already started when
    /// the scene is built.
    /// </summary>
    public RendererTests() => Showcase.Build();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Surfaces_show_their_material_kinds()
    {
        Texture picture = _engine.Screenshot(Path.Combine(AppContext.BaseDirectory, "showcase.png"));

        // The checker's texels, the painted cube's many colours, and the floor through the glass.
        Pixel[] checker = Around(picture, new Vector3(1.9f, 0.5f, -0.9f), 12);
        // The red squares have the texel (200, 40, 60) and the light ones (240, 240, 240). The
        // loose bounds leave room for lighting, and the 25 by 25 pixel sample has to show both.
        Assert.Contains(checker, p => p.R > 180 && p.G < 90);
        Assert.Contains(checker, p => p.G > 150);
        Pixel[] painted = Around(picture, new Vector3(0.4f, 0.6f, 0.6f), 20);
        // Reduces each channel to four levels and packs them into one number, so that slight
        // shading within a level does not count as another colour. The pixel (200, 100, 50)
        // becomes 3 * 16 + 1 * 4 + 0 = 52.
        Assert.True(painted.Select(p => p.R / 64 * 16 + p.G / 64 * 4 + p.B / 64).Distinct().Count() >= 3);
        Pixel glass = At(picture, new Vector3(0, 0.3f, -1.91f));
        // The tint (0.4, 1, 0.6) lifts green above red, while the floor behind has to keep red
        // above 60.
        Assert.True(glass.G > glass.R + 10 && glass.R > 60, $"The glass shows {glass}.");

        // Lines and quads drawn after the camera: a wire on the cube's face, a marker in screen pixels.
        Pixel wire = At(picture, new Vector3(-1.6f, 0, -0.75f));
        Assert.True(wire.G > 200 && wire.R < 80, $"The wire shows {wire}.");
        // The marker covers pixels 20 to 44 both ways, so this is its centre. It is unlit, hence
        // the exact colour 0xFFCC00.
        Assert.Equal(new Pixel(255, 204, 0, 255), picture[32, 32]);

        // The widgets lie over the scene.
        Widget panel = _engine.Find("Greetings");
        // The panel is 300 wide with a padding of 16, so 290 falls in the right padding, which
        // starts at 284 and holds no text. Bounds are in the units of the interface and must be
        // converted before they index a pixel.
        Vector2 corner = UiRoot.ToScreen(panel.Bounds.Position + new Vector2(290, 300));
        Assert.Equal(new Pixel(0x3A, 0x3A, 0x3A, 255), picture[(int)corner.X, (int)corner.Y]);
    }

    [Fact]
    public void Casters_darken_the_floor_and_only_the_floor_they_shade()
    {
        Texture shadowed = _engine.Screenshot();
        // The floor keeps its setting in both pictures, so the difference comes from the other
        // objects' shadows alone.
        foreach (MeshRenderer shown in MeshRenderer.All.Where(shown => shown.Owner.Name != "Floor"))
            shown.CastsShadows = false;
        Texture unshadowed = _engine.Screenshot();

        int darker = 0, lighter = 0;
        for (int i = 0; i < shadowed.Pixels.Length; i += 7)
        {
            // Positive where the shadows took light away. The scale is the sum of three channels,
            // 0 to 765, and changes of up to 30 count as neither darker nor lighter.
            int change = Brightness(unshadowed.Pixels[i]) - Brightness(shadowed.Pixels[i]);
            darker += change > 30 ? 1 : 0;
            lighter += change < -30 ? 1 : 0;
        }
        Assert.True(darker > 500, $"Only {darker} samples were in shadow.");
        Assert.Equal(0, lighter);
    }

    [Fact]
    public void Each_light_type_adds_light_of_its_own()
    {
        Texture all = _engine.Screenshot();
        foreach (Light light in Light.All.ToArray())
        {
            light.Enabled = false;
            Texture without = _engine.Screenshot();
            // Switched on again before the check, so that the next light is also measured against
            // the picture with all lights.
            light.Enabled = true;
            Assert.True(
                Enumerable.Range(0, all.Pixels.Length / 11).Count(i => Brightness(all.Pixels[i * 11]) > Brightness(without.Pixels[i * 11]) + 8) > 200,
                $"The {light.Type} light lights nothing.");
        }
    }

    [Fact]
    public void Wires_on_a_face_stay_visible_from_near_and_far_with_a_wide_depth_range()
    {
        SceneObject eye = Showcase.Camera.Owner;
        foreach (float distance in new[] { 3f, 8f, 60f, 400f })
        {
            // Backs away from the middle of the cube's near face, to a place in front of it, above
            // and to one side.
            eye.Position = new Vector3(-1.6f, 0.75f, -0.75f) - new Vector3(0.3f, -0.4f, 1).Normalized() * distance;
            eye.LookAt(new Vector3(-1.6f, 0.75f, -0.75f));
            // Narrows the view so that the wire still covers pixels from afar. At a distance of
            // 400, 60 degrees would span about 460 units, but 2 degrees span about 14.
            Showcase.Camera.FieldOfView = distance > 50 ? 2 : 60;
            Texture picture = _engine.Screenshot();
            int green = Around(picture, new Vector3(-1.6f, 0, -0.75f), 3).Count(IsWire);
            Assert.True(green > 0, $"The wire is hidden from {distance}.");
            // This is the midpoint of the line on the cube's far face. Green here would mean that
            // the wire shows through the cube.
            Assert.DoesNotContain(Around(picture, new Vector3(-1.6f, 0.75f, 0.75f), 3), IsWire);
        }
    }

    [Fact]
    public void A_scene_handed_over_in_slices_looks_as_drawn_whole()
    {
        // A bent sheet in front of everything, and its wires as ribbons: 720,003 corners and 240,000 wire ends, so that
        // slices end inside both draws, and not only between whole quads.
        const int across = 400, along = 300;
        var corners = new List<Vector3>();
        Vector3 Point(int i, int j) =>
            new(-4 + 8f * i / across, 0.4f + 3f * j / along + 0.3f * MathF.Sin(i * 0.05f), -3 + 0.5f * MathF.Cos(j * 0.07f));
        for (int i = 0; i < across; i++)
        {
            for (int j = 0; j < along; j++)
                corners.AddRange([Point(i, j), Point(i, j + 1), Point(i + 1, j + 1), Point(i, j), Point(i + 1, j + 1), Point(i + 1, j)]);
        }
        // A lone triangle makes the corner count an odd multiple of three, so the mesh does not
        // end on a whole quad.
        corners.AddRange([Point(0, 0), Point(0, -9), Point(9, -9)]);
        var sheet = new Mesh();
        sheet.SetPositions([.. corners]);
        sheet.ComputeFlatNormals();
        Scene.Create("Sheet").AddComponent(new MeshRenderer { Mesh = sheet, Material = new Material { Color = Color.Rgb(0xD08040), Sides = Sides.Both } });
        var ribbon = new Material { Kind = MaterialKind.Unlit, Sides = Sides.Both, Color = Color.Rgb(0x20E0FF), LineWidth = 1.5f, DepthPull = 0.002f };
        void DrawWires(Camera camera)
        {
            Immediate.Use(ribbon);
            // Draws each quad's diagonal, from its first corner to its third. The bound leaves out
            // the lone triangle at the end, which has only three corners.
            for (int i = 0; i + 6 <= corners.Count; i += 6)
                Immediate.Line(corners[i], corners[i + 2]);
        }
        // The event is static and would keep calling DrawWires after this test, so the finally
        // block takes the handler off again.
        Camera.AfterRender += DrawWires;

        bool paced = _engine.PacesDraws;
        try
        {
            _engine.PacesDraws = true;
            Texture sliced = _engine.Screenshot();
            _engine.PacesDraws = false;
            Texture whole = _engine.Screenshot();

            int ribbons = 0;
            foreach (Pixel p in sliced.Pixels)
                ribbons += p.B > 200 && p.R < 100 ? 1 : 0;
            // Two pictures without ribbons would also be equal, so their presence is checked
            // before the comparison.
            Assert.True(ribbons > 1000, $"Only {ribbons} pixels show ribbons.");
            Assert.True(sliced.Pixels.SequenceEqual(whole.Pixels), "The slices draw another picture.");
        }
        finally
        {
            _engine.PacesDraws = paced;
            Camera.AfterRender -= DrawWires;
        }
    }

    [Fact]
    public void The_copies_of_a_mesh_that_left_the_picture_go_once_the_picture_stands_still()
    {
        // Earlier tests on the same context leave copies of their own, which a still picture lets go as well.
        for (int frame = 0; frame <= 30; frame++)
            _engine.Screenshot();
        // Counted only after 31 still frames, so that leftovers released later cannot distort the
        // comparison at the end.
        int before = _engine.LiveGlObjects();
        SceneObject extra = Scene.Create("Extra");
        extra.AddComponent(new MeshRenderer { Mesh = Showcase.Box(new Vector3(0, 3, 0), Vector3.One), Material = new Material() });
        _engine.Screenshot();
        Assert.True(_engine.LiveGlObjects() > before, "The mesh was not drawn.");

        // The same 31 frames follow the removal, after which the count must be back at exactly its
        // earlier value.
        extra.Destroy();
        for (int frame = 0; frame <= 30; frame++)
            _engine.Screenshot();
        Assert.Equal(before, _engine.LiveGlObjects());
    }

    /// <summary>
    /// Projects with the engine's current view, so the camera must still stand where it stood when
    /// the picture was taken.
    /// </summary>
    private Pixel At(Texture picture, Vector3 world)
    {
        Vector2 point = _engine.ToScreen(world);
        return picture[(int)point.X, (int)point.Y];
    }

    /// <summary>
    /// A square of 2 * reach + 1 pixels a side: a reach of 3 gives 49 pixels. It tolerates small
    /// shifts that would make a single pixel miss.
    /// </summary>
    private Pixel[] Around(Texture picture, Vector3 world, int reach)
    {
        Vector2 point = _engine.ToScreen(world);
        return [.. from dy in Enumerable.Range(-reach, 2 * reach + 1)
                   from dx in Enumerable.Range(-reach, 2 * reach + 1)
                   select picture[(int)point.X + dx, (int)point.Y + dy]];
    }

    /// <summary>
    /// The wire's colour is 0x00FF5A. Red may rise to 119 so that pixels blended with the surface
    /// behind still count.
    /// </summary>
    private static bool IsWire(Pixel p) => p.G > 200 && p.R < 120;

    private static int Brightness(Pixel p) => p.R + p.G + p.B;
}
