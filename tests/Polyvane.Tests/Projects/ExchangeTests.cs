/*
 * Checks, end to end, that scenes written as OBJ or FBX and models read from OBJ, FBX or COLLADA
 * keep their shape, colours, materials and lights. The export tests build a scene through Main and
 * Fixture, let an export controller write it, and measure the result again as text lines, as raw
 * FBX nodes or as the ModelPackage that ReadModel returns. The import tests hand a stream to an
 * import service that works across frames, so the app has to be stepped until IsImporting turns
 * false before the final scene can be judged. Lights and settings sit in static instances, which
 * the tests fill before they export or import.
 */
using System.Text;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

public class ExchangeTests(MeshFixture fixture) : ProjectTests(fixture)
{
    /// <summary>
    /// CreateDirectory returns the existing folder when there is one, so each read of this property
    /// is harmless and callers need not create the folder first.
    /// </summary>
    private static string ExportsFolder => Directory.CreateDirectory(Path.Combine(ArtifactsFolder, "exports")).FullName;

    [Fact]
    public void The_start_cube_exports_as_obj_and_fbx_that_the_model_reader_reads_back_outward_and_unmirrored()
    {
        Main.CreateStartCube();
        var cube = Assert.Single(Main.geoms);
        // Taken before any export, so both files are measured against the editor's own cube and
        // not against each other.
        var bounds = Bounds(cube.Vertices);

        string obj = Keep(new ExportObjController(Main), "cube");
        string[] lines = File.ReadAllLines(obj);
        // The OBJ shares its 8 corner points but writes one texture coordinate for each corner of
        // the 12 triangles (12 * 3 = 36), while its faces stay 6 quads.
        Assert.Equal((8, 36, 6), (Count(lines, "v "), Count(lines, "vt "), Count(lines, "f ")));
        // A corner that carries a texture coordinate is written with a slash, so four such parts
        // show that the face is a quad and that no corner lost its coordinate.
        Assert.All(lines.Where(line => line.StartsWith("f ")), line => Assert.Equal(4, line.Split(' ').Count(part => part.Contains('/'))));
        var fromObj = Assert.Single(ReadModel(obj).Meshes);
        // The reader cuts each quad in two: 6 faces become 12 triangles.
        Assert.Equal(12, fromObj.Triangles.Length / 3);
        AssertBounds(bounds, Bounds(fromObj.Positions));
        AssertOutward(fromObj.Positions, fromObj.Triangles);

        var package = ReadModel(Keep(new ExportFBXController(Main), "cube"));
        var mesh = Assert.Single(package.Meshes);
        // Unlike the OBJ, the FBX mesh comes back with no shared points: 12 triangles * 3 corners
        // = 36 positions.
        Assert.Equal((36, 12), (mesh.Positions.Length, mesh.Triangles.Length / 3));
        AssertBounds(bounds, Bounds(mesh.Positions));
        AssertOutward(mesh.Positions, mesh.Triangles);
        // Puts the editor's own cube to the same test, which shows that the winding rule used on
        // the two files is the editor's rule.
        AssertOutward(cube.Vertices, cube.Triangles);
    }

