/*
 * Moves content that is longer than the view by a single offset, position, which layout subtracts
 * from the content's corner. Dragging, the wheel and the glide after a drag change it through
 * ScrollBy, which also raises Scrolled, while code sets ScrollPosition, which does not. OnDrag
 * gathers movement, and OnUpdate turns it into the speed of the glide. ArrangeContent calls
 * ScrolledCorner, which refreshes ScrollRange; the limits, the bar and the willingness to take a
 * drag rest on that value.
 */
namespace Polyvane.Engine.Widgets;

/// <summary>
/// Shows a part of children that are too long for it; scrolls by wheel, by dragging the content and by its bar.
/// It is as large as its content while there is room, so a short list needs no other container.
/// </summary>
public class ScrollView : Widget
{
    private const float WheelStep = 64;
    private const float BarThickness = 4;
    private const float BarGrip = 12;
    private const float MinThumbLength = 24;
    private const float Friction = 5;
    private const float StopSpeed = 20;

    private static readonly Color BarColor = new(1, 1, 1, 0.3f);

    private float position;
    private float speed;
    /// <summary>
    /// Sums the content drags since the last update, as several moves may arrive within one frame.
    /// </summary>
    private float draggedThisFrame;
    private bool isDragging;
    /// <summary>
    /// Change of position per unit of finger movement: -1 when the content is dragged, as it
    /// follows the finger, and zero or more when the bar is.
    /// </summary>
    private float dragGain;

    public ScrollView()
    {
        ClipsChildren = true;
        BlocksPointer = true;
    }

    /// <summary>Raised when the user scrolls.</summary>
    public event Action? Scrolled;

    public Axis2D Axis { get; set => SetLayout(ref field, value); } = Axis2D.Vertical;

    public bool ShowsBar { get; set => SetVisual(ref field, value); } = true;

    /// <summary>How far the content is moved from its start, in logical pixels.</summary>
    public float ScrollPosition
    {
        get => position;
        set
        {
            // Ends a running glide, which would otherwise carry on from the new position. The
            // value is limited only at the next layout, in ScrolledCorner.
            speed = 0;
            SetLayout(ref position, value);
        }
    }

    /// <summary>The largest scroll position, as of the last layout.</summary>
    public float ScrollRange { get; protected set; }

    /// <summary>The content has no ends.</summary>
    protected virtual bool IsEndless => false;

    protected int Along => (int)Axis;

    /// <summary>
    /// The thumb is to the track as the view is to the content: a view of 200 with a range of 600
    /// has a track of 192 and a thumb of 192 * 200 / 800 = 48.
    /// </summary>
    private float ThumbLength => MathF.Max(MinThumbLength, TrackLength * Bounds.Size[Along] / (Bounds.Size[Along] + ScrollRange));

    private float TrackLength => Bounds.Size[Along] - 2 * BarThickness;

    private bool HasBar => ShowsBar && !IsEndless && ScrollRange > 0;

    /// <summary>Scrolls as little as it takes to show a descendant whole.</summary>
    public void ScrollIntoView(Widget widget)
    {
        UiRoot.UpdateLayout();
        var before = widget.Bounds.Position[Along] - ContentBounds.Position[Along];
        var after = before + widget.Bounds.Size[Along] - ContentBounds.Size[Along];
        // With a view of 100, a widget at 80 that is 50 long gives before 80 and after 30, so it
        // scrolls by 30. One at 20 that is 150 long gives after 70, held to 20, so that its start
        // stays in view.
        ScrollPosition += before < 0 ? before : Math.Clamp(after, 0, before);
    }

    /// <summary>
    /// Refusing a drag along the other axis lets the router ask the widgets further out.
    /// </summary>
    protected internal override bool TakesDrag(PointerEvent pointer) => (IsEndless || ScrollRange > 0) && pointer.MainAxis == Axis;

