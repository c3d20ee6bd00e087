using System.Text.Json;

namespace Polyvane.Engine.Text;

/// <summary>
/// Texts by term, from "localization/Language.json" in the content. A term that the language lacks falls back on
/// English, and then on the term itself.
/// </summary>
public static class Localization
{
    public const string English = "English";

    private static readonly Dictionary<string, Dictionary<string, string>> Tables = [];

    public static event Action? Changed;

    /// <summary>The language's English name.</summary>
    public static string Language
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            ShapedLine.ForgetAll();
            Log.GuardEach(Changed);
        }
    } = English;

    /// <summary>
    /// The device's language by its English name, such as "German" or "Chinese (Simplified)"; languages the app does not
    /// know keep their tag.
    /// </summary>
    public static string DeviceLanguage => NameOfTag(Host.Current.Device.Language);

    public static string NameOfTag(string tag)
    {
        if (tag.Length == 0)
            return English;
        string[] parts = tag.Replace('_', '-').Split('-');
        string code = parts[0].ToLowerInvariant();
        if (code == "zh")
        {
            bool traditional = parts.Skip(1).Any(part => part.ToUpperInvariant() is "HANT" or "TW" or "HK" or "MO");
            return traditional ? "Chinese (Traditional)" : "Chinese (Simplified)";
        }
        return LanguageCodes.GetValueOrDefault(code, tag);
    }

    private static readonly Dictionary<string, string> LanguageCodes = new()
    {
        ["en"] = "English",
        ["ru"] = "Russian",
        ["pt"] = "Portuguese",
        ["hi"] = "Hindi",
        ["es"] = "Spanish",
        ["tr"] = "Turkish",
        ["de"] = "German",
        ["fr"] = "French",
        ["ko"] = "Korean",
        ["ja"] = "Japanese",
        ["ar"] = "Arabic",
        ["id"] = "Indonesian",
        ["it"] = "Italian",
        ["pl"] = "Polish",
        ["th"] = "Thai",
        ["uk"] = "Ukrainian",
        ["be"] = "Belarusian",
    };

    public static bool IsRightToLeft => Language == "Arabic";

    /// <summary>Tells the font system which regional forms of Han characters to prefer.</summary>
    internal static string LanguageTag => Language switch
    {
        "Japanese" => "ja",
        "Korean" => "ko",
        _ => "zh-cn",
    };

    public static string Translate(string term) => Translate(term, Language);

    public static string Translate(string term, string language) => Find(term, language) ?? term;

    /// <summary>The translation, or null when neither the language nor English has the term.</summary>
    public static string? Find(string term, string? language = null) =>
        TableOf(language ?? Language).GetValueOrDefault(term) ?? TableOf(English).GetValueOrDefault(term);

    public static bool HasLanguage(string language) => TableOf(language).Count > 0;

    /// <summary>Adds or replaces one term's text in one language, for texts that arrive while the app runs.</summary>
    public static void SetText(string term, string language, string text)
    {
        TableOf(language)[term] = text;
        if (language == Language)
            ShapedLine.ForgetAll();
    }

    /// <summary>Whether the language's texts are shipped, without reading them.</summary>
    public static bool IsShipped(string language) => KeyOf(language) is not null;

    /// <summary>The content key of the language's texts; null when they are not shipped.</summary>
    private static string? KeyOf(string language)
    {
        // The name may come from the preferences, and must not lead out of the folder.
        var key = $"localization/{language}.json";
        return language.All(char.IsAsciiLetter) && Assets.Exists(key) ? key : null;
    }

    private static Dictionary<string, string> TableOf(string language)
    {
        if (!Tables.TryGetValue(language, out var table))
            Tables[language] = table = Load(language);
        return table;
    }

    private static Dictionary<string, string> Load(string language)
    {
        var table = new Dictionary<string, string>();
        if (KeyOf(language) is not { } key)
            return table;

        try
        {
            using var document = JsonDocument.Parse(Assets.ReadText(key));
            foreach (var entry in document.RootElement.EnumerateObject())
                table[entry.Name] = entry.Value.ToString();
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException || error.IsFileError())
        {
            Log.Error($"The texts of {language} could not be read: {error.Message}");
        }

        return table;
    }
}
