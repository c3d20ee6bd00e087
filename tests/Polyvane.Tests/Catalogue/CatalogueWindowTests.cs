/*
 * Drives the model and texture catalogue windows as a user would, by tapping named tiles and
 * reading the scene, the window titles and the messages shown. Each test opens a window through
 * the helper at the end, moves to a folder, picks an item and steps frames until the load shows in
 * the scene or on the model's entry. Windows remember their folder between openings, and some
 * tests rely on this by reopening without choosing a folder again. Catalogue data and server are
 * shared instances, so a test that changes the category list puts it back.
 */
using Polyvane.Services.Catalogue;
using Polyvane.Tests.Editor;
using Polyvane.UI.Panels;
using Polyvane.UI.Windows.Catalogue;

namespace Polyvane.Tests.Catalogue;

public sealed class CatalogueWindowTests : EditorFixture
{
    private static WindowManager Windows => Global.instance.WindowManager!;

    [Fact]
    public void Browsing_into_a_nested_folder_and_picking_a_model_puts_it_in_the_scene()
    {
        var window = Open<ModelCatalogueWindow>(ModelCatalogueWindow.NameId);
        Assert.False(window.BackShown);
        App.Tap("Tile nature");
        App.Step(2);
        App.Tap("Tile plants");
        App.Step(2);
        Assert.True(window.BackShown);
        // The title is made from the id of the open folder alone: plants lies inside nature, yet
        // the term does not mention nature.
        Assert.Equal("Models/plants", window.Dialog.Title.Term);

        App.Tap("Tile Cactus");
        // Geometry can be there before the import has finished and the window has closed, so all
        // three are awaited before the triangles are counted.
        Frames.Until(App, () => Main.geoms.Length > 0 && !Main.ImportObjController.IsImporting && !window.IsActiveInHierarchy);
        App.Step(3);
        Assert.Equal(CatalogueServer.Instance.ModelCatalogue.GetModel("Cactus")!.tris, Main.funcs.trisCountSceneAsk());
        Assert.Equal("Cactus", Main.LastModel?.id);

        // Reopened, the window stands where it was left.
        window = Open<ModelCatalogueWindow>(ModelCatalogueWindow.NameId);
        Assert.Equal("Models/plants", window.Dialog.Title.Term);
        // Going back from the reopened window must lead to nature and not to the root, so the way
        // up has to survive the closing as well.
        App.Tap(App.Find<BaseButtonView>("Back"));
        App.Step(2);
        Assert.Equal("Models/nature", window.Dialog.Title.Term);
    }

    [Fact]
    public void A_model_over_the_scene_limit_gives_the_limit_message_and_adds_nothing()
    {
        var meta = CatalogueServer.Instance.ModelCatalogue.GetModel("Flower")!;
        AddCube(Vector3.Zero);
        // Sets the limit one triangle too low for the model. With 12 triangles in the scene and a
        // model of 100, the limit would be 111 against the 112 needed.
        Global.instance.GetLimitData().LimitsScene = Main.funcs.trisCountSceneAsk() + meta.tris - 1;
        var window = Open<ModelCatalogueWindow>(ModelCatalogueWindow.NameId);
        window.OpenFolder("nature");
        window.OpenFolder("plants");
        App.Step(2);
        App.Tap("Tile Flower");
        // No geometry is going to appear, so the end of the load is read from the model's own
        // flag, and the message gets a few frames to show.
        Frames.Until(App, () => !meta.IsLoading);
        App.Step(3);
        Assert.Single(Main.geoms);
        Assert.True(App.ShowsText(Localization.Translate("import_limit_add")));
    }

    [Fact]
    public void Picking_a_texture_applies_it_in_one_undo_step_and_shows_the_scale_slider()
    {
        foreach (var (folder, id) in new[] { ("wood", "Oak"), ("patterns", "Checker") })
        {
            var cube = AddCube(Vector3.Zero);
            Select.selectGeoms([cube]);
            // Counted after the cube is added and selected, so that the difference measured later
            // belongs to the texture alone.
            var steps = Main.UndoController.undos.Count;
            // The object under the texture brush, as the texture-paint section has it when it opens the library.
            ((ModelingInputProcessor)Main.CurrentInputProcessor!).paintGeom = cube;
            // This view is made directly and handed to the window, which has to switch on the
            // scale slider in it once a texture is applied.
            var tools = new TextureToolsSubMenuSelectionView();
            var window = Open<TextureCatalogueWindow>(TextureCatalogueWindow.NameId);
            window.SetToolsView(tools);
            window.OpenFolder(folder);
            App.Step(2);
            App.Tap("Tile " + id);
            Frames.Until(App, () => cube.Texture is not null, id);
            App.Step(2);
            Assert.Equal(steps + 1, Main.UndoController.undos.Count);
            Assert.False(Windows.WindowIsActive(TextureCatalogueWindow.NameId));
            Assert.True(tools.IsTextureScaleShown);
            // Clears the cube away so that the second round starts with an untextured object;
            // otherwise its wait for a texture could not tell the new one from the old.
            cube.Destroy();
            App.Step();
            Main.syst.refreshObjects();
        }
    }

    [Fact]
    public void With_the_storage_gone_a_cached_texture_still_applies_and_an_uncached_one_says_there_is_no_connection()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeoms([cube]);
        var server = CatalogueServer.Instance;
        var window = Open<TextureCatalogueWindow>(TextureCatalogueWindow.NameId);
        window.OpenFolder("stone");
        App.Step(2);
        // Applying Marble while the storage is there puts its file in the cache, which the last
        // part of the test depends on.
        App.Tap("Tile Marble");
        Frames.Until(App, () => cube.Texture is not null);

