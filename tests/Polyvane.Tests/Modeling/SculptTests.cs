/*
 * Sculpts and paints with a simulated finger on a sphere of radius 0.5 seen from the negative Z
 * side. The constructor opens the sculpt section and sets the brush settings the tests rely on,
 * and each test picks its own mode before it presses. A stroke runs from press over moves to
 * release, and the release is where the object's physics must be up to date again. The last test
 * needs no stroke and calls the mirror rule directly.
 */
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Modeling;

/// <summary>Strokes of the sculpt brush, by finger in the sculpt section.</summary>
public sealed class SculptTests : ViewportFixture
{
    private readonly Geom _sphere;

    public SculptTests()
    {
        _sphere = AddPrimitive(Geom.PrimitiveType.Sphere, Vector3.Zero, [16, 16, 1, 1]);
        LookAt(Vector3.Zero, new Vector3(0, 0, -1), 4);
        Main.menu.interfaceModeSwitch(InterfaceMode.Sculpt);
        UserSettings.Instance.SculptStrength = 1;
        UserSettings.Instance.SculptRadius = 1;
        UserSettings.Instance.SculptOnlyAxis = AlignAxis.None;
        // All ones means no mirroring; a component of -1 mirrors across that axis.
        UserSettings.Instance.MirrorAxis = Vector3.One;
        App.Step();
    }

    private static Sculpt Sculpt => Main.sculpt;

    /// <summary>
    /// The camera looks from negative Z, so the smallest Z is the point nearest to it, and a pull
    /// makes the value smaller.
    /// </summary>
    private float FrontDepth => _sphere.Vertices.Min(v => v.Z);

    [Fact]
    public void A_pull_stroke_raises_the_surface_in_one_undo_step()
    {
        UserSettings.Instance.SculptMode = SculptingMode.Pull;
        // A copy, so that the stroke can't change the positions it is compared with.
        var before = _sphere.Vertices.ToArray();
        int steps = Main.UndoController.undos.Count;

        App.Press(App.ScreenCenter);
        App.MoveTo(App.ScreenCenter + new Vector2(60, 0), frames: 8);
        App.Release();

        Assert.Same(_sphere, Sculpt.sculptGeom);
        Assert.True(FrontDepth < before.Min(v => v.Z) - 0.01f, "The front of the sphere should come towards the camera.");
        Assert.True(_sphere.physicsUpToDate);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);

