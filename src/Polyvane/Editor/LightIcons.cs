using SkiaSharp;
using Svg.Skia;

namespace Polyvane.Editor;

/// <summary>The pictures that stand for lights in the viewport: white strokes that the light's colour tints, on a dark disc.</summary>
internal static class LightIcons
{
    private const int Side = 192;

    /// <summary>The icons' drawing grid.</summary>
    private const float ViewBoxSide = 24;

    private static readonly Dictionary<LightType, Texture> Drawn = [];

    /// <summary>Null for a type that has no icon.</summary>
    public static Texture? For(LightType type)
    {
        var name = type switch
        {
            LightType.Directional => "light-icon-directional",
            LightType.Point => "light-icon-point",
            LightType.Spot => "light-icon-spot",
            _ => null,
        };
        return name == null ? null : Drawn.GetValueOrDefault(type) ?? (Drawn[type] = Draw(name));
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

    /// <summary>A drawing of the icons folder on a dark disc, which keeps it readable on any background.</summary>
    private static Texture Draw(string name)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side));
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(30, 30, 30, 190) };
        surface.Canvas.DrawCircle(Side / 2f, Side / 2f, Side * 0.46f, disc);

        using var svg = new SKSvg();
        var key = $"icons/{name}.svg";
        if (Assets.Exists(key) && svg.FromSvg(Assets.ReadText(key)) is { } picture)
        {
            var inner = Side * 0.6f;
            surface.Canvas.Translate((Side - inner) / 2, (Side - inner) / 2);
            surface.Canvas.Scale(inner / ViewBoxSide);
            surface.Canvas.DrawPicture(picture);
        }

        using var image = surface.Snapshot();
        using var png = image.Encode();
        return Texture.Decode(png.AsSpan())!;
    }
}
