/*
 * Checks the questions that can be put to a mesh without changing it: conversions between faces,
 * edges, univerts, triangles and simverts, then centres, normals and snapping. Edges are flat
 * lists with two univerts each, and their order is part of the result, so most lists are compared
 * exactly. Many checks concern missing things, such as unused univerts or faces without triangles,
 * where the methods differ in answering with NaN, zero, -1 or an empty list.
 */
namespace Polyvane.Tests.Meshes;

public class QueryTests(MeshFixture fixture) : MeshTests(fixture)
{
    /// <summary>
    /// Ten points in rows of three: i / 3 is an integer division, so point 4 lies at (1, 0, 1) and
    /// point 9 starts a fourth row.
    /// </summary>
    private static readonly Vector3[] Points = [.. Enumerable.Range(0, 10).Select(i => new Vector3(i % 3, 0, i / 3))];

    [Fact]
    public void A_lone_quad_lists_its_edges_in_ring_order()
    {
        var geom = Fixture.NewGeom();
        geom.createUniverts(10);
        Vector3[] corners = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];
        geom.createFace(corners, [4, 7, 9, 2], false, [], false);
        int[] ring = geom.facesUnivertsLIST[0];

        Assert.Equal([4, 7, 7, 9, 9, 2, 2, 4], geom.convertFacesToEdges([0]));
        Assert.Equal([9, 2, 9, 7], geom.convertUnivertsToEdges([9]));
        Assert.True(geom.isBorderEdge([7, 4]));
        // The ring 4, 7, 9, 2 closes from 2 back to 4, so [2, 4] runs along it, while [4, 2] and
        // [9, 7] run against it.
        Assert.False(Geom.edgeUnivertsFlippedInFaceUniverts([2, 4], ring));
        Assert.True(Geom.edgeUnivertsFlippedInFaceUniverts([4, 2], ring));
        Assert.True(Geom.edgeUnivertsFlippedInFaceUniverts([9, 7], ring));
        // Three kinds of missing univert: before the list, past its end, and slot 0, which exists
        // but is in no face. A single query answers NaN, whereas univertsPosesAsk below gives zero
        // vectors.
        Assert.True(float.IsNaN(geom.univertPos(-1).X));
        Assert.True(float.IsNaN(geom.univertPos(10).X));
        Assert.True(float.IsNaN(geom.univertPos(0).X));
        Assert.Equal([Vector3.Zero, Vector3.Zero], geom.univertsPosesAsk([10, 0]));
        Assert.Empty(geom.convertUnivertToSimverts(10));
    }

    [Fact]
    public void Two_faces_share_their_edge_once_unless_duplicates_are_kept()
    {
        var geom = Build(Points, [0, 1, 2], [2, 1, 3]);

        // The faces share the side between 1 and 2 and run along it in opposite directions. The
        // first list keeps it once, as the first face has it, the second keeps both directions,
        // and the third drops it because it is not on the border of the selection.
        Assert.Equal([0, 1, 1, 2, 2, 0, 1, 3, 3, 2], geom.convertFacesToEdges([0, 1]));
        Assert.Equal([0, 1, 1, 2, 2, 0, 2, 1, 1, 3, 3, 2], geom.convertFacesToEdgesNoRemDup([0, 1]));
        Assert.Equal([0, 1, 2, 0, 1, 3, 3, 2], geom.convertFacesToSelborderEdges([0, 1]));
        Assert.Equal([0, 1], geom.convertEdgesToFaces([1, 2]));
        Assert.Equal([1, 2], geom.notBorderEdgesFromThisEdges([0, 1, 1, 2]));
        Assert.Equal([0, 1], geom.convertUnivertsToFaces([1]));
        Assert.Equal(0, geom.convertTriangleToFace(2));
    }

    [Fact]
    public void Simverts_and_triangles_convert_both_ways()
    {
        var geom = Build(Points, [0, 1, 4, 3], [1, 2, 5, 4]);
        int[] simverts = geom.convertTrianglesToSimverts([3]);
        Assert.Equal([9, 10, 11], simverts);
        Assert.Equal([3, 3, 3], geom.convertSimvertsToTriangles(simverts));
        Assert.Equal([2, 3], geom.convertFacesToTriangles([1]));
        // The two ways list the univerts in different orders, so both are sorted before they are
        // compared.
        Assert.Equal(geom.convertFacesToUniverts([1]).Order(), geom.convertTrianglesToUniverts([2, 3]).Order());
        Assert.Equal(-1, geom.convertSimvertToUnivert(99));
    }

    [Fact]
    public void Centres_leave_missing_positions_out_but_count_them()
    {
        var geom = Build(Points, [0, 1, 2]);
        var second = geom.Vertices[1];
        geom.Vertices[0] = Utils.VectorNan;
        // The NaN position adds nothing to the sum but still counts in the divisor, so the centre
        // is half the second point and not the point itself.
        Assert.Equal(second / 2, geom.centerOfSimverts([0, 1]));
        Assert.Equal(0, Geom.findNearestPos(Vector3.Zero, [new(0.5f, 0, 0), new(0.1f, 0, 0)], 1));
    }

    [Fact]
    public void Normals_of_faces_without_triangles_are_missing()
    {
        var geom = Build(Points, [0, 1, 4, 3]);
        // The face remains in the list without triangles, so its normal is NaN. Asking for the
        // normal of no faces at all gives zero instead.
        geom.deleteTriangles([0, 1]);
        Assert.True(float.IsNaN(geom.faceNormal(0).X));
        Assert.Equal(Vector3.Zero, geom.facesNormal([]));
    }

    [Fact]
    public void A_point_snaps_to_the_first_of_two_equally_near_edges()
    {
        var geom = Build(Points, [0, 1, 4, 3]);
        int[] edge = [];
        var projected = Vector3.Zero;
        float distance = 0;
        // The centre of a unit quad is 0.5 away from its four sides, so the first side in ring
        // order wins. The results come back through the ref arguments.
        geom.snapPointToNearestEdgeOfFace(new(0.5f, 0, 0.5f), 0, ref edge, ref projected, ref distance);
        Assert.Equal(geom.convertFacesToEdges([0])[..2], edge);
        Assert.Equal(0.5f, distance, 5);
    }
}
