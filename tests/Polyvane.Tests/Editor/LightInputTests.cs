/*
 * Checks editing a light in the viewport: selecting it by tap, moving it by drag, turning it with
 * a key, and the icons and gizmos that show it. The constructor hands one point light to the light
 * system and switches input to the Light section, then taps the view so that later keys and
 * touches go there. Tests read the outcome from that same LightData object and from the length of
 * the undo list, where a whole gesture must add a single step. Selection comes first, because a
 * drag moves a light only when it is selected and the drag begins on it.
 */
namespace Polyvane.Tests.Editor;

public sealed class LightInputTests : Modeling.ViewportFixture
{
    private readonly LightData _light;

    public LightInputTests()
    {
        Main.funcsCamera.SetCameraDefaultSettings();
        _light = new LightData { type = LightType.Point, intensity = 1, range = 3, position = new Vector3(0, 1, 0) };
        // The light system has to work on this very object, not a copy, since the tests look for
        // moves and turns in _light.
        Main.LightSystem.SetLightData([_light]);
        Main.SetInputProcessor(MenuSections.Light);

        // A press on the view makes it take the keys and the fingers.
        App.Tap(App.ScreenCenter + new Vector2(500, 300));
    }

    private static LightSystem Lights => Main.LightSystem;

    /// <summary>
    /// Compared only as a difference from a count taken just before the gesture, so earlier steps
    /// do not matter.
    /// </summary>
    private static int Steps => Main.UndoController.undos.Count;

    [Fact]
    public void A_tap_selects_a_light_and_another_tap_on_it_deselects_it()
    {
        var at = App.ToScreen(_light.position);
        App.Tap(at);
        Assert.True(Lights.HasSelected);
        // Selecting a light also makes it the point the view orbits.
        Near(_light.position, Main.camPivot.Position, 1e-3f);

        App.Tap(at);
        Assert.False(Lights.HasSelected);
        App.Tap(App.ScreenCenter + new Vector2(400, -300));
        Assert.False(Lights.HasSelected);
    }

    [Fact]
    public void A_drag_away_from_the_light_turns_the_view_and_leaves_the_light()
    {
        Lights.SetSelectedLight(0);
        var rotation = Main.camPivot.Rotation;
        // The light is selected, but the drag starts 300 pixels to the side of the centre and 200
        // off it, so it belongs to the view.
        App.Drag(App.ScreenCenter + new Vector2(-300, -200), App.ScreenCenter + new Vector2(0, -200));
        Assert.Equal(new Vector3(0, 1, 0), _light.position);
        Assert.NotEqual(rotation, Main.camPivot.Rotation);
    }

    [Fact]
    public void A_drag_on_the_selected_light_moves_it_as_one_step()
    {
        Lights.SetSelectedLight(0);
        var steps = Steps;
        var from = App.ToScreen(_light.position);
        App.Drag(from, from + new Vector2(150, 0));

        var moved = _light.position - new Vector3(0, 1, 0);
        Assert.True(moved.Length() > 0.1f, "The light did not move.");
        // The drag covers a path of 150 pixels, yet one undo must take all of it back.
        Assert.Equal(steps + 1, Steps);
    }

    [Fact]
    public void A_cancelled_drag_still_ends_the_light_gesture()
    {
        Lights.SetSelectedLight(0);
        var from = App.ToScreen(_light.position);
        App.Press(from);
        App.MoveTo(from + new Vector2(150, 0));
        // Confirms that the move really began; otherwise the resets below would hold without the
        // cancel having done anything.
        Assert.True(Main.touch.IsTransformMode);

        App.Cancel();
        // A cancel brings no release, so it must itself end the touch mode, drop the snapped axis
        // and hide the axis line.
        Assert.Equal(TouchMode.NONE, Main.touch.Mode);
        Assert.Equal(AlignAxis.None, Main.snappedAxis);
        Assert.False(Main.CurrentInputProcessor.ShowAxis);
    }

