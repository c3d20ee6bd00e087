/*
 * Drives the running app through AppDriver and compares what the top and bottom bars show with the
 * state behind them: section, interface mode, input processor, user settings and position panel.
 * The driver starts with the test object, and the app is then reached through static instances
 * such as UiRoot, Menu, UserSettings and Main. Where the way in matters a test goes through taps;
 * elsewhere it calls the bars directly, for instance with SwitchBottomBar. Loads and windows need
 * frames to finish, so such actions are followed by Step before the result is read.
 */
using System.Globalization;

namespace Polyvane.Tests.UI;

/// <summary>The two bars as a user meets them: through taps on the real screen.</summary>
public sealed class BarsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new object of this class for each test, so each test has its own driver,
    /// started before the test body touches a static instance.
    /// </summary>
    private readonly AppDriver _app = AppDriver.Start();

    /// <summary>
    /// Looked up again on each use, so it follows the running app. Single throws if the root holds
    /// no main menu view or more than one.
    /// </summary>
    private static MainMenuView Bars => UiRoot.Instance.Children.OfType<MainMenuView>().Single();

    /// <summary>
    /// Each row gives the term to tap, then the section, mode and view type expected after it.
    /// Modeling comes last because the app starts there: as the first row it would switch nothing.
    /// </summary>
    public static TheoryData<string, MenuSections, InterfaceMode, Type> Modes => new()
    {
        { "Sculpting", MenuSections.Sculpting, InterfaceMode.Sculpt, typeof(SculptingToolsSectionView) },
        { "Texture paint", MenuSections.TexturePaint, InterfaceMode.TexturePaint, typeof(TexturePaintSectionView) },
        { "Vertex paint", MenuSections.VertexPaint, InterfaceMode.VertexPaint, typeof(VertexPaintToolsSectionView) },
        { "UV editor", MenuSections.EditorUV, InterfaceMode.UVEditor, typeof(UVEditorToolsSectionView) },
        { "Material", MenuSections.Material, InterfaceMode.Material, typeof(MaterialToolsPanelView) },
        { "Light", MenuSections.Light, InterfaceMode.Light, typeof(LightToolsSectionView) },
        { "Modeling", MenuSections.Modeling, InterfaceMode.Model, typeof(ModelingToolsView) },
    };

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Walks through the rows in one session, so each switch starts from the section that the row
    /// before it left open.
    /// </summary>
    [Fact]
    public void EverySectionIsReachedByTapsAndBringsItsModeAndInputProcessor()
    {
        Assert.IsType<ModelingToolsView>(Bars.CurrentBottomSectionView);
        // The columns come out untyped and are cast back by position. A column moved in Modes
        // would still compile and fail only here, at run time.
        foreach (var (term, section, mode, view) in Modes.Select(row => ((string)row[0], (MenuSections)row[1], (InterfaceMode)row[2], (Type)row[3])))
        {
            TapMode(term);
            if (section == MenuSections.Light)
                _app.Tap("OK"); // the one-time notice that OBJ files keep no lights
            Assert.Equal(section, Bars.CurrentSection);
            Assert.Equal(mode, Menu.Instance.interfaceMode);
            Assert.IsType(view, Bars.CurrentBottomSectionView);
            // One child means that the view of the section before has left the container, not
            // merely been covered.
            Assert.Single(Bars.BottomBarContainer.Children);
            // Light has an input processor of its own; the other sections in the table share the
            // modeling one, sculpting and painting included.
            Assert.IsType(section == MenuSections.Light ? typeof(LightInputProcessor) : typeof(ModelingInputProcessor), Main.instance.CurrentInputProcessor);

            // The menu closed behind the choice, and shows the new mode the next time it opens.
            Assert.False(_app.IsShown("Modes menu"));
            _app.Tap("Open menu");
            _app.Tap(_app.Find<TabView>("Modes"));
            Assert.True(_app.Find<BaseButtonView>(term).IsSelected);
            // The next pass begins by tapping "Open menu", which needs the bar closed.
            _app.Tap("Close menu");
        }
    }

    /// <summary>
    /// A tap on another tab swaps the drop-down, while a second tap on the open tab closes the
    /// whole bar.
    /// </summary>
    [Fact]
    public void OneTapOpensATopMenuAndASecondClosesTheBar()
    {
        // Counts from before the first tap, so the total of 1 at the end also shows that going
        // from File to Settings raised no close.
        var closes = 0;
        Bars.TopBar.OnCloseTab += () => closes++;
        _app.Tap("Open menu");
        var file = _app.Find<TabView>("File");
        _app.Tap(file);
        Assert.True(Bars.TopBar.IsTopMenuOpen);
        Assert.True(_app.IsShown("File menu"));

        _app.Tap(_app.Find<TabView>("Settings"));
        Assert.True(_app.IsShown("Settings menu"));
        Assert.False(_app.IsShown("File menu"));
        // Settings is the third of five tabs, and the File tab has lost its selection.
        Assert.Equal([false, false, true, false, false], Bars.TopBar.Tabs.Select(tab => tab.IsSelected));

        _app.Tap(_app.Find<TabView>("Settings"));
        Assert.Equal(1, closes);
        Assert.False(Bars.TopBar.IsTopMenuOpen);
        Assert.False(Bars.IsTopMenuOpened);
        Assert.True(_app.IsShown("Open menu"));
        Assert.All(Bars.TopBar.Tabs, tab => Assert.False(tab.IsSelected || tab.IsOpened));
    }

    [Fact]
    public void DuringATutorialOnlyTheOpenTopTabShows()
    {
        _app.Tap("Open menu");
        _app.Tap(_app.Find<TabView>("Help"));
        // The flag is written directly, so UpdateActiveTab has to be called for the tabs to follow
        // it, both here and when the flag is cleared.
        Menu.Instance.IsTutorialStarted = true;
        Bars.TopBar.UpdateActiveTab();
        Assert.Equal(["Help"], Bars.TopBar.Tabs.Where(tab => tab.Visible).Select(tab => tab.Term));
        Menu.Instance.IsTutorialStarted = false;
        Bars.TopBar.UpdateActiveTab();
        Assert.All(Bars.TopBar.Tabs, tab => Assert.True(tab.Visible));
    }

    [Fact]
    public void AToggleShowsItsPreferenceAlsoAfterAChangeFromElsewhere()
    {
        var settings = UserSettings.Instance;
        // Expected values are taken relative to this one, so the test holds whichever way the
        // preference starts.
        var wasOn = settings.DisplayWireframe;
        OpenTopMenu("Interface");
        _app.Tap(_app.Find<BaseTogglView>("Wireframe"));
        Assert.Equal(!wasOn, settings.DisplayWireframe);
        Assert.Equal(!wasOn, _app.Find<BaseTogglView>("Wireframe").IsSelected);

        // A click inside the top bar leaves its menu open.
        Assert.True(_app.IsShown("Interface menu"));
        _app.Tap("Close menu");

        // Written past the toggle while the menu is closed. The toggle can only be right
        // afterwards if it reads the setting again when the menu opens.
        settings.DisplayWireframe = wasOn;
        OpenTopMenu("Interface");
        Assert.Equal(wasOn, _app.Find<BaseTogglView>("Wireframe").IsSelected);
        // The invariant culture keeps the decimal point whatever the machine's locale, so 12.5 is
        // looked for as "12.5 cm".
        Assert.True(_app.ShowsText(UserSettings.Instance.GridSize.ToString(CultureInfo.InvariantCulture) + " cm"));
    }

    [Fact]
    public void AResetOfAllSettingsShowsInTheOpenMenu()
    {
        OpenTopMenu("Settings");
        // The same widget is kept across the reset, so the last check shows that the open menu
        // refreshed it in place.
        var autoSave = _app.Find<BaseTogglView>("Auto save");
        _app.Tap(autoSave);
        var flipped = UserSettings.Instance.AutoSave;
        Assert.Equal(flipped, autoSave.IsSelected);

        _app.Tap(_app.Find<BaseButtonView>("Reset all settings"));
        Assert.True(_app.IsShown("Settings menu"));
        // The tap moved the value off its default, so a reset must bring back the opposite. This
        // needs a session that starts with the default.
        Assert.NotEqual(flipped, UserSettings.Instance.AutoSave);
        Assert.Equal(UserSettings.Instance.AutoSave, autoSave.IsSelected);
    }

    /// <summary>
    /// The press starts on Wireframe and is released over Grid, so the toggle under the release is
    /// the one concerned, not the one first touched.
    /// </summary>
    [Fact]
    public void ASwipeOrLongPressDoesNotSwitchAToggleThatCannotBeUsed()
    {
        OpenTopMenu("Interface");
        var grid = _app.Find<BaseTogglView>("Grid");
        var wasOn = UserSettings.Instance.DisplayGrid;
        grid.SetInteractable(false);

        _app.Press(_app.Reach(_app.Find<BaseTogglView>("Wireframe")));
        _app.MoveTo(grid.ScreenCenter);
        _app.Release();
        _app.Hold(grid.ScreenCenter);
        Assert.Equal(wasOn, UserSettings.Instance.DisplayGrid);

        // The same swipe onto a usable toggle switches it.
        grid.SetInteractable(true);
        _app.Press(_app.Reach(_app.Find<BaseTogglView>("Wireframe")));
        _app.MoveTo(grid.ScreenCenter);
        _app.Release();
        Assert.Equal(!wasOn, UserSettings.Instance.DisplayGrid);
    }

    [Fact]
    public void ALoadThatEndsAfterTheUserMovedOnNeitherShowsNorSwitchesBack()
    {
        // Drops what the sections have loaded, so that the switches below have to wait for a load.
        foreach (var entry in Bars.Sections)
            entry.Release();

        // Asked for twice while loading, then left for a section of another mode before the load ended.
        Bars.SwitchBottomBar(MenuSections.Sculpting);
        Bars.SwitchBottomBar(MenuSections.Sculpting);
        _app.Step(3);
        Assert.IsType<SculptingToolsSectionView>(Bars.CurrentBottomSectionView);
        Assert.Equal(InterfaceMode.Sculpt, Menu.Instance.interfaceMode);

        // Material must load afresh, and no frame passes before Light is asked for, so the switch
        // to Light comes while Material is still pending.
        Bars.Sections.Single(entry => entry.type == MenuSections.Material).Release();
        Bars.SwitchBottomBar(MenuSections.Material);
        Bars.SwitchBottomBar(MenuSections.Light);
        _app.Step(3);
        Assert.IsType<LightToolsSectionView>(Bars.CurrentBottomSectionView);
        Assert.Equal(InterfaceMode.Light, Menu.Instance.interfaceMode);
        // A Material view that arrived late and was added anyway would make this two children.
        Assert.Single(Bars.BottomBarContainer.Children);
    }

    /// <summary>
    /// The panel needs both the SetValueInterface preference and a section that allows it. In
    /// vertex paint the tool decides as well: Fill shows the panel and Paint hides it.
    /// </summary>
    [Fact]
    public void ThePositionPanelShowsOnlyWhereTheSectionAllowsIt()
    {
        var panel = UiRoot.Instance.Children.OfType<TransformEditor>().Single();
        UserSettings.Instance.SetValueInterface = true;
        Bars.SwitchBottomBar(MenuSections.Modeling);
        Assert.True(panel.Visible);
        Bars.SwitchBottomBar(MenuSections.Sculpting);
        Assert.False(panel.Visible);

        UserSettings.Instance.ColorTool = VertexMode.Paint;
        Bars.SwitchBottomBar(MenuSections.VertexPaint);
        Assert.False(panel.Visible);
        UserSettings.Instance.ColorTool = VertexMode.Fill;
        // The section is already open, but the call must still work out the panel's visibility
        // again, because the tool was changed directly in the settings.
        Bars.SwitchBottomBar(MenuSections.VertexPaint);
        Assert.True(panel.Visible);

        UserSettings.Instance.SetValueInterface = false;
        // The preference was written directly, so the view is told to read it again.
        Bars.TopRight.UpdateView();
        Assert.False(panel.Visible);
    }

    [Fact]
    public void TheTwoBarsNeverHaveADropDownOpenAtOnce()
    {
        var tools = Bars.CurrentBottomSectionView!.Tabs.Single(tab => tab.Term == "Tools");
        _app.Tap(tools);
        _app.Tap(tools);
        // Checked before the top menu opens, since the checks after it would also pass on a
        // drop-down that had never been open.
        Assert.True(tools.IsOpened);

        OpenTopMenu("File");
        Assert.True(Bars.TopBar.IsTopMenuOpen);
        Assert.False(tools.IsOpened);
        Assert.False(Bars.CurrentBottomSectionView.IsSectionViewOnFocus);

        // A click of a button in the bottom bar closes the top menu.
        tools.Click();
        Assert.False(Bars.TopBar.IsTopMenuOpen);
        Assert.False(Bars.IsTopMenuOpened);
    }

    /// <summary>
    /// Here the section stays and the tool changes through Menu, whose methods must update the
    /// panel at once, without a frame in between.
    /// </summary>
    [Fact]
    public void InVertexPaintThePositionPanelFollowsTheTool()
    {
        var panel = UiRoot.Instance.Children.OfType<TransformEditor>().Single();
        UserSettings.Instance.SetValueInterface = true;
        Menu.Instance.SetVertexPaintMode();
        Bars.SwitchBottomBar(MenuSections.VertexPaint);
        _app.Step(2);
        Assert.False(panel.Visible);

        Menu.Instance.SetVertexFillMode();
        Assert.True(panel.Visible);
        Menu.Instance.SetVertexPaintMode();
        Assert.False(panel.Visible);
    }

    [Fact]
    public void AGameFieldTapClosesTheTopMenu()
    {
        OpenTopMenu("File");
        // Half the width and a third of the height, which is about (640, 267) on a 1280 by 800
        // screen. The point must miss both bars and the open menu for the tap to reach the game
        // field.
        _app.Tap(new Vector2(Display.Width / 2f, Display.Height / 3f));
        Assert.False(Bars.TopBar.IsTopMenuOpen);
        Assert.False(Bars.IsTopMenuOpened);
    }

    /// <summary>Each File command, in every language, leaves neither the menu nor the bar open over what it does.</summary>
    [Theory]
    [InlineData("New")]
    [InlineData("Open")]
    [InlineData("Save")]
    [InlineData("Save As")]
    [InlineData("Import .obj")]
    [InlineData("Share")]
    public void AFileCommandClosesTheMenuInEveryLanguage(string entry)
    {
        // A named project saves at once, with no dialog that would hide the bars.
        Assert.True(Main.instance.files.Save("Named", false, null));
        SaveManager.Instance.Save(FilesWork.FIRST_SAVE_FILE_KEY, 1);
        try
        {
            foreach (var language in Enum.GetValues<LanguageEnum>().Where(language => language != LanguageEnum.None))
            {
                Menu.Instance.languageSwitch(language.ToString(), false);
                // Tabs and entries are found by their untranslated terms, so the same strings work
                // in each language.
                OpenTopMenu("File");
                _app.Tap(entry);
                _app.Step(3);
                // Read before Escape is pressed below, because Escape closes the top menu too and
                // would hide a menu left open by the command.
                Assert.False(Bars.IsTopMenuOpened, $"{entry} in {language}");
                Assert.False(_app.IsShown("File menu"), $"{entry} in {language}");
                // Closes whatever windows the command opened, one Escape at a time. The limit of
                // four keeps a window that ignores Escape from hanging the test.
                for (int tries = 0; tries < 4 && Global.instance.WindowManager.HasActiveWindow(); tries++)
                {
                    _app.PressKey(Key.Escape);
                    _app.Step(3);
                }
                Assert.False(_app.IsShown("File menu"), $"{entry} in {language}, once its window closed");
            }
        }
        finally
        {
            // The language is static state that outlives this app, so it is put back even when a
            // check fails.
            Menu.Instance.languageSwitch(Localization.English, false);
        }
    }

    [Fact]
    public void EscapeClosesTheTopMenu()
    {
        OpenTopMenu("Help");
        _app.PressKey(Key.Escape);
        Assert.False(Bars.IsTopMenuOpened);
        Assert.False(Bars.TopBar.IsTopMenuOpen);
    }

    [Fact]
    public void PresetButtonsAddTheirShapeAndSkipAMissingModel()
    {
        var count = Main.instance.geoms.Length;
        new CreatePrimitiveButton(Geom.PrimitiveType.Torus).Create();
        Assert.Equal(count + 1, Main.instance.geoms.Length);

        var missing = new CreateModelButton(ModelsPresetsType.None);
        // Confirms the premise: None has no asset behind it, so Create meets a model that is
        // missing.
        Assert.False(Assets.Exists(CreateModelButton.AssetOf(missing.Type)));
        missing.Create();
        _app.Step(3);
        Assert.Equal(count + 1, Main.instance.geoms.Length);

        // Every prepared model is one object.
        foreach (var type in Enum.GetValues<ModelsPresetsType>().Where(type => type != ModelsPresetsType.None))
        {
            new CreateModelButton(type).Create();
            // Prepared models arrive some frames after Create. The target is the starting count,
            // plus the torus, plus this model: from 0 that is 2.
            _app.StepUntil(() => Main.instance.geoms.Length == count + 2);
            Assert.Equal(count + 2, Main.instance.geoms.Length);
            // Takes the model away again, so each pass starts from count + 1. Otherwise the wait
            // above would be met by the model before it.
            Main.instance.usercom.undo();
            _app.Step();
        }
    }

    /// <summary>
    /// Needs the bar closed, as it begins with the "Open menu" button.
    /// </summary>
    private void OpenTopMenu(string tab)
    {
        _app.Tap("Open menu");
        _app.Tap(_app.Find<TabView>(tab));
    }

    private void TapMode(string term)
    {
        OpenTopMenu("Modes");
        _app.Tap(_app.Find<BaseButtonView>(term));
        // Lets the section and its view settle before the caller reads them.
        _app.Step(2);
    }
}
