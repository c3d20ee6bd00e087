/*
 * Drives the numeric transform panel by taps, holds and key presses on a cube centred at (0.25,
 * 0.5, -1). The constructor places the camera, turns manipulator mode off, selects the cube and
 * runs two frames before a test touches the panel. Most tests enter a value, by the Type helper or
 * by hand, and then compare the selection's centre or size. Several also compare the length of the
 * undo list before and after, to tell an applied value from a dropped one.
 */
namespace Polyvane.Tests.Modeling;

/// <summary>Typed values in the numeric panel, entered with the keyboard as a user would.</summary>
public sealed class NumericPanelTests : ViewportFixture
{
    private readonly Geom _cube;

    public NumericPanelTests()
    {
        _cube = AddCube(new Vector3(0.25f, 0.5f, -1));
        LookAt(Vector3.Zero, new Vector3(1, 0.8f, -1.2f), 6);
        UserSettings.Instance.ManipulatorMode = false;
        Select.selectGeom(_cube);
        App.Step(2);
    }

    /// <summary>
    /// Looked up again at each use, so no test holds on to a panel found earlier.
    /// </summary>
    private TransformEditor Panel => App.Find<TransformEditor>();

    private Vector3 Centre => Main.syst.CalculateCenterOfSelection();

    /// <summary>
    /// Select-all makes the new text replace the old value instead of joining it, and Enter commits
    /// it. The focus check stops the test at once if the tap missed the field, and the two frames
    /// run before the caller reads the result.
    /// </summary>
    private void Type(string text)
    {
        App.Tap("TransformValues");
        Assert.True(Panel.Field.IsFocused);
        App.PressKey(Key.A, Modifiers.Control);
        App.Type(text);
        App.PressKey(Key.Enter);
        App.Step(2);
    }

    [Fact]
    public void Typing_one_comma_five_for_x_moves_the_centre_there_in_one_step()
    {
        Assert.Equal(TransformMode.Move, Panel.CurrentMode);
        // The typed number goes to this axis alone, so the expected centre keeps its Y and Z.
        Assert.Equal(AlignAxis.X, Panel.CurrentModifier!.Axis);
        int steps = Main.UndoController.undos.Count;

        // The comma is read as a decimal sign, and the value is shown again with a point.
        Type("1,5");

        Near(new Vector3(1.5f, 0.5f, -1), Centre, 1e-4f);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Assert.True(App.ShowsText("1.5"));
        Main.UndoController.LoadUndo();
        Near(new Vector3(0.25f, 0.5f, -1), Centre, 1e-4f);
    }

    /// <summary>
    /// 1e39 is above the largest float, about 3.4e38, so as a float it would be infinite. Like the
    /// other texts it counts as 0 for X, while Y and Z stay.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e39")]
    [InlineData("abc")]
    public void Text_that_is_no_finite_number_moves_the_centre_to_zero_and_keeps_the_mesh_finite(string text)
    {
        // Pasted, since the field takes no letters from the keys.
        App.Tap("TransformValues");
        Panel.Field.Text = text;
        App.PressKey(Key.Enter);
        App.Step(2);
        Assert.All(_cube.Vertices, vertex => Assert.True(vertex.IsFinite()));
        Near(new Vector3(0, 0.5f, -1), Centre, 1e-4f);
    }

    [Fact]
    public void Opening_and_closing_without_a_change_leaves_no_step()
    {
        // Counted before the field opens, so a step saved on opening would be noticed as well as
        // one saved by Enter.
        int steps = Main.UndoController.undos.Count;
        App.Tap("TransformValues");
        App.PressKey(Key.Enter);
        App.Step(2);
        Assert.Equal(steps, Main.UndoController.undos.Count);
    }

    [Fact]
    public void Keys_alone_apply_nothing_and_escape_drops_the_text()
    {
        int steps = Main.UndoController.undos.Count;
        App.Tap("TransformValues");
        App.PressKey(Key.A, Modifiers.Control);
        App.Type("3");
        App.Step(2);
        // The typed 3 has had two frames to act, yet the cube waits for Enter.
        Near(new Vector3(0.25f, 0.5f, -1), Centre, 1e-4f);
        App.PressKey(Key.Escape);
        App.Step(2);

        Near(new Vector3(0.25f, 0.5f, -1), Centre, 1e-4f);
        Assert.Equal(steps, Main.UndoController.undos.Count);
        Assert.False(Panel.Field.Visible);
    }

