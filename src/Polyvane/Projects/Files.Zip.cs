/*
 * Builds the package in memory from the live scene rather than the saved file, so unsaved edits go
 * in and the open name and saved state stay unchanged.
 */
namespace Polyvane.Projects;

// The zip package: the document and its textures in one archive in the backup folder.
public sealed partial class Files
{
    public ZipArchiving.ZipContainerRequest SaveAsZip(Action<(string, string)>? callback)
    {
        var data = PrepareData();
        if (data.fileName.Length == 0)
            data.fileName = FileNames.Bare(OpenedFile);
        // With "chair" open, the entry is "chair.pvn" and the archive "chair.pvn.zip"; the name
        // must be final here because serializing writes it into the document too.
        if (!data.fileName.EndsWith(Extension, StringComparison.Ordinal))
            data.fileName += Extension;

        var entries = new List<(string, byte[])> { (data.fileName, ToJsonBytes(data)) };
        foreach (var geom in _main.GeomsWithHidden)
        {
            // An object with no texture, or whose texture gives no PNG, is skipped without failing
            // the package.
            if (geom.idTex != -1 && geom.Texture != null && TextureFiles.Png(geom.Texture) is { } png)
                entries.Add((string.Format("{0}.png", geom.idTex), png));
        }

        string zipName = data.fileName + ".zip";
        // TrimBackups runs on this folder after a save, so an older package can be deleted.
        string folder = BackupFolderPath;
        var logZip = new LogChannel(LogType.Zip);
        logZip.LogWithoutStackTrace("Creating zip archive " + zipName + " in " + folder + "...");
        var request = ZipArchiving.TrySaveZip(folder, zipName, entries);
        if (request.IsCreatedSuccessfully)
        {
            logZip.LogWithoutStackTrace("Zip archive " + zipName + " saved successfully");
            callback?.Invoke((zipName, folder));
        }
        else
        {
            logZip.ErrorWithoutStackTrace(
                "Error: Failed to save zip archive " + zipName + " " + string.Join(", ", entries.Select(entry => entry.Item1)));
        }
        return request;
    }
}
