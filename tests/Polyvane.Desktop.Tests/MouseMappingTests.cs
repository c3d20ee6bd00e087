/*
 * Plays mouse input into a running engine and checks which touch points come out of it. Drag
 * performs a whole press, move and release. Step advances the engine once and appends that step's
 * touches to _frames. The tests then read _frames as a history, in which an empty array is a step
 * without a finger. Pointer input has to be followed by a Step before its outcome is looked at.
 */
using Polyvane.Desktop.Input;

namespace Polyvane.Desktop.Tests;

/// <summary>The mouse reaches every gesture through the same path that the window's events take.</summary>
public sealed class MouseMappingTests : IDisposable
{
    private readonly AppDriver _engine = AppDriver.StartEngine();
    /// <summary>
    /// The test runner makes a new instance for each test case, so each starts with its own engine
    /// and an empty history.
    /// </summary>
    private readonly List<TouchPoint[]> _frames = [];

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The mean of the two screen sides, which gives the slide test a scale for its bounds: a 1280
    /// by 800 screen would yield 1040.
    /// </summary>
    private static float ScreenSize => (Display.Width + Display.Height) / 2f;

    [Theory]
    [InlineData(Modifiers.None, 1)]
    [InlineData(Modifiers.Control, 2)]
    [InlineData(Modifiers.Control | Modifiers.Shift, 2)]
    [InlineData(Modifiers.Shift, 2)]
    public void The_left_button_lands_as_many_fingers_as_its_keys_ask_for(Modifiers keys, int fingers)
    {
        Drag(MouseButton.Left, keys, new Vector2(400, 400), new Vector2(520, 460));
        // Drag hovers for one step before it presses, so the empty frames are skipped to reach the
        // landing.
        TouchPoint[] landing = _frames.First(frame => frame.Length > 0);
        Assert.Equal(fingers, landing.Length);
        Assert.All(landing, finger => Assert.Equal((TouchStage.Began, TouchKind.Mouse), (finger.Stage, finger.Kind)));
        // The order matters: the first finger is the one that lands exactly under the cursor.
        Assert.Equal(new Vector2(400, 400), landing[0].Position);
        Assert.All(_frames.Last(frame => frame.Length > 0), finger => Assert.Equal(TouchStage.Ended, finger.Stage));
        // A landing and a lifting never share a frame.
        Assert.DoesNotContain(_frames, frame => frame.Any(f => f.Stage == TouchStage.Began) && frame.Any(f => f.IsOver));
    }

    [Fact]
    public void Control_pinches_control_and_shift_twist_and_shift_slides_side_by_side()
    {
        (float spanBefore, float spanAfter, float turn, Vector2 firstMoved, Vector2 secondMoved) Measure(Modifiers keys)
        {
            // Measure runs three times on one engine. Without this, First would find the landing
            // of the previous gesture.
            _frames.Clear();
            Drag(MouseButton.Left, keys, new Vector2(400, 400), new Vector2(520, 400));
            // The first and last frames with two fingers are the landing and the lifting, so the
            // measurements cover the whole drag.
            TouchPoint[] start = _frames.First(frame => frame.Length == 2), end = _frames.Last(frame => frame.Length == 2);
            Vector2 before = start[1].Position - start[0].Position, after = end[1].Position - end[0].Position;
            return (before.Length(), after.Length(), Vec.Angle(before, after), end[0].Position - start[0].Position,
                end[1].Position - start[1].Position);
        }

        var pinch = Measure(Modifiers.Control);
        Assert.True(pinch.spanAfter > pinch.spanBefore * 1.3f);
        Assert.Equal(0, pinch.turn, 1);

        var twist = Measure(Modifiers.Control | Modifiers.Shift);
        Assert.Equal(twist.spanBefore, twist.spanAfter, 1);
        Assert.True(twist.turn > 20);

        // Side by side the fingers move alike, along the drag, a short way ahead of the cursor.
        var slide = Measure(Modifiers.Shift);
        Assert.Equal(slide.spanBefore, slide.spanAfter, 1);
        Assert.True(Vector2.Distance(slide.firstMoved, slide.secondMoved) < 1e-3f);
        Assert.Equal(0, slide.firstMoved.Y, 3);
        // The cursor travels 120 pixels, and the fingers must lead it by 5 to 10 percent of
        // ScreenSize. With a size of 1040 that allows 172 to 224 pixels.
        Assert.InRange(slide.firstMoved.X, 120 + 0.05f * ScreenSize, 120 + 0.1f * ScreenSize);
    }

    [Theory]
    [InlineData(MouseButton.Middle)]
    [InlineData(MouseButton.Right)]
    public void The_middle_and_right_buttons_and_the_wheel_are_no_finger(MouseButton button)
    {
        // Gathered over every step of the drag, because the button is up again by the time Drag
        // returns.
        bool wasDown = false;
        Drag(button, Modifiers.None, new Vector2(300, 300), new Vector2(340, 300), afterFrame: () =>
            wasDown |= button == MouseButton.Middle ? Mouse.IsMiddleDown : Mouse.IsRightDown);
        _engine.Pointer.Scroll(2);
        float wheel = 0;
        Step(() => wheel += Mouse.Wheel);

        Assert.True(wasDown);
        Assert.Equal(2, wheel);
        // This covers the steps of the drag and the step of the wheel alike.
        Assert.All(_frames, frame => Assert.Empty(frame));
        Assert.False(Mouse.IsMiddleDown || Mouse.IsRightDown);
    }

    [Fact]
    public void Hovering_is_no_finger_and_a_lost_focus_takes_a_press_back()
    {
        _engine.Pointer.Move(new Vector2(100, 100));
        Step();
        _engine.Pointer.Move(new Vector2(200, 150));
        Step();
        Assert.All(_frames, frame => Assert.Empty(frame));
        Assert.True(Mouse.IsPresent);

        _engine.Pointer.Press(MouseButton.Left, Modifiers.Control);
        Step();
        _engine.Pointer.Cancel();
        Step();
        Assert.All(_frames[^1], finger => Assert.Equal(TouchStage.Cancelled, finger.Stage));
        // The cancelled fingers are reported in one frame and must be gone from the next.
        Step();
        Assert.Empty(_frames[^1]);
    }

    /// <summary>
    /// Records ten frames: one hovering, one for the press, six moves, one for the release and one
    /// after it. The optional callback runs after each of them, while the state of that step can
    /// still be read.
    /// </summary>
    private void Drag(MouseButton button, Modifiers keys, Vector2 from, Vector2 to, Action? afterFrame = null)
    {
        _engine.Pointer.Move(from);
        Step(afterFrame);
        _engine.Pointer.Press(button, keys);
        Step(afterFrame);
        for (int i = 1; i <= 6; i++)
        {
            // Equal sixths of the way, ending exactly on the target: from x 400 to 520 the cursor
            // moves 20 pixels a step.
            _engine.Pointer.Move(Vector2.Lerp(from, to, i / 6f));
            Step(afterFrame);
        }
        _engine.Pointer.Release(button);
        Step(afterFrame);
        Step(afterFrame);
    }

    private void Step(Action? afterFrame = null)
    {
        _engine.Step();
        // Spreads the touches into an array of its own, so that the history keeps this step's list
        // when the engine moves on.
        _frames.Add([.. Touches.All]);
        afterFrame?.Invoke();
    }
}
