namespace Polyvane.Editor;

public partial class Main : Component
{
    public static Main instance = null!;
    public FuncsSelect funcsSelect = null!;
    public FuncsMove funcsMove = null!;
    public Funcs funcs = null!;
    public Syst syst = null!;
    public Tools tools = null!;
    public Touch touch = null!;
    public Menu menu = null!;
    public UndoController UndoController = null!;
    public Camera cameraRef = null!;
    public SceneObject cameraTransform = null!;
    public SceneObject camPivot = null!;
    public Geom[] geomsSelected = [];
    public int[] compsSelected = [];
    public SelectionMode SelectionMode;
    public bool devMode;
    public int startFrame;
    public bool moveByNormalsMode;
    public bool IsExtrudeStarted;
    public Vector3 extrudeNormal;
    public void LogMessage(string text) => Pending.Work();
}
