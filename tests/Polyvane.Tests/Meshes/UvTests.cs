/*
 * Checks how faces are projected to UV space and packed into square grids of cells. Box mapping
 * (uvAuto) chooses the projection from a face's direction, while the planar calls use the rotation
 * of the shared Main.uvPlane, which tests set before projecting. Results are read back as the
 * centre and scale of an island, meaning the simverts of the given faces. An island fills 0.9 of
 * its cell, so the expected numbers follow from the number of cells per side.
 */
namespace Polyvane.Tests.Meshes;

public class UvTests(MeshFixture fixture) : MeshTests(fixture)
{
    [Fact]
    public void Box_mapping_a_cube_packs_its_six_sides_into_a_grid_of_three_by_three()
    {
        var cube = Fixture.Cube();
        // One face is selected on purpose: box mapping must still map all six and leave this
        // selection as it was, which the last assertion checks.
        Select(cube, SelectionMode.Face, 2);

        cube.uvAuto(true);

        // Six islands don't fit two by two, so the grid has three cells per side with centres at
        // 1/6, 1/2 and 5/6. The sides take up two columns and the third stays empty.
        var expected = new Dictionary<Vector3, Vector2>
        {
            [Vec.Right] = new(1 / 6f, 1 / 6f),
            [-Vec.Right] = new(1 / 6f, 0.5f),
            [Vec.Up] = new(0.5f, 0.5f),
            [-Vec.Up] = new(0.5f, 1 / 6f),
            [Vec.Forward] = new(1 / 6f, 5 / 6f),
            [-Vec.Forward] = new(0.5f, 5 / 6f),
        };
        foreach (int face in cube.convertObjectToFaces())
        {
            int[] island = cube.convertFacesToIncludedSimverts([face]);
            // A cube's normals lie along the axes, so exactly one axis passes the threshold, and
            // Single would throw if a face had turned.
            var side = expected.Keys.Single(axis => Vector3.Dot(axis, cube.faceNormal(face)) > 0.9f);
            AssertNear(expected[side], cube.UVsCenterAsk(island));
            // A cell is 1/3 wide and 0.9 of it is used, which gives 0.3.
            Assert.Equal(0.3f, cube.UVsScaleAsk(island), 1e-5f);
        }
        Assert.Equal(6, cube.planarsCount);
        Assert.True(cube.uvsGoodHere());
        Assert.Equal([2], Main.compsSelected);
    }

    [Fact]
    public void Projection_along_a_side_runs_u_and_v_as_the_box_table_says()
    {
        var cube = Fixture.Cube();
        // Without packing, the island stays around the middle of UV space instead of moving to a
        // cell.
        cube.uvAuto(false);
        int top = cube.convertObjectToFaces().Single(face => cube.faceNormal(face).Y > 0.9f);
        int[] island = cube.convertFacesToIncludedSimverts([top]);

        // On the top, u runs along +z and v along -x.
        foreach (int simvert in island)
        {
            var (position, uv) = (cube.Vertices[simvert], cube.UVs[simvert]);
            // A point at x = 0.5, z = 0.5 should land on (0.65, 0.35).
            AssertNear(new Vector2(0.5f + position.Z * 0.3f, 0.5f - position.X * 0.3f), uv);
        }
    }

    [Fact]
    public void Packing_in_face_mode_adds_islands_and_in_object_mode_starts_again()
    {
        var plane = Fixture.Grid(2, 1);
        plane.uvDelete();
        Assert.False(plane.uvsGoodHere());
        // The grid lies flat, so the projection is turned to look straight at it; otherwise the
        // faces would project to lines.
        Main.uvPlane.EulerAngles = new Vector3(90, 0, 0);

        Select(plane, SelectionMode.Face, 0);
        plane.uvPlanarAndPack(false);
        Select(plane, SelectionMode.Face, 1);
        plane.uvPlanarAndPack(false);
        // Two islands need two cells per side, with centres at 0.25 and 0.75. The second goes
        // above the first, since v is filled before u.
        AssertNear(new Vector2(0.25f, 0.25f), plane.UVsCenterAsk(plane.convertFacesToIncludedSimverts([0])));
        AssertNear(new Vector2(0.25f, 0.75f), plane.UVsCenterAsk(plane.convertFacesToIncludedSimverts([1])));

        // In object mode both faces form one new island, so the earlier two are forgotten, the
        // count returns to 1 and the whole 0.9 is used.
        plane.selectGeom();
        plane.uvPlanarAndPack(false);
        int[] all = plane.convertFacesToIncludedSimverts([0, 1]);
        AssertNear(new Vector2(0.5f), plane.UVsCenterAsk(all));
        Assert.Equal(0.9f, plane.UVsScaleAsk(all), 1e-5f);
        Assert.Equal(1, plane.planarsCount);
    }

