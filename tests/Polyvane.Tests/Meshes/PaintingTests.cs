/*
 * Checks painting on textures and on vertex colours, together with the ids, materials and UVs that
 * painting depends on. There is no real touch: Hit writes a hit on a triangle to Main.hit,
 * PaintAtCentre sets the flag for the start of a touch, and PaintStroke and the eyedroppers then
 * read this shared state. The brush comes from the shared UserSettings, which PaintablePlane fills
 * in, so a test has to set up the plane before the hit and the hit before the stroke.
 */
namespace Polyvane.Tests.Meshes;

public class PaintingTests(MeshFixture fixture) : MeshTests(fixture)
{
    private static readonly Color Red = new(1, 0, 0, 1);

    [Fact]
    public void Texture_ids_take_the_lowest_free_number_and_count_deleted_objects_as_taken()
    {
        var (first, second, third) = (Fixture.Cube(), Fixture.Cube(), Fixture.Cube());
        (first.idTex, second.idTex) = (1, 3);
        // Ids 1 and 3 are in use, so the gap at 2 is taken before 4.
        third.generateIdTexIfNeeded(false);
        Assert.Equal(2, third.idTex);

        // Undo can bring a deleted object back, and with it the file name of its texture.
        Main.funcs.deleteObjects([third], false);
        var fourth = Fixture.Cube();
        fourth.generateIdTexIfNeeded(false);
        Assert.Equal(4, fourth.idTex);

        // Forced, the object's own id counts as taken too.
        fourth.generateIdTexIfNeeded(true);
        Assert.Equal(5, fourth.idTex);
    }

    [Fact]
    public void Going_over_a_texel_again_in_one_stroke_blends_it_no_further()
    {
        var plane = PaintablePlane(opacity: 0.5f);
        Assert.Equal(Color.White, (Color)plane.Texture![0, 0]);

        PaintAtCentre(plane, begin: true);
        // This continues the same stroke. Red at half opacity takes the green of a white texel
        // from 1 to 0.5; if the second pass blended again, it would be 0.25.
        PaintAtCentre(plane, begin: false);
        // The texel is found from the hit that PaintAtCentre left in Main.hit, so this has to come
        // after a stroke.
        var (x, y) = plane.ConvertHitPointToUvCoordinates();
        Assert.Equal(0.5f, ((Color)plane.Texture[x, y]).G, 0.01f);
        Assert.Equal(Color.White, (Color)plane.Texture[0, 0]);
        Assert.True(plane.isTextureDirty);

        // A new stroke starts from the present texture, so the same texel goes from 0.5 to 0.25.
        // The special undo further down takes back just this stroke and returns to 0.5, not to
        // white.
        plane.paintStrokePrepare();
        PaintAtCentre(plane, begin: true);
        Assert.Equal(0.25f, ((Color)plane.Texture[x, y]).G, 0.01f);

        plane.paintStrokeSpecialUndo();
        Assert.Equal(0.5f, ((Color)plane.Texture[x, y]).G, 0.01f);
    }

    /// <summary>
    /// A computed radius of 1.3 becomes one texel, while 1.6 is kept as it is. At a tiling of 4 the
    /// largest size takes effect and cuts 60 down to 37.5.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1, 1)]
    [InlineData(1.6f, 1, 1.6f)]
    [InlineData(60, 4, 37.5f)]
    public void The_brush_radius_keeps_its_pixel_art_size_and_its_largest_size(float computed, float tiling, float expected)
    {
        var plane = PaintablePlane(opacity: 1);
        plane.SetTextureScale(tiling);
        Hit(plane, 0);

        // On this plane a texel's share of the surface, the texture size and the brush size cancel to this factor.
        int side = plane.Texture!.Width;
        float perDistance = UserSettings.Instance.BrushSize * 3.5f * (side / 1024f) * 17 / plane.CalculateTexelOfTriangle(0);
        // The radius grows in proportion to the distance between camera and hit, so dividing by
        // the factor gives the distance at which the brush computes exactly the wanted radius.
        Main.hit = Main.hit with { Point = Main.cameraTransform.Position + new Vector3(0, computed / perDistance, 0) };
        float hardness = 0, radius = 0;
        plane.CalculateBrushAttributes(ref hardness, ref radius);

        Assert.Equal(expected, radius, 0.01f);
        // Hardness follows the limited radius and never falls below 1: a radius of 37.5 gives
        // about 26, one of 1.6 gives 1.11, and one of 1 would give 0.69 and is raised to 1.
        Assert.Equal(MathF.Max(radius / 1.44f, 1), hardness, 0.01f);
    }

