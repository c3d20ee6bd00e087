using System.Diagnostics;
using System.Text;

namespace Polyvane.Bench;

/// <summary>
/// The largest scene that a device may hold: an OBJ grid of 1,999,999 triangles, imported, autosaved, given soft normals,
/// moved whole and back by undo, saved under a name and opened again; and the collection that gives the free memory
/// back. Each step runs once; beside its time stand the process's peak resident memory during it and its resident memory
/// once the next frames have settled, in MB. The headless host draws nothing, so the graphics driver's copies are not
/// among them.
/// </summary>
public sealed class LargeSceneCases : IBenchCases
{
    private const int Side = 1000;
    private const int Triangles = 2 * Side * Side - 1;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("large_scene"))
            return;
        using var grids = new MeshGrid();
        var main = Main.instance;
        ModelPreviewCreator.Instance?.Destroy();
        string folder = Directory.CreateTempSubdirectory("polyvane-bench-").FullName;
        main.menu.CurrentDirectoryPath = folder;
        try
        {
            byte[] obj = Grid();
            main.SceneSaved = true;
            Step(bench, grids, "import", () => Import(grids, obj), () => main.geoms is [var geom] && geom.TrianglesCount == Triangles);
            var geom = main.geoms[0];
            Step(bench, grids, "relief", HeapRelief.Relieve, () => true);
            main.funcsSelect.selectGeom(geom);
            Step(bench, grids, "autosave", () => main.saveInAnyFile(), () => File.Exists(Path.Combine(folder, Files.AUTOSAVE_NAME + ".pvn")));
            Step(bench, grids, "soft_normals", main.usercom.objectSoftHard, () => geom.smoothNormals);
            var first = geom.Vertices[0];
            Step(bench, grids, "move", () =>
            {
                main.UndoController.MoveSaveUndo(main.geomsSelected);
                main.funcsMove.MoveSelected(new Vector3(0.5f, 0, 0), true);
                main.funcsMove.RefreshBoundsBoundsAndNormals();
                main.funcsMove.RefreshPhysics();
            }, () => geom.Vertices[0].X > first.X + 0.4f);
            Step(bench, grids, "move_undo", main.UndoController.LoadUndo, () => main.geoms[0].Vertices[0] == first);
            string named = Path.Combine(folder, "Large.pvn");
            Step(bench, grids, "save_as", () => main.files.Save("Large", false, null), () => File.Exists(named));
            // The object that the opened document replaces is not held here.
            geom = null!;
            Step(bench, grids, "open", () => main.files.LoadFile(named, true, LoadModeType.Open),
                () => main.geoms is [var opened] && opened.TrianglesCount == Triangles);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Times one step and records it with its peak and settled memory; a step whose result is wrong fails.</summary>
    private static void Step(Benchmark bench, MeshGrid grids, string name, Action work, Func<bool> isRight)
    {
        string key = "large_scene_" + name;
        ResetPeak();
        long start = Stopwatch.GetTimestamp();
        work();
        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (!isRight())
        {
            bench.Failures.Add(key);
            Console.Error.WriteLine($"{key} failed: the result is wrong.");
            return;
        }
        // Quiet frames for long enough that the work's memory is given back.
        var quiet = Stopwatch.StartNew();
        while (quiet.Elapsed.TotalSeconds < 2 * HeapRelief.QuietSeconds)
        {
            grids.App.Step();
            System.Threading.Thread.Sleep(10);
        }
        bench.Record(key, Triangles, milliseconds, "ms");
        if (OperatingSystem.IsLinux())
        {
            bench.Record(key + "_peak_mb", Triangles, Status("VmHWM"), "MB at the peak");
            bench.Record(key + "_settled_mb", Triangles, Status("VmRSS"), "MB settled");
        }
    }

    /// <summary>The quads of a square grid in OBJ text, the last one a triangle.</summary>
    private static byte[] Grid()
    {
        var text = new StringBuilder();
        for (int z = 0; z <= Side; z++)
        {
            for (int x = 0; x <= Side; x++)
                text.Append("v ").Append(x * 0.01f).Append(" 0 ").Append(z * 0.01f).Append('\n');
        }
        for (int z = 0; z < Side; z++)
        {
            for (int x = 0; x < Side; x++)
            {
                // Turned so that the faces look up once the import has mirrored the depth axis.
                int a = z * (Side + 1) + x + 1;
                text.Append("f ").Append(a);
                if (x < Side - 1 || z < Side - 1)
                    text.Append(' ').Append(a + Side + 1);
                text.Append(' ').Append(a + Side + 2).Append(' ').Append(a + 1).Append('\n');
            }
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static void Import(MeshGrid grids, byte[] obj)
    {
        var importer = Main.instance.ImportObjController;
        importer.ImportFromSourceStream(new MemoryStream(obj));
        while (importer.IsImporting)
            grids.App.Step();
    }

    /// <summary>Starts the peak of resident memory again from what is resident now.</summary>
    private static void ResetPeak()
    {
        if (OperatingSystem.IsLinux())
            File.WriteAllText("/proc/self/clear_refs", "5");
    }

    /// <summary>A line of the process's status in MB.</summary>
    private static double Status(string field)
    {
        string line = File.ReadLines("/proc/self/status").First(line => line.StartsWith(field + ":", StringComparison.Ordinal));
        return long.Parse(line.AsSpan(field.Length + 1).Trim().TrimEnd("kB").Trim()) / 1024.0;
    }
}
