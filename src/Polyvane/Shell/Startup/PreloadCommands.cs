namespace Polyvane.Shell.Startup;

internal sealed class InitLogSystem : LoadCommandBase
{
    protected override void ExecuteInternal()
    {
        Global.instance.LogController.Init(GeneralSettings.Instance.IsDEV);
        OnFinish();
    }
}

internal sealed class CheckFirstLaunch : LoadCommandBase
{
    private const string SaveKey = "firstLaunchWas";

    protected override void ExecuteInternal()
    {
        Global.instance.IsFirstLaunch = !Preferences.Has(SaveKey);
        if (Global.instance.IsFirstLaunch)
        {
            Preferences.SetInt(SaveKey, 1);
            Log("FIRST LAUNCH");
        }
        OnFinish();
    }
}

internal sealed class InitAnalyticsController : LoadCommandBase
{
    private const string LaunchCountKey = "launch_count";

    protected override void ExecuteInternal()
    {
        Global.instance.ModelingAnalytics.Initialize();
        int launches = SaveManager.Instance.Load(LaunchCountKey, 0) + 1;
        SaveManager.Instance.Save(LaunchCountKey, launches);
        if (launches > 1)
            ModelingAnalytics.Log3DEvent("Next_launch", new() { [LaunchCountKey] = launches.ToString() });
        OnFinish();
    }
}

/// <summary>The content needs no preparing; waiting a frame lets <see cref="Global"/> finish its own set-up first.</summary>
internal sealed class CheckAssetCatalogInit : LoadCommandBase
{
    protected override void ExecuteInternal() => MainThread.Enqueue(OnFinish);
}
