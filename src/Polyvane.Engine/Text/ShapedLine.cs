/*
 * Shapes a line of text with HarfBuzz and draws it with Skia. `Of` answers from a static cache or
 * constructs a line: `Itemize` cuts the text into spans of one font and one bidi level,
 * `Bidi.Reorder` puts them in visual order, and `Append` shapes each one and places it at the
 * width reached so far. `Draw` scales the em positions to a font size and keeps the resulting blob
 * for the next call. Callers share the cached instances, and nothing here takes a lock.
 */
using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Polyvane.Engine.Text;

/// <summary>One line of text as positioned glyphs. Lengths are in ems, so one shaping serves every font size.</summary>
public sealed class ShapedLine
{
    private const int CacheLimit = 4096;

    /// <summary>
    /// The language is not part of the key, so a change of language has to empty the cache through
    /// `ForgetAll`.
    /// </summary>
    private static readonly Dictionary<(string Text, bool Bold, bool RightToLeft), ShapedLine> Cache = [];

    /// <summary>
    /// In visual order from left to right, which `Append` relies on when it takes `Width` as a
    /// run's left edge.
    /// </summary>
    private readonly List<GlyphRun> runs = [];
    private SKTextBlob? blob;
    private float blobSize;

    private ShapedLine(string text, bool bold, bool rightToLeft)
    {
        Text = text;
        var spans = Itemize(text, bold, rightToLeft);
        Bidi.Reorder(spans, span => span.Level);
        foreach (var span in spans)
            Append(span);
    }

    public string Text { get; }

    public float Width { get; private set; }

    /// <summary>Some character found no font that has it, and shows as an empty box.</summary>
    public bool HasMissingGlyphs { get; private set; }

    public static ShapedLine Of(string text, bool bold = false) => Of(text, bold, Bidi.StartsRightToLeft(text));

    public static ShapedLine Of(string text, bool bold, bool rightToLeft)
    {
        if (Cache.TryGetValue((text, bold, rightToLeft), out var line))
            return line;
        // A full cache is dropped whole. Lines that callers still hold keep working, because
        // clearing does not dispose their blobs.
        if (Cache.Count >= CacheLimit)
            Cache.Clear();
        return Cache[(text, bold, rightToLeft)] = new ShapedLine(text, bold, rightToLeft);
    }

    /// <summary>Where the caret stands before the character at <paramref name="index"/>, from the line's left end.</summary>
    public float CaretOffset(int index)
    {
        // Past the end, the last character's run decides the place. Empty text gives character -1,
        // which no run holds, so the caret stands at 0.
        var atEnd = index >= Text.Length;
        var character = atEnd ? Text.Length - 1 : index;
        var run = runs.Find(run => character >= run.Span.Start && character < run.Span.End);
        if (run is null)
            return 0;

        var before = 0f;
        for (var i = 0; i < run.Glyphs.Length; i++)
        {
            // Sums the glyphs left of the caret: earlier clusters in a left-to-right run, the
            // caret's own and later ones in a right-to-left run. With three right-to-left letters
            // of 0.5 em, index 1 counts clusters 2 and 1, so 1 em; index 3 counts none and gives
            // the run's left edge.
            if (run.Clusters[i] < index != run.Span.IsRightToLeft)
                before += run.Advances[i];
        }

        return run.Left + before;
    }

    public void Draw(SKCanvas canvas, float left, float baseline, float size, SKPaint paint)
    {
        // Only one size is kept, so drawing a shared line at two sizes in turn rebuilds the blob
        // each time.
        if (blob is null || blobSize != size)
        {
            blob?.Dispose();
            blob = BuildBlob(size);
            blobSize = size;
        }

        if (blob is not null)
            canvas.DrawText(blob, left, baseline, paint);
    }

    /// <summary>The choice of fallback fonts depends on the language.</summary>
    internal static void ForgetAll() => Cache.Clear();

    private static List<TextSpan> Itemize(string text, bool bold, bool rightToLeft)
    {
        var levels = Bidi.Levels(text, rightToLeft);
        var spans = new List<TextSpan>();
        var index = 0;
        foreach (var character in text.EnumerateRunes())
        {
            var end = index + character.Utf16SequenceLength;
            var last = spans.Count > 0 ? spans[^1] : null;
            // A combining mark or format character keeps the font before it, since a change of
            // font would start a new span and shape the mark apart from its base.
            var face = last is not null && ContinuesCluster(character) ? last.Face : FontFace.For(character, bold);
            if (last is not null && last.Face == face && last.Level == levels[index])
                spans[^1] = last with { End = end };
            else
                spans.Add(new TextSpan(index, end, face, levels[index]));
            index = end;
        }

        return spans;
    }

    private static bool ContinuesCluster(Rune character) =>
        Rune.GetUnicodeCategory(character) is UnicodeCategory.NonSpacingMark or UnicodeCategory.Format;

    private void Append(TextSpan span)
    {
        using var buffer = new Buffer();
        // Passing the whole text with a range makes clusters count from the start of `Text`, as
        // `CaretOffset` expects.
        buffer.AddUtf16(Text, span.Start, span.End - span.Start);
        // Set before the guess, which fills in only what is still unset, such as the script.
        buffer.Direction = span.IsRightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        span.Face.Shaper.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var places = buffer.GetGlyphPositionSpan();
        var run = new GlyphRun(span, Width, infos.Length);
        const float Unit = 1f / FontFace.UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            run.Glyphs[i] = (ushort)infos[i].Codepoint;
            // Glyph 0 is the font's "not defined" glyph.
            HasMissingGlyphs |= infos[i].Codepoint == 0;
            run.Clusters[i] = (int)infos[i].Cluster;
            // HarfBuzz's y points up and Skia's down, hence the minus. Offsets move the glyph
            // alone; the advance moves the pen.
            run.Positions[i] = new Vector2(Width + places[i].XOffset * Unit, -places[i].YOffset * Unit);
            run.Advances[i] = places[i].XAdvance * Unit;
            Width += run.Advances[i];
        }

        runs.Add(run);
    }

    private SKTextBlob? BuildBlob(float size)
    {
        using var builder = new SKTextBlobBuilder();
        foreach (var run in runs)
        {
            using var font = new SKFont(run.Span.Face.Typeface, size);
            font.Subpixel = true;
            font.Edging = SKFontEdging.Antialias;
            font.Hinting = SKFontHinting.Slight;
            builder.AddPositionedRun(run.Glyphs, font, Array.ConvertAll(run.Positions, at => new SKPoint(at.X * size, at.Y * size)));
        }

        return builder.Build();
    }

    /// <summary>A stretch of the text with one font and one direction.</summary>
    private sealed record TextSpan(int Start, int End, FontFace Face, int Level)
    {
        public bool IsRightToLeft => Level % 2 == 1;
    }

    /// <summary>
    /// Parallel arrays with one entry per glyph; a ligature or a mark makes their length differ
    /// from the character count.
    /// </summary>
    private sealed class GlyphRun(TextSpan span, float left, int count)
    {
        public TextSpan Span { get; } = span;
        public float Left { get; } = left;
        public ushort[] Glyphs { get; } = new ushort[count];
        public int[] Clusters { get; } = new int[count];
        public Vector2[] Positions { get; } = new Vector2[count];
        public float[] Advances { get; } = new float[count];
    }
}
