/*
 * Calls Menu's methods directly on a live editor and checks what they leave in the scene, the
 * settings and the undo list. Objects come from the fixture's helpers, and selecting one first
 * decides what an assignment works on. The language is shared static state, so the tests that
 * change it switch back to English as their last step. HubStartTests starts its own driver,
 * because its preference must be stored before the app starts.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

public sealed class HubMaterialsTests : EditorFixture
{
    private static Menu Hub => Main.menu;

    /// <summary>
    /// Tests compare this with a count taken earlier, since adding and selecting objects may record
    /// steps of their own.
    /// </summary>
    private static int Steps => Main.UndoController.undos.Count;

    [Fact]
    public void Every_assignment_that_changes_a_material_records_a_step_and_undoes_to_the_one_before()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeom(cube);

        // 2, 2, 3: the repeat changes nothing, the 3 does.
        int start = Steps;
        Hub.SetCurrentMaterial(2, true);
        Hub.SetCurrentMaterial(2, true);
        Assert.Equal(start + 1, Steps);
        Hub.SetCurrentMaterial(3, true);
        Assert.Equal(start + 2, Steps);
        Assert.Equal(3, cube.materialNumAssigned);
        // The renderer must hold the database's own material object, not a copy of it.
        Assert.Same(Hub.MaterialsDataBase.GetMaterialByIndex(3), cube.MeshRenderer.Material);

        // One undo takes back the 3 and stops at the 2, not at the material the cube began with.
        Main.UndoController.LoadUndo();
        Assert.Equal(2, cube.materialNumAssigned);
    }

    /// <summary>
    /// The two prompts differ because vertex colour can also go to vertices, edges or faces, while
    /// a material is asked for on an object.
    /// </summary>
    [Fact]
    public void Assigning_without_a_selection_asks_for_one()
    {
        Hub.AssignedMaterialButtonClick();
        Assert.Equal("Please, select object", Hub.messageText);
        Hub.AssignVertexPaintColor();
        Assert.Equal("Please, select object, vertex, edge or face", Hub.messageText);
    }

    [Fact]
    public void Vertex_paint_gives_every_selected_object_the_vertex_colour_material()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeom(cube);
        // Gives the cube another material first, so that the vertex colour material below is a
        // real change.
        Hub.SetCurrentMaterial(4, true);
        Hub.paintColor = new Color(1, 0, 0, 1);
        Hub.AssignVertexPaintColor();
        Assert.Equal(MaterialsDataBase.VertexColorIndex, cube.materialNumAssigned);
        Assert.All(cube.Colors, colour => Assert.Equal(new Color(1, 0, 0, 1), colour));
    }

    /// <summary>
    /// Setting the value that is already active switches it off. Off is None for the axis and (1,
    /// 1, 1) for the mirror, where -1 marks the mirrored axis.
    /// </summary>
    [Fact]
    public void Axis_and_mirror_switches_toggle()
    {
        Hub.sculptOnlyAxisSet(AlignAxis.X);
        Assert.Equal(AlignAxis.X, UserSettings.Instance.SculptOnlyAxis);
        Hub.sculptOnlyAxisSet(AlignAxis.X);
        Assert.Equal(AlignAxis.None, UserSettings.Instance.SculptOnlyAxis);

        Hub.sculptMirrorAxisSet(new Vector3(-1, 1, 1));
        Assert.Equal(new Vector3(-1, 1, 1), UserSettings.Instance.MirrorAxis);
        Hub.sculptMirrorAxisSet(new Vector3(-1, 1, 1));
        Assert.Equal(Vector3.One, UserSettings.Instance.MirrorAxis);
    }

    /// <summary>
    /// Klingon is no language of the app, yet cycling from it leads to English instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Belarusian", "English")]
    [InlineData("Klingon", "English")]
    [InlineData("English", "Russian")]
    [InlineData("Korean", "Chinese")]
    public void Cycling_languages_saves_the_next_one(string from, string expected)
    {
        Hub.languageSwitch(from, false);
        Hub.cycleThroughLanguages();
        Assert.Equal(expected, Hub.appLanguage);
        // The same preference is read at the next start, as HubStartTests checks.
        Assert.Equal(expected, Preferences.GetString(Menu.LanguagePreference));
        Hub.languageSwitch("English", false);
    }

    [Fact]
    public void A_language_switch_forgets_the_cached_translations()
    {
        // Puts the English text in the cache, so an entry that survived the switch would show as
        // English below.
        Assert.Equal(Localization.Translate("Coming soon"), Hub.translate("Coming soon"));
        var announced = new List<string>();
        Global.LocalizationChanged += announced.Add;
        Hub.languageSwitch("German", true);
        Assert.Equal(["German"], announced);
        Assert.Equal(Localization.Translate("Coming soon", "German"), Hub.translate("Coming soon"));
        Hub.languageSwitch("English", true);
    }

    /// <summary>
    /// Form encoding would turn the space into a plus sign. Here it becomes %20 and a real plus
    /// becomes %2B, so the two stay apart.
    /// </summary>
    [Fact]
    public void The_feedback_mail_escapes_spaces_as_percent_twenty() =>
        Assert.Equal("polyvane%20feedback%20%2B1", Menu.MyEscapeURL("polyvane feedback +1"));

    [Fact]
    public void The_start_cube_joins_the_scene_without_deleting_anything()
    {
        var mine = AddCube(new Vector3(3, 0, 0));
        Hub.CreateAndSelectStartCube();
        Assert.Equal(2, Main.geoms.Length);
        Assert.Contains(mine, Main.geoms);
        // Only the new cube is selected, although the scene now holds both.
        Assert.Single(Main.geomsSelected);
        Assert.NotSame(mine, Main.geomsSelected[0]);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: 500 segments give 1000 triangles, and 501
    /// give 1002, the next count such a plane can have.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(1002, false)]
    public void Edge_lengths_are_written_only_on_objects_of_at_most_a_thousand_triangles(int triangles, bool labelled)
    {
        UserSettings.Instance.DisplayEdgesLength = true;
        // A plane of n by 1 segments has 2n triangles.
        var geom = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [triangles / 2, 1, 1, 1], size: 4);
        Assert.Equal(triangles, geom.TrianglesCount);
        // Labels are read from the visible texts, so the plane has to be in view.
        LookAt(Vector3.Zero, new Vector3(0, 1, -0.2f), 6);
        Select.selectGeom(geom);
        Hub.MarkMeshAsDirty();
        App.Step();
        Assert.Equal(labelled, App.VisibleTexts.Any(text => text.EndsWith(" cm", StringComparison.Ordinal)));
    }
}

public sealed class HubStartTests
{
    [Fact]
    public void The_language_saved_last_time_is_applied_at_start()
    {
        using var app = AppDriver.Start(new() { BeforeStart = () => Preferences.SetString(Menu.LanguagePreference, "German") });
        Assert.Equal("German", Menu.Instance.appLanguage);
        Assert.Equal("German", Localization.Language);
        Menu.Instance.languageSwitch(Localization.English, false);
    }
}
