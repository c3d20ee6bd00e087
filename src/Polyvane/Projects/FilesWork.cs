namespace Polyvane.Projects;

/// <summary>
/// The file workflows between the commands and the document store: open or add, the unsaved-scene question, save with
/// Save As when needed, the shares as project, OBJ, FBX or zip package, gallery images and documents from other apps.
/// </summary>
public sealed partial class FilesWork : IFileService
{
    public const string FIRST_SAVE_FILE_KEY = "first_save";
    public const string DEFAULT_FORMAT = "pvn";

    /// <summary>The address that shares carry beside the files.</summary>
    public const string InviteLink = "https://polyvane.app";

    private readonly Main _main;
    private readonly ExportObjController _exportObjController;
    private readonly ExportFBXController _exportFBXController;
    private readonly LogChannel _logChannel = new(LogType.FileBrowser);
    private string _selectedFileForShare = "";
    private string _exportedFormat = "";
    private Routine? _exportRoutine;

    public FilesWork(Main main)
    {
        _main = main;
        _exportObjController = new ExportObjController(main);
        _exportFBXController = new ExportFBXController(main);
        SetFileBrowser();
    }

    /// <summary>Raised when the share sheet has answered, with the extension of the first file shared.</summary>
    public static event Action<string>? OnExportSuccess;

    public bool HasSelectedFileForShare => _selectedFileForShare.Length > 0;

    private Files Files => _main.files;
    private Menu Menu => _main.menu;

    public void SetFileBrowser()
    {
        FileBrowser.OnShareButtonClicked -= OnFileBrowserShareButtonClicked;
        FileBrowser.OnShareButtonClicked += OnFileBrowserShareButtonClicked;
    }

    /// <summary>Asks whether to open a document or add it to the scene; opening asks about unsaved work first.</summary>
    public void FileOpen()
    {
        ClearSelectedFileForShare();
        Menu.prevFileBrowserCurrDir = Menu.CurrentDirectoryPath;
        _main.tools.ClearToolsMode(false);
        Menu.dialogOpen(DialogPlacements.None);
        Menu.ShowYesNoDialog(Menu.translate("add_to_scene_confirm_title"), Menu.translate("add_to_scene_confirm_description"), false,
            answer =>
            {
                if (answer == PopupResultType.Yes)
                    Files.ShowLoadDialogFileBrowser(LoadModeType.Add);
                else if (answer == PopupResultType.No)
                    CheckOnSavedScene(() => Files.ShowLoadDialogFileBrowser(LoadModeType.Open), "Save project", "Current_file_not_saved");
            });
    }

    /// <summary>Runs <paramref name="onDone"/> once unsaved work is saved or given up; a cancel runs <paramref name="onCancel"/>.</summary>
    public void CheckOnSavedScene(Action onDone, string title, string text, Action? onCancel = null)
    {
        if (_main.SceneSaved)
        {
            onDone();
            return;
        }
        Menu.ShowYesNoDialog(title, text, false, answer =>
        {
            if (answer == PopupResultType.No)
                onDone();
            else if (answer == PopupResultType.Yes)
                SaveFile(onDone, onCancel);
            else
                onCancel?.Invoke();
        });
    }

    /// <summary>The explicit save. Only a save that succeeded goes on to <paramref name="callback"/>.</summary>
    public void SaveFile(Action? callback) => SaveFile(callback, null);

    private void SaveFile(Action? callback, Action? failed)
    {
        if (!Files.HasCustomName || SaveManager.Instance.Load(FIRST_SAVE_FILE_KEY, -1) <= 0
            || string.IsNullOrEmpty(Files.OpenedFile) || Files.OpenedFile.StartsWith(Files.AUTOSAVE_NAME, StringComparison.Ordinal))
        {
            _main.SaveAsController.ShowSaveAsDialogue(callback);
            return;
        }
        _main.tools.ClearToolsMode(false);
        if (!Files.Save())
        {
            failed?.Invoke();
            return;
        }
        SaveManager.Instance.Save(FIRST_SAVE_FILE_KEY, 1);
        callback?.Invoke();
    }

    public void ChooseFolder(Action<string> onSuccess) => Files.ShowChoseFolderDialogFileBrowser(onSuccess);

    public void FileImportButtonClick() => Menu.ShowConfirmDialog("Import_title_text", Global.instance.DeviceName == DeviceNames.Samsung ? "Import_text_samsung" : "Import_text");

    /// <summary>A document from another app, opened as a new scene once unsaved work is dealt with.</summary>
    public void FileOpenAsNewScene(Stream stream, string fileName, Action? onLoaded = null)
    {
        CheckOnSavedScene(() => OpenAsNewScene(stream, fileName, onLoaded), "Save project", "Current_file_not_saved", stream.Dispose);
    }

    private void OpenAsNewScene(Stream stream, string fileName, Action? onLoaded)
    {
        _main.tools.ClearToolsMode(false);
        using (stream)
        {
            if (Global.instance.IsErrorMode)
            {
                Files.LoadTxtFailed(false, "IsErrorMode");
                return;
            }
            try
            {
                if (stream.CanSeek && stream.Length > Files.MaxDocumentBytes)
                    throw new InputRefusedException("The file is too large to be a document.", tooLarge: true);
                Files.ParseData(BoundedInput.ReadAll(stream, Files.MaxDocumentBytes), LoadModeType.Open, FileNames.Bare(fileName), false);
            }
            catch (Exception error) when (Files.IsUnreadable(error))
            {
                Files.LoadFailed(false, error);
                return;
            }
        }
        Files.ShowOpenedMessage(Files.OpenedFile ?? "", LoadModeType.Open);
        Files.PostLoadActions();
        onLoaded?.Invoke();
    }

    public void ClearSelectedFileForShare() => _selectedFileForShare = "";

    public void ReferencePlainCreateButtonClick(Action<string> onSuccess, Action onCancel) =>
        LoadTexture(onSuccess, onCancel, "Reference image");

    public void LoadTextureButtonClick(Action<string> onSuccess, Action onCancel) => LoadTexture(onSuccess, onCancel, "Load texture");

    /// <summary>The desktop's gallery is the user's pictures, and reading them needs no permission.</summary>
    private void LoadTexture(Action<string> onSuccess, Action onCancel, string titleTerm)
    {
        AnalyticsController.LogCustomEvent("Gallery_access", new Dictionary<string, object> { ["Permission"] = "Granted" });
        _logChannel.LogWithoutStackTrace("Read permission check:Granted");
        FileBrowser.Show(new FileBrowserRequest(FileFilter.Images, Menu.translate(titleTerm), path =>
        {
            string result = string.IsNullOrEmpty(path) ? "Canceled" : "Picked";
            AnalyticsController.LogCustomEvent("Texture_load_result", new Dictionary<string, object> { ["TextureLoadResult"] = result });
            _logChannel.LogWithoutStackTrace("2 permissionNG " + result);
            if (string.IsNullOrEmpty(path))
                onCancel();
            else
                onSuccess(path);
        })
        {
            Folder = Host.Current.PicturesFolder,
        });
    }
}
