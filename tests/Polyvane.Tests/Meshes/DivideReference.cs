/*
 * Computes in plain loops what dividing a Geom must give, for a bit-for-bit comparison. It only
 * reads the Geom, so it has to run before the object itself is divided. Of numbers the edges,
 * reserves univerts for face centres and edge middles, makes one quad per face corner and, when
 * smoothing, lets Relaxed move the univerts. One running corner index ties a face corner, its edge
 * and its quad together. Positions holds one entry per simvert, six to a quad.
 */
namespace Polyvane.Tests.Meshes;

/// <summary>
/// Divide and smooth written as plain loops over the faces and a map of edges, in the order the divide has always
/// summed in: what the fast passes must give to the last bit.
/// </summary>
internal sealed record DivideReference(Vector3[] Positions, List<int[]> Univerts, List<int[]> Faces)
{
    public static DivideReference Of(Geom geom, bool smooth)
    {
        // Emptied faces drop out here, so no ring length below is zero.
        var faces = geom.facesUnivertsLIST.FindAll(ring => ring.Length > 0);
        var slots = geom.univertsSimvertsLIST;
        var edges = new Dictionary<(int, int), int>();
        var ends = new List<(int From, int To)>();
        var faceCounts = new List<int>();
        var edgeOfCorner = new List<int>();
        foreach (int[] ring in faces)
        {
            for (int i = 0; i < ring.Length; i++)
            {
                // The lower number comes first, so both faces of an edge find the same key. Ring
                // 0, 1, 2, 3 gives (0, 1), (1, 2), (2, 3), (0, 3).
                var key = (Math.Min(ring[i], ring[(i + 1) % ring.Length]), Math.Max(ring[i], ring[(i + 1) % ring.Length]));
                if (!edges.TryGetValue(key, out int edge))
                {
                    edges[key] = edge = ends.Count;
                    ends.Add(key);
                    faceCounts.Add(0);
                }
                // Counts sides, not distinct faces: the ring a, b, a, c passes a-b twice and makes
                // this 2.
                faceCounts[edge]++;
                edgeOfCorner.Add(edge);
            }
        }

        int wanted = faces.Count + ends.Count;
        // Empty slots go first, in rising order, then numbers past the end. A cube with slot 2
        // empty wants 6 + 12 = 18: 2, then 8 to 24.
        var fresh = Enumerable.Range(0, slots.Count).Where(slot => slots[slot].Length == 0).Take(wanted).ToList();
        fresh.AddRange(Enumerable.Range(slots.Count, wanted - fresh.Count));
        int[] centers = [.. fresh.Take(faces.Count)], middles = [.. fresh.Skip(faces.Count)];

        var positions = new Vector3[Math.Max(slots.Count, fresh.Count == 0 ? 0 : fresh.Max() + 1)];
        for (int slot = 0; slot < slots.Count; slot++)
            positions[slot] = slots[slot].Length > 0 ? geom.Vertices[slots[slot][0]] : Vector3.Zero;
        for (int face = 0; face < faces.Count; face++)
        {
            var sum = Vector3.Zero;
            foreach (int univert in faces[face])
                sum += positions[univert];
            // Stored at once, so a later face that still names a reused empty slot reads this
            // centre.
            positions[centers[face]] = sum / faces[face].Length;
        }
        for (int edge = 0; edge < ends.Count; edge++)
            positions[middles[edge]] = (positions[ends[edge].From] + positions[ends[edge].To]) * 0.5f;

        var quads = new List<int[]>();
        int corner = 0;
        for (int face = 0; face < faces.Count; face++)
        {
            int count = faces[face].Length;
            for (int i = 0; i < count; i++, corner++)
            {
                // The face's first corner is corner - i; the rest steps back one side and wraps,
                // so i = 0 of a quad reads offset 3.
                int previous = edgeOfCorner[corner - i + (i + count - 1) % count];
                quads.Add([faces[face][i], middles[edgeOfCorner[corner]], centers[face], middles[previous]]);
            }
        }

        var placed = smooth ? Relaxed(positions, quads, centers, middles, ends, faceCounts, edgeOfCorner) : positions;
        var simverts = quads.SelectMany(quad => (int[])[quad[0], quad[2], quad[1], quad[0], quad[3], quad[2]]).ToArray();
        var univerts = Enumerable.Range(0, positions.Length).Select(_ => new List<int>()).ToList();
        for (int simvert = 0; simvert < simverts.Length; simvert++)
            univerts[simverts[simvert]].Add(simvert);
        return new DivideReference([.. simverts.Select(univert => placed[univert])], [.. univerts.Select(list => list.ToArray())], quads);
    }

    private static Vector3[] Relaxed(Vector3[] positions, List<int[]> quads, int[] centers, int[] middles, List<(int From, int To)> ends,
        List<int> faceCounts, List<int> edgeOfCorner)
    {
        var centerSums = new Vector3[ends.Count];
        // There is one quad per corner, so the same index serves both; entry 2 is the face centre.
        for (int corner = 0; corner < quads.Count; corner++)
            centerSums[edgeOfCorner[corner]] += positions[quads[corner][2]];

        var relaxed = positions[..];
        var sums = new Vector3[positions.Length];
        var borderSums = new Vector3[positions.Length];
        int[] counts = new int[positions.Length], borderCounts = new int[positions.Length];
        for (int edge = 0; edge < ends.Count; edge++)
        {
            ref var middle = ref relaxed[middles[edge]];
            if (faceCounts[edge] > 1)
                middle = Blend(middle, centerSums[edge] / faceCounts[edge], Geom._blendSmooth);
            // The sums take the middle after its move, so the blend comes first. An edge from a
            // univert to itself adds twice.
            foreach (int end in (int[])[ends[edge].From, ends[edge].To])
            {
                sums[end] += middle;
                counts[end]++;
                if (faceCounts[edge] == 1)
                {
                    borderSums[end] += middle;
                    borderCounts[end]++;
                }
            }
        }
        for (int univert = 0; univert < positions.Length; univert++)
        {
            // Edge middles and face centres have a count of 0 and a lone quad's corners have 2, so
            // they stay put.
            if (counts[univert] <= 2)
                continue;
            var own = relaxed[univert];
            var target = borderCounts[univert] > 0 ? (borderSums[univert] + own) / (borderCounts[univert] + 1) : sums[univert] / counts[univert];
            relaxed[univert] = Blend(own, target, 0.85f);
        }
        return relaxed;
    }

    /// <summary>
    /// Writing this as own + weight * (target - own) could change the last bit.
    /// </summary>
    private static Vector3 Blend(Vector3 own, Vector3 target, float weight) => (1 - weight) * own + weight * target;
}
