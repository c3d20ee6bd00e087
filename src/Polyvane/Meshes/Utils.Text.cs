using System.Globalization;

namespace Polyvane.Meshes;

// Nothing here depends on the device's locale.
public sealed partial class Utils
{
    private const string DOT = ".";
    private const string COMMA = ",";
    private const string MINUS = "-";

    private static readonly string[] _dividersToDeleteOptions = [",,", ",,,", "..", "..."];
    private static readonly string[] _dividersToDeleteOptions2 = ["--", "---"];

    /// <summary>Reads digits, "." or "," and a "-" in any place. Any other character makes the result 0.</summary>
    public static float parseCustom(string text)
    {
        float value = 0;
        float weight = 0.1f;
        bool inDecimals = false;
        foreach (char character in text)
        {
            switch (character)
            {
                case '-':
                    break;
                case '.' or ',':
                    inDecimals = true;
                    break;
                case < '0' or > '9':
                    return 0;
                case var digit when inDecimals:
                    value += weight * (digit - '0');
                    weight *= 0.1f;
                    break;
                case var digit:
                    value = value * 10 + (digit - '0');
                    break;
            }
        }
        return text.Contains('-') ? -value : value;
    }

    /// <summary>The value rounded to the step <paramref name="min"/>, with as many decimals as the step has.</summary>
    public static string niceFloatToString(float value, float min)
    {
        string format = min switch { >= 1 => "F0", >= 0.1f => "F1", >= 0.01f => "F2", _ => "F3" };
        return prec2(value, min).ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>Tidies a typed number: commas become dots, and runs of dots or of minus signs shrink to one.</summary>
    public static string replaceCommaToDot(string text)
    {
        text = stringReplaceMulti(stringReplaceSimple(text, COMMA, DOT), _dividersToDeleteOptions, DOT);
        return stringReplaceMulti(text, _dividersToDeleteOptions2, MINUS);
    }

    public static bool stringBeginMatch(string begin, string ourString) => ourString.StartsWith(begin, StringComparison.Ordinal);

    /// <summary>The whole text when the range does not lie inside it.</summary>
    public static string substringDefaultTry(string text, int begin, int length) =>
        begin >= 0 && length >= 0 && length <= text.Length - begin ? text.Substring(begin, length) : text;

    /// <summary>Both ends are included and clamped into the text.</summary>
    public static string substring(string text, int begin, int end)
    {
        if (text.Length == 0 || Math.Min(begin, end) >= text.Length || Math.Max(begin, end) < 0)
            return "";
        begin = Math.Clamp(begin, 0, text.Length - 1);
        end = Math.Clamp(end, begin, text.Length - 1);
        return text[begin..(end + 1)];
    }

    /// <summary>Replaces single characters only.</summary>
    public static string stringReplaceSimple(string text, string replaceThis, string replaceToThis) =>
        replaceThis.Length == 1 ? text.Replace(replaceThis, replaceToThis) : text;

    /// <summary>Splits at every occurrence of any divider, overlapping ones included, and drops the empty pieces.</summary>
    public static string[] stringToStringArrayMultiple(string text, string[] dividers)
    {
        var pieces = new List<string>();
        int pieceStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            foreach (string divider in dividers)
            {
                if (divider.Length == 0 || !text.AsSpan(i).StartsWith(divider))
                    continue;
                if (i > pieceStart)
                    pieces.Add(text[pieceStart..i]);
                pieceStart = Math.Max(pieceStart, i + divider.Length);
            }
        }
        if (pieceStart < text.Length)
            pieces.Add(text[pieceStart..]);
        return [.. pieces];
    }

    public static string stringReplaceMulti(string text, string[] dividersToDelete, string dividerNew) =>
        string.Join(dividerNew, stringToStringArrayMultiple(text, dividersToDelete));

    public static string stringArrayToString(string?[] array, string divider) => string.Join(divider, array);
}
