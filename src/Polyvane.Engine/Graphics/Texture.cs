using System.Runtime.InteropServices;
using SkiaSharp;

namespace Polyvane.Engine.Graphics;

/// <summary>An RGBA image on the CPU. Row 0 is the bottom row, as v = 0 is in UV space.</summary>
public sealed class Texture
{
    /// <summary>Images with a longer side are refused, which bounds what a file can make us allocate.</summary>
    public const int MaxSide = 16384;

    private readonly Pixel[] _pixels;

    public Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(Math.Min(width, height), 1);
        (Width, Height) = (width, height);
        _pixels = new Pixel[checked(width * height)];
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>False samples the nearest texel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Changes with every write, so that copies elsewhere know when they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The file whose whole picture these texels stand for, when they are a smaller copy of it or a stand-in for a
    /// picture that could not be held. It holds only until the texels are next written: then they are a picture of
    /// their own.
    /// </summary>
    public PictureFile? Source
    {
        get => Version == _sourceVersion ? field : null;
        set
        {
            field = value;
            _sourceVersion = Version;
        }
    }

    private int _sourceVersion;

    public ReadOnlySpan<Pixel> Pixels => _pixels;

    private SKImageInfo Format => new(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>One texel; coordinates outside the image wrap around.</summary>
    public Pixel this[int x, int y]
    {
        get => _pixels[IndexOf(x, y)];
        set => Edit()[IndexOf(x, y)] = value;
    }

    /// <summary>
    /// Reads a PNG, JPG or another format that the codecs know; null when the bytes are no whole image. A picture whose
    /// longer side exceeds <paramref name="maxSide"/> comes out reduced to that side, in its own shape, and is never held at
    /// its full size on the way: rows are averaged into the result as they are decoded. A picture that a codec decodes
    /// only whole, such as an interlaced PNG or a GIF, is reduced after that only when it has at most
    /// <paramref name="maxWholePixels"/>, and refused otherwise.
    /// </summary>
    public static Texture? Decode(ReadOnlySpan<byte> bytes, int maxSide = MaxSide, long maxWholePixels = WholeDecodeLimit) =>
        Decode(bytes, maxSide, maxWholePixels, out _);

    /// <summary>As <see cref="Decode(ReadOnlySpan{byte}, int, long)"/>; <paramref name="tooLarge"/> tells a picture refused for its size.</summary>
    public static unsafe Texture? Decode(ReadOnlySpan<byte> bytes, int maxSide, long maxWholePixels, out bool tooLarge)
    {
        tooLarge = false;
        if (bytes.IsEmpty)
            return null;
        fixed (byte* start = bytes)
        {
            // The codec reads the bytes where they are: a copy would double a large file.
            using SKData data = SKData.Create((nint)start, bytes.Length);
            using SKCodec? codec = SKCodec.Create(data);
            if (codec is not { Info: { Width: > 0, Height: > 0 } info })
                return null;
            tooLarge = info.Width > MaxSide || info.Height > MaxSide;
            if (tooLarge)
                return null;

            var (width, height) = FitWithin(info.Width, info.Height, Math.Clamp(maxSide, 1, MaxSide));
            if ((width, height) == (info.Width, info.Height))
                return DecodeWhole(codec, width, height);
            // Codecs that cannot hand out rows one by one hold the whole picture, which only a modest one may cost.
            bool mayHoldWhole = (long)info.Width * info.Height <= Math.Max(maxWholePixels, WholeDecodeLimit);
            // A JPG of several scans keeps every coefficient of the whole picture, however small it is decoded.
            bool isJpegOfScans = IsJpegOfScans(bytes);
            if (!isJpegOfScans || mayHoldWhole)
            {
                if (!IsInterlacedPng(bytes) && DecodeReduced(codec, bytes, width, height) is { } reduced)
                    return reduced;
                if (mayHoldWhole)
                    return DecodeWhole(codec, info.Width, info.Height)?.Resized(width, height);
            }
            // Whatever refused it, a picture that could not have been held whole is refused for its size.
            tooLarge = !mayHoldWhole;
            return null;
        }
    }

    /// <summary>The width and height that the header of a picture names, without decoding it; null for no picture.</summary>
    public static unsafe (int Width, int Height)? ReadSize(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
            return null;
        fixed (byte* start = bytes)
        {
            using SKData data = SKData.Create((nint)start, bytes.Length);
            using SKCodec? codec = SKCodec.Create(data);
            return codec is { Info: { Width: > 0, Height: > 0 } info } ? (info.Width, info.Height) : null;
        }
    }

    /// <summary>The size of a picture whose longer side is at most <paramref name="maxSide"/>, in the shape of the given one.</summary>
    public static (int Width, int Height) FitWithin(int width, int height, int maxSide)
    {
        int longer = Math.Max(width, height);
        return longer <= maxSide ? (width, height) : (Shrink(width), Shrink(height));

        int Shrink(int side) => (int)Math.Max(1, (long)side * maxSide / longer);
    }

    /// <summary>The texels for writing in place.</summary>
    /// <summary>The texels for writing in place.</summary>
    public Span<Pixel> Edit()
    {
        Version++;
        return _pixels;
    }

    public Texture Clone()
    {
        var copy = new Texture(Width, Height) { Name = Name, Smooth = Smooth, Source = Source };
        Pixels.CopyTo(copy._pixels);
        return copy;
    }

    public unsafe Texture Resized(int width, int height)
    {
        var result = new Texture(width, height) { Name = Name, Smooth = Smooth };
        var sampling = Smooth ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear) : SKSamplingOptions.Default;
        fixed (Pixel* from = _pixels, to = result._pixels)
        {
            using var source = new SKPixmap(Format, (nint)from);
            using var target = new SKPixmap(result.Format, (nint)to);
            source.ScalePixels(target, sampling);
        }
        return result;
    }

