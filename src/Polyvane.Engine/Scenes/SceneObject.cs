namespace Polyvane.Engine.Scenes;

/// <summary>A node of the scene tree, with ordered children and components. Without a parent it is not in the scene.</summary>
public partial class SceneObject : SceneElement
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];

    public SceneObject(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>The layer number, 0 to 31, that casts and cameras filter by.</summary>
    public int Layer { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The object's own switch.</summary>
    public bool Active
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            RefreshActivity();
            Parent?.OnChildrenChanged();
        }
    } = true;

    /// <summary>True when the object is in the scene and it and all its ancestors are active.</summary>
    public bool IsActiveInHierarchy { get; private set; }

    /// <summary>The place among the parent's children.</summary>
    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is null)
                return;
            Parent._children.Remove(this);
            Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
            Parent.OnChildrenChanged();
        }
    }

    private protected override bool IsInActiveObject => IsActiveInHierarchy;

    /// <summary>Appends a child, which keeps its local position, rotation and scale.</summary>
    public T AddChild<T>(T child) where T : SceneObject
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the object to the end of the parent's children; null takes it out of the scene.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == Parent || IsDestroyed)
            return;
        if (parent is not null && parent.IsWithin(this))
            throw new InvalidOperationException($"'{Name}' cannot become its own descendant.");

        (Vector3 position, Quaternion rotation) = keepWorldPose ? (Position, Rotation) : default;
        LeaveParent();
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
            (Position, Rotation) = (position, rotation);
        parent?.OnChildrenChanged();
        RefreshActivity();
    }

    /// <summary>True for the object itself and for any of its ancestors.</summary>
    public bool IsWithin(SceneObject ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>The object and everything below it, depth first, inactive objects included.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var pending = new Stack<SceneObject>([this]);
        while (pending.TryPop(out SceneObject? next))
        {
            yield return next;
            for (int i = next._children.Count - 1; i >= 0; i--)
                pending.Push(next._children[i]);
        }
    }

    public SceneObject? Find(string name) => SelfAndDescendants().FirstOrDefault(o => o.Name == name);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Owner = this;
        _components.Add(component);
        component.Reconcile();
        return component;
    }

    /// <summary>The first component of the type, or the object itself when it is of that type.</summary>
    public T? Get<T>() where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T found && !component.IsDestroyed)
                return found;
        }
        return this as T;
    }

    /// <summary><see cref="Get{T}"/> over <see cref="SelfAndDescendants"/>.</summary>
    public IEnumerable<T> GetAll<T>() where T : class => SelfAndDescendants().Select(o => o.Get<T>()).OfType<T>();

    /// <summary><see cref="Get{T}"/> on this object or the nearest ancestor that has one.</summary>
    public T? GetAbove<T>() where T : class => Get<T>() ?? Parent?.GetAbove<T>();

    /// <summary>Destroys the object with its components and children, at once.</summary>
    public override void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        RefreshActivity();
        DestroyChildren();
        foreach (Component component in _components.ToArray())
            component.Destroy();
        FinishDestruction();
        LeaveParent();
    }

    public void DestroyChildren()
    {
        foreach (SceneObject child in _children.ToArray().Reverse())
            child.Destroy();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";

    /// <summary>A child was added, removed, reordered or switched on or off.</summary>
    protected virtual void OnChildrenChanged() { }

    internal void Detach(Component component) => _components.Remove(component);

    internal static SceneObject CreateRoot() => new("Scene") { IsActiveInHierarchy = true };

    private void LeaveParent()
    {
        if (Parent is not { } parent)
            return;
        parent._children.RemoveAt(parent._children.LastIndexOf(this));
        Parent = null;
        parent.OnChildrenChanged();
    }

    // The whole subtree is flagged before any step runs, so every step sees a consistent tree.
    private void RefreshActivity()
    {
        if (IsActiveInHierarchy == ShouldBeActive())
            return;
        List<SceneElement> changed = [];
        FlagActivity(changed);
        foreach (SceneElement element in changed)
            element.Reconcile();
    }

    private bool ShouldBeActive() => Active && !IsDestroyed && Parent is { IsActiveInHierarchy: true };

    private void FlagActivity(List<SceneElement> changed)
    {
        if (IsActiveInHierarchy == ShouldBeActive())
            return;
        IsActiveInHierarchy = !IsActiveInHierarchy;
        changed.Add(this);
        changed.AddRange(_components);
        foreach (SceneObject child in _children)
            child.FlagActivity(changed);
    }
}
