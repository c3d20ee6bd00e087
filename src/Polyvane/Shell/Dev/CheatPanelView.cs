/*
 * Lays out the developer panel once, in the constructor: two readouts, four switches with a state
 * text below each, and four titled groups of action buttons. OpenCompleted fills the texts through
 * Refresh, and handlers that change a shown value call Refresh again. Refresh only reads,
 * gathering from the settings, Global, the device, Main, analytics and the consent provider, so it
 * can be repeated at will. The small static factories at the end give the labels and buttons their
 * common look.
 */
using System.Globalization;
using Polyvane.Services.Ads;

namespace Polyvane.Shell.Dev;

/// <summary>
/// The developer panel: what the app knows about this device and run, and switches and test actions for the services.
/// Every readout is rebuilt when the panel opens and after the actions that change one.
/// </summary>
public sealed partial class CheatPanelView : UIBaseWindow
{
    private const string InterstitialPlacement = "INT_Default";
    /// <summary>
    /// The preference that SamplingButtonClick removes when it sets UserProbality to -1.
    /// </summary>
    private const string SamplingProbabilityKey = "SamplingProbability";
    private const string AdvancedTutorialKey = "AdvTutorialWindow";

    private readonly Label _firstInfo = Readout();
    private readonly Label _secondInfo = Readout();
    private readonly Label _adsText = StateText();
    private readonly Label _forceDevText = StateText();
    private readonly Label _errorModeText = StateText();
    private readonly Label _concentZone = StateText();
    // One screenshot at a time, whichever panel started it.
    private static Routine? _createScreenShotRoutine;

