namespace Polyvane.Authoring;

/// <summary>Noise and shapes that wrap at the picture's edges, so that every texture made from them tiles without a seam.</summary>
public sealed class Tileable(int seed)
{
    private readonly int _seed = seed;

    /// <summary>A value in [0, 1) fixed by a lattice point.</summary>
    public float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + _seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise of the given number of cells across the unit square, wrapping at its edges.</summary>
    public float Value(float u, float v, int cellsX, int cellsY)
    {
        float x = u * cellsX, y = v * cellsY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float At(int i, int j) => Hash(Wrap(i, cellsX), Wrap(j, cellsY));
        float top = Lerp(At(x0, y0), At(x0 + 1, y0), fx);
        float bottom = Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Octaves of value noise, each twice as fine and half as strong, scaled to [0, 1].</summary>
    public float Fractal(float u, float v, int cells, int octaves, float stretch = 1)
    {
        float sum = 0, weight = 0, strength = 1;
        for (int octave = 0; octave < octaves; octave++)
        {
            int across = cells << octave;
            sum += strength * Value(u, v, across, Math.Max(1, (int)(across * stretch)));
            weight += strength;
            strength *= 0.5f;
        }

        return sum / weight;
    }

    /// <summary>The distances to the nearest and second nearest of jittered cell points, and the nearest cell's hash.</summary>
    public (float First, float Second, float Cell) Cells(float u, float v, int cells)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float first = float.MaxValue, second = float.MaxValue, cell = 0;
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int wx = Wrap(cx + i, cells), wy = Wrap(cy + j, cells);
                float px = cx + i + 0.15f + 0.7f * Hash(wx, wy), py = cy + j + 0.15f + 0.7f * Hash(wy + 911, wx + 37);
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < first)
                    (second, first, cell) = (first, d, Hash(wx + 71, wy + 13));
                else if (d < second)
                    second = d;
            }
        }

        return (first, second, cell);
    }

    public static int Wrap(int i, int n) => ((i % n) + n) % n;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Smooth(float t) => t * t * (3 - 2 * t);

    public static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>1 inside a band of the given half width around the whole numbers, easing to 0 outside it.</summary>
    public static float Line(float x, float halfWidth, float soft = 0.02f) =>
        1 - Math.Clamp((MathF.Abs(Fract(x + 0.5f) - 0.5f) - halfWidth) / soft, 0, 1);

    public static Color Mix(Color a, Color b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), 1);

    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, 1);
}
