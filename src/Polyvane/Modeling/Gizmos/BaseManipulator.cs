namespace Polyvane.Modeling;

/// <summary>
/// What the move, rotate and scale gizmos share. A gizmo stands at the centre of the selection and draws over the
/// scene after the editor's overlays; a one-finger drag on a handle raises a value that the gizmo service passes to
/// the numeric panel. A gizmo never changes the geometry itself.
/// </summary>
public abstract class BaseManipulator : Component
{
    /// <summary>The layer of every handle's collider; picking of objects leaves it out.</summary>
    public const int HandleLayer = 8;

    /// <summary>After the editor's overlays, which draw at 0.</summary>
    public const int DrawOrder = 1;

    public static readonly Vector3 DefaultSize = Vector3.One;
    public static readonly Vector3 SelectedSize = new(1.5f);

    /// <summary>A drag on a gizmo began.</summary>
    public static event Action<BaseManipulator>? OnSelect;

    /// <summary>The finger that dragged a gizmo was lifted, or a second one came down.</summary>
    public static event Action<BaseManipulator>? OnReleased;

    public event Action<Vector3>? OnMoveDelta;
    public event Action<Vector3>? OnScaleDelta;
    public event Action<Vector3>? OnRotateDelta;
    public event Action<AlignAxis>? OnAxisSelected;

    public Dictionary<AlignAxis, SceneObject> AxisMap { get; } = [];
    public int ManipulatorLayerMask = 1 << HandleLayer;
    public SceneObject? CustomCenter;
    public SceneObject? CustomContentWrapper;
    public float MinAngleToHideArrow = 15;

    /// <summary>Per axis, the part whose orientation gives the axis direction; turned toward the camera each frame.</summary>
    public SceneObject XControl = null!, YControl = null!, ZControl = null!;

    /// <summary>Per axis, the pickable handle, which holds the drawn mesh and its collider.</summary>
    public SceneObject XAxis = null!, YAxis = null!, ZAxis = null!;

    public Material RedMaterial = null!, GreenMaterial = null!, BlueMaterial = null!;

    protected ManipulatorService? _service;
    private PostRenderStack.PostRenderStackElement? _postRenderElement;
    protected float _minAngleCos;

    public Camera? Camera;

    /// <summary>The axis being dragged; None between drags.</summary>
    public AlignAxis SelectedAxis;

    public bool IsCustomCenterDirty;

    public List<ControlData> Controls { get; } = [];

    public SceneObject? TargetObject => _service?.TargetObject;
    public Geom? TargetGeom => _service?.TargetGeom;
    public Vector3 TargetObjectCenter => _service?.GetTargetObjectCenter() ?? Vector3.Zero;
    public Touch Touch => Main.instance.touch;
    public Vector3 InputPosition => new(Touch.touchPos, 0);

    /// <summary>Gizmos move after the editor has read the frame's touches.</summary>
    protected override int UpdateOrder => 10;

    public virtual void Init(ManipulatorService service)
    {
        _service = service;
        _minAngleCos = MathF.Cos(MinAngleToHideArrow * 0.017453292f);
        UpdateManipulatorPosition();
        AssignMaterial();
    }

    /// <summary>Shows the gizmo at zero size; the on-screen size gives it its real size on its next frame.</summary>
    public void Show()
    {
        IsCustomCenterDirty = true;
        Camera = Camera.Main;
        Owner.LocalScale = Vector3.Zero;
        InitAxisMap();
        if (_service != null && !IsValidAxis(_service.LastUsedAxis))
            RaiseAxisSelected(AlignAxis.X);
        ResetAxisScale();
        UpdateManipulatorPosition();
        Owner.Active = true;
    }

    public void Hide() => Owner.Active = false;

    public void ResetAxisScale()
    {
        foreach (var handle in AxisMap.Values)
        {
            if (handle.Exists())
                handle.LocalScale = DefaultSize;
        }
    }

    public void InitCursorLine()
    {
        ManipulatorUtils.Instance.SetCursorActive(true);
        ManipulatorUtils.Instance.SetCursorLineStart(Mouse.Position);
    }

    public void HideCursorLine() => ManipulatorUtils.Instance.SetCursorActive(false);

    public virtual void OnManipulatorSelected(Ray ray) => OnSelect?.Invoke(this);

    public abstract void OnManipulatorDragged(Ray ray);

    public virtual void OnManipulatorReleased() => OnReleased?.Invoke(this);

    public abstract void AssignMaterial();

    public virtual void InitAxisMap()
    {
        AxisMap.Clear();
        AxisMap[AlignAxis.X] = XAxis;
        AxisMap[AlignAxis.Y] = YAxis;
        AxisMap[AlignAxis.Z] = ZAxis;
    }

    public virtual bool IsValidAxis(AlignAxis axis) => axis is AlignAxis.X or AlignAxis.Y or AlignAxis.Z;

