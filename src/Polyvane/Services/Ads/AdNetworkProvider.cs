/*
 * Loads ad pictures from one AdImageSource and shows them as a banner, interstitials or app-open
 * ads. Init comes first: until its queued step sets IsInited, the show and request methods start
 * no load. Pictures arrive later through callbacks, so a banner's answer is matched to its view
 * and an interstitial's to a load number, and outdated answers are dropped. _isBannerOn holds
 * whether a banner is wanted; a turn of the screen runs from OnOrientationChanged through
 * RestartBanner to a full HideBanner and a new ShowBanner. Interstitials and app-open ads open
 * through ShowOverlay.
 */
using Polyvane.Services.Analytics;

namespace Polyvane.Services.Ads;

/// <summary>
/// The ad network: pictures from the source that the services settings name, shown in our own banner at the foot of
/// the screen and in our own full-screen overlay. The banner is rebuilt after a turn of the screen; interstitials are
/// loaded first and shown on request, app-open ads are loaded and shown at once.
/// </summary>
public sealed class AdNetworkProvider : BaseAdsProvider
{
    public const float BannerRestartDelaySeconds = 0.3f;
    private const string ShowInterstitialEvent = "Show_interstitial";
    private const string InterstitialImpressionEvent = "Interstitial_impression";
    private const string InterstitialCloseEvent = "Interstitial_close";
    private const string BannerImpressionEvent = "Banner_impression";
    private const string SampleBannerId = "sample-banner.png";
    private const string SampleInterstitialId = "sample-interstitial.png";

    private readonly LogChannel _logChannel = new(LogType.ADS);
    private readonly AdImageSource _source;
    private bool _isDev;
    private AdBannerView? _bannerView;
    /// <summary>
    /// True once the current view has its picture; DropBanner clears it together with the view.
    /// </summary>
    private bool _isBannerLoaded;
    /// <summary>
    /// Whether a banner is wanted, not whether one is visible: true from ShowBanner on, while the
    /// picture still loads, and false again after a failed load.
    /// </summary>
    private bool _isBannerOn;
    /// <summary>
    /// Takes the total height in pixels, or 0 when a new request drops the old banner. It outlives
    /// HideBanner, so Restart can pass it on.
    /// </summary>
    private Action<float>? _onBannerUpdated;
    /// <summary>
    /// The id that was really loaded, after any swap for the sample, so that Restart asks for the
    /// same picture.
    /// </summary>
    private string _lastUsedBannerPlacementId = "";
    private Routine? _restart;
    /// <summary>
    /// The orientation the banner was last shown or restarted for, against which a reported turn is
    /// compared.
    /// </summary>
    private bool _isPortraitOrientation;
    private Texture? _interstitial;
    /// <summary>
    /// The number of the newest interstitial load, by which older answers are told apart.
    /// </summary>
    private int _interstitialLoads;
    private bool _isInterstitialLoaded;
    private bool _isInterstitialOn;
    private Action? _onInterstitialLoaded;

    public AdNetworkProvider(AdImageSource source) => _source = source;

    public bool IsInited { get; private set; }

    /// <summary>In development builds, ask for the source's sample banner and interstitial instead.</summary>
    public bool _useTestIDForDev { get; init; }

    public override AdsProvider AdsProvider => AdsProvider.AdNetwork;
    public override bool IsInitialized => IsInited;
    public override bool IsBannerOn => _isBannerOn;
    public override bool IsInterstitialOn => _isInterstitialOn;
    public override bool IsInterstitialLoaded => _isInterstitialLoaded;

    /// <summary>The banner's height in logical pixels, and in pixels; 0 without a banner on screen.</summary>
    public (float Layout, float Native) GetBannerHeight() =>
        _bannerView is { IsActiveInHierarchy: true } ? (AdBannerView.StandardHeight, AdBannerView.StandardHeight * Display.Scale) : (0, 0);

    public AdBannerView? BannerView => _bannerView;

