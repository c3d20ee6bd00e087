/*
 * Works out which way text runs and in what order its runs appear on screen. Levels classifies
 * each UTF-16 unit, settles neutrals by their neighbours and maps the result to level 0, 1 or 2.
 * Reorder then uses such levels to arrange runs, while StartsRightToLeft finds a paragraph's base
 * direction.
 */
using System.Globalization;

namespace Polyvane.Engine.Text;

/// <summary>
/// The part of the Unicode bidirectional algorithm that interface texts need: letters, numbers and neutrals,
/// without explicit embeddings. Odd levels run right to left.
/// </summary>
internal static class Bidi
{
    private enum Kind : byte
    {
        Neutral,
        Left,
        Right,
        Number,
    }

    /// <summary>A paragraph runs the way its first letter does.</summary>
    public static bool StartsRightToLeft(string text)
    {
        foreach (var character in text)
        {
            // Digits and neutrals don't decide, so "12 abc" runs left to right, as does text
            // without letters.
            if (KindOf(character) is var kind and (Kind.Left or Kind.Right))
                return kind == Kind.Right;
        }

        return false;
    }

    /// <summary>The embedding level of each UTF-16 unit.</summary>
    public static byte[] Levels(string text, bool rightToLeft)
    {
        var kinds = Classify(text, rightToLeft);
        var levels = new byte[text.Length];
        var paragraph = rightToLeft ? Kind.Right : Kind.Left;
        for (var i = 0; i < text.Length; i++)
        {
            // Left-to-right text inside a right-to-left paragraph gets 2, which nests it within
            // the level 1 text around it.
            levels[i] = (kinds[i] == Kind.Neutral ? Surroundings(kinds, i, paragraph) : kinds[i]) switch
            {
                Kind.Right => 1,
                Kind.Number => 2,
                _ => (byte)(rightToLeft ? 2 : 0),
            };
        }

        return levels;
    }

    /// <summary>Puts runs from reading order into left-to-right screen order.</summary>
    public static void Reorder<T>(List<T> runs, Func<T, int> levelOf)
    {
        // The higher level goes first, so nested runs are turned twice and keep their reading
        // order. Runs A B C D at levels 1 2 2 1 become A C B D, then D B C A.
        for (var level = 2; level >= 1; level--)
        {
            for (var start = 0; start < runs.Count; start++)
            {
                var end = start;
                while (end < runs.Count && levelOf(runs[end]) >= level)
                    end++;
                runs.Reverse(start, end - start);
                // The run at end is below the level or past the list, so the loop's increment may
                // skip it.
                start = end;
            }
        }
    }

    private static Kind[] Classify(string text, bool rightToLeft)
    {
        var kinds = new Kind[text.Length];
        var afterRight = rightToLeft;
        for (var i = 0; i < text.Length; i++)
        {
            var kind = KindOf(text[i]);
            // A combining mark takes the settled kind of the unit before it, so it isn't split
            // from its base.
            if (i > 0 && CharUnicodeInfo.GetUnicodeCategory(text[i]) == UnicodeCategory.NonSpacingMark)
                kind = kinds[i - 1];
            else if (JoinsNumber(text, i))
                kind = Kind.Number;

            if (kind is Kind.Left or Kind.Right)
                afterRight = kind == Kind.Right;
            // A number after left-to-right text counts as part of it; only after right-to-left
            // text, or at the start of such a paragraph, does it stay a Number.
            kinds[i] = kind == Kind.Number && !afterRight ? Kind.Left : kind;
        }

        return kinds;
    }

    /// <summary>
    /// Looks only at direct neighbours: the comma in "1,5" joins the number, the one in "1, 5"
    /// doesn't.
    /// </summary>
    private static bool JoinsNumber(string text, int i)
    {
        var digitBefore = i > 0 && char.IsDigit(text[i - 1]);
        var digitAfter = i + 1 < text.Length && char.IsDigit(text[i + 1]);
        return text[i] switch
        {
            '.' or ',' or ':' or '/' => digitBefore && digitAfter,
            '%' or '°' => digitBefore,
            '-' or '+' => digitAfter,
            _ => false,
        };
    }

    /// <summary>
    /// A neutral between two equal directions takes that direction, otherwise the paragraph's.
    /// Numbers count as Right here, and the text's edges count as the paragraph direction.
    /// </summary>
    private static Kind Surroundings(Kind[] kinds, int index, Kind paragraph)
    {
        var before = Nearest(-1);
        return before == Nearest(1) ? before : paragraph;

        Kind Nearest(int step)
        {
            for (var i = index + step; i >= 0 && i < kinds.Length; i += step)
            {
                if (kinds[i] != Kind.Neutral)
                    return kinds[i] == Kind.Left ? Kind.Left : Kind.Right;
            }

            return paragraph;
        }
    }

    /// <summary>
    /// Digits are tested first because the right-to-left ranges contain digits too. Surrogate
    /// halves are not letters to char.IsLetter, so characters beyond U+FFFF come out Neutral.
    /// </summary>
    private static Kind KindOf(char character) => character switch
    {
        _ when char.IsDigit(character) => Kind.Number,
        (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFC') or '\u200F' => Kind.Right,
        _ when char.IsLetter(character) || character == '\u200E' => Kind.Left,
        _ => Kind.Neutral,
    };
}
