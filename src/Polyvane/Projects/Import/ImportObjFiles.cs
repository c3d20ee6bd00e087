using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Threading.Tasks;
using static Polyvane.Projects.Import.ObjParser;

namespace Polyvane.Projects.Import;

/// <summary>
/// Reads OBJ files into one object per group, placed in front of the camera. The faces are triangulated in batches on
/// a worker while the editor keeps drawing; as many batches as fit run within one frame's time. The main thread
/// touches an object's lists only between batches, when the worker is done with them.
/// </summary>
public sealed class ImportObjFiles : ImportService
{
    /// <summary>The work done in one frame before the editor draws again.</summary>
    private const double FrameBudgetMs = 25;

    /// <summary>
    /// A group of at most so many faces and corners is triangulated on the main thread: handing it to a worker costs more
    /// than the work. A single face of many corners takes long enough to be seen.
    /// </summary>
    private const int InlineFaces = 256;

    private const int InlineCorners = 4096;

    private readonly Stopwatch _frame = new();
    private readonly List<Geom> _created = [];
    private string? _failure;

    /// <summary>An object whose latest batch is not shown yet, with the task that holds it.</summary>
    private (Geom Geom, CreateFacesTask Task)? _unshown;

    public ImportObjFiles(Main main)
        : base(main)
    {
    }

    public override string Extention => ".OBJ";

    /// <summary>A file that another app handed over; it replaces the scene after the unsaved-scene question.</summary>
    public void ImportFromSourceStream(Stream stream, Action? onLoaded = null)
    {
        SourceStream = stream;
        ParsingStream = BoundedText(stream);
        ImportMode = LoadModeType.Open;
        OnLoaded = onLoaded;
        CheckSaveAndStartParse();
    }

    /// <summary>A file picked in the file browser, to open or to add.</summary>
    public void ImportObj(string path, LoadModeType mode)
    {
        if (string.IsNullOrEmpty(path))
            return;
        try
        {
            // The file itself gives the size that the caps are checked against.
            SourceStream = BoundedInput.OpenFile(path);
            ParsingStream = BoundedText(SourceStream);
        }
        catch (Exception error) when (error.IsFileError() || error is ArgumentException or NotSupportedException)
        {
            _logChannel.LogWithoutStackTrace("file not suitable: " + Path.Combine(Menu.CurrentDirectoryPath, path));
            ImportErrorBehavior("file do not exists");
            return;
        }
        ImportMode = mode;
        OnLoaded = () => SetFolder(path, mode);
        ProcessAfterStreamSet();
    }

    public override void ParseStream(Action<bool>? result)
    {
        if (ParsingStream == null)
        {
            ImportErrorBehavior("");
            result?.Invoke(false);
            return;
        }
        _logChannel.LogWithoutStackTrace("fileImport >>> => start import");
        StartClock();
        _main.Interact3d = false;
        Menu.IsInteractable = false;
        _main.StartRoutine(ImportRoutine(result));
    }