    [Fact]
    public void A_scene_of_several_objects_colours_a_texture_and_a_light_exports_as_fbx_with_them_all()
    {
        var painted = PaintedCube();
        var sphere = Fixture.Primitive(Geom.PrimitiveType.Sphere, 8, 6);
        // Moved 3 along X, so the bounds of the whole scene differ from those of either object and
        // would show a mesh that lost its place.
        sphere.SetVertices([.. sphere.Vertices.Select(v => v + new Vector3(3, 0, 0))]);
        sphere.refreshMesh();
        LightSystem.Instance.SetLightData([new LightData { type = LightType.Point, intensity = 1.5f, range = 5, color = new(1, 0.5f, 0) }]);
        var everything = painted.Vertices.Concat(sphere.Vertices).ToArray();

        string fbx = Keep(new ExportFBXController(Main), "scene");
        Assert.True(File.Exists(Path.Combine(ExportControllerBase.TempShareFolder, "texture_3.png")));

        var package = ReadModel(fbx);
        Assert.Equal(2, package.Meshes.Count);
        // The counts read back are sorted ascending, so the expected pair matches only while the
        // painted cube has no more triangles than the sphere.
        Assert.Equal([painted.TrianglesCount, sphere.TrianglesCount], package.Meshes.Select(m => m.Triangles.Length / 3).Order().Reverse().Order());
        AssertBounds(Bounds(everything), Bounds([.. package.Meshes.SelectMany(m => m.Positions)]));
        // The painted mesh is found by its vertex count alone; Single throws if the sphere ever
        // has as many vertices as the cube.
        var coloured = package.Meshes.Single(m => m.Positions.Length == painted.VerticesCount);
        // Only the red channel is compared, and sorted, so the order of the vertices in the file
        // does not matter. The read side is rounded to three decimals, the editor's side is not.
        Assert.Equal(painted.Colors.Select(c => c.R).Order(), coloured.Colors.Select(c => MathF.Round(c.R, 3)).Order());
        Assert.All(package.Meshes, m => AssertOutward(m.Positions, m.Triangles));
        var light = Assert.Single(package.Lights);
        Assert.Equal((LightType.Point, 1.5f), (light.Type, MathF.Round(light.Intensity, 3)));

        var document = Polyvane.Projects.Fbx.FbxIO.ReadBinary(fbx);
        var objects = document["Objects"]!.Nodes.OfType<Polyvane.Projects.Fbx.FbxNode>().ToArray();
        // The stored count has to be one more than the number of nodes under Objects, so adding an
        // object kind to the exporter means keeping both in step.
        Assert.Equal(objects.Length + 1, document.GetRelative("Definitions/Count")!.Value);
        // Id 0 is the scene root, which has no node of its own but is a valid end of a connection.
        // The set reaches objects.Length + 1 entries only if the ids are all different and none of
        // them is 0.
        var ids = objects.Select(node => (long)node.Value!).Append(0).ToHashSet();
        Assert.Equal(objects.Length + 1, ids.Count);
        // Properties 1 and 2 of a connection are the child's id and the parent's id; one that
        // names an unknown id would leave an object hanging loose.
        Assert.All(document["Connections"]!.Nodes.OfType<Polyvane.Projects.Fbx.FbxNode>(), connection =>
            Assert.True(ids.Contains((long)connection.Properties[1]) && ids.Contains((long)connection.Properties[2])));
        // Three models are the two meshes and the light; each mesh has a Geometry, and the light
        // has the single NodeAttribute.
        Assert.Equal((3, 2, 1), (objects.Count(node => node.Name == "Model"), objects.Count(node => node.Name == "Geometry"),
            objects.Count(node => node.Name == "NodeAttribute")));
    }

    [Fact]
    public void An_empty_scene_shares_no_file()
    {
        // Starts as null, so the test passes only if the callback runs and hands over an empty
        // list; a callback that never runs leaves null, which does not equal [].
        List<string>? shared = null;
        new ExportFBXController(Main).Export("empty", files => shared = files);
        Assert.Equal([], shared);
    }

    [Fact]
    public void An_fbx_share_that_cannot_stage_its_file_tells_the_user_and_shares_nothing()
    {
        Main.CreateStartCube();
        string staging = ExportControllerBase.TempShareFolder;
        // An export may have left the real folder here, and a file cannot be written under the
        // name of an existing folder.
        if (Directory.Exists(staging))
            Directory.Delete(staging, recursive: true);
        // WriteAllText does not create folders, so the parent has to exist even when nothing was
        // exported before.
        Directory.CreateDirectory(Path.GetDirectoryName(staging)!);
        File.WriteAllText(staging, "a file where the staging folder belongs");
        try
        {
            // Goes through the user's command and not the controller, because the message in the
            // menu is what is checked.
            Main.usercom.CreateFBX();
            Assert.Equal("error:_file_export_new", Main.menu.messageErrorText);
        }
        finally
        {
            // Runs even when the assertion fails; a file left here would block the staging folder
            // for later exports.
            File.Delete(staging);
        }
    }

