namespace Polyvane.Modeling;

// The draw-cut tool. The polyline is kept as parallel lists that the mesh's cut reads: a position, a kind ("vert",
// "edge" or "face") and two numbers a point. Invalid points are not refused when placed: a check finds the first one
// every frame, the overlay shows it and what follows in red, and they are dropped on release or on Apply.
public partial class Tools
{
    private const string OnVert = "vert";
    private const string OnEdge = "edge";
    private const string InFace = "face";

    /// <summary>The object being cut: the first one picked after <see cref="cutStart"/>.</summary>
    public Geom? cutGeom;

    /// <summary>One per point; null for a point that has not been set yet.</summary>
    public string[] compsTypes = [];

    /// <summary>Two per point: a univert, an edge's two univerts, or a face, in the first slot.</summary>
    public int[] compsNums = [];

    /// <summary>Entry i is the face under the middle of the segment that ends at point i, or -1; entry 0 is unused.</summary>
    public int[] facesBetweenPoints = [];

    /// <summary>A stroke is being drawn, which cuts as soon as the finger is lifted.</summary>
    public bool drawCutMode;

    public int pointsCountInBegin;

    /// <summary>The first point from which the polyline cannot be cut, or -1.</summary>
    public int deleteFromThisPoint = -1;

    /// <summary>The point that the current touch drags, or -1.</summary>
    public int editThisPoint = -1;

    /// <summary>The last point checked lies on an edge of a face beyond the first edge.</summary>
    public bool noWayFromLastPoint;

    public event Action? OnFaceDrawCutCompleted;

    private int LastPoint => points.Length - 1;

    public void cutStart()
    {
        if (!_isInitialization)
            return;
        SetToolsMode(ToolModes.cut);
        funcsSelect.selectNothing();
        touch.Mode = TouchMode.NONE;
        points = [];
        compsTypes = [];
        compsNums = [];
        facesBetweenPoints = [];
        drawCutMode = false;
        cutGeom = null;
        noWayFromLastPoint = false;
        deleteFromThisPoint = editThisPoint = -1;
    }

    public void cutInteraction()
    {
        try
        {
            CutFrame();
        }
        catch (Exception error)
        {
            Log.Caught(error);
            ReportError("Error: cut interaction", error.Message);
        }
    }

    public void cutFinish()
    {
        if (!_isInitialization)
            return;
        if (deleteFromThisPoint != -1)
            CutBackToInvalid();
        EndMode();
        if (deleteFromThisPoint == 0 || points.Length == 0 || !cutGeom.Exists())
            return;

        cutGeom.cut(true);
        menu.CheckTutorialCondition(TutorialTrigger.CutFinish);
        OnFaceDrawCutCompleted?.Invoke();
    }

    public void cutPointSet(int cell, Vector3 point, string compType, int[] compTouched)
    {
        points[cell] = point;
        compsTypes[cell] = compType;
        compsNums[2 * cell] = compTouched[0];
        if (compType == OnEdge)
            compsNums[2 * cell + 1] = compTouched[1];
    }

    public void cutPointCreate()
    {
        points = [.. points, new Vector3(float.NaN)];
        compsTypes = [.. compsTypes, null!];
        compsNums = [.. compsNums, 0, 0];
    }

    private void CutFrame()
    {
        int[][] facesAtStart = FacesOfPoints();
        string? lastTypeAtStart = points.Length > 0 ? compsTypes[LastPoint] : null;
        if (touch.touchesCount > 0 && !TouchCutPoints(facesAtStart, lastTypeAtStart))
            return;

        CheckCutPoints();
        if (touch.bigTouchEnded && editThisPoint == -1 && deleteFromThisPoint > 0)
            CutBackToInvalid();
        if (drawCutMode && touch.bigTouchEnded)
        {
            if (points.Length == 1)
                cutStart();
            else if (points.Length > 1)
                cutFinish();
        }
    }

