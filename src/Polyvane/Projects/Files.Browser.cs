namespace Polyvane.Projects;

// The file browser's dialogs, and the questions about project files.
public sealed partial class Files
{
    /// <summary>Lets the user pick a document, or an OBJ file, to open or to add to the scene.</summary>
    /// <remarks>
    /// The open document is the one picked already. At start the scene is a new, unnamed one, so the browser shown then
    /// picks the document of the run before, which only the preferences still name.
    /// </remarks>
    public void ShowLoadDialogFileBrowser(LoadModeType mode)
    {
        var completeAs = mode == LoadModeType.Add ? LoadModeType.Add : LoadModeType.Open;
        string title = Menu.translate("my_models");
        FileBrowser.Show(new FileBrowserRequest(FileFilter.Pvn, title, path => Picked(path, completeAs))
        {
            Folder = CurrentFolder,
            InitialName = mode == LoadModeType.OpenOnStart ? LastFileIn(CurrentFolder) : OpenedFile,
            IsOpenOnStart = mode == LoadModeType.OpenOnStart,
        });
    }

    /// <summary>The last document's name when it was kept in that folder; a namesake elsewhere is another document.</summary>
    private string LastFileIn(string folder)
    {
        string lastFolder = GetLastUsedFolder();
        return lastFolder.Length == 0 || SameFolder(lastFolder, folder) ? GetLastUsedFile() : "";
    }

    private static bool SameFolder(string a, string b)
    {
        try
        {
            return string.Equals(
                Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)),
                Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
                OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
        }
        catch (ArgumentException)
        {
            // A preference edited by hand may hold no path at all.
            return false;
        }
    }

    private void Picked(string? path, LoadModeType mode)
    {
        if (string.IsNullOrEmpty(path))
            return;
        if (path.EndsWith("obj", StringComparison.OrdinalIgnoreCase))
        {
            // The importer takes the folder over only once the import has begun well.
            _main.ImportObjController.ImportObj(path, mode);
            return;
        }
        LoadFile(path, false, mode);
    }

    /// <summary>Lets the user pick a folder; the empty text stands for a cancel.</summary>
    public void ShowChoseFolderDialogFileBrowser(Action<string> onComplete)
    {
        Menu.interfaceModeSwitch(InterfaceMode.Open);
        onChooseFolderComplete = onComplete;
        FileBrowser.Show(new FileBrowserRequest(FileFilter.None, Menu.translate("Choose folder"), folder =>
        {
            var complete = onChooseFolderComplete;
            onChooseFolderComplete = null;
            if (!string.IsNullOrEmpty(folder))
                _logChannel.LogWithoutStackTrace(">>>> paths[0] = " + folder);
            complete?.Invoke(folder ?? "");
        })
        {
            Folder = CurrentFolder,
            InitialName = OpenedFile,
        });
    }

    public void CloseFileBrowser() => FileBrowser.Close();

    public bool FileExistsHelper(string? file, string ext, string? folder = null) =>
        !string.IsNullOrEmpty(file)
        && (File.Exists(Path.Combine(folder ?? CurrentFolder, file + "." + ext)) || File.Exists(file + "." + ext));

    public bool exists(string? file, string ext, string? directoryPath = null)
    {
        bool found = FileExistsHelper(file, ext, directoryPath);
        if (!found && !string.IsNullOrEmpty(file))
            found = FileExistsHelper(file[(file.LastIndexOf('\\') + 1)..], ext, CurrentFolder);
        _logChannel.LogWithoutStackTrace($"Exist {file} | {found}");
        return found;
    }

    public long fileSize(string file, string ext)
    {
        if (!exists(file, ext))
            return 0;
        var info = new FileInfo(Path.Combine(CurrentFolder, file + "." + ext));
        return info.Exists ? info.Length : 0;
    }

    /// <summary>The names, without their last four characters, of the folder's files that end in the extension.</summary>
    public static string[] getFiles(string dir, string extToFind)
    {
        return
        [
            .. FolderListing.Files(dir).Select(file => file.Name)
                .Where(name => extToFind.Length == 0 || name.EndsWith(extToFind, StringComparison.Ordinal))
                .Select(name => name.Length > 3 ? name[..^Math.Min(4, name.Length)] : name),
        ];
    }
}