        // The address is read while the listener still runs, and the listener is closed at the end
        // of this statement. What remains is a well-formed address with nobody listening on its
        // port.
        using (var gone = new LoopbackStorage())
            server.storageAddress = gone.Address;
        server.GetStorage();
        var marble = cube.Texture;
        // No folder is opened here or at the later reopening: the window comes back in stone,
        // where the tiles tapped next are found.
        Open<TextureCatalogueWindow>(TextureCatalogueWindow.NameId);
        App.Tap("Tile Slate");
        App.Step(3);
        Assert.Same(marble, cube.Texture);
        Assert.True(App.ShowsText(Localization.Translate("No Internet connection")));

        Windows.CloseWindow(Screens.CustomConfirmPopup);
        App.Step(2);
        Open<TextureCatalogueWindow>(TextureCatalogueWindow.NameId);
        App.Tap("Tile Marble");
        App.Step(3);
        // The image is the same as before, so the picture could not show that the tap worked. A
        // different texture object does.
        Assert.NotSame(marble, cube.Texture);
        Assert.False(Windows.WindowIsActive(TextureCatalogueWindow.NameId));
    }

    [Fact]
    public void A_folders_scroll_position_is_kept_as_a_share_of_the_list_across_a_resize()
    {
        App.Resize(540, 960);
        var window = Open<ModelCatalogueWindow>(ModelCatalogueWindow.NameId);
        window.OpenFolder("Presets");
        App.Step(2);
        var tallRange = window._scrollRect.ScrollRange;
        Assert.True(tallRange > 0);
        // Scrolls to the very end, a share of 1. If the range were 300 here and 700 after the
        // resize, the position should then be 700, where one kept in pixels would still be 300.
        window._scrollRect.ScrollPosition = tallRange;
        App.Step();
        window.CloseWindow();
        App.Step(3);

        App.Resize(540, 560);
        window = Open<ModelCatalogueWindow>(ModelCatalogueWindow.NameId);
        Assert.Equal("Models/Presets", window.Dialog.Title.Term);
        var list = window._scrollRect;
        // If the range had stayed the same, a position kept in pixels would pass the next check
        // too, so the resize must really have changed it.
        Assert.NotEqual(tallRange, list.ScrollRange, 1f);
        Assert.Equal(list.ScrollRange, list.ScrollPosition, 0.5f);

        // A folder never opened before starts at the top.
        window.Back();
        window.OpenFolder("Primitives");
        Assert.Equal(0, list.ScrollPosition);
        // The two measures run in opposite directions: at the top the scroll position is 0 and the
        // normalized position is 1.
        Assert.Equal(1, window.NormalizedPosition);
    }

    [Fact]
    public void The_tutorial_variant_adds_a_model_unselected_and_remembers_the_choice()
    {
        var window = Open<ModelCatalogueWindow>(ModelCatalogueWindow.TutorialNameId);
        Assert.True(window.isTutorialWindow);
        window.OpenFolder("Presets");
        App.Step(2);
        App.Tap("Tile Tree");
        Frames.Until(App, () => Main.geoms.Length > 0 && !window.IsActiveInHierarchy);
        Assert.Single(Main.geoms);
        // The model joins the scene without being selected.
        Assert.Empty(Main.geomsSelected);
        Assert.Equal("Tree", Main.LastModel?.id);
        Assert.False(ModelCatalogueWindow.IsModelWindowOpen);
    }

    [Fact]
    public void An_id_that_names_no_model_leaves_its_cell_empty_rather_than_showing_a_reused_tile()
    {
        var furniture = CatalogueServer.Instance.ModelCatalogue.GetCategory("furniture")!;
        // Alters the shared category, so the finally block must take the entry out again. At index
        // 1 it has real items on both sides, which shows that the later ones keep their own index.
        furniture.models.Insert(1, "No such model");
        try
        {
            var window = Open<ModelCatalogueWindow>(ModelCatalogueWindow.NameId);
            window.OpenFolder("furniture");
            App.Step(2);
            var shown = window._listView.ShownElements;
            Assert.False(shown.ContainsKey(1));
            // Holds only while the list shows all the other items at once, since each of them has
            // to be among the shown elements.
            Assert.Equal(furniture.models.Count - 1, shown.Count);
            Assert.All(shown, pair => Assert.Equal(furniture.models[pair.Key], ((CatalogueTile)pair.Value.go).ItemId));
        }
        finally
        {
            furniture.models.RemoveAt(1);
        }
    }

    [Fact]
    public void The_row_count_follows_the_kind_of_screen_even_where_the_width_stays()
    {
        App.Resize(540, 960);
        var window = Open<ModelCatalogueWindow>(ModelCatalogueWindow.NameId);
        // Holds the IsTablet value of the 540 by 960 screen, to be compared after the resize.
        var phone = ScreenManager.Instance.IsTablet;
        Assert.Equal(window._listView.ItemsInRow(isPortrait: true, phone), window._listView.ItemsInRowNow);

        // Only the height changes, taking the ratio from about 1.78 to 1.63, so a layout that
        // reacted to width alone would keep its old row count.
        App.Resize(540, 880);
        App.Step(5);
        // Makes sure that the new size really counts as the other kind of screen; otherwise the
        // last check would prove nothing.
        Assert.NotEqual(phone, ScreenManager.Instance.IsTablet);
        Assert.Equal(window._listView.ItemsInRow(isPortrait: true, ScreenManager.Instance.IsTablet), window._listView.ItemsInRowNow);
    }

    /// <summary>
    /// Gives the window three frames to build itself before it is used. The cast throws if the id
    /// belongs to another window type.
    /// </summary>
    private T Open<T>(string nameId) where T : UIBaseWindow
    {
        Windows.Open(nameId);
        App.Step(3);
        return (T)Windows.WindowOf(nameId)!;
    }
}
