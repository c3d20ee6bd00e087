/*
 * Checks which vertex, edge or object a screen position picks on a unit cube that stands on the
 * grid. PickAt projects a world point with the current camera and hands the result to Select.Pick,
 * so the camera must be placed and the mesh refreshed before it is called. A finger stays down
 * from the constructor on, as the picks depend on it. The last test uses removeTouched instead and
 * counts the selection events.
 */
namespace Polyvane.Tests.Editor;

public sealed class PickingTests : EditorFixture
{
    private readonly Geom _cube;

    public PickingTests()
    {
        _cube = AddCube(new Vector3(0, 0.5f, 0));
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(1, 0.8f, -1.2f), 6);

        // The pick rays only look while a finger is down.
        InputQueue.TouchDown(5, new Vector2(1, 1));
        App.Step();
    }

    private PickedItem PickAt(Vector3 world, SelectionMode mode) => Select.Pick(App.ToScreen(world), mode);

    [Fact]
    public void A_vertex_behind_the_cube_is_seen_only_through_it()
    {
        // The cube spans -0.5 to 0.5 in X and Z and 0 to 1 in Y, so these limits leave one corner
        // at the bottom and the back.
        var hidden = UnivertsWhere(_cube, p => p.X < 0 && p.Y < 0.1f && p.Z > 0)[0];
        var frontFace = new Vector3(0, 0.5f, -0.5f);

        // Straight through the middle of the front face, the hidden corner is the one that the finger points at.
        LookAt(_cube.univertPos(hidden), new Vector3(0, 0, -1) + (frontFace - _cube.univertPos(hidden)) * 0.01f, 6);
        var item = PickAt(_cube.univertPos(hidden), SelectionMode.Vert);
        // Some other component or none may be picked here, just not the hidden corner alone.
        Assert.NotEqual([hidden], item.Components);

        UserSettings.Instance.DisplayTransparent = true;
        try
        {
            item = PickAt(_cube.univertPos(hidden), SelectionMode.Vert);
            Assert.Equal([hidden], item.Components);
        }
        finally
        {
            UserSettings.Instance.DisplayTransparent = false;
        }
    }

    [Fact]
    public void Picks_follow_a_moved_and_a_rebuilt_mesh()
    {
        var corner = UnivertsWhere(_cube, p => p.X > 0 && p.Y > 0.9f && p.Z < 0)[0];
        Assert.Equal([corner], PickAt(_cube.univertPos(corner), SelectionMode.Vert).Components);

        // ConvertAll fills a new array; SetVertices hands it to the cube, and refreshMesh has to
        // follow before the pick.
        var lifted = Array.ConvertAll(_cube.Vertices, p => p + new Vector3(0, 0.3f, 0));
        _cube.SetVertices(lifted);
        _cube.refreshMesh();
        var item = PickAt(_cube.univertPos(corner), SelectionMode.Vert);
        Assert.Equal([corner], item.Components);
        Near(_cube.univertPos(corner), item.Point, 0.0001f);

        _cube.generatePrimitiveMesh(Geom.PrimitiveType.Cube, false, [2, 2, 2, 1]);
        App.Step();
        // This point is on the middle line of the front face, where only the subdivided cube has
        // an edge.
        var edge = PickAt(new Vector3(0.25f, 0.5f, -0.5f), SelectionMode.Edge);
        Assert.Equal(2, edge.Components.Length);
        Assert.True(_cube.univertsSimvertsLIST.Count > 8);
    }

    [Fact]
    public void An_edge_comes_in_the_direction_of_the_first_face_that_has_it()
    {
        var item = PickAt(new Vector3(0, 1, -0.5f), SelectionMode.Edge);
        Assert.True(item.Components is [_, _]);
        var (from, to) = (item.Components[0], item.Components[1]);
        var first = _cube.facesUnivertsLIST.First(face => face.Contains(from) && face.Contains(to));
        var at = Array.IndexOf(first, from);
        // The second end must follow the first in the face's own order, with the last corner
        // leading back to corner 0.
        Assert.Equal(to, first[(at + 1) % first.Length]);
    }

    [Fact]
    public void An_edge_seen_end_on_gives_no_point_that_is_not_a_number()
    {
        var top = UnivertsWhere(_cube, p => p.X > 0 && p.Z < 0 && p.Y > 0.9f)[0];
        var position = _cube.univertPos(top);
        // The camera looks straight down on the corner, so the vertical edge below it shrinks to a
        // point on screen, where a division by its length would be 0 / 0.
        LookAt(position, new Vector3(0, 1, 0), 5);
        var item = PickAt(position, SelectionMode.Edge);
        Assert.Equal(2, item.Components.Length);
        // The sum is not a number as soon as one of its parts is not, so one check covers all
        // three.
        Assert.False(float.IsNaN(item.Point.X + item.Point.Y + item.Point.Z));
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(1.2f, false)]
    public void In_the_orthographic_view_the_tolerance_is_a_share_of_the_screen(float ofTolerance, bool picked)
    {
        Main.cameraRef.Orthographic = true;
        Main.cameraRef.OrthographicSize = 3;
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(0, 0, -1), 10);
        var corner = UnivertsWhere(_cube, p => p.X > 0 && p.Y > 0.9f && p.Z < 0)[0];

        // Beside the corner, over the face, in the direction of the cube's centre.
        var screen = App.ToScreen(_cube.univertPos(corner));
        var towardsCentre = Vector2.Normalize(App.ToScreen(new Vector3(0, 0.5f, -0.5f)) - screen);
        var share = ofTolerance * Main.touch.touchSizePercent;
        // The share is taken of the mean of width and height: on a screen of 1000 by 600, a share
        // of 0.05 is 40 pixels.
        var finger = screen + towardsCentre * share * (Display.Width + Display.Height) / 2;
        var item = Select.Pick(finger, SelectionMode.Vert);
        // True only for exactly one component that is this corner; another vertex counts as not
        // picked.
        Assert.Equal(picked, item.Components is [var u] && u == corner);
        Main.cameraRef.Orthographic = false;
    }

    [Fact]
    public void Taking_an_object_out_of_a_multi_selection_is_announced()
    {
        var second = AddCube(new Vector3(2.5f, 0.5f, 0));
        Select.selectGeoms([_cube, second]);
        var changes = 0;
        void Count() => changes++;
        // Attached after both cubes are selected, so only the removals are counted.
        FuncsSelect.OnSelectionChanged += Count;
        try
        {
            Select.removeTouched(App.ToScreen(new Vector3(2.5f, 0.5f, 0)));
            Assert.Equal([_cube], Main.geomsSelected);
            Near(new Vector3(0, 0.5f, 0), Main.center, 0.0001f);

            Select.removeTouched(App.ToScreen(new Vector3(0, 0.5f, 0)));
            Assert.Empty(Main.geomsSelected);
            // One event for each removal, including the one that empties the selection.
            Assert.Equal(2, changes);
        }
        finally
        {
            FuncsSelect.OnSelectionChanged -= Count;
        }
    }
}
