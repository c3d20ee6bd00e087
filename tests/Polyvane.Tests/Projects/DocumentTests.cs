/*
 * Checks that scene documents come back whole after saving and opening, and that a document which
 * is refused leaves the running scene as it was. Many tests go through Files with documents
 * written to Folder, while others call the readers, DocumentMesh or FixedPoint directly. The
 * refusal tests mostly place a cube, save it as "Kept", load a bad text and compare scene and name
 * with what was there before. Their texts come from literals or from Mutated, Old and Light, which
 * build them without a running scene. Several tests also bound the time or the bytes allocated, so
 * a change that keeps the results can still fail here.
 */
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

public class DocumentTests(MeshFixture fixture) : ProjectTests(fixture)
{
    [Fact]
    public void Save_and_reopen_keep_geometry_uvs_colours_material_texture_lights_and_camera()
    {
        var cube = PaintedCube();
        cube.Texture!.Edit()[5] = new Pixel(200, 10, 20, 255);
        var light = new LightData { type = LightType.Spot, intensity = 2, range = 7, spotAngle = 40, position = new(1, 2, 3) };
        LightSystem.Instance.SetLightData([light]);
        Main.camPivot.Position = new Vector3(1, 2, 3);
        Main.cameraTransform.Position = new Vector3(4, 5, 6);
        // The lists are copied before newFile empties the scene, so the comparison does not depend
        // on the old mesh.
        var (positions, uvs, colors) = (cube.Vertices.ToArray(), cube.UVs.ToArray(), cube.Colors.ToArray());
        var (univerts, faces) = (cube.univertsSimvertsLIST.ToArray(), cube.facesUnivertsLIST.ToArray());

        Assert.True(Files.Save("Chair", false, null));
        // Emptying the scene first makes sure that whatever is found afterwards was read from the
        // file.
        Files.newFile();
        Assert.Empty(Main.geoms);
        Assert.True(Files.LoadFile(Path.Combine(Folder, "Chair.pvn"), false, LoadModeType.Open));

        var back = Assert.Single(Main.geoms);
        MeshAssert.Valid(back);
        Assert.Equal(positions, back.Vertices);
        Assert.Equal(univerts, back.univertsSimvertsLIST);
        Assert.Equal(faces, back.facesUnivertsLIST);
        Assert.All(uvs.Zip(back.UVs), pair => Assert.Equal(pair.First, pair.Second, new Near(1e-4f)));
        // A channel is stored in 256 steps, so reading back can move it by half a step, about
        // 0.00196, which the tolerance of 0.003 admits.
        Assert.All(colors.Zip(back.Colors), pair => Assert.Equal(pair.First.R, pair.Second.R, 0.003f));
        Assert.Equal(2, back.materialNumAssigned);
        Assert.Equal(3, back.idTex);
        Assert.Equal(new Pixel(200, 10, 20, 255), back.Texture!.Pixels[5]);
        var lightBack = Assert.Single(LightSystem.Instance._lightsData);
        Assert.Equal((LightType.Spot, 2f, 7f, 40f, new Vector3(1, 2, 3)),
            (lightBack.type, lightBack.intensity, lightBack.range, lightBack.spotAngle, lightBack.position));
        Assert.Equal(new Vector3(1, 2, 3), Main.camPivot.Position);
        Assert.Equal(new Vector3(4, 5, 6), Main.cameraTransform.Position, new Near(1e-4f));
        Assert.Equal("Chair", Files.OpenedFile);
        Assert.True(Main.SceneSaved);
    }

    [Fact]
    public void A_colour_is_stored_as_six_digits_and_reads_back_opaque()
    {
        var cube = Fixture.Cube();
        // The channels become 127.5, 63.75 and 255 of 255, rounded to 128, 64 and 255, hence
        // 8040FF. Alpha 0.3 has no digits in the text and reads back as 1. The expected 0.502 and
        // 0.251 are 128/255 and 64/255.
        cube.SetColors([.. cube.Vertices.Select(_ => new Color(0.5f, 0.25f, 1, 0.3f))]);
        var data = new SceneData { saveVersion = 7, meshes = [new MeshData(cube)] };
        string text = Files.ToJson(data);
        Assert.Contains("\"_colorsHtml\":[\"8040FF\",", text);
        var color = DocumentReader.Read(text).meshes[0].Colors[0];
        Assert.Equal((0.502f, 0.251f, 1f, 1f), (MathF.Round(color.R, 3), MathF.Round(color.G, 3), color.B, color.A));
    }

    [Fact]
    public void Fixed_point_rounds_halves_to_even_and_a_factor_of_zero_reads_plain_units()
    {
        // With a factor of 1 the halves show the rounding: 2.5 goes down to 2, 3.5 up to 4 and
        // -2.5 to -2.
        Assert.Equal([2, 4, -2], new[] { 2.5f, 3.5f, -2.5f }.Select(v => FixedPoint.Encode(v, 1)));
        Assert.Equal(7f, FixedPoint.Decode(7, 0));
        // A value that does not fit the stored integer throws instead of wrapping round to a wrong
        // coordinate.
        Assert.Throws<InvalidDataException>(() => FixedPoint.Encode(1e6f, MeshData.DefaultPreciseFactor));
    }