    [Fact]
    public void The_eyedroppers_take_the_colour_under_the_finger()
    {
        var plane = PaintablePlane(opacity: 1);
        PaintAtCentre(plane, begin: true);
        // Black replaces the red used for the stroke, so the eyedropper has to fetch the colour
        // from the texture for the check to pass. The blue vertex colours below differ from the
        // red texture for the same reason.
        UserSettings.Instance.PaintColor = Color.Black;
        plane.textureEyedropper();
        Assert.Equal(Red, UserSettings.Instance.PaintColor);

        plane.SetColors([.. Enumerable.Repeat(new Color(0, 0, 1, 1), plane.VerticesCount)]);
        plane.vertexEyedropper();
        Assert.Equal(new Color(0, 0, 1, 1), UserSettings.Instance.PaintColor);
    }

    [Fact]
    public void Painting_an_object_without_usable_UVs_maps_it_first_in_an_undo_step_of_its_own()
    {
        var cube = Fixture.Cube();
        cube.uvDelete();
        Hit(cube, 0);
        int steps = Main.UndoController.undos.Count;

        cube.PaintStroke(true);

        // The added step is the one for the mapping. The checks after it show that the same call
        // also made the texture and put it to use.
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Assert.True(cube.uvsGoodHere());
        Assert.NotNull(cube.Texture);
        Assert.True(cube.HaTexture);
    }

    [Fact]
    public void Vertex_colours_go_to_the_selected_triangles_or_the_whole_object()
    {
        var cube = Fixture.Cube();
        // With no colours to start from, painting a selection has to fill the whole list: the
        // simverts of face 0 turn red and the others get the default colour.
        cube.SetColors([]);
        Select(cube, SelectionMode.Face, 0);
        cube.AsignVertexColor(Red);
        int[] painted = cube.convertTrianglesToSimverts(cube.convertFacesToTriangles([0]));
        Assert.All(Enumerable.Range(0, cube.VerticesCount), simvert =>
            Assert.Equal(painted.Contains(simvert) ? Red : Geom.DefaultColor, cube.Colors[simvert]));

        cube.selectGeom();
        cube.AsignVertexColor(Color.White);
        Assert.All(cube.Colors, color => Assert.Equal(Color.White, color));
    }

    [Fact]
    public void A_copy_never_shows_the_texture_of_the_object_it_was_copied_from()
    {
        var cube = Fixture.Cube();
        cube.CreateTexture(false);
        // Creating and deleting a texture leaves the cube with a material that shows none. If the
        // clone shared that material, the texture made later for the cube would appear on the copy
        // too.
        cube.DeleteTexture();
        var copy = Main.funcs.cloneObjects([cube])![0];

        cube.CreateTexture(false);
        Utils.fillTexture(cube.Texture!, Red);

        Assert.NotSame(cube.MeshRenderer.Material, copy.MeshRenderer.Material);
        Assert.Same(cube.Texture, cube.MeshRenderer.Material!.Texture);
        Assert.Null(copy.MeshRenderer.Material!.Texture);
    }

    private Geom PaintablePlane(float opacity)
    {
        var settings = UserSettings.Instance;
        (settings.BrushOpacity, settings.TextureBrushSmooth, settings.PaintColor, settings.TextureFill) = (opacity, 0, Red, false);
        var plane = Fixture.Grid(1, 1);
        // The UVs are laid out beforehand, because a stroke on an object without them would map it
        // first and add an undo step.
        plane.uvAuto(false);
        plane.CreateTexture(true);
        return plane;
    }

    private static void PaintAtCentre(Geom plane, bool begin)
    {
        Hit(plane, 0);
        Main.touch.bigTouchBegin = begin;
        plane.PaintStroke(false);
        // The flag is cleared again so that a later stroke does not count as a new touch by
        // accident.
        Main.touch.bigTouchBegin = false;
    }

    private static void Hit(Geom geom, int triangle)
    {
        // Triangle t owns simverts 3t to 3t + 2. Their mean is the centroid, which matches the
        // barycentric weights of one third given to the hit.
        var corners = geom.Vertices.AsSpan(triangle * 3, 3);
        var point = (corners[0] + corners[1] + corners[2]) / 3;
        Main.hit = new Hit(geom.CachedCollider, point, geom.faceNormal(0), 1, triangle, new Vector3(1 / 3f));
    }
}
