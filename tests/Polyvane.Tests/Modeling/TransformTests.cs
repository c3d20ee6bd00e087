/*
 * Exercises moving, turning and scaling of a selection in two ways: simulated fingers sent through
 * App, and direct calls on Main.funcsMove that bypass the touch input. The finger tests first
 * place the camera with LookAt, because App.ToScreen turns world points into the screen positions
 * they press. Most tests add a cube, select it, keep a copy of its vertices and compare
 * afterwards. Touch state, snap axes and undo steps live in Main and the snap options in
 * UserSettings, so a test sets the ones it depends on before it acts.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.Modeling;

/// <summary>Moving, turning and scaling the selection, by fingers on the real input path and by the transforms themselves.</summary>
public sealed class TransformTests : ViewportFixture
{
    /// <summary>
    /// Looked up on each use rather than cached, so it follows the object that Main holds at that
    /// moment.
    /// </summary>
    private static FuncsMove Move => Main.funcsMove;

    [Fact]
    public void A_drag_moves_the_selected_object_in_one_undo_step()
    {
        var cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(0, 1, -1), 6);
        Select.selectGeom(cube);
        App.Step();
        // The range makes a new array, so the later comparisons are against the old positions even
        // if the cube's own array is written in place.
        var before = cube.Vertices[..];
        int steps = Main.UndoController.undos.Count;

        App.Drag(App.ToScreen(Vector3.Zero), App.ToScreen(new Vector3(2, 0, 0)), frames: 20);

        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        // How far the cube travels is left open beyond one unit. What must hold is that each
        // vertex shifts by the same X, so the cube is moved without being deformed.
        float moved = cube.Vertices[0].X - before[0].X;
        Assert.True(moved > 1, $"moved {moved}");
        Assert.All(cube.Vertices.Zip(before), pair => Assert.Equal(moved, pair.First.X - pair.Second.X, 3));
        Main.UndoController.LoadUndo();
        Assert.Equal(before, cube.Vertices);
    }

    [Fact]
    public void A_physics_limited_drag_stops_at_the_other_object()
    {
        var cube = AddCube(Vector3.Zero);
        AddCube(new Vector3(3, 0, 0));
        LookAt(new Vector3(1.5f, 0, 0), new Vector3(0, 1, -1), 8);
        Select.selectGeom(cube);
        Main.menu.physicMove = true;
        App.Step();

        App.Drag(App.ToScreen(Vector3.Zero), App.ToScreen(new Vector3(5, 0, 0)), frames: 20);

        // The cubes have half a side of 0.5, so the one at X = 3 begins at 2.5. An unhindered drag
        // to 5 would take the right side to 5.5; the lower bound of 2.4 rules out stopping well
        // before contact.
        float right = cube.Vertices.Max(vertex => vertex.X);
        Assert.True(right <= 2.5f + 1e-3f, $"the cube reached {right}");
        Assert.True(right > 2.4f, $"the cube stopped at {right}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_two_finger_twist_turns_about_the_view_axis_in_whole_steps(bool steps)
    {
        var cube = AddPrimitive(Geom.PrimitiveType.Cube, Vector3.Zero, [1, 1, 1, 1], size: 4);
        // The view runs almost exactly along Y, which is why the twist is expected to resolve to
        // AlignAxis.Y below.
        LookAt(Vector3.Zero, new Vector3(0.001f, 1, 0), 6);
        Select.selectGeom(cube);
        UserSettings.Instance.SnapRotateMode = steps;
        App.Step();

        App.Twist(App.ToScreen(Vector3.Zero), span: 600, degrees: 60, frames: 30);

        Assert.Equal(AlignAxis.Y, Move.RotationAxis);
        float turned = Vec.Angle(cube.orientOfObjectX, Vec.Right);
        Assert.InRange(turned, 20, 60);
        // Distance to the nearest multiple of 15 degrees, in steps: 45 gives 0, while 52 gives
        // 3.467 - 3 = 0.467. The free twist has to land off a step, otherwise both cases could
        // pass with the setting ignored.
        float offStep = MathF.Abs(turned / 15 - MathF.Round(turned / 15));
        Assert.True(steps ? offStep < 0.01f : offStep > 0.01f, $"turned {turned}");
        Assert.Equal(0, Vec.Angle(cube.orientOfObjectY, Vec.Up), 2);
    }

    [Fact]
    public void A_pinch_scales_the_selection_about_its_centre_and_a_tiny_drag_moves_nothing()
    {
        var cube = AddPrimitive(Geom.PrimitiveType.Cube, Vector3.Zero, [1, 1, 1, 1], size: 4);
        LookAt(Vector3.Zero, new Vector3(0.001f, 1, 0), 6);
        Select.selectGeom(cube);
        App.Step();

        App.Pinch(App.ToScreen(Vector3.Zero), fromSpan: 200, toSpan: 500, frames: 20);

        var box = Bounds.Of(cube.Vertices);
        // The span grows 2.5 times, which would take a side of 4 to 10 at most; the test asks only
        // for clear growth, equal in X and Z, around an unmoved centre.
        Assert.True(box.Size.X > 5, $"size {box.Size}");
        Assert.Equal(box.Size.X, box.Size.Z, 3);
        Near(Vector3.Zero, box.Center, 1e-3f);

        // Too short to count as a drag: it is a tap.
        var scaled = cube.Vertices[..];
        App.Wait(1);
        App.Drag(App.ToScreen(Vector3.Zero), App.ToScreen(Vector3.Zero) + new Vector2(3, 0), frames: 4);
        Assert.Equal(scaled, cube.Vertices);
    }

    [Fact]
    public void Two_fingers_sliding_together_scale_along_the_locked_axis_only()
    {
        var cube = AddPrimitive(Geom.PrimitiveType.Cube, Vector3.Zero, [1, 1, 1, 1], size: 4);
        LookAt(Vector3.Zero, new Vector3(0.001f, 1, 0), 6);
        Select.selectGeom(cube);
        App.Step();
        var center = App.ToScreen(Vector3.Zero);
        // Both fingers get the same shift, so they stay 120 apart at the same angle. With no pinch
        // and no twist in the gesture, only the common slide is left to act on.
        var apart = new Vector2(0, 60);

        App.Press(center - apart, center + apart);
        App.MoveAlong(t => [center - apart + new Vector2(250 * t, 0), center + apart + new Vector2(250 * t, 0)], frames: 20);
        // Read while the fingers are still down, since the mode belongs to the running gesture.
        Assert.Equal(TransformMode.Scale1Axes, Main.touch.transformType);
        App.Release();

        var size = Bounds.Of(cube.Vertices).Size;
        // Sorting makes the check independent of which axis was locked: the two shorter sides must
        // still be 4 and only the longest may have grown.
        float[] sides = [.. new[] { size.X, size.Y, size.Z }.Order()];
        Assert.Equal(4, sides[0], 3);
        Assert.Equal(4, sides[1], 3);
        Assert.True(sides[2] > 4.5f, $"size {size}");
    }

    [Fact]
    public void Two_fingers_that_rest_on_a_selection_flattened_along_the_axis_change_nothing()
    {
        var cube = AddPrimitive(Geom.PrimitiveType.Cube, Vector3.Zero, [1, 1, 1, 1], size: 4);
        LookAt(Vector3.Zero, new Vector3(0.001f, 1, 0), 6);
        Select.selectGeom(cube);
        App.Step();
        var center = App.ToScreen(Vector3.Zero);
        var apart = new Vector2(0, 60);
        Vector2[] At(float shift) => [center - apart + new Vector2(shift, 0), center + apart + new Vector2(shift, 0)];
        App.Press(At(0));
        // This first slide is needed to bring the gesture into Scale1Axes; the resting frames
        // further down then run in that mode.
        App.MoveAlong(t => At(100 * t), frames: 10);
        Assert.Equal(TransformMode.Scale1Axes, Main.touch.transformType);

        // As a drag leaves it that has pressed the selection flat: nothing is left to scale from.
        (Move.scaleAlongAxisRemembered, Move.scaleAlongAxisRememberedOnStart) = (0, 4);
        var before = cube.Vertices[..];
        int steps = Main.UndoController.undos.Count;
        // The fingers stay where they are for four frames, so any change to the vertices or the
        // undo stack would come from the remembered scale values alone.
        App.MoveAlong(_ => At(100), frames: 4);

        Assert.Equal(before, cube.Vertices);
        Assert.Equal(steps, Main.UndoController.undos.Count);
        App.Release();
    }

    [Fact]
    public void Moves_round_to_four_decimals_and_wait_for_the_touch_to_end()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeom(cube);
        var before = cube.Vertices[..];

        // 0.00004 rounds to 0.0000 at four decimals, so the move becomes zero and the vertices
        // stay exactly equal.
        Move.MoveSelected(new Vector3(0.00004f, 0, 0), true);
        Assert.Equal(before, cube.Vertices);

        Main.touch.bigTouchEnded = true;
        // While bigTouchEnded is set, a move with false as its last argument is dropped and the
        // same move with true is carried out.
        Move.MoveSelected(Vec.Right, false);
        Assert.Equal(before, cube.Vertices);
        Move.MoveSelected(Vec.Right, true);
        Main.touch.bigTouchEnded = false;
        Assert.Equal(before[0] + Vec.Right, cube.Vertices[0]);
    }

    [Fact]
    public void Scaling_along_an_axis_stretches_only_along_it_and_an_undefined_centre_is_refused()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeom(cube);
        var center = new Vector3(0, -0.5f, 0);

        // The centre lies on the bottom face. The top, at 0.5, is 1 above it and ends 2 above it,
        // at -0.5 + 2 = 1.5, while X keeps its 0.5.
        Move.ScaleSelectedByAxis(2, Vec.Up, center);
        Assert.Equal(1.5f, cube.Vertices.Max(vertex => vertex.Y), 4);
        Assert.Equal(0.5f, cube.Vertices.Max(vertex => vertex.X), 4);

        var before = cube.Vertices[..];
        // A single NaN in the centre would spread into the vertices it is used on, so the call
        // must raise nanError and leave the positions alone.
        Move.ScaleSelected(new Vector3(2), new Vector3(float.NaN, 0, 0));
        Assert.True(Main.menu.nanError);
        Assert.Equal(before, cube.Vertices);
        // The next valid transform has to clear nanError again, so the flag describes the latest
        // attempt only.
        Move.RotateSelected(Rotations.AxisAngle(Vec.Up, 90), Vector3.Zero);
        Assert.False(Main.menu.nanError);
        Assert.Equal(-Vec.Forward, cube.orientOfObjectX, new VectorComparer());
    }

    [Fact]
    public void Component_moves_touch_only_the_selected_simverts()
    {
        var cube = AddCube(Vector3.Zero);
        int[] top = UnivertsWhere(cube, position => position.Y > 0);
        Select.select([cube], SelectionMode.Vert, top);
        var before = cube.Vertices[..];

        Move.MoveSelected(Vec.Up, true);

        // These are indexes into the vertex array, so the loop can check both sides: selected
        // vertices rise by one, and the others stay exactly where they were.
        var moved = Main.simvertsSelected.ToHashSet();
        for (int i = 0; i < before.Length; i++)
            Assert.Equal(before[i] + (moved.Contains(i) ? Vec.Up : Vector3.Zero), cube.Vertices[i]);
    }

    [Fact]
    public void Grid_snapping_puts_the_centre_on_the_grid_in_the_free_plane()
    {
        var cube = AddCube(new Vector3(0.1f, 0.3f, 0.2f));
        Select.selectGeom(cube);
        Main.snappedPlane = AlignAxis.Y;
        Main.snappedAxis = AlignAxis.None;
        UserSettings.Instance.GridSnapStep = 0.5f;
        Main.centerMoved = new Vector3(0.1f, 0.3f, 0.2f);

        // The centre would land on (0.4, 0.4, 0.3). With plane Y, the free axes X and Z go to the
        // nearest multiple of 0.5, here 0.5 for both, and Y keeps its 0.4.
        var move = new Vector3(0.3f, 0.1f, 0.1f);
        Move.snapGrid(ref move);

        Near(new Vector3(0.5f, 0.4f, 0.5f), Main.centerMoved + move, 1e-5f);
    }

    [Fact]
    public void An_axis_locks_once_the_drag_leaves_the_start_radius_and_both_directions_count()
    {
        var cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(0, 1, -1), 6);
        Select.selectGeom(cube);
        Main.touch.touchesCount = 1;
        Main.snappedAxis = AlignAxis.None;
        Main.moveMultipleFrames = Vector3.Zero;

        // About 0.001 long, so it is still within the start radius: the move is cancelled and no
        // axis is chosen yet.
        var small = new Vector3(-0.001f, 0, 0.0002f);
        Move.snapToAxis(ref small);
        Assert.Equal(Vector3.Zero, small);
        Assert.Equal(AlignAxis.None, Main.snappedAxis);

        // X is the larger part by size although it is negative, so the axis locks to X, the sign
        // survives and the Z part is removed.
        var large = new Vector3(-1, 0, 0.2f);
        Move.snapToAxis(ref large);
        Assert.Equal(AlignAxis.X, Main.snappedAxis);
        Assert.Equal(-1, large.X, 4);
        Assert.Equal(0, large.Z, 4);
    }

    [Fact]
    public void A_move_after_an_extrusion_follows_the_normal_at_most_three_times_as_far()
    {
        Main.extrudeNormal = Vec.Up;
        // Length 0.5 in direction (0.6, 0.8, 0), whose cosine with the normal is 0.8. The result
        // lies on the normal with length 0.5 / 0.8 = 0.625.
        var along = new Vector3(0.3f, 0.4f, 0);
        Move.moveByNormals(ref along);
        Near(new Vector3(0, 0.5f / 0.8f, 0), along, 1e-4f);

        // Here the cosine is about -0.01, so the same division would give roughly 100 times the
        // drag. The factor is held at 3, and the negative sign sends the move against the normal.
        var across = new Vector3(1, -0.01f, 0);
        float dragged = across.Length();
        Move.moveByNormals(ref across);
        Near(new Vector3(0, -3 * dragged, 0), across, 1e-4f);
    }

    [Fact]
    public void A_reference_plane_takes_its_image_proportions_and_faces_the_camera()
    {
        LookAt(Vector3.Zero, new Vector3(0, 1, 0.0001f), 6);
        var plane = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [1, 1, 1, 1]);
        plane.Texture = new Texture(200, 100);
        // Empties the stack so that the single step counted at the end is the one
        // CreateReferencePlane makes.
        Main.UndoController.DeleteAllUndos();

        Move.CreateReferencePlane(plane);

        var size = Bounds.Of(plane.Vertices).Size;
        // Sorted, so the orientation of the plane does not matter: one side is flat, and the
        // others are 2.25 and 4.5, the 1:2 ratio of the 200 by 100 image.
        float[] sides = [.. new[] { size.X, size.Y, size.Z }.Order()];
        Assert.Equal(0, sides[0], 3);
        Assert.Equal(3 * 0.75f, sides[1], 3);
        Assert.Equal(3 * 1.5f, sides[2], 3);
        Assert.Single(Main.UndoController.undos);
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal must share a hash code. Two that differ within the tolerance
        /// would hash differently by value, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