    [Fact]
    public void Only_a_material_with_a_highlight_colour_writes_specular_rows()
    {
        var database = Main.menu.MaterialsDataBase;
        var metal = database.materials.First(entry => entry.material.SpecularColor != null);
        Fixture.Cube().SetMaterial(database.GetDefaultMaterial);
        var shiny = Fixture.Primitive(Geom.PrimitiveType.Sphere, 8, 6);
        shiny.SetMaterial(metal.material);

        List<string> files = [];
        new ExportFBXController(Main).Export("metal", written => files = written);

        var document = Polyvane.Projects.Fbx.FbxIO.ReadBinary(files[0]);
        // Indexes each material by its name and, within it, each property row by its name. A row
        // begins with four strings (name, type, label, flags), so Skip(4) leaves the values:
        // "Color", "Color", "", "A", 1, 0.5, 0 becomes Color = [1, 0.5, 0]. ToDictionary throws if
        // a name occurs twice.
        var rows = document["Objects"]!.Nodes.OfType<Polyvane.Projects.Fbx.FbxNode>().Where(node => node.Name == "Material")
            .ToDictionary(node => (string)node.Properties[1], node => node["Properties70"]!.Nodes.OfType<Polyvane.Projects.Fbx.FbxNode>()
                .ToDictionary(row => (string)row.Properties[0], row => row.Properties.Skip(4).Select(Convert.ToDouble).ToArray()));
        // Contains is used because the stored name may hold more than the material's own name. The
        // two Single calls together demand exactly two materials in the file.
        var plainRows = rows.Single(pair => !pair.Key.Contains(metal.material.Name)).Value;
        var metalRows = rows.Single(pair => pair.Key.Contains(metal.material.Name)).Value;
        Assert.DoesNotContain("Specular", plainRows.Keys);
        Assert.DoesNotContain("SpecularColor", plainRows.Keys);
        var highlight = metal.material.SpecularColor!.Value;
        double[] expected = [highlight.R, highlight.G, highlight.B];
        Assert.Equal(expected, metalRows["Specular"]);
        Assert.Equal(expected, metalRows["SpecularColor"]);
        // Compares the complete list of rows in sequence, so an added, missing or moved row fails
        // here.
        Assert.Equal(["AmbientColor", "DiffuseColor", "Emissive", "Ambient", "Diffuse", "Opacity", "Specular", "SpecularColor"], metalRows.Keys);
    }

    [Fact]
    public void Imported_models_replace_the_scene_only_once_they_were_read_whole()
    {
        var kept = Fixture.Cube();
        Main.SceneSaved = true;
        // The bytes open with the signature of a binary FBX and then break off, so the format is
        // recognised but the content cannot be read.
        Main.ImportModelService.Import(new MemoryStream("Kaydara FBX Binary  \0 broken"u8.ToArray()), "broken", "fbx");
        StepWhileImporting(Main.ImportModelService);
        // The very same object must still be there: a failed read may not clear or rebuild the
        // scene.
        Assert.Equal([kept], Main.geoms);

        Main.CreateStartCube();
        LightSystem.Instance.SetLightData([new LightData { type = LightType.Point, intensity = 2, range = 50 }]);
        string fbx = Keep(new ExportFBXController(Main), "roundtrip");
        // Empties the scene between export and import, so that what is found afterwards can only
        // come from the file.
        Fixture.Reset();
        Main.SceneSaved = true;
        Main.ImportModelService.Import(File.OpenRead(fbx), "roundtrip", "fbx");
        StepWhileImporting(Main.ImportModelService);
        var imported = Assert.Single(Main.geoms);
        MeshAssert.Valid(imported);
        // The cube comes back as the 12 triangles the FBX holds, each a face of its own with its
        // own corners: 12 * 3 = 36, with no points joined.
        Assert.Equal((12, 36), (imported.facesCountAsk(), imported.univertsCountAsk()));
        // The light comes back at the origin, with the reach of a new point light, since the file keeps none.
        var light = Assert.Single(LightSystem.Instance._lightsData);
        Assert.Equal((LightType.Point, Vector3.Zero, LightData.NewPointRange), (light.type, light.position, light.range));
    }

    /// <summary>A lone spot light in a COLLADA file; a case puts in the cone's own elements and the extensions of other programs.</summary>
    private const string SpotDae = """
        <?xml version="1.0" encoding="utf-8"?>
        <COLLADA xmlns="http://www.collada.org/2005/11/COLLADASchema" version="1.4.1">
          <asset><unit name="meter" meter="1"/><up_axis>Y_UP</up_axis></asset>
          <library_lights>
            <light id="spot" name="spot"><technique_common><spot><color>1 0.5 0</color>CONE</spot></technique_common>EXTRA</light>
          </library_lights>
          <library_visual_scenes>
            <visual_scene id="scene"><node id="lamp" name="lamp"><instance_light url="#spot"/></node></visual_scene>
          </library_visual_scenes>
          <scene><instance_visual_scene url="#scene"/></scene>
        </COLLADA>
        """;