    [Fact]
    public void A_long_press_opens_the_resets_and_the_bottom_one_takes_the_centre_home()
    {
        App.Hold("TransformValues");
        Assert.True(Panel.IsButtonOpened);
        // Counted after the hold, so the one step expected below belongs to the reset itself.
        int steps = Main.UndoController.undos.Count;
        App.Tap("ResetBottom");

        Assert.False(Panel.IsButtonOpened);
        Near(Vector3.Zero, Centre, 1e-4f);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
    }

    /// <summary>
    /// 12.3456 keeps two decimals and 1234.56 keeps one. The two largest show none and go down, not
    /// to the nearest: 12345.9 gives 12345 and -12345.1 gives -12346.
    /// </summary>
    [Theory]
    [InlineData(12.3456f, "12.35")]
    [InlineData(1234.56f, "1234.6")]
    [InlineData(12345.9f, "12345")]
    [InlineData(-12345.1f, "-12346")]
    public void Values_show_with_a_point_and_a_precision_by_their_size(float value, string shown) =>
        Assert.Equal(shown, TransformEditor.PrepareValueString(value, dynamicPrecise: true));

    [Fact]
    public void A_scale_value_is_never_negative_and_scales_about_the_selection()
    {
        var service = Global.instance.ServiceContainer.Resolve<ManipulatorService>();
        service.SwitchType(ManipulatorType.Scale);
        // The panel follows the manipulator's type, and its mode is read only after these frames.
        App.Step(2);
        Assert.Equal(TransformMode.Scale, Panel.CurrentMode);

        // The sign is dropped, so -2 gives a size of 2 on all three axes, and the centre must not
        // move with it.
        Type("-2");
        Near(new Vector3(2, 2, 2), Main.syst.GetLocalSize(), 1e-3f);
        Near(new Vector3(0.25f, 0.5f, -1), Centre, 1e-3f);
    }

    /// <summary>The title names what the three numbers are: the top face's place, or its size, which is flat along Y.</summary>
    [Theory]
    [InlineData(TransformMode.Move, "Position (cm)", "Position, local (cm)", "1")]
    [InlineData(TransformMode.Scale, "Size (cm)", "Size (cm)", "0")]
    [InlineData(TransformMode.Scale1Axes, "Size (cm)", "Size (cm)", "0")]
    public void The_title_over_a_face_selection_names_what_its_numbers_are(TransformMode mode, string title, string localTitle, string y)
    {
        // The cube's centre is at Y = 0.5, so its top corners lie at Y = 1. Single fails the test
        // if no face or more than one lies up there.
        int top = Enumerable.Range(0, _cube.facesUnivertsLIST.Count)
            .Single(face => _cube.facesUnivertsLIST[face].All(univert => _cube.univertPos(univert).Y > 0.99f));
        Main.SelectionMode = SelectionMode.Face;
        Select.select([_cube], SelectionMode.Face, [top]);
        // Local axes change the title only for a position; a size reads the same in both settings.
        foreach (var local in new[] { false, true })
        {
            UserSettings.Instance.LocalAxisMode = local;
            Panel.SetMode(mode, true);
            App.Step(3);
            Assert.Equal(local ? localTitle : title, App.Find<Label>("TransformTitle").Text);
            Assert.Equal(y, App.Find<Label>("TransformY").Text);
        }
    }

    /// <summary>The rotate value is the angle of the last twist, which belongs to the selection that it turned.</summary>
    [Fact]
    public void A_new_selection_shows_no_rotation_and_a_typed_angle_turns_it_by_that_much()
    {
        var turned = AddPrimitive(Geom.PrimitiveType.Cube, new Vector3(0, 0, 10), [1, 1, 1, 1], size: 4);
        Select.selectGeom(turned);
        // The small X share keeps the view off the exact vertical, where the up direction would no
        // longer fix the camera's roll.
        LookAt(new Vector3(0, 0, 10), new Vector3(0.001f, 1, 0), 6);
        App.Step();
        App.Twist(App.ToScreen(new Vector3(0, 0, 10)), span: 600, degrees: 60, frames: 30);
        App.Step(3);
        Assert.Equal(TransformMode.Rotate, Panel.CurrentMode);
        // The twist must leave an angle in the panel, or the zero checked after the new selection
        // would prove nothing.
        Assert.NotEqual(0, Panel.CurrentModifier!.GetValue());

        Select.selectGeom(_cube);
        App.Step(3);
        Assert.Equal(0, Panel.CurrentModifier!.GetValue());
        var before = _cube.orientOfObjectX;
        Type("90");
        // A quarter turn makes the old and new X directions perpendicular, so their dot product is
        // 0. If 60 degrees of the twist still counted, 90 would turn the cube by only 30 and give
        // about 0.87.
        Assert.Equal(0, Vector3.Dot(before, _cube.orientOfObjectX), 0.01f);
    }
}
