using System.Globalization;

namespace Polyvane.Engine.Text;

/// <summary>Breaks paragraphs into lines and shortens lines to a width, both given in ems.</summary>
internal static class LineBreaker
{
    private const string NeverStartsLine = "、。，．！？：；）」』】ー…ゃゅょっャュョッァィゥェォ";
    private const string NeverEndsLine = "（「『【";
    private const string Ellipsis = "…";

    /// <summary>Adds the paragraph's lines. Returns false when a word was too long for a line and had to be split.</summary>
    public static bool Wrap(string paragraph, bool bold, float width, List<ShapedLine> lines)
    {
        var rightToLeft = Bidi.StartsRightToLeft(paragraph);
        var wordsKept = true;
        var rest = paragraph;
        while (rest.Length > 1 && Shape(rest).Width > width)
        {
            var text = rest;
            var end = LongestFit(WordBreaks(text), length => Shape(text[..length]).Width <= width);
            if (end == 0)
            {
                // Thai is written without spaces, so a break between any two letters is the best we can do.
                wordsKept &= text[0] is >= '\u0E00' and <= '\u0E7F';
                end = LongestFit(LetterBreaks(text), length => Shape(text[..length]).Width <= width);
                end = Math.Max(end, StringInfo.GetNextTextElementLength(text));
            }

            lines.Add(Shape(text[..end]));
            rest = text[end..].TrimStart(' ');
        }

        if (rest.Length > 0 || paragraph.Length == 0)
            lines.Add(Shape(rest));
        return wordsKept;

        ShapedLine Shape(string line) => ShapedLine.Of(line.TrimEnd(' '), bold, rightToLeft);
    }

    /// <summary>As much of the text as fits before an ellipsis.</summary>
    public static ShapedLine Shorten(string text, bool bold, float width)
    {
        var end = LongestFit([.. LetterBreaks(text), text.Length], length => Shape(length).Width <= width);
        return Shape(end);

        ShapedLine Shape(int length) => ShapedLine.Of(text[..length].TrimEnd() + Ellipsis, bold);
    }

    private static int LongestFit(List<int> lengths, Func<int, bool> fits)
    {
        int low = 0, high = lengths.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (fits(lengths[middle]))
                low = middle + 1;
            else
                high = middle;
        }

        return low == 0 ? 0 : lengths[low - 1];
    }

    private static List<int> LetterBreaks(string text) =>
        [.. StringInfo.ParseCombiningCharacters(text).Skip(1).Where(i => !HoldsThaiSyllable(text[i - 1], text[i]))];

    // A Thai vowel written before its consonant, or one written after it, belongs to the same syllable.
    private static bool HoldsThaiSyllable(char before, char after) =>
        before is >= '\u0E40' and <= '\u0E44' || after is '\u0E30' or '\u0E32' or '\u0E33' or '\u0E45' or '\u0E46';

    private static List<int> WordBreaks(string text) =>
        [.. Enumerable.Range(1, text.Length - 1).Where(i => BreaksBetween(text[i - 1], text[i]))];

    private static bool BreaksBetween(char before, char after)
    {
        if (after == ' ' || NeverStartsLine.Contains(after) || NeverEndsLine.Contains(before))
            return false;
        return before is ' ' or '\u200B' || (before is '-' or '/' or '\\' && char.IsLetter(after))
            || IsIdeograph(before) || IsIdeograph(after);
    }

    private static bool IsIdeograph(char character) =>
        character is (>= '\u2E80' and <= '\u9FFF') or (>= '\uFF00' and <= '\uFFEF');
}
