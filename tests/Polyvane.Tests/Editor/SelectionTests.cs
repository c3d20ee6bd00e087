/*
 * Drives Select on a cube and reads the outcome back from the shared state on Main: mode, objects,
 * components, simverts, triangles and centre. xUnit builds a new instance for each test, so the
 * constructor gives each one its own cube. Within a test the calls build on each other, since a
 * conversion or a None mode starts from whatever the previous call left selected. Tests that
 * attach handlers or a blocker take them off in a finally block, so a failed assert cannot leave
 * them behind.
 */
namespace Polyvane.Tests.Editor;

public sealed class SelectionTests : EditorFixture
{
    private readonly Geom _cube;

    public SelectionTests() => _cube = AddCube(new Vector3(0, 0.5f, 0));

    [Fact]
    public void Mode_none_keeps_the_mode_and_object_mode_ignores_components()
    {
        Select.selectUniverts(_cube, [0, 1]);
        // Mode None with no objects but some components swaps only the components: the mode stays
        // Vert and the cube stays selected.
        Select.select([], SelectionMode.None, [2]);
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        Assert.Same(_cube, Main.geomsSelected[0]);
        Assert.Equal([2], Main.compsSelected);
        Assert.Equal(_cube.univertsSimvertsLIST[2], Main.simvertsSelected);

        // Object mode drops the component list, so the 3 passed here never reaches compsSelected.
        Select.select([_cube], SelectionMode.Object, [3]);
        Assert.Equal(SelectionMode.Object, Main.SelectionMode);
        Assert.Empty(Main.compsSelected);
    }

    [Fact]
    public void The_triangles_follow_only_face_selections()
    {
        Select.selectFaces(_cube, [1]);
        var triangles = Main.trianglesSelected;
        // A quad face is two triangles, and facesOfTriangles leads from each of them back to face
        // 1.
        Assert.Equal(2, triangles.Length);
        Assert.All(triangles, t => Assert.Equal(1, _cube.facesOfTriangles[t]));

        Select.selectUniverts(_cube, [0]);
        // The same array instance remains, so in vertex mode trianglesSelected still describes the
        // earlier face selection.
        Assert.Same(triangles, Main.trianglesSelected);
        Assert.Equal(_cube.univertsSimvertsLIST[0], Main.simvertsSelected);

        // Without components as well, the None call clears objects and triangles, yet the mode is
        // still Vert.
        Select.select([], SelectionMode.None, []);
        Assert.Empty(Main.trianglesSelected);
        Assert.Empty(Main.geomsSelected);
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
    }

    [Fact]
    public void Every_change_recomputes_the_centre_and_tells_the_editor()
    {
        var changes = 0;
        void Count() => changes++;
        FuncsSelect.OnSelectionChanged += Count;
        try
        {
            // The unit cube spans heights 0 to 1, so this picks the top corners, whose centre is
            // (0, 1, 0).
            var top = UnivertsWhere(_cube, p => p.Y > 0.9f);
            Select.selectUniverts(_cube, top);
            Assert.Equal(new Vector3(0, 1, 0), Main.center);
            Assert.Equal(Main.center, Main.centerMoved);

            Select.selectGeom(_cube);
            Assert.Equal(new Vector3(0, 0.5f, 0), Main.center);

            Select.selectNothing();
            Assert.Equal(Vector3.Zero, Main.center);
            // Three selecting calls, one event each; selecting nothing counts as a change too.
            Assert.Equal(3, changes);
        }
        finally
        {
            FuncsSelect.OnSelectionChanged -= Count;
        }
    }