    /// <summary>The same spot in an FBX file in its text form, as other programs write it: the full cone in both angles (CONE).</summary>
    private const string SpotFbx = """
        ; FBX 7.4.0 project file
        FBXHeaderExtension:  {
        	FBXHeaderVersion: 1003
        	FBXVersion: 7400
        }
        Objects:  {
        	NodeAttribute: 100, "NodeAttribute::spot", "Light" {
        		Properties70:  {
        			P: "Color", "Color", "", "A",1,0.5,0
        			P: "LightType", "enum", "", "",2
        			P: "Intensity", "Number", "", "A",100
        			P: "InnerAngle", "Number", "", "A",CONE
        			P: "OuterAngle", "Number", "", "A",CONE
        		}
        		TypeFlags: "Light"
        	}
        	Model: 200, "Model::lamp", "Light" {
        		Version: 232
        	}
        }
        Connections:  {
        	C: "OO",200,0
        	C: "OO",100,200
        }
        """;

    /// <summary>
    /// Fills the two marks in SpotDae. Without an extension the second mark is removed entirely, so
    /// the light then has no extra element at all.
    /// </summary>
    private static string Dae(string cone, string extension = "") => SpotDae.Replace("CONE", cone)
        .Replace("EXTRA", extension.Length == 0 ? "" : $"<extra><technique profile=\"ANY\">{extension}</technique></extra>");

    /// <summary>
    /// Each case gives the format, the file's text and the full cone in degrees expected from it.
    /// In COLLADA falloff_angle alone decides: the exponent and the elements of other programs
    /// leave 35 at 35, and a spot without the angle gets the widest cone.
    /// </summary>
    public static TheoryData<string, string, float> SpotFiles => new()
    {
        { "dae", Dae("<falloff_angle>35</falloff_angle>"), 35 },
        { "dae", Dae("<falloff_angle>35</falloff_angle><falloff_exponent>0</falloff_exponent>"), 35 },
        { "dae", Dae("<falloff_angle>35</falloff_angle><falloff_exponent>8</falloff_exponent>"), 35 },
        { "dae", Dae("<falloff_angle>120.5</falloff_angle>"), 120.5f },
        // No cone can be wider than the panel lets a spot be, nor narrower.
        { "dae", Dae("<falloff_angle>250</falloff_angle>"), LightData.MaxSpotAngle },
        { "dae", Dae("<falloff_angle>0</falloff_angle>"), LightData.MinSpotAngle },
        { "dae", Dae(""), LightData.MaxSpotAngle },
        { "dae", Dae("<falloff_angle>35</falloff_angle>", "<hotspot_beam>20</hotspot_beam><falloff>35</falloff>"), 35 },
        { "dae", Dae("<falloff_angle>35</falloff_angle>", "<outer_cone>50</outer_cone><penumbra_angle>5</penumbra_angle>"), 35 },
        { "fbx", SpotFbx.Replace("CONE", "35"), 35 },
        { "fbx", SpotFbx.Replace("CONE", "400"), LightData.MaxSpotAngle },
    };

    [Theory]
    [MemberData(nameof(SpotFiles))]
    public void A_spot_light_comes_in_with_the_cone_its_file_holds(string format, string text, float angle)
    {
        Main.SceneSaved = true;
        Main.ImportModelService.Import(new MemoryStream(Encoding.UTF8.GetBytes(text)), "spot", format);
        StepWhileImporting(Main.ImportModelService);
        var light = Assert.Single(LightSystem.Instance._lightsData);
        Assert.Equal((LightType.Spot, angle), (light.type, light.spotAngle));
        // Both formats have to arrive at an intensity of 1: the FBX text through its Intensity of
        // 100, the COLLADA text through a colour whose brightest channel is already 1.
        Assert.Equal((1f, 0.5f, 0f, 1f), (light.color.R, MathF.Round(light.color.G, 4), light.color.B, light.intensity));
    }

