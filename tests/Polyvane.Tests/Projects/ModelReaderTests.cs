/*
 * Runs the model reader on files built in memory and checks the meshes it returns, the reason it
 * gives when it refuses one, and what a failed import leaves in the scene. A test reaches the
 * reader in two ways: through ReadNow, which hands back the package or throws, or through
 * Main.ImportModelService, which has to be stepped until it is no longer importing. The helpers in
 * the second half write the COLLADA, binary FBX and 3MF inputs, whose claimed or inflated sizes
 * drive the memory tests. The settings of ModelReaderProcess, such as PackageLimit and Executable,
 * are static, so a value set in one test is seen by whatever runs the reader after it. One test
 * also runs the installed assimp tool and holds the reader's triangle counts against its own.
 */
using System.Diagnostics;
using System.Text;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

/// <summary>
/// The model reader's own process against skinned and animated files, trees nested past its limit and answers past its
/// size cap, and against the system's own command-line reader on what it can read.
/// </summary>
public class ModelReaderTests(MeshFixture fixture) : ProjectTests(fixture)
{
    /// <summary>One past the deepest tree the reader walks.</summary>
    private const int TooDeep = 10001;

    /// <summary>A quad skinned to a chain of two joints, the tip turning; its object stands two units along x.</summary>
    private static readonly string SkinnedDae = """
        <?xml version="1.0" encoding="utf-8"?>
        <COLLADA xmlns="http://www.collada.org/2005/11/COLLADASchema" version="1.4.1">
          <asset><unit name="meter" meter="1"/><up_axis>Y_UP</up_axis></asset>
          <library_geometries>
            <geometry id="quad-mesh" name="quad">
              <mesh>
                <source id="quad-positions">
                  <float_array id="quad-positions-array" count="12">0 0 0 1 0 0 1 1 0 0 1 0</float_array>
                  <technique_common><accessor source="#quad-positions-array" count="4" stride="3">
                    <param name="X" type="float"/><param name="Y" type="float"/><param name="Z" type="float"/></accessor></technique_common>
                </source>
                <vertices id="quad-vertices"><input semantic="POSITION" source="#quad-positions"/></vertices>
                <triangles count="2"><input semantic="VERTEX" source="#quad-vertices" offset="0"/><p>0 1 2 0 2 3</p></triangles>
              </mesh>
            </geometry>
          </library_geometries>
          <library_controllers>
            <controller id="quad-skin" name="skin">
              <skin source="#quad-mesh">
                <bind_shape_matrix>1 0 0 0 0 1 0 0 0 0 1 0 0 0 0 1</bind_shape_matrix>
                <source id="joints"><Name_array id="joints-array" count="2">root tip</Name_array>
                  <technique_common><accessor source="#joints-array" count="2" stride="1"><param name="JOINT" type="name"/></accessor></technique_common></source>
                <source id="binds"><float_array id="binds-array" count="32">1 0 0 0 0 1 0 0 0 0 1 0 0 0 0 1 1 0 0 0 0 1 0 -1 0 0 1 0 0 0 0 1</float_array>
                  <technique_common><accessor source="#binds-array" count="2" stride="16"><param name="TRANSFORM" type="float4x4"/></accessor></technique_common></source>
                <source id="weights"><float_array id="weights-array" count="2">1 0.5</float_array>
                  <technique_common><accessor source="#weights-array" count="2" stride="1"><param name="WEIGHT" type="float"/></accessor></technique_common></source>
                <joints><input semantic="JOINT" source="#joints"/><input semantic="INV_BIND_MATRIX" source="#binds"/></joints>
                <vertex_weights count="4">
                  <input semantic="JOINT" source="#joints" offset="0"/><input semantic="WEIGHT" source="#weights" offset="1"/>
                  <vcount>1 1 2 2</vcount><v>0 0 0 0 0 1 1 1 0 1 1 1</v>
                </vertex_weights>
              </skin>
            </controller>
          </library_controllers>
          <library_animations>
            <animation id="tip-turn">
              <source id="times"><float_array id="times-array" count="3">0 0.5 1</float_array>
                <technique_common><accessor source="#times-array" count="3" stride="1"><param name="TIME" type="float"/></accessor></technique_common></source>
              <source id="poses"><float_array id="poses-array" count="48">1 0 0 0 0 1 0 1 0 0 1 0 0 0 0 1 0.7071 -0.7071 0 0 0.7071 0.7071 0 1 0 0 1 0 0 0 0 1 0 -1 0 0 1 0 0 1 0 0 1 0 0 0 0 1</float_array>
                <technique_common><accessor source="#poses-array" count="3" stride="16"><param name="TRANSFORM" type="float4x4"/></accessor></technique_common></source>
              <sampler id="tip-sampler"><input semantic="INPUT" source="#times"/><input semantic="OUTPUT" source="#poses"/></sampler>
              <channel source="#tip-sampler" target="tip/transform"/>
            </animation>
          </library_animations>
          <library_visual_scenes>
            <visual_scene id="scene">
              <node id="root" name="root" sid="root" type="JOINT">
                <node id="tip" name="tip" sid="tip" type="JOINT"><matrix sid="transform">1 0 0 0 0 1 0 1 0 0 1 0 0 0 0 1</matrix></node>
              </node>
              <node id="body" name="body"><translate>2 0 0</translate>
                <instance_controller url="#quad-skin"><skeleton>#root</skeleton></instance_controller>
              </node>
            </visual_scene>
          </library_visual_scenes>
          <scene><instance_visual_scene url="#scene"/></scene>
        </COLLADA>
        """;

