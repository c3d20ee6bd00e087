namespace Polyvane.Meshes;

// Positions, extents and face directions. A position whose x is NaN counts as missing.
public sealed partial class Geom
{
    private const float FarAway = 1e9f;

    /// <summary><see cref="Utils.VectorNan"/> when there is no such univert.</summary>
    public Vector3 univertPos(int univert) =>
        univert == -1 || convertUnivertToSimverts(univert).Length == 0 ? Utils.VectorNan : PositionOf(univert);

    /// <summary>The univert's position in the given array; the zero vector when there is no such univert.</summary>
    public Vector3 univertPosOptimised(int univert, Vector3[] simvertsPoses) =>
        univert >= 0 && convertUnivertToSimverts(univert) is [var simvert, ..] && (uint)simvert < (uint)simvertsPoses.Length
            ? simvertsPoses[simvert]
            : Vector3.Zero;

    public Vector3[] univertsPosesAsk(int[] univerts) => univertsPosesOptimisedAsk(univerts, Vertices);

    public Vector3[] univertsPosesOptimisedAsk(int[] univerts, Vector3[] simvertsPosesHere) =>
        Array.ConvertAll(univerts, univert => univertPosOptimised(univert, simvertsPosesHere));

    public Vector3 edgeVectorAsk(int[] edge) => PositionOf(edge[1]) - PositionOf(edge[0]);

    public Vector3 edgeVectorWithStartUnivert(int startUnivert, int[] edge) =>
        edgeVectorAsk(Utils.edgeFlipToStartFrom(startUnivert, edge));

    /// <summary>The mean position of the simverts, or of all simverts when none is given.</summary>
    public Vector3 centerOfSimverts(int[] simverts)
    {
        var positions = simverts.Length == 0 ? Vertices : PositionsOfSimverts(simverts);
        var sum = Vector3.Zero;
        foreach (var position in positions)
        {
            if (!float.IsNaN(position.X))
                sum += position;
        }
        return sum / positions.Length;
    }

    public Vector3 centerOfBoundsOfSimverts(int[] simverts)
    {
        var (min, max) = Extremes(PositionsOfSimverts(simverts), FarAway);
        return (min + max) / 2;
    }

    public Vector3 objectScale3axis()
    {
        var (min, max) = Extremes(Vertices, float.MaxValue);
        return max - min;
    }

    /// <summary>The largest of the three extents.</summary>
    public float objectSize()
    {
        var (min, max) = Extremes(Vertices, FarAway);
        var size = max - min;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    /// <summary>The first position within the distance, which need not be the nearest; -1 when there is none.</summary>
    public static int findNearestPos(Vector3 pos, Vector3[] poses, float distThatIsOk) =>
        Array.FindIndex(poses, candidate => Vector3.Distance(pos, candidate) <= distThatIsOk);

    /// <summary>The normal of the face's first triangle; <see cref="Utils.VectorNan"/> when it has none.</summary>
    public Vector3 faceNormal(int face) =>
        Adjacency.TrianglesOf(face) is [var triangle, ..] ? TriangleNormal(triangle) : Utils.VectorNan;

    /// <summary>The mean direction of the faces, each weighing the same.</summary>
    public Vector3 facesNormal(int[] faces)
    {
        var adjacency = Adjacency;
        var sum = Vector3.Zero;
        foreach (int face in faces)
        {
            var faceSum = Vector3.Zero;
            foreach (int triangle in adjacency.TrianglesOf(face))
                faceSum += TriangleNormal(triangle);
            sum += faceSum.Normalized();
        }
        return (sum / Math.Max(faces.Length, 1)).Normalized();
    }

    /// <summary>Whether the face's first triangle runs with its corner list instead of against it.</summary>
    public bool faceWrongReversedAsk(int faceNum)
    {
        int[] ring = facesUnivertsLIST[faceNum];
        int[] simverts = convertTrianglesToSimverts([Adjacency.TrianglesOf(faceNum)[0]]);
        int first = Array.IndexOf(ring, convertSimvertToUnivert(simverts[0]));
        int second = Array.IndexOf(ring, convertSimvertToUnivert(simverts[1]));
        if (main.devMode)
        {
            Utils.printIntArray("simverts in face: ", simverts);
            Utils.printIntArray("univerts: ", ring);
            DevLog($"num0: {first} num1: {second}");
        }
        return second >= first;
    }

    public void snapPointToNearestEdgeOfFace(
        Vector3 point, int face, ref int[] nearestEdge, ref Vector3 projectedPoint, ref float nearestDist)
    {
        nearestDist = FarAway;
        foreach (var side in SidesOf([face]))
        {
            var nearest = Utils.projectPointToVector(point, PositionOf(side.From), PositionOf(side.To));
            float distance = Vector3.Distance(point, nearest);
            if (distance < nearestDist)
                (nearestDist, nearestEdge, projectedPoint) = (distance, side.ToArray(), nearest);
        }
    }

    internal Vector3 PositionOf(int univert) => univertPosOptimised(univert, Vertices);

    private static (Vector3 Min, Vector3 Max) Extremes(Vector3[] positions, float start)
    {
        var min = new Vector3(start);
        var max = new Vector3(-start);
        foreach (var position in positions)
        {
            if (float.IsNaN(position.X))
                continue;
            min = Vector3.MinNumber(min, position);
            max = Vector3.MaxNumber(max, position);
        }
        return (min, max);
    }

    private Vector3[] PositionsOfSimverts(int[] simverts) => Array.ConvertAll(simverts, simvert => Vertices[simvert]);

    private Vector3 TriangleNormal(int triangle) => Utils.normalOf3points(Vertices.AsSpan(triangle * 3, 3));
}
