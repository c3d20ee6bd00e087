/*
 * Queues each input as a closure that runs only inside BeginFrame. BeginFrame first clears what
 * lasted one frame, then runs closures from the front until one answers false. That closure stays
 * at the head and runs again next frame, so it must change nothing before refusing.
 */
namespace Polyvane.Engine.Input;

/// <summary>
/// Where the host puts input. Events apply in order at the start of a frame; one that would hide a finger's
/// landing or lifting waits, with all behind it, for the next frame.
/// </summary>
public static class InputQueue
{
    // Each event answers false when it has to wait.
    private static readonly Queue<Func<bool>> Events = [];

    public static bool IsEmpty => Events.Count == 0;

    public static void TouchDown(int id, Vector2 position, TouchKind kind = TouchKind.Finger) => Events.Enqueue(() =>
    {
        // A finger that ended this frame is still listed, so a new landing with its id would be
        // dropped below as a duplicate.
        if (Touches.Points.Exists(static point => point.IsOver))
            return false;
        if (IndexOf(id) < 0)
            Touches.Points.Add(new TouchPoint(id, position, Vector2.Zero, TouchStage.Began, kind));
        return true;
    });

    public static void TouchMove(int id, Vector2 position) => Events.Enqueue(() => Change(id, position, TouchStage.Moved));

    public static void TouchUp(int id, Vector2 position) => Events.Enqueue(() => Change(id, position, TouchStage.Ended));

    public static void TouchCancel(int id) => Events.Enqueue(() => Change(id, null, TouchStage.Cancelled));

    public static void MouseMove(Vector2 position) => Apply(() =>
    {
        // The first move after an absence only sets the position, so entering the window yields no
        // jump in Delta.
        if (Mouse.IsPresent)
            Mouse.Delta += position - Mouse.Position;
        Mouse.Position = position;
        Mouse.IsPresent = true;
    });

    public static void MouseLeave() => Apply(() => Mouse.IsPresent = false);

    public static void MouseWheel(float notches) => Apply(() => Mouse.Wheel += notches);

    /// <summary>Waits for a frame in which the mouse has not moved yet, so that motion counts under the right buttons.</summary>
    public static void MouseButtons(bool middle, bool right) => Events.Enqueue(() =>
    {
        if (Mouse.Delta != Vector2.Zero)
            return false;
        (Mouse.IsMiddleDown, Mouse.IsRightDown) = (middle, right);
        return true;
    });

    public static void Press(Keystroke stroke) => Apply(() => Keyboard.Pressed.Add(stroke));

    public static void HoldKey(Key key, bool isDown) => Apply(() => _ = isDown ? Keyboard.Held.Add(key) : Keyboard.Held.Remove(key));

    internal static void BeginFrame()
    {
        List<TouchPoint> points = Touches.Points;
        // Must come before the loop, which would turn ended points into Still ones that stay
        // listed.
        points.RemoveAll(static point => point.IsOver);
        for (int i = 0; i < points.Count; i++)
            points[i] = points[i] with { Delta = Vector2.Zero, Stage = TouchStage.Still };
        Mouse.Delta = Vector2.Zero;
        Mouse.Wheel = 0;
        Keyboard.Pressed.Clear();
        Keyboard.WasTypingAtFrameStart = Keyboard.IsTyping;

        while (Events.TryPeek(out Func<bool>? next) && next())
            Events.Dequeue();
    }

    private static void Apply(Action change) => Events.Enqueue(() =>
    {
        change();
        return true;
    });

    private static int IndexOf(int id) => Touches.Points.FindIndex(point => point.Id == id);

    private static bool Change(int id, Vector2? position, TouchStage stage)
    {
        int index = IndexOf(id);
        // Answers true for an unknown or finished finger, so the event is dropped instead of
        // blocking the queue.
        if (index < 0 || Touches.Points[index].IsOver)
            return true;
        TouchPoint point = Touches.Points[index];
        // Moves merge within a frame, but other changes need their own: down, move, move, up
        // queued together show Began, then one Moved, then Ended, over three frames.
        if (point.Stage == TouchStage.Began || (point.Stage == TouchStage.Moved && stage != TouchStage.Moved))
            return false;

        Vector2 to = position ?? point.Position;
        // Delta sums the merged moves: from x = 10, moves to 14 and 20 give 4, then 4 + 20 - 14 =
        // 10. A move to the same place leaves the finger Still.
        if (stage != TouchStage.Moved || to != point.Position)
            Touches.Points[index] = point with { Position = to, Delta = point.Delta + to - point.Position, Stage = stage };
        return true;
    }
}
