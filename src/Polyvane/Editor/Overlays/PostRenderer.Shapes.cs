namespace Polyvane.Editor;

// The shapes of the overlays. Most keep one size on screen and are moved along the line of sight to just beyond the near
// plane, so that they show over everything at the place where they belong on screen.
public sealed partial class PostRenderer
{
    /// <summary>The share of a ribbon's or a dot's width that is inked; the rest holds its dark rim.</summary>
    private const float InkedShare = 0.7f;

    /// <summary>A segment at its true place.</summary>
    public void drawLineInWorldSpace(Vector3 pos, Vector3 pos2) => Immediate.Line(pos, pos2);

    /// <summary>A segment over everything. Its ends keep their places on screen in either kind of view.</summary>
    public void drawLine(Vector3 pos, Vector3 pos2, float distToCamMultiply)
    {
        var depth = _camera.Near * 1.3f * distToCamMultiply;
        Immediate.Line(TowardCamera(pos, depth), TowardCamera(pos2, depth));
    }

    /// <summary>A ribbon of a steady width on screen, over everything.</summary>
    public void drawQuadLine(Vector3 pos, Vector3 pos2, float distToCamMultiply, float boldWidth)
    {
        var depth = _camera.Near * 1.5f * distToCamMultiply;
        Vector3 a, b, half;
        if (_camera.Orthographic)
        {
            (a, b) = (ToDepth(pos, depth), ToDepth(pos2, depth));
            var side = Vector3.Cross((b - a).Normalized(), _camForward.Normalized()).Normalized();
            half = side * boldWidth * _camera.OrthographicSize * 0.003f;
        }
        else
        {
            var (to, to2) = ((pos - _camPos).Normalized(), (pos2 - _camPos).Normalized());
            (a, b) = (_camPos + depth * to, _camPos + depth * to2);
            var along = (to2 - to).Normalized();
            half = Vector3.Cross(along, to).Normalized() * _syst.scaleInPoint(a) * boldWidth * 0.1f;
        }

        half /= InkedShare;
        Immediate.Ribbon(a + half, a - half, b - half, b + half, InkedShare);
    }

    /// <summary>A round point of a steady size on screen, over everything.</summary>
    public void drawPoint(Vector3 pos, float distToCamMultiply, float sizeMultiply)
    {
        var depth = _camera.Near * 1.3f * distToCamMultiply;
        var (centre, half) = _camera.Orthographic
            ? (ToDepth(pos, depth), _camera.OrthographicSize * 1.8f * 0.01f * sizeMultiply)
            : (TowardCamera(pos, depth), depth * 0.01f * sizeMultiply);

        half /= InkedShare;
        var (right, up) = (_cameraRight * half, _cameraUp * half);
        Immediate.Dot(centre + right - up, centre - right - up, centre + up - right, centre + right + up, InkedShare);
    }

    /// <summary>A ribbon at its true place, as wide as a share of a degree of view there.</summary>
    public void drawQuadLineInWorldSpace(Vector3 pos, Vector3 pos2, float boldWidth)
    {
        var half = SideOf(pos, pos2) * _syst.scaleInPoint(pos) * boldWidth;
        Immediate.Quad(pos + half, pos - half, pos2 - half, pos2 + half);
    }

    /// <summary>A ribbon at its true place, as wide as a share of its mean distance from the camera.</summary>
    public void drawQuadLineInWorldSpaceByCamera(Vector3 pos, Vector3 pos2, float boldWidth)
    {
        var distance = (Vector3.Distance(pos, _camPos) + Vector3.Distance(pos2, _camPos)) / 2;
        var half = SideOf(pos, pos2) * boldWidth * distance;
        Immediate.Quad(pos + half, pos - half, pos2 - half, pos2 + half);
    }

    private Vector3 SideOf(Vector3 pos, Vector3 pos2) =>
        Vector3.Cross((pos2 - pos).Normalized(), (pos - _camPos).Normalized()).Normalized();

    /// <summary>A point moved along its line of sight to a depth in front of the camera.</summary>
    private Vector3 TowardCamera(Vector3 point, float depth) =>
        _camera.Orthographic ? ToDepth(point, depth) : _camPos + depth * (point - _camPos).Normalized();

    /// <summary>
    /// The orthographic form of <see cref="TowardCamera"/>: the point keeps its offset across the view. Lines of sight are
    /// parallel there, so moving toward the camera's position would shift the point on screen.
    /// </summary>
    private Vector3 ToDepth(Vector3 point, float depth)
    {
        var offset = point - _camPos;
        var along = offset.Length() * MathF.Max(MathF.Cos(float.DegreesToRadians(Vec.Angle(offset, _camForward))), ViewFrame.MinCosine);
        return _camPos + offset - along * _camForward + depth * _camForward;
    }
}
