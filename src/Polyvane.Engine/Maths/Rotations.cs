namespace Polyvane.Engine.Maths;

/// <summary>Quaternions from and to degrees. In a product the right-hand rotation applies first.</summary>
public static class Rotations
{
    public static Vector3 Rotate(this Quaternion rotation, Vector3 v) => Vector3.Transform(v, rotation);

    public static Quaternion Inverse(this Quaternion rotation) => Quaternion.Inverse(rotation);

    /// <summary>A turn about an axis: 90 degrees about +Y takes +Z to +X. A zero axis gives the identity.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float degrees)
    {
        Vector3 unit = axis.Normalized();
        if (unit == Vector3.Zero)
            return Quaternion.Identity;
        (double sin, double cos) = double.SinCosPi(degrees / 360.0);
        return new Quaternion(unit * (float)sin, (float)cos);
    }

    /// <summary>Turns about Z, then X, then Y.</summary>
    public static Quaternion FromEuler(float x, float y, float z) =>
        AxisAngle(Vec.Up, y) * AxisAngle(Vec.Right, x) * AxisAngle(Vec.Forward, z);

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The angles of <see cref="FromEuler(Vector3)"/>, each in [0, 360). At x = ±90 the whole twist goes to y.</summary>
    public static Vector3 ToEuler(this Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double norm = x * x + y * y + z * z + w * w;
        if (norm == 0)
            return Vector3.Zero;

        double sinX = 2 * (w * x - y * z);
        double forwardX = 2 * (x * z + w * y);
        double forwardZ = w * w - x * x - y * y + z * z;
        double cosX = double.Hypot(forwardX, forwardZ);
        if (cosX < 1e-5 * norm)
            return new Vector3(sinX > 0 ? 90 : 270, Degrees(Math.Atan2(2 * (w * y - x * z), w * w + x * x - y * y - z * z)), 0);

        return new Vector3(
            Degrees(Math.Atan2(sinX, cosX)),
            Degrees(Math.Atan2(forwardX, forwardZ)),
            Degrees(Math.Atan2(2 * (x * y + w * z), w * w - x * x + y * y - z * z)));
    }

    /// <summary>The rotation that points +Z along <paramref name="forward"/>; the identity for a zero direction.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        Vector3 z = forward.Normalized();
        Vector3 x = Vector3.Cross(up.Normalized(), z).Normalized();
        if (x == Vector3.Zero)
            return FromTo(Vec.Forward, z);
        Vector3 y = Vector3.Cross(z, x);
        var axes = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(axes));
    }

    public static Quaternion Look(Vector3 forward) => Look(forward, Vec.Up);

    /// <summary>The shortest turn from one direction to another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 a = from.Normalized(), b = to.Normalized();
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;
        float dot = Vector3.Dot(a, b);
        if (dot > -0.999999f)
            return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, b), 1 + dot));
        return AxisAngle(Vector3.Cross(a, Math.Abs(a.X) < 0.9f ? Vec.Right : Vec.Up), 180);
    }

    /// <summary>The angle between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion turn = Quaternion.Conjugate(a) * b;
        return float.RadiansToDegrees(2 * MathF.Atan2(new Vector3(turn.X, turn.Y, turn.Z).Length(), Math.Abs(turn.W)));
    }

    // Callers compare angles with right angles, so rounding noise around those is removed.
    private static float Degrees(double radians)
    {
        double degrees = double.RadiansToDegrees(radians);
        double right = Math.Round(degrees / 90) * 90;
        if (Math.Abs(degrees - right) < 1e-4)
            degrees = right;
        return (float)((degrees + 360) % 360);
    }
}
