/*
 * Converts lengths between millimetres, centimetres, metres, inches and feet by one multiplication
 * or division per call. Results are neither rounded nor range-checked, so zero stays zero and a
 * negative length keeps its sign. UnitsMeasurementController creates a converter, keeps it, and
 * goes through the centimetre methods for grid sizes and displayed values.
 */
namespace Polyvane.Modeling;

/// <summary>Conversions between the display units. Scene lengths are centimetres.</summary>
public sealed class MetricConverter
{
    public const float CentimetersPerMillimeter = 0.1f;
    public const float CentimetersPerMeter = 100;
    public const float CentimetersPerInch = 2.54f;
    public const float CentimetersPerFoot = 30.48f;

    /// <summary>
    /// Each construction replaces Instance, so the last converter built is the one found there.
    /// </summary>
    public MetricConverter() => Instance = this;

    /// <summary>The newest converter.</summary>
    public static MetricConverter? Instance { get; private set; }

    public float CentimetersToMillimeters(float value) => value * 10;

    public float CentimetersToMeters(float value) => value / CentimetersPerMeter;

    public float CentimetersToInches(float value) => value / CentimetersPerInch;

    public float CentimetersToFeet(float value) => value / CentimetersPerFoot;

    public float MillimetersToCentimeters(float value) => value / 10;

    public float MetersToCentimeters(float value) => value * CentimetersPerMeter;

    public float InchesToCentimeters(float value) => value * CentimetersPerInch;

    public float FeetToCentimeters(float value) => value * CentimetersPerFoot;

    public float MillimetersToMeters(float value) => value / 1000;

    public float MetersToMillimeters(float value) => value * 1000;

    /// <summary>
    /// Divides by the same 3.28 that MetersToFeet multiplies by, so the two undo each other up to
    /// float rounding: 3.28 feet give 1 metre.
    /// </summary>
    public float FeetToMeters(float value) => value / 3.28f;

    public float MetersToFeet(float value) => value * 3.28f;

    public float InchesToMeters(float value) => value / 39.36f;

    public float MetersToInches(float value) => value * 39.36f;

    public float InchesToMillimeters(float value) => value * 25.4f;

    public float MillimetersToInches(float value) => value / 25.4f;

    public float FeetToMillimeters(float value) => value * 304.8f;

    public float MillimetersToFeet(float value) => value / 304.8f;

    public float FeetToInches(float value) => value * 12;

    public float InchesToFeet(float value) => value / 12;
}
