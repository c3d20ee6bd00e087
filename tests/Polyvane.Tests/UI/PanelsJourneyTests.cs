using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

/// <summary>Modeling by taps and drags alone, through the modeling section's tabs, panels and scrollers.</summary>
public sealed class PanelsJourneyTests : EditorFixture
{
    private static int LiveFaces(Geom geom) => geom.facesUnivertsLIST.Count(face => face.Length > 0);

    [Fact]
    public void Extrude_bevel_loop_cut_and_undo_by_touch()
    {
        var cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(0.6f, 0.9f, -1), 6);
        App.Step(2);

        // The first tap on the face tab switches the mode; a tap on the cube then picks its top face.
        App.Tap("Face");
        App.Step(2);
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        App.Tap(new Vector3(0, 0.5f, 0));
        App.Step(2);
        Assert.Single(Main.compsSelected);

        App.Tap("Face");
        App.Step(2);
        App.Tap("Extrude");
        App.Step(2);
        Assert.Equal(10, LiveFaces(cube));

        // The next drag moves the new faces along their normal.
        var top = App.ToScreen(new Vector3(0, 0.5f, 0));
        App.Drag(top, top + new Vector2(0, 120));
        App.Step(2);
        Assert.True(cube.Vertices.Max(vertex => vertex.Y) > 0.6f, "The extruded face did not follow the drag.");

        // A tap on the open tab folds its commands away, and the other tabs come back.
        App.Tap("Face");
        App.Step(2);
        App.Tap("Edge");
        App.Step(2);
        Assert.Equal(SelectionMode.Edge, Main.SelectionMode);
        App.Tap(new Vector3(0, -0.5f, -0.5f));
        App.Step(2);
        Assert.Equal(2, Main.compsSelected.Length);

        int facesBeforeBevel = LiveFaces(cube);
        App.Tap("Edge");
        App.Step(2);
        App.Tap("Bevel");
        App.Step(10);
        Assert.True(App.IsShown("Bevel options"));
        Assert.Equal(ToolModes.bevel, Main.tools.ToolMode);
        Assert.True(LiveFaces(cube) > facesBeforeBevel);

        // The radius opens on the press and follows the same finger sideways.
        float radius = UserSettings.Instance.BevelRadius;
        var press = App.Reach(App.Find("Radius"));
        App.Press(press);
        App.Step(2);
        Assert.True(App.IsShown("Radius scroller"));
        App.MoveTo(press + new Vector2(160, 0));
        App.Release();
        App.Step(2);
        Assert.True(UserSettings.Instance.BevelRadius > radius, "The radius did not follow the finger.");
        App.Tap("Radius scroller done");
        App.Step(2);

        App.Tap("Apply");
        App.Step(6);
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);
        Assert.False(App.IsShown("Bevel panel"));
        Assert.Equal(SelectionMode.Edge, Main.SelectionMode);
        int facesAfterBevel = LiveFaces(cube);

        App.Tap("Edge");
        App.Step(2);
        App.Tap("Loop cut");
        App.Step(2);
        Assert.True(App.IsShown("Loop cut options"));
        App.Tap(new Vector3(-0.5f, 0, -0.5f));
        App.Step(3);
        Assert.True(LiveFaces(cube) > facesAfterBevel, "The loop cut added no faces.");
        Assert.False(App.IsShown("Loop cut options"));
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);

        App.Tap("Undo");
        App.Step(2);
        Assert.Equal(facesAfterBevel, LiveFaces(cube));
        Assert.DoesNotContain(App.Logged, entry => entry.Severity == LogSeverity.Error);
    }
}
