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
