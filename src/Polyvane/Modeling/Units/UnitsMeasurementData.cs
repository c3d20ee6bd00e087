namespace Polyvane.Modeling;

/// <summary>A display unit and the term of its short label.</summary>
public sealed record UnitsMeasurementData(UnitsMeasurement unitsMeasurement, string shortNameLocalizationKey);
