namespace Polyvane.Desktop.Tests;

public sealed class WindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("polyvane-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void The_window_draws_takes_a_click_and_the_systems_end_keeps_the_work_without_asking(string signal)
    {
        // A first launch would begin with the onboarding over the editor.
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"beginTutorSolved\": 1}");
        using var program = new RealProgram(screen.Display, _folder);
        // The window is black until its first frame, then shows the loading screen, then the editor's background.
        Texture first = null!;
        Color corner = Black;
        bool loaded = VirtualScreen.SpinUntil(
            () => !program.HasExited && Distance(corner = (first = screen.Capture())[5, first.Height - 6], UserSettings.DefaultBackground) < 0.05f,
            60);
        Assert.True(loaded, $"The window shows {corner} in its corner.");
        Assert.True(Differs(first, corner, 0.02f), "Nothing but the background was drawn.");

        // Three notches of the wheel zoom in, and then the left button lands a finger, which unselects the start cube.
        // Each is waited for on its own: on a busy machine the zoom may show while the tap is still on its way.
        screen.Run("xdotool", "mousemove", "640", "400", "click", "4", "click", "4", "click", "4");
        Texture zoomed = null!;
        Assert.True(VirtualScreen.SpinUntil(() => Differs(zoomed = screen.Capture(), first, 0.05f), 10), "The wheel changed nothing.");
        Assert.True(VirtualScreen.SpinUntil(() => !Differs(screen.Capture(), zoomed = screen.Capture(), 0.002f), 10), "The zoom did not settle.");
        screen.Run("xdotool", "click", "1");
        Assert.True(VirtualScreen.SpinUntil(() => ChangedPixels(screen.Capture(), zoomed) > 200, 10), "The click changed nothing.");
        Assert.False(program.HasExited);

        // The system ends the app, as a log-out or a kill does. The click left a step to undo, and nobody is there to
        // answer a question: the work goes where autosave puts it, and the app ends at once.
        System.Diagnostics.Process.Start("kill", ["-" + signal, program.Id.ToString()])!.WaitForExit();
        (int code, string errors) = program.WaitForExit(15);
        Assert.Equal((0, ""), (code, errors.Trim()));
        string log = File.ReadAllText(Directory.GetFiles(Path.Combine(_folder, ".hiddenFolder", "LogFolder")).Single());
        Assert.Contains("[Global] OnQuit", log);
        string autosave = Path.Combine(_folder, Files.AUTOSAVE_NAME + ".pvn");
        Assert.True(File.Exists(autosave), string.Join(", ", Directory.GetFiles(_folder)));

        // The next start offers it, picked already.
        using var next = AppDriver.Start(new DriverOptions { DataFolder = _folder });
        next.Step(3);
        var browser = next.Find<Polyvane.UI.Windows.FileBrowser.FileBrowserUIBaseWindow>();
        Assert.Equal(autosave, browser.SelectedPath);
    }

    [Fact]
    public void A_pipe_and_a_link_to_a_device_on_the_command_line_are_refused_and_the_window_runs_on()
    {
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"beginTutorSolved\": 1}");
        string pipe = Path.Combine(_folder, "pipe.pvn");
        System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
        string zero = Path.Combine(_folder, "zero.obj");
        File.CreateSymbolicLink(zero, "/dev/zero");
        using var program = new RealProgram(screen.Display, _folder, pipe, zero);

        // Opening the pipe would wait for a writer, with the frame loop stopped before the first frame.
        Color corner = Black;
        bool loaded = VirtualScreen.SpinUntil(
            () => !program.HasExited && Distance(corner = screen.Capture()[5, 794], UserSettings.DefaultBackground) < 0.05f, 60);
        Assert.True(loaded, $"The window shows {corner} in its corner.");
        string logs = Path.Combine(_folder, ".hiddenFolder", "LogFolder");
        Assert.True(VirtualScreen.SpinUntil(() => ReadShared(Directory.GetFiles(logs).Single()).Contains("Not a regular file: zero.obj"), 10));
        Assert.Contains("Not a regular file: pipe.pvn", ReadShared(Directory.GetFiles(logs).Single()));
        Assert.False(program.HasExited);
    }

    [Fact]
    public void A_contest_link_on_the_command_line_opens_the_contest_window()
    {
        File.WriteAllText(Path.Combine(_folder, "services.json"), """{ "RemoteConfig": "community.json" }""");
        File.WriteAllText(Path.Combine(_folder, "community.json"), """{ "discord_contest_ongoing": true }""");
        using var program = new RealProgram(screen.Display, _folder, "polyvane://open?contest=1");
        string events = Path.Combine(_folder, ".hiddenFolder", "Analytics", "CloudBackend.jsonl");
        bool followed = VirtualScreen.SpinUntil(() => File.Exists(events) && ReadShared(events).Contains("\"Tap_contest_link_ok\""), 60);
        Assert.True(followed, "The link was not followed.");
        Assert.False(program.HasExited);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage()
    {
        using var program = new RealProgram(screen.Display, _folder, "--colour", "blue");
        (int code, string errors) = program.WaitForExit();
        Assert.Equal(2, code);
        Assert.StartsWith("Unknown option --colour\nUsage: Polyvane.Desktop [--data-dir DIR]", errors);
    }

    [Fact]
    public void Without_a_display_one_clear_line_is_written()
    {
        using var program = new RealProgram(null, _folder);
        (int code, string errors) = program.WaitForExit();
        Assert.Equal((1, "Polyvane cannot start: no display was found."), (code, errors.Trim()));
    }

    [Fact]
    public void Without_OpenGL_3_3_one_clear_line_is_written()
    {
        // Mesa, which serves the virtual screen, can be told to offer less.
        using var program = new RealProgram(screen.Display, _folder, new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" });
        (int code, string errors) = program.WaitForExit();
        Assert.Equal(1, code);
        Assert.Matches("^Polyvane cannot start: OpenGL 3.3 is not available \\(.*\\)\\.$", errors.Trim());
    }

    private static readonly Color Black = Color.Black;

    private static float Distance(Color a, Color b) => Vector3.Distance(new(a.R, a.G, a.B), new(b.R, b.G, b.B));

    /// <summary>Whether some pixel on a coarse grid differs from the colour by more than the distance.</summary>
    private static bool Differs(Texture picture, Color colour, float distance) =>
        Grid(picture).Any(point => Distance(picture[point.X, point.Y], colour) > distance);

    private static bool Differs(Texture a, Texture b, float distance) =>
        Grid(a).Any(point => Distance(a[point.X, point.Y], b[point.X, point.Y]) > distance);

    /// <summary>Every pixel is compared: the outline that a tap takes away is thinner than the grid's spacing.</summary>
    private static int ChangedPixels(Texture a, Texture b)
    {
        int changed = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (Distance(a[x, y], b[x, y]) > 0.1f)
                    changed++;
            }
        }
        return changed;
    }

    private static IEnumerable<(int X, int Y)> Grid(Texture picture) =>
        from y in Enumerable.Range(0, 40) from x in Enumerable.Range(0, 64) select (x * picture.Width / 64, y * picture.Height / 40);

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
