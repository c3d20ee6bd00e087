using System.Buffers;

namespace Polyvane.Projects;

/// <summary>Keeps names that come from outside from steering a path.</summary>
public static class FileNames
{
    /// <summary>
    /// The longest name that a user may give, in bytes of UTF-8: the document, its drafts and every companion (textures,
    /// thumbnail, package) then fit the file system's 255-byte names.
    /// </summary>
    public const int MaxNameBytes = 200;

    // Control characters are refused everywhere: no file system needs them, and they hide in a listing.
    private static readonly SearchValues<char> Invalid = SearchValues.Create(
        [.. Path.GetInvalidFileNameChars(), '/', '\\', .. Enumerable.Range(0, 0xA0).Select(code => (char)code).Where(char.IsControl)]);

    /// <summary>True for a name that can only mean one entry of one folder.</summary>
    public static bool IsValid(string name) => name.Trim() is not ("" or "." or "..") && !name.AsSpan().ContainsAny(Invalid);

    /// <summary>
    /// The one check of a name that the user typed (Save As, rename): null when it may be used, else the term that says
    /// why not. The name is taken as typed; callers trim it first.
    /// </summary>
    public static string? Refusal(string name)
    {
        if (name.Trim().Length == 0)
            return "Please, enter name";
        if (name.Any(char.IsControl))
            return "file_name_control";
        if (!IsValid(name))
            return "file_name_invalid";
        return System.Text.Encoding.UTF8.GetByteCount(name) > MaxNameBytes ? "file_name_too_long" : null;
    }

    /// <summary>The last segment of a name, made valid; empty when there is none.</summary>
    public static string Bare(string? name)
    {
        name ??= "";
        string last = ReplaceInvalid(name[(name.LastIndexOfAny(['/', '\\']) + 1)..], "_");
        return IsValid(last) ? last : "";
    }

    public static string ReplaceInvalid(string name, string replacement) =>
        string.Concat(name.Select(letter => Invalid.Contains(letter) ? replacement : letter.ToString()));

    /// <summary>The file name without its extension. A name that is all extension stays whole.</summary>
    public static string Stem(string path) =>
        Path.GetFileNameWithoutExtension(path) is { Length: > 0 } stem ? stem : Path.GetFileName(path);

    /// <summary>The name in the folder, or, when that is taken, the first free of "name 2.ext", "name 3.ext", ...</summary>
    public static string FreePath(string folder, string name)
    {
        string path = Path.Combine(folder, name);
        for (int copy = 2; Path.Exists(path); copy++)
            path = Path.Combine(folder, $"{Stem(name)} {copy}{Path.GetExtension(name)}");
        return path;
    }

    public static bool HasExtension(string path, params ReadOnlySpan<string> extensions) =>
        extensions.Contains(Path.GetExtension(path).ToLowerInvariant());
}