    public CheatPanelView()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        // The label fields themselves go into the tree, so Refresh changes what is on screen by
        // setting their Text. A new readout needs its field placed here as well as a line in
        // Refresh.
        Add(new Dialog
        {
            TitleTerm = "Developer",
            OnClose = CloseWindow,
            CardWidth = 760,
            Body =
            [
                // Side by side where there is room, one under the other on a narrow screen.
                new Grid { CellsPerLine = 2, CellWidth = 340, Spacing = Theme.WideGap, Items = [_firstInfo, _secondInfo] },
                new Grid
                {
                    CellsPerLine = 4,
                    CellWidth = 172,
                    Spacing = Theme.Gap,
                    Items =
                    [
                        Switch("Ads", _adsText, SwitchAdsBlock),
                        Switch("Environment", _forceDevText, SwitchAForceEnvironment),
                        Switch("Error mode", _errorModeText, ErrorModeButtonClick),
                        Switch("Consent zone", _concentZone, UpdateGeographyZone),
                    ],
                },
                Section("Settings", Action("Auto-save period", AutoSaveTimeButtonClick), Action("Sampling again", SamplingButtonClick),
                    Action("Unlimited device", Unlim)),
                Section("Windows", Action("What's new", ShowWatsNewWindow), Action("Rate us", ShowRateUsWindowButtonClick),
                    Action("Reset rate us", ResetRateUsSave), Action("New language", ShowNewLanguageWindow),
                    Action("Start advanced tutorial", StartAdvancedTutorial), Action("Forget tutorial offer", RemoveAdvancedTutorialKey)),
                Section("Ads and consent", Action("Show banner", ShowBanner), Action("Show interstitial", ShowInterstitial),
                    Action("Reset consent", ResetConsent), Action("Show consent form", ShowConsentWindow)),
                Section("Diagnostics", Action("Send test event", SendTestEventButtonClick), Action("Copy user id", CopyUserID),
                    Action("Share log", ShareLog), Action("Screenshot", CreateScreenShot), Action("FPS meter", SwitchFpsMeter),
                    Action("Banner lines", SwitchBannerLines), Action("Log on screen", SwitchLogsView), Action("Test crash", Crash),
                    Action("Delete preferences and quit", DeletePrefsAndExitButtonClick)),
            ],
        });
    }

    /// <summary>
    /// The texts are brought up to date before the base completes the opening, so that step already
    /// meets current values.
    /// </summary>
    public override void OpenCompleted()
    {
        Refresh();
        base.OpenCompleted();
    }

    /// <summary>The readouts and the switch texts, as things stand.</summary>
    public void Refresh()
    {
        // Global assigns this instance and its own in OnCreated, so Refresh must not run before
        // that.
        GeneralSettings settings = GeneralSettings.Instance;
        Global global = Global.instance;
        // Null until start-up has called SetConsentProvider. The consent lines then end after
        // their label, because joining a null string adds nothing.
        IConsentProvider? consent = global.ConsentProvider;
        DeviceInfo device = Host.Current.Device;
        // Main may be absent too. Its values then come out blank, as in "Save Period:  s", instead
        // of stopping the whole readout.
        Main? main = Main.instance;
        _firstInfo.Text = string.Join("\n",
            "App version: " + settings.version,
            $"Environment: {settings.buildEnvironment}",
            $"Performance: {global.DevicePerformance}",
            "Device: " + device.Model,
            $"Tier{ModelingAnalytics.Tier}, {ModelingAnalytics.UserProbality} / {ModelingAnalytics.Probability}",
            "AutoSave: " + (UserSettings.Instance.AutoSave ? "ON" : "OFF"),
            $"IsTablet: {main?.tablet}",
            "Consent: " + consent?.ConsentStatusString,
            "Privacy form: " + consent?.PrivacyFormStatusString);
        // Memory is divided by 1024 and written with the invariant culture, so 3800 MB reads "3.71
        // gb" with a point in any language.
        _secondInfo.Text = string.Join("\n",
            $"Build #: {settings.buildNumber}",
            string.Format(CultureInfo.InvariantCulture, "RAM: {0:F} gb", device.MemoryMegabytes / 1024f),
            "OS: " + device.OperatingSystem,
            $"Analytics sent: {ModelingAnalytics.IsSend}",
            $"Save Period: {main?.autoSavePeriod} s",
            "ID: " + global.UserManager?.UserId,
            $"Consent Ads: {consent?.AdsCanBeShown}");
        _adsText.Text = AdsManager.IsBlocked ? "ads init blocked" : "ads init on";
        // Global's first frame turns this flag into the Development environment. While the flag is
        // set, the text names it instead of the environment.
        _forceDevText.Text = global.IsAlwaysDev ? "Forced Dev" : $"env:{settings.buildEnvironment}";
        _errorModeText.Text = $"Error mode {global.IsErrorMode}";
        // UpdateGeographyZone refreshes at once and again when the consent update calls back, so
        // this text may be set twice for one click.
        _concentZone.Text = consent?.Zone ?? "";
    }

    /// <summary>
    /// Static because field initialisers call it, and those run before the constructor body and
    /// cannot use instance methods. The same holds for StateText.
    /// </summary>
    private static Label Readout() =>
        new() { Grow = 1, Wrap = true, FontSize = Theme.CaptionSize + 1, Color = Theme.MutedText, Anchor = new Anchor(Align.Stretch, Align.Start) };

    private static Label StateText() => new() { FontSize = Theme.CaptionSize, Color = Theme.Accent, Anchor = Anchor.Center };

    /// <summary>
    /// The caller passes in the state label and keeps it as a field, since the column returned here
    /// gives Refresh no other way to reach it.
    /// </summary>
    private static Widget Switch(string term, Label state, Action onClick) =>
        new Column { Spacing = Theme.SmallGap, Items = [Action(term, onClick), state] };

    /// <summary>
    /// Up to three buttons share a line, so the nine diagnostics take three lines at full width.
    /// </summary>
    private static Widget Section(string term, params BaseButtonView[] actions) => new Column
    {
        Spacing = Theme.Gap,
        Items =
        [
            new Label(term) { Bold = true },
            new Grid { CellsPerLine = 3, CellWidth = 232, CellHeight = Theme.Target, Spacing = Theme.Gap, Items = actions },
        ],
    };

    /// <summary>
    /// In a call, Action means this method; as a parameter type it still means the System delegate.
    /// </summary>
    private static BaseButtonView Action(string term, Action onClick)
    {
        BaseButtonView button = Dialog.Button(term, onClick);
        button.Name = term;
        return button;
    }
}
