/*
 * Lets the user browse texture folders and put a chosen texture on the model. The base window asks
 * the overrides here for folders, icons and tiles, while the catalogue from CatalogueServer holds
 * the data. A tap on a tile runs ApplyTexture, which finds a shipped or downloaded file at once or
 * starts a download that continues in TryLoadFile; these paths meet in Apply, which loads the
 * picture and closes the window. The current folder and the scroll positions are static, so they
 * are shared by all instances and outlive a closed window.
 */
using Polyvane.Services.Analytics;
using Polyvane.Services.Catalogue;
using Polyvane.UI.Panels;

namespace Polyvane.UI.Windows.Catalogue;

/// <summary>The texture library: one tap gives the paint targets a seamless picture and shows the texture-scale slider.</summary>
public class TextureCatalogueWindow : CatalogueWindow
{
    public const string NameId = "TextureShop";
    /// <summary>
    /// A path prefix rather than a folder: the texture's id is appended straight to it, with no
    /// separator.
    /// </summary>
    public const string ShippedIconFolder = "TextureShopIcon/icon";

    /// <summary>
    /// Null until the first Refresh, which starts at the root category; later windows resume in the
    /// folder left here.
    /// </summary>
    private static TextureCategoryMeta? _currentCategory;
    private static readonly Dictionary<string, float> _scrollPositions = [];

    private readonly TextureCatalogue _textureCatalogue = CatalogueServer.Instance.TextureCatalogue;
    /// <summary>
    /// May be null or refer to a view that is gone, so read it through ToolsView(), which looks for
    /// a replacement.
    /// </summary>
    private TextureToolsSubMenuSelectionView? _toolsView;

    public TextureCatalogueWindow()
    {
        nameId = NameId;
    }

    public static bool IsTextureWindowOpen { get; private set; }

    public static event Action? OnOpenStateChanged;

    protected override ICatalogueFolder? CurrentFolder { get => _currentCategory; set => _currentCategory = (TextureCategoryMeta?)value; }

    protected override ICatalogueFolder? RootFolder => _textureCatalogue.RootCategory;

    protected override Dictionary<string, float> ScrollPositions => _scrollPositions;

    protected override string TermGroup => "Textures";

    public static string GetFolderIdByTextureLocalPath(string localPath) => CataloguePaths.FolderIdOf(localPath);

    public void SetToolsView(TextureToolsSubMenuSelectionView toolsView) => _toolsView = toolsView;

    /// <summary>
    /// The flag is set before the event is raised, so that a listener reading IsTextureWindowOpen
    /// sees the new value.
    /// </summary>
    public override void OpenCompleted()
    {
        IsTextureWindowOpen = true;
        OnOpenStateChanged?.Invoke();
        base.OpenCompleted();
    }

    public override void CloseWindow()
    {
        // A download can finish after the user has closed the window, and Apply then closes it
        // again; without this check listeners would get a second closing event.
        if (State == WindowState.Closed)
            return;
        base.CloseWindow();
        IsTextureWindowOpen = false;
        OnOpenStateChanged?.Invoke();
    }

    /// <summary>
    /// The order of the cases matters: a shipped texture is never looked up as a download, and a
    /// downloaded one works without a connection. A texture already loading is left alone, so a
    /// second tap does not request it twice. An empty or unknown id does nothing.
    /// </summary>
    public void ApplyTexture(string id)
    {
        if (string.IsNullOrEmpty(id) || _textureCatalogue.GetTexture(id) is not { } meta)
            return;
        if (meta.isLocal)
            Apply(Assets.PathOf(_textureCatalogue.ShippedTextureKey(meta)));
        else if (_textureCatalogue.IsLoaded(meta))
            TryLoadFile(meta);
        else if (meta.IsLoading)
            return;
        else if (!CatalogueServer.Instance.IsReachable())
            Menu.Instance.ShowNoInternetWindow();
        else
            CatalogueServer.Instance.DownloadTexture(meta, TryLoadFile);
    }

    /// <summary>
    /// Also serves as the download's callback, so it may run long after the tap, with the window
    /// closed by then.
    /// </summary>
    public void TryLoadFile(TextureMeta meta) => Apply(_textureCatalogue.GetTextureLocalPath(meta));

    protected override void Refresh()
    {
        _textureCatalogue.UpdateStates();
        // Only a missing folder is replaced by the root, so a refresh keeps the user's place.
        _currentCategory ??= _textureCatalogue.RootCategory;
    }

