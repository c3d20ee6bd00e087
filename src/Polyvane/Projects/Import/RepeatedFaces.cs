namespace Polyvane.Projects.Import;

/// <summary>
/// Faces that repeat another face of their object: the same corners in the same turn, from whichever corner they
/// start. They add nothing that can be seen, yet each is drawn over the first, so a small file of one face repeated
/// costs every frame what a huge model would. Imports keep the first of each and leave the rest out.
/// </summary>
public static class RepeatedFaces
{
    /// <summary>Leaves out of each group the faces that name the corners of an earlier face, with their UVs and colours.</summary>
    public static int DropFrom(ObjParser.ObjMeshesData data)
    {
        int dropped = 0;
        foreach (var group in data.geomsData)
        {
            var seen = new HashSet<int[]>(group.faces.Count, CornerRing.Instance);
            bool uvs = group.facesUVS.Count == group.faces.Count, colors = group.colors.Count == group.faces.Count;
            int kept = 0;
            for (int f = 0; f < group.faces.Count; f++)
            {
                if (!seen.Add(group.faces[f]))
                    continue;
                group.faces[kept] = group.faces[f];
                if (uvs)
                    group.facesUVS[kept] = group.facesUVS[f];
                if (colors)
                    group.colors[kept] = group.colors[f];
                kept++;
            }
            dropped += group.faces.Count - kept;
            Trim(group.faces, kept);
            if (uvs)
                Trim(group.facesUVS, kept);
            if (colors)
                Trim(group.colors, kept);
        }
        return dropped;
    }

    /// <summary>A triangle's corners from the least of them, so that the same triangle reads alike from any corner.</summary>
    public static (Vector3, Vector3, Vector3) Key(Vector3 a, Vector3 b, Vector3 c)
    {
        if (Less(b, a) && !Less(c, b))
            return (b, c, a);
        if (Less(c, a) && Less(c, b))
            return (c, a, b);
        return (a, b, c);
    }

    private static bool Less(Vector3 p, Vector3 q) =>
        p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z)));

    private static void Trim<T>(List<T> list, int count) => list.RemoveRange(count, list.Count - count);

    /// <summary>Two faces are alike when one is the other started from another corner; the turn counts.</summary>
    private sealed class CornerRing : IEqualityComparer<int[]>
    {
        public static readonly CornerRing Instance = new();

        public bool Equals(int[]? x, int[]? y)
        {
            if (x is null || y is null || x.Length != y.Length)
                return x is null && y is null;
            int i = Start(x), j = Start(y);
            for (int k = 0; k < x.Length; k++)
            {
                if (x[(i + k) % x.Length] != y[(j + k) % y.Length])
                    return false;
            }
            return true;
        }

        public int GetHashCode(int[] face)
        {
            var hash = new HashCode();
            int start = Start(face);
            for (int k = 0; k < face.Length; k++)
                hash.Add(face[(start + k) % face.Length]);
            return hash.ToHashCode();
        }

        // The first place of the least corner number; a face that names it twice starts at the first.
        private static int Start(int[] face)
        {
            int start = 0;
            for (int k = 1; k < face.Length; k++)
            {
                if (face[k] < face[start])
                    start = k;
            }
            return start;
        }
    }
}
