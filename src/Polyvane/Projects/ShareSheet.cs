namespace Polyvane.Projects;

public enum ShareResult
{
    Unknown = 0,
    Shared = 1,
    NotShared = 2,
}

/// <summary>
/// The desktop's share sheet: the user picks a folder and the files are copied there. A file of the same name that is
/// already there stays; the copy gets a numbered name instead.
/// </summary>
public static class ShareSheet
{
    /// <summary>Calls back once with the result and the folder the files went to.</summary>
    public static void Show(IReadOnlyList<string> files, string startFolder, Action<ShareResult, string> done)
    {
        string[] paths = [.. files];
        FileBrowser.Show(new FileBrowserRequest(FileFilter.None, Localization.Translate("Share"), folder =>
        {
            if (string.IsNullOrEmpty(folder))
            {
                done(ShareResult.NotShared, "");
                return;
            }
            done(CopyTo(paths, folder) ? ShareResult.Shared : ShareResult.NotShared, folder);
        })
        {
            Folder = startFolder,
        });
    }

    /// <summary>
    /// False when nothing was given or a copy failed; the copies made so far stay. Only regular files are copied: a link
    /// to a device would copy without end.
    /// </summary>
    public static bool CopyTo(IEnumerable<string> files, string folder)
    {
        bool any = false;
        try
        {
            foreach (string file in files)
            {
                if (!BoundedInput.IsRegularFile(file))
                    throw new InputRefusedException("Not a regular file: " + Path.GetFileName(file));
                File.Copy(file, FileNames.FreePath(folder, Path.GetFileName(file)));
                any = true;
            }
            return any;
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
            return false;
        }
    }
}
