namespace Polyvane.Engine.Maths;

/// <summary>A half-line. Its direction has unit length, or is zero.</summary>
public readonly struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 Origin { get; } = origin;
    public Vector3 Direction { get; } = direction.Normalized();

    public Vector3 At(float distance) => Origin + Direction * distance;

    /// <summary>
    /// True when the plane lies ahead. The distance is negative for a plane behind the origin, and 0 for a parallel one.
    /// </summary>
    public bool MeetsPlane(Vector3 point, Vector3 normal, out float distance)
    {
        normal = normal.Normalized();
        float slope = Vector3.Dot(Direction, normal);
        distance = Math.Abs(slope) < 1e-7f ? 0 : Vector3.Dot(point - Origin, normal) / slope;
        return distance > 0;
    }
}
