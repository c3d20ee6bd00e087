namespace Polyvane.Projects;

/// <summary>The user's pictures.</summary>
public static class Gallery
{
    /// <summary>Writes an image into an album, under a numbered name when its own is taken. False when that fails.</summary>
    public static bool Save(byte[] image, string album, string name)
    {
        try
        {
            string folder = Path.Combine(Host.Current.PicturesFolder, FileNames.Bare(album));
            AtomicFile.Write(FileNames.FreePath(folder, FileNames.Bare(name)), image);
            return true;
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
            return false;
        }
    }
}
