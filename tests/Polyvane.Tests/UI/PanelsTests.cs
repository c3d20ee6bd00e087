/*
 * Checks the modeling section's tabs, tool panels and scrollers against the state of the editor
 * behind them. Tests reach a panel by tapping through OpenTab or by calling its Open method, let
 * App.Step carry the change into the interface, then compare the shown widgets with the tool mode,
 * the settings, the undo list and the face count. BevelledCube prepares the state that several
 * bevel tests share: a cube with the bevel running and its panel open. A tool and its panel are
 * expected to end together, whichever of them ends first.
 */
using System.Globalization;
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

public sealed class PanelsTests : EditorFixture
{
    /// <summary>
    /// Looked up again on each use, so a test that needs to notice a replaced section must keep its
    /// own reference.
    /// </summary>
    private static ModelingToolsView Section => ModelingToolsView.Instance!;

    /// <summary>
    /// Faces with no vertices can remain in the list as empty entries; they are left out of the
    /// count.
    /// </summary>
    private static int LiveFaces(Geom geom) => geom.facesUnivertsLIST.Count(face => face.Length > 0);

    private static TabView TabNamed(string name) => Section.Tabs.First(tab => tab.Name == name);

    /// <summary>Switches to the tab's mode and opens its commands, as two taps would.</summary>
    private void OpenTab(string tab)
    {
        App.Tap(tab);
        App.Step(2);
        // The first tap may just switch the mode, or it may already open the commands. A second
        // tap on an open tab would fold them away, so the state decides.
        if (!TabNamed(tab).IsOpened)
            App.Tap(tab);
        App.Step(2);
    }

