/*
 * Drags the move, rotate and scale gizmos with simulated touches and checks what happens to the
 * selected cube. The constructor places a cube at the origin, aims the camera and selects the cube
 * so that the gizmo appears. Tests turn a handle's world position into a screen point, then press,
 * move over several frames, release, and step a few frames before reading the result. Showing,
 * hiding and switching gizmos goes through ManipulatorService.
 */
namespace Polyvane.Tests.Modeling;

/// <summary>The gizmos, dragged by one finger through the real input path.</summary>
public sealed class GizmoTests : ViewportFixture
{
    private readonly Geom _cube;

    /// <summary>
    /// The mode is switched on before the cube is selected, so that the selection brings up the
    /// gizmo. Two frames then let it take its place before a test reads handle positions.
    /// </summary>
    public GizmoTests()
    {
        _cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(1, 0.8f, -1.2f), 6);
        UserSettings.Instance.ManipulatorMode = true;
        Select.selectGeom(_cube);
        App.Step(2);
    }

    private static ManipulatorService Service => Global.instance.ServiceContainer.Resolve<ManipulatorService>();

    /// <summary>
    /// Measures the vertices that the triangles use, so a move shows up even if it changes the mesh
    /// data and not the owner's position.
    /// </summary>
    private static Vector3 CentreOf(Geom geom) => geom.centerOfBoundsOfSimverts(geom.Triangles);

    /// <summary>A point of the handle's drawn mesh, on the screen.</summary>
    private Vector2 OnHandle(SceneObject handle, float along = 60)
    {
        // The point is given in the local space of the handle's first renderer, along its z axis,
        // so it follows the gizmo's size and rotation on the screen.
        var shape = handle.GetAll<MeshRenderer>().First().Owner;
        return App.ToScreen(shape.PointToWorld(new Vector3(0, 0, along)));
    }

    [Fact]
    public void The_move_arrow_moves_the_selection_along_its_axis_in_one_undo_step()
    {
        var gizmo = Assert.IsType<MovementManipulator>(Service.ActiveManipulator);
        Assert.True(gizmo.Owner.Active);
        Near(Vector3.Zero, gizmo.Owner.Position, 1e-4f);
        int steps = Main.UndoController.undos.Count;

        var from = OnHandle(gizmo.XAxis);
        // The x axis as seen on the screen, found by projecting two world points. Dragging along
        // it makes the finger's path match the arrow from this camera.
        var direction = Vector2.Normalize(App.ToScreen(Vec.Right) - App.ToScreen(Vector3.Zero));
        App.Press(from);
        App.MoveTo(from + 80 * direction, frames: 8);
        App.Release();
        App.Step(3);

        var moved = CentreOf(_cube);
        Assert.True(moved.X > 0.3f, $"The cube should have moved along +X, it is at {moved}.");
        // The finger moves in two dimensions, but the arrow may let through only the part along
        // its axis.
        Assert.Equal(0, moved.Y, 3);
        Assert.Equal(0, moved.Z, 3);
        // The drag lasts eight frames and must still be recorded as one step.
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Assert.False(Service.IsManipulationInProgress);

        Main.UndoController.LoadUndo();
        Near(Vector3.Zero, CentreOf(_cube), 1e-4f);
    }

    [Fact]
    public void Gizmos_stand_still_while_the_view_takes_no_input()
    {
        var from = OnHandle(Service.ActiveManipulator!.XAxis);
        Main.Interact3d = false;
        App.Press(from);
        App.MoveTo(from + new Vector2(80, 0), frames: 6);
        Assert.False(Service.IsManipulationInProgress);
        // The finger is lifted before input returns, so no touch is left over that could start a
        // drag.
        App.Release();
        Main.Interact3d = true;
        Near(Vector3.Zero, CentreOf(_cube), 1e-5f);
    }

    [Fact]
    public void A_drag_on_a_handle_beside_a_small_object_still_records_its_step_and_always_ends()
    {
        _cube.Owner.Destroy();
        // The cube is so small that the grabbed point of the arrow lies beside it. The check below
        // confirms that the finger isn't over the selection, so the step can't depend on touching
        // the object.
        var small = AddPrimitive(Geom.PrimitiveType.Cube, Vector3.Zero, [1, 1, 1, 1], size: 0.05f);
        Select.selectGeom(small);
        App.Step(2);
        var gizmo = Service.ActiveManipulator!;
        var from = OnHandle(gizmo.XAxis, 100);
        Assert.False(Main.funcsSelect.doWeHitSelectionInFront());
        int steps = Main.UndoController.undos.Count;

        App.Press(from);
        App.MoveTo(from + new Vector2(30, 0), frames: 4);
        Assert.True(Service.IsManipulationInProgress);
        // The object vanishes in the middle of the drag. Releasing must still end the
        // manipulation, or the service would stay in progress for good.
        small.Owner.Destroy();
        Main.syst.refreshObjects();
        App.Release();
        App.Step(3);

        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Assert.False(Service.IsManipulationInProgress);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 1, -1)]
    [InlineData(1, -1, 1)]
    [InlineData(1, -1, -1)]
    [InlineData(-1, 1, 1)]
    [InlineData(-1, 1, -1)]
    [InlineData(-1, -1, 1)]
    [InlineData(-1, -1, -1)]
    public void Every_ring_carries_the_selection_with_the_finger_from_every_octant(int x, int y, int z)
    {
        // The signs choose the octant, and the unequal factors keep the view off the exact
        // diagonal.
        LookAt(Vector3.Zero, new Vector3(x, 0.9f * y, 1.1f * z), 6);
        Service.SwitchType(ManipulatorType.Rotate);
        App.Step(2);
        var gizmo = Assert.IsType<RotationManipulator>(Service.ActiveManipulator);

        foreach (var (handle, axis) in new[] { (gizmo.XAxis, Vec.Right), (gizmo.YAxis, Vec.Up), (gizmo.ZAxis, Vec.Forward) })
        {
            var point = handle.Position;
            var start = App.ToScreen(point);
            // The cross product gives the direction in which a positive turn carries the point:
            // for axis (0, 1, 0) and point (1, 0, 0) it is (0, 0, -1). A small step that way,
            // projected, gives the finger's direction. This relies on the gizmo being centred on
            // the origin.
            var along = Vector2.Normalize(App.ToScreen(point + 0.01f * Vector3.Cross(axis, point)) - start);
            var before = (_cube.orientOfObjectX, _cube.orientOfObjectY, _cube.orientOfObjectZ);

            App.Press(start);
            App.MoveTo(start + 40 * along, frames: 6);
            App.Release();
            App.Step(3);

            // Rebuilds the turn from the object's axes. About x only the second factor turns,
            // about y only the first. About z both turn the same way, so the check below looks at
            // direction and not at the angle.
            var turn = Rotations.FromTo(before.orientOfObjectX, _cube.orientOfObjectX)
                * Rotations.FromTo(before.orientOfObjectY, _cube.orientOfObjectY);
            var carried = App.ToScreen(turn.Rotate(point)) - start;
            Assert.True(Vector2.Dot(carried, along) > 5, $"The ring of {axis} should carry the point along the finger, it went {carried}.");
            // Each ring has to start from the unturned cube, and the frame lets the gizmo follow
            // it back.
            Main.UndoController.LoadUndo();
            App.Step();
        }
    }

    [Fact]
    public void The_middle_box_scales_evenly_and_an_axis_box_along_its_axis()
    {
        Service.SwitchType(ManipulatorType.Scale);
        App.Step(2);
        var gizmo = Assert.IsType<ScaleManipulator>(Service.ActiveManipulator);

        var middle = App.ToScreen(gizmo._allAxis.Position);
        App.Press(middle);
        App.MoveTo(middle + new Vector2(60, 60), frames: 6);
        App.Release();
        App.Step(3);
        var size = Main.syst.GetLocalSize();
        // Growth alone isn't enough: the three sizes must also agree, which tells even scaling
        // from scaling along one axis.
        Assert.True(size.X > 1.1f && MathF.Abs(size.X - size.Y) < 1e-3f && MathF.Abs(size.X - size.Z) < 1e-3f, $"Size {size}.");

        var onY = OnHandle(gizmo.YAxis, 106);
        // Pulling away from the gizmo's centre on the screen is what enlarges; the direction is
        // computed because it depends on the camera.
        var outward = Vector2.Normalize(onY - App.ToScreen(gizmo.Center));
        App.Press(onY);
        App.MoveTo(onY + 50 * outward, frames: 6);
        App.Release();
        App.Step(3);
        // Grabbing an axis box changes the service from even scaling to the one-axis mode by
        // itself.
        Assert.Equal(ManipulatorType.Scale1Axis, Service.CurrentMode);
        var after = Main.syst.GetLocalSize();
        Assert.True(after.Y > size.Y + 0.05f, $"Size {after}.");
        // Compared with the size after the first drag, not the starting size, since the cube has
        // already grown.
        Assert.Equal(size.X, after.X, 3);
    }

    [Fact]
    public void A_gizmo_spans_as_many_pixels_in_either_projection()
    {
        var gizmo = Service.ActiveManipulator!;
        // A local function, so the same length in pixels is measured again after the camera
        // changes.
        float Span() => Vector2.Distance(App.ToScreen(gizmo.XControl.Position), OnHandle(gizmo.XAxis, 100));
        float perspective = Span();
        Main.cameraRef.Orthographic = true;
        Main.cameraRef.OrthographicSize = 3;
        // The gizmo adapts its size as frames run, so it needs time after the projection changes.
        App.Step(2);
        float orthographic = Span();
        Main.cameraRef.Orthographic = false;

        // Guards the comparison below, which two spans near zero would pass without showing
        // anything.
        Assert.True(perspective > 20, $"The gizmo spans {perspective} pixels.");
        Assert.Equal(perspective, orthographic, perspective * 0.05f);
    }

    [Fact]
    public void A_long_press_shows_the_gizmo_until_the_selection_empties_and_sculpting_hides_it()
    {
        UserSettings.Instance.ManipulatorMode = false;
        // Changing the setting alone isn't relied on here; selecting again makes the service apply
        // it.
        Select.selectGeom(_cube);
        var gizmo = Service.ActiveManipulator!;
        Assert.False(gizmo.Owner.Active);

        Service.SetEnabledByLongTap(true);
        Select.selectGeom(_cube);
        Assert.True(Service.IsManipulatorModeOn);
        Assert.True(gizmo.Owner.Active);
        // An empty selection ends the mode begun by the long press, so it has to be started again
        // for the next selection.
        Select.selectNothing();
        Assert.False(Service.IsManipulatorModeOn);
        Assert.False(gizmo.Owner.Active);

        UserSettings.Instance.ManipulatorMode = true;
        Select.selectGeom(_cube);
        Main.menu.interfaceModeSwitch(InterfaceMode.Sculpt);
        Assert.False(Service.IsManipulatorModeOn);
        Assert.False(gizmo.Owner.Active);
        Main.menu.interfaceModeSwitch(InterfaceMode.Model);
        // Leaving sculpting is followed by a new selection, after which the gizmo is shown again
        // because the user setting is still on.
        Select.selectGeom(_cube);
        Assert.True(gizmo.Owner.Active);
    }

    [Fact]
    public void Tools_that_draw_on_the_view_hide_the_gizmo()
    {
        var gizmo = Service.ActiveManipulator!;
        Assert.True(gizmo.Owner.Active);
        Main.tools.SetToolsMode(ToolModes.cut);
        Assert.False(gizmo.Owner.Active);
        Main.tools.ClearToolsMode(false);
        // Not every tool hides the gizmo: with the shape options open it stays usable, unlike
        // during a cut.
        Main.tools.SetToolsMode(ToolModes.setShapeOptions);
        Select.selectGeom(_cube);
        Assert.True(Service.ActiveManipulator!.Owner.Active);
        Main.tools.ClearToolsMode(false);
    }
}
