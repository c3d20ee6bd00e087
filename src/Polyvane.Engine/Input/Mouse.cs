namespace Polyvane.Engine.Input;

/// <summary>What the mouse does besides being a finger: hovering, the wheel, and the middle and right buttons.</summary>
public static class Mouse
{
    /// <summary>False before the mouse first moves and after it has left the window.</summary>
    public static bool IsPresent { get; internal set; }

    public static Vector2 Position { get; internal set; }

    /// <summary>Pixels moved in this frame.</summary>
    public static Vector2 Delta { get; internal set; }

    /// <summary>Notches turned in this frame; positive is away from the user.</summary>
    public static float Wheel { get; internal set; }

    public static bool IsMiddleDown { get; internal set; }

    public static bool IsRightDown { get; internal set; }
}
