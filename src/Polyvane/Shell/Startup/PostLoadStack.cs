namespace Polyvane.Shell.Startup;

/// <summary>Starts what follows loading, and finishes at once.</summary>
internal sealed class PostLoadStack : LoadCommandBase
{
    protected override void ExecuteInternal()
    {
        Main.instance.AssociatedLaunch();
        if (!Main.instance.AssociatedLoaded)
            Menu.Instance.CreateAndSelectStartCube();
        OnFinish();
    }
}
