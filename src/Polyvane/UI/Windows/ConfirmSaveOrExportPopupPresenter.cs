/*
 * Asks for a file name and hands it to the caller's save or choose-folder callback. The caller
 * supplies both callbacks and the default name through SetData, and calls Open to show the current
 * folder. The Save button and submitting the text field share OnAcceptButtonClick, while
 * cancelling the field closes the window without calling either callback.
 */
namespace Polyvane.UI.Windows;

/// <summary>Asks for the name under which to save, and offers to choose another folder.</summary>
public class ConfirmSaveOrExportPopupPresenter : UIBaseWindow
{
    private const int MaxNameLength = 100;

    private readonly Dialog dialog;
    private readonly InputField inputField = new() { Name = "File name", Placeholder = "Name", MaxLength = MaxNameLength };
    private readonly Label folder = new() { FontSize = 13, MinFontSize = 13, Color = Theme.MutedText, MayTruncate = true, Grow = 1 };
    private Action<string>? onSave;
    private Action<string>? onChooseFolder;

    public ConfirmSaveOrExportPopupPresenter()
    {
        IsPopupWindow = true;
        SwitchBackInterfaceModeOnClose = true;
        inputField.OnSubmit = _ => OnAcceptButtonClick();
        inputField.OnCancel = CloseWindow;
        dialog = Add(new Dialog
        {
            TitleTerm = "Save project",
            OnClose = CloseWindow,
            Body =
            [
                inputField,
                new Row { Spacing = Theme.Gap, Items = [new Icon("folder") { Size = 18, Tint = Theme.MutedText }, folder] },
            ],
            Answers =
            [
                Dialog.Button("Choose folder", CloseThen(OnChooseFolderButtonClick)),
                Dialog.MainButton("Save", OnAcceptButtonClick),
            ],
        });
    }

    public void SetData(string defaultName, Action<string>? result, Action<string>? chooseFolder)
    {
        onSave = result;
        onChooseFolder = chooseFolder;
        inputField.Text = defaultName;
    }

    public void SetTitle(string key) => dialog.Title.Term = key;

    /// <summary>
    /// Reads the current folder only at this moment, so call it again after the folder has changed.
    /// </summary>
    public void Open() => folder.Text = Menu.Instance.Exists() ? FolderNames.Short(Menu.Instance.CurrentDirectoryPath) : "";

    public IEnumerator<Wait> WaitForInputActivation()
    {
        // The popup can be closed or hidden during this frame, hence the check before the field
        // takes the focus.
        yield return Wait.NextFrame;
        if (inputField.IsActiveInHierarchy)
            inputField.Focus();
    }

    /// <summary>Without a name the window stays up, so that the user can answer the request for one.</summary>
    public void OnAcceptButtonClick()
    {
        if (inputField.Text.Trim().Length > 0)
            CloseWindow();
        // Runs for a blank name too, so the receiver has to ask for a better one. The text is
        // passed untrimmed: " cup " closes the window and arrives with both spaces.
        onSave?.Invoke(inputField.Text);
    }

    public void OnChooseFolderButtonClick() => onChooseFolder?.Invoke(inputField.Text);
}
