using SkiaSharp;

namespace Polyvane.Engine.Text;

/// <summary>How a text may be fitted into a box. A <paramref name="MinSize"/> below the size allows best fit.</summary>
public readonly record struct TextStyle(float Size, float MinSize, bool Bold, bool Wrap, int MaxLines);

/// <summary>A text laid out in a box: its lines and the font size at which they fit.</summary>
public sealed class TextBlock
{
    /// <summary>The distance between baselines, in ems.</summary>
    public const float LineHeight = 1.3f;

    /// <summary>From the top of a line to its baseline, in ems; centres capital letters in the line.</summary>
    public const float Ascent = 1.01f;

    // Boxes are snapped to whole pixels after they were measured, which must not count as a misfit.
    private const float Tolerance = 1f;

    private readonly List<ShapedLine> lines = [];

    private TextBlock(string text, TextStyle style, float fontSize, Vector2 box)
    {
        FontSize = fontSize;
        var width = (box.X + Tolerance) / fontSize;
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (style.Wrap)
                SplitsWords |= !LineBreaker.Wrap(paragraph, style.Bold, width, lines);
            else
                lines.Add(ShapedLine.Of(paragraph, style.Bold));
        }

        var room = MathF.Min(style.MaxLines, MathF.Floor((box.Y + Tolerance) / (fontSize * LineHeight)));
        IsTruncated = lines.Count > room || lines.Exists(line => line.Width > width);
        if (IsTruncated && fontSize <= style.MinSize)
            Truncate((int)MathF.Max(1, room), width, style.Bold);
        Size = new Vector2(lines.Max(line => line.Width), lines.Count * LineHeight) * fontSize;
    }

    public float FontSize { get; }

    public Vector2 Size { get; }

    public IReadOnlyList<ShapedLine> Lines => lines;

    /// <summary>Part of the text found no room even at the smallest size.</summary>
    public bool IsTruncated { get; }

    public bool SplitsWords { get; }

    /// <summary>Lays the text out at the largest size of the style at which it fits the box, else at the smallest.</summary>
    public static TextBlock Fit(string text, TextStyle style, Vector2 box)
    {
        for (var size = style.Size; size > style.MinSize; size--)
        {
            var block = new TextBlock(text, style, size, box);
            if (!block.IsTruncated && !block.SplitsWords)
                return block;
        }

        return new TextBlock(text, style, MathF.Min(style.MinSize, style.Size), box);
    }

    /// <summary>Draws the lines into a box; <paramref name="alignment"/> runs from 0 (left, top) to 1 on each axis.</summary>
    public void Draw(SKCanvas canvas, SKRect box, Vector2 alignment, SKPaint paint)
    {
        var baseline = box.Top + (box.Height - Size.Y) * alignment.Y + Ascent * FontSize;
        foreach (var line in lines)
        {
            line.Draw(canvas, box.Left + (box.Width - line.Width * FontSize) * alignment.X, baseline, FontSize, paint);
            baseline += LineHeight * FontSize;
        }
    }

    private void Truncate(int lineCount, float width, bool bold)
    {
        var dropsLines = lines.Count > lineCount;
        if (dropsLines)
            lines.RemoveRange(lineCount, lines.Count - lineCount);

        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width > width || (dropsLines && i == lines.Count - 1))
                lines[i] = LineBreaker.Shorten(lines[i].Text, bold, width);
        }
    }
}