    /// <summary>
    /// Bounds are pairs of first and last index, both included, so [0,2] covers three entries and
    /// [0,0] one. The lengths cut the value lists into pieces: uniLengths [1,1,1] over [0,1,2]
    /// gives three univerts of one simvert, and facLengths [3] takes [2,1,0] as one face.
    /// </summary>
    [Fact]
    public void A_hand_written_document_of_version_4_opens_with_its_runs_options_and_axes()
    {
        // One triangle: three simverts, three univerts, one face; no colours but normals.
        const string text = """
            {"camTransform":[{"x":0,"y":1,"z":0},{"x":10,"y":20,"z":0},{"x":0,"y":1,"z":-5}],
             "boundsSimverts":[0,2],"boundsUvs":[0,2],"boundsTriangles":[0,2],"boundsUniverts":[0,2],"boundsFaces":[0,0],
             "vertices":[{"x":0,"y":0,"z":0},{"x":0,"y":1,"z":0},{"x":1,"y":0,"z":0}],
             "uvs":[{"x":0,"y":0},{"x":0,"y":1},{"x":1,"y":0}],
             "colors":[],"normals":[{"x":0,"y":0,"z":-1},{"x":0,"y":0,"z":-1},{"x":0,"y":0,"z":-1}],
             "triangles":[0,1,2],"facesOfTriangles":[0],
             "uniLengths":[1,1,1],"uniValues":[0,1,2],"facLengths":[3],"facValues":[2,1,0],
             "orientOfObject":[{"x":1,"y":0,"z":0},{"x":0,"y":1,"z":0},{"x":0,"y":0,"z":1}],
             "materialsNumsAssigned":[2],"smoothNormals":[true],"displayEdgesLengthsMany":[false],"idTexs":[-1],
             "planarsCounts":[4],"smoothPixelsMany":[true],"allPrimitiveTypes":[2],
             "allPrimitiveOptions0":[3],"allPrimitiveOptions1":[2],"allPrimitiveOptions2":[1],"allPrimitiveOptions3":[0.5],
             "saveVersion":4,"fileName":""}
            """;
        Files.ParseData(text, LoadModeType.Open, "Old", false);

        var geom = Assert.Single(Main.geoms);
        MeshAssert.Valid(geom);
        Assert.Equal([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], geom.Vertices);
        // The old layout keeps one list per option with an entry per object, so the first entries
        // of the four lists together make up this object's options.
        Assert.Equal([3f, 2, 1, 0.5f], geom.primitiveOptions);
        Assert.Equal((2, true, 4, Geom.PrimitiveType.Cube), (geom.materialNumAssigned, geom.smoothNormals, geom.planarsCount, geom.type));
        Assert.Equal(Vec.Up, geom.orientOfObjectY, new Near(1e-5f));
        // The camera's position is the third entry of camTransform.
        Assert.Equal(new Vector3(0, 1, -5), Main.cameraTransform.Position, new Near(1e-4f));
        // Opening leaves the document's own version in SaveVersion.
        Assert.Equal(4, Files.SaveVersion);
    }

    /// <summary>
    /// A stored index of 2 opens as material 3 in version 6 but as 2 in version 7. Without a
    /// material the result is -1, with no shift applied to it.
    /// </summary>
    [Theory]
    [InlineData(6, true, 2, 3)]
    [InlineData(7, true, 2, 2)]
    [InlineData(6, false, -1, -1)]
    public void Documents_up_to_version_6_count_materials_from_one_further_on(int version, bool hasMaterial, int stored, int opened)
    {
        var data = Files.PrepareData();
        Fixture.Reset();
        data.saveVersion = version;
        // The cube is only needed to fill the record. The Reset after it drops the cube, so the
        // object found at the end can only come from the parsed text.
        data.meshes.Add(new MeshData(Fixture.Cube()) { hasMaterial = hasMaterial, materialIndex = stored });
        Fixture.Reset();

        Files.ParseData(Files.ToJson(data), LoadModeType.Open, "m", false);
        Assert.Equal(opened, Assert.Single(Main.geoms).materialNumAssigned);
    }

