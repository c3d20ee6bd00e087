namespace Polyvane.Editor;

/// <summary>Naming and reading the image files behind paint textures.</summary>
public static class TextureFiles
{
    /// <summary>The file name of a project's texture. A document's name can come from a file, so any folder in it is dropped.</summary>
    public static string Name(string? document, int id) => $"{FileNames.Bare(document)}_texture_{id}.png";

    /// <summary>No image file of ours comes near this size.</summary>
    public static long MaxImageBytes { get; set; } = 256L << 20;

    /// <summary>Null when the file is missing, unreadable, no regular file, too large or no image.</summary>
    public static Texture? Read(string path)
    {
        try
        {
            return File.Exists(path) ? Texture.Decode(BoundedInput.ReadFile(path, MaxImageBytes)) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The image itself, or a copy of the same shape whose longer side is <paramref name="maxSide"/>.</summary>
    public static Texture LimitSize(Texture image, int maxSide)
    {
        var longer = Math.Max(image.Width, image.Height);
        return longer <= maxSide ? image : image.Resized(Shrink(image.Width), Shrink(image.Height));

        int Shrink(int side) => Math.Max(1, side * maxSide / longer);
    }
}
