/*
 * Feeds keyboard, touch and mouse input to the widget tree and holds the current selection.
 * DispatchInput handles keys, then touches, then hover, then the wheel; hover follows touches
 * because it depends on whether they left a router in place. Points are hit-tested through
 * WidgetAt, which brings the layout up to date first.
 */
namespace Polyvane.Engine.Widgets;

// One finger drives the widgets at a time: the first to land. Every finger still reaches the touch list.
public sealed partial class UiRoot
{
    private static Widget? selected;

    private PointerRouter? router;
    private int fingerId;
    private List<Widget> hovered = [];
    private (Vector2? Position, int Version) hoverCheckedAt;

    /// <summary>The selectable widget that was pressed last, such as the 3D view or a text field, unless another was since.</summary>
    public static Widget? Selected
    {
        get => selected.Exists() ? selected : null;
        set
        {
            var previous = Selected;
            if (previous == value)
                return;
            selected = value;
            Log.Guard(() => previous?.OnSelectedChanged(false));
            // The previous widget's handler may have set Selected again; that nested call has
            // already told its own widget, so this one is skipped.
            if (selected == value)
                Log.Guard(() => value?.OnSelectedChanged(true));
        }
    }

    /// <summary>The topmost widget that stops a finger at a screen point.</summary>
    public static Widget? WidgetAt(Vector2 screenPoint)
    {
        UpdateLayout();
        return Instance.HitTest(ToLayout(screenPoint));
    }

    internal void DispatchInput()
    {
        DispatchKeys();
        for (var i = 0; i < Touches.Count; i++)
            DispatchTouch(Touches.All[i]);
        DispatchHover();
        if (Mouse.Wheel != 0)
            _ = PointerRouter.Chain(WidgetAt(Mouse.Position)).Exists(static widget => widget.OnWheel(Mouse.Wheel));
    }

    private void DispatchKeys()
    {
        // Selected is read for each stroke, so if one stroke moves the selection, the rest go to
        // the new widget.
        for (var i = 0; i < Keyboard.Strokes.Count; i++)
            (Selected as TextField)?.Handle(Keyboard.Strokes[i]);
        if (Keyboard.IsCommand(Key.Escape))
            _ = Shown().Reverse().Any(static widget => widget.OnEscape());
    }

    private void DispatchTouch(TouchPoint touch)
    {
        if (router is null && touch.Stage == TouchStage.Began)
        {
            fingerId = touch.Id;
            router = new PointerRouter(touch.Position);
            router.Press();
        }

        // A second finger is ignored, and does not take over when the first lifts, since its Began
        // stage has passed.
        if (router is not { } finger || touch.Id != fingerId)
            return;

        finger.Move(touch.Position);
        // Cleared before Release or Cancel runs, so an exception there cannot leave a finished
        // finger holding the router.
        router = touch.IsOver ? null : finger;
        if (touch.Stage == TouchStage.Ended)
            finger.Release();
        else if (touch.Stage == TouchStage.Cancelled)
            finger.Cancel();
    }

    private void DispatchHover()
    {
        Vector2? position = Mouse.IsPresent && router is null ? Mouse.Position : null;
        // A changed Version forces a new check even under a resting mouse, as widgets may have
        // moved beneath it.
        if (hoverCheckedAt == (position, Version) || (position is null && hovered.Count == 0))
            return;

        var before = hovered;
        hovered = PointerRouter.Chain(position is { } point ? WidgetAt(point) : null);
        foreach (var widget in before.Except(hovered))
            widget.IsHovered = false;
        foreach (var widget in hovered.Except(before))
            widget.IsHovered = true;
        // Version is read after the hover handlers, so their own redraws do not cause another
        // check.
        hoverCheckedAt = (position, Version);
    }
}
