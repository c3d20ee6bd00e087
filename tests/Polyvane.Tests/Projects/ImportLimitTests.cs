/*
 * Feeds small generated files to the import paths of a running app and checks what reaches the
 * scene. Tests start an import through FileDataReceived, ImportObj or LoadFile; the first two go
 * on over several app steps, so StepUntilIdle must run before the outcome is read. AssertRefused
 * then compares the scene with the geometry kept from before, while accepted files are usually
 * saved and opened again. Two tests go below the app, to the reader process and to the package
 * format. The caps are shared state that tests lower for a moment and put back in a finally block.
 */
using System.Diagnostics;
using System.Text;
using Polyvane.Driver.Lessons;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

/// <summary>
/// Every way into the scene is held to the same caps, with the same message, before anything changes: so whatever the
/// scene holds saves and opens again, and a refused file, an empty one or one too large leaves the scene as it was and
/// says why.
/// </summary>
public class ImportLimitTests(MeshFixture fixture) : ProjectTests(fixture)
{
    /// <summary>One triangle a group, each group an object.</summary>
    private static string Groups(int count)
    {
        var text = new StringBuilder();
        // Negative indices count back from the latest vertex, so each face uses the three vertices
        // just written and no running total is needed.
        for (int i = 0; i < count; i++)
            text.Append("o g").Append(i).Append("\nv ").Append(i).Append(" 0 0\nv ").Append(i).Append(" 1 0\nv ").Append(i + 1).Append(" 0 0\nf -3 -2 -1\n");
        return text.ToString();
    }

    /// <summary>A row of quads in one group, two triangles each.</summary>
    private static string Quads(int count)
    {
        var text = new StringBuilder();
        // Neighbouring quads write their shared edge twice instead of reusing vertices. Quads(10)
        // therefore has 40 vertices and 20 triangles.
        for (int i = 0; i < count; i++)
            text.Append($"v {i} 0 0\nv {i + 1} 0 0\nv {i + 1} 1 0\nv {i} 1 0\nf -4 -3 -2 -1\n");
        return text.ToString();
    }

    /// <summary>
    /// The content travels in the stream together with its length. The path names a place where the
    /// test writes nothing, so an import that tried to open it would fail.
    /// </summary>
    private static ReceivedFile Handed(string name, byte[] bytes) =>
        new(name, Path.GetExtension(name).TrimStart('.'), new MemoryStream(bytes), "/elsewhere/" + name, (ulong)bytes.Length);

    /// <summary>
    /// Polls both importers, because the file's kind decides which one takes it. The loop gives up
    /// after 20 seconds so that a stuck import fails the assertion instead of hanging the run, and
    /// the last three steps let the app settle before the caller looks at the screen.
    /// </summary>
    private void StepUntilIdle()
    {
        var clock = Stopwatch.StartNew();
        while ((Main.ImportObjController.IsImporting || Main.ImportModelService.IsImporting) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            System.Threading.Thread.Sleep(5);
            Fixture.App.Step();
        }
        Assert.False(Main.ImportObjController.IsImporting || Main.ImportModelService.IsImporting, "The import did not end.");
        Fixture.App.Step(3);
    }

    /// <summary>Asserts that the scene is the one kept and that the message says why; then closes it.</summary>
    private void AssertRefused(Geom kept, string message)
    {
        // Comparing the whole list catches a file that added something as well as one that
        // replaced the kept geometry.
        Assert.Equal([kept], Main.geoms);
        Assert.True(Fixture.App.ShowsText(Localization.Translate(message)), message);
        Assert.True(Main.Interact3d);
        // The popup has to go before the next import of the same test, or its text would satisfy a
        // later check.
        Global.instance.WindowManager.CloseWindow(Screens.CustomConfirmPopup);
        Fixture.App.Step(2);
    }

