/*
 * Validates meshes for the tests in four levels, each built on the one before: Valid,
 * ConsistentlyWound, Closed and Solid. Valid first checks that the channels match in length, then
 * maps each simvert to its univert, then uses that map to compare the triangles of each face with
 * its ring. The higher levels look at the directed sides of the rings and at the enclosed volume.
 * A broken rule ends the check with an exception, so later steps can rely on the earlier ones.
 */
using System.Diagnostics.CodeAnalysis;

namespace Polyvane.Tests.Meshes;

/// <summary>The mesh validator. Each check throws with the name of the first broken element.</summary>
public static class MeshAssert
{
    /// <summary>The invariants of a committed mesh, as described at <see cref="Geom"/>.</summary>
    public static void Valid(Geom geom)
    {
        // Must run first: the steps below index by simvert and triangle and rely on the lengths
        // agreeing.
        CheckChannels(geom);
        int[] owners = CheckUniverts(geom);
        var triangles = Enumerable.Range(0, geom.TrianglesCount).ToLookup(triangle => geom.facesOfTriangles[triangle]);
        foreach (var ofFace in triangles)
        {
            // The pattern fails for an index outside the list, which yields null, and for an empty
            // ring, so a triangle left behind by a removed face is caught too.
            if (geom.facesUnivertsLIST.ElementAtOrDefault(ofFace.Key) is not { Length: > 0 })
                Fail($"Triangle {ofFace.First()} belongs to face {ofFace.Key}, which does not exist.");
        }
        // Simverts 3t to 3t + 2 belong to triangle t. A face without triangles gets an empty array
        // from the lookup, and CheckFace then reports it.
        foreach (int face in geom.convertObjectToFaces())
            CheckFace(geom, face, [.. triangles[face].Select(triangle => owners[(triangle * 3)..(triangle * 3 + 3)])]);
    }

    /// <summary>Valid, and no two faces run along an edge in the same direction.</summary>
    public static void ConsistentlyWound(Geom geom)
    {
        Valid(geom);
        var seen = new HashSet<Edge>();
        foreach (var side in Sides(geom))
        {
            // Neighbours that agree cross their common edge as a to b and b to a, two different
            // entries. A second a to b means that one of them is flipped or that too many faces
            // meet there.
            if (!seen.Add(side))
                Fail($"Two faces run from univert {side.From} to {side.To}.");
        }
    }

    /// <summary>Consistently wound, with a face on both sides of every edge.</summary>
    public static void Closed(Geom geom)
    {
        ConsistentlyWound(geom);
        var sides = Sides(geom).ToHashSet();
        foreach (var side in sides.Where(side => !sides.Contains(side.Reversed)))
            Fail($"The edge from univert {side.From} to {side.To} is open.");
    }

    /// <summary>Closed and facing outward.</summary>
    public static void Solid(Geom geom)
    {
        Closed(geom);
        // The negated pattern also holds for NaN, which a plain test for zero or less would let
        // through. A cube of unit size gives 1, or -1 when inside out.
        if (Volume(geom) is not > 0 and var volume)
            Fail($"The mesh encloses a volume of {volume}.");
    }

    /// <summary>Negative for a mesh that is inside out.</summary>
    public static double Volume(Geom geom) =>
        geom.Vertices.Chunk(3).Sum(corners => (double)Vector3.Dot(corners[0], Vector3.Cross(corners[1], corners[2]))) / 6;

    /// <summary>
    /// A cube, for example, gives (8, 6, 12).
    /// </summary>
    public static (int Univerts, int Faces, int Triangles) Counts(Geom geom) =>
        (geom.univertsCountAsk(), geom.facesCountAsk(), geom.TrianglesCount);

    /// <summary>
    /// Repeated sides must stay in this list, as ConsistentlyWound finds flipped faces by them.
    /// </summary>
    private static IEnumerable<Edge> Sides(Geom geom) => Edge.Pairs(geom.convertFacesToEdgesNoRemDup(geom.convertObjectToFaces()));

