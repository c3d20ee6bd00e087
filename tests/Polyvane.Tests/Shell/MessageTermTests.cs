/*
 * Scans the C# sources under src/Polyvane and compares the terms found with the keys of
 * English.json. TermsIn finds the calls by pattern, Arguments cuts out their arguments, Resolve
 * replaces a lone name by its definition, and Literals takes the strings from the result. It works
 * on plain text without a compiler, so a term is found only in the forms these steps know. A
 * second test runs the same reader on a small sample that holds those forms.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Polyvane.Tests.Shell;

/// <summary>
/// Reads the sources for the terms handed to the hub's messages, dialogs and status lines: a term without an English
/// text would show its raw key.
/// </summary>
public sealed partial class MessageTermTests
{
    // The arguments of each call that are shown as terms.
    private static readonly Dictionary<string, int[]> TermArguments = new()
    {
        ["mess"] = [0],
        ["messTime"] = [0],
        ["message"] = [0],
        ["messageSyst"] = [0],
        ["messageError"] = [0],
        ["SetSystemOrErrorMessage"] = [0],
        ["WaitAndSetSystemMessage"] = [0],
        ["messageWithOk"] = [0, 1],
        ["ShowConfirmDialog"] = [0, 1],
        ["ShowYesNoDialog"] = [0, 1],
        ["ShowYesNoMessage"] = [0, 1],
        ["ShowLongActionMessage"] = [0],
        ["CheckOnSavedScene"] = [1, 2],
        ["translate"] = [0],
        ["Translate"] = [0],
    };

    // Shown only in developer mode, where raw texts are fine.
    private static readonly string[] DeveloperTexts =
    [
        "wow fail in bevel",
        "generating idTex OK, but code little bit failed. ",
        "IT HAPPENS. stroke preparing fails at end of touch. and it sucessfully done in begin of touch",
    ];

    [Fact]
    public void Every_term_handed_to_a_message_or_dialog_has_an_english_text()
    {
        HashSet<string> english = [.. ReadEnglish()];
        // Entries carry file, line and term, so a failure tells where to look. Empty terms are
        // skipped, since a dialog may have no title.
        string[] missing =
        [
            .. SourceFiles().SelectMany(TermsIn)
                .Where(found => found.Term.Length > 0 && !english.Contains(found.Term) && !DeveloperTexts.Contains(found.Term))
                .Select(found => $"{found.Where}: \"{found.Term}\""),
        ];
        Assert.Empty(missing);
    }

    [Fact]
    public void The_reader_finds_literals_ternaries_and_named_constants()
    {
        const string Source = """
            private const string Failure = "Named failure";
            void Run(bool a)
            {
                string local = a ? "Left" : "Right";
                menu.mess("Plain");
                menu.ShowConfirmDialog("", local, null);
                menu.messageError(Failure, 5);
                menu.message(menu.translate("Nested") + " " + name, 1, 1, 1, false);
                menu.mess($"{count} skipped");
            }
            """;
        // Terms come in the order of the calls, not of the declarations, so "Named failure"
        // follows "Left" and "Right". The built argument of message gives nothing itself, but the
        // translate call inside it is matched separately and gives "Nested". The empty title is
        // filtered out here.
        string[] terms = [.. TermsIn(("Sample.cs", Source)).Select(found => found.Term).Where(term => term.Length > 0)];
        Assert.Equal(["Plain", "Left", "Right", "Named failure", "Nested"], terms);
    }

    private static IEnumerable<(string Path, string Text)> SourceFiles()
    {
        string root = Repository.PathOf(Path.Combine("src", "Polyvane"));
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(path => (Path.GetRelativePath(root, path), File.ReadAllText(path)));
    }

    private static IEnumerable<(string Where, string Term)> TermsIn((string Path, string Text) file)
    {
        string text = file.Text;
        foreach (Match call in Call().Matches(text))
        {
            // The pattern ends with the opening bracket, so the match's end is where the first
            // argument starts.
            List<string> arguments = Arguments(text, call.Index + call.Length);
            // Skips positions the call does not fill, such as an optional second text that was
            // left out.
            foreach (int index in TermArguments[call.Groups[1].Value].Where(index => index < arguments.Count))
            {
                string where = $"{file.Path}:{text[..call.Index].Count(c => c == '\n') + 1}";
                foreach (string term in Literals(Resolve(arguments[index].Trim(), text)))
                    yield return (where, term);
            }
        }
    }

    // A nested call is read as a call of its own, and an interpolated or built text is no term.
    private static IEnumerable<string> Literals(string expression) =>
        expression.Contains('(') || expression.Contains("$\"") || expression.Contains('+')
            ? []
            : Literal().Matches(expression).Select(match => Regex.Unescape(match.Groups[1].Value));

    // A lone name stands for the string it is set to in the same file.
    private static string Resolve(string expression, string text)
    {
        // Anything but a single identifier is passed on unchanged. A name without a string
        // definition in the file, such as a parameter, becomes empty text and so yields no term.
        if (!Name().IsMatch(expression))
            return expression;
        // Takes the first definition in the file, up to its semicolon. For the sample's local this
        // is a ? "Left" : "Right", which gives both terms.
        Match definition = Regex.Match(text, @"\bstring\s+" + expression + @"\s*=\s*([^;]*);");
        return definition.Success ? definition.Groups[1].Value : "";
    }

    /// <summary>
    /// Splits at the commas that belong to the call itself and stops at its closing bracket. From
    /// "", local, null) it returns three arguments, with leading spaces kept for the caller to
    /// trim. An empty argument list gives one empty argument.
    /// </summary>
    private static List<string> Arguments(string text, int start)
    {
        List<string> arguments = [];
        int depth = 0, from = start;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                // Jumps over a string so that commas and brackets inside it do not count. A
                // backslash also skips the next character, or an escaped quote would end the
                // string early.
                for (i++; i < text.Length && text[i] != '"'; i++)
                {
                    if (text[i] == '\\')
                        i++;
                }
            }
            else if (c is '(' or '[' or '{')
                depth++;
            else if (c is ')' or ']' or '}' && depth-- == 0)
            {
                // Reached only when the bracket closes the call itself; for an inner bracket the
                // test above just lowers the depth.
                arguments.Add(text[from..i]);
                return arguments;
            }
            else if (c == ',' && depth == 0)
            {
                arguments.Add(text[from..i]);
                from = i + 1;
            }
        }
        return arguments;
    }

    private static IEnumerable<string> ReadEnglish()
    {
        string path = Repository.PathOf(Path.Combine("content", "localization", "English.json"));
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
        // Copied into a collection before returning, because the entries cannot be read once the
        // document is disposed.
        return [.. document.RootElement.EnumerateObject().Select(entry => entry.Name)];
    }

    /// <summary>
    /// Keep these names equal to the keys of TermArguments: TermsIn looks up the matched name
    /// there, so one missing from the table throws, and one missing here is never checked. The
    /// required bracket makes "message(" match as message and not as mess.
    /// </summary>
    [GeneratedRegex(@"\b(mess|messTime|message|messageSyst|messageError|SetSystemOrErrorMessage|WaitAndSetSystemMessage|messageWithOk|ShowConfirmDialog|ShowYesNoDialog|ShowYesNoMessage|ShowLongActionMessage|CheckOnSavedScene|translate|Translate)\(")]
    private static partial Regex Call();

    /// <summary>
    /// The look-behind rejects an opening quote right after $, @ or a word character, which leaves
    /// out interpolated and verbatim strings. Escapes are consumed in pairs, so \" does not end the
    /// literal.
    /// </summary>
    [GeneratedRegex(@"(?<![$@\w])""((?:[^""\\\n]|\\.)*)""")]
    private static partial Regex Literal();

    [GeneratedRegex(@"^[A-Za-z_]\w*$")]
    private static partial Regex Name();
}
