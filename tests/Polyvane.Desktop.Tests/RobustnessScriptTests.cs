using System.Diagnostics;

namespace Polyvane.Desktop.Tests;

/// <summary>
/// A long robustness run is one test, so the script gives the tests' time limit what the run asks for. Stand-ins for
/// the build tools show the limit that a run would get, without running it.
/// </summary>
public sealed class RobustnessScriptTests : IDisposable
{
    // What one unit takes on a busy machine, measured: a kill round about 10 s, a monkey seed 1 s and an action 10 ms.
    private const double KillRound = 10, MonkeySeed = 1, MonkeyAction = 0.01;

    private readonly string _tools = Directory.CreateTempSubdirectory("polyvane-tools-").FullName;

    public RobustnessScriptTests()
    {
        Tool("dotnet", """[ "$1" = test ] && echo "limit $POLYVANE_TEST_MINUTES"; exit 0""");
        Tool("dpkg-query", "echo installed");
    }

    public void Dispose() => Directory.Delete(_tools, recursive: true);

    [Theory]
    [InlineData("kill 40", 40 * KillRound)]
    [InlineData("kill 1", 1 * KillRound)]
    [InlineData("monkey 1-100 5000", 100 * (MonkeySeed + 5000 * MonkeyAction))]
    [InlineData("monkey 7 200", MonkeySeed + 200 * MonkeyAction)]
    public void The_time_limit_fits_the_rounds_asked_for_three_times_over(string arguments, double seconds)
    {
        (int code, string output, _) = Run(arguments, null);
        Assert.Equal(0, code);
        double minutes = double.Parse(output.Split("limit ")[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(minutes, Math.Max(5, 3 * seconds / 60), double.MaxValue);
    }

    [Fact]
    public void A_longer_limit_that_is_set_is_kept_and_a_count_that_is_no_number_is_refused()
    {
        Assert.Equal((0, "limit 999"), Run("kill 2", "999") is var (code, output, _) ? (code, output.Trim()) : default);
        (int refused, _, string message) = Run("kill forty", null);
        Assert.Equal(2, refused);
        Assert.Contains("ROUNDS must be a whole number", message);
    }

    private void Tool(string name, string body)
    {
        string path = Path.Combine(_tools, name);
        File.WriteAllText(path, $"#!/bin/sh\n{body}\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private (int Code, string Output, string Errors) Run(string arguments, string? minutes)
    {
        ProcessStartInfo start = VirtualScreen.Quiet("bash", [Path.Combine(Repository.Root, "scripts", "robustness"), .. arguments.Split(' ')]);
        start.Environment["PATH"] = $"{_tools}:{Environment.GetEnvironmentVariable("PATH")}";
        if (minutes is null)
            start.Environment.Remove("POLYVANE_TEST_MINUTES");
        else
            start.Environment["POLYVANE_TEST_MINUTES"] = minutes;
        using Process script = Process.Start(start)!;
        Task<string> errors = script.StandardError.ReadToEndAsync();
        string output = script.StandardOutput.ReadToEnd();
        Assert.True(script.WaitForExit(30_000), "The script did not end.");
        return (script.ExitCode, output, errors.Result);
    }
}
