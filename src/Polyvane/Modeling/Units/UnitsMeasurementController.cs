namespace Polyvane.Modeling;

public class UnitsMeasurementController
{
    public UnitsMeasurementController(Main main) => Pending.Work();
    public float GetCurrentUnitInCentimeters(float value) => value;
}
