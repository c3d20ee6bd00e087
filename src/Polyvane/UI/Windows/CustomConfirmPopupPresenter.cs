/*
 * Shows a message with a single button and reports through Result whether it was accepted or
 * closed. The texts can be given to the constructor or replaced later by SetData, which also sets
 * the callback and the button's colours.
 */
namespace Polyvane.UI.Windows;

/// <summary>A notice or offer with one button. Accepting answers true, closing false.</summary>
public class CustomConfirmPopupPresenter : UIBaseWindow
{
    private readonly Dialog dialog;
    private readonly Label description;
    private readonly BaseButtonView acceptButton;

    public CustomConfirmPopupPresenter(string title = "", string text = "", string acceptTerm = "OK")
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        description = Dialog.Paragraph(text);
        acceptButton = Dialog.MainButton(acceptTerm, CloseThen(OnAcceptButtonClick));
        dialog = Add(new Dialog
        {
            TitleTerm = title,
            OnClose = CloseThen(OnExitButtonClick),
            Body = [description],
            Answers = [acceptButton],
        });
    }

    /// <summary>
    /// Read when the user answers, so the callback set last is the one that is called; null drops
    /// the answer.
    /// </summary>
    public Action<bool>? Result { get; set; }

    public void SetData(string tittleKey, string descriptionKey, Action<bool>? result, bool useGreenButton)
    {
        // An empty key falls back to "Notice" here only; the constructor passes its title on
        // unchanged. The key must not be null.
        dialog.Title.Term = tittleKey.Length > 0 ? tittleKey : "Notice";
        description.Term = descriptionKey;
        Result = result;
        acceptButton.Settings = useGreenButton ? Theme.AccentButton : Theme.FilledButton;
    }

    public void OnAcceptButtonClick() => Result?.Invoke(true);

    public void OnExitButtonClick() => Result?.Invoke(false);
}