    [Fact]
    public void Adding_a_document_keeps_name_and_ambient_appends_lights_and_leaves_the_scene_unsaved()
    {
        Fixture.Cube();
        // Taken while the cube is in the scene, so the other document holds one object as well.
        // Added to the cube that stays, it makes the two objects expected below.
        var other = Files.PrepareData();
        other.lights.Add(new LightData { intensity = 3 });
        // The other document switches ambient light off, so finding it still on after the load
        // shows that adding ignores this setting.
        other.hasAmbient = false;
        other.fileName = "Other";
        File.WriteAllText(Path.Combine(Folder, "Other.pvn"), Files.ToJson(other));
        Assert.True(Files.Save("Mine", false, null));
        // Set after both documents are made. The light of intensity 1 belongs to the scene alone,
        // and the expected order 1, 3 shows that loaded lights go behind it.
        LightSystem.Instance.SetLightData([new LightData { intensity = 1 }]);
        var previousPath = Files.PreviousPath;

        Assert.True(Files.LoadFile(Path.Combine(Folder, "Other.pvn"), false, LoadModeType.Add));

        Assert.Equal(2, Main.geoms.Length);
        Assert.Equal("Mine", Files.OpenedFile);
        Assert.Equal(previousPath, Files.PreviousPath);
        Assert.False(Main.SceneSaved);
        Assert.True(LightSystem.Instance.HasAmbientLight);
        Assert.Equal([1f, 3f], LightSystem.Instance._lightsData.Select(light => light.intensity));
    }

    /// <summary>
    /// The first text of a pair names the case, the second is the document. Mutated starts from a
    /// triangle of three simverts, three univerts and one face, so the indices 400, 999, 1 &lt;&lt;
    /// 20 and 77 all point past their lists. The older texts spoil lengths and bounds instead: one
    /// claims two billion values where there is one, and the pairs [0,1] and [1,2] both claim entry
    /// 1.
    /// </summary>
    public static TheoryData<string, string> DamagedDocuments => new()
    {
        { "not JSON", "{\"saveVersion\":7,\"meshes\":[" },
        { "newer", "{\"saveVersion\":99}" },
        { "triangle beyond simverts", Mutated(mesh => mesh.triangles = [0, 1, 400]) },
        { "face beyond univerts", Mutated(mesh => mesh.facesUnivertsList[0] = new FaceUNI([0, 1, 999])) },
        { "triangle of a missing face", Mutated(mesh => mesh.facesOfTriangles[0] = 77) },
        { "simvert in no univert", Mutated(mesh => mesh._posIndexis[0] = 1 << 20) },
        { "negative list length", "{\"saveVersion\":3,\"uniLengths\":[-5],\"uniValues\":[1]}" },
        { "lists beyond their values", "{\"saveVersion\":3,\"uniLengths\":[2000000000],\"uniValues\":[1]}" },
        { "run beyond the values", "{\"saveVersion\":3,\"boundsSimverts\":[0,5000000],\"vertices\":[]}" },
        { "runs that share values", "{\"saveVersion\":4,\"boundsSimverts\":[0,1,1,2],\"vertices\":[{},{},{}]}" },
        { "runs that share lists", "{\"saveVersion\":2,\"boundsSimverts\":[0,-9,0,-9],\"boundsFaces\":[0,0,0,-1],\"facLengths\":[0,0],\"facValues\":[]}" },
        { "wrong type", "{\"saveVersion\":7,\"meshes\":[{\"triangles\":\"abc\"}]}" },
    };

    /// <summary>
    /// LoadFile reports a refusal by returning false, so an exception that escapes it fails the
    /// test too. Saving first gives the scene a name, without which a changed name could not be
    /// noticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void A_refused_or_damaged_document_leaves_scene_name_and_folder_untouched(string damage, string text)
    {
        var cube = Fixture.Cube();
        Assert.True(Files.Save("Kept", false, null));
        string path = Path.Combine(Folder, "bad.pvn");
        File.WriteAllText(path, text);
        Main.menu.CurrentDirectoryPath = Folder;

        Assert.False(Files.LoadFile(path, false, LoadModeType.Open), damage);

        Assert.Equal([cube], Main.geoms);
        Assert.Equal("Kept", Files.OpenedFile);
        Assert.Equal(Folder, Main.menu.CurrentDirectoryPath);
        Assert.Equal("Error: File Open", Main.menu.messageErrorText);
    }

    /// <summary>
    /// CAM, VERTEX, COLOUR and OPTION mark the places where Old puts numbers. Replace minds the
    /// case of letters, so the keys "vertices" and "colors" are left alone.
    /// </summary>
    private const string OldTriangle =
        "{\"saveVersion\":4,\"camTransform\":[{\"x\":CAM},{},{\"z\":-5}],\"boundsSimverts\":[0,2],\"boundsUvs\":[0,2],"
        + "\"boundsTriangles\":[0,2],\"boundsUniverts\":[0,2],\"boundsFaces\":[0,0],"
        + "\"vertices\":[{\"x\":VERTEX},{\"x\":1},{\"z\":1}],\"uvs\":[{},{},{}],\"colors\":[{\"r\":COLOUR},{},{}],"
        + "\"triangles\":[0,1,2],\"facesOfTriangles\":[0],\"uniLengths\":[1,1,1],\"uniValues\":[0,1,2],\"facLengths\":[3],"
        + "\"facValues\":[0,1,2],\"allPrimitiveOptions0\":[OPTION]}";

    /// <summary>
    /// The defaults are ordinary numbers and a case overrides just one of them, so a refusal can be
    /// traced to that number.
    /// </summary>
    private static string Old(string cam = "0", string vertex = "0", string colour = "1", string option = "1") =>
        OldTriangle.Replace("CAM", cam).Replace("VERTEX", vertex).Replace("COLOUR", colour).Replace("OPTION", option);

