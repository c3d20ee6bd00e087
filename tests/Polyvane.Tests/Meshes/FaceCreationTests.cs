/*
 * Builds faces from rings of points, by createFace, drawFace and the tools that fill a hole or
 * rebuild faces, and checks how the rings become triangles. Triangles run against the direction of
 * their ring, a rule the first test spells out and the validator checks elsewhere. Other tests
 * cover the reuse of univerts, concave shapes, memory use, facing the camera and the selection
 * afterwards.
 */
namespace Polyvane.Tests.Meshes;

public class FaceCreationTests(MeshFixture fixture) : MeshTests(fixture)
{
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];

    [Fact]
    public void The_unit_square_is_cut_into_two_triangles_against_its_ring()
    {
        var geom = Fixture.NewGeom();
        int face = geom.createFace(Square, [], false, [], false);

        MeshAssert.Valid(geom);
        Assert.Equal((4, 1, 2), MeshAssert.Counts(geom));
        // The ring runs 0, 1, 2, 3, while the triangles run 2, 1, 0 and 3, 2, 0. They share the
        // diagonal between 0 and 2 and cross it in opposite directions.
        Assert.Equal([Square[2], Square[1], Square[0], Square[3], Square[2], Square[0]], geom.Vertices);
        Assert.Equal([face, face], geom.facesOfTriangles);
        Assert.Equal(6, geom.Colors.Count);
        Assert.Equal((SelectionMode.Face, face), (Main.SelectionMode, Main.compsSelected.Single()));
    }

    [Fact]
    public void Corners_on_live_univerts_keep_their_positions_and_empty_slots_take_the_points()
    {
        var geom = Fixture.NewGeom();
        geom.createFace(Square[..3], [], false, [], true);
        int empty = geom.createUnivert();
        // Slots 0 and 2 are live, so their points at (9, 9, 9) must be ignored; only the empty
        // slot takes its point, (2, 0, 0).
        geom.createFace([new(9, 9, 9), new(9, 9, 9), new(2, 0, 0)], [0, 2, empty], false, [], true);
        // The validator compares the vertices with the engine mesh, so the mesh is refreshed
        // before it runs.
        geom.refreshMesh();

        MeshAssert.ConsistentlyWound(geom);
        Assert.Equal(Square[0], geom.univertPos(0));
        Assert.Equal(new Vector3(2, 0, 0), geom.univertPos(empty));
    }

    [Fact]
    public void A_concave_polygon_is_covered_exactly()
    {
        Vector3[] ell = [new(0, 0, 0), new(0, 0, 2), new(1, 0, 2), new(1, 0, 1), new(2, 0, 1), new(2, 0, 0)];
        var geom = Fixture.NewGeom();
        geom.createFace(ell, [], false, [], false);

        MeshAssert.Valid(geom);
        // The ell covers 2 + 1 = 3 square units. Areas are summed without sign, so a triangle that
        // folds back or leaves the outline would push the sum above 3.
        float area = geom.Vertices.Chunk(3).Sum(t => Vector3.Cross(t[1] - t[0], t[2] - t[0]).Length() / 2);
        Assert.Equal(3, area, 1e-5f);
    }

    [Fact]
    public void A_face_of_many_corners_in_one_place_costs_memory_in_proportion_to_them()
    {
        // Its triangles fan out from one corner, whose univert once grew by a copy for each of them: gigabytes here.
        const int corners = 50_000;
        var geom = Fixture.NewGeom();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int face = geom.createFace(new Vector3[corners], [], false, [], false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((corners, 1, corners - 2), MeshAssert.Counts(geom));
        // Each of the 49,998 triangles brings three simverts of its own, and together the univerts
        // of the face must hold them all.
        Assert.Equal(3 * (corners - 2), geom.convertFaceToUniverts(face).Sum(univert => geom.univertsSimvertsLIST[univert].Length));
        // The limit is 2,000 bytes a corner, 100 MB in all. The counter adds up what this thread
        // allocates, including memory already collected, so repeated copying cannot hide.
        Assert.True(allocated < 2000L * corners, $"{allocated / 1e6:F0} MB");
    }

    [Fact]
    public void Tool_faces_and_drawn_faces_turn_to_the_camera()
    {
        var view = Main.cameraTransform.Forward;
        var geom = Fixture.NewGeom();
        Vector3[] ring = [.. Square.Select(point => point - view * 2)];
        geom.createFace(ring, [], true, [], false);
        // This ring is reversed and moved 3 along x: the two rings start with opposite windings,
        // so at least one has to be turned.
        geom.drawFace([.. ring.Select(point => point + Vector3.UnitX * 3).Reverse()], [], true, [], false);

        // Both faces show their front to the camera, and their rings still agree with their triangles.
        MeshAssert.Valid(geom);
        Assert.All(geom.convertObjectToFaces(), face => Assert.True(Vector3.Dot(geom.faceNormal(face), view) < 0));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_hole_is_filled_from_one_of_its_border_edges(int first, int second)
    {
        var cube = Fixture.Cube();
        int topFace = cube.convertObjectToFaces().First(face => cube.faceNormal(face).Y > 0.9f);
        // Copies the ring before its face is deleted, since its corners are needed afterwards to
        // pick the border edge.
        int[] top = cube.convertFaceToUniverts(topFace)[..];
        cube.deleteFaces([topFace]);
        // The two cases pick the same edge in opposite directions. Solid then demands that the new
        // face points outward either way.
        Select(cube, SelectionMode.Edge, top[first], top[second]);
        cube.createFaceByBorderEdge();

        MeshAssert.Solid(cube);
        Assert.Equal((8, 6, 12), MeshAssert.Counts(cube));
    }

    [Fact]
    public void Rebuilding_faces_keeps_a_vertex_selection()
    {
        var cube = Fixture.Cube();
        Select(cube, SelectionMode.Vert, 0, 1);
        cube.recreateFaces();

        MeshAssert.Solid(cube);
        Assert.Equal((SelectionMode.Vert, 2), (Main.SelectionMode, Main.compsSelected.Length));
    }
}
