namespace Polyvane.Engine.Widgets;

// A finger meets the topmost widget that blocks the pointer. Enter and exit go to that widget and its ancestors;
// the press and the drag each go to the nearest of them that takes it, and stay there until the finger lifts.
// Subclasses override the steps; others listen to the events.
public partial class Widget
{
    public event Action<PointerEvent>? PointerEntered;
    public event Action<PointerEvent>? PointerExited;
    public event Action<PointerEvent>? DragBegan;
    public event Action<PointerEvent>? Dragged;
    public event Action<PointerEvent>? DragEnded;

    /// <summary>Runs when a press both begins and ends on this widget.</summary>
    public Action? OnTap { get; set; }

    /// <summary>Whether fingers stop here. Unless set, they do when the widget has a background or takes presses.</summary>
    public bool? BlocksPointer { get; set; }

    /// <summary>Neither this widget nor its children are ever hit.</summary>
    public bool IgnoresPointer { get; set; }

    /// <summary>A press makes this widget <see cref="UiRoot.Selected"/>; a press on any other clears that.</summary>
    public bool IsSelectable { get; set; }

    /// <summary>The mouse rests over this widget with no button down.</summary>
    public bool IsHovered
    {
        get;
        internal set
        {
            field = value;
            OnHoverChanged();
        }
    }

    public virtual bool TakesPress => OnTap is not null || IsSelectable;

    private bool StopsFingers => BlocksPointer ?? (Background.A > 0 || TakesPress || Dragged is not null);

    /// <summary>The topmost widget at a point of layout space, among this one and its descendants.</summary>
    public Widget? HitTest(Vector2 point)
    {
        var inside = Bounds.Contains(point);
        if (!Visible || IgnoresPointer || (ClipsChildren && !inside))
            return null;

        for (var i = Children.Count - 1; i >= 0; i--)
        {
            if ((Children[i] as Widget)?.HitTest(point) is { } hit)
                return hit;
        }

        return inside && StopsFingers ? this : null;
    }

    /// <summary>Asked once, when the finger has moved far enough to count as dragging.</summary>
    protected internal virtual bool TakesDrag(PointerEvent pointer) => Dragged is not null;

    protected internal virtual void OnPointerDown(PointerEvent pointer)
    {
    }

    /// <summary>Goes to the widget that took the press, wherever the finger is by then.</summary>
    protected internal virtual void OnPointerUp(PointerEvent pointer)
    {
        if (pointer.Target?.IsWithin(this) == true)
            OnTap?.Invoke();
    }

    /// <summary>Comes in place of the pointer-up when the press was called off or a scroll view took it over.</summary>
    protected internal virtual void OnPointerCancel(PointerEvent pointer)
    {
    }

    /// <summary>Goes to the widget under a finger that lifts, and to its ancestors, after the pointer-up.</summary>
    protected internal virtual void OnPointerLiftedOver(PointerEvent pointer)
    {
    }

    protected internal virtual void OnPointerEnter(PointerEvent pointer) => PointerEntered?.Invoke(pointer);

    protected internal virtual void OnPointerExit(PointerEvent pointer) => PointerExited?.Invoke(pointer);

    protected internal virtual void OnBeginDrag(PointerEvent pointer) => DragBegan?.Invoke(pointer);

    protected internal virtual void OnDrag(PointerEvent pointer) => Dragged?.Invoke(pointer);

    protected internal virtual void OnEndDrag(PointerEvent pointer) => DragEnded?.Invoke(pointer);

    /// <summary>Returns whether the wheel's notches (positive away from the user) were used; if not, the parent is asked.</summary>
    protected internal virtual bool OnWheel(float notches) => false;

    /// <summary>Returns whether Escape was used. Shown widgets are asked from the topmost down.</summary>
    protected internal virtual bool OnEscape() => false;

    protected internal virtual void OnSelectedChanged(bool isSelected)
    {
    }

    protected virtual void OnHoverChanged()
    {
    }
}