    public override void Init(bool isDev, Action<bool> callback)
    {
        _isDev = isDev;
        // The banner is rebuilt when the screen turns; a tracker made while one exists removes itself again.
        Scene.Create("Orientation tracker").AddComponent<ScreenOrientationTracker>();
        ScreenOrientationTracker.OnOrientationChanged += OnOrientationChanged;
        MainThread.Enqueue(() =>
        {
            // The one adapter is the picture source.
            bool ready = _source.IsUsable;
            if (ready)
                _logChannel.LogWithoutStackTrace("Adapter: ImageSource is initialized.");
            else
                _logChannel.ErrorWithoutStackTrace($"Adapter: ImageSource not ready: no folder at {_source.Address}, latency: 0");
            _logChannel.LogWithoutStackTrace("Ad network started");
            // Set even when the source is not usable: only the callback's argument tells the
            // caller, and later loads fail with a reason of their own.
            IsInited = true;
            callback(ready);
        });
    }

    public override void ShowBanner(string placementID, Action<float> OnShowBanner)
    {
        if (!IsStarted())
            return;
        if (_isBannerOn)
        {
            _logChannel.LogWithoutStackTrace("Banner already shown!");
            return;
        }
        // Set before the load starts, so a second call during loading is turned away instead of
        // starting another request.
        _isBannerOn = true;
        _isPortraitOrientation = ScreenOrientationTracker.IsPortrait;
        // Has to be stored before RequestBanner, which reports a height of 0 to it while dropping
        // the old view.
        _onBannerUpdated = OnShowBanner;
        // A loaded banner that was only hidden comes back as it is, whatever placementID says. One
        // hidden while still loading is requested anew, and the answer for its old view is
        // ignored.
        if (!_isBannerLoaded)
        {
            RequestBanner(placementID);
        }
        else if (_bannerView is { } view)
        {
            view.Visible = true;
            ReportHeight();
        }
    }

    public override void HideBanner(bool fullUnload)
    {
        if (!_isBannerOn)
            return;
        _isBannerOn = false;
        if (_bannerView is null)
            return;
        // A full unload destroys the view, so the next ShowBanner loads again; otherwise view and
        // picture wait for it. Neither way calls the height callback.
        if (fullUnload)
            DropBanner(report: false);
        else
            _bannerView.Visible = false;
    }

    public override void RequestInterstitial(string placementID)
    {
        if (!IsStarted())
            return;
        _logChannel.LogWithoutStackTrace("RequestInterstitial " + placementID);
        // Without a callback the picture is only stored, for a later ShowInterstitial. One that
        // was already loaded is thrown away first.
        PrepareInterstitial(placementID, null);
    }

    public override void ShowInterstitial(string placementID)
    {
        string result;
        if (IsInited && _isInterstitialLoaded && _interstitial is not null)
        {
            result = "Showing ad...";
            OpenInterstitial();
        }
        else if (IsInited)
        {
            result = "Ad is not ready, preparing...";
            // Opens the ad by itself once the picture arrives, unless another request replaces
            // this load before that.
            PrepareInterstitial(placementID, OpenInterstitial);
        }
        else
        {
            result = "Not initialized yet";
            _logChannel.Warn("ShowInterstitial: ads are not initialized");
        }
        // Logged in all three cases, so the event counts requests; OpenInterstitial logs the
        // impression when an ad really opens.
        AnalyticsController.LogCustomEvent(ShowInterstitialEvent, new() { ["result"] = result, ["placementID"] = placementID });
    }

    public override void ShowAppOpen(string placementID)
    {
        if (!IsInited)
        {
            _logChannel.Warn("ShowAppOpen: ads are not initialized");
            return;
        }
        ModelingAnalytics.Log3DEvent("AppOpen_requested");
        // Uses the id as given, without the sample swap, and leaves the interstitial fields alone,
        // so IsInterstitialOn does not cover an app-open ad.
        _source.Load(placementID, (picture, error) =>
        {
            if (picture is null)
            {
                _logChannel.LogWithoutStackTrace($"app open ad failed to load an ad with error : {error}");
                return;
            }
            _logChannel.LogWithoutStackTrace($"App open ad loaded with response : {placementID}");
            ShowOverlay("App-open ad", picture, () => ModelingAnalytics.Log3DEvent("AppOpen_close"));
            ModelingAnalytics.Log3DEvent("AppOpen_show");
        });
    }

