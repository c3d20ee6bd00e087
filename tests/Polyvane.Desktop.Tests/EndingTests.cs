/*
 * Starts the real program with a model on its command line, ends it in one of five ways and checks
 * that the work can be recovered. Each case waits for the import in the program's log, ends the
 * program, then checks its speed, exit code and log. Last, it checks that the preferences name the
 * autosave and loads that file through an in-process AppDriver. OtherClient reaches the program's
 * window through Xlib for the two endings that need a second X client.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Polyvane.Desktop.Tests;

/// <summary>
/// However the real program ends, unsaved work is kept, and the next start offers it: a model handed over on the command
/// line is work that no project holds yet.
/// </summary>
public sealed class EndingTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each case, so every ending starts with an
    /// empty folder, while the screen of the fixture is shared.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("polyvane-ending-").FullName;

    private string DataFolder => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The first two are signals and expect exit code 0. The other three take away the window, the
    /// connection or the whole display, and expect ExitCode.DisplayLost.
    /// </summary>
    public enum Ending
    {
        HangUp,
        TerminateWithQuestionOpen,
        WindowDestroyed,
        ConnectionKilled,
        DisplayEnded,
    }

    [Theory]
    [InlineData(Ending.HangUp, 0)]
    [InlineData(Ending.TerminateWithQuestionOpen, 0)]
    [InlineData(Ending.WindowDestroyed, ExitCode.DisplayLost)]
    [InlineData(Ending.ConnectionKilled, ExitCode.DisplayLost)]
    [InlineData(Ending.DisplayEnded, ExitCode.DisplayLost)]
    public void The_work_is_kept_however_the_app_ends(Ending ending, int exitCode)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "preferences.json"), "{\"beginTutorSolved\": 1}");
        string triangle = Write("triangle.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        // A second file asks whether the first, unsaved, should be saved before it replaces it.
        string[] files = ending == Ending.TerminateWithQuestionOpen
            ? [triangle, Write("square.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nv 1 1 0\nf 1 2 4 3\n")]
            : [triangle];

        using VirtualScreen? own = ending == Ending.DisplayEnded ? new VirtualScreen() : null;
        // DisplayEnded gets a screen of its own, since ending the shared one would take it from
        // the other cases.
        string display = own?.Display ?? screen.Display;
        using var program = new RealProgram(display, DataFolder, files);
        // An early exit also ends the wait, so a crash at start-up does not use up the 60 seconds;
        // the check after the pause then reports it.
        Assert.True(VirtualScreen.SpinUntil(() => program.HasExited || Written().Contains("Imported DONE"), 60), "The model was not opened.");
        // The question comes with the frame after the import.
        System.Threading.Thread.Sleep(1000);
        Assert.False(program.HasExited);

        var clock = Stopwatch.StartNew();
        switch (ending)
        {
            case Ending.HangUp:
                Signal(program, "HUP");
                break;
            case Ending.TerminateWithQuestionOpen:
                Signal(program, "TERM");
                break;
            case Ending.WindowDestroyed:
                OtherClient.Do(display, (x, window) => OtherClient.XDestroyWindow(x, window));
                break;
            case Ending.ConnectionKilled:
                OtherClient.Do(display, (x, window) => OtherClient.XKillClient(x, window));
                break;
            case Ending.DisplayEnded:
                own!.Dispose();
                break;
        }
        (int code, string errors) = program.WaitForExit(20);
        // The wait above allows 20 seconds, so an ending that takes between 8 and 20 is reported
        // with its measured time.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"The app took {clock.Elapsed.TotalSeconds:F1} s to end.");
        Assert.True(code == exitCode, $"Exit code {code}: {errors}\n{Written()[^Math.Min(2000, Written().Length)..]}");
        if (exitCode != 0)
            Assert.Contains("[Error] The app ends: ", Written());

        // The next start offers the autosave, and it holds the triangle.
        string preferences = File.ReadAllText(Path.Combine(DataFolder, "preferences.json"));
        Assert.Contains($"\"lastFile\": \"{Files.AUTOSAVE_NAME}\"", preferences);
        // The driver runs on a separate data folder, so its own start does not touch the files
        // under test.
        using var app = AppDriver.Start(new DriverOptions { DataFolder = Path.Combine(_folder, "check") });
        Assert.True(Main.instance.files.LoadFile(Path.Combine(DataFolder, Files.AUTOSAVE_NAME + ".pvn"), true, LoadModeType.Open));
        // One object with one triangle is the first file. With the question open, the square must
        // not have replaced it, as its four-sided face would count differently.
        Assert.Equal([1], Main.instance.geoms.Select(geom => geom.TrianglesCount));
    }

    private string Write(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static void Signal(RealProgram program, string signal) =>
        Process.Start("kill", ["-" + signal, program.Id.ToString()])!.WaitForExit(10_000);

    /// <summary>
    /// Gives an empty string until the log folder holds exactly one file, so callers can poll it
    /// from the start. The sharing flags allow reading while the program still has the log open for
    /// writing.
    /// </summary>
    private string Written()
    {
        string logs = Path.Combine(DataFolder, ".hiddenFolder", "LogFolder");
        if (!Directory.Exists(logs) || Directory.GetFiles(logs) is not [var file])
            return "";
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Another X client, which acts on the app's window as a window manager or a kill tool may.</summary>
    private static class OtherClient
    {
        private const string X11 = "libX11.so.6";

        public static void Do(string display, Action<nint, nuint> act)
        {
            nint x = XOpenDisplay(display);
            Assert.NotEqual(0, x);
            try
            {
                nuint window = AppWindow(x);
                Assert.NotEqual(0u, window);
                act(x, window);
                // Xlib buffers requests, so this sends the request and waits until the server has
                // handled it. Passing false keeps queued events.
                XSync(x, false);
            }
            finally
            {
                XCloseDisplay(x);
            }
        }

        /// <summary>
        /// Looks only at direct children of the root window, so a window inside a window manager's
        /// frame would not be found. The title must be exactly "Polyvane"; 0 means no match.
        /// </summary>
        private static nuint AppWindow(nint x)
        {
            XQueryTree(x, XDefaultRootWindow(x), out _, out _, out nint children, out uint count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    // The server's list is a C array of unsigned long ids, each as wide as a
                    // pointer here, hence the step of IntPtr.Size.
                    nuint window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    if (XFetchName(x, window, out nint name) != 0 && name != 0)
                    {
                        bool found = Marshal.PtrToStringUTF8(name) == "Polyvane";
                        // Xlib allocated the name, so it is released here, after the comparison
                        // and before either way out of the loop body.
                        XFree(name);
                        if (found)
                            return window;
                    }
                }
                return 0;
            }
            finally
            {
                // Xlib gives a null list when the root window has no children, and there is then
                // nothing to free.
                if (children != 0)
                    XFree(children);
            }
        }

        [DllImport(X11)]
        public static extern int XDestroyWindow(nint display, nuint window);

        /// <summary>
        /// Closes the connection of the client that created the given resource, so the program
        /// loses its link to the server and not just one window.
        /// </summary>
        [DllImport(X11)]
        public static extern int XKillClient(nint display, nuint resource);

        [DllImport(X11)]
        private static extern nint XOpenDisplay(string name);

        [DllImport(X11)]
        private static extern int XCloseDisplay(nint display);

        [DllImport(X11)]
        private static extern int XSync(nint display, bool discard);

        [DllImport(X11)]
        private static extern nuint XDefaultRootWindow(nint display);

        [DllImport(X11)]
        private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

        [DllImport(X11)]
        private static extern int XFetchName(nint display, nuint window, out nint name);

        [DllImport(X11)]
        private static extern int XFree(nint data);
    }
}
