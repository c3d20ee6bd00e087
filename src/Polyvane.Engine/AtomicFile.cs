using System.Diagnostics;
using System.Globalization;

namespace Polyvane.Engine;

public static class AtomicFile
{
    /// <summary>The longest file name, in bytes of UTF-8, that the common file systems take.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>Replaces a file so that a crash at any moment leaves either the old or the new contents.</summary>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string draft = DraftOf(path, Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(draft, FileMode.Create, FileAccess.Write))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(draft, path, overwrite: true);
        }
        finally
        {
            File.Delete(draft);
        }
    }

    /// <summary>
    /// The draft that a process writes before it replaces the file: "NAME.PID.tmp" in the file's folder, NAME being the
    /// file's name, shortened when the draft's name would pass <see cref="MaxNameBytes"/>.
    /// </summary>
    public static string DraftOf(string path, int processId)
    {
        string suffix = string.Create(CultureInfo.InvariantCulture, $".{processId}.tmp");
        string name = Fit(Path.GetFileName(path), MaxNameBytes - suffix.Length);
        return Path.Combine(Path.GetDirectoryName(path) ?? "", name + suffix);
    }

    /// <summary>
    /// The name itself when it has at most <paramref name="maxBytes"/> bytes of UTF-8; else its start, cut between letters,
    /// with a short hash of the whole name, so that two long names that begin alike still differ.
    /// </summary>
    public static string Fit(string name, int maxBytes)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(name) <= maxBytes)
            return name;
        uint hash = 2166136261;
        foreach (char letter in name)
            hash = (hash ^ letter) * 16777619;
        string tail = string.Create(CultureInfo.InvariantCulture, $"~{hash:x8}");
        var kept = new System.Text.StringBuilder();
        int bytes = tail.Length;
        foreach (System.Text.Rune rune in name.EnumerateRunes())
        {
            bytes += rune.Utf8SequenceLength;
            if (bytes > maxBytes)
                break;
            kept.Append(rune.ToString());
        }
        return kept + tail;
    }

    /// <summary>
    /// Deletes the drafts in a folder that processes left behind when they were killed mid-write. A draft whose process
    /// still runs, this one included, may be in the middle of its write and stays. Returns how many were deleted.
    /// </summary>
    public static int RemoveStaleDrafts(string folder)
    {
        int removed = 0;
        foreach (var draft in FolderListing.Files(folder, "*.tmp"))
        {
            if (WriterOf(draft.Name) is not { } writer || IsRunning(writer))
                continue;
            try
            {
                draft.Delete();
                removed++;
            }
            catch (Exception error) when (error.IsFileError())
            {
                Log.Warning(error.Message);
            }
        }
        return removed;
    }

    /// <summary>The process id in a draft's name "NAME.PID.tmp"; null for any other file.</summary>
    public static int? WriterOf(string fileName)
    {
        if (!fileName.EndsWith(".tmp", StringComparison.Ordinal))
            return null;
        string stem = fileName[..^4];
        int dot = stem.LastIndexOf('.');
        return dot > 0 && int.TryParse(stem.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0
            ? id
            : null;
    }

    /// <summary>Errs on the side of running: only a process that is plainly gone lets its drafts go.</summary>
    private static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId)
            return true;
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (Exception error) when (error is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return true;
        }
    }

    /// <summary>True for the exceptions by which the file system refuses an operation.</summary>
    public static bool IsFileError(this Exception error) => error is IOException or UnauthorizedAccessException;
}
