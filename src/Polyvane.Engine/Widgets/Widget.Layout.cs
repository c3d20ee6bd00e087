namespace Polyvane.Engine.Widgets;

// Layout runs in two passes. Measure asks each widget how large it wants to be in the room on offer; Arrange hands
// it a slot, in which its anchor places it. A plain widget gives every child the same slot: its own padded bounds.
public partial class Widget
{
    private Vector2? measuredFor;
    private Vector2 measured;
    private Box? arrangedIn;
    private bool arrangedMirrored;

    public Anchor Anchor { get; set => SetLayout(ref field, value); }

    /// <summary>The point of this widget that lies on the anchor, in fractions of its size. By default the anchor's own.</summary>
    public Vector2? Pivot { get; set => SetLayout(ref field, value); }

    /// <summary>A shift from the anchored place, y down.</summary>
    public Vector2 Offset { get; set => SetLayout(ref field, value); }

    /// <summary>
    /// In a right-to-left language the anchor, pivot, offset and margin swap left for right, so that a corner item
    /// stands in the corner a reader of that language looks to first.
    /// </summary>
    public bool MirrorsAnchorForRightToLeft { get; set => SetLayout(ref field, value); }

    /// <summary>A fixed width, or null to follow the content and the anchor.</summary>
    public float? Width { get; set => SetLayout(ref field, value); }

    public float? Height { get; set => SetLayout(ref field, value); }

    /// <summary>The width wherever there is room for it, whatever the content wants.</summary>
    public float? PreferredWidth { get; set => SetLayout(ref field, value); }

    public float MinWidth { get; set => SetLayout(ref field, value); }

    public float MinHeight { get; set => SetLayout(ref field, value); }

    public float MaxWidth { get; set => SetLayout(ref field, value); } = float.PositiveInfinity;

    public float MaxHeight { get; set => SetLayout(ref field, value); } = float.PositiveInfinity;

    public Edges Margin { get; set => SetLayout(ref field, value); }

    public Edges Padding { get; set => SetLayout(ref field, value); }

    /// <summary>In a row or column: this widget's share of the room that the others leave.</summary>
    public float Grow { get; set => SetLayout(ref field, value); }

    /// <summary>Takes no room in its parent and is anchored to the parent's bounds, as a badge or a drop-down is.</summary>
    public bool Floats { get; set => SetLayout(ref field, value); }

    /// <summary>Where the last layout put this widget.</summary>
    public Box Bounds { get; private set; }

    public Box ContentBounds => Bounds.Inset(Padding);

    /// <summary>The part of the bounds that no scroll view or other clipping ancestor cuts off.</summary>
    public Box VisibleBounds
    {
        get
        {
            var visible = Bounds;
            for (var ancestor = ParentWidget; ancestor is not null; ancestor = ancestor.ParentWidget)
            {
                if (ancestor.ClipsChildren)
                    visible = visible.Intersect(ancestor.Bounds);
            }

            return visible;
        }
    }

    internal bool NeedsLayout => arrangedIn is null;

    /// <summary>The shown children that take part in this widget's layout.</summary>
    protected List<Widget> LaidOutChildren => [.. ChildWidgets.Where(child => child.Visible && !child.Floats)];

    /// <summary>The size this widget wants, margin included. It may exceed the room when the content cannot shrink.</summary>
    public Vector2 Measure(Vector2 room)
    {
        if (measuredFor == room)
            return measured;

        var outer = room - Margin.Size;
        outer.X = MathF.Min(outer.X, PreferredWidth ?? outer.X);
        var inner = Vector2.Max(Constrain(outer) - Padding.Size, default);
        var content = Width is null || Height is null ? MeasureContent(inner) : default;
        if (PreferredWidth is not null)
            content.X = inner.X;
        measuredFor = room;
        return measured = Constrain(content + Padding.Size) + Margin.Size;
    }

    public void Arrange(Box slot)
    {
        bool mirrored = MirrorsAnchorForRightToLeft && Localization.IsRightToLeft;
        if (arrangedIn == slot && arrangedMirrored == mirrored)
            return;
        (arrangedIn, arrangedMirrored) = (slot, mirrored);

        var margin = mirrored ? new Edges(Margin.Right, Margin.Top, Margin.Left, Margin.Bottom) : Margin;
        var room = slot.Inset(margin);
        var size = SizeIn(slot, room);
        var fraction = Anchor.Fraction;
        var pivot = Pivot ?? fraction;
        var offset = Offset;
        if (mirrored)
            (fraction.X, pivot.X, offset.X) = (1 - fraction.X, 1 - pivot.X, -offset.X);
        var corner = room.Position + room.Size * fraction - size * pivot + offset;
        var snapped = UiRoot.SnapToPixels(corner);
        Bounds = new Box(snapped, UiRoot.SnapToPixels(corner + size) - snapped);

        ArrangeContent(ContentBounds);
        foreach (var child in ChildWidgets)
        {
            if (child.Visible && child.Floats)
                child.Arrange(Bounds);
        }
    }

    /// <summary>Has this widget and its ancestors measured and arranged again before the next use.</summary>
    public void InvalidateLayout()
    {
        for (var widget = this; widget is not null; widget = widget.ParentWidget)
        {
            widget.measuredFor = null;
            widget.arrangedIn = null;
            if (!widget.Visible)
                break;
        }

        Redraw();
    }

    protected virtual Vector2 MeasureContent(Vector2 room) =>
        LaidOutChildren.Aggregate(Vector2.Zero, (size, child) => Vector2.Max(size, child.Measure(room)));

    protected virtual void ArrangeContent(Box area)
    {
        foreach (var child in LaidOutChildren)
            child.Arrange(area);
    }

    /// <summary>Stores a value on which the layout depends.</summary>
    protected void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        InvalidateLayout();
    }

    private Vector2 SizeIn(Box slot, Box room)
    {
        if (Anchor == Anchor.Fill)
            return Constrain(room.Size);

        // What floats may be larger than its parent, up to the size of the window.
        var offer = Floats ? UiRoot.ScreenSize : slot.Size;
        var wanted = Measure(new Vector2(Anchor.X == Align.Stretch ? slot.Width : offer.X, offer.Y)) - Margin.Size;
        return Constrain(new Vector2(
            Anchor.X == Align.Stretch ? room.Width : wanted.X,
            Anchor.Y == Align.Stretch ? room.Height : wanted.Y));
    }

    private Vector2 Constrain(Vector2 size) => new(
        Width ?? MathF.Max(MinWidth, MathF.Min(MaxWidth, size.X)),
        Height ?? MathF.Max(MinHeight, MathF.Min(MaxHeight, size.Y)));
}
