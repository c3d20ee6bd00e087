/*
 * Runs the basic, feature-video and advanced tutorials against a project of the user's and checks
 * what is left of it afterwards. A test first saves a project or puts a lesson file into the
 * folder storage, then starts a tutorial, steps frames until the app reaches an awaited state, and
 * compares file bytes, object counts, the opened name and preferences with values noted before.
 * Starting a tutorial only sets work going, so frames have to be run before a result is read. The
 * storage lives as long as the test and is disposed in CleanUp.
 */
using Polyvane.Tests.Catalogue;

namespace Polyvane.Tests.Tutorial;

/// <summary>What the tutorials do to the user's own project.</summary>
public sealed class TutorialProjectTests : TutorialFixture
{
    private readonly FolderStorage _storage;

    public TutorialProjectTests()
    {
        _storage = new FolderStorage();
    }

    private string ProjectPath(string name) => Main.files.GetPath(name);

    protected override void CleanUp()
    {
        // Cleared here and not in the test that sets it, so that an assertion failing midway does
        // not leave every later save throwing.
        Files.BeforeSaveStep = null;
        _storage.Dispose();
    }

    /// <summary>A project of two cubes, saved as "Mine", with a step to undo.</summary>
    private byte[] OpenOwnProject()
    {
        Main.funcs.addStartingCube(true, new Vector3(2, 0.5f, 0));
        Assert.True(Main.files.Save("Mine", false, null));
        // The bytes on disk are the baseline: comparing them later catches any rewrite of the
        // file, even one that keeps the number of objects.
        return File.ReadAllBytes(ProjectPath("Mine"));
    }

    private void StartBasicFromHelpMenu()
    {
        App.Tap("Open menu");
        App.Tap(App.Find<TabView>("Help"));
        App.Tap("Basic tutorial");
        App.Step(3);
    }

    [Theory]
    [InlineData("Tutorial skip")]
    [InlineData("Tutorial next")]
    public void Finishing_or_skipping_the_basic_tutorial_reopens_the_project_unchanged(string leave)
    {
        byte[] saved = OpenOwnProject();
        int objects = Main.geoms.Length;
        StartBasicFromHelpMenu();
        Assert.True(Menu.IsBasicTutorial && Menu.IsTutorialStarted);

        // The practice scene goes by no name, so nothing can save it over the project.
        Assert.Equal("", Main.files.OpenedFile);
        Main.saveInAnyFile();
        Assert.Equal(saved, File.ReadAllBytes(ProjectPath("Mine")));

        App.Tap(leave);
        App.Step(3);
        // If the first tap leaves the run going, a second tap of the same button has to end it;
        // one tap or two are both accepted.
        if (Menu.IsTutorialStarted)
        {
            App.Tap(leave);
            App.Step(3);
        }
        Assert.False(Menu.IsTutorialStarted);
        Assert.Equal("Mine", Main.files.OpenedFile);
        Assert.Equal(objects, Main.geoms.Length);
        Assert.Equal(saved, File.ReadAllBytes(ProjectPath("Mine")));
    }

    [Fact]
    public void The_basic_tutorial_does_not_start_when_the_save_before_it_fails()
    {
        OpenOwnProject();
        // Added after the save, so the scene holds one object more than the file. Reopening "Mine"
        // from disk would lose this cube and fail the count below.
        Main.funcs.addStartingCube(false, new Vector3(-2, 0.5f, 0));
        int objects = Main.geoms.Length;
        Files.BeforeSaveStep = step => throw new IOException("The disk is full.");
        StartBasicFromHelpMenu();

        Assert.False(Menu.IsTutorialStarted);
        Assert.Equal(objects, Main.geoms.Length);
        Assert.Equal("Mine", Main.files.OpenedFile);
    }

    [Fact]
    public void Skipping_a_feature_video_leaves_scene_name_and_undo_history_alone()
    {
        OpenOwnProject();
        // Compared by reference at the end, so a history rebuilt with an equal step would not
        // pass.
        var newest = Main.UndoController.NewestStep;
        int objects = Main.geoms.Length;
        Menu.ShowFunctionVideoTutorial(7, "Extrude face", "Extrude face");
        App.Step(3);
        Assert.True(Menu.IsTutorialStarted);
        // The preference is already set while the run is going, before any clip has been shown.
        Assert.Equal(1, Preferences.GetInt("Extrude face"));

        // The storage has no such clip: the user is told, and the run stays.
        Frames.Until(App, () => Windows.WindowIsActive(Screens.CustomConfirmPopup));
        App.Tap("Close");
        Assert.True(Menu.IsTutorialStarted);
        App.Tap("Tutorial skip");
        App.Step(3);
        Assert.False(Menu.IsTutorialStarted);
        Assert.Equal(("Mine", objects), (Main.files.OpenedFile, Main.geoms.Length));
        Assert.Same(newest, Main.UndoController.NewestStep);
        Assert.True(App.IsShown("Open menu"));
    }

