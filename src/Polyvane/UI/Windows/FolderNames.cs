namespace Polyvane.UI.Windows;

internal static class FolderNames
{
    private const int ShownLevels = 3;

    /// <summary>The last few levels of a path, which are the ones that tell folders apart.</summary>
    public static string Short(string? path)
    {
        var separator = Path.DirectorySeparatorChar;
        var levels = (path ?? "").Split(separator, StringSplitOptions.RemoveEmptyEntries);
        return levels.Length <= ShownLevels ? path ?? "" : $"…{separator}{string.Join(separator, levels[^ShownLevels..])}";
    }
}
