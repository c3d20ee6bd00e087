/*
 * Holds a colour as four floats for arithmetic and as four bytes for storage, and converts between
 * these, HSV and hex text. The operators and interpolation work on a Vector4, so alpha is scaled,
 * multiplied and added like the other channels. Their results may leave 0 to 1; the conversion to
 * Pixel clamps them. Hex text passes through Pixel in both directions, so it carries only 256
 * steps a channel.
 */
using System.Globalization;

namespace Polyvane.Engine.Maths;

/// <summary>An sRGB colour with straight alpha, each channel from 0 to 1.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Clear => default;

    public static Color Grey(float level) => new(level, level, level);

    /// <summary>An opaque colour from 0xRRGGBB.</summary>
    public static Color Rgb(int rgb) => new Pixel((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    public static Color Lerp(Color from, Color to, float t) => FromVector(Vector4.Lerp(from.ToVector(), to.ToVector(), Math.Clamp(t, 0, 1)));

    public static Color FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Hue, saturation and value each run from 0 to 1.</summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        return new Color(Channel(5), Channel(3), Channel(1));

        float Channel(int offset)
        {
            // Offsets 5, 3 and 1 shift one curve over six sectors for red, green and blue. At hue
            // 0 red has k = 5 and keeps the full value, while green has k = 3 and drops to value *
            // (1 - saturation).
            float k = (offset + hue * 6) % 6;
            return value * (1 - saturation * Math.Clamp(Math.Min(k, 4 - k), 0, 1));
        }
    }

    /// <summary>Reads RGB, RGBA, RRGGBB or RRGGBBAA, with or without a leading "#".</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.StartsWith('#'))
            text = text[1..];
        if (text.Length is not (3 or 4 or 6 or 8))
            return false;

        int digits = text.Length > 4 ? 2 : 1;
        // Alpha stays 255 when the text has no alpha digits.
        Span<byte> channels = [0, 0, 0, 255];
        for (int i = 0; i < text.Length / digits; i++)
        {
            if (!byte.TryParse(text.Slice(i * digits, digits), NumberStyles.AllowHexSpecifier, null, out byte value))
                return false;
            // Multiplying by 17 repeats a single digit: 8 becomes 0x88, or 136.
            channels[i] = digits == 1 ? (byte)(value * 17) : value;
        }
        color = new Pixel(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    public static Color operator *(Color color, float factor) => FromVector(color.ToVector() * factor);

    public static Color operator *(Color a, Color b) => FromVector(a.ToVector() * b.ToVector());

    public static Color operator +(Color a, Color b) => FromVector(a.ToVector() + b.ToVector());

    public readonly Vector4 ToVector() => new(R, G, B, A);

    public readonly Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>RRGGBBAA in upper case.</summary>
    public readonly string ToHex()
    {
        Pixel pixel = this;
        return $"{pixel.R:X2}{pixel.G:X2}{pixel.B:X2}{pixel.A:X2}";
    }

    public readonly (float Hue, float Saturation, float Value) ToHsv()
    {
        float max = Math.Max(R, Math.Max(G, B));
        float spread = max - Math.Min(R, Math.Min(G, B));
        // Greys have no hue, and would divide by zero below.
        if (spread == 0)
            return (0, 0, max);
        // With red the largest this runs from -1 to 1, hence the 6 added before the remainder: (1,
        // 0, 0.5) gives -0.5, then 5.5 / 6, about 0.917.
        float sector = max == R ? (G - B) / spread : max == G ? 2 + (B - R) / spread : 4 + (R - G) / spread;
        return ((sector + 6) % 6 / 6, spread / max, max);
    }
}

/// <summary>A colour as four bytes, the way textures hold it.</summary>
public record struct Pixel(byte R, byte G, byte B, byte A)
{
    public static implicit operator Color(Pixel p) => new(p.R / 255f, p.G / 255f, p.B / 255f, p.A / 255f);

    public static implicit operator Pixel(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Rounding to nearest lets a byte survive the trip through Color and back.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
