namespace Polyvane.Tests.Editor;

public sealed class HandedFileTests : EditorFixture
{
    private static ReceivedFile Handed(string name, string extension, string path = "/nowhere/file") =>
        new(name, extension, new MemoryStream([1, 2, 3]), path, 3);

    [Fact]
    public void Each_check_takes_one_file_and_refuses_what_it_cannot_read()
    {
        AssociationListener.filesData.Clear();
        var (picture, second) = (Handed("picture", "png"), Handed("second", "png"));
        AssociationListener.filesData.AddRange([picture, second]);
        Main.AssociatedLoaded = false;
        Main.WasTXT = true;

        Main.AssociationCheck();
        Assert.Equal([second], AssociationListener.filesData);
        Assert.False(Main.AssociatedLoaded);
        Assert.False(Main.WasTXT, "Any file but a text one clears the mark, even one that is refused.");
        Assert.False(picture.Stream.CanRead, "A refused file's stream is closed.");

        AssociationListener.filesData.Clear();
        AssociationListener.filesData.Add(Handed("nameless", "pvn", path: ""));
        Main.AssociationCheck();
        Assert.Empty(AssociationListener.filesData);
        Assert.False(Main.AssociatedLoaded);
    }

    [Fact]
    public void The_open_document_keeps_its_name_until_the_handed_file_has_loaded_and_a_text_file_is_marked_at_once()
    {
        Main.files.OpenedFile = "mine";
        Main.SceneSaved = false;
        Main.WasTXT = false;
        AssociationListener.filesData.Clear();
        AssociationListener.filesData.Add(Handed("notes", "txt"));

        // The question whether to save the user's own scene comes first; until it is answered only the mark of a text
        // document is set, from the file's extension.
        Main.AssociationCheck();
        Assert.Equal("mine", Main.files.OpenedFile);
        Assert.True(Main.WasTXT);

        Main.AssociationLoadCompleted();
        Assert.True(string.IsNullOrEmpty(Main.files.OpenedFile));
        Assert.True(Main.AssociatedLoaded);
        Assert.False(Main.SceneSaved);
    }
}
