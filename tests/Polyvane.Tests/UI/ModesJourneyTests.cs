using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

/// <summary>Sculpting, painting, materials and lights, reached and used by taps and drags alone.</summary>
public sealed class ModesJourneyTests : EditorFixture
{
    private static readonly string? Pictures = Environment.GetEnvironmentVariable("POLYVANE_SHOTS");

    private void TapMode(string term)
    {
        App.Tap("Open menu");
        App.Tap(App.Find<TabView>("Modes"));
        App.Tap(App.Find<BaseButtonView>(term));
        App.Step(2);
    }

    private void Picture(string name)
    {
        if (Pictures is not null)
            App.Screenshot(Path.Combine(Pictures, name + ".png"));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void A_sphere_is_sculpted_painted_textured_given_a_material_and_lit(int width, int height)
    {
        Preferences.SetInt("vertexColorExportMessageShown", 1);
        App.Resize(width, height);
        var sphere = AddPrimitive(Geom.PrimitiveType.Sphere, new Vector3(0, 1, 0), [16, 12, 1, 1]);
        LookAt(new Vector3(0, 1, 0), new Vector3(0.6f, 0.5f, -1), 5);
        var onSphere = App.ToScreen(new Vector3(0, 1, 0));

        // Sculpt: the pull brush raises the surface under a stroke.
        TapMode("Sculpting");
        App.Tap("Brush");
        App.Tap("Pull brush");
        var before = sphere.Vertices.ToArray();
        App.Drag(onSphere, onSphere + new Vector2(40, 20), frames: 20);
        Assert.NotEqual(before, sphere.Vertices);
        Picture($"journey-sculpt-{width}x{height}");

        // Vertex paint: a red stroke.
        TapMode("Vertex paint");
        App.Tap("Vertex tool");
        App.Tap("Paint");
        App.Find<VertexPaintToolsSectionView>().ColorPicker.SetCurrentColor(new Color(1, 0, 0));
        App.Drag(onSphere, onSphere + new Vector2(30, -20), frames: 20);
        Assert.Contains(new Color(1, 0, 0), sphere.Colors);
        Picture($"journey-vertex-{width}x{height}");

        // Texture paint: a new texture, then a stroke in the paint colour.
        TapMode("Texture paint");
        App.Tap(onSphere);
        App.Tap("Texture");
        App.Tap("New texture");
        App.Find<TexturePaintSectionView>().CloseOpenedTab();
        App.Step();
        Assert.NotNull(sphere.Texture);
        var version = sphere.Texture!.Version;
        App.Drag(onSphere, onSphere + new Vector2(-30, 20), frames: 20);
        Assert.NotEqual(version, sphere.Texture.Version);
        Picture($"journey-texture-{width}x{height}");

        // Material: a tap on the object, then on a material of the strip.
        TapMode("Material");
        App.Tap(onSphere);
        Assert.Contains(sphere, Main.geomsSelected);
        var steps = Main.UndoController.undos.Count;
        var chosen = App.Widgets.OfType<MaterialView>().Last(item => item.MetaData!.index > MaterialsDataBase.VertexColorIndex).MetaData!.index;
        App.Tap(App.Widgets.OfType<MaterialView>().Last(item => item.MetaData!.index == chosen));
        Assert.Equal(chosen, sphere.materialNumAssigned);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Picture($"journey-material-{width}x{height}");

        // Light: a point light, made brighter and given another colour.
        TapMode("Light");
        if (App.IsShown("OK"))
            App.Tap("OK");
        var lights = Main.LightSystem.LightCount;
        App.Tap("Add light");
        App.Tap("Point light");
        Assert.Equal(lights + 1, Main.LightSystem.LightCount);
        // The brightness follows the finger that pressed its tab: across the whole screen it rises by one.
        var brightness = App.Reach(App.Find("Brightness"));
        App.Press(brightness);
        App.MoveTo(brightness + (width > height ? new Vector2(0, height) : new Vector2(width, 0)), frames: 20);
        App.Release();
        Assert.Equal(2, Main.LightSystem.SelectedData!.intensity, 2);
        App.Find<LightToolsSectionView>().CloseOpenedTab();
        App.Tap("Light colour");
        App.Wait(0.3f);
        var square = App.Find<HsvColorPicker>().Square.Bounds;
        App.Drag(UiRoot.ToScreen(square.Center), UiRoot.ToScreen(new Vector2(square.Right - 1, square.Top + 1)));
        var color = Main.LightSystem.SelectedData.color;
        Assert.True(color.R > 0.9f && color.G < 0.1f, $"{color}");
        Picture($"journey-light-{width}x{height}");
    }
}
