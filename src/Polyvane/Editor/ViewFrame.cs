namespace Polyvane.Editor;

/// <summary>
/// The camera's pose, read once for a scan over many points. The touch plane lies parallel to the screen, a fixed distance
/// in front of the camera; its points stand for screen positions.
/// </summary>
public readonly struct ViewFrame(Camera camera)
{
    public const float TouchPlaneDistance = 10;

    /// <summary>Keeps points beside and behind the camera at a finite distance.</summary>
    public const float MinCosine = 1e-5f;

    public readonly Vector3 Position = camera.Owner.Position;
    public readonly Vector3 Forward = camera.Owner.Forward;
    public readonly Vector3 Right = camera.Owner.Right;
    public readonly Vector3 Up = camera.Owner.Up;
    public readonly bool Orthographic = camera.Orthographic;

    /// <summary>How far a point lies in front of the camera; tiny but positive for one beside or behind it.</summary>
    public float DepthOf(Vector3 point)
    {
        var offset = point - Position;
        return MathF.Max(Vector3.Dot(offset, Forward), offset.Length() * MinCosine);
    }

    /// <summary>Where the line of sight through a point starts: the camera, or its own plane in the orthographic view.</summary>
    public Vector3 EyeFor(Vector3 point) => Orthographic ? ToCameraPlane(point) : Position;

    public Vector3 ToCameraPlane(Vector3 point) => point - Forward * Vector3.Dot(point - Position, Forward);

    /// <summary>Where the line of sight through a point meets the touch plane.</summary>
    public Vector3 ToTouchPlane(Vector3 point)
    {
        if (Orthographic)
            return ToCameraPlane(point) + Forward * TouchPlaneDistance;

        var depth = DepthOf(point);
        return depth > 0 ? Position + (point - Position) * (TouchPlaneDistance / depth) : Position;
    }

    /// <summary>The same as <see cref="ToTouchPlane"/>, along the plane's own right and up axes.</summary>
    public Vector2 Flatten(Vector3 point)
    {
        var offset = point - Position;
        var flat = new Vector2(Vector3.Dot(offset, Right), Vector3.Dot(offset, Up));
        return Orthographic ? flat : flat * (TouchPlaneDistance / DepthOf(point));
    }
}
