namespace Polyvane.Modeling;

public partial class Tools : Component
{
    public Vector3[] points = [];
    public string[] compsTypes = [];
    public int[] compsNums = [];
    public int[] facesBetweenPoints = [];
    public ToolModes ToolMode { get; private set; }
    public bool IsTools => Pending.Value<bool>();
    public void WithdrawTouchPoint() => Pending.Work();
    public void ClearToolsMode(bool withCheck) => Pending.Work();
}
