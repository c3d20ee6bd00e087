/*
 * Runs the loop cut, cut, face drawing, bevel and shape options tools, mostly by taps and drags at
 * screen points computed from places in the scene. Such a test therefore sets the camera and runs
 * a frame before it touches anything. A tool is started by its own call, gathers points while the
 * finger works, and is finished by the release or by a finish call, which returns the mode to
 * None. That mode, the points and the object being cut all live in the one Tools object of Main.
 * Failures are forced through the global IsErrorMode, which is reset in a finally block so that it
 * can't reach later work.
 */
using Polyvane.Tests.Editor;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Modeling;

/// <summary>The interactive tools, driven by fingers on the real input path.</summary>
public sealed class ToolTests : ViewportFixture
{
    private static Tools Tools => Main.tools;

    [Fact]
    public void A_loop_cut_on_the_cube_cuts_the_whole_ring_on_release()
    {
        var cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(0.4f, 0.6f, -1), 4);
        App.Step();
        Tools.loopStart();
        int steps = Main.UndoController.undos.Count;

        // Both touches lie on the cube's top front edge, which runs from X = -0.5 to 0.5.
        App.Press(App.ToScreen(new Vector3(-0.2f, 0.5f, -0.5f)));
        App.MoveTo(App.ToScreen(new Vector3(-0.1f, 0.5f, -0.5f)), frames: 4);
        // The whole ring is known while the finger is still down, one point for each of the four
        // edges it crosses; the mesh is cut only on release.
        Assert.Equal(4, Tools.points.Length);
        Assert.True(Tools.loopLooped);
        App.Release();

