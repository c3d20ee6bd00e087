/*
 * Times the editor's file work through one running editor and one temporary folder, which is
 * deleted at the end even after an exception. Run takes each grid size through the plain grid
 * cases and the fan, then the documents of many groups. The cases share the editor's scene, so
 * those that need a grid make it in their untimed prepare step, while the imports and the fan
 * bring their own content.
 */
using System.Text;

namespace Polyvane.Bench;

/// <summary>Saving, opening, OBJ import and export and FBX export on the flat grids; saves without the thumbnail.</summary>
public sealed class ProjectCases : IBenchCases
{
    private const int SmallGroups = 5000;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("save", "open", "obj_import", "obj_export", "fbx_export", "obj_groups", "groups_frame", "open_fan"))
            return;
        using var grids = new MeshGrid();
        var main = Main.instance;
        ModelPreviewCreator.Instance?.Destroy();
        string folder = Directory.CreateTempSubdirectory("polyvane-bench-").FullName;
        // Save is given a bare name, and the checks look for the document in this folder, so the
        // path must be set before the first case.
        main.menu.CurrentDirectoryPath = folder;
        try
        {
            foreach (var size in MeshGrid.Sizes)
            {
                Measure(bench, grids, size, folder);
                MeasureFan(bench, MeshGrid.TrianglesOf(size));
            }
            MeasureGroups(bench, grids);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(Benchmark bench, MeshGrid grids, (int, int) size, string folder)
    {
        var main = Main.instance;
        int triangles = MeshGrid.TrianglesOf(size);
        string document = Path.Combine(folder, "Grid.pvn");

        bench.Measure("save", triangles, () =>
        {
            grids.Make(size);
            return new Trial(() => main.files.Save("Grid", false, null), () => File.Exists(document));
        });
        // Saves its own document before every run, so the case also works when the filters leave
        // "save" out.
        bench.Measure("open", triangles, () =>
        {
            grids.Make(size);
            main.files.Save("Grid", false, null);
            return new Trial(() => main.files.LoadFile(document, true, LoadModeType.Open),
                () => main.geoms is [var geom] && geom.TrianglesCount == triangles);
        });

        List<string> written = [];
        bench.Measure("obj_export", triangles, () =>
        {
            grids.Make(size);
            return new Trial(() => new ExportObjController(main).Export("grid", files => written = files), () => written.Count == 1);
        });
        bench.Measure("fbx_export", triangles, () =>
        {
            grids.Make(size);
            return new Trial(() => new ExportFBXController(main).Export("grid", files => written = files), () => written.Count == 1);
        });

        // The import case reads back what the export writes here, so its triangle count covers the
        // round trip. Export must have called back by the time it returns, as the file list is
        // read on the next line.
        grids.Make(size);
        new ExportObjController(main).Export("grid", files => written = files);
        byte[] obj = File.ReadAllBytes(written[0]);
        bench.Measure("obj_import", triangles, () =>
        {
            main.SceneSaved = true;
            return new Trial(() => Import(grids, obj), () => main.geoms is [var geom] && geom.TrianglesCount == triangles);
        });
    }

    /// <summary>
    /// A document of one face whose corners lie on a circle, listed backwards, covered by a fan of triangles that each
    /// have simverts of their own: every triangle names the face's last corner.
    /// </summary>
    private static void MeasureFan(Benchmark bench, int triangles)
    {
        // A fan from one corner cuts n corners into n - 2 triangles: 10,000 triangles need 10,002
        // corners.
        int corners = triangles + 2;
        // Each triangle corner gets a simvert number of its own, 0 to 3 * triangles - 1, and
        // _posIndexis leads from it to the corner on the circle: 0, 1, 2 for the first triangle,
        // 0, 2, 3 for the second. The zeros in facesOfTriangles put all triangles in face 0. The
        // arrays must agree in length and order.
        var fan = new MeshData
        {
            _positions = new int[3 * corners],
            triangles = [.. Enumerable.Range(0, 3 * triangles)],
            facesOfTriangles = new int[triangles],
            facesUnivertsList = [new FaceUNI([.. Enumerable.Range(0, corners).Reverse()])],
            _posIndexis = [.. Enumerable.Range(0, triangles).SelectMany(t => (int[])[0, t + 1, t + 2])],
        };
        // Three integers a corner; the middle one stays 0, so the circle of radius 1 lies in the
        // xz plane.
        for (int i = 0; i < corners; i++)
        {
            float angle = 2 * MathF.PI * i / corners;
            fan._positions[3 * i] = FixedPoint.Encode(MathF.Cos(angle), fan.preciseFactor);
            fan._positions[3 * i + 2] = FixedPoint.Encode(MathF.Sin(angle), fan.preciseFactor);
        }
        var places = new int[corners];
        // Numbers the simverts that share a corner in order of appearance: corners 0, 1, 2, 0, 2,
        // 3 give 0, 0, 0, 1, 1, 0.
        fan._posCounter = Array.ConvertAll(fan._posIndexis, u => places[u]++);
        byte[] document = Files.ToJsonBytes(new SceneData { saveVersion = GeneralSettings.Instance.appSaveVersion, meshes = [fan] });

        var main = Main.instance;
        // Parses bytes already in memory, so no file is read within the timing; the same document
        // serves every run.
        bench.Measure("open_fan", triangles, () => new Trial(
            () => main.files.ParseData(document, LoadModeType.Open, "fan", false),
            () => main.geoms is [var geom] && geom.TrianglesCount == triangles));
    }

    /// <summary>An OBJ of many small groups, one object each; its time is the import's whole wall time.</summary>
    private static void MeasureGroups(Benchmark bench, MeshGrid grids)
    {
        // The groups share these three vertices and have one face each, so the cost lies in the
        // number of objects and not in their size.
        var text = new StringBuilder("v 0 0 0\nv 1 0 0\nv 0 1 0\n");
        for (int g = 0; g < SmallGroups; g++)
            text.Append("g part").Append(g).Append("\nf 1 2 3\n");
        byte[] obj = Encoding.UTF8.GetBytes(text.ToString());
        bench.Measure("obj_groups", 2 * SmallGroups, () =>
        {
            Main.instance.SceneSaved = true;
            return new Trial(() => Import(grids, obj), () => Main.instance.geoms.Length == SmallGroups);
        });

        // The frame after such an import, every group selected, at this size and at the most objects a scene holds.
        foreach (int groups in (int[])[SmallGroups, Usercom.MaxSceneObjects])
        {
            var many = new StringBuilder("v 0 0 0\nv 1 0 0\nv 0 1 0\n");
            for (int g = 0; g < groups; g++)
                many.Append("g part").Append(g).Append("\nf 1 2 3\n");
            byte[] file = Encoding.UTF8.GetBytes(many.ToString());
            Main.instance.SceneSaved = true;
            // Imported once for all the runs at this count. Nothing here selects the objects: the
            // check relies on the import leaving each of them selected.
            Import(grids, file);
            bench.Measure("groups_frame", 2 * groups, () => new Trial(() => grids.App.Step(), () => Main.instance.geomsSelected.Length == groups), 1);
        }
    }

    private static void Import(MeshGrid grids, byte[] obj)
    {
        // The import goes on over several frames, so the app has to be stepped until it ends;
        // those frames are part of the measured time.
        var importer = Main.instance.ImportObjController;
        importer.ImportFromSourceStream(new MemoryStream(obj));
        while (importer.IsImporting)
            grids.App.Step();
    }
}
