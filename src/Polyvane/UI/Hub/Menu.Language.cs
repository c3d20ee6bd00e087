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

    public string appLanguage { get; private set; } = "";

    public string UnTitleModelLocalized => translate(UNTITLE_MODEL_KEY);

    public string RecentModelLocalized => translate(RECENT_MODEL_KEY);

    public string translate(string key) => key;

    public void ClearLocalizationCash(string language) => Pending.Work();

    public void languageSwitch(string language, bool save) => Pending.Work();

    public void cycleThroughLanguages()
    {
        var next = languages[(Array.IndexOf(languages, appLanguage) + 1) % languages.Length];
        languageSwitch(next, save: true);
        mess("." + next);
    }

    public void sendEmail(string? subject, string body) => SendEmail(subject, body);

    /// <summary>Opens the user's mail program on a message to the support mailbox.</summary>
    public void SendEmail(string? subject, string body) => Pending.Work();

    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text);
}
