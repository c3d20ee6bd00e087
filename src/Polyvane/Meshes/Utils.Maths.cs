namespace Polyvane.Meshes;

// Angles are in degrees. "hipo" is a right triangle's hypotenuse and "catet" the side next to the angle.
public sealed partial class Utils
{
    private const float DegreesToRadians = 0.0174532924f;
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>Sines and cosines are held at least this large, so that dividing by them stays finite.</summary>
    private const float SmallestRatio = 1e-5f;

    /// <summary>The position of an element that does not exist.</summary>
    public static Vector3 VectorNan => new(BitConverter.Int32BitsToSingle(0x7FC00000));

    public static float hipoAngleToCatet(float hipo, float angle) =>
        hipo * MathF.Max(MathF.Cos(angle * DegreesToRadians), SmallestRatio);

    public static float catAngleToHipo(float catet, float angle) =>
        catet / MathF.Max(MathF.Sin((90 - angle) * DegreesToRadians), SmallestRatio);

    public static float catCatToHipo(float catet1, float catet2) => MathF.Sqrt(catet1 * catet1 + catet2 * catet2);

    public static float hipoCatetToAngle(float hipo, float catet) =>
        MathF.Max(MathF.Acos(catet / hipo), SmallestRatio) * RadiansToDegrees;

    public static Vector3 centerOfPoints(ReadOnlySpan<Vector3> points)
    {
        var sum = Vector3.Zero;
        foreach (var point in points)
            sum += point;
        return sum / points.Length;
    }

    /// <summary>The distance to the segment, not to the endless line.</summary>
    public static float distanceFromPointToLine(Vector3 point, Vector3 begin, Vector3 end) =>
        Vector3.Distance(point, projectPointToVector(point, begin, end));

    /// <summary>The point of the segment nearest to <paramref name="point"/>.</summary>
    public static Vector3 projectPointToVector(Vector3 point, Vector3 begin, Vector3 end)
    {
        var line = end - begin;
        float lengthSquared = line.LengthSquared();
        if (lengthSquared < 1e-10f)
            return begin;
        float along = Vector3.Dot(point - begin, line) / lengthSquared;
        return along >= 1 ? end : begin + line * MathF.Max(along, 0);
    }

    /// <summary>A vector at right angles to the direction gives a tiny projection, never the zero vector.</summary>
    public static Vector3 projectVector(Vector3 projectThis, Vector3 projectTo)
    {
        var direction = projectTo.Normalized();
        float along = Vector3.Dot(projectThis, direction);
        float length = MathF.Max(MathF.Abs(along), projectThis.Length() * SmallestRatio);
        return direction * (along < 0 ? -length : length);
    }

    public static Vector3 normalOf3points(ReadOnlySpan<Vector3> points) =>
        Vector3.Cross((points[1] - points[0]).Normalized(), (points[2] - points[1]).Normalized()).Normalized();

    public static Vector3 rotateVector(Vector3 vector, float angle, Vector3 axis) =>
        Vector3.Transform(vector, Rotations.AxisAngle(axis, angle));

    /// <summary>Rotates the array in place and returns it.</summary>
    public static Vector3[] rotateVectors(Vector3[] vectors, float angle, Vector3 axis)
    {
        var rotation = Rotations.AxisAngle(axis, angle);
        foreach (ref var vector in vectors.AsSpan())
            vector = Vector3.Transform(vector, rotation);
        return vectors;
    }

    public static Vector3 vectorScale(Vector3 vector, Vector3 mult) => vector * mult;

    /// <summary>A component that has no finite quotient becomes 0.</summary>
    public static Vector3 vectorDivide(Vector3 vector, Vector3 div)
    {
        var quotient = vector / div;
        return new Vector3(Finite(quotient.X), Finite(quotient.Y), Finite(quotient.Z));

        static float Finite(float value) => float.IsFinite(value) ? value : 0;
    }

    /// <summary>Eases in and out between 0 and 1.</summary>
    public static float smooth01Value(float value) => value < 0.5f ? 2 * value * value : 1 - 2 * (1 - value) * (1 - value);

    /// <summary>The nearest multiple of the step, for values that are not negative.</summary>
    public static float prec(float value, float minValue)
    {
        float shifted = value + minValue / 2;
        return shifted - shifted % minValue;
    }

    /// <summary>The nearest multiple of the step, except that a step of exactly 1 rounds down.</summary>
    public static float prec2(float value, float minValue) => minValue switch
    {
        0 => value,
        1 => MathF.Floor(value),
        _ => MathF.Floor(value * (1 / minValue) + 0.5f) / (1 / minValue),
    };

    public static int floatToIntNice(float value) => (int)(value + 0.5f);
}
