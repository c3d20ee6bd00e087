using System.Diagnostics;
using System.Threading;

namespace Polyvane.Tests.Robustness;

/// <summary>
/// Ends the process when one watched step of the random game does not come back in time. A stuck main thread never
/// returns to say so, so the watchdog's own thread reports (with the stuck thread's stack where a stack tool is at
/// hand) and then fails the run.
/// </summary>
public sealed class ActionWatchdog : IDisposable
{
    private readonly TimeSpan _limit;
    private readonly Action<string> _report;
    private readonly Action<string> _end;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _disposed = new();
    private readonly Lock _lock = new();
    private string? _watched;
    private long _started;

    /// <param name="report">Gets the fault's text and the stack, on the watchdog's thread, just before the run ends.</param>
    /// <param name="end">Ends the run with a message; by default the process fails at once.</param>
    public ActionWatchdog(TimeSpan limit, Action<string> report, Action<string>? end = null)
    {
        (_limit, _report, _end) = (limit, report, end ?? Environment.FailFast);
        _thread = new Thread(Watch) { IsBackground = true, Name = "Random game watchdog" };
        _thread.Start();
    }

    /// <summary>How long one step may take: POLYVANE_MONKEY_ACTION_SECONDS, else a minute, far above any step of a sound game.</summary>
    public static TimeSpan LimitFromEnvironment() => TimeSpan.FromSeconds(
        double.TryParse(Environment.GetEnvironmentVariable("POLYVANE_MONKEY_ACTION_SECONDS"), out double seconds) && seconds > 0 ? seconds : 60);

    /// <summary>Watches what runs until <see cref="Done"/>; <paramref name="what"/> describes it for the report.</summary>
    public void Begin(string what)
    {
        lock (_lock)
            (_watched, _started) = (what, Stopwatch.GetTimestamp());
    }

    public void Done()
    {
        lock (_lock)
            _watched = null;
    }

    public void Dispose()
    {
        _disposed.Set();
        _thread.Join();
        _disposed.Dispose();
    }

    private void Watch()
    {
        while (!_disposed.Wait(TimeSpan.FromMilliseconds(250)))
        {
            string? stuck;
            lock (_lock)
                stuck = _watched is not null && Stopwatch.GetElapsedTime(_started) > _limit ? _watched : null;
            if (stuck is null)
                continue;

            string text = $"{stuck}: did not come back within {_limit.TotalSeconds:0.#} s.";
            _report($"{text}\n{StuckStack()}");
            Done();
            _end($"The random game stopped: {text}");
        }
    }

    /// <summary>The stack of the thread that plays the game, from the stack tool named by POLYVANE_STACK_TOOL or on the path.</summary>
    private static string StuckStack()
    {
        string tool = Environment.GetEnvironmentVariable("POLYVANE_STACK_TOOL") is { Length: > 0 } named ? named : "dotnet-stack";
        try
        {
            var start = new ProcessStartInfo(tool, ["report", "-p", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(60_000))
            {
                process.Kill(entireProcessTree: true);
                return "The stack tool did not answer.";
            }
            // The tool lists every thread, each a block that starts with "Thread"; the game's is the one that plays it.
            var block = output.Result.Split("Thread (").FirstOrDefault(thread => thread.Contains(nameof(Monkey) + ".Play", StringComparison.Ordinal));
            if (block is null)
                return "The stack tool found no thread of the game.";
            // The frames below the game's test are the test runner's.
            var frames = block.Split('\n').TakeWhile(line => !line.Contains("Reflection.MethodBaseInvoker", StringComparison.Ordinal));
            return "The stuck thread: Thread (" + string.Join('\n', frames).TrimEnd();
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return $"No stack: the stack tool '{tool}' could not be run ({error.Message}).";
        }
    }
}
