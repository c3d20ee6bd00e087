namespace Polyvane.Engine.Widgets;

/// <summary>
/// Lays its children out in equal cells, line by line. The cells are as large as the largest child unless a size is
/// given, and share the grid's whole width.
/// </summary>
public class Grid : Widget
{
    /// <summary>Horizontal fills row after row, vertical column after column.</summary>
    public Axis2D Axis { get; set => SetLayout(ref field, value); }

    /// <summary>The most cells in one line; fewer when they do not fit.</summary>
    public int CellsPerLine { get; set => SetLayout(ref field, value); } = int.MaxValue;

    public float? CellWidth { get; set => SetLayout(ref field, value); }

    public float? CellHeight { get; set => SetLayout(ref field, value); }

    public float Spacing { get; set => SetLayout(ref field, value); }

    private int Along => (int)Axis;

    private int Across => 1 - Along;

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var (counts, cell) = Plan(LaidOutChildren, room);
        return Vector2.Max(counts * (cell + new Vector2(Spacing)) - new Vector2(Spacing), default);
    }

    protected override void ArrangeContent(Box area)
    {
        var children = LaidOutChildren;
        var (counts, cell) = Plan(children, area.Size);
        cell[Along] = (area.Size[Along] + Spacing) / counts[Along] - Spacing;
        for (var i = 0; i < children.Count; i++)
        {
            var place = Vector2.Zero;
            (place[Across], place[Along]) = Math.DivRem(i, (int)counts[Along]);

            // A right-to-left reader starts each row at the right.
            if (Localization.IsRightToLeft)
                place.X = counts.X - 1 - place.X;
            children[i].Arrange(new Box(area.Position + place * (cell + new Vector2(Spacing)), cell));
        }
    }

    private (Vector2 Counts, Vector2 Cell) Plan(List<Widget> children, Vector2 room)
    {
        if (children.Count == 0)
            return default;

        var offer = new Vector2(CellWidth ?? room.X, CellHeight ?? room.Y);
        var largest = children.Aggregate(Vector2.One, (size, child) => Vector2.Max(size, child.Measure(offer)));
        var cell = new Vector2(CellWidth ?? largest.X, CellHeight ?? largest.Y);

        // One pixel of grace, because bounds are snapped after they were measured.
        var fitting = MathF.Floor((room[Along] + Spacing + 1) / (cell[Along] + Spacing));
        var counts = Vector2.Zero;
        counts[Along] = Math.Clamp(fitting, 1, Math.Clamp(CellsPerLine, 1, children.Count));
        counts[Across] = MathF.Ceiling(children.Count / counts[Along]);
        return (counts, cell);
    }
}
