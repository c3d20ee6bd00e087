namespace Polyvane.Meshes;

// There is no edge table: an edge is two univerts that are neighbours in some face. Sets of edges are flat arrays of pairs.
public sealed partial class Geom
{
    public int[] convertObjectToEdges() => convertFacesToEdges(convertObjectToFaces());

    /// <summary>Every edge of the faces once, in the direction and order of its first appearance.</summary>
    public int[] convertFacesToEdges(int[] faces)
    {
        var seen = new HashSet<Edge>(faces.Length * 2);
        return Edge.Flatten(SidesOf(faces).Where(side => seen.Add(side.Key)));
    }

    public int[] convertFacesToEdgesNoRemDup(int[] faces) => Edge.Flatten(SidesOf(faces));

    /// <summary>Writes the edge at <paramref name="startIndex"/> unless it is among the pairs before; returns the new end.</summary>
    public static int AddEdgeIfNotContain(int[] edges, int startIndex, int firstPoint, int secondPoint)
    {
        if (Utils.intArrayFoundedEdge(firstPoint, secondPoint, edges[..startIndex]))
            return startIndex;
        edges[startIndex] = firstPoint;
        edges[startIndex + 1] = secondPoint;
        return startIndex + 2;
    }

    /// <summary>Every edge that touches the univerts once, starting at the univert, in face order.</summary>
    public int[] convertUnivertsToEdges(int[] univerts)
    {
        var ranks = new Dictionary<int, int>(univerts.Length);
        foreach (int univert in univerts)
            ranks.TryAdd(univert, ranks.Count);

        var edges = new List<Edge>();
        var corners = new List<(int Rank, int Corner)>();
        foreach (int face in convertUnivertsToFaces(univerts))
        {
            int[] ring = facesUnivertsLIST[face];
            corners.Clear();
            for (int corner = 0; corner < ring.Length; corner++)
            {
                if (ranks.TryGetValue(ring[corner], out int rank))
                    corners.Add((rank, corner));
            }
            corners.Sort();
            foreach (var (_, corner) in corners)
            {
                edges.Add(new Edge(ring[corner], ring.Around(corner + 1)));
                edges.Add(new Edge(ring[corner], ring.Around(corner - 1)));
            }
        }
        return Edge.Flatten(edges.DistinctBy(edge => edge.Key));
    }

    public int[] convertEdgesToUniverts(int[] edges) => Utils.intArrayRemoveDuplicates(edges);

    public int[] convertEdgesToSimverts(int[] edges) => convertUnivertsToSimverts(convertEdgesToUniverts(edges));

    /// <summary>The faces that have at least one of the edges as a side, ascending.</summary>
    public int[] convertEdgesToFaces(int[] edges) =>
        Indices.SortedDistinct([.. Edge.Pairs(edges).SelectMany(Adjacency.FacesAlong)], facesUnivertsLIST.Count);

    public bool isBorderEdge(int[] edge) => edge.Length >= 2 && Adjacency.IsBorder(Edge.Of(edge));

    public int[] borderEdgesFromThisEdges(int[] edges) => Edge.Flatten(Edge.Pairs(edges).Where(Adjacency.IsBorder));

    public int[] notBorderEdgesFromThisEdges(int[] edges) =>
        Edge.Flatten(Edge.Pairs(edges).Where(edge => !Adjacency.IsBorder(edge)));

    /// <summary>The border of a face set: the edges that belong to exactly one of the faces, in that face's winding.</summary>
    public int[] convertFacesToSelborderEdges(int[] faces)
    {
        var adjacency = Adjacency;
        bool[] inSet = Indices.Mark(faces, facesUnivertsLIST.Count);
        bool[] done = new bool[inSet.Length];
        var border = new List<int>();
        foreach (int face in faces)
        {
            if (done[face])
                continue;
            done[face] = true;
            int[] ring = facesUnivertsLIST[face];
            for (int corner = 0; corner < ring.Length; corner++)
            {
                var side = Edge.Side(ring, corner);
                if (adjacency.FaceCountAlong(side, inSet) == 1)
                    border.AddRange([side.From, side.To]);
            }
        }
        return [.. border];
    }

    public bool edgeExist(int[] edge) => Adjacency.FaceCountAlong(Edge.Of(edge)) > 0;

    /// <summary>Whether the edge runs against the order of the face's corners.</summary>
    public static bool edgeUnivertsFlippedInFaceUniverts(int[] edge, int[] faceUniverts)
    {
        int from = Array.IndexOf(faceUniverts, edge[0]);
        int to = Array.IndexOf(faceUniverts, edge[1]);
        bool closesTheRing = Math.Min(from, to) == 0 && Math.Max(from, to) == faceUniverts.Length - 1;
        return closesTheRing ? from < to : to < from;
    }

    /// <summary>The edge turned to run in the face's winding.</summary>
    public int[] flipEdgeIfNeeded(int[] edge, int face) =>
        edgeUnivertsFlippedInFaceUniverts(edge, facesUnivertsLIST[face]) ? [edge[1], edge[0]] : edge;

    private IEnumerable<Edge> SidesOf(int[] faces)
    {
        foreach (int face in faces)
        {
            int[] ring = facesUnivertsLIST[face];
            for (int corner = 0; corner < ring.Length; corner++)
                yield return Edge.Side(ring, corner);
        }
    }
}