    /// <summary>The same quad, skin and turning tip as an FBX file in its text form.</summary>
    private static readonly string SkinnedFbx = """
        ; FBX 7.4.0 project file
        FBXHeaderExtension:  {
        	FBXHeaderVersion: 1003
        	FBXVersion: 7400
        }
        GlobalSettings:  {
        	Version: 1000
        	Properties70:  {
        		P: "UpAxis", "int", "Integer", "",1
        		P: "UnitScaleFactor", "double", "Number", "",1
        	}
        }
        Objects:  {
        	Geometry: 100, "Geometry::quad", "Mesh" {
        		Vertices: *12 {
        			a: 0,0,0,1,0,0,1,1,0,0,1,0
        		}
        		PolygonVertexIndex: *4 {
        			a: 0,1,2,-4
        		}
        		GeometryVersion: 124
        	}
        	Model: 200, "Model::body", "Mesh" {
        		Version: 232
        		Properties70:  {
        			P: "Lcl Translation", "Lcl Translation", "", "A",2,0,0
        		}
        	}
        	Model: 300, "Model::root", "LimbNode" {
        		Version: 232
        	}
        	Model: 301, "Model::tip", "LimbNode" {
        		Version: 232
        		Properties70:  {
        			P: "Lcl Translation", "Lcl Translation", "", "A",0,1,0
        		}
        	}
        	NodeAttribute: 400, "NodeAttribute::root", "LimbNode" {
        		TypeFlags: "Skeleton"
        	}
        	Deformer: 500, "Deformer::skin", "Skin" {
        		Version: 101
        		Link_DeformAcuracy: 50
        	}
        	Deformer: 501, "SubDeformer::root", "Cluster" {
        		Version: 100
        		Indexes: *2 {
        			a: 0,1
        		}
        		Weights: *2 {
        			a: 1,1
        		}
        		Transform: *16 {
        			a: 1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1
        		}
        		TransformLink: *16 {
        			a: 1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1
        		}
        	}
        	Deformer: 502, "SubDeformer::tip", "Cluster" {
        		Version: 100
        		Indexes: *2 {
        			a: 2,3
        		}
        		Weights: *2 {
        			a: 1,1
        		}
        		Transform: *16 {
        			a: 1,0,0,0,0,1,0,0,0,0,1,0,0,-1,0,1
        		}
        		TransformLink: *16 {
        			a: 1,0,0,0,0,1,0,0,0,0,1,0,0,1,0,1
        		}
        	}
        	AnimationStack: 600, "AnimStack::turn", "" {
        	}
        	AnimationLayer: 601, "AnimLayer::base", "" {
        	}
        	AnimationCurveNode: 602, "AnimCurveNode::R", "" {
        		Properties70:  {
        			P: "d|X", "Number", "", "A",0
        			P: "d|Y", "Number", "", "A",0
        			P: "d|Z", "Number", "", "A",0
        		}
        	}
        	AnimationCurve: 603, "AnimCurve::", "" {
        		Default: 0
        		KeyVer: 4008
        		KeyTime: *3 {
        			a: 0,23093376000,46186752000
        		}
        		KeyValueFloat: *3 {
        			a: 0,45,90
        		}
        		KeyAttrFlags: *1 {
        			a: 24836
        		}
        		KeyAttrDataFloat: *4 {
        			a: 0,0,0,0
        		}
        		KeyAttrRefCount: *1 {
        			a: 3
        		}
        	}
        }
        Connections:  {
        	C: "OO",200,0
        	C: "OO",100,200
        	C: "OO",300,0
        	C: "OO",301,300
        	C: "OO",400,300
        	C: "OO",500,100
        	C: "OO",501,500
        	C: "OO",502,500
        	C: "OO",300,501
        	C: "OO",301,502
        	C: "OO",601,600
        	C: "OO",602,601
        	C: "OP",602,301, "Lcl Rotation"
        	C: "OP",603,602, "d|Z"
        }
        """;

