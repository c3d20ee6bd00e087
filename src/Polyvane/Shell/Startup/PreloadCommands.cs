/*
 * Carries out early start-up steps as separate commands, from logging to the sampling of product
 * analytics. Each does its work in ExecuteInternal and reports completion through OnFinish,
 * directly or from the main-thread queue. Results are left on Global.instance and in static
 * members of ModelingAnalytics, while values that must outlast the run go to Preferences or
 * SaveManager.
 */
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
        // The missing key is the signal, so it must be tested before the write below creates it.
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
        // With nothing saved the count becomes 1 and no event is sent; the next run gets 2 and
        // reports "2".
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

/// <summary>Draws once per installation whether this user's product analytics are sampled.</summary>
internal sealed class ProductAnalyticsInitCommand : LoadCommandBase
{
    private const string SamplingProbability = "SamplingProbability";

    protected override void ExecuteInternal()
    {
        // -1 means no draw yet and cannot clash with one, since Next(100) gives 0 to 99.
        ModelingAnalytics.UserProbality = Preferences.GetInt(SamplingProbability, -1);
        if (ModelingAnalytics.UserProbality == -1)
        {
            ModelingAnalytics.UserProbality = Random.Shared.Next(100);
            Preferences.SetInt(SamplingProbability, ModelingAnalytics.UserProbality);
        }
        // The comparison is inclusive: a draw of 30 passes at threshold 30 and fails at 29.
        ModelingAnalytics.IsSend = ModelingAnalytics.Probability >= ModelingAnalytics.UserProbality;
        Log($"Product analytics IsSend: {ModelingAnalytics.IsSend}, tier: {ModelingAnalytics.Tier}, "
            + $"user: {ModelingAnalytics.UserProbality}, threshold: {ModelingAnalytics.Probability}");
        if (ModelingAnalytics.IsSend)
        {
            Global.instance.ModelingAnalytics.AddService("ProductAnalytics");
            new ModelingCustomAnalyticsTrackService().Init();
        }
        OnFinish();
    }
}
