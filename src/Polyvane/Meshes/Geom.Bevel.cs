namespace Polyvane.Meshes;

// The bevel replaces each selected inner edge by a strip of quads. Every univert on a bevelled edge is split into one
// univert per fan of faces between the bevelled edges, the copies are pushed into their fans to distance 1 from the
// edges, strips are laid between the copies, and the holes where strips meet are closed by corner patches. The whole
// bevel is built at unit size; the last step scales it about each old univert to the bevel radius, and the records of
// the construction stay on the object so that the radius can change afterwards.
public sealed partial class Geom
{
    private const string UnsupportedBevel = "Can't create bevel in this vertices. Unsupported topology.";
    private const string BorderBevel = "Can't create bevel in border edges.";
    private const float RefusalSeconds = 5;

    public void bevelWithTry() => Guard(bevel, BevelErrorBehavior);

    public void BevelErrorBehavior(string message)
    {
        ShowError("Error: Bevel");
        main.tools.ClearToolsMode(false);
        DevLog($"Error: Bevel {message}");
    }

    public void bevel()
    {
        bool wasSmooth = smoothNormals;
        smoothNormals = false;
        int segm = UserSettings.Instance.BevelSegments;
        Undo.DoClearSelection(this);

        bool objectMode = main.SelectionMode == SelectionMode.Object;
        if (objectMode)
            funcsSelect.saveSelection();
        if (main.SelectionMode != SelectionMode.Edge)
            funcsSelect.growAndConvertSelectionTo(SelectionMode.Edge);

        var edges = Edge.Pairs(notBorderEdgesFromThisEdges(main.compsSelected)).DistinctBy(edge => edge.Key).ToList();
        int[] refused = RefusedBevelUniverts(edges);
        if (refused.Length > 0)
        {
            menu.messTime(UnsupportedBevel, RefusalSeconds, true);
            var isRefused = refused.ToHashSet();
            edges.RemoveAll(edge => isRefused.Contains(edge.From) || isRefused.Contains(edge.To));
            if (edges.Count == 0)
            {
                smoothNormals = wasSmooth;
                funcsSelect.selectUniverts(this, refused);
                main.tools.ClearToolsMode(false);
                return;
            }
        }
        if (edges.Count == 0)
        {
            smoothNormals = wasSmooth;
            menu.messTime(BorderBevel, RefusalSeconds, true);
            main.tools.ClearToolsMode(false);
            return;
        }

        var run = new BevelRun(this, segm, edges);
        run.Build();
        FinishBevel(run.FacesToRebuild, wasSmooth, refused, objectMode);
    }

    /// <summary>Brings the radius setting near the selected edges' mean length, unless it is there already.</summary>
    public void CheckBevelRadius()
    {
        int[] selected = main.compsSelected;
        if (selected.Length < 2)
            return;
        float sum = 0;
        foreach (var (from, to) in Edge.Pairs(selected))
            sum += Vector3.Distance(univertPosOptimised(from, Vertices), univertPosOptimised(to, Vertices));
        float meanLength = sum / (selected.Length / 2);
        float radius = UserSettings.Instance.BevelRadius;
        if (radius <= 0.03f || radius >= 1.2f * meanLength)
            UserSettings.Instance.BevelRadius = 0.1f * meanLength;
    }

    /// <summary>Inner point <paramref name="weHere"/> of a profile of <paramref name="segm"/> segments from begin over mid to end.</summary>
    public static Vector3 midPoseOnCombinedEdge(Vector3 posBegin, Vector3 posMid, Vector3 posEnd, int segm, int weHere)
    {
        float t;
        Vector3 point;
        bool firstLeg = segm % 2 == 0 ? weHere < segm / 2 : weHere < (segm - 1) / 2;
        float half = segm % 2 == 0 ? segm / 2 : segm / 2f;
        if (firstLeg)
        {
            t = (weHere + 1) / half;
            point = posBegin + (posMid - posBegin) * t;
        }
        else
        {
            float u = segm % 2 == 0 ? (weHere + 1 - half) / half : (weHere - half + 1) / half;
            point = posMid + (posEnd - posMid) * u;
            t = 1 - u;
        }
        if (!UserSettings.Instance.BevelSmoothed)
            return point;

        // Near the middle the profile moves halfway toward the chord between the ends, which rounds it.
        var chord = posBegin + (posEnd - posBegin) * (weHere + 1) / segm;
        return 0.5f * t * chord + (1 - 0.5f * t) * point;
    }

    /// <summary>The inner row of the strip between two split univerts; empty when no strip joins them.</summary>
    public static int[] getMidUnivertsByPairOfSplittedUniverts(int[] pair, edgeInfo[] edgesInfo) =>
        new StripEnds(edgesInfo).Row(Edge.Of(pair));

    /// <summary>Every inner row between two split univerts, in record order.</summary>
    public static List<int[]> getAllMidUnivertsBySplittedUniverts(int[] pair, edgeInfo[] edgesInfo) =>
        new StripEnds(edgesInfo).AllRows(Edge.Of(pair));

    /// <summary>The middle of the profile of the strip between two split univerts, at that end; zero when there is none.</summary>
    public static Vector3 getPosProjectedInEdgeByPairOfSplittedUniverts(int[] pair, edgeInfo[] edgesInfo) =>
        new StripEnds(edgesInfo).Middle(Edge.Of(pair));

