using Polyvane.Services.Catalogue;

namespace Polyvane.Editor;

/// <summary>
/// The centre of the editor scene. It owns the document's objects, the selection and the one instance of every function
/// object, and it runs the editor's frame loop.
/// </summary>
public sealed partial class Main : Component
{
    public static Main instance = null!;

    private readonly LogChannel _logChannel = new(LogType.Main);
    private MenuSections _menuSections = MenuSections.None;

    /// <summary>The parent of every visible object.</summary>
    public SceneObject meshesContainer = null!;

    /// <summary>Holds the other objects while only the selection is displayed.</summary>
    public SceneObject hiddenContainer = null!;

    /// <summary>Holds deleted objects for as long as undo may bring them back.</summary>
    public SceneObject deletedContainer = null!;

    public Camera cameraRef = null!;
    public SceneObject cameraTransform = null!;

    /// <summary>The camera's parent, about which the view orbits.</summary>
    public SceneObject camPivot = null!;

    /// <summary>Its rotation defines the planar UV projection.</summary>
    public SceneObject uvPlane = null!;

    public Material defaultMaterial = null!;
    public PostRenderer Post { get; set; } = null!;

    public FuncsSelect funcsSelect = null!;
    public FuncsMove funcsMove = null!;
    public FuncsCamera funcsCamera = null!;
    public Funcs funcs = null!;
    public Syst syst = null!;
    public Tools tools = null!;
    public Touch touch = null!;
    public Files files = null!;
    public Usercom usercom = null!;
    public Utils utils = null!;
    public Menu menu = null!;
    public Sculpt sculpt = null!;
    public ImportObjFiles ImportObjController { get; private set; } = null!;
    public ImportModelFiles ImportModelService { get; private set; } = null!;

    // These five exist from the first frame on.
    public UnitsMeasurementController UnitsMeasurementController { get; private set; } = null!;
    public SaveAsDialogueController SaveAsController { get; private set; } = null!;
    public UndoController UndoController { get; private set; } = null!;
    public LightSystem LightSystem { get; private set; } = null!;
    public InputProcessor CurrentInputProcessor { get; private set; } = null!;

    /// <summary>The visible objects; <see cref="Syst.refreshObjects"/> rebuilds the array.</summary>
    public Geom[] geoms = [];

    public bool devMode;
    public bool developerBuild;
    public bool tablet;
    public bool IsApplicationPaused;

    /// <summary>False while a long operation keeps the viewport from taking input.</summary>
    public bool Interact3d { get; set; } = true;

    /// <summary>A window that blocks the viewport is open.</summary>
    public bool NewMenuOpen { get; set; }

    /// <summary>The document has no unsaved change.</summary>
    public bool SceneSaved { get; set; } = true;

    /// <summary>The model last chosen in the model library; null until one is.</summary>
    public ModelMeta? LastModel { get; set; }

    /// <summary>The last document came from a ".txt" file.</summary>
    public bool WasTXT { get; set; }

    /// <summary>Set by every undo step, so that the scene's triangle limit is checked once.</summary>
    public bool needToCheckTrisLimit;

    /// <summary>The number of the editor's first frame.</summary>
    public int startFrame;

    /// <summary>The name that the save-as dialogue suggests.</summary>
    public string? SuggestedName { get; set; }

    /// <summary>The whole document: the objects hidden by the display-selected mode, then the visible ones.</summary>
    public Geom[] GeomsWithHidden => menu.displaySelected && hiddenContainer.Children.Count > 0
        ? [.. hiddenContainer.GetAll<Geom>(), .. geoms]
        : geoms;

    protected override void OnCreated()
    {
        instance = this;
        meshesContainer = Scene.Create("_GEOMS_");
        hiddenContainer = Scene.Add(new SceneObject("_HIDDEN_GEOMS_") { Active = false });
        deletedContainer = Scene.Add(new SceneObject("_DELETED_GEOMS_") { Active = false });

        funcsMove = Sibling<FuncsMove>();
        funcsCamera = Sibling<FuncsCamera>();
        funcs = Sibling<Funcs>();
        syst = Sibling<Syst>();
        utils = Sibling<Utils>();
        menu = Sibling<Menu>();
        usercom = Sibling<Usercom>();
        tools = Sibling<Tools>();
        sculpt = Sibling<Sculpt>();

        touch = new Touch(this);
        funcsSelect = new FuncsSelect(this);
        ImportObjController = new ImportObjFiles(this);
        ImportModelService = new ImportModelFiles(this);
        files = new Files();
    }

    protected override void OnFirstFrame()
    {
        tablet = Utils.getTablet();
        files.Initialize(this);
        usercom.Initialize(this);
        devMode = Global.instance.BuildEnvironment == BuildEnvironment.Development;
        UserSettings.Instance.LoadAll();
        UnitsMeasurementController = new UnitsMeasurementController(this);
        SaveAsController = new SaveAsDialogueController(this);
        LightSystem = new LightSystem(cameraRef);
        UndoController = new UndoController(this);
        SetInputProcessor(MenuSections.Modeling);

        menu.onStart();
        AppEvents.EndRequested += EndWithoutAsking;
        AppEvents.KeepWorkNow = KeepWorkNow;
        FrameLoop.FrameEnded += RememberWholeScene;
        startFrame = Time.Frame;
        LogMessage("<color=blue> Main Started! +++ </color>");
    }

    protected override void OnDestroyed()
    {
        AppEvents.EndRequested -= EndWithoutAsking;
        FrameLoop.FrameEnded -= RememberWholeScene;
        if (AppEvents.KeepWorkNow == KeepWorkNow)
            AppEvents.KeepWorkNow = null;
    }

    /// <summary>Starts a fresh input processor for the section, unless that section is current already.</summary>
    public void SetInputProcessor(MenuSections section)
    {
        if (section == _menuSections)
            return;

        CurrentInputProcessor?.Dispose();
        CurrentInputProcessor = section == MenuSections.Light ? new LightInputProcessor() : new ModelingInputProcessor();
        _menuSections = section;
        CurrentInputProcessor.Start(this);
    }

    /// <summary>Tells the editor whether a window blocks the viewport.</summary>
    public void Setinteract3d(bool blocked)
    {
        NewMenuOpen = blocked;
        Interact3d = true;
    }

    public void LogMessage(string text) => _logChannel.LogWithoutStackTrace(text);

    /// <summary>Marks every object's collider as out of date.</summary>
    public void MarkPhysicsAsDirty()
    {
        foreach (var geom in geoms)
            geom.physicsUpToDate = false;
    }

    private T Sibling<T>() where T : Component =>
        Owner.Get<T>() ?? throw new InvalidOperationException($"The editor object has no {typeof(T).Name}.");
}