    /// <summary>False when the touch went to the camera.</summary>
    private bool TouchCutPoints(int[][] facesAtStart, string? lastTypeAtStart)
    {
        if (touch.bigTouchBegin)
        {
            editThisPoint = NearestPointToTouch(touch.touchAngle, laterWins: true);
            pointsCountInBegin = points.Length;
        }

        var (pick, type) = PickCutPoint();
        if (touch.bigTouchBegin && pick.Geom == null)
        {
            touch.Mode = TouchMode.CAMERA;
            return false;
        }

        cutGeom ??= type is null ? null : pick.Geom;
        bool accepted = type is not null && pick.Geom != null && pick.Geom == cutGeom;
        if (accepted && editThisPoint != -1)
            cutPointSet(editThisPoint, pick.Point, type!, pick.Components);
        else if (accepted)
            PlacePoint(pick, type!, facesAtStart, lastTypeAtStart);

        int current = editThisPoint != -1 ? editThisPoint : LastPoint;
        if (UserSettings.Instance.CutAlign && current >= 0)
            AlignCutPoint(current, accepted ? type : null, accepted ? pick.Components : null);
        if (accepted && current > 0)
        {
            StoreFaceBetween(current);
            if (editThisPoint != -1 && current < LastPoint)
                StoreFaceBetween(current + 1);
        }
        return true;
    }

    /// <summary>A univert within the snap tolerance, else an edge, else a face; the first point is never inside a face.</summary>
    private (PickedItem Pick, string? Type) PickCutPoint()
    {
        float snap = 0.75f * touch.touchAngle;
        if (editThisPoint != -1)
            snap *= 0.5f;
        else if (!UserSettings.Instance.CutAlign)
            snap *= 0.7f;

        var vert = PickUnderTouch(SelectionMode.Vert);
        if (vert.Geom != null && vert.Angle < snap)
            return (vert, OnVert);
        var edge = PickUnderTouch(SelectionMode.Edge);
        if (edge.Geom != null && edge.Angle < touch.touchAngle)
            return (edge, OnEdge);

        bool faceAllowed = points.Length > 0 && !(touch.bigTouchEnded && drawCutMode)
            && !(points.Length == 1 && compsTypes[0] == InFace);
        if (!faceAllowed)
            return edge.Geom != null ? (edge, OnEdge) : (edge, null);
        var face = PickUnderTouch(SelectionMode.Face);
        return face.Geom != null && face.Angle < touch.touchAngle ? (face, InFace) : (face, null);
    }

    private void PlacePoint(PickedItem pick, string type, int[][] facesAtStart, string? lastTypeAtStart)
    {
        // A touch that began on another object and slid onto this one after every point was taken back has no point
        // to move: it places the first one, as if it had begun here.
        if (points.Length == 0)
        {
            cutPointCreate();
            cutPointSet(0, pick.Point, type, pick.Components);
            return;
        }

        bool onLastComponent = points.Length > 0 && type == compsTypes[LastPoint] && SameNumbers(LastPoint, type, pick.Components);
        bool lastTwoOnOne = points.Length >= 2 && compsTypes[LastPoint] is { } lastType && lastType == compsTypes[LastPoint - 1]
            && SameNumbers(LastPoint - 1, lastType, compsNums[(2 * LastPoint)..(2 * LastPoint + 2)]);

        if (touch.bigTouchBegin)
            cutPointCreate();
        if (!onLastComponent && !lastTwoOnOne)
        {
            if (!drawCutMode && points.Length == 1 && touch.touchDistMax > 0)
                drawCutMode = true;
            if (drawCutMode)
                TryStartNewPoint(pick, type, facesAtStart, lastTypeAtStart);
        }

        cutPointSet(LastPoint, pick.Point, type, pick.Components);
        if (touch.bigTouchEnded && points.Length == 1 && compsTypes[0] == InFace)
        {
            points = [];
            compsTypes = [];
            compsNums = [];
        }
    }

