/*
 * Checks Syst's projections, ray casts and measures against values that can be worked out by hand.
 * The constructor puts the camera 10 units from the centre of a unit cube, on its negative Z side,
 * and the expected depths and visible corners follow from that. Tests that switch the camera to
 * orthographic switch it back before they go on. The measures read the current selection and the
 * scene's object list, so selecting, destroying and refreshing come before the calls that depend
 * on them.
 */
namespace Polyvane.Tests.Editor;

public sealed class SystTests : EditorFixture
{
    private readonly Geom _cube;

    public SystTests()
    {
        _cube = AddCube(new Vector3(0, 0.5f, 0));
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(0, 0, -1), 10);
    }

    private static Vector3 Eye => Main.cameraTransform.Position;

    [Fact]
    public void The_touch_plane_and_the_depth_scale()
    {
        var centre = Syst.touchPoint3d(App.ScreenCenter);
        // The touch plane lies at the view distance of 10, so the middle of the screen maps to the
        // point straight ahead.
        Near(Eye + 10 * Main.cameraTransform.Forward, centre, 0.001f);

        // 100 times the tangent of one degree is 1.7455: the scale is the length that one degree
        // covers at that depth.
        Assert.Equal(1.7455f, Syst.scaleInPoint(Eye + 100 * Main.cameraTransform.Forward), 0.001f);
        // A point behind the camera still gets a positive scale, so a drag does not reverse there.
        Assert.True(Syst.scaleInPoint(Eye - Main.cameraTransform.Forward) > 0);

        // A point beside the camera lands far out on its line, not on the camera.
        var beside = Syst.projectPointOnPlaneCam(Eye + Main.cameraTransform.Right);
        Assert.True(Vector3.Distance(beside, Eye) > 1000);

        Main.cameraRef.Orthographic = true;
        Main.cameraRef.OrthographicSize = 5;
        Assert.Equal(0.15f, Syst.scaleInPoint(Vector3.Zero), 0.0001f);
        Near(Eye + 10 * Main.cameraTransform.Forward, Syst.touchPoint3d(App.ScreenCenter), 0.001f);
        Main.cameraRef.Orthographic = false;
    }

    [Fact]
    public void A_finger_sweep_moves_as_far_as_it_turns_at_the_depth()
    {
        App.Press(App.ScreenCenter);
        // The whole move falls in one frame, so the expected sweep is simply the angle between the
        // rays through its two ends.
        App.MoveTo(App.ScreenCenter + new Vector2(40, 0), frames: 1);
        var moved = Syst.touchMovedIn3d(new Vector3(0, 0.5f, 0));
        var swept = Vec.Angle(
            Main.cameraRef.ScreenRay(App.ScreenCenter).Direction, Main.cameraRef.ScreenRay(App.ScreenCenter + new Vector2(40, 0)).Direction);
        Assert.Equal(swept * Syst.scaleInPoint(new Vector3(0, 0.5f, 0)), moved.Length(), 0.001f);
        // A dot product above 0.99 of the length keeps the movement within about 8 degrees of the
        // camera's right.
        Assert.True(Vector3.Dot(moved, Main.cameraTransform.Right) > 0.99f * moved.Length());
        Assert.Equal(new Vector2(40, 0), Syst.touchMoved2d());
        App.Release();
        Assert.Equal(Vector3.Zero, Syst.touchMovedIn3d(Vector3.Zero));
    }

    [Fact]
    public void Only_vertices_facing_the_camera_are_seen()
    {
        // The camera looks from negative Z, so these corners are in view and the others lie behind
        // the front face.
        var near = UnivertsWhere(_cube, p => p.Z < 0);
        var far = UnivertsWhere(_cube, p => p.Z > 0);
        Assert.All(near, u => Assert.True(Syst.raycastToVertex(_cube.univertPos(u))));
        Assert.All(far, u => Assert.False(Syst.raycastToVertex(_cube.univertPos(u))));

        Main.cameraRef.Orthographic = true;
        Assert.All(near, u => Assert.True(Syst.raycastToVertex(_cube.univertPos(u))));
        Assert.All(far, u => Assert.False(Syst.raycastToVertex(_cube.univertPos(u))));
        Main.cameraRef.Orthographic = false;

        var distance = 0f;
        Assert.True(Syst.multipleRaycastInObjects(ref distance));
        // The front face is at Z -0.5 and the eye at -10, about 9.5 apart.
        Assert.InRange(distance, 9, 10);
    }

    [Fact]
    public void Measures_of_the_selection()
    {
        Assert.Equal(Vector3.One, Syst.GetLocalSize());
        // With nothing selected the local size is one on each axis, while the extent along a
        // vector is zero.
        Assert.Equal(0, Syst.sizeOfSelectionAlongVector(Vec.Right));

        Select.selectGeom(_cube);
        Assert.Equal(1, Syst.sizeOfSelectionAlongVector(Vec.Right), 0.0001f);
        // The direction is normalised first: the cube reaches (1 + 1) / √2 = √2 along the
        // diagonal, where the raw vector would give 2.
        Assert.Equal(MathF.Sqrt(2), Syst.sizeOfSelectionAlongVector(new Vector3(1, 1, 0)), 0.0001f);
        Near(Vector3.One, Syst.GetLocalSize(), 0.0001f);

        // A single vertex borrows its box from its neighbours.
        Select.selectUniverts(_cube, [0]);
        var bounds = Syst.boundsAsk(false);
        Near(Vector3.One, bounds[1], 0.0001f);
        Near(new Vector3(0, 0.5f, 0), Syst.boundsAsk(true)[0], 0.0001f);

        // Vertices are listed but no simverts, so there are no points to measure. The results are
        // then huge negative values instead of zero, and callers have to allow for that.
        Select.select([_cube], SelectionMode.Vert, [0, 1], [], []);
        Assert.Equal(new Vector3(float.NegativeInfinity), Syst.GetLocalSize());
        Assert.Equal(-2e9f, Syst.sizeOfSelectionAlongVector(Vec.Right));
        Assert.Equal(new Vector3(-2e9f), Syst.boundsAsk(false)[1]);

        Select.selectNothing();
        _cube.Owner.Destroy();
        // The object list is refreshed after the destruction, so the measures below see an empty
        // scene.
        Syst.refreshObjects();
        Assert.All(Syst.boundsAsk(true), corner => Assert.Equal(Vector3.Zero, corner));
        Assert.Equal(0, Syst.camToBoundsMaxDistanceAll());
    }

    /// <summary>
    /// The result is a signed distance from the line's start, not a fraction of its length of 2. It
    /// is not clamped to the ends: x = 3 gives 3 and x = -1 gives -1, and y has no influence.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1)]
    [InlineData(-1, 0, -1)]
    [InlineData(3, 1, 3)]
    [InlineData(2, -4, 2)]
    public void The_foot_of_a_point_on_a_line(float x, float y, float expected)
    {
        var line = new Vector3(2, 0, 0);
        Assert.Equal(expected, Syst.projectPointOnVector(new Vector3(x, y, 0), Vector3.Zero, line, line, -line), 0.001f);
    }

    [Fact]
    public void Vertex_colours_are_padded_with_grey()
    {
        var count = _cube.VerticesCount;
        Syst.vertexColorExpand(_cube, 0);
        Assert.All(_cube.Colors, colour => Assert.Equal(Color.Grey(0.8f), colour));

        var painted = Enumerable.Repeat(new Color(1, 0, 0, 1), count).ToArray();
        _cube.SetColors(painted);
        Syst.vertexColorExpand(_cube, count);
        Assert.All(_cube.Colors, colour => Assert.Equal(new Color(1, 0, 0, 1), colour));

        // Only six colours for a longer vertex list: indices 0 to 5 keep their red and the padding
        // begins at index 6.
        _cube.SetColors(painted[..6]);
        Syst.vertexColorExpand(_cube, count);
        Assert.Equal(count, _cube.Colors.Count);
        Assert.Equal(new Color(1, 0, 0, 1), _cube.Colors[5]);
        Assert.Equal(Color.Grey(0.8f), _cube.Colors[6]);
    }
}
