namespace Polyvane.Meshes;

// Flat edge-pair arrays. Two pairs name the same edge when they hold the same univerts in either order.
public sealed partial class Utils
{
    public static bool edgeEquality(int[]? edge0, int[]? edge1) =>
        edge0 is { Length: >= 2 } && edge1 is { Length: >= 2 } && Edge.Of(edge0).Key == Edge.Of(edge1).Key;

    public static bool intArrayFoundedEdge(int value0, int value1, int[] array) =>
        intArrayFoundedEdgeNum(value0, value1, array) >= 0;

    /// <summary>The index of the first entry of the matching pair, or -1.</summary>
    public static int intArrayFoundedEdgeNum(int value0, int value1, int[] array)
    {
        var wanted = new Edge(value0, value1).Key;
        for (int i = 0; i + 1 < array.Length; i += 2)
        {
            if (new Edge(array[i], array[i + 1]).Key == wanted)
                return i;
        }
        return -1;
    }

    public static void intArrayRemoveEdge(int[] edge, ref int[] array) =>
        RemoveAt(intArrayFoundedEdgeNum(edge[0], edge[1], array), ref array, count: 2);

    public static void intArrayRemoveEdges(int[] edges, ref int[] array) => array = intArrayRemoveEdgesNoRef(edges, array);

    /// <summary>Each given pair removes one matching pair, the first that is left.</summary>
    public static int[] intArrayRemoveEdgesNoRef(int[] removeThisEdges, int[] removeFromThisArray)
    {
        var toRemove = Edge.Pairs(removeThisEdges).CountBy(edge => edge.Key).ToDictionary();
        return Edge.Flatten(Edge.Pairs(removeFromThisArray)
            .Where(edge => !toRemove.ContainsKey(edge.Key) || toRemove[edge.Key]-- <= 0));
    }

    /// <summary>Each pair of the first array, once for every pair of the second that names the same edge.</summary>
    public static int[] edgesIntersect(int[] edges1, int[] edges2)
    {
        var matches = Edge.Pairs(edges2).ToLookup(edge => edge.Key);
        return Edge.Flatten(Edge.Pairs(edges1).SelectMany(edge => matches[edge.Key], (edge, _) => edge));
    }

    /// <summary>Keeps the last occurrence of each edge, in its own direction.</summary>
    public static void edgesArrayRemoveDuplicates(ref int[] edgesInput) =>
        edgesInput = Edge.Flatten(Edge.Pairs(edgesInput).Reverse().DistinctBy(edge => edge.Key).Reverse());

    public static int edgeCellInFaceUniverts(int[] univerts, int[] edge) => Edge.Of(edge).CornerIn(univerts);

    public static int[] edgeFlipToStartFrom(int univert, int[] edge) =>
        edge.Length < 2 || edge[0] == univert ? edge : [edge[1], edge[0]];
}