    /// <summary>Rewarded video is not offered.</summary>
    public override void ShowRewardVideo(string placementID, Action<bool> onDone, Action onFailed) => IsStarted();

    /// <summary>
    /// Holds for interstitials too; IsInterstitialLoaded tells whether one of those is ready.
    /// </summary>
    public override bool IsReadyByPlacement(string placementID) => false;

    protected override void OnDestroyed()
    {
        // The event belongs to the class, not to an instance, so it would go on calling this
        // provider, and keep it alive, after its end.
        ScreenOrientationTracker.OnOrientationChanged -= OnOrientationChanged;
        _bannerView?.Destroy();
    }

    private bool IsStarted()
    {
        if (!IsInited)
            _logChannel.LogWithoutStackTrace("Ads are not initialized yet");
        return IsInited;
    }

    private void RequestBanner(string placementID)
    {
        _logChannel.LogWithoutStackTrace("RequestBanner placementID = " + placementID);
        DropBanner(report: true);
        string id = _isDev && _useTestIDForDev ? SampleBannerId : placementID;
        _lastUsedBannerPlacementId = id;

        // Above the 3D view's widget and below the bars and every window.
        AdBannerView view = _bannerView = UiRoot.Instance.Insert(Math.Min(1, UiRoot.Instance.Children.Count), new AdBannerView());
        view.OnTap = () => OpenBannerContent(view);
        _source.Load(id, (picture, error) =>
        {
            // The view stands for its request: if it was dropped or replaced during the load,
            // _bannerView is null or another view, and this answer must not touch it.
            if (view != _bannerView)
                return;
            if (picture is null)
            {
                _logChannel.LogWithoutStackTrace($"Banner Failed: {error}");
                // Without this, ShowBanner would answer "already shown" from now on and the banner
                // could not be tried again.
                _isBannerOn = false;
                // No report is needed, as RequestBanner reported 0 before the load and no height
                // has followed for this view.
                DropBanner(report: false);
                return;
            }
            view.Picture.Texture = picture;
            _isBannerLoaded = true;
            // A banner hidden while it loaded stays hidden, and takes no room.
            view.Visible = _isBannerOn;
            ReportHeight();
        });
    }

    /// <summary>A tap on the banner opens its content over the whole screen, as a network's banner opens its page.</summary>
    private void OpenBannerContent(AdBannerView view)
    {
        // A tap before the picture has arrived does nothing.
        if (view.Picture.Texture is not { } picture)
            return;
        ShowOverlay("Banner content", picture, () => _logChannel.LogWithoutStackTrace("Banner HandleAdClosed"));
        // Logged when a tap opens the content, not when the banner itself appears.
        ModelingAnalytics.Log3DEvent(BannerImpressionEvent);
    }

    private void DropBanner(bool report)
    {
        _bannerView?.Destroy();
        _bannerView = null;
        _isBannerLoaded = false;
        if (report)
            _onBannerUpdated?.Invoke(0);
    }

    private void ReportHeight()
    {
        float banner = _bannerView is not null && _isBannerOn ? AdBannerView.StandardHeight * Display.Scale : 0;
        // The safe area counts only with a banner. For example, a banner of 100 pixels and a
        // SafeArea.Y of 30 give 130, while no banner gives 0 and not 30. GetBannerHeight leaves
        // the safe area out.
        float total = banner > 0 ? banner + Display.SafeArea.Y : 0;
        float pixels = _bannerView is { IsActiveInHierarchy: true } ? _bannerView.Bounds.Size.Y * Display.Scale : 0;
        _logChannel.LogWithoutStackTrace($" Banner Height = {banner}, total height: {total}, GetPixels(): {pixels}");
        _onBannerUpdated?.Invoke(total);
    }

