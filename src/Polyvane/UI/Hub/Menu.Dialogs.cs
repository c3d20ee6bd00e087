namespace Polyvane.UI.Hub;

// Questions and notices that wait for an answer.
public sealed partial class Menu
{
    public const string LONG_ACTION = "longAction";
    public const string noInternetTitle = "No Internet connection";
    public const string noInternetText = "Please, check your Internet connection";

    public string messageHeaderWithOk = "";
    public string messageTextWithOk = "";

    public DialogPlacements dialogOpened { get; set; }

    private static WindowManager Windows => Global.instance.WindowManager;

    /// <summary>At the end of the frame opens the dialog or, given none, returns to the last editing mode.</summary>
    public void dialogOpen(DialogPlacements dialog)
    {
        HideKeyboard();
        Main.instance.touch.IsSliderActive = false;
        After(Wait.EndOfFrame, () => dialogOpenSystem(dialog));
    }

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
        (messageHeaderWithOk, messageTextWithOk) = (header, text);
        dialogOpen(DialogPlacements.message);
    }

    /// <summary>A notice with one button, which accepts; closing it cancels.</summary>
    public void ShowConfirmDialog(
        string title, string text, Action? accept = null, Action? cancel = null, bool useGreenButton = false)
    {
        dialogOpen(DialogPlacements.None);
        Windows.Open<CustomConfirmPopupPresenter>(Screens.CustomConfirmPopup, onReady: presenter =>
            presenter.SetData(title, text, accepted => (accepted ? accept : cancel)?.Invoke(), useGreenButton));
    }

    public void ShowYesNoDialog(string title, string text, bool greenYes, Action<PopupResultType> callback) =>
        Windows.Open<ConfirmServicePopupPresenter>(Screens.ConfirmationPopup, onReady: presenter =>
        {
            presenter.SetData(title, text, greenYes, callback);
            presenter.Open();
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
        ShowYesNoMessage(title, LONG_ACTION, confirm, cancel, cancel);

    /// <summary>The common answer of the online features when there is no connection; either button goes on.</summary>
    public void ShowNoInternetWindow(Action? onDone = null)
    {
        ModelingAnalytics.Log3DEvent("Bad internet");
        dialogOpen(DialogPlacements.None);
        Windows.Open<CustomConfirmPopupPresenter>(Screens.CustomConfirmPopup, onReady: presenter =>
            presenter.SetData(noInternetTitle, noInternetText, _ => onDone?.Invoke(), false));
    }

    /// <summary>Offers a newer build, which can be put off, after a project from one failed to open.</summary>
    public void ShowFileSavedNewerVersionWindow() =>
        Windows.Open<SoftHardUpdateServiceWindow>(Screens.UpdateAppAfterOpenOldFileServiceWindow, onReady: window =>
        {
            window.isHardUpdate = false;
            window.Open();
        });

    /// <summary>Turns the open dialog into its window. That ends the dialog with the frame, so it happens once.</summary>
    private void ModeDialogLegacy()
    {
        HideKeyboard();
        switch (dialogOpened)
        {
            case DialogPlacements.message:
                ShowConfirmDialog(messageHeaderWithOk, messageTextWithOk);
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
