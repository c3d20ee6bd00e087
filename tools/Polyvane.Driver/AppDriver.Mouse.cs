using Polyvane.Desktop.Input;

namespace Polyvane.Driver;

/// <summary>The mouse, through the same mapping that the window uses.</summary>
public sealed partial class AppDriver
{
    /// <summary>For sequences that the methods here do not cover; step the app between its calls.</summary>
    public MouseFingers Pointer { get; } = new();

    public void Hover(Vector2 point)
    {
        Pointer.Move(point);
        Step();
    }

    public void Click(Vector2 point, MouseButton button = MouseButton.Left)
    {
        MouseDrag(point, point, button, frames: 0);
        Step(3, PauseAfterTap / 3);
    }

    public void MouseDrag(
        Vector2 from, Vector2 to, MouseButton button = MouseButton.Left, Modifiers keys = Modifiers.None, int frames = 12)
    {
        Hover(from);
        Pointer.Press(button, keys);
        Step();
        for (int frame = 1; frame <= frames; frame++)
            Hover(Vector2.Lerp(from, to, (float)frame / frames));
        Pointer.Release(button);
        Step(2);
    }

    /// <summary>Turns the wheel over a point; positive is away from the user.</summary>
    public void Wheel(Vector2 point, float notches)
    {
        Hover(point);
        Pointer.Scroll(notches);
        Step(2);
    }
}
