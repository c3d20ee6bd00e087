namespace Polyvane.Modeling;

public class ManipulatorService
{
    public int ManipulatorLayerMask => Pending.Value<int>();
    public bool IsManipulationInProgress => Pending.Value<bool>();
    public bool IsManipulatorModeOn => Pending.Value<bool>();
}
