using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;
using System.Threading;
using System.Threading.Channels;

namespace Polyvane.UI.Tutorial;

/// <summary>What the probe found out about a clip.</summary>
public readonly record struct VideoInfo(int Width, int Height, float Length);

/// <summary>
/// Decodes a clip with the ffmpeg programs: ffprobe reads its size and length, then ffmpeg sends raw frames, bottom row
/// first and looping without end, over its standard output. A worker thread keeps a few frames ahead and waits for the
/// main thread to take them. Arguments always go as a list, so no path reaches a shell.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    public const int FramesPerSecond = 25;

    /// <summary>Frames are scaled down to fit this on their longer side.</summary>
    public const int MaxSide = 640;

    private const int FramesAhead = 4;

    private readonly Process _process;
    private readonly Channel<(long Index, byte[] Pixels)> _frames = Channel.CreateBounded<(long, byte[])>(FramesAhead);
    private readonly Channel<byte[]> _spare = Channel.CreateUnbounded<byte[]>();
    private readonly Thread _reader;
    private volatile string? _error;
    private volatile bool _isDisposed;

    // The newest frame the main thread has asked for: frames before it are late and never queued.
    private long _wanted;

    private VideoDecoder(string path, int width, int height)
    {
        (Width, Height) = (width, height);
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string argument in (string[])["-v", "error", "-nostdin", "-stream_loop", "-1", "-i", path, "-an",
                     "-vf", $"fps={FramesPerSecond},scale={width}:{height},vflip", "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"])
            start.ArgumentList.Add(argument);
        _process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start.");
        _process.ErrorDataReceived += (_, line) =>
        {
            if (!string.IsNullOrWhiteSpace(line.Data))
                _error ??= line.Data;
        };
        _process.BeginErrorReadLine();
        for (int i = 0; i < FramesAhead + 2; i++)
            _spare.Writer.TryWrite(new byte[width * height * 4]);
        _reader = new Thread(ReadFrames) { IsBackground = true, Name = "Video frames" };
        _reader.Start();
    }

    public delegate Span<byte> TargetOf();

    public int Width { get; }
    public int Height { get; }

    /// <summary>Set once the stream has ended without a frame, or broke off.</summary>
    public string? Error { get; private set; }

    /// <summary>Reads a clip's size and length; throws when there is no program or no video in the file.</summary>
    public static async Task<VideoInfo> ProbeAsync(string path, CancellationToken cancel)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("The clip is missing.", path);
        var start = new ProcessStartInfo("ffprobe")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string argument in (string[])["-v", "error", "-select_streams", "v:0",
                     "-show_entries", "stream=width,height:format=duration", "-of", "json", path])
            start.ArgumentList.Add(argument);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("ffprobe did not start.");
        using var stopOnCancel = cancel.Register(() => Kill(process));
        Task<string> errors = process.StandardError.ReadToEndAsync(cancel);
        string output = await process.StandardOutput.ReadToEndAsync(cancel);
        await process.WaitForExitAsync(cancel);
        if (process.ExitCode != 0)
            throw new InvalidDataException((await errors).Trim() is { Length: > 0 } message ? message : "The clip cannot be read.");
        return ParseProbe(output);
    }

    internal static VideoInfo ParseProbe(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (!root.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
            throw new InvalidDataException("The clip has no video.");
        var stream = streams[0];
        int width = stream.GetProperty("width").GetInt32(), height = stream.GetProperty("height").GetInt32();
        float length = root.TryGetProperty("format", out var format) && format.TryGetProperty("duration", out var duration)
            && float.TryParse(duration.GetString(), System.Globalization.CultureInfo.InvariantCulture, out float seconds) ? seconds : 0;
        if (width <= 0 || height <= 0 || !(length > 0))
            throw new InvalidDataException("The clip has no frames.");
        return new VideoInfo(width, height, length);
    }

    /// <summary>Starts decoding; the frame size keeps the clip's shape within <see cref="MaxSide"/>, in even numbers.</summary>
    public static VideoDecoder Start(string path, VideoInfo info)
    {
        float scale = MathF.Min(1, (float)MaxSide / Math.Max(info.Width, info.Height));
        int width = Math.Max(2, (int)(info.Width * scale) & ~1), height = Math.Max(2, (int)(info.Height * scale) & ~1);
        try
        {
            return new VideoDecoder(path, width, height);
        }
        catch (Win32Exception error)
        {
            throw new InvalidOperationException("ffmpeg is not installed.", error);
        }
    }

    /// <summary>The newest decoded frame whose index is at most <paramref name="lastIndex"/>; older ones are dropped.</summary>
    public bool TryTake(long lastIndex, TargetOf target, out long index)
    {
        Volatile.Write(ref _wanted, lastIndex);
        index = -1;
        byte[]? newest = null;
        while (_frames.Reader.TryPeek(out var frame) && frame.Index <= lastIndex)
        {
            _frames.Reader.TryRead(out frame);
            if (newest is not null)
                _spare.Writer.TryWrite(newest);
            (newest, index) = (frame.Pixels, frame.Index);
        }
        if (newest is not null)
        {
            newest.CopyTo(target());
            _spare.Writer.TryWrite(newest);
        }
        if (index < 0 && _frames.Reader.Completion.IsCompleted)
            Error ??= _error ?? "The clip ended before its first frame.";
        return index >= 0;
    }

    /// <summary>Completes when a frame is waiting to be taken, or the stream has ended.</summary>
    public Task<bool> WaitForFrameAsync() => _frames.Reader.WaitToReadAsync().AsTask();

    public void Dispose()
    {
        if (_isDisposed)
            return;
        _isDisposed = true;
        Kill(_process);
        _frames.Writer.TryComplete();
        _spare.Writer.TryComplete();
        _process.Dispose();
    }

    private void ReadFrames()
    {
        try
        {
            Stream output = _process.StandardOutput.BaseStream;
            byte[]? buffer = null;
            for (long index = 0; !_isDisposed; index++)
            {
                if (buffer is null && !_spare.Reader.TryRead(out buffer) && !WaitFor(_spare.Reader, out buffer) || buffer is null)
                    return;
                output.ReadExactly(buffer);

                // Behind the clock the decoder catches up by dropping frames instead of showing them late.
                if (index < Volatile.Read(ref _wanted))
                    continue;
                while (!_isDisposed && !_frames.Writer.TryWrite((index, buffer)))
                {
                    if (!_frames.Writer.WaitToWriteAsync().AsTask().GetAwaiter().GetResult())
                        return;
                }
                buffer = null;
            }
        }
        catch (Exception error) when (error is EndOfStreamException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The stream ended or broke; the main thread reads the error.
        }
        finally
        {
            _frames.Writer.TryComplete();
        }
    }

    private static bool WaitFor(ChannelReader<byte[]> reader, out byte[]? buffer)
    {
        buffer = null;
        return reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult() && reader.TryRead(out buffer);
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        catch (Exception error) when (error is InvalidOperationException or Win32Exception)
        {
            // It has ended already.
        }
    }
}
