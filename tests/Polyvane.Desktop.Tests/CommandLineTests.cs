/*
 * Checks how the command line is parsed into a window size, a data folder and items to open, which
 * bad arguments are refused, and how a window size is fitted to the room on the display. The
 * theories write arguments as one string, which Split cuts at spaces.
 */
namespace Polyvane.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// A side of 320 is still accepted, while 319 is refused in Bad_arguments_are_named. The empty
    /// string becomes an empty array, so its row checks the default size.
    /// </summary>
    [Theory]
    [InlineData("--size 800x600", "800x600")]
    [InlineData("--size 320x16384", "320x16384")]
    [InlineData("", "1280x800")]
    public void Sizes_are_read(string arguments, string size)
    {
        CommandLine line = CommandLine.Parse(Split(arguments));
        Assert.Equal(size, $"{line.Size.Width}x{line.Size.Height}");
    }

    [Theory]
    [InlineData(16384, 16384, 1280, 800, 1280, 800)] // each side cut to the display
    [InlineData(2000, 600, 1280, 800, 1280, 600)] // only the side that is too long
    [InlineData(800, 600, 1280, 800, 800, 600)] // a size that fits stays
    [InlineData(800, 600, 200, 100, 320, 320)] // never below the smallest side, however small the room
    public void A_window_larger_than_the_room_is_cut_to_it(int width, int height, int roomWidth, int roomHeight, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), Windowing.GlWindow.Fit((width, height), (roomWidth, roomHeight)));

    [Theory]
    [InlineData("--size 319x600", "--size needs WxH")]
    [InlineData("--size 800", "--size needs WxH")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--verbose", "Unknown option --verbose")]
    [InlineData("--data-dir a\tb", "--data-dir needs a folder whose name holds no control character")]
    [InlineData("--data-dir a\u007fb", "--data-dir needs a folder whose name holds no control character")]
    [InlineData("--data-dir a\u0085b", "--data-dir needs a folder whose name holds no control character")]
    public void Bad_arguments_are_named(string arguments, string message) =>
        Assert.StartsWith(message, Assert.Throws<FormatException>(() => CommandLine.Parse(Split(arguments))).Message);

    [Fact]
    public void Files_become_full_paths_and_links_stay_as_they_are()
    {
        // The temporary file gives an absolute path to compare with, and the parser gets the same
        // file relative to the current directory.
        string file = Path.GetTempFileName();
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, file);
        CommandLine line = CommandLine.Parse([relative, "https://example.org/model?contest=1", "--data-dir", "data"]);
        Assert.Equal([file, "https://example.org/model?contest=1"], line.Items);
        Assert.Equal(Path.GetFullPath("data"), line.DataFolder);
        File.Delete(file);
    }

    private static string[] Split(string arguments) => arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
