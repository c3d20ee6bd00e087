/*
 * Runs the ads life cycle from a single component reached through a static Instance. Initialize
 * checks the device, then a routine waits out consent and the least delay before calling the
 * provider, whose callback sets the initialised flag that the show methods depend on. Each show or
 * request passes through CheckPlacement, which turns a placement key into its settings row, and
 * the provider gets only that row's ad unit. Banner blockers sit in a static list; adding one or a
 * screen update can hide the banner, and removing the last one schedules its return.
 */
using Polyvane.Services.Analytics;

namespace Polyvane.Services.Ads;

/// <summary>
/// The app's one entry to advertising. It decides whether ads may start on this device, holds the start back while
/// consent is unresolved and for a least delay, checks each placement before the provider is asked, caps interstitials
/// over the life of the installation, keeps the banner away while blockers are shown and tells the screen manager the
/// banner's height so that the layout makes room for it.
/// </summary>
public sealed class AdsManager : Component
{
    public const string INTERSTITIAL_KEY = "ShownInterstitialCount";
    private const string BlockedKey = "AdsInitBlocked";
    private const float BannerDelaySeconds = 1;

    /// <summary>
    /// Static, so blockers can register before a manager exists and outlast one. With one
    /// landscape-only blocker and one that blocks everywhere, BlockersCount is 1 in portrait and 2
    /// in landscape.
    /// </summary>
    private static readonly List<BannerBlocker> _bannerBlockers = [];

    private readonly LogChannel _logChannel = new(LogType.ADS);
    private bool _isInitialized;
    /// <summary>
    /// True from an accepted Initialize until the provider reports success; while it is set,
    /// further calls to Initialize are turned away.
    /// </summary>
    private bool _initStarted;
    /// <summary>
    /// The pending banner routine, or null when none waits; kept so that a newer request can
    /// replace it.
    /// </summary>
    private Routine? _delayedBanner;

    public AdsManager(ADSConfig adsConfig, BaseAdsProvider? adsProvider)
    {
        this.adsConfig = adsConfig;
        this.adsProvider = adsProvider;
    }

    /// <summary>Raised once the provider has started successfully.</summary>
    public static event Action? OnInitialized;

    public static AdsManager? Instance { get; private set; }

    /// <summary>1 in the store keeps ads off on this installation for good.</summary>
    public static bool IsBlocked
    {
        get => Preferences.GetInt(BlockedKey) == 1;
        set => Preferences.SetInt(BlockedKey, value ? 1 : 0);
    }

    /// <summary>Blockers that count in the current orientation: in portrait only those that block there too.</summary>
    public static int BlockersCount =>
        ScreenManager.Instance is { IsPortrait: true } ? _bannerBlockers.Count(blocker => !blocker.blocksLandscapeOnly) : _bannerBlockers.Count;

    public ADSConfig adsConfig { get; }
    public BaseAdsProvider? adsProvider { get; }
    public ADSConfig AdsConfig => adsConfig;
    public bool IsInitialized => _isInitialized;

    /// <summary>Set while consent is being resolved; the start waits for it to clear.</summary>
    public bool IsInitPaused { get; set; }

    /// <summary>Interstitials asked for on this installation.</summary>
    public int InterstitialCount
    {
        // A negative stored count reads as 0, so it cannot stretch the cap.
        get => Math.Max(Preferences.GetInt(INTERSTITIAL_KEY), 0);
        private set => Preferences.SetInt(INTERSTITIAL_KEY, value);
    }

    public static void AddBannerBlocker(BannerBlocker blocker)
    {
        _bannerBlockers.Add(blocker);
        // Uses the orientation-aware count: a landscape-only blocker added in portrait leaves the
        // banner up, and HideBannerIfNeeded catches it on a screen update once it counts.
        if (Instance is { } manager && Global.instance.Exists() && BlockersCount > 0)
            manager.HideBanner();
    }

    public static void RemoveBannerBlocker(BannerBlocker blocker)
    {
        _bannerBlockers.Remove(blocker);
        // The list must be wholly empty here, landscape-only blockers included. The wait is about
        // four frames (0.064 s at 0.016 s a frame), and ShowBanner counts blockers again
        // afterwards, so one added in the meantime still keeps the banner away.
        if (Instance is { } manager && manager.Exists() && Global.instance.Exists() && _bannerBlockers.Count == 0)
            manager.StartDelayedBanner(Time.Delta * 4);
    }

