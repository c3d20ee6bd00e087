using System.Diagnostics;

namespace Polyvane.Projects.Import;

/// <summary>
/// Model files from strangers are read by native code, so they are read in a process of their own: a crash or a hang
/// there costs the import, never the user's unsaved work. The process is our own program, started in its reading mode.
/// </summary>
public sealed class ModelReaderProcess : IDisposable
{
    /// <summary>
    /// The first argument that starts the program as a model reader: the model's path, the answer's path, the answer's
    /// largest size and the memory that reading may take, both in bytes, follow, then the triangles at which the model
    /// is refused and the most objects it may bring.
    /// </summary>
    public const string ChildArgument = "--read-model";

    /// <summary>How the reader ends when the model would pass the scene's triangle cap, or its object cap.</summary>
    public const int TooManyTrianglesExit = 3;
    public const int TooManyObjectsExit = 4;

    /// <summary>How the reader ends when the model's meshes would pass the answer's largest size.</summary>
    public const int TooLargeExit = 5;

    /// <summary>The memory a reader may take for callers that know no device.</summary>
    public const long DefaultMemoryLimit = 1L << 30;

    /// <summary>
    /// The most a triangle costs the reader in the formats it reads: the file's own arrays, the native reader's vertices
    /// with normals, colours and UVs, and the package made of them. A binary FBX of two million triangles with all of
    /// these took about 380 bytes a triangle; the rest is room.
    /// </summary>
    private const long BytesPerTriangle = 448;

    /// <summary>What reading needs beside the meshes: the native reader's tables, the answer on its way out.</summary>
    private const long MemoryBase = 64L << 20;

    /// <summary>
    /// The watchdog counts the working set, which also holds the runtime and the libraries it maps, while the system's
    /// bound counts from what the reader held when it began to read; the watchdog allows that much more.
    /// </summary>
    private const long WorkingSetAllowance = 128L << 20;

    private static readonly TimeSpan WatchInterval = TimeSpan.FromMilliseconds(20);

    private readonly Process _process;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly string _input;
    private readonly string _output;
    private readonly System.Text.StringBuilder _reason = new();
    private readonly long _memoryLimit;
    private volatile bool _overMemory;

    private readonly long _triangles;
    private readonly long _objects;

