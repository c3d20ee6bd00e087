namespace Polyvane.Engine.Scenes;

/// <summary>A behaviour attached to a scene object.</summary>
public abstract class Component : SceneElement
{
    /// <summary>The object that holds this component; set by <see cref="SceneObject.AddComponent{T}(T)"/>.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The component's own switch. A disabled component gets no updates, but its routines go on.</summary>
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            Reconcile();
        }
    } = true;

    private protected override bool IsInActiveObject => Owner is { IsActiveInHierarchy: true };

    private protected override bool WantsToRun => Enabled;

    public override void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        FinishDestruction();
        Owner?.Detach(this);
    }
}
