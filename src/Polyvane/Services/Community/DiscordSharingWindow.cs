/*
 * Builds the contest window once in its constructor and fills it in two separate steps. SetData
 * stores the record, which decides the main button's text and action and whether joining is
 * offered; LocalizeTexts writes the theme, description and rules, when opening completes and again
 * from the Responsive callback. FillIn puts the theme and channel into translated texts as bold
 * markup, which RichLabel turns into plain text with bold spans. The button handlers go through
 * the stored record to reach the service, and close, cancel and the main button all end in
 * CloseWindow.
 */
namespace Polyvane.Services.Community;

/// <summary>
/// The running contest: its theme, how to take part, and its rules on request. The main button shares the project or
/// only closes, by the record it was opened with.
/// </summary>
public sealed class DiscordSharingWindow : UIBaseWindow
{
    public const string ContestThemeLocalizationKey = DiscordConfig.ContestThemeTerm;
    public const string ContestRulesLocalizationKey = DiscordConfig.ContestRulesTerm;
    public const string DiscordShareSkipButtonEventName = "Discord_share_skip";
    public const string DiscordShareCancelButtonEventName = "Discord_share_cancel";
    public const string DiscordShareReadRulesButtonEventName = "Discord_share_read";
    public const string DescriptionLocalizationKey = "Discord_ShareWindow_Description";
    /// <summary>
    /// The same term as ContestRulesLocalizationKey, so a changed rules term in DiscordConfig
    /// reaches both names.
    /// </summary>
    public const string RulesLocalizationKey = DiscordConfig.ContestRulesTerm;
    public const string ContestThemePrefixLocalizationKey = "Discord_ContestTheme_Prefix";

    private readonly BaseButtonView _sharingButton;
    private readonly Label _themeText = new() { Wrap = true, Bold = true, FontSize = 17 };
    private readonly RichLabel _descriptionText = new();
    private readonly RichLabel _rulesText = new();
    private readonly BaseButtonView _joinDiscordButton;
    private readonly BaseButtonView _rulesPageButton;
    private readonly Panel _readRulesPopup;
    /// <summary>
    /// Null until SetData runs; the handlers allow for that, and the main button then only closes
    /// the window.
    /// </summary>
    private DiscordContestWindowData? _windowData;