    public static TheoryData<string> SkinnedFormats => new() { "dae", "fbx" };

    /// <summary>
    /// Each format goes through the reader alone first, which shows the exact vertices, and then
    /// through the import service, which shows the mesh the editor builds from them.
    /// </summary>
    [Theory]
    [MemberData(nameof(SkinnedFormats))]
    public void A_skinned_animated_model_imports_its_mesh_in_the_bind_pose(string format)
    {
        byte[] file = Encoding.UTF8.GetBytes(format == "dae" ? SkinnedDae : SkinnedFbx);
        // The corner (1, 1, 0) moves by the object's (2, 0, 0) to (3, 1, 0) and is mirrored to
        // (-3, 1, 0). Sets are compared, so neither the order of the vertices nor a vertex
        // repeated per triangle matters.
        var mesh = Assert.Single(ReadNow(file, format).Meshes);
        // The editor's x runs the other way; the object's offset is baked in and no joint has moved a vertex.
        Assert.Equal(new HashSet<Vector3> { new(-2, 0, 0), new(-3, 0, 0), new(-3, 1, 0), new(-2, 1, 0) }, mesh.Positions.Select(Round).ToHashSet());
        // Six indices are two triangles. The COLLADA text lists them as such, while the FBX text
        // holds one polygon 0,1,2,-4, whose last index is stored as its bitwise complement (-4 is
        // ~3) to close it, so there the quad must be split on the way.
        Assert.Equal(6, mesh.Triangles.Length);

        // The cube stands for a scene that is already open. One object left at the end, and not
        // this one, means that the import replaced the scene and did not add to it.
        var kept = Fixture.Cube();
        Main.SceneSaved = true;
        Main.ImportModelService.Import(new MemoryStream(file), "skinned", format);
        StepWhileImporting();
        var imported = Assert.Single(Main.geoms);
        Assert.NotSame(kept, imported);
        MeshAssert.Valid(imported);
        Assert.Equal(2, imported.facesCountAsk());
    }

    /// <summary>
    /// Covers two refusals with different exception types. Assert.Throws accepts the exact type and
    /// no subclass, so a tree nested too deep must give InvalidDataException and an answer past the
    /// cap InputRefusedException.
    /// </summary>
    [Fact]
    public void A_tree_nested_past_the_limit_or_an_answer_past_the_cap_fails_with_its_reason_and_keeps_the_scene()
    {
        byte[] deep = Encoding.UTF8.GetBytes(Chain(TooDeep));
        var clock = Stopwatch.StartNew();
        var error = Assert.Throws<InvalidDataException>(() => ReadNow(deep, "dae"));
        Assert.Contains("nested more than", error.Message);
        // Failing well inside the time limit shows that the depth check ended the run and not the
        // timeout.
        Assert.True(clock.Elapsed < ModelReaderProcess.TimeLimit / 2, $"The reader took {clock.Elapsed}.");
        AssertImportFailsAndKeepsTheScene(deep);

        // The cap is static, so it is saved here and put back in the finally block even when an
        // assertion throws. Otherwise later reads in the same process would be refused at 100
        // bytes, which even the answer for this small quad exceeds.
        long limit = ModelReaderProcess.PackageLimit;
        ModelReaderProcess.PackageLimit = 100;
        try
        {
            byte[] skinned = Encoding.UTF8.GetBytes(SkinnedDae);
            Assert.Contains("too big", Assert.Throws<InputRefusedException>(() => ReadNow(skinned, "dae")).Message);
            AssertImportFailsAndKeepsTheScene(skinned);
        }
        finally
        {
            ModelReaderProcess.PackageLimit = limit;
        }
    }

    /// <summary>
    /// Small files that ask the reader for far more memory than they hold: array headers that claim half a billion
    /// numbers, an array that inflates past the limit, and a zip whose model part is mostly blanks before one triangle.
    /// </summary>
    public static TheoryData<string, string> Hungry => new()
    {
        { "vertices claimed", "fbx" },
        { "indices claimed", "fbx" },
        { "vertices inflated", "fbx" },
        { "blanks inflated", "3mf" },
    };

    /// <summary>The bound every hungry file is read under: far below what each asks for, far above what a triangle needs.</summary>
    private const long SmallMemoryLimit = 64L << 20;

