using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

// The draw cut, the loop cut and connect all split faces along the polyline that Tools holds.
public sealed partial class Geom
{
    private const string OnUnivert = "vert";
    private const string OnEdge = "edge";
    private const string InFace = "face";

    public bool cut(bool isDrawCut) => Guard(() => cutNoTry(isDrawCut), DrawCutErrorBehavior, workInErrorMode: true);

    public void DrawCutErrorBehavior(string message) => ReportError("Error: Draw cut", message);

    /// <summary>Cuts along the polyline and selects its univerts. The faces it rebuilds lose their UVs and colours.</summary>
    public void cutNoTry(bool isDrawCut)
    {
        // The face replacement at the end builds the positions, UVs, colours and triangles' faces anew.
        Undo.DoClearSelectionBeforeReplacing(this);
        // The new univerts are in no face yet, so the faces' adjacency from before they were made still holds until the
        // faces are replaced; the edge ring that led here has usually built it already.
        var adjacency = Adjacency;
        var points = ReadPolyline();
        var cutter = new FaceCutter(facesUnivertsLIST);
        InsertEdgePoints(cutter, points, adjacency);
        SplitAlongStretches(cutter, points, adjacency);

        var newPositions = points.Where(point => point.Type != OnUnivert).ToDictionary(point => point.Univert, point => point.Position);
        var rings = cutter.NewFaces.ToList();
        var corners = rings.ConvertAll(ring => Array.ConvertAll(ring, univert =>
            newPositions.TryGetValue(univert, out var position) ? position : PositionOf(univert)));
        int[] newNumbers = ReplaceFaces(cutter.ReplacedFaces, rings, corners, facesAllLive: adjacency.EmptyFaceCount == 0).Univerts;
        Select(SelectionMode.Vert, [.. points.Select(point => newNumbers[point.Univert]).Where(univert => univert >= 0)]);
        DevLog($"CUT isDrawCut ={isDrawCut}");
    }

    /// <summary>Splits the face that holds the first two selected univerts with an edge between them.</summary>
    public void connectVertices()
    {
        if (main.SelectionMode != SelectionMode.Vert || main.compsSelected is not [var first, var second, ..])
            return;
        int[] common = Utils.intArrayIntersect(convertUnivertsToFaces([first]), convertUnivertsToFaces([second]));
        if (common.Length == 0)
        {
            main.LogMessage("no faces between verts");
            return;
        }
        if (edgeExist([first, second]))
            return;

        var tools = main.tools;
        tools.points = [Vector3.Zero, Vector3.Zero];
        tools.compsTypes = [OnUnivert, OnUnivert];
        tools.compsNums = [first, 0, second, 0];
        tools.facesBetweenPoints = [0, common[0]];
        cut(false);
    }

    /// <summary>The face that holds two polyline points, or the best guess at it; -1 when neither lies on any.</summary>
    /// <param name="faceBetweenPoints">The face to prefer when there are several, or -1.</param>
    public int convertUnivertsOrEdgesToContainedFace(string type1, int[] comps1, string type2, int[] comps2, int faceBetweenPoints) =>
        ContainedFace(type1, comps1, type2, comps2, faceBetweenPoints, Adjacency);

    private int ContainedFace(string type1, int[] comps1, string type2, int[] comps2, int faceBetweenPoints, Adjacency adjacency)
    {
        if (type1 == InFace || type2 == InFace)
            return type1 == InFace ? comps1[0] : comps2[0];

        int[] faces1 = FacesUnder(type1, comps1, adjacency);
        int[] faces2 = FacesUnder(type2, comps2, adjacency);
        int[] either = [.. faces1, .. faces2];
        switch (Common(faces1, faces2))
        {
            case [var only]:
                return only;
            case [_, ..] when either.Contains(faceBetweenPoints):
                return faceBetweenPoints;
            case [var first, ..]:
                DevLog($"FAAAAIL random face: {first}");
                return first;
            default:
                DevLog(either.Length > 0 ? "hmm its strange. and we choose random face" : "WOW. no face. fail");
                return either.FirstOrDefault(-1);
        }
    }

