namespace Polyvane.UI.Hub;

/// <summary>
/// The hub between the editor and its interface. It owns the interface mode, decides each frame whether the interface
/// or the 3D view gets the touch, and is how every command talks to the user.
/// </summary>
public sealed partial class Menu : Component, IInterfaceModeController
{
    private const float ButtonsAcrossPhone = 5;
    private const float ButtonsAcrossTablet = 7;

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

    /// <summary>The folder of the open project and of the file browser.</summary>
    public string CurrentDirectoryPath { get; set; } = "";

    /// <summary>The folder of the file being added to the scene.</summary>
    public string AddToSceneDirectoryPath { get; set; } = "";

    /// <summary>The number of buttons that would fit across the screen; overlays derive their margins from it.</summary>
    public float howManyInWidth => Main.instance is { tablet: true } ? ButtonsAcrossTablet : ButtonsAcrossPhone;

    public float buttonSize => Display.Width / howManyInWidth;

    public Main main => Main.instance;

    /// <summary>The command layer, which every button of the panels calls.</summary>
    public Usercom usercom => Main.instance.usercom;

    /// <summary>Called by the editor on its first frame.</summary>
    public void onStart() => Pending.Work();

    /// <summary>Puts the starting cube on the grid and selects it.</summary>
    public void CreateAndSelectStartCube()
    {
        var editor = Main.instance;
        editor.funcs.deleteAllObjects(false);
        editor.funcs.addStartingCube(true, new Vector3(0, 0.5f, 0));
        editor.UndoController.DeleteAllUndos();
        editor.SceneSaved = true;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnEnabled() => Pending.Work();

    protected override void OnDisabled() => Pending.Work();
}
