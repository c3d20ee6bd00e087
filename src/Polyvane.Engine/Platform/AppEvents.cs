namespace Polyvane.Engine.Platform;

/// <summary>What the system tells the app. The host calls the methods, the app subscribes.</summary>
public static class AppEvents
{
    private static readonly List<string> UnclaimedFiles = [];
    private static readonly List<string> UnclaimedLinks = [];
    private static Action<string>? _fileOpened;
    private static Action<string>? _linkOpened;

    /// <summary>True when the window was minimised, false when it came back.</summary>
    public static event Action<bool>? PauseChanged;

    public static event Action? LowMemory;

    /// <summary>The user closes the window. A subscriber decides when to call <see cref="IHost.Quit"/>.</summary>
    public static event Action? CloseRequested;

    /// <summary>
    /// The system ends the app: a log-out, a shut-down or a kill. Nobody is there to answer, so a subscriber keeps what
    /// it must without asking and then calls <see cref="IHost.Quit"/>.
    /// </summary>
    public static event Action? EndRequested;

    public static event Action? Quitting;

    /// <summary>A path from the command line or dropped on the window. The first subscriber gets those that came early.</summary>
    public static event Action<string> FileOpened
    {
        add => Claim(ref _fileOpened, value, UnclaimedFiles);
        remove => _fileOpened -= value;
    }

    /// <summary>As <see cref="FileOpened"/>, for links.</summary>
    public static event Action<string> LinkOpened
    {
        add => Claim(ref _linkOpened, value, UnclaimedLinks);
        remove => _linkOpened -= value;
    }

    public static void SetPaused(bool paused) => Log.GuardEach(PauseChanged, paused);

    public static void ReportLowMemory() => Log.GuardEach(LowMemory);

    public static void RequestClose()
    {
        if (CloseRequested is null)
            Host.Current.Quit();
        Log.GuardEach(CloseRequested);
    }

    public static void RequestEnd()
    {
        if (EndRequested is null)
            Host.Current.Quit();
        Log.GuardEach(EndRequested);
    }

    /// <summary>Hands the app a file path or a link.</summary>
    public static void Open(string fileOrLink)
    {
        bool isLink = Uri.TryCreate(fileOrLink, UriKind.Absolute, out Uri? address) && !address.IsFile && !File.Exists(fileOrLink);
        if (isLink)
            Deliver(_linkOpened, UnclaimedLinks, fileOrLink);
        else
            Deliver(_fileOpened, UnclaimedFiles, fileOrLink.StartsWith("file:", StringComparison.OrdinalIgnoreCase) && address is not null ? PathOf(address) : fileOrLink);
    }

    /// <summary>
    /// The path that a file address names, every escape decoded, a NUL or another control character included, so
    /// that the app sees the name whole and can refuse it. A plain path is taken as it is, escapes and all.
    /// </summary>
    public static string PathOf(Uri address) =>
        address.IsUnc && address.IsLoopback && !OperatingSystem.IsWindows() ? Uri.UnescapeDataString(address.AbsolutePath) : address.LocalPath;

    internal static void RaiseQuitting() => Log.GuardEach(Quitting);

    private static void Deliver(Action<string>? subscribers, List<string> unclaimed, string item)
    {
        if (subscribers is null)
            unclaimed.Add(item);
        Log.GuardEach(subscribers, item);
    }

    private static void Claim(ref Action<string>? subscribers, Action<string> subscriber, List<string> unclaimed)
    {
        subscribers += subscriber;
        string[] waiting = [.. unclaimed];
        unclaimed.Clear();
        foreach (string item in waiting)
            Log.Guard(subscriber, item);
    }
}
