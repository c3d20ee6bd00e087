/*
 * Drives the app through its sections, tabs, menus, windows and tutorial pop-ups, saves a picture
 * of each and collects what the interface check finds. Run goes through the display scales and
 * window sizes, RunLanguages through the languages in two shapes; both start the app, set the app
 * and Bar that the helpers share, and write problems.txt at the end. Take makes all pictures but
 * those of the pop-ups: it calms the editor, runs an arranging action, lets the app settle, shoots
 * and hands the findings to Note. One app serves a whole run, so a light or project added for one
 * picture can still be there for later ones.
 */
using Polyvane.UI.Windows.Catalogue;

namespace Polyvane.Shots;

/// <summary>Brings up each screen in turn from a calm editor, takes its picture and notes its problems.</summary>
public sealed class ScreenTour(string output, string filter)
{
    private static readonly string[] TopMenus = ["File", "Interface", "Settings", "Modes", "Help"];

    /// <summary>
    /// Held in memory until the end of a run, so an exception that escapes the run leaves
    /// problems.txt unwritten.
    /// </summary>
    private readonly List<string> _report = [];
    /// <summary>
    /// Null until a run starts the app, and disposed when the run's using block ends; the instance
    /// helpers work only in between.
    /// </summary>
    private AppDriver _app = null!;
    private int _problems;

    public int Run()
    {
        Directory.CreateDirectory(output);
        using (_app = AppDriver.Start(new DriverOptions { Draws = true }))
        {
            _app.AllowExceptions = true;
            Bar = _app.Find<MainMenuView>();
            Preferences.SetInt("vertexColorExportMessageShown", 1);
            SaveManager.Instance.Save(LightToolsSectionView.LIGHT_OBG_KEY, true);
            foreach (var scale in UiCheck.Scales)
            {
                foreach (var (width, height) in UiCheck.Sizes)
                {
                    _app.Host.DisplayScale = scale;
                    // The app is resized to the nominal size times the scale, while the folder
                    // keeps the nominal one: 540x960 at scale 2 becomes 1080x1920 in the folder
                    // 540x960@2.
                    _app.Resize((int)(width * scale), (int)(height * scale));
                    Tour(Path.Combine(output, $"{width}x{height}@{scale}"));
                }
            }
        }

        File.WriteAllLines(Path.Combine(output, "problems.txt"), _report);
        return _problems;
    }

    /// <summary>In every language, the main screen, a menu of long labels and a dialog, in both shapes.</summary>
    public int RunLanguages()
    {
        Directory.CreateDirectory(output);
        using (_app = AppDriver.Start(new DriverOptions { Draws = true }))
        {
            _app.AllowExceptions = true;
            Bar = _app.Find<MainMenuView>();
            Preferences.SetInt("vertexColorExportMessageShown", 1);
            var languages = Directory.GetFiles(Path.Combine(Repository.Root, "content", "localization"), "*.json").Select(Path.GetFileNameWithoutExtension).Order();
            // Here the filter picks languages by file name. Take tests it again, but the folder
            // path contains the language, so every picture of a chosen language passes.
            foreach (var language in languages.Where(language => language!.Contains(filter, StringComparison.OrdinalIgnoreCase)).Cast<string>())
            {
                Menu.Instance.languageSwitch(language, false);
                // Picked by position: entry 0 is the wide 1280x800 and entry 3 the tall 540x960,
                // so reordering UiCheck.Sizes changes the shapes taken here.
                foreach (var (width, height) in new[] { UiCheck.Sizes[0], UiCheck.Sizes[3] })
                {
                    _app.Host.DisplayScale = 1;
                    _app.Resize(width, height);
                    var folder = Path.Combine(output, language, $"{width}x{height}");
                    Directory.CreateDirectory(folder);
                    Take(folder, "main", () => { Switch(MenuSections.Modeling); Main.instance.funcsSelect.selectGeoms([.. Main.instance.geoms]); OpenTab("Object"); });
                    Take(folder, "menu-View", () => { Switch(MenuSections.Modeling); _app.Tap("Open menu"); _app.Tap(_app.Find<TabView>("Interface")); });
                    // Does not switch the section itself; it shows the Modeling section that the
                    // picture before it left open.
                    Take(folder, "menu-Settings", () => { _app.Tap("Open menu"); _app.Tap(_app.Find<TabView>("Settings")); });
                    Take(folder, "section-TexturePaint-Texture", () => { Switch(MenuSections.TexturePaint); OpenTab("Texture"); });
                    Take(folder, "window-Question", () => Menu.Instance.ShowYesNoDialog("Save project", "Current_file_not_saved", false, _ => { }));
                    Take(folder, "window-ModelShop", () => Global.instance.WindowManager.Open(ModelCatalogueWindow.NameId));
                    TakeTutorialPopups(folder);
                }
            }
        }

        File.WriteAllLines(Path.Combine(output, "problems.txt"), _report);
        return _problems;
    }

