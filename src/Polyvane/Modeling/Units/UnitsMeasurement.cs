namespace Polyvane.Modeling;

/// <summary>The units in which lengths can be shown and typed. The numbers are stored in the preferences.</summary>
public enum UnitsMeasurement
{
    Millimeters = 0,
    Centimeters = 1,
    Meters = 2,
    Inches = 3,
    Feet = 4,
}
