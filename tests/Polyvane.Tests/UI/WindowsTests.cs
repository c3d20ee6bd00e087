/*
 * Checks the window manager's rules and the behaviour of several of the app's own windows. Open
 * only files a request: the window is built and its callbacks run during a later App.Step, while
 * closing a window that already stands takes effect at once, which is why some checks follow a
 * close without a step. The first two tests swap the manager's Templates function for plain
 * windows whose order is read from their id; the others open real screens and look at the state
 * these change, such as language, unit, colours and undo steps.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

public sealed class WindowsTests : EditorFixture
{
    private static WindowManager Windows => Global.instance.WindowManager;

    /// <summary>Test windows by name id: "order N" gives a pop-up with that order, anything else the app's own.</summary>
    private static void UseTestTemplates() =>
        Windows.Templates = id => id.StartsWith("order ", StringComparison.Ordinal)
            ? new UIBaseWindow { orderInParent = int.Parse(id[6..]), IsPopupWindow = true }
            : WindowCatalogue.Create(id);

    [Fact]
    public void Requests_made_while_a_window_is_built_are_served_in_order_and_a_release_drops_the_build()
    {
        UseTestTemplates();
        var calls = new List<string>();
        // Both requests for this id are made before the window exists, so one window answers them
        // in turn, each with its ready callback before its opened one.
        Windows.Open("order 1", _ => calls.Add("ready 1"), _ => calls.Add("opened 1"));
        Windows.Open("order 1", _ => calls.Add("ready 2"), _ => calls.Add("opened 2"));
        Windows.Open("order 2", onOpened: _ => calls.Add("opened closing"));
        // The close arrives before the window stands. The opened callback is still delivered in
        // the next step, and the closed one is not yet in the list compared below.
        Windows.CloseWindow("order 2", () => calls.Add("closed closing"));
        Windows.Open("order 3", onOpened: _ => calls.Add("opened released"));
        Windows.RemoveWindowData("order 3");
        Assert.Empty(calls);

        App.Step();
        Assert.Equal(["ready 1", "opened 1", "ready 2", "opened 2", "opened closing"], calls);
        Assert.True(Windows.WindowIsActive("order 1"));
        // Closed while it was built, the window went at once; released while it was built, it never came.
        Assert.False(Windows.HasWindow("order 2"));
        Assert.False(Windows.HasWindow("order 3"));
        // A second step makes sure that the released build does not turn up late.
        App.Step();
        Assert.False(Windows.HasWindow("order 3"));
    }

    [Fact]
    public void Ordered_windows_stand_by_their_order_and_equal_orders_by_their_arrival()
    {
        // The number after the space is the order, so "a 5" and "c 5" tie and only their arrival
        // can separate them.
        Windows.Templates = id => new UIBaseWindow { orderInParent = int.Parse(id.Split(' ')[1]), Name = id };
        foreach (var id in new[] { "a 5", "b 1", "c 5" })
            Windows.Open(id);
        App.Step();
        Windows.Open("d 3");
        App.Step();
        Assert.Equal(["b 1", "d 3", "a 5", "c 5"], Windows.sortedWindowsRoot.Children.OfType<UIBaseWindow>().Select(window => window.nameId));

        // Closing and opening again makes "a 5" the newest of the two with order 5, so it now
        // stands behind "c 5".
        Windows.CloseWindow("a 5");
        Windows.Open("a 5");
        App.Step();
        Assert.Equal(["b 1", "d 3", "c 5", "a 5"], Windows.sortedWindowsRoot.Children.OfType<UIBaseWindow>().Select(window => window.nameId));
    }

    [Fact]
    public void The_hub_comes_back_only_when_the_last_of_two_blocking_windows_closes()
    {
        Windows.Open(Screens.ShareChoseFileFormat);
        Windows.Open(Screens.ShowNewLanguageServiceWindow);
        App.Step();
        Assert.False(Main.menu.Enabled);
        Assert.True(Main.NewMenuOpen);

        Windows.CloseWindow(Screens.ShareChoseFileFormat);
        // One blocking window is still open, so the hub must stay off; enabling it on any close
        // would fail here.
        Assert.False(Main.menu.Enabled);
        Windows.CloseWindow(Screens.ShowNewLanguageServiceWindow);
        Assert.True(Main.menu.Enabled);
        Assert.False(Main.NewMenuOpen);
    }

    [Fact]
    public void Accepting_the_offered_language_is_kept_for_the_next_start()
    {
        Windows.Open<ShowNewLoacalizationWindowView>(Screens.ShowNewLanguageServiceWindow, offer => offer.Initialization("German"));
        App.Step();
        App.Tap("Yes");
        Assert.Equal("German", Utils.loadString(Menu.LanguagePreference));
        Assert.Equal("German", Localization.Language);
        Assert.False(Windows.HasWindow(nameof(Screens.ShowNewLanguageServiceWindow)));
        // Puts English back, because Localization is reached statically and the choice would
        // otherwise carry over to later tests.
        Main.menu.languageSwitch(Localization.English, true);
    }

    [Fact]
    public void The_unit_is_applied_on_save_only()
    {
        var units = Main.UnitsMeasurementController;
        Assert.Equal(UnitsMeasurement.Centimeters, units.CurrentUnit);

        Windows.Open(Screens.UnitsMeasurementSettingsPopup);
        App.Step();
        App.Tap(nameof(UnitsMeasurement.Meters));
        App.Tap("Cancel");
        // Picking a unit only marks it in the pop-up; Cancel drops the choice, and the second
        // round below has to pick it again before Save.
        Assert.Equal(UnitsMeasurement.Centimeters, units.CurrentUnit);

        Windows.Open(Screens.UnitsMeasurementSettingsPopup);
        App.Step();
        App.Tap(nameof(UnitsMeasurement.Meters));
        App.Tap("Save");
        Assert.Equal(UnitsMeasurement.Meters, units.CurrentUnit);
        Assert.False(Windows.HasWindow(nameof(Screens.UnitsMeasurementSettingsPopup)));
    }

    [Fact]
    public void Escape_closes_a_window_that_has_a_close_button()
    {
        Windows.Open(Screens.PrivacyWindow);
        App.Step();
        // Without this check the last one would also pass if the window had never opened.
        Assert.True(Windows.WindowIsActive(nameof(Screens.PrivacyWindow)));
        App.PressKey(Key.Escape);
        Assert.False(Windows.HasWindow(nameof(Screens.PrivacyWindow)));
    }

    /// <summary>
    /// A grid close to the background moves by 0.3 from its own value, down on a light background
    /// and up on a dark one: 0.9 on 1 gives 0.6, and 0.1 on 0 gives 0.4. The side depends on the
    /// background, so 1 on 0.95 goes down to 0.7. The third and fourth cases are far enough apart
    /// and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 0.6f)]
    [InlineData(0f, 0.1f, 0.4f)]
    [InlineData(1f, 0.1f, 0.1f)]
    [InlineData(0.1f, 0.95f, 0.95f)]
    [InlineData(0.95f, 1f, 0.7f)]
    public void A_grid_too_close_to_the_background_is_stepped_away_from_it(float background, float grid, float expected)
    {
        var result = SetBgColorPopupPresenter.Contrast(new Color(background, background, background, 1), new Color(grid, grid, grid, 0.5f));
        Assert.Equal(expected, result.R, 3);
        // An untouched grid keeps its half transparency; a moved one becomes opaque.
        Assert.Equal(grid == expected ? 0.5f : 1f, result.A);
    }

    [Fact]
    public void Default_then_close_makes_two_steps_that_both_restore_the_opening_colours()
    {
        var camera = Main.funcsCamera;
        var opening = new Color(0.2f, 0.3f, 0.5f, 1);
        camera.CameraBgColor = opening;
        var steps = Main.UndoController.undos.Count;

        Windows.Open(Screens.SetBgColorWindow);
        App.Step();
        App.Drag(App.Find("Brightness").ScreenCenter, App.Find("Brightness").ScreenCenter + new Vector2(60, 0));
        Assert.NotEqual(opening, camera.CameraBgColor);
        App.Tap("Default");
        App.PressKey(Key.Escape);
        Assert.False(Windows.HasWindow(nameof(Screens.SetBgColorWindow)));
        // One step comes from Default and one from closing the window; the drag adds none of its
        // own.
        Assert.Equal(steps + 2, Main.UndoController.undos.Count);
        Assert.Equal(UserSettings.DefaultBackground, UserSettings.Instance.CameraBgColor);

        Main.UndoController.LoadUndo();
        Assert.Equal(opening, camera.CameraBgColor);
        // The first undo has already restored the opening colour, so it is changed by hand;
        // otherwise the second undo could do nothing and still pass.
        camera.CameraBgColor = UserSettings.DefaultBackground;
        Main.UndoController.LoadUndo();
        Assert.Equal(opening, camera.CameraBgColor);
    }

    [Fact]
    public void A_project_saved_by_a_newer_build_is_refused_with_an_update_that_can_be_put_off()
    {
        string path = Path.Combine(Host.Current.DataFolder, "From the future.pvn");
        File.WriteAllText(path, "{\"saveVersion\":99}");

        // The refusal is returned at once, while the window that explains it needs the steps below
        // to appear.
        Assert.False(Main.files.LoadFile(path, false, LoadModeType.Open));
        App.Step(2);

        Assert.True(App.ShowsText(Localization.Translate(SoftHardUpdateServiceWindow.FileNewerText)));
        Assert.False(App.ShowsText(Localization.Translate("update_soft_text")));
        App.Tap("OK");
        App.Step(2);
        Assert.False(Windows.WindowIsActive(Screens.UpdateAppAfterOpenOldFileServiceWindow));
        Assert.False(App.Host.HasQuit);
    }
}
