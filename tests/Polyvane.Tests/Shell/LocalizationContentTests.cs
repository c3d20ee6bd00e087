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
