/*
 * Feeds finger events to the running editor frame by frame and checks how Main.touch classifies
 * them: tap, double tap, long press or two-finger transform. Down and Up queue raw events and step
 * one frame, which gives control over the timing; longer gestures use the driver's Press, MoveTo
 * and Release. Some results last only briefly, so the tests read them right after the step that
 * produces them.
 */
namespace Polyvane.Tests.Editor;

public sealed class TouchTests : EditorFixture
{
    private static Touch Touch => Main.touch;

    private Vector2 Centre => App.ScreenCenter;

    /// <summary>Lands a finger and steps one frame, apart from the driver's own fingers.</summary>
    private void Down(Vector2 at, int finger = 0)
    {
        InputQueue.TouchDown(finger, at);
        App.Step();
    }

    /// <summary>
    /// The length of the lifting frame can be chosen, so a test can make just that frame slow.
    /// </summary>
    private void Up(Vector2 at, int finger = 0, float frameSeconds = AppDriver.FrameSeconds)
    {
        InputQueue.TouchUp(finger, at);
        App.Step(1, frameSeconds);
    }

    [Fact]
    public void A_short_still_touch_is_a_tap_and_a_long_one_a_long_press()
    {
        Down(Centre);
        Up(Centre, frameSeconds: 0.5f);
        Assert.True(Touch.tap1f, "One slow frame leaves a tap a tap.");

        App.Step(30);
        Down(Centre);
        var longPressAt = 0f;
        // The flag is polled each frame because it does not last; if it never rises, longPressAt
        // stays 0 and the range check fails.
        for (var frame = 0; frame < 40 && longPressAt == 0; frame++)
        {
            App.Step();
            if (Touch.longActionMustStart)
                longPressAt = Touch.touchTime;
        }

        // The press is noticed on the first frame past LONG_TIME, so the margin allows for about
        // one frame.
        Assert.InRange(longPressAt, Touch.LONG_TIME, Touch.LONG_TIME + 0.02f);
        // One frame later the flag is down again, so whoever acts on a long press has to do so on
        // that frame.
        App.Step();
        Assert.False(Touch.longActionMustStart);
        Up(Centre);
        Assert.False(Touch.tap1f);
        Assert.True(Touch.bigTouchEnded);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, false)]
    public void Two_taps_are_a_double_tap_only_in_quick_succession(float pause, bool isDoubleTap)
    {
        Down(Centre);
        Up(Centre);
        // The whole pause is one long frame; the second finger then lands 3 pixels off, which must
        // still count as the same place.
        App.Step(1, pause);
        Down(Centre + new Vector2(3, 0));
        Up(Centre + new Vector2(3, 0));
        Assert.Equal(isDoubleTap, Touch.doubleClickDuringThisTouch);
    }

    [Fact]
    public void No_long_press_after_two_fingers_or_a_late_finger()
    {
        App.Press(Centre, Centre + new Vector2(100, 0));
        App.Wait(0.6f);
        Assert.False(Touch.longWasInThisTouch);
        App.Release();

        Down(Centre);
        App.Wait(0.2f);
        // The second finger comes and goes before the first has rested long enough. That rules out
        // a long press for the rest of the touch, even though one finger then stays still.
        Down(Centre + new Vector2(100, 0), finger: 1);
        Up(Centre + new Vector2(100, 0), finger: 1);
        App.Wait(0.6f);
        Assert.False(Touch.longWasInThisTouch);
        Up(Centre);
    }

    /// <summary>
    /// The fingers start 300 pixels apart. Moving both down by 120 keeps the line between them,
    /// which gives Scale1Axes. Moving one down by 150 tilts the line by about 27 degrees, a
    /// rotation. Moving it outwards stretches 300 to 450, a scale.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 0, 120, TransformMode.Scale1Axes)]
    [InlineData(0, 0, 0, 150, TransformMode.Rotate)]
    [InlineData(0, 0, 150, 0, TransformMode.Scale)]
    public void Two_fingers_are_told_apart_by_how_they_move(float x0, float y0, float x1, float y1, TransformMode expected)
    {
        // The fingers lie side by side; each moves by its own offset.
        Vector2 first = Centre - new Vector2(150, 0), second = Centre + new Vector2(150, 0);
        App.Press(first, second);
        App.MoveTo([first + new Vector2(x0, y0), second + new Vector2(x1, y1)], frames: 10);
        Assert.Equal(expected, Touch.transformType);
        App.Release();
    }

    [Fact]
    public void Coincident_fingers_keep_the_pinch_finite()
    {
        // The starting distance is zero, so a plain ratio of distances would divide by zero.
        App.Press(Centre, Centre);
        App.MoveTo([Centre, Centre + new Vector2(0.0001f, 0)], frames: 1);
        var ratio = Touch.twoTouchesScaled();
        Assert.True(float.IsFinite(ratio) && ratio > 0, $"The ratio was {ratio}.");
        // Back at distance zero a plain ratio would be 0 or undefined, and an object scaled by it
        // would collapse.
        App.MoveTo([Centre, Centre], frames: 1);
        ratio = Touch.twoTouchesScaled();
        Assert.True(float.IsFinite(ratio) && ratio > 0, $"The ratio was {ratio}.");
        App.Release();
        // Without fingers the factor is 1, which changes nothing.
        Assert.Equal(1, Touch.twoTouchesScaled());
    }

    [Fact]
    public void A_gesture_ends_once_however_its_fingers_go()
    {
        var cube = AddCube(new Vector3(0, 0.5f, 0));
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(1, 0.8f, -1.2f), 6);
        App.Step();
        Select.selectGeom(cube);
        var onCube = App.ToScreen(new Vector3(0, 0.5f, 0));

        // Three fingers lifted on one frame: the editor loop never sees the gesture's last frame.
        App.Press(onCube);
        App.MoveTo(onCube + new Vector2(80, 0));
        Assert.Equal(TouchMode.TRANSFORM, Touch.Mode);
        InputQueue.TouchDown(1, Centre);
        InputQueue.TouchDown(2, Centre + new Vector2(50, 50));
        App.Step();
        foreach (var finger in new[] { 0, 1, 2 })
            InputQueue.TouchUp(finger, Centre);
        App.Step(2);
        Assert.Equal(TouchMode.NONE, Touch.Mode);
        // The use count moves to transformWasUsedPrevTouch when the gesture ends, so the finished
        // gesture can still be told apart from an unused touch.
        Assert.Equal(0, Main.transformWasUsed);
        Assert.True(Main.transformWasUsedPrevTouch > 0);

        // A cancelled drag ends too, and is no tap.
        App.Press(onCube);
        App.MoveTo(onCube + new Vector2(0, 60));
        // Cancelling has to reset the mode just as a release does, but must not be taken for a
        // tap.
        App.Cancel();
        Assert.Equal(TouchMode.NONE, Touch.Mode);
        Assert.False(Touch.tap1f);
    }
}
