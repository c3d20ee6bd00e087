namespace Polyvane.Shell.Core;

/// <summary>Buffers the log and appends it to one file a run, once a frame. It never throws: without a file it goes on.</summary>
public sealed class LogController(LogSettings? settings) : Component
{
    private const int MaxBufferSize = 10;
    private const int MaxUnwrittenEntries = 1000;
    private const int MaxLogs = 15;
    private const int MaxStackTraceLength = 1000;

    /// <summary>
    /// What one run's file may take. A run writes a few kilobytes; a stream of entries that another program can provoke,
    /// such as errors about its vanished windows, must not fill the disk, so past this the rest of the run is left out.
    /// </summary>
    public static long MaxLogBytes { get; set; } = 16L << 20;

    private readonly LogSettings? _logSettings = settings;
    private readonly List<string> _buffer = [];
    private readonly Dictionary<LogType, LogLevel> _logLevels = [];
    private string? _lastText;
    private long _written;
    private bool _full;

    /// <summary>Raised with every entry that is accepted.</summary>
    public static event Action<string>? OnMessage;

    public static LogController? Instance { get; private set; }
    public static bool IsInitialized { get; private set; }

    public bool IsDev { get; private set; }
    public bool ShouldLogInfo { get; private set; }
    public string LogPath { get; private set; } = "";

    public static bool ShouldLog(LogType type) =>
        Instance?._logSettings is { writeAllLogs: true } || (Instance is { ShouldLogInfo: true } && LevelOf(type) == LogLevel.FullLog);

    public static bool ShouldWarn(LogType type) => LevelOf(type) >= LogLevel.ErrorAndWarning;

    public void Init(bool isDev)
    {
        if (IsInitialized)
            return;
        IsDev = isDev;
        ShouldLogInfo = isDev || _logSettings is { writeInfoLogOnProd: true } or { writeAllLogs: true };
        foreach (LogData row in _logSettings?.logsData ?? [])
            _logLevels[row.logType] = row.logLevel;

        string folder = Path.Combine(Host.Current.DataFolder, ".hiddenFolder", "LogFolder");
        TryFileOperation(() => DeleteOldLogs(folder));
        TryFileOperation(() => CreateFile(folder));
        Log.Logged += Take;
        FrameLoop.FrameEnded += WriteLog;
        Instance = this;
        IsInitialized = true;
    }

    /// <summary>Takes one entry, unless it repeats the one before.</summary>
    public void LogMessage(string? text, string? stacktrace, LogSeverity severity)
    {
        // An app that has to end without another frame logs from whichever thread keeps its work.
        lock (_buffer)
            Buffer(text, stacktrace, severity);
    }

    private void Buffer(string? text, string? stacktrace, LogSeverity severity)
    {
        if (_buffer.Count > MaxBufferSize)
            WriteLog();
        if (string.IsNullOrEmpty(text) || text == _lastText)
            return;
        _lastText = text;

        // Only this line may begin an entry: what it quotes from outside cannot break it or start another.
        string entry = $" {Time.LocalNow} [{(severity == LogSeverity.Info ? "Log" : severity.ToString())}] {LogText.Line(text)} \n";
        if (!string.IsNullOrEmpty(stacktrace))
            entry += $" {LogText.Lines(stacktrace[..Math.Min(stacktrace.Length, MaxStackTraceLength)])} \n";
        if (_buffer.Count == MaxUnwrittenEntries)
            _buffer.RemoveAt(0);
        _buffer.Add(entry);
        Log.GuardEach(OnMessage, entry);
    }

    public void WriteLog()
    {
        lock (_buffer)
        {
            if (_buffer.Count > 0 && File.Exists(LogPath))
                TryFileOperation(AppendBuffer);
        }
    }

    protected override void OnDestroyed()
    {
        WriteLog();
        Log.Logged -= Take;
        FrameLoop.FrameEnded -= WriteLog;
        IsInitialized = false;
    }

    private static LogLevel LevelOf(LogType type) => IsInitialized ? Instance!._logLevels.GetValueOrDefault(type) : LogLevel.ErrorOnly;

    private static void DeleteOldLogs(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (FileInfo file in FolderListing.Files(folder).OrderByDescending(f => f.CreationTimeUtc).Skip(MaxLogs))
            TryFileOperation(file.Delete);
    }

    private static void TryFileOperation(Action operation)
    {
        try
        {
            operation();
        }
        catch (Exception error) when (error.IsFileError())
        {
            Console.Error.WriteLine(LogText.Line($"The log cannot be written: {error.Message}"));
        }
    }

    private void CreateFile(string folder)
    {
        DateTime now = Time.LocalNow;
        string path = Path.Combine(folder, $"Log_{now.Year}.{now.Month}.{now.Day} {now.Hour}_{now.Minute}_{now.Second}.txt");
        File.WriteAllLines(path, [$" {now} / [Create] \n"]);
        LogPath = path;
        _written = new FileInfo(path).Length;
    }

    // The entries are dropped even when the disk refuses them, so a full disk is not tried again every frame.
    private void AppendBuffer()
    {
        var entries = new List<string>(_buffer.Count);
        foreach (string entry in _buffer)
        {
            long bytes = System.Text.Encoding.UTF8.GetByteCount(entry) + 1;
            if (_full || _written + bytes > MaxLogBytes)
            {
                if (!_full)
                    entries.Add($" {Time.LocalNow} [Warning] The log is full: the rest of this run is left out. \n");
                _full = true;
                break;
            }
            _written += bytes;
            entries.Add(entry);
        }
        _buffer.Clear();
        if (entries.Count > 0)
            File.AppendAllLines(LogPath, entries);
    }

    private void Take(LogEntry entry)
    {
        LogMessage(entry.Text, entry.StackTrace, entry.Severity);
        if (IsDev)
            Console.WriteLine(LogText.Line(entry.Text));
    }
}