    [Fact]
    public void Spots_of_a_collada_file_take_each_the_cone_of_the_light_its_node_holds()
    {
        // The nodes use the lights in the opposite order to the library, and the second node has a
        // name other than its id and a child ahead of its light.
        const string Text = """
            <?xml version="1.0" encoding="utf-8"?>
            <COLLADA xmlns="http://www.collada.org/2005/11/COLLADASchema" version="1.4.1">
              <library_lights>
                <light id="wide"><technique_common><spot><color>1 1 1</color><falloff_angle>80</falloff_angle></spot></technique_common>
                  <extra><technique profile="MAX3D"><hotspot_beam>60</hotspot_beam></technique></extra></light>
                <light id="narrow"><technique_common><spot><color>1 1 1</color><falloff_angle>35</falloff_angle></spot></technique_common>
                  <extra><technique profile="MAX3D"><hotspot_beam>20</hotspot_beam></technique></extra></light>
              </library_lights>
              <library_visual_scenes>
                <visual_scene id="scene">
                  <node id="first"><instance_light url="#narrow"/></node>
                  <node id="n2" name="second"><node name="inner"/><instance_light url="#wide"/></node>
                </visual_scene>
              </library_visual_scenes>
              <scene><instance_visual_scene url="#scene"/></scene>
            </COLLADA>
            """;
        Main.SceneSaved = true;
        Main.ImportModelService.Import(new MemoryStream(Encoding.UTF8.GetBytes(Text)), "spots", "dae");
        StepWhileImporting(Main.ImportModelService);
        // Sorted, so the order in which the lights come in is left open. Each falloff_angle must
        // arrive once, and neither hotspot_beam (20 or 60) may take its place.
        Assert.Equal([35f, 80f], LightSystem.Instance._lightsData.Select(light => light.spotAngle).Order());
    }

    [Fact]
    public void A_light_brighter_than_a_project_stores_comes_in_at_the_brightest_it_stores_and_the_project_opens_again()
    {
        // Replace changes nothing when the text is not found, so this colour has to be spelled
        // exactly as it is in SpotDae.
        string text = Dae("<falloff_angle>35</falloff_angle>").Replace("<color>1 0.5 0</color>", "<color>2e30 1e30 0</color>");
        Main.SceneSaved = true;
        Main.ImportModelService.Import(new MemoryStream(Encoding.UTF8.GetBytes(text)), "spot", "dae");
        StepWhileImporting(Main.ImportModelService);
        var light = Assert.Single(LightSystem.Instance._lightsData);
        // The brightest channel moves into the intensity: 2e30 and 1e30 divided by 2e30 give 1 and
        // 0.5, and the intensity of 2e30 is held at MaxNumber.
        Assert.Equal((1f, 0.5f, 0f, DocumentNumbers.MaxNumber), (light.color.R, light.color.G, light.color.B, light.intensity));
        // Nothing is asserted on this call; the test relies on it returning without an exception.
        DocumentNumbers.Check(new SceneData { lights = [light] });
    }

    [Fact]
    public void A_spot_light_written_to_fbx_reads_back_with_its_cone_colour_and_brightness()
    {
        // Gives the export something to write, since Keep needs at least one file and an empty
        // scene shares none.
        Main.CreateStartCube();
        LightSystem.Instance.SetLightData([new LightData { type = LightType.Spot, intensity = 1.5f, range = 5, spotAngle = 35, color = new(1, 0.5f, 0) }]);
        var light = Assert.Single(ReadModel(Keep(new ExportFBXController(Main), "spot")).Lights);
        Assert.Equal((LightType.Spot, 35f), (light.Type, light.SpotAngle));
        Assert.Equal((1f, 0.5f, 0f, 1.5f), (light.Color.R, MathF.Round(light.Color.G, 4), light.Color.B, MathF.Round(light.Intensity, 4)));
    }

