/*
 * Checks how a tutorial run moves from step to step, using the small fixture tutorials that the
 * base class adds to the menu. Start begins one by name; taps and drags, or direct calls to the
 * menu, then stand for the user's actions, and the checks read the step index, the OK button and
 * the open pop-up. Steps are counted from 0. A few frames are stepped after a change of step, so
 * that the new pop-up is up before it is examined.
 */
namespace Polyvane.Tests.Tutorial;

public sealed class TutorialEngineTests : TutorialFixture
{
    /// <summary>
    /// Follows Practice through its four steps, indexes 0 to 3. The progress text counts to 2, so
    /// its total is not the number of steps.
    /// </summary>
    [Fact]
    public void Each_step_is_passed_by_its_own_action_and_OK()
    {
        int shown = 0;
        // Subscribed before Start so that a showing raised by the start itself is counted. The
        // total must still be 1 after all four steps.
        Menu.OnTutorialShowed += () => shown++;
        Start("Practice");
        Assert.Equal("1 / 2", App.Find<Label>("Tutorial progress text").Text);
        Assert.False(App.IsShown("Tutorial OK"));

        // A move is not what the first step waits for.
        App.Drag(EmptySpot, EmptySpot + new Vector2(160, 40));
        Assert.True(App.IsShown("Tutorial OK"));
        App.Tap("Tutorial OK");
        App.Step(3);
        Assert.Equal(1, Menu.CurrentStepIndex);
        // The move step begins with one object already selected, so the drag below needs no tap to
        // select it first.
        Assert.Single(Main.geomsSelected);
        Assert.False(App.IsShown("Tutorial OK"));

        App.Drag(CubeOnScreen, CubeOnScreen + new Vector2(120, 0));
        Assert.True(App.IsShown("Tutorial OK"));
        App.Tap("Tutorial OK");
        App.Step(3);

        // Three double taps are wanted; two leave OK hidden.
        Assert.Equal(2, Menu.CurrentStepIndex);
        for (int i = 0; i < 3; i++)
        {
            // Checked before each double tap, so OK is seen hidden after 0, 1 and 2 of them; the
            // check after the loop sees it after the third.
            Assert.False(App.IsShown("Tutorial OK"));
            App.DoubleTap(CubeOnScreen);
            App.Step(20);
        }
        Assert.True(App.IsShown("Tutorial OK"));
        App.Tap("Tutorial OK");
        App.Step(3);

        // The last step's practice panel switches to face mode; selecting a face passes it.
        Assert.Equal(3, Menu.CurrentStepIndex);
        Assert.IsType<ModelingToolsPanelTutorialAllModeView>(InteractivePopup.BottomMenu);
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        App.Tap(CubeOnScreen);
        App.Tap("Tutorial OK");
        App.Step(3);

        Assert.False(Menu.IsTutorialStarted);
        Assert.Equal(1, shown);
        Assert.False(Menu.Skipped);
        Assert.False(Windows.HasWindow(nameof(Screens.TutorialInteractivePopup)));
    }

    [Fact]
    public void The_practice_panels_tabs_open_their_menus_as_the_real_bar_does()
    {
        Start("Panels");
        var panel = Assert.IsType<ModelingToolsPanelTutorialCreateCubeView>(InteractivePopup.BottomMenu);
        Assert.False(App.IsShown("Create"));

        // The object tab keeps the multi-selection that a press on any other button ends.
        Main.isMultiSelectionModeActive = true;
        App.Tap("Object");
        Assert.True(Main.isMultiSelectionModeActive && panel.IsObjectMenuOpen);
        App.Tap("Create");
        Assert.True(panel.IsCreateMenuOpen && App.Find<TutorialTabView>("Create").IsOpened);

        // A second tap on the object tab closes both menus.
        App.Tap("Object");
        Assert.False(panel.IsObjectMenuOpen || panel.IsCreateMenuOpen || App.IsShown("Cube"));
        App.Tap("Object");
        App.Tap("Create");
        // Opening the menus does not pass the step; only choosing Cube does, and that choice
        // closes the Create menu as well.
        Assert.False(App.IsShown("Tutorial OK"));
        App.Tap("Cube");
        Assert.True(App.IsShown("Tutorial OK") && !App.IsShown("Create"));

        // A long press on an open tab does nothing; on a closed one it opens the menu as a tap does.
        var tab = App.Find<TutorialModelingObjectTabView>("Object");
        int opened = 0;
        // SetOpened(true) raises OnOpen once and the long press on the open tab adds nothing,
        // giving 1. After SetOpened(false), which raises nothing, the long press opens the tab and
        // gives 2.
        tab.OnOpen += () => opened++;
        tab.SetOpened(true);
        tab.LongClick();
        Assert.Equal(1, opened);
        tab.SetOpened(false);
        tab.LongClick();
        Assert.Equal(2, opened);
        Assert.True(tab.LongClickDone);
        // LongClick was called directly, with no real press or release around it, so the tab is
        // reset by hand before the taps go on.
        tab.Reset();

        App.Tap("Tutorial OK");
        App.Step(3);
        Assert.IsType<ModelingToolsPanelTutorialExtrudeView>(InteractivePopup.BottomMenu);
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        App.Tap(CubeOnScreen);
        App.Tap("Face");
        App.Tap("Extrude");
        Assert.False(App.IsShown("Extrude"));
        App.Drag(CubeOnScreen, CubeOnScreen + new Vector2(0, -120));
        Assert.True(App.IsShown("Tutorial OK"));
    }

