using Silk.NET.OpenGL;
using SkiaSharp;

namespace Polyvane.Desktop.Rendering;

/// <summary>
/// The widgets as a texture. They are painted on the CPU, and only when they have changed: that costs a few milliseconds
/// on any machine, where Skia's own GL back end would stall a software driver with its shader compiles.
/// </summary>
internal sealed unsafe class WidgetLayer(GL gl) : IDisposable
{
    private SKBitmap? _bitmap;
    private int? _version;

    public uint Image { get; private set; }

    /// <summary>Makes the layer as large as the window; a new one is clear.</summary>
    public void Fit((int Width, int Height) size)
    {
        if (_bitmap is not null && (_bitmap.Width, _bitmap.Height) == size)
            return;
        Dispose();
        _bitmap = new SKBitmap(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        _version = null;
        Image = gl.CreateImage(size.Width, size.Height);
        Paint(_bitmap, static _ => { });
    }

    /// <summary>Answers whether the layer was painted anew.</summary>
    public bool Update(int version, Action<SKCanvas> paint)
    {
        if (_bitmap is null || version == _version)
            return false;
        _version = version;
        Paint(_bitmap, paint);
        return true;
    }

    public void Dispose()
    {
        _bitmap?.Dispose();
        gl.DeleteTexture(Image);
    }

    private void Paint(SKBitmap bitmap, Action<SKCanvas> paint)
    {
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            paint(canvas);
        }
        gl.BindTexture(TextureTarget.Texture2D, Image);
        gl.TexSubImage2D(
            TextureTarget.Texture2D, 0, 0, 0, (uint)bitmap.Width, (uint)bitmap.Height, PixelFormat.Rgba, PixelType.UnsignedByte,
            (void*)bitmap.GetPixels());
    }
}
