namespace Polyvane.Engine.Widgets;

/// <summary>
/// A scrolling list or grid of any length that keeps widgets only for the items in view, and hands them from item to
/// item as it scrolls.
/// </summary>
public class RecyclingList<T> : ScrollView where T : Widget
{
    private readonly Dictionary<int, T> shown = [];
    private readonly Stack<T> idle = [];
    private int perLine = 1;

    public required Func<T> CreateItem { get; init; }

    /// <summary>Makes a widget show the item with the given index.</summary>
    public required Action<T, int> BindItem { get; init; }

    public int Count
    {
        get;
        set
        {
            field = value;
            Refresh();
        }
    }

    /// <summary>An item's length along the scroll axis.</summary>
    public float ItemLength { get; set => SetLayout(ref field, value); } = 44;

    /// <summary>When set, as many items of at least this breadth as fit stand side by side.</summary>
    public float? MinItemBreadth { get; set => SetLayout(ref field, value); }

    public float Spacing { get; set => SetLayout(ref field, value); }

    /// <summary>The first item follows the last one, without end.</summary>
    public bool Loops { get; set => SetLayout(ref field, value); }

    public IEnumerable<T> ShownItems => shown.Values;

    protected override bool IsEndless => Loops && Count > 0;

    private float Pitch => ItemLength + Spacing;

    /// <summary>Binds every item in view anew.</summary>
    public void Refresh()
    {
        foreach (var place in shown.Keys.ToList())
            Recycle(place);
        InvalidateLayout();
    }

    /// <summary>Scrolls so that the item is in the middle, as far as the ends allow.</summary>
    public void ScrollTo(int index)
    {
        UiRoot.UpdateLayout();
        ScrollPosition = index / perLine * Pitch - (ContentBounds.Size[Along] - ItemLength) / 2;
    }

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var size = new Vector2(MinItemBreadth ?? 0);
        var length = IsEndless ? float.MaxValue : ContentLength(ItemsPerLine(room[1 - Along]));
        size[Along] = MathF.Min(room[Along], length);
        return size;
    }

    protected override void ArrangeContent(Box area)
    {
        var across = 1 - Along;
        perLine = ItemsPerLine(area.Size[across]);
        var corner = ScrolledCorner(area, ContentLength(perLine));
        var cell = new Vector2((area.Size[across] + Spacing) / perLine - Spacing);
        cell[Along] = ItemLength;

        var start = Bounds.Position[Along] - corner[Along];
        var first = (int)MathF.Floor(start / Pitch) * perLine;
        var end = (int)MathF.Ceiling((start + Bounds.Size[Along]) / Pitch) * perLine;
        if (!IsEndless)
            (first, end) = (Math.Max(first, 0), Math.Min(end, Count));

        foreach (var place in shown.Keys.Where(place => place < first || place >= end).ToList())
            Recycle(place);
        for (var place = first; place < end; place++)
        {
            var offset = new Vector2(Wrap(place, perLine));
            offset[Along] = MathF.Floor((float)place / perLine);

            // The lines of a grid start at the right for a right-to-left reader.
            if (Along == 1 && Localization.IsRightToLeft)
                offset.X = perLine - 1 - offset.X;
            ItemAt(place).Arrange(new Box(corner + offset * (cell + new Vector2(Spacing)), cell));
        }

        foreach (var spare in idle)
            spare.Visible = false;
    }

    private static int Wrap(int value, int count) => (value % count + count) % count;

    private int ItemsPerLine(float breadth) =>
        MinItemBreadth is { } least && float.IsFinite(breadth) ? Math.Max(1, (int)((breadth + Spacing) / (least + Spacing))) : 1;

    private float ContentLength(int itemsPerLine) => MathF.Max(0, MathF.Ceiling((float)Count / itemsPerLine) * Pitch - Spacing);

    private T ItemAt(int place)
    {
        if (shown.TryGetValue(place, out var item))
            return item;

        shown[place] = item = idle.TryPop(out var spare) ? spare : Add(CreateItem());
        item.Visible = true;
        BindItem(item, Wrap(place, Count));
        return item;
    }

    private void Recycle(int place)
    {
        if (shown.Remove(place, out var item))
            idle.Push(item);
    }
}