    protected internal override void OnPointerEnter(PointerEvent pointer)
    {
        speed = 0;
        base.OnPointerEnter(pointer);
    }

    protected internal override void OnBeginDrag(PointerEvent pointer)
    {
        var across = 1 - Along;
        var onBar = HasBar && pointer.PressPoint[across] >= Bounds.Position[across] + Bounds.Size[across] - BarGrip;
        // Moving the thumb over its free track covers the whole range: 600 / (192 - 48) is about
        // 4.2 per unit. The lower bound of 1 keeps the divisor positive on very short tracks.
        dragGain = onBar ? ScrollRange / MathF.Max(1, TrackLength - ThumbLength) : -1;
        isDragging = true;
    }

    protected internal override void OnDrag(PointerEvent pointer)
    {
        // Both ends are converted before subtracting, because ToLayout maps positions, not
        // movements.
        var distance = (pointer.Point - UiRoot.ToLayout(pointer.Position - pointer.Delta))[Along] * dragGain;
        draggedThisFrame += dragGain < 0 ? distance : 0;
        ScrollBy(distance);
    }

    protected internal override void OnEndDrag(PointerEvent pointer) => isDragging = false;

    protected internal override bool OnWheel(float notches)
    {
        if (!IsEndless && ScrollRange <= 0)
            return false;
        speed = 0;
        ScrollBy(-notches * WheelStep);
        return true;
    }

    protected override void OnUpdate()
    {
        if (Time.Delta <= 0)
            return;

        if (isDragging)
        {
            // Averaging evens out jumps between frames, and a finger that rests before lifting
            // halves the speed with each update, so little glide is left.
            speed = (speed + draggedThisFrame / Time.Delta) / 2;
            draggedThisFrame = 0;
        }
        else if (MathF.Abs(speed) > StopSpeed)
        {
            ScrollBy(speed * Time.Delta);
            // The exponential makes the slowdown independent of the frame rate: a speed of 1000
            // drops to 20 in about 0.8 seconds.
            speed *= MathF.Exp(-Friction * Time.Delta);
        }
    }

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var size = base.MeasureContent(Unbounded(room));
        size[Along] = MathF.Min(size[Along], room[Along]);
        return size;
    }

    protected override void ArrangeContent(Box area)
    {
        var size = area.Size;
        // Content shorter than the view is stretched to fill it, so children can still be placed
        // within the whole area.
        size[Along] = MathF.Max(size[Along], base.MeasureContent(Unbounded(area.Size))[Along]);
        base.ArrangeContent(new Box(ScrolledCorner(area, size[Along]), size));
    }

    /// <summary>Keeps the position within content of the given length, and gives that content's top left corner.</summary>
    protected Vector2 ScrolledCorner(Box area, float contentLength)
    {
        var excess = contentLength - area.Size[Along];
        // An excess of up to 1 counts as fitting. The range must be set before Limit, which reads
        // it.
        ScrollRange = excess > 1 ? excess : 0;
        position = Limit(position);
        var corner = area.Position;
        corner[Along] -= position;
        return corner;
    }

    protected override void DrawOverlay(Painter painter)
    {
        if (!HasBar)
            return;

        var corner = Bounds.Position + Bounds.Size - new Vector2(BarThickness + 2);
        corner[Along] = Bounds.Position[Along] + BarThickness + (TrackLength - ThumbLength) * position / ScrollRange;
        var size = new Vector2(BarThickness);
        size[Along] = ThumbLength;
        painter.Fill(new Box(corner, size), BarColor, BarThickness / 2);
    }

    private float Limit(float value) => IsEndless ? value : Math.Clamp(value, 0, ScrollRange);

    private void ScrollBy(float distance)
    {
        SetLayout(ref position, Limit(position + distance));
        Scrolled?.Invoke();
    }

    private Vector2 Unbounded(Vector2 room)
    {
        room[Along] = float.PositiveInfinity;
        return room;
    }
}
