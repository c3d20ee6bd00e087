namespace Polyvane.Projects;

/// <summary>Documents store coordinates as integers: the value times a factor, halves rounded to the even neighbour.</summary>
public static class FixedPoint
{
    /// <summary>Throws for a value that 32 bits cannot hold, so that a save fails instead of storing a wrong shape.</summary>
    public static int Encode(float value, int factor)
    {
        float rounded = Rounded(value, factor);
        if (!Holds(rounded))
            throw new InvalidDataException($"The coordinate {value} is too large to be stored.");
        return (int)rounded;
    }

    /// <summary>Whether <see cref="Encode(float, int)"/> stores the value; false for NaN and the infinities too.</summary>
    public static bool Fits(float value, int factor) => Holds(Rounded(value, factor));

    private static float Rounded(float value, int factor) => MathF.Round(value * factor, MidpointRounding.ToEven);

    private static bool Holds(float rounded) => rounded >= int.MinValue && rounded < 2147483648f;

    /// <summary>A factor of 0 or less means plain units.</summary>
    public static float Decode(int value, int factor) => value * Scale(factor);

    public static int[] Encode(ReadOnlySpan<Vector2> values, int factor)
    {
        var result = new int[values.Length * 2];
        for (int i = 0; i < values.Length; i++)
            (result[2 * i], result[2 * i + 1]) = (Encode(values[i].X, factor), Encode(values[i].Y, factor));
        return result;
    }

    public static int[] Encode(ReadOnlySpan<Vector3> values, int factor)
    {
        var result = new int[values.Length * 3];
        for (int i = 0; i < values.Length; i++)
        {
            result[3 * i] = Encode(values[i].X, factor);
            result[3 * i + 1] = Encode(values[i].Y, factor);
            result[3 * i + 2] = Encode(values[i].Z, factor);
        }
        return result;
    }

    public static Vector2[] DecodeVectors2(int[] values, int factor)
    {
        float scale = Scale(factor);
        var result = new Vector2[values.Length / 2];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Vector2(values[2 * i] * scale, values[2 * i + 1] * scale);
        return result;
    }

    public static Vector3[] DecodeVectors3(int[] values, int factor)
    {
        float scale = Scale(factor);
        var result = new Vector3[values.Length / 3];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Vector3(values[3 * i] * scale, values[3 * i + 1] * scale, values[3 * i + 2] * scale);
        return result;
    }

    private static float Scale(int factor) => factor > 0 ? 1f / factor : 1;
}
