namespace Polyvane.Tests.Editor;

public sealed class PresetTests : EditorFixture
{
    [Fact]
    public void An_added_preset_lands_at_the_pivot_sized_for_the_view_and_leaves_the_scene_unsaved()
    {
        var original = AddCube(new Vector3(0, 0.5f, 0));
        var json = Main.files.GetCurrentFileAsJson();
        Main.SceneSaved = true;
        Main.camPivot.Position = new Vector3(3, 0, 1);
        var before = original.Vertices.ToArray();

        Main.importModelPreset(json, "shape", LoadModeType.Add);
        var (place, scale) = (Main.camPivot.Position, Syst.scaleInPoint(Main.camPivot.Position) * 7.65f);
        Assert.Equal(2, Main.geoms.Length);
        Assert.Equal(before, original.Vertices);
        Assert.False(Main.SceneSaved);

        // Loading may move the pivot; the preset goes to where the pivot is then, sized for the view there.
        var added = Main.geoms.Single(geom => geom != original);
        Near(place + scale * new Vector3(0, 0.5f, 0), added.mesh.Bounds.Center, 0.001f);
        Near(new Vector3(scale), added.mesh.Bounds.Size, 0.001f);
        App.Step(3);

        // A document that does not parse adds nothing.
        Main.importModelPreset("{ not json", "broken", LoadModeType.Add);
        Assert.Equal(2, Main.geoms.Length);
    }
}
