/*
 * Switches the running editor to a language through the main menu, steps some frames so the layout
 * settles, then checks what the widgets show and where they stand. The large theory walks through
 * the screens and collects what App.InterfaceProblems reports into one list, asserted empty only
 * at the end. Smaller tests cover the mirrored layout for Arabic and the language offer, while
 * LanguageStartTests starts its own app with a language already saved. The current language is
 * shared state, so the tests that switch it put English back.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

/// <summary>
/// Every shipped language over the main screen, each bottom section with its drop-downs, the top menus and three
/// dialogs, at a landscape and a portrait window: no label is clipped and no term is left without a text.
/// </summary>
public sealed class LanguageScreensTests : EditorFixture
{
    /// <summary>
    /// These are the names the walk taps once the menu is open, so they must match what App.Tap
    /// looks up.
    /// </summary>
    private static readonly string[] TopMenus = ["File", "Interface", "Settings", "Modes", "Help"];

    private static WindowManager Windows => Global.instance.WindowManager;

    /// <summary>
    /// Yields two rows for each JSON file in the localization folder, so a new language is covered
    /// by adding its file. The file name without extension is the language name given to
    /// languageSwitch, and sorting keeps the row order independent of the file system.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        var folder = Repository.PathOf(Path.Combine("content", "localization"));
        foreach (var language in Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order())
        {
            foreach (var (width, height) in new[] { (1280, 800), (540, 960) })
                data.Add(language!, width, height);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_fits_its_texts(string language, int width, int height)
    {
        App.Resize(width, height);
        Main.menu.languageSwitch(language, false);
        App.Step(3);
        // Problems are collected rather than asserted at once, so one run names every failing
        // screen it visited.
        var problems = new List<string>();
        Look("main screen");

        var bar = App.Find<MainMenuView>();
        foreach (var section in Enum.GetValues<MenuSections>().Where(section => section != MenuSections.None))
        {
            // Marks the lights and OBJ notice as already shown; otherwise it would come up with
            // the light section and cover the tabs to be tapped.
            SaveManager.Instance.Save(LightToolsSectionView.LIGHT_OBG_KEY, true);
            bar.SwitchBottomBar(section);
            App.Step(3);
            Look($"{section}");
            var view = bar.CurrentBottomSectionView!;
            foreach (var tab in view.Tabs.Where(tab => tab.IsInteractable))
            {
                App.Tap(tab);

                // A modeling tab's first tap switches the selection mode; the second opens its commands.
                if (!tab.IsOpened && tab.DropDown is not null)
                    App.Tap(tab);
                Look($"{section}, {tab.Name}");
                // Closing the tab lets the next one start from the same closed state, and the
                // steps let the layout follow.
                view.CloseOpenedTab();
                App.Step(2);
            }
        }

        bar.SwitchBottomBar(MenuSections.Modeling);
        foreach (var menu in TopMenus)
        {
            // "Close menu" is shown only while the menu is open, so the menu is opened on the
            // first round and again only if the previous round left it closed.
            if (!App.IsShown("Close menu"))
                App.Tap("Open menu");
            App.Step(2);
            App.Tap(menu);
            App.Step(2);
            Look($"{menu} menu");
        }

        // The two notices with the longest texts: how a model gets in, and what OBJ leaves out.
        App.Tap(App.Find<TabView>("File"));
        App.Tap("Import .obj");
        App.Step(2);
        Look("import notice");
        App.Tap("OK");
        Main.usercom.ShowObjColorMessage(null);
        App.Step(2);
        Look("vertex colour notice");
        App.Tap("OK");

        if (App.IsShown("Close menu"))
            App.Tap("Close menu");
        Windows.Open<ShowNewLoacalizationWindowView>(Screens.ShowNewLanguageServiceWindow, offer => offer.Initialization(language));
        App.Step(2);
        Look("language offer");
        Windows.CloseWindow(Screens.ShowNewLanguageServiceWindow);
        Windows.Open(Screens.LanguageSettingsPopup_2);
        App.Step(2);
        Look("language list");
        Windows.CloseWindow(Screens.LanguageSettingsPopup_2);

        // The list of feature videos holds the longest button texts.
        Windows.Open(Screens.FunctionVideoWindow);
        App.Step(2);
        Look("feature videos");
        Windows.CloseWindow(Screens.FunctionVideoWindow);
        App.Step(2);

        // The video offer beside the bottom lines, with the longest title of the language, over the longest tool line.
        string longest = FeaturesTutorialsSettings.Shipped().Datas.Select(row => row.textKey).MaxBy(term => Localization.Translate(term).Length)!;
        Main.menu.tutorButtonEnabling(1, longest["TB ".Length..], "Extrude face");
        Main.isMultiSelectionModeActive = true;
        App.Step(3);
        Look("video offer");
        // Switched off again so that the windows checked next are not looked at in multi-selection
        // mode.
        Main.isMultiSelectionModeActive = false;

        foreach (var contest in (Screens[])[Screens.DiscordInvitationWindow, Screens.DiscordSharingWindow])
        {
            Windows.Open(contest);
            App.Step(2);
            Look($"{contest}");
            Windows.CloseWindow(contest);
            App.Step(2);
        }

        // English comes back before the assertion, because a failing Assert.Empty would skip
        // anything after it.
        Main.menu.languageSwitch(Localization.English, false);
        Assert.Empty(problems);

        // Prefixes each problem with the place it was seen. With POLYVANE_SHOTS set it also saves
        // a picture there, named after language, size and place, so the pictures of different
        // cases do not overwrite each other.
        void Look(string where)
        {
            problems.AddRange(App.InterfaceProblems().Select(problem => $"{where}: {problem}"));
            if (Environment.GetEnvironmentVariable("POLYVANE_SHOTS") is { } folder)
                App.SaveInterfacePicture(Path.Combine(folder, $"{language}-{width}x{height}-{where.Replace(", ", "-")}.png"));
        }
    }

    [Fact]
    public void Arabic_lines_rows_and_grids_up_from_the_right_but_keeps_coordinates_in_order()
    {
        // Each layout gets cells of its own, since Arrange writes the bounds that are compared
        // below.
        Widget[] Cells() => [.. Enumerable.Range(0, 3).Select(_ => new Widget { Width = 40, Height = 40 })];
        var row = new Row { Items = Cells() };
        var coordinates = new Row { MirrorsForRightToLeft = false, Items = Cells() };
        var grid = new Grid { CellsPerLine = 2, Items = Cells() };
        var area = new Box(0, 0, 200, 100);
        // The language has to change before Measure and Arrange, as the direction is taken up by
        // the layout and not by widgets already placed.
        Main.menu.languageSwitch("Arabic", false);
        try
        {
            foreach (var layout in new Widget[] { row, coordinates, grid })
            {
                layout.Measure(area.Size);
                layout.Arrange(area);
            }

            // Reads the left edges in child order. In an area 200 wide, the mirrored row puts its
            // first 40-wide cell at 200 - 40 = 160 and goes down by 40. In the grid each cell is
            // 100 wide, so a child sits (100 - 40) / 2 = 30 inside it, at 130 or 30.
            float[] Lefts(Widget layout) => [.. layout.Children.OfType<Widget>().Select(cell => cell.Bounds.Left)];
            Assert.Equal([160, 120, 80], Lefts(row));
            Assert.Equal([0, 40, 80], Lefts(coordinates));
            // Two cells a line share the width, each child centred in its cell: the first at the right, and the third
            // starts the next line at the right too.
            Assert.Equal([130, 30, 130], Lefts(grid));
        }
        finally
        {
            Main.menu.languageSwitch(Localization.English, false);
        }
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void Arabic_puts_the_corner_items_in_the_other_corners(int width, int height)
    {
        App.Resize(width, height);
        App.Step(2);
        string[] corners = ["Open menu", "Undo", "TransformEditor"];
        // ToArray reads the bounds now; a lazy query would read them after the switch and compare
        // Arabic with itself.
        var english = corners.Select(name => App.Find(name).Bounds).ToArray();
        Main.menu.languageSwitch("Arabic", false);
        try
        {
            App.Step(2);
            foreach (var (name, before) in corners.Zip(english))
            {
                var after = App.Find(name).Bounds;
                // Mirroring turns the distance from the right edge into the distance from the
                // left: at width 540, an item from 10 to 50 would move to 490. Heights stay as
                // they were.
                Assert.Equal(width - before.Right, after.Left, 1f);
                Assert.Equal(before.Top, after.Top, 1f);
            }
        }
        finally
        {
            Main.menu.languageSwitch(Localization.English, false);
        }

        App.Step(2);
        // Going back to English must restore the exact bounds, so no mirrored offset may linger.
        Assert.Equal(english, corners.Select(name => App.Find(name).Bounds));
    }

    [Fact]
    public void The_language_offer_words_its_answers_in_the_offered_language()
    {
        Windows.Open<ShowNewLoacalizationWindowView>(Screens.ShowNewLanguageServiceWindow, offer => offer.Initialization("Turkish"));
        App.Step(2);
        // Single also fails when the offer shows no such button or more than one.
        var yes = App.Widgets.OfType<BaseButtonView>().Single(button => button.Term == ShowNewLoacalizationWindowView.YesLocalizationKey);
        Assert.Equal(Localization.Translate("Yes", "Turkish"), yes.LabelView.Text);
        // The one-argument Translate uses the current language. The texts have to differ, or the
        // check above would pass even if the offer ignored the offered language.
        Assert.NotEqual(Localization.Translate("Yes"), yes.LabelView.Text);
        Assert.Empty(App.InterfaceProblems());
    }
}

/// <summary>
/// Does without the shared fixture because the preference must be stored before the app starts,
/// which BeforeStart allows. The finally block runs before the app is disposed, so the menu still
/// exists when English is put back.
/// </summary>
public sealed class LanguageStartTests
{
    [Fact]
    public void Texts_read_while_starting_follow_the_saved_language()
    {
        using var app = AppDriver.Start(new() { BeforeStart = () => Preferences.SetString(Menu.LanguagePreference, "Thai") });
        try
        {
            Assert.Equal(Localization.Translate("centimeters_short", "Thai"), Main.instance.UnitsMeasurementController.ShortCurrentUnitName);
        }
        finally
        {
            Menu.Instance.languageSwitch(Localization.English, false);
        }
    }
}
