/*
 * Calls the object commands directly: creating, cloning, isolating, locking, repairing and
 * deleting. The outcome is read from the state shared through Main, mainly the object list, the
 * selection and the undo list. Tests that count undo steps empty that list first, so that what
 * remains comes from the calls they make. The two tests on selection after a repair build their
 * mesh with QuadsTouchingAtASeam, and they move the object afterwards because a selection that no
 * longer fits the mesh shows up when it is used.
 */
using Polyvane.Tests.Editor;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Modeling;

public sealed class ObjectFunctionTests : EditorFixture
{
    private static Funcs Funcs => Main.funcs;

    private static UndoController Undo => Main.UndoController;

    /// <summary>
    /// The type None falls back to a cube. The sphere gets three numbers and ends with 5, 5, 5, 0.2
    /// instead, while the cylinder's four numbers are kept as given.
    /// </summary>
    [Theory]
    [InlineData(Geom.PrimitiveType.None, null, Geom.PrimitiveType.Cube, null)]
    [InlineData(Geom.PrimitiveType.Sphere, new float[] { 8, 6, 1 }, Geom.PrimitiveType.Sphere, new float[] { 5, 5, 5, 0.2f })]
    [InlineData(Geom.PrimitiveType.Cylinder, new float[] { 7, 2, 1, 0 }, Geom.PrimitiveType.Cylinder, new float[] { 7, 2, 1, 0 })]
    public void A_primitive_takes_its_type_and_options_in_a_step_of_its_own(
        Geom.PrimitiveType type, float[]? options, Geom.PrimitiveType expectedType, float[]? expectedOptions)
    {
        // A null expectation stands for the options that the user settings hold for the expected
        // type.
        expectedOptions ??= UserSettings.Instance.GetPrimitiveSettings(expectedType);
        Undo.DeleteAllUndos();
        var geom = Funcs.createGeomWithPrimitiveShape(type, true, false, options);

        Assert.Equal(expectedType, geom.type);
        Assert.Equal(expectedOptions, geom.primitiveOptions);
        Assert.Equal([geom], Main.geomsSelected);
        MeshAssert.Solid(geom);
        Assert.Single(Undo.undos);
        // One undo takes the object away altogether, not just out of the selection.
        Undo.LoadUndo();
        Assert.False(geom.Exists());
        Assert.Empty(Main.geoms);
    }

    /// <summary>
    /// The lift is how far the centre ends from the height of 0.5 passed in. For millimetres the
    /// cube is 0.1 high and its centre comes to 0.5 - 0.45 = 0.05, half its height.
    /// </summary>
    [Theory]
    [InlineData(UnitsMeasurement.Centimeters, 1, 0)]
    [InlineData(UnitsMeasurement.Meters, 100, 49)]
    [InlineData(UnitsMeasurement.Millimeters, 0.1f, -0.45f)]
    public void The_start_cube_is_one_display_unit_and_stands_on_the_grid(UnitsMeasurement unit, float size, float lift)
    {
        Main.UnitsMeasurementController.SwitchUnit(unit, false);
        Funcs.addStartingCube(false, new Vector3(0, 0.5f, 0));

        var cube = Assert.Single(Main.geoms);
        var box = Bounds.Of(cube.Vertices);
        Assert.Equal(size, box.Size.X, 3);
        Assert.Equal(lift + 0.5f, box.Center.Y, 3);
    }

    [Fact]
    public void Clones_lie_on_their_sources_and_one_undo_removes_them()
    {
        var cube = AddCube(Vector3.Zero);
        var sphere = AddPrimitive(Geom.PrimitiveType.Sphere, new Vector3(3, 0, 0), [6, 4, 1, 1]);
        // With nothing to clone the result is null, not an empty array.
        Assert.Null(Funcs.cloneObjects([]));
        Select.selectGeoms([cube, sphere]);
        Undo.DeleteAllUndos();

        var clones = Funcs.cloneSelectedObjects()!;

        Assert.Equal(clones, Main.geomsSelected);
        // The clones come back in the order of their sources, so index 0 is the cube and index 1
        // the sphere.
        Assert.Equal(cube.Vertices, clones[0].Vertices);
        Assert.Equal(sphere.facesUnivertsLIST, clones[1].facesUnivertsLIST);
        Assert.Equal(4, Main.geoms.Length);
        Assert.Single(Undo.undos);
        Undo.LoadUndo();
        Assert.Equal([cube, sphere], Main.geoms);
        // The undo also gives the selection back to the sources, which the clones had taken over.
        Assert.Equal([cube, sphere], Main.geomsSelected);
    }

