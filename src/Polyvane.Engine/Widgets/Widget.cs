namespace Polyvane.Engine.Widgets;

/// <summary>
/// A rectangle of the user interface. Screens are nested object initialisers: give a widget its <see cref="Items"/>,
/// and add the finished tree to a widget that is in the scene.
/// </summary>
public partial class Widget : SceneObject
{
    /// <summary>A hidden widget takes no room, and its lifecycle rests.</summary>
    public bool Visible { get => Active; set => Active = value; }

    /// <summary>Appends children; later ones lie on top.</summary>
    public IEnumerable<Widget> Items
    {
        get => ChildWidgets;
        set
        {
            foreach (var item in value)
                Add(item);
        }
    }

    public Widget? ParentWidget => Parent as Widget;

    /// <summary>The term that names a control to the user, where it has one.</summary>
    public virtual string? Caption => null;

    /// <summary>The middle of the bounds in screen pixels.</summary>
    public Vector2 ScreenCenter => UiRoot.ToScreen(Bounds.Center);

    private IEnumerable<Widget> ChildWidgets => Children.OfType<Widget>();

    public T Add<T>(T child) where T : Widget => AddChild(child);

    public T Insert<T>(int index, T child) where T : Widget
    {
        Add(child).SiblingIndex = index;
        return child;
    }

    /// <summary>This widget and its shown descendants, from the back to the front.</summary>
    public IEnumerable<Widget> Shown() => SelfAndDescendants().OfType<Widget>().Where(widget => widget.IsActiveInHierarchy);

    protected override void OnChildrenChanged() => InvalidateLayout();
}
