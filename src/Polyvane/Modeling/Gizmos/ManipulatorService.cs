namespace Polyvane.Modeling;

public class ManipulatorService
{
    public int ManipulatorLayerMask => Pending.Value<int>();
    public bool IsManipulationInProgress => Pending.Value<bool>();
    public bool IsManipulatorModeOn => Pending.Value<bool>();

    private readonly HashSet<object> _blockers = new(ReferenceEqualityComparer.Instance);

    /// <summary>While any blocker is held, no gizmo shows.</summary>
    public bool IsBlocked => _blockers.Count > 0;

    public void AddBlocker(object blocker) => _blockers.Add(blocker);

    public void RemoveBlocker(object blocker) => _blockers.Remove(blocker);
}
