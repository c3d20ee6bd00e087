namespace Polyvane.UI.Widgets.Scrollers;

/// <summary>The strip that a finger drags along: a sunken track with ticks across the drag direction.</summary>
public sealed class ScrollDragArea : Column
{
    private const int Ticks = 9;

    public ScrollDragArea()
    {
        Name = "Scroller track";
        Background = Theme.Sunken;
        CornerRadius = Theme.ControlRadius;
        Padding = Theme.Gap;
        Justify = Align.Center;
        Grow = 1;
        BlocksPointer = true;
    }

    /// <summary>The ticks run across the track's long side.</summary>
    public bool IsUpright { get; set => SetVisual(ref field, value); }

    protected override void DrawContent(Painter painter)
    {
        var tick = Theme.Hairline with { A = 0.22f };
        for (var i = 1; i < Ticks; i++)
        {
            var f = i / (float)Ticks;
            var length = i == Ticks / 2 + 1 || i == Ticks / 2 ? 10f : 6f;
            var box = IsUpright
                ? new Box(Bounds.Left + 4, Bounds.Top + Bounds.Height * f, length, 1)
                : new Box(Bounds.Left + Bounds.Width * f, Bounds.Bottom - 4 - length, 1, length);
            painter.Fill(box, tick);
        }
    }
}
