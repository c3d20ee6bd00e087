/*
 * Drives the file browser through the running app: a test puts a cube in the scene or plants files
 * on disk, starts a menu command or shows a browser request, then taps and types by visible name.
 * Windows come up over app steps, so App.Step stands between an action and the lookup that depends
 * on it. Results are checked on disk as well as in the browser's selection, entries and messages.
 * The tests share one data folder, so files left by one can still be there for the next.
 */
using Polyvane.Tests.Editor;
using Polyvane.UI.Windows.FileBrowser;

namespace Polyvane.Tests.UI;

public sealed class WindowsFileBrowserTests : EditorFixture
{
    /// <summary>
    /// Static because the base constructor call needs it before the instance is ready, and because
    /// xUnit builds a new instance for each test; one folder thus serves the whole class.
    /// </summary>
    private static readonly string DataFolder = Directory.CreateTempSubdirectory("browser").FullName;

    public WindowsFileBrowserTests() : base(new DriverOptions { DataFolder = DataFolder })
    {
    }

    private static string Projects => Main.menu.CurrentDirectoryPath;

    [Fact]
    public void A_thumbnail_is_read_no_larger_than_a_card_shows_it()
    {
        AddCube(Vector3.Zero);
        Assert.True(Main.files.Save("Big", false, null));
        // The picture replaces the project's icon and is twice as wide as high, so the expected
        // thumbnail has its longer side at PreviewMaxSide and the other at half of that.
        File.WriteAllBytes(Files.GetIconPath("Big"), new Texture(4096, 2048).EncodePng());

        Main.usercom.fileOpen();
        App.Step(2);
        if (App.IsShown("No"))
            App.Tap("No");
        App.Step(2);
        var card = App.Find("Big.pvn");
        var thumbnail = card.ParentWidget!.Shown().OfType<Image>().Single(image => image.Visible).Texture!;
        Assert.Equal((TextureFiles.PreviewMaxSide, TextureFiles.PreviewMaxSide / 2), (thumbnail.Width, thumbnail.Height));
    }

    [Fact]
    public void A_project_is_saved_reopened_from_its_card_shared_three_ways_and_the_app_asks_before_closing()
    {
        AddCube(Vector3.Zero);
        Main.SceneSaved = false;

        Main.usercom.SaveAs(null);
        App.Step(2);
        App.TypeInto(App.Find<InputField>("File name"), "Chair");
        App.PressKey(Key.Enter);
        App.Step(3);
        Assert.True(File.Exists(Path.Combine(Projects, "Chair.pvn")));

        Main.usercom.NewFile();
        App.Step(2);
        // The scene must be empty here, or the single object found after reopening could be the
        // old cube rather than the one read from the file.
        Assert.Empty(Main.geoms);

        Main.usercom.fileOpen();
        App.Step(2);
        App.Tap("No");
        App.Step(2);
        var browser = App.Find<FileBrowserUIBaseWindow>();
        var card = App.Find("Chair.pvn");
        Assert.NotNull(card.ParentWidget!.Shown().OfType<Image>().Single(image => image.Visible).Texture);
        // The first tap picks the project, the second opens it.
        App.Tap(card);
        Assert.Equal(Path.Combine(Projects, "Chair.pvn"), browser.SelectedPath);
        App.Tap("Chair.pvn");
        App.Step(3);
        Assert.False(browser.Exists());
        Assert.Single(Main.geoms);

        var shared = Directory.CreateDirectory(Path.Combine(Projects, "Shared"));
        // The first two formats swap the extension, while the package keeps the project's whole
        // file name and adds its own: Chair.pvn becomes Chair.pvn.zip.
        foreach (var (format, file) in new[] { ("share_obj", "Chair.obj"), ("share_fbx", "Chair.fbx"), ("share_zip", "Chair.pvn.zip") })
        {
            Main.usercom.ShareOpenedFile();
            App.Step(2);
            App.Tap(format);
            App.Step(3);
            if (format == "share_zip")
            {
                // The package takes a screenshot along, under the project's name.
                Assert.False(App.IsShown("Change aspect"));
                App.Tap("Take screenshot");
                App.Step(2);
            }
            App.Tap("Shared");
            App.Tap("Select");
            App.Step(2);
            Assert.True(File.Exists(Path.Combine(shared.FullName, file)), file);
        }
        Assert.True(File.Exists(Path.Combine(shared.FullName, "Chair.png")));

        // A second share of the same format goes beside the first one.
        Main.usercom.ShareOpenedFile();
        App.Step(2);
        App.Tap("share_obj");
        App.Step(3);
        App.Tap("Shared");
        App.Tap("Select");
        App.Step(2);
        // Chair.obj is there from the loop above, so the new export takes the number 2 instead of
        // writing over it.
        Assert.True(File.Exists(Path.Combine(shared.FullName, "Chair 2.obj")));

        Main.SceneSaved = false;
        AppEvents.RequestClose();
        App.Step(2);
        Assert.True(App.ShowsText("Current_file_not_saved") || App.IsShown("Yes"));
        // The request alone must not quit: the app waits for the answer, and No then lets it
        // close.
        Assert.False(App.Host.HasQuit);
        App.Tap("No");
        App.Step(2);
        Assert.True(App.Host.HasQuit);
    }

