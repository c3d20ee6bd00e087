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
            AtomicFile.Write(FreePath(folder, FileNames.Bare(name)), image);
            return true;
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
            return false;
        }
    }

    private static string FreePath(string folder, string name)
    {
        string path = Path.Combine(folder, name);
        for (int copy = 2; Path.Exists(path); copy++)
            path = Path.Combine(folder, $"{FileNames.Stem(name)} {copy}{Path.GetExtension(name)}");
        return path;
    }
}
