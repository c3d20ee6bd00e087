/*
 * Checks the cap on lights along its three ways in: the light panel, project documents and
 * imported models. Numbered and DaeWithLights place light number i at x = i, so a test can tell
 * from the positions which lights were kept and in what order. Documents with too many lights are
 * made by setting the light data directly and saving. TakeNotice reads and closes the popup, so
 * each call reports what came up since the last one, and Told gives the text to expect.
 */
using System.Globalization;
using System.Text;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

/// <summary>
/// A scene's lights are bounded alike for the light panel, for documents opened or added and for models read from
/// other programs: the panel refuses, a file brings its first lights, and either way the user is told why.
/// </summary>
public class LightLimitTests(MeshFixture fixture) : ProjectTests(fixture)
{
    private const int Max = LightSystem.MaxLights;

    private static LightSystem Lights => LightSystem.Instance;

    private static WindowManager Windows => Global.instance.WindowManager;

    /// <summary>
    /// The first parameter after the count shifts the positions, so that lights already in the
    /// scene can be told from those a file brings.
    /// </summary>
    private static List<LightData> Numbered(int count, int first = 0) =>
        [.. Enumerable.Range(first, count).Select(i => new LightData { type = LightType.Point, intensity = 1, range = 3, position = new Vector3(i, 0, 0) })];

