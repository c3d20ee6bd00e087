namespace Polyvane.Editor;

// From the screen into the scene: touch points, finger motion and rays.
public sealed partial class Syst
{
    private const float OrthographicDegree = 0.03f;

    /// <summary>A vertex this little behind a surface lies on it.</summary>
    private const float SurfaceMargin = 1.001f;

    private static readonly float PerspectiveDegree = MathF.Tan(float.DegreesToRadians(1));
    private static readonly float[] FanColumns = [-1, -0.6f, -0.2f, 0.2f, 0.6f, 1];
    private static readonly float[] FanRows = [-1, -0.714f, -0.428f, -0.142f, 0.142f, 0.428f, 0.714f, 1];

    /// <summary>The mean position of up to three fingers: 1 for now, 2 for one frame ago.</summary>
    public Vector2 touchPosUnion(int nowOrWas)
    {
        if (Touch.touchesCount is < 1 or > 3 || nowOrWas is not (1 or 2))
            return Vector2.Zero;

        var (position, delta) = (Touch.touchPos, Touch.touchPosDelta);
        for (var i = 1; i < Touch.touchesCount; i++)
        {
            position += Touch.Touches[i].Position;
            delta += Touch.Touches[i].Delta;
        }

        return (nowOrWas == 1 ? position : position - delta) / Touch.touchesCount;
    }

    public Vector2 touchMoved2d() => touchPosUnion(1) - touchPosUnion(2);

    /// <summary>This frame's finger motion in the scene, at the depth of <paramref name="center"/>.</summary>
    public Vector3 touchMovedIn3d(Vector3 center) =>
        Touch.touchesCount == 0 ? Vector3.Zero : MotionIn3d(touchPosUnion(2), touchPosUnion(1), center);

    /// <summary>A motion between two screen positions in the scene, at the depth of <paramref name="center"/>.</summary>
    public Vector3 MotionIn3d(Vector2 from, Vector2 to, Vector3 center)
    {
        if (Camera.Orthographic)
            return Camera.ScreenToWorld(to, 0) - Camera.ScreenToWorld(from, 0);

        // Directions rather than points on the touch plane, which lose a pixel's worth of precision far from the origin.
        var (was, now) = (Camera.ScreenRay(from).Direction, Camera.ScreenRay(to).Direction);
        var forward = Main.cameraTransform.Forward;
        var sweep = (now / Vector3.Dot(now, forward) - was / Vector3.Dot(was, forward)) * ViewFrame.TouchPlaneDistance;
        var degrees = float.RadiansToDegrees(MathF.Atan2(Vector3.Cross(was, now).Length(), Vector3.Dot(was, now)));
        return sweep.Normalized() * degrees * scaleInPoint(center);
    }

    /// <summary>The point of the touch plane under a screen position.</summary>
    public Vector3 touchPoint3d(Vector2 touchPos) => Camera.ScreenToWorld(touchPos, ViewFrame.TouchPlaneDistance);

    public float touchToPointAngle(Vector2 touchPos, Vector3 point, Vector3 camPos) =>
        Vec.Angle(Camera.ScreenRay(touchPos).Direction, point - camPos);

    /// <summary>As <see cref="touchToPointAngle"/>; in the orthographic view, the screen distance scaled to match.</summary>
    public float touchToPointAngleAnyCamera(Vector2 touchPos, Vector3 pointPos, Vector3 camPos) => Camera.Orthographic
        ? Main.funcsSelect.orthoDistToTouch(touchPos, pointPos) * Touch.touchAngle / Touch.touchSizePercent
        : touchToPointAngle(touchPos, pointPos, camPos);

    /// <summary>The radius of the touch tolerance at the far end of the scene.</summary>
    public float touchRadiusMax() => camToBoundsMaxDistanceAll() * MathF.Tan(float.DegreesToRadians(Touch.touchAngle));

    /// <summary>The world length that one degree of view spans at the depth of a point.</summary>
    public float scaleInPoint(Vector3 pos) =>
        Camera.Orthographic ? Camera.OrthographicSize * OrthographicDegree : View.DepthOf(pos) * PerspectiveDegree;

    /// <summary>Where the line of sight through a point meets the touch plane.</summary>
    public Vector3 projectPointOnPlaneCam(Vector3 point) => View.ToTouchPlane(point);

