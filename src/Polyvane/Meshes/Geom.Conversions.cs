/*
 * Answers which elements of a mesh belong together, by reading three stores: the faces' univerts,
 * the univerts' simverts and the face of each triangle. A triangle's simverts follow from its
 * number alone, since triangle t owns 3t to 3t + 2. Questions that run against the stores, such as
 * simvert to univert or univert to face, go through Adjacency, and the longer conversions chain
 * the shorter ones. Nothing here writes to the mesh, but two methods hand out stored arrays, so a
 * caller that writes to those results edits it.
 */
namespace Polyvane.Meshes;

// Conversions between univerts, simverts, triangles and faces. Callers index into the results, so their order is fixed.
public sealed partial class Geom
{
    /// <summary>
    /// Can be lower than the list's Count while emptied slots wait for compaction, so it is no
    /// bound for face numbers.
    /// </summary>
    public int facesCountAsk() => Indices.CountLive(facesUnivertsLIST);

    public int univertsCountAsk() => Indices.CountLive(univertsSimvertsLIST);

    public int[] convertObjectToFaces() => Indices.LiveSlots(facesUnivertsLIST);

    public int[] convertObjectToUniverts() => Indices.LiveSlots(univertsSimvertsLIST);

    /// <summary>
    /// Maps every slot to itself, which lets CompactUniverts return it as a renumbering that
    /// changes nothing.
    /// </summary>
    public int[] convertObjectToUnivertsWithEmpty() => Indices.Sequence(univertsSimvertsLIST.Count);

    /// <summary>The stored array itself.</summary>
    public int[] convertUnivertToSimverts(int univert) =>
        univert < univertsSimvertsLIST.Count ? univertsSimvertsLIST[univert] : [];

    /// <summary>
    /// Needs a univert that holds a simvert; an empty slot throws.
    /// </summary>
    public int convertUnivertToFirstSimvert(int univert) => univertsSimvertsLIST[univert][0];

    /// <summary>
    /// Follows the order of the univerts, and a univert given twice contributes its simverts twice.
    /// The first pass sizes the array exactly. Numbers past the end are logged and add nothing.
    /// </summary>
    public int[] convertUnivertsToSimverts(int[] univerts)
    {
        int count = 0;
        foreach (int univert in univerts)
        {
            if (univert >= univertsSimvertsLIST.Count)
                DevLog($"no univert: {univert} in geom one: {univert} two: {univertsSimvertsLIST.Count}");
            count += convertUnivertToSimverts(univert).Length;
        }

        int[] simverts = new int[count];
        int next = 0;
        foreach (int univert in univerts)
        {
            foreach (int simvert in convertUnivertToSimverts(univert))
                simverts[next++] = simvert;
        }
        return simverts;
    }

    /// <summary>-1 when no univert holds the simvert.</summary>
    public int convertSimvertToUnivert(int simvert) => Adjacency.UnivertOf(simvert);

    /// <summary>
    /// A simvert that no univert holds counts as univert 0, so 0 in the result doesn't prove that
    /// one of the simverts belongs there.
    /// </summary>
    public int[] convertSimvertsToUniverts(int[] simverts) =>
        Utils.intArrayRemoveDuplicates(Array.ConvertAll(simverts, simvert => Math.Max(convertSimvertToUnivert(simvert), 0)));

    public int[] convertTrianglesToSimverts(int[] triangles)
    {
        int[] simverts = new int[triangles.Length * 3];
        for (int i = 0; i < simverts.Length; i++)
        {
            // For triangles [5, 2], i = 4 is the second corner of triangle 2: 2 * 3 + 1 = 7. An
            // entry past the last vertex becomes 0, which keeps three simverts per triangle.
            int entry = triangles[i / 3] * 3 + i % 3;
            simverts[i] = entry < VerticesCount ? entry : 0;
        }
        return simverts;
    }

    /// <summary>Ascending; a triangle is listed once for each of its corners among the simverts.</summary>
    public int[] convertSimvertsToTriangles(int[] simverts) =>
        [.. simverts.Where(simvert => (uint)simvert < (uint)VerticesCount).Distinct().Order().Select(simvert => simvert / 3)];

    public int[] convertTrianglesToUniverts(int[] triangles) => convertSimvertsToUniverts(convertTrianglesToSimverts(triangles));

    /// <summary>
    /// A triangle with two corners among the univerts appears twice, so callers that count
    /// triangles must remove duplicates.
    /// </summary>
    public int[] convertUnivertsToTriangles(int[] univerts) => convertSimvertsToTriangles(convertUnivertsToSimverts(univerts));

    /// <summary>
    /// Can return -1 for a triangle that has no face, while a number past the end gives 0.
    /// </summary>
    public int convertTriangleToFace(int triangle) => triangle < facesOfTriangles.Length ? facesOfTriangles[triangle] : 0;

    /// <summary>The stored array itself.</summary>
    public int[] convertFaceToUniverts(int face) => facesUnivertsLIST[face];

    /// <summary>In order of first appearance.</summary>
    public int[] convertFacesToUniverts(int[] faces)
    {
        var corners = new List<int>(faces.Length * 4);
        foreach (int face in faces)
            corners.AddRange(facesUnivertsLIST[face].AsSpan());
        return Indices.Distinct(corners, univertsSimvertsLIST.Count);
    }

    /// <summary>All simverts at the faces' corners, those of neighbouring faces included.</summary>
    public int[] convertFacesToSimverts(int[] faces) =>
        convertUnivertsToSimverts(convertFacesToUniverts(Array.FindAll(faces, face => face < facesUnivertsLIST.Count)));

    /// <summary>Only the corners of the faces' own triangles.</summary>
    public int[] convertFacesToIncludedSimverts(int[] faces) => convertTrianglesToSimverts(convertFacesToTriangles(faces));

    /// <summary>Ascending.</summary>
    public int[] convertFacesToTriangles(int[] faces)
    {
        var adjacency = Adjacency;
        var triangles = new List<int>(faces.Length * 2);
        foreach (int face in faces)
            triangles.AddRange(adjacency.TrianglesOf(face));
        // Duplicates arise only when a face is given twice, as each triangle stores a single face.
        return Indices.SortedDistinct(triangles, facesOfTriangles.Length);
    }

    /// <summary>The faces that hold at least one of the univerts, ascending.</summary>
    public int[] convertUnivertsToFaces(int[] univerts)
    {
        var adjacency = Adjacency;
        var faces = new List<int>(univerts.Length * 4);
        foreach (int univert in univerts)
            faces.AddRange(adjacency.FacesAt(univert));
        // A face with two of the univerts was added twice above; here it is reduced to one entry.
        return Indices.SortedDistinct(faces, facesUnivertsLIST.Count);
    }
}
