/*
 * Turns the program's arguments into one immutable record, or throws a FormatException whose
 * message names the fault. Parse takes the arguments from a queue in order, and an option that
 * needs a value takes the next one from the same queue. What is no option becomes an item: an
 * existing file by its full path, anything else, such as a link, as written.
 */
namespace Polyvane.Desktop;

/// <summary>The program's arguments. <see cref="Size"/> is in logical pixels.</summary>
public sealed record CommandLine(string? DataFolder, (int Width, int Height) Size, IReadOnlyList<string> Items, bool WantsHelp)
{
    public const string Usage = """
        Usage: Polyvane.Desktop [--data-dir DIR] [--size WxH] [FILE | LINK]...
          --data-dir DIR  keep projects and preferences in DIR
          --size WxH      open the window at this size (default 1280x800), within the display
        """;

    public const int SmallestSide = 320;
    private const int LargestSide = 16384;

    /// <exception cref="FormatException">The message says what is wrong with the arguments.</exception>
    public static CommandLine Parse(IEnumerable<string> arguments)
    {
        List<string> items = [];
        // The record holds this same list, and so does every copy made by "with", so items added
        // later show up in the result.
        var result = new CommandLine(DataFolder: null, (1280, 800), items, WantsHelp: false);
        var rest = new Queue<string>(arguments);
        while (rest.TryDequeue(out string? argument))
        {
            // A repeated option replaces the earlier value. FolderOf refuses control characters
            // before GetFullPath sees the name, since that would throw an ArgumentException on a
            // NUL.
            if (argument == "--data-dir")
                result = result with { DataFolder = Path.GetFullPath(FolderOf(argument)) };
            else if (argument == "--size")
                result = result with { Size = ParseSize(ValueOf(argument)) };
            else if (argument is "--help" or "-h")
                result = result with { WantsHelp = true };
            else if (argument.StartsWith('-'))
                throw new FormatException($"Unknown option {argument}");
            else
                items.Add(File.Exists(argument) ? Path.GetFullPath(argument) : argument);
        }
        return result;

        // The next argument is taken whatever it looks like: "--size --help" reads "--help" as the
        // size and is refused.
        string ValueOf(string option) =>
            rest.TryDequeue(out string? value) && value.Length > 0 ? value : throw new FormatException($"{option} needs a value");

        // As with the files handed over, a name is taken as written or refused: the system would end it at a NUL.
        string FolderOf(string option) =>
            ValueOf(option) is var folder && folder.Any(char.IsControl)
                ? throw new FormatException($"{option} needs a folder whose name holds no control character")
                : folder;
    }

    private static (int, int) ParseSize(string text)
    {
        // A side that is no number becomes 0, which the range check then refuses. The pattern also
        // demands exactly two sides, so "1280x800" passes while "1280" and "1280x800x2" do not.
        int[] sides = [.. text.Split('x').Select(side => int.TryParse(side, out int pixels) ? pixels : 0)];
        return sides is [>= SmallestSide and <= LargestSide, >= SmallestSide and <= LargestSide]
            ? (sides[0], sides[1])
            : throw new FormatException($"--size needs WxH, each from {SmallestSide} to {LargestSide}");
    }
}
