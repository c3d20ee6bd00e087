namespace Polyvane.Engine;

/// <summary>
/// The entries of a folder that can be reached by the path the listing gives them. On Linux a name that is no UTF-8
/// comes back with replacement characters, so its path names nothing: reading its size or time then throws, and
/// deleting or moving it does nothing or fails. Such an entry is left out here, so that it neither hides the others
/// nor breaks the work done on them. When the replacement characters happen to spell the name of a real entry, that
/// entry is listed once.
/// </summary>
public static class FolderListing
{
    /// <summary>
    /// Files and folders that match the pattern. Nothing for a folder that cannot be read; a listing that fails half way
    /// gives what it had.
    /// </summary>
    public static List<FileSystemInfo> Entries(string folder, string pattern = "*", EnumerationOptions? options = null) =>
        Reachable<FileSystemInfo>(folder, info => options is null
            ? info.EnumerateFileSystemInfos(pattern)
            : info.EnumerateFileSystemInfos(pattern, options));

    /// <summary>Files only, as <see cref="Entries"/> gives them.</summary>
    public static List<FileInfo> Files(string folder, string pattern = "*", EnumerationOptions? options = null) =>
        Reachable<FileInfo>(folder, info => options is null ? info.EnumerateFiles(pattern) : info.EnumerateFiles(pattern, options));

    private static List<T> Reachable<T>(string folder, Func<DirectoryInfo, IEnumerable<T>> list)
        where T : FileSystemInfo
    {
        var found = new List<T>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var entry in list(new DirectoryInfo(folder)))
            {
                // Exists asks the file system about the entry's own path, and reads the entry's status for its caller.
                if (entry.Exists && seen.Add(entry.FullName))
                    found.Add(entry);
            }
        }
        catch (Exception error) when (error.IsFileError() || error is ArgumentException)
        {
            if (found.Count > 0)
                Log.Warning($"The listing of {folder} stopped early: {error.Message}");
        }
        return found;
    }
}
