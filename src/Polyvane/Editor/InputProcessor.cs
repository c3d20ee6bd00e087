namespace Polyvane.Editor;

/// <summary>Decides, once a frame, what the fingers on the viewport do in the current section of the editor.</summary>
public abstract class InputProcessor
{
    protected Main main = null!;
    protected Menu menu = null!;
    protected Touch touch = null!;

    /// <summary>Whether transform axes and gizmos may be drawn.</summary>
    public virtual bool ShowAxis => false;

    /// <summary>This processor has seen a gesture whose end step has not run yet.</summary>
    protected bool IsGestureOpen { get; set; }

    protected UndoController Undo => main.UndoController;

    /// <summary>The axes of what is being transformed, in the order +X, -X, +Y, -Y, +Z, -Z.</summary>
    public virtual Vector3[] GetLocalVectors() => GetBaseVectors();

    /// <summary>The world axes, in the order +X, -X, +Y, -Y, +Z, -Z.</summary>
    public Vector3[] GetBaseVectors() => BothWays(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);

    public virtual void Start(Main main)
    {
        this.main = main;
        menu = main.menu;
        touch = main.touch;
    }

    public abstract void Execute();

    public virtual void Dispose() => CloseGesture();

    /// <summary>
    /// Ends a gesture whose last frame <see cref="Execute"/> never saw: three fingers lifted together, or a window took over.
    /// </summary>
    public void CloseGesture()
    {
        if (!IsGestureOpen)
            return;

        IsGestureOpen = false;
        InterruptGesture();
    }

    public void SetCameraMode() => touch.Mode = TouchMode.CAMERA;

    protected abstract void InterruptGesture();

    protected static Vector3[] BothWays(Vector3 x, Vector3 y, Vector3 z) => [x, -x, y, -y, z, -z];
}
