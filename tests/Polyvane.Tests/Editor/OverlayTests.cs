/*
 * Checks what the editor queues on the main camera's overlay list in each frame. Batches with a
 * buffer are retained, and their version shows whether they were rebuilt; other lines are read
 * straight from the list's vertices. A test changes the scene, a setting or the camera, steps one
 * frame and then reads the list, because the batches only reflect a change once a frame has run.
 */
namespace Polyvane.Tests.Editor;

public sealed class OverlayTests : EditorFixture
{
    private readonly Geom _cube;

    public OverlayTests()
    {
        _cube = AddCube(new Vector3(0, 0.5f, 0));
        Main.funcsCamera.SetCameraDefaultSettings();
    }

    private static OverlayList Overlays => Camera.Main!.Overlays;

    /// <summary>
    /// Evaluated anew on each use, so it must be read after the step whose result is wanted.
    /// </summary>
    private static OverlayBatch[] Retained => [.. Overlays.Batches.ToArray().Where(batch => batch.Buffer is not null)];

    /// <summary>
    /// Six faces with four edges of two ends give 48. Each of the 12 edges belongs to two faces,
    /// and the speed-up draws it once, which gives 24.
    /// </summary>
    [Theory]
    [InlineData(false, 48)]
    [InlineData(true, 24)]
    public void An_object_is_one_wire_buffer_that_is_rebuilt_only_when_it_changes(bool speedup, int ends)
    {
        UserSettings.Instance.SpeedupWireframe = speedup;
        App.Step();
        var wire = Assert.Single(Retained, batch => batch.Shape == OverlayShape.Lines);
        Assert.Equal(ends, wire.Count);

        var version = wire.Buffer!.Version;
        // Moving the camera changes the view but not the object, so the buffer must keep its
        // version.
        Main.cameraTransform.LocalPosition *= 2;
        App.Step();
        Assert.Equal(version, Assert.Single(Retained).Buffer!.Version);

        _cube.refreshMesh();
        App.Step();
        Assert.NotEqual(version, Assert.Single(Retained).Buffer!.Version);

        // Switching the speed-up needs no edit of the object.
        UserSettings.Instance.SpeedupWireframe = !speedup;
        App.Step();
        Assert.Equal(speedup ? 48 : 24, Assert.Single(Retained).Count);
    }

    /// <summary>A plane of more faces than one range holds, so that its ends are counted and written in several.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_large_wire_buffer_holds_the_ends_face_after_face_edge_after_edge(bool speedup)
    {
        // Removes the cube of the constructor, so that the plane's wire is the only line buffer.
        _cube.Owner.Destroy();
        var plane = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [120, 100, 1, 1]);
        // The object is large enough to turn the speed-up on by itself.
        Main.usercom.wireframeSpeedupNeedToCheck = false;
        UserSettings.Instance.SpeedupWireframe = speedup;
        App.Step();

