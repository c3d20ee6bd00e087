namespace Polyvane.Tests.Editor;

public sealed class AutoSaveTests : EditorFixture
{
    [Fact]
    public void Autosave_waits_while_a_document_is_still_coming_in()
    {
        UserSettings.Instance.AutoSave = true;
        Main.files.UpdateSaveTime();
        var lastSave = Main.files.LastSaveTime;

        Main.Interact3d = false;
        App.Wait(Main.autoSavePeriod + 5);
        Assert.Equal(lastSave, Main.files.LastSaveTime);

        Main.Interact3d = true;
        App.Step(2);
        Assert.True(Main.files.LastSaveTime > lastSave);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Chair")]
    public void An_end_from_the_system_keeps_unsaved_work_where_autosave_puts_it_and_asks_nothing(string opened)
    {
        AddCube(Vector3.Zero);
        Main.files.OpenedFile = opened;
        Main.files.HasCustomName = opened.Length > 0;
        Main.SceneSaved = false;
        // A document still coming in is waited for.
        Main.Interact3d = false;

        AppEvents.RequestEnd();
        App.Step(3);
        Assert.False(App.Host.HasQuit);
        Main.Interact3d = true;
        App.Step(2);

        Assert.True(App.Host.HasQuit);
        Assert.False(App.IsShown("Yes") || App.IsShown("No"), string.Join(" | ", App.VisibleTexts));
        string name = opened.Length > 0 ? opened : Files.AUTOSAVE_NAME;
        Assert.True(File.Exists(Path.Combine(Main.menu.CurrentDirectoryPath, name + ".pvn")));
        Assert.Equal(name, Main.files.GetLastUsedFile());
    }

    [Fact]
    public void An_end_from_the_system_with_nothing_unsaved_saves_nothing()
    {
        AddCube(Vector3.Zero);
        Main.SceneSaved = true;
        var saved = Main.files.LastSaveTime;
        AppEvents.RequestEnd();
        App.Step();
        Assert.True(App.Host.HasQuit);
        Assert.Equal(saved, Main.files.LastSaveTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Chair")]
    public void Work_kept_without_another_frame_is_the_scene_of_the_last_frame_and_never_a_document_of_the_users(string opened)
    {
        var cube = AddCube(Vector3.Zero);
        Main.files.OpenedFile = opened;
        Main.files.HasCustomName = opened.Length > 0;
        Main.SceneSaved = false;
        App.Step();
        var whole = cube.Vertices[..];

        // An edit is under way on the main thread, stuck: it has recorded its step and moved the object.
        Main.UndoController.GeomsSaveUndo([cube]);
        cube.SetVertices(Array.ConvertAll(whole, vertex => vertex + new Vector3(5, 0, 0)));
        bool kept = false;
        var keeper = new System.Threading.Thread(() => kept = Main.KeepWorkNow());
        keeper.Start();
        Assert.True(keeper.Join(TimeSpan.FromSeconds(30)) && kept);
        Assert.Equal(whole[0] + new Vector3(5, 0, 0), cube.Vertices[0]);

        // The autosave holds the object as the frame ended, under a name of its own, and the next start offers it.
        string folder = Main.menu.CurrentDirectoryPath;
        Assert.False(File.Exists(Path.Combine(folder, "Chair.pvn")));
        Assert.Equal(Files.AUTOSAVE_NAME, Main.files.GetLastUsedFile());
        Assert.True(Main.files.LoadFile(Path.Combine(folder, Files.AUTOSAVE_NAME + ".pvn"), true, LoadModeType.Open));
        Assert.Equal(whole, Main.geoms.Single().Vertices, (a, b) => Vector3.Distance(a, b) < 1e-3f);
    }

    [Fact]
    public void An_end_while_a_model_is_added_over_frames_keeps_the_scene_before_it()
    {
        AddCube(Vector3.Zero);
        Main.SceneSaved = false;
        App.Step();

        // The import has built one of its objects when the system ends the app, and it is not done within the wait.
        Main.Interact3d = false;
        AddCube(new Vector3(3, 0, 0));
        App.Step();
        AppEvents.RequestEnd();
        App.Wait(3);

        Assert.True(App.Host.HasQuit);
        Assert.True(Main.files.LoadFile(Path.Combine(Main.menu.CurrentDirectoryPath, Files.AUTOSAVE_NAME + ".pvn"), true, LoadModeType.Open));
        Assert.Equal([12], Main.geoms.Select(geom => geom.TrianglesCount));
    }

    [Fact]
    public void Work_kept_without_another_frame_never_replaces_a_save_made_since()
    {
        AddCube(Vector3.Zero);
        Main.SceneSaved = false;
        App.Step();

        // The ending's own save, of a later scene, ends on the main thread after the watch has begun to wait for it.
        AddCube(new Vector3(3, 0, 0));
        Assert.True(Main.saveInAnyFile());
        bool kept = false;
        var keeper = new System.Threading.Thread(() => kept = Main.KeepWorkNow());
        keeper.Start();
        Assert.True(keeper.Join(TimeSpan.FromSeconds(30)) && kept);

        Assert.True(Main.files.LoadFile(Path.Combine(Main.menu.CurrentDirectoryPath, Files.AUTOSAVE_NAME + ".pvn"), true, LoadModeType.Open));
        Assert.Equal(2, Main.geoms.Length);
    }
}
