namespace Polyvane.UI.Hub;

// Questions and notices that wait for an answer.
public sealed partial class Menu
{
    private (string Header, string Text) _messageWithOk = ("", "");

    public DialogPlacements dialogOpened { get; set; }

    /// <summary>At the end of the frame opens the dialog or, given none, returns to the last editing mode.</summary>
    public void dialogOpen(DialogPlacements dialog) => Pending.Work();

    public void dialogOpenSystem(DialogPlacements dialog)
    {
        if (dialog == DialogPlacements.None)
            interfaceModeSwitchBack();
        else
            interfaceModeSwitch(InterfaceMode.Dialog);
        dialogOpened = dialog;
    }

    public void messageWithOk(string header, string text)
    {
        _messageWithOk = (header, text);
        dialogOpen(DialogPlacements.message);
    }

    /// <summary>A notice with one button, which accepts; closing it cancels.</summary>
    public void ShowConfirmDialog(
        string title, string text, Action? accept = null, Action? cancel = null, bool useGreenButton = false) => Pending.Work();

    public void ShowYesNoDialog(string title, string text, bool greenYes, Action<PopupResultType> callback) =>
        Global.instance.WindowManager.Open<ConfirmServicePopupPresenter>(Screens.ConfirmationPopup, onOpened: popup =>
        {
            popup.SetData(title, text, greenYes, callback);
            popup.Open();
        });

    public void ShowYesNoMessage(string title, string description, Action? confirm, Action? declined = null, Action? cancel = null) =>
        ShowYesNoDialog(title, description, false, answer =>
        {
            var reaction = answer switch
            {
                PopupResultType.Yes => confirm,
                PopupResultType.No => declined,
                _ => cancel,
            };
            reaction?.Invoke();
        });

    public void ShowLongActionMessage(string title, Action? confirm, Action? cancel = null) =>
        ShowYesNoMessage(title, "longAction", confirm, cancel, cancel);

    public void ShowNoInternetWindow(Action? onDone = null) => Pending.Work();

    public void ShowFileSavedNewerVersionWindow() => Pending.Work();

    /// <summary>Turns the open dialog into its window. That ends the dialog with the frame, so it happens once.</summary>
    private void ModeDialogLegacy()
    {
        switch (dialogOpened)
        {
            case DialogPlacements.message:
                ShowConfirmDialog(_messageWithOk.Header, _messageWithOk.Text);
                break;
            case DialogPlacements.wireframeSpeedupAutoOn:
                ShowConfirmDialog("Render boost (header)", "Render boost mess");
                break;
            case DialogPlacements.vertexColorExportMessage:
                ShowConfirmDialog("Vertex color (header)", "Vertex color export message");
                break;
            case DialogPlacements.info:
                dialogOpen(DialogPlacements.None);
                break;
        }
    }
}
