using Polyvane.Services.Catalogue;

namespace Polyvane.UI.Windows.Catalogue;

/// <summary>
/// What the model and texture libraries share: a window of folders and tiles with a back button, a title that names
/// the folder, and a scroll position kept per folder for the run.
/// </summary>
public abstract class CatalogueWindow : UIBaseWindow
{
    protected const float TileSide = 120;

    private readonly BaseButtonView _backGO;

    protected CatalogueWindow()
    {
        IsFullScreenWindow = true;
        orderInParent = WindowOrder.Question;
        _backGO = new BaseButtonView { Term = "Back", Icon = "back", Shape = ButtonShape.Icon, OnClick = Back, Visible = false };
        _listView = new RecyclingList<CatalogueTile>
        {
            CreateItem = () => new CatalogueTile(),
            BindItem = (tile, index) => OnItemCreated(tile, index),
            ItemLength = TileSide + 28,
            MinItemBreadth = TileSide,
            Spacing = Theme.Gap,
            Grow = 1,
            // A gutter for the scroll bar, which would otherwise lie over the last column.
            Padding = new Edges(0, 0, Theme.Gap + Theme.SmallGap, 0),
        };
        Dialog = Add(new Dialog { OnClose = CloseWindow, CardWidth = 720, FillingBody = _listView });
        Dialog.Card.MaxHeight = 640;
        Dialog.Card.Children.OfType<Row>().First().Insert(0, _backGO);
    }

    public Dialog Dialog { get; }

    public RecyclingList<CatalogueTile> _listView { get; }

    public bool BackShown => _backGO.Visible;

    /// <summary>The list's vertical position, 1 at the top and 0 at the bottom, so that it means the same after a resize.</summary>
    public float NormalizedPosition
    {
        get => _listView.ScrollRange > 0 ? 1 - Math.Clamp(_listView.ScrollPosition / _listView.ScrollRange, 0, 1) : 1;
        set => _listView.ScrollPosition = (1 - Math.Clamp(value, 0, 1)) * _listView.ScrollRange;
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

    protected abstract void BindItem(CatalogueTile tile, string itemId);

    protected abstract (string? ShippedKey, string? ServerPath) FolderIcon(ICatalogueFolder folder);

    public void UpdateView()
    {
        CurrentFolder ??= RootFolder;
        var folder = CurrentFolder;
        _listView.Count = folder is null ? 0 : folder.subfolders.Count + folder.Items.Count;
        _backGO.Visible = folder?.ParentFolder is not null;
        Dialog.Title.Term = folder?.ParentFolder is not null ? TermGroup + "/" + folder.id : TermGroup + "/RootCatalogue";
        UiRoot.UpdateLayout();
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

    private void OnItemCreated(CatalogueTile tile, int index)
    {
        if (index < 0 || CurrentFolder is not { } folder)
            return;
        if (index < folder.subfolders.Count)
        {
            var id = folder.subfolders[index];
            if (FindFolder(id) is not { } child)
                return;

            // The icon's key follows the path the folder is shown under, whether or not it was opened before.
            SetParent(child, folder);
            var (shipped, server) = FolderIcon(child);
            tile.SetData(id, Localization.Find(TermGroup + "/" + id) ?? id, shipped, server, () => OpenFolder(id));
            return;
        }

        BindItem(tile, folder.Items[index - folder.subfolders.Count]);
    }
}
