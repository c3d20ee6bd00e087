using System.Diagnostics;

namespace Polyvane.Desktop.Tests;

/// <summary>An Xvfb screen of its own, on a display number that nothing else uses, for as long as the tests of a class run.</summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1280, Height = 800;

    private readonly Process? _server;

    public VirtualScreen()
    {
        for (int number = 90 + Environment.ProcessId % 400; number < 999 && _server is null; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var server = Process.Start(Quiet("Xvfb", $":{number}", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp"))!;
            if (SpinUntil(() => File.Exists($"/tmp/.X11-unix/X{number}") || server.HasExited, 10) && !server.HasExited)
                (_server, Display) = (server, $":{number}");
        }
        if (_server is null)
            throw new InvalidOperationException("No Xvfb could be started.");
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

    public void Dispose()
    {
        _server?.Kill();
        _server?.WaitForExit(10_000);
        _server?.Dispose();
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
