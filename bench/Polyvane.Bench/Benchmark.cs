using System.Diagnostics;

namespace Polyvane.Bench;

/// <summary>The cases of one area. Every class that implements this is found and run.</summary>
public interface IBenchCases
{
    void Run(Benchmark bench);
}

/// <summary>One timed run: the work, and a check of its result.</summary>
public sealed record Trial(Action Work, Func<bool> IsRight);

/// <summary>Times cases: the median of five runs after a warm-up, each checked for the right result.</summary>
public sealed class Benchmark(string[] filters)
{
    private const int Runs = 5;

    /// <summary>Milliseconds by "case/triangles".</summary>
    public OrderedDictionary<string, double> Results { get; } = [];

    public List<string> Failures { get; } = [];

    /// <summary>Whether the command line asks for any of these cases; ask before a costly shared set-up.</summary>
    public bool Wants(params string[] names) => filters.Length == 0 || names.Any(name => filters.Any(name.Contains));

    /// <param name="prepare">Sets up one run, untimed.</param>
    /// <param name="repeats">How many operations the work does; the result is the time of one.</param>
    public void Measure(string name, int triangles, Func<Trial> prepare, int repeats = 1)
    {
        if (!Wants(name))
            return;
        string key = $"{name}/{triangles}";
        try
        {
            Time(prepare());
            double[] times = [.. Enumerable.Range(0, Runs).Select(_ => Time(prepare()) / repeats).Order()];
            Results[key] = Math.Round(times[Runs / 2], 5);
            Console.WriteLine($"{key,-36} {times[Runs / 2],12:F4} ms   (fastest {times[0]:F4})");
        }
        catch (Exception error)
        {
            Failures.Add(key);
            Console.Error.WriteLine($"{key} failed: {error}");
        }
    }

    /// <summary>Keeps a figure measured once, such as a time or a memory, under "case/triangles".</summary>
    public void Record(string name, int triangles, double value, string unit)
    {
        string key = $"{name}/{triangles}";
        Results[key] = Math.Round(value, 1);
        Console.WriteLine($"{key,-36} {value,12:F1} {unit}");
    }

    private static double Time(Trial trial)
    {
        GC.Collect();
        long start = Stopwatch.GetTimestamp();
        trial.Work();
        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return trial.IsRight() ? milliseconds : throw new InvalidOperationException("The result is wrong.");
    }
}
