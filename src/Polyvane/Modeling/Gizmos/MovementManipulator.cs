namespace Polyvane.Modeling;

/// <summary>
/// Three arrows along the world axes. A drag moves the selection along the arrow by the finger's travel, measured on
/// a plane through the selection centre that holds the axis and faces the camera the most.
/// </summary>
public sealed class MovementManipulator : BaseManipulator
{
    public Mesh _defaultMesh = null!;
    public Mesh _highlightedMesh = null!;
    public bool _debug;

    public Vector3 _initialMousePosition;
    public Vector3 _previousMovement;

    /// <summary>The drag plane as normal and distance: points p with normal · p + distance = 0.</summary>
    public Plane _movePlane;

    /// <summary>The start point could be measured on the drag plane.</summary>
    private bool _hasStart;

    public override void OnManipulatorSelected(Ray ray)
    {
        if (!Casts.Nearest(ray, out var hit, ManipulatorLayerMask))
            return;
        if (!TargetObject.Exists())
        {
            Menu.Instance.messageSelect();
            return;
        }

        SelectedAxis = AxisOfHit(hit.Collider?.Owner);
        if (SelectedAxis == AlignAxis.None)
            return;
        SetAxisHighlighted(SelectedAxis, true);

        var control = ControlOf(SelectedAxis);
        var view = (Camera ?? Camera.Main!).Owner.Forward;
        var (right, up) = (control.Right, control.Up);
        var normal = (MathF.Abs(Vector3.Dot(right, view)) > MathF.Abs(Vector3.Dot(up, view)) ? right : up).Normalized();
        var centre = TargetObjectCenter;
        _movePlane = new Plane(normal, -Vector3.Dot(normal, centre));

        _hasStart = TryGetPointOnPlane(ray, _movePlane, out _initialMousePosition);
        _previousMovement = Vector3.Zero;
        RaiseAxisSelected(SelectedAxis);
        base.OnManipulatorSelected(ray);
    }

    /// <summary>Where the ray meets the plane; the zero vector when it runs parallel to it or the plane lies behind.</summary>
    public static Vector3 GetPointOnPlane(Ray ray, Plane plane) => TryGetPointOnPlane(ray, plane, out var point) ? point : Vector3.Zero;

    public override void OnManipulatorDragged(Ray ray)
    {
        if (SelectedAxis == AlignAxis.None)
            return;

        // A ray that misses the plane would measure from the world origin and throw the selection away.
        if (!TryGetPointOnPlane(ray, _movePlane, out var point))
            return;
        if (!_hasStart)
        {
            (_initialMousePosition, _hasStart) = (point, true);
            return;
        }

        var movement = point - _initialMousePosition;
        var step = movement - _previousMovement;
        _previousMovement = movement;
        var f = ControlOf(SelectedAxis).Forward;
        float length = Vector3.Dot(f, f);
        var delta = length < float.Epsilon ? Vector3.Zero : f * (Vector3.Dot(step, f) / length);
        RaiseMoveDelta(delta);
    }

    public override void OnManipulatorReleased()
    {
        SetAxisHighlighted(SelectedAxis, false);
        SelectedAxis = AlignAxis.None;
        base.OnManipulatorReleased();
    }

    public override void SetAxisHighlighted(AlignAxis axis, bool isHighlighted) =>
        SetHandleMesh(axis, isHighlighted ? _highlightedMesh : _defaultMesh);

    public override void AssignMaterial()
    {
        Controls.Clear();
        AddControl(XAxis, RedMaterial);
        AddControl(YAxis, GreenMaterial);
        AddControl(ZAxis, BlueMaterial);
    }

    public override void PostRenderExecute(Camera camera)
    {
        if (!ShouldDraw)
            return;
        foreach (var control in Controls)
            DrawControlData(control);
    }

    private SceneObject ControlOf(AlignAxis axis) => axis switch
    {
        AlignAxis.X => XControl,
        AlignAxis.Y => YControl,
        _ => ZControl,
    };

    private static bool TryGetPointOnPlane(Ray ray, Plane plane, out Vector3 point)
    {
        point = Vector3.Zero;
        float d = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(d) < 1e-6f)
            return false;
        float t = (-Vector3.Dot(plane.Normal, ray.Origin) - plane.D) / d;
        if (t <= 0)
            return false;
        point = ray.Origin + t * ray.Direction;
        return true;
    }
}
