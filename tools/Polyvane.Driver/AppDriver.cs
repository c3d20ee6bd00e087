using System.Diagnostics;
using System.Threading;

namespace Polyvane.Driver;

/// <summary>
/// Plays the real app through its real input path, one frame at a time. An exception that the app logs is thrown
/// from the step in which it happened. Only one driver can run in a process at a time.
/// </summary>
public sealed partial class AppDriver : IDisposable
{
    public const float FrameSeconds = 1 / 60f;

    private static AppDriver? _running;

    private readonly FrameLoop _loop;
    private readonly string? _temporaryFolder;
    private readonly List<LogEntry> _unseenExceptions = [];

    private AppDriver(DriverOptions options)
    {
        _running?.Dispose();
        _running = this;
        StaticState.Reset();
        _temporaryFolder = options.DataFolder is null ? Directory.CreateTempSubdirectory("polyvane-").FullName : null;
        Host = new DriverHost(options, options.DataFolder ?? _temporaryFolder!);
        Log.Logged += Record;
        _loop = new FrameLoop(Host);
    }

    public DriverHost Host { get; }

    /// <summary>Everything written to the engine's log.</summary>
    public List<LogEntry> Logged { get; } = [];

    /// <summary>Raised after every frame, for recorders.</summary>
    public event Action? Stepped;

    /// <summary>Set this where a logged exception is the expected outcome.</summary>
    public bool AllowExceptions { get; set; }

    /// <summary>Starts the whole app and steps it until start-up has ended.</summary>
    public static AppDriver Start(DriverOptions? options = null)
    {
        options ??= new DriverOptions();
        AppDriver driver = StartEngine(options);
        foreach (string argument in options.Arguments)
            AppEvents.Open(argument);
        App.Launch();
        if (options.WaitUntilLoaded)
            driver.WaitUntilLoaded();
        return driver;
    }

    /// <summary>Starts the engine with an empty scene and no app.</summary>
    public static AppDriver StartEngine(DriverOptions? options = null)
    {
        var driver = new AppDriver(options ?? new DriverOptions());
        if (options is not { Onboarding: true } && !Preferences.Has(Menu.ONBOARDING_COMPLETE_KEY))
            Preferences.SetInt(Menu.ONBOARDING_COMPLETE_KEY, 1);
        options?.BeforeStart?.Invoke();
        return driver;
    }

    public void WaitUntilLoaded()
    {
        // Long frames get through the loading screen's minimum time quickly.
        StepUntil(() => Global.instance.IsLoaded, frameSeconds: 0.1f);
        Step(3);
    }

    public void Step(int frames = 1, float frameSeconds = FrameSeconds)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Seconds += frameSeconds;
            _loop.Step();
            ThrowLoggedExceptions();
            Stepped?.Invoke();
        }
    }

    /// <summary>Lets app time pass; beyond a second in longer frames.</summary>
    public void Wait(float seconds)
    {
        float frameSeconds = seconds > 1 ? 0.25f : FrameSeconds;
        Step((int)MathF.Ceiling(seconds / frameSeconds), frameSeconds);
    }

    /// <summary>Steps until the condition holds. While a worker thread is busy, app time stands still.</summary>
    public void StepUntil(Func<bool> condition, float limitSeconds = 30, float frameSeconds = FrameSeconds)
    {
        double deadline = Host.Seconds + limitSeconds;
        var realTime = Stopwatch.StartNew();
        while (!condition())
        {
            if (Host.Seconds > deadline || realTime.Elapsed > TimeSpan.FromMinutes(2))
                throw new TimeoutException($"The condition did not hold in time. Last log line: {Logged.LastOrDefault().Text}");
            bool isBusy = MainThread.HasBackgroundWork && !SpinWait.SpinUntil(() => !MainThread.HasBackgroundWork, 5);
            Step(1, isBusy ? 0 : frameSeconds);
        }
    }

    /// <summary>Resizes the window and steps until the layout has followed.</summary>
    public void Resize(int width, int height)
    {
        Host.ScreenSize = (width, height);
        Step(4);
    }

    public void Dispose()
    {
        if (_running != this)
            return;
        _running = null;

        // A download still under way would write into a data folder that is about to go.
        SpinWait.SpinUntil(() => !MainThread.HasBackgroundWork, TimeSpan.FromSeconds(10));
        _loop.Dispose();
        Log.Logged -= Record;
        if (_temporaryFolder is not null)
            Directory.Delete(_temporaryFolder, recursive: true);
        ThrowLoggedExceptions();
    }

    private void Record(LogEntry entry)
    {
        Logged.Add(entry);
        if (entry.Severity == LogSeverity.Exception && !AllowExceptions)
            _unseenExceptions.Add(entry);
    }

    private void ThrowLoggedExceptions()
    {
        if (_unseenExceptions is not [var first, ..])
            return;
        _unseenExceptions.Clear();
        throw new InvalidOperationException($"The app logged an exception: {first.StackTrace}");
    }
}
