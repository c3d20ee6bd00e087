namespace Polyvane.Projects;

/// <summary>What the user is asked to pick in the file browser.</summary>
public enum FileFilter
{
    /// <summary>A folder.</summary>
    None = -1,

    /// <summary>A project document, or another file that the open flow accepts.</summary>
    Pvn = 10,

    Images = 11,
}

/// <summary>One showing of the file browser. It is answered once; later answers are ignored.</summary>
/// <param name="Title">Translated already. The answer's button is named by what it does: it opens or selects.</param>
/// <param name="answered">Receives the picked path, or null for a cancel.</param>
public sealed class FileBrowserRequest(FileFilter Filter, string Title, Action<string?> answered)
{
    public FileFilter Filter { get; } = Filter;
    public string Title { get; } = Title;
    public required string Folder { get; init; }

    /// <summary>The name, without extension, of the entry to preselect.</summary>
    public string? InitialName { get; init; }

    /// <summary>This is the offer at start-up, beside which the user may begin a new project.</summary>
    public bool IsOpenOnStart { get; init; }

    public bool PicksFolder => Filter == FileFilter.None;

    public bool IsAnswered { get; private set; }

    /// <summary>The window closes itself first, and then calls this or <see cref="Cancel"/>.</summary>
    public void Submit(string path) => Answer(path);

    public void Cancel() => Answer(null);

    private void Answer(string? path)
    {
        if (IsAnswered)
            return;
        IsAnswered = true;
        answered(path);
    }
}