    [Fact]
    public void A_failed_clone_leaves_no_clone_and_keeps_the_users_last_edit()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeom(cube);
        Undo.DeleteAllUndos();
        // This step stands for the user's last edit. It must survive both failures below, so the
        // count stays at one throughout.
        Undo.SelectionSaveUndo();
        Global.instance.IsErrorMode = true;

        Funcs.cloneSelectedObjectsWithTry();
        Global.instance.IsErrorMode = false;

        Assert.Single(Undo.undos);
        Assert.Equal([cube], Main.geoms);

        // A clone that breaks halfway takes only its own step back.
        var broken = AddCube(new Vector3(3, 0, 0));
        // Without a face list this object can't be cloned, and it comes second, after a cube that
        // can.
        broken.facesUnivertsLIST = null!;
        Select.selectGeoms([cube, broken]);
        Funcs.cloneSelectedObjectsWithTry();
        Assert.Equal("Error: Clone objects", Main.menu.messageErrorText);
        Assert.Single(Undo.undos);
        // The container is checked besides the object list, since a half-made clone could stay in
        // the scene without being listed.
        Assert.Equal(2, Main.meshesContainer.Children.Count);
        Assert.Equal([cube, broken], Main.geoms);
    }

    [Fact]
    public void Isolation_hides_the_rest_and_brings_it_back_still_locked()
    {
        var a = AddCube(Vector3.Zero);
        var b = AddCube(new Vector3(3, 0, 0));
        var c = AddCube(new Vector3(-3, 0, 0));
        Select.selectGeom(c);
        // With an object selected this locks it; with nothing selected, as at the end of this
        // test, it unlocks and selects what was locked.
        Funcs.lockObject();
        Select.selectGeom(a);

        Funcs.displaySelected(false);
        Assert.Equal([a], Main.geoms);
        Assert.True(Main.menu.displaySelected);

        Select.selectNothing();
        // The same call works as a switch: it isolates the first time and restores the second,
        // even with an empty selection.
        Funcs.displaySelected(false);
        Assert.Equal(3, Main.geoms.Length);
        Assert.Equal([a], Main.geomsSelected);
        Assert.False(Main.menu.displaySelected);
        // The restore must not enable every collider, because the locked object has to stay out of
        // reach of touches.
        Assert.False(c.CachedCollider.Enabled);
        Assert.True(b.CachedCollider.Enabled);

        Select.selectNothing();
        Funcs.lockObject();
        Assert.Equal([c], Main.geomsSelected);
        Assert.True(c.selectable);
    }

    /// <summary>
    /// The match is case-sensitive: "Cyl" finds Cylinder, but "cube" finds nothing and creates no
    /// object.
    /// </summary>
    [Theory]
    [InlineData("", Geom.PrimitiveType.Cube)]
    [InlineData("Cyl", Geom.PrimitiveType.Cylinder)]
    [InlineData("cube", null)]
    public void A_catalogue_id_names_a_shape_by_part_of_its_name(string id, Geom.PrimitiveType? expected)
    {
        Assert.Equal(expected != null, Funcs.TryCreatePrimitiveByName(id, false));
        Assert.Equal(expected, Main.geoms.SingleOrDefault()?.type);
    }

    [Fact]
    public void Repair_drops_triangles_with_undefined_corners_and_marks_the_scene_unsaved()
    {
        var cube = AddCube(Vector3.Zero);
        var broken = cube.Vertices[..];
        // Only one simvert is spoiled. The others at the same corner keep their position, which is
        // why all 8 univerts are still there after the repair.
        broken[4].X = float.NaN;
        cube.SetVertices(broken);
        Select.selectGeom(cube);
        // Set to true first, so that the false below can only come from the repair.
        Main.SceneSaved = true;

        Funcs.repairGeom();

        // One of the cube's 12 triangles used the spoiled simvert and is dropped. The face count
        // equals the triangle count, so each remaining triangle is a face of its own.
        Assert.Equal(11, cube.TrianglesCount);
        Assert.Equal(11, cube.facesCountAsk());
        Assert.Equal(8, cube.univertsCountAsk());
        Assert.False(Main.SceneSaved);
        MeshAssert.Valid(cube);
    }

    [Fact]
    public void After_a_repair_in_a_component_mode_the_object_is_selected_whole_and_moves_whole()
    {
        var (plane, onSeam) = QuadsTouchingAtASeam();
        // The selection holds a univert number from before the weld, which leaves fewer univerts,
        // so the number can't be relied on afterwards.
        Select.select([plane], SelectionMode.Vert, [onSeam]);

        Funcs.repairGeom();
        Main.funcsMove.MoveSelected(Vec.Right, true);

        MeshAssert.Valid(plane);
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
        Assert.Equal([plane], Main.geomsSelected);
    }

    [Fact]
    public void An_undo_past_a_repair_selects_again_what_fits_the_repaired_object()
    {
        var (plane, onSeam) = QuadsTouchingAtASeam();
        Select.select([plane], SelectionMode.Vert, [onSeam]);
        // Saves the vertex selection as a step, which the undo after the repair brings back onto a
        // mesh that has changed since.
        Undo.SelectionSaveUndo();
        Select.selectGeom(plane);

        Funcs.repairGeom();
        Undo.LoadUndo();
        Main.funcsMove.MoveSelected(Vec.Right, true);

        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        Assert.Equal([onSeam], Main.compsSelected);
        MeshAssert.Valid(plane);
    }

    /// <summary>Two quads that only touch, with a univert of the seam; a repair welds the seam's corners in pairs.</summary>
    private static (Geom Plane, int OnSeam) QuadsTouchingAtASeam()
    {
        // The planes are one unit wide and one unit apart, so both have an edge at X = 0.5.
        var plane = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [1, 1, 1, 1]);
        var other = AddPrimitive(Geom.PrimitiveType.Plane, Vec.Right, [1, 1, 1, 1]);
        Select.selectGeoms([plane, other]);
        plane.combineSelectedObjectsWithTry();
        // Combining keeps the corners of both planes, 4 + 4 = 8, so the two pairs on the seam
        // share a place but are still separate.
        Assert.Equal(8, plane.univertsCountAsk());
        return (plane, plane.convertObjectToUniverts().First(univert => plane.univertPos(univert).X == 0.5f));
    }

    [Fact]
    public void Every_primitive_has_segment_minimums_of_at_least_one()
    {
        var settings = new ChangeSegmentSettings();
        // The first value is left out here; None has no row of its own and gets the first one, as
        // checked after the loop.
        foreach (var type in Enum.GetValues<Geom.PrimitiveType>().Skip(1))
        {
            var row = settings.GetDataByType(type);
            Assert.Equal(type, row.Type);
            Assert.True(row.MinValue.x >= 1 && row.MinValue.y >= 1, $"{type}");
        }

        Assert.Equal(settings.Datas[0], settings.GetDataByType(Geom.PrimitiveType.None));
    }

    [Fact]
    public void The_current_object_is_never_one_that_was_deleted()
    {
        var deleted = AddCube(Vector3.Zero);
        var kept = AddCube(new Vector3(3, 0, 0));
        // Naming the object in an undo step makes it the current one, so the deletion below hits
        // exactly the object that would be returned.
        Funcs.saveUndo("moveSimverts", deleted);
        Assert.Equal(deleted, Funcs.getCurrentGeom());

        Funcs.deleteObjects([deleted], false);

        Assert.Equal(kept, Funcs.getCurrentGeom());
    }
}
