/*
 * Checks how a file from outside the app gets in, or is refused. A path or file address enters
 * through AppEvents.Open and another app's record through AssociationListener.FileDataReceived;
 * records wait in the shared list filesData until Main.AssociationCheck takes one, and
 * AssociationLoadCompleted does the bookkeeping once a load is done. Because that list is static,
 * tests that fill it clear it first. Opening runs over several frames, so tests step until the old
 * cube is gone from the scene and then look at what replaced it.
 */
using System.Net;

namespace Polyvane.Tests.Editor;

public sealed class HandedFileTests : EditorFixture
{
    /// <summary>
    /// The stream holds three bytes that form no real picture or document, and the last argument
    /// repeats that length. The default path is not empty, because an empty one is a case of its
    /// own.
    /// </summary>
    private static ReceivedFile Handed(string name, string extension, string path = "/nowhere/file") =>
        new(name, extension, new MemoryStream([1, 2, 3]), path, 3);

    [Fact]
    public void Each_check_takes_one_file_and_refuses_what_it_cannot_read()
    {
        AssociationListener.filesData.Clear();
        var (picture, second) = (Handed("picture", "png"), Handed("second", "png"));
        // Two files are queued so that the check can be seen to take just the first and leave the
        // second.
        AssociationListener.filesData.AddRange([picture, second]);
        Main.AssociatedLoaded = false;
        // Set beforehand so that the change to false below can only come from the check.
        Main.WasTXT = true;

        Main.AssociationCheck();
        Assert.Equal([second], AssociationListener.filesData);
        Assert.False(Main.AssociatedLoaded);
        Assert.False(Main.WasTXT, "Any file but a text one clears the mark, even one that is refused.");
        // Whoever takes a record from the list also has to close its stream, even when nothing is
        // loaded from it.
        Assert.False(picture.Stream.CanRead, "A refused file's stream is closed.");

        AssociationListener.filesData.Clear();
        // This has the extension the app saves under, so the empty path is what sets the case
        // apart from a readable file.
        AssociationListener.filesData.Add(Handed("nameless", "pvn", path: ""));
        Main.AssociationCheck();
        Assert.Empty(AssociationListener.filesData);
        Assert.False(Main.AssociatedLoaded);
    }

    [Fact]
    public void The_open_document_keeps_its_name_until_the_handed_file_has_loaded_and_a_text_file_is_marked_at_once()
    {
        Main.files.OpenedFile = "mine";
        // Unsaved work is what brings up the question, and so holds the load back while the name
        // is checked.
        Main.SceneSaved = false;
        Main.WasTXT = false;
        AssociationListener.filesData.Clear();
        AssociationListener.filesData.Add(Handed("notes", "txt"));

        // The question whether to save the user's own scene comes first; until it is answered only the mark of a text
        // document is set, from the file's extension.
        Main.AssociationCheck();
        Assert.Equal("mine", Main.files.OpenedFile);
        Assert.True(Main.WasTXT);

        // Called directly to stand for the end of a load: only now is the old name dropped, and
        // the scene still counts as unsaved.
        Main.AssociationLoadCompleted();
        Assert.True(string.IsNullOrEmpty(Main.files.OpenedFile));
        Assert.True(Main.AssociatedLoaded);
        Assert.False(Main.SceneSaved);
    }

