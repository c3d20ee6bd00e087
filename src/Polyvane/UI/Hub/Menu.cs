namespace Polyvane.UI.Hub;

/// <summary>
/// The hub between the editor and its interface. It owns the interface mode, decides each frame whether the interface
/// or the 3D view gets the touch, and is how every command talks to the user.
/// </summary>
public sealed partial class Menu : Component, IInterfaceModeController
{
    private const float TabletExtraButtons = 2;

    public static Menu Instance = null!;

    private readonly LogChannel _logChannel = new(LogType.Menu);
    private float _screenWidth;
    private float _screenHeight;

    /// <summary>Raised by the 3D input when an eyedropper takes a colour from the model.</summary>
    public Action<Color>? OnPickColorOnScene;

    /// <summary>The name being typed or proposed for the project.</summary>
    public string textForEdit = "";

    /// <summary>Isolation is on: only the selected objects are shown.</summary>
    public bool displaySelected;

    /// <summary>The centre of a rotation or scaling is not a number.</summary>
    public bool nanError;

    /// <summary>Bolder overlays and no hints, for recording tutorial footage.</summary>
    public bool tutorialsRecordMode;

    public bool turnOnPlaneModeWhenFreeModeOn;

    /// <summary>Dragged geometry stops at other objects.</summary>
    public bool physicMove;

    /// <summary>The planar UV projection snaps to the nearest right-angle direction.</summary>
    public bool uvAlign90 = true;

    public bool sculptInteractiveRefreshNormals = true;
    public int rectangleSelectionMode = 1;
    public string fileToImportAfterSave = "";
    public string prevFileBrowserCurrDir = "";

    /// <summary>The folder of the open project and of the file browser.</summary>
    public string CurrentDirectoryPath { get; set; } = "";

    /// <summary>The folder of the file being added to the scene.</summary>
    public string AddToSceneDirectoryPath { get; set; } = "";

    public float howManyInWidthByDefault = 5;

    /// <summary>The number of buttons that would fit across the screen; overlays derive their margins from it.</summary>
    public float howManyInWidth = 5;

    public float tabletWidthAdd;
    public float tabletOffset;

    /// <summary>The width of one button, from the screen width; recomputed every frame.</summary>
    public float buttonSize { get; private set; }

    // Read through the editor's static, so that commands work before the hub's first frame.
    public Main main => Main.instance;

    public Usercom usercom => main.usercom;
    public FuncsSelect funcsSelect => main.funcsSelect;
    public FuncsMove funcsMove => main.funcsMove;
    public FuncsCamera funcsCamera => main.funcsCamera;
    public Funcs funcs => main.funcs;
    public Utils utils => main.utils;
    public Tools tools => main.tools;
    public Touch touch => main.touch;
    public Files files => main.files;
    public Sculpt sculpt => main.sculpt;

    public UIStateManager? uiStateManager => UIStateManager.Instance.Exists() ? UIStateManager.Instance : null;

    /// <summary>Called by the editor on its first frame.</summary>
    public void onStart()
    {
        (_screenWidth, _screenHeight) = (Display.Width, Display.Height);
        UpdateTabletLayout();
        interfaceMode = InterfaceMode.Model;
        OnInterfaceModeChanged?.Invoke(InterfaceMode.Model);
        UserSettings.Instance.SculptMode = SculptingMode.Move;
        if (string.IsNullOrEmpty(CurrentDirectoryPath))
            CurrentDirectoryPath = Host.Current.DataFolder;
        main.LightSystem.UpdateLights();

        // The hub lives as long as the editor scene, so these are never taken back.
        Global.LocalizationChanged += ClearLocalizationCash;
        Geom.OnRefreshMesh += MarkMeshAsDirty;
        FuncsMove.OnRefreshMesh += MarkMeshAsDirty;
        FuncsSelect.OnRefreshMesh += MarkMeshAsDirty;
        FuncsCamera.OnRefreshMesh += MarkMeshAsDirty;
        main.usercom.OnDisplayEdgesLengthsModeChange += MarkMeshAsDirty;
        PostRenderer.OnDraw += MarkMeshAsDirty;
        UndoController.OnUndoDone += MarkMeshAsDirty;
        UnitsMeasurementController.OnChangeUnit += ChangeUnit;

        ApplySavedLanguage();
        AddEntryBar();
    }

    /// <summary>Puts the starting cube on the grid and selects it. Nothing already in the scene is touched.</summary>
    /// <remarks>In an empty scene the cube is where a new document begins: no step to undo, nothing unsaved.</remarks>
    public void CreateAndSelectStartCube()
    {
        var editor = Main.instance;
        bool fresh = editor.geoms.Length == 0;
        using (fresh ? UndoController.BlockRecording() : null)
            editor.funcs.addStartingCube(true, new Vector3(0, 0.5f, 0));
        if (fresh)
            editor.SceneSaved = true;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnEnabled() => Files.OnFileSavedNewerVersion += ShowFileSavedNewerVersionWindow;

    protected override void OnDisabled() => Files.OnFileSavedNewerVersion -= ShowFileSavedNewerVersionWindow;

    /// <summary>Tablets fit two more buttons across.</summary>
    private void UpdateTabletLayout()
    {
        tabletWidthAdd = main.tablet ? TabletExtraButtons : 0;
        tabletOffset = tabletWidthAdd / 2;
        howManyInWidth = howManyInWidthByDefault + tabletWidthAdd;
    }
}
