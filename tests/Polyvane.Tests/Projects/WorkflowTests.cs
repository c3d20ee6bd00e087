/*
 * Tests how the editor saves, opens, receives, sizes up and shares documents, and which messages
 * it shows while doing so. A test sets up a scene, a language or a few files on disk, calls one
 * workflow, and reads the outcome from the scene, the menu's message or a folder. Main, Files and
 * the menu's language are shared state that outlives a single call, so tests that switch the
 * language put English back in a finally block. Failures are provoked through a hook in the save,
 * through contradictory state or through truncated data.
 */
using System.Text;
using System.Text.RegularExpressions;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

public class WorkflowTests(MeshFixture fixture) : ProjectTests(fixture)
{
    private static FilesWork Work => Main.usercom.FilesWork;

    [Fact]
    public void Only_a_save_that_worked_goes_on_to_what_waited_for_it()
    {
        Fixture.Cube();
        // Gives the document a name and sets the first-save key, so that both calls of SaveFile
        // below start from a document saved before. SceneSaved is then cleared so that a later
        // true can only come from a new save.
        Assert.True(Files.Save("Doc", false, null));
        SaveManager.Instance.Save(FilesWork.FIRST_SAVE_FILE_KEY, 1);
        Main.SceneSaved = false;
        int ran = 0;

        // The hook throws inside the save. SaveFile has to keep the exception to itself, since one
        // that escaped would end the test here, and must neither run the callback nor mark the
        // scene saved.
        Files.BeforeSaveStep = _ => throw new IOException("The disk is full");
        Work.SaveFile(() => ran++);
        Assert.Equal(0, ran);
        Assert.False(Main.SceneSaved);

        // With the hook gone the same call succeeds. The count must be 1 and not 2: the callback
        // of the failed save was dropped, not kept for the next one.
        Files.BeforeSaveStep = null;
        Work.SaveFile(() => ran++);
        Assert.Equal(1, ran);
        Assert.True(Main.SceneSaved);
    }

    [Theory]
    [InlineData("English", "File “Chair” saved")]
    [InlineData("German", "Datei „Chair“ gespeichert")]
    [InlineData("Turkish", "“Chair” dosyası kaydedildi")]
    public void The_saved_message_names_the_document_where_the_language_puts_it(string language, string expected)
    {
        Fixture.Cube();
        Main.menu.languageSwitch(language, false);
        try
        {
            Assert.True(Files.Save("Chair", false, null));
            Assert.Equal(expected, Main.menu.messageText);
        }
        finally
        {
            // The language belongs to the shared menu, so it is restored even when an assertion
            // fails; otherwise later tests would read messages in the wrong language.
            Main.menu.languageSwitch(Localization.English, false);
        }
    }

    /// <summary>
    /// Yields one row per JSON file in the localization folder, so a new language is tested as soon
    /// as its file exists. Sorting keeps the rows in a steady order, which the directory listing
    /// does not promise.
    /// </summary>
    public static TheoryData<string> Languages() =>
        [.. Directory.GetFiles(Repository.PathOf(Path.Combine("content", "localization")), "*.json").Select(path => Path.GetFileNameWithoutExtension(path)).Order()];

    /// <summary>The saved, opened and imported messages quote the name with the same marks, those of the language.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_message_that_names_the_document_quotes_it_alike(string language)
    {
        Fixture.Cube();
        Main.menu.languageSwitch(language, false);
        try
        {
            Assert.True(Files.Save("Chair", false, null));
            // Takes one visible character on each side of the name, with an optional space
            // between. That covers “Chair” as well as the French marks, whose inner no-break space
            // also counts as \s.
            string quoted = Regex.Match(Main.menu.messageText, @"\S\s?Chair\s?\S").Value;
            Assert.NotEqual("Chair", quoted.Trim());
            foreach (LoadModeType mode in (LoadModeType[])[LoadModeType.Open, LoadModeType.Add])
            {
                // The title above the name may differ between opening and adding, so only the last
                // line is compared with the marks taken from the saved message.
                Files.ShowOpenedMessage("Chair", mode);
                Assert.EndsWith("\n" + quoted, Main.menu.messageText, StringComparison.Ordinal);
            }
        }
        finally
        {
            Main.menu.languageSwitch(Localization.English, false);
        }
    }

    /// <summary>The opened message puts the name under its title after the colon that the language writes.</summary>
    [Theory]
    [InlineData("English", "File opened:\n“Chair”")]
    [InlineData("French", "Fichier ouvert\u00A0:\n«\u00A0Chair\u00A0»")]
    [InlineData("Japanese", "ファイルを開きました：\n「Chair」")]
    [InlineData("Chinese", "文件已打开：\n“Chair”")]
    public void The_opened_message_joins_title_and_name_with_the_colon_of_the_language(string language, string expected)
    {
        Main.menu.languageSwitch(language, false);
        try
        {
            Files.ShowOpenedMessage("Chair", LoadModeType.Open);
            Assert.Equal(expected, Main.menu.messageText);
        }
        finally
        {
            Main.menu.languageSwitch(Localization.English, false);
        }
    }

