using Polyvane.Services.Catalogue;

namespace Polyvane.UI.Windows.Catalogue;

/// <summary>
/// What the model and texture libraries share: a window of folders and tiles with a back button, a title that names
/// the folder, and a scroll position kept per folder for the run.
/// </summary>
public abstract class CatalogueWindow : UIBaseWindow
{
    /// <summary>The list elements for folders and for items; the model and texture libraries share their pools.</summary>
    protected static readonly ItemTemplate FolderTemplate = new("Catalogue folder", () => new CatalogueTile());
    protected static readonly ItemTemplate ItemElementTemplate = new("Catalogue item", () => new CatalogueTile());

    private const float ScrollBarGutter = Theme.Gap + Theme.SmallGap;

    private readonly BaseButtonView _backGO;

    protected CatalogueWindow()
    {
        IsFullScreenWindow = true;
        orderInParent = WindowOrder.Question;
        _backGO = new BaseButtonView { Term = "Back", Icon = "back", Shape = ButtonShape.Icon, OnClick = Back, Visible = false };

        // A tile is its icon over one line of name.
        _listView = new PlacerVertical
        {
            spacing = new Vector2(Theme.Gap),
            padding = new Edges(0, 0, ScrollBarGutter, 0),
            SizeReferenceItem = new Vector2(1, 1.12f),
            SizeReferenceFolder = new Vector2(1, 1.12f),
        };
        // The scroll bar runs in a gutter that reaches into the card's margin, clear of the last column, and the grid
        // stays centred.
        _scrollRect = new ScrollView { Name = "Catalogue list", Grow = 1, Margin = new Edges(0, 0, -ScrollBarGutter, 0), Items = [_listView] };
        Dialog = Add(new Dialog { OnClose = CloseWindow, CardWidth = 720, FillingBody = _scrollRect });
        // Upright screens give the grid most of their height, as a phone's library would.
        Dialog.Card.Responsive((card, isPortrait) => card.MaxHeight = isPortrait ? MathF.Max(640, UiRoot.ScreenSize.Y * 0.8f) : 640);
        Dialog.Card.Children.OfType<Row>().First().Insert(0, _backGO);
    }

    public Dialog Dialog { get; }

    public PlacerVertical _listView { get; }

    public ScrollView _scrollRect { get; }

    public bool BackShown => _backGO.Visible;

    /// <summary>The list's vertical position, 1 at the top and 0 at the bottom, so that it means the same after a resize.</summary>
    public float NormalizedPosition
    {
        get => _listView.NormalizedPosition.Y;
        set => _listView.SetNormalizedPosition(new Vector2(0, value));
    }

    /// <summary>The folder shown; it outlives the window until the app ends.</summary>
    protected abstract ICatalogueFolder? CurrentFolder { get; set; }

    protected abstract ICatalogueFolder? RootFolder { get; }

    /// <summary>The vertical scroll position of each folder by id (1 at the top, 0 at the bottom), kept for the run.</summary>
    protected abstract Dictionary<string, float> ScrollPositions { get; }

    /// <summary>"Models" or "Textures": the first part of the title terms.</summary>
    protected abstract string TermGroup { get; }

    public override void OpenCompleted()
    {
        Refresh();
        base.OpenCompleted();
        UpdateView();
    }

    public override void CloseWindow()
    {
        SavePosition();
        base.CloseWindow();
    }

    /// <summary>Works the catalogue's states out again; called each time the window opens.</summary>
    protected abstract void Refresh();

    protected abstract ICatalogueFolder? FindFolder(string id);

    protected abstract void SetParent(ICatalogueFolder folder, ICatalogueFolder? parent);

    /// <summary>Fills a tile for an item; false when no item has the id.</summary>
    protected abstract bool BindItem(CatalogueTile tile, string itemId);

    protected abstract (string? ShippedKey, string? ServerPath) FolderIcon(ICatalogueFolder folder);

    public void UpdateView()
    {
        CurrentFolder ??= RootFolder;
        var folder = CurrentFolder;
        _listView.Init(folder is null ? 0 : folder.subfolders.Count + folder.Items.Count, OnItemCreated, folder is { subfolders.Count: > 0 });
        _backGO.Visible = folder?.ParentFolder is not null;
        Dialog.Title.Term = folder?.ParentFolder is not null ? TermGroup + "/" + folder.id : TermGroup + "/RootCatalogue";
        NormalizedPosition = folder is not null && ScrollPositions.TryGetValue(folder.id, out var position) ? position : 1;
    }

    public void SavePosition()
    {
        if (CurrentFolder is { } folder)
            ScrollPositions[folder.id] = NormalizedPosition;
    }

    public void OpenFolder(string id)
    {
        if (FindFolder(id) is not { } found)
        {
            Log.Error("no such category:" + id);
            return;
        }

        SavePosition();
        SetParent(found, CurrentFolder);
        CurrentFolder = found;
        UpdateView();
    }

    public void Back()
    {
        if (CurrentFolder?.ParentFolder is not { } parent)
            return;
        SavePosition();
        CurrentFolder = parent;
        UpdateView();
    }

    /// <summary>
    /// The element of an index: folders first, then items. An id that names nothing gives no element, since a pooled
    /// tile left unfilled would still show, and open, whatever it showed before.
    /// </summary>
    private GoPair? OnItemCreated(int index)
    {
        if (index < 0 || CurrentFolder is not { } folder)
            return null;
        if (index < folder.subfolders.Count)
        {
            var id = folder.subfolders[index];
            if (FindFolder(id) is not { } child || _listView.GetItem(FolderTemplate) is not { } pair)
                return null;

            // The icon's key follows the path the folder is shown under, whether or not it was opened before.
            SetParent(child, folder);
            var (shipped, server) = FolderIcon(child);
            ((CatalogueTile)pair.go).SetData(id, Localization.Find(TermGroup + "/" + id) ?? id, shipped, server, () => OpenFolder(id));
            return pair;
        }

        if (_listView.GetItem(ItemElementTemplate) is not { } element)
            return null;
        if (BindItem((CatalogueTile)element.go, folder.Items[index - folder.subfolders.Count]))
            return element;
        ClassicObjectPool.PutObject(element.Name, element.go, delayed: false);
        return null;
    }
}
