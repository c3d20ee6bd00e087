namespace Polyvane.Services.Ads;

/// <summary>What the ads manager asks of an ad network. Every callback arrives on the main thread.</summary>
public abstract class BaseAdsProvider : Component
{
    public abstract AdsProvider AdsProvider { get; }
    public abstract bool IsInitialized { get; }
    public abstract bool IsBannerOn { get; }
    public abstract bool IsInterstitialOn { get; }
    public abstract bool IsInterstitialLoaded { get; }

    public abstract void Init(bool isDev, Action<bool> callback);

    public abstract void ShowInterstitial(string placementID);

    public abstract void RequestInterstitial(string placementID);

    public abstract void ShowRewardVideo(string placementID, Action<bool> onDone, Action onFailed);

    /// <summary>The callback hears the banner's height in pixels, and 0 when the banner goes.</summary>
    public abstract void ShowBanner(string placementID, Action<float> OnShowBanner);

    public abstract bool IsReadyByPlacement(string placementID);

    public abstract void HideBanner(bool fullUnload);

    public abstract void ShowAppOpen(string placementID);
}