    private void OnOrientationChanged(bool isPortrait)
    {
        // Covers the wait inside Restart too, since HideBanner has cleared the flag by then;
        // ShowBanner reads the orientation afresh afterwards.
        if (!_isBannerOn)
            return;
        _logChannel.LogWithoutStackTrace((isPortrait ? "Portrait orientation, old value: " : "Landscape orientation, old value: ") + _isPortraitOrientation);
        if (isPortrait == _isPortraitOrientation)
            return;
        _isPortraitOrientation = isPortrait;
        RestartBanner();
    }

    private void RestartBanner()
    {
        // One restart at a time: a second would drop the view that the first is about to build.
        if (!_isBannerOn || _restart is { IsDone: false })
            return;
        _restart = StartRoutine(Restart());
    }

    private IEnumerator<Wait> Restart()
    {
        // Kept aside because ShowBanner overwrites the field with whatever it is given.
        Action<float>? onHeight = _onBannerUpdated;
        HideBanner(fullUnload: true);
        // Counts by frame time, so the wait ends on the first frame at or past the delay. With
        // frames of 0.125 s, left goes 0.3, 0.175, 0.05, -0.075: three frames.
        for (float left = BannerRestartDelaySeconds; left > 0; left -= Time.Delta)
            yield return Wait.NextFrame;
        ShowBanner(_lastUsedBannerPlacementId, onHeight!);
        _restart = null;
    }

    private void PrepareInterstitial(string placementID, Action? onLoaded)
    {
        string id = _isDev && _useTestIDForDev ? SampleInterstitialId : placementID;
        _logChannel.LogWithoutStackTrace("RequestInterstitial ClearEvent");
        // The old picture goes before the new one is asked for, so IsInterstitialLoaded stays
        // false during the load and after a failure.
        _interstitial = null;
        _isInterstitialLoaded = false;
        _logChannel.LogWithoutStackTrace("RequestInterstitial placementID =" + id);
        // Replaces the callback of a load still under way. A RequestInterstitial made after
        // ShowInterstitial sets it to null, so the picture is then stored and not opened.
        _onInterstitialLoaded = onLoaded;
        // Each load keeps its own number: when load 2 starts before load 1 has answered, the
        // answer to 1 finds 2 in the field and is dropped.
        int load = ++_interstitialLoads;
        _source.Load(id, (picture, error) =>
        {
            // Only the newest load counts.
            if (load != _interstitialLoads)
                return;
            if (picture is null)
            {
                _logChannel.LogWithoutStackTrace("HandleFailedToReceiveAd: " + id);
                (_isInterstitialLoaded, _isInterstitialOn) = (false, false);
                _logChannel.ErrorWithoutStackTrace("interstitial ad failed to load an ad with error : " + error);
                return;
            }
            _interstitial = picture;
            _logChannel.LogWithoutStackTrace($"HandleAdLoaded event received:{id}");
            _isInterstitialLoaded = true;
            Action? loaded = _onInterstitialLoaded;
            // Cleared before the call, so that a callback which starts another load does not have
            // its own callback wiped. The picture and the loaded flag are set earlier, because
            // OpenInterstitial reads the picture.
            _onInterstitialLoaded = null;
            loaded?.Invoke();
        });
    }

    // A shown interstitial is used up; the next one is loaded when it is asked for.
    private void OpenInterstitial()
    {
        if (_interstitial is not { } picture)
            return;
        (_interstitial, _isInterstitialLoaded) = (null, false);
        _logChannel.LogWithoutStackTrace("HandleAdOpened event received");
        // Stays true until the overlay reports that it was closed.
        _isInterstitialOn = true;
        ShowOverlay("Interstitial ad", picture, () =>
        {
            _logChannel.LogWithoutStackTrace("HandleAdClosed event received");
            _isInterstitialOn = false;
            ModelingAnalytics.Log3DEvent(InterstitialCloseEvent);
        });
        ModelingAnalytics.Log3DEvent(InterstitialImpressionEvent);
    }

    private static void ShowOverlay(string name, Texture picture, Action onClosed) =>
        UiRoot.Instance.Overlay.Add(new AdOverlayView(name, picture, onClosed));
}
