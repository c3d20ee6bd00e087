namespace Polyvane.Engine.Maths;

/// <summary>Vector maths for a left-handed space: x right, y up, z forward. Angles are in degrees.</summary>
public static class Vec
{
    /// <summary>A vector no longer than this has no direction.</summary>
    public const float Epsilon = 1e-5f;

    public static Vector3 Right => Vector3.UnitX;
    public static Vector3 Up => Vector3.UnitY;
    public static Vector3 Forward => Vector3.UnitZ;

    /// <summary>The unit vector, or zero for a vector that has no direction.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float length = v.Length();
        return length > Epsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float length = v.Length();
        return length > Epsilon ? v / length : Vector2.Zero;
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>True when the two points are less than <see cref="Epsilon"/> apart.</summary>
    public static bool IsNear(this Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < Epsilon * Epsilon;

    /// <summary>The angle in [0, 180]; 0 when either vector has no length.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float lengths = (float)Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        return lengths < 1e-15f ? 0 : (float)double.RadiansToDegrees(Math.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1, 1)));
    }

    public static float Angle(Vector2 a, Vector2 b) => Angle(new Vector3(a, 0), new Vector3(b, 0));

    /// <summary>The angle from <paramref name="a"/> to <paramref name="b"/>, negative when it turns against the axis.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis) =>
        Vector3.Dot(axis, Vector3.Cross(a, b)) < 0 ? -Angle(a, b) : Angle(a, b);

    public static float SignedAngle(Vector2 a, Vector2 b) => SignedAngle(new Vector3(a, 0), new Vector3(b, 0), Forward);

    /// <summary>The part of <paramref name="v"/> along a direction; zero for a zero direction.</summary>
    public static Vector3 Project(Vector3 v, Vector3 direction)
    {
        float squared = direction.LengthSquared();
        return squared < float.Epsilon ? Vector3.Zero : direction * (Vector3.Dot(v, direction) / squared);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal) => v - Project(v, normal);
}
