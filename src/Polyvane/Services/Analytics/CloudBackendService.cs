namespace Polyvane.Services.Analytics;

/// <summary>
/// The cloud back-end's analytics. Its events are kept only while the user's consent allows them, and carry whole numbers,
/// fractions and texts: other parameter values are dropped. It also takes two switches from the remote configuration.
/// </summary>
public sealed class CloudBackendService : AnalyticService
{
    public enum ConsentStatus
    {
        Granted,
        Denied,
    }

    private static ConsentStatus _consentStatus;
    private static bool _isCollectionEnabled = true;

    private readonly LogChannel _logChannel = new(LogType.Analytics);
    private readonly LogChannel _serverChannel = new(LogType.Server);

    public CloudBackendService()
        : base("CloudBackend", ServiceSettings.Current.CloudBackend) => Instance = this;

    public static event Action? OnInitialized;

    public static CloudBackendService? Instance { get; private set; }

    public static bool IsAllowedByConsent => _consentStatus == ConsentStatus.Granted;

    /// <summary>Adopt the back-end's user id as the app's user id after signing in.</summary>
    public bool setUserIdAsSystemId { get; set; }

    /// <summary>Whether app-open ads may be shown; only the back-end's remote switch turns them on.</summary>
    public static bool ShowAppOpen { get; set; }

    /// <summary>Consent SDK status: Unknown 0, NotRequired 1, Required 2, Obtained 3.</summary>
    public static void SyncConsentToBackend(int consentStatus, bool canShowAds)
    {
        _consentStatus = consentStatus == 1 || (consentStatus == 3 && canShowAds) ? ConsentStatus.Granted : ConsentStatus.Denied;
        new LogChannel(LogType.Analytics).LogWithoutStackTrace($"Consent status: {_consentStatus}; CanShowAds: {canShowAds}");
        _isCollectionEnabled = _consentStatus == ConsentStatus.Granted;
    }

    /// <summary>The back-end's parameters: 64-bit whole numbers, fractions and texts, in the dictionary's order.</summary>
    public static List<KeyValuePair<string, object?>> Convert(Dictionary<string, object> parameters)
    {
        var converted = new List<KeyValuePair<string, object?>>();
        foreach ((string key, object value) in parameters)
        {
            object? typed = value switch
            {
                long number => number,
                int number => (long)number,
                double number => number,
                string text => text,
                _ => null,
            };
            if (typed is not null)
                converted.Add(new(key, typed));
        }
        return converted;
    }

    public override void Initialize()
    {
        _logChannel.LogWithoutStackTrace("Cloud back-end starting");
        // The local stand-in has no dependencies to fix; the start still completes on a later frame, as the service's would.
        MainThread.Enqueue(Start);
    }

    public override void LogAppLaunch() => Send("AppLaunch", null);

    public override void LogCustomEvent(string eventName) => Send(eventName, null);

    public override void LogCustomEvent(string eventName, Dictionary<string, object> parameters) => Send(eventName, Convert(parameters));

    public override void SetUserProperties(Dictionary<string, object> parameters) { }

    public override void SetUserProperty(string propertyName, bool propertyValue) { }

    public override void SetUserProperty(string propertyName, string propertyValue) { }

    public override void TutorialStarted() => Send("Tutorial_Start", null);

    public override void TutorialCompleted() => Send("Tutorial_Completed", null);

    public override void TutorialStepCompleted(int index, string tutorStepName) =>
        Send("Tutorial_Step_Completed", [new("index", (long)index), new("step_Name", tutorStepName)]);

    private void Start()
    {
        try
        {
            SignIn();
            _isCollectionEnabled = _consentStatus == ConsentStatus.Granted;
            Send("BackendInit", null);
            if (GeneralSettings.Instance.IsDEV)
                Send("IsDev", null);
            FetchRemoteSwitches();
            IsInitialized = true;
            Log.GuardEach(OnInitialized);
        }
        catch (Exception error) when (error is InvalidOperationException or IOException)
        {
            _logChannel.ErrorWithoutStackTrace($"Cloud back-end did not start: {error}");
        }
    }

    /// <summary>The anonymous user of the back-end is this installation's own. Once signed in, catalogue downloads get their storage.</summary>
    private void SignIn()
    {
        if (Global.instance?.UserManager is { } users)
        {
            string id = users.UserId;
            _logChannel.Warn($"Signed in: {id}, anonymous: True");
            if (setUserIdAsSystemId && id.Length > 0)
                users.UserId = id;
        }
        Catalogue.CatalogueServer.instance?.GetStorage();
    }

    private void FetchRemoteSwitches()
    {
        // Without a configuration source there is nothing to fetch, and nothing to report.
        if (!GeneralSettings.Instance.useRemoteConfigs || ServiceSettings.Current.RemoteConfig.Length == 0
            || Global.instance?.PolyvaneServer is not { } server)
        {
            return;
        }
        if (server.IsInitialized)
            ApplyRemoteSwitches(server);
        else
            server.OnInitialized += () => ApplyRemoteSwitches(server);
    }

    private void ApplyRemoteSwitches(Config.PolyvaneServer server)
    {
        if (!server.IsRemote)
        {
            _serverChannel.ErrorWithoutStackTrace($"OnFetched was unsuccessful\nLastFetchStatus: {server.LastStatus}");
            return;
        }
        _serverChannel.LogWithoutStackTrace($"Remote done. Last fetch time {server.FetchTime:O}.");
        GeneralSettings.Instance.gamePlaySettings.hasAdvancedTutorial = server.GetBool("hasAdvancedTutorial");
        ShowAppOpen = server.GetBool("ShowAppOpen");
        if (Global.instance?.AdsManager is { } ads)
            ads.adsConfig.ShowAppOpen = ShowAppOpen;
    }

    private void Send(string name, List<KeyValuePair<string, object?>>? parameters)
    {
        if (_consentStatus != ConsentStatus.Granted || !_isCollectionEnabled)
            return;
        Deliver("event", name, parameters);
    }
}
