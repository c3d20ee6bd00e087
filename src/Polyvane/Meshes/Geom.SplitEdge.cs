namespace Polyvane.Meshes;

// Ripping the mesh open along edges. The faces around a univert fall into fans, one per gap between the cut edges; each
// fan gets a univert of its own, and the copies are pushed into their fans so that the opening shows. The bevel splits
// its univerts the same way.
public sealed partial class Geom
{
    private const string SplitEdgeRefusal = "Please, select 2 edges or more, or edge that is share border edge.";

    /// <summary>How far apart the copies of a split univert are pushed, as a share of the cut edges' mean length.</summary>
    private const float SplitGap = 0.1f;

    public void splitEdgeWithTry() => Guard(splitEdge, SplitEdgeErrorBehavior);

    public void SplitEdgeErrorBehavior(string message) => LogAndReportError("Error: Split Edge", message);

    public void splitEdge()
    {
        Undo.DoClearSelection(this);
        bool objectMode = main.SelectionMode == SelectionMode.Object;
        if (objectMode)
            funcsSelect.saveSelection();
        if (main.SelectionMode != SelectionMode.Edge)
            funcsSelect.growAndConvertSelectionTo(SelectionMode.Edge);

        int[] cutPairs = notBorderEdgesFromThisEdges(main.compsSelected);
        var cut = Edge.Pairs(cutPairs).Select(edge => edge.Key).ToHashSet();
        var cutCount = new Dictionary<int, int>();
        foreach (var edge in cut)
        {
            cutCount[edge.From] = cutCount.GetValueOrDefault(edge.From) + 1;
            cutCount[edge.To] = cutCount.GetValueOrDefault(edge.To) + 1;
        }

        // A cut edge that ends inside the mesh leaves its inner end whole: the rip stops there.
        int[] splitting = Array.FindAll(convertEdgesToUniverts(cutPairs), univert => cutCount[univert] >= 2 || HasBorderEdge(univert));
        if (splitting.Length == 0)
        {
            menu.messTime(SplitEdgeRefusal, 5, true);
            return;
        }

        var fans = splitting.Select(univert => SplitFans(univert, cut)).ToList();
        var newUniverts = new EmptySlots(this);
        var moves = new List<(int Univert, Vector3 Move)>();
        foreach (var (univert, fansAt) in splitting.Zip(fans))
        {
            // The first fan keeps the univert; each other one moves to a univert of its own.
            foreach (var (index, fan) in fansAt.Index())
            {
                int owner = index == 0 ? univert : newUniverts.Next();
                if (index > 0)
                    MoveFanTo(univert, owner, fan);
                moves.Add((owner, fan.Offset));
            }
        }

        float meanLength = cut.Sum(edge => Vector3.Distance(PositionOf(edge.From), PositionOf(edge.To))) / cut.Count;
        foreach (var (univert, move) in moves)
            MoveUnivert(univert, SplitGap * meanLength * move);
        SetVertices(Vertices);
        refreshMesh();

        if (objectMode)
            funcsSelect.loadSelection();
        else
            funcsSelect.selectNothing();
    }

    /// <summary>The index of the first group that holds the face, or -1.</summary>
    public static int splitEdge_groupOfFace(int face, List<int[]> facesGroupsLIST) =>
        facesGroupsLIST.FindIndex(group => Array.IndexOf(group, face) >= 0);

    /// <summary>The group of each face, each group once, in the order of the faces.</summary>
    public static int[] splitEdge_groupsOfFaces(int[] faces, List<int[]> facesGroupsLIST) =>
        Utils.intArrayRemoveDuplicates(Array.ConvertAll(faces, face => splitEdge_groupOfFace(face, facesGroupsLIST)));

    /// <summary>Joins the groups in the slot of the first of them; the others are left empty.</summary>
    public static void splitEdge_combineFacesGroups(int[] groupsNums, ref List<int[]> facesGroupsLIST)
    {
        if (groupsNums.Length == 0)
            return;
        var groups = facesGroupsLIST;
        int[] joined = [.. groupsNums.SelectMany(group => groups[group])];
        foreach (int group in groupsNums)
            facesGroupsLIST[group] = [];
        facesGroupsLIST[groupsNums[0]] = joined;
    }

    public static void splitEdge_deleteEmptyCellsInFacesGroups(ref List<int[]> facesGroupsLIST) =>
        facesGroupsLIST.RemoveAll(group => group.Length == 0);

