/*
 * Holds lists that refer to each other by position: facesUnivertsLIST names univerts,
 * univertsSimvertsLIST maps each of them to simverts, and simverts index Vertices and UVs.
 */
namespace Polyvane.Projects.Export;

/// <summary>The topology of one object, as the OBJ writer reads it: from a live object or from a saved document.</summary>
public sealed class GeomData
{
    public List<int[]> univertsSimvertsLIST = [];
    public List<int[]> facesUnivertsLIST = [];
    /// <summary>
    /// Entry t is the face of triangle t, whose corners start at Triangles[3 * t].
    /// </summary>
    public int[] facesOfTriangles = [];
    public Vector3[] Vertices = [];
    public int[] Triangles = [];
    public IReadOnlyList<Vector2> UVs = [];

    public static GeomData Of(Geom geom) => new()
    {
        univertsSimvertsLIST = geom.univertsSimvertsLIST,
        facesUnivertsLIST = geom.facesUnivertsLIST,
        facesOfTriangles = geom.facesOfTriangles,
        Vertices = geom.Vertices,
        Triangles = geom.Triangles,
        UVs = geom.UVs,
    };

    public static GeomData Of(DocumentMesh mesh) => new()
    {
        univertsSimvertsLIST = mesh.Univerts,
        facesUnivertsLIST = mesh.Faces,
        facesOfTriangles = mesh.TriangleFaces,
        Vertices = mesh.Positions,
        Triangles = Indices.Sequence(mesh.Positions.Length),
        UVs = mesh.Uvs,
    };

    /// <summary>
    /// A univert past the end gives an empty array, so a face corner naming it gets no UV; it must
    /// not be negative.
    /// </summary>
    public int[] convertUnivertToSimverts(int univert) => univert < univertsSimvertsLIST.Count ? univertsSimvertsLIST[univert] : [];
}
