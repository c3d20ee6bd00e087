namespace Polyvane.Desktop.Tests;

/// <summary>A name that holds an escaped NUL is refused, whether it is dropped on the window or named on the command line.</summary>
public sealed class DroppedNameTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private const string Refused = "holds a control character and was not opened";

    private readonly string _folder = Directory.CreateTempSubdirectory("polyvane-names-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_dropped_or_passed_address_with_an_escaped_nul_opens_nothing_and_a_plain_one_opens()
    {
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"beginTutorSolved\": 1}");
        File.WriteAllText(Path.Combine(_folder, "gone.obj"), "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        string cut = new Uri(Path.Combine(_folder, "gone.obj")).AbsoluteUri + "%00.png";
        using var program = new RealProgram(screen.Display, _folder, cut);
        string logs = Path.Combine(_folder, ".hiddenFolder", "LogFolder");
        string Written() => Directory.Exists(logs) && Directory.GetFiles(logs) is [var file] ? ReadShared(file) : "";
        int Count(string text) => Written().Split(text).Length - 1;
        // A file waits in the queue until start-up has ended, and then each one handed over takes its turn.
        Assert.True(VirtualScreen.SpinUntil(() => Written().Contains("OnGameLoaded"), 60), "The app did not start.");
        Assert.Equal(1, Count(Refused));
        nuint target = 0;
        Assert.True(VirtualScreen.SpinUntil(() => (target = VanishingDragTests.DragSource.FindTarget(screen.Display)) != 0, 10), "No window takes drops.");

        // Both forms of a file address, named apart, since the log keeps a repeated line once.
        string model = cut[..^"%00.png".Length];
        foreach (string dropped in new[] { model + "%00.stl", "file:" + model["file://".Length..] + "%00.dae" })
            Assert.True(VanishingDragTests.DragSource.Drop(screen.Display, target, dropped + "\r\n"), "The drop did not finish.");
        VirtualScreen.SpinUntil(() => Count(Refused) == 3 || Written().Contains("Imported DONE"), 20);
        Assert.Equal((3, false), (Count(Refused), Written().Contains("Imported DONE")));

        Assert.True(VanishingDragTests.DragSource.Drop(screen.Display, target, model + "\r\n"), "The drop did not finish.");
        Assert.True(VirtualScreen.SpinUntil(() => Written().Contains("Imported DONE"), 30), "The dropped model was not opened.");
        Assert.False(program.HasExited);
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
