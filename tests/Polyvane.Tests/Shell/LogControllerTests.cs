/*
 * Checks how LogController buffers entries, writes them to a file per run, and limits repeats,
 * file size, buffer size and the number of old files. Most tests start the bare engine with Start,
 * attach a controller with StartLog, log some entries and read the file back, with engine.Step
 * ending the frame that flushes the buffer. Tests that need the whole app use AppDriver.Start
 * instead, which brings up a log of its own. The size cap and the console's error writer are
 * static, so tests that change them put them back in a finally block.
 */
namespace Polyvane.Tests.Shell;

public sealed class LogControllerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory().FullName;

    /// <summary>
    /// Has to match the path the controller builds under the data folder, since tests fill or block
    /// this folder before the controller starts.
    /// </summary>
    private string LogFolder => Path.Combine(_folder, ".hiddenFolder", "LogFolder");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Entries_reach_the_run_file_at_the_end_of_the_frame_without_immediate_repeats()
    {
        using AppDriver engine = Start(new DateTime(2026, 12, 31, 23, 59, 59));
        // The fixed start time in Start makes the file name predictable; its colons appear as
        // underscores.
        LogController log = StartLog();
        string path = Path.Combine(LogFolder, "Log_2026.12.31 23_59_59.txt");
        Assert.Equal(path, log.LogPath);

        // The second "one" is a repeat and is dropped. The empty text is ignored and does not
        // reset the repeat check, so the third "one" is dropped too. After "two" the last one
        // counts as new, which leaves two in the file.
        foreach (string text in new[] { "one", "one", "", "one", "two", "one" })
            log.LogMessage(text, "", LogSeverity.Info);
        log.LogMessage("trace", new string('s', 1001), LogSeverity.Error);
        // The frame has not ended, so the file still holds only its two opening lines.
        Assert.Equal(2, File.ReadAllLines(path).Length);
        engine.Step();

        string written = File.ReadAllText(path);
        Assert.Equal(2, CountOf(written, "[Log] one"));
        Assert.Equal(1, CountOf(written, "[Log] two"));
        Assert.Contains($"[Error] trace \n {new string('s', 1000)} \n", written);
        Assert.DoesNotContain(new string('s', 1001), written);
    }

    [Fact]
    public void A_stream_of_entries_stops_at_the_file_size_cap_with_one_line_that_says_so()
    {
        using AppDriver engine = Start(new DateTime(2026, 12, 31, 23, 59, 59));
        LogController log = StartLog();
        long cap = LogController.MaxLogBytes;
        // Lowered so that the loop below reaches the cap quickly. The field is static and would
        // carry over into other tests without the finally block.
        LogController.MaxLogBytes = 4096;
        try
        {
            for (int i = 0; i < 1000; i++)
            {
                log.LogMessage($"X error BadWindow, id 0x{i:x}", "", LogSeverity.Warning);
                // Ends a frame after entry 0 and then after every ten, so the buffer stays below
                // the eleven entries at which it would be written out within a frame.
                if (i % 10 == 0)
                    engine.Step();
            }
            engine.Step();
        }
        finally
        {
            LogController.MaxLogBytes = cap;
        }

        string written = File.ReadAllText(log.LogPath);
        // The lower bound proves that entries were written until near the cap; the extra 200
        // leaves room for the closing line.
        Assert.InRange(written.Length, 3000, 4096 + 200);
        Assert.Contains("id 0x0 ", written);
        Assert.Equal(1, CountOf(written, "The log is full"));
        Assert.EndsWith("The log is full: the rest of this run is left out. \n\n", written);
    }

    [Fact]
    public void Names_from_outside_stay_inside_their_entries_and_traces_keep_their_frames()
    {
        // Looks like the start of a genuine entry on a new line, so an unescaped name would add a
        // false line to the log.
        const string Forged = "\n 12-29-2026 17:00:00 [Error] [Import] forged";
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"beginTutorSolved\": 1}");
        // Needs a file system that allows line breaks in names, as those on Linux do.
        string model = Path.Combine(_folder, $"x{Forged}.stl");
        File.WriteAllText(model, "solid x\nfacet normal oops\n");
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        AppEvents.Open(model);
        AppEvents.Open(Path.Combine(_folder, $"gone{Forged}\u001b[1A.obj"));
        // Both conditions are needed: the queue can be empty while the last file is still
        // importing, and no import may be running while a file still waits.
        app.StepUntil(() => AssociationListener.filesData.Count == 0 && !Main.instance.ImportModelService.IsImporting);
        try
        {
            throw new IOException($"Could not read 'y{Forged}\r'");
        }
        catch (IOException error)
        {
            Log.Caught(error);
        }
        app.Step();

        string[] lines = File.ReadAllLines(LogController.Instance!.LogPath);
        // In the verbatim string, \n is a backslash and a letter, the escaped form of the line
        // break. Three hits are expected at least: the malformed model, the missing file and the
        // caught exception. The joined log is shown if the check fails.
        Assert.True(lines.Count(line => line.Contains(@"\n 12-29-2026 17:00:00 [Error] [Import] forged")) >= 3, string.Join("\n", lines));
        Assert.DoesNotContain(lines, line => line.TrimStart().StartsWith("12-29-2026 17:00:00") || line.Contains('\u001b'));
        // Stack traces must keep their real line breaks, so a frame still starts a line of its
        // own.
        Assert.Contains(lines, line => line.TrimStart().StartsWith("at Polyvane.Tests.Shell.LogControllerTests"));
    }

    [Fact]
    public void A_different_text_with_the_same_hash_is_kept()
    {
        using AppDriver engine = Start();
        LogController log = StartLog();
        // Two texts whose string hashes collide under many hash functions still differ.
        log.LogMessage("Aa", "", LogSeverity.Info);
        // With a hash of 31 * hash + character, "Aa" gives 65 * 31 + 97 = 2112 and "BB" gives 66 *
        // 31 + 66 = 2112. They are logged one after the other, so a repeat check by hash alone
        // would drop the second.
        log.LogMessage("BB", "", LogSeverity.Info);
        engine.Step();
        Assert.Equal((1, 1), (CountOf(File.ReadAllText(log.LogPath), "] Aa"), CountOf(File.ReadAllText(log.LogPath), "] BB")));
    }

    [Fact]
    public void The_twelfth_entry_of_a_frame_writes_the_first_eleven()
    {
        using AppDriver engine = Start();
        LogController log = StartLog();
        for (int i = 1; i <= 12; i++)
            log.LogMessage($"entry {i}", "", LogSeverity.Info);
        // Read without a step, so what is in the file was written because of the entry count.
        // Entry 12 triggers that write but stays in the buffer itself.
        string written = File.ReadAllText(log.LogPath);
        Assert.Contains("entry 11 ", written);
        Assert.DoesNotContain("entry 12 ", written);
    }

    [Theory]
    [InlineData(15, 16)]
    [InlineData(17, 16)]
    public void Old_files_beyond_the_newest_fifteen_are_deleted(int earlier, int left)
    {
        Directory.CreateDirectory(LogFolder);
        for (int i = 0; i < earlier; i++)
        {
            File.WriteAllText(Path.Combine(LogFolder, $"old {i}.txt"), "");
            // Spaces out the file times so that "old 0.txt" is clearly the oldest.
            System.Threading.Thread.Sleep(2);
        }
        using AppDriver engine = Start();
        StartLog();
        string[] files = Directory.GetFiles(LogFolder);
        // The new run's file comes on top of the fifteen kept: 15 + 1 = 16 with nothing deleted,
        // and 17 - 2 + 1 = 16 with the two oldest gone.
        Assert.Equal(left, files.Length);
        Assert.Equal(earlier > 15, !files.Any(file => file.EndsWith("old 0.txt")));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_does_not_stop_the_start()
    {
        // A file where the folder should be.
        Directory.CreateDirectory(Path.GetDirectoryName(LogFolder)!);
        File.WriteAllText(LogFolder, "");
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        Assert.True(LogController.IsInitialized);
        Assert.True(Global.instance.IsLoaded);
    }

    [Fact]
    public void A_vanished_file_keeps_a_bounded_buffer()
    {
        using AppDriver engine = Start();
        LogController log = StartLog();
        File.Delete(log.LogPath);
        for (int i = 0; i < 5000; i++)
            log.LogMessage($"entry {i}", "", LogSeverity.Info);
        engine.Step();

        // Once the file is back, the buffer can be written. The range shows that it kept only part
        // of the 5000 entries, and the check for entry 4999 that the newest survive.
        File.WriteAllText(log.LogPath, "");
        log.WriteLog();
        string written = File.ReadAllText(log.LogPath);
        Assert.InRange(CountOf(written, "[Log] entry"), 10, 1000);
        Assert.Contains("entry 4999 ", written);
    }

    [Fact]
    public void Channels_write_information_lines_by_their_level()
    {
        using AppDriver engine = Start();
        var settings = new LogSettings { logsData = [new(LogType.Screen, LogLevel.FullLog), new(LogType.Menu, LogLevel.ErrorAndWarning)] };
        StartLog(settings, isDev: true);
        Assert.Equal((true, true), (new LogChannel(LogType.Screen).ShouldLog, new LogChannel(LogType.Screen).ShouldWarn));
        Assert.Equal((false, true), (new LogChannel(LogType.Menu).ShouldLog, new LogChannel(LogType.Menu).ShouldWarn));
        // Zip has no row in the settings, so it writes neither information nor warnings. Its
        // errors still get through, as the next call shows.
        Assert.Equal((false, false), (new LogChannel(LogType.Zip).ShouldLog, new LogChannel(LogType.Zip).ShouldWarn));

        new LogChannel(LogType.Zip).ErrorWithoutStackTrace("broken");
        Assert.Contains(engine.Logged, entry => entry is { Text: "[Zip] broken", Severity: LogSeverity.Error });
    }

    [Fact]
    public void An_error_before_the_log_starts_goes_to_standard_error()
    {
        TextWriter standardError = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // No engine or controller has been started in this test, so the channel has to fall
            // back to the console.
            new LogChannel(LogType.Global).ErrorWithoutStackTrace("too early");
        }
        finally
        {
            Console.SetError(standardError);
        }
        Assert.Contains("[Global] too early", captured.ToString());
    }

    /// <summary>
    /// Splitting gives one piece more than there are matches: a text without the part is one piece
    /// and counts 0.
    /// </summary>
    private static int CountOf(string text, string part) => text.Split(part).Length - 1;

    /// <summary>
    /// Call after Start, as the scene object and the log path depend on a running engine. Init is
    /// called by hand here because no app is there to do it.
    /// </summary>
    private static LogController StartLog(LogSettings? settings = null, bool isDev = false)
    {
        var log = Scene.Create("Log").AddComponent(new LogController(settings));
        log.Init(isDev);
        return log;
    }

    private AppDriver Start(DateTime? startTime = null) => AppDriver.StartEngine(new() { DataFolder = _folder, StartTime = startTime });
}
