/*
 * Turns the catalogue's JSON into models and folders and builds the paths where each model's file
 * and icon lie. Load reads the file and then calls UpdateStates, which picks the root folder and
 * fills each model's LocalPath. The storage path, the path on disk and the icon path are all put
 * together from that value, so a catalogue filled or changed in any other way needs UpdateStates
 * before its paths are used.
 */
using System.Text.Json.Serialization;

namespace Polyvane.Services.Catalogue;

/// <summary>The model library: a tree of folders and a flat list of models, read from the content's catalogue file.</summary>
public sealed class ModelCatalogue
{
    public const string AssetKey = "catalogues/models.json";
    public const string ModelsFolder = "AssetCatalog/models/";
    public const string IconsFolder = "AssetCatalog/icons/";

    /// <summary>
    /// Loaded at the first read and kept from then on. When the content lacks the file, the empty
    /// catalogue is what stays.
    /// </summary>
    public static ModelCatalogue Shipped => field ??= Load(AssetKey);

    public string modelExtension { get; set; } = "obj";
    public string iconExtension { get; set; } = "jpg";
    public ModelMeta[] models { get; set; } = [];
    public ModelCategoryMeta[] categories { get; set; } = [];
    public List<string> foldersList { get; set; } = [];

    [JsonIgnore]
    public ModelCategoryMeta? RootCategory { get; private set; }

    public static ModelCatalogue Load(string key)
    {
        var catalogue = Assets.Exists(key) ? Assets.ReadJson(key, CatalogueJson.Default.ModelCatalogue) : new ModelCatalogue();
        catalogue.UpdateStates();
        return catalogue;
    }

    public void UpdateStates()
    {
        // The first folder flagged as root wins; with no flag the first in the list takes its
        // place, and an empty list leaves null.
        RootCategory = categories.FirstOrDefault(folder => folder.isRoot) ?? categories.FirstOrDefault();
        // A model with an empty id is passed over and keeps the LocalPath it had.
        foreach (var model in models.Where(model => !string.IsNullOrEmpty(model.id)))
            model.LocalPath = CataloguePaths.LocalPathOf(foldersList, model.fID, model.id);
    }

    public ModelCategoryMeta? GetCategory(string id) => categories.FirstOrDefault(folder => folder.id == id);

    public ModelMeta? GetModel(string id) => models.FirstOrDefault(model => model.id == id);

    public bool IsLoaded(ModelMeta meta) => File.Exists(GetModelLocalPath(meta));

    public string GetModelLocalPath(ModelMeta meta) => CatalogueServer.Instance.GetLocalPath(GetRelativeModelPath(meta), false);

    /// <summary>
    /// With LocalPath "a/b" and the extension "obj" this gives "AssetCatalog/models/a/b.obj".
    /// </summary>
    public string GetRelativeModelPath(ModelMeta meta) => ModelsFolder + meta.LocalPath + "." + modelExtension;
}

public sealed class ModelMeta
{
    public string id { get; set; } = "";
    public int fID { get; set; } = -1;
    public int tris { get; set; }
    public bool isLocal { get; set; }

    [JsonIgnore]
    public bool IsLoading { get; set; }

    [JsonIgnore]
    public string LocalPath { get; set; } = "";

    public string IconPath(string extension) => ModelCatalogue.IconsFolder + LocalPath + "." + extension;
}

/// <summary>A folder of a catalogue; the texture side has the same shape.</summary>
public sealed class ModelCategoryMeta : ICatalogueFolder
{
    public string id { get; set; } = "";

    [JsonPropertyName("hasIcon")]
    public bool _hasIcon { get; set; }

    [JsonIgnore]
    public ModelCategoryMeta? Parent { get; set; }

    public List<string> subfolders { get; set; } = [];
    public List<string> models { get; set; } = [];
    public bool isRoot { get; set; }

    [JsonIgnore]
    public bool HasIcon => _hasIcon;

    /// <summary>
    /// Worked out again at each read by climbing Parent, so it follows a changed Parent.
    /// </summary>
    [JsonIgnore]
    public string LocalPath => CataloguePaths.FolderPath(this, folder => ((ModelCategoryMeta)folder).Parent);

    [JsonIgnore]
    ICatalogueFolder? ICatalogueFolder.ParentFolder => Parent;

    [JsonIgnore]
    IReadOnlyList<string> ICatalogueFolder.Items => models;

    public string IconPath(string extension) => CataloguePaths.FolderIconPath(LocalPath, id, extension);
}
