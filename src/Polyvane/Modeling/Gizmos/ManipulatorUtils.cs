namespace Polyvane.Modeling;

/// <summary>
/// The scene's one holder of the gizmo templates, the gizmo input and the optional cursor line. A template is the
/// recipe of one gizmo's objects: handles with their meshes, colliders on the handle layer, and materials.
/// </summary>
public sealed class ManipulatorUtils : Component
{
    private const float ArrowThickness = 1, HighlightedThickness = 1.6f;
    private const float RingRadius = 96, RingThickness = 3.2f;

    private static ManipulatorUtils? _instance;

    public Func<MovementManipulator>? MovementTemplate;
    public Func<RotationManipulator>? RotationTemplate;
    public Func<ScaleManipulator>? ScaleTemplate;

    /// <summary>Draws a line from where a rotation drag began to the finger; off as shipped.</summary>
    public bool ShowCursorLine;

    public ManipulatorInputHandler InputHandler = null!;

    public static ManipulatorUtils Instance => _instance.Exists() ? _instance : _instance = FindOrCreateInstance();

    public MovementManipulator CreateMovementManipulator() => (MovementTemplate ?? BuildMovement)();
    public RotationManipulator CreateRotationManipulator() => (RotationTemplate ?? BuildRotation)();
    public ScaleManipulator CreateScaleManipulator() => (ScaleTemplate ?? BuildScale)();

    public void SetCursorActive(bool active)
    {
        if (ShowCursorLine)
            _cursorActive = active;
    }

    public void SetCursorLineStart(Vector2 screenPoint)
    {
        if (!ShowCursorLine)
            return;
        _lineStart = screenPoint;
        SetCursorLineEnd(screenPoint, "", false);
    }

    public void SetCursorLineEnd(Vector2 screenPoint, string text, bool isTextFlipped)
    {
        if (ShowCursorLine)
            (_lineEnd, _lineText) = (screenPoint, text);
    }

    private bool _cursorActive;
    private Vector2 _lineStart, _lineEnd;
    private string _lineText = "";

    /// <summary>The cursor line as it stands: whether it shows, its two ends in screen pixels and its label.</summary>
    public (bool Active, Vector2 Start, Vector2 End, string Text) CursorLine => (_cursorActive, _lineStart, _lineEnd, _lineText);

    private static ManipulatorUtils FindOrCreateInstance()
    {
        var found = Scene.Root.GetAll<ManipulatorUtils>().FirstOrDefault(utils => !utils.IsDestroyed);
        if (found != null)
            return found;
        var holder = Scene.Create("ManipulatorUtils");
        var utils = holder.AddComponent<ManipulatorUtils>();
        utils.InputHandler = holder.AddComponent<ManipulatorInputHandler>();
        return utils;
    }

    private static MovementManipulator BuildMovement()
    {
        var (root, gizmo) = Root<MovementManipulator>("MovementManipulator");
        (gizmo._defaultMesh, gizmo._highlightedMesh) = (GizmoMeshes.Arrow(ArrowThickness), GizmoMeshes.Arrow(HighlightedThickness));
        (gizmo.XControl, gizmo.XAxis) = Handle(root, "X", Rotations.Look(Vec.Right), gizmo._defaultMesh, gizmo._highlightedMesh);
        (gizmo.YControl, gizmo.YAxis) = Handle(root, "Y", Rotations.Look(Vec.Up, -Vec.Forward), gizmo._defaultMesh, gizmo._highlightedMesh);
        (gizmo.ZControl, gizmo.ZAxis) = Handle(root, "Z", Quaternion.Identity, gizmo._defaultMesh, gizmo._highlightedMesh);
        Colour(gizmo);
        return gizmo;
    }

    private static ScaleManipulator BuildScale()
    {
        var (root, gizmo) = Root<ScaleManipulator>("ScaleManipulator");
        (gizmo._defaultMesh, gizmo._highlightedMesh) = (GizmoMeshes.BoxArrow(ArrowThickness), GizmoMeshes.BoxArrow(HighlightedThickness));
        (gizmo.XControl, gizmo.XAxis) = Handle(root, "X", Rotations.Look(Vec.Right), gizmo._defaultMesh, gizmo._highlightedMesh);
        (gizmo.YControl, gizmo.YAxis) = Handle(root, "Y", Rotations.Look(Vec.Up, -Vec.Forward), gizmo._defaultMesh, gizmo._highlightedMesh);
        (gizmo.ZControl, gizmo.ZAxis) = Handle(root, "Z", Quaternion.Identity, gizmo._defaultMesh, gizmo._highlightedMesh);
        var middle = GizmoMeshes.Cube(13);
        (_, gizmo._allAxis) = Handle(root, "XYZ", Quaternion.Identity, middle, middle);
        gizmo._allAxisMaterial = Material.Handle(Color.Rgb(0xE6E6E6));
        Colour(gizmo);
        return gizmo;
    }

