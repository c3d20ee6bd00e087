using SkiaSharp;

namespace Polyvane.Engine.Widgets;

/// <summary>The shapes that widgets are made of, drawn on a Skia canvas in layout space.</summary>
public sealed class Painter(SKCanvas canvas, float scale) : IDisposable
{
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);
    private static readonly Color ShadowColor = new(0, 0, 0, 0.35f);

    private readonly SKPaint paint = new();

    public SKCanvas Canvas { get; } = canvas;

    /// <summary>Device pixels per logical pixel.</summary>
    public float Scale { get; } = scale;

    /// <summary>The shared paint, reset to a plain fill. Valid until the next drawing call.</summary>
    public SKPaint Brush(Color color)
    {
        paint.Reset();
        paint.IsAntialias = true;
        paint.ColorF = ToSkia(color);
        return paint;
    }

    /// <summary>The shared paint, reset to a round stroke.</summary>
    public SKPaint Pen(Color color, float width)
    {
        Brush(color).Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        return paint;
    }

    public void Fill(Box box, Color color, float radius = 0)
    {
        if (color.A > 0)
            Canvas.DrawRoundRect(box, radius, radius, Brush(color));
    }

    /// <summary>A line along the inside of the box.</summary>
    public void Outline(Box box, Color color, float radius, float width)
    {
        if (color.A <= 0)
            return;
        var inner = MathF.Max(0, radius - width / 2);
        Canvas.DrawRoundRect(box.Inset(width / 2), inner, inner, Pen(color, width));
    }

    public void Circle(Vector2 center, float radius, Color color) => Canvas.DrawCircle(center.X, center.Y, radius, Brush(color));

    public void Ring(Vector2 center, float radius, Color color, float width) =>
        Canvas.DrawCircle(center.X, center.Y, radius, Pen(color, width));

    /// <summary>A part of the ellipse in the box; degrees run clockwise from three o'clock.</summary>
    public void Arc(Box box, float start, float sweep, Color color, float width) =>
        Canvas.DrawArc(box, start, sweep, false, Pen(color, width));

    public void Line(Vector2 from, Vector2 to, Color color, float width) =>
        Canvas.DrawLine(from.X, from.Y, to.X, to.Y, Pen(color, width));

    /// <summary>Evenly spaced colours from left to right, or from bottom to top.</summary>
    public void Gradient(Box box, Axis2D axis, Color[] colors, float radius = 0)
    {
        var end = axis == Axis2D.Horizontal ? new SKPoint(box.Right, box.Bottom) : new SKPoint(box.Left, box.Top);
        var stops = Array.ConvertAll(colors, color => (SKColor)ToSkia(color));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(box.Left, box.Bottom), end, stops, SKShaderTileMode.Clamp);
        Brush(Color.White).Shader = shader;
        Canvas.DrawRoundRect(box, radius, radius, paint);
    }

    public void Shadow(Box box, float radius, float reach)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, reach / 2);
        Brush(ShadowColor).MaskFilter = blur;
        Canvas.DrawRoundRect(box with { Top = box.Top + reach / 3 }, radius, radius, paint);
    }

    /// <summary>Draws a picture, with its colours mixed with a tint when one is given.</summary>
    public void Picture(SKImage image, Box box, Color? tint = null, SKBlendMode mode = SKBlendMode.Modulate)
    {
        using var filter = tint is { } color ? SKColorFilter.CreateBlendMode((SKColor)ToSkia(color), mode) : null;
        Brush(Color.White).ColorFilter = filter;
        Canvas.DrawImage(image, box, Smooth, paint);
    }

    public void Clip(Box box, float radius = 0)
    {
        using var shape = new SKRoundRect(box, radius);
        Canvas.ClipRoundRect(shape, antialias: radius > 0);
    }

    public void Dispose() => paint.Dispose();

    internal int BeginTranslucent(float opacity) => Canvas.SaveLayer(Brush(new Color(1, 1, 1, opacity)));

    internal bool Reaches(Box box, float margin) => !Canvas.QuickReject(box.Inset(-margin - 1));

    private static SKColorF ToSkia(Color color) => new(color.R, color.G, color.B, color.A);
}