    protected override ICatalogueFolder? FindFolder(string id) => _textureCatalogue.GetCategory(id);

    /// <summary>
    /// Both arguments must be texture categories, as the casts throw for any other kind of folder;
    /// a null parent is allowed.
    /// </summary>
    protected override void SetParent(ICatalogueFolder folder, ICatalogueFolder? parent) =>
        ((TextureCategoryMeta)folder).Parent = (TextureCategoryMeta?)parent;

    /// <summary>
    /// At most one half of the result is set. A category without an icon of its own borrows that of
    /// the item IconItemOf picks, and gets two nulls when there is no such item or texture.
    /// </summary>
    protected override (string? ShippedKey, string? ServerPath) FolderIcon(ICatalogueFolder folder)
    {
        var category = (TextureCategoryMeta)folder;
        if (category.HasIcon)
            return (category.IconPath(_textureCatalogue.IconExtension), null);
        return IconOf(CataloguePaths.IconItemOf(folder, FindFolder) is { } id ? _textureCatalogue.GetTexture(id) : null);
    }

    /// <summary>
    /// Returns false for an id the catalogue does not know, leaving the tile untouched. The last
    /// two callbacks given to the tile read the loading and downloaded states when they are called,
    /// so they follow a download that starts after binding.
    /// </summary>
    protected override bool BindItem(CatalogueTile tile, string itemId)
    {
        if (_textureCatalogue.GetTexture(itemId) is not { } meta)
            return false;
        var (shipped, server) = IconOf(meta);
        var folderId = GetFolderIdByTextureLocalPath(meta.LocalPath);
        tile.SetData(meta.id, Localization.Find("Textures/" + meta.id) ?? meta.id, shipped, server, () =>
        {
            ApplyTexture(meta.id);
            // Comes after ApplyTexture, since the tap may have changed the state that the tile
            // shows.
            tile.UpdateState();
            // Logged for every tap that gets this far, whether the texture was applied, is still
            // to be downloaded or could not be fetched offline.
            ModelingAnalytics.Log3DEvent("Texture_chosen", new() { ["texture_id"] = meta.id, ["folder_id"] = folderId });
        }, () => meta.IsLoading, () => !meta.isLocal && _textureCatalogue.IsLoaded(meta));
        return true;
    }

    /// <summary>
    /// A shipped texture with the id "oak" gives the key "TextureShopIcon/iconoak.jpg" and no
    /// server path; a texture that is not shipped gives only a server path, built with the
    /// catalogue's icon extension.
    /// </summary>
    private (string? ShippedKey, string? ServerPath) IconOf(TextureMeta? texture) => texture switch
    {
        null => (null, null),
        { isLocal: true } => (ShippedIconFolder + texture.id + ".jpg", null),
        _ => (null, texture.IconPath(_textureCatalogue.IconExtension)),
    };

    /// <summary>Loads the image onto the paint targets in one undo step, closes, and shows the scale slider.</summary>
    private void Apply(string path)
    {
        if (File.Exists(path) && Main.instance is { } main)
        {
            main.textureLoadFromFileBrowser(path);
            // Must precede CloseWindow below, so that the slider's handler is already attached
            // when the window reports that it has closed.
            ShowScaleSliderOnceClosed(main);
        }
        else
            Log.Error("file does not exist");
        CloseWindow();
    }

    /// <summary>
    /// The window's close puts the bar's drop-downs away, the slider's among them, so the slider comes a frame after the
    /// window has gone; at once when a late download finds the window closed already.
    /// </summary>
    private void ShowScaleSliderOnceClosed(Main main)
    {
        // Looks the tools up when it runs, not when it is scheduled, so a view that vanished in
        // between is replaced or skipped.
        void Show() => ToolsView()?.DisplayTextureScaleSlider();
        if (State == WindowState.Closed)
            Show();
        else
            onClosed += () => main.utils.doInNextFrames(Show, 1);
    }

    /// <summary>The tools the section handed over, or else the texture-paint section's own.</summary>
    private TextureToolsSubMenuSelectionView? ToolsView() =>
        _toolsView.Exists() ? _toolsView : _toolsView = Scene.Root.SelfAndDescendants().OfType<TextureToolsSubMenuSelectionView>().FirstOrDefault();
}
