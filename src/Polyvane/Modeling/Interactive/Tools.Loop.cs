namespace Polyvane.Modeling;

// The loop cut: the ring of quads through the touched edge is cut at the touched share of each edge, or at the touched
// distance from one end, when the finger is lifted.
public partial class Tools
{
    public const string LoopPercent = "percent";
    public const string LoopDistance = "distance";

    public string loopMode = LoopPercent;
    public Geom? loopGeom;
    public int[]? loopEdge;

    /// <summary>The ring's edges as univert pairs, the touched one among them.</summary>
    public int[]? loopEdges;

    /// <summary>Entry j is the face between ring edges j - 1 and j.</summary>
    public int[]? loopFaces;

    public bool loopLooped;

    /// <summary>Where the edge was first touched, as a share of it from its first univert.</summary>
    public float loopPercentBegin;

    public Vector3[]? loopEdgePoses;
    public Vector3[]? loopEdgesPoses;

    /// <summary>Raised after a loop cut, also a failed one, so that its panel closes.</summary>
    public static event Action? OnCutLoopFinish;

    public void loopStart()
    {
        if (!_isInitialization)
            return;
        loopLooped = false;
        loopGeom = null;
        loopEdge = loopEdges = loopFaces = null;
        loopEdgePoses = loopEdgesPoses = null;
        SetToolsMode(ToolModes.loop);
        touch.Mode = TouchMode.NONE;
        points = [];
    }

    public void loopInteraction()
    {
        if (touch.touchesCount == 0)
            return;

        var pick = PickUnderTouch(SelectionMode.Edge);
        if (pick.Geom == null || pick.Components.Length < 2)
        {
            loopStart();
            return;
        }

        if (pick.Geom != loopGeom || !Utils.edgeEquality(pick.Components, loopEdge))
            FindLoopRing(pick);
        PlaceLoopPoints(pick.Point);
        if (touch.bigTouchEnded)
            loopFinish();
    }

    public void loopFinish()
    {
        if (_isInitialization)
            EndMode();
        if (loopGeom.Exists() && loopEdges is { Length: > 0 } && CutRing(loopGeom))
            menu.CheckTutorialCondition(TutorialTrigger.LoopSelectFinish);
        OnCutLoopFinish?.Invoke();
    }

    /// <summary>Cuts across the ring; a closed ring needs a second cut, which joins the last point to the first.</summary>
    private bool CutRing(Geom geom)
    {
        compsTypes = [.. Enumerable.Repeat(OnEdge, loopEdges!.Length / 2)];
        compsNums = [.. loopEdges];
        facesBetweenPoints = [.. loopFaces ?? []];
        if (!geom.cut(false))
            return false;
        if (!loopLooped)
            return true;

        int[] cutUniverts = main.compsSelected;
        if (cutUniverts.Length < 2)
            return true;
        var (first, last) = (cutUniverts[0], cutUniverts[^1]);
        points = [Vector3.Zero, Vector3.Zero];
        compsTypes = [OnVert, OnVert];
        compsNums = [first, 0, last, 0];
        facesBetweenPoints = [0, geom.convertUnivertsOrEdgesToContainedFace(OnVert, [first], OnVert, [last], -1)];
        bool closed, wasBlocked = UndoController.IsSaveBlocked;
        UndoController.IsSaveBlocked = true;
        try
        {
            closed = geom.cut(false);
        }
        finally
        {
            UndoController.IsSaveBlocked = wasBlocked;
        }
        funcsSelect.select([geom], SelectionMode.Vert, cutUniverts);
        return closed;
    }

    private void FindLoopRing(PickedItem pick)
    {
        loopGeom = pick.Geom!;
        loopEdge = pick.Components[..2];
        int[] edges = [], faces = [];
        bool looped = false;
        loopGeom.findEdgeRing(loopEdge, ref edges, ref faces, ref looped);
        (loopEdges, loopFaces, loopLooped) = (edges, faces, looped);
        loopEdgePoses = loopGeom.univertsPosesAsk(loopEdge);
        loopEdgesPoses = loopGeom.univertsPosesAsk(loopEdges);
        loopPercentBegin = ShareAlong(pick.Point);
    }

    private void PlaceLoopPoints(Vector3 touched)
    {
        var (e0, e1) = (loopEdgePoses![0], loopEdgePoses[1]);
        float d = Vector3.Distance(touched, e0);
        float length = Vector3.Distance(e1, e0);
        float share = ShareAlong(touched);

        var ring = loopEdgesPoses!;
        points = new Vector3[ring.Length / 2];
        for (int k = 0; k < points.Length; k++)
        {
            var (a, b) = (ring[2 * k], ring[2 * k + 1]);
            if (loopMode != LoopDistance)
                points[k] = a + (b - a) * share;
            else if (loopPercentBegin < 0.5f)
                points[k] = a + (b - a).Normalized() * MathF.Min(Vector3.Distance(a, b), d);
            else
                points[k] = b + (a - b).Normalized() * MathF.Min(Vector3.Distance(a, b), length - d);
        }
    }

    /// <summary>The share of the touched edge from its first univert; 0 on an edge of no length.</summary>
    private float ShareAlong(Vector3 point)
    {
        float length = Vector3.Distance(loopEdgePoses![1], loopEdgePoses[0]);
        return length > 0 ? Vector3.Distance(point, loopEdgePoses[0]) / length : 0;
    }
}