    /// <summary>
    /// Each hungry file must fail with the memory reason, and a plain file of the same format must
    /// then pass under the same bound. Without that second read, a limit too small for the reader
    /// to run at all would also pass the first half.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hungry))]
    public void A_file_that_needs_more_memory_than_the_reader_may_take_fails_at_once_with_the_reason(string name, string format)
    {
        byte[] file = HungryFile(name);
        // The input itself has to stay small, so that the memory is asked for by what the file
        // claims or inflates to. Deflate shrinks a run of equal bytes by about a thousand to one
        // at best, so the 240 MB of the largest case still comes to some 230 KB.
        Assert.InRange(file.Length, 1, 400_000);
        var clock = Stopwatch.StartNew();
        var error = Assert.Throws<InvalidDataException>(() => ReadNow(file, format, SmallMemoryLimit));
        // The expected text is built from the same limit that was passed in, so the message has to
        // be the one for this bound and not for the default.
        Assert.Equal(ModelReaderProcess.OutOfMemory(SmallMemoryLimit).Message, error.Message);
        Assert.True(clock.Elapsed < ModelReaderProcess.TimeLimit / 4, $"The reader took {clock.Elapsed}.");

        // The same files, each with one triangle in place of its hungry array, read under the same bound.
        byte[] plain = format == "fbx" ? Fbx(Deflated(DoubleBytes(0, 0, 0, 1, 0, 0, 0, 1, 0)), 9, Deflated(IntBytes(0, 1, -3)), 3) : ThreeMf(0);
        // Three indices are one triangle. In the FBX case both counts are true, nine doubles and
        // three ints, and the 3MF part has no blanks before its content.
        Assert.Equal(3, Assert.Single(ReadNow(plain, format, SmallMemoryLimit).Meshes).Triangles.Length);
    }

    /// <summary>
    /// Takes the memory failure through the whole import, where it must appear both in the log,
    /// with its reason, and as the translated short message in the menu.
    /// </summary>
    [Fact]
    public void An_import_whose_reader_runs_out_of_memory_ends_in_the_usual_error_and_keeps_the_scene()
    {
        byte[] file = HungryFile("vertices claimed");
        // Cleared first so that the entry found below can only have been logged from here on. The
        // log and the menu text are read after the helper has called Fixture.Reset, so this test
        // depends on Reset leaving both in place.
        Fixture.App.Logged.Clear();
        AssertImportFailsAndKeepsTheScene(file, "fbx");
        Assert.Contains(Fixture.App.Logged, entry => entry.Text.Contains("Error: Import The model needs more than", StringComparison.Ordinal));
        Assert.Equal(Localization.Translate("Error: Import"), Main.menu.messageText);
    }

    /// <summary>
    /// Where the system bounds the reader, what lies past the limit is refused outright: an array of 96 MB is more than
    /// 64 MiB, although the working set it makes stays below what the watchdog allows beside the runtime.
    /// </summary>
    [Fact]
    public void On_linux_the_system_refuses_the_reader_what_lies_past_its_limit()
    {
        // On other systems the test returns here and counts as passed without having checked
        // anything.
        if (!OperatingSystem.IsLinux())
            return;
        // 12,000,000 doubles of 8 bytes are 96,000,000 bytes, against a limit of 67,108,864.
        var error = Assert.Throws<InvalidDataException>(() => ReadNow(InflatingFbx(12_000_000), "fbx", SmallMemoryLimit));
        Assert.Equal(ModelReaderProcess.OutOfMemory(SmallMemoryLimit).Message, error.Message);
    }

    /// <summary>A reader that sets no bound of its own, here a shell that holds 200 MB of text, is ended by the watchdog.</summary>
    [Fact]
    public void The_watchdog_ends_a_reader_whose_working_set_grows_past_the_limit()
    {
        if (OperatingSystem.IsWindows())
            return;
        ModelReaderProcess.Executable = "/bin/sh";
        // The script keeps 200,000,000 characters in a shell variable, so they count towards the
        // shell's own working set. The zeros become x because a shell variable cannot hold NUL
        // bytes, and the sleep keeps the process alive long enough to be caught. The word after
        // the script becomes $0, so arguments that follow it are positional parameters the script
        // ignores.
        ModelReaderProcess.ExecutableArguments = ["-c", "x=$(head -c 200000000 /dev/zero | tr '\\0' x); sleep 20", "reader"];
        try
        {
            var clock = Stopwatch.StartNew();
            // The script never looks at its input, so one byte will do. The limit of 16 MiB is
            // about a twelfth of what the shell holds.
            var error = Assert.Throws<InvalidDataException>(() => ReadNow([1], "fbx", 16L << 20));
            Assert.Equal(ModelReaderProcess.OutOfMemory(16L << 20).Message, error.Message);
            Assert.True(clock.Elapsed < ModelReaderProcess.TimeLimit / 4, $"The watchdog took {clock.Elapsed}.");
        }
        finally
        {
            ModelReaderProcess.ExecutableArguments = [];
        }
    }

