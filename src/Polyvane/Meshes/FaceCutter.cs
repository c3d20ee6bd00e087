namespace Polyvane.Meshes;

/// <summary>
/// Works out the corner lists that a cut leaves, without changing the mesh. New univerts go into every face of their edge
/// first, so no face can be left with a crack, and a face that is crossed again has its pieces split further.
/// </summary>
internal sealed class FaceCutter(List<int[]> faces)
{
    private readonly OrderedDictionary<int, List<Piece>> _pieces = [];
    private int _splitCount;

    /// <summary>The old faces that <see cref="NewFaces"/> replace.</summary>
    public int[] ReplacedFaces => [.. _pieces.Keys];

    /// <summary>The faces that only gained corners, then the halves in the order they were cut.</summary>
    public IEnumerable<int[]> NewFaces =>
        _pieces.Values.SelectMany(pieces => pieces).OrderBy(piece => piece.Order).Select(piece => piece.Ring);

    /// <summary>Puts univerts, listed from the edge's start to its end, into a face of that edge. Precedes all splits.</summary>
    public void Insert(int face, Edge edge, int[] univerts)
    {
        int[] ring = PiecesOf(face)[0].Ring;
        int corner = edge.CornerIn(ring);
        int[] inserted = ring[corner] == edge.From ? univerts : Utils.intArrayReverse(univerts);
        _pieces[face] = [new Piece([.. ring[..(corner + 1)], .. inserted, .. ring[(corner + 1)..]], 0)];
    }

    /// <summary>Splits a face along a path that runs from one of its corners, through points inside it, to another.</summary>
    public void Split(int face, int[] path)
    {
        var ends = new Edge(path[0], path[^1]);
        var pieces = PiecesOf(face);
        var piece = pieces.Find(piece => piece.Ring.Contains(ends.From) && piece.Ring.Contains(ends.To));
        if (piece == null || ends.From == ends.To)
            throw new InvalidOperationException($"Face {face} cannot be split from univert {ends.From} to {ends.To}.");

        // Along an existing edge there is nothing to cut off.
        int[] inner = path[1..^1];
        if (inner.Length == 0 && ends.CornerIn(piece.Ring) >= 0)
            return;

        pieces.Remove(piece);
        pieces.Add(new Piece([.. Arc(piece.Ring, ends), .. Utils.intArrayReverse(inner)], ++_splitCount));
        pieces.Add(new Piece([.. Arc(piece.Ring, ends.Reversed), .. inner], _splitCount));
        _pieces[face] = pieces;
    }

    /// <summary>The corners from one univert round to another, both included.</summary>
    private static int[] Arc(int[] ring, Edge ends)
    {
        int begin = Array.IndexOf(ring, ends.From);
        int end = Array.IndexOf(ring, ends.To) + 1;
        return begin < end ? ring[begin..end] : [.. ring[begin..], .. ring[..end]];
    }

    private List<Piece> PiecesOf(int face) => _pieces.TryGetValue(face, out var pieces) ? pieces : [new Piece(faces[face], 0)];

    private sealed record Piece(int[] Ring, int Order);
}
