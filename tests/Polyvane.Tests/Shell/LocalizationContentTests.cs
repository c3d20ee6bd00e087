/*
 * Checks the translated texts of the app as content, mostly once per language file found in the
 * localization folder. The checks cover completeness, fonts, punctuation, and above all wording: a
 * text that mentions a command must use the label on its button. Read loads a language into a
 * dictionary from term to text, Mentions finds a label as a whole word, and SharesPiece compares
 * words loosely so that inflected forms still match. The tables of terms list which texts speak of
 * which control. Most wording tests gather their slips as sentences, so that one failure names
 * them all.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Polyvane.Tests.Shell;

public sealed partial class LocalizationContentTests
{
    /// <summary>
    /// Points into the repository itself, so the tests read the content as it is kept there and
    /// need no running app.
    /// </summary>
    private static readonly string Folder = Repository.PathOf(Path.Combine("content", "localization"));

    /// <summary>
    /// Taken from the folder, so a new language file is tested without being listed here. The file
    /// name without its ending is the name of the language.
    /// </summary>
    private static string[] Names => [.. Directory.GetFiles(Folder, "*.json").Select(path => Path.GetFileNameWithoutExtension(path))];

    public static TheoryData<string> Languages() => [.. Names];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_term_with_the_same_placeholders(string language)
    {
        // English is the reference: its terms and placeholders are what each language is measured
        // against. It is also compared with itself, which passes for these but still catches blank
        // texts.
        Dictionary<string, string> english = Read("English");
        Dictionary<string, string> texts = Read(language);

        // Terms are compared in both directions, missing ones first and then leftover ones. This
        // comes before the placeholder check, which looks up every English term and would throw on
        // a missing one.
        Assert.Empty(english.Keys.Except(texts.Keys));
        Assert.Empty(texts.Keys.Except(english.Keys));
        Assert.DoesNotContain(texts, entry => entry.Value.Trim().Length == 0);
        // The placeholders are sorted, so a translation may change their order: "{0} of {1}"
        // matches "{1}: {0}". Repeats count, so using {0} twice where English has it once is a
        // slip.
        Assert.DoesNotContain(english.Keys, term => !Placeholders(english[term]).SequenceEqual(Placeholders(texts[term])));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_a_language_has_a_font(string language)
    {
        // The language is set because it is shared state that shaping can depend on. It is put
        // back in the finally block, so that a failing case does not leave its language to later
        // tests.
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
        // The first text ends in a private-use character. It shows that the check can fail at all;
        // without that, the font test above would prove nothing.
        Assert.True(ShapedLine.Of("Polyvane \U0010FFFD").HasMissingGlyphs);
        Assert.False(ShapedLine.Of("Polyvane العربية हिन्दी ไทย 中文 日本語 한국어").HasMissingGlyphs);
    }

    [Fact]
    public void Every_language_file_is_an_app_language()
    {
        string[] names = Enum.GetNames<LanguageEnum>();
        // One direction is enough: a file whose name is not in the enum fails, while an enum value
        // without a file is allowed.
        Assert.All(Names, name => Assert.Contains(name, names));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_quotes_with_its_own_marks_and_one_apostrophe(string language)
    {
        Dictionary<string, string> texts = Read(language);

        Assert.DoesNotContain(texts, entry => entry.Value.Contains('"'));
        // A language may use the straight apostrophe or the letter U+02BC, but not both. The
        // straight double quote checked above is refused everywhere.
        Assert.False(texts.Values.Any(text => text.Contains('\'')) && texts.Values.Any(text => text.Contains('\u02BC')));
    }

    [Fact]
    public void French_keeps_high_punctuation_and_guillemets_on_the_line_of_their_word()
    {
        // The pattern looks for an ordinary space, at which a line may break. A no-break space in
        // the same place does not match and therefore passes.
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
        // In English the labels differ plainly; the risk is a translation that uses one word for
        // both, as for "Split" and "Detach".
        Dictionary<string, string> texts = Read(language);
        (string, string)[] pairs =
        [
            ("Split", "Detach"), ("Separate", "Detach"), ("Divide", "Split"), ("Grow", "Increase"), ("Merge", "Combine"),
            ("Combine", "Model library"), ("Undo", "Delete last point"), ("Test crash", "Collide"), ("Draw face", "Make face"),
            ("Interface", "UV view"),
        ];
        Assert.DoesNotContain(pairs, pair => texts[pair.Item1] == texts[pair.Item2]);
    }

    /// <summary>Two terms for one command: the screen calls it one thing wherever it shows it.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void One_command_has_one_label(string language)
    {
        Dictionary<string, string> texts = Read(language);
        (string, string)[] pairs = [("Smooth normals", "Soft normals")];
        Assert.DoesNotContain(pairs, pair => texts[pair.Item1] != texts[pair.Item2]);
    }

    // Texts that send the user to tap, open or choose a control, and the control's label.
    private static readonly (string Message, string Label)[] Taps =
    [
        ("error:_file_save_new", "Repair"), ("error:_file_auto_save_new", "Repair"), ("Target merge instruction", "Target merge"),
        ("video_unavailable", "OK"), ("Render boost mess", "Interface"), ("Tap Undo to restore the scale", "Undo"),
        ("add_to_scene_confirm_description", "Yes"), ("add_to_scene_confirm_description", "No"), ("Import_text", "Yes"),
        ("Import_text_samsung", "Yes"), ("Import_text", "Menu"), ("Import_text", "File"), ("Import_text", "Open"),
        .. Lesson("TT Vertex paint mode", "Assign colour"), .. Lesson("TT UV editor mode", "Automatic UV"),
        .. Lesson("TT Draw cut", "Apply"), .. Lesson("TT Cut edge loop", "Apply"), .. Lesson("TT Draw face", "Apply"),
        .. Lesson("TT Merge vertices", "Merge"), .. Lesson("TT Connect vertices", "Connect"), .. Lesson("TT Create face by vertices", "Make face"),
        .. Lesson("TT Create face by border edges", "Fill hole"), .. Lesson("TT Extrude edge", "Extrude"), .. Lesson("TT Extrude face", "Extrude"),
        .. Lesson("TT LockUnlockAllObjects", "Lock"),
        .. Lesson("tutor_face_task", "Face"), .. Lesson("tutor_extrude_task", "Face", "Extrude"), .. Lesson("tutor_basic_loop_task", "Edge", "Select loop"),
        .. Lesson("tutor_basic_divide_task", "Object", "Divide"), .. Lesson("tutor_basic_combine_task", "Object", "Combine"),
        .. Lesson("tutor_basic_isolate_task", "Tools", "Isolate"), .. Lesson("tutor_basic_merge_task", "Vertex", "Merge"),
        .. Lesson("tutor_catalogue_preview", "Continue", "Choose another"),
        .. Lesson("tutor_Castle_clone_task", "Object", "Clone"), .. Lesson("tutor_Castle_divide_task", "Object", "Divide"),
        .. Lesson("tutor_Castle_raise_task", "Face", "Extrude"), .. Lesson("tutor_Castle_tower_task", "Object", "Clone"),
        .. Lesson("tutor_Castle_towers_task", "Clone"), .. Lesson("tutor_Castle_wall_task", "Object", "Clone"),
        .. Lesson("tutor_Castle_side_task", "Object", "Clone"), .. Lesson("tutor_Castle_front_task", "Object", "Clone"),
        .. Lesson("tutor_Castle_gate_task", "Object", "Clone"), .. Lesson("tutor_Castle_door_task", "Face"),
        .. Lesson("tutor_Castle_doorway_task", "Face", "Extrude"), .. Lesson("tutor_Castle_eaves_task", "Object", "Clone"),
        .. Lesson("tutor_Castle_top_task", "Face"), .. Lesson("tutor_Castle_roof_task", "Face", "Extrude"),
        .. Lesson("tutor_Castle_ground_task", "Object", "Clone"), .. Lesson("tutor_Castle_combine_task", "Object", "Combine"),
        .. Lesson("tutor_Castle_spire_task", "Object", "Clone"), .. Lesson("tutor_Castle_spires_task", "Object", "Clone"),
        .. Lesson("tutor_Castle_wood_video", "Walnut"), .. Lesson("tutor_Castle_wood_task", "Menu", "Modes", "Material", "Walnut", "Modeling"),
        .. Lesson("tutor_Castle_tiles_video", "Clay"), .. Lesson("tutor_Castle_tiles_task", "Menu", "Modes", "Material", "Clay", "Modeling"),
        .. Lesson("tutor_Castle_grass_video", "Green plastic"),
        .. Lesson("tutor_Castle_grass_task", "Menu", "Modes", "Material", "Green plastic", "Modeling"),
    ];

    /// <summary>
    /// Pairs one text with each of its labels, so a lesson naming "Face" and "Extrude" gives two
    /// entries and each label is checked for itself.
    /// </summary>
    private static IEnumerable<(string, string)> Lesson(string text, params string[] labels) => labels.Select(label => (text, label));

    /// <summary>
    /// A text that sends the user to a control calls it by the label on the screen, as a word of its own, so that neither
    /// another command's label nor a longer word that starts like it passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_text_names_a_control_by_its_label(string language)
    {
        Dictionary<string, string> texts = Read(language);
        (string, string)[] references = [.. Taps, ("tutor_Castle_turn_video", "Angle snap")];
        string[] slips =
        [
            .. from reference in references
               where !Mentions(texts[reference.Item1], texts[reference.Item2]).Any()
               select $"{reference.Item1}: \"{texts[reference.Item1]}\" lacks \"{texts[reference.Item2]}\"",
        ];
        Assert.Empty(slips);
    }

    /// <summary>A language quotes the control to tap, as it does in the undo notice, in every text or in none.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_language_quotes_the_control_to_tap_everywhere_or_nowhere(string language)
    {
        Dictionary<string, string> texts = Read(language);
        // The undo notice sets the rule for its language. Each text in the table is then held to
        // the same choice, whichever it is.
        bool quotes = IsQuoted(texts["Tap Undo to restore the scale"], texts["Undo"]);
        string[] slips =
        [
            .. from tap in Taps
               where IsQuoted(texts[tap.Message], texts[tap.Label]) != quotes
               select $"{tap.Message}: \"{texts[tap.Message]}\" {(quotes ? "leaves" : "puts")} \"{texts[tap.Label]}\" {(quotes ? "out of" : "in")} quotes",
        ];
        Assert.Empty(slips);
    }

    /// <summary>
    /// Looks at the last character before the label once spaces are trimmed, including the no-break
    /// ones some languages put inside their marks. With « Undo » the text before ends in the
    /// opening mark and counts as quoted; a label at the very start has nothing before it and does
    /// not. One quoted mention is enough.
    /// </summary>
    private static bool IsQuoted(string message, string label) =>
        Mentions(message, label).Any(at => message[..at].TrimEnd(' ', '\u00A0', '\u202F') is { Length: > 0 } before && OpeningMarks.Contains(before[^1]));

    /// <summary>The loop is never called by the word of the ring, which is a selection of its own.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_loop_is_not_called_a_ring(string language)
    {
        Dictionary<string, string> texts = Read(language);
        string[] loopTexts = ["Loop cut", "Select loop", "tutor_basic_loop_video", "tutor_basic_loop_task", "TT Cut edge loop", "TT Select edge loop", "GR Cut loop"];
        // Takes the words of the ring label that the loop label lacks, so a shared verb such as
        // "select" drops out. Each is then cut by up to two letters to catch other endings,
        // keeping at least one letter more than a piece: "ring" stays whole, as four is the least
        // for Latin script, while a word of seven letters keeps five.
        string[] ringWords = [.. Words(texts["Select ring"]).Except(Words(texts["Select loop"])).Select(word => word[..Math.Max(PieceLength(word) + 1, word.Length - 2)])];
        Assert.DoesNotContain(loopTexts, key => ringWords.Any(word => texts[key].Contains(word, StringComparison.CurrentCultureIgnoreCase)));
    }

    /// <summary>
    /// File names stand in the marks of the language wherever a text names one, and no text quotes with other marks. The
    /// colon that joins a label to its value in code is the one the language writes in its own texts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void File_names_and_colons_follow_the_language(string language)
    {
        Dictionary<string, string> texts = Read(language);
        // The template is a placeholder between the two marks of the language, so its first and
        // last characters are the marks allowed below.
        string marks = texts[Files.QuotedNameKey];
        Assert.Contains(marks.Replace("{0}", "Castle", StringComparison.Ordinal), texts["tutor_Castle_admire_task"], StringComparison.Ordinal);
        // Here the template is looked for unfilled, because the notice still contains its own {0}
        // and must have the same marks around it.
        Assert.Contains(marks, texts["File {0} saved"], StringComparison.Ordinal);
        Assert.DoesNotContain(texts, entry => entry.Value.Any(mark => "«»„“”「」".Contains(mark) && mark != marks[0] && mark != marks[^1]));

        string pattern = texts[Menu.LabelValueKey];
        // Cuts out what stands between the two placeholders, starting after the three characters
        // of {0}. For "{0}: {1}" that is a colon and a space, and a space before the colon would
        // be kept as well. The next line makes sure that the pattern really begins with {0}.
        string colon = pattern[3..pattern.IndexOf("{1}", StringComparison.Ordinal)];
        Assert.StartsWith("{0}", pattern, StringComparison.Ordinal);
        Assert.All(new[] { "Error: Bevel", "TB Sculpt" }, key => Assert.Contains(colon, texts[key], StringComparison.Ordinal));
    }

    /// <summary>Where the label stands in the text, in any case, and not as a piece of a longer word.</summary>
    private static IEnumerable<int> Mentions(string text, string label)
    {
        // The search goes on one character after each hit, so a rejected hit inside a longer word
        // does not hide a good one later. Results come lazily, and a caller that asks for any
        // stops at the first. The label must not be empty, as its first and last characters are
        // read.
        for (int at = text.IndexOf(label, StringComparison.CurrentCultureIgnoreCase); at >= 0;
             at = text.IndexOf(label, at + 1, StringComparison.CurrentCultureIgnoreCase))
        {
            int end = at + label.Length;
            // The label must not run into a letter on either side. "Extrude" is found in "Tap
            // Extrude." but not in "Extruded", where its last letter joins the d. At the start or
            // end of the text there is no neighbour to test.
            if (!(at > 0 && JoinsWord(text[at - 1], label[0])) && !(end < text.Length && JoinsWord(text[end], label[^1])))
                yield return at;
        }
    }

    // Only scripts that set words apart with spaces; the others write particles and the next word straight on.
    private static bool JoinsWord(char neighbour, char edge) => IsSpacedLetter(neighbour) && IsSpacedLetter(edge);

    /// <summary>
    /// The Hebrew block begins at U+0590, so Latin, Greek and Cyrillic letters fall below the
    /// bound. Hebrew, Arabic, Hindi, Thai and the East Asian scripts lie above it, and there a
    /// neighbouring letter never rules a mention out.
    /// </summary>
    private static bool IsSpacedLetter(char letter) => char.IsLetter(letter) && letter < '\u0590';

    /// <summary>
    /// Only the mark before a label is examined, so the closing forms are not listed.
    /// </summary>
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
        // Each word of the label has to be found, not just one, and every missing word gives a
        // line of its own. The text is lowered because Words lowers the label.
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
        // The two words share pieces such as "пер" and "рев". The other noun, checked next, has
        // none of the verb's three-letter pieces and is told apart.
        Assert.True(SharesPiece("перевернуть", "ошибка: переворот граней"));
        Assert.False(SharesPiece("перевернуть", "ошибка: разворот граней"));
        Assert.True(SharesPiece("ギズモ", "動画：ギズモ"));
        Assert.False(SharesPiece("ギズモ", "動画：マニピュレーター"));
        // The apostrophe and the spaces split the label into four parts; "à" and "l" are shorter
        // than a piece of three letters and drop out.
        Assert.Equal(["mettre", "échelle"], Words("Mettre à l'échelle"));
    }

    /// <summary>
    /// Splits a label into lower-case words and drops the empty parts, the function words and those
    /// shorter than one piece. The last rule also protects SharesPiece, which needs at least one
    /// full piece to compare.
    /// </summary>
    private static string[] Words(string label) =>
        [.. WordBreak().Split(label.ToLowerInvariant()).Where(word => word.Length > 0 && word.Length >= PieceLength(word) && !FunctionWords.Contains(word))];

    /// <summary>
    /// Slides a window of one piece along the word and looks for each in the text. "merge" gives
    /// "mer", "erg" and "rge", and "merging" contains the first. A word exactly one piece long must
    /// occur whole. The case is not evened out here, so both sides must come in lowered.
    /// </summary>
    private static bool SharesPiece(string word, string text)
    {
        int length = PieceLength(word);
        return Enumerable.Range(0, word.Length - length + 1).Any(start => text.Contains(word.Substring(start, length), StringComparison.Ordinal));
    }

    /// <summary>
    /// One character of a syllable script is enough to make the whole word count in pieces of two.
    /// </summary>
    private static int PieceLength(string word) => SyllableScript().IsMatch(word) ? 2 : 3;

    /// <summary>
    /// Everything but letters, combining marks and digits separates words. The marks have to be
    /// kept, because Hindi writes many vowels as marks, and a word would otherwise break at each of
    /// them.
    /// </summary>
    [GeneratedRegex(@"[^\p{L}\p{M}\p{N}]+")]
    private static partial Regex WordBreak();

    /// <summary>
    /// The ranges are Devanagari, the Japanese kana, the common Chinese characters and the Korean
    /// syllables.
    /// </summary>
    [GeneratedRegex(@"[\u0900-\u097F\u3040-\u30FF\u4E00-\u9FFF\uAC00-\uD7AF]")]
    private static partial Regex SyllableScript();

    /// <summary>
    /// Reads the file anew for each call. The root must be an object, and a term written twice
    /// makes ToDictionary throw, so duplicates fail every test of that language. A value that is
    /// neither text nor null throws as well.
    /// </summary>
    private static Dictionary<string, string> Read(string language)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, language + ".json")));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        return document.RootElement.EnumerateObject().ToDictionary(entry => entry.Name, entry => entry.Value.GetString()!);
    }

    /// <summary>
    /// Sorted but not made distinct, so two texts compare equal when they use the same placeholders
    /// equally often, in whatever order.
    /// </summary>
    private static IEnumerable<string> Placeholders(string text) => Placeholder().Matches(text).Select(match => match.Value).Order();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
