namespace Polyvane.Modeling;

public partial class Tools : Component
{
    public Vector3[] points = [];
    public string[] compsTypes = [];
    public int[] compsNums = [];
    public int[] facesBetweenPoints = [];

    /// <summary>The face-create tool's working plane: its centre, and points that give its left and up directions.</summary>
    public SceneObject? workingPlane1;

    public SceneObject? workingPlaneLeft;
    public SceneObject? workingPlaneUp;

    /// <summary>In the cut tool, the first point that the next step removes; -1 for none.</summary>
    public int deleteFromThisPoint = -1;

    /// <summary>The chain cannot go on from its end point.</summary>
    public bool noWayFromLastPoint;

    /// <summary>The loop-cut chain is closed.</summary>
    public bool loopLooped;
    public ToolModes ToolMode { get; private set; }
    public bool IsTools => Pending.Value<bool>();
    public void WithdrawTouchPoint() => Pending.Work();
}
