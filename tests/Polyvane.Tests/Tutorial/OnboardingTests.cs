/*
 * Plays the first launch on a temporary content folder that links to the repository's content but
 * holds one small onboarding in place of its tutorials. The constructor builds that folder, and
 * Launch starts the app on it. The test launches twice over the same data folder: the first run
 * goes through the onboarding, and the second must open on the file browser because of what the
 * first left there. Each app is disposed of by its using block before the next starts, and Dispose
 * then removes both folders.
 */
namespace Polyvane.Tests.Tutorial;

/// <summary>The first launch, with a content folder whose onboarding is the small one of this folder.</summary>
public sealed class OnboardingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each window size starts with an empty data
    /// folder and counts as a new user.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("polyvane-content-").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("polyvane-data-").FullName;

    public OnboardingTests()
    {
        foreach (string entry in Directory.EnumerateFileSystemEntries(Repository.PathOf("content")))
        {
            // If tutorials were linked too, CreateDirectory below would accept the link as the
            // folder, and the onboarding's link would be created inside the repository's own
            // content.
            if (Path.GetFileName(entry) != "tutorials")
                File.CreateSymbolicLink(Path.Combine(_content, Path.GetFileName(entry)), entry);
        }
        string tutorials = Directory.CreateDirectory(Path.Combine(_content, "tutorials")).FullName;
        string onboarding = Repository.PathOf("tests/Polyvane.Tests/Tutorial/Fixtures/Onboarding/Onboarding_1.16.2-3.json");
        File.CreateSymbolicLink(Path.Combine(tutorials, Path.GetFileName(onboarding)), onboarding);
    }

    public void Dispose()
    {
        // A recursive delete removes symbolic links without following them, so the repository's
        // content stays.
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    private AppDriver Launch(int width, int height) =>
        AppDriver.Start(new() { DataFolder = _data, ContentFolder = _content, Onboarding = true, Width = width, Height = height });

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void A_new_user_goes_through_the_onboarding_by_mouse_and_then_meets_the_file_browser(int width, int height)
    {
        using (AppDriver app = Launch(width, height))
        {
            app.Step(3);
            var menu = Menu.Instance;
            Assert.True(menu.IsTutorialStarted && menu.IsOnboarding);
            Assert.False(menu.IsOnboardingCompleted);
            Assert.False(app.IsShown("Open menu"));
            Assert.Empty(app.InterfaceProblems());

            // The spot scales with the window while the drag's length is fixed: at 1280 by 800 it
            // runs from (192, 240) to (312, 270).
            var emptySpot = new Vector2(width * 0.15f, height * 0.3f);
            app.Drag(emptySpot, emptySpot + new Vector2(120, 30));
            app.Tap("Tutorial OK");
            app.Step(3);

            // Face mode from the practice panel, a face of the cube, then Extrude and a drag along it.
            Assert.Equal(SelectionMode.Face, Main.instance.SelectionMode);
            var cube = app.ToScreen(new Vector3(0, 0.5f, -0.5f));
            app.Tap(cube);
            Assert.NotEmpty(Main.instance.compsSelected);
            app.Tap("Face");
            app.Tap("Extrude");
            app.Drag(cube, cube + new Vector2(0, -60));
            Assert.Empty(app.InterfaceProblems());
            app.Tap("Tutorial OK");
            app.Step(3);

            Assert.False(menu.IsTutorialStarted);
            Assert.True(menu.IsOnboardingCompleted);
            // What was extruded in the practice must leave no step to undo once the run is over.
            Assert.Null(Main.instance.UndoController.NewestStep);

            // Then the advanced tutorial is offered, once, where the settings have one.
            app.Step(2);
            if (Global.instance.GameSettings.hasAdvancedTutorial)
            {
                Assert.True(Global.instance.WindowManager.WindowIsActive(Screens.AdvancedTutorialOffer));
                app.Tap("Close");
                app.Step(2);
            }
            Assert.True(app.IsShown("Open menu"));
            Assert.False(Global.instance.WindowManager.WindowIsActive(Screens.FileBrowserWindow));
        }

        // Only the data folder carries the completed onboarding over to this launch, which is
        // again started with Onboarding set.
        using (AppDriver app = Launch(width, height))
        {
            app.Step(3);
            Assert.False(Menu.Instance.IsTutorialStarted);
            Assert.True(Global.instance.WindowManager.WindowIsActive(Screens.FileBrowserWindow));
        }
    }
}
