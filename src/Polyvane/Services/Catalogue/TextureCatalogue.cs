/*
 * Holds the seamless images and their folders as read from JSON, and derives from them the storage
 * path, the path on disk and the content key of each image. UpdateStates must have run before any
 * of these is asked for, because each is built on the LocalPath it fills; Load takes care of that.
 * CatalogueServer maps the storage path to the disk, and whether an image counts as loaded is read
 * from the disk at each call.
 */
using System.Text.Json.Serialization;

namespace Polyvane.Services.Catalogue;

/// <summary>The texture library: the model library's twin for seamless images.</summary>
public sealed class TextureCatalogue
{
    public const string AssetKey = "catalogues/textures.json";
    public const string TexturesFolder = "AssetCatalog/TextureCatalog/Textures/";
    public const string IconsFolder = "AssetCatalog/TextureCatalog/Icons/";

    public static TextureCatalogue Shipped => field ??= Load(AssetKey);

    public string TextureExtension { get; set; } = "png";
    public string IconExtension { get; set; } = "jpeg";
    public TextureMeta[] Textures { get; set; } = [];
    public TextureCategoryMeta[] Categories { get; set; } = [];
    public List<string> FoldersList { get; set; } = [];

    [JsonIgnore]
    public TextureCategoryMeta? RootCategory { get; private set; }

    public static TextureCatalogue Load(string key)
    {
        // A missing file is no error: the result is a catalogue with no textures, no folders and
        // the default extensions.
        var catalogue = Assets.Exists(key) ? Assets.ReadJson(key, CatalogueJson.Default.TextureCatalogue) : new TextureCatalogue();
        catalogue.UpdateStates();
        return catalogue;
    }

    public void UpdateStates()
    {
        // Null only when there are no folders at all, so a caller must check it before use.
        RootCategory = Categories.FirstOrDefault(folder => folder.isRoot) ?? Categories.FirstOrDefault();
        foreach (var texture in Textures.Where(texture => !string.IsNullOrEmpty(texture.id)))
            texture.LocalPath = CataloguePaths.LocalPathOf(FoldersList, texture.fID, texture.id);
    }

    public TextureCategoryMeta? GetCategory(string id) => Categories.FirstOrDefault(folder => folder.id == id);

    /// <summary>
    /// Searches the array from the start: the first of two equal ids is found, and an unknown id
    /// gives null.
    /// </summary>
    public TextureMeta? GetTexture(string id) => Textures.FirstOrDefault(texture => texture.id == id);

    public bool IsLoaded(TextureMeta meta) => File.Exists(GetTextureLocalPath(meta));

    public string GetTextureLocalPath(TextureMeta meta) => CatalogueServer.Instance.GetLocalPath(GetRelativeTexturePath(meta), false);

    /// <summary>
    /// With LocalPath "a/b" and the extension "png" this gives
    /// "AssetCatalog/TextureCatalog/Textures/a/b.png".
    /// </summary>
    public string GetRelativeTexturePath(TextureMeta meta) => TexturesFolder + meta.LocalPath + "." + TextureExtension;

    /// <summary>Where a shipped texture's image lies in the content.</summary>
    public string ShippedTextureKey(TextureMeta meta) => "catalogues/" + GetRelativeTexturePath(meta);
}

public sealed class TextureMeta
{
    public string id { get; set; } = "";
    public int fID { get; set; } = -1;
    public bool isLocal { get; set; }

    [JsonIgnore]
    public bool IsLoading { get; set; }

    [JsonIgnore]
    public string LocalPath { get; set; } = "";

    public string IconPath(string extension) => TextureCatalogue.IconsFolder + LocalPath + "." + extension;
}

public sealed class TextureCategoryMeta : ICatalogueFolder
{
    public string id { get; set; } = "";

    [JsonPropertyName("hasIcon")]
    public bool _hasIcon { get; set; }

    [JsonIgnore]
    public TextureCategoryMeta? Parent { get; set; }

    public List<string> subfolders { get; set; } = [];
    public List<string> Textures { get; set; } = [];
    public bool isRoot { get; set; }

    [JsonIgnore]
    public bool HasIcon => _hasIcon;

    /// <summary>
    /// The cast holds because Parent can only be a TextureCategoryMeta, so the climb never meets
    /// another kind of folder.
    /// </summary>
    [JsonIgnore]
    public string LocalPath => CataloguePaths.FolderPath(this, folder => ((TextureCategoryMeta)folder).Parent);

    [JsonIgnore]
    ICatalogueFolder? ICatalogueFolder.ParentFolder => Parent;

    [JsonIgnore]
    IReadOnlyList<string> ICatalogueFolder.Items => Textures;

    public string IconPath(string extension) => CataloguePaths.FolderIconPath(LocalPath, id, extension);
}
