/*
 * Takes a model stream through the import flow of ImportService and turns what the reader process
 * returns into objects and lights. Import fills the shared state (SourceStream, ImportMode,
 * OnLoaded, the name and the extension), and the base class later calls ParseStream, which starts
 * the reader and hands it to the WaitForReader routine. That routine filters each mesh with
 * KeptTriangles, makes all its checks, and only then clears the scene and builds it through
 * Geometry. Each handled outcome leaves through ImportErrorBehavior, Refuse or OnImportFinished,
 * which unlock the editor and close the streams.
 */
namespace Polyvane.Projects.Import;

/// <summary>
/// Brings FBX, DAE, STL and 3MF models in as flat editable objects and scene lights. The file is read in a process of
/// its own; only a model that was read whole, with a mesh or a light, replaces the scene.
/// </summary>
public sealed class ImportModelFiles : ImportService
{
    private string _extension = "";
    private string _fileName = "";

    public ImportModelFiles(Main main)
        : base(main)
    {
    }

    public override string Extention => _extension.ToUpperInvariant();

    public void Import(Stream dataStream, string dataName, string extention, Action? onLoaded = null)
    {
        SourceStream = dataStream;
        _fileName = dataName;
        // ".FBX" and "fbx" both become "fbx" for the reader, while Extention reports "FBX" when
        // the import succeeds.
        _extension = extention.TrimStart('.').ToLowerInvariant();
        // With Open, CheckSize does not shrink the size cap by the triangles already in the scene,
        // as it does for Add.
        ImportMode = LoadModeType.Open;
        OnLoaded = onLoaded;
        // This must come last, because the questions it starts lead on to ParseStream, which reads
        // the fields set above.
        CheckSaveAndStartParse();
    }

    public override void ParseStream(Action<bool>? result)
    {
        if (SourceStream == null)
        {
            // Even with nothing to read, an ending has to run: it resets IsImporting, which was
            // set before the first question.
            ImportErrorBehavior("");
            return;
        }
        _logChannel.LogWithoutStackTrace("import " + _extension + ": " + _fileName + ":");
        StartClock();
        // Input stays locked from here until UnblockAndClear, which the three endings call. A new
        // exit from this method or from WaitForReader must go through one of them.
        _main.Interact3d = false;
        Menu.IsInteractable = false;
        ModelReaderProcess reader;
        try
        {
            // The long factor keeps the byte count out of int range trouble: 2048 MB is
            // 2,147,483,648 bytes, one more than an int holds.
            long memory = ModelReaderProcess.MemoryLimitFor(Limits.LimitsScene, Host.Current.Device.MemoryMegabytes * (1L << 20));
            var (triangles, objects) = _main.usercom.SceneRoom(ImportMode);
            // A stream that cannot seek counts as 0 bytes in ProcessAfterStreamSet, so the size
            // check there does not catch it; this limit applies while the bytes are read.
            reader = ModelReaderProcess.Start(BoundedInput.Limit(SourceStream, MaxImportBytes), _extension, memory, triangles, objects);
        }
        catch (InputRefusedException error)
        {
            _logChannel.LogWithoutStackTrace("FILE TO BIG: " + error.Message);
            Refuse(Usercom.SizeLimitMessage);
            return;
        }
        catch (Exception error) when (error.IsFileError() || error is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            ImportErrorBehavior(error.Message);
            return;
        }
        // The routine owns the reader from here and disposes it once the answer has been taken.
        _main.StartRoutine(WaitForReader(reader));
    }