    private Geom BevelledCube()
    {
        var cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(0.6f, 0.9f, -1), 6);
        OpenTab("Edge");
        // Selects the first two edges of face 0. This follows OpenTab, so the selection is made
        // with the edge mode already active.
        Select.select([cube], SelectionMode.Edge, [.. cube.convertFacesToEdges([0])[..2]]);
        App.Tap("Bevel");
        // Gives the bevel time to run, so callers can rely on the new faces and the open panel.
        App.Step(10);
        Assert.Equal(ToolModes.bevel, Main.tools.ToolMode);
        return cube;
    }

    [Theory]
    [InlineData("Face", "Draw face", "Draw face options", "Apply")]
    [InlineData("Edge", "Draw cut", "Draw cut options", "Apply")]
    [InlineData("Edge", "Loop cut", "Loop cut options", "Cancel")]
    public void A_tool_button_shows_its_panel_in_place_of_the_tabs_and_its_last_button_hides_it(string tab, string button, string panel, string last)
    {
        // The cases differ in the closing button: the two drawing tools end through Apply, the
        // loop cut through Cancel. Either way the tabs must return and the tool mode must be None.
        AddCube(Vector3.Zero);
        OpenTab(tab);
        App.Tap(button);
        App.Step(2);
        Assert.True(App.IsShown(panel));
        Assert.False(App.IsShown(tab));
        Assert.Empty(App.InterfaceProblems());

        App.Tap(last);
        App.Step(2);
        Assert.False(App.IsShown(panel));
        Assert.True(App.IsShown(tab));
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);
    }

    [Fact]
    public void Bevel_cancel_takes_back_the_bevel_only_and_closes_the_panel_with_its_scrollers()
    {
        var cube = AddCube(Vector3.Zero);
        Select.select([cube], SelectionMode.Face, [0]);
        // The extrusion leaves an undo step that belongs to the user; a Cancel that undid blindly
        // would take this one.
        Main.usercom.faceExtrude();
        int extruded = LiveFaces(cube);
        int steps = Main.UndoController.undos.Count;

        // A bevel that never ran: its Cancel must not undo the extrusion.
        Section.BevelPanel.Open();
        App.Step(2);
        // Opens a scroller on top of the panel, to prove that closing the panel takes the scroller
        // with it.
        App.Tap("Segments");
        App.Step(2);
        Assert.True(App.IsShown("Segments scroller"));
        Section.BevelPanel.CancelButtonClick();
        App.Step(6);
        Assert.Equal(steps, Main.UndoController.undos.Count);
        Assert.Equal(extruded, LiveFaces(cube));
        Assert.False(App.IsShown("Bevel panel"));
        Assert.False(App.IsShown("Segments scroller"));
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);
    }

    [Fact]
    public void A_bevel_that_ends_by_itself_closes_its_panel_and_scrollers()
    {
        BevelledCube();
        App.Tap("Segments");
        App.Step(2);

        // The bevel's error path ends the tool; the panel must not stay behind.
        Main.tools.ClearToolsMode(false);
        App.Step(2);
        Assert.False(App.IsShown("Bevel panel"));
        Assert.False(App.IsShown("Segments scroller"));
        Assert.True(App.IsShown("Edge"));
    }

    [Fact]
    public void Leaving_the_section_cancels_the_running_tool_first()
    {
        var cube = BevelledCube();
        // Proves that the bevel had added faces; otherwise the return to six at the end would show
        // nothing.
        Assert.True(LiveFaces(cube) > 6);

        UIStateManager.Instance.SwitchBottomBar(InterfaceMode.Sculpt);
        App.Step(6);
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);
        // Six is the plain cube: the switch to sculpting took the bevel back instead of leaving it
        // half applied.
        Assert.Equal(6, LiveFaces(cube));
    }

    [Fact]
    public void Bevel_apply_keeps_the_bevel_and_ends_on_the_edge_tab()
    {
        var cube = BevelledCube();
        int bevelled = LiveFaces(cube);
        bool smoothed = UserSettings.Instance.BevelSmoothed;
        App.Tap("Smooth");
        App.Step(10);
        Assert.NotEqual(smoothed, UserSettings.Instance.BevelSmoothed);
        // Smoothing flips the setting but leaves the number of faces as it was.
        Assert.Equal(bevelled, LiveFaces(cube));

        // Held before Apply, because Section would otherwise return whatever instance exists
        // afterwards and the comparison would be empty.
        var section = Section;
        App.Tap("Apply");
        App.Step(6);
        Assert.Same(section, ModelingToolsView.Instance);
        Assert.Equal(bevelled, LiveFaces(cube));
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);
        Assert.Equal(SelectionMode.Edge, Main.SelectionMode);
        Assert.True(TabNamed("Edge").IsSelected);
    }

    [Fact]
    public void Segments_scroller_steps_by_drag_and_buttons_within_its_bounds()
    {
        UserSettings.Instance.BevelSegments = 5;
        var scroller = Section.BevelPanel.SegmentsScroller;
        Section.BevelPanel.Open();
        App.Step(2);
        App.Tap("Segments");
        App.Step(3);
        Assert.Equal("5", scroller.ValueText);

        // Upright in landscape: a drag of three and a half step widths upward adds three.
        var track = App.Reach(scroller.Track);
        // One step is a seventh of the track height, rounded. Travel of 3.5 steps counts as three
        // whole ones, so 5 becomes 8, and the spare half keeps the end point away from a step
        // boundary.
        float step = MathF.Round(scroller.Track.Bounds.Height / 7);
        App.Press(track);
        App.MoveTo(track + new Vector2(0, 3.5f * step), 20);
        App.Release();
        App.Step(2);
        Assert.Equal(8, UserSettings.Instance.BevelSegments);
        Assert.Equal("8", scroller.ValueText);

        // The setting is put at each limit directly; plus at the maximum and minus at 1 must then
        // leave it unchanged.
        UserSettings.Instance.BevelSegments = Menu.MaxSegments;
        App.Tap("Segments scroller plus");
        Assert.Equal(Menu.MaxSegments, UserSettings.Instance.BevelSegments);
        UserSettings.Instance.BevelSegments = 1;
        App.Tap("Segments scroller minus");
        Assert.Equal(1, UserSettings.Instance.BevelSegments);
    }

    [Fact]
    public void Radius_shows_two_decimals_with_a_point_and_stops_at_zero()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so a value formatted with the current culture would
        // read 0,13 and fail. The finally block puts the culture back even when a check fails.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            BevelledCube();
            UserSettings.Instance.BevelRadius = 0.126f;
            var press = App.Reach(App.Find("Radius"));
            // This press opens the scroller and stays down: the moves that follow belong to the
            // same finger until the release.
            App.Press(press);
            App.Step(2);
            var scroller = Section.BevelPanel.RadiusScroller;
            Assert.Equal("0.13", scroller.ValueText);

            // Only the sideways travel counts, in landscape too.
            App.MoveTo(press + new Vector2(0, -300));
            Assert.Equal("0.13", scroller.ValueText);
            // The height stays at -300, so just the sideways travel changes. It is far longer than
            // 0.126 needs, which shows that the radius stops at 0 and does not turn negative.
            App.MoveTo(press + new Vector2(-1200, -300));
            App.Release();
            App.Step(2);
            Assert.Equal(0, UserSettings.Instance.BevelRadius);
            Assert.Equal("0.00", scroller.ValueText);

            // Its finger is up, so the scroller no longer follows.
            App.Wait(0.6f);
            Assert.False(scroller.IsDragging);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(Geom.PrimitiveType.Cube, true, false)]
    [InlineData(Geom.PrimitiveType.Plane, false, false)]
    [InlineData(Geom.PrimitiveType.Pipe, true, true)]
    [InlineData(Geom.PrimitiveType.Torus, false, true)]
    public void Segments_panel_offers_the_counts_that_suit_the_primitive(Geom.PrimitiveType type, bool showsZ, bool showsSection)
    {
        // X is offered for the four shapes tested. The cube adds Z, the torus the section size,
        // the pipe both, and the plane neither.
        var geom = Main.funcs.createGeomWithPrimitiveShape(type, true, false, null);
        Select.selectGeom(geom);
        Section.SegmentsPanel.Open();
        App.Step(2);
        Assert.Equal(ToolModes.setShapeOptions, Main.tools.ToolMode);
        Assert.True(App.IsShown("Along X"));
        Assert.Equal(showsZ, App.IsShown("Along Z"));
        Assert.Equal(showsSection, App.IsShown("Section size"));
        Assert.Empty(App.InterfaceProblems());
    }

    [Fact]
    public void Segments_panel_cancel_restores_the_counts_and_apply_keeps_new_ones_as_defaults()
    {
        // The first three numbers are the counts along X, Y and Z. They also become the saved
        // defaults that the checks below read.
        var geom = Main.funcs.createGeomWithPrimitiveShape(Geom.PrimitiveType.Cube, true, false, [2, 2, 2, 0.3f]);
        Select.selectGeom(geom);
        Section.SegmentsPanel.Open();
        App.Step(2);
        App.Tap("Along X");
        App.Step(2);
        App.Tap("Segment count scroller plus");
        App.Tap("Segment count scroller plus");
        // Two taps from 2 make 4, and the tool holds the new count before Apply is pressed; Cancel
        // therefore has something to restore.
        Assert.Equal(4, Main.tools.setShapeOptionsSegmentsX);
        Assert.Equal("4", Section.SegmentsPanel.CurrentValueText);
        App.Tap("Segment count scroller done");
        App.Step(2);
        App.Tap("Cancel");
        App.Step(2);
        Assert.Equal(2, Main.tools.setShapeOptionsSegmentsX);
        Assert.Equal([2, 2, 2, 0.3f], UserSettings.Instance.GetPrimitiveSettings(Geom.PrimitiveType.Cube)!);
        Assert.Equal(ToolModes.None, Main.tools.ToolMode);

        Section.SegmentsPanel.Open();
        App.Step(2);
        App.Tap("Along Y");
        App.Tap("Segment count scroller plus");
        App.Tap("Segment count scroller done");
        App.Tap("Apply");
        App.Step(2);
        // Just Y went from 2 to 3. X is 2 and not 4, so the cancelled taps did not reach the
        // second opening.
        Assert.Equal([2, 3, 2, 0.3f], UserSettings.Instance.GetPrimitiveSettings(Geom.PrimitiveType.Cube)!);
    }

    [Fact]
    public void A_mode_change_elsewhere_closes_the_open_commands_and_moves_the_selected_tab()
    {
        OpenTab("Vertex");
        Assert.True(App.IsShown("Vertex commands"));
        // Set directly instead of by a tap, as a change from another part of the editor would
        // arrive.
        Main.SelectionMode = SelectionMode.Face;
        App.Step(2);
        Assert.False(App.IsShown("Vertex commands"));
        Assert.True(TabNamed("Face").IsSelected);
        Assert.False(TabNamed("Vertex").IsSelected);

        Main.SelectionMode = SelectionMode.None;
        App.Step(2);
        // None has no tab of its own to move to, so the last selected tab keeps its mark.
        Assert.True(TabNamed("Face").IsSelected);
    }

    [Fact]
    public void Edge_lengths_keep_the_object_commands_open_and_other_commands_close_them()
    {
        var cube = AddCube(Vector3.Zero);
        OpenTab("Object");
        // The cube is selected after the tab opens, so the commands have an object to work on.
        Select.selectGeom(cube);
        App.Tap("Edge lengths");
        App.Step(2);
        Assert.True(cube.displayEdgesLengths);
        Assert.True(App.Find<BaseButtonView>("Edge lengths").IsSelected);
        // Edge lengths is a switch whose state the user wants to see, so the list stays; Clone
        // below is a one-time command and closes it.
        Assert.True(App.IsShown("Object commands"));

        App.Tap("Clone");
        App.Step(2);
        Assert.False(App.IsShown("Object commands"));
        Assert.Equal(2, Main.geoms.Length);
    }

    [Fact]
    public void Tool_switches_show_the_state_they_just_set()
    {
        // Starts with organic mode on, so that the check below shows the plane snap turning it
        // off.
        UserSettings.Instance.OrganicMode = true;
        (bool plane, bool axis) = (UserSettings.Instance.SnapPlaneMode, UserSettings.Instance.SnapAxisMode);
        OpenTab("Tools");
        App.Tap("Plane snap");
        Assert.False(UserSettings.Instance.OrganicMode);
        // One button flips two settings, plane and axis; each is compared with its own earlier
        // value.
        Assert.Equal((!plane, !axis), (UserSettings.Instance.SnapPlaneMode, UserSettings.Instance.SnapAxisMode));
        Assert.Equal(!plane, App.Find<BaseButtonView>("Plane snap").IsSelected);

        bool ortho = Main.usercom.IsMainCameraOrthographic;
        App.Tap("Orthographic");
        App.Step(2);
        Assert.NotEqual(ortho, Main.usercom.IsMainCameraOrthographic);
        // The commands may have folded after the tap; they are opened again if so, because the
        // button's state is read from the shown list.
        if (!TabNamed("Tools").IsOpened)
            OpenTab("Tools");
        Assert.Equal(Main.usercom.IsMainCameraOrthographic, App.Find<BaseButtonView>("Orthographic").IsSelected);
    }

    [Fact]
    public void Paint_selection_modes_show_the_mode_that_the_editor_kept()
    {
        var tab = new ValueTabView { Term = "Vertex" };
        // The view is added by itself with a tab made for the test, so no section has to be open.
        var view = UiRoot.Instance.Add(new VertexSelectionModeView(tab));
        App.Step();
        view.VertexSelectedFaceButtonClick();
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        Assert.EndsWith("Face", tab.LabelView.Text);

        // A second finger refuses the switch, and the view says so.
        Main.touch.twoTouchesWas = true;
        view.VertexSelectedEdgeButtonClick();
        Assert.Equal(SelectionMode.Face, view.CurrentMode);
        Assert.EndsWith("Face", tab.LabelView.Text);
    }

    /// <summary>The render boost's first notice opens by itself when the tool makes the scene large.</summary>
    [Theory]
    [InlineData("OK", false)]
    [InlineData("Close", false)]
    [InlineData("OK", true)]
    public void The_notice_that_the_segments_tool_sets_off_leaves_the_tool_its_scroller_and_its_counts(string answer, bool landscape)
    {
        if (landscape)
            App.Resize(960, 540);
        // This heavy cylinder brings the scene near the size that sets off the notice; the second
        // one starts with a single segment along Z and supplies the rest.
        Main.funcs.createGeomWithPrimitiveShape(Geom.PrimitiveType.Cylinder, true, false, [30, 30, 30, 0.3f]);
        var geom = Main.funcs.createGeomWithPrimitiveShape(Geom.PrimitiveType.Cylinder, true, false, [30, 30, 1, 0.3f]);
        App.Step(3);
        Select.selectGeom(geom);
        OpenTab("Object");
        App.Tap("Segments");
        App.Tap("Along Z");
        App.Step(2);
        bool NoticeUp() => Global.instance.WindowManager.WindowIsActive(Screens.CustomConfirmPopup);
        // The loop stops as soon as the notice is up, so no further tap lands on it. The bound on
        // the taps makes a missing notice fail the next check instead of looping for ever.
        for (int tap = 0; tap < Menu.MaxSegments && !NoticeUp(); tap++)
        {
            App.Tap("Segment count scroller plus");
            App.Step();
        }
        Assert.True(NoticeUp());
        // Taken while the notice is up, so the later comparison covers just the effect of
        // answering it.
        var (counts, triangles) = (Main.tools.setShapeOptionsSegmentsZ, Main.funcs.trisCountSceneAsk());

        App.Tap(answer);
        App.Step(4);
        Assert.Equal(ToolModes.setShapeOptions, Main.tools.ToolMode);
        Assert.True(App.IsShown("Segment count scroller"));
        // The tabs stay hidden because the tool still holds the bar; seeing them here would mean
        // that the answer had ended it.
        Assert.False(App.IsShown("Object"));
        Assert.Equal(counts, Main.tools.setShapeOptionsSegmentsZ);
        Assert.Equal(triangles, Main.funcs.trisCountSceneAsk());
    }
}