    [Fact]
    public void An_obj_file_imports_one_object_a_group_with_corner_colours_and_wide_numbers()
    {
        // Two objects, one opened by g and one by o, use the same four points. Negative numbers
        // count back from the last point read, so -4 -3 -2 means points 1 2 3, and 2000000000 lies
        // far beyond the list. The #fc line picks palette entries for the corners of the face
        // before it.
        const string text = """
            v 0 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0
            vt 0 0
            vt 1 1
            #colors FF0000 00FF00
            g first
            f 1/1 2/2 3 4
            #fc 0 1 0 1
            o second
            f -4 -3 -2
            f 1 2 2000000000
            """;
        Main.SceneSaved = true;
        Main.ImportObjController.ImportFromSourceStream(new MemoryStream(Encoding.UTF8.GetBytes(text)));
        StepWhileImporting(Main.ImportObjController);

        Assert.Equal(2, Main.geoms.Length);
        var (first, second) = (Main.geoms[0], Main.geoms[1]);
        Assert.All(Main.geoms, geom => MeshAssert.Valid(geom));
        // One quad keeps its 4 points and is cut into 2 triangles, although only two of its
        // corners carry a texture coordinate.
        Assert.Equal((1, 4, 2), (first.facesCountAsk(), first.univertsCountAsk(), first.TrianglesCount));
        Assert.Equal(MaterialsDataBase.VertexColorIndex, first.materialNumAssigned);
        Assert.Contains(new Color(1, 0, 0), first.Colors);
        // Points 1, 2 and 3 plus one for the number beyond the list make 4; that extra point is
        // not merged with point 1.
        Assert.Equal((2, 4), (second.facesCountAsk(), second.univertsCountAsk()));
        // The second object has no #fc line, so the palette and the colours of the first must not
        // carry over to it.
        Assert.All(second.Colors, color => Assert.Equal(Geom.DefaultColor, color));
    }

    [Fact]
    public void Many_small_groups_become_as_many_objects_in_one_undo_step()
    {
        var text = new StringBuilder("v 0 0 0\nv 1 0 0\nv 0 1 0\n");
        // Point numbers run through the whole file and do not restart at a group, so all 300
        // groups can use the same three points.
        for (int g = 0; g < 300; g++)
            text.Append("g part").Append(g).Append("\nf 1 2 3\n");
        Main.SceneSaved = true;
        Main.ImportObjController.ImportFromSourceStream(new MemoryStream(Encoding.UTF8.GetBytes(text.ToString())));
        StepWhileImporting(Main.ImportObjController);
        Assert.Equal(300, Main.geoms.Length);
        // A single undo has to remove all 300 objects; one step for each object would leave 299.
        Main.UndoController.LoadUndo();
        Assert.Empty(Main.geoms);
    }

    [Fact]
    public void A_large_import_turns_the_render_boost_on_before_its_wireframe_is_first_drawn()
    {
        const int across = 80, along = 70;
        var text = new StringBuilder();
        for (int z = 0; z <= along; z++)
        {
            for (int x = 0; x <= across; x++)
                text.Append("v ").Append(x).Append(" 0 ").Append(z).Append('\n');
        }
        for (int z = 0; z < along; z++)
        {
            for (int x = 0; x < across; x++)
            {
                // Numbers start at 1 and a row holds across + 1 = 81 points. The first quad is
                // therefore 1 2 83 82: two neighbours, then the two points above them in the next
                // row, in ring order.
                int corner = z * (across + 1) + x + 1;
                text.Append($"f {corner} {corner + 1} {corner + across + 2} {corner + across + 1}\n");
            }
        }
        // Switched off first, so that finding it on afterwards proves the import did it.
        UserSettings.Instance.SpeedupWireframe = false;
        Main.SceneSaved = true;
        Main.ImportObjController.ImportFromSourceStream(new MemoryStream(Encoding.UTF8.GetBytes(text.ToString())));
        StepWhileImporting(Main.ImportObjController);

        // The frame that ended the import drew the wires already with the boost, each shared edge once.
        Assert.True(UserSettings.Instance.SpeedupWireframe);
        var wires = Camera.Main!.Overlays.Batches.ToArray().Where(batch => batch.Buffer is not null && batch.Shape == OverlayShape.Lines);
        // The grid has 80 * 69 + 70 * 79 = 11050 inner edges and 2 * 150 = 300 on its rim. At two
        // points a line the count must lie between 22100 and 22700; drawing all four sides of all
        // 5600 quads would give 44800.
        int inner = across * (along - 1) + along * (across - 1), outer = 2 * (across + along);
        Assert.InRange(Assert.Single(wires).Count, 2 * inner, 2 * (inner + outer));
    }

