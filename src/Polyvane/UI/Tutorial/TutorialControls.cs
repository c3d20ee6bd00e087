namespace Polyvane.UI.Tutorial;

/// <summary>
/// The buttons of a step pop-up: Back and Skip at the start, OK and Next at the end. Where the two pairs do not fit on
/// one line at their full width, the end pair goes under the start pair, so that no label has to break and no button
/// leaves the card.
/// </summary>
public sealed class TutorialControls : Widget
{
    private readonly Row _start;
    private readonly Row _end;

    public TutorialControls(Widget[] start, Widget[] end)
    {
        _start = new Row { Spacing = Theme.Gap, Items = start };
        _end = new Row { Spacing = Theme.Gap, Items = end };
        Items = [_start, _end];
    }

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var (start, end, oneLine) = Measure2(room);
        return oneLine
            ? new Vector2(start.X + Gap(start, end) + end.X, MathF.Max(start.Y, end.Y))
            : new Vector2(MathF.Max(start.X, end.X), start.Y + LineGap(start, end) + end.Y);
    }

    protected override void ArrangeContent(Box area)
    {
        var (start, end, oneLine) = Measure2(area.Size);
        var startWidth = MathF.Min(start.X, area.Width);
        var endWidth = MathF.Min(end.X, area.Width);

        // The start pair stands where a reader begins a line.
        var rightToLeft = Localization.IsRightToLeft;
        var startLeft = rightToLeft ? area.Right - startWidth : area.Left;
        var endLeft = rightToLeft ? area.Left : area.Right - endWidth;
        var endTop = oneLine ? area.Top : area.Top + start.Y + LineGap(start, end);
        _start.Arrange(new Box(startLeft, area.Top, startWidth, oneLine ? area.Height : start.Y));
        _end.Arrange(new Box(endLeft, endTop, endWidth, oneLine ? area.Height : end.Y));
    }

    // The pairs at the width their labels want, so that a squeeze shows as a second line rather than broken words.
    private (Vector2 Start, Vector2 End, bool OneLine) Measure2(Vector2 room)
    {
        var unbounded = room with { X = float.PositiveInfinity };
        var (start, end) = (_start.Measure(unbounded), _end.Measure(unbounded));
        var oneLine = start.X + Gap(start, end) + end.X <= room.X + 0.5f;
        return (oneLine ? start : _start.Measure(room), oneLine ? end : _end.Measure(room), oneLine);
    }

    private static float Gap(Vector2 start, Vector2 end) => start.X > 0 && end.X > 0 ? Theme.Gap : 0;

    private static float LineGap(Vector2 start, Vector2 end) => start.Y > 0 && end.Y > 0 ? Theme.Gap : 0;
}