    /// <summary>
    /// Returns the file bytes of a project with exactly that many cubes, written by the app's own
    /// save; three cubes stand at x = 0, 2 and 4. The file is deleted and a new one begun, so only
    /// the bytes remain for use as a lesson.
    /// </summary>
    private byte[] PreparedProject(int cubes)
    {
        var main = Main;
        main.funcs.deleteAllObjects(true);
        for (int i = 0; i < cubes; i++)
            main.funcs.addStartingCube(false, new Vector3(i * 2, 0.5f, 0));
        Assert.True(main.files.Save("Prepared", false, null));
        byte[] bytes = File.ReadAllBytes(ProjectPath("Prepared"));
        File.Delete(ProjectPath("Prepared"));
        main.files.CreateNewFile();
        return bytes;
    }

    [Fact]
    public void The_advanced_tutorial_opens_each_prepared_project_and_saves_the_result_as_Castle()
    {
        _storage["AdvancedTutorial/tower.pvn"] = PreparedProject(3);
        _storage["AdvancedTutorial/walls.pvn"] = PreparedProject(2);
        // Occupies the name the tutorial saves under, so the result has to go to "Castle_1" and
        // leave this text as it is.
        File.WriteAllText(ProjectPath("Castle"), "taken");
        Menu.StartAdvancedTutorial();
        Frames.Until(App, () => Main.geomsSelected.Length > 0);

        // Only the listed objects stand, selected; a repeated or missing index is passed over.
        Assert.Equal(Main.geoms, Main.geomsSelected);
        // One object shown and two hidden make up the three cubes of the tower project.
        Assert.Equal((1, 2), (Main.geoms.Length, Main.hiddenContainer.GetAll<Geom>().Count()));
        Assert.True(Menu.IsAdvancedTutorialInProgress);
        Assert.Equal("", Main.files.OpenedFile);

        App.Tap("Tutorial next");
        // The walls project has two cubes, so a count of two tells that it has replaced the one
        // object shown before.
        Frames.Until(App, () => Main.geoms.Length == 2);

        // Without isolation the practice opens with faces of the first listed object selected, those it has, once each.
        Assert.Equal((SelectionMode.Face, 0), (Main.SelectionMode, Main.hiddenContainer.GetAll<Geom>().Count()));
        Assert.Equal([Main.geoms[1]], Main.geomsSelected);
        Assert.Equal([2], Main.compsSelected);
        App.Tap("Tutorial next");
        App.Step(3);

        Assert.False(Menu.IsTutorialStarted);
        Assert.True(File.Exists(ProjectPath("Castle_1")));
        Assert.Equal("taken", File.ReadAllText(ProjectPath("Castle")));
        Assert.Equal((1, 0, 0), (Preferences.GetInt("AdvTutor_Completed"), Preferences.GetInt("AdvTutor_Skipped"), Preferences.GetInt("AdvTutor_InProgress")));
    }

    [Fact]
    public void A_lesson_that_arrives_after_Skip_is_dropped_and_skipping_counts_as_completing()
    {
        _storage["AdvancedTutorial/tower.pvn"] = PreparedProject(3);
        // The skipped run shows nothing to wait for, so the arrival of this local copy serves as
        // the sign that the fetch has ended.
        string cached = global::Polyvane.Services.Catalogue.CatalogueServer.Instance.GetLocalPath("AdvancedTutorial/tower.pvn", false);

        // The fetch is under way when the user leaves; its answer comes later.
        Menu.StartAdvancedTutorial();
        Menu.SkipTutorial();
        Frames.Until(App, () => File.Exists(cached));
        // These frames give the late answer its chance to open the lesson; without them the empty
        // scene would prove little.
        App.Step(3);

        Assert.Empty(Main.geoms);
        Assert.False(File.Exists(ProjectPath("Castle")));
        Assert.Equal((1, 1, 0), (Preferences.GetInt("AdvTutor_Completed"), Preferences.GetInt("AdvTutor_Skipped"), Preferences.GetInt("AdvTutor_InProgress")));
    }

    [Fact]
    public void A_lesson_that_does_not_open_ends_the_tutorial_as_a_failed_fetch_does()
    {
        // The fetch itself succeeds here; it is the reading of the project that fails.
        _storage["AdvancedTutorial/tower.pvn"] = "{ not a project"u8.ToArray();
        Menu.StartAdvancedTutorial();
        Frames.Until(App, () => !Menu.IsTutorialStarted);
        App.Step(3);

        // A run ended by a failure also counts as skipped, though nobody tapped Skip.
        Assert.True(Menu.Skipped);
        Assert.True(Windows.WindowIsActive(Screens.CustomConfirmPopup));
        Assert.Empty(Main.geoms);
    }
}
