/*
 * Lets the user pick a model from the catalogue and brings it into the scene. A click reaches
 * OpenFile, which sends shipped models to LoadLocalFile and cached or freshly downloaded ones to
 * TryLoadFile; both report to the tutorials and close the window. Models that arrive during an
 * import go into a static queue, which a routine on Main empties one at a time. The folder shown,
 * the scroll positions and that queue are static, so they are shared by both window variants and
 * outlive each instance.
 */
using Polyvane.Services.Analytics;
using Polyvane.Services.Catalogue;

namespace Polyvane.UI.Windows.Catalogue;

/// <summary>The model library: shipped shapes and presets, and models that are downloaded once and imported from the cache.</summary>
public class ModelCatalogueWindow : CatalogueWindow
{
    public const string NameId = "ModelShop";

    /// <summary>The variant that tutorials open by a Window step.</summary>
    public const string TutorialNameId = "ModelShopTutorial";
    public const string PresetFolder = "Presets/";
    public const string ShippedIconFolder = "ModelShopIcon/icon";

    private static ModelCategoryMeta? _currentCategory;
    private static readonly Dictionary<string, float> _scrollPositions = [];

    /// <summary>Models whose files arrived while another import was running; each waits for the one before it.</summary>
    private static readonly Queue<ModelMeta> _waitingImports = [];
    /// <summary>
    /// Not null while ImportWhenFree is running, which keeps a second waiter from being started on
    /// the same queue.
    /// </summary>
    private static Routine? _importWaiter;

    private readonly ModelCatalogue _modelCatalogue = CatalogueServer.Instance.ModelCatalogue;

    public ModelCatalogueWindow()
    {
        nameId = NameId;
    }

    public static bool IsModelWindowOpen { get; private set; }

    public static event Action? OnOpenStateChanged;

    public bool isTutorialWindow
    {
        get;
        init
        {
            // Object initializers run after the constructor, so this replaces the name set there.
            field = value;
            nameId = value ? TutorialNameId : NameId;
        }
    }

    public bool _showImportMessage { get; init; } = true;

    public LoadModeType _loadMode { get; init; } = LoadModeType.Add;

    protected override ICatalogueFolder? CurrentFolder { get => _currentCategory; set => _currentCategory = (ModelCategoryMeta?)value; }

    protected override ICatalogueFolder? RootFolder => _modelCatalogue.RootCategory;

    protected override Dictionary<string, float> ScrollPositions => _scrollPositions;

    protected override string TermGroup => "Models";

    public static string GetFolderIdByModelLocalPath(string localPath) => CataloguePaths.FolderIdOf(localPath);

    public override void OpenCompleted()
    {
        // Set before the event, so that handlers reading the flag see the new state; CloseWindow
        // keeps the same order.
        IsModelWindowOpen = true;
        OnOpenStateChanged?.Invoke();
        base.OpenCompleted();
        ModelingAnalytics.Log3DEvent(isTutorialWindow ? "Model_library_tutorial_step_start" : "Model_library_opened");
    }

    public override void CloseWindow()
    {
        // A download or preset read may finish after the user has closed the window and then calls
        // this again. Returning here keeps the position from being saved and the event from being
        // raised twice.
        if (State == WindowState.Closed)
            return;
        base.CloseWindow();
        IsModelWindowOpen = false;
        OnOpenStateChanged?.Invoke();
    }

    /// <summary>
    /// The order of the checks matters: shipped and cached models open without asking whether the
    /// server is reachable, and a second click on a model still downloading does nothing.
    /// DownloadModel gets TryLoadFile as its callback, so a new download joins the same path as a
    /// cached file.
    /// </summary>
    public void OpenFile(string id)
    {
        if (string.IsNullOrEmpty(id) || _modelCatalogue.GetModel(id) is not { } meta)
            return;
        if (meta.isLocal)
            LoadLocalFile(meta);
        else if (_modelCatalogue.IsLoaded(meta))
            TryLoadFile(meta);
        else if (meta.IsLoading)
            return;
        else if (!CatalogueServer.Instance.IsReachable())
            Menu.Instance.ShowNoInternetWindow();
        else
            CatalogueServer.Instance.DownloadModel(meta, TryLoadFile);
    }

    public void LoadLocalFile(ModelMeta meta)
    {
        var main = Main.instance;
        // The id is first tried as a primitive's name; only when that creates nothing is it read
        // as a preset, so "X" becomes "Presets/X.txt".
        if (main.funcs.TryCreatePrimitiveByName(meta.id, isTutorialWindow))
        {
            TryCheckTutorialCondition(meta);
            CloseWindow();
            return;
        }

        var key = PresetFolder + meta.id + ".txt";
        var path = Assets.PathOf(key);
        // A missing file yields null, which the pattern below rejects just as a failed read is
        // rejected: nothing is imported, yet the tutorial is told and the window closes.
        MainThread.RunInBackground(() => File.Exists(path) ? File.ReadAllTextAsync(path) : Task.FromResult<string>(null!), read =>
        {
            if (read.IsCompletedSuccessfully && read.Result is { } text && Main.instance.Exists())
            {
                Main.instance.importModelPreset(text, meta.id, _loadMode);
                if (isTutorialWindow)
                    Main.instance.funcsSelect.selectNothing();
            }

            TryCheckTutorialCondition(meta);
            CloseWindow();
        });
    }