    private void Tour(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var section in Enum.GetValues<MenuSections>().Where(section => section != MenuSections.None))
        {
            Take(folder, $"section-{section}", () => Switch(section));
            if (section == MenuSections.Light)
                Take(folder, "section-Light-selected", () => { Switch(section); SelectLight(); });
            var view = Bar.CurrentBottomSectionView!;
            // The names are copied out before the first picture, because each one switches the
            // section again while the loop runs. OpenTab then looks the tab up afresh by name.
            foreach (var tab in view.Tabs.Where(tab => tab.Visible).Select(UiCheck.NameOf).ToList())
                Take(folder, $"section-{section}-{tab}", () => { Switch(section); SelectLight(); OpenTab(tab); });
        }

        // The loop above ends on whichever section came last; the menus and windows below are all
        // taken over Modeling instead.
        Switch(MenuSections.Modeling);
        foreach (var menu in TopMenus)
            Take(folder, $"menu-{menu}", () => { _app.Tap("Open menu"); _app.Tap(_app.Find<TabView>(menu)); });

        foreach (var window in Windows())
            Take(folder, $"window-{window}", OpenerOf(window));
        Take(folder, "window-ModelShop-Presets", () => OpenFolder(ModelCatalogueWindow.NameId, "Presets"));
        Take(folder, "window-TextureShop-patterns", () => OpenFolder(TextureCatalogueWindow.NameId, "patterns"));
        Take(folder, "window-Open", () => Main.instance.files.ShowLoadDialogFileBrowser(LoadModeType.Open));
        // The projects are saved inside the arranging action, so a filter that leaves this picture
        // out also spares the time to save them.
        Take(folder, "window-Open-projects", () => { SaveProjects(_app); Main.instance.files.ShowLoadDialogFileBrowser(LoadModeType.Open); });
        Take(folder, "window-Question", () => Menu.Instance.ShowYesNoDialog("Save project", "Current_file_not_saved", false, _ => { }));
        Take(folder, "window-Message", () => Menu.Instance.mess("Please, select object"));
        TakeTutorialPopups(folder);
    }

    /// <summary>The step pop-ups in each of their states, Back and OK up among them.</summary>
    private void TakeTutorialPopups(string folder)
    {
        Calm();
        // States is lazy: it yields while a pop-up is up and closes it when asked for the next, so
        // the picture must be taken within the loop body. A state that the filter rejects is still
        // brought up and closed, since the later ones follow from it.
        foreach (var state in TutorialPopups.States(_app))
        {
            // The state "feature video with OK" gives the file name
            // tutorial-feature-video-with-OK.
            var name = "tutorial-" + state.Replace(' ', '-');
            if (!name.Contains(filter, StringComparison.OrdinalIgnoreCase) && !folder.Contains(filter, StringComparison.OrdinalIgnoreCase))
                continue;
            _app.Screenshot(Path.Combine(folder, name + ".png"));
            Note(folder, name, _app.InterfaceProblems());
        }
    }

    /// <summary>
    /// Gives names, not windows. Create is called only to find out which members of Screens have a
    /// window behind them; the two catalogues are added by their own identifiers.
    /// </summary>
    private static IEnumerable<string> Windows() =>
    [
        .. Enum.GetNames<Screens>().Where(name => name is not (nameof(Screens.None) or nameof(Screens.SystemMessagePopup)) && WindowCatalogue.Create(name) is not null),
        ModelCatalogueWindow.NameId,
        TextureCatalogueWindow.NameId,
    ];

    private MainMenuView Bar { get; set; } = null!;

    /// <summary>Windows that show nothing of their own until they are given their texts open as the app opens them.</summary>
    private static Action OpenerOf(string window)
    {
        var windows = Global.instance.WindowManager;
        // Only picks the action; Take runs it later, after Calm has closed the previous window.
        // The callbacks passed to dialogs do nothing, as no picture presses their buttons.
        return window switch
        {
            nameof(Screens.CustomConfirmPopup) => () => Menu.Instance.ShowNoInternetWindow(),
            nameof(Screens.ConfirmationPopup) => () => Menu.Instance.ShowLongActionMessage("Repair (header)", null),
            nameof(Screens.AddToSceneConfirmPopup) => () => windows.Open<ConfirmServicePopupPresenter>(Screens.AddToSceneConfirmPopup, onReady: popup =>
            {
                // The texts are set before Open is called on the pop-up, so that it opens already
                // filled.
                popup.SetData("add_to_scene_confirm_title", "add_to_scene_confirm_description", true, _ => { });
                popup.Open();
            }),
            nameof(Screens.SoftHardUpdateServiceWindow) => () => windows.Open<SoftHardUpdateServiceWindow>(Screens.SoftHardUpdateServiceWindow, onOpened: update =>
            {
                update.isHardUpdate = false;
                update.Open();
            }),
            nameof(Screens.UpdateAppAfterOpenOldFileServiceWindow) => () => Menu.Instance.ShowFileSavedNewerVersionWindow(),
            _ => () => windows.Open(window),
        };
    }

    /// <summary>A few projects with their thumbnails for the browser to show, saved once; the editor keeps its cube.</summary>
    public static void SaveProjects(AppDriver app)
    {
        var main = Main.instance;
        // Car is the first model saved below, so its file stands for all three: later calls on the
        // same data folder return here and leave the scene alone.
        if (main.files.IsSaving || File.Exists(Path.Combine(Host.Current.DataFolder, "Car.pvn")))
            return;
        foreach (var model in new[] { ModelsPresetsType.Car, ModelsPresetsType.Chair, ModelsPresetsType.Tree })
        {
            // The import adds to the scene, so without this the Chair project would also contain
            // the car.
            main.funcs.deleteAllObjects(true);
            main.importModelPreset(File.ReadAllText(Assets.PathOf(CreateModelButton.AssetOf(model))), model.ToString(), LoadModeType.Add);
            main.funcsCamera.CamFitHelper(true);
            app.Step(3);
            main.files.Save(model.ToString(), false, null);
            // The next round deletes the scene, so the save and the work on other threads must
            // finish first.
            app.StepUntil(() => !main.files.IsSaving && !MainThread.HasBackgroundWork, limitSeconds: 10);
        }

        // A new document, so that autosave leaves the last project as it was saved.
        Menu.Instance.messageClose();
        main.files.CreateNewFileAndStartCube();
        main.funcsSelect.selectNothing();
        main.funcsCamera.SetCameraDefaultSettings();
        app.Step(3);
    }

    /// <summary>A folder of a catalogue, full enough to scroll in a small window.</summary>
    private void OpenFolder(string window, string id)
    {
        Global.instance.WindowManager.Open(window);
        // Waits for the window to be among the shown widgets before First looks for it. Calm has
        // closed other windows beforehand, so the one found is the one just opened.
        _app.StepUntil(() => UiRoot.Instance.Shown().OfType<CatalogueWindow>().Any(), limitSeconds: 5);
        UiRoot.Instance.Shown().OfType<CatalogueWindow>().First().OpenFolder(id);
    }

    /// <summary>Most of the light section's tabs act on the selected light.</summary>
    private void SelectLight()
    {
        var lights = Main.instance.LightSystem;
        // Tour calls this for the tabs of every section, so outside the light section it must do
        // nothing. A light that is already selected is kept.
        if (Bar.CurrentBottomSectionView is not LightToolsSectionView || lights.HasSelected)
            return;
        // Only an empty light system gets a new light; one left from an earlier picture is used
        // again, so repeated calls do not pile up lights.
        if (lights.LightCount == 0)
        {
            _app.Tap("Add light");
            _app.Tap("Point light");
            // Out of the model, which it would leave dark, and near enough to light it.
            lights.GetLightData()[0].position = new Vector3(1.1f, 1.6f, -0.6f);
            lights.UpdateLights();
        }

        lights.SetSelectedLight(0);
        _app.Step(2);
    }

    /// <summary>A mode's tab switches the mode at the first tap and opens at the next.</summary>
    private void OpenTab(string name)
    {
        // The tab is looked up before each tap, and the loop ends once it is open or not found. A
        // mode's tab takes two taps, and the third check finds it open, so it is not tapped again.
        // After three taps the loop gives up without an error.
        for (var i = 0; i < 3 && _app.Find<TabView>(name) is { IsOpened: false } tab; i++)
            _app.Tap(tab);
    }

    private void Switch(MenuSections section)
    {
        Bar.SwitchBottomBar(section);
        _app.Step(3);
    }

    private void Take(string folder, string name, Action arrange)
    {
        // Either the picture's name or its folder path may match, without regard to case, so
        // "menu-" selects the menus at every size and "800x600@2" everything at one size. An empty
        // filter matches all. Rejected pictures skip the arranging action too.
        if (!name.Contains(filter, StringComparison.OrdinalIgnoreCase) && !folder.Contains(filter, StringComparison.OrdinalIgnoreCase))
            return;
        Calm();
        try
        {
            arrange();
            // The order matters: the app first reacts to the action, then half a second passes for
            // movement to end, then the workers finish, and the last steps let the interface take
            // up what they delivered.
            _app.Step(2);
            _app.Wait(0.5f);
            // Icons and previews are read on workers: the picture shows them arrived.
            _app.StepUntil(() => !MainThread.HasBackgroundWork, limitSeconds: 5);
            _app.Step(2);
        }
        catch (Exception error) when (error is InvalidOperationException or TimeoutException)
        {
            // A screen that fails to come up counts as one problem and gets no picture, and the
            // tour goes on. Other kinds of exception end the run. Only the first line of the
            // message is kept, so that the report has one line per entry.
            Note(folder, name, [$"could not be brought up: {error.Message.Split('\n')[0]}"]);
            return;
        }

        _app.Screenshot(Path.Combine(folder, name + ".png"));
        Note(folder, name, _app.InterfaceProblems());
    }

    /// <summary>
    /// Report lines read like "800x600@1 menu-File: ..." from the last part of the folder path and
    /// the picture's name.
    /// </summary>
    private void Note(string folder, string name, IReadOnlyList<string> problems)
    {
        foreach (var problem in problems)
            _report.Add($"{Path.GetFileName(folder)} {name}: {problem}");
        foreach (var entry in _app.Logged.Where(entry => entry.Severity is LogSeverity.Exception))
            _report.Add($"{Path.GetFileName(folder)} {name}: exception {entry.Text}");
        // Counts the problems passed in; logged exceptions appear in the report but do not add to
        // the number that a run returns.
        _problems += problems.Count;
        // Emptied after each picture, so that an exception is not reported again under the next
        // one.
        _app.Logged.Clear();
    }

    /// <summary>Closes every window and drop-down, so that each picture starts from the bare editor.</summary>
    private void Calm()
    {
        var windows = Global.instance.WindowManager;
        // Copied to a list first, because closing windows changes what is shown during the loop.
        foreach (var window in UiRoot.Instance.Shown().OfType<UIBaseWindow>().ToList())
        {
            window.CloseWindow();
            windows.RemoveWindowData(window.nameId);
        }
        Menu.Instance.messageClose();
        Main.instance.tools.ClearToolsMode(false);
        // The section is not reset here, so an arranging action that needs a certain one calls
        // Switch itself.
        Bar.OnGameFieldButtonClick();
        _app.Step(2);
    }
}
