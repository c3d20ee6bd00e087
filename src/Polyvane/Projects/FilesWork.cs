namespace Polyvane.Projects;

public sealed partial class FilesWork : IFileService
{
    public FilesWork(Main main) => Pending.Work();
    public static event Action<string>? OnExportSuccess { add => Pending.Work(); remove => Pending.Work(); }
    public bool HasSelectedFileForShare => Pending.Value<bool>();
    public void FileOpen() => Pending.Work();
    public void CheckOnSavedScene(Action onDone, string title, string text) => onDone();
    public void SaveFile(Action? callback) => Pending.Work();
    public void FileImportButtonClick() => Pending.Work();
    public void fileShareButtonClick() => Pending.Work();
    public void FileShareDefaultFormat() => Pending.Work();
    public void ShareSelectedFileAsObj() => Pending.Work();
    public void ShareSelectedFileAsFbx() => Pending.Work();
    public void ShareSelectedFileAsDefault() => Pending.Work();
    public void ClearSelectedFileForShare() => Pending.Work();
    public bool TryShareFileAsZip() => Pending.Value<bool>();
    public void Share(List<string> filePaths) => Pending.Work();
    public void FileOpenAsNewScene(Stream stream, string fileName, Action? onLoaded = null) => Pending.Work();
    public void ReferencePlainCreateButtonClick(Action<string> onSuccess, Action onCancel) => Pending.Work();
    public void LoadTextureButtonClick(Action<string> onSuccess, Action onCancel) => Pending.Work();
}