    /// <summary>
    /// The first name tries to leave the project folder; the second is already taken by the file
    /// planted below. Its dot is part of the name: cutting .2 off as an extension would lead to
    /// Chair v1.pvn, and the question would not come.
    /// </summary>
    [Theory]
    [InlineData("../escape/Test", "file_name_invalid")]
    [InlineData("Chair v1.2", "File exists mess")]
    public void A_refused_or_declined_name_comes_back_in_the_field_as_typed(string typed, string question)
    {
        File.WriteAllText(Path.Combine(Projects, "Chair v1.2.pvn"), "{}");
        AddCube(Vector3.Zero);
        Main.usercom.SaveAs(null);
        App.Step(2);
        App.TypeInto(App.Find<InputField>("File name"), typed);
        App.PressKey(Key.Enter);
        App.Step(2);
        Assert.True(App.ShowsText(Localization.Translate(question)), string.Join(" | ", App.VisibleTexts));
        if (App.IsShown("No"))
            App.Tap("No");
        App.Step(2);

        Assert.Equal(typed, App.Find<InputField>("File name").Text);
        // Seen from the project folder, ../escape is a folder beside it, so its absence shows that
        // the name was refused before anything was created.
        Assert.False(Directory.Exists(Path.Combine(Projects, "..", "escape")));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(Projects, "Chair v1.2.pvn")));
    }

    [Fact]
    public void Cards_rename_and_delete_their_project_and_refuse_a_taken_name()
    {
        File.WriteAllText(Path.Combine(Projects, "Table.pvn"), "{}");
        File.WriteAllText(Path.Combine(Projects, "Lamp.pvn"), "{}");
        // A starting value that differs from null, so that a callback that never ran cannot pass
        // for a cancel.
        string? picked = "none";
        Polyvane.Projects.FileBrowser.Show(new FileBrowserRequest(FileFilter.Pvn, "Open", path => picked = path) { Folder = Projects });
        App.Step(2);
        var browser = App.Find<FileBrowserUIBaseWindow>();

        // Cards have their own Rename buttons, so the search goes from the label up to its card
        // and only then down to the button.
        App.Tap(App.Find("Table.pvn").ParentWidget!.Shown().OfType<BaseButtonView>().First(button => button.Name == "Rename"));
        App.TypeInto(App.Find<InputField>("New name"), "Lamp");
        App.PressKey(Key.Enter);
        App.Step();
        Assert.True(App.ShowsText(Localization.Translate("file_name_taken")), string.Join(" | ", App.VisibleTexts));
        // The name field is still open after the refusal, so the second name goes in without
        // another tap on Rename.
        App.TypeInto(App.Find<InputField>("New name"), "Desk");
        App.PressKey(Key.Enter);
        App.Step();
        Assert.True(File.Exists(Path.Combine(Projects, "Desk.pvn")));
        Assert.Contains(browser.Entries, entry => entry.Name == "Desk.pvn");

        App.Tap(App.Find("Lamp.pvn").ParentWidget!.Shown().OfType<BaseButtonView>().First(button => button.Name == "Delete"));
        App.Step(2);
        App.Tap("Yes");
        App.Step(2);
        Assert.False(File.Exists(Path.Combine(Projects, "Lamp.pvn")));
        Assert.DoesNotContain(browser.Entries, entry => entry.Name == "Lamp.pvn");

        // Escape cancels, and the answer comes after the window has gone.
        App.PressKey(Key.Escape);
        App.Step();
        Assert.Null(picked);
        Assert.False(browser.Exists());
    }

    [Fact]
    public void A_typed_name_too_long_for_the_file_system_or_with_control_characters_is_refused_with_its_reason()
    {
        AddCube(Vector3.Zero);
        Main.SceneSaved = false;
        Main.usercom.SaveAs(null);
        App.Step(2);
        // A hundred letters of three bytes each: the field takes them, a file name could not.
        App.TypeInto(App.Find<InputField>("File name"), new string('字', 100));
        App.PressKey(Key.Enter);
        App.Step(3);
        Assert.True(App.ShowsText(Localization.Translate("file_name_too_long")), string.Join(" | ", App.VisibleTexts));
        Assert.Empty(Directory.GetFiles(Projects, "字*"));
        Assert.False(Main.SceneSaved);

        // A tap puts the message away; the dialogue stays with the typed name.
        App.Tap(App.Find("Message overlay"));
        // Integer division gives the most three-byte letters that stay within MaxNameBytes; the
        // .pvn extension is added on top of that.
        string fitting = new('字', FileNames.MaxNameBytes / 3);
        App.TypeInto(App.Find<InputField>("File name"), fitting);
        App.PressKey(Key.Enter);
        App.Step(3);
        Assert.True(File.Exists(Path.Combine(Projects, fitting + ".pvn")));
        Assert.True(Main.SceneSaved);

        // A name with a tab can only come from outside; the browser will not keep it.
        string tabbed = Path.Combine(Projects, "Old\tname.pvn");
        File.WriteAllText(tabbed, "{}");
        Polyvane.Projects.FileBrowser.Show(new FileBrowserRequest(FileFilter.Pvn, "Open", _ => { }) { Folder = Projects });
        App.Step(2);
        App.Tap(App.Find("Old\tname.pvn").ParentWidget!.Shown().OfType<BaseButtonView>().First(button => button.Name == "Rename"));
        // The field offers the name without its extension and with the tab kept. Enter then sends
        // it unchanged, which shows that even an unedited name is checked.
        Assert.Equal("Old\tname", App.Find<InputField>("New name").Text);
        App.PressKey(Key.Enter);
        App.Step();
        Assert.True(App.ShowsText(Localization.Translate("file_name_control")), string.Join(" | ", App.VisibleTexts));
        Assert.True(File.Exists(tabbed));
        App.TypeInto(App.Find<InputField>("New name"), "Old name");
        App.PressKey(Key.Enter);
        App.Step();
        Assert.True(File.Exists(Path.Combine(Projects, "Old name.pvn")));
        Assert.False(File.Exists(tabbed));
    }

    [Fact]
    public void The_open_document_is_picked_and_scrolled_into_view_in_a_long_folder()
    {
        var folder = Directory.CreateDirectory(Path.Combine(DataFolder, "many")).FullName;
        // Two digits keep name order equal to number order; Doc57 is the 58th of 60, so that it
        // has to be scrolled to.
        for (var i = 0; i < 60; i++)
            File.WriteAllText(Path.Combine(folder, $"Doc{i:00}.pvn"), "");
        try
        {
            Polyvane.Projects.FileBrowser.Show(new FileBrowserRequest(FileFilter.Pvn, "", _ => { }) { Folder = folder, InitialName = "Doc57" });
            App.Step(3);
            var browser = App.Find<FileBrowserUIBaseWindow>();
            Assert.EndsWith("Doc57.pvn", browser.SelectedPath);
            var card = App.Find("Doc57.pvn");
            var view = App.Find("File list");
            // One unit of slack at either edge takes up rounding in the layout.
            Assert.True(card.Bounds.Top >= view.Bounds.Top - 1 && card.Bounds.Bottom <= view.Bounds.Bottom + 1, $"{card.Bounds} outside {view.Bounds}");
            browser.CloseWindow();
            App.Step(2);
        }
        finally
        {
            // The folder goes even when a check fails, since the data folder is shared with the
            // other tests.
            Directory.Delete(folder, true);
        }
    }

}
