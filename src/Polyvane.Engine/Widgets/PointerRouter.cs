/*
 * Tracks one press from landing to lift and turns it into calls on widgets. Press comes first,
 * then any number of Move calls, then Release or Cancel, which both end in Finish. Press settles
 * which widget is pressed and which of its ancestors may later drag; Move picks the dragging
 * widget once the finger has gone far enough. The steps share one PointerEvent, so it is brought
 * up to date before widgets are called.
 */
namespace Polyvane.Engine.Widgets;

/// <summary>Turns one finger's positions into the pointer steps of the widgets it meets.</summary>
internal sealed class PointerRouter(Vector2 pressPosition)
{
    /// <summary>In logical pixels.</summary>
    private const float DragThreshold = 8;

    private readonly PointerEvent pointer = new() { Position = pressPosition, PressPosition = pressPosition };
    private List<Widget> entered = [];
    private List<Widget> dragCandidates = [];
    private Widget? pressed;
    private Widget? dragged;
    /// <summary>
    /// Set when a scroll view takes the drag from the pressed widget; hovering then stays with that
    /// view instead of following the finger.
    /// </summary>
    private bool takenOver;

    public void Press()
    {
        var target = pointer.Target = UiRoot.WidgetAt(pointer.Position);
        dragCandidates = Chain(target);
        pressed = dragCandidates.Find(widget => widget.TakesPress);
        pointer.PressTarget = pressed ?? target;

        // Selecting comes first, so that a text field's end of edit precedes whatever the press does.
        UiRoot.Selected = pressed is { IsSelectable: true } ? pressed : null;
        MoveOver(target);
        Send(pressed, widget => widget.OnPointerDown(pointer));
        pointer.IsSliding = true;
    }

    public void Move(Vector2 position)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        if (pointer.Delta == default)
            return;

        if (dragCandidates.Count > 0 && Vector2.Distance(pointer.Point, pointer.PressPoint) > DragThreshold)
            BeginDrag();
        if (!takenOver)
            MoveOver(UiRoot.WidgetAt(position));
        if (dragged is { IsActiveInHierarchy: true })
            Send(dragged, widget => widget.OnDrag(pointer));
    }

    public void Release()
    {
        Send(pressed, widget => widget.OnPointerUp(pointer));
        foreach (var over in entered)
            Send(over, widget => widget.OnPointerLiftedOver(pointer));
        Finish();
    }

    public void Cancel()
    {
        Send(pressed, widget => widget.OnPointerCancel(pointer));
        Finish();
    }

    internal static List<Widget> Chain(Widget? widget)
    {
        var chain = new List<Widget>();
        for (; widget is not null; widget = widget.ParentWidget)
            chain.Add(widget);
        return chain;
    }

    // A hidden widget still hears of the end of its press: it may have shared state to clear.
    private static void Send(Widget? widget, Action<Widget> step)
    {
        if (widget.Exists())
            Log.Guard(() => step(widget));
    }

    private void BeginDrag()
    {
        // Chain runs from the innermost widget outward, so a slider inside a scroll view is asked
        // before the view. Emptying the candidates makes this choice happen once per press.
        dragged = dragCandidates.Find(widget => widget.Exists() && widget.TakesDrag(pointer));
        dragCandidates = [];
        if (dragged is ScrollView && dragged != pressed)
        {
            takenOver = true;
            Send(pressed, widget => widget.OnPointerCancel(pointer));
            // Already told of the cancel, the widget must not also get OnPointerUp from Release.
            pressed = null;
            MoveOver(dragged);
        }

        Send(dragged, widget => widget.OnBeginDrag(pointer));
    }

    private void Finish()
    {
        Send(dragged, widget => widget.OnEndDrag(pointer));
        MoveOver(null);
    }

    private void MoveOver(Widget? target)
    {
        pointer.Target = target;
        var before = entered;
        entered = Chain(target);
        // Only the difference between the chains is told: going from child A to its sibling B
        // exits A and enters B, while their parent stays entered.
        foreach (var left in before.Except(entered))
            Send(left, widget => widget.OnPointerExit(pointer));
        foreach (var reached in entered.Except(before))
            Send(reached, widget => widget.OnPointerEnter(pointer));
    }
}
