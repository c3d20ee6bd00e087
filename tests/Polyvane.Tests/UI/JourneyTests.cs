using Polyvane.Tests.Editor;
using Polyvane.UI.Windows.Catalogue;
using Polyvane.UI.Windows.FileBrowser;

namespace Polyvane.Tests.UI;

/// <summary>A whole session by taps and drags alone: from an empty scene to a shared model and the question at closing.</summary>
public sealed class JourneyTests : EditorFixture
{
    private static readonly string DataFolder = Directory.CreateTempSubdirectory("journey").FullName;

    public JourneyTests() : base(new DriverOptions { DataFolder = DataFolder, Draws = true })
    {
    }

    private static string Projects => Main.menu.CurrentDirectoryPath;

    private static int LiveFaces(Geom geom) => geom.facesUnivertsLIST.Count(face => face.Length > 0);

    /// <summary>Some commands leave the top bar open; a user then goes on from where it is.</summary>
    private void OpenTopMenu(string menu)
    {
        if (!App.IsShown("Close menu"))
            App.Tap("Open menu");
        if (!App.IsShown($"{menu} menu"))
            App.Tap(App.Find<TabView>(menu));
    }

    private void SwitchSection(string term)
    {
        OpenTopMenu("Modes");
        App.Tap(App.Find<BaseButtonView>(term));
        App.Step(2);
    }

    /// <summary>Drags the open picker's knob to full saturation and value, and gives the colour picked.</summary>
    private Color PickSaturated()
    {
        App.Wait(0.3f);
        var picker = App.Find<HsvColorPicker>();
        var square = picker.Square.Bounds;
        App.Drag(UiRoot.ToScreen(square.Center), UiRoot.ToScreen(new Vector2(square.Right - 1, square.Top + 1)));
        var colour = picker.Color;
        Assert.True(MathF.Max(colour.R, MathF.Max(colour.G, colour.B)) - MathF.Min(colour.R, MathF.Min(colour.G, colour.B)) > 0.9f, $"{colour}");
        return colour;
    }

