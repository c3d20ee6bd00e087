using System.Diagnostics;

namespace Polyvane.Desktop.Tests;

/// <summary>
/// The real program is killed at random moments while it saves a large document over an older one; the document opens
/// afterwards every time. POLYVANE_KILL_ROUNDS sets the number of rounds and POLYVANE_KILL_REPORT names a file that
/// gets the figures.
/// </summary>
public sealed class KillWhileSavingTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private const string Document = "Model.pvn";

    private readonly string _root = Directory.CreateTempSubdirectory("polyvane-kill-").FullName;

    private string DataFolder => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_document_killed_while_saving_always_opens()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("POLYVANE_KILL_ROUNDS"), out int wanted) ? wanted : 5;
        Directory.CreateDirectory(DataFolder);
        string large = Path.Combine(_root, Document);
        var clicks = Prepare(large, out int triangles);

        // Once without a kill: the clicks save, and the save's length is known.
        TimeSpan saving;
        var old = File.GetLastWriteTimeUtc(Path.Combine(DataFolder, Document));
        var earlierLogs = LogFiles().ToHashSet();
        using (var program = new RealProgram(screen.Display, DataFolder, large))
        {
            Assert.True(WaitUntilLoaded(program, earlierLogs), NotLoaded(program, earlierLogs));
            PlaySave(clicks);
            var clock = Stopwatch.StartNew();
            while (File.GetLastWriteTimeUtc(Path.Combine(DataFolder, Document)) == old && clock.Elapsed < TimeSpan.FromSeconds(20))
                System.Threading.Thread.Sleep(2);
            saving = clock.Elapsed;
            Assert.True(saving < TimeSpan.FromSeconds(20), "The clicks did not save.");
        }

        var random = new Random(rounds);
        int beforeWrite = 0, duringWrite = 0, afterSave = 0;
        var failures = new List<string>();
        for (int round = 0; round < rounds; round++)
        {
            var before = File.GetLastWriteTimeUtc(Path.Combine(DataFolder, Document));
            var drafts = Directory.GetFiles(DataFolder, "*.tmp").ToHashSet();
            earlierLogs = LogFiles().ToHashSet();
            using (var program = new RealProgram(screen.Display, DataFolder, large))
            {
                Assert.True(WaitUntilLoaded(program, earlierLogs), NotLoaded(program, earlierLogs));
                PlaySave(clicks);
                System.Threading.Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * saving.TotalMilliseconds * 1.2));
                Process.Start("kill", ["-KILL", program.Id.ToString()])!.WaitForExit(10_000);
                program.WaitForExit();
            }

            bool draftLeft = Directory.GetFiles(DataFolder, "*.tmp").Any(draft => !drafts.Contains(draft));
            bool replaced = File.GetLastWriteTimeUtc(Path.Combine(DataFolder, Document)) != before;
            if (draftLeft)
                duringWrite++;
            else if (replaced)
                afterSave++;
            else
                beforeWrite++;
            if (Opens(triangles) is { } problem)
                failures.Add($"round {round}: {problem}");
        }

        if (Environment.GetEnvironmentVariable("POLYVANE_KILL_REPORT") is { Length: > 0 } report)
        {
            File.WriteAllLines(report, [
                $"rounds {rounds}, save {saving.TotalMilliseconds:F0} ms; killed before the draft was written {beforeWrite}, "
                    + $"with a draft left {duringWrite}, after the document was replaced {afterSave}; failures {failures.Count}",
                .. failures,
            ]);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(rounds < 5 || beforeWrite + duringWrite > 0, "No kill landed before the save had replaced the document.");
    }

    /// <summary>
    /// Writes the large document and an older version of the one to save over, and plays the save in the driver on a
    /// copy of the data folder, to learn where its buttons are and how long it takes.
    /// </summary>
    private List<Vector2> Prepare(string large, out int triangles)
    {
        string rehearsal = Path.Combine(_root, "rehearsal");
        // The notice that a large scene brings comes once for a data folder: here, not in the rounds.
        using (var app = AppDriver.Start(new DriverOptions { DataFolder = DataFolder }))
        {
            var main = Main.instance;
            main.files.newFile();
            var grid = main.funcs.createGeomWithPrimitiveShape(Geom.PrimitiveType.Plane, false, false, [300, 300, 1, 1]);
            triangles = grid.TrianglesCount;
            app.Step(3);
            if (app.IsShown("OK"))
                app.Tap("OK");
            main.menu.CurrentDirectoryPath = _root;
            Assert.True(main.files.Save(Path.GetFileNameWithoutExtension(large), false, null));
            main.menu.CurrentDirectoryPath = DataFolder;
            Assert.True(main.files.Save(Path.GetFileNameWithoutExtension(Document), false, null));
        }
        Directory.CreateDirectory(rehearsal);
        CopyFolder(DataFolder, rehearsal);

        var clicks = new List<Vector2>();
        using (var app = AppDriver.Start(new DriverOptions { DataFolder = rehearsal, Arguments = [large] }))
        {
            int count = triangles;
            app.StepUntil(() => Main.instance.geoms.Length == 1 && Main.instance.geoms[0].TrianglesCount == count);
            foreach (string name in (ReadOnlySpan<string>)["Open menu", "File", "Save", "Save", "Yes"])
            {
                var point = app.Reach(app.Find(name));
                clicks.Add(new Vector2(point.X, Display.Size.Y - point.Y));
                app.Tap(point);
            }
            Assert.True(File.GetLastWriteTimeUtc(Path.Combine(rehearsal, Document)) > File.GetLastWriteTimeUtc(Path.Combine(DataFolder, Document)),
                "The rehearsed clicks did not save.");
        }
        return clicks;
    }

    /// <summary>The document opens, whole, in a fresh app.</summary>
    private string? Opens(int triangles)
    {
        string folder = Path.Combine(_root, "check");
        using var app = AppDriver.Start(new DriverOptions { DataFolder = folder });
        var main = Main.instance;
        string path = Path.Combine(DataFolder, Document);
        if (!File.Exists(path))
            return "the document is gone";
        if (!main.files.LoadFile(path, true, LoadModeType.Open))
            return "the document does not open";
        return main.geoms is [var geom] && geom.TrianglesCount == triangles ? null : "the document opens with other objects";
    }

    /// <summary>This run's log says when the handed document has opened; the logs of earlier runs say it too.</summary>
    private bool WaitUntilLoaded(RealProgram program, HashSet<string> earlierLogs) =>
        VirtualScreen.SpinUntil(() => program.HasExited || Log(earlierLogs).Contains("main.openedFile", StringComparison.Ordinal), 30)
        && !program.HasExited && !VirtualScreen.SpinUntil(() => program.HasExited, 1);

    private string NotLoaded(RealProgram program, HashSet<string> earlierLogs)
    {
        string log = Log(earlierLogs);
        string state = program.HasExited ? $"It ended with {program.WaitForExit(5)}." : "It is still running.";
        return $"The program did not load the document. {state} Its log:\n{log[^Math.Min(3000, log.Length)..]}";
    }

    private string[] LogFiles()
    {
        string folder = Path.Combine(DataFolder, ".hiddenFolder", "LogFolder");
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
    }

    private string Log(HashSet<string> earlierLogs) =>
        string.Concat(LogFiles().Where(path => !earlierLogs.Contains(path)).Select(path =>
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }));

    /// <summary>
    /// Clicks each point in turn, each once the screen has answered the one before; a click that changes nothing, such as
    /// one that only brings the window to the front, is made again. The save starts with the last click.
    /// </summary>
    private void PlaySave(List<Vector2> clicks)
    {
        foreach (var (point, i) in clicks.Select((point, i) => (point, i)))
        {
            var before = screen.Capture();
            for (int attempt = 0; attempt < 3; attempt++)
            {
                // Further apart than a double tap.
                System.Threading.Thread.Sleep(700);
                screen.Run("xdotool", "mousemove", ((int)point.X).ToString(), ((int)point.Y).ToString(), "click", "1");
                if (i == clicks.Count - 1 || VirtualScreen.SpinUntil(() => Changed(before, screen.Capture()), 2))
                    break;
            }
        }
    }

    /// <summary>More than a cursor's worth of pixels differ.</summary>
    private static bool Changed(Texture a, Texture b)
    {
        int differing = 0;
        for (int y = 0; y < a.Height; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.1f)
                    differing++;
            }
        }
        return differing > 400;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }
}
