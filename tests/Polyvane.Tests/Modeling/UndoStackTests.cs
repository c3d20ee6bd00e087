/*
 * Checks the undo stack of Main.UndoController: its limits, the order of undoing, blocked
 * recording, roll-back and failing records, then a few real records of cubes and lights. Most
 * tests fill the stack through Open, which starts a step and puts one Probe in it; the probe notes
 * when it was loaded and whether it was disposed. LoadUndo then takes the newest step off.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.Modeling;

public sealed class UndoStackTests : EditorFixture
{
    private static UndoController Undo => Main.UndoController;

    /// <summary>
    /// xUnit builds a new instance for each test and the base constructor runs first, so steps
    /// recorded during setup are gone before a test counts.
    /// </summary>
    public UndoStackTests() => Undo.DeleteAllUndos();

    [Fact]
    public void Fifty_one_steps_leave_fifty_and_undoing_past_them_says_so()
    {
        var records = new List<Probe>();
        for (int i = 0; i < 51; i++)
            records.Add(Open(new Probe()));

        // The oldest record, index 0, is pushed out and must be disposed at that point; 1 to 50
        // remain.
        Assert.Equal(50, Undo.undos.Count);
        Assert.True(records[0].Disposed);
        Assert.DoesNotContain(records.Skip(1), probe => probe.Disposed);

        for (int i = 0; i < 50; i++)
            Undo.LoadUndo();
        // Probes that were never loaded have LoadedAt 0 and are filtered out. The rest, sorted by
        // load order, must have the indexes 50, 49, down to 1.
        Assert.Equal(Enumerable.Range(1, 50).Reverse(), records.Where(p => p.LoadedAt > 0).OrderBy(p => p.LoadedAt).Select(p => records.IndexOf(p)));
        Assert.All(records, probe => Assert.True(probe.Disposed));

        int undone = 0;
        // Attached only after the fifty successful undos, so it would count nothing but the
        // refused one.
        UndoController.OnUndoDone += () => undone++;
        Undo.LoadUndo();
        Assert.Equal(0, undone);
        Assert.Equal("Undo is unavailable", Main.menu.messageText);
    }

    [Fact]
    public void A_large_texture_cuts_the_stack_to_ten_when_the_next_step_opens()
    {
        for (int i = 0; i < 20; i++)
            Open(new Probe());
        var cube = AddCube(Vector3.Zero);
        cube.Texture = new Texture(1024, 4);
        // Opens a step of its own: 20 probes, this one and the next probe make 22, so a width of
        // 1024 does not trigger the cut.
        Undo.TextureSaveUndo([cube], false);
        Open(new Probe());
        Assert.Equal(22, Undo.undos.Count);

        cube.Texture = new Texture(2048, 4);
        Undo.TextureSaveUndo([cube], false);
        // Still 23, because saving the 2048 texture does not trim by itself; the cut to ten comes
        // with the next opened step.
        Assert.Equal(23, Undo.undos.Count);
        Open(new Probe());
        Assert.Equal(10, Undo.undos.Count);
    }

    [Fact]
    public void A_bare_record_makes_a_step_that_marks_nothing_and_blocking_records_nothing()
    {
        Main.SceneSaved = true;
        Undo.ThisTouchHaveSavedUndo = false;
        Undo.AddToUndo(new Probe());
        Assert.Single(Undo.undos);
        Assert.True(Main.SceneSaved);
        Assert.False(Undo.ThisTouchHaveSavedUndo);

        using (UndoController.BlockRecording())
        {
            Undo.NewUndoStack();
            Undo.SelectionSaveUndo();
            Undo.AddToUndo(new Probe());
            Undo.MoveSaveUndo([AddCube(Vector3.Zero)]);
        }

        Assert.False(UndoController.IsSaveBlocked);
        Assert.Single(Undo.undos);
        // A blocked AddToUndo must not slip its record into the step that already exists either.
        Assert.Single(Undo.undos[0].undoCommands);
    }

    [Fact]
    public void Undo_after_a_save_leaves_the_scene_unsaved()
    {
        Open(new Probe());
        Main.SceneSaved = true;
        // Undoing changes the scene away from what was saved, so the saved flag has to fall.
        Undo.LoadUndo();
        Assert.False(Main.SceneSaved);
    }

    [Fact]
    public void A_record_that_fails_costs_its_step_and_older_steps_stay_reachable()
    {
        var older = Open(new Probe());
        var failing = new Probe { Fails = true };
        Open(failing);

        // The exception reaches the caller, yet the step is already removed and disposed.
        // Otherwise the same record would fail on each further undo and block the older one.
        Assert.Throws<InvalidOperationException>(Undo.LoadUndo);
        Assert.True(failing.Disposed);
        Assert.Single(Undo.undos);
        Undo.LoadUndo();
        Assert.True(older.LoadedAt > 0);
    }

    [Fact]
    public void A_roll_back_takes_back_only_what_came_after_its_mark()
    {
        var before = Open(new Probe());
        var mark = Undo.Mark();
        // Nothing was opened since the mark, so this must load nothing. The same mark is then used
        // again after two more steps.
        Undo.RollBack(mark);
        Assert.Equal(0, before.LoadedAt);

        var first = Open(new Probe());
        var second = Open(new Probe());
        Undo.RollBack(mark);
        Assert.True(first.LoadedAt > 0 && second.LoadedAt > 0);
        Assert.Equal(0, before.LoadedAt);
        Assert.Single(Undo.undos);
    }

    [Fact]
    public void Records_of_positions_colours_and_uvs_skip_an_object_that_was_renumbered()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeom(cube);
        Undo.MoveSaveUndo([cube]);
        Undo.AddToUndo(new ColorUndo(cube));
        Undo.AddToUndo(new UVUndo(cube));
        // Makes the current positions differ from the recorded ones, so applying the old record
        // would be visible.
        Main.funcsMove.MoveSelected(Vec.Up, true);

        // A repair gives every triangle corner a simvert of its own, in a new order.
        cube.SetVertices([.. cube.Vertices, .. cube.Vertices[..3]]);
        var after = cube.Vertices[..];
        Undo.LoadUndo();

        Assert.Equal(after, cube.Vertices);
    }

    [Fact]
    public void Undoing_the_deletion_of_a_locked_object_leaves_it_locked()
    {
        var locked = AddCube(Vector3.Zero);
        var other = AddCube(new Vector3(3, 0, 0));
        Select.selectGeom(locked);
        Main.funcs.lockObject();
        Select.selectNothing();
        Undo.SelectionSaveUndo();
        // The record is made while both objects still exist, before deleteObjects takes them out
        // of the scene.
        Undo.AddDeleteUndo([locked, other]);
        Main.funcs.deleteObjects([locked, other], false);
        Assert.Empty(Main.geoms);

        Undo.LoadUndo();

        Assert.Equal([locked, other], Main.geoms);
        // The lock shows as a disabled collider on an object that is still drawn.
        Assert.False(locked.CachedCollider.Enabled);
        Assert.True(other.CachedCollider.Enabled);
        Assert.True(locked.MeshRenderer.Enabled);
    }

    [Fact]
    public void Undoing_a_light_deletion_brings_it_back_unselected()
    {
        var lights = LightSystem.Instance;
        lights.AddLight(new LightData(), false);
        lights.AddLight(new LightData { intensity = 3 }, false);
        lights.SetSelectedLight(1);
        Undo.DeleteAllUndos();

        // The removed light is the selected one. Its intensity of 3 identifies it when it returns
        // at index 1, and the selection must stay at -1.
        lights.RemoveLight(1, true);
        Assert.Equal(1, lights.LightCount);
        Undo.LoadUndo();

        Assert.Equal(2, lights.LightCount);
        Assert.Equal(3, lights.GetLightData()[1].intensity);
        Assert.Equal(-1, lights.SelectedIndex);
    }

    private static T Open<T>(T record)
        where T : IUndoCommand
    {
        // Gives the record a step of its own, so one LoadUndo loads exactly this record.
        Undo.NewUndoStack();
        Undo.AddToUndo(record);
        return record;
    }

    private sealed class Probe : IUndoCommand
    {
        /// <summary>
        /// Shared by all probes, which makes their load numbers comparable across records. The
        /// first load gets 1, so 0 means never loaded.
        /// </summary>
        private static int _loads;

        public bool Fails { get; init; }

        public bool Disposed { get; private set; }

        public int LoadedAt { get; private set; }

        public void Load()
        {
            // Set before the throw, so a failing probe also counts as loaded.
            LoadedAt = ++_loads;
            if (Fails)
                throw new InvalidOperationException("The record cannot be loaded.");
        }

        public void Dispose() => Disposed = true;
    }
}
