namespace Polyvane.Projects;

/// <summary>
/// A file that another app, the command line or a drop handed over. One that cannot be read has no path, and one that
/// was refused names the term that says why.
/// </summary>
public sealed record ReceivedFile(string Name, string Extension, Stream Stream, string Path, ulong Size, string? Refusal = null);

/// <summary>Queues handed-over files until the editor takes them.</summary>
public sealed class AssociationListener : Component
{
    private static readonly string[] Extensions = ["pvn", "obj", "fbx", "stl", "dae", "3mf", "txt"];

    /// <summary>Oldest first. The editor removes what it takes, and closes its stream.</summary>
    public static readonly List<ReceivedFile> filesData = [];

    public static event Action? OnFileReceived;

    /// <summary>Says why a handed-over name was not opened: it held a control character.</summary>
    public const string ControlCharacterRefusal = "open_name_control";

    public static void FileDataReceived(ReceivedFile info)
    {
        if (HoldsControlCharacter(info.Name) || HoldsControlCharacter(info.Path))
            info = Refused(info);
        info = info with { Extension = ParseExtension(info) };
        filesData.Add(info with { Name = RemoveExtensionFromName(info) });
        OnFileReceived?.Invoke();
    }

    /// <summary>Also recognises the names that downloads get, such as "house.pvn (1)".</summary>
    public static string ParseExtension(ReceivedFile info)
    {
        string ending = info.Name[(info.Name.LastIndexOf('.') + 1)..].ToLowerInvariant();
        string[] candidates = [info.Extension.ToLowerInvariant(), ending.Split(' ', '(')[0]];
        return candidates.FirstOrDefault(Extensions.Contains) ?? info.Extension;
    }

    public static string RemoveExtensionFromName(ReceivedFile info)
    {
        if (info.Extension.Length == 0 || !info.Name.EndsWith(info.Extension, StringComparison.Ordinal))
            return info.Name;
        int cut = info.Extension.Length + (info.Extension.StartsWith('.') ? 0 : 1);
        return info.Name[..Math.Max(0, info.Name.Length - cut)];
    }

    protected override void OnFirstFrame() => AppEvents.FileOpened += Receive;

    protected override void OnDestroyed() => AppEvents.FileOpened -= Receive;

    private static void Receive(string path) => FileDataReceived(Open(path));

    /// <summary>
    /// A name is taken as it was written, or not at all. No file system needs a control character, and the system's
    /// own calls end a name at a NUL, so a name holding one would open another file than the one named.
    /// </summary>
    public static bool HoldsControlCharacter(string name) => name.Any(char.IsControl);

    private static ReceivedFile Refused(ReceivedFile info)
    {
        Log.Warning($"A handed-over name holds a control character and was not opened: {info.Path} ({info.Name})");
        info.Stream.Dispose();
        return info with { Stream = Stream.Null, Path = "", Size = 0, Refusal = ControlCharacterRefusal };
    }

    private static ReceivedFile Open(string path)
    {
        var file = new ReceivedFile(Path.GetFileName(path), Path.GetExtension(path).TrimStart('.'), Stream.Null, "", 0);
        if (HoldsControlCharacter(path))
            return file with { Path = path };
        try
        {
            // Only a regular file: a pipe would block the app until someone writes to it, a device would never end.
            var stream = BoundedInput.OpenFile(path);
            return file with { Stream = stream, Path = path, Size = (ulong)stream.Length };
        }
        catch (Exception error) when (error.IsFileError() || error is ArgumentException or NotSupportedException)
        {
            Log.Warning(error.Message);
            return file;
        }
    }
}