        Assert.Equal(ToolModes.None, Tools.ToolMode);
        // The ring crosses four of the six faces and splits each in two, giving 6 + 4 = 10. Its
        // four points become new univerts, 8 + 4 = 12, and end up selected.
        Assert.Equal(10, cube.facesCountAsk());
        Assert.Equal(12, cube.univertsCountAsk());
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        Assert.Equal(4, Main.compsSelected.Length);
        MeshAssert.Valid(cube);

        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Main.UndoController.LoadUndo();
        Assert.Equal(6, cube.facesCountAsk());
    }

    [Fact]
    public void A_failed_first_loop_cut_skips_the_closing_cut_and_still_closes_the_panel()
    {
        var cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(0.4f, 0.6f, -1), 4);
        App.Step();
        int finished = 0;
        // Kept in a variable, so that the very same delegate can be taken off the event
        // afterwards.
        Action count = () => finished++;
        Tools.OnCutLoopFinish += count;
        Tools.loopStart();
        Global.instance.IsErrorMode = true;
        try
        {
            App.Press(App.ToScreen(new Vector3(-0.2f, 0.5f, -0.5f)));
            App.Release();
        }
        finally
        {
            Global.instance.IsErrorMode = false;
            Tools.OnCutLoopFinish -= count;
        }

        // Listeners hear of the end exactly once, although the cut failed, so a panel waiting for
        // it can close.
        Assert.Equal(1, finished);
        Assert.Equal(ToolModes.None, Tools.ToolMode);
        Assert.Equal(6, cube.facesCountAsk());
        MeshAssert.Valid(cube);
    }

    [Fact]
    public void New_segment_counts_keep_a_turned_and_stretched_plane_where_it_was()
    {
        var plane = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [2, 2, 1, 1]);
        Select.selectGeom(plane);
        Main.center = Main.centerMoved = Vector3.Zero;
        // Uneven scale, a turn and a move together make sure that a rebuild which forgets any of
        // them gives different bounds.
        Main.funcsMove.ScaleSelectedAllAxis(new Vector3(3, 1, 2), Vector3.Zero);
        Main.funcsMove.RotateSelected(Rotations.AxisAngle(Vec.Up, 30), Vector3.Zero);
        Main.funcsMove.MoveSelected(new Vector3(1, 2, 3), true);
        Main.funcsMove.RefreshPhysics();
        var bounds = Main.syst.BoundsOf(false);
        int faces = plane.facesCountAsk();

        // The object has moved since the pivot was set to the origin, so it is taken anew before
        // the options open.
        Main.center = Main.syst.CalculateCenterOfSelection();
        Tools.setShapeOptionsStart();
        Assert.Equal(ToolModes.setShapeOptions, Tools.ToolMode);
        // A plane has no thickness, so a ratio of sizes along its normal would be 0/0. The finite
        // checks catch the NaN that such a division leaves in the vertices.
        Assert.All(plane.Vertices, vertex => Assert.True(vertex.IsFinite()));
        Tools.setShapeOptionsSegmentsX = 5;
        // The last step is taken back before the rebuild with five segments, and the result must
        // still fill the bounds measured before the options were opened.
        Main.UndoController.LoadUndo();
        Tools.setShapesOptionsRegenerate();

        Assert.True(plane.facesCountAsk() > faces);
        Assert.All(plane.Vertices, vertex => Assert.True(vertex.IsFinite()));
        var after = Main.syst.BoundsOf(false);
        Near(bounds.Center, after.Center, 1e-3f);
        Near(bounds.Size, after.Size, 1e-3f);
        // Closes the tool, which otherwise stays active in the shared Tools object.
        Tools.ClearToolsMode(false);
    }

    [Theory]
    [InlineData(Geom.PrimitiveType.Cube, false)]
    [InlineData(Geom.PrimitiveType.Cube, true)]
    [InlineData(Geom.PrimitiveType.Cylinder, true)]
    public void Opening_new_segment_counts_leaves_the_mesh_whole(Geom.PrimitiveType type, bool smooth)
    {
        // Several segments on each side give the mesh inner corners, where smooth and flat normals
        // can differ in how simverts are shared.
        var geom = AddPrimitive(type, Vector3.Zero, [3, 3, 3, 0.25f]);
        geom.smoothNormals = smooth;
        Select.selectGeom(geom);
        Main.center = Main.centerMoved = Vector3.Zero;
        Main.funcsMove.RotateSelected(Rotations.AxisAngle(Vec.Right, 40), Vector3.Zero);
        Main.funcsMove.RefreshBoundsBoundsAndNormals();
        // Counted after the turn and just before the options open, so any difference below is due
        // to opening them.
        int simverts = geom.Vertices.Length;

        Main.center = Main.syst.CalculateCenterOfSelection();
        Tools.setShapeOptionsStart();

        MeshAssert.Valid(geom);
        Assert.Equal(simverts, geom.Vertices.Length);
        Tools.ClearToolsMode(false);
    }

    [Fact]
    public void Loop_points_lie_at_the_touched_share_or_distance_of_every_ring_edge()
    {
        var cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(0.4f, 0.6f, -1), 4);
        App.Step();
        // The cube's edges are equally long, so the same share of an edge is also the same
        // distance along it, and one expectation serves both modes.
        foreach (var mode in new[] { Tools.LoopPercent, Tools.LoopDistance })
        {
            Tools.loopStart();
            Tools.loopMode = mode;
            App.Press(App.ToScreen(new Vector3(-0.25f, 0.5f, -0.5f)));
            var ring = Tools.loopEdgesPoses!;
            // The ring lists the two ends of each edge one after the other, so edge k runs from 2k
            // to 2k + 1. The touch at X = -0.25 is 0.25 from one end and 0.75 from the other;
            // measuring on the first edge tells which end the share counts from.
            float share = Vector3.Distance(Tools.points[0], ring[0]) / Vector3.Distance(ring[1], ring[0]);
            for (int k = 0; k < Tools.points.Length; k++)
                Near(Vector3.Lerp(ring[2 * k], ring[2 * k + 1], share), Tools.points[k], 1e-3f);
            // The tool is closed while the finger is still down and the touch is cancelled,
            // because a normal release would make the cut and the second mode would meet a changed
            // cube.
            Tools.ClearToolsMode(false);
            App.Cancel();
        }
        Assert.Equal(6, cube.facesCountAsk());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cut_between_opposite_edges_of_a_quad_makes_two_faces(bool stroke)
    {
        var plane = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [1, 1, 1, 1]);
        LookAt(Vector3.Zero, new Vector3(0.1f, 1, -0.3f), 3);
        App.Step();
        Tools.cutStart();
        // The two points lie on opposite edges of the plane, at Z = -0.5 and Z = 0.5.
        Vector2 from = App.ToScreen(new Vector3(0.1f, 0, -0.5f)), to = App.ToScreen(new Vector3(0.05f, 0, 0.5f));

        // A drag finishes the cut on release. Single taps only collect points, so that way needs
        // cutFinish.
        if (stroke)
        {
            App.Press(from);
            App.MoveTo(to, frames: 16);
            App.Release();
        }
        else
        {
            App.Tap(from);
            App.Tap(to);
            Assert.Equal(2, Tools.points.Length);
            // -1 means that no point is invalid; otherwise this is the index from which points are
            // dropped.
            Assert.Equal(-1, Tools.deleteFromThisPoint);
            Tools.cutFinish();
        }

        Assert.Equal(ToolModes.None, Tools.ToolMode);
        Assert.Equal(2, plane.facesCountAsk());
        // The four corners and the two new points on the edges make six.
        Assert.Equal(6, plane.univertsCountAsk());
        MeshAssert.Valid(plane);
    }

    [Fact]
    public void A_finger_that_slides_onto_the_cut_object_after_its_last_point_was_deleted_starts_the_polyline_there()
    {
        var plane = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [1, 1, 1, 1]);
        // This plane starts at X = 1.1 and the first one ends at X = 0.5, which leaves a gap for
        // the finger to cross.
        AddPrimitive(Geom.PrimitiveType.Plane, new Vector3(1.6f, 0, 0), [1, 1, 1, 1]);
        LookAt(new Vector3(0.8f, 0, 0), new Vector3(0.1f, 1, -0.3f), 4);
        App.Step();
        Tools.cutStart();
        App.Tap(App.ToScreen(new Vector3(0.1f, 0, -0.5f)));
        // The first tap ties the cut to this plane. Deleting the point empties the list but
        // doesn't end the tool.
        Assert.Same(plane, Tools.cutGeom);
        Main.usercom.edgeDrawCutDeleteLastPoint();
        Assert.Empty(Tools.points);
        // Emptied here, so that the check at the end sees only what this stroke logs.
        App.Logged.Clear();

        // The finger goes down on the edge of the other plane and slides to the edge of the cut
        // one, so the first point has to be made during a move and not by a press.
        App.Press(App.ToScreen(new Vector3(1.1f, 0, 0.2f)));
        App.MoveTo(App.ToScreen(new Vector3(0.5f, 0, 0.1f)), frames: 8);
        Assert.NotEmpty(Tools.points);
        Assert.Equal("edge", Tools.compsTypes[0]);
        App.Release();

        // Entries that carry a stack trace would reveal an exception that was logged instead of
        // thrown.
        Assert.DoesNotContain(App.Logged, entry => entry.StackTrace.Length > 0);
        MeshAssert.Valid(plane);
        Tools.ClearToolsMode(false);
    }

    [Fact]
    public void Two_points_on_one_edge_are_invalid_and_dropped_on_release()
    {
        var plane = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [1, 1, 1, 1]);
        LookAt(Vector3.Zero, new Vector3(0.1f, 1, -0.3f), 3);
        App.Step();
        Tools.cutStart();
        App.Tap(App.ToScreen(new Vector3(0.3f, 0, -0.5f)));
        App.Press(App.ToScreen(new Vector3(-0.3f, 0, -0.5f)));
        // The second point, index 1, lies on the same edge as the first, and a cut along an edge
        // divides nothing.
        Assert.Equal(1, Tools.deleteFromThisPoint);
        App.Release();

        Assert.Single(Tools.points);
        Tools.cutFinish();
        // One point is too few for a cut, so the plane keeps its single face. Empty entries in the
        // face list are not counted.
        Assert.Single(plane.facesUnivertsLIST, face => face.Length > 0);
    }

    [Fact]
    public void A_drawn_polygon_becomes_a_new_object_with_one_face()
    {
        LookAt(Vector3.Zero, new Vector3(0, 0, -1), 6);
        // With snapping on, corners such as (1, 1.2) and (1.3, -1) could be moved to the grid.
        UserSettings.Instance.GridSnapMode = false;
        App.Step();
        Tools.faceCreateStart();
        Assert.Equal(ToolModes.create, Tools.ToolMode);
        Assert.True(Tools.planeAlignedByAxises);

        Vector3[] corners = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1.2f, 0), new(1.3f, -1, 0)];
        foreach (var corner in corners)
            App.Tap(corner);
        // A second tap on the first corner closes the polygon and adds no fifth one, so the face
        // ends with four univerts.
        App.Tap(corners[0]);
        Assert.True(Tools.faceCreatePolygonClosed);
        Tools.faceCreateFinish();

        var made = Assert.Single(Main.geoms);
        Assert.Equal(1, made.facesCountAsk());
        Assert.Equal(4, made.univertsCountAsk());
        Assert.Equal(ToolModes.None, Tools.ToolMode);
    }

    [Fact]
    public void Cancelling_a_bevel_takes_back_its_own_step_and_nothing_older()
    {
        var cube = AddCube(Vector3.Zero);
        Main.funcsSelect.SelectEdges(cube, [.. cube.facesUnivertsLIST[0][..2]]);
        // An older step that must still be there after each cancel; the count below includes it.
        Main.UndoController.MoveSaveUndo([cube]);
        int steps = Main.UndoController.undos.Count;

        Tools.SetToolsMode(ToolModes.bevel);
        Tools.RequestBevel(0);
        Assert.Same(cube, Tools.bevelGeom);
        // A request of 0 has changed the mesh by the time the call returns, with no frame run in
        // between.
        Assert.True(cube.facesCountAsk() > 6);
        Tools.CancelBevel();
        Assert.Equal(6, cube.facesCountAsk());
        Assert.Equal(steps, Main.UndoController.undos.Count);
        Assert.Equal(ToolModes.None, Tools.ToolMode);

        // With no bevel left to take back, a second cancel must not undo the older step instead.
        Tools.CancelBevel();
        Assert.Equal(steps, Main.UndoController.undos.Count);

        Tools.SetToolsMode(ToolModes.bevel);
        Tools.RequestBevel(3);
        Tools.CancelBevel();
        // These frames give a bevel that was still waiting when it was cancelled time to appear.
        App.Step(5);
        Assert.Equal(6, cube.facesCountAsk());
        Assert.Equal(steps, Main.UndoController.undos.Count);
    }

    [Fact]
    public void A_failed_face_removes_only_the_object_made_for_it()
    {
        // An object that was there before, placed to the side of the drawn corners, so that the
        // cleanup can be seen to spare it.
        var cube = AddCube(new Vector3(3, 0, 0));
        LookAt(Vector3.Zero, new Vector3(0, 0, -1), 6);
        App.Step();
        Tools.faceCreateStart();
        foreach (var corner in new Vector3[] { new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0) })
            App.Tap(corner);
        Global.instance.IsErrorMode = true;
        try
        {
            Tools.faceCreateFinish();
        }
        finally
        {
            Global.instance.IsErrorMode = false;
        }

        // The new object is gone from the list and the user is told which action failed.
        Assert.Equal([cube], Main.geoms);
        Assert.Equal("Error: Draw face", Main.menu.messageErrorText);
    }

    [Fact]
    public void Changing_mode_cancels_only_another_active_tool()
    {
        List<ToolModes> changes = [];
        int cancels = 0;
        Tools.OnToolModeChanged += changes.Add;
        Main.menu.OnCutToolCancel += () => cancels++;

        Tools.SetToolsMode(ToolModes.cut);
        Tools.SetToolsMode(ToolModes.cut);
        // Setting the active mode again is reported as a change but cancels nothing, since no
        // other tool is running.
        Assert.Equal(0, cancels);
        Tools.SetToolsMode(ToolModes.loop);
        Assert.Equal(1, cancels);
        Tools.ClearToolsMode(false);
        // Going from cut to loop passes through None: the old tool is closed first, then the new
        // one starts.
        Assert.Equal([ToolModes.cut, ToolModes.cut, ToolModes.None, ToolModes.loop, ToolModes.None], changes);
        Assert.False(Tools.doTools());
    }

    /// <summary>
    /// With 0 the tool starts in the very frame of the selection, with 2 only after two frames, so
    /// the notice meets the tool at different moments.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_render_boost_notice_that_opens_by_itself_leaves_the_running_tool_alone(int framesBeforeTheTool)
    {
        var cylinder = AddPrimitive(Geom.PrimitiveType.Cylinder, Vector3.Zero, [100, 60, 1, 1]);
        // Makes sure the scene is heavy enough to bring up the notice; in a lighter one the test
        // would pass for no reason.
        Assert.True(Main.funcs.trisCountSceneAsk() > 9999);
        Select.selectGeom(cylinder);
        App.Step(framesBeforeTheTool);
        Main.usercom.edgeCutLoop();
        for (int frame = 0; frame < 10; frame++)
        {
            App.Step();
            // Checked after every frame, so a tool that is closed and started again in between
            // would be noticed.
            Assert.Equal(ToolModes.loop, Tools.ToolMode);
        }
        Assert.True(UserSettings.Instance.SpeedupWireframe);
        // The notice must really have opened; otherwise the loop above would have shown nothing
        // about it.
        Assert.True(Global.instance.WindowManager.WindowIsActive(Screens.CustomConfirmPopup));
        Assert.Equal([cylinder], Main.geomsSelected);
    }
}
