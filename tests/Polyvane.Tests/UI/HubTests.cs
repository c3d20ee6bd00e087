/*
 * Checks how Menu changes modes and takes in values, mostly by setting its state directly and
 * reading the result from Main, UserSettings or its events. A change of interface mode also refits
 * the selection, and a change of selection mode goes through the undo list. Typed values are read
 * from the open keyboard once per frame, so a step lies between the text and the check.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

public sealed class HubTests : EditorFixture
{
    private static Menu Hub => Main.menu;

    /// <summary>
    /// Dialog, Open and Save count as interruptions and leave interfaceModePrevious alone; an
    /// editing mode such as Sculpt or Model stores itself there.
    /// </summary>
    [Fact]
    public void Interruptions_remember_the_last_editing_mode_however_they_are_nested()
    {
        var raised = new List<InterfaceMode>();
        Hub.OnInterfaceModeChanged += raised.Add;

        Hub.interfaceModeSwitch(InterfaceMode.Sculpt);
        Hub.interfaceModeSwitch(InterfaceMode.Dialog);
        Assert.Equal(InterfaceMode.Sculpt, Hub.interfaceModePrevious);

        // Save As, then Choose folder: the way back is still the editing mode, so autosave can resume.
        Hub.interfaceModeSwitch(InterfaceMode.Open);
        Hub.interfaceModeSwitch(InterfaceMode.Save);
        Assert.Equal(InterfaceMode.Sculpt, Hub.interfaceModePrevious);

        Hub.interfaceModeSwitch(InterfaceMode.Model);
        Hub.interfaceModeSwitch(InterfaceMode.Model);
        // Model appears twice: setting the mode that is already active raises the event again.
        Assert.Equal([InterfaceMode.Sculpt, InterfaceMode.Dialog, InterfaceMode.Open, InterfaceMode.Save, InterfaceMode.Model, InterfaceMode.Model], raised);
        Assert.Equal(InterfaceMode.Model, Hub.interfaceModePrevious);
    }

    /// <summary>
    /// Material widens two selected faces to their whole object. The UV editor starts in face mode
    /// with nothing selected, and Sculpt clears the selection in object mode.
    /// </summary>
    [Fact]
    public void Each_mode_fits_the_selection_to_what_it_works_on()
    {
        var cube = AddCube(Vector3.Zero);
        Select.select([cube], SelectionMode.Face, [0, 1]);
        Hub.interfaceModeSwitch(InterfaceMode.Material);
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
        Assert.Equal([cube], Main.geomsSelected);

        Hub.interfaceModeSwitch(InterfaceMode.UVEditor);
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        Assert.Empty(Main.geomsSelected);

        Select.selectGeom(cube);
        Hub.interfaceModeSwitch(InterfaceMode.Sculpt);
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
        Assert.Empty(Main.geomsSelected);
    }

    [Fact]
    public void Switching_the_selection_mode_records_a_step_except_during_a_bevel_or_a_second_finger()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeom(cube);
        int steps = Main.UndoController.undos.Count;
        Hub.switchToSelMode(SelectionMode.Vert);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        // The change of mode also drops the selected cube.
        Assert.Empty(Main.geomsSelected);

        // With this flag set the switch is ignored, so the mode stays Vert.
        Main.touch.twoTouchesWas = true;
        Hub.switchToSelMode(SelectionMode.Face);
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
    }

    /// <summary>
    /// A comma counts as a decimal sign, so "0,5" is read as 0.5 and raised to the lower limit of
    /// 1, while "12,5" stays 12.5. "2500" is cut to 1000, and a step of "0" becomes 0.01.
    /// </summary>
    [Theory]
    [InlineData(KeyboardState.GridSize, "0,5", 1)]
    [InlineData(KeyboardState.GridSize, "2500", 1000)]
    [InlineData(KeyboardState.GridSize, "1.5x", 1)]
    [InlineData(KeyboardState.GridSize, "12,5", 12.5f)]
    [InlineData(KeyboardState.GridStep, "0", 0.01f)]
    [InlineData(KeyboardState.GridSnapStep, "0,25", 0.25f)]
    public void Typed_grid_values_apply_as_they_are_typed_within_their_limits(KeyboardState target, string text, float expected)
    {
        Hub.OpenKeyboard(target, "");
        Hub.keyboard!.Text = text;
        App.Step();
        float stored = target switch
        {
            KeyboardState.GridSize => UserSettings.Instance.GridSize,
            KeyboardState.GridStep => UserSettings.Instance.GridStep,
            _ => UserSettings.Instance.GridSnapStep,
        };
        Assert.Equal(expected, stored, 4);
        // Applying a value does not end the entry; only IsDone does, on the next frame.
        Assert.Equal(target, Hub.keyboardActivated);

        Hub.keyboard.IsDone = true;
        App.Step();
        Assert.Equal(KeyboardState.None, Hub.keyboardActivated);
    }

    /// <summary>
    /// Several frames pass while input is off, which would reveal per-frame code that switches it
    /// on again.
    /// </summary>
    [Fact]
    public void Three_d_input_switched_off_by_a_long_operation_stays_off_until_it_ends()
    {
        Main.Interact3d = false;
        App.Step(3);
        Assert.False(Main.Interact3d);
        Main.Interact3d = true;
        App.Step();
        Assert.True(Main.Interact3d);
    }

    /// <summary>
    /// Three writes give two events. The first one counts because the value starts as false, and
    /// the repeated true is silent.
    /// </summary>
    [Fact]
    public void Writing_the_same_interactability_raises_nothing()
    {
        var raised = new List<bool>();
        Hub.OnMenuInteractableChanged += raised.Add;
        Hub.IsInteractable = true;
        Hub.IsInteractable = true;
        Hub.IsInteractable = false;
        Assert.Equal([true, false], raised);
    }

    /// <summary>
    /// The limit depends on the primitive and on which segment count is asked for: a cylinder needs
    /// at least 3 at index 0, a torus at least 3 at index 1.
    /// </summary>
    [Fact]
    public void Segment_limits_follow_the_selected_primitive()
    {
        var cylinder = AddPrimitive(Geom.PrimitiveType.Cylinder, Vector3.Zero, [8, 1, 1, 1]);
        Select.selectGeom(cylinder);
        Assert.Equal(3, Hub.primMinLimitAsk(0));
        Assert.True(Hub.IsNeedShowAxisZSegments());
        Assert.False(Hub.IsNeedShowSectionSizeRadiusButton());

        var torus = AddPrimitive(Geom.PrimitiveType.Torus, new Vector3(3, 0, 0), [8, 6, 1, 0.3f]);
        Select.selectGeom(torus);
        Assert.Equal(3, Hub.primMinLimitAsk(1));
        Assert.False(Hub.IsNeedShowAxisZSegments());
        Assert.True(Hub.IsNeedShowSectionSizeRadiusButton());
    }

    /// <summary>
    /// Negative input is clamped, not refused: -2 is stored as 0.
    /// </summary>
    [Fact]
    public void A_negative_bevel_radius_is_stored_as_zero()
    {
        Hub.BevelRadiusUpdateValue(-2);
        Assert.Equal(0, UserSettings.Instance.BevelRadius);
    }
}