        Main.UndoController.LoadUndo();
        Assert.Equal(before, _sphere.Vertices);
    }

    [Fact]
    public void A_stroke_that_leaves_its_object_still_refreshes_it_on_release()
    {
        UserSettings.Instance.SculptMode = SculptingMode.Pull;
        App.Press(App.ScreenCenter);
        App.MoveTo(App.ScreenCenter + new Vector2(20, 0), frames: 4);
        // During the stroke the physics lags behind the mesh, which makes the refresh on release
        // necessary.
        Assert.False(_sphere.physicsUpToDate);
        // Near the screen's corner the finger is off the sphere, so at release there is no object
        // under it to refresh by.
        App.MoveTo(new Vector2(20, 20), frames: 4);
        App.Release();

        Assert.Null(Sculpt.sculptGeom);
        Assert.True(_sphere.physicsUpToDate);
    }

    [Fact]
    public void A_mirrored_pull_that_passes_onto_another_object_keeps_its_univerts_whole()
    {
        // The cube's near side is at X = 0.9 and the sphere ends at X = 0.5, so the stroke crosses
        // a gap before it reaches the second object.
        var cube = AddPrimitive(Geom.PrimitiveType.Cube, new Vector3(1.4f, 0, 0), [3, 3, 3, 1]);
        App.Step();
        UserSettings.Instance.SculptMode = SculptingMode.Pull;
        UserSettings.Instance.SculptRadius = 4;

        // Across the plane z = 0, so that the pull towards the camera and its mirror differ.
        UserSettings.Instance.MirrorAxis = new Vector3(1, 1, -1);

        // The start lies on the sphere, as 0.3² + 0.4² = 0.5², and the end is the middle of the
        // cube's front face.
        App.Press(App.ToScreen(new Vector3(0.3f, 0, -0.4f)));
        App.MoveTo(App.ToScreen(new Vector3(1.4f, 0, -0.5f)), frames: 12);
        App.Release();

        Assert.Same(cube, Sculpt.sculptGeom);
        MeshAssert.Valid(cube);
        MeshAssert.Valid(_sphere);
    }

    [Fact]
    public void A_colour_stroke_paints_the_brush_in_full_and_switches_to_the_vertex_colour_material()
    {
        Main.menu.interfaceModeSwitch(InterfaceMode.VertexPaint);
        UserSettings.Instance.ColorTool = VertexMode.Paint;
        Main.menu.paintColor = new Color(1, 0, 0, 1);
        App.Step();
        int steps = Main.UndoController.undos.Count;

        // A press with no move is already a whole stroke, with full colour and one undo step.
        App.Press(App.ScreenCenter);
        App.Release();

        Assert.NotEmpty(Sculpt.sculptNums);
        // The brush collects univerts, but colours are stored for each simvert, so the numbers are
        // converted before the lookup.
        var painted = _sphere.convertUnivertsToSimverts(Sculpt.sculptNums);
        Assert.All(painted, simvert => Assert.Equal(new Color(1, 0, 0, 1), _sphere.Colors[simvert]));
        Assert.Equal(MaterialsDataBase.VertexColorIndex, _sphere.materialNumAssigned);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
    }

    [Fact]
    public void The_screen_brush_takes_the_far_side_under_the_finger_too()
    {
        UserSettings.Instance.SculptMode = SculptingMode.Screen;
        var before = _sphere.Vertices.ToArray();
        App.Press(App.ScreenCenter);
        App.MoveTo(App.ScreenCenter + new Vector2(0, 40), frames: 6);
        App.Release();

        var moved = Enumerable.Range(0, before.Length).Where(i => before[i] != _sphere.Vertices[i]).ToArray();
        // The sphere spans Z from -0.5 to 0.5, so these two checks find moved vertices close to
        // its front and close to its back. The surface brush of the pull tests has no such demand.
        Assert.Contains(moved, i => before[i].Z < -0.4f);
        Assert.Contains(moved, i => before[i].Z > 0.4f);
        Assert.All(moved, i => Assert.True(_sphere.Vertices[i].Y > before[i].Y));
    }

    [Fact]
    public void Smooth_pulls_a_spike_back_towards_its_neighbours()
    {
        UserSettings.Instance.SculptMode = SculptingMode.Smooth;
        int front = Enumerable.Range(0, _sphere.univertsSimvertsLIST.Count).MinBy(u => _sphere.univertPos(u).Z);
        var positions = _sphere.Vertices;
        // All simverts of the univert move together; moving just one would tear the surface open
        // at that corner.
        foreach (int simvert in _sphere.univertsSimvertsLIST[front])
            positions[simvert] += new Vector3(0, 0, -0.5f);
        _sphere.SetVertices(positions);
        _sphere.refreshMesh();
        float spike = _sphere.univertPos(front).Z;

        // Half a unit behind the tip is where the front lay before the spike was pulled out.
        App.Press(App.ToScreen(_sphere.univertPos(front) + new Vector3(0, 0, 0.5f)));
        App.Release();

        Assert.True(_sphere.univertPos(front).Z > spike + 0.1f);
        MeshAssert.Valid(_sphere);
    }

    /// <summary>
    /// A vertex on the same side as the hit takes its own movement, and one on the other side the
    /// mirrored one. At 0.005 it is close enough to the plane to take the mean. A hit at exactly 0
    /// doesn't count as positive, so X = 0.3 is mirrored there.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, "own")]
    [InlineData(0.2f, -0.3f, "mirrored")]
    [InlineData(0.2f, 0.005f, "mean")]
    [InlineData(-0.2f, -0.3f, "own")]
    [InlineData(-0.2f, 0.3f, "mirrored")]
    [InlineData(0f, 0.3f, "mirrored")]
    public void The_mirror_moves_each_side_its_own_way_and_the_seam_by_the_mean(float hit, float x, string expected)
    {
        // The third is the mean of the other two: (1, 1, 0) and (-1, 1, 0) add up to (0, 2, 0),
        // half of which is (0, 1, 0).
        Vector3 d = new(1, 1, 0), dm = new(-1, 1, 0), dh = new(0, 1, 0);
        var movement = Sculpt.SideOfMirror([new Vector3(x, 0, 0)], 0, 0, hit, d, dm, dh);
        Assert.Equal(expected switch { "own" => d, "mirrored" => dm, _ => dh }, movement);
    }
}
