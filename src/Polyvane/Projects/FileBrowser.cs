using Polyvane.UI.Windows.FileBrowser;

namespace Polyvane.Projects;

/// <summary>A row of the file browser.</summary>
public sealed record FileEntry(string Path, bool IsFolder, long Size, DateTime Modified)
{
    public string Name => System.IO.Path.GetFileName(Path);

    /// <summary>Only project documents have a thumbnail and can be shared.</summary>
    public bool IsDocument => !IsFolder && FileNames.HasExtension(Path, Files.Extension);

    /// <summary>The image to show for the row; null when there is none.</summary>
    public string? ThumbnailPath =>
        IsDocument && Files.GetIconPath(FileNames.Stem(Path)) is var icon && File.Exists(icon) ? icon : null;
}

/// <summary>The operations and events of the file browser. Its window only presents them.</summary>
public static class FileBrowser
{
    public static event Action<string>? OnFileDeleted;

    /// <summary>The old path and the new file name, with its extension.</summary>
    public static event Action<string, string>? OnFileRenamed;

    /// <summary>The path of the document whose share button was pressed.</summary>
    public static event Action<string>? OnShareButtonClicked;

    /// <summary>What the browser's window is asking for; null while it is closed.</summary>
    public static FileBrowserRequest? Request
    {
        get => field is { IsAnswered: false } ? field : null;
        private set;
    }

    /// <summary>Opens the browser's window on a request. One that is still open is cancelled.</summary>
    public static void Show(FileBrowserRequest request)
    {
        var previous = Request;
        Request = request;
        previous?.Cancel();
        Global.instance.WindowManager.Open<FileBrowserUIBaseWindow>(Screens.FileBrowserWindow, window =>
        {
            // A request that was answered or replaced while the window was being built has nothing left to show.
            if (Request == request)
                window.Show(request);
            else
                window.CloseWindow();
        });
    }

    /// <summary>Cancels the open request, if any, and closes the window.</summary>
    public static void Close()
    {
        var open = Request;
        Global.instance.WindowManager.CloseWindow(Screens.FileBrowserWindow);
        open?.Cancel();
    }

    /// <summary>
    /// Folders by name, then the files that pass the filter, newest first. Empty for an unreadable folder. Drafts that
    /// killed saves left in the folder are deleted first; those of running saves are never shown. An entry that cannot be
    /// reached by its name is left out.
    /// </summary>
    public static List<FileEntry> List(string folder, FileFilter filter)
    {
        AtomicFile.RemoveStaleDrafts(folder);
        return
        [
            .. FolderListing.Entries(folder, "*", new EnumerationOptions())
                .Where(info => info is DirectoryInfo || Accepts(filter, info.Name))
                .Select(info => new FileEntry(
                    info.FullName, info is DirectoryInfo, (info as FileInfo)?.Length ?? 0, info.LastWriteTime))
                .Where(entry => !entry.Name.StartsWith('.'))
                .OrderByDescending(entry => entry.IsFolder ? DateTime.MaxValue : entry.Modified)
                .ThenBy(entry => entry.Name, StringComparer.CurrentCultureIgnoreCase),
        ];
    }

    /// <summary>False when the file could not be deleted.</summary>
    public static bool DeleteFile(string path)
    {
        if (!File.Exists(path) || !Try(() => File.Delete(path)))
            return false;
        OnFileDeleted?.Invoke(path);
        return true;
    }

    /// <summary>Renames a file, which keeps its extension. Returns the term of what went wrong, or null.</summary>
    public static string? Rename(string path, string newName)
    {
        string extension = Path.GetExtension(path);
        newName = newName.Trim();
        if (newName.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            newName = newName[..^extension.Length];
        if (FileNames.Refusal(newName) is { } problem)
            return problem;

        string target = Path.Combine(Path.GetDirectoryName(path)!, newName + extension);
        if (target == path)
            return null;
        if (Path.Exists(target))
            return "file_name_taken";
        if (!Try(() => File.Move(path, target)))
            return "file_rename_failed";

        OnFileRenamed?.Invoke(path, newName + extension);
        return null;
    }

    public static void Share(string path) => OnShareButtonClicked?.Invoke(path);

    private static bool Accepts(FileFilter filter, string name) => AtomicFile.WriterOf(name) is null && filter switch
    {
        FileFilter.Pvn => FileNames.HasExtension(name, Files.Extension, Files.Txt_Extension, ".obj"),
        FileFilter.Images => FileNames.HasExtension(name, ".png", ".jpg", ".jpeg", ".bmp", ".webp", ".gif"),
        _ => false,
    };

    private static bool Try(Action operation)
    {
        try
        {
            operation();
            return true;
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
            return false;
        }
    }
}
