namespace Polyvane.Editor;

/// <summary>Naming and reading the image files behind paint textures.</summary>
public static class TextureFiles
{
    /// <summary>A texture that has to be reduced to fit the scene's memory is never made smaller than this.</summary>
    private const int SmallestReducedSide = 64;

    /// <summary>What became of a project's texture file.</summary>
    public enum Outcome
    {
        Whole,
        Reduced,
        LeftOut,

        /// <summary>No file, or none that can be read: the object has no texture, as when it was saved without one.</summary>
        Missing,
    }

    /// <summary>The file name of a project's texture. A document's name can come from a file, so any folder in it is dropped.</summary>
    public static string Name(string? document, int id) => $"{FileNames.Bare(document)}_texture_{id}.png";

    /// <summary>The longest side of a thumbnail or an icon as it is read: none is shown larger.</summary>
    public const int PreviewMaxSide = 512;

    /// <summary>No image file of ours comes near this size.</summary>
    public static long MaxImageBytes { get; set; } = 256L << 20;

    /// <summary>The longest side of a texture here: the device class's limit, within what the graphics device takes.</summary>
    public static int MaxSide => Math.Clamp(
        Math.Min(Global.instance.LimitData.TextureMaxSide, Host.Current.Renderer?.MaxTextureSide ?? Texture.MaxSide), 1, Texture.MaxSide);

    /// <summary>The bytes of texels that the textures of one scene may hold together.</summary>
    public static long MemoryBudget => (long)(Global.instance.LimitData.TextureMemoryMB * (1 << 20));

    /// <summary>
    /// Null when the file is missing, unreadable, no regular file, too large or no image. A picture whose longer side
    /// exceeds <paramref name="maxSide"/> is reduced to it while it is decoded.
    /// </summary>
    public static Texture? Read(string path, int maxSide = Texture.MaxSide) =>
        ReadBytes(path) is { } bytes ? Texture.Decode(bytes, maxSide) : null;

    /// <summary>
    /// A picture that the user picked, reduced to <paramref name="maxSide"/>; a kind that decodes only whole may take the
    /// device's texture memory for that moment. <paramref name="tooLarge"/> tells a picture refused for its size.
    /// </summary>
    public static Texture? ReadPicked(string path, int maxSide, out bool tooLarge)
    {
        tooLarge = false;
        return ReadBytes(path) is { } bytes ? Texture.Decode(bytes, maxSide, MemoryBudget / 4, out tooLarge) : null;
    }

    /// <summary>
    /// Texels that the textures of one load decode together, whatever size they are reduced to. Reading bounds the time
    /// of a load, which a small file can otherwise stretch: a PNG of 16384 texels a side takes over a second to read.
    /// </summary>
    public static long MaxTexelsReadPerLoad { get; set; } = 4L * Texture.MaxSide * Texture.MaxSide;

    /// <summary>What the textures of one load may still take: bytes of texels held, and texels read.</summary>
    public sealed class Budget(long bytes)
    {
        public long Bytes { get; set; } = bytes;
        public long TexelsToRead { get; set; } = MaxTexelsReadPerLoad;
    }

    /// <summary>
    /// Reads a texture for the scene within the budget and takes what it uses from it. It is reduced to the device's side,
    /// and further, by halves, when the budget has no room for it; left out when even a small copy has none, when the
    /// load has read its share of texels, or when the file is no picture. The header decides before anything is decoded.
    /// </summary>
    public static (Texture? Texture, Outcome Outcome) ReadForScene(string path, Budget budget)
    {
        if (ReadBytes(path) is not { } bytes)
            return (null, Outcome.Missing);
        if (Texture.ReadSize(bytes) is not var (width, height) || (long)width * height > budget.TexelsToRead)
            return (null, Outcome.LeftOut);

        int side = Math.Min(MaxSide, Math.Max(width, height));
        while (Cost(side) > budget.Bytes && side > SmallestReducedSide)
            side = Math.Max(SmallestReducedSide, side / 2);
        if (Cost(side) > budget.Bytes)
            return (null, Outcome.LeftOut);
        budget.TexelsToRead -= (long)width * height;
        // Damaged, or held whole on the way and too large for that: a picture that can only be decoded whole may take
        // what is left of the budget for that moment.
        if (Texture.Decode(bytes, side, budget.Bytes / 4) is not { } texture)
            return (null, Outcome.LeftOut);

        budget.Bytes -= Bytes(texture);
        return (texture, (texture.Width, texture.Height) == (width, height) ? Outcome.Whole : Outcome.Reduced);

        long Cost(int longest)
        {
            var (w, h) = Texture.FitWithin(width, height, longest);
            return 4L * w * h;
        }
    }

    /// <summary>What a texture's texels take in memory.</summary>
    public static long Bytes(Texture? texture) => texture is null ? 0 : 4L * texture.Width * texture.Height;

    private static byte[]? ReadBytes(string path)
    {
        try
        {
            return File.Exists(path) ? BoundedInput.ReadFile(path, MaxImageBytes) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
