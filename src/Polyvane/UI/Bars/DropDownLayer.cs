namespace Polyvane.UI.Bars;

/// <summary>
/// Places the drop-downs of a row of tabs: each one under its tab, or centred above it for a bar at the bottom, kept
/// inside the window. The drop-downs are not children of their tabs, so that a finger on a menu entry does not also enter the tab.
/// </summary>
public sealed class DropDownLayer : Widget
{
    private readonly List<(TabView Tab, Widget DropDown)> _pairs = [];

    public DropDownLayer()
    {
        Floats = true;
        Anchor = Anchor.Fill;
    }

    /// <summary>Drop-downs open upward, for a bar at the bottom of the window.</summary>
    public bool OpensUpward { get; init; }

    public IEnumerable<TabView> Tabs
    {
        init
        {
            foreach (var tab in value)
            {
                if (tab.DropDown is not { } dropDown)
                    continue;
                dropDown.Floats = false;
                dropDown.Anchor = Anchor.TopLeft;
                _pairs.Add((tab, Add(dropDown)));
            }
        }
    }

    protected override Vector2 MeasureContent(Vector2 room) => default;

    protected override void ArrangeContent(Box area)
    {
        var screen = UiRoot.ScreenSize;
        foreach (var (tab, dropDown) in _pairs)
        {
            if (!dropDown.Visible)
                continue;
            dropDown.MaxHeight = MathF.Max(Theme.Target, OpensUpward ? tab.Bounds.Top - 2 * Theme.Gap : screen.Y - Bounds.Bottom - 2 * Theme.Gap);
            var size = dropDown.Measure(screen);
            // A menu hangs from its tab's leading edge; a panel over the bottom bar stands centred on its tab.
            var left = OpensUpward ? tab.Bounds.Center.X - size.X / 2
                : Localization.IsRightToLeft ? tab.Bounds.Right - size.X : tab.Bounds.Left;
            var x = Math.Clamp(left, Theme.Gap, MathF.Max(Theme.Gap, screen.X - size.X - Theme.Gap));
            var y = OpensUpward ? Bounds.Top - Theme.Gap - size.Y : Bounds.Bottom + Theme.Gap;
            dropDown.Arrange(new Box(new Vector2(x, y), size));
        }
    }
}
