namespace Polyvane.Engine.Widgets;

/// <summary>
/// A scrolling strip of any length, or without end, that keeps widgets only for the items in view, and hands them from
/// item to item as it scrolls. Grids of elements are the app's own grid list.
/// </summary>
public class RecyclingList<T> : ScrollView where T : Widget
{
    private readonly Dictionary<int, T> shown = [];
    private readonly Stack<T> idle = [];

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
        ScrollPosition = index * Pitch - (ContentBounds.Size[Along] - ItemLength) / 2;
    }

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var size = Vector2.Zero;
        var length = IsEndless ? float.MaxValue : ContentLength();
        size[Along] = MathF.Min(room[Along], length);
        return size;
    }

    protected override void ArrangeContent(Box area)
    {
        var across = 1 - Along;
        var corner = ScrolledCorner(area, ContentLength());
        var cell = new Vector2(area.Size[across]);
        cell[Along] = ItemLength;

        var start = Bounds.Position[Along] - corner[Along];
        var first = (int)MathF.Floor(start / Pitch);
        var end = (int)MathF.Ceiling((start + Bounds.Size[Along]) / Pitch);
        if (!IsEndless)
            (first, end) = (Math.Max(first, 0), Math.Min(end, Count));

        foreach (var place in shown.Keys.Where(place => place < first || place >= end).ToList())
            Recycle(place);
        for (var place = first; place < end; place++)
        {
            var offset = Vector2.Zero;
            offset[Along] = place * Pitch;
            ItemAt(place).Arrange(new Box(corner + offset, cell));
        }

        foreach (var spare in idle)
            spare.Visible = false;
    }

    private static int Wrap(int value, int count) => (value % count + count) % count;

    private float ContentLength() => MathF.Max(0, Count * Pitch - Spacing);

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
