/*
 * Carries the app from creation through loading to quitting. OnCreated publishes the shared
 * instances and subscribes to the app's events, and OnFirstFrame sets up services and starts
 * loading through PrepareToLoad. From then on OnUpdate drives the timer and the load controller,
 * unless the pause flag set by SetAppPauseState holds them. OnGameLoaded retires the controller
 * and reports the launch time, and OnDestroyed drops the app event handlers.
 */
using Polyvane.Services;
using Polyvane.Shell.Startup;

namespace Polyvane.Shell;

public sealed partial class Global
{
    private readonly List<IUpdate> _updateElements = [];
    private readonly Timer _timer = new();
    private bool _isApplicationPaused;

    protected override void OnCreated()
    {
        instance = this;
        GeneralSettings.Instance = GeneralSettings;
        AppEvents.PauseChanged += SetAppPauseState;
        AppEvents.LowMemory += LowMemory;
        AppEvents.Quitting += OnQuit;
    }

    protected override void OnFirstFrame()
    {
        // Comes first, so that the steps below already find the forced environment.
        if (IsAlwaysDev)
            GeneralSettings.buildEnvironment = BuildEnvironment.Development;
        _logChannel.LogWithoutStackTrace("Global init...");
        UserManager = new UserManager(SaveManager.Instance);
        ServiceContainer.RegisterInstance(WindowManager);
        TempFileUtils.DeleteAllTmpFiles();
        SetAppPauseState(false);
        // Loading begins before the frame rate, performance class and orientation are set, so
        // nothing that Preloading runs at once may count on them.
        PrepareToLoad();
        SetAppSettings();
        SetDevicePerformance();
        ScreenManager.Instance.Initialize(GeneralSettings.IsChangeOrientationLock);
        NewLocalizationHelper.Initialization();
    }

    protected override void OnUpdate()
    {
        // Runs backwards so that an element can leave the list during its own update: when
        // LoadController at index 1 goes, the timer at index 0 still follows. The pause flag is
        // read before each element, so a pause takes effect within the frame.
        for (int i = _updateElements.Count - 1; i >= 0 && !_isApplicationPaused; i--)
            _updateElements[i].UpdateState();
    }

    protected override void OnDestroyed()
    {
        AppEvents.PauseChanged -= SetAppPauseState;
        AppEvents.LowMemory -= LowMemory;
        AppEvents.Quitting -= OnQuit;
        ServiceContainer.Dispose();
    }

    private void PrepareToLoad()
    {
        _updateElements.AddRange([_timer, LoadController]);
        // Reports the loading time every half minute until OnGameLoaded takes the handler off.
        Timer.OnUpdateEveryHalfMinute += WaitLoadingSendEvent;
        // Subscribed before loading starts, so that even an immediate failure reaches the error
        // screen.
        LoadController.OnFailed += error => UiRoot.Instance.Overlay.AddChild(new StartupErrorScreen(error));
        // The stages are chained by callbacks: FullLoading waits for Preloading, and OnGameLoaded
        // for FullLoading.
        LoadController.Preloading(() => LoadController.FullLoading(OnGameLoaded));
    }

    /// <summary>The class of a device with this much memory. The last cut-off is 4073, not 4096.</summary>
    public static DevicePerformance PerformanceOf(int memoryMegabytes) => memoryMegabytes switch
    {
        <= 1024 => DevicePerformance.VerySlow,
        <= 2048 => DevicePerformance.Slow,
        <= 3072 => DevicePerformance.Middle,
        <= 4072 => DevicePerformance.Fast,
        _ => DevicePerformance.VeryFast,
    };

    private void SetAppSettings()
    {
        Time.TargetFrameRate = 60;
        _logChannel.LogWithoutStackTrace($"-->SetSettings >>> IsAndroidPlatform ={IsAndroidPlatform}");
    }

    private void SetDevicePerformance()
    {
        // Each bound is inclusive: 3072 MB gives Middle and 3073 MB gives Fast. The developer
        // panel's Unlim writes over this same field.
        GeneralSettings.devicePerformance = PerformanceOf(Host.Current.Device.MemoryMegabytes);
        AnalyticsController.SetUserProperty("Device performance group", DevicePerformance.ToString());
        _logChannel.LogWithoutStackTrace($"-->Device performance:{DevicePerformance}");
    }

    private void OnGameLoaded()
    {
        DeviceInfo device = Host.Current.Device;
        _logChannel.LogWithoutStackTrace($"""
            --> OnGameLoaded:
            Device model:{device.Model}
            OS:{device.OperatingSystem}
            System memory:{device.MemoryMegabytes}
            Graphics memory:{device.GraphicsMemoryMegabytes}
            Resolution: h - {Display.Height}, w - {Display.Width}
            version:{GeneralSettings.version}/{GeneralSettings.buildNumber}

            """);
        // Taken off the list before it is destroyed, so OnUpdate cannot call a destroyed
        // controller. The timer stays and keeps counting.
        _updateElements.Remove(LoadController);
        LoadController.Destroy();
        IsLoaded = true;
        AnalyticsController.LogAppLaunch();
        SendLaunchTime("loading_success");
        Timer.OnUpdateEveryHalfMinute -= WaitLoadingSendEvent;
    }

    private void WaitLoadingSendEvent()
    {
        SendLaunchTime("loading_time");
        if (GeneralSettings.IsDEV)
            _logChannel.LogWithoutStackTrace($"AppLaunchTime {_timer.GetSecondsFromStart()}");
    }

    private void SendLaunchTime(string eventName) =>
        AnalyticsController.LogCustomEvent(eventName, new() { ["AppLaunchTime"] = _timer.GetSecondsFromStart() });

    /// <summary>
    /// Also called with false from OnFirstFrame, so the start takes the same path as a return from
    /// pause.
    /// </summary>
    private void SetAppPauseState(bool paused)
    {
        if (!paused)
            UiRoot.UpdateLayout();
        _isApplicationPaused = paused;
        // Does nothing while there is no Main.
        Main.instance?.IsApplicationPaused = paused;
        _logChannel.LogWithoutStackTrace($"OnApplicationPause {paused}");
        // A paused mobile app may be ended without a quit event, so the log is written now.
        if (paused)
            LogController.WriteLog();
    }

    private void LowMemory()
    {
        HasLowMemory = true;
        _logChannel.ErrorWithoutStackTrace("Low memory");
        ModelingAnalytics.Log3DEvent("Low memory");
    }

    private void OnQuit()
    {
        _logChannel.LogWithoutStackTrace(nameof(OnQuit));
        ModelingAnalytics.Log3DEvent("quit");
        StopAllRoutines();
    }
}
