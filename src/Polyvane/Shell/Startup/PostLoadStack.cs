using Polyvane.Services;
using Polyvane.Services.Ads;

namespace Polyvane.Shell.Startup;

/// <summary>
/// Starts what follows loading, and finishes at once: the what's-new check, then the onboarding for new users or the
/// advanced-tutorial offer, the ads consent, and after them the consent form, the files handed over by other apps or the
/// open-on-start browser, and the ads. The object lives on as the owner of the callbacks it leaves behind.
/// </summary>
internal sealed class PostLoadStack : LoadCommandBase
{
    private const string WhatsNewVersionKey = "wats_new_window_show_ver_key";
    private const string AdvancedTutorialKey = "AdvTutorialWindow";
    private const string AdvancedTutorialButtonKey = "AdvTutor_button";
    private const int InternetCheckSeconds = 1;

    private Menu _menu = null!;
    private Services.Community.DiscordService? _discordService;
    private Action? _afterOnboarding;
    private AdsManager _adsManager = null!;
    private AdConsentProvider consentProvider = null!;

    public bool IsTutorialFlowRunning { get; private set; }
    public bool ShouldShowWhatsNew { get; private set; }

    /// <summary>The consent information came and has not been acted on yet.</summary>
    public bool IsConsentUpdated { get; private set; }

    public bool ShowInterstitial { get; private set; }
    public bool CanShowBanner { get; private set; }
    public bool IsInterstitialRequested { get; private set; }
    public bool ShowAppOpen { get; private set; }

    private static GeneralSettings Settings => GeneralSettings.Instance;

    protected override void ExecuteInternal()
    {
        TakeReferences();
        // The community invitation waits until the start-up windows are done.
        _discordService?.AddBlocker(this);
        CheckWhatsNew();
        StartTutorialFlow();
        RequestConsent();
        OnFinish();
    }

    private void TakeReferences()
    {
        consentProvider = new AdConsentProvider();
        Global.instance.SetConsentProvider(consentProvider);
        consentProvider.IsDev = Settings.IsDEV;
        _adsManager = Global.instance.AdsManager;
        AdsManager.OnInitialized += ShowAds;
        _discordService = Global.instance.ServiceContainer.Resolve<Services.Community.DiscordService>();
    }

    // Without ads there is nothing to consent to, and nothing to wait for.
    private void RequestConsent()
    {
        if (!_adsManager.CanBeInitialized())
        {
            Log("Consent disabled");
            return;
        }
        Log("Updating consent...");
        _adsManager.IsInitPaused = true;
        consentProvider.UpdateConsentInfo(ConsentUpdated);
    }

    private void ConsentUpdated()
    {
        IsConsentUpdated = true;
        if (!consentProvider.IsConsentRequired)
        {
            Log("Consent is not required");
            _adsManager.IsInitPaused = !consentProvider.AdsCanBeShown;
            return;
        }
        ShowAppOpen = false;
        if (!_adsManager.AdsConfig.ShowInterstitialAfterGDPR)
            ShowInterstitial = false;
        if (!IsTutorialFlowRunning)
            RunConsentProcess();
    }

    private void RunConsentProcess()
    {
        Log("Consent is needed, obtaining started...");
        if (!IsConsentUpdated || !consentProvider.IsConsentRequired)
            return;
        IsConsentUpdated = false;
        if (!_adsManager.CanBeInitialized())
        {
            Log("Consent required but ads disabled");
            return;
        }
        Log("Trying to show consent");
        consentProvider.TryShowConsentWindow(() =>
        {
            Log($"Consent window closed, AdsCanBeShown: {consentProvider.AdsCanBeShown}");
            _adsManager.IsInitPaused = !consentProvider.AdsCanBeShown;
        });
    }

    private void ShowAds() => MainThread.Enqueue(ShowAdsOnMainThread);

    private void ShowAdsOnMainThread()
    {
        if (!_adsManager.IsInitialized)
            return;
        if (ShowAppOpen)
        {
            _adsManager.ShowAppOpen();
            ShowAppOpen = false;
        }
        if (ShowInterstitial)
        {
            if (!IsInterstitialRequested)
            {
                IsInterstitialRequested = true;
                _adsManager.RequestInterstitial(_adsManager.AdsConfig.GetDefaultPlacementByType(AdType.Interstitial) ?? "");
            }
            if (!IsTutorialFlowRunning)
            {
                _adsManager.ShowDefaultInterstitial();
                ShowInterstitial = false;
            }
        }
        TryShowBanner();
    }

    private void TryShowBanner()
    {
        Log($"Trying to show banner... CanShowBanner: {CanShowBanner}, IsInitialized: {_adsManager.IsInitialized}");
        if (!CanShowBanner || !_adsManager.IsInitialized)
            return;
        CanShowBanner = false;
        _adsManager.ShowBannerOnAppReady();
    }