    /// <summary>
    /// The limit object is shared by the whole app, so the old cap is put back even when an
    /// assertion inside the action throws; otherwise later tests would run under the small cap.
    /// </summary>
    private void WithSceneCap(int triangles, Action test)
    {
        var limits = Global.instance.GetLimitData();
        int cap = limits.LimitsScene;
        limits.LimitsScene = triangles;
        try
        {
            test();
        }
        finally
        {
            limits.LimitsScene = cap;
        }
    }

    [Fact]
    public void An_obj_of_more_groups_than_a_scene_holds_is_refused_before_the_scene_changes()
    {
        var kept = Fixture.Cube();
        Main.SceneSaved = true;
        // One group more than allowed, with a single triangle in each, so the object count is what
        // goes over.
        AssociationListener.FileDataReceived(Handed("groups.obj", Encoding.ASCII.GetBytes(Groups(Usercom.MaxSceneObjects + 1))));
        StepUntilIdle();
        AssertRefused(kept, "limitMessageObjects");
    }

    [Fact]
    public void A_command_that_takes_a_full_scene_past_its_objects_is_undone_so_the_scene_still_opens()
    {
        string full = Path.Combine(Folder, "full.pvn");
        // The file holds one mesh fewer than the cap, and the cube made after opening fills the
        // last place. The order matters, since opening replaces the scene. GeomsWithHidden is
        // counted throughout.
        File.WriteAllText(full, "{\"saveVersion\":7,\"meshes\":[" + string.Join(",", Enumerable.Repeat("{}", Usercom.MaxSceneObjects - 1)) + "]}");
        Assert.True(Files.LoadFile(full, true, LoadModeType.Open));
        var cube = Fixture.Cube();
        Assert.Equal(Usercom.MaxSceneObjects, Main.GeomsWithHidden.Length);
        Main.funcsSelect.selectGeoms([cube]);
        Fixture.App.Step(2);

        // The clone would be object number cap plus one. The count has to be back at the cap
        // afterwards, with the reason on show.
        Fixture.App.Command("Object", "Clone");
        Fixture.App.Step(3);
        Assert.Equal(Usercom.MaxSceneObjects, Main.GeomsWithHidden.Length);
        Assert.True(Fixture.App.ShowsText(Localization.Translate(ModelingInputProcessor.SceneObjectsLimitMessage)));
        Global.instance.WindowManager.CloseWindow(Screens.CustomConfirmPopup);
        Fixture.App.Step(2);

        // A scene exactly at the cap must pass the loader's own check, which is what the undo
        // protects.
        Assert.True(Files.Save("full", false, null));
        Assert.True(Files.LoadFile(Files.GetPath("full"), false, LoadModeType.Open));
        Assert.Equal(Usercom.MaxSceneObjects, Main.GeomsWithHidden.Length);
    }

    /// <summary>
    /// A total equal to the triangle cap is already refused: 10 quads make 20, and 4 quads make 8
    /// beside the cube's 12. One quad fewer is taken in both modes.
    /// </summary>
    [Theory]
    [InlineData(LoadModeType.Open, 10, 9, "limitMessageImport")]
    [InlineData(LoadModeType.Add, 4, 3, "import_limit_add")]
    public void An_obj_is_held_to_the_scene_cap_in_triangles_and_what_it_brings_saves_and_opens_again(
        LoadModeType mode, int refusedQuads, int takenQuads, string message)
    {
        // Twenty triangles reach the cap; when adding, the cube's twelve count too.
        WithSceneCap(20, () =>
        {
            var kept = Fixture.Cube();
            string refused = Path.Combine(Folder, "refused.obj");
            File.WriteAllText(refused, Quads(refusedQuads));
            Main.ImportObjController.ImportObj(refused, mode);
            StepUntilIdle();
            AssertRefused(kept, message);

            string taken = Path.Combine(Folder, "taken.obj");
            File.WriteAllText(taken, Quads(takenQuads));
            Main.ImportObjController.ImportObj(taken, mode);
            StepUntilIdle();
            int triangles = Main.funcs.trisCountSceneAsk();
            // Both rows arrive at 18: nine quads alone after opening, or the cube's 12 plus 6 from
            // three quads after adding.
            Assert.Equal(18, triangles);

            Assert.True(Files.Save("taken", false, null));
            Assert.True(Files.LoadFile(Files.GetPath("taken"), false, LoadModeType.Open));
            Assert.Equal(triangles, Main.funcs.trisCountSceneAsk());
        });
    }