    [Fact]
    public void A_named_scene_without_a_document_is_not_saved_under_a_made_up_name()
    {
        Fixture.Cube();
        // Puts the state at odds with itself: the scene claims a chosen name while no file is
        // open. Save must return false and leave the folder empty.
        Files.HasCustomName = true;
        Files.OpenedFile = "";
        Assert.False(Files.Save());
        Assert.Empty(Directory.GetFiles(Folder));
    }

    [Fact]
    public void A_document_from_another_app_that_cannot_be_read_leaves_the_open_one_as_it_was()
    {
        var cube = Fixture.Cube();
        Assert.True(Files.Save("Mine", false, null));
        // The JSON breaks off inside its first mesh, so it cannot be parsed to the end. The cube
        // still being there shows that the open scene is not given up before the new one has been
        // read.
        AssociationListener.FileDataReceived(new ReceivedFile(
            "broken.pvn", "pvn", new MemoryStream(Encoding.UTF8.GetBytes("{\"saveVersion\":7,\"meshes\":[{")), "/elsewhere/broken.pvn", 20));

        Assert.Equal([cube], Main.geoms);
        Assert.Equal("Mine", Files.OpenedFile);
        Assert.Equal("Error: File Open", Main.menu.messageErrorText);
    }

    [Fact]
    public void A_document_from_another_app_opens_unnamed_and_unsaved()
    {
        Fixture.Cube();
        var data = Files.PrepareData();
        data.fileName = "Theirs";
        // Empties the scene after its data was taken, so the one object found afterwards must have
        // come from the stream.
        Fixture.Reset();
        AssociationListener.FileDataReceived(new ReceivedFile(
            "Theirs.pvn", "pvn", new MemoryStream(Files.ToJsonBytes(data)), "/elsewhere/Theirs.pvn", 20));

        Assert.Single(Main.geoms);
        Assert.True(string.IsNullOrEmpty(Files.OpenedFile));
        Assert.False(Main.SceneSaved);
    }

    [Theory]
    [InlineData(LoadModeType.Open, 0, 1_000_000, false)]
    [InlineData(LoadModeType.Open, 0, 999_999, true)]
    [InlineData(LoadModeType.Add, 2, 600_000, false)]
    [InlineData(LoadModeType.Add, 2, 400_000, true)]
    public void The_size_cap_shrinks_with_the_scene_when_adding(LoadModeType mode, int halfScenes, long bytes, bool passes)
    {
        // The byte counts are per megabyte of the cap. At 1,000,000 the file is exactly at the
        // limit and refused, while 999,999 passes. With the scene half full the limit falls to
        // 500,000, so 600,000 is refused and 400,000 passes.
        var limits = Global.instance.LimitData;
        float cap = limits.ImportMaxFileSizeMB;
        var importer = Main.ImportObjController;
        importer.ImportMode = mode;
        if (halfScenes > 0)
        {
            // A grid of half the scene's triangle limit halves what may still be added.
            int quads = limits.LimitsScene / 4;
            Fixture.Grid(quads, 1);
        }
        Assert.Equal(passes, importer.CheckSize((long)(bytes * cap)));
    }

    [Fact]
    public void Sharing_a_document_by_its_path_takes_it_and_its_textures_from_that_folder()
    {
        string other = Directory.CreateDirectory(Path.Combine(Folder, "other")).FullName;
        // Chair_textured.png is a decoy: it shares the start of its name with the texture but has
        // no number after it, so it must stay behind.
        foreach (string name in (string[])["Chair.pvn", "Chair_texture_0.png", "Chair_textured.png"])
            File.WriteAllText(Path.Combine(other, name), "");
        string target = Directory.CreateDirectory(Path.Combine(Folder, "shared")).FullName;
        // A file of the same name already lies in the target, which forces the shared copy to take
        // another name.
        File.WriteAllText(Path.Combine(target, "Chair.pvn"), "mine");

        Work.FileShareDefaultFormat(Path.Combine(other, "Chair"));
        var request = FileBrowser.Request!;
        Assert.True(request.PicksFolder);
        request.Submit(target);

        // Ordinal order puts the space before the dot and the dot before the underscore, hence
        // "Chair 2.pvn" first.
        Assert.Equal(["Chair 2.pvn", "Chair.pvn", "Chair_texture_0.png"], Directory.GetFiles(target).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(target, "Chair.pvn")));
    }
}