        var expected = new List<Vector3>();
        // A univert stands for one or more vertices; the first of them supplies its position.
        var (vertices, simverts) = (plane.Vertices, plane.univertsSimvertsLIST);
        foreach (int[] face in plane.facesUnivertsLIST)
        {
            for (int j = 0; j < face.Length; j++)
            {
                // The remainder closes the face: in a face of four corners, corner 3 is joined to
                // (3 + 1) % 4 = 0.
                var (a, b) = (face[j], face[(j + 1) % face.Length]);
                // The speed-up keeps an edge only where it runs from the higher index to the
                // lower. Neighbours that pass a shared edge in opposite directions, as 3 to 7 and
                // 7 to 3, leave just the second. An edge with a single face is missing if it runs
                // upwards.
                if (!(speedup && a < b))
                    expected.AddRange([vertices[simverts[a][0]], vertices[simverts[b][0]]]);
            }
        }
        var wire = Assert.Single(Retained, batch => batch.Shape == OverlayShape.Lines);
        Assert.True(plane.facesUnivertsLIST.Count > 10_000);
        // Compares the order as well as the content, so ranges written to the wrong place would
        // fail.
        Assert.Equal(expected, wire.Buffer!.Values.ToArray());
    }

    [Fact]
    public void Components_are_drawn_from_one_buffer_each_and_unresolved_ones_are_skipped()
    {
        Select.selectUniverts(_cube, [0, 1, 2, 3, 4, 5, 6, 7]);
        App.Step();
        Assert.Equal(8, Assert.Single(Retained, batch => batch.Shape == OverlayShape.Dots).Count);

        // Edges are pairs of univerts: (0, 1) and (1, 2) give four ends, and the last 5 has no
        // partner and is skipped.
        Select.select([_cube], SelectionMode.Edge, [0, 1, 1, 2, 5]);
        App.Step();
        // The wire of the object is made of lines too; OnTop singles out the selected edges.
        Assert.Equal(4, Assert.Single(Retained, batch => batch.Material.OnTop && batch.Shape == OverlayShape.Lines).Count);

        Select.selectFaces(_cube, [0]);
        App.Step();
        var faces = Retained.Where(batch => batch.Shape == OverlayShape.Triangles).ToArray();
        Assert.Equal(2, faces.Length);
        // One face of four corners is two triangles, hence six corners in each batch.
        Assert.All(faces, batch => Assert.Equal(6, batch.Count));

        // The back sides show through the model and are never cut by the near or far plane.
        Assert.Contains(faces, batch => batch.Material.OnTop && batch.Material.Sides == Sides.Front);
    }

    [Fact]
    public void A_blocker_stops_every_overlay_until_its_one_removal()
    {
        var blocker = new object();
        PostRenderStack.AddBlocker(blocker);
        // Adding the same blocker twice counts once, so the single removal below must be enough.
        PostRenderStack.AddBlocker(blocker);
        App.Step();
        Assert.Empty(Overlays.Batches.ToArray());

        PostRenderStack.RemoveBlocker(blocker);
        App.Step();
        Assert.NotEmpty(Overlays.Batches.ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lines_over_the_model_keep_their_place_on_screen_beyond_the_near_plane(bool orthographic)
    {
        var camera = Main.cameraRef;
        camera.Orthographic = orthographic;
        Vector3 a = new(-3, 0, 2), b = new(4, 1, -1);
        void Draw(Camera _) => Main.Post.drawLine(a, b, 1.1f);
        Camera.AfterRender += Draw;
        try
        {
            App.Step();
        }
        finally
        {
            Camera.AfterRender -= Draw;
        }

        // The handler runs after the render, and its line is expected as the last two vertices of
        // the list.
        var ends = Overlays.Vertices.ToArray()[^2..];
        var eye = Main.cameraTransform;
        foreach (var (drawn, point) in new[] { (ends[0].Position, a), (ends[1].Position, b) })
        {
            Assert.True(Vector2.Distance(App.ToScreen(point), App.ToScreen(drawn)) < 0.5f, $"{drawn} is not over {point}.");
            // Depth along the view direction. The ends are drawn between one and two near
            // distances from the eye, yet within half a pixel of the real points.
            var depth = Vector3.Dot(drawn - eye.Position, eye.Forward);
            Assert.True(depth > camera.Near && depth < 2 * camera.Near, $"{depth} is not just beyond the near plane.");
        }
    }

    [Fact]
    public void Grid_colours_reach_the_materials_and_the_default_comes_back()
    {
        var chosen = new GridData(Color.Red, Color.Blue, false);
        Main.Post.SetGridColor(chosen);
        App.Step();
        Assert.Contains(Overlays.Batches.ToArray(), batch => batch.Material.Kind == MaterialKind.Grid && batch.Material.Color == Color.Red);
        Assert.Equal(chosen, Main.Post.CurrentGridData);

        Main.Post.SetDefaultGridColor();
        Assert.Equal(GridData.Default, Main.Post.CurrentGridData);
    }

    [Fact]
    public void The_snap_plane_follows_the_view_and_its_square_the_plane_before()
    {
        UserSettings.Instance.SnapPlaneMode = true;
        Select.selectGeom(_cube);
        // Y is the largest part of this direction, so the plane across Y is the one to snap to.
        LookAt(_cube.mesh.Bounds.Center, new Vector3(0.2f, 1, 0.3f), 8);
        InputQueue.TouchDown(0, App.ScreenCenter + new Vector2(300, 200));
        App.Step();
        Assert.Equal(AlignAxis.Y, Main.snappedPlane);
        // The square uses the plane found in the frame before, so the first frame has none; the
        // next shows four sides with two ends each.
        Assert.Empty(SquareEnds());

        App.Step();
        Assert.Equal(8, SquareEnds().Length);
        InputQueue.TouchUp(0, App.ScreenCenter + new Vector2(300, 200));
        App.Step(2);

        Vector3[] SquareEnds() => [.. Overlays.Batches.ToArray()
            .Where(batch => batch.Shape == OverlayShape.Lines && batch.Material.Name == "Working plane")
            .SelectMany(Overlays.PositionsOf)];
    }
}
