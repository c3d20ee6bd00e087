/*
 * Lists the settings entries and keeps those that show state in step with what is stored. A switch
 * click flips the value in UserSettings and then calls UpdateView, which reads the stored values
 * back, so the switches are not the source of truth. The other entries open a window or pass the
 * request to Main. Opening a window does not refresh this menu.
 */
namespace Polyvane.UI.Bars;

/// <summary>Preferences of the app, its language and units, and the way to reach its makers.</summary>
public sealed class SettingsTopMenuView : BaseTopMenuView
{
    private readonly BaseTogglView _autoSaveToggle;
    private readonly BaseTogglView _smartCameraToggle;
    private readonly BaseValueButtonView _units;
    private readonly BaseButtonView _feedback;

    public SettingsTopMenuView()
    {
        Name = "Settings menu";
        // Entries whose look can change are stored in fields while the list is built, since
        // UpdateView needs them later.
        Entries =
        [
            _autoSaveToggle = Toggle("Auto save", "autosave", AutoSaveToggleClick),
            _smartCameraToggle = Toggle("Smart camera", "smart-camera", SmartCameraToggleClick),
            Entry("Background", "background", OpenChangeBgMenu),
            new ActionWindowButton { _screensName = Screens.LanguageSettingsPopup_2, Name = "Language", Term = "Language", Icon = "language", Shape = ButtonShape.Row },
            _units = ValueEntry("Units", "units", () => Global.instance.WindowManager.Open(Screens.UnitsMeasurementSettingsPopup)),
            Divider(),
            _feedback = Entry("Feedback", "feedback", ShareFeedback),
            Entry("Privacy", "privacy", OpenPrivacyWindow),
            Entry("Reset all settings", "reset", ResetAllSettings),
        ];
    }

    public void AutoSaveToggleClick()
    {
        UserSettings.Instance.AutoSave = !UserSettings.Instance.AutoSave;
        UpdateView();
    }

    public void SmartCameraToggleClick()
    {
        // The "Smart camera" switch is stored as AutoCamPivot.
        UserSettings.Instance.AutoCamPivot = !UserSettings.Instance.AutoCamPivot;
        UpdateView();
    }

    /// <summary>The menu stays open behind the reset, so its switches show the defaults at once.</summary>
    public void ResetAllSettings()
    {
        Main.instance.ResetAllSettingsToDefaults();
        UpdateView();
    }

    public void ShareFeedback() => Main.instance.usercom.feedback();

    public void OpenChangeBgMenu() => Global.instance.WindowManager.Open(Screens.SetBgColorWindow);

    public void OpenPrivacyWindow()
    {
        ModelingAnalytics.Log3DEvent("privacy_open");
        Global.instance.WindowManager.Open(Screens.PrivacyWindow);
    }

    public override void UpdateView()
    {
        _autoSaveToggle.SetSelected(UserSettings.Instance.AutoSave);
        _smartCameraToggle.SetSelected(UserSettings.Instance.AutoCamPivot);
        // The entry stays in the list and is only hidden, so a later update can bring it back.
        _feedback.Visible = Menu.HasSupportMail;
        // The name is translated at each update, so a new unit or language shows after the next
        // UpdateView.
        _units.SetButtonValue(Localization.Translate(Main.instance.UnitsMeasurementController.ShortCurrentUnitName));
    }
}