    /// <summary>
    /// Puts one light into the empty list of a sound document. For the field "intensity" the text
    /// then holds that key twice, with the value under test last.
    /// </summary>
    private static string Light(string field, string value) => Mutated(_ => { })
        .Replace("\"lights\":[]", "\"lights\":[{\"intensity\":1,\"range\":3,\"position\":{},\"" + field + "\":" + value + "}]");

    /// <summary>
    /// The numbers fail in different ways. 1e400 and 1e39 are too large for a float, while 3e38
    /// still fits but overflows when squared. With a preciseFactor of 1 a stored integer counts
    /// whole units, so 2,000,000,000 is a valid int yet a position far outside the range. The cases
    /// that use Replace need their search text in the JSON exactly as the writer puts it: if it is
    /// not found, the document stays sound, opens, and fails the test.
    /// </summary>
    public static TheoryData<string, string> NumbersOutOfRange => new()
    {
        { "camera pivot read as infinity", Mutated(_ => { }).Replace("\"camPivotPosition\":{\"x\":0", "\"camPivotPosition\":{\"x\":1e400") },
        { "camera whose square overflows", Mutated(_ => { }).Replace("\"cameraPosition\":{\"x\":0", "\"cameraPosition\":{\"x\":3e38") },
        { "light intensity", Light("intensity", "1e400") },
        { "light colour", Light("color", "{\"r\":3e38}") },
        { "light rotation", Light("rotation", "{\"w\":-1e39}") },
        { "light of no kind", Light("type", "99") },
        { "shadow of no kind", Light("shadowType", "-1") },
        { "object rotation", Mutated(mesh => mesh.rotation = new Quaternion(0, 0, 0, 3e38f)) },
        { "texture scale", Mutated(mesh => mesh.textureScale = 1e13f) },
        { "shape options", Mutated(_ => { }).Replace("\"primitiveOptions\":[1,1,1,0.2]", "\"primitiveOptions\":[1e400,1,1,0.2]") },
        { "positions in plain units", Mutated(mesh => (mesh.preciseFactor, mesh._positions[0]) = (1, 2_000_000_000)) },
        { "UVs in plain units", Mutated(mesh => (mesh.preciseFactor, mesh.hasUVs, mesh._uvs) = (1, true, [0, 0, 0, 0, 0, 300_000])) },
        { "old camera", Old(cam: "1e400") },
        { "old vertex", Old(vertex: "1e39") },
        { "old vertex beyond what a save stores", Old(vertex: "300000") },
        { "old colour", Old(colour: "3e38") },
        { "old shape options", Old(option: "-1e39") },
    };

    [Theory]
    [MemberData(nameof(NumbersOutOfRange))]
    public void A_number_beyond_what_the_app_makes_is_refused_with_the_reason_and_changes_nothing(string field, string text)
    {
        var cube = Fixture.Cube();
        Assert.True(Files.Save("Kept", false, null));
        string path = Path.Combine(Folder, "odd.pvn");
        File.WriteAllText(path, text);
        // The error line keeps an earlier text until its time is up.
        Fixture.App.Wait(6);

        Assert.False(Files.LoadFile(path, false, LoadModeType.Open), field);

        Assert.Equal([cube], Main.geoms);
        Assert.Equal("Kept", Files.OpenedFile);
        // The message has to give the reason behind the general error. Both parts are translated
        // here as well, so the check holds in whatever language is active.
        string expected = Localization.Translate("Error: File Open") + ". " + Localization.Translate(DocumentNumbers.OutOfRangeTerm);
        Assert.Equal(expected, Main.menu.messageErrorText);
        // Lets this message run out too, so that it does not hide the one of a later test.
        Fixture.App.Wait(6);
    }

    [Fact]
    public void What_the_app_makes_at_its_limits_is_saved_and_opens_again()
    {
        var cube = Fixture.Cube();
        // The farthest the writer can store, the camera at its farthest zoom and a light at its farthest reach.
        cube.SetVertices([.. cube.Vertices.Select(v => v * 429_000f)]);
        cube.refreshMesh();
        Main.camPivot.Position = new Vector3(-214_000, 0, 214_000);
        Main.cameraTransform.Position = Main.camPivot.Position + new Vector3(0, 0, -1e7f);
        LightSystem.Instance.SetLightData([new LightData { type = LightType.Point, intensity = 3, range = 1e5f, position = new(2e5f, 0, 0) }]);
        Assert.True(Files.Save("Far", false, null));
        Files.newFile();

        Assert.True(Files.LoadFile(Path.Combine(Folder, "Far.pvn"), false, LoadModeType.Open));

        // The cube's corners lie at 0.5, and 0.5 times 429,000 is 214,500. Floats of this size are
        // 1/64 apart, about 0.016, so the tolerance of 0.05 leaves room for a few such steps.
        Assert.Equal(214_500, Assert.Single(Main.geoms).Vertices.Max(v => v.X), 0.05);
        Assert.Equal(1e5f, Assert.Single(LightSystem.Instance._lightsData).range);
    }

