/*
 * Drives the view with simulated mouse, wheel and window-size changes, or with direct calls to the
 * fit and projection code, and checks the camera and pivot that result. The test framework builds
 * a new instance for each case, so each starts from the constructor's one cube and the default
 * camera. Distance and DepthOfCube read the live rig, so a test copies them before it acts and
 * compares after running frames. The 30-frame steps give a turn or a fit time to settle; a check
 * made sooner could see the view midway.
 */
using Polyvane.Desktop.Input;

namespace Polyvane.Tests.Editor;

public sealed class CameraRigTests : Modeling.ViewportFixture
{
    /// <summary>
    /// The cube's centre is the same point that DepthOfCube measures to, so the two must be changed
    /// together.
    /// </summary>
    public CameraRigTests()
    {
        AddCube(new Vector3(0, 0.5f, 0));
        Main.funcsCamera.SetCameraDefaultSettings();
        App.Step(2);
    }

    public enum Gesture
    {
        Orbit,
        Pinch,
        Twist,
        Slide,
        MiddleDrag,
        Wheel,
        RightDrag,
    }

    private static Camera Camera => Main.cameraRef;

    private static float Distance => Vector3.Distance(Main.cameraTransform.Position, Main.camPivot.Position);

    /// <summary>How far the cube lies ahead of the camera; the pivot may move onto what is seen, so it is no fixed mark.</summary>
    private static float DepthOfCube => Vector3.Dot(new Vector3(0, 0.5f, 0) - Main.cameraTransform.Position, Main.cameraTransform.Forward);