    /// <summary>The first reason to keep ads off on this device, logged; none lets them start.</summary>
    public bool CanBeInitialized()
    {
        // The order matters: the null check on the settings must precede the lines that read them.
        // Memory equal to the minimum passes; with a minimum of 1024, a device reporting 1023 is
        // refused.
        string? refusal = IsBlocked ? "init blocked "
            : adsConfig is null ? "InitAdsManager:ads config is absent"
            : !adsConfig.initAds ? "InitAdsManager: ads are disabled"
            : Host.Current.Device.MemoryMegabytes < adsConfig.minRamMBToInit
                ? $"InitAdsManager ads are disabled for slow devices:{Host.Current.Device.MemoryMegabytes}<{adsConfig.minRamMBToInit}"
            : null;
        if (refusal is not null)
        {
            _logChannel.LogWithoutStackTrace(refusal);
            return false;
        }
        if (Global.instance.HasLowMemory)
        {
            _logChannel.ErrorWithoutStackTrace("AdsManager are not initialized due to low memory event received");
            return false;
        }
        if (adsProvider is null)
        {
            _logChannel.LogWithoutStackTrace("ads provider is missing");
            return false;
        }
        return true;
    }

    public void Initialize()
    {
        if (_isInitialized)
        {
            _logChannel.LogWithoutStackTrace("AdsManager is initialized, second init is forbidden ");
            return;
        }
        if (_initStarted)
        {
            _logChannel.LogWithoutStackTrace("init started already ");
            return;
        }
        // A refusal here leaves _initStarted false, so a later call may try again, for instance
        // after the settings have changed.
        if (!CanBeInitialized())
            return;
        _initStarted = true;
        StartRoutine(DelayedInit());
    }

    public void ShowBannerOnAppReady() => StartDelayedBanner(BannerDelaySeconds);

    public void ShowBanner()
    {
        if (_isInitialized)
            ShowBanner(adsConfig.GetDefaultPlacementByType(AdType.Banner) ?? "");
    }

    public void ShowBanner(string placement)
    {
        // Checked even when blockers are present, so the log line below can report both
        // conditions. A true result also guarantees that row and the provider are not null.
        bool passed = CheckPlacement(placement, out PlacementData? row);
        int blockers = BlockersCount;
        if (blockers == 0 && passed)
        {
            _logChannel.LogWithoutStackTrace("banner show: " + placement + row!.AdId);
            adsProvider!.ShowBanner(row.AdId, OnBannerHeight);
        }
        else
        {
            _logChannel.LogWithoutStackTrace($"banner cannot be shown. Blockers: {blockers}, BasicCheck: {passed}");
        }
    }

    public void HideBanner()
    {
        // With no banner on there is nothing to hide, and the reserved height is left as it is.
        if (!_isInitialized || adsProvider is not { IsBannerOn: true })
            return;
        adsProvider.HideBanner(false);
        ScreenManager.Instance.PixelBannerSize = 0;
    }

    public void ShowDefaultInterstitial()
    {
        if (_isInitialized)
            ShowInterstitial(adsConfig.GetDefaultPlacementByType(AdType.Interstitial) ?? "");
    }

    public void ShowInterstitial(string placement)
    {
        if (!CheckPlacement(placement, out PlacementData? row))
            return;
        // With a limit of 1 and a count of 0 the ad is asked for and the count becomes 1; the next
        // call finds 1 >= 1 and stops. A limit of 0 refuses every interstitial, and -1 skips the
        // comparison.
        if (IsCapReached)
        {
            _logChannel.LogWithoutStackTrace($"InterstitialCount: {InterstitialCount} out of limit {adsConfig.showInterstitialAmount}");
            return;
        }
        _logChannel.LogWithoutStackTrace("ShowInterstitial: " + placement);
        adsProvider!.ShowInterstitial(row!.AdId);
        // Counted as soon as the provider has been asked, without waiting to learn whether an ad
        // appeared.
        InterstitialCount++;
    }

    public void RequestInterstitial(string placementID)
    {
        // Once the cap is reached nothing is loaded ahead, since ShowInterstitial would refuse it.
        // A request alone does not raise the count.
        if (IsCapReached || !CheckPlacement(placementID, out PlacementData? row))
            return;
        _logChannel.LogWithoutStackTrace("requesting:" + placementID + " " + row!.AdId);
        adsProvider!.RequestInterstitial(row.AdId);
    }

    /// <returns>Whether an app-open ad was asked for.</returns>
    public bool ShowAppOpen()
    {
        if (!_isInitialized || !adsConfig.ShowAppOpen)
            return false;
        // No default placement gives an empty key, which CheckPlacement refuses and logs. The
        // interstitial cap does not apply to app-open ads.
        string placement = adsConfig.GetDefaultPlacementByType(AdType.AppOpen) ?? "";
        if (!CheckPlacement(placement, out PlacementData? row))
            return false;
        _logChannel.LogWithoutStackTrace("ShowAppOpen: " + placement);
        adsProvider!.ShowAppOpen(row!.AdId);
        return true;
    }

