namespace Polyvane.Engine.Graphics;

/// <summary>
/// A picture file as it was when it was read: its whole size and what tells a later change of the file. The texels of a
/// <see cref="Texture"/> that stand for it may be fewer.
/// </summary>
/// <param name="Shown">The texels are a smaller copy of the picture; false for a stand-in that shows none of it.</param>
public sealed record PictureFile(string Path, int Width, int Height, long Length, DateTime WrittenUtc, bool Shown)
{
    /// <summary>The file as it is now; null when it cannot be looked at.</summary>
    public static PictureFile? Of(string path, int width, int height, bool shown)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists ? new PictureFile(file.FullName, width, height, file.Length, file.LastWriteTimeUtc, shown) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The file is still the one that was read: same length, same time of its last write.</summary>
    public bool IsUnchanged => Of(Path, Width, Height, Shown) is { } now && now.Length == Length && now.WrittenUtc == WrittenUtc;
}
