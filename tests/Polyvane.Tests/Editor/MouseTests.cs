/*
 * Plays mouse input through App and reads the effect from the camera, its pivot, the selection and
 * the cube's vertices. Gestures that start on empty space must steer the view and select nothing,
 * in both projections and both menu sections. Gestures that start on a selected cube must change
 * the cube and leave the view where it was. The remaining tests check that a panel keeps the wheel
 * from the view and that Control with a left drag arrives as two touches.
 */
using Polyvane.Desktop.Input;

namespace Polyvane.Tests.Editor;

/// <summary>The mouse rows of the desktop mapping, through the window's own mouse path.</summary>
public sealed class MouseTests : EditorFixture
{
    public MouseTests()
    {
        AddCube(new Vector3(0, 0.5f, 0));
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(1, 0.8f, -1.2f), 6);
        App.Step(3);
    }

    public static TheoryData<bool, MenuSections> Views => new()
    {
        { false, MenuSections.Modeling },
        { true, MenuSections.Modeling },
        { false, MenuSections.Light },
        { true, MenuSections.Light },
    };

    /// <summary>
    /// A smaller value means closer in both projections, the size of the view in one and the
    /// distance to the pivot in the other, so one comparison serves both.
    /// </summary>
    private float Zoom => Main.cameraRef.Orthographic
        ? Main.cameraRef.OrthographicSize
        : Vector3.Distance(Main.cameraTransform.Position, Main.camPivot.Position);

    [Theory]
    [MemberData(nameof(Views))]
    public void The_wheel_and_the_other_buttons_steer_the_camera_in_every_view(bool orthographic, MenuSections section)
    {
        Main.cameraRef.Orthographic = orthographic;
        Main.SetInputProcessor(section);
        App.Step(2);
        // Beside the cube, so that the gestures steer the view; the empty selection at the end
        // confirms that nothing was hit.
        var empty = new Vector2(150, 150);

        var zoom = Zoom;
        App.Wheel(empty, 2);
        App.Step(30);
        Assert.True(Zoom < zoom, "The wheel away from the user zooms in.");

        // Read again because the wheel has already changed the zoom; each gesture is measured from
        // where the last one ended.
        zoom = Zoom;
        App.MouseDrag(empty, empty + new Vector2(150, 0), MouseButton.Right);
        App.Step(30);
        // Only a change is required here, so either direction of zoom passes.
        Assert.NotEqual(zoom, Zoom);

        var pivot = Main.camPivot.Position;
        App.MouseDrag(empty, empty + new Vector2(150, 40), MouseButton.Middle);
        App.Step(30);
        Assert.True(Vector3.Distance(pivot, Main.camPivot.Position) > 0.05f, "The middle button pans.");
        Assert.Empty(Main.geomsSelected);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Left_drags_with_keys_pinch_slide_and_twist_the_view_in_every_view(bool orthographic, MenuSections section)
    {
        Main.cameraRef.Orthographic = orthographic;
        Main.SetInputProcessor(section);
        App.Step(2);
        var empty = new Vector2(200, 150);

        var zoom = Zoom;
        App.MouseDrag(empty, empty + new Vector2(300, 0), keys: Modifiers.Control);
        App.Step(30);
        Assert.True(Zoom < zoom, "Control spreads two fingers, which zooms in.");

        var pivot = Main.camPivot.Position;
        App.MouseDrag(empty, empty + new Vector2(250, 60), keys: Modifiers.Shift);
        App.Step(30);
        Assert.True(Vector3.Distance(pivot, Main.camPivot.Position) > 0.05f, "Shift slides two fingers, which pans.");

        // A twist is measured by the camera's up vector, which tilts when the view rolls; the
        // limit is 5 degrees.
        var up = Main.cameraTransform.Up;
        App.MouseDrag(empty, empty + new Vector2(200, 0), keys: Modifiers.Control | Modifiers.Shift);
        App.Step(30);
        Assert.True(Vec.Angle(up, Main.cameraTransform.Up) > 5, "Both keys twist two fingers, which turns the view.");
        Assert.Empty(Main.geomsSelected);
    }

    /// <summary>
    /// Keys, then the drag to the right and upwards in pixels. Each row leaves one direction at
    /// zero, so the sign of the sum is the sign of the drag.
    /// </summary>
    public static TheoryData<Modifiers, float, float> ShortDrags => new()
    {
        { Modifiers.Control, 40, 0 },
        { Modifiers.Control, 0, 60 },
        { Modifiers.Control, -50, 0 },
        { Modifiers.Control | Modifiers.Shift, 40, 0 },
        { Modifiers.Control | Modifiers.Shift, 0, -60 },
        { Modifiers.Shift, 50, 0 },
        { Modifiers.Shift, 0, 40 },
    };

    /// <summary>A pinch, a twist and a slide on the selection take effect within a short drag, and leave the view alone.</summary>
    [Theory]
    [MemberData(nameof(ShortDrags))]
    public void Short_drags_with_keys_scale_and_turn_the_selection_and_the_view_stays_put(Modifiers keys, float right, float up)
    {
        var cube = Main.geoms.Single();
        var centre = App.ToScreen(new Vector3(0, 0.5f, 0));
        // The cube has to be selected first, since the same drags steer the view when nothing is
        // selected.
        App.Click(centre);
        Assert.Equal([cube], Main.geomsSelected);
        var (pivot, turn, eye) = (Main.camPivot.Position, Main.camPivot.Rotation, Main.cameraTransform.Position);
        var before = Bounds.Of(cube.Vertices);
        // Measured from the centre of the bounds, so that a shift of the whole cube would not pass
        // for a turn.
        var corner = cube.Vertices[0] - before.Center;

        App.MouseDrag(centre, centre + new Vector2(right, up), keys: keys);

        Near(pivot, Main.camPivot.Position, 1e-4f);
        Near(eye, Main.cameraTransform.Position, 1e-4f);
        Assert.Equal(1, MathF.Abs(Quaternion.Dot(turn, Main.camPivot.Rotation)), 5);
        var after = Bounds.Of(cube.Vertices);
        var grown = after.Size / before.Size;
        var turned = cube.Vertices[0] - after.Center;
        switch (keys)
        {
            case Modifiers.Control:
                // The logarithm treats growing and shrinking alike: 0.05 to 1 allows factors from
                // about 1.05 to 2.72, or from 0.37 to 0.95.
                Assert.InRange(MathF.Abs(MathF.Log(grown.X)), 0.05f, 1);
                // A drag of 40 right or 60 up must enlarge the cube, and one of -50 must shrink
                // it.
                Assert.Equal(right + up > 0, grown.X > 1);
                Near(new Vector3(grown.X), grown, 1e-3f);
                break;
            case Modifiers.Control | Modifiers.Shift:
                Assert.InRange(Vec.Angle(corner, turned), 4, 45);
                // An unchanged distance from the centre shows that the twist turns without
                // scaling.
                Assert.Equal(corner.Length(), turned.Length(), 3);
                break;
            default:
                var changed = new[] { grown.X, grown.Y, grown.Z }.Where(factor => MathF.Abs(factor - 1) > 1e-3f).ToArray();
                // A slide stretches the cube along exactly one axis; Assert.Single fails if two
                // factors moved by more than 0.001, or none did.
                Assert.InRange(Assert.Single(changed), 1.04f, 3);
                break;
        }
    }

    [Fact]
    public void The_wheel_over_a_panel_leaves_the_view_alone()
    {
        var panel = UiRoot.Instance.Add(new Widget { Anchor = Anchor.LeftEdge, Width = 300, Background = Color.Rgb(0x3A3A3A) });
        App.Step();
        var zoom = Zoom;
        // The panel covers the left 300 units, so x = 100 is over it and x = 900 further down is
        // over the view.
        App.Wheel(new Vector2(100, 400), 2);
        App.Step(30);
        Assert.Equal(zoom, Zoom);

        App.Wheel(new Vector2(900, 400), 2);
        App.Step(30);
        Assert.True(Zoom < zoom);
        panel.Destroy();
    }

    [Fact]
    public void Control_and_a_left_drag_make_two_fingers()
    {
        var (fingers, kind) = (0, TransformMode.None);
        var empty = new Vector2(150, 150);
        App.Pointer.Move(empty);
        App.Step();
        App.Pointer.Press(MouseButton.Left, Modifiers.Control);
        App.Step();
        for (var i = 1; i <= 10; i++)
        {
            App.Hover(empty + new Vector2(30 * i, 0));
            // Sampled while the button is still down: the highest number of touches is kept, but
            // only the last transform type.
            fingers = Math.Max(fingers, Main.touch.touchesCount);
            kind = Main.touch.transformType;
        }

        App.Pointer.Release(MouseButton.Left);
        App.Step(2);
        Assert.Equal(2, fingers);
        Assert.Equal(TransformMode.Scale, kind);
    }
}
