namespace Polyvane.UI.Panels;

/// <summary>The parts from which the modeling panels are put together, so that they all look alike.</summary>
public static class PanelLayout
{
    /// <summary>Wide enough for two short lines of label under the icon.</summary>
    public const float ToolWidth = 76;

    /// <summary>A tool button: its icon over its label.</summary>
    public static BaseButtonView Tool(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        MinWidth = ToolWidth,
        OnClick = onClick,
    };

    /// <summary>A button whose label ends in a value, on a line of its own.</summary>
    public static BaseValueButtonView Value(string term, string icon, Action onClick) => ValueLines(new BaseValueButtonView
    {
        Name = term,
        Term = term,
        Icon = icon,
        MinWidth = ToolWidth,
        OnClick = onClick,
    });

    /// <summary>Puts the value on its own line, and leaves room for a name of two lines above it.</summary>
    public static T ValueLines<T>(T button) where T : BaseSelectable
    {
        button.ValueSeparator = "\n";
        button.LabelView.MaxLines = 3;
        return button;
    }

    public static BaseButtonView Cancel(Action onClick) => new()
    {
        Name = "Cancel",
        Term = "Cancel",
        Icon = "close",
        MinWidth = ToolWidth,
        Settings = Theme.FilledButton,
        OnClick = onClick,
    };

    public static BaseButtonView Apply(Action onClick) => new()
    {
        Name = "Apply",
        Term = "Apply",
        Icon = "check",
        MinWidth = ToolWidth,
        Settings = Theme.AccentButton,
        OnClick = onClick,
    };

    /// <summary>A drop-down of commands, in lines of at most <paramref name="perLine"/>.</summary>
    public static Panel Commands(string name, int perLine, params Widget[] buttons) => new()
    {
        Name = name,
        Padding = Theme.Gap,
        Items = [new ToolGrid { CellsPerLine = perLine, Spacing = Theme.SmallGap, Items = buttons }],
    };

    /// <summary>The strip that stands in the bottom bar while a tool runs: its name, then its options.</summary>
    public static Panel ToolStrip(string name, string icon, string term, params Widget[] items) => new()
    {
        Name = name,
        Axis = Axis2D.Horizontal,
        Anchor = Anchor.Bottom,
        Margin = Theme.Gap,
        Padding = Theme.SmallGap,
        Spacing = Theme.SmallGap,
        Items = [Heading(icon, term), .. items],
    };

    /// <summary>The icon and name of a tool, at the start of its strip.</summary>
    public static Widget Heading(string icon, string term) => new Column
    {
        Padding = new Edges(Theme.Gap, Theme.SmallGap),
        Spacing = 3,
        MinWidth = 64,
        Justify = Align.Center,
        Items =
        [
            new Icon(icon) { Anchor = Anchor.Top, Tint = Theme.Accent },
            new Label(term) { Anchor = Anchor.Top, FontSize = Theme.CaptionSize, Color = Theme.MutedText, Wrap = true, MaxLines = 2, TextAlign = Align.Center },
        ],
    };

    /// <summary>Closes the drop-down of the nearest section above the panel; nothing when there is none.</summary>
    public static void CloseHostTab(Widget panel)
    {
        for (var widget = panel.ParentWidget; widget is not null; widget = widget.ParentWidget)
        {
            if (widget is SectionView section)
            {
                section.CloseOpenedTab();
                return;
            }
        }
    }

    /// <summary>
    /// Tools in equal cells, which widen all alike until every label fits at its own size without breaking a word, as
    /// long words of some languages need; a label shrinks only where the widest cell is not enough.
    /// </summary>
    private sealed class ToolGrid : Grid
    {
        private const float WidthStep = 4;
        private const float MaxCellWidth = 2 * ToolWidth;

        protected override Vector2 MeasureContent(Vector2 room)
        {
            CellWidth = FittingWidth();
            return base.MeasureContent(room);
        }

        private float FittingWidth()
        {
            var width = ToolWidth;
            foreach (var tool in LaidOutChildren.OfType<BaseSelectable>())
            {
                while (width < MaxCellWidth && !Fits(tool.LabelView, width - tool.Padding.Size.X))
                    width += WidthStep;
            }

            return width;
        }

        private static bool Fits(Label label, float width)
        {
            if (!label.Visible || label.Text.Length == 0)
                return true;
            var style = new TextStyle(label.FontSize, label.FontSize, label.Bold, label.Wrap, label.MaxLines);
            var block = TextBlock.Fit(label.Text, style, new Vector2(width, float.PositiveInfinity));
            return !block.IsTruncated && !block.SplitsWords;
        }
    }
}