    public virtual void SetAxisHighlighted(AlignAxis axis, bool isHighlighted)
    {
        if (AxisMap.TryGetValue(axis, out var handle) && handle.Exists())
            handle.LocalScale = isHighlighted ? SelectedSize : DefaultSize;
    }

    public abstract void PostRenderExecute(Camera camera);

    public virtual bool UpdateManipulatorPosition()
    {
        if (!CanUpdateManipulatorPosition() || !TargetObject.Exists())
            return false;

        var centre = TargetObjectCenter;
        if (CustomCenter.Exists())
        {
            if (IsCustomCenterDirty)
                CustomCenter.Position = RecalculateCenterPosition();
            if (CustomContentWrapper.Exists())
                CustomContentWrapper.LocalPosition = -CustomCenter.Position;
        }
        Owner.Position = centre;
        Owner.Rotation = Quaternion.Identity;
        return true;
    }

    public virtual bool CanUpdateManipulatorPosition() => true;

    /// <summary>Hides an arrow that points at the camera, and turns one that points away so that it points at the viewer's side.</summary>
    public virtual void FlipArrowTowardsCamera(AlignAxis axis, SceneObject arrow)
    {
        if (!arrow.Exists() || Camera is not { } camera)
            return;
        var toCamera = (camera.Owner.Position - arrow.Position).Normalized();
        float d = Vector3.Dot(arrow.Forward.Normalized(), toCamera);
        if (d > _minAngleCos)
        {
            arrow.Active = false;
            return;
        }

        arrow.Active = true;
        if (d < 0)
            arrow.LocalRotation *= Rotations.AxisAngle(axis == AlignAxis.Y ? Vec.Right : Vec.Up, 180);
    }

    public virtual Vector3 RecalculateCenterPosition() => Owner.Position;

    /// <summary>The handle of a ray hit, or null for anything else.</summary>
    protected AlignAxis AxisOfHit(SceneObject? hitObject)
    {
        foreach (var (axis, handle) in AxisMap)
        {
            if (hitObject != null && handle == hitObject)
                return axis;
        }
        return AlignAxis.None;
    }

    protected static Vector3 WithComponent(AlignAxis axis, float value, float others) => axis switch
    {
        AlignAxis.X => new Vector3(value, others, others),
        AlignAxis.Y => new Vector3(others, value, others),
        AlignAxis.Z => new Vector3(others, others, value),
        _ => new Vector3(value),
    };

    protected void RaiseAxisSelected(AlignAxis axis) => OnAxisSelected?.Invoke(axis);
    protected void RaiseMoveDelta(Vector3 delta) => OnMoveDelta?.Invoke(delta);
    protected void RaiseRotateDelta(Vector3 delta) => OnRotateDelta?.Invoke(delta);
    protected void RaiseScaleDelta(Vector3 delta) => OnScaleDelta?.Invoke(delta);

    /// <summary>Gives the handle its material and lists it for drawing.</summary>
    protected void AddControl(SceneObject? handle, Material material)
    {
        if (handle?.GetAll<MeshRenderer>().FirstOrDefault() is not { } renderer)
            return;
        renderer.Material = material;
        Controls.Add(new ControlData(renderer.Owner, renderer));
    }

    protected void SetHandleMesh(AlignAxis axis, Mesh mesh)
    {
        if (AxisMap.TryGetValue(axis, out var handle) && handle.Exists() && handle.GetAll<MeshRenderer>().FirstOrDefault() is { } renderer)
            renderer.Mesh = mesh;
    }

    /// <summary>Draws nothing unless the editor shows axes and something is selected.</summary>
    protected static bool ShouldDraw => Main.instance is { } main && main.CurrentInputProcessor?.ShowAxis == true && main.IsAnyGeomSelected;

    protected static void DrawControlData(ControlData control)
    {
        if (!control.Object.IsActiveInHierarchy || control.Renderer.Mesh is not { VertexCount: > 0 } mesh
            || control.Renderer.Material is not { } material)
            return;
        Immediate.Use(material, control.Object.LocalToWorld);
        Immediate.Triangles(mesh.Positions);
    }

    protected override void OnEnabled() => _postRenderElement = PostRenderStack.Add(DrawOrder, PostRenderExecute);

    protected override void OnDisabled()
    {
        PostRenderStack.Remove(_postRenderElement);
        _postRenderElement = null;
    }

    protected override void OnUpdate()
    {
        FlipArrowTowardsCamera(AlignAxis.X, XControl);
        FlipArrowTowardsCamera(AlignAxis.Y, YControl);
        FlipArrowTowardsCamera(AlignAxis.Z, ZControl);
        UpdateManipulatorPosition();
    }

    /// <summary>One drawn handle. The renderer only carries mesh and material: the scene pass never draws it.</summary>
    public sealed record ControlData(SceneObject Object, MeshRenderer Renderer);
}
