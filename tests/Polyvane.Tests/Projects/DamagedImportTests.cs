/*
 * Feeds damaged OBJ, FBX, STL, DAE and 3MF data to the importers and checks how every attempt
 * ends. A test takes sound bytes from an exporter, a constant or a zip built in memory, lets
 * Damage cut or scramble them with a seeded random source, and hands an import action to
 * ImportAndCheck. That helper puts a fresh cube in the scene, starts the import, steps the app
 * until the importer is idle, and accepts either the untouched cube or valid meshes without it. It
 * resets the fixture at its end, so one trial leaves no scene to the next.
 */
using System.IO.Compression;
using System.Text;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

/// <summary>
/// Cut-off and scrambled model files of every imported format, through the real importers: each ends within seconds,
/// either as an import of whole meshes or as a failure that leaves the scene as it was.
/// </summary>
public class DamagedImportTests(MeshFixture fixture) : ProjectTests(fixture)
{
    /// <summary>A tetrahedron in ASCII STL, the smallest closed model.</summary>
    internal const string Stl = """
        solid tetra
        facet normal 0 0 -1
        outer loop
        vertex 0 0 0
        vertex 0 1 0
        vertex 1 0 0
        endloop
        endfacet
        facet normal 0 -1 0
        outer loop
        vertex 0 0 0
        vertex 1 0 0
        vertex 0 0 1
        endloop
        endfacet
        facet normal -1 0 0
        outer loop
        vertex 0 0 0
        vertex 0 0 1
        vertex 0 1 0
        endloop
        endfacet
        facet normal 1 1 1
        outer loop
        vertex 1 0 0
        vertex 0 1 0
        vertex 0 0 1
        endloop
        endfacet
        endsolid tetra
        """;

    /// <summary>
    /// The counts have to agree with the data: nine floats are three positions of stride 3, and the
    /// indices 0 1 2 of the one triangle name them all. The text must stay importable, because the
    /// theory imports it undamaged first.
    /// </summary>
    private const string Dae = """
        <?xml version="1.0" encoding="utf-8"?>
        <COLLADA xmlns="http://www.collada.org/2005/11/COLLADASchema" version="1.4.1">
          <asset><unit name="meter" meter="1"/><up_axis>Y_UP</up_axis></asset>
          <library_geometries>
            <geometry id="tri" name="tri">
              <mesh>
                <source id="tri-pos">
                  <float_array id="tri-pos-array" count="9">0 0 0 1 0 0 0 1 0</float_array>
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
            <visual_scene id="scene">
              <node id="node" name="node"><instance_geometry url="#tri"/></node>
            </visual_scene>
          </library_visual_scenes>
          <scene><instance_visual_scene url="#scene"/></scene>
        </COLLADA>
        """;

    /// <summary>
    /// Four corners and four triangles, wound so that each edge is used once in either direction:
    /// triangle 0 2 1 runs from 0 to 2, and triangle 0 3 2 runs from 2 back to 0.
    /// </summary>
    private const string ThreeMfModel = """
        <?xml version="1.0" encoding="UTF-8"?>
        <model unit="millimeter" xmlns="http://schemas.microsoft.com/3dmanufacturing/core/2015/02">
          <resources>
            <object id="1" type="model">
              <mesh>
                <vertices><vertex x="0" y="0" z="0"/><vertex x="1" y="0" z="0"/><vertex x="0" y="1" z="0"/><vertex x="0" y="0" z="1"/></vertices>
                <triangles><triangle v1="0" v2="2" v3="1"/><triangle v1="0" v2="1" v3="3"/><triangle v1="0" v2="3" v3="2"/><triangle v1="1" v2="2" v3="3"/></triangles>
              </mesh>
            </object>
          </resources>
          <build><item objectid="1"/></build>
        </model>
        """;

    /// <summary>
    /// The strings serve twice, as the case that Model picks and as the format passed to the
    /// importer. "3mf" has no case of its own in Model and is built by the default branch.
    /// </summary>
    public static TheoryData<string> ModelFormats => new() { "fbx", "stl", "dae", "3mf" };

    [Fact]
    public void Damaged_obj_files_import_whole_meshes_or_keep_the_scene()
    {
        Main.CreateStartCube();
        // The exporter hands over its file names through the callback, and they are read on the
        // very next line, so the export has to be finished when Export returns.
        List<string> written = [];
        new ExportObjController(Main).Export("cube", files => written = files);
        byte[] obj = File.ReadAllBytes(written[0]);
        Fixture.Reset();
        var random = new Random(11);
        // Trials 0 to 29 cut the file and 30 to 59 replace bytes. The fixed seed repeats the same
        // damage on each run, so a failure can be reproduced.
        for (int trial = 0; trial < 60; trial++)
        {
            byte[] damaged = Damage(obj, trial < 30, random, "0123456789-/ .\nfvgt#"u8);
            ImportAndCheck(() => Main.ImportObjController.ImportFromSourceStream(new MemoryStream(damaged)), Main.ImportObjController);
        }
    }

