namespace Polyvane.Modeling;

public partial class Tools : Component
{
    public Vector3[] points = [];
    public string[] compsTypes = [];
    public int[] compsNums = [];
    public int[] facesBetweenPoints = [];
    public ToolModes ToolMode { get; private set; }
    /// <summary>The object of the last bevel, which the radius control rescales.</summary>
    public Geom? bevelGeom;

    public bool IsTools => Pending.Value<bool>();

    /// <summary>Ends the active tool.</summary>
    public void ClearToolsMode(bool check) => ToolMode = ToolModes.None;
    public void WithdrawTouchPoint() => Pending.Work();
}
