namespace Polyvane.Editor;

/// <summary>An axis-aligned box that grows around points. While it is empty its centre is zero and its size negative.</summary>
public record struct Extent(Vector3 Min, Vector3 Max)
{
    private const float Far = 1e9f;

    public static Extent Empty => new(new Vector3(Far), new Vector3(-Far));

    public readonly Vector3 Center => (Min + Max) / 2;
    public readonly Vector3 Size => Max - Min;
    public readonly float LongestSide => LongestSideOf(Size);

    /// <summary>No point has been added.</summary>
    public readonly bool IsEmpty => Min.X > Max.X;

    public static float LongestSideOf(Vector3 size) => MathF.Max(size.X, MathF.Max(size.Y, size.Z));

    /// <summary>Grows to hold the point, unless that is not a number.</summary>
    public void Add(Vector3 point)
    {
        if (float.IsNaN(point.X + point.Y + point.Z))
            return;

        Min = Vector3.MinNative(Min, point);
        Max = Vector3.MaxNative(Max, point);
    }
}
