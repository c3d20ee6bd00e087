/*
 * Puts a question to the user and reports Yes, No or Cancel through one callback. Call SetData
 * first and Open after it, because Open turns the stored flag into the Yes button's colours. A
 * null callback is accepted, and the answer is then dropped.
 */
namespace Polyvane.UI.Windows;

/// <summary>A yes/no question; closing it is a third answer.</summary>
public class ConfirmServicePopupPresenter : UIBaseWindow
{
    private readonly Dialog dialog;
    private readonly Label description = Dialog.Paragraph();
    private readonly BaseButtonView okButton;
    private bool isGreenButtonEnable;
    private Action<PopupResultType>? result;

    public ConfirmServicePopupPresenter(string yesTerm = "Yes", string noTerm = "No")
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        okButton = Dialog.Button(yesTerm, CloseThen(OnAcceptButtonClick));
        dialog = Add(new Dialog
        {
            OnClose = CloseThen(OnExitButtonClick),
            Body = [description],
            Answers = [Dialog.Button(noTerm, CloseThen(OnDeclineButtonClick)), okButton],
        });
    }

    /// <summary>The title and the description are terms.</summary>
    public void SetData(string title, string description, bool isGreenButtonEnable, Action<PopupResultType>? callback)
    {
        SetTitle(title);
        result = callback;
        this.description.Term = description;
        this.isGreenButtonEnable = isGreenButtonEnable;
    }

    public void SetTitle(string key) => dialog.Title.Term = key;

    /// <summary>
    /// SetData only stores the flag, so without this call the button keeps its former look.
    /// </summary>
    public void Open() => okButton.Settings = isGreenButtonEnable ? Theme.AccentButton : Theme.FilledButton;

    public void OnAcceptButtonClick() => result?.Invoke(PopupResultType.Yes);

    public void OnDeclineButtonClick() => result?.Invoke(PopupResultType.No);

    /// <summary>
    /// Reached by Escape as well as by the close button, since Dialog runs OnClose for both. A
    /// caller that acts only on Yes may treat this like No.
    /// </summary>
    public void OnExitButtonClick() => result?.Invoke(PopupResultType.Cancel);
}
