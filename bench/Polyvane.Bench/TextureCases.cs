/*
 * Times the decoding of a large PNG that is assembled by hand in memory, chunk by chunk, so the
 * case needs no image file. Run builds the bytes once, before measuring, and the trials share
 * them; each trial decodes them and then checks the reduced size and one texel. OneColourPng makes
 * the image data and wraps every part with Chunk, which seals it with Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Polyvane.Bench;

/// <summary>
/// Reading a one-colour PNG of 16384 texels a side, a file of about 1 MB, reduced to a texture of 4096 as a project's
/// texture is on a fast device. The case is keyed by the side read.
/// </summary>
public sealed class TextureCases : IBenchCases
{
    private const int Side = 16384, Reduced = 4096;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("texture_read"))
            return;
        byte[] png = OneColourPng(Side);
        Texture? texture = null;
        bench.Measure("texture_read", Side, () => new Trial(
            () => texture = Texture.Decode(png, Reduced),
            () => texture is { Width: Reduced, Height: Reduced } && texture[7, 7] == new Pixel(200, 60, 30, 255)));
    }

    private static byte[] OneColourPng(int side)
    {
        // Each PNG row starts with a filter byte. It stays 0, meaning no filter, which is why the
        // texels start at index 1.
        var row = new byte[1 + side * 4];
        for (int x = 0; x < side; x++)
            (row[1 + x * 4], row[2 + x * 4], row[3 + x * 4], row[4 + x * 4]) = (200, 60, 30, 255);
        var data = new MemoryStream();
        // Disposing the stream writes the last compressed block and the checksum, so the data is
        // whole only after this block.
        using (var deflate = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < side; y++)
                deflate.Write(row);
        }

        // Width and height take bytes 0 to 7; then come 8 bits a channel and colour type 6, RGBA.
        // The zeros left over mean standard compression and filtering, and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, side);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        (header[8], header[9]) = (8, 6);
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (type, body) in new[] { ("IHDR", header), ("IDAT", data.ToArray()), ("IEND", Array.Empty<byte>()) })
            file.Write(Chunk(type, body));
        return file.ToArray();
    }

    private static byte[] Chunk(string type, byte[] body)
    {
        var chunk = new byte[body.Length + 12];
        BinaryPrimitives.WriteInt32BigEndian(chunk, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        body.CopyTo(chunk, 8);
        // The checksum covers the type and the body but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), Crc(chunk.AsSpan(4, body.Length + 4)));
        return chunk;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte value in bytes)
        {
            crc ^= value;
            for (int bit = 0; bit < 8; bit++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