    /// <summary>
    /// MemoryLimitFor takes a triangle count and the device's memory in bytes. Its result grows
    /// with the triangles and is cut off at a quarter of the memory.
    /// </summary>
    [Fact]
    public void The_reader_may_take_room_for_the_largest_scene_of_the_device_and_at_most_a_quarter_of_its_memory()
    {
        // A quarter of 16 GiB is 4 GiB, far above the range expected below, so here the triangle
        // count alone decides the result.
        long largest = ModelReaderProcess.MemoryLimitFor(2_000_000, 16L << 30);
        // A binary FBX of two million triangles with normals, colours and UVs took 760 MB, and one array of 800 MB more.
        Assert.InRange(largest, 800_000_000, 1_100_000_000);
        Assert.True(ModelReaderProcess.MemoryLimitFor(60_000, 16L << 30) < largest / 4);
        // With the largest possible count the quarter takes over: 4 GiB gives exactly 1 GiB. The
        // count must not overflow on the way, or the result would fall short of that.
        Assert.Equal(1L << 30, ModelReaderProcess.MemoryLimitFor(int.MaxValue, 4L << 30));
        // A memory size of 0 sets no cap: the result is the same as on the 16 GiB device, and not
        // a limit of zero.
        Assert.Equal(ModelReaderProcess.MemoryLimitFor(2_000_000, 0), largest);
    }

    /// <summary>
    /// ByteCount and Write have to agree to the byte, since the limit is checked against the count
    /// before anything is written. A field added to one and not to the other shows up here as a
    /// difference in length.
    /// </summary>
    [Fact]
    public void A_package_counts_its_bytes_before_writing_and_writes_nothing_past_its_limit()
    {
        // The name is 90 characters but 180 bytes in UTF-8, so a count that took characters for
        // bytes would come out too low.
        var package = new ModelPackage
        {
            Meshes = [new PackageMesh { Name = new string('é', 90), Positions = new Vector3[3], Triangles = [0, 1, 2], Uvs = new Vector2[3] }],
            Lights = [new PackageLight { Name = "sun", Type = LightType.Directional }],
        };
        var written = new MemoryStream();
        package.Write(written, long.MaxValue);
        Assert.Equal(written.Length, package.ByteCount);
        // Write leaves the position at the end of the stream, so it must go back to the start
        // before the package can be read.
        written.Position = 0;
        Assert.Equal(package.Meshes[0].Name, Assert.Single(ModelPackage.Read(written).Meshes).Name);

        var refused = new MemoryStream();
        // One byte below the exact size is the tightest limit that must refuse. The empty stream
        // afterwards shows that the check ran before the first write, so a refused package leaves
        // no partial output.
        Assert.Throws<InputRefusedException>(() => package.Write(refused, package.ByteCount - 1));
        Assert.Equal(0, refused.Length);
    }

    /// <summary>Whatever the system's own reader reads, ours reads with the same triangles; what it refuses fails to import.</summary>
    [Fact]
    public void Every_model_the_system_reader_reads_is_read_and_every_one_it_refuses_fails_cleanly()
    {
        // Keeps the head of the COLLADA text, up to where the geometries begin, and closes it with
        // a scene of a single joint. The result is well-formed but has no mesh.
        string skeletonOnly = SkinnedDae[..SkinnedDae.IndexOf("<library_geometries>", StringComparison.Ordinal)] + """
            <library_visual_scenes><visual_scene id="scene"><node id="root" name="root" type="JOINT"/></visual_scene></library_visual_scenes>
            <scene><instance_visual_scene url="#scene"/></scene></COLLADA>
            """;
        (string Name, string Format, string Text)[] files =
        [
            ("skinned", "dae", SkinnedDae),
            ("skinned", "fbx", SkinnedFbx),
            ("deep", "dae", Chain(6000)),
            ("skeleton", "dae", skeletonOnly),
            ("cut", "dae", SkinnedDae[..1500]),
            ("cut", "fbx", SkinnedFbx[..900]),
            ("empty", "fbx", ""),
        ];
        int readBySystem = 0;
        foreach (var (name, format, text) in files)
        {
            string path = Path.Combine(Folder, name + "." + format);
            // WriteAllText writes UTF-8 without a byte order mark, so the file on disk holds the
            // same bytes that the reader gets below. Names repeat in the list, but never with the
            // same format, so each path is distinct.
            File.WriteAllText(path, text);
            var (systemReads, systemTriangles) = SystemInfo(path);
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            if (systemReads)
            {
                readBySystem++;
                var package = ReadNow(bytes, format);
                // Triangles holds vertex indices, three to a triangle, so the lengths are divided
                // by 3 before they are summed and compared.
                Assert.True(systemTriangles == package.Meshes.Sum(mesh => mesh.Triangles.Length / 3), $"{name}.{format}: {systemTriangles} triangles by the system's reader");
            }
            else
            {
                AssertImportFailsAndKeepsTheScene(bytes, format);
            }
        }
        // Fixes how many files the system's tool must accept. If it refused them all, the loop
        // would check failures alone and never compare a triangle count.
        Assert.Equal(3, readBySystem);
    }