    [Fact]
    public void A_model_over_the_scene_cap_is_refused_by_the_reader_with_the_message_of_the_obj_import()
    {
        // The four faces of the tetrahedron meet a cap of four, and meeting the cap is enough to
        // be refused.
        WithSceneCap(4, () =>
        {
            var kept = Fixture.Cube();
            Main.SceneSaved = true;
            AssociationListener.FileDataReceived(Handed("tetra.stl", Encoding.ASCII.GetBytes(Tetrahedron)));
            StepUntilIdle();
            AssertRefused(kept, "limitMessageImport");
        });
    }

    [Fact]
    public void A_model_whose_meshes_pass_the_answer_size_says_it_is_too_large()
    {
        long limit = ModelReaderProcess.PackageLimit;
        // Lowers the permitted size of the reader's answer below what even a tetrahedron needs,
        // while the triangle cap stays as it was. The user must then be told about size and not
        // about triangles.
        ModelReaderProcess.PackageLimit = 100;
        try
        {
            var kept = Fixture.Cube();
            Main.SceneSaved = true;
            AssociationListener.FileDataReceived(Handed("tetra.stl", Encoding.ASCII.GetBytes(Tetrahedron)));
            StepUntilIdle();
            AssertRefused(kept, Usercom.SizeLimitMessage);
        }
        finally
        {
            ModelReaderProcess.PackageLimit = limit;
        }
    }

