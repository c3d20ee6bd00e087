using SkiaSharp;

namespace Polyvane.Engine.Widgets;

public enum ImageFit
{
    /// <summary>The whole picture, as large as fits.</summary>
    Contain,

    /// <summary>Fills the bounds, and loses the edges that stick out.</summary>
    Cover,
    Stretch,
}

/// <summary>Shows a texture, and follows writes to it. It has no size of its own: give it one, or let it fill.</summary>
public class Image : Widget
{
    private SKImage? picture;
    private (Texture? Texture, int Version) pictured;

    public Texture? Texture { get; set => SetVisual(ref field, value); }

    public ImageFit Fit { get; set => SetVisual(ref field, value); }

    public Color Tint { get; set => SetVisual(ref field, value); } = Color.White;

    protected override void OnLateUpdate()
    {
        if (picture is not null && pictured != (Texture, Texture?.Version ?? 0))
        {
            DropPicture();
            Redraw();
        }
    }

    protected override void OnDisabled() => DropPicture();

    protected override void DrawContent(Painter painter)
    {
        if (Texture is null)
            return;
        if (pictured != (Texture, Texture.Version))
            DropPicture();
        picture ??= Texture.ToImage();
        pictured = (Texture, Texture.Version);

        var area = ContentBounds;
        var natural = new Vector2(Texture.Width, Texture.Height);
        var ratio = area.Size / natural;
        var box = Box.Around(area.Center, Fit switch
        {
            ImageFit.Contain => natural * MathF.Min(ratio.X, ratio.Y),
            ImageFit.Cover => natural * MathF.Max(ratio.X, ratio.Y),
            _ => area.Size,
        });

        painter.Canvas.Save();
        painter.Clip(box.Intersect(area), CornerRadius);
        painter.Picture(picture, box, Tint == Color.White ? null : Tint);
        painter.Canvas.Restore();
    }

    private void DropPicture()
    {
        picture?.Dispose();
        picture = null;
    }
}
