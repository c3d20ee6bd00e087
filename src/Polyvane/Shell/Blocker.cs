namespace Polyvane.Shell;

/// <summary>Holds some work back for as long as any owner asks it to.</summary>
public sealed class Blocker
{
    private readonly HashSet<object> _blockers = new(ReferenceEqualityComparer.Instance);

    public bool IsBlocked => _blockers.Count > 0;

    public void AddBlocker(object owner) => _blockers.Add(owner);

    public void RemoveBlocker(object owner) => _blockers.Remove(owner);
}