    /// <summary>The key turns the light about the view direction, which the axis lock would otherwise swallow.</summary>
    [Fact]
    public void Holding_R_turns_the_selected_light_as_one_step_for_each_press()
    {
        Lights.SetSelectedLight(0);
        var steps = Steps;
        for (var press = 0; press < 2; press++)
        {
            InputQueue.HoldKey(Key.R, true);
            App.Step(30);
            InputQueue.HoldKey(Key.R, false);
            // The frames after the key goes up let the first turn close its step before the next
            // press opens another.
            App.Step(2);
        }

        // Measures how far the light's forward direction has swung over both presses, 60 frames in
        // all, so a turn that left the direction alone would give 0.
        var turned = Vec.Angle(Vec.Forward, _light.Orientation.Rotate(Vec.Forward));
        Assert.True(turned > 30, $"The light turned by {turned} degrees only.");
        Assert.Equal(steps + 2, Steps);

        // Typing into a field leaves the light alone.
        var orientation = _light.Orientation;
        Keyboard.IsTyping = true;
        InputQueue.HoldKey(Key.R, true);
        App.Step(10);
        InputQueue.HoldKey(Key.R, false);
        // The flag is static, so it is put back before the checks; a failed check would otherwise
        // leave typing on for later tests.
        Keyboard.IsTyping = false;
        Assert.Equal(orientation, _light.Orientation);
        Assert.Equal(steps + 2, Steps);
    }

    [Fact]
    public void Leaving_the_section_hides_the_icons_and_their_pick_spheres()
    {
        var view = Lights.lights[0];
        Assert.True(view.iconRr.Active);
        Main.SetInputProcessor(MenuSections.Modeling);
        Assert.False(view.iconRr.Active);
        // The collider has to go with the icon, or a tap in the Modeling section could still hit a
        // light that is not shown.
        Assert.False(view.sphereCollider.Enabled);
    }

    [Theory]
    [InlineData(LightType.Point, 150)]
    [InlineData(LightType.Spot, 54)]
    [InlineData(LightType.Directional, 58)]
    public void Each_light_type_has_its_gizmo(LightType type, int lines)
    {
        var light = new LightData { type = type, range = 2, spotAngle = 90, position = new Vector3(1, 2, 3) };
        BaseLightPainter painter = type switch
        {
            LightType.Point => new PointLightPainter(),
            LightType.Spot => new SpotLightPainter(),
            _ => new DirectionalLightPainter(),
        };
        // One local function serves for both adding and removing: the two delegates made from it
        // are equal, so the removal finds the handler. Left on the static event, it would go on
        // drawing in later tests.
        void Draw(Camera camera) => painter.Draw(camera, light);
        Camera.AfterRender += Draw;
        App.Step();
        Camera.AfterRender -= Draw;

        // Takes the newest batch, which is the painter's as long as nothing draws after this
        // handler. Its points are relative to the batch's frame and are brought into world space
        // before measuring.
        var batch = Camera.Main!.Overlays.Batches.ToArray()[^1];
        var ends = Camera.Main!.Overlays.PositionsOf(batch).Select(point => Vector3.Transform(point, batch.Frame)).ToArray();
        // Each line has two ends, so 150 lines give 300 points, 54 give 108 and 58 give 116.
        Assert.Equal(2 * lines, ends.Length);
        // A directional light's gizmo is checked by its line count alone, as its size does not
        // come from the range.
        if (type != LightType.Directional)
        {
            // Every line ends at the range, or on the rim of a cone of 90 degrees at that distance.
            var reach = type == LightType.Point ? 2 : 2 * MathF.Sqrt(2);
            // At 90 degrees the half angle is 45, so at range 2 the rim is 2 from the axis and
            // sqrt(4 + 4) = 2.83 from the light. One end must reach that far and none may pass it.
            Assert.Contains(ends, end => MathF.Abs(Vector3.Distance(end, light.position) - reach) < 1e-3f);
            Assert.All(ends, end => Assert.True(Vector3.Distance(end, light.position) <= reach + 1e-3f));
        }
    }
}
