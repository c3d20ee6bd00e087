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

    /// <summary>
    /// Set by the app: keeps its work for the next start when it cannot run another frame, because the display is gone
    /// or the main thread did not come back in time. It may be called from any thread, uses no display and changes
    /// nothing live. True when the work is kept, or when there was none to keep.
    /// </summary>
    public static Func<bool>? KeepWorkNow { get; set; }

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
            Deliver(_fileOpened, UnclaimedFiles, LocalPathOf(fileOrLink) ?? (address is { IsFile: true } && IsFileAddress(fileOrLink) ? address.LocalPath : fileOrLink));
    }

    /// <summary>
    /// The path that an address of a file on this machine names (file:/p, file:///p, file://localhost/p or this host's
    /// name), with every escape decoded and nothing cut, a NUL or another control character included, so that the app
    /// sees the name whole and can refuse it. Null for anything else; a plain path is no address and keeps its escapes.
    /// </summary>
    public static string? LocalPathOf(string address)
    {
        if (!IsFileAddress(address))
            return null;
        string rest = address["file:".Length..];
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            int slash = rest.IndexOf('/', 2);
            string host = slash < 0 ? "" : rest[2..slash];
            if (slash < 0 || !(host.Length == 0 || host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
                || host.Equals(System.Net.Dns.GetHostName(), StringComparison.OrdinalIgnoreCase)))
            {
                return null;
            }
            rest = rest[slash..];
        }
        if (!rest.StartsWith('/'))
            return null;
        // Programs escape a '?' or '#' of a file's name; a bare one starts the address's query or fragment.
        int end = rest.IndexOfAny(['?', '#']);
        string path = Uri.UnescapeDataString(end < 0 ? rest : rest[..end]);
        // "/C:/folder" on Windows names the drive's folder.
        return OperatingSystem.IsWindows() && path.Length >= 3 && path[2] == ':' && char.IsAsciiLetter(path[1]) ? path[1..] : path;
    }

    private static bool IsFileAddress(string text) => text.StartsWith("file:", StringComparison.OrdinalIgnoreCase);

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