    /// <summary>Every row of the mouse table, in both projections and in the Light section.</summary>
    public static TheoryData<Gesture, bool, bool> Rows()
    {
        var rows = new TheoryData<Gesture, bool, bool>();
        foreach (var gesture in Enum.GetValues<Gesture>())
        {
            // Four pairs for each of the seven gestures make 28 cases.
            foreach (var (orthographic, lightSection) in new[] { (false, false), (true, false), (false, true), (true, true) })
                rows.Add(gesture, orthographic, lightSection);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_mouse_row_moves_the_view(Gesture gesture, bool orthographic, bool lightSection)
    {
        if (lightSection)
            Main.SetInputProcessor(MenuSections.Light);
        if (orthographic)
        {
            Main.funcs.orthoCam();
            App.Step(30);
        }

        // Read only after the projection change has had its 30 frames, because orthoCam itself
        // turns the pivot and that turn would count as the gesture's.
        var (rotation, pivot, depth, size) = (Main.camPivot.Rotation, Main.camPivot.Position, DepthOfCube, Camera.OrthographicSize);
        var eye = Main.cameraTransform.Position;
        var start = App.ScreenCenter + new Vector2(-200, 150);
        var end = start + new Vector2(300, 60);
        switch (gesture)
        {
            case Gesture.Orbit: App.MouseDrag(start, end); break;
            case Gesture.Pinch: App.MouseDrag(start, end, keys: Modifiers.Control); break;
            case Gesture.Twist: App.MouseDrag(start, end, keys: Modifiers.Control | Modifiers.Shift); break;
            case Gesture.Slide: App.MouseDrag(start, end, keys: Modifiers.Shift); break;
            case Gesture.MiddleDrag: App.MouseDrag(start, end, MouseButton.Middle); break;
            case Gesture.Wheel: App.Wheel(start, 3); break;
            case Gesture.RightDrag: App.MouseDrag(start, end, MouseButton.Right); break;
        }

        App.Step(30);
        // The absolute value is taken because a quaternion and its negative are the same rotation.
        // A dot of 0.9999 is a turn of about 1.6 degrees, so anything smaller counts as no turn.
        var turned = Quaternion.Dot(rotation, Main.camPivot.Rotation) is var dot && MathF.Abs(dot) < 0.9999f;
        // Moving an orthographic camera does not change the scale of its picture, so zoom is read
        // from the size there and from the depth of the cube in perspective.
        var zoomed = orthographic ? MathF.Abs(Camera.OrthographicSize - size) > 1e-3f : MathF.Abs(DepthOfCube - depth) > 1e-3f;
        var panned = Vector3.Distance(pivot, Main.camPivot.Position) > 1e-3f || Vector3.Distance(eye, Main.cameraTransform.Position) > 1e-3f;
        switch (gesture)
        {
            case Gesture.Orbit or Gesture.Twist:
                Assert.True(turned, "The view did not turn.");
                break;
            case Gesture.Pinch or Gesture.Wheel or Gesture.RightDrag:
                Assert.True(zoomed, "The view did not zoom.");
                break;
            // Slide and MiddleDrag end here. An orbit shifts the eye too, so a shift alone proves
            // little; the unchanged depth or size is what tells a pan from a zoom.
            default:
                Assert.True(panned && !zoomed, "The view did not pan, or it zoomed.");
                break;
        }

        Assert.Equal(orthographic, Camera.Orthographic);
    }

    [Fact]
    public void Fitting_a_scene_of_no_size_centres_it_and_keeps_the_distance()
    {
        foreach (var child in Main.meshesContainer.Children.ToArray())
            child.Destroy();
        // AddPrimitive numbers its object by Main.geoms.Length, so the list has to be brought up
        // to date after the cubes are destroyed.
        Syst.refreshObjects();
        // With size 0 each vertex becomes the centre plus zero, so all lie at (2, 1, -3): the
        // bounds have a centre but no side to derive a distance from.
        AddPrimitive(Geom.PrimitiveType.Cube, new Vector3(2, 1, -3), [1, 1, 1, 0], size: 0);
        var distance = Distance;

        Main.funcsCamera.CamFitHelper(true);
        App.Step(30);

        Near(new Vector3(2, 1, -3), Main.camPivot.Position, 1e-3f);
        Assert.Equal(distance, Distance, 3);

        // And the view still zooms afterwards.
        App.Wheel(App.ScreenCenter, 2);
        Assert.True(Distance < distance * 0.9f);
    }

    [Fact]
    public void A_fit_frames_the_selection_and_a_newer_fit_wins()
    {
        var far = AddCube(new Vector3(20, 0.5f, 0));
        Select.selectGeom(far);
        Main.funcsCamera.CamFitHelper(false);
        App.Step(3);
        // The second fit starts three frames after the first and asks for the whole scene instead
        // of the selection, so the end state shows which of the two won.
        Main.funcsCamera.CamFitHelper(true);
        App.Step(30);

        var box = Syst.BoundsOf(wholeScene: true);
        Near(box.Center, Main.camPivot.Position, 1e-3f);
        // Unit cubes at x = 0 and x = 20 span 21 units, so the distance is 21 * 1.8 times the
        // diagonal factor. Had the first fit won, the side would be 1 and the centre would be at x
        // = 20.
        Assert.Equal(box.LongestSide * Syst.CubeDiagonal * 1.8f, Distance, 2);
    }

    [Fact]
    public void The_orthographic_snap_turns_to_the_nearest_right_angles()
    {
        // 44 is just under the halfway mark of 45 and goes to 0, while 181 goes back to 180.
        Main.camPivot.EulerAngles = new Vector3(44, 181, 0);
        Main.funcs.orthoCam();
        App.Step(30);

        Near(new Vector3(0.001f, 180.001f, 0.001f), Main.camPivot.EulerAngles, 0.01f);
        Assert.True(Main.transformingEnable);
        Assert.True(Camera.Far >= 1000);
    }

    [Fact]
    public void The_lost_objects_hint_shows_twice_at_most_and_a_fit_hides_it()
    {
        var menu = Main.menu;
        for (var time = 1; time <= 3; time++)
        {
            // Cleared in each round, so a positive time afterwards can only come from the call
            // below.
            menu.messageTimeLeft = 0;
            // Puts the camera at z = 42.5 looking along +Z, with the cube near the origin behind
            // it.
            LookAt(new Vector3(0, 0, 50), -Vector3.UnitZ, 7.5f);
            Main.funcsCamera.camLooseMessage();
            Assert.Equal(time <= 2, menu.messageTimeLeft > 0 && menu.messageText == FuncsCamera.cameraLooseMessageText);
            if (time == 1)
            {
                // Fitting in the first round only also shows that a fit does not give back a
                // showing: the second round still has the hint and the third has none.
                Main.funcsCamera.CamFitHelper(true);
                App.Step(30);
                Assert.Equal(0, menu.messageTimeLeft);
            }
        }
    }

    [Fact]
    public void Turning_the_screen_keeps_the_orthographic_scale_and_sets_the_field_of_view()
    {
        App.Resize(1080, 2340);
        Assert.Equal(60.95f, Camera.FieldOfView, 0.01f);
        Camera.OrthographicSize = 5;

        App.Resize(2340, 1080);
        Assert.Equal(29.54f, Camera.FieldOfView, 0.01f);
        // 5 * 1080 / 2340 = 2.308. The size follows the window's height, so one unit covers as
        // many pixels as before the turn.
        Assert.Equal(2.308f, Camera.OrthographicSize, 0.001f);

        App.Resize(1080, 2340);
        Assert.Equal(5, Camera.OrthographicSize, 0.001f);

        // A minimised window has no shape, and leaves the view as it was.
        App.Resize(0, 0);
        // Back from a height of zero there is no ratio to scale by, so the size must still be the
        // one that belonged to 2340.
        App.Resize(1080, 2340);
        Assert.Equal(5, Camera.OrthographicSize, 0.001f);
        Assert.Equal(60.95f, Camera.FieldOfView, 0.01f);
    }
}
