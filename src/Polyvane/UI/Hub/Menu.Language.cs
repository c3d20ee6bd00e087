namespace Polyvane.UI.Hub;

// The app language, translations, and the feedback mail.
public sealed partial class Menu
{
    public const string UNTITLE_MODEL_KEY = "Untitled model";
    public const string RECENT_MODEL_KEY = "my_recent_model";
    public const string LanguagePreference = "language";

    private static readonly string[] languages =
    [
        "English", "Russian", "Portuguese", "Hindi", "Spanish", "Turkish", "German", "French", "Korean", "Chinese",
        "Japanese", "Arabic", "Indonesian", "Italian", "Polish", "Thai", "Ukrainian", "Belarusian",
    ];

    private readonly Dictionary<string, string> _localizationCash = [];

    public string appLanguage { get; private set; } = "";

    public string UnTitleModelLocalized => translate(UNTITLE_MODEL_KEY);

    public string RecentModelLocalized => translate(RECENT_MODEL_KEY);

    /// <summary>The text of a term in the app language, remembered until the language changes.</summary>
    public string translate(string key)
    {
        if (!_localizationCash.TryGetValue(key, out var text))
            _localizationCash[key] = text = Localization.Translate(key);
        return text;
    }

    public void ClearLocalizationCash(string language) => _localizationCash.Clear();

    /// <summary>The term that joins a label to its value with the colon of the language, such as "{0}: {1}".</summary>
    public const string LabelValueKey = "label_value";

    /// <summary>
    /// A label and its value joined as the language writes them: French sets a no-break space before the colon, Chinese and
    /// Japanese a full-width colon. A value as long as a file name goes on the next line.
    /// </summary>
    public string Labelled(string label, string value, bool valueOnNextLine = false)
    {
        string pattern = translate(LabelValueKey);
        int at = pattern.IndexOf("{1}", StringComparison.Ordinal);
        if (at < 0)
            (pattern, at) = ("{0}: {1}", 5);
        string head = pattern[..at].Replace("{0}", label, StringComparison.Ordinal);
        if (valueOnNextLine)
            head = head.TrimEnd(' ') + "\n";
        return head + value + pattern[(at + 3)..];
    }

    public void languageSwitch(string language, bool save)
    {
        appLanguage = language;
        if (save)
            Utils.saveString(LanguagePreference, language);
        Localization.Language = language;

        // Handlers read texts through the cache, and may run before the hub's own handler empties it.
        _localizationCash.Clear();
        Global.LocalizationChanged?.Invoke(appLanguage);
    }

    public void cycleThroughLanguages()
    {
        var next = languages[(Array.IndexOf(languages, appLanguage) + 1) % languages.Length];
        languageSwitch(next, save: true);
        message("." + next, 1, 3, 1, false);
    }

    /// <summary>Without a support mailbox there is nowhere to write to, and the feedback buttons are hidden.</summary>
    public static bool HasSupportMail => GeneralSettings.Instance.SupportMail.Length > 0;

    public void sendEmail(string? subject, string body) => SendEmail(subject, body);

    /// <summary>Opens the user's mail program on a message to the support mailbox.</summary>
    public void SendEmail(string? mySubject, string myBody)
    {
        var mailbox = GeneralSettings.Instance.SupportMail;
        if (mailbox.Length == 0)
            return;
        var link = string.Concat("mailto:", mailbox, "?subject=", MyEscapeURL(mySubject ?? ""), "&body=", MyEscapeURL(myBody + "\r\n"));
        _logChannel.LogWithoutStackTrace(link);
        Host.OpenLink(link);
    }

    public static string MyEscapeURL(string url) => Uri.EscapeDataString(url).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>The language that the user chose last time, or the app's own until one was chosen.</summary>
    private void ApplySavedLanguage()
    {
        var saved = Preferences.GetString(LanguagePreference);
        languageSwitch(saved.Length > 0 ? saved : Localization.Language, save: false);
    }
}