    /// <summary>Point <paramref name="i"/>'s numbers name the given component: an edge in either orientation.</summary>
    private bool SameNumbers(int i, string type, int[] comps) => type == OnEdge
        ? Utils.edgeEquality([compsNums[2 * i], compsNums[2 * i + 1]], comps)
        : compsNums[2 * i] == comps[0];

    private void TryStartNewPoint(PickedItem pick, string type, int[][] facesAtStart, string? last)
    {
        if (deleteFromThisPoint != -1)
            return;

        bool fits = (last != InFace || type == InFace)
            && !(last == OnEdge && type == OnVert && compsNums.AsSpan(2 * LastPoint, 2).Contains(pick.Components[0]));
        if (fits && points.Length >= 2 && LastPoint < facesAtStart.Length)
        {
            var common = facesAtStart[LastPoint - 1].Intersect(facesAtStart[LastPoint]);
            fits = !common.Intersect(FacesOf(type, pick.Components)).Any();
        }

        if (fits || (points.Length == 1 && last == OnVert))
            cutPointCreate();
    }

    /// <summary>Snaps point c to the same distance or share along its edge as its neighbour, or to its edge's middle.</summary>
    private void AlignCutPoint(int c, string? pickType, int[]? pickComps)
    {
        if (!cutGeom.Exists() || compsTypes[c] != OnEdge)
            return;

        List<Vector3> candidates = [];
        if (c > 0 && compsTypes[c - 1] == OnEdge)
            AddAlignedOnEdge(candidates, c - 1, c);
        if (c < LastPoint && compsTypes[c + 1] == OnEdge)
            AddAlignedOnEdge(candidates, c + 1, c);
        if (pickType == OnEdge)
            candidates.Add((cutGeom.univertPos(compsNums[2 * c]) + cutGeom.univertPos(compsNums[2 * c + 1])) / 2);

        float tolerance = 0.75f * touch.touchAngle;
        int best = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            float angle = TouchAngleTo(candidates[i]);
            if (angle <= tolerance && (best == -1 || angle <= TouchAngleTo(candidates[best])))
                best = i;
        }
        if (best != -1)
            cutPointSet(c, candidates[best], pickType ?? compsTypes[c]!, pickComps ?? compsNums[(2 * c)..(2 * c + 2)]);
    }

    private void AddAlignedOnEdge(List<Vector3> candidates, int neighbour, int c)
    {
        var (a0, a1) = (cutGeom!.univertPos(compsNums[2 * neighbour]), cutGeom.univertPos(compsNums[2 * neighbour + 1]));
        var (o, q) = (cutGeom.univertPos(compsNums[2 * c]), cutGeom.univertPos(compsNums[2 * c + 1]));
        if (Vec.Angle(Utils.normalOf3points([a0, a1, o]), Utils.normalOf3points([q, o, a0])) > 90)
            (o, q) = (q, o);

        var p = points[neighbour];
        float length = Vector3.Distance(o, q);
        float fromFirst = MathF.Min(Vector3.Distance(p, a0), length);
        float fromSecond = MathF.Min(Vector3.Distance(p, a1), length);
        candidates.Add(o + (q - o).Normalized() * fromFirst);
        candidates.Add(q + (o - q).Normalized() * fromSecond);
        float neighbourLength = Vector3.Distance(a1, a0);
        if (neighbourLength > 0)
            candidates.Add(o + (q - o) * fromFirst / neighbourLength);
    }

    private void StoreFaceBetween(int i)
    {
        var middle = (points[i - 1] + points[i]) / 2;
        var under = funcsSelect.PickThrough(middle, SelectionMode.Face);
        int face = under.Geom != null && under.Geom == cutGeom && under.Components.Length > 0 ? under.Components[0] : -1;
        Utils.intArraySetCell(face, i, ref facesBetweenPoints);
    }

    /// <summary>Finds the first point from which the polyline cannot be cut.</summary>
    private void CheckCutPoints()
    {
        deleteFromThisPoint = -1;
        if (points.Length < 2)
            return;

        int[][] faces = FacesOfPoints();
        var starting = new HashSet<int>();
        var crossed = new HashSet<int>();
        for (int i = 1; i < points.Length; i++)
        {
            int[] shared = [.. faces[i - 1].Where(faces[i].Contains)];
            if (shared.Length == 0)
            {
                MarkInvalid(i);
                return;
            }
            if (i == 1 && compsTypes[0] == OnEdge)
                starting = [.. faces[0].Except(faces[1])];
            if (OnOneComponent(i - 1, i))
                MarkInvalid(i);

            int[] segment = compsTypes[i - 1] == InFace ? faces[i - 1] : shared;
            bool returns = segment.Length > 0 && (crossed.Contains(segment[0]) || starting.Contains(segment[0]));
            if (returns || (compsTypes[i] == OnEdge && faces[i].Any(crossed.Contains)))
            {
                MarkInvalid(i);
                return;
            }
            if (compsTypes[0] == OnVert && compsTypes[i] == OnVert && Vector3.DistanceSquared(points[0], points[i]) < 1e-10f)
                MarkInvalid(i);
            if (compsTypes[0] == InFace)
                deleteFromThisPoint = 0;

            noWayFromLastPoint = compsTypes[i] == OnEdge && faces[i].Any(starting.Contains);
            if (compsTypes[i] != InFace)
                crossed.UnionWith(segment);
        }
    }

    private bool OnOneComponent(int a, int b)
    {
        var (typeA, typeB) = (compsTypes[a], compsTypes[b]);
        int[] numsA = compsNums[(2 * a)..(2 * a + 2)], numsB = compsNums[(2 * b)..(2 * b + 2)];
        return (typeA, typeB) switch
        {
            (OnEdge, OnEdge) => Utils.edgeEquality(numsA, numsB),
            (OnVert, OnVert) => numsA[0] == numsB[0] || cutGeom!.edgeExist([numsA[0], numsB[0]]),
            (OnEdge, OnVert) => numsA.Contains(numsB[0]),
            (OnVert, OnEdge) => numsB.Contains(numsA[0]),
            _ => false,
        };
    }

    private void MarkInvalid(int i)
    {
        if (deleteFromThisPoint == -1 || deleteFromThisPoint > i)
            deleteFromThisPoint = i;
    }

    private void CutBackToInvalid()
    {
        int keep = deleteFromThisPoint;
        if (keep <= 0)
            return;
        points = points[..Math.Min(keep, points.Length)];
        compsTypes = compsTypes[..Math.Min(keep, compsTypes.Length)];
        compsNums = compsNums[..Math.Min(2 * keep, compsNums.Length)];
    }

    private int[][] FacesOfPoints()
    {
        var faces = new int[points.Length][];
        for (int i = 0; i < points.Length; i++)
            faces[i] = compsTypes[i] is { } type ? FacesOf(type, compsNums[(2 * i)..(2 * i + 2)]) : [];
        return faces;
    }

    private int[] FacesOf(string type, int[] comps)
    {
        if (!cutGeom.Exists())
            return [];
        return type switch
        {
            InFace => [comps[0]],
            OnEdge => cutGeom.convertEdgesToFaces(comps[..2]),
            OnVert => cutGeom.convertUnivertsToFaces([comps[0]]),
            _ => [],
        };
    }

    /// <summary>The point nearest the touch within the limit; -1 for none.</summary>
    private int NearestPointToTouch(float limit, bool laterWins)
    {
        int nearest = -1;
        float best = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            if (!points[i].IsFinite())
                continue;
            float angle = TouchAngleTo(points[i]);
            if (angle < limit && (angle < best || (laterWins && angle == best)))
                (nearest, best) = (i, angle);
        }
        return nearest;
    }
}
