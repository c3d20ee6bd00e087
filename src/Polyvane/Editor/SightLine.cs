namespace Polyvane.Editor;

/// <summary>
/// The line of sight through a touch. Distances from it are angles in degrees; the orthographic view has no angles, so there
/// screen distances are scaled to meet the same tolerance.
/// </summary>
internal readonly struct SightLine
{
    private const float ZoneMargin = 1.02f;

    private readonly float _degreesPerUnit;
    private readonly Vector3 _across;
    private readonly Vector3 _above;
    private readonly float _reachAtEye;
    private readonly float _reachPerDepth;

    public readonly ViewFrame View;

    /// <summary>The point that the line was drawn through.</summary>
    public readonly Vector3 Point;

    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    /// <summary>The largest angle at which something counts as touched.</summary>
    public readonly float Tolerance;

    public SightLine(Camera camera, Touch touch, Vector3 point, float toleranceFactor = 1)
    {
        View = new ViewFrame(camera);
        Point = point;
        Origin = View.EyeFor(point);
        Direction = View.Orthographic ? View.Forward : (point - Origin).Normalized();
        Tolerance = touch.touchAngle * toleranceFactor;

        var pixelsPerUnit = Display.Height / (2 * camera.OrthographicSize);
        _degreesPerUnit = pixelsPerUnit / ((Display.Width + Display.Height) / 2f) * touch.touchAngle / touch.touchSizePercent;
        _across = Vector3.Cross(View.Up, Direction).Normalized();
        _above = Vector3.Cross(Direction, _across);
        _reachAtEye = View.Orthographic ? Tolerance / _degreesPerUnit * ZoneMargin : 0;
        _reachPerDepth = View.Orthographic ? 0 : MathF.Tan(float.DegreesToRadians(Tolerance)) * ZoneMargin;
    }

    public float AngleTo(Vector3 point)
    {
        var offset = point - Origin;
        var aside = Vector3.Cross(Direction, offset).Length();
        return View.Orthographic
            ? aside * _degreesPerUnit
            : float.RadiansToDegrees(MathF.Atan2(aside, Vector3.Dot(Direction, offset)));
    }

    /// <summary>
    /// One bit for each side on which the point lies clear of the tolerance. Points that share a bit span nothing that is
    /// touched, which lets a scan drop nearly every vertex, edge and triangle without measuring it.
    /// </summary>
    public int ZoneOf(Vector3 point)
    {
        var offset = point - Origin;
        var reach = _reachAtEye + _reachPerDepth * Vector3.Dot(offset, Direction);
        var x = Vector3.Dot(offset, _across);
        var y = Vector3.Dot(offset, _above);
        return (x > reach ? 1 : 0) | (x < -reach ? 2 : 0) | (y > reach ? 4 : 0) | (y < -reach ? 8 : 0);
    }

    /// <summary>The angle to a segment as it appears on screen, and how far along it the nearest point lies, from 0 to 1.</summary>
    /// <remarks>A segment that is seen end-on has no such point: its fraction is NaN.</remarks>
    public (float Angle, float Along) ToSegment(Vector3 a, Vector3 b)
    {
        var start = View.ToTouchPlane(a);
        var span = View.ToTouchPlane(b) - start;
        var lengthSquared = span.LengthSquared();
        if (lengthSquared < 1e-10f)
            return (AngleTo(start), float.NaN);

        var along = Math.Clamp(Vector3.Dot(Point - start, span) / lengthSquared, 0, 1);
        return (AngleTo(start + span * along), along);
    }

    public bool TouchesPoint(Vector3 point) => ZoneOf(point) == 0 && AngleTo(point) <= Tolerance;

    public bool TouchesSegment(Vector3 a, Vector3 b) => (ZoneOf(a) & ZoneOf(b)) == 0 && ToSegment(a, b).Angle <= Tolerance;

    public bool TouchesTriangle(Vector3 a, Vector3 b, Vector3 c) =>
        (ZoneOf(a) & ZoneOf(b) & ZoneOf(c)) == 0
        && (PassesThrough(a, b, c) || TouchesSegment(a, b) || TouchesSegment(b, c) || TouchesSegment(c, a));

    private bool PassesThrough(Vector3 a, Vector3 b, Vector3 c)
    {
        (a, b, c) = (a - Origin, b - Origin, c - Origin);
        var ab = Vector3.Dot(Vector3.Cross(a, b), Direction);
        var bc = Vector3.Dot(Vector3.Cross(b, c), Direction);
        var ca = Vector3.Dot(Vector3.Cross(c, a), Direction);
        return (ab > 0 && bc > 0 && ca > 0) || (ab < 0 && bc < 0 && ca < 0);
    }
}
