/*
 * Turns a drag on one of four handles into a wanted size for the selection. OnManipulatorSelected
 * finds the handle, and StartDrag stores the start point, screen direction and starting size that
 * OnManipulatorDragged reads until release. Each drag step is measured from those stored values,
 * so it raises a whole size rather than a step since the last call. Pressing a handle also
 * switches the service between even and one-axis scaling.
 */
namespace Polyvane.Modeling;

/// <summary>
/// Three box handles along the target object's own axes and one in the middle. An axis handle scales the selection
/// along that axis, the middle one scales it evenly; the gizmo raises the size that the drag asks for.
/// </summary>
public sealed class ScaleManipulator : BaseManipulator
{
    /// <summary>A starting size at or below this counts as zero.</summary>
    public const float Epsilon = 0.0055f;

    /// <summary>Multiplies one-axis drags; the gizmo-scale setting changes it.</summary>
    public static float ScaleFactor = 0.5f;

    public SceneObject _allAxis = null!;
    public Material _allAxisMaterial = null!;

    /// <summary>Size units per pixel per unit of camera distance.</summary>
    public float GlobalSensitivity = 0.001f;

    public Mesh _defaultMesh = null!;
    public Mesh _highlightedMesh = null!;
    public Vector3 _initialMousePosition;
    public Vector3 _initialScale;
    public Vector3 _gizmoCenter;
    /// <summary>
    /// Screen direction that enlarges, not of length one: a drag divides by _initialDragLength to
    /// get pixels along it.
    /// </summary>
    public Vector3 _dragUnitVector;
    public float _initialDragLength;
    /// <summary>
    /// Blocks the whole drag when a scaled component started at zero size.
    /// </summary>
    public bool _startedWith0Scale;

    public Vector3 Center => Owner.Position;

    public override void InitAxisMap()
    {
        base.InitAxisMap();
        AxisMap[AlignAxis.XYZ] = _allAxis;
    }

    public override bool IsValidAxis(AlignAxis axis) => axis != AlignAxis.None;

    /// <summary>
    /// Holds the gizmo still during a manipulation; without a service it may move.
    /// </summary>
    public override bool CanUpdateManipulatorPosition() => _service is not { IsManipulationInProgress: true };

    public override bool UpdateManipulatorPosition()
    {
        if (!base.UpdateManipulatorPosition())
            return false;
        if (TargetGeom is { } geom)
            Owner.Rotation = Rotations.Look(geom.orientOfObjectZ, geom.orientOfObjectY);
        return true;
    }

    public override void SetAxisHighlighted(AlignAxis axis, bool isHighlighted)
    {
        if (axis == AlignAxis.XYZ)
            base.SetAxisHighlighted(axis, isHighlighted);
        else
            SetHandleMesh(axis, isHighlighted ? _highlightedMesh : _defaultMesh);
    }

    /// <summary>The selection's size along the last single axis of the one-axis scale.</summary>
    public float GetXyzScaleValue() =>
        Main.instance.syst.sizeOfSelectionAlongVector(Scale1AxisModifier.GetDirectionByAxis(Scale1AxisModifier.LastSingleAxis));

    public override void OnManipulatorSelected(Ray ray)
    {
        var hits = Casts.All(ray, ManipulatorLayerMask);
        if (hits.Count == 0)
            return;
        // The middle handle wins over any other handle the ray also passes through; otherwise the
        // first hit counts.
        var hit = hits.Find(h => h.Collider?.Owner == _allAxis);
        if (hit.Collider is null)
            hit = hits[0];
        bool onAllAxis = hit.Collider?.Owner == _allAxis;

        SelectedAxis = AxisOfHit(hit.Collider?.Owner);
        _startedWith0Scale = false;
        if (SelectedAxis != AlignAxis.None)
            StartDrag();

        // The mode follows the handle, and must be settled before dragging because
        // OnManipulatorDragged picks its factor by it.
        if (_service != null)
        {
            if (onAllAxis && _service.CurrentMode == ManipulatorType.Scale1Axis)
                _service.SwitchType(ManipulatorType.Scale);
            else if (!onAllAxis && _service.CurrentMode == ManipulatorType.Scale)
                _service.SwitchType(ManipulatorType.Scale1Axis);
        }
        RaiseAxisSelected(SelectedAxis);
        base.OnManipulatorSelected(ray);
    }

    public override void OnManipulatorDragged(Ray ray)
    {
        // A length of zero means the press fell exactly on the gizmo's centre, which gives no
        // direction and would divide by zero.
        if (_startedWith0Scale || SelectedAxis == AlignAxis.None || _initialDragLength <= 0)
            return;

        var camera = Camera ?? Camera.Main!;
        float distance = Vector3.Distance(camera.Owner.Position, Center);
        // Distance keeps the response similar on screen: 100 pixels along the direction at
        // distance 10 give 0.001 * 10 * 100 = 1, halved to 0.5 in one-axis mode.
        float v = GlobalSensitivity * distance * Vector3.Dot(InputPosition - _initialMousePosition, _dragUnitVector) / _initialDragLength;
        if (_service?.CurrentMode == ManipulatorType.Scale1Axis)
            v *= ScaleFactor;
        RaiseScaleDelta(_initialScale + WithComponent(SelectedAxis, v, 1));
    }

    public override void OnManipulatorReleased()
    {
        // Must precede the reset below, which forgets the highlighted handle.
        SetAxisHighlighted(SelectedAxis, false);
        SelectedAxis = AlignAxis.None;
        base.OnManipulatorReleased();
    }

    public override void AssignMaterial()
    {
        Controls.Clear();
        AddControl(XAxis, RedMaterial);
        AddControl(YAxis, GreenMaterial);
        AddControl(ZAxis, BlueMaterial);
        AddControl(_allAxis, _allAxisMaterial);
    }

    public override void PostRenderExecute(Camera camera)
    {
        if (!ShouldDraw)
            return;
        foreach (var control in Controls)
            DrawControlData(control);
    }

    private void StartDrag()
    {
        SetAxisHighlighted(SelectedAxis, true);
        var camera = Camera ?? Camera.Main!;
        _initialMousePosition = InputPosition;
        _gizmoCenter = new Vector3(camera.WorldToScreen(Center).XY(), 0);
        // An axis handle grows the size away from the gizmo's centre; the middle one has no such
        // direction, so it uses the screen diagonal.
        _dragUnitVector = SelectedAxis == AlignAxis.XYZ ? new Vector3(1, 1, 0) : _initialMousePosition - _gizmoCenter;
        _initialDragLength = _dragUnitVector.Length();

        var main = Main.instance;
        _initialScale = SelectedAxis == AlignAxis.XYZ ? new Vector3(GetXyzScaleValue()) : main.syst.GetLocalSize();
        // Relies on X, Y and Z being 1, 2 and 3, so Y checks component 1.
        foreach (int component in SelectedAxis == AlignAxis.XYZ ? [0, 1, 2] : new[] { (int)SelectedAxis - 1 })
        {
            if (_initialScale[component] > Epsilon)
                continue;
            // A size of 0.005 becomes 1 here, and the flag then stops OnManipulatorDragged from
            // raising anything.
            _initialScale[component] = 1;
            _startedWith0Scale = true;
            Menu.Instance.mess("Tap Undo to restore the scale");
        }
    }
}