    /// <summary>Point lights at x = 0, 1, 2 …, each on a node of its own.</summary>
    private static byte[] DaeWithLights(int count)
    {
        var text = new StringBuilder("""
            <?xml version="1.0" encoding="utf-8"?>
            <COLLADA xmlns="http://www.collada.org/2005/11/COLLADASchema" version="1.4.1">
            <asset><unit meter="1"/><up_axis>Y_UP</up_axis></asset><library_lights>
            """);
        for (int i = 0; i < count; i++)
            text.Append(CultureInfo.InvariantCulture, $"""<light id="l{i}"><technique_common><point><color>1 1 1</color></point></technique_common></light>""");
        text.Append("""</library_lights><library_visual_scenes><visual_scene id="s">""");
        // The nodes refer to the lights by id, so both loops must use the same numbering. The
        // node's translation is what places the light.
        for (int i = 0; i < count; i++)
            text.Append(CultureInfo.InvariantCulture, $"""<node id="n{i}"><translate>{i} 0 0</translate><instance_light url="#l{i}"/></node>""");
        text.Append("""</visual_scene></library_visual_scenes><scene><instance_visual_scene url="#s"/></scene></COLLADA>""");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>The texts of the notice on show, which is then closed; empty when none is.</summary>
    private string[] TakeNotice()
    {
        // The popup needs app steps before it can be seen, so without these an empty result would
        // prove nothing.
        Fixture.App.Step(2);
        if (!Windows.WindowIsActive(Screens.CustomConfirmPopup))
            return [];
        string[] texts = [.. Windows.WindowOf(nameof(Screens.CustomConfirmPopup))!.Shown().OfType<Label>().Select(label => label.Text)];
        Windows.CloseWindow(Screens.CustomConfirmPopup);
        Fixture.App.Step();
        return texts;
    }

    /// <summary>
    /// Fills the limit into the translated text in the current culture; a text without the
    /// placeholder comes back unchanged.
    /// </summary>
    private static string Told(string term) =>
        Main.menu.translate(term).Replace("{0}", Max.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);

    [Fact]
    public void The_panel_adds_and_duplicates_up_to_the_limit_and_then_refuses_with_its_reason()
    {
        // The panel can be fetched only once the bottom bar has switched to lights and the app has
        // stepped.
        UIStateManager.Instance.SwitchBottomBar(InterfaceMode.Light);
        Fixture.App.Step(2);
        Assert.True(Main.menu.TryGetOpenedBottomPanel<LightToolsSectionView>(out var panel));
        // Discards any notice left from before, so that the later checks see just what the panel
        // causes.
        TakeNotice();
        // One place is left, so the first duplicate fills it without a notice and the next attempt
        // is refused.
        Lights.SetLightData(Numbered(Max - 1));
        Lights.SetSelectedLight(0);

        panel.DuplicateButtonClick();
        Assert.Equal(Max, Lights.LightCount);
        Assert.Empty(TakeNotice());

        // Counted after the successful duplicate, because neither of the two refusals may add an
        // undo step.
        int steps = Main.UndoController.undos.Count;
        panel.DuplicateButtonClick();
        Assert.Contains(Told("light_limit"), TakeNotice());
        panel.CreateLight(0);
        Assert.Contains(Told("light_limit"), TakeNotice());
        // The selection stays on the last light, the one made by the successful duplicate.
        Assert.Equal((Max, Max - 1, steps), (Lights.LightCount, Lights.SelectedIndex, Main.UndoController.undos.Count));

        // Room made by a deletion takes a light again.
        panel.DeleteButtonClick();
        panel.CreateLight(0);
        Assert.Equal(Max, Lights.LightCount);
        Assert.Empty(TakeNotice());
    }

    /// <summary>Earlier builds let the panel make any number of lights; such a document comes back whole and stays so.</summary>
    [Fact]
    public void A_document_of_the_panel_s_lights_opens_and_saves_every_one_of_them()
    {
        Fixture.Cube();
        // Fails if the cap is ever set below 96, because the document would then no longer open
        // whole.
        Lights.SetLightData(Numbered(96));
        Assert.True(Files.Save("Lamps", false, null));
        // Starting afresh removes the lights from the scene, so those found after loading must
        // come from the file.
        Main.files.newFile();
        TakeNotice();
        var all = Enumerable.Range(0, 96).Select(i => (float)i).ToArray();

        Assert.True(Files.LoadFile(Path.Combine(Folder, "Lamps.pvn"), false, LoadModeType.Open));
        Assert.Empty(TakeNotice());
        // The stored data and the visible lights are checked separately, as a light could be held
        // as data without being shown.
        Assert.Equal(all, Lights._lightsData.Select(light => light.position.X));
        Assert.Equal(96, Lights.lights.Count(view => view.IsActive));

        // The save under the same name, Save As and the autosave each hold them all.
        Assert.True(Files.Save("Lamps", false, null));
        Assert.True(Files.Save("Lamps copy", false, null));
        Assert.True(Files.Save(null, true, null));
        // The autosave is given no name, so its file is found through PreviousPath. The list is
        // built before the first load in the loop, while that path still points to the autosave.
        foreach (string saved in new[] { "Lamps", "Lamps copy", Path.GetFileNameWithoutExtension(Files.PreviousPath)! })
        {
            Main.files.newFile();
            Assert.True(Files.LoadFile(Path.Combine(Folder, saved + ".pvn"), false, LoadModeType.Open));
            Assert.Empty(TakeNotice());
            Assert.Equal(all, Lights._lightsData.Select(light => light.position.X));
        }
    }

    [Fact]
    public void A_document_brings_only_the_lights_that_fit_says_so_and_saves_as_one_that_opens_again()
    {
        Fixture.Cube();
        // Setting the data directly is not held to the limit, so the saved file really holds five
        // lights too many.
        Lights.SetLightData(Numbered(Max + 5));
        Assert.True(Files.Save("Lamps", false, null));
        Main.files.newFile();
        TakeNotice();

        Assert.True(Files.LoadFile(Path.Combine(Folder, "Lamps.pvn"), false, LoadModeType.Open));
        Assert.Contains(Told("light_limit_file"), TakeNotice());
        // The first lights are kept, in file order, and the last five are dropped.
        Assert.Equal(Enumerable.Range(0, Max).Select(i => (float)i), Lights._lightsData.Select(light => light.position.X));
        Assert.Single(Main.geoms);

        // The new document holds exactly the limit, so opening it must give no notice.
        Assert.True(Files.Save("Lamps again", false, null));
        Assert.True(Files.LoadFile(Path.Combine(Folder, "Lamps again.pvn"), false, LoadModeType.Open));
        Assert.Empty(TakeNotice());
        Assert.Equal(Max, Lights.LightCount);

        // Added to a scene that holds lights, it fills the room that is left.
        Lights.SetLightData(Numbered(Max - 3, first: 1000));
        Assert.True(Files.LoadFile(Path.Combine(Folder, "Lamps.pvn"), false, LoadModeType.Add));
        Assert.Contains(Told("light_limit_file"), TakeNotice());
        // Three places were free. The last of the scene's own lights sits at 1000 + Max - 4, and
        // the file's first three follow it at 0, 1 and 2.
        Assert.Equal([1000 + Max - 4, 0, 1, 2], Lights._lightsData.Skip(Max - 4).Select(light => (int)light.position.X));
        // Leaving lights out must not keep the document's geometry from being added.
        Assert.Equal(2, Main.geoms.Length);
    }

    [Fact]
    public void A_model_with_more_lights_than_fit_brings_the_first_and_says_so()
    {
        Main.SceneSaved = true;
        // The model import runs on over later app steps, hence the loop below, which stops after
        // 30 seconds so that a stuck import fails the test.
        Main.ImportModelService.Import(new MemoryStream(DaeWithLights(Max + 40)), "lamps", "dae");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Main.ImportModelService.IsImporting && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            System.Threading.Thread.Sleep(5);
            Fixture.App.Step();
        }

        Assert.False(Main.ImportModelService.IsImporting, "The import did not end.");
        Assert.Contains(Told("light_limit_file"), TakeNotice());
        Assert.Equal(Max, Lights.LightCount);
        // The last light taken ends up selected, so the selection points at a light that exists
        // and not at one left out.
        Assert.Equal(Max - 1, Lights.SelectedIndex);
        Assert.True(Main.Interact3d);
    }
}