    // A fresh installation has no stored build, so only an updated one sees the window, once.
    private void CheckWhatsNew()
    {
        int shownFor = SaveManager.Instance.Load(WhatsNewVersionKey, -1);
        ShouldShowWhatsNew = shownFor > 0 && shownFor < Settings.buildNumber;
        SaveManager.Instance.Save(WhatsNewVersionKey, Settings.buildNumber);
    }

    private void StartTutorialFlow()
    {
        IsTutorialFlowRunning = true;
        _menu = Menu.Instance;
        AnalyticsController.SetUserProperty("Long_tutorial_test", Global.instance.GameSettings.hasAdvancedTutorial ? "on" : "off");
        ShowAppOpen = _menu.IsOnboardingCompleted;
        if (_menu.IsOnboardingCompleted)
        {
            Log("Onboarding is Completed: ");
            if (Settings.ShowAdvSuggestionAfterUpdate)
                CheckAdvancedTutorial();
            else
                AfterTutorial();
            return;
        }

        Preferences.SetInt(AdvancedTutorialButtonKey, 1);
        ShowInterstitial = true;
        string name = Menu.OnboardingPrefix + Global.instance.OnBoardningName;

        // With no onboarding shipped the new user goes straight to the editor, and is offered one again on the next start.
        if (_menu.FindTutorial(name) is null)
        {
            Log($"There is no onboarding '{name}'.");
            AfterTutorial();
            return;
        }
        Log($"Start Onboarding '{name}' ...");
        _menu.SetTutorial(name, true);
        _afterOnboarding = () =>
        {
            Menu.OnTutorialShowed -= _afterOnboarding;
            CheckAdvancedTutorial();
        };
        Menu.OnTutorialShowed += _afterOnboarding;
    }

    /// <summary>Offers the advanced tutorial once per installation, when the game settings have one.</summary>
    private void CheckAdvancedTutorial()
    {
        if (SaveManager.Instance.LoadBool(AdvancedTutorialKey) || !Global.instance.GameSettings.hasAdvancedTutorial)
        {
            AfterTutorial();
            return;
        }
        SaveManager.Instance.Save(AdvancedTutorialKey, true);
        ScreenManager.Instance.LockPortrait(true);
        Global.instance.WindowManager.Open<CustomConfirmPopupPresenter>(
            Screens.AdvancedTutorialOffer, onOpened: offer => offer.Result = AnswerOffer);
    }

    private void AnswerOffer(bool accepted)
    {
        ScreenManager.Instance.LockPortrait(false);
        Global.instance.WindowManager.CloseWindow(Screens.AdvancedTutorialOffer);
        ModelingAnalytics.Log3DEvent("");
        ModelingAnalytics.Log3DEvent(accepted ? "adv_tutorial_accepted" : "adv_tutorial_declined");
        if (accepted)
            StartAdvancedTutorial();
        else
            AfterTutorial();
    }

    /// <summary>The tutorial plays its media from the content source; without it the user is told, and the flow goes on.</summary>
    private void StartAdvancedTutorial()
    {
        CanShowBanner = true;
        NetworkUtilities.CheckInternetConnection(isReachable =>
        {
            if (isReachable)
            {
                StartReachableAdvancedTutorial();
                return;
            }
            _menu.ShowNoInternetWindow();
            AfterTutorial();
        }, InternetCheckSeconds);
    }

    private void StartReachableAdvancedTutorial()
    {
        Action? afterAdvanced = null;
        afterAdvanced = () =>
        {
            Menu.OnTutorialShowed -= afterAdvanced;
            CheckAdvancedTutorial();
        };
        Menu.OnTutorialShowed += afterAdvanced;
        Menu.OnTutorialShowed += CreateCubeWhenSkipped;
        TryShowBanner();
        _menu.StartAdvancedTutorial();
    }

    private void CreateCubeWhenSkipped()
    {
        if (_menu.Exists() && _menu.Skipped)
            _menu.CreateAndSelectStartCube();
    }

    private void AfterTutorial()
    {
        IsTutorialFlowRunning = false;
        CanShowBanner = true;
        RunConsentProcess();
        Main.instance.AssociatedLaunch();

        // Whatever is offered next, the view behind it holds a new document rather than nothing.
        if (!Main.instance.AssociatedLoaded && Main.instance.geoms.Length == 0)
            _menu.CreateAndSelectStartCube();
        if (!Global.instance.IsFirstLaunch && !Main.instance.AssociatedLoaded)
            Main.instance.files.ShowLoadDialogFileBrowser(LoadModeType.OpenOnStart);
        if (ShouldShowWhatsNew)
        {
            Global.instance.WindowManager.Open(Screens.WhatsNewWindow);
            SaveManager.Instance.Save(WhatsNewVersionKey, Settings.buildNumber);
        }
        MainThread.Enqueue(ShowAdsOnMainThread);
        _discordService?.RemoveBlocker(this);
    }
}