    /// <summary>Moves a univert onto another and hands it its simverts and its place in every face.</summary>
    public void mergeVerticesTargetSuperSimpleSystem(int thisUnivert, int willMergeToThisUnivert, Vector3[] simvertsPosesCache)
    {
        moveUnivertsToPose([thisUnivert], univertPosOptimised(willMergeToThisUnivert, simvertsPosesCache));
        int[] faces = convertUnivertsToFaces([thisUnivert]);
        transferSimvertsFromUnivertToUnivert(thisUnivert, willMergeToThisUnivert);
        replaceUnivertInFace(faces, thisUnivert, willMergeToThisUnivert);
    }

    /// <summary>
    /// The univerts that cannot be bevelled: where three faces meet along an edge, where bevelled edges meet a border, and
    /// where the faces around do not form one fan.
    /// </summary>
    private int[] RefusedBevelUniverts(List<Edge> edges)
    {
        var adjacency = Adjacency;
        var refused = new List<int>();
        foreach (var edge in edges)
        {
            if (adjacency.FaceCountAlong(edge) >= 3)
                refused.AddRange([edge.From, edge.To]);
        }

        var count = new Dictionary<int, int>();
        foreach (var edge in edges)
        {
            count[edge.From] = count.GetValueOrDefault(edge.From) + 1;
            count[edge.To] = count.GetValueOrDefault(edge.To) + 1;
        }
        foreach (int univert in Edge.Flatten(edges).Distinct())
        {
            if ((count[univert] >= 2 && HasBorderEdge(univert)) || !IsOneFan(adjacency, univert))
                refused.Add(univert);
        }
        return [.. refused.Distinct()];
    }

    /// <summary>
    /// Whether the faces around the univert join, through its edges, into one fan that is either open at the border or
    /// closed by three faces or more. Elsewhere (two fans meeting at a point, a fin, two faces that share both edges) the
    /// copies of the univert would have no fan of their own, and the faces around them would list one univert twice.
    /// </summary>
    private static bool IsOneFan(Adjacency adjacency, int univert)
    {
        var faces = adjacency.FacesAt(univert);
        if (faces.Length == 0)
            return true;

        var sides = adjacency.NeighboursOf(univert).ConvertAll(other => adjacency.FacesAlong(new Edge(univert, other)));
        if (sides.Exists(along => along.Count > 2))
            return false;

        var joined = new HashSet<int> { faces[0] };
        var pending = new Stack<int>([faces[0]]);
        while (pending.TryPop(out int face))
        {
            foreach (var along in sides)
            {
                if (along is [var one, var other] && (one == face || other == face) && joined.Add(one == face ? other : one))
                    pending.Push(one == face ? other : one);
            }
        }
        bool open = sides.Exists(along => along.Count == 1);
        return joined.Count == faces.Length && (open || faces.Length >= 3);
    }

    private void FinishBevel(List<int> facesToRebuild, bool wasSmooth, int[] refused, bool objectMode)
    {
        if (facesToRebuild.Count > 0)
        {
            funcsSelect.selectFaces(this, [.. facesToRebuild.Distinct()]);
            noOptimiseToSaveUnivertsNumbers = true;
            main.geomsSelected[0].recreateFaces();
            noOptimiseToSaveUnivertsNumbers = false;
        }

        // Scaled to the radius before the commit, so that the mesh is committed once and the selection sees the result.
        ScaleToRadius();
        smoothNormals = wasSmooth;
        refreshMesh();
        if (smoothNormals)
            normalsRefresh(true);

        if (refused.Length > 0)
        {
            funcsSelect.selectUniverts(this, refused);
        }
        else if (objectMode)
        {
            funcsSelect.loadSelection();
        }
        else
        {
            main.SelectionMode = SelectionMode.Edge;
            funcsSelect.selectNothing();
        }
        main.tools.bevelGeom = this;
    }

    /// <summary>
    /// Finds the rows and profile middles of strip ends by the pair of split univerts at that end: the copy of the edge
    /// in the first face starts there, and the copy in the second face ends there, or the other way round.
    /// </summary>
    private sealed class StripEnds
    {
        private readonly Dictionary<Edge, List<(int[] Row, Vector3 Middle)>> _ends = [];

        public StripEnds(IEnumerable<edgeInfo> edges)
        {
            foreach (var edge in edges)
            {
                if (edge.edge0.Length < 2 || edge.edge1.Length < 2)
                    continue;
                Add(new Edge(edge.edge0[0], edge.edge1[1]), edge.midUnivertsLeft, edge.posProjectedLeft);
                Add(new Edge(edge.edge0[1], edge.edge1[0]), edge.midUnivertsRight, edge.posProjectedRight);
            }
        }

        public int[] Row(Edge pair) => _ends.TryGetValue(pair.Key, out var ends) ? ends[0].Row : [];

        public List<int[]> AllRows(Edge pair) => _ends.TryGetValue(pair.Key, out var ends) ? [.. ends.Select(end => end.Row)] : [];

        public Vector3 Middle(Edge pair) => _ends.TryGetValue(pair.Key, out var ends) ? ends[0].Middle : Vector3.Zero;

        private void Add(Edge pair, int[] row, Vector3 middle)
        {
            if (!_ends.TryGetValue(pair.Key, out var ends))
                _ends[pair.Key] = ends = [];
            ends.Add((row, middle));
        }
    }
}
