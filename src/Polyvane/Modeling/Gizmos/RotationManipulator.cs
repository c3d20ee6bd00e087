namespace Polyvane.Modeling;

/// <summary>
/// Three quarter rings for turning about the world axes, each turned to the quadrant that faces the camera. A drag turns
/// the selection by an angle proportional to the finger's travel along the ring's direction on the screen.
/// </summary>
public sealed class RotationManipulator : BaseManipulator
{
    /// <summary>Degrees per pixel of finger travel.</summary>
    public static float GlobalMultiplier = 0.22f;

    public List<ControlData> _rulerDataList { get; } = [];
    public List<SceneObject> _rulers = [];
    public Mesh _defaultMesh = null!;
    public Mesh _highlightedMesh = null!;

    /// <summary>Per ring, one world orientation as Euler angles for each of the eight view octants.</summary>
    public List<Vector3> _xRotations = [], _yRotations = [], _zRotations = [];

    public Vector3 _initialMousePosition;

    /// <summary>The unit screen direction in which a drag increases the angle.</summary>
    public Vector3 _axisForward;

    public bool _isInverted;

    public override bool CanUpdateManipulatorPosition() => _service is not { IsManipulationInProgress: true };

    /// <summary>0 to 7: four for a camera looking toward -x, two for -y, one for -z; a zero component counts as positive.</summary>
    public int GetCameraSnappedDirection()
    {
        var forward = (Camera ?? Camera.Main!).Owner.Forward.Normalized();
        return (forward.X < 0 ? 4 : 0) + (forward.Y < 0 ? 2 : 0) + (forward.Z < 0 ? 1 : 0);
    }

    public override void FlipArrowTowardsCamera(AlignAxis axis, SceneObject arrow)
    {
        if (Camera == null && Camera.Main == null)
            return;
        ApplyRingRotation(arrow, axis switch
        {
            AlignAxis.X => _xRotations,
            AlignAxis.Y => _yRotations,
            _ => _zRotations,
        });
    }

    public void ApplyRingRotation(SceneObject ring, List<Vector3> rotations)
    {
        if (!ring.Exists() || rotations.Count < 8)
            return;
        var wanted = Rotations.FromEuler(rotations[GetCameraSnappedDirection()]);
        if (Quaternion.Dot(wanted, ring.Rotation) > 0.999999f)
            return;
        ring.Rotation = wanted;
        IsCustomCenterDirty = true;
    }

    public override Vector3 RecalculateCenterPosition() => (XControl.Forward + YControl.Up + ZControl.Right) * 2.5f;

    public override void OnManipulatorSelected(Ray ray)
    {
        if (!Casts.Nearest(ray, out var hit, ManipulatorLayerMask))
            return;

        SelectedAxis = AxisOfHit(hit.Collider?.Owner);
        if (SelectedAxis != AlignAxis.None)
        {
            _initialMousePosition = InputPosition;
            var handle = AxisMap[SelectedAxis];
            _isInverted = !TurnsForward(SelectedAxis, handle);
            var camera = Camera ?? Camera.Main!;
            var s0 = camera.WorldToScreen(handle.Position);
            var s1 = camera.WorldToScreen(handle.Position + handle.Right);
            var forward = new Vector3((s1 - s0).XY(), 0).Normalized();
            _axisForward = _isInverted ? -forward : forward;
            SetAxisHighlighted(SelectedAxis, true);
        }

        Main.instance.rotatedDuringThisTouch = 0;
        RaiseAxisSelected(SelectedAxis);
        base.OnManipulatorSelected(ray);
        InitCursorLine();
    }

    public override void OnManipulatorDragged(Ray ray)
    {
        if (SelectedAxis == AlignAxis.None)
            return;
        float v = Vector3.Dot(InputPosition - _initialMousePosition, _axisForward) * GlobalMultiplier;
        RaiseRotateDelta(WithComponent(SelectedAxis, v, 1));
    }

    public override void OnManipulatorReleased()
    {
        SetAxisHighlighted(SelectedAxis, false);
        SelectedAxis = AlignAxis.None;
        HideCursorLine();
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
        _rulerDataList.Clear();
        foreach (var ruler in _rulers)
        {
            if (ruler.GetAll<MeshRenderer>().FirstOrDefault() is { } renderer)
                _rulerDataList.Add(new ControlData(renderer.Owner, renderer));
        }
    }

    public override void PostRenderExecute(Camera camera)
    {
        if (!ShouldDraw)
            return;
        foreach (var ruler in _rulerDataList)
            DrawControlData(ruler);
        foreach (var control in Controls)
            DrawControlData(control);
    }

    /// <summary>
    /// Whether the handle's right direction is the way its point travels when the selection turns by a positive angle
    /// about the ring's axis; a drag along the ring then carries the selection with the finger from any octant.
    /// </summary>
    private bool TurnsForward(AlignAxis axis, SceneObject handle)
    {
        var worldAxis = axis switch
        {
            AlignAxis.X => Vec.Right,
            AlignAxis.Y => Vec.Up,
            _ => Vec.Forward,
        };
        var travel = Vector3.Cross(worldAxis, handle.Position - Owner.Position);
        return Vector3.Dot(travel, handle.Right) >= 0;
    }
}
