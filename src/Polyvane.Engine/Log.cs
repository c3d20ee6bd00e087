namespace Polyvane.Engine;

public enum LogSeverity
{
    Info,
    Warning,
    Error,
    Exception,
}

public readonly record struct LogEntry(string Text, string StackTrace, LogSeverity Severity);

/// <summary>
/// The engine's log. It never throws; errors that nobody listens for go to standard error. An entry's text and trace
/// are handed on as they were given: whoever writes them as lines escapes them with <see cref="LogText"/>.
/// </summary>
public static class Log
{
    /// <summary>Warnings and errors that came before anybody listened, which the first listener hears.</summary>
    private const int MaxUnheard = 20;

    private static readonly List<LogEntry> Unheard = [];
    private static Action<LogEntry>? _logged;

    /// <summary>A new listener first hears the warnings and errors that came before there was any, such as the start's.</summary>
    public static event Action<LogEntry>? Logged
    {
        add
        {
            LogEntry[] early;
            lock (Unheard)
            {
                _logged += value;
                early = [.. Unheard];
                Unheard.Clear();
            }
            foreach (var entry in early)
                value?.Invoke(entry);
        }
        remove
        {
            lock (Unheard)
                _logged -= value;
        }
    }

    public static void Info(string text) => Write(new LogEntry(text, "", LogSeverity.Info));

    public static void Warning(string text) => Write(new LogEntry(text, "", LogSeverity.Warning));

    public static void Error(string text) => Write(new LogEntry(text, "", LogSeverity.Error));

    /// <summary>For an exception that nothing expected. Tests fail on these; report expected failures with <see cref="Error"/>.</summary>
    public static void Exception(Exception error) =>
        Write(new LogEntry($"{error.GetType().Name}: {error.Message}", LogText.Report(error), LogSeverity.Exception));

    /// <summary>For an exception that an operation's own error handling caught and reported; kept with its stack.</summary>
    public static void Caught(Exception error) =>
        Write(new LogEntry($"{error.GetType().Name}: {error.Message}", LogText.Report(error), LogSeverity.Warning));

    /// <summary>Runs a handler; an exception ends only that handler, and is logged.</summary>
    public static void Guard(Action? handler)
    {
        try
        {
            handler?.Invoke();
        }
        catch (Exception error)
        {
            Exception(error);
        }
    }

    public static void Guard<T>(Action<T>? handler, T argument)
    {
        try
        {
            handler?.Invoke(argument);
        }
        catch (Exception error)
        {
            Exception(error);
        }
    }

    /// <summary>Raises an event so that a failing subscriber does not stop the others.</summary>
    public static void GuardEach(Action? handlers)
    {
        foreach (Action handler in Delegate.EnumerateInvocationList(handlers))
            Guard(handler);
    }

    public static void GuardEach<T>(Action<T>? handlers, T argument)
    {
        foreach (Action<T> handler in Delegate.EnumerateInvocationList(handlers))
            Guard(handler, argument);
    }

    private static void Write(LogEntry entry)
    {
        try
        {
            if (_logged is { } listeners)
            {
                listeners(entry);
                return;
            }
            if (entry.Severity is LogSeverity.Warning or LogSeverity.Error)
            {
                lock (Unheard)
                {
                    if (Unheard.Count < MaxUnheard)
                        Unheard.Add(entry);
                }
            }
            if (entry.Severity >= LogSeverity.Error)
                Console.Error.WriteLine(entry.StackTrace.Length > 0 ? LogText.Lines(entry.StackTrace) : LogText.Line(entry.Text));
        }
        catch (Exception error)
        {
            Console.Error.WriteLine(LogText.Line($"{entry.Text} (logging failed: {error.Message})"));
        }
    }
}