    [Fact]
    public void Each_selected_object_is_projected_with_its_own_faces()
    {
        var small = Fixture.Grid(1, 1);
        // The two objects differ in face count, so face indexes taken from the wrong object would
        // leave UVs missing or be out of range.
        var large = Fixture.Grid(3, 2);
        Main.funcsSelect.selectGeoms([small, large]);
        Main.uvPlane.EulerAngles = new Vector3(90, 0, 0);

        foreach (var geom in Main.geomsSelected)
            geom.uvPlanarAndPack(false);

        foreach (var geom in (Geom[])[small, large])
        {
            Assert.Equal(geom.VerticesCount, geom.UVs.Count);
            Assert.True(geom.uvsGoodHere());
            Assert.Equal(0.9f, geom.UVsScaleAsk(Indices(geom)), 1e-5f);
        }
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
    }

    [Fact]
    public void An_island_without_extent_is_centred_but_not_scaled()
    {
        var plane = Fixture.Grid(1, 1);

        // Seen along its own plane, the face projects to a line; seen from its edge's end, to a point.
        Main.uvPlane.EulerAngles = Vector3.Zero;
        // With x flattened too, the vertices differ only along the view direction and project to
        // one point. Its extent is zero, so scaling it to fit would divide by zero and yield
        // values that aren't finite.
        plane.SetVertices([.. plane.Vertices.Select(position => position with { X = 0 })]);
        plane.uvPlanar([0], false, false, true);

        Assert.All(plane.UVs, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));
        AssertNear(new Vector2(0.5f), plane.UVsCenterAsk(Indices(plane)));
    }

    [Fact]
    public void Box_mapping_still_maps_the_other_faces_of_an_object_with_a_face_without_area()
    {
        var plane = Fixture.Grid(2, 1);
        // These are the two corners that face 1 doesn't share with face 0. Moved to x = 0, onto
        // the shared edge, they leave face 1 without area.
        int[] flat = [.. plane.facesUnivertsLIST[1].Except(plane.facesUnivertsLIST[0])];
        foreach (int univert in flat)
            plane.moveUnivertsToPoseNoRefresh([univert], plane.univertPos(univert) with { X = 0 });
        // The moves above skip the refresh, so the mesh is brought up to date once, after the last
        // one.
        plane.refreshMesh();

        plane.uvAuto(false);
        // The face without area is reported when packing, not by projection alone.
        Assert.NotEqual("auto uv error", Main.menu.messageText);
        plane.uvAuto(true);

        Assert.Equal("auto uv error", Main.menu.messageText);
        int[] island = plane.convertFacesToIncludedSimverts([0]);
        // The remaining good face is packed as if it were alone, centred and at full scale, while
        // the flat one keeps zero UVs.
        AssertNear(new Vector2(0.5f), plane.UVsCenterAsk(island));
        Assert.Equal(0.9f, plane.UVsScaleAsk(island), 1e-5f);
        Assert.All(plane.convertFacesToIncludedSimverts([1]), simvert => Assert.Equal(Vector2.Zero, plane.UVs[simvert]));
    }

    [Fact]
    public void A_simvert_with_no_position_is_ignored_by_the_check()
    {
        var plane = Fixture.Grid(1, 1);
        plane.SetUVs([.. Enumerable.Repeat(new Vector2(0.5f), plane.VerticesCount)], false);
        Assert.True(plane.uvsGoodHere());
        // One UV at the origin is enough to fail the check, until its vertex position becomes NaN
        // and the vertex no longer counts.
        plane.UVs[0] = Vector2.Zero;
        Assert.False(plane.uvsGoodHere());
        plane.Vertices[0] = Utils.VectorNan;
        Assert.True(plane.uvsGoodHere());
    }

    private static int[] Indices(Geom geom) => [.. Enumerable.Range(0, geom.VerticesCount)];

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
