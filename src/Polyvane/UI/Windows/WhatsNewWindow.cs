/*
 * Shows a pop-up with the notes of the running version, a button for the gizmo video and an OK
 * button. The constructor builds the dialog without a title or text, and OnCreated fills in both
 * from the localization table.
 */
namespace Polyvane.UI.Windows;

/// <summary>What this version brought, with the way to the gizmo video.</summary>
public sealed class WhatsNewWindow : UIBaseWindow
{
    public const string ShowTutorial_EventKey = "Watch_tutor";

    private readonly Dialog dialog;
    private readonly Label _description = Dialog.Paragraph();

    public WhatsNewWindow()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        dialog = Add(new Dialog
        {
            OnClose = CloseWindow,
            Body = [_description],
            Answers = [Dialog.Button("Watch video", CloseThen(ShowManipulatorTutorial), "play"), Dialog.MainButton("OK", CloseWindow)],
        });
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        var version = GeneralSettings.Instance.version;
        dialog.Title.Text = Localization.Translate("WhatsNew/title_with_version").Replace("{0}", version);
        // Each version has its own key: version "1.2" looks up "WhatsNew/desc_1.2". Without an
        // entry the text is empty and the paragraph is hidden, which leaves the title and buttons.
        var key = "WhatsNew/desc_" + version;
        _description.Text = Localization.Find(key) is { } text ? text.Replace("{0}", version) : "";
        _description.Visible = _description.Text.Length > 0;
    }

    public void ShowManipulatorTutorial()
    {
        AnalyticsController.LogCustomEvent(ShowTutorial_EventKey);
        Global.instance.ServiceContainer.Resolve<ManipulatorService>().ShowManipulatorTutorial();
    }
}
