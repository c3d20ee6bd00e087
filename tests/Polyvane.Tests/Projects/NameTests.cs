/*
 * Checks which document names are accepted and what saving under them leaves on disk. The first
 * tests ask FileNames.Refusal alone, where null means accepted and anything else is the message to
 * show. The later ones save through Files into the test's own folder and look at what is there
 * afterwards. Draft names carry the process id of their writer, which is how AtomicFile tells the
 * draft of a dead process from one still in use.
 */
using System.Text;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

public class NameTests(MeshFixture fixture) : ProjectTests(fixture)
{
    [Theory]
    [InlineData("Chair", null)]
    [InlineData("", "Please, enter name")]
    [InlineData("   ", "Please, enter name")]
    [InlineData("a\tb", "file_name_control")]
    [InlineData("line\nbreak", "file_name_control")]
    [InlineData("bell\u0007", "file_name_control")]
    [InlineData("a/b", "file_name_invalid")]
    [InlineData("..", "file_name_invalid")]
    [InlineData(".", "file_name_invalid")]
    public void A_typed_name_is_checked_by_one_validator(string name, string? refusal) => Assert.Equal(refusal, FileNames.Refusal(name));

    [Fact]
    public void A_typed_name_may_have_as_many_bytes_as_every_companion_leaves_room_for()
    {
        // The limit counts UTF-8 bytes, not characters. This character takes three, so a third of
        // the limit is the longest run that fits, and one more always goes over.
        string widest = new('字', FileNames.MaxNameBytes / 3);
        Assert.Null(FileNames.Refusal(widest));
        Assert.Equal("file_name_too_long", FileNames.Refusal(widest + "字"));
        Assert.Equal("file_name_too_long", FileNames.Refusal(new string('a', FileNames.MaxNameBytes + 1)));
        // The longest companion of an accepted name still fits.
        Assert.True(Encoding.UTF8.GetByteCount(TextureFiles.Name(widest, int.MaxValue)) <= AtomicFile.MaxNameBytes);
    }

    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("   ")]
    [InlineData("folder/..")]
    public void A_save_under_a_name_that_names_no_file_is_refused_and_writes_nothing(string name)
    {
        Fixture.Cube();
        Assert.False(Files.Save(name, false, null));
        Assert.Empty(Directory.GetFiles(Folder));
        Assert.Equal("", Files.OpenedFile);
        // Blanks alone count as no name and get the empty-name message; the other cases hold text
        // and get the invalid-name one.
        Assert.Equal(name.Trim().Length == 0 ? "Please, enter name" : "file_name_invalid", Main.menu.messageText);

        // An empty name still means the next free autosave.
        Assert.True(Files.Save("", true, null));
        Assert.True(File.Exists(Path.Combine(Folder, Files.AUTOSAVE_NAME + ".pvn")));
    }

    /// <summary>
    /// In UTF-8 these names take 240, 250 and 248 bytes, so with ".pvn" they come to at most 254.
    /// </summary>
    [Theory]
    [InlineData(240, "a")]
    [InlineData(125, "й")]
    [InlineData(62, "😀")]
    public void A_document_whose_name_the_file_system_takes_saves_and_autosaves_again(int count, string letter)
    {
        string name = string.Concat(Enumerable.Repeat(letter, count));
        // Written straight to disk, so the name is first met by loading and not by a save.
        File.WriteAllText(Files.GetPath(name), "{\"saveVersion\":7,\"meshes\":[]}");
        Assert.True(Files.LoadFile(Files.GetPath(name), true, LoadModeType.Open));
        Fixture.Cube();

        Assert.True(Files.Save(name, false, null));
        Assert.True(Files.Save(Files.OpenedFile, true, null));
        Assert.Equal(name, Files.OpenedFile);
        Assert.Equal([Files.GetPath(name)], Directory.GetFiles(Folder));
        Assert.Contains("\"meshes\":[{", File.ReadAllText(Files.GetPath(name)));

        string draft = Files.DraftName(name);
        Assert.InRange(Encoding.UTF8.GetByteCount(draft), 1, AtomicFile.MaxNameBytes);
        Assert.Equal(Environment.ProcessId, AtomicFile.WriterOf(draft));
        // Dropping the last char must still change the draft's name, so two long names that differ
        // only at their end do not share a draft.
        Assert.NotEqual(draft, Files.DraftName(name[..^1]));
    }

    [Fact]
    public void The_draft_of_a_killed_save_is_removed_at_the_next_start_and_a_running_ones_stays()
    {
        // Once it has exited, its id stands for a process that is no longer running.
        using var gone = System.Diagnostics.Process.Start("dotnet", "--version");
        gone.WaitForExit();
        string ours = Path.Combine(Folder, Files.DraftName("Chair"));
        string dead = Path.Combine(Folder, Files.DraftName("Chair").Replace($".{Environment.ProcessId}.", $".{gone.Id}."));
        File.WriteAllText(ours, "");
        File.WriteAllText(dead, "");

        Assert.Equal(1, AtomicFile.RemoveStaleDrafts(Folder));
        Assert.True(File.Exists(ours));
        Assert.False(File.Exists(dead));
    }
}
