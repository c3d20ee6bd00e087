using System.Text;

namespace Polyvane.Engine;

/// <summary>
/// Text on its way into a log. Names and messages from outside (a file's name, a link, a server's answer) may hold
/// line breaks and other control characters; written as they are, they could start a line that reads as an entry of
/// its own, or hide part of one. They are written as escapes instead, such as \n and \u001B. Escaping twice changes
/// nothing more, since escaped text holds nothing left to escape.
/// </summary>
public static class LogText
{
    /// <summary>The text on one line: every control character is escaped, line breaks too.</summary>
    public static string Line(string text) => Escape(text, keepLineBreaks: false);

    /// <summary>
    /// A text of several lines, such as a stack trace: its line breaks stay (a carriage return before a line break is
    /// dropped); every other control character is escaped.
    /// </summary>
    public static string Lines(string text) => Escape(text, keepLineBreaks: true);

    /// <summary>
    /// An exception's report in the runtime's layout: each message on its line, then the frames one to a line. A
    /// message often quotes a name from outside, so it is kept on one line.
    /// </summary>
    public static string Report(Exception error)
    {
        var report = new StringBuilder();
        Append(report, error);
        return report.ToString();
    }

    private static void Append(StringBuilder report, Exception error)
    {
        report.Append(error.GetType().FullName).Append(": ").Append(Line(error.Message));
        IEnumerable<Exception> inner = error is AggregateException all ? all.InnerExceptions : error.InnerException is { } cause ? [cause] : [];
        foreach (Exception part in inner)
        {
            report.Append("\n ---> ");
            Append(report, part);
            report.Append("\n   --- End of inner exception stack trace ---");
        }
        if (error.StackTrace is { Length: > 0 } frames)
            report.Append('\n').Append(Lines(frames));
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) // C0, DEL and C1, where NEL ends a line for some readers
        || c is '\u2028' or '\u2029' // line and paragraph separators
        || c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069'); // reorder what follows

    private static string Escape(string text, bool keepLineBreaks)
    {
        int first = 0;
        while (first < text.Length && !(NeedsEscape(text[first]) && !(keepLineBreaks && text[first] == '\n')))
            first++;
        if (first == text.Length)
            return text;

        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (keepLineBreaks && (c == '\n' || (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')))
            {
                if (c == '\n')
                    escaped.Append('\n');
                continue;
            }
            if (!NeedsEscape(c))
            {
                escaped.Append(c);
                continue;
            }
            escaped.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ => $@"\u{(int)c:X4}",
            });
        }
        return escaped.ToString();
    }
}