    [Theory]
    [MemberData(nameof(ModelFormats))]
    public void Damaged_model_files_end_the_reader_quickly_and_import_whole_meshes_or_keep_the_scene(string format)
    {
        byte[] model = Model(format);
        // The sound file has to import first. Without this check an importer that refused
        // everything would pass all the damaged trials.
        Assert.True(ImportAndCheck(() => Main.ImportModelService.Import(new MemoryStream(model), "whole", format), Main.ImportModelService),
            "The whole file did not import.");
        // All four format names have three letters, so each format gets the seed 3. Even trials
        // cut the file, odd ones replace bytes.
        var random = new Random(format.Length);
        for (int trial = 0; trial < 6; trial++)
        {
            byte[] damaged = Damage(model, trial % 2 == 0, random, "0<>/\"= x\n"u8);
            ImportAndCheck(() => Main.ImportModelService.Import(new MemoryStream(damaged), "damaged", format), Main.ImportModelService);
        }
    }

    /// <summary>Cut at a random length, or with a few bytes replaced; zip-based formats keep their container whole.</summary>
    private static byte[] Damage(byte[] file, bool truncate, Random random, ReadOnlySpan<byte> alphabet)
    {
        // Next leaves out its upper bound, so a cut keeps between 0 and Length - 1 bytes: an empty
        // file can occur, the whole one cannot.
        if (truncate)
            return file[..random.Next(file.Length)];
        // The copy keeps the caller's array sound for the next trials. One to four positions are
        // then overwritten with a character of the alphabet or with any byte. The bytes are taken
        // as they come, so for 3mf the changes land in the zip archive itself.
        byte[] damaged = (byte[])file.Clone();
        for (int flips = 1 + random.Next(4); flips > 0; flips--)
            damaged[random.Next(damaged.Length)] = random.Next(2) == 0 ? alphabet[random.Next(alphabet.Length)] : (byte)random.Next(256);
        return damaged;
    }

    /// <summary>Whether the import replaced the scene.</summary>
    private bool ImportAndCheck(Action import, ImportService importer)
    {
        var kept = Fixture.Cube();
        Main.SceneSaved = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        import();
        // An import may go on over several frames, so the app is stepped here until the importer
        // is idle. The deadline only ends the loop; the assertion after it turns an import still
        // running into a failure.
        while (importer.IsImporting && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            System.Threading.Thread.Sleep(5);
            Fixture.App.Step();
        }
        Assert.False(importer.IsImporting, "The import did not end within seconds.");
        // Anything but exactly the one kept cube counts as replaced. A scene that holds the cube
        // next to new meshes therefore gets into the branch and fails there.
        bool replaced = !Main.geoms.SequenceEqual([kept]);
        if (replaced)
        {
            Assert.DoesNotContain(kept, Main.geoms);
            Assert.All(Main.geoms, geom => MeshAssert.Valid(geom));
        }
        // Checked for both outcomes: a failed import has to leave 3D interaction switched on just
        // like a successful one.
        Assert.True(Main.Interact3d);
        Fixture.Reset();
        return replaced;
    }

    private byte[] Model(string format)
    {
        switch (format)
        {
            case "fbx":
                Main.CreateStartCube();
                List<string> written = [];
                new ExportFBXController(Main).Export("cube", files => written = files);
                byte[] fbx = File.ReadAllBytes(written[0]);
                Fixture.Reset();
                return fbx;
            case "stl":
                return Encoding.ASCII.GetBytes(Stl);
            case "dae":
                return Encoding.UTF8.GetBytes(Dae);
            default:
                var zip = new MemoryStream();
                // The archive writes its central directory when it is disposed, so this block has
                // to end before ToArray. leaveOpen stops that disposal from closing the stream.
                using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
                {
                    Add(archive, "[Content_Types].xml", """
                        <?xml version="1.0" encoding="UTF-8"?>
                        <Types xmlns="http://schemas.openxmlformats.org/package/2006/content-types">
                          <Default Extension="rels" ContentType="application/vnd.openxmlformats-package.relationships+xml"/>
                          <Default Extension="model" ContentType="application/vnd.ms-package.3dmanufacturing-3dmodel+xml"/>
                        </Types>
                        """);
                    // The target has to match the name of the model entry added next, apart from
                    // the leading slash.
                    Add(archive, "_rels/.rels", """
                        <?xml version="1.0" encoding="UTF-8"?>
                        <Relationships xmlns="http://schemas.openxmlformats.org/package/2006/relationships">
                          <Relationship Target="/3D/3dmodel.model" Id="rel0" Type="http://schemas.microsoft.com/3dmanufacturing/2013/01/3dmodel"/>
                        </Relationships>
                        """);
                    Add(archive, "3D/3dmodel.model", ThreeMfModel);
                }
                return zip.ToArray();
        }
    }

    private static void Add(ZipArchive archive, string name, string text)
    {
        // In Create mode an archive allows one open entry at a time, so this one is closed before
        // the next Add. Stored without compression, the XML lies readable in the zip, and a
        // replaced byte can hit the text directly.
        using var entry = archive.CreateEntry(name, CompressionLevel.NoCompression).Open();
        entry.Write(Encoding.UTF8.GetBytes(text));
    }
}