    private IEnumerator<Wait> WaitForReader(ModelReaderProcess reader)
    {
        // The wait stands outside the try because C# allows no yield return in a try block that
        // has a catch.
        yield return Wait.Until(() => reader.HasEnded);
        ModelPackage package;
        try
        {
            package = reader.Answer();
        }
        catch (SceneLimitException error)
        {
            _logChannel.LogWithoutStackTrace("Out of import limits: " + error.Message);
            Refuse(_main.usercom.SceneLimitMessage(error.Objects, ImportMode));
            yield break;
        }
        catch (InputRefusedException error) when (error.TooLarge)
        {
            _logChannel.LogWithoutStackTrace("FILE TO BIG: " + error.Message);
            Refuse(Usercom.SizeLimitMessage);
            yield break;
        }
        catch (Exception error) when (error is InvalidDataException or EndOfStreamException || error.IsFileError())
        {
            ImportErrorBehavior(error.Message);
            yield break;
        }
        finally
        {
            // This runs on the failing paths too, and before the package is used below.
            reader.Dispose();
        }

        // Entry i belongs to mesh i, and Geometry relies on that pairing. Filtering once here lets
        // the checks and the building work on the same triangles.
        var kept = package.Meshes.ConvertAll(KeptTriangles);
        // Triangles without an area are still kept; they end the import only when no mesh has a
        // visible one and there is no light.
        if (!kept.Exists(corners => corners.Visible) && package.Lights.Count == 0)
        {
            _logChannel.LogWithoutStackTrace("The file holds no triangle with an area and no light.");
            Refuse(Usercom.EmptyImportMessage);
            yield break;
        }
        // One kept corner out of range in any mesh refuses the whole file. Vertices that no kept
        // triangle uses are not looked at.
        if (!kept.TrueForAll(corners => corners.Storable))
        {
            _logChannel.LogWithoutStackTrace("The file's points lie further than a project stores.");
            Refuse(Usercom.ExtentLimitMessage);
            yield break;
        }
        // Counts what will really be built: meshes keeping 36, 0 and 6 corners give 14 triangles
        // and 2 objects, as Geometry skips the empty one.
        if (RefusedOverSceneLimits(kept.Sum(corners => corners.Corners.Count / 3L), kept.Count(corners => corners.Corners.Count > 0)))
            yield break;

        // The current scene is given up here, so any further check that can refuse the file
        // belongs above this line.
        _main.files.CreateNewFile();
        Menu.textForEdit = Menu.UnTitleModelLocalized;
        var geoms = Geometry(package.Meshes, kept);
        // One light beyond those that fit is enough to tell that some were left out.
        LightSystem.Instance.AddLights([.. package.Lights.Take(LightSystem.MaxLights + 1).Select(SceneLight)], true);
        _main.syst.refreshObjects();
        OnImportFinished(geoms);
    }

    /// <summary>
    /// A file's light within what a light of the app can be: a cone the light panel could set, and figures that a
    /// project stores and opens again.
    /// </summary>
    private static LightData SceneLight(PackageLight light) => new()
    {
        type = light.Type,
        intensity = float.IsNaN(light.Intensity) ? 1 : Math.Clamp(light.Intensity, 0, DocumentNumbers.MaxNumber),
        // The formats read here carry no range for a light; without one it would light nothing.
        range = light.Range > 0 ? Math.Min(light.Range, DocumentNumbers.MaxNumber) : LightData.NewPointRange,
        spotAngle = light.Type != LightType.Spot || float.IsNaN(light.SpotAngle)
            ? LightData.NewSpotAngle
            : Math.Clamp(light.SpotAngle, LightData.MinSpotAngle, LightData.MaxSpotAngle),
        color = new Color(Channel(light.Color.R), Channel(light.Color.G), Channel(light.Color.B)),
    };

    /// <summary>
    /// Math.Clamp passes NaN through, so it is caught first and becomes full strength; 1.7 becomes
    /// 1.
    /// </summary>
    private static float Channel(float value) => float.IsNaN(value) ? 1 : Math.Clamp(value, 0, 1);

    /// <summary>One object a mesh, with a simvert for each corner and a univert for each of the file's vertices.</summary>
    public Geom[] Geometry(List<PackageMesh> meshes) => Geometry(meshes, meshes.ConvertAll(KeptTriangles));

