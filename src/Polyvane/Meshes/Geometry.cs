using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>All that makes up a <see cref="Geom"/>'s shape, as plain data. Triangle t owns simverts 3t to 3t + 2.</summary>
internal sealed record Geometry(
    Vector3[] Positions, List<Vector2> Uvs, List<Color> Colors, List<int[]> Univerts, List<int[]> Faces, int[] TriangleFaces)
{
    /// <summary>The positions, UVs and colours of the given simverts only. An empty channel stays empty.</summary>
    public Geometry WithSimverts(int[] simverts)
    {
        var positions = GC.AllocateUninitializedArray<Vector3>(simverts.Length);
        for (int i = 0; i < simverts.Length; i++)
            positions[i] = Positions[simverts[i]];
        return this with { Positions = positions, Uvs = Gather(Uvs, simverts), Colors = Gather(Colors, simverts) };
    }

    /// <summary>
    /// The parts one after another, empty slots included, so the first part's numbers stay as they are. Only the first
    /// part's UVs are kept: the others were laid out for textures of their own.
    /// </summary>
    public static Geometry Join(Geometry[] parts)
    {
        var positions = new List<Vector3>(parts.Sum(part => part.Positions.Length));
        var colors = new List<Color>(positions.Capacity);
        var univerts = new List<int[]>();
        var faces = new List<int[]>();
        var triangleFaces = new List<int>();
        foreach (var part in parts)
        {
            var (firstSimvert, firstUnivert, firstFace) = (positions.Count, univerts.Count, faces.Count);
            positions.AddRange(part.Positions);
            colors.AddRange(part.Colors);
            Resize(colors, positions.Count);
            triangleFaces.AddRange(Indices.Shifted(part.TriangleFaces, firstFace));
            univerts.AddRange(part.Univerts.Select(simverts => Indices.Shifted(simverts, firstSimvert)));
            faces.AddRange(part.Faces.Select(corners => Indices.Shifted(corners, firstUnivert)));
        }

        var uvs = new List<Vector2>(parts[0].Uvs);
        Resize(uvs, uvs.Count == 0 ? 0 : positions.Count);
        return new Geometry([.. positions], uvs, colors, univerts, faces, [.. triangleFaces]);
    }

    /// <summary>Cuts the list or pads it with zeros.</summary>
    public static void Resize<T>(List<T> list, int count)
        where T : struct
    {
        int kept = Math.Min(list.Count, count);
        CollectionsMarshal.SetCount(list, count);
        CollectionsMarshal.AsSpan(list)[kept..].Clear();
    }

    /// <summary>The given faces, ascending, as a shape of their own. Costs only the size of that shape.</summary>
    public Geometry Extract(int[] faces, Adjacency adjacency)
    {
        var triangles = new List<int>();
        foreach (int face in faces)
            triangles.AddRange(adjacency.TrianglesOf(face));
        triangles.Sort();
        int[] simverts = [.. triangles.SelectMany(triangle => Enumerable.Range(triangle * 3, 3))];
        int[] univerts = [.. faces.SelectMany(face => Faces[face]).Distinct().Order()];

        return WithSimverts(simverts) with
        {
            Univerts = [.. univerts.Select(univert => PlacesIn(simverts, Univerts[univert]))],
            Faces = [.. faces.Select(face => PlacesIn(univerts, Faces[face]))],
            TriangleFaces = PlacesIn(faces, triangles.Select(triangle => TriangleFaces[triangle])),
        };

        static int[] PlacesIn(int[] kept, IEnumerable<int> numbers) =>
            [.. numbers.Select(number => Array.BinarySearch(kept, number)).Where(place => place >= 0)];
    }

    private static List<T> Gather<T>(List<T> channel, int[] simverts)
    {
        if (channel.Count == 0)
            return [];
        var gathered = new List<T>(simverts.Length);
        foreach (int simvert in simverts)
            gathered.Add(channel[simvert]);
        return gathered;
    }
}
