using System.Globalization;
using System.Text.Json;
using Polyvane.Services.Config;

namespace Polyvane.Services.Community;

/// <summary>
/// The community feature's remote settings, read once when the service is made. A key that the remote configuration
/// lacks reads as false, 0, the empty string or an empty object, so that as shipped the feature never shows itself.
/// </summary>
public static class DiscordConfig
{
    public const string DiscordUrlKey = "discord_url";
    public const string WindowPushMinSessionKey = "discord_window_popup_min_session";
    public const string ScheduleKey = "discord_window_popup_schedule_minutes";
    public const string ContestThemeLocalizationKey = "discord_contest_theme_localization";
    public const string ContestRulesLocalizationKey = "discord_contest_rules_localization_1.20.6";
    public const string ContestRulesUrlKey = "discord_contest_rules_url";
    public const string ContestChannelKey = "discord_contest_channel";
    public const string SharingButtonShowKey = "discord_contest_ongoing";
    public const string SharingButtonMinSessionKey = "discord_sharebutton_min_session";
    public const string SharingButtonMinMinutesKey = "discord_sharebutton_min_minutes";
    public const string JoinButtonShowKey = "discord_button_show";
    public const string JoinButtonMinMinutesKey = "discord_button_min_minutes";
    public const string JoinButtonMinSessionKey = "discord_button_min_session";

    /// <summary>The terms that the remote translations fill.</summary>
    public const string ContestThemeTerm = "Discord_ContestTheme";
    public const string ContestRulesTerm = "Discord_RulesPopup_Description";

    private static readonly LogChannel Channel = new(LogType.Discord);

    /// <summary>The invitation link that every join action opens.</summary>
    public static string DiscordUrl { get; private set; } = "";

    public static int WindowPushMinSession { get; private set; }

    /// <summary>Entry n is the number of counted minutes between push n and push n + 1; push 1 counts from the start.</summary>
    public static int[] Schedule { get; private set; } = [0];

    public static string ContestThemeLocalization { get; private set; } = "{}";
    public static string ContestRulesLocalization { get; private set; } = "{}";
    public static string ContestRulesUrl { get; private set; } = "";
    public static string ContestChannel { get; private set; } = "";
    public static bool IsContestOngoing { get; private set; }
    public static int SharingButtonMinSeconds { get; private set; }
    public static int SharingButtonMinSession { get; private set; }
    public static bool CanShowJoinButton { get; private set; }
    public static int JoinButtonMinSeconds { get; private set; }
    public static int JoinButtonMinSession { get; private set; }

    /// <summary>Whether the invitation link is one that may be opened: an absolute http or https address.</summary>
    public static bool HasUsableUrl => ServiceHttp.IsWebAddress(DiscordUrl, out Uri? uri) && uri!.Host.Length > 0;

    public static void UpdateData(IServer server)
    {
        DiscordUrl = server.GetString(DiscordUrlKey);
        WindowPushMinSession = server.GetInt(WindowPushMinSessionKey);
        Schedule = UpdateSchedule(server.GetString(ScheduleKey));
        ContestThemeLocalization = server.GetJson(ContestThemeLocalizationKey);
        UpdateLocalization(ContestThemeLocalization, ContestThemeTerm, "Cannot parse Contest theme JSON as a dictionary");
        ContestRulesLocalization = server.GetJson(ContestRulesLocalizationKey);
        UpdateLocalization(ContestRulesLocalization, ContestRulesTerm, "Cannot parse Contest rules JSON as a dictionary");
        ContestRulesUrl = server.GetString(ContestRulesUrlKey);
        ContestChannel = server.GetString(ContestChannelKey);
        IsContestOngoing = server.GetBool(SharingButtonShowKey);
        SharingButtonMinSeconds = server.GetInt(SharingButtonMinMinutesKey) * 60;
        SharingButtonMinSession = server.GetInt(SharingButtonMinSessionKey);
        CanShowJoinButton = server.GetBool(JoinButtonShowKey);
        JoinButtonMinSeconds = server.GetInt(JoinButtonMinMinutesKey) * 60;
        JoinButtonMinSession = server.GetInt(JoinButtonMinSessionKey);
    }

    /// <summary>One entry per ";"-separated part, empty parts included; a part that is no whole number counts as 0.</summary>
    public static int[] UpdateSchedule(string text) =>
        [.. text.Split(';').Select(part => int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int minutes) ? minutes : 0)];

    /// <summary>
    /// Takes a JSON object of language name to text as the term's translations. Anything else is logged and adds nothing:
    /// a bad remote value must not stop start-up.
    /// </summary>
    private static void UpdateLocalization(string json, string term, string error)
    {
        Dictionary<string, string> translations = [];
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Channel.ErrorWithoutStackTrace(error);
                return;
            }
            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String && member.Name.Length > 0)
                    translations[member.Name] = member.Value.GetString()!;
            }
        }
        catch (JsonException)
        {
            Channel.ErrorWithoutStackTrace(error);
            return;
        }
        foreach ((string language, string text) in translations)
            Localization.SetText(term, language, text);
    }
}
