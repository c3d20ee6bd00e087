/*
 * Copies an object's geometry, topology and material number into plain arrays, and compares two
 * lists of such copies. Of makes the copy, so later edits of the Geom do not reach it. Difference
 * pairs the objects by their place in the list and returns a text for the first mismatch, so both
 * scenes must hold their objects in the same order.
 */
namespace Polyvane.Tests.Robustness;

/// <summary>What a document keeps of an object, copied, for comparing a scene with itself after a save and an open.</summary>
public sealed record MeshSnapshot(
    Vector3[] Positions, Vector2[] Uvs, Color[] Colors, int[][] Univerts, int[][] Faces, int[] TriangleFaces, int Material)
{
    public static MeshSnapshot Of(Geom geom) => new(
        [.. geom.Vertices], [.. geom.UVs], [.. geom.Colors], [.. geom.univertsSimvertsLIST.Select(list => list.ToArray())],
        [.. geom.facesUnivertsLIST.Select(face => face.ToArray())], [.. geom.facesOfTriangles], geom.materialNumAssigned);

    /// <summary>The first difference between two scenes; null when there is none. Not exact allows the stored precision.</summary>
    public static string? Difference(IReadOnlyList<MeshSnapshot> expected, IReadOnlyList<MeshSnapshot> actual, bool exact)
    {
        if (expected.Count != actual.Count)
            return $"{actual.Count} objects instead of {expected.Count}";
        for (int i = 0; i < expected.Count; i++)
        {
            var (a, b) = (expected[i], actual[i]);
            if (!Same(a.Univerts, b.Univerts) || !Same(a.Faces, b.Faces) || !a.TriangleFaces.SequenceEqual(b.TriangleFaces))
                return $"object {i} has another topology";
            if (a.Material != b.Material)
                return $"object {i} has material {b.Material} instead of {a.Material}";
            // The loops below index both sides by the length of the expected one, so unequal
            // lengths must be ruled out first.
            if (a.Positions.Length != b.Positions.Length || a.Uvs.Length != b.Uvs.Length || a.Colors.Length != b.Colors.Length)
                return $"object {i} has other channel lengths";
            for (int k = 0; k < a.Positions.Length; k++)
            {
                // The allowance grows with the distance from the origin: a position of length 9
                // may be off by 0.01, one at the origin by 0.001.
                float tolerance = exact ? 0 : 1e-3f * (1 + a.Positions[k].Length());
                if (Vector3.Distance(a.Positions[k], b.Positions[k]) > tolerance)
                    return $"object {i} has simvert {k} at {b.Positions[k]} instead of {a.Positions[k]}";
            }
            for (int k = 0; k < a.Uvs.Length; k++)
            {
                if (Vector2.Distance(a.Uvs[k], b.Uvs[k]) > (exact ? 0 : 1e-3f * (1 + a.Uvs[k].Length())))
                    return $"object {i} has UV {k} at {b.Uvs[k]} instead of {a.Uvs[k]}";
            }
            for (int k = 0; k < a.Colors.Length; k++)
            {
                var (x, y) = (a.Colors[k], b.Colors[k]);
                // The channel that differs most decides, so small differences in several channels
                // do not add up.
                float most = MathF.Max(MathF.Max(MathF.Abs(x.R - y.R), MathF.Abs(x.G - y.G)), MathF.Abs(x.B - y.B));
                if (most > (exact ? 0 : 0.003f))
                    return $"object {i} has colour {k} {y} instead of {x}";
            }
        }
        return null;
    }

    /// <summary>
    /// Zip stops at the shorter list, so without the length check [[1, 2]] would equal [[1, 2],
    /// [3]].
    /// </summary>
    private static bool Same(int[][] a, int[][] b) => a.Length == b.Length && a.Zip(b).All(pair => pair.First.SequenceEqual(pair.Second));
}
