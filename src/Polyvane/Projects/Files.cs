namespace Polyvane.Projects;

/// <summary>
/// The project documents: saving through the backup folder, autosaves, companion textures and thumbnails, loading in
/// three modes, new documents, the file browser's dialogs and the questions about project files. A document's name is
/// its file name without folder or extension; every name that reaches a path is reduced to a bare file name first.
/// </summary>
public sealed partial class Files
{
    public const string Extension = ".pvn";
    public const string Txt_Extension = ".txt";
    public const string AUTOSAVE_NAME = "_AUTOSAVED_";

    private const string LastFileKey = "lastFile";
    private const string LastFilePathKey = "lastFilePath";
    private const string ProjectsCountKey = "projectsCount";

    private readonly string _eventAutoSaveErrorKey = "Error: File auto-save. Try Objects > Repair";
    private readonly string _eventSaveErrorKey = "Error: File save. Try Objects > Repair";
    private readonly string _localizationAutoSaveErrorKey = "error:_file_auto_save_new";
    private readonly string _localizationSaveErrorKey = "error:_file_save_new";
    private readonly LogChannel _logChannel = new(LogType.FileBrowser);
    private readonly DeleteFileCleanUp _cleanUp = new();

    private Main _main = null!;
    private Action<string>? onChooseFolderComplete;

    /// <summary>Raised just before a document of a newer version is refused.</summary>
    public static event Action? OnFileSavedNewerVersion;

    public static string HiddenFolderPath => Path.Combine(Host.Current.DataFolder, ".hiddenFolder");
    public static string BackupFolderPath => Path.Combine(HiddenFolderPath, "backups");

    /// <summary>The open document's name; empty for a new one. Setting it also remembers it for the next start.</summary>
    public string? OpenedFile
    {
        get;
        set
        {
            field = value ?? "";
            Utils.saveString(LastFileKey, field);
        }
    } = "";

    public bool HasCustomName { get; set; }

    /// <summary>The full path of the document saved or loaded last.</summary>
    public string PreviousPath { get; private set; } = "";

    public float LastSaveTime { get; private set; }
    public bool IsSaving { get; private set; }

    /// <summary>How many saves of the scene have been written; a save that ends later holds a later scene.</summary>
    public int SavesWritten => _savesWritten;

    private volatile int _savesWritten;

    /// <summary>The version of the document parsed last; -1 before any.</summary>
    public int SaveVersion { get; private set; } = -1;

    private Menu Menu => _main.menu;

    /// <summary>A document's name as the user sees it: an autosave is "My recent model", with its number.</summary>
    public static string ShownName(string name) => name.StartsWith(AUTOSAVE_NAME, StringComparison.Ordinal)
        ? Localization.Translate(Menu.RECENT_MODEL_KEY) + name[AUTOSAVE_NAME.Length..]
        : name;

    /// <summary>
    /// A name in the marks that the language quotes with, so that every message that names a file quotes it the same way.
    /// </summary>
    public static string QuotedName(string name) =>
        Localization.Translate(QuotedNameKey).Replace("{0}", name, StringComparison.Ordinal);

    public const string QuotedNameKey = "quoted_file_name";

    private string CurrentFolder => Menu.CurrentDirectoryPath;

    public static string GetIconPath(string fileName) => Path.Combine(HiddenFolderPath, FileNames.Bare(fileName) + "_preview.jpg");

    public void Initialize(Main main)
    {
        _main = main;
        if (string.IsNullOrEmpty(main.menu.CurrentDirectoryPath))
            main.menu.CurrentDirectoryPath = Host.Current.DataFolder;
        AtomicFile.RemoveStaleDrafts(main.menu.CurrentDirectoryPath);
        _cleanUp.Initialize();
    }

    /// <summary>The document's path in the current project folder.</summary>
    public string GetPath(string fileName) => Path.Combine(CurrentFolder, FileNames.Bare(fileName) + Extension);

    public void UpdateSaveTime() => LastSaveTime = Time.Now;

    public string GetLastUsedFolder() => Utils.loadString(LastFilePathKey);

    public string GetLastUsedFile() => Utils.loadString(LastFileKey);

    public void CreateNewFile() => newFile();

    public void CreateNewFileAndStartCube()
    {
        newFile();
        _main.CreateStartCube();
        ModelingAnalytics.Log3DEvent("Create_new_file_start");
    }

    /// <summary>A scene from which so many triangles are let go leaves enough garbage to be collected at once.</summary>
    private const int LargeSceneTriangles = 100_000;

    /// <summary>An empty untitled document.</summary>
    public void newFile()
    {
        _main.WasTXT = false;
        if (Menu.displaySelected)
            _main.funcs.displaySelected(true);
        _main.ForgetWholeScene();
        if (_main.funcs.trisCountSceneAsk() >= LargeSceneTriangles)
            HeapRelief.Ask();
        foreach (var deleted in _main.deletedContainer.Children.ToArray())
            deleted.Destroy();
        _main.funcs.deleteAllObjects(true);
        _main.ForgetReplacedObjects();
        OpenedFile = "";
        HasCustomName = false;
        PreviousPath = "";
        _main.funcsCamera.SetCameraDefaultSettings();
        _main.UndoController.DeleteAllUndos();
        Menu.displaySelected = false;
        _main.cameraRef.Orthographic = false;
        Utils.saveString(LastFilePathKey, CurrentFolder);
        _main.SceneSaved = true;
        ResetWireframes();
        UpdateSaveTime();
        _main.funcsCamera.clippingAutoFit();
        var lights = LightSystem.Instance;
        lights.HasAmbientLight = true;
        lights.SetLightData([]);
    }

    private void ResetWireframes()
    {
        UserSettings.Instance.SpeedupWireframe = false;
        _main.funcs.wireframeRefresh();
        _main.usercom.wireframeSpeedupNeedToCheck = true;
    }
}
