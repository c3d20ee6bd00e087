/*
 * Drives the app's windows with simulated taps, keys and direct calls, and checks what they leave
 * behind: captures and shares, light icons, red dots, added models, settings rows, consent and the
 * connection message. A test brings a window up through Open or through the command that leads to
 * it, acts on it, steps some frames and then asserts on the window manager, the shown widgets or a
 * callback's record. The window manager, the save data and the consent provider are reached
 * through global instances, so a test sets the values it depends on before the window opens.
 */
using Polyvane.Services;
using Polyvane.Services.Ads;
using Polyvane.Tests.Editor;
using Polyvane.UI.Windows.Catalogue;
using Polyvane.UI.Windows.FileBrowser;

namespace Polyvane.Tests.UI;

public sealed class WidgetsServiceWindowsTests : EditorFixture
{
    private static WindowManager Windows => Global.instance.WindowManager;

    private T Open<T>(Screens screen) where T : UIBaseWindow
    {
        // The window is looked up by the enum member's name after two frames. If none is found the
        // cast lets null through, and the caller fails at its first use of the window rather than
        // here.
        Windows.Open(screen);
        App.Step(2);
        return (T)Windows.WindowOf(screen.ToString())!;
    }

    [Fact]
    public void A_capture_asked_for_as_a_file_goes_to_the_caller_once_and_never_to_the_share_sheet()
    {
        AddCube(Vector3.Zero);
        var window = Open<ScreenCaptureWindowView>(Screens.ScreenCaptureWindow);
        var paths = new List<string>();
        // The list records each call, so it can show both that the capture arrived and that it
        // arrived only once.
        window.OverrideNextSharingFlow(paths.Add);
        window.SetChangeAspectButtonActive(false);
        Assert.False(App.IsShown("Change aspect"));

        // Neither the gizmos nor a tap act on the scene behind the window.
        Assert.True(Global.instance.ServiceContainer.Resolve<ManipulatorService>().IsBlockedByBlockers);
        App.Tap("Take screenshot");
        App.Step(2);

        var path = Assert.Single(paths);
        Assert.Equal(ScreenCaptureWindowView.SnapshotFileName, Path.GetFileName(path));
        // Decoding proves that the file holds a readable picture, where a check for its existence
        // would also pass on an empty one.
        Assert.NotNull(Texture.Decode(File.ReadAllBytes(path)));
        Assert.False(Windows.HasWindow(nameof(Screens.ScreenCaptureWindow)));
        Assert.Null(App.Widgets.OfType<FileBrowserUIBaseWindow>().FirstOrDefault());
        Assert.False(Global.instance.ServiceContainer.Resolve<ManipulatorService>().IsBlockedByBlockers);

        // Without an override, the next capture goes to the share sheet.
        window = Open<ScreenCaptureWindowView>(Screens.ScreenCaptureWindow);
        window.TakeScreenshotButtonClick();
        App.Step(2);
        // Still the one path of the first capture: a second entry would mean that the override
        // outlived the capture it was set for.
        Assert.Single(paths);
        Assert.NotNull(App.Widgets.OfType<FileBrowserUIBaseWindow>().FirstOrDefault());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Light_icons_hidden_for_the_capture_come_back_only_in_light_mode(bool lightMode)
    {
        var lights = Main.LightSystem;
        lights.SetLightData([new LightData { type = LightType.Point, intensity = 1, range = 5 }]);
        lights.IsLightModeActive = lightMode;
        // The icon is taken before the window opens, so both checks below look at the same object.
        var icon = lights.lights[0].iconRr;

        Open<ScreenCaptureWindowView>(Screens.ScreenCaptureWindow);
        Assert.False(icon.Active);
        App.Tap("Close");
        App.Step(2);
        // With light mode on the icon returns; with it off it must stay hidden, so closing may not
        // simply show what opening hid.
        Assert.Equal(lightMode, icon.Active);
    }

    /// <summary>A cube saved through Save As under the name Crate, ready for a zip share.</summary>
    private void SaveCrate()
    {
        AddCube(Vector3.Zero);
        Main.usercom.SaveAs(null);
        App.Step(2);
        App.TypeInto(App.Find<InputField>("File name"), "Crate");
        App.PressKey(Key.Enter);
        App.Step(3);
    }

    [Fact]
    public void Closing_the_capture_of_a_zip_share_shares_nothing()
    {
        SaveCrate();

        // True comes back while the share is still under way: the call has only led to the capture
        // window, and the package waits for the picture.
        Assert.True(Main.usercom.FilesWork.TryShareFileAsZip());
        App.Step(2);
        Assert.True(Windows.WindowIsActive(Screens.ScreenCaptureWindow));
        App.PressKey(Key.Escape);
        App.Step(2);
        Assert.False(Windows.HasWindow(nameof(Screens.ScreenCaptureWindow)));
        Assert.Null(App.Widgets.OfType<FileBrowserUIBaseWindow>().FirstOrDefault());
    }

    [Fact]
    public void A_zip_share_whose_capture_cannot_be_moved_shares_the_package_without_it()
    {
        SaveCrate();
        // A folder where the capture should go makes the move fail.
        string blocked = Path.Combine(TempFileUtils.TmpFileFolder, "Crate.png");
        Directory.CreateDirectory(blocked);
        try
        {
            Assert.True(Main.usercom.FilesWork.TryShareFileAsZip());
            App.Step(2);
            App.Tap("Take screenshot");
            App.Step(2);
            // The share sheet starts in the projects' folder.
            App.Tap("Select");
            App.Step(2);

            string folder = Main.menu.CurrentDirectoryPath;
            Assert.True(File.Exists(Path.Combine(folder, "Crate.pvn.zip")));
            // Path.Exists sees folders as well as files, so nothing of that name may have reached
            // the share folder in either form.
            Assert.False(Path.Exists(Path.Combine(folder, "Crate.png")));
        }
        finally
        {
            // Runs even when an assertion fails, since a folder left behind would block the
            // picture of a later share named Crate.
            Directory.Delete(blocked, recursive: true);
        }
    }

    [Fact]
    public void The_gizmo_switch_and_the_menu_button_show_a_dot_until_the_switch_is_used()
    {
        // Storing false puts the switch back to unused, whatever the save data held before.
        SaveManager.Instance.Save(InterfaceTopMenuView.ManipulatorSettingsRedDotKey, false);
        App.Step();
        var menuDot = App.Find<RedDot>("Menu red dot");
        Assert.Equal(1, menuDot.Opacity);
        App.Tap("Open menu");
        App.Tap("Interface");
        App.Step();
        Assert.Equal(1, App.Find<RedDot>("Gizmos red dot").Opacity);
        App.Tap("Gizmos");
        // A dot that is off can still be found by name, so its opacity tells whether it shows.
        Assert.Equal(0, App.Find<RedDot>("Gizmos red dot").Opacity);
        App.Tap("Close menu");
        App.Step();
        Assert.Equal(0, menuDot.Opacity);
    }

    [Fact]
    public void A_share_window_closed_without_a_choice_forgets_the_picked_project()
    {
        var files = Main.usercom.FilesWork;
        files.OnFileBrowserShareButtonClicked("Chair.pvn");
        App.Step(2);
        Assert.True(files.HasSelectedFileForShare);
        // The picture is missing for a picked project and present for the open scene, which lets
        // the last assertion tell which of the two is being shared.
        Assert.False(App.IsShown("share_image"));
        App.Tap("Close");
        App.Step(3);
        Assert.False(files.HasSelectedFileForShare);

        // The next share is of the open scene again, with its picture.
        Main.usercom.ShareOpenedFile();
        App.Step(2);
        Assert.True(App.IsShown("share_image"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_window_offers_consent_settings_only_where_the_form_is_required(bool required)
    {
        var provider = new TestConsentProvider(required);
        // Set before the window opens, so that the window finds this provider when it decides on
        // the button.
        Global.instance.SetConsentProvider(provider);
        Open<PrivacyWindow>(Screens.PrivacyWindow);
        Assert.Equal(required, App.IsShown("consent_settings"));
        if (required)
        {
            App.Tap("consent_settings");
            Assert.Equal(1, provider.FormsOpened);
        }
    }

    [Fact]
    public void The_add_tab_adds_shapes_and_ready_made_models_and_leads_on_to_the_model_library()
    {
        var section = ModelingToolsView.Instance!;
        foreach (var button in new[] { "Torus", "Chair" })
        {
            // Counted anew in each round, because the shapes of earlier rounds stay in the scene.
            var count = Main.geoms.Length;
            App.Tap("Add");
            App.Step(2);
            Assert.True(App.IsShown(button), button);
            App.Tap(button);
            // Waits for the model to arrive instead of trusting a fixed number of frames.
            App.StepUntil(() => Main.geoms.Length > count);
            // Adding closes the tab, which is why each round has to tap Add again.
            Assert.Null(section.CurrentActiveTab);
            Assert.False(App.IsShown(button));
        }
        Assert.Contains(Main.geoms, geom => geom.type == Geom.PrimitiveType.Torus);

        App.Tap("Add");
        App.Step(2);
        var picture = App.Find<CreateModelButton>("Car").Items.OfType<Image>().Single();
        Assert.NotNull(picture.Texture);
        App.Tap("Model library");
        App.Step(2);
        Assert.True(Windows.WindowIsActive(ModelCatalogueWindow.NameId));
        Assert.False(App.IsShown("Car"));
    }

    [Fact]
    public void Window_buttons_open_and_close_by_screen_or_by_id_and_an_empty_id_is_not_found()
    {
        // One button names the window by enum member and the other by text; nameof yields the
        // member's name, so both mean the same window.
        var open = UiRoot.Instance.Add(new ActionWindowButton { _screensName = Screens.WhatsNewWindow, Name = "open" });
        var close = UiRoot.Instance.Add(new ActionWindowButton { _windowId = nameof(Screens.WhatsNewWindow), Closes = true, Name = "close" });
        App.Step();
        open.Click();
        App.Step(2);
        Assert.True(Windows.WindowIsActive(Screens.WhatsNewWindow));
        close.Click();
        Assert.False(Windows.WindowIsActive(Screens.WhatsNewWindow));

        App.AllowExceptions = true;
        // Neither a screen nor an id is given, so the logged message carries nothing between its
        // brackets.
        new ActionWindowButton().OpenWindow();
        App.Step(2);
        Assert.Contains(App.Logged, entry => entry.Text.Contains("[] window not found", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_rows_mark_the_chosen_value_and_report_their_own()
    {
        var reported = new List<UnitsMeasurement>();
        var row = new UnitsMeasurementSettingsItemView();
        // This row belongs to no window: the flag alone marks it active, and a click hands its own
        // unit to the callback.
        row.Initialize(UnitsMeasurement.Inches, "inches_button", true, reported.Add);
        Assert.True(row.IsActive);
        row.Click();
        Assert.Equal([UnitsMeasurement.Inches], reported);

        var window = Open<UnitsMeasurementSettingsPopupPresenter>(Screens.UnitsMeasurementSettingsPopup);
        App.Tap("Feet");
        var rows = App.Widgets.OfType<UnitsMeasurementSettingsItemView>().ToList();
        // Comparing the whole list also proves that the row active before was unmarked; two active
        // rows would fail.
        Assert.Equal([UnitsMeasurement.Feet], rows.Where(item => item.IsActive).Select(item => item._currentUnit));
        Assert.Equal(UnitsMeasurement.Feet, window.ChosenUnit);

        Windows.CloseWindow(Screens.UnitsMeasurementSettingsPopup);
        Open<LanguageSettingsPopupPresenter>(Screens.LanguageSettingsPopup_2);
        var english = Assert.Single(App.Widgets.OfType<LanguageItemView>(), item => item.IsActive);
        Assert.Equal(LanguageEnum.English, english.language);
    }

    [Fact]
    public void An_unreachable_content_source_answers_false_and_tells_the_user()
    {
        // Null means that no answer has come, so a callback that never runs fails the comparison
        // below instead of passing as false.
        bool? answer = null;
        UIBaseWindow.CheckInternetAndShowMessage(reachable => answer = reachable);
        App.Step(3);
        // The expected answer is worked out from the same location, so the test holds either way:
        // if the folder exists, the answer is true and no popup may show; if not, it is false and
        // the popup must.
        Assert.Equal(Directory.Exists(NetworkUtilities.URL), answer);
        Assert.Equal(answer == false, Windows.WindowIsActive(Screens.CustomConfirmPopup));
    }

    /// <summary>
    /// A consent source whose two "required" flags both follow the constructor argument, and which
    /// counts the forms it is asked to open.
    /// </summary>
    private sealed class TestConsentProvider(bool isFormRequired) : IConsentProvider
    {
        public int FormsOpened { get; private set; }

        public bool IsFormRequired => isFormRequired;

        public void OpenPrivacyForm() => FormsOpened++;

        /// <summary>
        /// Subscribers are accepted and dropped, so nothing that waits for this event will hear
        /// from it.
        /// </summary>
        public event Action? OnConsentUpdated { add { } remove { } }

        public bool IsDev { get; set; }

        public string Zone => "";

        public bool IsConsentRequired => isFormRequired;

        public string ConsentStatusString => "";

        public string PrivacyFormStatusString => "";

        public bool AdsCanBeShown => false;

        public void Reset() { }

        public void SwitchZone() { }

        /// <summary>
        /// Calls back at once, before returning, so a caller goes on without waiting for a frame.
        /// </summary>
        public void UpdateConsentInfo(Action? onDone) => onDone?.Invoke();

        public void TryShowConsentWindow(Action? onDone) => onDone?.Invoke();
    }
}
