namespace Polyvane.Shell.Core;

/// <summary>An element of <see cref="Global"/>'s update list, which stands still while the app is paused.</summary>
public interface IUpdate
{
    void UpdateState();
}
