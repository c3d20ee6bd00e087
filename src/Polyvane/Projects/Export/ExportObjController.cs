/*
 * Turns scene geometry into GeomData and writes it through ObjWriter to TempSharedFileLocation.
 * The live path reads _main.geoms; the document path builds one GeomData per entry of data.meshes
 * and then hands the file list to the callback. Both meet in the static ExportModels, so they
 * share one file format.
 */
namespace Polyvane.Projects.Export;

/// <summary>Exports the live scene, or a saved document without opening it, as OBJ.</summary>
public sealed class ExportObjController : ExportControllerBase
{
    public ExportObjController(Main main)
        : base(main)
    {
    }

    public override string Extension => "obj";

    protected override void ExportModels()
    {
        // The flag is cleared before _main.geoms is read below, and the displaySelected call runs
        // while it is still set.
        if (_main.menu.displaySelected)
        {
            _main.funcs.displaySelected(true);
            _main.menu.displaySelected = false;
        }
        var geoms = _main.geoms.Select(GeomData.Of).ToArray();
        LogStep("all geom figure export");
        ExportModels(geoms, _main.utils, TempSharedFileLocation);
        LogStep("Export done ! => ");
    }

    public static void ExportModels(IReadOnlyList<GeomData> geoms, Utils? utils, string outputFileName) =>
        File.WriteAllBytes(outputFileName, ObjWriter.Write(geoms));

    /// <summary>A saved document as OBJ, with its companion textures. Failures go to the caller.</summary>
    public void ExportFileWithoutLoading(string fullPath, Action<List<string>>? callback)
    {
        var data = BeginDocumentExport(fullPath, callback);
        var geoms = data.meshes.Select((mesh, i) => GeomData.Of(DocumentMesh.From(mesh, i))).ToArray();
        ExportModels(geoms, _main.utils, TempSharedFileLocation);
        var files = new List<string> { TempSharedFileLocation };
        CopyDocumentTextures(fullPath, data.meshes, files);
        _callback?.Invoke(files);
    }
}