    [Fact]
    public void Shape_options_beyond_the_scrollers_open_within_them()
    {
        // Regenerating a sphere of these would have built ten billion faces.
        File.WriteAllText(Path.Combine(Folder, "fine.pvn"), Mutated(mesh => (mesh.primitiveType, mesh.primitiveOptions) = (3, [100_000, 100_000, -1, 0.2f])));

        Assert.True(Files.LoadFile(Path.Combine(Folder, "fine.pvn"), false, LoadModeType.Open));

        // These options are brought into range where other numbers get a document refused: the two
        // counts of 100,000 drop to MaxSegments, -1 rises to 0, and 0.2 is kept.
        Assert.Equal([Menu.MaxSegments, Menu.MaxSegments, 0, 0.2f], Assert.Single(Main.geoms).primitiveOptions);
    }

    [Fact]
    public void An_old_document_whose_objects_all_name_one_run_is_refused_before_the_run_is_copied()
    {
        // 80 kB: 10,000 objects, each of which would copy all 800 vertices and normals.
        string objects = string.Join(",", Enumerable.Repeat("0,-1", 10_000));
        string points = string.Join(",", Enumerable.Repeat("{\"x\":1,\"y\":2,\"z\":3}", 800));
        string path = Path.Combine(Folder, "shared.pvn");
        File.WriteAllText(path, $"{{\"saveVersion\":4,\"boundsSimverts\":[{objects}],\"vertices\":[{points}],\"normals\":[{points}]}}");
        var cube = Fixture.Cube();

        // The counter adds up what this thread allocates and does not fall when memory is
        // collected, so a collection during the load cannot hide a copy.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(Files.LoadFile(path, false, LoadModeType.Open));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Copying would make 10,000 times 800, or 8 million vertices, which at 12 bytes each is 96
        // MB before any normals. The limit of 8 MB lies far below that.
        Assert.True(allocated < 8_000_000, $"Refusing the document took {allocated:N0} bytes.");
        Assert.Equal([cube], Main.geoms);
        Assert.Equal("Error: File Open", Main.menu.messageErrorText);
    }

    [Theory]
    [InlineData("_colorsHtml", "[\"000000\",\"{0}\"]")]
    [InlineData("triangles", "[{0}]")]
    [InlineData("triangles", "[1{0}2]")]
    public void Commas_that_separate_no_values_size_no_buffer(string key, string array)
    {
        // Two million commas that are no separators: sized from their count, the buffer took up to 32 MB.
        string text = "{\"saveVersion\":7,\"meshes\":[{\"" + key + "\":" + array.Replace("{0}", new string(',', 2_000_000)) + "}]}";
        // Encoded before the counter is read, so only the reader's own allocations are measured.
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var read = Record.Exception(() => SceneDataReader.Read(utf8));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A text is a colour that does not parse; no integer array holds a bare comma.
        Assert.Equal(key == "triangles", read is System.Text.Json.JsonException);
        // The text has about 2 MB, so the limit is about 6 MB. A buffer with a 4-byte integer for
        // every comma would take 8 MB and exceed it.
        Assert.True(allocated < 3L * utf8.Length, $"Reading a document of {utf8.Length:N0} bytes took {allocated:N0}.");
    }

    [Fact]
    public void A_face_of_many_corners_in_any_order_opens_whole_and_a_corner_outside_it_is_refused()
    {
        // A fan of triangles over one face of 400,000 corners listed backwards: finding each corner in the face's list
        // took seconds for this face and minutes for one of a million corners.
        const int corners = 400_000;
        // A fan from corner 0 over n corners has n - 2 triangles, here 399,998, and corner 0
        // belongs to all of them. That is why univert 0 is expected to have as many entries as
        // there are triangles.
        int triangles = corners - 2;
        var fan = new MeshData
        {
            _positions = new int[3 * corners],
            triangles = [.. Enumerable.Range(0, 3 * triangles)],
            facesOfTriangles = new int[triangles],
            facesUnivertsList = [new FaceUNI([.. Enumerable.Range(0, corners).Reverse()])],
            _posIndexis = [.. Enumerable.Range(0, triangles).SelectMany(t => (int[])[0, t + 1, t + 2])],
        };
        // Numbers the simverts within their univert in order of appearance. The first two
        // triangles use the univerts 0, 1, 2 and 0, 2, 3, which gives the counters 0, 0, 0 and 1,
        // 1, 0.
        var places = new int[corners];
        fan._posCounter = Array.ConvertAll(fan._posIndexis, u => places[u]++);

        var mesh = DocumentMesh.From(fan, 0);
        Assert.Equal(corners, mesh.Univerts.Count);
        Assert.Equal(triangles, mesh.Univerts[0].Length);
        Assert.Equal(corners, Assert.Single(mesh.Faces).Length);

        // In the reversed list place 200,000 holds corner 199,999. Overwriting it takes that
        // corner out of the face while triangles still use it, and this has to be refused.
        fan.facesUnivertsList[0].u[corners / 2] = 0;
        var refusal = Assert.Throws<InvalidDataException>(() => DocumentMesh.From(fan, 0));
        Assert.Contains("reaches outside its face 0", refusal.Message);
    }

