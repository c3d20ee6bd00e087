namespace Polyvane.Shell;

/// <summary>
/// Offers once, after the basic tutorial, to switch to the device's language when this release added a translation for it.
/// A release that adds languages changes <see cref="SaveKey"/>, so the offer comes again.
/// </summary>
public sealed class NewLocalizationHelper
{
    public const string SaveKey = "new_localization_1.14.11";
    public const string BeginTutorSolvedKey = "beginTutorSolved";

    private readonly LogChannel _logChannel = new(LogType.Localization);

    /// <summary>The languages added in this release, by their app names: in the first one, every translation.</summary>
    public List<string> _newLanguages { get; } = [.. Enum.GetNames<LanguageEnum>().Where(name => name is not ("None" or Localization.English) && Localization.IsShipped(name))];

    public void Initialization()
    {
        int offerShown = SaveManager.Instance.Load(SaveKey, -1);
        int tutorialSolved = Utils.LoadInt(BeginTutorSolvedKey);
        if (_newLanguages.Count > 0 && tutorialSolved != 0 && offerShown <= 0)
            CheckLocalization();
        if (!_logChannel.ShouldLog)
            return;
        LogLanguages();
        _logChannel.LogWithoutStackTrace(
            $"newLanguages: {_newLanguages.Count}, beginTutorSolved = {tutorialSolved}, NewLocalizationHelper showed = / {offerShown}");
    }

    public void CheckLocalization()
    {
        string deviceLanguage = DeviceLanguage();
        if (deviceLanguage != Localization.Language && _newLanguages.Contains(deviceLanguage))
            ShowNewLocalizationWindow();
        if (!_logChannel.ShouldLog)
            return;
        LogLanguages();
        foreach (string language in _newLanguages)
            _logChannel.LogWithoutStackTrace("new Language =" + language);
    }

    public void ShowNewLocalizationWindow()
    {
        _logChannel.LogWithoutStackTrace("Show NewLocalizationWindow");
        // The offer is worded in, and switches to, an app language: "Chinese (Simplified)" is none, "Chinese" is.
        string language = DeviceLanguage();
        Global.instance.WindowManager.Open<ShowNewLoacalizationWindowView>(Screens.ShowNewLanguageServiceWindow, view =>
        {
            view.Initialization(language);
            SaveManager.Instance.Save(SaveKey, 1);
        });
    }

    /// <summary>The device's language as the app names its languages.</summary>
    public static string DeviceLanguage()
    {
        string name = Localization.DeviceLanguage;
        return name.Contains("Chinese", StringComparison.Ordinal) ? "Chinese" : name;
    }

    private void LogLanguages()
    {
        _logChannel.LogWithoutStackTrace("deviceLanguage =" + Localization.DeviceLanguage);
        _logChannel.LogWithoutStackTrace("currentLanguage =" + Localization.Language);
    }
}
