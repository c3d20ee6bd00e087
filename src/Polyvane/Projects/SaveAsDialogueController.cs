/*
 * Runs the save-as exchange through popup callbacks. ShowSaveAsDialogue picks a starting name and
 * Show opens the popup, which hands the entered text to Save or ChooseFolder; a chosen folder, a
 * refused name or a declined overwrite leads back to Show. Between these steps the name travels in
 * Menu.textForEdit, the target folder in Menu.CurrentDirectoryPath and the caller's callback in a
 * field.
 */
namespace Polyvane.Projects;

/// <summary>Asks for a project's name, and its folder, before it is saved under them.</summary>
public sealed class SaveAsDialogueController
{
    public const string TitleKey = "Save project";

    private readonly Main _main;
    /// <summary>
    /// Kept while the popup is closed and reopened, and cleared once a save completes.
    /// </summary>
    private Action? _callback;

    public SaveAsDialogueController(Main main) => _main = main;

    private Files Files => _main.files;
    private Menu Menu => _main.menu;

    public void ShowSaveAsDialogue(Action? callback)
    {
        _callback = callback;
        string opened = Files.OpenedFile ?? "";
        Menu.textForEdit = Files.HasCustomName && !string.IsNullOrEmpty(_main.SuggestedName) ? _main.SuggestedName
            : opened.Length == 0 || opened.StartsWith(Files.AUTOSAVE_NAME, StringComparison.Ordinal) ? Menu.UnTitleModelLocalized
            : opened;
        Show(Menu.textForEdit.Replace(".", ""));
    }

    /// <summary>Only a suggested name loses its dots; what the user typed comes back as typed.</summary>
    private void Show(string name)
    {
        Global.instance.WindowManager.Open<ConfirmSaveOrExportPopupPresenter>(Screens.ConfirmSaveOrExportPopup, presenter =>
        {
            Menu.interfaceModeSwitch(InterfaceMode.Open);
            presenter.SetData(name, Save, ChooseFolder);
            presenter.Open();
            presenter.SetTitle(TitleKey);
            _main.StartRoutine(presenter.WaitForInputActivation());
        });
    }

    private void ChooseFolder(string name)
    {
        Menu.textForEdit = name;
        Menu.prevFileBrowserCurrDir = Menu.CurrentDirectoryPath;
        _main.usercom.FilesWork.ChooseFolder(folder =>
        {
            // An empty result restores the directory noted before the browser opened.
            Menu.CurrentDirectoryPath = folder.Length > 0 ? folder : Menu.prevFileBrowserCurrDir;
            Show(name);
        });
    }

    /// <summary>A typed name must be a name, not a path; an existing document is only replaced when the user says so.</summary>
    private void Save(string typed)
    {
        string name = typed.Trim();
        // Must be set before SaveNow, which takes the name from here and not as an argument.
        Menu.textForEdit = name;
        if (name.Length == 0)
        {
            Menu.message("Please, enter name", 1, 3, 1, true);
            return;
        }
        if (FileNames.Refusal(name) is { } problem)
        {
            Menu.message(problem, 1, 3, 1, true);
            Show(typed);
            return;
        }
        if (Files.getFiles(Menu.CurrentDirectoryPath, "pvn").Contains(name))
            Menu.ShowYesNoMessage(TitleKey, "File exists mess", SaveNow, () => Show(typed));
        else
            SaveNow();
    }

    private void SaveNow()
    {
        Menu.dialogOpen(DialogPlacements.None);
        // Copied so this save keeps its own callback. The field is cleared before the call, so a
        // callback that opens the dialogue again does not lose the one it sets.
        var callback = _callback;
        Files.Save(Menu.textForEdit, false, _ =>
        {
            SaveManager.Instance.Save(FilesWork.FIRST_SAVE_FILE_KEY, 1);
            _callback = null;
            callback?.Invoke();
        });
    }
}
