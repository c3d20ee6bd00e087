using System.Text.Json.Serialization;

namespace Polyvane.Services.Catalogue;

/// <summary>What the two catalogues' folders have in common, for the walks that do not care which kind they are.</summary>
public interface ICatalogueFolder
{
    string id { get; }
    ICatalogueFolder? ParentFolder { get; }
    List<string> subfolders { get; }
    IReadOnlyList<string> Items { get; }
}

/// <summary>The path rules that the model and texture catalogues share.</summary>
public static class CataloguePaths
{
    public const string FolderIconsKey = "FolderIcons/";
    private const int MaxIconDescents = 10;

    /// <summary>The folder path and the id, or the id alone when the folder index is not one.</summary>
    public static string LocalPathOf(List<string> folders, int folderIndex, string id) =>
        folderIndex >= 0 && folderIndex < folders.Count ? folders[folderIndex] + "/" + id : id;

    /// <summary>The ids of the folder's ancestors below the root, each followed by "/".</summary>
    public static string FolderPath(ICatalogueFolder folder, Func<ICatalogueFolder, ICatalogueFolder?> parentOf)
    {
        var parts = new List<string>();
        for (var above = parentOf(folder); above is not null && parentOf(above) is not null; above = parentOf(above))
            parts.Insert(0, above.id + "/");
        return string.Concat(parts);
    }

    public static string FolderIconPath(string localPath, string id, string extension) =>
        FolderIconsKey + localPath + id + "/folderIcon." + extension;

    /// <summary>The name of the folder that holds an item: the second-to-last part of its path, or "".</summary>
    public static string FolderIdOf(string localPath)
    {
        var parts = localPath.Split('/');
        return parts.Length < 2 ? "" : parts[^2];
    }

    /// <summary>The item whose icon stands for a folder: the first item met going down first subfolders, at most ten times.</summary>
    public static string? IconItemOf(ICatalogueFolder folder, Func<string, ICatalogueFolder?> find)
    {
        for (int descents = 0; ; descents++)
        {
            if (folder.Items.Count > 0)
                return folder.Items[0];
            if (descents == MaxIconDescents || folder.subfolders.Count == 0 || find(folder.subfolders[0]) is not { } below)
                return null;
            folder = below;
        }
    }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(ModelCatalogue))]
[JsonSerializable(typeof(TextureCatalogue))]
public sealed partial class CatalogueJson : JsonSerializerContext;
