using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

public sealed partial class Geom
{
    /// <summary>The colour that new simverts get: the default grey, a little darker while tutorials are recorded.</summary>
    private static Color NewVertexColor => Color.Grey(menu.tutorialsRecordMode ? 0.7f : vertexColorBrightness);

    /// <summary>
    /// Adds the new faces and deletes the old ones in one rebuild of the simverts. The result is what creating the faces
    /// and then deleting the old ones would give: the old faces' other triangles in their order, then the new triangles,
    /// with UVs at the origin and the default colour. Compacts and commits.
    /// </summary>
    /// <param name="corners">The position of every corner of each new ring.</param>
    /// <param name="facesAllLive">Known to have no empty face slot before, so that the old faces are the only ones left empty.</param>
    private Renumbering ReplaceFaces(int[] oldFaces, List<int[]> rings, List<Vector3[]> corners, bool facesAllLive = false)
    {
        var clipper = new EarClipper();
        var added = new List<(int Univert, Vector3 Position)>();
        var addedFaces = new List<int>();
        bool tangled = false;
        for (int i = 0; i < rings.Count; i++)
        {
            int face = facesUnivertsLIST.Count;
            facesUnivertsLIST.Add(rings[i]);
            foreach (var ear in clipper.Triangulate(corners[i]))
            {
                foreach (int corner in (ReadOnlySpan<int>)[ear.C, ear.B, ear.A])
                    added.Add((rings[i][corner], corners[i][corner]));
                addedFaces.Add(face);
            }
            tangled |= clipper.WasTangled;
        }
        if (tangled)
            Log.Info("yes, its hard polygon. hard to create tris in it");

        bool[] doomed = Indices.Mark(oldFaces, facesUnivertsLIST.Count);

        // The kept triangles close up in order. Each range of triangles learns from the counts before it where its
        // first kept triangle goes, so the ranges are counted and copied on several cores.
        const int grain = 1 << 14;
        int triangles = facesOfTriangles.Length;
        int[] keptBefore = Spread.CountsBefore(triangles, (firstTriangle, endTriangle) =>
        {
            int kept = 0;
            foreach (int face in facesOfTriangles.AsSpan(firstTriangle, endTriangle - firstTriangle))
            {
                if (face < 0 || !doomed[face])
                    kept++;
            }
            return kept;
        }, grain);
        int keptTriangles = keptBefore[^1];

        int count = keptTriangles * 3 + added.Count;
        var positions = GC.AllocateUninitializedArray<Vector3>(count);
        // Every entry is written below: the kept triangles' from the old ones, the added simverts' UVs are zero.
        var (uvs, colors) = (Lists.Uninitialized<Vector2>(count), Lists.Uninitialized<Color>(count));
        CollectionsMarshal.AsSpan(uvs)[(3 * keptTriangles)..].Clear();
        var (oldUvs, oldColors) = (UVs, Colors);
        int[] triangleFaces = GC.AllocateUninitializedArray<int>(count / 3);
        // The triangles' simverts are all numbered below; any beyond them belong to no triangle.
        int[] newNumbers = GC.AllocateUninitializedArray<int>(VerticesCount);
        newNumbers.AsSpan(Math.Min(3 * triangles, newNumbers.Length)).Clear();
        var grey = NewVertexColor;
        Spread.For(triangles, (firstTriangle, endTriangle) =>
        {
            var newUvs = CollectionsMarshal.AsSpan(uvs);
            var newColors = CollectionsMarshal.AsSpan(colors);
            ReadOnlySpan<Vector2> fromUvs = CollectionsMarshal.AsSpan(oldUvs);
            ReadOnlySpan<Color> fromColors = CollectionsMarshal.AsSpan(oldColors);
            int next = 3 * keptBefore[firstTriangle / grain];
            for (int triangle = firstTriangle; triangle < endTriangle; triangle++)
            {
                int face = facesOfTriangles[triangle];
                int first = triangle * 3;
                if (face >= 0 && doomed[face])
                {
                    newNumbers[first] = newNumbers[first + 1] = newNumbers[first + 2] = -1;
                    continue;
                }
                triangleFaces[next / 3] = face;
                for (int simvert = first; simvert < first + 3; simvert++, next++)
                {
                    newNumbers[simvert] = next;
                    positions[next] = Vertices[simvert];
                    newUvs[next] = simvert < fromUvs.Length ? fromUvs[simvert] : Vector2.Zero;
                    newColors[next] = simvert < fromColors.Length ? fromColors[simvert] : grey;
                }
            }
        }, grain);
        int next = 3 * keptTriangles;
        var newColors = CollectionsMarshal.AsSpan(colors);

        int emptyUniverts = RenumberSimverts(newNumbers);
        var joining = new Dictionary<int, List<int>>();
        foreach (var (univert, position) in added)
        {
            if (!joining.TryGetValue(univert, out var simverts))
                joining.Add(univert, simverts = []);
            simverts.Add(next);
            positions[next] = position;
            newColors[next++] = grey;
        }
        foreach (var (univert, simverts) in joining)
        {
            if (univertsSimvertsLIST[univert].Length == 0)
                emptyUniverts--;
            univertsSimvertsLIST[univert] = [.. univertsSimvertsLIST[univert], .. simverts];
        }
        for (int i = 0; i < addedFaces.Count; i++)
            triangleFaces[keptTriangles + i] = addedFaces[i];

        Load(new Geometry(positions, uvs, colors, univertsSimvertsLIST, facesUnivertsLIST, triangleFaces));
        clearFaces(oldFaces);
        bool onlyOldFacesEmpty = facesAllLive && rings.TrueForAll(ring => ring.Length > 0);
        return CompactAndCommit(univertsAllLive: emptyUniverts == 0, emptyFaces: onlyOldFacesEmpty ? doomed : null);
    }
}
