using SkiaSharp;

namespace Polyvane.Services.Community;

/// <summary>
/// A wrapped label whose text may mark parts as bold with "&lt;b&gt;" and "&lt;/b&gt;". The bold parts are drawn
/// thicker over the same glyphs, so that the layout, and with it wrapping in every script, stays the label's own.
/// </summary>
public sealed class RichLabel : Label
{
    private const string Open = "<b>";
    private const string Close = "</b>";

    private readonly List<(int Start, int End)> _boldSpans = [];

    public RichLabel()
    {
        Wrap = true;
        Color = Theme.MutedText;
    }

    /// <summary>The text with its tags; <see cref="Label.Text"/> holds it without them.</summary>
    public string Markup
    {
        get;
        set
        {
            field = value;
            _boldSpans.Clear();
            var plain = new System.Text.StringBuilder();
            int start = -1;
            for (int i = 0; i < value.Length;)
            {
                if (string.CompareOrdinal(value, i, Open, 0, Open.Length) == 0 && start < 0)
                {
                    start = plain.Length;
                    i += Open.Length;
                }
                else if (string.CompareOrdinal(value, i, Close, 0, Close.Length) == 0 && start >= 0)
                {
                    _boldSpans.Add((start, plain.Length));
                    start = -1;
                    i += Close.Length;
                }
                else
                {
                    plain.Append(value[i++]);
                }
            }
            if (start >= 0)
                _boldSpans.Add((start, plain.Length));
            Text = plain.ToString();
        }
    } = "";

    public IReadOnlyList<(int Start, int End)> BoldSpans => _boldSpans;

    /// <summary>Bold parts stand out from muted text in full white.</summary>
    public Color BoldColor { get; set; } = Theme.Text;

    protected override void DrawContent(Painter painter)
    {
        base.DrawContent(painter);
        if (_boldSpans.Count == 0)
            return;

        TextBlock block = Block;
        var box = ContentBounds;
        float along = FractionOf(TextAlign);
        var alignment = new Vector2(Localization.IsRightToLeft ? 1 - along : along, FractionOf(VerticalAlign));
        SKPaint paint = painter.Brush(BoldColor);
        paint.Style = SKPaintStyle.StrokeAndFill;
        paint.StrokeWidth = block.FontSize * 0.045f;
        float baseline = box.Top + (box.Height - block.Size.Y) * alignment.Y + TextBlock.Ascent * block.FontSize;
        int cursor = 0;
        foreach (ShapedLine line in block.Lines)
        {
            // Each line is a piece of the text in order; a shortened one no longer is, and ends the bold parts.
            int lineStart = line.Text.Length == 0 ? cursor : Text.IndexOf(line.Text, cursor, StringComparison.Ordinal);
            if (lineStart < 0)
                return;
            cursor = lineStart + line.Text.Length;
            float left = box.Left + (box.Width - line.Width * block.FontSize) * alignment.X;
            foreach ((int start, int end) in _boldSpans)
            {
                int from = Math.Max(start, lineStart) - lineStart, to = Math.Min(end, cursor) - lineStart;
                if (from >= to)
                    continue;
                float a = line.CaretOffset(from) * block.FontSize, b = line.CaretOffset(to) * block.FontSize;
                painter.Canvas.Save();
                painter.Canvas.ClipRect(new SKRect(left + Math.Min(a, b), baseline - block.FontSize * TextBlock.Ascent,
                    left + Math.Max(a, b), baseline + block.FontSize * (TextBlock.LineHeight - TextBlock.Ascent)));
                line.Draw(painter.Canvas, left, baseline, block.FontSize, paint);
                painter.Canvas.Restore();
            }
            baseline += TextBlock.LineHeight * block.FontSize;
        }
    }

    // As the label places its own text.
    private static float FractionOf(Align align) => align switch
    {
        Align.Start => 0,
        Align.End => 1,
        _ => 0.5f,
    };
}
