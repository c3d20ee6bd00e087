namespace Polyvane.Meshes;

// Edge loops, edge rings and shells.
public sealed partial class Geom
{
    private const int MaxLoopSteps = 1000;
    private const int MaxRingSteps = 10001;

    /// <summary>Selects the loops through the selected edges; for two edges of one loop, the stretch between them.</summary>
    public void selectEdgeLoop()
    {
        Undo.SelectionSaveUndo();
        int[] selected = main.compsSelected;
        int[] edges = [.. Edge.Pairs(selected).SelectMany(edge => edgeLoopOfThisEdge(edge.ToArray()))];
        int lengthWithRepeats = edges.Length;
        Utils.edgesArrayRemoveDuplicates(ref edges);
        if (selected.Length == 4 && edges.Length < lengthWithRepeats)
            edges = [.. edgeLoopPart(selected), .. selected[2..]];
        Select(SelectionMode.Edge, edges);
        menu.CheckTutorialCondition(TutorialTrigger.EdgeLoopSelect);
    }

    /// <summary>The edge, then the loop's edges from its first end, then those from its second end.</summary>
    public int[] edgeLoopOfThisEdge(int[] edgeInput)
    {
        var start = Edge.Of(edgeInput);
        var seen = new HashSet<Edge> { start.Key };
        return Edge.Flatten(
        [
            start,
            .. WalkLoop(start.From, start).TakeWhile(edge => seen.Add(edge.Key)),
            .. WalkLoop(start.To, start).TakeWhile(edge => seen.Add(edge.Key)),
        ]);
    }

    /// <summary>The shorter way along a loop from the first of two edges up to, but without, the second.</summary>
    public int[] edgeLoopPart(int[] edgesInput)
    {
        var (start, goal) = (Edge.Of(edgesInput), Edge.Of(edgesInput[2..]));
        var (first, second) = (Walk(start.From), Walk(start.To));
        bool takeFirst = first.Arrived == second.Arrived ? first.Edges.Count < second.Edges.Count : first.Arrived;
        return Edge.Flatten(takeFirst ? first.Edges : second.Edges);

        (List<Edge> Edges, bool Arrived) Walk(int end)
        {
            List<Edge> passed = [start];
            foreach (var edge in WalkLoop(end, start))
            {
                if (edge.Key == start.Key || edge.Key == goal.Key)
                    return (passed, true);
                passed.Add(edge);
            }
            return (passed, false);
        }
    }

    /// <summary>The edge that continues the loop beyond the univert, as [far end, univert]; empty where the loop ends.</summary>
    public int[] findNextLoopedEdge(int univert, int[] edge) => NextLoopEdge(univert, Edge.Of(edge))?.ToArray() ?? [];

    public void selectEdgeRing()
    {
        Undo.SelectionSaveUndo();
        var stops = SelectedEdgeKeys();
        int[] edges = Edge.Flatten(Edge.Pairs(main.compsSelected).SelectMany(edge => FindRing(edge, stops).Edges));
        Utils.edgesArrayRemoveDuplicates(ref edges);
        Select(SelectionMode.Edge, edges);
    }

    /// <summary>The opposite edges across a strip of quads, in order and all running the same way.</summary>
    /// <param name="facesFounded">Entry j is the face between edges j - 1 and j; entry 0 means nothing.</param>
    public int[] findEdgeRing(int[] edge, ref int[] edgesFounded, ref int[] facesFounded, ref bool looped)
    {
        var ring = FindRing(Edge.Of(edge), SelectedEdgeKeys());
        (edgesFounded, facesFounded, looped) = (Edge.Flatten(ring.Edges), [.. ring.Faces], ring.Looped);
        return edgesFounded;
    }

    /// <summary>From [a, b, face] to [c, d, next face]: [c, d] alone where the ring ends, and empty when the face is no quad.</summary>
    public int[] findOneRingEdge(int[] edgeAndFace)
    {
        var (a, face) = (edgeAndFace[0], edgeAndFace[2]);
        int[] quad = facesUnivertsLIST[face];
        if (quad.Length != 4)
            return [];

        var opposite = Edge.Of(Array.FindAll(quad, corner => !Edge.Of(edgeAndFace).Touches(corner)));
        if (Math.Abs(Array.IndexOf(quad, a) - Array.IndexOf(quad, opposite.From)) == 2)
            opposite = opposite.Reversed;
        return Adjacency.FacesAlong(opposite) is [var one, var other]
            ? [opposite.From, opposite.To, one == face ? other : one]
            : opposite.ToArray();
    }

    /// <summary>Selects all that is connected to the selection, in the current mode.</summary>
    public void selectShell(string mode)
    {
        Undo.SelectionSaveUndo();
        if (mode.Length > 0 || main.geomsSelected.Length == 0 || main.SelectionMode == SelectionMode.Object)
            return;

        int[] faces = GrowShell(SelectedUniverts());
        Select(main.SelectionMode, main.SelectionMode switch
        {
            SelectionMode.Face => faces,
            SelectionMode.Vert => convertFacesToUniverts(faces),
            _ => convertUnivertsToEdges(convertFacesToUniverts(faces)),
        });
    }