    public void TryLoadFile(ModelMeta meta)
    {
        var main = Main.instance;
        if (!main.Exists())
            return;

        // The importer reads one file at a time: a model that arrives during another import waits its turn.
        if (main.ImportObjController.IsImporting || _waitingImports.Count > 0)
        {
            // The window stays open while its model waits; it closes when the waiter calls this
            // method again. A non-empty queue also sends newcomers here, so none overtakes those
            // already waiting.
            _waitingImports.Enqueue(meta);
            _importWaiter ??= main.StartRoutine(ImportWhenFree());
            return;
        }

        // The catalogue's count refuses a model before its file is read; the import counts the file itself again.
        if (main.usercom.RefuseOverSceneLimits(meta.tris, 1, _loadMode))
        {
            CloseWindow();
            return;
        }
        if (_modelCatalogue.GetModelLocalPath(meta) is var path && BoundedInput.IsRegularFile(path))
        {
            var importer = main.ImportObjController;
            // The stream and the mode must be set before either import call below, which are given
            // neither.
            importer.ParsingStream = importer.BoundedText(BoundedInput.OpenFile(path));
            importer.ImportMode = _loadMode;
            if (_showImportMessage)
                importer.ShowImportMessageAndStartImport();
            else
                importer.ParseStream(_ => { if (isTutorialWindow) main.funcsSelect.selectNothing(); });
            // Reported once the import has been started, outside the ParseStream callback; the
            // missing-file branch reports too, so a tutorial step is not left waiting.
            TryCheckTutorialCondition(meta);
        }
        else
        {
            main.ImportObjController.ImportErrorBehavior("file do not exists");
            TryCheckTutorialCondition(meta);
        }

        CloseWindow();
    }

    /// <summary>Remembers the choice and reports it to the tutorials, which wait for it; two shapes also count as made.</summary>
    public static void TryCheckTutorialCondition(ModelMeta meta)
    {
        Main.instance.LastModel = meta;
        var menu = Menu.Instance;
        menu.CheckTutorialCondition(TutorialTrigger.ModelChoosen);
        if (meta.id == "Cylinder")
            menu.CheckTutorialCondition(TutorialTrigger.CreateCylinder);
        else if (meta.id == "Plane")
            menu.CheckTutorialCondition(TutorialTrigger.CreatePlane);
    }

    /// <summary>
    /// Runs before the tiles are filled, so that their cached and loading marks come from updated
    /// states.
    /// </summary>
    protected override void Refresh()
    {
        _modelCatalogue.UpdateStates();
        _currentCategory ??= _modelCatalogue.RootCategory;
    }

    protected override ICatalogueFolder? FindFolder(string id) => _modelCatalogue.GetCategory(id);

    protected override void SetParent(ICatalogueFolder folder, ICatalogueFolder? parent) =>
        ((ModelCategoryMeta)folder).Parent = (ModelCategoryMeta?)parent;

    protected override (string? ShippedKey, string? ServerPath) FolderIcon(ICatalogueFolder folder)
    {
        var category = (ModelCategoryMeta)folder;
        // A folder's own icon wins. Otherwise it borrows that of the item IconItemOf picks, and
        // with no such item both parts are null.
        if (category.HasIcon)
            return (category.IconPath(_modelCatalogue.iconExtension), null);
        var model = CataloguePaths.IconItemOf(folder, FindFolder) is { } id ? _modelCatalogue.GetModel(id) : null;
        return IconOf(model);
    }

    protected override bool BindItem(CatalogueTile tile, string itemId)
    {
        if (_modelCatalogue.GetModel(itemId) is not { } meta)
            return false;
        var (shipped, server) = IconOf(meta);
        var folderId = GetFolderIdByModelLocalPath(meta.LocalPath);
        tile.SetData(meta.id, Localization.Find("Models/" + meta.id) ?? meta.id, shipped, server, () =>
        {
            OpenFile(meta.id);
            // OpenFile may just have started a download. The tile by itself only watches for a
            // loading state to end, so without this call the spinner would not appear.
            tile.UpdateState();
            // Logged for each click, whatever OpenFile decided. The last argument gives triangle
            // counts to development builds only; null hides that label.
            ModelingAnalytics.Log3DEvent("Model_chosen", new() { ["model_id"] = meta.id, ["folder_id"] = folderId });
        }, () => meta.IsLoading, () => !meta.isLocal && _modelCatalogue.IsLoaded(meta), GeneralSettings.Instance is { IsDEV: true } ? meta.tris : null);
        return true;
    }

    private (string? ShippedKey, string? ServerPath) IconOf(ModelMeta? model) => model switch
    {
        null => (null, null),
        { isLocal: true } => (ShippedIconFolder + model.id + ".jpg", null),
        _ => (null, model.IconPath(_modelCatalogue.iconExtension)),
    };

    /// <summary>
    /// Takes one model per turn and ends when the queue is empty. It waits again before each model,
    /// since the one before may have started an import.
    /// </summary>
    private IEnumerator<Wait> ImportWhenFree()
    {
        while (_waitingImports.Count > 0)
        {
            yield return Wait.Until(() => !Main.instance.ImportObjController.IsImporting);
            var next = _waitingImports.Dequeue();
            var waiting = _waitingImports.ToArray();
            // TryLoadFile queues its model whenever others wait, so the queue is emptied for the
            // call and refilled after it. With A and B waiting, A is taken out, B is set aside, A
            // loads, and B returns for the next turn. Without this, A would go back behind B and
            // nothing would ever load.
            _waitingImports.Clear();
            TryLoadFile(next);
            foreach (var meta in waiting)
                _waitingImports.Enqueue(meta);
        }

        // Cleared so that the next model to arrive during an import starts a new waiter.
        _importWaiter = null;
    }
}
