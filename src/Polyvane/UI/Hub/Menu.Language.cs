namespace Polyvane.UI.Hub;

// The app language, and the feedback mail.
public sealed partial class Menu
{
    public const string UNTITLE_MODEL_KEY = "Untitled model";
    public const string RECENT_MODEL_KEY = "my_recent_model";
    public const string LanguagePreference = "language";

    private static readonly string[] languages =
    [
        "English", "Russian", "Portuguese", "Hindi", "Spanish", "Turkish", "German", "French", "Korean", "Japanese",
        "Arabic", "Indonesian", "Italian", "Polish", "Thai", "Ukrainian", "Belarusian",
    ];

    private readonly Dictionary<string, string> _translations = [];

    public string appLanguage { get; private set; } = "";

    public string UnTitleModelLocalized => translate(UNTITLE_MODEL_KEY);

    public string RecentModelLocalized => translate(RECENT_MODEL_KEY);

    public string translate(string key)
    {
        if (!_translations.TryGetValue(key, out var text))
            _translations[key] = text = Localization.Translate(key);
        return text;
    }

    public void ClearLocalizationCash(string language) => _translations.Clear();

    public void languageSwitch(string language, bool save)
    {
        appLanguage = language;
        if (save)
            Preferences.SetString(LanguagePreference, language);
        Localization.CurrentLanguage = language;
        Global.LocalizationChanged?.Invoke(language);
    }

    public void cycleThroughLanguages()
    {
        var next = languages[(Array.IndexOf(languages, appLanguage) + 1) % languages.Length];
        languageSwitch(next, save: true);
        mess("." + next);
    }

    public void sendEmail(string? subject, string body) => SendEmail(subject, body);

    /// <summary>Opens the user's mail program on a message to the support mailbox.</summary>
    public void SendEmail(string? subject, string body)
    {
        var link = $"mailto:{ServiceSettings.Current.SupportEmail}?subject={MyEscapeURL(subject ?? "")}&body={MyEscapeURL(body + "\r\n")}";
        _logChannel.Log(link);
        Host.OpenLink(link);
    }

    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text);
}
