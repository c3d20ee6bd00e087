namespace Polyvane.Modeling;

/// <summary>
/// Moves, turns and scales the selection: whole objects in object mode, the selected simverts otherwise. The touch
/// gesture applies the user's snaps first; the transforms only write positions, and the caller refreshes normals each
/// frame and colliders when the transform is finished.
/// </summary>
public sealed partial class FuncsMove : Component
{
    private ManipulatorService? _manipulatorService;

    /// <summary>While any owner is held, touches transform nothing.</summary>
    public readonly Blocker blocker = new();

    private readonly LogChannel _logChannel = new(LogType.MoveFunctions);

    /// <summary>Raised after every refresh of the selected meshes.</summary>
    public static event Action? OnRefreshMesh;

    /// <summary>The axis of the last turn by touch; the numeric panel turns about it too.</summary>
    public AlignAxis RotationAxis { get; set; }

    public Vector3 RotateAroundAxis { get; set; }

    /// <summary>The selection's size along the one-axis scale's axis has been measured in this gesture.</summary>
    public bool scaleAlongAxisGot;

    public float scaleAlongAxisRemembered = 1;
    public float scaleAlongAxisRememberedOnStart = 1;

    /// <summary>The screen direction that drives a one-axis scale, fixed for the rest of the touch once chosen.</summary>
    public ScaleDir scaleDirection;

    /// <summary>The start radius of the last axis-lock decision.</summary>
    public float moveMovingStartRadius = 0.05f;

    /// <summary>Something was transformed in this frame.</summary>
    private bool wasModifiedThisFrame;

    /// <summary>What grid snapping has not moved yet; it is carried over to later frames.</summary>
    private Vector3 notRealizedMove;

    private static Main main => Main.instance;
    private static FuncsSelect funcsSelect => main.funcsSelect;
    private static FuncsCamera funcsCamera => main.funcsCamera;
    private static Syst syst => main.syst;
    private static Menu menu => main.menu;
    private static Touch touch => main.touch;

    private ManipulatorService Gizmos => _manipulatorService ??= Global.instance.ServiceContainer.Resolve<ManipulatorService>();

    private UserSettings Settings => UserSettings.Instance;

    public void AddBlocker(object owner) => blocker.AddBlocker(owner);

    public void RemoveBlocker(object owner) => blocker.RemoveBlocker(owner);

    /// <summary>The first axis along which the last turn's axis has a component.</summary>
    public AlignAxis AlignAxisVector() => AxisIdOf(RotateAroundAxis);

    /// <summary>Bounds and normals only, cheap enough for every frame of a drag; colliders stay behind.</summary>
    public void RefreshBoundsBoundsAndNormals()
    {
        foreach (var geom in main.geomsSelected)
        {
            geom.mesh.ComputeFlatNormals();
            geom.clearWireframePoses();
        }

        OnRefreshMesh?.Invoke();
    }

    /// <summary>The full refresh, colliders included, for the end of a transform.</summary>
    public void RefreshPhysics()
    {
        foreach (var geom in main.geomsSelected)
            geom.refreshMeshNoWireframeFullRefresh();
        OnRefreshMesh?.Invoke();
    }

    public void refreshMeshSelected()
    {
        foreach (var geom in main.geomsSelected)
            geom.refreshMesh();
        OnRefreshMesh?.Invoke();
    }

    private static AlignAxis AxisIdOf(Vector3 axis) =>
        axis.X != 0 ? AlignAxis.X : axis.Y != 0 ? AlignAxis.Y : axis.Z != 0 ? AlignAxis.Z : AlignAxis.None;
}
