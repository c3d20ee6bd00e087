/*
 * Drives the shared Main object and checks the state it leaves behind rather than the calls it
 * makes. Menu sections decide the input processor, selection modes decide the event and the undo
 * steps, and CreateStartCube resets the whole document. The last test sends real touches through
 * App and expects camera, selection and mesh to stay as they were. Anything a test compares with
 * must be read before the action, because Main keeps one current state.
 */
namespace Polyvane.Tests.Editor;

public sealed class MainTests : EditorFixture
{
    [Fact]
    public void A_section_change_brings_a_new_processor_and_the_same_section_keeps_it()
    {
        var first = Main.CurrentInputProcessor;
        // Relies on the editor starting in Modeling: asking for the section that is already set
        // must hand back the very same object.
        Main.SetInputProcessor(MenuSections.Modeling);
        Assert.Same(first, Main.CurrentInputProcessor);

        Main.SetInputProcessor(MenuSections.Sculpting);
        Assert.IsType<ModelingInputProcessor>(Main.CurrentInputProcessor);
        // The type check cannot show a replacement; only the comparison with the first object
        // does.
        Assert.NotSame(first, Main.CurrentInputProcessor);

        Main.SetInputProcessor(MenuSections.Light);
        Assert.IsType<LightInputProcessor>(Main.CurrentInputProcessor);
        Main.SetInputProcessor(MenuSections.Modeling);
    }

    [Fact]
    public void Switching_to_the_current_mode_keeps_the_selection_and_records_nothing()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectUniverts(cube, [1, 2]);
        // Taken after the selection, which puts the editor in Vert mode, so its own change of mode
        // is not counted.
        var (changes, steps) = (0, Main.UndoController.undos.Count);
        void Count(SelectionMode mode) => changes++;
        Main.OnSelectionModeChanged += Count;
        try
        {
            // The property and the method are separate ways in, and both must ignore the mode that
            // is already set.
            Main.SelectionMode = SelectionMode.Vert;
            Main.switchToSelMode(SelectionMode.Vert);
            Assert.Equal((0, steps), (changes, Main.UndoController.undos.Count));
            Assert.Equal([1, 2], Main.compsSelected);

            Main.isMultiSelectionModeActive = true;
            Main.switchToSelMode(SelectionMode.Face);
            Assert.Equal((1, steps + 1), (changes, Main.UndoController.undos.Count));
            Assert.Empty(Main.compsSelected);
            Assert.False(Main.isMultiSelectionModeActive);
        }
        finally
        {
            Main.OnSelectionModeChanged -= Count;
        }
    }

    [Fact]
    public void A_new_document_starts_with_the_cube_on_the_grid_and_no_history()
    {
        AddCube(new Vector3(5, 0, 0));
        Main.UndoController.SelectionSaveUndo();
        Main.SceneSaved = false;

        // The extra cube, the undo step and the unsaved flag above give each later assertion
        // something that the reset has to undo.
        Main.CreateStartCube();
        App.Step(3);
        Assert.Single(Main.geoms);
        Assert.Equal(8, Main.geoms[0].univertsSimvertsLIST.Count);
        Assert.Equal(0, Main.geoms[0].mesh.Bounds.Min.Y, 0.0001f);
        Assert.Empty(Main.UndoController.undos);
        Assert.True(Main.SceneSaved);
        Assert.True(Main.IsProjectOpened);
    }

    [Fact]
    public void Three_fingers_reach_nothing_after_the_touch_analysis()
    {
        var cube = AddCube(new Vector3(0, 0.5f, 0));
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(1, 0.8f, -1.2f), 6);
        App.Step();
        var eye = Main.cameraTransform.Position;
        var rotation = Main.cameraTransform.Rotation;
        var onCube = App.ToScreen(new Vector3(0, 0.5f, 0));
        App.Press(onCube, onCube + new Vector2(200, 0), onCube + new Vector2(0, 200));
        // All three fingers move by the same (100, 50), a slide that begins on the cube.
        App.MoveTo([onCube + new Vector2(100, 50), onCube + new Vector2(300, 50), onCube + new Vector2(100, 250)]);
        App.Release();
        Assert.Empty(Main.geomsSelected);
        Near(eye, Main.cameraTransform.Position, 0.001f);
        // The absolute value is needed because q and -q are the same rotation; 0.9999 allows a
        // turn of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, Main.cameraTransform.Rotation)) > 0.9999f);
        Assert.Equal(cube.Vertices, Main.geoms[0].Vertices);
    }
}
