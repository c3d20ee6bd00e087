namespace Polyvane.Driver;

/// <summary>Fingers and keys. Points are screen pixels from the bottom left.</summary>
public sealed partial class AppDriver
{
    // Long enough that the next tap is no double tap.
    private const float PauseAfterTap = 0.6f;
    private const float HoldSeconds = 0.8f;

    private readonly Dictionary<int, Vector2> _fingers = [];

    public Vector2 ScreenCenter => Display.Size / 2;

    /// <summary>Where the fingers that are down are.</summary>
    public IReadOnlyCollection<Vector2> FingerPoints => _fingers.Values;

    /// <summary>Where a world point is on the screen.</summary>
    public Vector2 ToScreen(Vector3 world) => Camera.Main!.WorldToScreen(world).XY();

    /// <summary>Lands one finger on each point, in one frame.</summary>
    public void Press(params Vector2[] points)
    {
        foreach (Vector2 point in points)
        {
            InputQueue.TouchDown(_fingers.Count, point);
            _fingers[_fingers.Count] = point;
        }
        Step();
    }

    /// <summary>Slides the fingers that are down, in order, to the points.</summary>
    public void MoveTo(Vector2[] points, int frames = 12)
    {
        Vector2[] from = [.. _fingers.Values];
        MoveAlong(t => [.. points.Select((to, i) => Vector2.Lerp(from[i], to, t))], frames);
    }

    public void MoveTo(Vector2 point, int frames = 12) => MoveTo([point], frames);

    /// <summary>Moves the fingers that are down along a path, whose argument runs from above 0 to 1.</summary>
    public void MoveAlong(Func<float, Vector2[]> path, int frames = 12)
    {
        for (int frame = 1; frame <= frames; frame++)
        {
            foreach ((int id, Vector2 point) in path((float)frame / frames).Index())
                InputQueue.TouchMove(id, _fingers[id] = point);
            Step();
        }
    }

    /// <summary>Lifts all fingers in one frame.</summary>
    public void Release()
    {
        foreach ((int id, Vector2 point) in _fingers)
            InputQueue.TouchUp(id, point);
        _fingers.Clear();
        Step(2);
    }

    /// <summary>Ends all fingers the way a loss of focus does.</summary>
    public void Cancel()
    {
        foreach (int id in _fingers.Keys)
            InputQueue.TouchCancel(id);
        _fingers.Clear();
        Step(2);
    }

    public void Tap(Vector2 point)
    {
        Press(point);
        Release();
        Step(3, PauseAfterTap / 3);
    }

    public void Tap(Vector3 world) => Tap(ToScreen(world));

    public void DoubleTap(Vector2 point)
    {
        Press(point);
        Release();
        Tap(point);
    }

    public void DoubleTap(Vector3 world) => DoubleTap(ToScreen(world));

    /// <summary>A long press; the finger stays down until <see cref="Release"/>.</summary>
    public void PressAndHold(Vector2 point)
    {
        Press(point);
        Wait(HoldSeconds);
    }

    public void PressAndHold(Vector3 world) => PressAndHold(ToScreen(world));

    public void Hold(Vector2 point)
    {
        PressAndHold(point);
        Release();
    }

    public void Hold(Vector3 world) => Hold(ToScreen(world));

    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        Press(from);
        MoveTo(to, frames);
        Release();
    }

    public void Drag(Vector3 from, Vector3 to, int frames = 12) => Drag(ToScreen(from), ToScreen(to), frames);

    /// <summary>Two fingers on either side of a point change their distance.</summary>
    public void Pinch(Vector2 center, float fromSpan, float toSpan, int frames = 12) =>
        TwoFingers(center, t => new Vector2(float.Lerp(fromSpan, toSpan, t) / 2, 0), frames);

    public void Pinch(Vector3 world, float fromSpan, float toSpan, int frames = 12) => Pinch(ToScreen(world), fromSpan, toSpan, frames);

    /// <summary>Two fingers turn anticlockwise about a point.</summary>
    public void Twist(Vector2 center, float span, float degrees, int frames = 12) =>
        TwoFingers(center, t => Rotations.AxisAngle(Vec.Forward, degrees * t).Rotate(Vec.Right * span / 2).XY(), frames);

    public void Twist(Vector3 world, float span, float degrees, int frames = 12) => Twist(ToScreen(world), span, degrees, frames);

    public void Type(string text) => Send(new Keystroke(Key.None, Text: text));

    public void PressKey(Key key, Modifiers modifiers = Modifiers.None) => Send(new Keystroke(key, modifiers));

    private void Send(Keystroke stroke)
    {
        InputQueue.Press(stroke);
        Step(2);
    }

    private void TwoFingers(Vector2 center, Func<float, Vector2> offset, int frames)
    {
        Press(center - offset(0), center + offset(0));
        MoveAlong(t => [center - offset(t), center + offset(t)], frames);
        Release();
    }
}
