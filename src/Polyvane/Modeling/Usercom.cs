namespace Polyvane.Modeling;

/// <summary>
/// The commands behind the editing buttons. Each checks the selection and the device's limits, asks before a long
/// operation, makes sure one undo step is recorded (itself, or through the operation it calls), runs the operation on the
/// first selected object and tells a running tutorial. The commands are grouped by topic over the partial files.
/// </summary>
public sealed partial class Usercom : Component
{
    private const float MessageHeight = 1;
    private const float MessageTime = 3;

    /// <summary>Raised by the edge-length button of the interface menu, never by the commands.</summary>
    public Action? OnDisplayEdgesLengthsModeChange;

    private Main _main = null!;
    private Menu _menu = null!;
    private FuncsSelect funcsSelect = null!;
    private FuncsCamera funcsCamera = null!;
    private Funcs funcs = null!;
    private Tools tools = null!;
    private Touch touch = null!;
    private Files files = null!;
    private Sculpt sculpt = null!;

    public FilesWork FilesWork { get; private set; } = null!;

    /// <summary>The automatic wireframe speed-up may still switch on in this document.</summary>
    public bool wireframeSpeedupNeedToCheck = true;

    private UndoController Undo => _main.UndoController;

    /// <summary>The object that the commands work on.</summary>
    private Geom? First => _main.geomsSelected is [var first, ..] ? first : null;

    public bool HasLockedObjects => !_main.IsAnyGeomSelected && funcs.weHaveLockedObjectsInScene();

    public Camera MainCameraRef => _main.cameraRef;

    public bool IsMainCameraOrthographic => _main.cameraRef.Orthographic;

    public bool DevMode => _main.devMode;

    /// <summary>True means smooth shading.</summary>
    public bool IsHardNormals => First?.smoothNormals == true;

    /// <summary>Whether the display-selected button is on.</summary>
    public bool IsDisplaySelected
    {
        get
        {
            bool hidden = weHaveHiddenObjects();
            int selected = _main.geomsSelected.Length;
            if (hidden && selected == 0)
                return false;
            return !(hidden && selected == _main.meshesContainer.Children.Count);
        }
    }

    public bool IsDisplaySculptedSelected => weHaveHiddenObjects() || _menu.displaySelected || _main.IsAnyGeomSelected;

    public void Initialize(Main main)
    {
        _main = main;
        _menu = main.menu;
        funcsSelect = main.funcsSelect;
        funcsCamera = main.funcsCamera;
        funcs = main.funcs;
        tools = main.tools;
        touch = main.touch;
        files = main.files;
        sculpt = main.sculpt;
        FilesWork = new FilesWork(main);
    }

    /// <summary>The bevel button is active.</summary>
    public bool IsEdgeSelected() => _main.compsSelected.Length > 0 || _main.geomsSelected.Length > 0;

    public bool objectDisplayEdgesLengthCheckBoxValue() => First?.displayEdgesLengths == true;

    public bool weHaveHiddenObjects() => _main.hiddenContainer.Children.Count > 0;

    private void Hint(int num, string buttonName, string text) => _menu.tutorButtonEnabling(num, buttonName, text);

    private void Message(string text) =>
        _menu.message(text, MessageHeight, MessageTime, 1, false);
}