    protected override void OnCreated()
    {
        Instance = this;
        AppEvents.PauseChanged += OnPauseChanged;
    }

    protected override void OnDestroyed()
    {
        AppEvents.PauseChanged -= OnPauseChanged;
        // Subscribed only after a successful start; removing a handler that was never added does
        // nothing.
        ScreenManager.OnScreenUpdated -= HideBannerIfNeeded;
        // Clears the reference only if it is still this one, so a newer manager that has taken
        // over stays reachable.
        if (Instance == this)
            Instance = null;
    }

    private bool IsCapReached => adsConfig.showInterstitialAmount != -1 && InterstitialCount >= adsConfig.showInterstitialAmount;

    private IEnumerator<Wait> DelayedInit()
    {
        // With minDelay 0.1, a pause of 0.04 s leaves 0.06 s to wait, while a pause of 3 s leaves
        // nothing and the provider starts at once.
        float start = Time.Now;
        if (IsInitPaused)
            _logChannel.ErrorWithoutStackTrace("AdsManager init PAUSED: ");
        while (IsInitPaused)
            yield return Wait.NextFrame;

        // The time spent paused counts towards the delay.
        float remaining = adsConfig.minDelay - (Time.Now - start);
        if (remaining > 0)
        {
            _logChannel.LogWithoutStackTrace($"AdsManager init delayed By {remaining}");
            yield return Wait.Seconds(remaining);
        }
        _logChannel.LogWithoutStackTrace(adsProvider!.GetType().Name + " initializing");
        adsProvider.Init(GeneralSettings.Instance.IsDEV, OnProviderStarted);
    }

    // A failed start keeps the start marked as under way, so that nothing tries again in this run.
    private void OnProviderStarted(bool result)
    {
        _logChannel.LogWithoutStackTrace($"Ads Init result: {result}");
        string provider = adsProvider!.AdsProvider.ToString();
        if (!result)
        {
            ModelingAnalytics.Log3DEvent($"{provider}_init_failed");
            return;
        }
        // Set before the event is raised, so a handler of OnInitialized can already show ads. From
        // here on this flag, not _initStarted, turns away a second Initialize.
        _isInitialized = true;
        _initStarted = false;
        ScreenManager.OnScreenUpdated += HideBannerIfNeeded;
        ModelingAnalytics.Log3DEvent($"{provider}_init_completed");
        Log.GuardEach(OnInitialized);
    }

    private bool CheckPlacement(string key, out PlacementData? row)
    {
        // Callers must go by the return value: row can be filled in even when the result is false,
        // as with a disabled placement. The initialised check comes before the lookup, so a true
        // result also means the provider has started.
        row = null;
        string? refusal;
        if (string.IsNullOrEmpty(key))
            refusal = "Show placement - [" + key + "]";
        else if (!_isInitialized)
            refusal = key + " - ads not initialized";
        else if ((row = adsConfig.GetPlacement(key)) is null)
            refusal = "No such placement :" + key;
        else if (!row.enabled)
            refusal = "placement '" + key + "' is disabled";
        else if (!row.runOnSlowDevices && GeneralSettings.Instance.devicePerformance is DevicePerformance.VerySlow or DevicePerformance.Slow)
            refusal = "placement '" + key + "' is disabled on slow devices";
        else if (string.IsNullOrEmpty(row.AdId))
            refusal = "adId absent for " + key;
        else
            return true;
        _logChannel.LogWithoutStackTrace(refusal);
        return false;
    }

    /// <summary>
    /// The cast drops the fraction, so 50.9 becomes 50.
    /// </summary>
    private void OnBannerHeight(float height) => ScreenManager.Instance.PixelBannerSize = (int)height;

    private void HideBannerIfNeeded()
    {
        if (BlockersCount > 0)
            HideBanner();
    }

    private void StartDelayedBanner(float delay)
    {
        // Only the latest request survives: a new one stops the routine still waiting and starts
        // its own delay from zero.
        _delayedBanner?.Stop();
        _delayedBanner = StartRoutine(DelayedBanner(delay));
    }

    private IEnumerator<Wait> DelayedBanner(float delay)
    {
        yield return Wait.Seconds(delay);
        yield return Wait.Until(() => Global.instance.IsAppAvailable);
        // Cleared before showing, because this routine is about to finish and must not be stopped
        // later as if it were still pending.
        _delayedBanner = null;
        ShowBanner();
    }

    // A banner that comes back from the background is requested afresh.
    private void OnPauseChanged(bool paused)
    {
        // Acts only on the return to the foreground, and only if a banner was on. ShowBanner then
        // goes through the placement and blocker checks again and uses the default banner
        // placement, whichever one was up before.
        if (paused || adsProvider is not { IsBannerOn: true })
            return;
        adsProvider.HideBanner(true);
        ShowBanner();
    }
}
