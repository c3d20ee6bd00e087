namespace Polyvane.Engine.Graphics;

/// <summary>A camera's mapping between the world and its pixels at one moment.</summary>
public readonly struct Projection
{
    private readonly Vector2 _center;
    private readonly bool _orthographic;

    // In perspective, at depth 1.
    private readonly float _pixelsPerUnit;

    internal Projection(Vector3 position, Quaternion rotation, Vector2 pixelSize, float halfHeight, bool orthographic)
    {
        Position = position;
        Right = rotation.Rotate(Vec.Right);
        Up = rotation.Rotate(Vec.Up);
        Forward = rotation.Rotate(Vec.Forward);
        _center = pixelSize / 2;
        _pixelsPerUnit = _center.Y / halfHeight;
        _orthographic = orthographic;
    }

    public Vector3 Position { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }

    /// <summary>The length in the world that covers one pixel at a depth.</summary>
    public float PixelLength(float depth) => (_orthographic ? 1 : depth) / _pixelsPerUnit;

    public Vector3 WorldToScreen(Vector3 world)
    {
        Vector3 offset = world - Position;
        float depth = Vector3.Dot(offset, Forward);
        float scale = _orthographic ? _pixelsPerUnit : depth == 0 ? 0 : _pixelsPerUnit / depth;
        return new Vector3(_center.X + Vector3.Dot(offset, Right) * scale, _center.Y + Vector3.Dot(offset, Up) * scale, depth);
    }

    public Vector3 ScreenToWorld(Vector2 screen, float depth) => Position + Offset(screen, depth);

    /// <summary>The direction of the line of sight through a screen point, not normalised.</summary>
    public Vector3 SightThrough(Vector2 screen) => _orthographic ? Forward : Offset(screen, 1);

    private Vector3 Offset(Vector2 screen, float depth)
    {
        Vector2 across = (screen - _center) * PixelLength(depth);
        return Right * across.X + Up * across.Y + Forward * depth;
    }
}
