/*
 * Reacts to the file browser's rename and delete events by moving or deleting the files that go
 * with a document. Textures and icon are found by the base name without extension, so documents
 * that differ only in extension share them, and they are left alone while one of those documents
 * exists. File operations run through Try, so one failed move or delete is logged and the next
 * still runs.
 */
using System.Text.RegularExpressions;

namespace Polyvane.Projects;

/// <summary>Keeps a document's companion textures, thumbnail and backup in step when the browser renames or deletes it.</summary>
public sealed partial class DeleteFileCleanUp
{
    private static readonly string[] DocumentExtensions = [Files.Extension, Files.Txt_Extension];

    /// <summary>
    /// Removing a handler that is not attached does nothing, so calling this repeatedly still
    /// leaves one subscription per event.
    /// </summary>
    public void Initialize()
    {
        FileBrowser.OnFileRenamed -= Renamed;
        FileBrowser.OnFileDeleted -= Deleted;
        FileBrowser.OnFileRenamed += Renamed;
        FileBrowser.OnFileDeleted += Deleted;
    }

    /// <summary>The companion textures of a document: its name, "_texture_", a number and ".png", nothing else.</summary>
    public static IEnumerable<string> TexturesOf(string folder, string baseName)
    {
        // The wildcard alone is too wide: for "a" it also finds "a_texture_1_texture_2.png". The
        // greedy first group reads that name as "a_texture_1", which differs from "a", so the file
        // is left to the other document.
        return FolderListing.Files(folder, baseName + "_texture_*.png")
            .Where(file => TextureName().Match(file.Name) is { Success: true } match && match.Groups[1].Value == baseName)
            .Select(file => file.FullName);
    }

    private static void Renamed(string path, string newName)
    {
        string extension = Path.GetExtension(path);
        if (!FileNames.HasExtension(path, DocumentExtensions))
            return;
        string oldBase = FileNames.Stem(path);
        // The new name arrives with its extension: "barn.txt" becomes "barn". A name no longer
        // than the old extension is kept whole.
        string newBase = newName.Length > extension.Length ? newName[..^extension.Length] : newName;
        string folder = Path.GetDirectoryName(path) ?? "";
        if (DocumentRemains(folder, oldBase))
            return;
        Try(() =>
        {
            if (File.Exists(Files.GetIconPath(oldBase)))
                File.Move(Files.GetIconPath(oldBase), Files.GetIconPath(newBase), overwrite: true);
        });
        foreach (string texture in TexturesOf(folder, oldBase))
        {
            // Keeps the part after the old base name, so "house_texture_3.png" becomes
            // "barn_texture_3.png" and its number survives.
            string rest = Path.GetFileName(texture)[oldBase.Length..];
            Try(() => File.Move(texture, Path.Combine(folder, newBase + rest), overwrite: true));
        }
    }

    private static void Deleted(string path)
    {
        if (!Directory.Exists(Files.BackupFolderPath))
            return;
        Try(() =>
        {
            // The backup is matched by full file name, extension included, so it goes even when a
            // document with the same base name remains.
            string backup = Path.Combine(Files.BackupFolderPath, Path.GetFileName(path));
            if (File.Exists(backup))
                File.Delete(backup);
        });
        string baseName = FileNames.Stem(path);
        string folder = Path.GetDirectoryName(path) ?? "";

        // The companions belong to whichever document of that name is still there.
        if (DocumentRemains(folder, baseName))
            return;
        foreach (string texture in TexturesOf(folder, baseName))
            Try(() => File.Delete(texture));
        Try(() =>
        {
            if (File.Exists(Files.GetIconPath(baseName)))
                File.Delete(Files.GetIconPath(baseName));
        });
    }

    private static bool DocumentRemains(string folder, string baseName) =>
        DocumentExtensions.Any(extension => File.Exists(Path.Combine(folder, baseName + extension)));

    /// <summary>
    /// Only file errors are swallowed; another exception still reaches the caller.
    /// </summary>
    private static void Try(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
        }
    }

    [GeneratedRegex(@"^(.*)_texture_(\d+)\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex TextureName();
}
