/*
 * Checks the bookkeeping of a mesh whose corners are shared slots (univerts), whose faces list
 * those slots, and whose triangles hold three simverts each. Each test builds its own small mesh
 * or cube, changes it and then compares the lists themselves, since deleting and compacting shift
 * the numbers that other lists refer to. The selection lives in the shared Main, so it has to be
 * renumbered along with the mesh, and two tests check that. Others cover rebuilding faces from
 * loose triangles and refreshing the normals.
 */
namespace Polyvane.Tests.Meshes;

public class MeshModelTests(MeshFixture fixture) : MeshTests(fixture)
{
    private static readonly Vector3[] Row = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), new(2, 0, 1), new(2, 0, 0)];

    [Fact]
    public void New_univerts_fill_the_lowest_empty_slots_first()
    {
        var geom = Fixture.NewGeom();
        geom.createUniverts(6);
        geom.createFace(Row[..4], [0, 1, 3, 4], false, [], false);
        geom.createFace([Row[2], Row[4], Row[5]], [3, 1, -1], false, [], false);

        // The faces use 0, 1, 3 and 4, and the -1 corner was given a new slot, 6, at the end. That
        // leaves 2 and 5 as gaps; the third request finds no gap and appends 7, which makes eight
        // slots.
        Assert.Equal([2, 5, 7], geom.getNewUniverts(3));
        Assert.Equal(8, geom.univertsSimvertsLIST.Count);
        Assert.Empty(geom.getNewUniverts(0));
    }

    [Theory]
    [InlineData(SelectionMode.Vert, new[] { 4, 5 }, new[] { 2, 3 })]
    [InlineData(SelectionMode.Vert, new[] { 3, 5 }, new[] { 3 })]
    public void Compacting_univerts_renumbers_faces_and_a_vertex_selection(SelectionMode mode, int[] selected, int[] renumbered)
    {
        var geom = Fixture.NewGeom();
        geom.createUniverts(6);
        geom.createFace([Row[0], Row[2], Row[3]], [0, 2, 4], false, [], true);
        geom.createFace([Row[3], Row[2], Row[4]], [4, 2, 5], false, [], true);
        geom.refreshMesh();
        Select(geom, mode, selected);
        // Slots 1 and 3 are in no face, so 0, 2, 4, 5 become 0, 1, 2, 3. A selection of 4 and 5
        // turns into 2 and 3, while in the selection of 3 and 5 the empty slot 3 drops out and 5
        // becomes 3.
        geom.deleteEmptyUniverts();

        MeshAssert.Valid(geom);
        Assert.Equal([0, 1, 2], geom.facesUnivertsLIST[0]);
        Assert.Equal([2, 1, 3], geom.facesUnivertsLIST[1]);
        Assert.Equal(renumbered, Main.compsSelected);
    }

    [Fact]
    public void Compaction_waits_while_univert_numbers_are_held()
    {
        var geom = Build(Row, [0, 1, 2, 3]);
        geom.createUniverts(2);
        // The flag turns deleteEmptyUniverts into a no-op: the two added slots are empty, yet all
        // eight stay, so numbers held elsewhere remain valid.
        geom.noOptimiseToSaveUnivertsNumbers = true;
        geom.deleteEmptyUniverts();
        Assert.Equal(8, geom.univertsSimvertsLIST.Count);
    }

    [Fact]
    public void Deleting_faces_compacts_the_triangles_and_renumbers_a_face_selection()
    {
        var geom = Build(Row, [0, 1, 2], [0, 2, 3], [3, 2, 4, 5]);
        Select(geom, SelectionMode.Face, 0, 2);
        geom.clearFaces([1]);
        geom.deleteEmptyFaces();

        Assert.Equal([0, 1], Main.compsSelected);
        // The quad was face 2 and owns triangles 2 and 3, so both now name face 1. Triangle 1
        // keeps its place in the list and has -1 for its owner.
        Assert.Equal([0, -1, 1, 1], geom.facesOfTriangles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_a_triangle_moves_the_later_simverts_down(bool withChannels)
    {
        var geom = Build(Row, [0, 1, 2], [0, 2, 3], [3, 2, 4]);
        if (!withChannels)
        {
            // Documents may come without UVs or colours; those stay empty.
            geom.SetUVs(new List<Vector2>(), clear: true);
            geom.SetColors(new List<Color>());
        }
        // Triangle 2 owns simverts 6 to 8. The range copies their positions before the deletion,
        // after which they must be found at 3 to 5.
        var kept = geom.Vertices[6..9];
        geom.deleteTriangles([1]);

        Assert.Equal(6, geom.VerticesCount);
        Assert.Equal(kept, geom.Vertices[3..6]);
        Assert.Equal(withChannels ? 6 : 0, geom.UVs.Count);
        Assert.Equal(withChannels ? 6 : 0, geom.Colors.Count);
        Assert.Equal(6, geom.Normals.Count);
        // Deleting a triangle does not renumber faces: face 1 has lost its triangle but keeps its
        // number, so the triangle that moved down still belongs to face 2.
        Assert.Equal([0, 2], geom.facesOfTriangles);
    }

    [Theory]
    [InlineData(5e-5f, 4)]
    [InlineData(2e-4f, 6)]
    public void Repair_joins_corners_closer_than_a_tenth_of_a_millimetre(float gap, int univerts)
    {
        var geom = Fixture.NewGeom();
        var shift = new Vector3(gap, 0, 0);
        // Two loose triangles, with corners 0 and 2 repeated at a small shift. A gap of 0.00005
        // joins both pairs and leaves 6 - 2 = 4 univerts; a gap of 0.0002 joins none and leaves 6.
        geom.SetVertices([Row[0], Row[1], Row[2], Row[0] + shift, Row[2] + shift, Row[3]]);
        geom.objectTrianglesToFaces2();

        MeshAssert.Valid(geom);
        Assert.Equal((univerts, 2, 2), MeshAssert.Counts(geom));
        Assert.Equal([2, 1, 0], geom.facesUnivertsLIST[0]);
    }

    [Fact]
    public void The_smooth_normal_of_a_corner_weighs_each_face_by_its_triangles_there()
    {
        var cube = Fixture.Cube();
        cube.smoothNormals = true;
        cube.normalsRefresh(true);
        foreach (var simverts in cube.univertsSimvertsLIST)
        {
            var corner = cube.Vertices[simverts[0]];
            Assert.All(simverts, simvert => Assert.True(cube.Normals[simvert].IsNear(cube.Normals[simverts[0]])));
            // A side whose two triangles both meet at the corner counts twice there. Weights of 2,
            // 1, 1 tilt the normal to a cosine of 4/√18, about 0.94, with the diagonal, so the
            // bound is 0.9 and not 1.
            Assert.True(Vector3.Dot(cube.Normals[simverts[0]], corner) > 0.9f * corner.Length());
        }

        // After a change of shape a forced refresh smooths with the new face normals, though their number is the same.
        cube.MoveUnivert(0, new Vector3(0, 5, 0));
        cube.SetVertices(cube.Vertices);
        cube.normalsRefresh(true);
        Assert.Equal(cube.convertObjectToFaces().Select(face => cube.facesNormal([face])), cube.facesNormals);
    }

    [Fact]
    public void A_flat_object_keeps_one_normal_per_triangle()
    {
        var cube = Fixture.Cube();
        cube.normalsRefresh(true);
        // The cube has 36 simverts, but the two triangles of a side lie in one plane and share
        // their normal, which leaves six different values.
        Assert.Equal(6, cube.Normals.Distinct().Count());
    }
}