    /// <summary>
    /// Builds the file for a name listed in Hungry, and throws for an unknown one. The claimed
    /// counts stand over tiny payloads: 0x1FFFFFFE doubles would take 4,294,967,280 bytes and
    /// 0x3FFFFFFE ints 4,294,967,288, both just under 4 GiB. The inflated ones really unpack, to
    /// 240,000,000 bytes of vertices and 128 MiB of blanks. All four lie beyond SmallMemoryLimit.
    /// </summary>
    private static byte[] HungryFile(string name) => name switch
    {
        // As found: 556 bytes whose vertex array claims 536,870,910 doubles over a payload of nine.
        "vertices claimed" => Fbx(Deflated(DoubleBytes(0, 0, 0, 1, 0, 0, 0, 1, 0)), 0x1FFFFFFE, Deflated(IntBytes(0, 1, -3)), 3),
        "indices claimed" => Fbx(Deflated(DoubleBytes(0, 0, 0, 1, 0, 0, 0, 1, 0)), 9, Deflated(IntBytes(0, 1, -3)), 0x3FFFFFFE),
        "vertices inflated" => InflatingFbx(30_000_000),
        "blanks inflated" => ThreeMf(128 << 20),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// A binary FBX of one model and its geometry, whose vertex and index arrays are given compressed, each with the count
    /// its header claims.
    /// </summary>
    private static byte[] Fbx(byte[] vertices, int vertexCount, byte[] indices, int indexCount)
    {
        var file = new MemoryStream();
        var writer = new BinaryWriter(file);
        // The 23 byte signature and the 4 byte version make up the 27 byte header. The version
        // also fixes the layout of the records: below 7500 their offsets and counts are 32 bits
        // wide.
        writer.Write("Kaydara FBX Binary  \0\x1a\0"u8);
        writer.Write(7400);
        // Writes one record: end offset, property count, property bytes, name length, name,
        // properties and then any children. The end offset and the property bytes are known only
        // afterwards, so zeros hold their places until they are patched. propertyCount is not
        // derived, so it must match the number of values that the properties callback writes.
        void Node(string name, Action properties, int propertyCount, Action? children = null)
        {
            long start = file.Position;
            writer.Write(0);
            writer.Write(propertyCount);
            writer.Write(0);
            writer.Write((byte)name.Length);
            writer.Write(Encoding.ASCII.GetBytes(name));
            long propertiesStart = file.Position;
            properties();
            long propertiesEnd = file.Position;
            if (children != null)
            {
                children();
                // A list of children ends with an empty record of 13 zero bytes: three 4 byte
                // fields and a name length of 0. An empty callback, as for Model, still writes it,
                // while a null one leaves it out.
                writer.Write(new byte[13]);
            }
            long end = file.Position;
            // The end offset counts from the start of the file, so records must be written in
            // place and cannot be built apart and moved. The property length sits 8 bytes into the
            // record, after the end offset and the property count. The position then returns to
            // the end, or the next record would overwrite this one.
            file.Position = start;
            writer.Write((int)end);
            file.Position = start + 8;
            writer.Write((int)(propertiesEnd - propertiesStart));
            file.Position = end;
        }
        void Text(string text)
        {
            writer.Write((byte)'S');
            // The length field counts bytes. The character count serves because ASCII encoding
            // gives one byte for each character used here.
            writer.Write(text.Length);
            writer.Write(Encoding.ASCII.GetBytes(text));
        }
        void Id(long id)
        {
            writer.Write((byte)'L');
            writer.Write(id);
        }
        // Writes the element type, the claimed element count, 1 for a zlib payload, the packed
        // length and the payload. The count is written as given and not checked against the
        // payload, which is what lets HungryFile claim more than it delivers.
        void Array(char code, int count, byte[] deflated)
        {
            writer.Write((byte)code);
            writer.Write(count);
            writer.Write(1);
            writer.Write(deflated.Length);
            writer.Write(deflated);
        }
        Node("FBXHeaderExtension", () => { }, 0, () =>
        {
            Node("FBXHeaderVersion", () => { writer.Write((byte)'I'); writer.Write(1003); }, 1);
            Node("FBXVersion", () => { writer.Write((byte)'I'); writer.Write(7400); }, 1);
        });
        Node("Objects", () => { }, 0, () =>
        {
            // A zero byte and a 1 separate the object's name from its class. The \x escape takes
            // up to four hex digits and stops here because G is not one; a class name starting
            // with a letter from A to F would be swallowed into the escape.
            Node("Geometry", () => { Id(100); Text("cube\0\x01Geometry"); Text("Mesh"); }, 3, () =>
            {
                Node("Vertices", () => Array('d', vertexCount, vertices), 1);
                Node("PolygonVertexIndex", () => Array('i', indexCount, indices), 1);
            });
            Node("Model", () => { Id(200); Text("cube\0\x01Model"); Text("Mesh"); }, 3, () => { });
        });
        // Links child to parent by id: geometry 100 to model 200, and the model to 0, the root of
        // the scene.
        Node("Connections", () => { }, 0, () =>
        {
            Node("C", () => { Text("OO"); Id(100); Id(200); }, 3);
            Node("C", () => { Text("OO"); Id(200); Id(0); }, 3);
        });
        // The top-level list of records ends with the same 13 zero bytes as a nested one.
        writer.Write(new byte[13]);
        return file.ToArray();
    }

    /// <summary>One triangle whose vertex array inflates to that many doubles, all zero but the triangle's.</summary>
    private static byte[] InflatingFbx(int doubles)
    {
        var packed = new MemoryStream();
        // The stream must be disposed before the bytes are taken, since that writes the last block
        // and the checksum. It closes the MemoryStream too, but ToArray still works on a closed
        // one.
        using (var zlib = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Optimal))
        {
            zlib.Write(DoubleBytes(0, 0, 0, 1, 0, 0, 0, 1, 0));
            var zeros = new byte[1 << 20];
            // The triangle has already used nine of the doubles, so the rest is zeros, written in
            // blocks of 1 MiB to avoid building the whole array in the test. For 12,000,000
            // doubles, 95,999,928 bytes remain: 91 full blocks and one of 579,512 bytes.
            for (long left = 8L * (doubles - 9); left > 0; left -= zeros.Length)
                zlib.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        }
        // The vertex count is true here, so the file is consistent and its size is the one thing
        // against it. In the indices, -3 is ~2 and closes the polygon at vertex 2.
        return Fbx(packed.ToArray(), doubles, Deflated(IntBytes(0, 1, -3)), 3);
    }

