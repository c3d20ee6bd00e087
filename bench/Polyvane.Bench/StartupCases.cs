using System.Diagnostics;

namespace Polyvane.Bench;

/// <summary>
/// From the start of a new process to the editor's first frame behind the loading screen: the runtime's own start, the
/// app's start-up commands, the editor scene and its first frame, drawn off screen. The clock is the wall clock, measured
/// by this process around the child's whole life up to its first editor frame.
/// </summary>
public sealed class StartupCases : IBenchCases
{
    public const string ChildArgument = "--startup-child";
    private const string Ready = "editor-frame";

    public void Run(Benchmark bench)
    {
        Process? child = null;
        var answer = "";
        bench.Measure("startup", 0, () => new Trial(() => (child, answer) = StartChild(), () => Ended(child!) && answer == Ready));
    }

    /// <summary>The child: the app's real start, stepped frame by frame in real time until the editor has drawn.</summary>
    public static int RunChild()
    {
        using var app = AppDriver.Start(new DriverOptions { WaitUntilLoaded = false, Draws = true });
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (Main.instance is not { startFrame: > 0 } && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var now = clock.Elapsed;
            app.Step(1, (float)(now - last).TotalSeconds);
            last = now;
        }

        Console.WriteLine(Main.instance is { startFrame: > 0 } ? Ready : "no editor");
        Console.Out.Flush();
        return 0;
    }

    /// <summary>Starts the child and waits for its first line: the timing ends there, before the child shuts down.</summary>
    private static (Process Child, string Line) StartChild()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in Environment.GetCommandLineArgs()[0] is var self && self.EndsWith(".dll", StringComparison.Ordinal) ? [self] : Array.Empty<string>())
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add(ChildArgument);
        // The app starts with tiered compilation, which the benchmark process turns off for its own timings.
        start.Environment["DOTNET_TieredCompilation"] = "1";
        var child = Process.Start(start)!;
        return (child, child.StandardOutput.ReadLine() ?? child.StandardError.ReadToEnd());
    }

    private static bool Ended(Process child)
    {
        using (child)
        {
            if (child.WaitForExit(30_000))
                return child.ExitCode == 0;
            child.Kill();
            return false;
        }
    }
}