    [Fact]
    public void Objects_shown_while_a_long_import_runs_are_whole_at_every_frame()
    {
        // Reading many points uses up the first frame, so the first small object is shown before the import ends.
        var text = new StringBuilder();
        // Lays the points out in rows of 1000, so 1 2 1002 1001 is one square of the grid and 2 3
        // 1003 1002 the square beside it, sharing an edge.
        for (int i = 0; i < 400_000; i++)
            text.Append("v ").Append(i % 1000).Append(' ').Append(i / 1000).Append(" 0\n");
        for (int g = 0; g < 3; g++)
            text.Append("g part").Append(g).Append("\nf 1 2 1002 1001\nf 2 3 1003 1002\n");
        Main.SceneSaved = true;
        Main.ImportObjController.ImportFromSourceStream(new MemoryStream(Encoding.UTF8.GetBytes(text.ToString())));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Steps by hand and not through StepWhileImporting, because the objects have to be checked
        // after every single frame.
        while (Main.ImportObjController.IsImporting && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Fixture.App.Step();
            Assert.All(Main.geoms, geom => MeshAssert.Valid(geom));
        }
        // Also fails if the clock ended the loop before all three objects were in.
        Assert.Equal(3, Main.geoms.Length);
    }

    [Fact]
    public void A_face_of_hundreds_of_thousands_of_corners_nearly_all_in_one_place_is_cut_whole_while_the_editor_draws()
    {
        // All but its first three corners name points beyond the list, which stand at the origin.
        const int corners = 300_000;
        // Writes one face with the corners 1 to 300000 although only three points are listed.
        string text = "v 0 0 0\nv 1 0 0\nv 0 1 0\nf " + string.Join(' ', Enumerable.Range(1, corners)) + "\n";
        Main.SceneSaved = true;
        Main.ImportObjController.ImportFromSourceStream(new MemoryStream(Encoding.UTF8.GetBytes(text)));
        int frames = StepWhileImporting(Main.ImportObjController);

        var geom = Assert.Single(Main.geoms);
        // A face of n corners is cut into n - 2 triangles, here 299998, so none may be dropped
        // even where the corners coincide.
        Assert.Equal((1, corners - 2), (geom.facesCountAsk(), geom.TrianglesCount));
        // The frame count is what shows that the cutting was spread out and the editor went on
        // drawing meanwhile.
        Assert.True(frames > 12, $"The import took {frames} frames: the face was cut within one of them.");
    }

    /// <summary>
    /// The first text has a corner that is no number, and the second asks for colour 5 of a palette
    /// with one entry; both end the import. In the third, odd coordinates merely count as numbers,
    /// so the scene is replaced.
    /// </summary>
    [Theory]
    [InlineData("f 1 2 x", false)]
    [InlineData("#colors FF0000\nf 1 2 3\n#fc 0 5 0", false)]
    [InlineData("v 1,5 a 1e999\nf 1 2 3", true)]
    public void Unreadable_obj_lines_end_the_import_with_the_scene_kept(string text, bool readable)
    {
        var kept = Fixture.Cube();
        Main.SceneSaved = true;
        Main.ImportObjController.ImportFromSourceStream(new MemoryStream(Encoding.UTF8.GetBytes("v 0 0 0\nv 0 1 0\n" + text)));
        StepWhileImporting(Main.ImportObjController);
        Assert.Equal(readable, !Main.geoms.Contains(kept));
        // Holds for all the cases: whether the import succeeds or gives up, the 3D view must
        // accept input again.
        Assert.True(Main.Interact3d);
    }

    [Fact]
    public void Obj_numbers_read_commas_and_count_what_is_no_finite_number_as_zero()
    {
        var data = Polyvane.Projects.Import.ObjParser.Parse(new StringReader("v 1,5 x 1e999\nv 1 2\nvt 0.5 0.25 9"));
        // Entry 0 is a filler at the origin, so the file's numbers, which start at 1, index the
        // list directly. "1,5 x 1e999" reads as 1.5, 0, 0, and the line with only two numbers adds
        // no point.
        Assert.Equal([Vector3.Zero, new Vector3(1.5f, 0, 0)], data.vertices);
        // The first vt line likewise lands at index 1, and its third number is ignored.
        Assert.Equal(new Vector2(0.5f, 0.25f), data.uvs[1]);
    }

