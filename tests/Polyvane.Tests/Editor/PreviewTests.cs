/*
 * Checks the pictures made apart from the main view: saved thumbnails, the live screen preview and
 * the lines of the UV layout. The thumbnail camera either frames the objects or copies the main
 * view, depending on ZoomOut. Thumbnails and the preview must leave out the editor's overlays and
 * give them back afterwards. The UV test draws on the interface mode, the selection mode and the
 * selected components together, and steps a frame after each change before it asks the renderer.
 */
namespace Polyvane.Tests.Editor;

public sealed class PreviewTests : EditorFixture
{
    /// <summary>
    /// Drawing is switched on because these tests look at textures and their pixels.
    /// </summary>
    public PreviewTests()
        : base(new DriverOptions { Draws = true })
    {
        Main.funcsCamera.SetCameraDefaultSettings();
    }

    private static ModelPreviewCreator Creator => ModelPreviewCreator.Instance!;

    [Fact]
    public void A_thumbnail_frames_every_object_without_overlays_under_the_bare_name()
    {
        var near = AddCube(new Vector3(0, 0.5f, 0));
        AddCube(new Vector3(30, 0.5f, 0));
        Select.selectGeom(near);
        App.Step();

        ModelPreviewCreator.CreateThumb("../elsewhere/chair", false);

        var picture = Texture.Decode(File.ReadAllBytes(Files.GetIconPath("chair")));
        Assert.NotNull(picture);
        Assert.Equal((1024, 1024), (picture.Width, picture.Height));
        // The folders in the name must be dropped, not followed or created; only chair is left as
        // the name of the picture.
        Assert.False(Directory.Exists(Path.Combine(Files.HiddenFolderPath, "..", "elsewhere")));

        // Both cubes are in the picture, and only they differ from the background.
        var camera = Creator.ThumbnailCamera;
        foreach (var geom in Main.geoms)
            Assert.InRange(camera.WorldToViewport(geom.mesh.Bounds.Center).X, 0, 1);
        Assert.Empty(camera.Overlays.Batches.ToArray());
        Pixel background = Main.cameraRef.Background.WithAlpha(1);
        var differing = picture.Pixels.ToArray().Count(pixel => !IsNear(pixel, background));
        // At least 1000 pixels must show the cubes, and at most half of the 1024 by 1024 picture,
        // which is 524,288.
        Assert.InRange(differing, 1000, picture.Pixels.Length / 2);

        // The editor's own overlays come back on the next frame.
        App.Step();
        Assert.NotEmpty(Main.cameraRef.Overlays.Batches.ToArray());
        Assert.True(Main.Post.ShowSelection && Main.Post.Enabled);
    }

    [Fact]
    public void Without_framing_the_thumbnail_copies_the_view_and_an_empty_scene_keeps_its_last_pose()
    {
        AddCube(new Vector3(0, 0.5f, 0));
        Creator.ZoomOut = false;
        Creator.CreateSnapshot("desk", null);
        var eye = Creator.ThumbnailCamera.Owner;
        Near(Main.cameraTransform.Position, eye.Position, 1e-4f);

        // Copied to an array first, because destroying a child changes the collection being
        // walked.
        foreach (var child in Main.meshesContainer.Children.ToArray())
            child.Destroy();
        Syst.refreshObjects();
        var before = eye.Position;
        // Moves the main view, so that a thumbnail that copied it would no longer match the pose
        // read before.
        Main.cameraTransform.LocalPosition *= 3;
        Creator.ZoomOut = true;
        Creator.CreateSnapshot("desk", null);
        Assert.Equal(before, eye.Position);
    }

    [Fact]
    public void A_portrait_screen_narrows_the_thumbnails_field_of_view()
    {
        App.Resize(1080, 2340);
        Main.cameraRef.FieldOfView = 60.95f;
        Creator.CreateSnapshot("tall", null);
        Assert.Equal(34.2f, Creator.ThumbnailCamera.FieldOfView, 0.05f);
    }

    [Fact]
    public void The_screen_preview_follows_the_view_and_hides_the_selection_while_shown()
    {
        App.Resize(1080, 2340);
        var preview = Scene.Create("Preview").AddComponent(new ScreenPreview { UseScreenAspectRatio = true });
        // The height is fixed at 1024 and the width follows the screen: 1024 * 1080 / 2340 =
        // 472.6, cut to 472.
        Assert.Equal((472, 1024), (preview.GetWidth(), preview.GetHeight()));
        // Adding the component is enough to hide them; no frame has run yet.
        Assert.False(Main.Post.ShowSelection || Main.Post.CanShowWireframe);

        App.Step(3);
        var picture = preview.GetTexture();
        Assert.NotNull(picture);
        Assert.Equal((472, 1024), (picture.Width, picture.Height));

        preview.Enabled = false;
        Assert.True(Main.Post.ShowSelection && Main.Post.CanShowWireframe);
    }

    [Fact]
    public void The_uv_layout_shows_only_in_the_uv_editor_with_a_selected_object_that_has_uvs()
    {
        var cube = AddCube(new Vector3(0, 0.5f, 0));
        cube.uvAuto(true);
        var renderer = Scene.Create("UvButton").AddComponent<UvButtonRenderer>();
        var states = new List<bool>();
        // Collects each state that the event reports, for the check of the whole sequence at the
        // end.
        renderer.OnDrawUVs += states.Add;

        Select.selectGeom(cube);
        App.Step();
        Assert.False(renderer.DoWeDisplayUvs());

        // The UV editor works on faces, so entering it drops the object selection.
        Main.menu.interfaceModeSwitch(InterfaceMode.UVEditor);
        App.Step();
        Assert.False(renderer.DoWeDisplayUvs());
        Select.select([cube], SelectionMode.Face, [0]);
        App.Step();
        Assert.True(renderer.DoWeDisplayUvs());

        // Selected triangles are drawn in face mode only; in another mode they may be stale.
        Select.selectFaces(cube, [0]);
        App.Step();
        // Face 0 is two triangles, each drawn with three lines.
        Assert.Equal(2 * 3, SelectedUvLines());
        Select.selectUniverts(cube, [0]);
        App.Step();
        Assert.Equal(0, SelectedUvLines());

        Select.selectNothing();
        App.Step();
        // The event reports changes, not frames: true came with the first face selection, false
        // with the emptied one, and the steps between added nothing.
        Assert.Equal([true, false], states);

        int SelectedUvLines() => renderer.Lines().Count(line => line.IsSelected);
    }

    /// <summary>
    /// Sums the differences of the three colour channels and ignores alpha: 3 + 4 + 4 = 11 is still
    /// near, 4 + 4 + 4 = 12 is not.
    /// </summary>
    private static bool IsNear(Pixel a, Pixel b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 12;
}
