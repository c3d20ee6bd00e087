/*
 * Passes each blocking call and query straight on to Pending.
 */
namespace Polyvane.Shell.Core;

public class Blocker
{
    public bool IsBlocked => Pending.Value<bool>();
    public void AddBlocker(object owner) => Pending.Work();
    public void RemoveBlocker(object owner) => Pending.Work();
}
