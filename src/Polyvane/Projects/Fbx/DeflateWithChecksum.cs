using System.IO.Compression;

namespace Polyvane.Projects.Fbx;

/// <summary>A deflate stream that keeps the Adler-32 of every uncompressed byte that passes through it.</summary>
public sealed class DeflateWithChecksum : DeflateStream
{
    private const uint modAdler = 65521;

    /// <summary>Bytes that may be added before the sums must be reduced to stay within 32 bits.</summary>
    private const int ReduceEvery = 4000;

    private uint _a = 1;
    private uint _b;

    public DeflateWithChecksum(Stream stream, CompressionMode mode)
        : base(stream, mode)
    {
    }

    public DeflateWithChecksum(Stream stream, CompressionMode mode, bool leaveOpen)
        : base(stream, mode, leaveOpen)
    {
    }

    public DeflateWithChecksum(Stream stream, CompressionLevel level, bool leaveOpen)
        : base(stream, level, leaveOpen)
    {
    }

    public void ResetChecksum() => (_a, _b) = (1, 0);

    public uint Checksum
    {
        get
        {
            _a %= modAdler;
            _b %= modAdler;
            return _a + (_b << 16);
        }
    }

    // A derived deflate stream routes span calls through the array overloads, so those do the work.
    public override void Write(byte[] buffer, int offset, int count)
    {
        base.Write(buffer, offset, count);
        CalcChecksum(buffer.AsSpan(offset, count));
    }

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

    public override int Read(byte[] buffer, int offset, int count)
    {
        int read = base.Read(buffer, offset, count);
        CalcChecksum(buffer.AsSpan(offset, read));
        return read;
    }

    public override int Read(Span<byte> buffer)
    {
        var copy = new byte[buffer.Length];
        int read = Read(copy, 0, copy.Length);
        copy.AsSpan(0, read).CopyTo(buffer);
        return read;
    }

    private void CalcChecksum(ReadOnlySpan<byte> bytes)
    {
        _a %= modAdler;
        _b %= modAdler;
        while (bytes.Length > 0)
        {
            int run = Math.Min(bytes.Length, ReduceEvery);
            foreach (byte value in bytes[..run])
            {
                _a += value;
                _b += _a;
            }
            _a %= modAdler;
            _b %= modAdler;
            bytes = bytes[run..];
        }
    }
}