    /// <summary>
    /// The two caps differ at their edge. Three triangles pass a cap of 4 but not one of 3, whereas
    /// three objects pass a cap of 3 and fail at 2. A cap of long.MaxValue takes that side out of
    /// the test, so the exit code shows which cap was hit.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, long.MaxValue, 0)]
    [InlineData(4, 3, 0)]
    [InlineData(3, long.MaxValue, ModelReaderProcess.TooManyTrianglesExit)]
    [InlineData(long.MaxValue, 2, ModelReaderProcess.TooManyObjectsExit)]
    public void The_reader_counts_every_use_of_a_mesh_against_the_caps_and_sends_nothing_past_them(long triangles, long objects, int exit)
    {
        // Three nodes use the one triangle: three objects, three triangles.
        byte[] dae = Encoding.UTF8.GetBytes(Dae("0 0 0 1 0 0 0 1 0", """
            <node id="a"><instance_geometry url="#tri"/></node>
            <node id="b"><instance_geometry url="#tri"/></node>
            <node id="c"><instance_geometry url="#tri"/></node>
            """));
        string input = Path.Combine(Folder, "model.dae"), answer = Path.Combine(Folder, "model.answer");
        File.WriteAllBytes(input, dae);
        var start = new ProcessStartInfo(ModelReaderProcess.Executable!) { RedirectStandardError = true, RedirectStandardOutput = true };
        // Starts the reader as its own process with the arguments in the order it expects: the
        // child switch, input, answer, two size figures, and then the triangle and object caps
        // added below.
        foreach (string argument in (string[])[.. ModelReaderProcess.ExecutableArguments, ModelReaderProcess.ChildArgument, input, answer, "1000000",
            ModelReaderProcess.DefaultMemoryLimit.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add(triangles.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(objects.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var reader = Process.Start(start)!;
        // WaitForExit returns false on a timeout, which fails here before ExitCode is asked of a
        // process that is still running.
        Assert.True(reader.WaitForExit(TimeSpan.FromSeconds(20)));

        Assert.Equal(exit, reader.ExitCode);
        if (exit == 0)
        {
            using var read = File.OpenRead(answer);
            Assert.Equal(3, ModelPackage.Read(read).Meshes.Count);
        }
        else
        {
            // A refusal must leave no answer file behind, not even a partial one.
            Assert.False(File.Exists(answer));
        }
    }

    /// <summary>
    /// Mesh "a" has six indices and so two triangles, "b" has one, and "none" has no triangles.
    /// That makes three triangles and two counted objects: the empty mesh is still returned but
    /// takes no place under the object cap.
    /// </summary>
    [Fact]
    public void A_package_past_the_caps_is_refused_as_its_counts_are_read()
    {
        var package = new ModelPackage
        {
            Meshes =
            [
                new PackageMesh { Name = "a", Positions = new Vector3[3], Triangles = [0, 1, 2, 0, 2, 1] },
                new PackageMesh { Name = "none", Positions = new Vector3[1] },
                new PackageMesh { Name = "b", Positions = new Vector3[3], Triangles = [0, 1, 2] },
            ],
        };
        var written = new MemoryStream();
        package.Write(written, long.MaxValue);
        ModelPackage Read(long triangles, long objects)
        {
            // The package is written once and read three times, so each read has to rewind the
            // stream first.
            written.Position = 0;
            return ModelPackage.Read(written, triangles, objects);
        }

        Assert.Equal(3, Read(4, 2).Meshes.Count);
        // The exception's Objects flag names the cap that was passed: false for triangles, true
        // for objects.
        Assert.False(Assert.Throws<SceneLimitException>(() => Read(3, 2)).Objects);
        Assert.True(Assert.Throws<SceneLimitException>(() => Read(4, 1)).Objects);
    }

    /// <summary>
    /// Each file fails to give a usable triangle in its own way: no faces at all, corners on one
    /// line along with a two-corner face, indices beyond the single vertex, a corner that is not a
    /// number, and an STL facet whose corners lie on one line.
    /// </summary>
    public static TheoryData<string, string> EmptyFiles => new()
    {
        { "points.obj", "v 0 0 0\nv 1 0 0\n" },
        { "line.obj", "v 0 0 0\nv 1 0 0\nv 2 0 0\nf 1 2 3\nf 1 2\n" },
        { "missing.obj", "v 0 0 0\nf 7 8 9\n" },
        { "nan.dae", Dae("0 0 0 1 0 0 NaN 1 0", """<node id="n"><instance_geometry url="#tri"/></node>""") },
        { "flat.stl", "solid flat\nfacet normal 0 0 1\nouter loop\nvertex 0 0 0\nvertex 1 0 0\nvertex 2 0 0\nendloop\nendfacet\nendsolid flat\n" },
    };

    [Theory]
    [MemberData(nameof(EmptyFiles))]
    public void An_import_that_brings_no_triangle_with_an_area_is_refused_and_says_so(string name, string text)
    {
        var kept = Fixture.Cube();
        Main.SceneSaved = true;
        AssociationListener.FileDataReceived(Handed(name, Encoding.UTF8.GetBytes(text)));
        StepUntilIdle();
        AssertRefused(kept, Usercom.EmptyImportMessage);
    }

    /// <summary>
    /// Half of the 450,000 in wide.obj is 225,000, past the roughly 214,748 a project stores. In
    /// stray.obj no face uses the distant vertex, yet the file is refused. The DAE is refused at
    /// 250,000 and the STL at 1,000,000 along one axis.
    /// </summary>
    public static TheoryData<string, string> FarFiles => new()
    {
        { "wide.obj", "v 0 0 0\nv 450000 0 0\nv 0 1 0\nf 1 2 3\n" },
        { "stray.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nv 3e38 0 0\nf 1 2 3\n" },
        { "far.dae", Dae("0 0 0 1 0 0 0 250000 0", """<node id="n"><instance_geometry url="#tri"/></node>""") },
        { "far.stl", "solid far\nfacet normal 0 0 1\nouter loop\nvertex 0 0 0\nvertex 1 0 0\nvertex 0 -1e6 0\nendloop\nendfacet\nendsolid far\n" },
    };

    /// <summary>A scene holding a point that a project cannot store could never be saved again, autosave included.</summary>
    [Theory]
    [MemberData(nameof(FarFiles))]
    public void An_import_that_reaches_further_than_a_project_stores_is_refused_and_says_so(string name, string text)
    {
        var kept = Fixture.Cube();
        Main.SceneSaved = true;
        AssociationListener.FileDataReceived(Handed(name, Encoding.UTF8.GetBytes(text)));
        StepUntilIdle();
        AssertRefused(kept, Usercom.ExtentLimitMessage);
    }

    /// <summary>
    /// The corners must end with a line break, because "endloop" follows them directly. The written
    /// normal is the same for each facet, whichever way its corners turn.
    /// </summary>
    private static string Facet(string corners) => $"facet normal 0 0 1\nouter loop\n{corners}endloop\nendfacet\n";

    /// <summary>
    /// The OBJ's 1,002 faces come down to three: 1 2 3, its back 1 3 2, and 1 2 4. The STL's 1,001
    /// facets come down to two. STL facets spell out their corners and share no indices, so repeats
    /// there have to be recognised by position.
    /// </summary>
    public static TheoryData<string, string, int> StackedFiles => new()
    {
        // The same face from another corner repeats it; the other turn is the face's back and stays.
        { "stack.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nv 0 0 1\n" + string.Concat(Enumerable.Repeat("f 1 2 3\nf 2 3 1\n", 500)) + "f 1 3 2\nf 1 2 4\n", 3 },
        {
            "stack.stl",
            "solid s\n" + string.Concat(Enumerable.Repeat(Facet("vertex 0 0 0\nvertex 1 0 0\nvertex 0 1 0\n") + Facet("vertex 1 0 0\nvertex 0 1 0\nvertex 0 0 0\n"), 500))
                + Facet("vertex 0 0 0\nvertex 0 0 1\nvertex 1 0 0\n") + "endsolid s\n",
            2
        },
    };

    /// <summary>A face repeated over itself shows nothing more, yet each copy is drawn again at every frame.</summary>
    [Theory]
    [MemberData(nameof(StackedFiles))]
    public void Faces_that_repeat_another_are_brought_in_once(string name, string text, int triangles)
    {
        Fixture.Cube();
        Main.SceneSaved = true;
        AssociationListener.FileDataReceived(Handed(name, Encoding.UTF8.GetBytes(text)));
        StepUntilIdle();
        // The expected 3 or 2 leaves no room for the cube's 12 triangles, so this also shows that
        // a file handed over replaces the scene.
        Assert.Equal(triangles, Main.funcs.trisCountSceneAsk());
    }

    /// <summary>An axis-aligned cube of eight corners from <paramref name="low"/> to <paramref name="high"/> on each axis.</summary>
    private static string Cube(double low, double high)
    {
        var text = new StringBuilder();
        // The faces below depend on this nesting, with z changing fastest and x slowest. Corners 1
        // to 4 lie at the low x and 5 to 8 at the high x, so "1 2 4 3" is the low x side.
        // Reordering the loops would tangle the faces.
        foreach (double x in new[] { low, high })
        {
            foreach (double y in new[] { low, high })
            {
                foreach (double z in new[] { low, high })
                    text.Append(System.Globalization.CultureInfo.InvariantCulture, $"v {x} {y} {z}\n");
            }
        }
        return text.Append("f 1 2 4 3\nf 5 7 8 6\nf 1 5 6 2\nf 3 4 8 7\nf 1 3 7 5\nf 2 6 8 4\n").ToString();
    }

    /// <summary>
    /// An opened model is stored with the centre of its box, which holds the file's origin, on the new scene's pivot, and
    /// a project stores about 214,748 each way: so what counts is how far the points reach from that centre, not how wide
    /// the box is.
    /// </summary>
    [Theory]
    [InlineData(-110_000, 110_000, true)]
    [InlineData(-214_700, 214_700, true)]
    [InlineData(100_000, 320_000, true)]
    [InlineData(-429_000, -200_000, true)]
    [InlineData(-214_800, 214_800, false)]
    [InlineData(200_000, 430_000, false)]
    public void An_opened_model_fits_by_the_reach_of_its_centred_points(double low, double high, bool fits)
    {
        // Because the box is stretched to hold the origin, 100,000 to 320,000 counts as 0 to
        // 320,000 and reaches 160,000 from its centre, which fits. In the same way 200,000 to
        // 430,000 reaches 215,000, just past the limit, although the cube itself is only 230,000
        // wide.
        var kept = Fixture.Cube();
        Main.SceneSaved = true;
        AssociationListener.FileDataReceived(Handed("box.obj", Encoding.UTF8.GetBytes(Cube(low, high))));
        StepUntilIdle();
        if (!fits)
        {
            AssertRefused(kept, Usercom.ExtentLimitMessage);
            return;
        }
        var geom = Assert.Single(Main.geoms);
        // Centring shifts the points, so the width is compared and not the positions. The
        // tolerance allows for float rounding at this size.
        Assert.Equal((float)(high - low), geom.Vertices.Max(v => v.X) - geom.Vertices.Min(v => v.X), 0.1f);
        Assert.True(Files.Save("box", false, null));
        Assert.True(Files.LoadFile(Files.GetPath("box"), false, LoadModeType.Open));
        Assert.Single(Main.geoms);
    }

    /// <summary>Added, a model goes beside what is in view, and it is there that its points have to fit.</summary>
    [Fact]
    public void An_added_model_fits_by_where_it_is_put()
    {
        var kept = Fixture.Cube();
        // A framing move of an earlier import would carry the view back.
        Fixture.App.Step(30);
        // With the view at 150,000, a cube reaching 100,000 each way would extend to about 250,000
        // and is refused, although it would fit around the origin. One reaching 10,000 each way
        // ends near 160,000 and fits.
        Main.camPivot.Position = new Vector3(150_000, 0, 0);
        Fixture.App.Step(2);
        string path = Path.Combine(Folder, "box.obj");

        File.WriteAllText(path, Cube(-100_000, 100_000));
        Main.ImportObjController.ImportObj(path, LoadModeType.Add);
        StepUntilIdle();
        AssertRefused(kept, Usercom.ExtentLimitMessage);

        File.WriteAllText(path, Cube(-10_000, 10_000));
        Main.ImportObjController.ImportObj(path, LoadModeType.Add);
        StepUntilIdle();
        Assert.Equal(2, Main.geoms.Length);
        // Placed at the origin, the cube would start at -10,000, so this shows that it went to
        // where the view is.
        Assert.True(Main.geoms.Last().Vertices.Min(v => v.X) > 100_000);
        Assert.True(Files.Save("beside", false, null));
    }

    [Fact]
    public void Texture_coordinates_that_a_project_cannot_store_are_dropped_so_the_import_saves_and_opens_again()
    {
        string path = Path.Combine(Folder, "uvs.obj");
        // The corners are ordinary and a single texture coordinate is out of range, so the import
        // itself must succeed. Saving and opening again then shows that nothing unstorable was
        // kept.
        File.WriteAllText(path, "v 0 0 0\nv 1 0 0\nv 0 1 0\nvt 0 0\nvt 1e30 0\nvt 0 1\nf 1/1 2/2 3/3\n");
        Main.ImportObjController.ImportObj(path, LoadModeType.Open);
        StepUntilIdle();
        Assert.Single(Main.geoms);
        Assert.True(Files.Save("uvs", false, null));
        Assert.True(Files.LoadFile(Files.GetPath("uvs"), false, LoadModeType.Open));
        Assert.Single(Main.geoms);
    }

    /// <summary>
    /// The second number scales the file against the size cap, and the third is the triangle count
    /// of the scene, where 0 stands for the plain cube. In the last row the file's two triangles
    /// would bring the scene to 18, under the cap of 20, so the triangles in the file are not what
    /// refuses it.
    /// </summary>
    [Theory]
    [InlineData(LoadModeType.Open, 1.5f, 0, Usercom.SizeLimitMessage)]
    [InlineData(LoadModeType.Add, 1.5f, 0, Usercom.SizeLimitMessage)]
    [InlineData(LoadModeType.Add, 0.5f, 16, "import_limit_add")]
    public void A_file_refused_before_it_is_read_gets_the_true_reason(LoadModeType mode, float sizeOfCap, int sceneTriangles, string message)
    {
        // A file within the size cap is refused when adding only for the room the scene's triangles leave.
        WithSceneCap(20, () =>
        {
            var limits = Global.instance.LimitData;
            float cap = limits.ImportMaxFileSizeMB;
            // About a thousand bytes, which keeps the test files tiny: 1,500 characters lie
            // clearly above it and 500 clearly below.
            limits.ImportMaxFileSizeMB = 0.001f;
            try
            {
                // A grid has two triangles a cell, so 16 triangles need 8 cells.
                var kept = sceneTriangles > 0 ? Fixture.Grid(sceneTriangles / 2, 1) : Fixture.Cube();
                string path = Path.Combine(Folder, "sized.obj");
                // The quad's text ends with a line break, so the padding forms one OBJ comment
                // line: the file grows in bytes and gains no geometry.
                File.WriteAllText(path, Quads(1).PadRight((int)(sizeOfCap * 1000), '#'));
                Main.ImportObjController.ImportObj(path, mode);
                StepUntilIdle();
                AssertRefused(kept, message);
            }
            finally
            {
                limits.ImportMaxFileSizeMB = cap;
            }
        });
    }

    [Fact]
    public void A_document_over_the_document_size_says_it_is_too_large()
    {
        var cube = Fixture.Cube();
        Assert.True(Files.Save("Kept", false, null));
        long limit = Files.MaxDocumentBytes;
        // One byte less than the saved document, so the file misses the cap by the smallest
        // possible amount.
        Files.MaxDocumentBytes = new FileInfo(Files.GetPath("Kept")).Length - 1;
        try
        {
            // Opening a document answers at once with its result, so two steps to bring up the
            // message are enough and there is no import to wait for.
            Assert.False(Files.LoadFile(Files.GetPath("Kept"), false, LoadModeType.Open));
            Fixture.App.Step(2);
            AssertRefused(cube, Usercom.SizeLimitMessage);
        }
        finally
        {
            Files.MaxDocumentBytes = limit;
        }
    }

    private const string Tetrahedron = DamagedImportTests.Stl;

    /// <summary>One triangle of the given corners, used by the given nodes.</summary>
    private static string Dae(string corners, string nodes) => $"""
        <?xml version="1.0" encoding="utf-8"?>
        <COLLADA xmlns="http://www.collada.org/2005/11/COLLADASchema" version="1.4.1">
          <asset><unit name="meter" meter="1"/><up_axis>Y_UP</up_axis></asset>
          <library_geometries>
            <geometry id="tri" name="tri">
              <mesh>
                <source id="tri-pos">
                  <float_array id="tri-pos-array" count="9">{corners}</float_array>
                  <technique_common>
                    <accessor source="#tri-pos-array" count="3" stride="3">
                      <param name="X" type="float"/><param name="Y" type="float"/><param name="Z" type="float"/>
                    </accessor>
                  </technique_common>
                </source>
                <vertices id="tri-vtx"><input semantic="POSITION" source="#tri-pos"/></vertices>
                <triangles count="1"><input semantic="VERTEX" source="#tri-vtx" offset="0"/><p>0 1 2</p></triangles>
              </mesh>
            </geometry>
          </library_geometries>
          <library_visual_scenes>
            <visual_scene id="scene">{nodes}</visual_scene>
          </library_visual_scenes>
          <scene><instance_visual_scene url="#scene"/></scene>
        </COLLADA>
        """;
}