    public DiscordSharingWindow()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        // This text is only a starting value, as SetData replaces the term with the one from the
        // record.
        _sharingButton = Dialog.MainButton(DiscordService.StartModelingButtonTextLocalizationKey, OnMainButtonClicked);
        _joinDiscordButton = Dialog.Button("Discord_ShareWindow_Join", OnJoinDiscordButtonClicked, "community");
        _rulesPageButton = Dialog.Button("Discord_RulesPopup_Open", OpenRulesPage, "info");
        _readRulesPopup = new Panel
        {
            Name = "Contest rules",
            Background = Theme.Sunken,
            Elevation = 0,
            CornerRadius = Theme.PanelRadius,
            Padding = 16,
            Spacing = Theme.Gap,
            Visible = false,
            Items =
            [
                new Label("Discord_RulesPopup_Title") { Bold = true },
                _rulesText,
                new Row { Spacing = Theme.Gap, Items = [_rulesPageButton, Dialog.Button("Discord_RulesPopup_Hide", HideRules, "chevron-up")] },
            ],
        };
        Add(new Dialog
        {
            TitleTerm = "Discord_ShareWindow_Title",
            OnClose = OnCloseButtonClicked,
            CardWidth = 480,
            Body =
            [
                _themeText,
                _descriptionText,
                new Row { Spacing = Theme.Gap, Items = [Dialog.Button("Discord_ShareWindow_ReadRules", OnReadRulesButtonClicked, "info"), _joinDiscordButton] },
                _readRulesPopup,
            ],
            Answers = [Dialog.Button("Cancel", OnCancelButtonClicked), _sharingButton],
        });
        // The theme line breaks differently in portrait, so the texts are composed again here and
        // not only on opening.
        this.Responsive((_, _) => LocalizeTexts());
    }

    public Label ThemeText => _themeText;
    public RichLabel DescriptionText => _descriptionText;
    public RichLabel RulesText => _rulesText;
    public bool IsRulesShown => _readRulesPopup.Visible;
    public DiscordContestWindowData? WindowData => _windowData;

    public void SetData(DiscordContestWindowData windowData)
    {
        _windowData = windowData;
        _sharingButton.Term = windowData.ButtonTextLocalizationKey;
        // Joining is offered only with a usable invitation link and a user who has not joined;
        // either condition failing hides the button.
        _joinDiscordButton.Visible = windowData.DiscordService.HasInvitationLink && !windowData.DiscordService.IsUserJoinedDiscord();
        // Folds the rules away, so that a window given new data does not start with them still
        // open from before.
        _readRulesPopup.Visible = false;
    }

    /// <summary>Fills the texts; the window's opening is not reported, so the editor's bars stay as they are behind it.</summary>
    public override void OpenCompleted() => LocalizeTexts();

    /// <summary>The theme, then the description and the rules with the theme and the channel set in.</summary>
    public void LocalizeTexts()
    {
        bool isPortrait = Display.IsPortrait;
        string theme = Localization.Translate(ContestThemeLocalizationKey);
        // With the prefix "Theme:" and the theme "Robots", landscape gives "Theme: Robots" on one
        // line, while portrait puts "Robots" on a line of its own.
        _themeText.Text = Localization.Translate(ContestThemePrefixLocalizationKey) + " " + (isPortrait ? "\n" : "") + theme;
        // A null or empty channel falls back to the translated default, so the texts never name an
        // empty channel.
        string channel = DiscordConfig.ContestChannel is { Length: > 0 } named ? named : Localization.Translate("Discord_DefaultChannel");
        _descriptionText.Markup = FillIn(Localization.Translate(DescriptionLocalizationKey), theme, channel);
        _rulesText.Markup = FillIn(Localization.Translate(RulesLocalizationKey), theme, channel);
        // The button sits inside the rules panel, so even with an accepted address it is seen only
        // while the rules are unfolded.
        _rulesPageButton.Visible = ServiceHttp.IsWebAddress(DiscordConfig.ContestRulesUrl, out _);
    }

    /// <summary>"{1}" becomes the theme and "{2}" the channel, each in bold.</summary>
    public static string FillIn(string text, string theme, string channel) =>
        text.Replace("{1}", Bold(theme), StringComparison.Ordinal).Replace("{2}", Bold(channel), StringComparison.Ordinal);

    /// <summary>
    /// RichLabel matches these tags exactly, by ordinal comparison; a tag spelled differently would
    /// appear as ordinary text.
    /// </summary>
    private static string Bold(string text) => "<b>" + text + "</b>";

    /// <summary>
    /// Kept apart from OnCancelButtonClicked, though both just close, so that analytics can tell
    /// skipping from cancelling.
    /// </summary>
    public void OnCloseButtonClicked()
    {
        AnalyticsController.LogCustomEvent(DiscordShareSkipButtonEventName);
        CloseWindow();
    }

    public void OnCancelButtonClicked()
    {
        AnalyticsController.LogCustomEvent(DiscordShareCancelButtonEventName);
        CloseWindow();
    }

    public void OnMainButtonClicked()
    {
        // The action runs before the window closes; a record without one makes this a plain close
        // button.
        _windowData?.OnButtonEvent?.Invoke();
        CloseWindow();
    }

    public void OnJoinDiscordButtonClicked()
    {
        _windowData?.DiscordService.OnJoinDiscordButtonClicked();
        // The service is asked again after the click, and the button stays only if it still
        // answers false. Without a record the comparison is null against false, which is not
        // equal, so the button is hidden.
        _joinDiscordButton.Visible = _windowData?.DiscordService.IsUserJoinedDiscord() == false;
    }

    public void OnReadRulesButtonClicked()
    {
        AnalyticsController.LogCustomEvent(DiscordShareReadRulesButtonEventName);
        // Only unfolds the panel, so repeated clicks leave it open; HideRules or the next SetData
        // folds it.
        _readRulesPopup.Visible = true;
    }

    private void OpenRulesPage() => _windowData?.DiscordService.OpenContestRulesUrl();

    private void HideRules() => _readRulesPopup.Visible = false;
}
