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

    // The fingers' distance on landing, and the drag that doubles it or turns it by a radian, as shares of the screen's size.
    private const float Span = 0.2f;
    private const float SlideSpan = 0.04f;
    private const float Travel = 0.25f;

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
    /// right or down turns them clockwise.
    /// </summary>
    private (Vector2 First, Vector2 Second) Fingers(Modifiers gesture)
    {
        Vector2 inward = _start.X < Display.Width / 2f ? Vector2.UnitX : -Vector2.UnitX;
        if (!gesture.HasFlag(Modifiers.Control))
            return (_cursor, _cursor + inward * SlideSpan * ScreenSize);

        Vector2 arm = inward * Span * ScreenSize / 2;
        Vector2 middle = _start + arm;
        Vector2 drag = (_cursor - _start) / (Travel * ScreenSize);
        arm = gesture.HasFlag(Modifiers.Shift)
            ? Vector2.Transform(arm, Matrix3x2.CreateRotation(drag.Y - drag.X))
            : arm * MathF.Pow(2, drag.X + drag.Y);
        return (middle - arm, middle + arm);
    }
}
