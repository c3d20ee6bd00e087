using System.Text.Json;

namespace Polyvane.Projects;

// The live scene as records, and the records as a scene.
public sealed partial class Files
{
    /// <summary>The records of the scene. The name is left empty: the save and the zip package fill it.</summary>
    public SceneData PrepareData()
    {
        var data = new SceneData
        {
            cameraPosition = _main.cameraTransform.Position,
            camPivotPosition = _main.camPivot.Position,
            camPivotRotation = _main.camPivot.LocalRotation.ToEuler(),
            saveVersion = GeneralSettings.Instance.appSaveVersion,
            hasAmbient = LightSystem.Instance.HasAmbientLight,
            lights = [.. LightSystem.Instance._lightsData],
        };
        foreach (var geom in _main.GeomsWithHidden)
            data.meshes.Add(new MeshData(geom));
        return data;
    }

    public string GetCurrentFileAsJson() => ToJson(PrepareData());

    public static string ToJson(SceneData data) => JsonSerializer.Serialize(data, DocumentJson.Default.SceneData);

    public static byte[] ToJsonBytes(SceneData data) => JsonSerializer.SerializeToUtf8Bytes(data, DocumentJson.Default.SceneData);

    /// <summary>
    /// Writes the same text as <see cref="ToJsonBytes"/> straight into the stream, so that a large document is never held
    /// whole: the long arrays go in pieces (see <see cref="BlockArrayJson{T, TValue}"/>).
    /// </summary>
    internal static void WriteJson(Stream stream, SceneData data)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = true });
        JsonSerializer.Serialize(writer, data, DocumentJson.Default.SceneData);
    }

    /// <summary>
    /// Builds the scene from a document. Everything is read and checked before the scene changes, so a document that
    /// is refused or damaged throws and leaves scene, name and folders as they were.
    /// </summary>
    public void ParseData(string jsonString, LoadModeType mode, string fileName, bool preset) =>
        ParseData(System.Text.Encoding.UTF8.GetBytes(jsonString), mode, fileName, preset);

    public void ParseData(ReadOnlySpan<byte> utf8, LoadModeType mode, string fileName, bool preset)
    {
        utf8 = DocumentReader.WithoutMark(utf8);
        int version = DocumentReader.ReadVersion(utf8);
        SaveVersion = version;
        if (!preset && version > GeneralSettings.Instance.appSaveVersion)
        {
            OnFileSavedNewerVersion?.Invoke();
            throw new InvalidDataException("ERROR :The file has been saved in a newer version");
        }

        var data = DocumentReader.LoaderFor(version).LoadFile(utf8, size => CheckSceneCap(size, mode));
        var meshes = data.meshes.Select(DocumentMesh.From).ToArray();
        Rebuild(data, meshes, mode, fileName);
    }

    /// <summary>Refuses, with its message, a document that would take the scene beyond its triangles or its objects.</summary>
    private void CheckSceneCap(DocumentSize size, LoadModeType mode)
    {
        if (_main.usercom.RefuseOverSceneLimits(size.Triangles, size.Objects, mode))
            throw new InvalidDataException($"Out of import limits: {size.Triangles} triangles, {size.Objects} objects.");
    }

    private void Rebuild(SceneData data, DocumentMesh[] meshes, LoadModeType mode, string fileName)
    {
        var lights = LightSystem.Instance;
        List<LightData> lightList;
        if (mode == LoadModeType.Open)
        {
            newFile();
            _main.camPivot.Position = data.camPivotPosition;
            _main.camPivot.LocalRotation = Rotations.FromEuler(data.camPivotRotation);
            _main.cameraTransform.Position = data.cameraPosition;
            HasCustomName = data.fileName.Length > 0;
            OpenedFile = FileNames.Bare(HasCustomName ? data.fileName : fileName);
            _main.SuggestedName = FileNames.Bare(data.fileName);
            lights.HasAmbientLight = data.hasAmbient;
            lightList = [.. data.lights];
        }
        else
        {
            lightList = [.. lights._lightsData, .. data.lights];
        }
        lights.SetLightData(LightSystem.WithinLimit(lightList));

        // The objects are listed once, after the last: listing each as it comes would cost the square of their number.
        var added = new Geom[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
            added[i] = Build(data.meshes[i], meshes[i], i, mode);
        _main.syst.refreshObjects();

        if (mode == LoadModeType.Add)
        {
            _main.funcsSelect.selectGeoms(added);
            _main.funcsCamera.CamFitHelper(false);
            _main.texturesLoadWhenFileOpen(fileName, Menu.AddToSceneDirectoryPath, mode);
            _main.UndoController.AddCreateUndo(added, true);
        }
        else
        {
            _main.texturesLoadWhenFileOpen(fileName, CurrentFolder, mode);
        }
        _main.syst.refreshObjects();
    }

    private Geom Build(MeshData record, DocumentMesh mesh, int number, LoadModeType mode)
    {
        var geom = _main.funcs.createGeom(number, listed: false);
        geom.SetVertices(mesh.Positions);
        geom.SetUVs(mesh.Uvs, false);
        geom.SetColors(mesh.Colors);
        geom.SetNormals(mesh.Normals);
        geom.univertsSimvertsLIST = mesh.Univerts;
        geom.facesUnivertsLIST = mesh.Faces;
        geom.facesOfTriangles = mesh.TriangleFaces;
        geom.TopologyChanged();

        // A stored frame that is no rotation at all stands for none.
        var rotation = record.rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(record.rotation) : Quaternion.Identity;
        geom.orientOfObjectX = rotation.Rotate(Vec.Right);
        geom.orientOfObjectY = rotation.Rotate(Vec.Up);
        geom.orientOfObjectZ = rotation.Rotate(Vec.Forward);
        if (record.hasMaterial && record.materialIndex != -1)
            geom.SetMaterial(Menu.MaterialsDataBase.GetMaterialByIndex(record.materialIndex));
        geom.materialNumAssigned = record.materialIndex;
        geom.smoothNormals = record.smoothNormals;
        geom.displayEdgesLengths = record.displayEdgesLengths;
        geom.idTex = record.idTex;
        geom.SetTextureScale(record.textureScale);
        geom.planarsCount = record.planarCounts;
        geom.smoothPixels = record.smoothPixels;
        geom.type = Enum.IsDefined((Geom.PrimitiveType)record.primitiveType) ? (Geom.PrimitiveType)record.primitiveType : default;
        geom.primitiveOptions = record.primitiveOptions is { Length: 4 } options
            ? Array.ConvertAll(options, DocumentNumbers.ShapeOption)
            : [1, 1, 1, 0.2f];
        geom.refreshMesh();
        geom.normalsRefresh(true);
        geom.IsGeomAddedToScene = mode == LoadModeType.Add;
        return geom;
    }
}