    /// <summary>As <see cref="Utils.intArrayIntersect"/>, for the few faces at a point, without a lookup.</summary>
    private static int[] Common(int[] faces1, int[] faces2)
    {
        var common = new List<int>(Math.Min(faces1.Length, faces2.Length));
        foreach (int face in faces1)
        {
            foreach (int other in faces2)
            {
                if (other == face)
                    common.Add(face);
            }
        }
        return [.. common];
    }

    // The adjacency lists its faces in ascending order, so one univert or one edge needs no sorting.
    private int[] FacesUnder(string type, int[] comps, Adjacency adjacency) => type switch
    {
        OnUnivert => AscendingDistinct(adjacency.FacesAt(comps[0])),
        OnEdge when comps.Length == 2 => AscendingDistinct(CollectionsMarshal.AsSpan(adjacency.FacesAlong(Edge.Of(comps)))),
        OnEdge => Indices.SortedDistinct([.. Edge.Pairs(comps).SelectMany(adjacency.FacesAlong)], facesUnivertsLIST.Count),
        _ => [],
    };

    private static int[] AscendingDistinct(ReadOnlySpan<int> ascending)
    {
        var distinct = new List<int>(ascending.Length);
        foreach (int number in ascending)
        {
            if (distinct.Count == 0 || distinct[^1] != number)
                distinct.Add(number);
        }
        return [.. distinct];
    }

    /// <summary>The polyline up to its last point on a univert or an edge, with a univert for every point.</summary>
    private List<CutPoint> ReadPolyline()
    {
        var tools = main.tools;
        string[] types = [.. tools.compsTypes.Take(tools.points.Length)];
        types = types[..(Array.FindLastIndex(types, type => type is OnUnivert or OnEdge) + 1)];
        var newUniverts = new Queue<int>(getNewUniverts(types.Count(type => type != OnUnivert)));
        return
        [
            .. types.Select((type, i) => new CutPoint(
                type,
                Comps: [tools.compsNums[2 * i], tools.compsNums[2 * i + 1]],
                Position: tools.points[i],
                FaceBefore: i < tools.facesBetweenPoints.Length ? tools.facesBetweenPoints[i] : -1,
                Univert: type == OnUnivert ? tools.compsNums[2 * i] : newUniverts.Dequeue())),
        ];
    }

    private void InsertEdgePoints(FaceCutter cutter, List<CutPoint> points, Adjacency adjacency)
    {
        // The edges in the order in which the polyline first reaches them, each with its points in polyline order.
        var pointsOn = new Dictionary<Edge, List<CutPoint>>();
        var edges = new List<Edge>();
        foreach (var point in points)
        {
            if (point.Type != OnEdge)
                continue;
            var edge = Edge.Of(point.Comps).Key;
            if (!pointsOn.TryGetValue(edge, out var onEdge))
            {
                pointsOn.Add(edge, onEdge = []);
                edges.Add(edge);
            }
            onEdge.Add(point);
        }
        foreach (var edge in edges)
        {
            var onEdge = pointsOn[edge];
            var start = PositionOf(edge.From);
            int[] univerts = onEdge.Count == 1
                ? [onEdge[0].Univert]
                : [.. onEdge.OrderBy(point => Vector3.Distance(point.Position, start)).Select(point => point.Univert)];
            foreach (int face in adjacency.FacesAlong(edge))
                cutter.Insert(face, edge, univerts);
        }
    }

    /// <summary>A stretch runs from one point on a univert or an edge to the next, through points inside one face.</summary>
    private void SplitAlongStretches(FaceCutter cutter, List<CutPoint> points, Adjacency adjacency)
    {
        for (int begin = 0, end = 1; end < points.Count; end++)
        {
            if (points[end].Type == InFace)
                continue;
            var (from, next) = (points[begin], points[begin + 1]);
            int face = ContainedFace(from.Type, from.Comps, next.Type, next.Comps, next.FaceBefore, adjacency);
            int[] path = new int[end - begin + 1];
            for (int i = 0; i < path.Length; i++)
                path[i] = points[begin + i].Univert;
            cutter.Split(face, path);
            begin = end;
        }
    }

    private sealed record CutPoint(string Type, int[] Comps, Vector3 Position, int FaceBefore, int Univert);
}