    /// <summary>[P, N]: the unit direction from the edge into the face, in its plane, and the face's unit normal there.</summary>
    public Vector3[] splitEdge_vectorFromEdgeToFace(int centerUnivert, int[] edge, int face)
    {
        // The face's lowest triangle with a corner at each end of the edge, found from the simverts at its start.
        int[] inWinding = flipEdgeIfNeeded(edge, face);
        int[] atEnd = convertUnivertToSimverts(inWinding[1]);
        int first = int.MaxValue;
        foreach (int simvert in convertUnivertToSimverts(inWinding[0]))
        {
            int triangle = simvert / 3;
            if (triangle < first && triangle < facesOfTriangles.Length && facesOfTriangles[triangle] == face
                && HasCornerAmong(triangle, atEnd))
                first = triangle;
        }
        return first == int.MaxValue ? [Vector3.Zero, Vector3.Zero] : DirectionIntoTriangle(centerUnivert, inWinding, first * 3);
    }

    private static bool HasCornerAmong(int triangle, int[] simverts)
    {
        foreach (int simvert in simverts)
        {
            if (simvert / 3 == triangle)
                return true;
        }
        return false;
    }

    private Vector3[] DirectionIntoTriangle(int centerUnivert, int[] edge, int firstSimvert)
    {
        var (p0, p1, p2) = (Vertices[firstSimvert], Vertices[firstSimvert + 1], Vertices[firstSimvert + 2]);
        var normal = Vector3.Cross((p0 - p1).Normalized(), (p1 - p2).Normalized()).Normalized();
        var center = PositionOf(centerUnivert);
        var along = (PositionOf(Utils.edgeFlipToStartFrom(centerUnivert, edge)[1]) - center).Normalized();
        var inward = Vector3.Cross(along, normal).Normalized();
        if (Vec.Angle(inward, (p0 + p1 + p2) / 3 - center) > 90)
            inward = -inward;
        return [inward, normal];
    }

    /// <summary>
    /// The fans of faces around a univert: faces joined through an edge that is not cut share a fan. Fans are numbered by
    /// their lowest face, and each lists its faces in the order in which they were joined.
    /// </summary>
    private List<int[]> FaceGroups(int univert, HashSet<Edge> cut, bool joinAcrossUncut = true)
    {
        var adjacency = Adjacency;
        int[] faces = adjacency.FacesAt(univert).ToArray();
        var groups = faces.Select(face => new[] { face }).ToList();
        if (!joinAcrossUncut)
            return groups;

        foreach (int face in faces)
        {
            var free = SidesAt(face, univert).Where(side => !cut.Contains(side.Key)).ToList();
            var holders = Indices.SortedDistinct([.. free.SelectMany(adjacency.FacesAlong)], facesUnivertsLIST.Count);
            splitEdge_combineFacesGroups(splitEdge_groupsOfFaces(holders, groups), ref groups);
        }
        splitEdge_deleteEmptyCellsInFacesGroups(ref groups);
        return groups;
    }

    /// <summary>The two sides of a face that meet at one of its corners: first the one that leaves it.</summary>
    private IEnumerable<Edge> SidesAt(int face, int univert)
    {
        int[] ring = facesUnivertsLIST[face];
        int corner = Array.IndexOf(ring, univert);
        if (corner < 0)
            yield break;
        yield return Edge.Side(ring, corner);
        yield return Edge.Side(ring, (corner + ring.Length - 1) % ring.Length);
    }

    /// <summary>The edges at a univert that the faces of a group have, each once, in face and corner order.</summary>
    private List<Edge> GroupSidesAt(int[] group, int univert)
    {
        var sides = new List<Edge>(4);
        foreach (int face in group)
        {
            foreach (var side in SideOrderAt(face, univert))
            {
                if (!sides.Exists(known => known.Key == side.Key))
                    sides.Add(side);
            }
        }
        return sides;
    }

    /// <summary>A face's two sides at a corner, in the order in which the face lists its sides.</summary>
    private IEnumerable<Edge> SideOrderAt(int face, int univert)
    {
        var sides = SidesAt(face, univert).ToArray();
        return sides.Length == 2 && facesUnivertsLIST[face][0] != univert ? [sides[1], sides[0]] : sides;
    }

    private bool HasBorderEdge(int univert)
    {
        var adjacency = Adjacency;
        foreach (int face in adjacency.FacesAt(univert))
        {
            foreach (var side in SidesAt(face, univert))
            {
                if (adjacency.IsBorder(side))
                    return true;
            }
        }
        return false;
    }