    private static void CheckChannels(Geom geom)
    {
        int count = geom.VerticesCount;
        if (count != geom.facesOfTriangles.Length * 3)
            Fail($"There are {count} simverts for {geom.facesOfTriangles.Length} triangles.");
        if (geom.Normals.Count != count)
            Fail($"There are {geom.Normals.Count} normals for {count} simverts.");
        // UVs and colours may be missing altogether, but if present there must be one for each
        // simvert. Normals are required.
        if (geom.UVs.Count != 0 && geom.UVs.Count != count)
            Fail($"There are {geom.UVs.Count} UVs for {count} simverts.");
        if (geom.Colors.Count != 0 && geom.Colors.Count != count)
            Fail($"There are {geom.Colors.Count} colours for {count} simverts.");
        if (!geom.mesh.Positions.Values.SequenceEqual(geom.Vertices))
            Fail("The positions have not been written to the engine mesh.");
    }

    /// <summary>Returns the univert of each simvert.</summary>
    private static int[] CheckUniverts(Geom geom)
    {
        // -1 marks a simvert that no univert has claimed yet.
        int[] owners = [.. Enumerable.Repeat(-1, geom.VerticesCount)];
        foreach (var (univert, simverts) in geom.univertsSimvertsLIST.Index())
        {
            foreach (int simvert in simverts)
            {
                // The cast turns a negative index into a huge one, so one comparison covers both
                // ends of the range.
                if ((uint)simvert >= (uint)owners.Length)
                    Fail($"Univert {univert} holds simvert {simvert}, which does not exist.");
                if (owners[simvert] != -1)
                    Fail($"Simvert {simvert} is in univerts {owners[simvert]} and {univert}.");
                // Each simvert is compared with the first of its univert rather than with the one
                // before it, so small gaps cannot add up unnoticed.
                if (!geom.Vertices[simvert].IsFinite() || !geom.Vertices[simvert].IsNear(geom.Vertices[simverts[0]]))
                    Fail($"Simvert {simvert} is at {geom.Vertices[simvert]}, away from its univert {univert}.");
                owners[simvert] = univert;
            }
        }
        if (Array.IndexOf(owners, -1) is >= 0 and var orphan)
            Fail($"Simvert {orphan} is in no univert.");
        return owners;
    }

    /// <summary>Triangles cover a face, and agree with its winding, when their inner sides cancel and leave its ring reversed.</summary>
    private static void CheckFace(Geom geom, int face, int[][] triangles)
    {
        int[] ring = geom.facesUnivertsLIST[face];
        string name = $"Face {face} [{string.Join(' ', ring)}]";
        if (ring.Length < 3 || ring.Distinct().Count() != ring.Length)
            Fail($"{name} needs three or more distinct corners.");
        // A ring of n corners takes n - 2 triangles: one for a triangle, two for a quad, four for
        // a hexagon.
        if (triangles.Length != ring.Length - 2)
            Fail($"{name} has {triangles.Length} triangles.");

        // Counts each edge as +1 along its key direction and -1 against it, over the triangles and
        // the ring together. For the ring 0, 1, 2, 3 with triangles 2, 1, 0 and 3, 2, 0, the
        // diagonal is crossed both ways and each outer side meets its reverse in the ring, so the
        // sums are all zero. A triangle wound the wrong way leaves a remainder.
        var balance = new Dictionary<Edge, int>();
        foreach (int[] polygon in triangles.Append(ring))
        {
            for (int corner = 0; corner < polygon.Length; corner++)
            {
                var side = Edge.Side(polygon, corner);
                balance[side.Key] = balance.GetValueOrDefault(side.Key) + (side == side.Key ? 1 : -1);
            }
        }
        foreach (var (side, _) in balance.Where(entry => entry.Value != 0))
            Fail($"{name} and its triangles disagree between univerts {side.From} and {side.To}.");
    }

    /// <summary>
    /// The attribute tells the compiler that code after a failed check is not reached, so no return
    /// is needed at the calls.
    /// </summary>
    [DoesNotReturn]
    private static void Fail(string message) => throw new InvalidDataException(message);
}
