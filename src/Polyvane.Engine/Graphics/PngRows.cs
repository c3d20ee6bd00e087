/*
 * Decodes PNG bytes in two passes joined by a Header record. TryParse walks the chunks, checks the
 * format and gathers palette, transparent key and compressed data. ReadRows then inflates one row
 * at a time, undoes its filter with the help of the row above, converts the samples and calls back
 * with the pixels. No state outlives a call. A broken stream ends in false, possibly after some
 * rows have already gone out.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Polyvane.Engine.Graphics;

/// <summary>
/// Reads a non-interlaced PNG one row at a time, top row first, as premultiplied RGBA. The codec decodes a PNG only whole,
/// and a small file can name a picture of a gigabyte; this reader holds two rows of it at a time.
/// </summary>
internal static class PngRows
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>Hands each row to <paramref name="row"/>; false when the file is no whole PNG of that size, or is interlaced.</summary>
    public static bool Read(ReadOnlySpan<byte> bytes, int width, int height, Action<ReadOnlySpan<Pixel>> row)
    {
        // The signature comes first because TryParse starts right behind its eight bytes. A size
        // other than the caller's is refused before any row goes out, so the callback can rely on
        // width and height.
        if (!IsPng(bytes) || !TryParse(bytes, out var header, out byte[] compressed) || header.Width != width || header.Height != height)
            return false;
        try
        {
            return ReadRows(header, compressed, row);
        }
        catch (Exception error) when (error is InvalidDataException or IOException)
        {
            // A stream that runs dry throws an IOException, a corrupt one an InvalidDataException.
            // Rows already handed out are not taken back, so on false the caller has to discard
            // them.
            return false;
        }
    }

    /// <summary>
    /// Key is one sample for grey, three for RGB, and null without a transparent colour; its values
    /// keep the file's depth. Palette holds straight alpha, which Convert premultiplies.
    /// </summary>
    private sealed record Header(int Width, int Height, int Depth, int ColourType, Pixel[] Palette, int[]? Key);

    private static bool TryParse(ReadOnlySpan<byte> bytes, out Header header, out byte[] compressed)
    {
        (header, compressed) = (null!, []);
        int width = 0, height = 0, depth = 0, colourType = -1;
        Pixel[] palette = [];
        int[]? key = null;
        var data = new MemoryStream();
        int at = Signature.Length;
        while (at + 12 <= bytes.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            // The body must fit between the 8 bytes before it and the 4-byte checksum after it.
            // Past this check the cast to int and both slices stay in range.
            if (length > bytes.Length - at - 12)
                return false;
            ReadOnlySpan<byte> type = bytes.Slice(at + 4, 4), body = bytes.Slice(at + 8, (int)length);
            at += 12 + (int)length;
            if (type.SequenceEqual("IHDR"u8) && body.Length >= 13)
            {
                (width, height, depth, colourType) = (BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]), body[8], body[9]);
                // Only deflate, the one filter method, and no interlacing.
                if (body[10] != 0 || body[11] != 0 || body[12] != 0)
                    return false;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = new Pixel[body.Length / 3];
                for (int i = 0; i < palette.Length; i++)
                    palette[i] = new Pixel(body[i * 3], body[i * 3 + 1], body[i * 3 + 2], 255);
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // The meaning of tRNS depends on the colour type and palette read so far, so it
                // must follow IHDR and PLTE. Palette entries beyond its end stay opaque.
                if (colourType == 3)
                {
                    for (int i = 0; i < Math.Min(body.Length, palette.Length); i++)
                        palette[i] = palette[i] with { A = body[i] };
                }
                else if (colourType is 0 or 2 && body.Length >= (colourType == 0 ? 2 : 6))
                {
                    key = colourType == 0
                        ? [BinaryPrimitives.ReadUInt16BigEndian(body)]
                        : [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The IDAT bodies are pieces of one zlib stream, cut at any byte, so they are
                // joined before inflating.
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }

        bool valid = (colourType, depth) switch
        {
            (0, 1 or 2 or 4 or 8 or 16) or (2 or 4 or 6, 8 or 16) => true,
            (3, 1 or 2 or 4 or 8) => palette.Length > 0,
            _ => false,
        };
        if (!valid || width <= 0 || height <= 0)
            return false;
        (header, compressed) = (new Header(width, height, depth, colourType, palette, key), data.ToArray());
        return true;
    }

    private static bool ReadRows(Header header, byte[] compressed, Action<ReadOnlySpan<Pixel>> row)
    {
        int channels = header.ColourType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };
        int bitsPerPixel = channels * header.Depth;
        // Rows end on a whole byte: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
        int stride = (int)(((long)header.Width * bitsPerPixel + 7) / 8);
        // Filters look back one whole pixel, but at least one byte: 6 for 16-bit RGB, 1 for 1-bit
        // grey.
        int step = Math.Max(1, bitsPerPixel / 8);
        // The extra byte of line is the filter number. The zeros in previous are what PNG
        // prescribes above the first row.
        var (line, previous) = (new byte[stride + 1], new byte[stride]);
        var pixels = new Pixel[header.Width];
        using var inflated = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        for (int y = 0; y < header.Height; y++)
        {
            inflated.ReadExactly(line);
            Span<byte> current = line.AsSpan(1);
            if (!Unfilter(line[0], current, previous, step))
                return false;
            Convert(header, current, pixels);
            // The array is refilled for the next row, so a callback that keeps pixels must copy
            // them.
            row(pixels);
            // The next filter needs these unfiltered bytes, not the premultiplied pixels.
            current.CopyTo(previous);
        }
        return true;
    }

    /// <summary>
    /// Works in place from left to right, so row[i - step] is already restored when it is read.
    /// Sums wrap modulo 256, as the format defines.
    /// </summary>
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int step)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (int i = step; i < row.Length; i++)
                    row[i] += row[i - step];
                return true;
            case 2:
                for (int i = 0; i < row.Length; i++)
                    row[i] += above[i];
                return true;
            case 3:
                // The sum is an int, so 200 and 100 average to 150 instead of wrapping first.
                for (int i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= step ? row[i - step] : 0) + above[i]) / 2);
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= step ? row[i - step] : 0, b = above[i], c = i >= step ? above[i - step] : 0;
                    // Picks the neighbour nearest to a + b - c, ties going to a, then b. For a =
                    // 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>One row of samples as premultiplied RGBA, 16-bit samples by their high byte.</summary>
    private static void Convert(Header header, ReadOnlySpan<byte> row, Span<Pixel> pixels)
    {
        int depth = header.Depth, bytes = depth / 8;
        if (header is { ColourType: 6, Depth: 8 })
        {
            // Relies on Pixel being four bytes in the file's order: R, G, B, A.
            MemoryMarshal.Cast<byte, Pixel>(row).CopyTo(pixels);
            foreach (ref Pixel p in pixels)
            {
                if (p.A != 255)
                    p = Premultiply(p);
            }
            return;
        }
        if (header is { ColourType: 2, Depth: 8, Key: null })
        {
            for (int x = 0; x < pixels.Length; x++)
                pixels[x] = new Pixel(row[x * 3], row[x * 3 + 1], row[x * 3 + 2], 255);
            return;
        }
        for (int x = 0; x < pixels.Length; x++)
        {
            Pixel p;
            if (header.ColourType is 0 or 3)
            {
                // Small samples fill a byte from its high bits. At depth 2, pixel 5 starts at bit
                // 10: byte 1, shifted right by 8 - 2 - 2 = 4, masked with 3.
                int sample = Sample(row, x, depth);
                if (header.ColourType == 3)
                {
                    p = sample < header.Palette.Length ? header.Palette[sample] : new Pixel(0, 0, 0, 255);
                }
                else
                {
                    // Scales the largest sample to 255: at depth 2, a 2 becomes 2 * 255 / 3 = 170.
                    // The key is compared with the unscaled sample.
                    byte level = depth == 16 ? (byte)(sample >> 8) : (byte)(sample * 255 / ((1 << depth) - 1));
                    p = new Pixel(level, level, level, header.Key is [var key] && key == sample ? (byte)0 : (byte)255);
                }
            }
            else
            {
                int channels = header.ColourType switch { 4 => 2, 2 => 3, _ => 4 };
                // Samples are big-endian, so at[k * bytes] is the high byte of a 16-bit sample.
                ReadOnlySpan<byte> at = row.Slice(x * channels * bytes, channels * bytes);
                p = header.ColourType switch
                {
                    4 => new Pixel(at[0], at[0], at[0], at[bytes]),
                    2 => new Pixel(at[0], at[bytes], at[2 * bytes], IsKey(header.Key, at, bytes) ? (byte)0 : (byte)255),
                    _ => new Pixel(at[0], at[bytes], at[2 * bytes], at[3 * bytes]),
                };
            }
            pixels[x] = p.A == 255 ? p : Premultiply(p);
        }
    }

    /// <summary>
    /// Adding 127 rounds to the nearest: 3 at alpha 128 gives 511 / 255 = 2, where plain division
    /// gives 1. Alpha 0 clears the colour.
    /// </summary>
    private static Pixel Premultiply(Pixel p) =>
        new((byte)((p.R * p.A + 127) / 255), (byte)((p.G * p.A + 127) / 255), (byte)((p.B * p.A + 127) / 255), p.A);

    /// <summary>An RGB pixel with the colour that the file names as transparent.</summary>
    private static bool IsKey(int[]? key, ReadOnlySpan<byte> at, int bytes)
    {
        if (key is not [var r, var g, var b])
            return false;
        // Both bytes count at 16 bits, since colours that differ in the low byte alone are not the
        // key.
        return bytes == 2
            ? (at[0] << 8 | at[1]) == r && (at[2] << 8 | at[3]) == g && (at[4] << 8 | at[5]) == b
            : at[0] == r && at[1] == g && at[2] == b;
    }

    /// <summary>The sample of pixel <paramref name="x"/> in a row of one channel.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int depth) => depth switch
    {
        16 => row[x * 2] << 8 | row[x * 2 + 1],
        8 => row[x],
        _ => row[x * depth / 8] >> (8 - depth - x * depth % 8) & ((1 << depth) - 1),
    };
}