    private ModelReaderProcess(Process process, string input, string output, long memoryLimit, long triangles, long objects)
    {
        (_process, _input, _output, _memoryLimit, _triangles, _objects) = (process, input, output, memoryLimit, triangles, objects);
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

    /// <summary>
    /// The memory a reader may take for one model on a device whose largest scene holds <paramref name="sceneTriangles"/>
    /// triangles: room to read that scene, and never more than a quarter of the device's memory where that is known.
    /// </summary>
    public static long MemoryLimitFor(int sceneTriangles, long deviceMemoryBytes)
    {
        long scene = MemoryBase + BytesPerTriangle * Math.Max(sceneTriangles, 0);
        return deviceMemoryBytes > 0 ? Math.Min(scene, Math.Max(deviceMemoryBytes / 4, MemoryBase)) : scene;
    }

    public static InvalidDataException OutOfMemory(long limit) =>
        new($"The model needs more than {limit / 1_000_000.0:0.#} MB of memory to read.");

    /// <summary>
    /// Copies the model into the temporary folder, where the reader finds it under a name of ours, and starts a reader
    /// that may take <paramref name="memoryLimit"/> bytes. A model of <paramref name="triangles"/> triangles or more, or
    /// of more than <paramref name="objects"/> meshes, is refused by the reader from the counts it reads before it
    /// converts anything.
    /// </summary>
    public static ModelReaderProcess Start(Stream model, string extension, long memoryLimit, long triangles = long.MaxValue,
        long objects = long.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(memoryLimit);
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
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        start.ArgumentList.Add(PackageLimit.ToString(invariant));
        start.ArgumentList.Add(memoryLimit.ToString(invariant));
        start.ArgumentList.Add(Math.Max(0, triangles).ToString(invariant));
        start.ArgumentList.Add(Math.Max(0, objects).ToString(invariant));
        var process = Process.Start(start) ?? throw new InvalidOperationException("The model reader did not start.");
        var reader = new ModelReaderProcess(process, input, output, memoryLimit, triangles, objects);
        process.ErrorDataReceived += (_, line) => reader.AddReason(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        new System.Threading.Thread(reader.Watch) { IsBackground = true, Name = "Model reader watchdog" }.Start();
        return reader;
    }

    /// <summary>Reads a model to its end, blocking; for callers off the frame loop.</summary>
    public static ModelPackage ReadNow(Stream model, string extension, long memoryLimit = DefaultMemoryLimit)
    {
        using var reader = Start(model, extension, memoryLimit);
        reader._process.WaitForExit(TimeLimit);
        return reader.Answer();
    }

    /// <summary>
    /// The package, once <see cref="HasEnded"/>; throws with the reason when there is none, and a
    /// <see cref="SceneLimitException"/> when the model passes the limits it was read under.
    /// </summary>
    public ModelPackage Answer()
    {
        if (!_process.HasExited && !_overMemory)
        {
            _process.Kill(entireProcessTree: true);
            throw new InvalidDataException("The model took too long to read.");
        }
        // The reader's last lines of error output may still be on their way.
        _process.WaitForExit();
        if (_overMemory)
            throw OutOfMemory(_memoryLimit);
        if (_process.ExitCode is TooManyTrianglesExit or TooManyObjectsExit)
        {
            lock (_reason)
                throw new SceneLimitException(_process.ExitCode == TooManyObjectsExit, _reason.ToString());
        }
        if (_process.ExitCode == TooLargeExit)
        {
            lock (_reason)
                throw new InputRefusedException(_reason.ToString(), tooLarge: true);
        }
        if (_process.ExitCode != 0 || !File.Exists(_output))
        {
            lock (_reason)
                throw new InvalidDataException(_reason.Length > 0 ? _reason.ToString() : "The model file could not be read.");
        }
        using var answer = File.OpenRead(_output);
        if (answer.Length > PackageLimit)
            throw ModelPackage.TooBig(PackageLimit);
        return ModelPackage.Read(answer, _triangles, _objects);
    }

    /// <summary>
    /// Where the system bounds the reader's memory, the reader is refused what lies past the limit and fails by itself.
    /// The watchdog serves everywhere else: it samples the reader's working set and ends a reader that grows past the
    /// limit, so that memory is bounded on a system that has no such bound, or one that the reader could not set.
    /// </summary>
    private void Watch()
    {
        try
        {
            using var sample = Process.GetProcessById(_process.Id);
            while (!_process.WaitForExit(WatchInterval))
            {
                sample.Refresh();
                if (sample.WorkingSet64 > _memoryLimit + WorkingSetAllowance)
                {
                    _overMemory = true;
                    _process.Kill(entireProcessTree: true);
                    return;
                }
            }
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException or ObjectDisposedException
            or System.ComponentModel.Win32Exception)
        {
            // The reader ended, or was disposed, between two samples.
        }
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

/// <summary>A model that would take the scene past its triangle cap, or past its object cap.</summary>
public sealed class SceneLimitException(bool objects, string message) : IOException(message)
{
    public bool Objects { get; } = objects;

    /// <summary>
    /// Throws once a model's counts so far pass the room it was given: at <paramref name="triangleLimit"/> triangles, or
    /// beyond <paramref name="objectLimit"/> meshes.
    /// </summary>
    public static void ThrowIfOver(long triangles, long objects, long triangleLimit, long objectLimit)
    {
        if (triangles >= triangleLimit)
            throw new SceneLimitException(false, $"The model has {triangles} triangles or more; the scene holds fewer than {triangleLimit}.");
        if (objects > objectLimit)
            throw new SceneLimitException(true, $"The model has more than {objectLimit} meshes.");
    }
}
