namespace Polyvane.UI.Windows;

/// <summary>
/// Asks for a newer build. A soft update can be put off; a hard one cannot, and closing it ends the app. The accept button
/// opens the app's store page when one is set. The soft request can say why it is made, such as a project that a newer
/// build saved.
/// </summary>
public sealed class SoftHardUpdateServiceWindow : UIBaseWindow
{
    public const string FileNewerTitle = "update_file_newer_title";
    public const string FileNewerText = "update_file_newer_text";

    private const string HardUpdateText = "update_hard_text";

    private readonly string _softUpdateText;
    private readonly Dialog _dialog;
    private readonly Label _descriptionText = Dialog.Paragraph();
    private readonly BaseButtonView _acceptButton;

    public SoftHardUpdateServiceWindow(string title = "update_title", string softUpdateText = "update_soft_text")
    {
        IsPopupWindow = true;
        CanBeReleased = false;
        orderInParent = WindowOrder.Question;
        _softUpdateText = softUpdateText;
        _acceptButton = Dialog.MainButton("Update", AcceptButtonClick);
        _dialog = Add(new Dialog { TitleTerm = title, Body = [_descriptionText], Answers = [_acceptButton] });
    }

    public bool isHardUpdate { get; set; }

    /// <summary>Fills the opened window for the mode that was set.</summary>
    public void Open()
    {
        _descriptionText.Term = isHardUpdate ? HardUpdateText : _softUpdateText;
        _dialog.OnClose = isHardUpdate ? null : CloseButtonClick;
        // Without a store page a hard update can only end the app, and a soft one can only be put off.
        bool hasStorePage = GeneralSettings.Instance.storeLink.Length > 0;
        _acceptButton.Term = hasStorePage ? "Update" : isHardUpdate ? "Quit" : "OK";
    }

    /// <summary>Opens the store page, if one is set, and then closes as the close button does.</summary>
    public void AcceptButtonClick()
    {
        Host.OpenLink(GeneralSettings.Instance.storeLink);
        CloseButtonClick();
    }

    public void CloseButtonClick()
    {
        if (isHardUpdate)
            Host.Current.Quit();
        else
            CloseWindow();
    }
}
