/*
 * Gathers meshes and lights, has a SceneToNodeConverter turn them into an FBX document and writes
 * that into the staging folder. The live scene comes through the base class's Export, which
 * empties the folder first and collects textures and calls back afterwards. A saved document takes
 * its own path, which does those steps itself and lets failures reach the caller without a
 * callback.
 */
using Polyvane.Projects.Fbx;

namespace Polyvane.Projects.Export;

/// <summary>Exports the live scene, or a saved document without opening it, as one binary FBX file.</summary>
public sealed class ExportFBXController : ExportControllerBase
{
    public ExportFBXController(Main main)
        : base(main)
    {
    }

    public override string Extension => "fbx";

    /// <summary>An empty scene writes nothing.</summary>
    protected override void ExportModels()
    {
        var gos = _main.geoms.Select(geom => geom.Owner).ToList();
        gos.AddRange(LightSystem.Instance.lights.Where(view => view.IsActive).Select(view => view.Owner));
        // With no model file in the emptied folder, Export then gives the callback an empty list
        // and writes no textures.
        if (gos.Count == 0)
            return;
        var converter = NewConverter();
        converter.ConvertScene(gos);
        FbxIO.WriteBinary(converter.Document, TempSharedFileLocation);
    }

    public void ExportFileWithoutLoading(string fullPath, Action<List<string>>? callback)
    {
        // Must come first: it sets the callback and the file name that TempSharedFileLocation is
        // built from.
        var data = BeginDocumentExport(fullPath, callback);
        var database = _main.menu.MaterialsDataBase;
        var meshes = new List<SceneToNodeConverter.RawMesh>();
        for (int i = 0; i < data.meshes.Count; i++)
        {
            var record = data.meshes[i];
            // One damaged object throws here and ends the whole export, before any model is
            // written.
            var mesh = DocumentMesh.From(record, i);
            if (mesh.Positions.Length == 0)
                continue;
            // DocumentMesh gives each triangle corner its own position, so the indices simply
            // count up: 4 shared vertices under 2 triangles arrive as 6 positions, indexed 0 to 5.
            meshes.Add(new SceneToNodeConverter.RawMesh
            {
                name = "geom",
                vertices = mesh.Positions,
                triangles = Indices.Sequence(mesh.Positions.Length),
                uvs = mesh.Uvs,
                colors = mesh.Colors,
                normals = mesh.Normals,
                material = record.hasMaterial && record.materialIndex != -1
                    ? database.GetMaterialByIndex(record.materialIndex)
                    : database.GetDefaultMaterial,
            });
        }
        var lights = data.lights.Select(light => new SceneToNodeConverter.RawLight
        {
            name = "light",
            type = light.type,
            shadowType = light.shadowType,
            color = light.color,
            intensity = light.intensity,
            range = light.range,
            spotAngle = light.spotAngle,
            position = light.position,
            rotation = light.rotation,
        }).ToList();

        if (meshes.Count == 0 && lights.Count == 0)
        {
            _callback?.Invoke([]);
            return;
        }
        var converter = NewConverter();
        converter.ConvertRawScene(meshes, lights);
        FbxIO.WriteBinary(converter.Document, TempSharedFileLocation);
        var files = new List<string> { TempSharedFileLocation };
        // Goes through the records, so a texture named only by a skipped empty mesh is copied too.
        CopyDocumentTextures(fullPath, data.meshes, files);
        _callback?.Invoke(files);
    }

    private SceneToNodeConverter NewConverter() => new()
    {
        FilePath = TempSharedFileLocation,
        UseRecurcive = false,
        AppVersion = GeneralSettings.Instance.version,
        defaultMaterial = _main.menu.MaterialsDataBase.GetDefaultMaterial,
    };
}
