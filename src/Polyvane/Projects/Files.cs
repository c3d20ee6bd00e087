namespace Polyvane.Projects;

public sealed partial class Files
{
    public const string Extension = ".pvn";
    public const string Txt_Extension = ".txt";
    public const string AUTOSAVE_NAME = "_AUTOSAVED_";
    public static event Action? OnFileSavedNewerVersion { add => Pending.Work(); remove => Pending.Work(); }
    public static string HiddenFolderPath => Path.Combine(Host.Current.DataFolder, ".hiddenFolder");
    public string? OpenedFile { get; set; } = "";
    public bool HasCustomName { get; set; }
    public float LastSaveTime { get; private set; }
    public bool IsSaving { get; private set; }
    public int SaveVersion { get; private set; } = -1;
    public static string GetIconPath(string fileName) => Path.Combine(HiddenFolderPath, fileName + "_preview.jpg");
    public void Initialize(Main main) => Pending.Work();
    public void Save(string? file, bool autoSaved, Action<string>? callback) => Pending.Work();
    public void Save() => Pending.Work();
    public string GetPath(string fileName) => Pending.Value<string>();
    public void UpdateSaveTime() => LastSaveTime = Time.Now;
    public void LoadFile(string fullPath, bool autoLoad, LoadModeType mode) => Pending.Work();
    public void ParseData(string jsonString, LoadModeType mode, string fileName, bool preset) => Pending.Work();
    public string GetCurrentFileAsJson() => Pending.Value<string>();
    public void newFile() => Pending.Work();
    public void CreateNewFile() => Pending.Work();
    public void CreateNewFileAndStartCube() => Pending.Work();
    public void ShowLoadDialogFileBrowser(LoadModeType mode) => Pending.Work();
    public void CloseFileBrowser() => Pending.Work();
    public void PostLoadActions() => Pending.Work();
    public string GetLastUsedFolder() => "";
    public string GetLastUsedFile() => "";
    public bool exists(string? file, string ext, string? directoryPath = null) => Pending.Value<bool>();
    public long fileSize(string file, string ext) => Pending.Value<long>();
}