    /// <summary>
    /// Each ring is a quarter that faces the camera: for every view octant it spans the two half-axes of its plane that
    /// point toward the viewer, which gives the 24 orientations of the template.
    /// </summary>
    private static RotationManipulator BuildRotation()
    {
        var (root, gizmo) = Root<RotationManipulator>("RotationManipulator");
        (gizmo._defaultMesh, gizmo._highlightedMesh) =
            (GizmoMeshes.QuarterRing(RingRadius, RingThickness), GizmoMeshes.QuarterRing(RingRadius, RingThickness * HighlightedThickness));
        foreach (var (axis, list) in new[] { (0, gizmo._xRotations), (1, gizmo._yRotations), (2, gizmo._zRotations) })
        {
            for (int octant = 0; octant < 8; octant++)
                list.Add(RingOrientation(axis, octant).ToEuler());
        }

        (gizmo.XControl, gizmo.XAxis) = RingHandle(root, "X", gizmo._defaultMesh, gizmo._highlightedMesh);
        (gizmo.YControl, gizmo.YAxis) = RingHandle(root, "Y", gizmo._defaultMesh, gizmo._highlightedMesh);
        (gizmo.ZControl, gizmo.ZAxis) = RingHandle(root, "Z", gizmo._defaultMesh, gizmo._highlightedMesh);
        Colour(gizmo);
        return gizmo;
    }

    /// <summary>The ring's quarter runs from its local +X to its local +Y, which become the plane's viewer-side half-axes.</summary>
    internal static Quaternion RingOrientation(int axis, int octant)
    {
        // The camera of an octant looks along negative components where its bits are set, so the viewer sits on the
        // positive side of those axes.
        Vector3 toViewer = new((octant & 4) != 0 ? 1 : -1, (octant & 2) != 0 ? 1 : -1, (octant & 1) != 0 ? 1 : -1);
        Vector3 first = Vector3.Zero, second = Vector3.Zero;
        first[(axis + 1) % 3] = toViewer[(axis + 1) % 3];
        second[(axis + 2) % 3] = toViewer[(axis + 2) % 3];
        return Rotations.Look(Vector3.Cross(first, second), second);
    }

    private static (SceneObject Root, T Gizmo) Root<T>(string name) where T : BaseManipulator, new()
    {
        var root = new SceneObject(name) { Active = false };
        var gizmo = root.AddComponent<T>();
        root.AddComponent<ManipulatorScaler>();
        return (root, gizmo);
    }

    private static (SceneObject Control, SceneObject Axis) Handle(SceneObject root, string name, Quaternion rotation, Mesh mesh, Mesh pickMesh)
    {
        var control = root.AddChild(new SceneObject($"{name}Control") { LocalRotation = rotation });
        return (control, Pickable(control, $"{name}Axis", mesh, pickMesh, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>The pickable part sits in the middle of the quarter, its right direction along the ring (a quarter turn from the radius).</summary>
    private static (SceneObject Control, SceneObject Axis) RingHandle(SceneObject root, string name, Mesh mesh, Mesh pickMesh)
    {
        var control = root.AddChild(new SceneObject($"{name}Control"));
        var middle = RingRadius * new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0);
        var axis = Pickable(control, $"{name}Axis", mesh, pickMesh, middle, Rotations.AxisAngle(Vec.Forward, 135));
        return (control, axis);
    }

    /// <summary>The drawn mesh is given in the control's frame, so the handle's own place only tells where it is picked.</summary>
    private static SceneObject Pickable(SceneObject control, string name, Mesh mesh, Mesh pickMesh, Vector3 place, Quaternion turn)
    {
        var axis = control.AddChild(new SceneObject(name) { Layer = BaseManipulator.HandleLayer, LocalPosition = place, LocalRotation = turn });
        var shape = axis.AddChild(new SceneObject("Shape") { Layer = BaseManipulator.HandleLayer });
        shape.LocalRotation = turn.Inverse();
        shape.LocalPosition = turn.Inverse().Rotate(-place);
        shape.AddComponent(new MeshRenderer { Mesh = mesh, Enabled = false, CastsShadows = false });
        axis.AddComponent<MeshCollider>().SetTriangles(PickCorners(pickMesh, place, turn));
        return axis;
    }

    private static Vector3[] PickCorners(Mesh mesh, Vector3 place, Quaternion turn) =>
        [.. mesh.Positions.Values.ToArray().Select(corner => turn.Inverse().Rotate(corner - place))];

    private static void Colour(BaseManipulator gizmo)
    {
        gizmo.RedMaterial = Material.Handle(Color.Rgb(0xF0414B));
        gizmo.GreenMaterial = Material.Handle(Color.Rgb(0x3CD25A));
        gizmo.BlueMaterial = Material.Handle(Color.Rgb(0x3C78FF));
    }
}
