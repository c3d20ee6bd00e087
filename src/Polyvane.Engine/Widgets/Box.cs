using SkiaSharp;

namespace Polyvane.Engine.Widgets;

/// <summary>A rectangle in layout space: logical pixels from the window's top left corner, y down.</summary>
public readonly record struct Box(float Left, float Top, float Width, float Height)
{
    public Box(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public float Right => Left + Width;
    public float Bottom => Top + Height;
    public Vector2 Position => new(Left, Top);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => Position + Size / 2;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static implicit operator SKRect(Box box) => new(box.Left, box.Top, box.Right, box.Bottom);

    public static Box Around(Vector2 center, Vector2 size) => new(center - size / 2, size);

    public bool Contains(Vector2 point) => point.X >= Left && point.X < Right && point.Y >= Top && point.Y < Bottom;

    public Box Inset(Edges edges) => new(Position + new Vector2(edges.Left, edges.Top), Vector2.Max(Size - edges.Size, default));

    public Box Intersect(Box other)
    {
        var corner = Vector2.Max(Position, other.Position);
        return new Box(corner, Vector2.Max(Vector2.Min(Position + Size, other.Position + other.Size) - corner, default));
    }

    /// <summary>The point as fractions of the box from its bottom left corner, y up, each kept within 0 and 1.</summary>
    public Vector2 FractionAt(Vector2 point) =>
        IsEmpty ? default : Vector2.Clamp(new Vector2(point.X - Left, Bottom - point.Y) / Size, Vector2.Zero, Vector2.One);

    /// <summary>The inverse of <see cref="FractionAt"/>.</summary>
    public Vector2 PointAt(Vector2 fraction) => new(Left + fraction.X * Width, Bottom - fraction.Y * Height);
}
