namespace Polyvane.Editor;

// The ways in which documents and models enter the editor from outside its loop.
public sealed partial class Main : ILoadService, IUserIdleStateTracker
{
    /// <summary>How many degrees of view one unit of a preset shape spans when it is placed.</summary>
    private const float PresetSizeInView = 7.65f;

    public static event Action? OnResetAllSettingsToDefaults;

    /// <summary>The importer chosen for the last file that another app handed over.</summary>
    public ImportService? ImportService { get; set; }

    /// <summary>A file from another app was taken up, so start-up need not offer the file browser.</summary>
    public bool AssociatedLoaded { get; set; }

    /// <summary>The name under which the scene is being exported.</summary>
    public string? exportingFile { get; set; }

    public bool IsProjectOpened => geoms.Length > 0;

    public bool IsUserIdle() => touch.touchesCount == 0 && tools.ToolMode == ToolModes.None;

    /// <summary>Starts listening for files from other apps, and opens one that is already waiting.</summary>
    public void AssociatedLaunch()
    {
        AssociationListener.OnFileReceived += AssociationCheck;
        AssociationCheck();
    }

    /// <summary>Opens or imports the oldest file that another app handed over.</summary>
    public void AssociationCheck()
    {
        // A file that arrives during an import waits for its end; the import then asks again.
        if (AssociationListener.filesData.Count == 0 || IsLoading)
            return;

        var file = AssociationListener.filesData[0];
        AssociationListener.filesData.RemoveAt(0);
        if (devMode)
            LogMessage("Association opened: " + file.Path);
        if (string.IsNullOrEmpty(file.Path))
        {
            menu.message(menu.translate(file.Refusal ?? "Error: Import"), 5, 2, 1, true);
            return;
        }

        WasTXT = file.Extension == "txt";
        switch (file.Extension)
        {
            case "pvn" or "txt":
                usercom.FilesWork.FileOpenAsNewScene(file.Stream, file.Name, Loaded);
                break;
            case "obj":
                ImportService = ImportObjController;
                ImportObjController.ImportFromSourceStream(file.Stream, Loaded);
                break;
            case "3mf" or "fbx" or "stl" or "dae":
                ImportService = ImportModelService;
                ImportModelService.Import(file.Stream, file.Name, file.Extension, Loaded);
                break;
            default:
                file.Stream.Dispose();
                menu.ShowConfirmDialog("Import .obj", "BadFileFormat", null, null, true);
                return;
        }

        AssociatedLoaded = true;

        // Until the load has succeeded the open document is still the user's, and keeps its name.
        void Loaded() => AssociationLoadCompleted();
    }

    /// <summary>A handed-over file has no place among the projects yet: it is unnamed and unsaved.</summary>
    public void AssociationLoadCompleted()
    {
        files.OpenedFile = null;
        AssociatedLoaded = true;
        SceneSaved = false;
    }

    public void LoadPreviousFile()
    {
        files.CloseFileBrowser();
        LoadPreviousFile(files.GetLastUsedFile());
    }

    /// <summary>Opens the named project from the folder used last, if it is there.</summary>
    public void LoadPreviousFile(string? fileToOpen)
    {
        if (string.IsNullOrEmpty(fileToOpen))
            return;

        var folder = files.GetLastUsedFolder();
        var path = Path.Combine(string.IsNullOrEmpty(folder) ? Host.Current.DataFolder : folder, fileToOpen + ".pvn");
        if (!File.Exists(path))
            return;

        LogMessage("fileToOpen " + path);
        files.LoadFile(path, true, LoadModeType.Open);
    }

    public void CreateNewFile()
    {
        files.CloseFileBrowser();
        files.CreateNewFile();
    }

    public void CreateStartCube()
    {
        funcs.deleteAllObjects(false);
        funcs.addStartingCube(false, new Vector3(0, 0.5f, 0));
        UndoController.DeleteAllUndos();
        SceneSaved = true;
    }

    /// <summary>Loads a preset shape or a catalogue model, and places its last object at the orbit pivot.</summary>
    public void importModelPreset(string json, string name, LoadModeType modeType)
    {
        var before = geoms;
        try
        {
            files.ParseData(json, modeType, name, true);
        }
        catch (Exception error)
        {
            _logChannel.ErrorWithoutStackTrace($"importPreset -{modeType} {error.Message}");
            return;
        }

        files.PostLoadActions();
        if (modeType == LoadModeType.Add)
            SceneSaved = false;

        // Loading sorts the objects by texture id, so the last of them need not be a new one.
        if (geoms.Except(before).LastOrDefault() is { } added)
            PlacePreset(added);
    }

    private void PlacePreset(Geom geom)
    {
        var settings = UserSettings.Instance;
        var position = settings.ShapesAutoPos ? camPivot.Position : Vector3.Zero;
        var scale = settings.ShapesAutoScale ? syst.scaleInPoint(position) * PresetSizeInView : 1;
        geom.SetVertices(Array.ConvertAll(geom.Vertices, vertex => position + scale * vertex));
        geom.StartRoutine(geom.meshToColliderAfterCreation());
    }

    public void ResetAllSettingsToDefaults()
    {
        tablet = Utils.getTablet();
        UserSettings.Instance.ResetSetting();
        funcsCamera.SetDefaultCameraBgColor();
        menu.message("settings_reseted", 1, 1, 1, true);
        OnResetAllSettingsToDefaults?.Invoke();
    }
}
