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
    /// The longest side that the textures of one load are held at so that all of them fit the budget together: the
    /// largest that does, so that each is reduced as little as the others, and a picture smaller than it stays whole.
    /// The side of the device when all fit whole, the smallest side when not even that fits.
    /// </summary>
    public static int SideForAll(IReadOnlyCollection<(int Width, int Height)> sizes, long bytes)
    {
        int low = SmallestReducedSide, high = MaxSide;
        if (Cost(high) <= bytes)
            return high;
        // The largest side whose cost fits lies in [low, high).
        while (high - low > 1)
        {
            int middle = low + (high - low) / 2;
            if (Cost(middle) <= bytes)
                low = middle;
            else
                high = middle;
        }
        return low;

        long Cost(int side) => sizes.Sum(size => CostAt(size.Width, size.Height, side));
    }

    /// <summary>The size named by the header of a picture file, read from its first bytes; null when it names none.</summary>
    public static (int Width, int Height)? ReadSize(string path)
    {
        try
        {
            if (!BoundedInput.IsRegularFile(path))
                return null;
            using var stream = File.OpenRead(path);
            var head = new byte[(int)Math.Min(stream.Length, HeadBytes)];
            stream.ReadExactly(head);
            return Texture.ReadSize(head);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads a texture for the scene within the budget and takes what it uses from it. It is held at most at
    /// <paramref name="side"/> (the device's own side by default), and further reduced, by halves, when the budget has no
    /// room left. A texture held smaller keeps its file as its <see cref="Texture.Source"/>, and so does the one-texel
    /// stand-in of a picture that cannot be held at all (damaged, too large to be read, or past the load's share of
    /// texels): either way the object keeps its texture, and a save writes the file's whole picture. The header decides
    /// before anything is decoded.
    /// </summary>
    public static (Texture? Texture, Outcome Outcome) ReadForScene(string path, Budget budget, int side = int.MaxValue)
    {
        if (ReadBytes(path) is not { } bytes)
            return (null, Outcome.Missing);
        if (Texture.ReadSize(bytes) is not var (width, height))
            return (StandIn(path, 0, 0), Outcome.LeftOut);
        if ((long)width * height > budget.TexelsToRead)
            return (StandIn(path, width, height), Outcome.LeftOut);

        side = Math.Min(Math.Min(side, MaxSide), Math.Max(width, height));
        while (CostAt(width, height, side) > budget.Bytes && side > SmallestReducedSide)
            side = Math.Max(SmallestReducedSide, side / 2);
        if (CostAt(width, height, side) > budget.Bytes)
            return (StandIn(path, width, height), Outcome.LeftOut);
        budget.TexelsToRead -= (long)width * height;
        // Damaged, or held whole on the way and too large for that: a picture that can only be decoded whole may take
        // what is left of the budget for that moment.
        if (Texture.Decode(bytes, side, budget.Bytes / 4) is not { } texture)
            return (StandIn(path, width, height), Outcome.LeftOut);

        budget.Bytes -= Bytes(texture);
        if ((texture.Width, texture.Height) == (width, height))
            return (texture, Outcome.Whole);
        texture.Source = PictureFile.Of(path, width, height, shown: true);
        return (texture, Outcome.Reduced);
    }

    /// <summary>
    /// What a save writes for a texture: the whole picture of its file while it stands for one, else its texels. A file
    /// that has changed or gone since it was read leaves the texels, which are then all there is.
    /// </summary>
    public static byte[]? Png(Texture texture)
    {
        if (texture.Source is not { } source)
            return texture.EncodePng();
        if (source.IsUnchanged && ReadBytes(source.Path) is { } bytes)
            return bytes;
        Log.Warning($"The picture of a texture has changed or gone since it was read, so it is written as it is shown: {source.Path}");
        // A stand-in shows nothing of the picture: writing it would put one texel in place of whatever is there.
        return source.Shown ? texture.EncodePng() : null;
    }

    /// <summary>
    /// The whole picture that a texture stands for, read again, when this device can hold it; null when it cannot or the
    /// file is no picture.
    /// </summary>
    public static Texture? ReadWhole(PictureFile source) =>
        Math.Max(source.Width, source.Height) <= MaxSide && ReadBytes(source.Path) is { } bytes
            && Texture.Decode(bytes, MaxSide) is { } texture && (texture.Width, texture.Height) == (source.Width, source.Height)
            ? texture
            : null;

    /// <summary>One white texel that keeps a picture's file with its object while none of it can be held.</summary>
    private static Texture? StandIn(string path, int width, int height)
    {
        if (PictureFile.Of(path, width, height, shown: false) is not { } source)
            return null;
        var texture = new Texture(1, 1);
        Utils.fillTexture(texture, Color.White);
        texture.Source = source;
        return texture;
    }

    private static long CostAt(int width, int height, int side)
    {
        var (w, h) = Texture.FitWithin(width, height, Math.Min(side, MaxSide));
        return 4L * w * h;
    }

    /// <summary>Enough of a picture file for any header we read.</summary>
    private const int HeadBytes = 1 << 20;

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
