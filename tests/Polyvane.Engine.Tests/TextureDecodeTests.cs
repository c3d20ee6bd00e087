/*
 * Checks that Texture.Decode reduces a picture to a largest side without holding it whole, and
 * that it returns null where it would have to hold too much. The pictures are made in memory: Png
 * writes the PNG files, ProgressiveGrey a bare progressive JPG, and SkiaSharp encodes the plain
 * JPG. Sizes and texels show that the result is right; the bytes allocated on the current thread,
 * read before and after a decode, show how it was reached. Whatever a test needs must therefore be
 * built before the first reading.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SkiaSharp;

namespace Polyvane.Engine.Tests;

public sealed class TextureDecodeTests
{
    /// <summary>
    /// The colour that LargePng repeats, so the two must be changed together.
    /// </summary>
    private static readonly Pixel Brick = new(200, 60, 30, 255);

    /// <summary>A picture of 4096 texels a side in a file of some kilobytes; whole, it would take 64 MB.</summary>
    private static readonly byte[] LargePng = Png.Write(4096, 4096, colourType: 6, depth: 8, _ => Repeat([200, 60, 30, 255], 4096));

    /// <summary>
    /// The last case allows a side longer than the picture's, which must not enlarge it.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 256)]
    [InlineData(4096, 4096, 4096)]
    [InlineData(100_000, 4096, 4096)]
    public void ALargePngIsReducedAsItIsReadAndNeverHeldWhole(int maxSide, int width, int height)
    {
        // Fetched before the count starts, so that building the file is not counted with the
        // decoding.
        byte[] png = LargePng;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Texture texture = Texture.Decode(png, maxSide)!;
        // For a side of 256 the limit is 262,144 bytes plus 2 MB, where the whole picture would
        // take 67,108,864.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Equal(Brick, texture[0, 0]);
        Assert.Equal(Brick, texture[width - 1, height / 2]);
        // The result and a few rows: no whole copy on the way.
        Assert.InRange(allocated, 0, 4L * width * height + (2 << 20));
    }

    [Fact]
    public void AReducedPictureKeepsItsShapeAndItsRowOrder()
    {
        // Top half red, bottom half blue, in a file whose rows come top first; row 0 of a texture is the bottom one.
        byte[] png = Png.Write(3000, 800, colourType: 2, depth: 8, y => Repeat(y < 400 ? [255, 0, 0] : [0, 0, 255], 3000));
        Texture texture = Texture.Decode(png, 1024)!;

        // 800 * 1024 / 3000 is 273.07, which gives 273 rows, 0 to 272.
        Assert.Equal((1024, 273), (texture.Width, texture.Height));
        Assert.Equal(new Pixel(0, 0, 255, 255), texture[10, 0]);
        Assert.Equal(new Pixel(255, 0, 0, 255), texture[10, 272]);
        // 2 * 1024 / 4000 is 0.512, yet a side must not shrink to 0.
        Assert.Equal((1024, 1), Texture.FitWithin(4000, 2, 1024));
    }

    /// <summary>Every kind of PNG, halved row by row, gives the codec's own picture averaged over two by two texels.</summary>
    [Theory]
    [InlineData("RGB with each filter")]
    [InlineData("grey, 4 bits")]
    [InlineData("palette with transparency")]
    [InlineData("RGBA, 16 bits")]
    [InlineData("grey and alpha")]
    [InlineData("RGB with a transparent colour")]
    public void EveryKindOfPngReadsRowByRowAsTheCodecReadsItWhole(string kind)
    {
        // A fixed seed gives the same noise in each run, so a failure can be repeated.
        var random = new Random(7);
        // The filter types run 0 to 4 down the rows in one case and 4 to 0 in another, so that
        // type 4 also meets the first row, which has none above it. The last case marks the colour
        // 9, 9, 9 as transparent, given as 16-bit samples, in a checkerboard with an opaque
        // colour.
        byte[] png = kind switch
        {
            "RGB with each filter" => Png.Write(64, 64, 2, 8, _ => Noise(random, 64 * 3), filter: y => (byte)(y % 5)),
            "grey, 4 bits" => Png.Write(64, 64, 0, 4, y => [.. Enumerable.Range(0, 32).Select(x => (byte)((x + y) * 37))]),
            "palette with transparency" => Png.Write(64, 64, 3, 8, y => [.. Enumerable.Range(0, 64).Select(x => (byte)((x + y) % 3))],
                Png.Chunk("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255]), Png.Chunk("tRNS", [255, 128, 0])),
            "RGBA, 16 bits" => Png.Write(64, 64, 6, 16, _ => Noise(random, 64 * 8)),
            "grey and alpha" => Png.Write(64, 64, 4, 8, _ => Noise(random, 64 * 2), filter: y => (byte)(4 - y % 5)),
            _ => Png.Write(64, 64, 2, 8, y => [.. Enumerable.Range(0, 64).SelectMany(x => (x + y) % 2 == 0 ? new byte[] { 9, 9, 9 } : [200, 100, 50])],
                Png.Chunk("tRNS", [0, 9, 0, 9, 0, 9])),
        };
        // The call without a largest side gives the reference. 64 to 32 is exactly a half, so each
        // texel of the result covers two by two of the reference.
        Texture whole = Texture.Decode(png)!, half = Texture.Decode(png, 32)!;

        Assert.Equal((32, 32), (half.Width, half.Height));
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                Pixel expected = AverageOfFour(whole, x, y), found = half[x, y];
                int worst = new[] { expected.R - found.R, expected.G - found.G, expected.B - found.B, expected.A - found.A }.Max(Math.Abs);
                // Premultiplying rounds, and a faint alpha magnifies that when it is divided out again.
                Assert.True(worst <= 2, $"{kind} at {x}, {y}: {found} where the codec gives {expected}");
            }
        }
    }

    [Fact]
    public void AJpgDecodesAtAFractionOfItsSize()
    {
        using var bitmap = new SKBitmap(4000, 3000);
        bitmap.Erase(new SKColor(200, 60, 30));
        using SKData jpg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Texture texture = Texture.Decode(jpg.AsSpan(), 500)!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 4000 to 500 is an eighth, and 3000 / 8 is 375.
        Assert.Equal((500, 375), (texture.Width, texture.Height));
        // JPG is lossy, so the red of 200 is met only roughly.
        Assert.InRange(texture[250, 180].R, 195, 205);
        // The limit is 12,000,000 bytes, a quarter of what the whole picture takes at 4 bytes a
        // texel.
        Assert.InRange(allocated, 0, 4L * 4000 * 3000 / 4);
    }

    [Fact]
    public void APictureThatCanOnlyBeDecodedWholeIsRefusedWhenLargeAndReducedWhenModest()
    {
        // An interlaced PNG is decoded whole by the codec whatever it is asked.
        byte[] large = Png.WriteInterlacedBlack(8192, 8192);
        // The size can still be read from a file that Decode refuses.
        Assert.Equal((8192, 8192), Texture.ReadSize(large));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Texture.Decode(large, 1024));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);

        Texture texture = Texture.Decode(Png.WriteInterlacedBlack(512, 256), 128)!;
        Assert.Equal((128, 64), (texture.Width, texture.Height));
        Assert.Equal(new Pixel(0, 0, 0, 255), texture[5, 5]);

        // Just past what is always allowed: decoded whole only where the caller has room for it.
        byte[] past = Png.WriteInterlacedBlack(4100, 4100);
        Assert.Null(Texture.Decode(past, 1024));
        // Room for exactly the picture's 16,810,000 pixels is enough.
        Assert.Equal(1024, Texture.Decode(past, 1024, maxWholePixels: 4100 * 4100)!.Width);
    }

    [Fact]
    public void AProgressiveJpgIsReducedOnlyWhereItsWholeCoefficientsMayBeHeld()
    {
        // With all coefficients zero, a JPG decodes to the middle level, 128.
        Assert.Equal(new Pixel(128, 128, 128, 255), Texture.Decode(ProgressiveGrey(64, 64))![10, 10]);

        // 128 KB that the decoder would spread over 128 MB of coefficients before giving a single row.
        byte[] large = ProgressiveGrey(8192, 8192);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Texture.Decode(large, 1024));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Equal(new Pixel(128, 128, 128, 255), Texture.Decode(large, 1024, maxWholePixels: 8192 * 8192)![500, 500]);
    }

    [Theory]
    [InlineData(16385, 1)]
    [InlineData(1, 16385)]
    public void APictureBeyondTheLargestSideIsNoPicture(int width, int height)
    {
        byte[] png = Png.Write(width, height, 0, 8, _ => new byte[width]);
        Assert.Null(Texture.Decode(png, 1024));
        // The cut takes the 12 bytes of IEND and the last 8 of IDAT, so a damaged file of this
        // size must also give null and not an exception.
        Assert.Null(Texture.Decode(png[..^20], 1024));
    }

    /// <summary>
    /// A progressive grey JPG of mid grey: a DC scan alone, in which every block's difference is 0 and costs one bit of
    /// the one Huffman code. A decoder takes the missing AC scans as zero.
    /// </summary>
    private static byte[] ProgressiveGrey(int width, int height)
    {
        var file = new MemoryStream();
        file.Write([0xFF, 0xD8]);
        Segment(0xDB, [0, .. Enumerable.Repeat((byte)1, 64)]);
        Segment(0xC2, [8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0]);
        // One code of one bit, standing for a difference of 0 with no further bits, so zero bits
        // alone make up the scan.
        Segment(0xC4, [0x00, 1, .. new byte[15], 0]);
        Segment(0xDA, [1, 1, 0x00, 0, 0, 0x00]);
        // Sides are rounded up to whole blocks of 8. For 8192 by 8192 that is 1,048,576 blocks, at
        // one bit each 131,072 bytes.
        long blocks = (long)((width + 7) / 8) * ((height + 7) / 8);
        file.Write(new byte[(blocks + 7) / 8]);
        file.Write([0xFF, 0xD9]);
        return file.ToArray();

        void Segment(byte marker, byte[] body)
        {
            // The length counts its own two bytes but not the marker, and is written high byte
            // first.
            file.Write([0xFF, marker, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2)]);
            file.Write(body);
        }
    }

    /// <summary>
    /// Weights each colour by its alpha, so that transparent texels lend no colour. Two opaque
    /// texels with a red of 200 and two transparent ones sum to r = 400 and a = 510: red is 400 *
    /// 255 / 510 = 200, and alpha is 127.5, rounded to 128. When all four are transparent, the
    /// early default avoids dividing by zero.
    /// </summary>
    private static Pixel AverageOfFour(Texture texture, int x, int y)
    {
        double r = 0, g = 0, b = 0, a = 0;
        for (int dy = 0; dy < 2; dy++)
        {
            for (int dx = 0; dx < 2; dx++)
            {
                Pixel p = texture[2 * x + dx, 2 * y + dy];
                (r, g, b, a) = (r + p.R * p.A / 255.0, g + p.G * p.A / 255.0, b + p.B * p.A / 255.0, a + p.A);
            }
        }
        return a == 0 ? default : new Pixel(Round(r * 255 / a), Round(g * 255 / a), Round(b * 255 / a), Round(a / 4));

        // The weighted sums never exceed the alpha sum, so the value stays within 0 to 255 and the
        // cast loses nothing.
        static byte Round(double value) => (byte)Math.Round(value);
    }

    private static byte[] Repeat(byte[] pixel, int count) => [.. Enumerable.Repeat(pixel, count).SelectMany(bytes => bytes)];

    /// <summary>
    /// Draws on the caller's generator, so each row differs and the content depends on the order of
    /// the calls.
    /// </summary>
    private static byte[] Noise(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Writes PNG files of any kind, rows as given, so that a test can make a large picture in a small file.</summary>
    private static class Png
    {
        public static byte[] Write(
            int width, int height, byte colourType, byte depth, Func<int, byte[]> row, params byte[][] chunks) =>
            Write(width, height, colourType, depth, row, _ => 0, false, chunks);

        public static byte[] Write(
            int width, int height, byte colourType, byte depth, Func<int, byte[]> row, Func<int, byte> filter, params byte[][] chunks) =>
            Write(width, height, colourType, depth, row, filter, false, chunks);

        /// <summary>An interlaced RGB picture of black: each of the seven passes is rows of zeros.</summary>
        public static byte[] WriteInterlacedBlack(int width, int height)
        {
            long total = 0;
            // First column, first row, column step and row step of each interlacing pass.
            foreach (var (x0, y0, dx, dy) in new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) })
            {
                // Divides rounding up, to count a last step that is only partly filled: a width of
                // 9 with a step of 8 from column 0 gives 16 / 8 = 2.
                int passWidth = (width - x0 + dx - 1) / dx, passHeight = (height - y0 + dy - 1) / dy;
                // A row takes one filter byte and three bytes a texel. A pass without columns has
                // no rows either: in a 1 by 1 picture the second pass is 0 wide and 1 high, and
                // would otherwise add a stray byte.
                if (passWidth > 0 && passHeight > 0)
                    total += (long)passHeight * (1 + passWidth * 3);
            }
            // Filter type 0 and black samples are both zeros, so the total length is enough to
            // describe the data.
            return Write(width, height, 2, 8, total);
        }

        /// <summary>The rows are raw samples, filtered here by the given filter of each row.</summary>
        private static byte[] Write(
            int width, int height, byte colourType, byte depth, Func<int, byte[]> row, Func<int, byte> filter, bool interlaced,
            params byte[][] chunks)
        {
            int channels = colourType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };
            // Filters look back by whole pixels, but by at least one byte: 4-bit grey gives 4 / 8
            // = 0, raised to 1, and 16-bit RGBA gives 8.
            int step = Math.Max(1, channels * depth / 8);
            var data = new MemoryStream();
            // Must be disposed before data is read, since that writes the end of the compressed
            // stream; leaveOpen keeps data usable afterwards.
            using (var deflate = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
            {
                byte[] previous = [];
                for (int y = 0; y < height; y++)
                {
                    byte[] raw = row(y);
                    byte type = filter(y);
                    deflate.WriteByte(type);
                    // The first row has none above it, so a row of zeros takes that place.
                    deflate.Write(Filter(type, raw, previous.Length == raw.Length ? previous : new byte[raw.Length], step));
                    // The unfiltered row is kept, because a decoder predicts from rows it has
                    // already restored.
                    previous = raw;
                }
            }
            return File(width, height, colourType, depth, interlaced, data.ToArray(), chunks);
        }

        private static byte[] Write(int width, int height, byte colourType, byte depth, long zeros)
        {
            var data = new MemoryStream();
            using (var deflate = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
            {
                var block = new byte[1 << 16];
                // The last write is cut to what is left: 70,000 zeros go out as 65,536 and 4,464.
                for (long left = zeros; left > 0; left -= block.Length)
                    deflate.Write(block, 0, (int)Math.Min(left, block.Length));
            }
            return File(width, height, colourType, depth, true, data.ToArray(), []);
        }

        private static byte[] File(int width, int height, byte colourType, byte depth, bool interlaced, byte[] data, byte[][] chunks)
        {
            var header = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, width);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
            (header[8], header[9], header[12]) = (depth, colourType, (byte)(interlaced ? 1 : 0));

            var file = new MemoryStream();
            file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
            file.Write(Chunk("IHDR", header));
            // The extra chunks go before IDAT, as a decoder needs the palette and transparency
            // before the texels.
            foreach (byte[] chunk in chunks)
                file.Write(chunk);
            file.Write(Chunk("IDAT", data));
            file.Write(Chunk("IEND", []));
            return file.ToArray();
        }

        /// <summary>
        /// Frames a body with 12 bytes: its length, four letters of type and a checksum. An empty
        /// body, as in IEND, is valid.
        /// </summary>
        public static byte[] Chunk(string type, byte[] body)
        {
            var chunk = new byte[body.Length + 12];
            BinaryPrimitives.WriteInt32BigEndian(chunk, body.Length);
            System.Text.Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
            body.CopyTo(chunk, 8);
            // The checksum covers the type and the body but not the length, hence the start at 4.
            BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), Crc(chunk.AsSpan(4, body.Length + 4)));
            return chunk;
        }

        private static byte[] Filter(byte type, byte[] raw, byte[] above, int step)
        {
            var filtered = new byte[raw.Length];
            for (int i = 0; i < raw.Length; i++)
            {
                // Left of the first pixel there is nothing, and both neighbours there count as 0.
                int left = i >= step ? raw[i - step] : 0, up = above[i], corner = i >= step ? above[i - step] : 0;
                int predicted = type switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => 0,
                };
                // The cast wraps modulo 256: 10 less a prediction of 20 is stored as 246, and the
                // decoder's 246 + 20 wraps back to 10.
                filtered[i] = (byte)(raw[i] - predicted);
            }
            return filtered;
        }

        /// <summary>
        /// Picks whichever of left, up and corner is nearest to a + b - c, with ties going in that
        /// order. For 10, 30 and 20 the estimate is 20, so the corner is taken.
        /// </summary>
        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }

        /// <summary>
        /// Computes the CRC-32 that PNG uses, bit by bit from the lowest; the start value and the
        /// final inversion belong to it, and a decoder can reject a chunk whose checksum differs.
        /// </summary>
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
}
