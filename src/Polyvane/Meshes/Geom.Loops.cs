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

        int[] faces = GrowShell(SelectedUniverts(), new bool[univertsSimvertsLIST.Count], new bool[facesUnivertsLIST.Count]);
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

    /// <summary>The faces of each shell, ordered by the lowest of them.</summary>
    private List<int[]> FindShells()
    {
        bool[] seenUniverts = new bool[univertsSimvertsLIST.Count];
        bool[] seenFaces = new bool[facesUnivertsLIST.Count];
        return
        [
            .. convertObjectToFaces()
                .Where(face => !seenFaces[face])
                .Select(face => GrowShell(facesUnivertsLIST[face], seenUniverts, seenFaces)),
        ];
    }

    /// <summary>The faces not yet seen that are connected to the seeds through univerts, ascending.</summary>
    private int[] GrowShell(int[] seeds, bool[] seenUniverts, bool[] seenFaces)
    {
        var adjacency = Adjacency;
        var faces = new List<int>();
        Visit(seeds);
        for (int next = 0; next < faces.Count; next++)
            Visit(facesUnivertsLIST[faces[next]]);
        return Indices.SortedDistinct(faces, seenFaces.Length);

        void Visit(int[] univerts)
        {
            foreach (int univert in univerts)
            {
                if (seenUniverts[univert])
                    continue;
                seenUniverts[univert] = true;
                foreach (int face in adjacency.FacesAt(univert))
                {
                    if (!seenFaces[face])
                        faces.Add(face);
                    seenFaces[face] = true;
                }
            }
        }
    }
}
