/*
 * Checks the shipped model and texture catalogues against the files behind them, and a few display
 * helpers. One test opens each listed model in turn through a single window and measures what
 * lands in an otherwise empty scene. Another resolves the icon, model and image paths of the
 * entries, local ones through the assets and the rest through the storage folder, then walks both
 * folder trees for their icons. The two theories call static helpers with fixed inputs. The scene,
 * the app and the server instance come from the fixture and its singletons, so the loading test
 * must empty the scene between models.
 */
using Polyvane.Services.Catalogue;
using Polyvane.Tests.Editor;
using Polyvane.Tests.Meshes;
using Polyvane.UI.Windows.Catalogue;

namespace Polyvane.Tests.Catalogue;

public sealed class CatalogueContentTests : EditorFixture
{
    /// <summary>
    /// These names double as model ids: the tests look a catalogue id up here to tell the bare
    /// shapes from the rest.
    /// </summary>
    private static readonly string[] PrimitiveNames = [.. Enum.GetNames<Geom.PrimitiveType>().Where(name => name != "None")];

    private static ModelCatalogue Models => CatalogueServer.Instance.ModelCatalogue;

    private static TextureCatalogue Textures => CatalogueServer.Instance.TextureCatalogue;

    [Fact]
    public void Every_model_loads_whole_with_its_true_triangle_count()
    {
        var window = new ModelCatalogueWindow { _showImportMessage = false };
        var imported = 0;
        ImportService.OnImportSuccess += _ => imported++;
        Assert.True(Models.models.Length >= 8 + 10 + 12);
        foreach (var meta in Models.models)
        {
            // The triangle count asked for below covers the whole scene, so leftovers of the
            // previous model would be added to this one. Destroyed objects are followed by a frame
            // and a refresh before the next load starts.
            foreach (var geom in Main.geoms)
                geom.Destroy();
            App.Step();
            Main.syst.refreshObjects();

            // The counter runs on over all the models, so success is a rise above this snapshot.
            // Local entries are awaited by their geometry appearing instead, the others by the
            // import event.
            var before = imported;
            window.OpenFile(meta.id);
            Frames.Until(App, () => meta.isLocal ? Main.geoms.Length > 0 : imported > before, meta.id);
            App.Step(2);
            Assert.True(Main.geoms.Length > 0 && Main.geoms.All(geom => geom.Exists()), $"{meta.id}: {Main.geoms.Length} {string.Join(" ", App.Logged.TakeLast(5).Select(l => l.Text))}");
            Assert.All(Main.geoms, MeshAssert.Valid);
            Assert.True(meta.tris == Main.funcs.trisCountSceneAsk(), $"{meta.id}: {meta.tris} listed, {Main.funcs.trisCountSceneAsk()} loaded.");
            // Everything but the bare shapes comes in its own colours.
            if (!PrimitiveNames.Contains(meta.id))
            {
                Assert.All(Main.geoms, geom => Assert.Equal(MaterialsDataBase.VertexColorIndex, geom.materialNumAssigned));
                Assert.True(Main.geoms.SelectMany(geom => geom.Colors).Distinct().Count() > 1, meta.id);
            }
        }
    }

