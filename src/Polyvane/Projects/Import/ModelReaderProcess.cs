using System.Diagnostics;

namespace Polyvane.Projects.Import;

/// <summary>
/// Model files from strangers are read by native code, so they are read in a process of their own: a crash or a hang
/// there costs the import, never the user's unsaved work. The process is our own program, started in its reading mode.
/// </summary>
public sealed class ModelReaderProcess : IDisposable
{
    /// <summary>
    /// The first argument that starts the program as a model reader: the model's path, the answer's path and the answer's
    /// largest size in bytes follow.
    /// </summary>
    public const string ChildArgument = "--read-model";

    private readonly Process _process;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly string _input;
    private readonly string _output;
    private readonly System.Text.StringBuilder _reason = new();

    private ModelReaderProcess(Process process, string input, string output)
    {
        (_process, _input, _output) = (process, input, output);
    }

    /// <summary>Our own program; the desktop sets it at start. Null where models cannot be read.</summary>
    public static string? Executable { get; set; }

    /// <summary>Arguments that come first, such as the program's assembly when it runs under the shared host.</summary>
    public static string[] ExecutableArguments { get; set; } = [];

    /// <summary>A reader that takes longer has met a file it cannot finish.</summary>
    public static TimeSpan TimeLimit { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The largest answer the reader may write. The biggest scene any device allows fits in it many times over; it bounds
    /// what a small file that unpacks to a vast mesh costs both processes.
    /// </summary>
    public static long PackageLimit { get; set; } = 1L << 30;

    public bool HasEnded => _process.HasExited || _clock.Elapsed > TimeLimit;

    /// <summary>Copies the model into the temporary folder, where the reader finds it under a name of ours.</summary>
    public static ModelReaderProcess Start(Stream model, string extension)
    {
        if (string.IsNullOrEmpty(Executable) || !File.Exists(Executable))
            throw new InvalidOperationException("No model reader is installed.");
        string folder = Path.Combine(TempFileUtils.TmpFileFolder, "models");
        Directory.CreateDirectory(folder);
        string name = Guid.NewGuid().ToString("N");
        string input = Path.Combine(folder, name + "." + FileNames.Bare(extension).ToLowerInvariant());
        string output = Path.Combine(folder, name + ".answer");
        try
        {
            using var copy = File.Create(input);
            model.CopyTo(copy);
        }
        catch
        {
            // A model refused halfway, as one past its size cap, leaves no part of itself behind.
            File.Delete(input);
            throw;
        }

        var start = new ProcessStartInfo(Executable)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            CreateNoWindow = true,
        };
        foreach (string argument in ExecutableArguments)
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add(ChildArgument);
        start.ArgumentList.Add(input);
        start.ArgumentList.Add(output);
        start.ArgumentList.Add(PackageLimit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(start) ?? throw new InvalidOperationException("The model reader did not start.");
        var reader = new ModelReaderProcess(process, input, output);
        process.ErrorDataReceived += (_, line) => reader.AddReason(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return reader;
    }

    /// <summary>Reads a model to its end, blocking; for callers off the frame loop.</summary>
    public static ModelPackage ReadNow(Stream model, string extension)
    {
        using var reader = Start(model, extension);
        reader._process.WaitForExit(TimeLimit);
        return reader.Answer();
    }

    /// <summary>The package, once <see cref="HasEnded"/>; throws with the reason when there is none.</summary>
    public ModelPackage Answer()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            throw new InvalidDataException("The model took too long to read.");
        }
        // The reader's last lines of error output may still be on their way.
        _process.WaitForExit();
        if (_process.ExitCode != 0 || !File.Exists(_output))
        {
            lock (_reason)
                throw new InvalidDataException(_reason.Length > 0 ? _reason.ToString() : "The model file could not be read.");
        }
        using var answer = File.OpenRead(_output);
        if (answer.Length > PackageLimit)
            throw ModelPackage.TooBig(PackageLimit);
        return ModelPackage.Read(answer);
    }

    /// <summary>The reader says why it failed on its error output, a line a reason; a runtime's long report is cut short.</summary>
    private void AddReason(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
            return;
        lock (_reason)
        {
            if (_reason.Length < 1000)
                _reason.Append(_reason.Length > 0 ? " " : "").Append(line.Trim());
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
        foreach (string path in (ReadOnlySpan<string>)[_input, _output])
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception error) when (error.IsFileError())
            {
                Log.Warning(error.Message);
            }
        }
    }
}
