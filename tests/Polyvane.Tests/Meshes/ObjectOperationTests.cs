/*
 * Runs the operations that join, copy, split, turn or mirror objects and checks both the resulting
 * meshes and the scene around them. The object list, the selection and the undo stack are shared
 * through Main, so a test notes the stack's depth before an operation and expects one more step,
 * or none, after it. Undo works on the same object instances, which is why the variables taken
 * before an operation can be checked again after LoadUndo. Counts are compared as univerts, faces
 * and triangles.
 */
namespace Polyvane.Tests.Meshes;

public class ObjectOperationTests(MeshFixture fixture) : MeshTests(fixture)
{
    private static UndoController Undo => Main.UndoController;

    [Fact]
    public void Combining_two_cubes_appends_the_second_and_undo_brings_it_back()
    {
        var first = Fixture.Cube();
        var second = Fixture.Cube();
        second.SetColors([]);
        first.combineObjects([first, second]);

        MeshAssert.Closed(first);
        Assert.Equal((16, 12, 24), MeshAssert.Counts(first));
        // The second cube's univert numbers are raised by the eight of the first, so its faces, 6
        // to 11, refer to 8 to 15. A number below 8 would tie a face to the wrong cube.
        Assert.All(first.facesUnivertsLIST[6..], face => Assert.All(face, univert => Assert.InRange(univert, 8, 15)));
        // The second cube had no colours while the first has some. The list needs an entry for
        // each simvert, so the appended ones are filled with zeros.
        Assert.Equal(new Color(0, 0, 0, 0), first.Colors[^1]);
        Assert.Equal([first], Main.geoms);

        Undo.LoadUndo();
        Assert.Equal(2, Main.geoms.Length);
        Assert.Equal((8, 6, 12), MeshAssert.Counts(first));
    }

    [Fact]
    public void Reversing_a_face_keeps_each_corner_with_its_UV_and_colour()
    {
        var plane = Fixture.Grid(2, 1);
        // UV and colour are computed from the position, so after the reversal each simvert can be
        // checked on its own, wherever its corner has moved to.
        plane.SetUVs([.. plane.Vertices.Select(position => new Vector2(position.X, position.Z))], false);
        plane.SetColors([.. plane.Vertices.Select(position => new Color(position.X + 0.5f, 0, position.Z + 0.5f, 1))]);
        var normal = plane.faceNormal(0);
        // The range makes a copy, so the expected order survives even if the ring is reversed in
        // place.
        int[] ring = plane.facesUnivertsLIST[0][..];

        plane.reverseFaces([0]);

        MeshAssert.Valid(plane);
        Assert.Equal(-normal, plane.faceNormal(0));
        Assert.Equal(ring.Reverse(), plane.facesUnivertsLIST[0]);
        Assert.Equal(Vec.Up, plane.faceNormal(1));
        foreach (var (simvert, position) in plane.Vertices.Index())
        {
            Assert.Equal(new Vector2(position.X, position.Z), plane.UVs[simvert]);
            Assert.Equal(position.X + 0.5f, plane.Colors[simvert].R);
        }
    }

    [Fact]
    public void Cloning_every_face_copies_the_object_and_detaching_every_face_does_nothing()
    {
        var cube = Fixture.Cube();
        Select(cube, SelectionMode.Face, cube.convertObjectToFaces());
        // Detaching every face would leave the cube empty, so the call returns null. The count of
        // two objects further down also shows that this call added none.
        Assert.Null(cube.faceClone(deleteOriginalFaces: true));

        var copy = cube.faceClone(deleteOriginalFaces: false)!;
        MeshAssert.Solid(copy);
        Assert.Equal(MeshAssert.Counts(cube), MeshAssert.Counts(copy));
        Assert.Equal(2, Main.geoms.Length);
        Assert.Equal([copy], Main.geomsSelected);
    }

    [Fact]
    public void Detaching_a_face_moves_it_into_a_new_object_in_one_undo_step()
    {
        var cube = Fixture.Cube();
        Select(cube, SelectionMode.Face, 0);
        int steps = Undo.undos.Count;

        var part = cube.faceClone(deleteOriginalFaces: true)!;
        MeshAssert.ConsistentlyWound(cube);
        // The cube loses a face and two triangles but keeps its eight univerts, because the
        // neighbouring sides still use the four corners. The new object gets four of its own. The
        // cube is now open, so only its winding is checked.
        Assert.Equal((8, 5, 10), MeshAssert.Counts(cube));
        Assert.Equal((4, 1, 2), MeshAssert.Counts(part));
        Assert.Equal(steps + 1, Undo.undos.Count);

        Undo.LoadUndo();
        Assert.Equal((8, 6, 12), MeshAssert.Counts(cube));
        Assert.Equal([cube], Main.geoms);
    }

    [Fact]
    public void Separating_makes_one_object_per_shell()
    {
        var first = Fixture.Cube();
        var second = Fixture.Primitive(Geom.PrimitiveType.Sphere, 12, 8);
        first.combineObjects([first, second]);
        int steps = Undo.undos.Count;

        first.separate();

        Assert.Equal(steps + 1, Undo.undos.Count);
        var parts = Main.geomsSelected;
        Assert.Equal(2, parts.Length);
        // The original object stays in use for the last shell, here the sphere, and the cube goes
        // into a new object. The two add up to what the undo brings back: 8 + 86 = 94 univerts, 6
        // + 96 = 102 faces and 12 + 168 = 180 triangles.
        Assert.Equal(first, parts[^1]);
        Assert.Equal((8, 6, 12), MeshAssert.Counts(parts[0]));
        Assert.Equal((86, 96, 168), MeshAssert.Counts(first));
        Assert.All(parts, MeshAssert.Solid);

        Undo.LoadUndo();
        Assert.Equal([first], Main.geoms);
        Assert.Equal((94, 102, 180), MeshAssert.Counts(first));
    }

    [Fact]
    public void Separating_a_single_long_shell_records_nothing_and_keeps_it_whole()
    {
        // The ends of the strip are connected only through the 398 faces between them, so the
        // search for a shell has to walk the whole length before it can tell that there is one.
        var strip = Fixture.Grid(400, 1);
        int steps = Undo.undos.Count;
        strip.separate();
        Assert.Equal(steps, Undo.undos.Count);
        Assert.Equal([strip], Main.geomsSelected);
        Assert.Equal(400, strip.facesCountAsk());
    }

    [Fact]
    public void Mirroring_negates_x_about_the_origin_and_still_faces_outward()
    {
        var cone = Fixture.Primitive(Geom.PrimitiveType.Cone, 12, 1, 1);
        Main.funcsMove.RotateSelected(Quaternion.Identity, Vector3.Zero);
        cone.SetVertices([.. cone.Vertices.Select(position => position + new Vector3(2, 0, 0))]);
        cone.refreshMesh();
        Main.camPivot.Rotation = Quaternion.Identity;

        cone.mirrorFaces();

        // Negating one coordinate turns a mesh inside out, so this passes only if the winding is
        // reversed as well. The shift by 2 put the cone between 1.5 and 2.5, which makes a
        // mirroring about its own centre show up in the range below.
        MeshAssert.Solid(cone);
        Assert.All(cone.Vertices, position => Assert.InRange(position.X, -2.5f, -1.5f));
    }
}
