using System.Text.Json;
using System.Text.RegularExpressions;

namespace Polyvane.Tests.Shell;

public sealed partial class LocalizationContentTests
{
    private static readonly string Folder = Repository.PathOf(Path.Combine("content", "localization"));

    private static string[] Names => [.. Directory.GetFiles(Folder, "*.json").Select(path => Path.GetFileNameWithoutExtension(path))];

    public static TheoryData<string> Languages() => [.. Names];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_term_with_the_same_placeholders(string language)
    {
        Dictionary<string, string> english = Read("English");
        Dictionary<string, string> texts = Read(language);

        Assert.Empty(english.Keys.Except(texts.Keys));
        Assert.Empty(texts.Keys.Except(english.Keys));
        Assert.DoesNotContain(texts, entry => entry.Value.Trim().Length == 0);
        Assert.DoesNotContain(english.Keys, term => !Placeholders(english[term]).SequenceEqual(Placeholders(texts[term])));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_a_language_has_a_font(string language)
    {
        Localization.Language = language;
        try
        {
            string[] missing =
            [
                .. Read(language).Values.SelectMany(text => text.ReplaceLineEndings("\n").Split('\n'))
                    .Where(line => ShapedLine.Of(line).HasMissingGlyphs || ShapedLine.Of(line, bold: true).HasMissingGlyphs),
            ];
            Assert.Empty(missing);
        }
        finally
        {
            Localization.Language = Localization.English;
        }
    }

    [Fact]
    public void A_character_that_no_font_has_is_told_apart()
    {
        Assert.True(ShapedLine.Of("Polyvane \U0010FFFD").HasMissingGlyphs);
        Assert.False(ShapedLine.Of("Polyvane العربية हिन्दी ไทย 中文 日本語 한국어").HasMissingGlyphs);
    }

    [Fact]
    public void Every_language_file_is_an_app_language()
    {
        string[] names = Enum.GetNames<LanguageEnum>();
        Assert.All(Names, name => Assert.Contains(name, names));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_quotes_with_its_own_marks_and_one_apostrophe(string language)
    {
        Dictionary<string, string> texts = Read(language);

        Assert.DoesNotContain(texts, entry => entry.Value.Contains('"'));
        Assert.False(texts.Values.Any(text => text.Contains('\'')) && texts.Values.Any(text => text.Contains('\u02BC')));
    }

    [Fact]
    public void French_keeps_high_punctuation_and_guillemets_on_the_line_of_their_word()
    {
        Assert.DoesNotContain(Read("French"), entry => Regex.IsMatch(entry.Value, @" [?!:;»]|« "));
    }

    [Fact]
    public void English_spells_each_word_one_way()
    {
        // "Colour" and "modeling", and the hyphen of "double-tap" and "auto-save" as in "Auto-saved".
        Assert.DoesNotContain(Read("English").Values, text => Regex.IsMatch(text, @"\bcolor|modell|\bdouble tap|\bauto save|\bplease,", RegexOptions.IgnoreCase));
    }

    /// <summary>Two commands that do different things never share a label.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Different_commands_have_different_labels(string language)
    {
        Dictionary<string, string> texts = Read(language);
        (string, string)[] pairs =
        [
            ("Split", "Detach"), ("Separate", "Detach"), ("Divide", "Split"), ("Grow", "Increase"), ("Merge", "Combine"),
            ("Combine", "Model library"), ("Undo", "Delete last point"), ("Test crash", "Collide"), ("Draw face", "Make face"),
            ("Interface", "UV view"),
        ];
        Assert.DoesNotContain(pairs, pair => texts[pair.Item1] == texts[pair.Item2]);
    }

    /// <summary>A message that sends the user to a button or menu calls it what the screen calls it.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_message_names_a_control_by_its_label(string language)
    {
        Dictionary<string, string> texts = Read(language);
        (string Message, string Label)[] references =
        [
            ("Render boost mess", "Interface"), ("error:_file_save_new", "Repair"), ("error:_file_auto_save_new", "Repair"),
            ("tutor_Castle_turn_video", "Angle snap"), ("TT Vertex paint mode", "Assign colour"), ("TT Draw cut", "Apply"),
            ("TT Cut edge loop", "Apply"), ("TT Draw face", "Apply"), ("TT Create face by vertices", "Make face"),
            ("TT Create face by border edges", "Fill hole"), ("TT UV editor mode", "Automatic UV"), ("Tap Undo to restore the scale", "Undo"),
            ("Target merge instruction", "Target merge"), ("video_unavailable", "OK"),
        ];
        Assert.DoesNotContain(references, reference => !texts[reference.Message].Contains(texts[reference.Label], StringComparison.CurrentCultureIgnoreCase));
    }

    // Messages that send the user to tap, press or use a control, and the control's label.
    private static readonly (string Message, string Label)[] Taps =
    [
        ("error:_file_save_new", "Repair"), ("error:_file_auto_save_new", "Repair"), ("Target merge instruction", "Target merge"),
        ("video_unavailable", "OK"), ("Render boost mess", "Interface"), ("TT Vertex paint mode", "Assign colour"), ("TT Draw cut", "Apply"),
        ("TT Cut edge loop", "Apply"), ("TT Draw face", "Apply"), ("TT Merge vertices", "Merge"), ("TT Create face by vertices", "Make face"),
        ("TT Create face by border edges", "Fill hole"),
    ];

    /// <summary>A language that quotes the button to tap in one message, as in the undo notice, quotes it in all of them.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_language_that_quotes_the_control_to_tap_quotes_it_everywhere(string language)
    {
        Dictionary<string, string> texts = Read(language);
        if (!IsQuoted(texts["Tap Undo to restore the scale"], texts["Undo"]))
            return;
        Assert.DoesNotContain(Taps, tap => !IsQuoted(texts[tap.Message], texts[tap.Label]));
    }

    private static bool IsQuoted(string message, string label)
    {
        int at = message.IndexOf(label, StringComparison.Ordinal);
        return at > 0 && OpeningMarks.Contains(message[..at].TrimEnd('\u00A0', '\u202F')[^1]);
    }

    private const string OpeningMarks = "«„“「";

    // A command's button label, and the video title, the hint and the error that speak of the same command.
    private static readonly (string Label, string?[] Texts)[] Commands =
    [
        ("Sculpting", ["TB Sculpt", "TT Sculpt mode"]),
        ("Vertex paint", ["TB Vertex paint", "TT Vertex paint mode"]),
        ("UV editor", ["TB UV editor", "TT UV editor mode"]),
        ("Texture paint", ["TB Texture paint", "TT Texture paint mode"]),
        ("Isolate", ["TB Display selected", "TT Display selected"]),
        ("Orthographic", ["TB Ortho cam", "TT Orthographic camera"]),
        ("Free move", ["TB Free move, rotate, scale", "TT Free move, rotate, scale"]),
        ("Grow", ["TB Grow & convert", "TT Grow and convert selection"]),
        ("Merge", ["TB Merge vertices", "TT Merge vertices", "Error: Merge"]),
        ("Connect", ["TB Connect vertices", "TT Connect vertices"]),
        ("Make face", ["TB Vert: Create face", "TT Create face by vertices"]),
        ("Draw cut", ["TB Draw cut", "TT Draw cut", "Error: Draw cut"]),
        ("Extrude", ["TB Extrude edge", "TT Extrude edge", "Error: Extrude edges", "TB Extrude face", "TT Extrude face", "Error: Extrude faces"]),
        ("Loop cut", ["TB Cut loop", "TT Cut edge loop"]),
        ("Select loop", ["TB Select edge loop", "TT Select edge loop"]),
        ("Select ring", ["TB Select edge ring", "TT Select edge ring"]),
        ("Fill hole", ["TB Edge: Create face", "TT Create face by border edges"]),
        ("Select shell", ["TB Select shell", "TT Select shell of faces or vertices or edges"]),
        ("Draw face", ["TB Draw face", "TT Draw face", "Error: Draw face"]),
        ("Detach", ["TB Detach face", "TT Detach face", "Error: Face detach"]),
        ("Clone", ["TB Clone face", "TT Clone face", "Error: Face clone", "TB Clone object", "TT Clone object", "Error: Clone objects"]),
        ("Reverse", ["TB Reverse face", "TT Reverse face", "Error: Reverse faces"]),
        ("Combine", ["TB Combine, separate", "TT Combine or separate objects", "Error: Combine"]),
        ("Separate", ["TB Combine, separate", "TT Combine or separate objects", "Error: Separate"]),
        ("Lock", ["TB LockUnlockAll", "TT LockUnlockAllObjects"]),
        ("Divide", ["TB Divide", "TT Divide object", "Error: Divide"]),
        ("Smooth object", ["TB Smooth", "TT Smooth object", "Error: Smooth"]),
        ("Soft normals", ["TB Soft normals", "TT Soften or harden normals of object"]),
        ("Mirror", ["TB Mirror", "TT Mirror from left to right relatively to camera orientation", "Error: Mirror"]),
        ("Gizmos", ["TB Manipulators", "TT Manipulators"]),
        ("Bevel", ["Error: Bevel"]),
        ("Split", ["Error: Split Edge"]),
        ("Repair", ["Error: Repair geom"]),
    ];

    // Articles and the auxiliary of Hindi's compound verbs, which a title or an error may leave out.
    private static readonly string[] FunctionWords = ["un", "une", "le", "la", "les", "des", "del", "los", "las", "una", "uno", "करें"];

    /// <summary>
    /// The video title, the hint and the error of a command use the word of its button. Each word of the label must
    /// share a piece with the text (three letters, two in scripts whose signs carry a syllable), so that a verb and its
    /// noun count as one word, while another word for the same command does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_command_is_called_by_its_button_in_its_video_title_hint_and_error(string language)
    {
        Dictionary<string, string> texts = Read(language);
        string[] slips =
        [
            .. from command in Commands
               from key in command.Texts
               from word in Words(texts[command.Label])
               where !SharesPiece(word, texts[key!].ToLowerInvariant())
               select $"{key}: \"{texts[key!]}\" lacks \"{word}\" of \"{texts[command.Label]}\"",
        ];
        Assert.Empty(slips);
    }

    [Fact]
    public void The_term_check_tells_another_word_from_a_form_of_the_same()
    {
        Assert.True(SharesPiece("перевернуть", "ошибка: переворот граней"));
        Assert.False(SharesPiece("перевернуть", "ошибка: разворот граней"));
        Assert.True(SharesPiece("ギズモ", "動画：ギズモ"));
        Assert.False(SharesPiece("ギズモ", "動画：マニピュレーター"));
        Assert.Equal(["mettre", "échelle"], Words("Mettre à l'échelle"));
    }

    private static string[] Words(string label) =>
        [.. WordBreak().Split(label.ToLowerInvariant()).Where(word => word.Length > 0 && word.Length >= PieceLength(word) && !FunctionWords.Contains(word))];

    private static bool SharesPiece(string word, string text)
    {
        int length = PieceLength(word);
        return Enumerable.Range(0, word.Length - length + 1).Any(start => text.Contains(word.Substring(start, length), StringComparison.Ordinal));
    }

    private static int PieceLength(string word) => SyllableScript().IsMatch(word) ? 2 : 3;

    [GeneratedRegex(@"[^\p{L}\p{M}\p{N}]+")]
    private static partial Regex WordBreak();

    [GeneratedRegex(@"[\u0900-\u097F\u3040-\u30FF\u4E00-\u9FFF\uAC00-\uD7AF]")]
    private static partial Regex SyllableScript();

    private static Dictionary<string, string> Read(string language)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, language + ".json")));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        return document.RootElement.EnumerateObject().ToDictionary(entry => entry.Name, entry => entry.Value.GetString()!);
    }

    private static IEnumerable<string> Placeholders(string text) => Placeholder().Matches(text).Select(match => match.Value).Order();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
