/*
 * Checks what the app shows once it has loaded: the news window, the start scene, the file browser
 * with the last document picked, and the offer of the advanced tutorial. What is shown depends on
 * what earlier runs left in the data folder, so tests either write preferences before the start or
 * run the app twice on the same folder. OpenFileMenu, SaveAs and StartOffering hold the steps that
 * several of them share.
 */
using Polyvane.UI.Windows.FileBrowser;

namespace Polyvane.Tests.Shell;

public sealed class AfterLoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case has its own folder;
    /// within a case, successive app starts share it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory().FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// With nothing stored the installation is new and has no news to be told, a stored build of 3
    /// is older than the current one, and 1,000,000 is newer.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(3, true)]
    [InlineData(1_000_000, false)]
    public void Only_an_updated_installation_is_told_what_is_new(int? storedBuild, bool shows)
    {
        using AppDriver app = AppDriver.Start(new()
        {
            DataFolder = _folder,
            BeforeStart = () =>
            {
                if (storedBuild is { } build)
                    Preferences.SetInt("wats_new_window_show_ver_key", build);
            },
        });
        app.Step(3);
        // The current build is stored in all three cases, even over a higher number, so the next
        // start has nothing to announce.
        Assert.Equal(GeneralSettings.Instance.buildNumber, Preferences.GetInt("wats_new_window_show_ver_key"));
        Assert.Equal(shows, Global.instance.WindowManager.WindowIsActive(nameof(Screens.WhatsNewWindow)));
    }

    [Fact]
    public void Without_a_handed_over_file_the_editor_opens_on_the_start_cube()
    {
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        Assert.NotEmpty(MeshRenderer.All);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_start_offers_the_last_document_picked_and_open_opens_it(bool endedBySystem)
    {
        string last;
        using (AppDriver app = AppDriver.Start(new() { DataFolder = _folder }))
        {
            // Desk is saved before the torus is added. It is the document that must not be picked
            // later, and it holds no torus.
            SaveAs(app, "Desk");
            // A torus, so that the document opened later can be told from the start scene.
            app.Tap("Add");
            app.Step(2);
            app.Tap("Torus");
            // Two bodies: the cube of the start scene and the new torus.
            app.StepUntil(() => Main.instance.geoms.Length == 2);
            if (endedBySystem)
            {
                // Unsaved work, where nobody is there to be asked: it goes where autosave puts it.
                OpenFileMenu(app);
                app.Tap("New");
                app.Step(2);
                app.Tap("No");
                app.Step(2);
                app.Tap("Add");
                app.Step(2);
                app.Tap("Torus");
                // One body is enough here, because New has emptied the scene and the torus is
                // alone in it.
                app.StepUntil(() => Main.instance.geoms.Length == 1);
                AppEvents.RequestEnd();
                app.StepUntil(() => app.Host.HasQuit);
                // The unsaved work was written under the autosave name, so that is the document
                // the next start must pick.
                last = Files.AUTOSAVE_NAME;
            }
            else
            {
                SaveAs(app, "Lamp");
                last = "Lamp";
            }
        }

        using (AppDriver app = AppDriver.Start(new() { DataFolder = _folder }))
        {
            app.Step(3);
            var browser = app.Find<FileBrowserUIBaseWindow>();
            string path = Path.Combine(_folder, last + Files.Extension);
            Assert.Equal(path, browser.SelectedPath);
            // The picked entry is marked by the border of the panel around its label; Desk,
            // checked next, must lack that colour.
            Assert.Equal(Theme.Accent, ((Panel)app.Find(last + Files.Extension).ParentWidget!).BorderColor);
            Assert.NotEqual(Theme.Accent, ((Panel)app.Find("Desk.pvn").ParentWidget!).BorderColor);

            app.Tap("Open");
            app.Step(6);
            Assert.False(browser.Exists());
            Assert.Equal(last, Main.instance.files.OpenedFile);
            // The torus proves that the document was really loaded, since the start scene has only
            // a cube.
            Assert.Contains(Main.instance.geoms, geom => geom.type == Geom.PrimitiveType.Torus);
        }
    }

    [Fact]
    public void A_namesake_of_the_last_document_in_another_folder_is_not_picked()
    {
        File.WriteAllText(Path.Combine(_folder, "Lamp.pvn"), "{}");
        using AppDriver app = AppDriver.Start(new()
        {
            DataFolder = _folder,
            BeforeStart = () =>
            {
                // These preferences describe an earlier run whose last document, Lamp, lay in a
                // folder other than the one being listed.
                Preferences.SetInt("firstLaunchWas", 1);
                Preferences.SetString("lastFile", "Lamp");
                Preferences.SetString("lastFilePath", Path.Combine(_folder, "elsewhere"));
            },
        });
        app.Step(3);
        var browser = app.Find<FileBrowserUIBaseWindow>();
        // The namesake is in the list, so the missing selection below comes from comparing folders
        // and not from an absent file.
        Assert.Contains(browser.Entries, entry => entry.Name == "Lamp.pvn");
        Assert.Null(browser.SelectedPath);
    }

    private static void OpenFileMenu(AppDriver app)
    {
        // Each tap is made only if its result is not on screen yet, so the helper works from a
        // closed menu, from another tab, or when the file menu is already open.
        if (!app.IsShown("Close menu"))
            app.Tap("Open menu");
        if (!app.IsShown("File menu"))
            app.Tap(app.Find<TabView>("File"));
    }

    private static void SaveAs(AppDriver app, string name)
    {
        OpenFileMenu(app);
        app.Tap("Save As");
        app.TypeInto(app.Find<InputField>("File name"), name);
        app.PressKey(Key.Enter);
        // Three frames let the save run and the dialog close before the caller goes on.
        app.Step(3);
    }

    [Fact]
    public void The_advanced_tutorial_is_offered_once_per_installation()
    {
        using (AppDriver app = StartOffering())
        {
            Assert.True(Global.instance.WindowManager.WindowIsActive(Screens.AdvancedTutorialOffer));
            // The offer holds the screen in portrait while it is open; closing it must give
            // automatic rotation back, as checked below.
            Assert.Equal(ScreenOrientation.Portrait, ScreenManager.Instance.RequestedOrientation);
            Global.instance.WindowManager.WindowOf(nameof(Screens.AdvancedTutorialOffer))!.Get<CustomConfirmPopupPresenter>()!
                .OnExitButtonClick();
            app.Step(3);
            Assert.False(Global.instance.WindowManager.WindowIsActive(Screens.AdvancedTutorialOffer));
            Assert.Equal(ScreenOrientation.AutoRotation, ScreenManager.Instance.RequestedOrientation);
        }

        // HasWindow asks for more than not being active: on the second start the window must not
        // have been created at all.
        using (AppDriver app = StartOffering())
            Assert.False(Global.instance.WindowManager.HasWindow(nameof(Screens.AdvancedTutorialOffer)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_accepted_advanced_tutorial_needs_the_content_source(bool reachable)
    {
        // The address points to a folder that does not exist. Backslashes are turned into slashes,
        // because in JSON they would begin escape sequences.
        if (!reachable)
            File.WriteAllText(Path.Combine(_folder, "services.json"), $$"""{ "storageAddress": "{{Path.Combine(_folder, "gone").Replace("\\", "/")}}" }""");
        using AppDriver app = StartOffering();
        app.Tap("Start");
        app.Step(3);

        Assert.False(Global.instance.WindowManager.WindowIsActive(Screens.AdvancedTutorialOffer));
        // Without the content source the tutorial is not even begun, so it is not skipped either.
        Assert.Equal(reachable, Menu.Instance.IsAdvancedTutorialInProgress);
        Assert.False(Menu.Instance.Skipped);
        Assert.Equal(!reachable, app.ShowsText(Localization.Translate(Menu.noInternetTitle)));
    }

    // The settings are read when the app object is made, so the switch is turned on before its first frame.
    private AppDriver StartOffering()
    {
        AppDriver app = AppDriver.Start(new() { DataFolder = _folder, WaitUntilLoaded = false });
        GeneralSettings.Instance.ShowAdvSuggestionAfterUpdate = true;
        app.WaitUntilLoaded();
        // The caller owns the running app and must dispose it, or the data folder could not be
        // started on again.
        return app;
    }
}
