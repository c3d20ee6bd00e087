using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Threading;
using Polyvane.Desktop.Input;
using Polyvane.Desktop.Windowing;
using static SDL.SDL3;

namespace Polyvane.Desktop;

/// <summary>Runs the app in a window of the desktop.</summary>
internal sealed partial class DesktopHost(GlWindow window, string? dataFolder) : IHost, IClock
{
    private const int MinimisedFrameRate = 10;

    /// <summary>How long the main thread has to end after the system asks, before the work is kept without it.</summary>
    private static readonly TimeSpan EndingGrace = TimeSpan.FromSeconds(4);

    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private volatile bool _hasQuit;
    private int _watching;

    public IClock Clock => this;
    public double Seconds => _stopwatch.Elapsed.TotalSeconds;
    public DateTime LocalNow => DateTime.Now;

    public IRenderer Renderer => window.Renderer;

    // Both are read once a frame, so that a frame never sees two sizes.
    public (int Width, int Height) ScreenSize { get; private set; } = window.PixelSize;
    public float DisplayScale { get; private set; } = window.DisplayScale;

    public DeviceInfo Device { get; } = new(
        $"Desktop {RuntimeInformation.OSArchitecture}", RuntimeInformation.OSDescription, SDL_GetSystemRAM(),
        GraphicsMemoryMegabytes: 0, CultureInfo.CurrentUICulture.Name, GlWindow.AppIdentifier);

    public string DataFolder { get; } = CreateDataFolder(dataFolder);
    public string ContentFolder { get; } = FindContentFolder();

    public string PicturesFolder => UserFolder(Environment.SpecialFolder.MyPictures) is { Length: > 0 } pictures
        ? pictures
        : Path.Combine(DataFolder, "Pictures");

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    public void OpenAddress(Uri address)
    {
        if (!SDL_OpenURL(address.AbsoluteUri))
            Log.Error($"The link could not be opened: {SDL_GetError()}");
    }

    public void Quit() => _hasQuit = true;

    /// <summary>Starts the app, hands it the files and links, and returns when it has quit.</summary>
    public void Run(IEnumerable<string> filesAndLinks)
    {
        var events = new WindowEvents(window);
        using var loop = new FrameLoop(this);
        // The system ends the app, as a log-out or a closed terminal does: nobody may be there to answer a question.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, End);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, End);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, End);
        X11Errors.DisplayLost = EndWithoutDisplay;
        foreach (string item in filesAndLinks)
            AppEvents.Open(item);
        App.Launch();

        double nextProbe = 0;
        while (!_hasQuit)
        {
            double frameStart = Seconds;
            if (frameStart >= nextProbe)
            {
                X11Errors.ProbeWindow();
                nextProbe = frameStart + 1;
            }
            if (X11Errors.IsWindowLost)
                EndWithoutDisplay("another program destroyed the app's window");
            events.Pump();
            (ScreenSize, DisplayScale) = (window.PixelSize, window.DisplayScale);
            loop.Step();
            if (!events.IsMinimised)
                window.Present();

            double spare = frameStart + 1.0 / (events.IsMinimised ? MinimisedFrameRate : Math.Max(Time.TargetFrameRate, 1)) - Seconds;
            if (spare > 0)
                SDL_DelayNS((ulong)(spare * 1e9));
        }
    }

    // Signals arrive on another thread. The frame loop honours the request at its next frame; if the main thread does not
    // get there, because it is deep in long work, the watch keeps the work without it.
    private void End(PosixSignalContext signal)
    {
        signal.Cancel = true;
        MainThread.Enqueue(AppEvents.RequestEnd);
        if (Interlocked.Exchange(ref _watching, 1) == 0)
            new Thread(WatchEnding) { IsBackground = true, Name = "Ending watch" }.Start();
    }

    private void WatchEnding()
    {
        Thread.Sleep(EndingGrace);
        if (_hasQuit)
            return;
        Log.Error($"The app did not end within {EndingGrace.TotalSeconds:0} s of the system's request: its work is kept "
            + "without waiting for the main thread, and it ends.");
        bool kept = AppEvents.KeepWorkNow?.Invoke() ?? true;
        EndProcess(kept ? 0 : ExitCode.WorkNotKept);
    }

    /// <summary>
    /// No frame can be drawn again. The work is kept as the last whole frame held it, without the display, and the app
    /// ends at once: Xlib would end it anyway once the handler of a lost connection returns.
    /// </summary>
    private static void EndWithoutDisplay(string why)
    {
        Log.Error($"The app ends: {why}. The scene as it last stood whole is kept for the next start.");
        bool kept = AppEvents.KeepWorkNow?.Invoke() ?? true;
        Console.Error.WriteLine($"Polyvane ends: {why}.{(kept ? "" : " The work could not be kept.")}");
        EndProcess(kept ? ExitCode.DisplayLost : ExitCode.WorkNotKept);
    }

    /// <summary>
    /// Ends the process without the runtime's orderly shut-down, which waits for every thread to reach a safe point: the
    /// main thread may never get there. The log and the preferences are written by then.
    /// </summary>
    private static void EndProcess(int code)
    {
        if (OperatingSystem.IsLinux())
            ExitAtOnce(code);
        Environment.Exit(code);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitAtOnce(int code);

    private static string UserFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    private static string CreateDataFolder(string? chosen)
    {
        string folder = chosen ?? Path.Combine(UserFolder(Environment.SpecialFolder.LocalApplicationData), "Polyvane");
        try
        {
            return Directory.CreateDirectory(folder).FullName;
        }
        catch (Exception error) when (error.IsFileError())
        {
            throw new StartException($"the data folder {folder} cannot be created ({error.Message})");
        }
    }

    /// <summary>Beside a published program, or further up in the checkout that it was built in.</summary>
    private static string FindContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string content = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "localization")))
                return content;
        }
        throw new StartException("its content folder is missing.");
    }
}