    private static byte[] Deflated(byte[] bytes)
    {
        var packed = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Optimal))
            zlib.Write(bytes);
        return packed.ToArray();
    }

    /// <summary>
    /// BitConverter uses the byte order of the machine, which fits the little-endian arrays of an
    /// FBX file as long as the tests run on a little-endian one.
    /// </summary>
    private static byte[] DoubleBytes(params double[] values) => [.. values.SelectMany(BitConverter.GetBytes)];

    private static byte[] IntBytes(params int[] values) => [.. values.SelectMany(BitConverter.GetBytes)];

    /// <summary>A 3MF package of one triangle, its model part opening with that many blanks.</summary>
    private static byte[] ThreeMf(int blanks)
    {
        var file = new MemoryStream();
        // The archive writes its central directory when it is disposed, so the bytes are taken
        // after this block. leaveOpen keeps the MemoryStream usable until then.
        using (var zip = new System.IO.Compression.ZipArchive(file, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            void Part(string name, string text)
            {
                // The entry is closed when Part returns. An archive in Create mode allows one open
                // entry at a time, so the next one could not be opened otherwise.
                using var part = new StreamWriter(zip.CreateEntry(name).Open());
                part.Write(text);
            }
            Part("[Content_Types].xml", """<?xml version="1.0" encoding="UTF-8"?><Types xmlns="http://schemas.openxmlformats.org/package/2006/content-types"><Default Extension="rels" ContentType="application/vnd.openxmlformats-package.relationships+xml"/><Default Extension="model" ContentType="application/vnd.ms-package.3dmanufacturing-3dmodel+xml"/></Types>""");
            Part("_rels/.rels", """<?xml version="1.0" encoding="UTF-8"?><Relationships xmlns="http://schemas.openxmlformats.org/package/2006/relationships"><Relationship Target="/3D/3dmodel.model" Id="rel0" Type="http://schemas.microsoft.com/3dmanufacturing/2013/01/3dmodel"/></Relationships>""");
            using var model = zip.CreateEntry("3D/3dmodel.model", System.IO.Compression.CompressionLevel.Optimal).Open();
            model.Write("""<?xml version="1.0" encoding="UTF-8"?><model unit="millimeter" xmlns="http://schemas.microsoft.com/3dmanufacturing/core/2015/02">"""u8);
            var blank = new byte[1 << 20];
            blank.AsSpan().Fill((byte)' ');
            // The blanks stand between the opening model tag and its content, where XML allows
            // white space, so the part stays valid however many there are. With 0 the loop does
            // not run and the file is an ordinary triangle.
            for (int left = blanks; left > 0; left -= blank.Length)
                model.Write(blank, 0, Math.Min(left, blank.Length));
            model.Write("""<resources><object id="1" type="model"><mesh><vertices><vertex x="0" y="0" z="0"/><vertex x="1" y="0" z="0"/><vertex x="0" y="1" z="0"/></vertices><triangles><triangle v1="0" v2="1" v3="2"/></triangles></mesh></object></resources><build><item objectid="1"/></build></model>"""u8);
        }
        return file.ToArray();
    }

    /// <summary>A triangle under a chain of nodes, each one nested in the last.</summary>
    private static string Chain(int depth)
    {
        // Takes the quad's geometry from the skinned text and stops before its controllers, so the
        // mesh is placed directly and has no skin.
        var text = new StringBuilder(SkinnedDae[..SkinnedDae.IndexOf("<library_controllers>", StringComparison.Ordinal)]);
        text.Append("<library_visual_scenes><visual_scene id=\"scene\">");
        // Every node is opened before the first is closed, so the depth of the tree equals the
        // count. The mesh sits in the innermost node, which means a reader has to walk the whole
        // chain to find it.
        for (int i = 0; i < depth; i++)
            text.Append("<node id=\"n").Append(i).Append("\"><translate>0 0.001 0</translate>");
        text.Append("<instance_geometry url=\"#quad-mesh\"/>");
        for (int i = 0; i < depth; i++)
            text.Append("</node>");
        return text.Append("</visual_scene></library_visual_scenes><scene><instance_visual_scene url=\"#scene\"/></scene></COLLADA>").ToString();
    }

    /// <summary>Whether the system's command-line reader reads the file, and the triangles it counts.</summary>
    private static (bool Reads, int Triangles) SystemInfo(string path)
    {
        var start = new ProcessStartInfo("assimp") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("info");
        start.ArgumentList.Add(path);
        Process info;
        try
        {
            info = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("The tests need the system's Assimp tools; scripts/test installs them.");
        }
        using (info)
        {
            // Both pipes are drained while the process runs, the errors into a handler that drops
            // them. If either filled up, the tool would block on writing and the wait below would
            // run into its timeout.
            info.ErrorDataReceived += (_, _) => { };
            info.BeginErrorReadLine();
            var output = info.StandardOutput.ReadToEndAsync();
            if (!info.WaitForExit(60_000))
            {
                info.Kill();
                Assert.Fail("The system's reader did not end.");
            }
            // The count comes from the line that starts with "Faces:". Without such a line it is
            // 0, while the exit code alone decides whether the file counts as read.
            var faces = output.Result.Split('\n').FirstOrDefault(line => line.StartsWith("Faces:", StringComparison.Ordinal));
            return (info.ExitCode == 0, faces == null ? 0 : int.Parse(faces["Faces:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Imports a file that must be refused and checks that the cube placed beforehand is still the
    /// one object in the scene and that Interact3d is on once the import has ended. The reset at
    /// the end lets a test call this several times, since a cube left from an earlier call would
    /// break the comparison with the single kept one.
    /// </summary>
    private void AssertImportFailsAndKeepsTheScene(byte[] file, string format = "dae")
    {
        var kept = Fixture.Cube();
        Main.SceneSaved = true;
        var clock = Stopwatch.StartNew();
        Main.ImportModelService.Import(new MemoryStream(file), "refused", format);
        StepWhileImporting();
        Assert.True(clock.Elapsed < ModelReaderProcess.TimeLimit / 2, $"The failed import took {clock.Elapsed}.");
        Assert.Equal([kept], Main.geoms);
        Assert.True(Main.Interact3d);
        Fixture.Reset();
    }

    /// <summary>
    /// The import moves on as the app is stepped, so the loop steps it until the service reports
    /// that it is done. The 30 seconds turn an import that hangs into a failed assertion instead of
    /// a test run that never ends.
    /// </summary>
    private void StepWhileImporting()
    {
        var clock = Stopwatch.StartNew();
        while (Main.ImportModelService.IsImporting && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            System.Threading.Thread.Sleep(5);
            Fixture.App.Step();
        }
        Assert.False(Main.ImportModelService.IsImporting, "The import did not end.");
    }

    private static ModelPackage ReadNow(byte[] file, string format, long memoryLimit = ModelReaderProcess.DefaultMemoryLimit) =>
        ModelReaderProcess.ReadNow(new MemoryStream(file), format, memoryLimit);

    /// <summary>
    /// Four decimals absorb the float error of the transforms. Adding zero turns -0 into +0:
    /// -0.00001 rounds to -0, and after the addition it is the same value, bit for bit, as a plain
    /// 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new Vector3(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4)) + Vector3.Zero;
}
