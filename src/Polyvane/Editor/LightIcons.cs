using SkiaSharp;

namespace Polyvane.Editor;

/// <summary>The pictures that stand for lights in the viewport: white, so that the light's colour tints them, on a dark disc.</summary>
internal static class LightIcons
{
    private const int Side = 192;

    /// <summary>Strokes on a 48 by 48 grid, as SVG path data.</summary>
    private const string Sun = "M24 18a6 6 0 1 0 0 12a6 6 0 1 0 0-12M24 10v3M24 35v3M10 24h3M35 24h3"
        + "M14 14l2.2 2.2M31.8 31.8L34 34M14 34l2.2-2.2M31.8 16.2L34 14";

    private const string Bulb = "M20 31v-2c0-3-4.5-4.5-4.5-9.5a8.5 8.5 0 0 1 17 0c0 5-4.5 6.5-4.5 9.5v2zM21 35.5h6";
    private const string Lamp = "M20 12h8v4l6 9H14l6-9zM24 30v7M18 30l-2.5 6M30 30l2.5 6";

    private static readonly Dictionary<LightType, Texture> Drawn = [];

    /// <summary>Null for a type that has no icon.</summary>
    public static Texture? For(LightType type)
    {
        var strokes = type switch
        {
            LightType.Directional => Sun,
            LightType.Point => Bulb,
            LightType.Spot => Lamp,
            _ => null,
        };
        return strokes == null ? null : Drawn.GetValueOrDefault(type) ?? (Drawn[type] = Draw(strokes));
    }

    /// <summary>A unit square that is seen upright when looked at along +Z.</summary>
    public static Mesh CreateQuad()
    {
        Vector2[] corners = [new(0, 0), new(0, 1), new(1, 1), new(0, 0), new(1, 1), new(1, 0)];
        var mesh = new Mesh();
        mesh.SetPositions(Array.ConvertAll(corners, corner => new Vector3(corner - new Vector2(0.5f), 0)));
        mesh.Uvs.Set(corners);
        mesh.ComputeFlatNormals();
        return mesh;
    }

    private static Texture Draw(string strokes)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side));
        using var path = SKPath.ParseSvgPathData(strokes);
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(30, 30, 30, 190) };
        using var pen = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2.4f,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        surface.Canvas.Scale(Side / 48f);
        surface.Canvas.DrawCircle(24, 24, 20, disc);
        surface.Canvas.DrawPath(path, pen);

        using var image = surface.Snapshot();
        using var png = image.Encode();
        return Texture.Decode(png.AsSpan())!;
    }
}