    /// <summary>
    /// The two caps differ at their edge. Adding 2 triangles to the cube reaches the triangle cap
    /// exactly and is already refused, whereas a document of exactly MaxSceneObjects opens and one
    /// more is refused. When adding, the cube in the scene counts too, so MaxSceneObjects further
    /// objects are one too many.
    /// </summary>
    [Theory]
    [InlineData(LoadModeType.Open, 4, 14, 0, "limitMessageImport")]
    [InlineData(LoadModeType.Open, 7, 14, 0, "limitMessageImport")]
    [InlineData(LoadModeType.Add, 4, 2, 0, "import_limit_add")]
    [InlineData(LoadModeType.Open, 7, 0, Usercom.MaxSceneObjects + 1, "limitMessageObjects")]
    [InlineData(LoadModeType.Add, 4, 0, Usercom.MaxSceneObjects, "object_limit_add")]
    [InlineData(LoadModeType.Open, 7, 0, Usercom.MaxSceneObjects, null)]
    public void A_document_over_the_scene_caps_is_refused_with_its_message(
        LoadModeType mode, int version, int triangles, int empties, string? message)
    {
        var limits = Global.instance.GetLimitData();
        int cap = limits.LimitsScene;
        var cube = Fixture.Cube();
        // The limits belong to the global instance, so the lowered cap would reach later tests if
        // the finally block did not put the old one back. That block also runs on the early return
        // below.
        limits.LimitsScene = cube.TrianglesCount + 2;
        try
        {
            string path = Path.Combine(Folder, "big.pvn");
            File.WriteAllText(path, Document(version, triangles, empties));

            bool opened = Files.LoadFile(path, false, mode);
            // The popup is shown by the app's own steps, so these have to run before its text is
            // looked for.
            Fixture.App.Step(2);

            Assert.Equal(message == null, opened);
            if (message == null)
            {
                Assert.Equal(empties, Main.geoms.Length);
                Files.newFile();
                return;
            }
            Assert.Equal([cube], Main.geoms);
            Assert.True(Fixture.App.ShowsText(Localization.Translate(message)), message);
            // Closes the popup so that it is not left open for the next case.
            Global.instance.WindowManager.CloseWindow(Screens.CustomConfirmPopup);
            Fixture.App.Step(2);
        }
        finally
        {
            limits.LimitsScene = cap;
        }

        // Empty objects, then one of loose triangles; the caps refuse it before its missing faces are noticed.
        static string Document(int version, int triangles, int empties)
        {
            int corners = 3 * triangles;
            if (version > 4)
            {
                // The record has triangles and univert indices but no faces. It would not make a
                // valid mesh, so the expected message appears only if the caps are checked first.
                var loose = new MeshData { triangles = [.. Enumerable.Range(0, corners)], _posIndexis = [.. Enumerable.Range(0, corners)] };
                return Files.ToJson(new SceneData
                {
                    saveVersion = version,
                    meshes = [.. Enumerable.Range(0, empties).Select(_ => new MeshData()), .. triangles > 0 ? [loose] : Array.Empty<MeshData>()],
                });
            }
            // The last index is included, so 14 triangles with 42 corners give the run 0,41. The
            // run 0,-9 ends before it starts and stands for an object without vertices.
            string runs = string.Join(",", Enumerable.Repeat("0,-9", empties).Concat(triangles > 0 ? [$"0,{corners - 1}"] : []));
            return $"{{\"saveVersion\":4,\"boundsSimverts\":[{runs}],\"boundsTriangles\":[{runs}],"
                + $"\"vertices\":[{string.Join(",", Enumerable.Repeat("{}", corners))}],"
                + $"\"triangles\":[{string.Join(",", Enumerable.Range(0, corners))}],"
                + $"\"facesOfTriangles\":[{string.Join(",", Enumerable.Repeat(0, triangles))}]}}";
        }
    }

    [Fact]
    public void Opening_many_objects_costs_the_same_for_each()
    {
        // Returns the bytes allocated for opening a document of this many empty objects. Checking
        // the object count makes sure that the work was really done.
        long Opening(int objects)
        {
            string text = "{\"saveVersion\":7,\"meshes\":[" + string.Join(",", Enumerable.Repeat("{}", objects)) + "]}";
            long before = GC.GetAllocatedBytesForCurrentThread();
            Files.ParseData(text, LoadModeType.Open, "many", false);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(objects, Main.geoms.Length);
            return allocated;
        }

        // A first run whose result is dropped, so that costs that arise only once do not count
        // towards the smaller measurement.
        Opening(100);
        long few = Opening(2_000);
        long many = Opening(4_000);
        // With an equal cost for each object the ratio is about 2. If the whole list were copied
        // for every object it would approach 4, so 2.5 separates the two.
        Assert.True(many < 2.5 * few, $"Twice the objects took {many / (double)few:F1} times the memory.");
    }