    private IEnumerator<Wait> ImportRoutine(Action<bool>? onComplete)
    {
        _frame.Restart();
        if (Global.instance.IsErrorMode)
        {
            Fail("IsErrorMode", onComplete);
            yield break;
        }

        ShowTime(">>> Parse Start");
        ObjMeshesData data;
        try
        {
            data = Parse(ParsingStream!);
        }
        catch (InputRefusedException error)
        {
            // A file that goes on past the cap, whatever size it claimed, is refused as too large.
            _logChannel.LogWithoutStackTrace("FILE TO BIG: " + error.Message);
            Refuse(Usercom.SizeLimitMessage);
            onComplete?.Invoke(false);
            yield break;
        }
        catch (Exception error) when (error is FormatException || error.IsFileError() || error is OutOfMemoryException)
        {
            Fail(error.Message, onComplete);
            yield break;
        }
        ShowTime(">>> Parse Done");
        if (RepeatedFaces.DropFrom(data) is > 0 and var repeated)
            _logChannel.LogWithoutStackTrace($"[Repair] {repeated} faces that repeat another were left out.");

        if (!HasVisibleFace(data))
        {
            _logChannel.LogWithoutStackTrace("The file holds no face with an area.");
            Refuse(Usercom.EmptyImportMessage);
            onComplete?.Invoke(false);
            yield break;
        }
        // The points are stored where the centring puts them, so that is what has to fit a project.
        var (shift, fits) = Placement(data);
        if (!fits)
        {
            _logChannel.LogWithoutStackTrace("The file's points spread further than a project stores.");
            Refuse(Usercom.ExtentLimitMessage);
            onComplete?.Invoke(false);
            yield break;
        }
        if (RefusedOverSceneLimits(TrianglesAtMost(data), data.geomsData.Count))
        {
            onComplete?.Invoke(false);
            yield break;
        }

        // The file has been read whole: only now may it replace the scene.
        if (ImportMode == LoadModeType.Open)
            _main.files.CreateNewFile();
        foreach (ref var v in CollectionsMarshal.AsSpan(data.vertices))
            v += shift;
        ShowTime(">>> Start GeomCreation");
        _created.Clear();
        _unshown = null;
        for (int g = 0; g < data.geomsData.Count; g++)
        {
            var creation = CreateObject(data, g);
            while (Step(creation))
            {
                if (creation.Current is { } task)
                {
                    double left = FrameBudgetMs - _frame.Elapsed.TotalMilliseconds;
                    // The wait wakes as soon as the worker is done; a short batch costs no frame.
                    if (left > 0 && HasEnded(task, left))
                        continue;
                    _main.syst.refreshObjects();
                    yield return Wait.Until(() => task.IsCompleted);
                    _frame.Restart();
                }
                else if (_frame.Elapsed.TotalMilliseconds > FrameBudgetMs)
                {
                    _main.syst.refreshObjects();
                    ShowProgress();
                    yield return Wait.NextFrame;
                    _frame.Restart();
                }
            }
            if (_failure != null)
            {
                foreach (var geom in _created)
                    geom.Owner.Destroy();
                _created.Clear();
                _main.syst.refreshObjects();
                Fail(_failure, onComplete);
                yield break;
            }
        }
        _main.syst.refreshObjects();
        // The importer lives as long as the editor, and must not keep the objects once they are the scene's.
        Geom[] created = [.. _created];
        _created.Clear();
        OnImportFinished(created);
        onComplete?.Invoke(true);
    }

