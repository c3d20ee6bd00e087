namespace Polyvane.UI.Hub;

/// <summary>
/// The hub between the editor and its interface. It owns the interface mode, decides each frame whether the interface
/// or the 3D view gets the touch, and is how every command talks to the user.
/// </summary>
public sealed partial class Menu : Component, IInterfaceModeController, IService
{
    private const float ButtonsAcrossPhone = 5;
    private const float TabletExtraButtons = 2;

    private readonly LogChannel _logChannel = new(LogType.Menu);
    private float _screenWidth;
    private float _screenHeight;

    public static Menu Instance = null!;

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

    public float howManyInWidthByDefault = ButtonsAcrossPhone;

    /// <summary>Extra buttons that fit across a tablet.</summary>
    public float tabletWidthAdd;

    public float tabletOffset;

    /// <summary>The folder of the open project and of the file browser.</summary>
    public string CurrentDirectoryPath { get; set; } = "";

    /// <summary>The folder of the file being added to the scene.</summary>
    public string AddToSceneDirectoryPath { get; set; } = "";

    /// <summary>The number of buttons that fit across the screen; overlays derive their margins from it.</summary>
    public float howManyInWidth { get; private set; } = ButtonsAcrossPhone;

    /// <summary>The width of one of those buttons, in pixels.</summary>
    public float buttonSize { get; private set; }

    public Main main { get; private set; } = null!;

    /// <summary>The command layer, which every button of the panels calls.</summary>
    public Usercom usercom => Main.instance.usercom;

    public FuncsSelect funcsSelect => Main.instance.funcsSelect;

    public FuncsMove funcsMove => Main.instance.funcsMove;

    public FuncsCamera funcsCamera => Main.instance.funcsCamera;

    public Funcs funcs => Main.instance.funcs;

    public Utils utils => Main.instance.utils;

    public Tools tools => Main.instance.tools;

    public Touch touch => Main.instance.touch;

    public Files files => Main.instance.files;

    public Sculpt sculpt => Main.instance.sculpt;

    public UIStateManager? uiStateManager => UIStateManager.Instance.Exists() ? UIStateManager.Instance : null;

    /// <summary>Called by the editor on its first frame.</summary>
    public void onStart()
    {
        main = Main.instance;
        (_screenWidth, _screenHeight) = (Display.Width, Display.Height);
        UpdateTabletLayout();
        _interfaceMode = InterfaceMode.Model;
        OnInterfaceModeChanged?.Invoke(InterfaceMode.Model);
        UserSettings.Instance.SculptMode = SculptingMode.Move;
        if (CurrentDirectoryPath.Length == 0)
            CurrentDirectoryPath = Host.Current.DataFolder;
        main.LightSystem.UpdateLights();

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

    /// <summary>
    /// Puts a new cube on the grid and selects it, beside whatever the scene holds. It starts the document's history
    /// rather than being a change of it.
    /// </summary>
    public void CreateAndSelectStartCube()
    {
        var editor = Main.instance;
        editor.funcs.addStartingCube(true, new Vector3(0, 0.5f, 0));
        editor.UndoController.DeleteAllUndos();
        editor.SceneSaved = true;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnEnabled() => Files.OnFileSavedNewerVersion += ShowFileSavedNewerVersionWindow;

    protected override void OnDisabled() => Files.OnFileSavedNewerVersion -= ShowFileSavedNewerVersionWindow;

    private void UpdateTabletLayout()
    {
        tabletWidthAdd = Main.instance is { tablet: true } ? TabletExtraButtons : 0;
        tabletOffset = tabletWidthAdd / 2;
        howManyInWidth = howManyInWidthByDefault + tabletWidthAdd;
    }
}