    [Fact]
    public void A_model_is_built_painted_lit_saved_reopened_shared_and_the_app_asks_before_closing()
    {
        Preferences.SetInt("vertexColorExportMessageShown", 1);
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0.9f, -1), 6);

        // A cube from the model library.
        App.Tap("Add");
        App.Tap("Model library");
        App.StepUntil(() => App.IsShown("Tile Primitives"));
        App.Tap("Tile Primitives");
        App.StepUntil(() => App.IsShown("Tile Cube"));
        App.Tap("Tile Cube");
        App.StepUntil(() => !App.Widgets.OfType<ModelCatalogueWindow>().Any());
        var cube = Assert.Single(Main.geoms);
        Assert.Equal(6, LiveFaces(cube));
        var low = cube.Vertices.Aggregate(Vector3.Min);
        var high = cube.Vertices.Aggregate(Vector3.Max);
        var middle = (low + high) / 2;

        // Extrude the top face, and drag it up along its normal.
        App.Tap("Face");
        App.Tap(new Vector3(middle.X, high.Y, middle.Z));
        Assert.Single(Main.compsSelected);
        App.Tap("Face");
        App.Tap("Extrude");
        Assert.Equal(10, LiveFaces(cube));
        var top = App.ToScreen(new Vector3(middle.X, high.Y, middle.Z));
        App.Drag(top, top + new Vector2(0, 100));
        Assert.True(cube.Vertices.Max(vertex => vertex.Y) > high.Y + 0.1f, "The extruded face did not follow the drag.");

        // Bevel a bottom edge, widening its radius on the scroller. A tap on the open tab folds its commands away.
        App.Tap("Face");
        App.Tap("Edge");
        App.Tap(new Vector3(middle.X, low.Y, low.Z));
        Assert.Equal(2, Main.compsSelected.Length);
        var facesBeforeBevel = LiveFaces(cube);
        App.Tap("Edge");
        App.Tap("Bevel");
        App.Step(8);
        Assert.True(LiveFaces(cube) > facesBeforeBevel, "The bevel added no faces.");
        var radius = UserSettings.Instance.BevelRadius;
        var press = App.Reach(App.Find("Radius"));
        App.Press(press);
        App.MoveTo(press + new Vector2(120, 0));
        App.Release();
        Assert.True(UserSettings.Instance.BevelRadius > radius, "The radius did not follow the finger.");
        App.Tap("Radius scroller done");
        App.Tap("Apply");
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);

        // A loop cut around the middle of the sides.
        var facesBeforeCut = LiveFaces(cube);
        App.Tap("Edge");
        App.Tap("Loop cut");
        App.Tap(new Vector3(low.X, middle.Y, low.Z));
        App.Step(3);
        Assert.True(LiveFaces(cube) > facesBeforeCut, "The loop cut added no faces.");

        // Sculpt: the pull brush raises the surface under a stroke.
        SwitchSection("Sculpting");
        var onModel = App.ToScreen(new Vector3(middle.X, middle.Y + 0.2f, low.Z));
        App.Tap("Brush");
        App.Tap("Pull brush");
        var beforeSculpt = cube.Vertices.ToArray();
        App.Drag(onModel, onModel + new Vector2(40, 20), frames: 20);
        Assert.NotEqual(beforeSculpt, cube.Vertices);

        // Vertex paint: a saturated colour from the picker's square, then a stroke across the vertices of the loop.
        SwitchSection("Vertex paint");
        App.Tap(onModel);
        App.Tap("Vertex tool");
        App.Tap("Paint");
        App.Tap("Vertex tool");
        App.Tap("Paint colour");
        var paint = PickSaturated();
        App.Tap("Paint colour");
        App.Drag(new Vector3(low.X + 0.05f, middle.Y, low.Z), new Vector3(high.X - 0.05f, middle.Y, low.Z), frames: 20);
        Assert.Contains(cube.Colors, colour => Vector4.Distance(colour.ToVector(), paint.ToVector()) < 0.02f);

        // Texture paint: a new texture, then a stroke.
        SwitchSection("Texture paint");
        App.Tap(onModel);
        App.Tap("Texture");
        App.Tap("New texture");
        App.Tap("Texture");
        Assert.NotNull(cube.Texture);
        var version = cube.Texture!.Version;
        App.Drag(onModel, onModel + new Vector2(-30, 20), frames: 20);
        Assert.NotEqual(version, cube.Texture.Version);

        // A material from the strip, on the tapped object.
        SwitchSection("Material");
        App.Tap(onModel);
        Assert.Contains(cube, Main.geomsSelected);
        var material = App.Widgets.OfType<MaterialView>().Last(item => item.MetaData!.index > MaterialsDataBase.VertexColorIndex);
        var chosen = material.MetaData!.index;
        App.Tap(material);
        Assert.Equal(chosen, cube.materialNumAssigned);

        // A point light, after the notice that the light section gives on its first visit.
        SwitchSection("Light");
        App.Tap("OK");
        var lights = Main.LightSystem.LightCount;
        App.Tap("Add light");
        App.Tap("Point light");
        Assert.Equal(lights + 1, Main.LightSystem.LightCount);
        var faces = LiveFaces(cube);

        // Save As, under a typed name.
        OpenTopMenu("File");
        App.Tap("Save As");
        App.TypeInto(App.Find<InputField>("File name"), "Chair");
        App.PressKey(Key.Enter);
        App.Step(3);
        Assert.True(File.Exists(Path.Combine(Projects, "Chair.pvn")));
        Assert.True(Main.SceneSaved);

        // A new, empty scene.
        OpenTopMenu("File");
        App.Tap("New");
        App.Step(2);
        Assert.DoesNotContain(Main.geoms, geom => geom is not null);
        Assert.True(Main.SceneSaved);

        // Back from the browser, whose card shows the project's thumbnail; a first tap picks it, a second opens it.
        OpenTopMenu("File");
        App.Tap("Open");
        App.Step(2);
        // No means to open in place of the scene, rather than to add to it.
        Assert.True(App.ShowsText(Localization.Translate("add_to_scene_confirm_title")));
        App.Tap("No");
        var browser = App.Find<FileBrowserUIBaseWindow>();
        var card = App.Find("Chair.pvn");
        var thumbnail = card.ParentWidget!.Shown().OfType<Image>().Single(image => image.Visible).Texture!;
        Assert.NotEqual(thumbnail[0, 0], thumbnail[thumbnail.Width / 2, thumbnail.Height / 2]);
        App.Tap(card);
        App.Tap("Chair.pvn");
        App.Step(3);
        Assert.False(browser.Exists());
        var reopened = Assert.Single(Main.geoms);
        Assert.Equal(faces, LiveFaces(reopened));
        Assert.Equal(chosen, reopened.materialNumAssigned);
        Assert.Equal(lights + 1, Main.LightSystem.LightCount);

        // Shared three ways into the projects' folder.
        foreach (var (format, file) in new[] { ("share_obj", "Chair.obj"), ("share_fbx", "Chair.fbx"), ("share_zip", "Chair.pvn.zip") })
        {
            OpenTopMenu("File");
            App.Tap("Share");
            App.Step(2);
            App.Tap(format);
            App.Step(3);
            // The OBJ share first says that the light stays behind.
            if (App.IsShown("OK"))
                App.Tap("OK");
            // The zip package takes a screenshot along.
            if (App.IsShown("Take screenshot"))
                App.Tap("Take screenshot");
            App.Step(2);
            App.Tap("Select");
            App.Step(2);
            Assert.True(new FileInfo(Path.Combine(Projects, file)) is { Exists: true, Length: > 100 }, file);
        }

        // An unsaved change, a clone, makes closing the window ask first.
        SwitchSection("Modeling");
        App.Tap(onModel);
        Assert.Single(Main.geomsSelected);
        App.Tap("Object");
        App.Tap("Clone");
        var clone = Assert.Single(Main.geomsSelected);
        Assert.NotSame(reopened, clone);
        Assert.Same(reopened.MeshRenderer.Material, clone.MeshRenderer.Material);
        Assert.False(Main.SceneSaved);
        AppEvents.RequestClose();
        App.Step(2);
        Assert.True(App.ShowsText(Localization.Translate("Current_file_not_saved")));
        Assert.False(App.Host.HasQuit);
        App.Tap("No");
        App.Step(2);
        Assert.True(App.Host.HasQuit);
    }
}
