namespace Polyvane.Editor;

// Pick rays, and the item under a touch.
public sealed partial class FuncsSelect
{
    /// <summary>The pick ray is widened to the full touch tolerance in this many steps.</summary>
    private const int WideningSteps = 3;

    private readonly ManipulatorService _gizmos = Global.instance.ServiceContainer.Resolve<ManipulatorService>();

    /// <summary>Every layer but those of the gizmos.</summary>
    public int GeomMask => ~_gizmos.ManipulatorLayerMask;

    private Camera Camera => main.cameraRef;

    public bool IsTouchedManipulator(Vector2 touchPos) =>
        Casts.Nearest(Camera.ScreenRay(touchPos), out _, _gizmos.ManipulatorLayerMask);

    /// <summary>The item of the given kind under a screen position. The pick ray's result stays in <see cref="Main.hit"/>.</summary>
    public PickedItem Pick(Vector2 touchPos, SelectionMode mode) => PickThrough(Syst.touchPoint3d(touchPos), mode);

    /// <summary>The item of the given kind on the line of sight through a world point.</summary>
    public PickedItem PickThrough(Vector3 pointPos, SelectionMode mode)
    {
        raycastToTouch(false, pointPos);
        if (main.hit.Collider == null)
            return PickedItem.Nothing;

        var sight = new SightLine(Camera, Touch, pointPos);
        var item = mode switch
        {
            SelectionMode.Object or SelectionMode.Face => PickSurface(sight, mode),
            SelectionMode.Edge => PickEdge(sight),
            SelectionMode.Vert => PickVertex(sight),
            _ => PickedItem.Nothing,
        };
        return item.Angle <= sight.Tolerance ? item : item with { Geom = null, Components = [] };
    }

    /// <summary><see cref="Pick"/>, for callers that keep the parts of the result in fields of their own.</summary>
    public Vector3 ItemUnderTouch(
        Vector2 touchPos, ref Geom? objectTouched, SelectionMode selMode, ref int[] compTouched, ref float nearestAngle) =>
        itemUnderTouch(Syst.touchPoint3d(touchPos), ref objectTouched, selMode, ref compTouched, ref nearestAngle);

    /// <remarks>With no object in the scene the outputs keep their values; with no hit the angle keeps its own.</remarks>
    public Vector3 itemUnderTouch(
        Vector3 pointPos, ref Geom? objectTouched, SelectionMode selMode, ref int[] compTouched, ref float nearestAngle)
    {
        if (main.geoms.Length == 0)
            return Vector3.Zero;

        var item = PickThrough(pointPos, selMode);
        (objectTouched, compTouched) = (item.Geom, item.Components);
        if (main.hit.Collider != null)
            nearestAngle = item.Angle;
        return item.Point;
    }

    public void RaycastToTouch(bool checkOnlySelected, Vector2 touchPos) =>
        raycastToTouch(checkOnlySelected, Syst.touchPoint3d(touchPos));

    /// <summary>Casts a ray, then ever wider spheres, until one meets an object; the result goes to <see cref="Main.hit"/>.</summary>
    public void raycastToTouch(bool checkOnlySelected, Vector3 pointPos)
    {
        main.hit = default;
        if (main.geoms.Length == 0 || Touch.touchesCount < 1)
            return;

        var sight = new SightLine(Camera, Touch, pointPos);
        var ray = new Ray(sight.Origin, sight.Direction);
        var widest = Syst.touchRadiusMax();
        for (var step = 0; step <= WideningSteps && main.hit.Collider == null; step++)
        {
            var radius = widest * step / WideningSteps;
            main.hit = checkOnlySelected ? NearestSelectedHit(sight, ray, radius) : FirstHit(ray, radius);
        }
    }

    /// <summary>One plain ray through the finger, or between two; the result goes to <see cref="Main.hit"/>.</summary>
    public bool raycastToTouchSimple()
    {
        main.hit = Touch.touchesCount is 1 or 2 ? FirstHit(Camera.ScreenRay(Syst.touchPosUnion(1)), 0) : default;
        return main.hit.Collider != null;
    }

    private Hit FirstHit(Ray ray, float radius) => Casts.Nearest(ray, out var hit, GeomMask, radius: radius) ? hit : default;

    private Hit NearestSelectedHit(in SightLine sight, Ray ray, float radius)
    {
        var nearest = default(Hit);
        var nearestDistance = Main.biggestValue;
        foreach (var hit in Casts.All(ray, GeomMask, radius: radius))
        {
            var distance = Vector3.Distance(ray.Origin, hit.Point);
            if (distance < nearestDistance && sight.AngleTo(hit.Point) < sight.Tolerance && IsSelected(GeomOf(hit)))
                (nearest, nearestDistance) = (hit, distance);
        }

        return nearest;
    }

    private PickedItem PickSurface(in SightLine sight, SelectionMode mode)
    {
        var hit = main.hit;
        if (GeomOf(hit) is not { } geom || !IsPickable(geom))
            return PickedItem.Nothing;

        int[] components = mode == SelectionMode.Face ? [geom.convertTriangleToFace(hit.Triangle)] : [];
        return new PickedItem(geom, components, sight.AngleTo(hit.Point), hit.Point);
    }

    private Geom? GeomOf(in Hit hit) => Syst.geomOfObject(hit.Collider?.Owner);

    private static bool IsPickable(Geom geom) => geom.selectable && geom.CachedCollider.Enabled;

    private bool IsSelected(Geom? geom) => geom != null && main.IsGeomSelected(geom);

    /// <summary>A world point in the camera's viewport, from 0 to 1 across.</summary>
    public Vector3 ortho3dToViewportProject(Vector3 pos) => Camera.WorldToViewport(pos);

    /// <summary>A world point in screen pixels.</summary>
    public Vector3 ortho3dToScreenProject(Vector3 pos) => Camera.WorldToScreen(pos);

    /// <summary>The world point under a screen position, on the plane of an orthographic camera.</summary>
    public Vector3 orthoTouch3dPos(Vector2 touchPos) => Camera.ScreenToWorld(touchPos, 0);

    public Vector3 orthoTouch3dPosPlus10(Vector2 touchPos) =>
        orthoTouch3dPos(touchPos) + Camera.Owner.Forward * ViewFrame.TouchPlaneDistance;

    public Vector3 orthoPointProjToCamPlane(Vector3 pos) => new ViewFrame(Camera).ToCameraPlane(pos);

    /// <summary>The distance between two world points on screen, as a fraction of the screen size.</summary>
    public float orthoDistPointToPoint(Vector3 pos1, Vector3 pos2) => orthoDistToTouch(ToScreen(pos1), pos2);

    public float orthoDistToTouch(Vector2 touchPos, Vector3 pos) =>
        Vector2.Distance(touchPos, ToScreen(pos)) / ((Display.Width + Display.Height) / 2f);

    private Vector2 ToScreen(Vector3 pos) => Camera.WorldToScreen(pos).XY();
}
