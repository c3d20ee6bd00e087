/*
 * Checks how LogText escapes control characters, so that a message or a file name does not begin a
 * line that looks like a log entry. Line escapes line breaks as well, Lines keeps them for a block
 * of text, and Report lays out an exception with its inner ones and their stack frames.
 */
namespace Polyvane.Engine.Tests;

public sealed class LogTextTests
{
    /// <summary>
    /// In a block, \r\n becomes a single \n, while a lone \r is escaped.
    /// </summary>
    [Theory]
    [InlineData("house.pvn (1)", "house.pvn (1)", "house.pvn (1)")]
    [InlineData("été 中文 עברית", "été 中文 עברית", "été 中文 עברית")]
    [InlineData("x\n 12/29/2026 [Error] forged", @"x\n 12/29/2026 [Error] forged", "x\n 12/29/2026 [Error] forged")]
    [InlineData("a\r\nb\rc", @"a\r\nb\rc", "a\nb\\rc")]
    [InlineData("tab\there\u0000", @"tab\there\u0000", @"tab\there\u0000")]
    [InlineData("\u001b[2K\u0085\u2028\u2029", @"\u001B[2K\u0085\u2028\u2029", @"\u001B[2K\u0085\u2028\u2029")]
    [InlineData("abc\u202Etxt.exe\u2066", @"abc\u202Etxt.exe\u2066", @"abc\u202Etxt.exe\u2066")]
    public void Control_characters_are_escaped_and_only_a_block_keeps_its_line_breaks(string text, string line, string lines)
    {
        Assert.Equal((line, lines), (LogText.Line(text), LogText.Lines(text)));
        // A second pass changes nothing, which holds only because a backslash is itself left
        // unescaped.
        Assert.Equal((line, lines), (LogText.Line(line), LogText.Lines(lines)));
    }

    [Fact]
    public void A_report_keeps_each_message_on_its_line_and_the_frames_one_to_a_line()
    {
        Exception error;
        try
        {
            try
            {
                throw new FileNotFoundException("Could not find 'y\n 12/29/2026 [Error] forged'", "y\n 12/29/2026 [Error] forged");
            }
            catch (IOException inner)
            {
                throw new AggregateException("Import\u001b failed", inner, new InvalidDataException("z\r\n[Error] forged"));
            }
        }
        catch (AggregateException outer)
        {
            error = outer;
        }

        string[] lines = LogText.Report(error).Split('\n');
        Assert.StartsWith(@"System.AggregateException: Import\u001B failed", lines[0]);
        Assert.Contains(lines, line => line.StartsWith(@" ---> System.IO.FileNotFoundException: Could not find 'y\n 12/29/2026 [Error] forged'"));
        Assert.Contains(lines, line => line.StartsWith(@" ---> System.IO.InvalidDataException: z\r\n[Error] forged"));
        // The two exceptions that were thrown have a frame each; the InvalidDataException was only
        // constructed, so it has no stack trace.
        Assert.Equal(2, lines.Count(line => line.TrimStart().StartsWith("at Polyvane.Engine.Tests.LogTextTests")));
        Assert.All(lines, line => Assert.False(line.TrimStart().StartsWith("12/29") || line.StartsWith('['), line));
    }
}
