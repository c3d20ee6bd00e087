using Polyvane.Services;
using Polyvane.Services.Ads;
using Polyvane.Services.Analytics;
using Polyvane.Services.Config;
using Polyvane.Shell.Startup;

namespace Polyvane.Shell;

/// <summary>The object that lives as long as the app: it owns the app-wide services, runs start-up and follows pause and quit.</summary>
public sealed partial class Global : Component
{
    private const string AlwaysDevKey = "forceDevEnv";

    public static Global instance = null!;

    private readonly LogChannel _logChannel = new(LogType.Global);
    private DeviceNameChecker? _deviceNameChecker;

    private Global() => LogController = new LogController(GeneralSettings.LogSettings);

    /// <summary>Raised by the hub with the new language.</summary>
    public static Action<string>? LocalizationChanged { get; set; }

    /// <summary>Asks the bars to close their open menus.</summary>
    public Action? OnGameFieldButtonClick { get; set; }

    public GeneralSettings GeneralSettings { get; } = GeneralSettings.Load();
    public ServiceContainer ServiceContainer { get; } = new();
    public LoadController LoadController { get; } = new();
    public LogController LogController { get; }
    public ModelingAnalytics ModelingAnalytics { get; } = new();
    public PolyvaneServer PolyvaneServer { get; } = new();
    public WindowManager WindowManager { get; } = new();
    public UserManager UserManager { get; private set; } = null!;
    public RateUsWindowABTestManager RateUsManager { get; } = new();
    public AdsManager AdsManager { get; private set; } = null!;

    /// <summary>Set by the after-load flow; none before.</summary>
    public IConsentProvider? ConsentProvider { get; private set; }
    public NewLocalizationHelper NewLocalizationHelper { get; } = new();

    /// <summary>The device's maker, for messages worded for it.</summary>
    public DeviceNames DeviceName => (_deviceNameChecker ??= new DeviceNameChecker()).DeviceName();

    /// <summary>False: the app runs on the desktop, whatever the phone builds did.</summary>
    public bool IsAndroidPlatform => false;

    public bool IsLoaded { get; private set; }
    public bool IsFirstLaunch { get; set; }
    public bool HasLowMemory { get; private set; }

    /// <summary>A developer switch that makes every editing operation take its error path.</summary>
    public bool IsErrorMode { get; set; }

    public const string DefaultOnboardingName = "1.16.2-3";

    /// <summary>The onboarding variant; remote configuration may replace it.</summary>
    public string OnBoardningName { get; set; } = DefaultOnboardingName;

    public GamePlaySettings GameSettings => GeneralSettings.gamePlaySettings;
    public BuildEnvironment BuildEnvironment => GeneralSettings.buildEnvironment;
    public DevicePerformance DevicePerformance => GeneralSettings.devicePerformance;
    public LimitData LimitData => GetLimitData();
    public bool IsAppAvailable => Menu.Instance is { IsOnboardingCompleted: true } && !WindowManager.HasActiveWindow();

    public bool IsAlwaysDev
    {
        get => SaveManager.Instance.Load(AlwaysDevKey, -1) == 1;
        set
        {
            SaveManager.Instance.Save(AlwaysDevKey, value);
            if (value)
                GeneralSettings.buildEnvironment = BuildEnvironment.Development;
        }
    }

    /// <summary>The app's own scene object, not yet in the scene.</summary>
    public static SceneObject Create()
    {
        var app = new SceneObject("Global");
        Global global = app.AddComponent(new Global());
        app.AddComponent<SaveManager>();
        app.AddComponent<ScreenManager>();
        app.AddComponent(global.LoadController);
        app.AddComponent(global.ModelingAnalytics);
        app.AddComponent(global.PolyvaneServer);
        app.AddComponent(global.RateUsManager);
        app.AddComponent(global.WindowManager);
        // Without a picture source there is no ad network, and the ads never start.
        string adSource = ServiceSettings.Current.Ads.ResolvedSource;
        BaseAdsProvider? provider = adSource.Length > 0 ? app.AddComponent(new AdNetworkProvider(new AdImageSource(adSource))) : null;
        global.AdsManager = app.AddComponent(new AdsManager(ADSConfig.Load(), provider));
        app.AddComponent<AssociationListener>();
        app.AddComponent(global.LogController);
        app.AddComponent<Dev.CheatActivator>();
        return app;
    }

    /// <summary>The limits of the current device class; the first row when it has none.</summary>
    public LimitData GetLimitData()
    {
        foreach (LimitData row in GeneralSettings.LimitDatas)
        {
            if (row.DevicePerformance == DevicePerformance)
                return row;
        }
        return GeneralSettings.LimitDatas[0];
    }

    public void SetErrorMode() => IsErrorMode = !IsErrorMode;

    public void SetConsentProvider(IConsentProvider provider)
    {
        if (ConsentProvider is not null)
            ConsentProvider.OnConsentUpdated -= OnConsentUpdated;
        ConsentProvider = provider;
        provider.OnConsentUpdated += OnConsentUpdated;
    }

    private void OnConsentUpdated()
    {
        ConsentStatus status = ConsentInformation.ConsentStatus;
        _logChannel.LogWithoutStackTrace("Consent updated: " + status);
        CloudBackendService.SyncConsentToBackend((int)status, ConsentInformation.CanRequestAds);
    }

    public void SetWindowRoot(Widget root) => WindowManager.windowsRoot = root;
}
