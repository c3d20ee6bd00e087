namespace Polyvane.Shell.Startup;

/// <summary>The app's start-up, in order.</summary>
public sealed class LoadController : LoadingControllerBase
{
    protected override List<LoadCommandBase> CreatePreloadCommandList() =>
    [
        new RegisterCoreServices(),
        new InitLogSystem(),
        new CheckFirstLaunch(),
        new InitAnalyticsController(),
        new CheckAssetCatalogInit(),
        new LoadLoadingScreen(shown: true),
        new InitGameServices(),
        new InitServer(),
        new ProductAnalyticsInitCommand(),
        new LoadAndInstallServices(),
    ];

    /// <summary>
    /// PostLoadStack needs the scene's Menu and Main, and pauses ads for consent before
    /// InitAdsSystem runs. Create this list only after the preload's LoadLoadingScreen has
    /// executed: the constructor here sets the static flag that both instances read.
    /// </summary>
    protected override List<LoadCommandBase> CreateFullCommandList() =>
    [
        new LoadScene { weight = 20 },
        new PostLoadStack(),
        new InitAdsSystem(),
        new LoadLoadingScreen(shown: false),
    ];
}