    [Fact]
    public void A_blocked_selection_is_empty_in_the_current_mode()
    {
        var (refreshes, changes) = (0, 0);
        void Refresh() => refreshes++;
        void Change() => changes++;
        // Set to Face first, so the assert can tell that the blocked selectGeom did not switch to
        // Object.
        Main.SelectionMode = SelectionMode.Face;
        FuncsSelect.OnRefreshMesh += Refresh;
        FuncsSelect.OnSelectionChanged += Change;
        var owner = new object();
        Select.AddBlocker(owner);
        try
        {
            Select.selectGeom(_cube);
            Assert.Empty(Main.geomsSelected);
            Assert.Equal(SelectionMode.Face, Main.SelectionMode);
            // A blocked call still refreshes the mesh and raises the change event, once each.
            Assert.Equal((1, 1), (refreshes, changes));

            Select.RemoveBlocker(owner);
            Select.selectGeom(_cube);
            Assert.Equal([_cube], Main.geomsSelected);
        }
        finally
        {
            // On the passing path the owner is already gone, so a second removal has to be
            // harmless.
            Select.RemoveBlocker(owner);
            FuncsSelect.OnRefreshMesh -= Refresh;
            FuncsSelect.OnSelectionChanged -= Change;
        }
    }

    [Fact]
    public void Growing_and_converting_a_cube_face()
    {
        // Found by position, so the test does not depend on how the cube numbers its faces.
        var bottom = Array.FindIndex(
            [.. _cube.facesUnivertsLIST], face => face.All(u => _cube.univertPos(u).Y < 0.1f));
        Select.selectFaces(_cube, [bottom]);

        Select.growAndConvertSelectionTo(SelectionMode.Face);
        // The bottom and its four sides; only the top shares no corner with the start.
        Assert.Equal(5, Main.compsSelected.Length);
        Assert.DoesNotContain(Main.compsSelected, face => _cube.facesUnivertsLIST[face].All(u => _cube.univertPos(u).Y > 0.9f));

        Select.selectFaces(_cube, [bottom]);
        Select.growAndConvertSelectionTo(SelectionMode.Vert);
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        // Changing from faces to vertices only converts: the face's own corners, with no ring
        // around them.
        Assert.Equal(_cube.facesUnivertsLIST[bottom].Order(), Main.compsSelected.Order());

        Select.growAndConvertSelectionTo(SelectionMode.Face);
        // One selected corner is enough to take in a face, so four bottom corners give five faces.
        Assert.Equal(5, Main.compsSelected.Length);

        Select.growAndConvertSelectionTo(SelectionMode.Edge);
        // Those five faces border all twelve edges of the cube, and the list holds twice that
        // number of entries.
        Assert.Equal(24, Main.compsSelected.Length);

        Select.growAndConvertSelectionTo(SelectionMode.Object);
        Assert.Equal((SelectionMode.Object, 1), (Main.SelectionMode, Main.geomsSelected.Length));

        // Following taps add to a grown selection, from the next frame on.
        Select.growAndConvertSelectionTo(SelectionMode.Vert);
        Assert.Equal(8, Main.compsSelected.Length);
        Main.isMultiSelectionModeActive = false;
        App.Step(2);
        Assert.True(Main.isMultiSelectionModeActive);
    }

    [Fact]
    public void Converting_several_objects_keeps_the_first()
    {
        var second = AddCube(new Vector3(3, 0.5f, 0));
        // The second cube leads the list although it was added to the scene later, so the survivor
        // is chosen by selection order.
        Select.selectGeoms([second, _cube]);
        Select.growAndConvertSelectionTo(SelectionMode.Face);
        Assert.Equal([second], Main.geomsSelected);
        Assert.Equal(6, Main.compsSelected.Length);

        Select.selectNothing();
        // With no object selected there is nothing to convert, and the call must not pick one.
        Select.growAndConvertSelectionTo(SelectionMode.Vert);
        Assert.Empty(Main.geomsSelected);
    }

    [Fact]
    public void A_saved_selection_comes_back()
    {
        Select.selectUniverts(_cube, [4, 5]);
        Select.saveSelection();
        Select.selectFaces(_cube, [0]);
        Select.loadSelection();
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        Assert.Equal([4, 5], Main.compsSelected);
    }

    [Fact]
    public void A_recorded_selection_is_restored_as_it_was()
    {
        int[] simverts = [1, 2, 3];
        // This overload takes simverts and triangles as given: the array is kept by reference, and
        // no triangles are derived from face 2.
        Select.select([_cube], SelectionMode.Face, [2], simverts, []);
        Assert.Same(simverts, Main.simvertsSelected);
        Assert.Empty(Main.trianglesSelected);
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
    }
}