    public void FlipRows()
    {
        Span<Pixel> pixels = Edit();
        var spare = new Pixel[Width];
        for (int low = 0, high = Height - 1; low < high; low++, high--)
        {
            Span<Pixel> a = pixels.Slice(low * Width, Width), b = pixels.Slice(high * Width, Width);
            a.CopyTo(spare);
            b.CopyTo(a);
            spare.CopyTo(b);
        }
    }

    public byte[] EncodePng() => Encode(SKEncodedImageFormat.Png, 100);

    public byte[] EncodeJpg(int quality = 75) => Encode(SKEncodedImageFormat.Jpeg, quality);

    /// <summary>An upright copy for 2D drawing.</summary>
    public SKImage ToImage()
    {
        Texture upright = Clone();
        upright.FlipRows();
        return SKImage.FromPixelCopy(Format, MemoryMarshal.AsBytes(upright.Pixels));
    }

    /// <summary>Encodes an upright copy in place: one copy of the texels, not one for the flip and another for an image.</summary>
    private unsafe byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        Texture upright = Clone();
        upright.FlipRows();
        fixed (Pixel* pixels = upright._pixels)
        {
            using var pixmap = new SKPixmap(Format, (nint)pixels);
            using SKData data = pixmap.Encode(format, quality) ?? throw new IOException("The image could not be encoded.");
            return data.ToArray();
        }
    }

    /// <summary>Pixels that a codec without row-by-row decoding may always decode whole before the picture is reduced.</summary>
    public const long WholeDecodeLimit = 4096 * 4096;

    private static unsafe Texture? DecodeWhole(SKCodec codec, int width, int height)
    {
        var texture = new Texture(width, height);
        fixed (Pixel* pixels = texture._pixels)
        {
            if (codec.GetPixels(texture.Format, (nint)pixels) != SKCodecResult.Success)
                return null;
        }
        texture.FlipRows();
        return texture;
    }

    /// <summary>A smaller picture without the whole one in memory: natively scaled, or box-filtered row by row. Null when neither can be.</summary>
    private static unsafe Texture? DecodeReduced(SKCodec codec, ReadOnlySpan<byte> bytes, int width, int height)
    {
        var (sourceWidth, sourceHeight) = (codec.Info.Width, codec.Info.Height);
        // A JPG or WebP decodes straight at a fraction of its size; a little larger than asked is reduced after.
        SKSizeI scaled = codec.GetScaledDimensions((float)Math.Max(width, height) / Math.Max(sourceWidth, sourceHeight));
        if (scaled.Width < sourceWidth && scaled.Width >= width && scaled.Height >= height
            && (long)scaled.Width * scaled.Height <= WholeDecodeLimit)
        {
            Texture? atScale = DecodeWhole(codec, scaled.Width, scaled.Height);
            return atScale is null || (scaled.Width, scaled.Height) == (width, height) ? atScale : atScale.Resized(width, height);
        }

        var reducer = new Reducer(sourceWidth, sourceHeight, width, height);
        if (PngRows.IsPng(bytes))
            return PngRows.Read(bytes, sourceWidth, sourceHeight, reducer.Add) ? reducer.Result : null;

        var rowInfo = new SKImageInfo(sourceWidth, sourceHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (codec.ScanlineOrder != SKCodecScanlineOrder.TopDown || codec.StartScanlineDecode(rowInfo) != SKCodecResult.Success)
            return null;
        var row = new Pixel[sourceWidth];
        for (int y = 0; y < sourceHeight; y++)
        {
            fixed (Pixel* rowPixels = row)
            {
                if (codec.GetScanlines((nint)rowPixels, 1, sourceWidth * sizeof(Pixel)) != 1)
                    return null;
            }
            reducer.Add(row);
        }
        return reducer.Result;
    }

    /// <summary>
    /// Box-filters premultiplied rows, top row first, into a smaller picture. Colours are averaged with their alpha, so
    /// that transparent texels lend no colour to their neighbours.
    /// </summary>
    private sealed class Reducer
    {
        private readonly Texture _result;
        private readonly int _sourceHeight;
        private readonly int[] _column;
        private readonly int[] _columnCount;
        private readonly long[] _sums;
        private int _sourceRow, _targetRow, _rowsSummed;

        public Reducer(int sourceWidth, int sourceHeight, int width, int height)
        {
            (_result, _sourceHeight) = (new Texture(width, height), sourceHeight);
            (_column, _columnCount, _sums) = (new int[sourceWidth], new int[width], new long[width * 4]);
            for (int x = 0; x < sourceWidth; x++)
                _columnCount[_column[x] = (int)((long)x * width / sourceWidth)]++;
        }

        public Texture Result
        {
            get
            {
                if (_rowsSummed > 0)
                    WriteRow();
                return _result;
            }
        }

        public void Add(ReadOnlySpan<Pixel> row)
        {
            int target = (int)((long)_sourceRow++ * _result.Height / _sourceHeight);
            if (target != _targetRow)
            {
                WriteRow();
                _targetRow = target;
            }
            long[] sums = _sums;
            int[] column = _column;
            for (int x = 0; x < row.Length; x++)
            {
                Pixel p = row[x];
                int at = column[x] * 4;
                sums[at] += p.R;
                sums[at + 1] += p.G;
                sums[at + 2] += p.B;
                sums[at + 3] += p.A;
            }
            _rowsSummed++;
        }

        private void WriteRow()
        {
            Span<Pixel> target = _result._pixels.AsSpan((_result.Height - 1 - _targetRow) * _result.Width, _result.Width);
            for (int x = 0; x < target.Length; x++)
            {
                long count = (long)_columnCount[x] * _rowsSummed;
                int at = x * 4;
                long alpha = _sums[at + 3];
                // Back from premultiplied: each colour over the summed alpha.
                target[x] = count == 0 || alpha == 0
                    ? default
                    : new Pixel(Unpremultiply(_sums[at], alpha), Unpremultiply(_sums[at + 1], alpha), Unpremultiply(_sums[at + 2], alpha),
                        (byte)((alpha + count / 2) / count));
                _sums.AsSpan(at, 4).Clear();
            }
            _rowsSummed = 0;
        }

        private static byte Unpremultiply(long colour, long alpha) => (byte)Math.Min(255, (colour * 255 + alpha / 2) / alpha);
    }

    /// <summary>
    /// A progressive JPG, or one whose colours come in scans of their own: the decoder buffers its coefficients for the
    /// whole picture. A second start of scan is a marker wherever it stands, since the coded data escapes every 0xFF.
    /// </summary>
    private static bool IsJpegOfScans(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 4 || bytes[0] != 0xFF || bytes[1] != 0xD8)
            return false;
        int at = 2;
        while (at + 4 <= bytes.Length && bytes[at] == 0xFF)
        {
            byte marker = bytes[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            if (marker is 0xC2 or 0xC6 or 0xCA or 0xCE)
                return true;
            if (marker == 0xDA)
                return bytes[(at + 2)..].IndexOf((ReadOnlySpan<byte>)[0xFF, 0xDA]) >= 0;
            at += 2 + (bytes[at + 2] << 8 | bytes[at + 3]);
        }
        return false;
    }

    /// <summary>Skia decodes an interlaced PNG whole even when asked for rows, so such a picture counts as one that must be.</summary>
    private static bool IsInterlacedPng(ReadOnlySpan<byte> bytes) => PngRows.IsPng(bytes) && bytes.Length > 28 && bytes[28] != 0;

    private int IndexOf(int x, int y) => (y % Height + Height) % Height * Width + (x % Width + Width) % Width;
}
