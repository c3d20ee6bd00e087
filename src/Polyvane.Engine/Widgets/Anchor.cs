/*
 * Pairs an alignment for each axis into a widget's anchor, and turns alignments into fractions of
 * the free room.
 */
namespace Polyvane.Engine.Widgets;

public enum Align
{
    /// <summary>
    /// Has to stay the first member: its value 0 is what makes a default `Anchor` equal `Fill`.
    /// </summary>
    Stretch,
    Start,
    Center,
    End,
}

public enum Axis2D
{
    /// <summary>
    /// `Grid` casts these values to vector indices, so Horizontal must be 0 for X and Vertical 1
    /// for Y.
    /// </summary>
    Horizontal,
    Vertical,
}

/// <summary>Where a widget sits in the room its parent gives it. The default fills that room.</summary>
public readonly record struct Anchor(Align X, Align Y)
{
    public static Anchor Fill => new(Align.Stretch, Align.Stretch);
    public static Anchor Center => new(Align.Center, Align.Center);
    public static Anchor Top => new(Align.Center, Align.Start);
    public static Anchor Bottom => new(Align.Center, Align.End);
    public static Anchor Left => new(Align.Start, Align.Center);
    public static Anchor Right => new(Align.End, Align.Center);
    public static Anchor TopLeft => new(Align.Start, Align.Start);
    public static Anchor TopRight => new(Align.End, Align.Start);
    public static Anchor BottomLeft => new(Align.Start, Align.End);
    public static Anchor BottomRight => new(Align.End, Align.End);
    public static Anchor TopEdge => new(Align.Stretch, Align.Start);
    public static Anchor BottomEdge => new(Align.Stretch, Align.End);
    public static Anchor LeftEdge => new(Align.Start, Align.Stretch);
    public static Anchor RightEdge => new(Align.End, Align.Stretch);

    /// <summary>The anchor as fractions of the room, from its top left corner.</summary>
    public Vector2 Fraction => new(FractionOf(X), FractionOf(Y));

    /// <summary>
    /// Stretch shares 0.5 with Center, so `TopEdge` yields (0.5, 0) and `BottomRight` (1, 1).
    /// `Label` uses this for its text too, where Stretch therefore centres.
    /// </summary>
    internal static float FractionOf(Align align) => align switch
    {
        Align.Start => 0,
        Align.End => 1,
        _ => 0.5f,
    };
}
