/*
 * Checks the messages, questions and entry fields that Menu puts on the screen. A test asks Menu
 * for a message, lets frames or time pass with App.Step or App.Wait, and then reads the visible
 * texts or takes the open window's presenter and presses its buttons. The wait matters, because
 * windows and lines appear on a later frame than the call. Expected texts go through
 * Localization.Translate, so the checks don't depend on the wording of a translation.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

public sealed class HubMessagesTests : EditorFixture
{
    private static Menu Hub => Main.menu;

    private static WindowManager Windows => Global.instance.WindowManager;

    /// <summary>
    /// The refused text is dropped, not queued: Bevel has to be sent a second time once Draw face
    /// has run out.
    /// </summary>
    [Fact]
    public void A_timed_line_refuses_a_new_text_until_its_time_is_over()
    {
        Hub.messageError("Error: Draw face", 1);
        Hub.messageError("Error: Bevel", 5);
        Assert.Equal("Error: Draw face", Hub.messageErrorText);

        // Outlasts the time of 1 given to the first line.
        App.Wait(1.6f);
        Assert.DoesNotContain(App.VisibleTexts, text => text.Contains("Draw face"));
        Hub.messageError("Error: Bevel", 5);
        Assert.Equal("Error: Bevel", Hub.messageErrorText);
    }

    [Fact]
    public void A_waiting_system_text_replaces_the_shown_one_only_when_its_time_is_over()
    {
        Hub.messageSyst("Auto-saving...", 1);
        // Long enough for the line to appear, yet within its time of 1, so the texts that follow
        // have to wait.
        App.Wait(0.6f);
        Assert.Contains(Localization.Translate("Auto-saving..."), App.VisibleTexts);

        // Only the later of two waiting texts is kept.
        Hub.WaitAndSetSystemMessage("Nothing merged", 2);
        Hub.WaitAndSetSystemMessage("Auto-saved", 2);
        // Looks at each frame, because an overlap of the two lines could last for a single one.
        for (int frame = 0; frame < 120; frame++)
        {
            App.Step();
            Assert.False(
                App.VisibleTexts.Contains(Localization.Translate("Auto-saving...")) && App.VisibleTexts.Contains(Localization.Translate("Auto-saved")),
                "Both lines are shown together.");
        }

        Assert.Contains(Localization.Translate("Auto-saved"), App.VisibleTexts);
        Assert.DoesNotContain(Localization.Translate("Nothing merged"), App.VisibleTexts);
    }

    [Fact]
    public void A_second_message_replaces_the_first_and_none_shows_during_a_tutorial()
    {
        // Counts the callbacks. Both messages must report, the replaced one included, which makes
        // 2.
        var ready = 0;
        Hub.message("Please, select object", 1, 3, 1, false, () => ready++);
        App.Step();
        Hub.message("Coming soon", 1, 3, 1, false, () => ready++);
        App.Step(2);
        Assert.Equal(2, ready);
        Assert.Contains(Localization.Translate("Coming soon"), App.VisibleTexts);
        Assert.DoesNotContain(Localization.Translate("Please, select object"), App.VisibleTexts);
        // The replacing message still goes when its own time is over.
        App.Wait(3.5f);
        Assert.False(Windows.WindowIsActive(Screens.SystemMessagePopup));

        // Clears the popup first, so that one seen after the tutorial call could only come from
        // that call.
        Hub.messageClose();
        App.Step();
        Hub.IsTutorialStarted = true;
        Hub.message("Coming soon", 1, 3, 1, false, () => ready++);
        App.Step(2);
        Hub.IsTutorialStarted = false;
        // The message refused during the tutorial does not run its callback either, so the count
        // stays at 2.
        Assert.Equal(2, ready);
        Assert.False(Windows.WindowIsActive(Screens.SystemMessagePopup));
    }

    [Theory]
    [InlineData(PopupResultType.Yes, "confirm")]
    [InlineData(PopupResultType.No, "declined")]
    [InlineData(PopupResultType.Cancel, "cancel")]
    public void A_yes_no_question_answers_once_through_its_own_callback(PopupResultType answer, string expected)
    {
        // Collects the answers in a list, so one comparison shows both that the right callback ran
        // and that nothing else did.
        var answers = new List<string>();
        Hub.ShowYesNoMessage("Share", "light_obj", () => answers.Add("confirm"), () => answers.Add("declined"), () => answers.Add("cancel"));
        App.Step();
        // The presenter exists only once the window is open, hence the step before this.
        var question = Windows.WindowOf(nameof(Screens.ConfirmationPopup))!.Get<ConfirmServicePopupPresenter>()!;
        Action press = answer switch
        {
            PopupResultType.Yes => question.OnAcceptButtonClick,
            PopupResultType.No => question.OnDeclineButtonClick,
            _ => question.OnExitButtonClick,
        };
        press();
        Assert.Equal([expected], answers);
    }

    /// <summary>
    /// This question has no separate callback for a refusal, so No must end in the cancel one. The
    /// null leaves out the confirm callback.
    /// </summary>
    [Fact]
    public void The_long_action_question_cancels_on_no()
    {
        var cancelled = 0;
        Hub.ShowLongActionMessage("Smooth (header)", null, () => cancelled++);
        App.Step();
        Windows.WindowOf(nameof(Screens.ConfirmationPopup))!.Get<ConfirmServicePopupPresenter>()!.OnDeclineButtonClick();
        Assert.Equal(1, cancelled);
    }

    /// <summary>
    /// The notice passes through Dialog mode for a moment: one frame after the call the mode is
    /// Dialog, and two frames later it is Sculpt again while the window stays open.
    /// </summary>
    [Fact]
    public void A_legacy_notice_shows_its_window_once_and_returns_to_the_editing_mode()
    {
        Hub.interfaceModeSwitch(InterfaceMode.Sculpt);
        Hub.messageWithOk("Rectangle selection", "Rectangle selection message");
        App.Step();
        Assert.Equal(InterfaceMode.Dialog, Hub.interfaceMode);
        App.Step(2);
        Assert.Equal(InterfaceMode.Sculpt, Hub.interfaceMode);
        Assert.Equal(DialogPlacements.None, Hub.dialogOpened);
        Assert.True(Windows.WindowIsActive(Screens.CustomConfirmPopup));
        Assert.Contains(Localization.Translate("Rectangle selection message"), App.VisibleTexts);
    }

    /// <summary>
    /// A single callback serves both ways out, so leaving through the exit button must run it too.
    /// </summary>
    [Fact]
    public void The_no_internet_notice_goes_on_with_either_answer()
    {
        var done = 0;
        Hub.ShowNoInternetWindow(() => done++);
        App.Step();
        var notice = Windows.WindowOf(nameof(Screens.CustomConfirmPopup))!.Get<CustomConfirmPopupPresenter>()!;
        Assert.Contains(Localization.Translate(Menu.noInternetTitle), App.VisibleTexts);
        notice.OnExitButtonClick();
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_info_line_counts_the_selection_and_measures_two_vertices_or_one_edge()
    {
        UserSettings.Instance.DisplayCoordinates = true;
        var cube = AddCube(Vector3.Zero);
        App.Wait(0.6f);
        // Six faces of two triangles each.
        Assert.Contains($"{Localization.Translate("Triangles total")}: 12", App.VisibleTexts);

        // Picks the two corners that differ only in X, so the distance is the cube's edge length,
        // 1.00.
        int[] bottom = UnivertsWhere(cube, p => p.Y < 0 && p.Z < 0);
        Select.selectUniverts(cube, bottom);
        App.Step();
        Assert.Contains($"{Localization.Translate("2 vertices distance")}: 1.00", App.VisibleTexts);

        // Edges are given as a flat list of vertex pairs: the bottom pair and the top pair, four
        // entries for two edges.
        Select.SelectEdges(cube, [.. bottom, .. UnivertsWhere(cube, p => p.Y > 0 && p.Z < 0)]);
        App.Step();
        Assert.Contains($"{Localization.Translate("Edges selected")}: 2", App.VisibleTexts);
    }

    [Fact]
    public void The_tool_line_names_the_active_tool()
    {
        Main.tools.SetToolsMode(ToolModes.cut);
        App.Step();
        Assert.Contains(Localization.Translate("GR Draw cut"), App.VisibleTexts);
        Main.tools.ClearToolsMode(false);
        App.Step();
        Assert.DoesNotContain(Localization.Translate("GR Draw cut"), App.VisibleTexts);
    }

    /// <summary>
    /// The value takes effect while it is typed: the setting is already 25 before Enter, which only
    /// ends the entry.
    /// </summary>
    [Fact]
    public void A_grid_value_is_typed_into_the_field_at_the_foot_and_enter_is_done()
    {
        Main.usercom.displayGridSize();
        App.Step();
        var field = App.Find<TextField>("Typed value");
        Assert.True(field.IsFocused);
        // Y grows downwards in interface coordinates, so a top edge beyond half the height puts
        // the field in the lower half.
        Assert.True(field.Bounds.Top > UiRoot.ScreenSize.Y / 2, "The field is not where a keyboard would rise.");

        App.TypeInto(field, "25");
        App.Step();
        Assert.Equal(25, UserSettings.Instance.GridSize);
        App.PressKey(Key.Enter);
        App.Step();
        Assert.Equal(KeyboardState.None, Hub.keyboardActivated);
        Assert.False(App.IsShown("Typed value"));
    }

    /// <summary>
    /// One wide and one tall screen. The three message lines are checked together, then the
    /// question, then the entry bar.
    /// </summary>
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void Messages_questions_and_the_entry_bar_fit_the_screen(int width, int height)
    {
        App.Resize(width, height);
        Hub.messageSyst("Auto-saving...", 5);
        Hub.messageError("Error: Import", 5);
        Hub.mess("Please, select object, vertex, edge or face");
        App.Wait(0.6f);
        Assert.Empty(App.InterfaceProblems());

        Hub.ShowLongActionMessage("Render boost (header)", null);
        App.Step();
        Assert.Empty(App.InterfaceProblems());
        // Closed so that the entry bar is checked without the question over it.
        Windows.CloseWindow(Screens.ConfirmationPopup);

        Main.usercom.displayGridSnapStep();
        App.Step();
        Assert.Empty(App.InterfaceProblems());
    }

    /// <summary>
    /// The notice goes through Dialog mode and back. Coming back to Light must not build the
    /// section again, which would show as another view object or a lost selection.
    /// </summary>
    [Fact]
    public void A_notice_in_the_light_section_keeps_the_section_and_the_selected_light()
    {
        UIStateManager.Instance.SwitchBottomBar(InterfaceMode.Light);
        App.Step(2);
        Main.LightSystem.SetLightData([new LightData { type = LightType.Point, intensity = 1, range = 3 }]);
        Main.LightSystem.SetSelectedLight(0);
        var section = UIStateManager.Instance.GetCurrentSectionView();

        Hub.messageWithOk("Share", "light_obj");
        // Enough frames for the mode to change to Dialog and return.
        App.Step(4);

        Assert.True(Windows.WindowIsActive(Screens.CustomConfirmPopup));
        Assert.Equal(InterfaceMode.Light, Hub.interfaceMode);
        Assert.Same(section, UIStateManager.Instance.GetCurrentSectionView());
        Assert.Equal(0, Main.LightSystem.SelectedIndex);
    }
}
