namespace Polyvane.Projects;

// Loading documents, and what follows every load.
public sealed partial class Files
{
    /// <summary>Documents are read whole; beyond this size a file or a handed-over stream is no document of ours.</summary>
    public static long MaxDocumentBytes { get; set; } = 1L << 30;

    /// <summary>Opens or adds a document file. On failure the scene, the open name and the folders stay as they were.</summary>
    public bool LoadFile(string fullPath, bool autoLoad, LoadModeType mode)
    {
        string name = string.IsNullOrEmpty(fullPath) ? "" : FileNames.Stem(fullPath);
        if (Global.instance.IsErrorMode)
        {
            LoadTxtFailed(autoLoad, "IsErrorMode");
            return false;
        }

        try
        {
            var info = new FileInfo(fullPath);
            byte[] text = BoundedInput.ReadFile(fullPath, MaxDocumentBytes);
            string folder = info.DirectoryName ?? "";
            string previousFolder = mode == LoadModeType.Add ? Menu.AddToSceneDirectoryPath : CurrentFolder;
            SetModeFolder(mode, folder);
            try
            {
                ParseData(text, mode, name, false);
            }
            catch
            {
                SetModeFolder(mode, previousFolder);
                throw;
            }
            _logChannel.LogWithoutStackTrace("directoryPath " + folder);
        }
        catch (Exception error) when (IsUnreadable(error))
        {
            LoadFailed(autoLoad, error);
            return false;
        }

        if (!autoLoad)
            ShowOpenedMessage(name, mode);
        if (mode != LoadModeType.Add)
            PreviousPath = fullPath;
        PostLoadActions();
        if (mode == LoadModeType.Add)
        {
            // The added objects are new work in this document.
            _main.SceneSaved = false;
        }
        else
        {
            OpenedFile = FileNames.Bare(name);
            _main.WasTXT = fullPath.EndsWith(Txt_Extension, StringComparison.OrdinalIgnoreCase);
        }
        return true;
    }

    /// <summary>The failures by which a document cannot be read; anything else is a fault of ours and goes on.</summary>
    public static bool IsUnreadable(Exception error) =>
        error.IsFileError() || error is InvalidDataException or System.Text.Json.JsonException or NotSupportedException
            or ArgumentException or FormatException or OverflowException or InsufficientExecutionStackException;

    private void SetModeFolder(LoadModeType mode, string folder)
    {
        if (mode == LoadModeType.Add)
            Menu.AddToSceneDirectoryPath = folder;
        else
            Menu.CurrentDirectoryPath = folder;
    }

    public void ShowOpenedMessage(string fileName, LoadModeType mode)
    {
        fileName = ShownName(fileName);
        string title = Menu.translate(mode == LoadModeType.Open ? "File opened" : "File imported");
        Menu.message(Menu.Labelled(title, QuotedName(fileName), valueOnNextLine: true), 1, 1.5f, 1, false);
    }

    public void PostLoadActions()
    {
        _main.SceneSaved = true;
        _main.funcsCamera.clippingAutoFit();
        ResetWireframes();
        _main.DiscardPaintGeomRef();
        _main.StartRoutine(AfterLoad());
    }

    private IEnumerator<Wait> AfterLoad()
    {
        _main.Interact3d = false;
        for (int i = 0; i < 4; i++)
            yield return Wait.EndOfFrame;
        Utils.saveString(LastFileKey, OpenedFile ?? "");
        Utils.saveString(LastFilePathKey, CurrentFolder);
        _logChannel.LogWithoutStackTrace("main.openedFile = " + OpenedFile);
        _main.Interact3d = true;
    }

    /// <summary>
    /// A failed load. One refused for its size says so, as the error line alone would not; one refused for a reason the
    /// user can act on says it after the usual error.
    /// </summary>
    public void LoadFailed(bool autoLoad, Exception error)
    {
        LoadTxtFailed(autoLoad, error.Message, (error as DocumentRefusal)?.Term);
        if (error is InputRefusedException { TooLarge: true })
            Menu.ShowConfirmDialog("", Usercom.SizeLimitMessage, null, null, false);
    }

    public void LoadTxtFailed(bool autoLoad, string message) => LoadTxtFailed(autoLoad, message, null);

    private void LoadTxtFailed(bool autoLoad, string message, string? reason)
    {
        string eventName = autoLoad ? "Error: File Auto-load" : "Error: File Open";
        ModelingAnalytics.Log3DErrorEvent(eventName);
        Menu.messageError(reason is null ? eventName : $"{Menu.translate(eventName)}. {Menu.translate(reason)}", 5);
        _logChannel.ErrorWithoutStackTrace(eventName + " " + message);
    }
}