    /// <summary>
    /// The cases sit where a shortcut could part from the full parse: the sign of zero, whole
    /// numbers around 2^24 = 16777216, beyond which a float skips some, long runs of decimals,
    /// leading zeros, a bare point and an exponent.
    /// </summary>
    [Theory]
    [InlineData("-0")]
    [InlineData("0.1")]
    [InlineData("-0.496")]
    [InlineData("16777215")]
    [InlineData("16777216")]
    [InlineData("16777217")]
    [InlineData("1.6777217")]
    [InlineData("0.0000000001")]
    [InlineData("0.00000000001")]
    [InlineData("3.4028235")]
    [InlineData("007.50")]
    [InlineData("-.5")]
    [InlineData("5.")]
    [InlineData("1e-3")]
    public void Obj_numbers_read_to_the_same_bits_as_the_full_parse(string text)
    {
        float expected = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        float read = Polyvane.Projects.Import.ObjParser.Number(text);
        // Compares bits because 0 and -0 are equal as floats but differ in their sign bit.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(read));
    }

    /// <summary>Exports the scene, copies the file to the exports folder under that name and returns its path.</summary>
    private static string Keep(ExportControllerBase exporter, string name)
    {
        List<string> files = [];
        exporter.Export(name, written => files = written);
        string target = Path.Combine(ExportsFolder, name + "." + exporter.Extension);
        // Reads the list straight after Export, so the callback has to have run by then; if
        // nothing was shared, files[0] throws and the test fails. Only the first file is copied,
        // and a copy from an earlier run is replaced.
        File.Copy(files[0], target, overwrite: true);
        return target;
    }

    /// <summary>The model reader runs in real time, beside the frames.</summary>
    /// <returns>How many frames the import took.</returns>
    private int StepWhileImporting(ImportService import)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        // The 30 seconds turn an import that hangs into a failed assertion below and not an
        // endless test run.
        while (import.IsImporting && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Leaves the reader some real time between frames; without the pause the loop would
            // spin through frames while it waits.
            System.Threading.Thread.Sleep(10);
            Fixture.App.Step();
            frames++;
        }
        Assert.False(import.IsImporting, "The import did not end.");
        return frames;
    }

    private static ModelPackage ReadModel(string path)
    {
        using var file = File.OpenRead(path);
        // Reads the file at once, with no import service and no frames. The reader wants the
        // format without its dot, so "cube.obj" gives "obj".
        return ModelReaderProcess.ReadNow(file, Path.GetExtension(path).TrimStart('.'));
    }

    /// <summary>
    /// The start is passed with its trailing space, which keeps "v " from also counting the "vt "
    /// lines.
    /// </summary>
    private static int Count(string[] lines, string start) => lines.Count(line => line.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// Takes the smallest and largest value of each axis separately. Aggregate without a seed
    /// throws on an empty array, so a mesh without points fails the test.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Vector3[] points) =>
        (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));

    private static void AssertBounds((Vector3 Min, Vector3 Max) expected, (Vector3 Min, Vector3 Max) actual)
    {
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-3f, $"{expected.Min} is not {actual.Min}");
        Assert.True(Vector3.Distance(expected.Max, actual.Max) < 1e-3f, $"{expected.Max} is not {actual.Max}");
    }

    /// <summary>Every triangle's normal, by the editor's winding, points away from the mesh's centre.</summary>
    private static void AssertOutward(Vector3[] positions, int[] triangles)
    {
        // The middle of the bounding box, not the mean of the points, so unevenly spread vertices
        // do not shift it.
        var center = (positions.Aggregate(Vector3.Min) + positions.Aggregate(Vector3.Max)) / 2;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = (positions[triangles[t]], positions[triangles[t + 1]], positions[triangles[t + 2]]);
            // The normal must point the same way as the line from the centre to the triangle's
            // middle. Around the origin, (0,0,0.5), (0.5,0,0.5), (0,0.5,0.5) gives the normal
            // (0,0,0.25) and a product of 0.125; with two corners swapped, as in a mirrored mesh,
            // it is -0.125. A triangle without area gives 0 and fails too. The test suits shapes
            // that bulge outward all round, such as cubes and spheres.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - center) > 0, $"Triangle {t / 3} faces inward.");
        }
    }
}