    [Fact]
    public void Truncated_and_mutated_documents_fail_quickly_and_change_nothing()
    {
        var cube = PaintedCube();
        Assert.True(Files.Save("Kept", false, null));
        byte[] document = File.ReadAllBytes(Path.Combine(Folder, "Kept.pvn"));
        string path = Path.Combine(Folder, "bad.pvn");
        var random = new Random(4);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int trial = 0; trial < 60; trial++)
        {
            // The first 30 trials keep a random beginning of the document, possibly nothing. The
            // others work on a copy with one to three bytes overwritten, so the sound bytes remain
            // for the next trial.
            byte[] damaged = trial < 30 ? document[..random.Next(document.Length)] : (byte[])document.Clone();
            for (int flips = trial < 30 ? 0 : 1 + random.Next(3); flips > 0; flips--)
                damaged[random.Next(damaged.Length)] = (byte)"0123456789-,:[]{}\"x"[random.Next(18)];
            File.WriteAllBytes(path, damaged);
            // A refusal must leave the same cube and name, so the scene can serve the next trial
            // without being built again.
            if (!Files.LoadFile(path, true, LoadModeType.Open))
            {
                Assert.Equal([cube], Main.geoms);
                Assert.Equal("Kept", Files.OpenedFile);
                continue;
            }

            // A change that still reads, such as a changed number, is a document of its own.
            Assert.Single(Main.geoms);
            // The document that opened has taken the place of the scene, so cube and saved name
            // are set up anew; otherwise the next refusal would be compared with an object that is
            // gone.
            Files.newFile();
            cube = PaintedCube();
            Assert.True(Files.Save("Kept", false, null));
        }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"Reading damaged documents took {clock.Elapsed}.");
    }

    /// <summary>
    /// The arrays stand at the edges of the format: spaces and line breaks, a leading zero,
    /// trailing or missing commas, an escaped digit, and 2147483648, one more than an int holds.
    /// The expected result is not written down; it is whatever the serializer makes of the same
    /// text.
    /// </summary>
    [Theory]
    [InlineData("\"triangles\":[ 1 ,\n-2,3 ],\"_posIndexis\":[],\"_uvs\":null")]
    [InlineData("\"triangles\":[01,2]")]
    [InlineData("\"triangles\":[2147483648]")]
    [InlineData("\"triangles\":[-2147483648,2147483647]")]
    [InlineData("\"triangles\":[1,]")]
    [InlineData("\"triangles\":[1.0]")]
    [InlineData("\"triangles\":[1 2]")]
    [InlineData("\"_colorsHtml\":[\"8040ff\" , \"\\u0038040FF\",\"zz0000\",\"FFF\"]")]
    [InlineData("\"_colorsHtml\":[\"8040FF\",]")]
    [InlineData("\"_colorsHtml\":[12]")]
    [InlineData("\"facesUnivertsList\":[{\"u\":[1,2,3]}, {\"u\" : [ 4 ]},{\"x\":1,\"u\":[5]},{\"u\":[]}]")]
    [InlineData("\"facesUnivertsList\":[{\"u\":[1,2]},]")]
    [InlineData("\"facesUnivertsList\":[{\"u\":[1,2}]")]
    public void The_fast_reader_reads_every_array_as_the_serializer_does(string arrays)
    {
        string text = "{\"saveVersion\":7,\"meshes\":[{" + arrays + "}]}";
        var fast = Read(() => SceneDataReader.Read(System.Text.Encoding.UTF8.GetBytes(text)));
        var slow = Read(() => System.Text.Json.JsonSerializer.Deserialize(text, DocumentJson.Default.SceneData)!);

        Assert.Equal(slow.Error, fast.Error);
        Assert.Equal(slow.Arrays, fast.Arrays);

        // Turns either reader's result into values that can be compared. A JsonException becomes
        // an error flag with empty text, so its wording does not matter, while other exceptions
        // pass through and fail the test. A null array is treated like an empty one.
        static (bool Error, string Arrays) Read(Func<SceneData> read)
        {
            try
            {
                var mesh = read().meshes[0];
                return (false, string.Join(" | ", string.Join(",", mesh.triangles ?? []), string.Join(",", mesh._posIndexis ?? []),
                    string.Join(",", mesh._uvs ?? []), string.Join(",", mesh._colorsHtml ?? []),
                    string.Join(";", (mesh.facesUnivertsList ?? []).Select(face => string.Join(",", face.u ?? [])))));
            }
            catch (System.Text.Json.JsonException)
            {
                return (true, "");
            }
        }
    }

    /// <summary>
    /// The lengths lie around the block size of the streamed writer: nothing, one value, a full
    /// block, one value more, and three full blocks. A separator lost or doubled where blocks meet
    /// would show here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(BlockArrayJson<int, IntsJson.Number>.StreamedValues)]
    [InlineData(BlockArrayJson<int, IntsJson.Number>.StreamedValues + 1)]
    [InlineData(3 * BlockArrayJson<int, IntsJson.Number>.StreamedValues)]
    public void A_document_written_in_pieces_is_the_whole_text_byte_for_byte(int values)
    {
        // The range starts at half the length below zero, so longer arrays hold negative numbers
        // as well; a length of 4 gives -2, -1, 0, 1. The red channel goes through seven values, so
        // neighbouring colours differ.
        var mesh = new MeshData
        {
            triangles = [.. Enumerable.Range(-values / 2, values)],
            _colorsHtml = [.. Enumerable.Range(0, values).Select(i => new Color(i % 7 / 7f, 0.5f, 1))],
            facesUnivertsList = [new FaceUNI([1, 2, 3]), new FaceUNI([])],
        };
        var data = new SceneData { saveVersion = 7, meshes = [mesh, new MeshData()] };
        using var stream = new MemoryStream();

        Files.WriteJson(stream, data);

        string text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        Assert.Contains("\"triangles\":[" + string.Join(",", mesh.triangles) + "],", text);
        Assert.Contains("\"_colorsHtml\":[" + string.Join(",", mesh._colorsHtml.Select(c => $"\"{HtmlOf(c)}\"")) + "],", text);
        // Both ways of writing have to agree in every byte, including the empty face and the
        // second mesh, which the text checks above do not look at.
        Assert.Equal(Files.ToJsonBytes(data), stream.ToArray());
        Assert.Equal(mesh.triangles, DocumentReader.Read(stream.ToArray()).meshes[0].triangles);

        // Repeats the storing rule for the check: the channel times 255, rounded, as two hex
        // digits. A red of 1/7 gives 36.4, then 36, written as 24.
        static string HtmlOf(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
    }

    [Fact]
    public void Objects_that_name_one_texture_read_its_file_once()
    {
        // Forty objects naming one picture of 4,096 squared took 64 MB each, and 8.8 GB in all.
        var triangle = new MeshData
        {
            triangles = [0, 1, 2],
            facesOfTriangles = [0],
            facesUnivertsList = [new FaceUNI([0, 1, 2])],
            _positions = [0, 0, 0, 10000, 0, 0, 0, 0, 10000],
            _posIndexis = [0, 1, 2],
            _posCounter = [0, 0, 0],
            idTex = 0,
        };
        // One record listed three times is written out as three objects, each with texture 0.
        File.WriteAllText(Path.Combine(Folder, "Shared.pvn"), Files.ToJson(new SceneData { saveVersion = 7, meshes = [triangle, triangle, triangle] }));
        // The picture's name is made of the document's name, "_texture_" and the number in idTex,
        // and it lies beside the document.
        File.WriteAllBytes(Path.Combine(Folder, "Shared_texture_0.png"), new Texture(4, 4).EncodePng());

        Assert.True(Files.LoadFile(Path.Combine(Folder, "Shared.pvn"), false, LoadModeType.Open));

        // Only one object receives the picture, yet the three end up with different texture
        // numbers, so they do not go on sharing the 0 from the document.
        Assert.Single(Main.geoms, geom => geom.Texture != null);
        Assert.Equal(3, Main.geoms.Select(geom => geom.idTex).Distinct().Count());
    }

    [Fact]
    public void A_document_name_cannot_steer_where_its_companions_go()
    {
        var data = Files.PrepareData();
        // Only the last part of a stored name is kept, so the folders in front of "escaped" are
        // gone. GetPath does the same with an absolute path and places the result in Folder.
        data.fileName = "../../escaped";
        Files.ParseData(Files.ToJson(data), LoadModeType.Open, "x", false);
        Assert.Equal("escaped", Files.OpenedFile);
        Assert.Equal(Path.Combine(Folder, "escaped.pvn"), Files.GetPath("/etc/escaped"));
    }

    /// <summary>
    /// Gives the JSON of a version 7 document with one triangle, changed by the given action before
    /// it is written. An action that does nothing gives the sound document, on which other cases
    /// then replace text. _positions holds three integers for each simvert, _posIndexis the univert
    /// of each simvert and _posCounter its place in that univert.
    /// </summary>
    private static string Mutated(Action<MeshData> damage)
    {
        // A cube's record made by hand, so that the data need no running scene.
        var mesh = new MeshData
        {
            triangles = [0, 1, 2],
            facesOfTriangles = [0],
            facesUnivertsList = [new FaceUNI([2, 1, 0])],
            _positions = [0, 0, 0, 0, 10000, 0, 10000, 0, 0],
            _posIndexis = [0, 1, 2],
            _posCounter = [0, 0, 0],
        };
        damage(mesh);
        return Files.ToJson(new SceneData { saveVersion = 7, meshes = [mesh] });
    }

    /// <summary>
    /// Compares vectors by distance, for values that lose digits when stored. One instance serves
    /// positions and UVs alike. A distance that is not a number fails the comparison, so NaN does
    /// not match anything.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>, IEqualityComparer<Vector2>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code. No code
        /// computed from the coordinates could promise that, so a constant is returned.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;

        public int GetHashCode(Vector2 value) => 0;
    }
}
