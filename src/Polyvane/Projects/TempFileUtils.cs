namespace Polyvane.Projects;

/// <summary>
/// Scratch files that last for one run. Each running instance has a folder of its own and holds a lock file in it, so that
/// the clean-up at start can tell what a finished run left behind from what another instance still needs.
/// </summary>
public static class TempFileUtils
{
    private const string LockName = ".lock";

    private static FileStream? _lock;

    /// <summary>This run's folder. Names given to the operations are relative to it.</summary>
    public static string TmpFileFolder => Path.GetDirectoryName((_lock ??= ClaimFolder()).Name)!;

    private static string Root => Path.Combine(Files.HiddenFolderPath, "tmp");

    public static void SaveTexture2D(Texture texture, string fileName)
    {
        string path = PathOf(fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, texture.EncodePng());
    }

    /// <summary>The stored image decides the size; the given one is for a file that no longer decodes.</summary>
    public static bool TryLoadTexture2D(string? fileName, int width, int height, out Texture? texture)
    {
        bool exists = !string.IsNullOrEmpty(fileName) && File.Exists(PathOf(fileName));
        // A copy never outgrows the texture it was taken of.
        texture = exists
            ? Texture.Decode(File.ReadAllBytes(PathOf(fileName!)), Math.Max(width, height)) ?? new Texture(width, height)
            : null;
        return exists;
    }

    public static void DeleteTmpFile(string fileName)
    {
        if (File.Exists(PathOf(fileName)))
            File.Delete(PathOf(fileName));
    }

    public static void DeleteTmpFolder(string folderName)
    {
        if (Directory.Exists(PathOf(folderName)))
            Directory.Delete(PathOf(folderName), recursive: true);
    }

    /// <summary>Deletes everything but the files of other running instances.</summary>
    public static void DeleteAllTmpFiles()
    {
        ReleaseFolder();
        if (!Directory.Exists(Root))
            return;

        foreach (var entry in FolderListing.Entries(Root))
            DeleteUnlessInUse(entry.FullName);
    }

    public static string RemoveInvalidChars(string name) => FileNames.ReplaceInvalid(name, "");

    public static string PathOf(string name) => Path.Combine(TmpFileFolder, name);

    private static FileStream ClaimFolder()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Root, Guid.NewGuid().ToString("N")));
        AppEvents.Quitting += ReleaseFolder;
        return OpenLock(folder.FullName);
    }

    private static void ReleaseFolder()
    {
        AppEvents.Quitting -= ReleaseFolder;
        _lock?.Dispose();
        _lock = null;
    }

    private static FileStream OpenLock(string folder) =>
        new(Path.Combine(folder, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    private static void DeleteUnlessInUse(string entry)
    {
        try
        {
            if (File.Exists(entry))
            {
                File.Delete(entry);
                return;
            }

            OpenLock(entry).Dispose();
            Directory.Delete(entry, recursive: true);
        }
        catch (Exception error) when (error.IsFileError())
        {
            // Its owner is still running. A later start will find it free.
        }
    }
}