    /// <summary>The first face of the group that has the edge as a side, or -1.</summary>
    private int FaceOfGroupAlong(int[] group, Edge edge)
    {
        int place = Array.FindIndex(group, face => edge.CornerIn(facesUnivertsLIST[face]) >= 0);
        return place < 0 ? -1 : group[place];
    }

    /// <summary>The fans of a univert on the rip, each with the direction into it at unit distance from the cut edges.</summary>
    private List<Fan> SplitFans(int univert, HashSet<Edge> cut)
    {
        var fans = new List<Fan>();
        var center = PositionOf(univert);
        foreach (int[] group in FaceGroups(univert, cut))
        {
            var sides = GroupSidesAt(group, univert);
            var cutSides = sides.Where(side => cut.Contains(side.Key)).ToList();
            var into = cutSides.Select(side => splitEdge_vectorFromEdgeToFace(univert, side.ToArray(), FaceOfGroupAlong(group, side))).ToList();
            var offset = into.Aggregate(Vector3.Zero, (sum, pair) => sum + pair[0]).Normalized();

            if (into.Count == 2)
            {
                var uncut = sides.Where(side => !cut.Contains(side.Key)).ToList();
                bool bent = into[0][1] != Vector3.Zero && into[1][1] != Vector3.Zero
                    && Vec.Angle(into[0][0], into[1][0]) > 5 && Vec.Angle(into[0][1], into[1][1]) > 5;
                offset = bent && uncut.Count > 0
                    ? uncut.Aggregate(Vector3.Zero, (sum, side) => sum + PositionOf(side.Other(univert)) - center).Normalized()
                    : Mitre(into[0][0], into[1][0]);
            }
            else if (into.Count == 1)
            {
                var border = sides.Where(side => Adjacency.IsBorder(side)).ToList();
                offset = border.Count == 0 ? Vector3.Zero : SlideAlong(PositionOf(border[0].Other(univert)) - center, into[0][0]);
            }
            fans.Add(new Fan(group, TrianglesSimvertsAt(group, univert), offset));
        }
        return fans;
    }

    /// <summary>The point at distance 1 from two edges whose inward directions are given.</summary>
    private static Vector3 Mitre(Vector3 into0, Vector3 into1) =>
        (into0 + into1).Normalized() * (1 / MathF.Max(MathF.Sin(float.DegreesToRadians(Vec.Angle(into0, -into1)) / 2), 1e-5f));

    /// <summary>Along a direction, as far as it takes to get to distance 1 from an edge whose inward direction is given.</summary>
    private static Vector3 SlideAlong(Vector3 direction, Vector3 into) =>
        direction.Normalized() * (1 / MathF.Max(MathF.Cos(float.DegreesToRadians(Vec.Angle(direction, into))), 1e-5f));

    /// <summary>The simverts that the triangles of the faces have at the univert.</summary>
    private int[] TrianglesSimvertsAt(int[] faces, int univert) =>
        Array.FindAll(convertUnivertToSimverts(univert), simvert =>
            simvert / 3 < facesOfTriangles.Length && Array.IndexOf(faces, facesOfTriangles[simvert / 3]) >= 0);

    /// <summary>Gives a fan's faces and their simverts at the univert to another univert.</summary>
    private void MoveFanTo(int univert, int owner, Fan fan)
    {
        transferThisSimvertsFromUnivertToUnivert(fan.Simverts, univert, owner);
        foreach (int face in fan.Faces)
        {
            int corner = Array.IndexOf(facesUnivertsLIST[face], univert);
            if (corner < 0)
                Log.Info("fail");
            else
                facesUnivertsLIST[face][corner] = owner;
        }
        TopologyChanged();
    }

    /// <summary>The faces of one fan, the simverts that their triangles have at its univert, and the way it is pushed.</summary>
    private sealed record Fan(int[] Faces, int[] Simverts, Vector3 Offset);

    /// <summary>Hands out empty univert slots as <see cref="getNewUniverts"/> does, without looking at a slot twice.</summary>
    private sealed class EmptySlots(Geom geom)
    {
        private int _searched;

        /// <summary>The caller fills the slot before asking again.</summary>
        public int Next()
        {
            var slots = geom.univertsSimvertsLIST;
            while (_searched < slots.Count && slots[_searched].Length > 0)
                _searched++;
            if (_searched == slots.Count)
                slots.Add([]);
            return _searched++;
        }
    }
}
