namespace Polyvane.Services.Ads;

/// <summary>Keeps the banner hidden while the widget that carries it is shown.</summary>
public sealed class BannerBlocker : Component
{
    /// <summary>Hides the banner in landscape only.</summary>
    public bool blocksLandscapeOnly { get; init; } = true;

    protected override void OnEnabled() => AdsManager.AddBannerBlocker(this);

    protected override void OnDisabled() => AdsManager.RemoveBannerBlocker(this);
}