    private IEnumerable<Edge> WalkLoop(int end, Edge edge)
    {
        for (int step = 0; step < MaxLoopSteps && NextLoopEdge(end, edge) is { } next; step++)
        {
            yield return next;
            (end, edge) = (next.From, next);
        }
    }

    private Edge? NextLoopEdge(int univert, Edge edge)
    {
        var adjacency = Adjacency;
        var faces = adjacency.FacesAlong(edge);
        var onward = adjacency.NeighboursOf(univert).ConvertAll(neighbour => new Edge(neighbour, univert));
        if (faces.Count == 1)
            return onward.FindAll(next => next.Key != edge.Key && adjacency.IsBorder(next)) is [var border, ..] ? border : null;

        onward.RemoveAll(next => faces.Exists(face => facesUnivertsLIST[face].Contains(next.From)));
        return onward is [var straight] && !adjacency.IsBorder(straight) ? straight : null;
    }

    /// <param name="stops">Edges at which a walk ends.</param>
    private (List<Edge> Edges, List<int> Faces, bool Looped) FindRing(Edge start, HashSet<Edge> stops)
    {
        var startFaces = Adjacency.FacesAlong(start);
        if (startFaces.Count is 0 or > 2)
            return ([], [], false);

        List<Edge> edges = [start.Reversed];
        List<int> faces = [];
        var seen = new HashSet<Edge> { start.Key };
        bool looped = Walk(start.Reversed, startFaces[0]);

        edges = [.. edges.Select(edge => edge.Reversed).Reverse()];
        faces = [0, .. faces.Take(edges.Count - 1).Reverse()];
        if (startFaces.Count == 2)
            Walk(start, startFaces[1]);
        return (edges, faces, looped);

        // True when the walk comes to an edge that the ring already has.
        bool Walk(Edge edge, int face)
        {
            faces.Add(face);
            int[] step = [edge.From, edge.To, face];
            for (int count = 0; count < MaxRingSteps && (step = findOneRingEdge(step)).Length > 0; count++)
            {
                var next = Edge.Of(step);
                if (!seen.Add(next.Key))
                    return true;
                edges.Add(next);
                if (step.Length < 3)
                    break;
                faces.Add(step[2]);
                if (stops.Contains(next.Key))
                    break;
            }
            return false;
        }
    }

    private HashSet<Edge> SelectedEdgeKeys() =>
        IsSelectedIn(SelectionMode.Edge) ? [.. Edge.Pairs(main.compsSelected).Select(edge => edge.Key)] : [];

    /// <summary>The faces of each shell, ascending, the shells ordered by the lowest of their faces.</summary>
    private List<int[]> FindShells()
    {
        int[] roots = ShellRoots();
        var shellOfRoot = new Dictionary<int, List<int>>();
        var shells = new List<List<int>>();
        for (int face = 0; face < facesUnivertsLIST.Count; face++)
        {
            if (facesUnivertsLIST[face] is not [var corner, ..])
                continue;
            int root = Root(roots, corner);
            if (!shellOfRoot.TryGetValue(root, out var shell))
            {
                shellOfRoot.Add(root, shell = []);
                shells.Add(shell);
            }
            shell.Add(face);
        }
        return shells.ConvertAll(shell => shell.ToArray());
    }

    /// <summary>The faces that are connected to the seeds through univerts, ascending.</summary>
    private int[] GrowShell(int[] seeds)
    {
        int[] roots = ShellRoots();
        var seedRoots = new HashSet<int>();
        foreach (int seed in seeds)
            seedRoots.Add(Root(roots, seed));

        var faces = new List<int>();
        for (int face = 0; face < facesUnivertsLIST.Count; face++)
        {
            if (facesUnivertsLIST[face] is [var corner, ..] && seedRoots.Contains(Root(roots, corner)))
                faces.Add(face);
        }
        return [.. faces];
    }

    /// <summary>
    /// Joins the univerts of every face into one set, in a single pass over the faces. Afterwards two univerts lie in one
    /// shell exactly when they have the same root.
    /// </summary>
    private int[] ShellRoots()
    {
        int[] roots = Indices.Sequence(univertsSimvertsLIST.Count);
        foreach (int[] ring in facesUnivertsLIST)
        {
            if (ring.Length == 0)
                continue;
            int first = Root(roots, ring[0]);
            for (int corner = 1; corner < ring.Length; corner++)
            {
                int other = Root(roots, ring[corner]);
                if (other != first)
                    (roots[Math.Max(first, other)], first) = (Math.Min(first, other), Math.Min(first, other));
            }
        }
        return roots;
    }

    private static int Root(int[] roots, int univert)
    {
        while (roots[univert] != univert)
            univert = roots[univert] = roots[roots[univert]];
        return univert;
    }
}