    [Fact]
    public void Back_Next_and_Skip_move_the_run_and_each_step_keeps_its_own_pop_up()
    {
        Start("Practice");
        // Next leaves the step without its action having been done, so OK never has to show.
        App.Tap("Tutorial next");
        App.Step(3);

        // The pop-up that Next was pressed on closed; the next step's own one stands, with its text.
        Assert.Equal(1, Menu.CurrentStepIndex);
        Assert.True(Windows.WindowIsActive(Screens.TutorialInteractivePopup));
        Assert.Equal("Fixture move", InteractivePopup.Description);
        Assert.True(App.IsShown("Tutorial back"));

        App.Tap("Tutorial back");
        App.Step(3);
        Assert.Equal(0, Menu.CurrentStepIndex);
        Assert.False(App.IsShown("Tutorial back"));
        Assert.True(Windows.WindowIsActive(Screens.TutorialInteractivePopup));

        App.Tap("Tutorial skip");
        App.Step(3);
        Assert.False(Menu.IsTutorialStarted);
        Assert.True(Menu.Skipped);
        // Skipping takes the practice's objects out of the scene as well as ending the run.
        Assert.Empty(Main.geoms);
        Assert.False(Windows.HasWindow(nameof(Screens.TutorialInteractivePopup)));
        Assert.True(App.IsShown("Open menu"));
    }

    [Fact]
    public void A_refused_start_changes_nothing_of_the_running_one()
    {
        Start("Practice");
        // These two values differ from what a start would be expected to leave, so a refused start
        // that wrote them before giving up would show below.
        Menu.FileBeforeTutorial = "Mine";
        Menu.InteractivePopUp = Screens.AdvancedInteractivePopup;
        // Compared with itself afterwards, so the test does not depend on whether the running
        // tutorial hides the bars.
        bool barsShown = App.IsShown("Open menu");

        Menu.StartBasicTutorial();
        Menu.StartAdvancedTutorial();
        Assert.False(Menu.SetTutorial("BasicTutorial", false));
        Menu.ShowFunctionVideoTutorial(7, "Extrude face", "Extrude face");
        App.Step(3);

        Assert.Equal(("Mine", Screens.AdvancedInteractivePopup), (Menu.FileBeforeTutorial, Menu.InteractivePopUp));
        Assert.Equal((false, false, false, false), (Menu.IsBasicTutorial, Menu.IsAdvancedTutorial, Menu.ShouldLoadPrevious, Menu.ShouldSaveTutorResult));
        Assert.False(Menu.IsAdvancedTutorialInProgress);
        Assert.False(Preferences.Has("Extrude face"));
        Assert.Equal(barsShown, App.IsShown("Open menu"));
        Assert.Equal(0, Menu.CurrentStepIndex);
    }

    [Fact]
    public void A_tutorial_name_that_matches_none_starts_the_first_one_known()
    {
        Assert.True(Menu.SetTutorial("Onboarding_nonesuch", true));
        App.Step(3);
        // The fixtures are added at the end of the list, so its first entry can be one that the
        // app loaded itself. Its id and step type are therefore read from the list, and the
        // expected pop-up follows from the type.
        Assert.Equal(Menu._onboardings[0].Steps[0].id, Menu.CurrentStep.id);
        Assert.True(Windows.WindowIsActive(Menu._onboardings[0].Steps[0].type == TutorialStepType.Video
            ? Screens.TutorialVideoPopup : Screens.TutorialInteractivePopup));
    }

    [Fact]
    public void Reports_count_only_for_the_step_that_waits_for_them()
    {
        Start("Practice");
        // The first step waits for neither report, so both must be dropped rather than kept for
        // the later steps that want them.
        Menu.CheckTutorialCondition(TutorialTrigger.ObjectMove);
        Menu.CheckTutorialCondition(TutorialTrigger.DoubleClick);
        Assert.False(InteractivePopup.IsAcceptButtonShown);

        Menu.LoadStep(2);
        App.Step(3);
        // Three are wanted here. Had the double click reported during step 0 been kept, the second
        // of these would be the third and OK would show too early.
        Menu.CheckTutorialCondition(TutorialTrigger.DoubleClick);
        Menu.CheckTutorialCondition(TutorialTrigger.DoubleClick);
        Assert.False(InteractivePopup.IsAcceptButtonShown);
        Menu.CheckTutorialCondition(TutorialTrigger.DoubleClick);
        Assert.True(InteractivePopup.IsAcceptButtonShown);

        // Beyond the last step the run is complete; below the first it starts over.
        Menu.LoadStep(-4);
        Assert.Equal(0, Menu.CurrentStepIndex);
        // Running past the end counts as finishing, so Skipped stays false, unlike after the skip
        // button.
        Menu.LoadStep(9);
        Assert.False(Menu.IsTutorialStarted);
        Assert.False(Menu.Skipped);
    }

    [Fact]
    public void A_run_locks_the_screen_to_portrait_and_tells_its_start_twice()
    {
        // Both handlers are attached before Start. One start raises OnTutorialStarted twice, so a
        // listener must bear a second call, while the end is told once.
        int started = 0, ended = 0;
        Menu.OnTutorialStarted += () => started++;
        Menu.OnTutorialEnded += () => ended++;
        Start("Practice");
        Assert.Equal(ScreenOrientation.Portrait, ScreenManager.Instance.RequestedOrientation);
        Assert.Equal(2, started);

        Menu.SkipTutorial();
        // Checked without stepping a frame: the skip gives the orientation back within the call
        // itself.
        Assert.Equal(ScreenOrientation.AutoRotation, ScreenManager.Instance.RequestedOrientation);
        Assert.Equal(1, ended);
    }
}
