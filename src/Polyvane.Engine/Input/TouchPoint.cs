namespace Polyvane.Engine.Input;

public enum TouchStage
{
    Began,
    Moved,
    Still,
    Ended,
    Cancelled,
}

public enum TouchKind
{
    Finger,
    Stylus,

    /// <summary>A finger that the mouse stands in for.</summary>
    Mouse,
}

/// <summary>One finger in one frame, in screen pixels. It is still listed in the frame in which it ends.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, Vector2 Delta, TouchStage Stage, TouchKind Kind)
{
    public bool IsOver => Stage is TouchStage.Ended or TouchStage.Cancelled;
}

/// <summary>This frame's fingers, oldest first.</summary>
public static class Touches
{
    internal static readonly List<TouchPoint> Points = [];

    public static IReadOnlyList<TouchPoint> All => Points;

    public static int Count => Points.Count;
}
