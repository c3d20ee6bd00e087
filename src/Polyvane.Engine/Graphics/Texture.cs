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

    public ReadOnlySpan<Pixel> Pixels => _pixels;

    private SKImageInfo Format => new(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>One texel; coordinates outside the image wrap around.</summary>
    public Pixel this[int x, int y]
    {
        get => _pixels[IndexOf(x, y)];
        set => Edit()[IndexOf(x, y)] = value;
    }

    /// <summary>Reads a PNG or JPG; null when the bytes are no whole image.</summary>
    public static unsafe Texture? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
            return null;
        using SKData data = SKData.CreateCopy(bytes);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec is not { Info: { Width: > 0 and <= MaxSide, Height: > 0 and <= MaxSide } info })
            return null;

        var texture = new Texture(info.Width, info.Height);
        fixed (Pixel* pixels = texture._pixels)
        {
            if (codec.GetPixels(texture.Format, (nint)pixels) != SKCodecResult.Success)
                return null;
        }
        texture.FlipRows();
        return texture;
    }

    /// <summary>The texels for writing in place.</summary>
    public Span<Pixel> Edit()
    {
        Version++;
        return _pixels;
    }

    public Texture Clone()
    {
        var copy = new Texture(Width, Height) { Name = Name, Smooth = Smooth };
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

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        using SKImage image = ToImage();
        using SKPixmap pixels = image.PeekPixels();
        using SKData data = pixels.Encode(format, quality) ?? throw new IOException("The image could not be encoded.");
        return data.ToArray();
    }

    private int IndexOf(int x, int y) => (y % Height + Height) % Height * Width + (x % Width + Width) % Width;
}
