/*
 * Checks the position, rotation and scale modifiers by calling them directly, with no panel or
 * finger in between, on a cube of size 1 centred at (2, 4, 6). The constructor selects the cube
 * and puts the pivot held in Main at its centre. Each test then passes a modifier through Ready,
 * calls it, and reads the outcome from the selection's centre, the cube's orientation or the local
 * size.
 */
namespace Polyvane.Tests.Modeling;

/// <summary>The transform modifiers on a cube selected as an object.</summary>
public sealed class ModifierTests : ViewportFixture
{
    private readonly Geom _cube;

    public ModifierTests()
    {
        _cube = AddCube(new Vector3(2, 4, 6));
        Select.selectGeom(_cube);
        Main.center = Main.centerMoved = Main.syst.CalculateCenterOfSelection();
        App.Step();
    }

    private Vector3 Centre => Main.syst.CalculateCenterOfSelection();

    /// <summary>
    /// The centre handed over is a snapshot, so a test that moves the cube has to assign Center
    /// again before its next call.
    /// </summary>
    private T Ready<T>(T modifier, AlignAxis axis) where T : ITransformModifier
    {
        modifier.Main = Main;
        modifier.Center = Centre;
        modifier.SetAxis(axis);
        return modifier;
    }

    [Fact]
    public void Position_sets_the_centre_on_one_axis_and_resets_it_to_the_origin()
    {
        var move = Ready(new PositionModifier(), AlignAxis.Y);
        move.SetNewValue(10);
        Near(new Vector3(2, 10, 6), Centre, 1e-4f);

        // The modifier still holds the centre from before the move to Y = 10. ResetRight then
        // clears only the chosen axis, while ResetBottom clears all three.
        move.Center = Centre;
        move.ResetRight();
        Near(new Vector3(2, 0, 6), Centre, 1e-4f);
        move.Center = Centre;
        move.ResetBottom();
        Near(Vector3.Zero, Centre, 1e-4f);
    }

    /// <summary>
    /// With (1, 1, 3) Z clearly leads and is taken. With (2, 0, 2) X and Z tie, so the earlier axis
    /// Y stays. With no displacement and no earlier axis the result is X.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3, AlignAxis.None, AlignAxis.Z)]
    [InlineData(2, 0, 2, AlignAxis.Y, AlignAxis.Y)]
    [InlineData(0, 0, 0, AlignAxis.None, AlignAxis.X)]
    public void Position_takes_the_axis_of_the_clearly_largest_displacement(float x, float y, float z, AlignAxis before, AlignAxis expected)
    {
        UserSettings.Instance.SnapAxisMode = false;
        var move = Ready(new PositionModifier(), before);
        // Counting back from the centre makes centre minus origin exactly (x, y, z).
        move.Origin = move.Center - new Vector3(x, y, z);
        move.CalculateAxis();
        Assert.Equal(expected, move.Axis);
    }

    [Fact]
    public void Rotation_turns_on_to_the_angle_counted_from_the_touch()
    {
        var rotate = Ready(new RotationModifier(), AlignAxis.Y);
        // Ten degrees count as already turned in this touch, so a value of 30 turns the cube by
        // only 20 more.
        Main.rotatedDuringThisTouch = 10;
        rotate.SetNewValue(30);
        Assert.Equal(30, rotate.GetValue());
        Assert.Equal(20, Vec.Angle(Vec.Right, _cube.orientOfObjectX), 0.01f);
    }

    [Fact]
    public void Small_gizmo_steps_add_up_to_the_angle_shown()
    {
        var rotate = Ready(new RotationModifier(), AlignAxis.Y);
        Main.rotatedDuringThisTouch = 0;
        // AddValue gets the running angle, not the increment. The bound of 10.001 leaves room for
        // float rounding, so the step near 10 still runs.
        for (float angle = 0.05f; angle <= 10.001f; angle += 0.05f)
            rotate.AddValue(angle);
        Assert.Equal(10, Vec.Angle(Vec.Right, _cube.orientOfObjectX), 0.05f);
    }

    [Fact]
    public void One_axis_scale_flattens_and_a_later_value_undoes_the_flattening()
    {
        var scale = Ready(new Scale1AxisModifier(), AlignAxis.X);
        scale.SetNewValue(0);
        Assert.Equal(0, Main.syst.GetLocalSize().X, 3);
        // The side is 0 here, so a plain ratio of new to old size would divide by zero; the size
        // must still come back as 5.
        scale.SetNewValue(5);
        Near(new Vector3(5, 1, 1), Main.syst.GetLocalSize(), 1e-3f);
        Near(new Vector3(2, 4, 6), Centre, 1e-3f);
        Assert.Equal(AlignAxis.X, Scale1AxisModifier.LastSingleAxis);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1.004f, 1f)]
    [InlineData(3f, 3f)]
    [InlineData(200000f, 100000f)]
    public void Uniform_scale_ignores_what_it_cannot_apply(float value, float size)
    {
        Scale1AxisModifier.LastSingleAxis = AlignAxis.X;
        var scale = Ready(new ScaleModifier(), AlignAxis.X);
        scale.SetNewValue(value);
        // Y is read although the axis is X, which shows that the scale reaches the other sides.
        // The tolerance is one percent of the size, since 100000 can't be held to a fixed small
        // error.
        Assert.Equal(size, Main.syst.GetLocalSize().Y, size * 0.01f);
    }

    [Fact]
    public void Reset_scale_makes_each_side_one_display_unit()
    {
        var scale = Ready(new ScaleModifier(), AlignAxis.X);
        scale.SetNewValue(2);
        Main.UnitsMeasurementController.SwitchUnit(UnitsMeasurement.Meters, false);
        try
        {
            scale.ResetBottom();
            // One metre is 100 scene units, so each side goes from 2 to 100.
            Near(new Vector3(100), Main.syst.GetLocalSize(), 0.05f);
        }
        finally
        {
            // The unit goes back even if the assertion fails, so metres don't outlast this test.
            Main.UnitsMeasurementController.SwitchUnit(UnitsMeasurement.Centimeters, false);
        }
    }
}