    /// <summary>File, Import has nothing to pick from here, so it tells the ways that work, and they do what it says.</summary>
    [Fact]
    public void The_import_notice_names_the_drop_and_a_dropped_model_opens_in_place_of_the_scene()
    {
        var cube = AddCube(Vector3.Zero);
        // With nothing unsaved, no question about saving stands between the drop and the load.
        Main.SceneSaved = true;
        App.Tap("Open menu");
        App.Tap(App.Find<TabView>("File"));
        App.Tap("Import .obj");
        string notice = App.Widgets.OfType<Label>().Single(label => label.Term == "Import_text").Text;
        Assert.Contains("Drop an OBJ, FBX, DAE, STL or 3MF file on this window", notice);
        Assert.Contains("in place of the scene", notice);
        App.Tap("OK");

        string file = Path.Combine(Directory.CreateTempSubdirectory("polyvane-drop-").FullName, "pyramid.obj");
        // Five points, a square base and a tip, with one quad and four triangles. Face indices in
        // an OBJ file count from 1.
        File.WriteAllText(file, "v 0 0 0\nv 1 0 0\nv 1 0 1\nv 0 0 1\nv 0.5 1 0.5\nf 1 2 3 4\nf 1 5 2\nf 2 5 3\nf 3 5 4\nf 4 5 1\n");
        try
        {
            // What the window does with a file dropped on it or named on the command line.
            AppEvents.Open(file);
            // Stops as soon as the cube has left the scene. If 200 frames are not enough, the
            // count of objects or vertices below fails instead of the test hanging.
            for (int frame = 0; frame < 200 && Main.geoms.Contains(cube); frame++)
                App.Step();
            App.Step(5);
            // Faces may hold their own copies of shared corners, so positions are compared without
            // repeats: four base points and the tip make 5.
            Assert.Equal(5, Assert.Single(Main.geoms).Vertices.Distinct().Count());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    /// <summary>Controls of each kind: NUL, the rest of C0, DEL and C1.</summary>
    private static readonly char[] Controls = ['\0', '\u0001', '\t', '\n', '\u001f', '\u007f', '\u0080', '\u0085', '\u009f'];

    /// <summary>
    /// Every way a name comes in: the command line and a drop hand the window a plain path or a file address, raw or
    /// escaped; another app hands a record. DIR is the folder, HOST the machine's name, C the control character and E
    /// its escaped form.
    /// </summary>
    public static TheoryData<string> ControlNames => new()
    {
        "DIR/gone.objC.png",
        "file://DIR/gone.objE.png",
        "file://DIR/gone.objC.png",
        "file://localhostDIR/gone.objE.png",
        "file://HOSTDIR/gone.objE.png",
        "file:DIR/gone.objE.png",
        "record DIR/gone.objC.png",
    };

    [Theory]
    [MemberData(nameof(ControlNames))]
    public void A_name_holding_a_control_character_is_refused_with_the_reason_and_nothing_is_opened(string form)
    {
        string folder = Directory.CreateTempSubdirectory("polyvane-names-").FullName;
        // A real file has the name that is left when the text is cut at the control character, so
        // code that stopped at a NUL would find something to open and fail the test.
        File.WriteAllText(Path.Combine(folder, "gone.obj"), "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        var cube = AddCube(Vector3.Zero);
        try
        {
            foreach (char control in Controls)
            {
                // Escapes each UTF-8 byte: a tab becomes %09, while U+0085 takes two bytes and
                // becomes %C2%85.
                string escaped = string.Concat(System.Text.Encoding.UTF8.GetBytes(control.ToString()).Select(b => $"%{b:X2}"));
                // The order matters. C is replaced before E because an escaped form can itself
                // hold a C, as %C2%85 does, and the machine's name and folder go in last because
                // they may hold either capital.
                string name = form.Replace("C", control.ToString()).Replace("E", escaped).Replace("HOST", Dns.GetHostName()).Replace("DIR", folder);
                Main.menu.messageClose();
                if (name.StartsWith("record "))
                {
                    var stream = new MemoryStream([1, 2, 3]);
                    // Cuts off only the marker word; the control character stays in both the path
                    // and the file name taken from it.
                    string path = name["record ".Length..];
                    AssociationListener.FileDataReceived(new ReceivedFile(Path.GetFileName(path), "png", stream, path, 3));
                    Assert.False(stream.CanRead, "The refused file's stream is closed.");
                }
                else
                {
                    AppEvents.Open(name);
                }
                App.Step(3);
                // A refusal has to show in four places: nothing queued, no import begun, the
                // reason on screen and the scene unchanged.
                Assert.Empty(AssociationListener.filesData);
                Assert.False(Main.ImportObjController.IsImporting, $"U+{(int)control:X4} was opened.");
                Assert.Equal(Localization.Translate("open_name_control"), Main.menu.messageText);
                Assert.Equal([cube], Main.geoms);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("DIR/gone%00.obj")]
    [InlineData("file://DIR/gone%2500.obj")]
    [InlineData("file://localhostDIR/gone%2500.obj")]
    [InlineData("file:DIR/gone%2500.obj")]
    [InlineData("file://DIR/gone%2500.obj?view#top")]
    public void A_name_is_opened_as_it_was_written_escapes_and_all(string form)
    {
        string folder = Directory.CreateTempSubdirectory("polyvane-names-").FullName;
        // The name on disk holds a percent sign and two zeros, not a NUL. A plain path must
        // therefore be left undecoded, while an address is decoded exactly once: %2500 gives %00,
        // and a second pass would turn that into a control character. In the last form the query
        // and fragment are not part of the name.
        File.WriteAllText(Path.Combine(folder, "gone%00.obj"), "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        var cube = AddCube(Vector3.Zero);
        Main.SceneSaved = true;
        try
        {
            AppEvents.Open(form.Replace("DIR", folder));
            for (int frame = 0; frame < 200 && Main.geoms.Contains(cube); frame++)
                App.Step();
            // Three distinct points can only be the triangle from the file, since the cube has
            // eight.
            Assert.Equal(3, Assert.Single(Main.geoms).Vertices.Distinct().Count());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
