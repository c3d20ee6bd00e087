namespace Polyvane.Meshes;

/// <summary>
/// Joins the two faces of an edge, edge after edge. The lower-numbered face takes the other's corners and the other's
/// slot is emptied; the triangles are handed over by the caller at the end.
/// </summary>
internal sealed class EdgeDissolver
{
    private readonly List<int[]> _faces;
    private readonly Adjacency _before;
    private readonly int[] _joinedTo;

    /// <summary>Whether each face shows the other side than the face it was joined to.</summary>
    private readonly bool[] _opposed;

    public EdgeDissolver(List<int[]> faces, Adjacency adjacency)
    {
        _faces = faces;
        _before = adjacency;
        _before.BuildFaceTables();
        _joinedTo = Indices.Sequence(faces.Count);
        _opposed = new bool[faces.Count];
    }

    /// <summary>The face that an old face is part of now, and whether its triangles must be turned over to agree with it.</summary>
    public (int Face, bool TurnOver) FateOf(int face)
    {
        var (owner, turnOver) = (face, false);
        for (; _joinedTo[owner] != owner; owner = _joinedTo[owner])
            turnOver ^= _opposed[owner];
        (_joinedTo[face], _opposed[face]) = (owner, turnOver);
        return (owner, turnOver);
    }

    /// <param name="alsoShared">The faces' other common univerts, when those are why the edge must stay.</param>
    public bool TryDissolve(Edge edge, out int[] alsoShared)
    {
        alsoShared = [];
        if (FacesAt(edge.From).FindAll(face => edge.CornerIn(_faces[face]) >= 0) is not [var kept, var taken]
            || EdgeCountAt(edge.From) < 3 || EdgeCountAt(edge.To) < 3)
            return false;

        alsoShared = [.. _faces[kept].Intersect(_faces[taken]).Where(univert => !edge.Touches(univert))];
        if (alsoShared.Length > 0)
            return false;

        int[] first = OpenedAt(edge, _faces[kept]);
        int[] second = OpenedAt(edge, _faces[taken]);
        _opposed[taken] = first[0] == second[0];
        if (_opposed[taken])
            Array.Reverse(second);
        _faces[kept] = [.. first, .. second[1..^1]];
        _faces[taken] = [];
        _joinedTo[taken] = kept;
        return true;
    }

    /// <summary>The ring read from one end of the edge round to the other, so that the edge would close it.</summary>
    private static int[] OpenedAt(Edge edge, int[] ring)
    {
        int start = edge.CornerIn(ring) + 1;
        return [.. ring.AsSpan(start), .. ring.AsSpan(0, start)];
    }

    private List<int> FacesAt(int univert) =>
        [.. _before.FacesAt(univert).ToArray().Select(face => FateOf(face).Face).Distinct().Order()];

    private int EdgeCountAt(int univert)
    {
        var neighbours = new List<int>();
        foreach (int face in FacesAt(univert))
            Adjacency.AddNeighbours(_faces[face], univert, neighbours);
        return neighbours.Count;
    }
}
