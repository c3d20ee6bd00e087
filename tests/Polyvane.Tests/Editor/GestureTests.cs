/*
 * Sends taps, holds and drags at screen points and checks what ends up in Main.geomsSelected and
 * Main.compsSelected. The constructor puts one cube in view for each test, and the points to touch
 * are projected from world positions through the current camera, so a test that moves the camera
 * or adds an object does so before it works out where to touch. Where a hold begins decides its
 * meaning: on empty space it opens a rectangle, on an object it adds that object to the selection.
 * Component tests set the selection mode before the first touch.
 */
namespace Polyvane.Tests.Editor;

/// <summary>Selecting with fingers, through the app's real input path.</summary>
public sealed class GestureTests : EditorFixture
{
    private readonly Geom _cube;

    public GestureTests()
    {
        _cube = AddCube(new Vector3(0, 0.5f, 0));
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(1, 0.8f, -1.2f), 6);
        App.Step(3);
    }

    /// <summary>
    /// Projected anew on each read, so it stays right after LookAt has moved the camera.
    /// </summary>
    private Vector2 CubeOnScreen => App.ToScreen(new Vector3(0, 0.5f, 0));

    [Fact]
    public void A_tap_selects_the_cube_and_another_clears_it()
    {
        App.Tap(CubeOnScreen);
        Assert.Equal([_cube], Main.geomsSelected);

        App.Tap(CubeOnScreen);
        Assert.Empty(Main.geomsSelected);

        App.Tap(CubeOnScreen);
        // The corner of the screen lies away from the cube, so this tap clears the selection by
        // hitting nothing rather than by toggling the cube.
        App.Tap(new Vector2(60, 60));
        Assert.Empty(Main.geomsSelected);
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
    }

    [Fact]
    public void A_hold_on_nothing_and_a_drag_around_the_cube_selects_its_vertices()
    {
        Main.switchToSelMode(SelectionMode.Vert);
        var corners = Enumerable.Range(0, 8).Select(u => App.ToScreen(_cube.univertPos(u))).ToArray();
        // The margin of 40 pixels puts the press beside the cube's outline. A press on the cube
        // would not open a rectangle.
        var low = corners.Aggregate(Vector2.Min) - new Vector2(40);
        var high = corners.Aggregate(Vector2.Max) + new Vector2(40);

        App.PressAndHold(low);
        Assert.True(Main.weInRectangleSelection);
        App.MoveTo(high);
        App.Release();

        Assert.Equal([_cube], Main.geomsSelected);
        Assert.Equal(Enumerable.Range(0, 8), Main.compsSelected.Order());
        Assert.True(Main.isMultiSelectionModeActive);
    }

    [Fact]
    public void A_rectangle_stays_on_one_object_and_takes_faces_by_any_corner()
    {
        var second = AddCube(new Vector3(2.5f, 0.5f, 0));
        // Aims midway between the cubes at x = 0 and x = 2.5 and from farther off, so that both
        // are in view.
        LookAt(new Vector3(1.25f, 0.5f, 0), new Vector3(1, 0.8f, -1.2f), 9);
        App.Step();
        Main.switchToSelMode(SelectionMode.Face);

        // A box around the first cube's near top corner and all of the second cube, held at a corner that shows no object.
        var points = Enumerable.Range(0, 8).Select(u => App.ToScreen(second.univertPos(u))).Append(App.ToScreen(new Vector3(0.5f, 1, -0.5f)));
        var (low, high) = (points.Aggregate(Vector2.Min) - new Vector2(30), points.Aggregate(Vector2.Max) + new Vector2(30));
        Vector2[] corners = [low, high, new(low.X, high.Y), new(high.X, low.Y)];
        // Any of the four corners can lie over a cube, so the first one whose ray hits nothing is
        // used; First throws if there is none.
        var start = corners.First(corner => !Casts.Nearest(Main.cameraRef.ScreenRay(corner), out _));
        // Gives the opposite corner whichever was chosen: with low (100, 100), high (300, 200) and
        // start (100, 200), the end is (300, 100).
        var end = low + high - start;
        App.PressAndHold(start);
        App.MoveTo(end, frames: 1);
        App.Release();
        (start, end) = (low, high);

        // Reads start and end when it is called, not here. They have just been put back in low and
        // high order, without which a drag from another corner would make the range empty.
        bool Inside(Vector3 position) =>
            App.ToScreen(position) is var p && p.X >= start.X && p.Y >= start.Y && p.X <= end.X && p.Y <= end.Y;
        // A face is expected as soon as one of its corners is inside. Only the first cube's faces
        // are listed, though the box holds all of the second cube.
        var expected = Enumerable.Range(0, _cube.facesUnivertsLIST.Count)
            .Where(face => _cube.facesUnivertsLIST[face].Any(u => Inside(_cube.univertPos(u)))).ToArray();
        Assert.Equal([_cube], Main.geomsSelected);
        // Without this, a box that missed the first cube's corner would let two empty lists pass
        // as equal.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Main.compsSelected.Order());
    }

    [Fact]
    public void An_empty_rectangle_in_object_mode_clears_the_selection()
    {
        App.Tap(CubeOnScreen);
        App.PressAndHold(new Vector2(40, 40));
        App.MoveTo(new Vector2(200, 150));
        // Checked with the finger still down: the selection goes during the drag, not at the
        // release.
        Assert.Empty(Main.geomsSelected);
        App.Release();
        Assert.Empty(Main.geomsSelected);
    }

    [Fact]
    public void A_hold_on_a_second_object_adds_it()
    {
        var second = AddCube(new Vector3(2.5f, 0.5f, 0));
        App.Step();
        App.Tap(CubeOnScreen);
        Assert.Equal([_cube], Main.geomsSelected);

        App.Hold(App.ToScreen(new Vector3(2.5f, 0.5f, 0)));
        Assert.Equal([_cube, second], Main.geomsSelected);
        Assert.True(Main.isMultiSelectionModeActive);

        // With multi-selection on, a tap on a selected object takes it out alone.
        App.Tap(CubeOnScreen);
        // With multi-selection off, a tap on the only selected cube empties the selection; here
        // the other object has to stay, and the centre moves to it.
        Assert.Equal([second], Main.geomsSelected);
        Near(new Vector3(2.5f, 0.5f, 0), Main.center, 0.001f);
    }

    [Fact]
    public void A_double_tap_frames_the_cube()
    {
        // The cube starts off centre and far away, so the fit has to both move the pivot and
        // shorten the distance.
        LookAt(new Vector3(3, 0, 2), new Vector3(1, 0.8f, -1.2f), 12);
        App.Step();
        var distance = Vector3.Distance(Main.cameraTransform.Position, Main.camPivot.Position);

        // The first tap selects the cube, the second frames what is selected.
        App.DoubleTap(CubeOnScreen);
        App.Wait(1);
        Assert.Equal([_cube], Main.geomsSelected);
        Near(new Vector3(0, 0.5f, 0), Main.camPivot.Position, 0.01f);
        Assert.True(Vector3.Distance(Main.cameraTransform.Position, Main.camPivot.Position) < distance);
    }

    [Theory]
    [InlineData(SelectionMode.Face)]
    [InlineData(SelectionMode.Edge)]
    [InlineData(SelectionMode.Vert)]
    public void A_tap_picks_one_component_and_a_tap_on_it_clears_it(SelectionMode mode)
    {
        Main.switchToSelMode(mode);
        // Of the eight corners only (0.5, 1, -0.5) meets all three conditions. It is on the side
        // facing the camera, so nothing hides it from a tap.
        var top = UnivertsWhere(_cube, p => p.Y > 0.9f && p.X > 0 && p.Z < 0)[0];
        var topCorner = _cube.univertPos(top);
        // The targets are the middle of the top face, the middle (0, 1, -0.5) of its near edge,
        // and the corner itself.
        var target = mode switch
        {
            SelectionMode.Face => new Vector3(0, 1, 0),
            SelectionMode.Edge => topCorner with { X = 0 },
            _ => topCorner,
        };

        App.Tap(target);
        Assert.Equal([_cube], Main.geomsSelected);
        // A picked edge fills two entries of compsSelected, so its length is not the number of
        // picked components in every mode.
        Assert.Equal(mode == SelectionMode.Edge ? 2 : 1, Main.compsSelected.Length);
        if (mode == SelectionMode.Vert)
            Assert.Equal([top], Main.compsSelected);
        // The entry is an index into the cube's faces; all corners of that face must be at the
        // top, or a side face was picked.
        if (mode == SelectionMode.Face)
            Assert.All(_cube.facesUnivertsLIST[Main.compsSelected[0]], u => Assert.True(_cube.univertPos(u).Y > 0.9f));

        App.Tap(target);
        Assert.Empty(Main.compsSelected);
        Assert.Equal(mode, Main.SelectionMode);
    }
}
