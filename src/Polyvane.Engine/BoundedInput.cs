using System.Runtime.InteropServices;
using System.Threading;

namespace Polyvane.Engine;

/// <summary>An input refused before it could cost too much: it is no regular file, or it is longer than its limit.</summary>
public sealed class InputRefusedException(string message, bool tooLarge = false) : IOException(message)
{
    /// <summary>Refused for its size, not for its kind; the user is told so.</summary>
    public bool TooLarge { get; } = tooLarge;
}

/// <summary>
/// Reads what strangers control: files, handed-over streams and network bodies. Only regular files are opened (links are
/// followed first), so that a device or a pipe can neither stream without end nor block the opener; and no read goes past
/// its limit, whatever length the input claimed. A refusal is an <see cref="InputRefusedException"/>, an IO error like any other.
/// </summary>
public static partial class BoundedInput
{
    private const int Chunk = 81920;

    /// <summary>Opens a regular file for reading; refuses any other kind of entry, and a file already longer than the limit.</summary>
    public static FileStream OpenFile(string path, long limit = long.MaxValue)
    {
        CheckRegular(path);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, Chunk);
        if (stream.Length > limit)
        {
            stream.Dispose();
            throw TooLong(limit);
        }
        return stream;
    }

    public static byte[] ReadFile(string path, long limit)
    {
        using var stream = OpenFile(path, limit);
        return ReadAll(stream, limit);
    }

    public static async Task<byte[]> ReadFileAsync(string path, long limit, CancellationToken cancel = default)
    {
        await using var stream = OpenFile(path, limit);
        return await ReadAllAsync(stream, limit, cancel).ConfigureAwait(false);
    }

    /// <summary>The file as text: UTF-8 unless a byte-order mark says otherwise.</summary>
    public static string ReadText(string path, long limit)
    {
        using var reader = new StreamReader(Limit(OpenFile(path, limit), limit), System.Text.Encoding.UTF8, true);
        return reader.ReadToEnd();
    }

    public static async Task<string> ReadTextAsync(string path, long limit, CancellationToken cancel = default)
    {
        using var reader = new StreamReader(Limit(OpenFile(path, limit), limit), System.Text.Encoding.UTF8, true);
        return await reader.ReadToEndAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// The rest of the stream, refused once it passes the limit. A stream that knows its length is read into an array of
    /// that size; one that grows meanwhile is still held to the limit. An input too large for the memory left is refused too.
    /// </summary>
    public static byte[] ReadAll(Stream stream, long limit)
    {
        try
        {
            byte[] start = KnownLength(stream, limit);
            int filled = 0;
            for (int read; filled < start.Length && (read = stream.Read(start, filled, start.Length - filled)) > 0;)
                filled += read;
            if (filled < start.Length)
                return start[..filled];
            int next = stream.ReadByte();
            if (next < 0)
                return start;
            // It has grown since its length was read.
            using var buffer = Rest(start, next, limit);
            Copy(stream, buffer, limit - buffer.Length);
            return buffer.ToArray();
        }
        catch (OutOfMemoryException)
        {
            throw new InputRefusedException("The input is too large to be held in memory.", tooLarge: true);
        }
    }

    public static async Task<byte[]> ReadAllAsync(Stream stream, long limit, CancellationToken cancel = default)
    {
        try
        {
            byte[] start = KnownLength(stream, limit);
            int filled = 0;
            for (int read; filled < start.Length && (read = await stream.ReadAsync(start.AsMemory(filled), cancel).ConfigureAwait(false)) > 0;)
                filled += read;
            if (filled < start.Length)
                return start[..filled];
            var one = new byte[1];
            if (await stream.ReadAsync(one, cancel).ConfigureAwait(false) == 0)
                return start;
            using var buffer = Rest(start, one[0], limit);
            await CopyAsync(stream, buffer, limit - buffer.Length, cancel).ConfigureAwait(false);
            return buffer.ToArray();
        }
        catch (OutOfMemoryException)
        {
            throw new InputRefusedException("The input is too large to be held in memory.", tooLarge: true);
        }
    }

    /// <summary>Copies the rest of the stream; refused as soon as more than <paramref name="limit"/> bytes came.</summary>
    public static void Copy(Stream from, Stream to, long limit)
    {
        var buffer = new byte[Chunk];
        long total = 0;
        for (int read; (read = from.Read(buffer, 0, (int)Math.Min(buffer.Length, Math.Max(limit - total, 0) + 1))) > 0;)
        {
            total += read;
            if (total > limit)
                throw TooLong(limit);
            to.Write(buffer, 0, read);
        }
    }

    /// <param name="idle">When given, a read that brings nothing for this long ends the copy as stalled.</param>
    public static async Task CopyAsync(Stream from, Stream to, long limit, CancellationToken cancel = default, TimeSpan? idle = null)
    {
        var buffer = new byte[Chunk];
        long total = 0;
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        while (true)
        {
            if (idle is { } wait)
                stall.CancelAfter(wait);
            int read;
            try
            {
                read = await from.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, Math.Max(limit - total, 0) + 1)), stall.Token)
                    .ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested && idle is not null)
            {
                throw new TimeoutException($"Nothing arrived for {idle.Value.TotalSeconds:0} s.");
            }
            if (read == 0)
                return;
            total += read;
            if (total > limit)
                throw TooLong(limit);
            await to.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
        }
    }

    private static byte[] KnownLength(Stream stream, long limit)
    {
        long expected = stream.CanSeek ? Math.Max(stream.Length - stream.Position, 0) : 0;
        if (expected > limit)
            throw TooLong(limit);
        return new byte[Math.Min(expected, Array.MaxLength)];
    }

    private static MemoryStream Rest(byte[] start, int next, long limit)
    {
        if (start.LongLength + 1 > limit)
            throw TooLong(limit);
        var buffer = new MemoryStream();
        buffer.Write(start);
        buffer.WriteByte((byte)next);
        return buffer;
    }

    /// <summary>A read-only view of the stream that refuses to give more than <paramref name="limit"/> bytes; it owns the stream.</summary>
    public static Stream Limit(Stream stream, long limit) => new LimitedStream(stream, limit);

    /// <summary>True for a regular file, links followed; false for a folder, a device, a pipe, a socket or nothing.</summary>
    public static bool IsRegularFile(string path)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            return info.Exists && (info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) == 0;
        }
        try
        {
            return Stat(path, out FileStatus status) == 0 && (status.Mode & TypeMask) == RegularType;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's own file status the limits on reading still hold.
            return File.Exists(path);
        }
    }

    private static void CheckRegular(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
            throw new FileNotFoundException("The file does not exist.", path);
        if (!IsRegularFile(path))
            throw new InputRefusedException("Not a regular file: " + Path.GetFileName(path));
    }

    private static InputRefusedException TooLong(long limit) => new($"The input is longer than {limit} bytes.", tooLarge: true);

    // The runtime's portable file status: its first two fields, the flags and the mode, with the type in the mode's
    // top bits, are laid out alike on every Unix the runtime supports.
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        private unsafe fixed byte _rest[256];
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, out FileStatus status);

    private sealed class LimitedStream(Stream inner, long limit) : Stream
    {
        private long _read;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => inner.CanSeek ? Math.Min(inner.Length, limit + 1) : throw new NotSupportedException();

        public override long Position
        {
            get => _read;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, Allowed(count)));

        public override int Read(Span<byte> buffer) => Count(inner.Read(buffer[..Allowed(buffer.Length)]));

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            Count(await inner.ReadAsync(buffer[..Allowed(buffer.Length)], cancellationToken).ConfigureAwait(false));

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }

        // One byte past the limit is asked for, so that an input of exactly the limit ends cleanly and a longer one is caught.
        private int Allowed(int count) => (int)Math.Min(count, Math.Max(limit - _read, 0) + 1);

        private int Count(int read)
        {
            _read += read;
            if (_read > limit)
                throw TooLong(limit);
            return read;
        }
    }
}