    [Fact]
    public void Every_entry_has_its_file_and_icon_and_every_folder_its_icon()
    {
        // Both sides are sorted but not made distinct, so a primitive listed twice fails here just
        // as a missing one does.
        Assert.Equal(PrimitiveNames.Order(), Models.models.Where(model => model.isLocal && PrimitiveNames.Contains(model.id)).Select(model => model.id).Order());
        foreach (var meta in Models.models)
        {
            // An id that is only part of a primitive's name is refused, while the full name
            // passes. With a primitive called Cube, for example, an entry called Cub would fail.
            Assert.False(PrimitiveNames.Contains(meta.id) ? false : PrimitiveNames.Any(name => name.Contains(meta.id, StringComparison.Ordinal)), meta.id);
            var icon = meta.isLocal
                ? Assets.PathOf(CatalogueTile.ShippedKeyFolder + ModelCatalogueWindow.ShippedIconFolder + meta.id + ".jpg")
                : Storage(meta.IconPath(Models.iconExtension));
            // Reading throws when the icon is absent and decoding must give a texture, so this
            // line covers both existence and content.
            Assert.NotNull(Texture.Decode(File.ReadAllBytes(icon)));
            if (!meta.isLocal)
                Assert.True(File.Exists(Storage(Models.GetRelativeModelPath(meta))), meta.id);
        }

        Assert.True(Textures.Textures.Length >= 24);
        Assert.True(Textures.FoldersList.Count >= 4);
        foreach (var meta in Textures.Textures)
        {
            var image = meta.isLocal ? Assets.PathOf(Textures.ShippedTextureKey(meta)) : Storage(Textures.GetRelativeTexturePath(meta));
            var icon = meta.isLocal
                ? Assets.PathOf(CatalogueTile.ShippedKeyFolder + TextureCatalogueWindow.ShippedIconFolder + meta.id + ".jpg")
                : Storage(meta.IconPath(Textures.IconExtension));
            Assert.NotNull(Texture.Decode(File.ReadAllBytes(image)));
            Assert.NotNull(Texture.Decode(File.ReadAllBytes(icon)));
        }

        // Folders below the root, with the parents the user would open them from.
        var nested = 0;
        foreach (var (root, find, extension) in new (ICatalogueFolder?, Func<string, ICatalogueFolder?>, string)[]
                 {
                     (Models.RootCategory, Models.GetCategory, Models.iconExtension),
                     (Textures.RootCategory, Textures.GetCategory, Textures.IconExtension),
                 })
        {
            // Walks the tree depth first, each entry carrying its path with a closing slash. The
            // root has an empty path, its child nature gets "nature/", and plants inside it is
            // checked with the parent path "nature/" and pushed as "nature/plants/".
            var open = new Stack<(ICatalogueFolder Folder, string Path)>([(root!, "")]);
            while (open.TryPop(out var entry))
            {
                foreach (var id in entry.Folder.subfolders)
                {
                    var child = find(id)!;
                    Assert.True(File.Exists(Assets.PathOf(CatalogueTile.ShippedKeyFolder + CataloguePaths.FolderIconPath(entry.Path, id, extension))), entry.Path + id);
                    nested += entry.Path.Length > 0 ? 1 : 0;
                    open.Push((child, entry.Folder == root ? id + "/" : entry.Path + id + "/"));
                }
            }
        }

        // Without at least one folder below the first level, the icon check for nested paths would
        // pass untested.
        Assert.True(nested >= 1);
        var bytes = new[] { "storage", "catalogues", "Presets" }
            .SelectMany(folder => Directory.GetFiles(Assets.PathOf(folder), "*", SearchOption.AllDirectories)).Sum(file => new FileInfo(file).Length);
        Assert.True(bytes < 10_000_000, $"{bytes} bytes");
    }

    [Theory]
    [InlineData("animals/birds/eagle", "birds")]
    [InlineData("wood/oak/plank", "oak")]
    [InlineData("eagle", "")]
    public void An_items_folder_id_is_the_folder_that_holds_it(string localPath, string folderId)
    {
        // The folder id is the last segment but one, so animals/birds/eagle gives birds and not
        // animals/birds. A path with a single segment lies in the root and gives an empty id.
        Assert.Equal(folderId, ModelCatalogueWindow.GetFolderIdByModelLocalPath(localPath));
        Assert.Equal(folderId, TextureCatalogueWindow.GetFolderIdByTextureLocalPath(localPath));
    }

    /// <summary>
    /// Below 1000 the number stands as it is. 2460 is 2.46 thousand and rounds to 2.5k, while the
    /// larger cases drop both the decimal and the remainder: 10999 gives 10k, not 11k.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0k")]
    [InlineData(2460, "2.5k")]
    [InlineData(9949, "9.9k")]
    [InlineData(10999, "10k")]
    [InlineData(12999, "12k")]
    public void Triangle_counts_read_short(int count, string text) => Assert.Equal(text, CatalogueTile.TrianglesText(count));

    private static string Storage(string relativePath) => Path.Combine(CatalogueServer.Instance.storageAddress, relativePath);
}
