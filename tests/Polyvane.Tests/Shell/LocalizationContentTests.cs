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
    public void English_spells_colour_and_modeling_one_way()
    {
        Assert.DoesNotContain(Read("English").Values, text => Regex.IsMatch(text, @"\bcolor|modell", RegexOptions.IgnoreCase));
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
            ("Combine", "Model library"), ("Undo", "Delete last point"), ("Test crash", "Collide"),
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
            ("tutor_Castle_turn_video", "Angle snap"),
        ];
        Assert.DoesNotContain(references, reference => !texts[reference.Message].Contains(texts[reference.Label], StringComparison.CurrentCultureIgnoreCase));
    }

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
