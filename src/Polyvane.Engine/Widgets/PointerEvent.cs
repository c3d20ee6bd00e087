namespace Polyvane.Engine.Widgets;

/// <summary>One finger's press, from down to up. Positions are screen pixels (y up), points are layout space (y down).</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal init; }

    /// <summary>The movement since the previous event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 Point => UiRoot.ToLayout(Position);

    public Vector2 PressPoint => UiRoot.ToLayout(PressPosition);

    /// <summary>The widget that took the press, or the one that lay under it when none did.</summary>
    public Widget? PressTarget { get; internal set; }

    /// <summary>The topmost widget under the finger now.</summary>
    public Widget? Target { get; internal set; }

    /// <summary>False while the finger lands, true from then on: an enter event with this set comes from a slide.</summary>
    public bool IsSliding { get; internal set; }

    /// <summary>The axis along which the finger has travelled most since the press.</summary>
    public Axis2D MainAxis =>
        MathF.Abs(Position.X - PressPosition.X) > MathF.Abs(Position.Y - PressPosition.Y) ? Axis2D.Horizontal : Axis2D.Vertical;
}
