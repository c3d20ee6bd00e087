namespace Polyvane.Desktop.Input;

public enum MouseButton
{
    Left,
    Middle,
    Right,
}

/// <summary>
/// Turns the mouse into the engine's input. The left button is a finger under the cursor; the keys held when it goes down add
/// a second finger, which makes a pinch (Control), a twist (Control and Shift) or a parallel slide (Shift) of the drag.
/// The other buttons and the wheel never become fingers. Points are screen pixels from the bottom left.
/// </summary>
public sealed class MouseFingers
{
    // Clear of the numbers that real fingers get.
    private const int CursorFinger = -1;
    private const int SecondFinger = -2;

    // Shares of the screen's size. The touch analysis settles what two fingers do once one of them has travelled 0.08 of
    // the screen, and nothing is scaled or turned before. So over the first short stretch of a drag the fingers run ahead
    // to a little beyond that travel, and then follow at a steadier pace: a short drag settles the gesture, and the rest
    // of it is what the gesture does.
    private const float LeadTravel = 0.09f;

    /// <summary>The share of the screen that a drag with a key held travels before its two fingers have settled the gesture.</summary>
    public const float LeadDrag = 0.025f;

    // The fingers' distance on landing, and the drag beyond the lead that doubles a pinch or turns a twist by a radian.
    // A pinch spreads slowly enough that the view's zoom, which follows the fingers' distance itself, stays in hand.
    private const float PinchSpan = 0.4f;
    private const float PinchTravel = 0.35f;
    private const float TwistSpan = 0.5f;
    private const float TwistTravel = 0.25f;
    private const float SlideSpan = 0.04f;

    private Vector2 _cursor;
    private Vector2 _start;
    private Modifiers? _gesture;
    private bool _isMiddleDown;
    private bool _isRightDown;

    private static float ScreenSize => (Display.Width + Display.Height) / 2f;

    public void Move(Vector2 point)
    {
        _cursor = point;
        InputQueue.MouseMove(point);
        if (_gesture is not { } gesture)
            return;
        (Vector2 first, Vector2 second) = Fingers(gesture);
        InputQueue.TouchMove(CursorFinger, first);
        if (gesture != Modifiers.None)
            InputQueue.TouchMove(SecondFinger, second);
    }

    public void Press(MouseButton button, Modifiers keys = Modifiers.None)
    {
        // Whichever kind of drag began first keeps the mouse.
        if (_gesture is not null)
            return;
        if (button != MouseButton.Left)
            SetButton(button, isDown: true);
        else if (!_isMiddleDown && !_isRightDown)
            Land(keys);
    }

    public void Release(MouseButton button)
    {
        if (button != MouseButton.Left)
        {
            SetButton(button, isDown: false);
        }
        else if (_gesture is { } gesture)
        {
            (Vector2 first, Vector2 second) = Fingers(gesture);
            InputQueue.TouchUp(CursorFinger, first);
            InputQueue.TouchUp(SecondFinger, second);
            _gesture = null;
        }
    }

    public void Scroll(float notches) => InputQueue.MouseWheel(notches);

    /// <summary>Takes back whatever is pressed; the window has lost the keyboard focus.</summary>
    public void Cancel()
    {
        InputQueue.TouchCancel(CursorFinger);
        InputQueue.TouchCancel(SecondFinger);
        _gesture = null;
        SetButton(MouseButton.Middle, isDown: false);
        SetButton(MouseButton.Right, isDown: false);
    }

    private void Land(Modifiers keys)
    {
        (_gesture, _start) = (keys, _cursor);
        (Vector2 first, Vector2 second) = Fingers(keys);
        InputQueue.TouchDown(CursorFinger, first, TouchKind.Mouse);
        if (keys != Modifiers.None)
            InputQueue.TouchDown(SecondFinger, second, TouchKind.Mouse);
    }

    private void SetButton(MouseButton button, bool isDown)
    {
        ref bool state = ref button == MouseButton.Middle ? ref _isMiddleDown : ref _isRightDown;
        if (state == isDown)
            return;
        state = isDown;
        InputQueue.MouseButtons(_isMiddleDown, _isRightDown);
    }

    /// <summary>
    /// In a pinch or twist the fingers move as mirror images about their midpoint, purely along or across the line between
    /// them. So the gesture is recognised whichever way the mouse goes, and nothing pans. Right or up spreads the fingers;
    /// right or down turns them clockwise. A slide moves both fingers alike, in the direction of the drag.
    /// </summary>
    private (Vector2 First, Vector2 Second) Fingers(Modifiers gesture)
    {
        Vector2 inward = _start.X < Display.Width / 2f ? Vector2.UnitX : -Vector2.UnitX;
        Vector2 drag = (_cursor - _start) / ScreenSize;
        if (!gesture.HasFlag(Modifiers.Control))
        {
            float length = drag.Length();
            Vector2 lead = length > 0 ? drag / length * (LeadTravel - LeadDrag) * Lead(length) * ScreenSize : Vector2.Zero;
            Vector2 finger = _cursor + lead;
            return (finger, finger + inward * SlideSpan * ScreenSize);
        }

        bool twists = gesture.HasFlag(Modifiers.Shift);
        float arm = (twists ? TwistSpan : PinchSpan) / 2;
        Vector2 middle = _start + inward * arm * ScreenSize;
        Vector2 spoke;
        if (twists)
        {
            // Over the lead each finger moves along the chord of the lead's travel.
            float amount = drag.Y - drag.X;
            float lead = 2 * MathF.Asin(LeadTravel / (2 * arm)) * Lead(MathF.Abs(amount));
            spoke = Vector2.Transform(inward * arm, Matrix3x2.CreateRotation(float.Sign(amount) * (lead + (Beyond(amount) / TwistTravel))));
        }
        else
        {
            float amount = drag.X + drag.Y;
            float sign = float.Sign(amount);
            float lead = sign * LeadTravel * Lead(MathF.Abs(amount));
            spoke = inward * (arm + lead) * MathF.Pow(2, sign * Beyond(amount) / PinchTravel);
        }
        return (middle - (spoke * ScreenSize), middle + (spoke * ScreenSize));
    }

    /// <summary>How much of the lead a drag of that length has given, from 0 to 1.</summary>
    private static float Lead(float drag) => MathF.Min(drag / LeadDrag, 1);

    /// <summary>The length of a drag beyond the lead.</summary>
    private static float Beyond(float drag) => MathF.Max(MathF.Abs(drag) - LeadDrag, 0);
}
