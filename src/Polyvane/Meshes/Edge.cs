namespace Polyvane.Meshes;

/// <summary>A directed pair of univerts. Sets of edges travel as flat arrays: entries 2k and 2k + 1 are edge k.</summary>
public readonly record struct Edge(int From, int To)
{
    public Edge Reversed => new(To, From);

    /// <summary>The same for both directions: the form in which edges are compared and hashed.</summary>
    public Edge Key => From <= To ? this : Reversed;

    /// <summary>The first pair of a flat array.</summary>
    public static Edge Of(int[] pair) => new(pair[0], pair[1]);

    /// <summary>The side of a face that starts at the given corner.</summary>
    public static Edge Side(ReadOnlySpan<int> face, int corner) =>
        new(face[corner], face[corner + 1 == face.Length ? 0 : corner + 1]);

    /// <summary>The pairs of a flat array; an odd last entry belongs to none.</summary>
    public static IEnumerable<Edge> Pairs(int[] flat)
    {
        for (int i = 0; i + 1 < flat.Length; i += 2)
            yield return new Edge(flat[i], flat[i + 1]);
    }

    public static int[] Flatten(IEnumerable<Edge> edges)
    {
        var flat = new List<int>();
        foreach (var (from, to) in edges)
        {
            flat.Add(from);
            flat.Add(to);
        }
        return [.. flat];
    }

    public bool Touches(int univert) => From == univert || To == univert;

    public int Other(int univert) => From == univert ? To : From;

    /// <summary>The corner at which a face runs along this edge, in either direction; -1 when it does not.</summary>
    public int CornerIn(ReadOnlySpan<int> face)
    {
        for (int corner = 0; corner < face.Length; corner++)
        {
            if (Touches(face[corner]) && Side(face, corner).Key == Key)
                return corner;
        }
        return -1;
    }

    public int[] ToArray() => [From, To];
}
