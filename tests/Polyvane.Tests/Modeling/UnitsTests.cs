/*
 * Checks that switching the display unit converts values through centimetres, stores the choice in
 * UserSettings, rescales the grid and raises OnChangeUnit only on a real change. The grid figures
 * assume that each test starts in centimetres.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.Modeling;

public sealed class UnitsTests : EditorFixture
{
    private static UnitsMeasurementController Units => Main.UnitsMeasurementController;

    [Theory]
    [InlineData(UnitsMeasurement.Millimeters, 0.1f)]
    [InlineData(UnitsMeasurement.Centimeters, 1)]
    [InlineData(UnitsMeasurement.Meters, 100)]
    [InlineData(UnitsMeasurement.Inches, 2.54f)]
    [InlineData(UnitsMeasurement.Feet, 30.48f)]
    public void One_display_unit_converts_to_centimetres_and_back(UnitsMeasurement unit, float centimetres)
    {
        Units.SwitchUnit(unit, false);
        Assert.Equal(centimetres, Units.GetCurrentUnitInCentimeters(1), 5);
        Assert.Equal(1, Units.GetCurrentUnitsMeasurementValue(centimetres), 5);
        Assert.Equal(unit, UserSettings.Instance.UnitsMeasurement);
    }

    /// <summary>
    /// From centimetres to millimetres, 5 becomes 50, and a step of 2 makes that 25. Halves round
    /// to the even number: 12.5 gives 12 and 13.5 gives 14. A step of 0 yields 1000 instead of an
    /// endless grid.
    /// </summary>
    [Theory]
    [InlineData(UnitsMeasurement.Millimeters, 5, 1, 50)]
    [InlineData(UnitsMeasurement.Millimeters, 5, 2, 25)]
    [InlineData(UnitsMeasurement.Meters, 5, 1, 5)]
    [InlineData(UnitsMeasurement.Millimeters, 1.25f, 1, 12)]
    [InlineData(UnitsMeasurement.Millimeters, 1.35f, 1, 14)]
    [InlineData(UnitsMeasurement.Millimeters, 5, 0, 1000)]
    public void The_grid_keeps_its_extent_in_steps_of_the_new_unit(UnitsMeasurement unit, float size, float step, float expected)
    {
        var settings = UserSettings.Instance;
        (settings.GridSize, settings.GridStep) = (size, step);
        Units.SwitchUnit(unit, false);
        Assert.Equal(expected, settings.GridSize);
    }

    [Fact]
    public void Choosing_the_current_unit_changes_nothing_and_raises_nothing()
    {
        int raised = 0;
        UnitsMeasurementController.OnChangeUnit += _ => raised++;
        // An arbitrary size that a needless rescale would alter.
        UserSettings.Instance.GridSize = 7;
        Units.SwitchUnit(UnitsMeasurement.Centimeters, false);
        Assert.Equal(0, raised);
        Assert.Equal(7, UserSettings.Instance.GridSize);
        Units.SwitchUnit(UnitsMeasurement.Inches, false);
        Assert.Equal(1, raised);
    }
}
