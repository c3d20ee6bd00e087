/*
 * Plays the editor at random from numbered seeds and gathers what goes wrong. For each seed a
 * fresh app and temporary folder are set up, a Monkey plays its actions and then runs its two
 * closing checks, and its faults and caught exceptions are added to totals shared by all seeds.
 * The verdict falls only after the last seed, so one faulty seed does not hide the next. A
 * watchdog runs beside each game and writes the same report early if an action hangs; the second
 * test tries that watchdog alone with a short limit.
 */
namespace Polyvane.Tests.Robustness;

/// <summary>
/// A short random game in every run. Longer ones: POLYVANE_MONKEY_SEEDS ("first-last") and POLYVANE_MONKEY_ACTIONS
/// (per seed) set the game, POLYVANE_MONKEY_REPORT names a file that gets the figures and POLYVANE_MONKEY_TRACE one that
/// gets every action.
/// </summary>
public sealed class MonkeyTests
{
    [Fact]
    public void Random_play_keeps_every_mesh_valid_lets_nothing_escape_and_ends_with_an_answering_editor()
    {
        var (first, last) = Seeds();
        // An unset or unreadable count falls back to 200 actions per seed.
        int actions = int.TryParse(Environment.GetEnvironmentVariable("POLYVANE_MONKEY_ACTIONS"), out int count) ? count : 200;
        var faults = new List<string>();
        var caught = new Dictionary<string, int>();
        int played = 0;
        var started = System.Diagnostics.Stopwatch.StartNew();
        string? report = Environment.GetEnvironmentVariable("POLYVANE_MONKEY_REPORT") is { Length: > 0 } named ? named : null;
        // Called from two places: after the last seed, and from the watchdog in the middle of a
        // game, which is why the seed, the count and the faults are passed in.
        void Report(int lastSeed, int actionsPlayed, IEnumerable<string> all)
        {
            if (report is not null)
            {
                // The faults are listed once, since both their count and their lines are needed.
                var faultList = all.ToList();
                File.WriteAllLines(report, [
                    $"seeds {first}-{lastSeed}, actions {actionsPlayed}, faults {faultList.Count}, {started.Elapsed.TotalMinutes:0.0} minutes",
                    .. caught.OrderByDescending(pair => pair.Value).Select(pair => $"caught {pair.Value}: {pair.Key}"),
                    .. faultList,
                ]);
            }
        }

        for (int seed = first; seed <= last; seed++)
        {
            string folder = Directory.CreateTempSubdirectory("polyvane-monkey-").FullName;
            try
            {
                using var app = AppDriver.Start();
                Main.instance.menu.CurrentDirectoryPath = folder;
                Main.instance.menu.AddToSceneDirectoryPath = folder;
                // The first seed starts the trace file afresh and later seeds append, so one run
                // leaves one trace of all its games.
                using var trace = Environment.GetEnvironmentVariable("POLYVANE_MONKEY_TRACE") is { Length: > 0 } path
                    ? new StreamWriter(path, append: seed > first) : null;
                // Declared ahead of the watchdog so that its callback can reach the game; it is
                // still null while the Monkey is being built, hence the null checks there.
                Monkey? monkey = null;
                // A for loop has one variable for all its rounds, so the callback captures this
                // copy instead.
                int seedNow = seed;
                // A stuck action never returns: the watchdog reports what was played so far and ends the run.
                using var watchdog = new ActionWatchdog(ActionWatchdog.LimitFromEnvironment(), stuck =>
                {
                    // The run ends without disposing the writer, so buffered actions would be lost
                    // without this flush.
                    trace?.Flush();
                    string fault = "a stuck action: " + stuck;
                    Console.Error.WriteLine(fault);
                    // The totals hold only finished seeds; the actions and faults of the current
                    // game are added here.
                    Report(seedNow, played + (monkey?.Actions ?? 0), [.. faults, .. monkey?.Faults ?? [], fault]);
                });
                monkey = new Monkey(app, seed, folder) { Trace = trace, Watchdog = watchdog };
                monkey.Play(actions);
                monkey.CheckAnswers();
                monkey.CheckSavesAndReopensEqual();
                played += monkey.Actions;
                faults.AddRange(monkey.Faults);
                foreach (var (reason, times) in monkey.CaughtByReason)
                    caught[reason] = caught.GetValueOrDefault(reason) + times;
                app.AllowExceptions = true;
            }
            finally
            {
                // The app and the trace are declared inside the try block, so they are disposed
                // before the folder goes.
                Directory.Delete(folder, recursive: true);
            }
        }

        Report(last, played, faults);
        // The message shows at most 30 faults, while its count covers them all.
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {played} actions:\n{string.Join("\n", faults.Take(30))}");
    }

    [Fact]
    public void An_action_that_does_not_come_back_is_reported_with_what_was_played_and_ends_the_run()
    {
        string? report = null, ended = null;
        // The last argument takes the place of ending the process, so the test can look at the
        // text it would have ended with.
        using (var watchdog = new ActionWatchdog(TimeSpan.FromSeconds(0.3), text => report = text, text => ended = text))
        {
            watchdog.Begin("seed 7, action 12 (after 11: tap 'Add')");
            System.Threading.Thread.Sleep(100);
            watchdog.Done();
            // Half a second is longer than the 0.3 s limit, so a report would have come if Done
            // had left the action armed.
            System.Threading.Thread.Sleep(500);
            Assert.Null(report);

            watchdog.Begin("seed 7, action 13 (after 12: drag)");
            // Waits for the ending, which comes after the report, for at most 100 rounds of 100
            // ms, or about ten seconds.
            for (int waited = 0; ended is null && waited < 100; waited++)
                System.Threading.Thread.Sleep(100);
        }

        Assert.StartsWith("seed 7, action 13 (after 12: drag): did not come back within 0.3 s.", report);
        Assert.Contains("stack", report, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("action 13", ended);
    }

    /// <summary>
    /// Reads the inclusive seed range: unset gives 11 to 13, "7" gives 7 to 7, and text that is not
    /// a number throws and fails the test.
    /// </summary>
    private static (int First, int Last) Seeds()
    {
        string[] range = (Environment.GetEnvironmentVariable("POLYVANE_MONKEY_SEEDS") ?? "11-13").Split('-');
        int first = int.Parse(range[0], System.Globalization.CultureInfo.InvariantCulture);
        return (first, range.Length > 1 ? int.Parse(range[1], System.Globalization.CultureInfo.InvariantCulture) : first);
    }
}