    public Vector3 projectPoint(Vector3 planePos, Vector3 planeNormal, Vector3 point)
    {
        var normal = planeNormal.Normalized();
        return point - normal * Vector3.Dot(point - planePos, normal);
    }

    /// <summary>
    /// How far along a line the foot of a point lies, signed from <paramref name="begin"/>. Callers pass
    /// <paramref name="end"/> = begin + line and <paramref name="lineReverted"/> = −line.
    /// </summary>
    public float projectPointOnVector(Vector3 point, Vector3 begin, Vector3 end, Vector3 line, Vector3 lineReverted)
    {
        var (fromBegin, fromEnd) = (point - begin, point - end);
        var atBegin = Vec.Angle(fromBegin, line);
        if (atBegin < 90 && Vec.Angle(fromEnd, lineReverted) < 90)
            return fromBegin.Length() * FlooredCos(atBegin);
        if (atBegin >= 90)
            return -fromBegin.Length() * FlooredCos(Vec.Angle(fromBegin, lineReverted));
        return line.Length() + fromEnd.Length() * FlooredCos(Vec.Angle(fromEnd, line));

        static float FlooredCos(float degrees) => MathF.Max(MathF.Cos(float.DegreesToRadians(degrees)), ViewFrame.MinCosine);
    }

    /// <summary>Whether the camera looks more along world X than along world Z.</summary>
    public bool camXorZ() => MathF.Abs(View.Forward.X) > MathF.Abs(View.Forward.Z);

    /// <summary>Whether a point can be seen from the camera. With the transparent display everything can.</summary>
    public bool raycastToVertex(Vector3 vertPos)
    {
        if (UserSettings.Instance.DisplayTransparent)
            return true;

        // Only a surface nearer than the point can hide it, so the ray ends there and does not search the scene behind.
        var eye = View.EyeFor(vertPos);
        float distance = Vector3.Distance(eye, vertPos);
        return !Casts.Nearest(new Ray(eye, vertPos - eye), out var hit, Main.funcsSelect.GeomMask, distance)
            || distance <= Vector3.Distance(eye, hit.Point) * SurfaceMargin;
    }

    /// <summary>Probes the middle of the view with a fan of rays, for the distance to the objects there.</summary>
    public bool multipleRaycastInObjects(ref float dist)
    {
        var view = View;
        var sum = Vector3.Zero;
        var hits = 0;
        foreach (var column in FanColumns)
        {
            foreach (var row in FanRows)
            {
                var offset = view.Right * (column * 0.25f) + view.Up * (row * 0.37f + 0.04f);
                var ray = view.Orthographic
                    ? new Ray(view.Position + offset * Camera.OrthographicSize * 1.8f, view.Forward)
                    : new Ray(view.Position, view.Forward + offset);
                if (!Casts.Nearest(ray, out var hit, Main.funcsSelect.GeomMask))
                    continue;

                sum += hit.Point;
                hits++;
            }
        }

        if (hits > 0)
            dist = Vector3.Distance(view.Position, sum / hits);
        return hits > 0;
    }

    /// <summary>The distance along a segment to the first object other than the ignored one, else the segment's length.</summary>
    public bool raycastFromPointToPointWithIgnore(Vector3 pos0, Vector3 pos1, ref float nearestDist, Geom geomToIgnore, int layerMask)
    {
        nearestDist = Vector3.Distance(pos0, pos1);
        foreach (var hit in Casts.All(new Ray(pos0, pos1 - pos0), layerMask, nearestDist))
        {
            if (hit.Collider == geomToIgnore.CachedCollider)
                continue;

            nearestDist = hit.Distance;
            return true;
        }

        return false;
    }

    /// <summary>A distance from the camera that no part of the mesh exceeds; 0 for no mesh.</summary>
    public float camToBoundsMaxDistance(Mesh? mesh)
    {
        if (mesh == null)
            return 0;

        var bounds = mesh.Bounds;
        return Vector3.Distance(Main.cameraTransform.Position, bounds.Center) + Extent.LongestSideOf(bounds.Size) * CubeDiagonal;
    }

    /// <summary>A distance from the camera that no part of any object exceeds.</summary>
    public float camToBoundsMaxDistanceAll()
    {
        var farthest = 0f;
        foreach (var geom in Main.geoms)
            farthest = MathF.Max(farthest, camToBoundsMaxDistance(geom.mesh));
        return farthest;
    }
}