    /// <summary>
    /// The result can be shorter than the mesh list, since a mesh with no kept corner gives no
    /// object.
    /// </summary>
    private Geom[] Geometry(List<PackageMesh> meshes, List<(List<int> Corners, bool Visible, bool Storable)> keptOfMeshes)
    {
        var geoms = new List<Geom>();
        for (int m = 0; m < meshes.Count; m++)
        {
            var mesh = meshes[m];
            var kept = keptOfMeshes[m].Corners;
            if (kept.Count == 0)
                continue;
            var geom = _main.funcs.createGeom(_main.meshesContainer.Children.Count);
            int corners = kept.Count;
            var positions = new Vector3[corners];
            var normals = new Vector3[corners];
            var colors = new Color[corners];
            var uvs = new Vector2[corners];
            var univerts = new List<int>[mesh.Positions.Length];
            // Corners are never shared: triangles (0,1,2) and (0,2,3) over 4 vertices give 6
            // simverts, with univert 0 holding simverts 0 and 3, and univert 2 holding 2 and 4.
            for (int k = 0; k < corners; k++)
            {
                int source = kept[k];
                positions[k] = mesh.Positions[source];
                normals[k] = source < mesh.Normals.Length && DocumentNumbers.IsStorable(mesh.Normals[source]) ? mesh.Normals[source] : Vec.Right;
                // A colour with zero alpha counts as no colour.
                colors[k] = source < mesh.Colors.Length && mesh.Colors[source].A > 0 ? mesh.Colors[source] : Geom.DefaultColor;
                uvs[k] = source < mesh.Uvs.Length ? Storable(mesh.Uvs[source]) : Vector2.Zero;
                (univerts[source] ??= []).Add(k);
            }

            // Unused vertices keep an empty entry, so univert numbers stay equal to the file's
            // vertex numbers, which the faces below use.
            geom.univertsSimvertsLIST = [.. univerts.Select(list => list?.ToArray() ?? [])];
            // Each triangle is a face of its own with its corners listed backwards: (0,2,3)
            // becomes 3, 2, 0. The simverts keep the file's order.
            geom.facesUnivertsLIST = [.. Enumerable.Range(0, corners / 3).Select(j => new[] { kept[3 * j + 2], kept[3 * j + 1], kept[3 * j] })];
            geom.facesOfTriangles = Indices.Sequence(corners / 3);
            geom.SetVertices(positions);
            geom.SetNormals(normals);
            geom.SetUVs(uvs, false);
            geom.SetColors(colors);
            geom.TopologyChanged();
            geom.smoothNormals = false;
            geom.refreshMesh();
            geom.materialNumAssigned = MaterialsDataBase.VertexColorIndex;
            geom.SetMaterial(Menu.MaterialsDataBase.GetMaterialByIndex(MaterialsDataBase.VertexColorIndex));
            geom.Owner.Name = string.IsNullOrEmpty(mesh.Name) ? geom.Owner.Name : mesh.Name;
            geoms.Add(geom);
        }
        return [.. geoms];
    }

    /// <summary>
    /// The corners of the triangles none of whose corners lies at a point that is not finite, each triangle once (see
    /// <see cref="RepeatedFaces"/>), whether any of them can be seen at all, and whether a project can store all of
    /// their corners.
    /// </summary>
    private static (List<int> Corners, bool Visible, bool Storable) KeptTriangles(PackageMesh mesh)
    {
        var kept = new List<int>(mesh.Triangles.Length);
        var seen = new HashSet<(Vector3, Vector3, Vector3)>(mesh.Triangles.Length / 3);
        // Storable starts true so that a mesh with nothing kept does not refuse the others.
        bool visible = false, storable = true;
        // One or two leftover indices at the end are ignored: 8 indices give 2 triangles.
        for (int t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            // Skipping before the storable test means a NaN point costs its triangles, not the
            // whole file.
            if (!IsFinite(mesh.Positions[a]) || !IsFinite(mesh.Positions[b]) || !IsFinite(mesh.Positions[c]))
                continue;
            // The key is made from positions, so triangles with different vertex numbers at the
            // same points can still match; the first one stays.
            if (!seen.Add(RepeatedFaces.Key(mesh.Positions[a], mesh.Positions[b], mesh.Positions[c])))
                continue;
            kept.AddRange([a, b, c]);
            visible = visible || IsVisible(mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
            storable = storable && DocumentNumbers.IsStorable(mesh.Positions[a]) && DocumentNumbers.IsStorable(mesh.Positions[b])
                && DocumentNumbers.IsStorable(mesh.Positions[c]);
        }
        if (kept.Count < mesh.Triangles.Length)
            Log.Info($"[Repair] Mesh has Broken vertexes - {mesh.Name}, Triangles was {mesh.Triangles.Length / 3} -> {kept.Count / 3}");
        return (kept, visible, storable);
    }
}