    /// <summary>Waits for a worker without a kernel handle per task; its failure is rethrown where its result is read.</summary>
    private static bool HasEnded(Task task, double milliseconds)
    {
        try
        {
            return task.Wait(TimeSpan.FromMilliseconds(milliseconds));
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>Moves the enumerator on, keeping a failure instead of throwing it into the frame loop.</summary>
    private bool Step(IEnumerator<Task?> creation)
    {
        _failure = null;
        try
        {
            return creation.MoveNext();
        }
        catch (Exception error) when (error is IndexOutOfRangeException or ArgumentException or InvalidOperationException)
        {
            _failure = error.Message;
            return false;
        }
    }

    private void Fail(string reason, Action<bool>? onComplete)
    {
        ImportErrorBehavior(reason);
        onComplete?.Invoke(false);
    }

    /// <summary>The triangles that the faces give at most: n − 2 for a polygon of n corners, one for a face of two.</summary>
    private static long TrianglesAtMost(ObjMeshesData data)
    {
        long triangles = 0;
        foreach (var group in data.geomsData)
        {
            foreach (int[] face in group.faces)
                triangles += face.Length > 2 ? face.Length - 2 : face.Length == 2 ? 1 : 0;
        }
        return triangles;
    }

    /// <summary>Whether some face has three finite corners that do not lie on one line, so that it shows.</summary>
    private static bool HasVisibleFace(ObjMeshesData data)
    {
        var points = CollectionsMarshal.AsSpan(data.vertices);
        foreach (var group in data.geomsData)
        {
            foreach (int[] face in group.faces)
            {
                for (int i = 2; i < face.Length; i++)
                {
                    if (IsVisible(At(points, face[0]), At(points, face[i - 1]), At(points, face[i])))
                        return true;
                }
            }
        }
        return false;

        static Vector3 At(ReadOnlySpan<Vector3> points, int number) => (uint)number < (uint)points.Length ? points[number] : Vector3.Zero;
    }

    /// <summary>The box of every point of the file, its origin included; a point beyond all bounds widens it to them.</summary>
    private static (Vector3 Min, Vector3 Max) BoxOf(ObjMeshesData data)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in CollectionsMarshal.AsSpan(data.vertices))
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>
    /// The shift that puts the box of the file's points in front of the camera, and whether every point, so moved and with
    /// z mirrored as the objects take it, can be stored by a project. Opened, the model goes to the pivot of the new scene
    /// that it replaces this one with; added, beside what the view shows now.
    /// </summary>
    private (Vector3 Shift, bool Fits) Placement(ObjMeshesData data)
    {
        if (data.vertices.Count == 0)
            return (Vector3.Zero, true);
        var (min, max) = BoxOf(data);
        var center = (max + min) / 2;
        var p = ImportMode == LoadModeType.Open ? FuncsCamera.DefaultPivot : _main.utils.GetSpawnPoint(max - min);
        var shift = new Vector3(p.X - center.X, p.Y - center.Y, -p.Z - center.Z);
        return (shift, DocumentNumbers.IsStorable(Mirrored(min + shift)) && DocumentNumbers.IsStorable(Mirrored(max + shift)));

        static Vector3 Mirrored(Vector3 v) => v with { Z = -v.Z };
    }

    /// <summary>One group's object, batch by batch; yields each batch's task while it runs.</summary>
    private IEnumerator<Task?> CreateObject(ObjMeshesData data, int g)
    {
        var group = data.geomsData[g];
        var positions = Compact(group.faces, data.vertices, Vector3.Zero);
        for (int i = 0; i < positions.Length; i++)
            positions[i].Z = -positions[i].Z;
        var uvValues = Compact(group.facesUVS, data.uvs, Vector2.Zero);
        for (int i = 0; i < uvValues.Length; i++)
            uvValues[i] = Storable(uvValues[i]);
        var geom = _main.funcs.createGeom(g, listed: false);
        _created.Add(geom);
        geom.univertsSimvertsLIST = [.. Enumerable.Range(0, positions.Length).Select(_ => Array.Empty<int>())];
        bool colored = group.colors.Count == group.faces.Count;
        if (colored)
        {
            geom.materialNumAssigned = MaterialsDataBase.VertexColorIndex;
            geom.SetMaterial(Menu.MaterialsDataBase.GetMaterialByIndex(MaterialsDataBase.VertexColorIndex));
        }

        int batch = Limits.facesPerThread < 2 ? 1 : Limits.facesPerThread;
        var clock = Stopwatch.StartNew();
        bool wireframe = geom.wireframeDisplay;
        geom.wireframeDisplay = false;
        geom.wireFrameUpdateRequired = false;
        var task = new CreateFacesTask
        {
            objectFaces = group.faces,
            objectFacesUvs = group.facesUVS,
            allUnivertsPoses = positions,
            allUvsPoses = uvValues,
            allColors = colored ? group.colors : null,
            univertsSimvertsLIST = [.. geom.univertsSimvertsLIST],
        };
        bool inline = group.faces.Count <= InlineFaces && group.faces.Sum(face => face.Length) <= InlineCorners;
        for (int start = 0; start < group.faces.Count; start += batch)
        {
            task.startIndex = start;
            task.count = Math.Min(batch, group.faces.Count - start);
            if (inline)
                task.Execute();
            else
            {
                var running = Task.Run(task.Execute);
                yield return running;
                running.GetAwaiter().GetResult();
            }
            _unshown = (geom, task);
            yield return null;
        }
        _logChannel.LogWithoutStackTrace(
            $"[{GeneralSettings.Instance.devicePerformance}] import -{(int)clock.Elapsed.TotalSeconds} s, faces per call - {batch}");

        _unshown = null;
        Commit(geom, task, copy: false);
        if (task.colors.Count != task.vertices.Length)
            _main.syst.vertexColorExpand(geom, 0);
        geom.wireframeDisplay = wireframe;
        geom.refreshMesh();
    }

    /// <summary>Shows what the batches so far have built, before the editor draws its next frame.</summary>
    private void ShowProgress()
    {
        // A listed object is whole at every frame, normals included, though it has not all its faces yet.
        if (_unshown is var (geom, task))
        {
            Commit(geom, task, copy: true);
            geom.refreshMesh();
        }
        _unshown = null;
    }

    /// <summary>
    /// Gives the object the task's lists: copies while later batches will still extend them on the worker, the lists
    /// themselves after the last batch. The simverts' positions and the faces of the triangles are new arrays at every
    /// batch, which the worker never writes again, so the object takes them as they are.
    /// </summary>
    private static void Commit(Geom geom, CreateFacesTask task, bool copy)
    {
        geom.SetVertices(task.vertices);
        geom.SetUVs(copy ? [.. task.uvs] : task.uvs, false);
        if (task.colors.Count == task.vertices.Length)
            geom.SetColors(copy ? [.. task.colors] : task.colors);
        geom.facesOfTriangles = task.facesOfTriangles;
        geom.univertsSimvertsLIST = copy ? [.. task.univertsSimvertsLIST] : task.univertsSimvertsLIST;
        geom.facesUnivertsLIST = copy ? [.. task.facesUnivertsLIST] : task.facesUnivertsLIST;
        geom.TopologyChanged();
    }

    /// <summary>
    /// Gives the numbers that a group uses local numbers in order of first use, rewriting the faces in place, and
    /// returns the values they stand for. A map keeps a wide spread of numbers from sizing anything.
    /// </summary>
    private static T[] Compact<T>(List<int[]> faces, List<T> values, T missing)
    {
        var rows = CollectionsMarshal.AsSpan(faces);
        int smallest = int.MaxValue, largest = int.MinValue, corners = 0;
        foreach (int[] face in rows)
        {
            corners += face.Length;
            foreach (int number in face)
                (smallest, largest) = (Math.Min(smallest, number), Math.Max(largest, number));
        }
        if (corners == 0)
            return [];

        // No more values than numbers in the range, nor than corners; the values are written once, in order.
        long range = (long)largest - smallest + 1;
        var known = CollectionsMarshal.AsSpan(values);
        var result = GC.AllocateUninitializedArray<T>((int)Math.Min(range, corners));
        int count = 0;
        // A table over the numbers' range when it is not much wider than the corners; a map otherwise.
        if (range <= 4L * corners + 1024)
        {
            var table = new int[range];
            foreach (int[] face in rows)
            {
                for (int i = 0; i < face.Length; i++)
                {
                    ref int slot = ref table[face[i] - smallest];
                    if (slot == 0)
                    {
                        result[count] = (uint)face[i] < (uint)known.Length ? known[face[i]] : missing;
                        slot = ++count;
                    }
                    face[i] = slot - 1;
                }
            }
        }
        else
        {
            var local = new Dictionary<int, int>();
            foreach (int[] face in rows)
            {
                for (int i = 0; i < face.Length; i++)
                {
                    if (!local.TryGetValue(face[i], out int number))
                    {
                        local[face[i]] = number = count;
                        result[count++] = (uint)face[i] < (uint)known.Length ? known[face[i]] : missing;
                    }
                    face[i] = number;
                }
            }
        }
        return count == result.Length ? result : result[..count];
    }

    private void SetFolder(string path, LoadModeType mode)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        if (mode == LoadModeType.Add)
            Menu.AddToSceneDirectoryPath = folder;
        else
            Menu.CurrentDirectoryPath = folder;
    }
}
