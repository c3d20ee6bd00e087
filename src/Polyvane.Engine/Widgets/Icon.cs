/*
 * Draws an SVG from the content as a square bitmap. `DrawContent` works out the size in device
 * pixels, takes the bitmap from a static cache or has `Render` make it, and paints it centred,
 * tinted and, for some arrows, mirrored. A change of `Size` or scale leads to a new cache entry.
 */
using SkiaSharp;
using Svg.Skia;

namespace Polyvane.Engine.Widgets;

/// <summary>A drawing from the content's "icons" folder, by name.</summary>
public class Icon(string source = "") : Widget
{
    /// <summary>
    /// Shared by the icons of the process. A null is stored as well, so a missing or unreadable
    /// drawing is not tried again on each draw.
    /// </summary>
    [ProcessWide]
    private static readonly Dictionary<(string Name, int Pixels), SKImage?> Rendered = [];

    // Arrows that point back or forward along the line of reading turn round with it.
    private static readonly HashSet<string> FollowsReading = ["back", "undo", "chevron-left", "chevron-right"];

    public string Source { get; set => SetVisual(ref field, value); } = source;

    public float Size { get; set => SetLayout(ref field, value); } = 24;

    /// <summary>Multiplies the drawing's own colours.</summary>
    public Color Tint { get; set => SetVisual(ref field, value); } = Color.White;

    public static bool Exists(string name) => Assets.Exists(KeyOf(name));

    protected override Vector2 MeasureContent(Vector2 room) => new(Size);

    protected override void DrawContent(Painter painter)
    {
        // A size of 24 at scale 1.5 gives 36 pixels.
        var key = (Source, Pixels: (int)MathF.Round(Size * painter.Scale));
        if (!Rendered.TryGetValue(key, out var image))
            Rendered[key] = image = Render(Source, key.Pixels);
        if (image is null)
            return;

        // On whole pixels the picture is copied, not resampled, and so stays sharp.
        var size = new Vector2(key.Pixels / painter.Scale);
        var box = new Box(UiRoot.SnapToPixels(ContentBounds.Center - size / 2), size);
        var turns = Localization.IsRightToLeft && FollowsReading.Contains(Source);
        if (turns)
        {
            painter.Canvas.Save();
            // Flips about the box's own centre, so the icon turns round in place.
            painter.Canvas.Scale(-1, 1, box.Center.X, 0);
        }

        painter.Picture(image, box, Tint == Color.White ? null : Tint);
        if (turns)
            painter.Canvas.Restore();
    }

    private static string KeyOf(string name) => $"icons/{name}.svg";

    private static SKImage? Render(string name, int pixels)
    {
        if (pixels <= 0 || !Exists(name))
            return null;

        using var svg = new SKSvg();
        if (svg.FromSvg(Assets.ReadText(KeyOf(name))) is not { } picture)
            return null;

        using var surface = SKSurface.Create(new SKImageInfo(pixels, pixels));
        // The width alone sets the scale: a drawing 24 wide is enlarged 1.5 times for 36 pixels.
        surface.Canvas.Scale(pixels / picture.CullRect.Width);
        surface.Canvas.DrawPicture(picture);
        return surface.Snapshot();
    }
}
