namespace Polyvane.Editor;

/// <summary>Lets a service wait for a moment at which it interrupts nothing.</summary>
public interface IUserIdleStateTracker
{
    bool IsUserIdle();

    bool IsUserBusy() => !IsUserIdle();
}
