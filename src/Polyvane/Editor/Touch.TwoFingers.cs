namespace Polyvane.Editor;

// What a pair of fingers does: twist, pinch, or slide side by side.
public sealed partial class Touch
{
    /// <summary>The travel of a finger after which the kind of transform is decided.</summary>
    private const float DecisionTravel = 0.08f;

    /// <summary>The share of that travel from which the other finger counts as moving too.</summary>
    private const float FollowerShare = 0.3f;

    /// <summary>Keeps the pinch ratio finite and above zero when the fingers coincide.</summary>
    private const float MinFingerDistance = 0.001f;

    private const float PinchDollyGain = 2.15f;

    private Vector2 FingerLine => Touches[0].Position - Touches[1].Position;
    private Vector2 PreviousFingerLine => FingerLine - Touches[0].Delta + Touches[1].Delta;

    /// <summary>The degrees by which the finger pair turned on this frame, anticlockwise.</summary>
    public float twoTouchesRotated()
    {
        if (Touches.Count < 2)
            return 0;

        var (now, was) = (FingerLine, PreviousFingerLine);
        return float.RadiansToDegrees(MathF.Atan2(was.X * now.Y - was.Y * now.X, Vector2.Dot(was, now)));
    }

    /// <summary>The distance between the two fingers over that of the last frame; 1 for any other finger count.</summary>
    public float twoTouchesScaled() => Touches.Count == 2
        ? MathF.Max(FingerLine.Length(), MinFingerDistance) / MathF.Max(PreviousFingerLine.Length(), MinFingerDistance)
        : 1;

    /// <summary>How far this frame's pinch moves the camera forward.</summary>
    public float twoTouchesZoomCamera()
    {
        var depth = Vector3.Distance(main.cameraTransform.Position, main.funcsCamera.camFrontPos());
        return depth * (FingerLine.Length() - PreviousFingerLine.Length()) / screenSize * PinchDollyGain;
    }

    private TransformMode ClassifyTwoFingers()
    {
        var first = touchPos - touchPosBegin0;
        var second = Touches[1].Position - touchPosBegin1;
        var threshold = DecisionTravel * screenSize;
        if (first.Length() <= threshold && second.Length() <= threshold)
            return TransformMode.Move;

        var bothMoved = MathF.Min(first.Length(), second.Length()) > FollowerShare * threshold;
        if (bothMoved && Vector2.Dot(first, second) > 0)
            return TransformMode.Scale1Axes;

        var motion = first.Length() > threshold ? first : second;
        var angle = Vec.Angle(new Vector3(touchPosBegin1 - touchPosBegin0, 0), new Vector3(motion, 0));
        return angle is > 45 and < 135 ? TransformMode.Rotate : TransformMode.Scale;
    }
}
