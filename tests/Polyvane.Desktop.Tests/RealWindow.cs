using System.Diagnostics;

namespace Polyvane.Desktop.Tests;

/// <summary>An Xvfb screen of its own, on a display number that nothing else uses, for as long as the tests of a class run.</summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1280, Height = 800;

    private readonly Process _server;
    private bool _disposed;

    public VirtualScreen()
    {
        // The server takes a free display itself, with its own lock, and names it once it accepts clients: picking a
        // number here would race with other test runs on the machine.
        _server = Process.Start(Quiet("Xvfb", "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp"))!;
        // Read what it complains of all along, so that a full pipe never stalls it.
        var complaints = new System.Text.StringBuilder();
        _server.ErrorDataReceived += (_, line) => { lock (complaints) complaints.AppendLine(line.Data); };
        _server.BeginErrorReadLine();
        Task<string?> number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, out int display))
        {
            _server.Kill();
            _server.WaitForExit(5000);
            lock (complaints)
                throw new InvalidOperationException($"No Xvfb could be started: {complaints}");
        }
        Display = $":{display}";
    }

    public string Display { get; } = "";

    public static bool SpinUntil(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                return false;
            System.Threading.Thread.Sleep(100);
        }
        return true;
    }

    public static ProcessStartInfo Quiet(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>Runs a helper program on this screen and waits for it.</summary>
    public void Run(string program, params string[] arguments)
    {
        ProcessStartInfo start = Quiet(program, arguments);
        start.Environment["DISPLAY"] = Display;
        using Process helper = Process.Start(start)!;
        helper.WaitForExit(10_000);
    }

    /// <summary>What the screen shows now.</summary>
    public Texture Capture()
    {
        ProcessStartInfo start = Quiet(
            "ffmpeg", "-loglevel", "error", "-f", "x11grab", "-video_size", $"{Width}x{Height}", "-i", Display, "-frames:v", "1",
            "-f", "image2pipe", "-vcodec", "png", "-");
        using Process grab = Process.Start(start)!;
        using var png = new MemoryStream();
        Task copy = grab.StandardOutput.BaseStream.CopyToAsync(png);
        Task<string> errors = grab.StandardError.ReadToEndAsync();
        if (!copy.Wait(TimeSpan.FromSeconds(30)) || !grab.WaitForExit(10_000))
        {
            grab.Kill();
            throw new TimeoutException("The screen could not be captured in 30 s.");
        }
        return Texture.Decode(png.ToArray()) ?? throw new InvalidOperationException(errors.Result);
    }

    /// <summary>Ends the server; a test that ends it itself may do so before the fixture does.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _server.Kill();
        _server.WaitForExit(10_000);
        _server.Dispose();
    }
}

/// <summary>The real program, started as a user would start it.</summary>
internal sealed class RealProgram : IDisposable
{
    private readonly Process _process;

    public RealProgram(string? display, string dataFolder, params string[] arguments)
        : this(display, dataFolder, new Dictionary<string, string>(), arguments)
    {
    }

    public RealProgram(string? display, string dataFolder, Dictionary<string, string> environment, params string[] arguments)
    {
        ProcessStartInfo start = VirtualScreen.Quiet("dotnet", [ProgramPath, "--data-dir", dataFolder, .. arguments]);
        foreach ((string name, string value) in environment)
            start.Environment[name] = value;
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        _process = Process.Start(start)!;
    }

    public static string ProgramPath { get; } = Path.Combine(
        Repository.Root, "artifacts", "bin", "Polyvane.Desktop", new DirectoryInfo(AppContext.BaseDirectory).Name, "Polyvane.Desktop.dll");

    public bool HasExited => _process.HasExited;

    public int Id => _process.Id;

    /// <summary>The exit code and what the program wrote to standard error.</summary>
    public (int Code, string Errors) WaitForExit(int seconds = 30)
    {
        if (!_process.WaitForExit(seconds * 1000))
            throw new TimeoutException("The program did not end.");
        return (_process.ExitCode, _process.StandardError.ReadToEnd());
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill();
        _process.Dispose();
    }
}
