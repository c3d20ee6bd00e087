/*
 * Opens the bottom sections of the editor one at a time and drives them by simulated taps, presses
 * and drags, then compares the scene, the settings and the visible widgets with what each action
 * should cause. Most tests begin with Show, which switches the bottom bar and returns the
 * section's view, and use TapEntry to reach an entry inside a tab. Where an edit must be undoable,
 * a test notes the length of the undo list first and expects it to grow by one. Settings, lights
 * and undo steps are shared editor state, so tests set or record the starting values they depend
 * on.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

/// <summary>The light, material, sculpt, texture, UV and vertex paint sections, by their buttons.</summary>
public sealed class ModesPanelsTests : EditorFixture
{
    /// <summary>
    /// Looked up anew at each use, so no test holds on to a widget from an earlier layout.
    /// </summary>
    private MainMenuView Bar => App.Find<MainMenuView>();

    private static LightSystem Lights => Main.LightSystem;

    /// <summary>
    /// Opens a section and returns its view. The saved key keeps the lights and OBJ notice from
    /// covering the light section, and the steps let the view be built before it is read. The cast
    /// throws if the section brings up another view than T, which fails the test at once.
    /// </summary>
    private T Show<T>(MenuSections section) where T : SectionView
    {
        SaveManager.Instance.Save(LightToolsSectionView.LIGHT_OBG_KEY, true);
        Bar.SwitchBottomBar(section);
        App.Step(3);
        return (T)Bar.CurrentBottomSectionView!;
    }

    /// <summary>
    /// The first tap opens the tab's drop-down, where the entry becomes reachable. The tab must be
    /// closed beforehand, and it may stay open afterwards, which is why several tests go on tapping
    /// entries directly.
    /// </summary>
    private void TapEntry(string tab, string entry)
    {
        App.Tap(tab);
        App.Tap(entry);
    }

    [Fact]
    public void The_lights_and_OBJ_notice_comes_with_the_first_light_section_only()
    {
        // Switches the bar directly, since Show would mark the notice as already seen and it would
        // not come up.
        Bar.SwitchBottomBar(MenuSections.Light);
        App.Step(3);
        Assert.True(App.ShowsText(Localization.Translate("light_obj")));
        App.Tap("OK");
        Bar.SwitchBottomBar(MenuSections.Modeling);
        App.Step(2);
        Bar.SwitchBottomBar(MenuSections.Light);
        App.Step(3);
        Assert.False(App.ShowsText(Localization.Translate("light_obj")));
    }

    [Fact]
    public void Lights_are_added_edited_and_removed_by_taps()
    {
        var section = Show<LightToolsSectionView>(MenuSections.Light);
        Lights.ClearAll();
        // An index of -1 means that no light is selected. The hint then shows and the brightness
        // tab is disabled.
        Lights.SetSelectedLight(-1);
        App.Step();
        Assert.True(App.IsShown("Tap a light to edit it"));
        Assert.False(App.Find("Brightness").As<BaseSelectable>().IsInteractable);

        // A new light is placed at the camera pivot, so an unusual position proves where it came
        // from.
        Main.camPivot.Position = new Vector3(1, 2, 3);
        TapEntry("Add light", "Spot light");
        Assert.Equal(1, Lights.LightCount);
        Assert.Equal(LightType.Spot, Lights.SelectedData!.type);
        Assert.Equal(new Vector3(1, 2, 3), Lights.SelectedData.position);
        Assert.False(App.IsShown("Tap a light to edit it"));

        // Several brightness changes in one opening of its scroller make one step; a tap on its tab changes nothing.
        var steps = Main.UndoController.undos.Count;
        App.Tap("Brightness");
        // A scroller opened by a tap follows the finger for a moment; waiting that out makes the
        // plus taps below plain button presses.
        App.Wait(0.6f);
        Assert.Equal(steps, Main.UndoController.undos.Count);
        App.Tap("Brightness scroller plus");
        App.Tap("Brightness scroller plus");
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Assert.Equal(1.7f, Lights.SelectedData.intensity, 4);
        Assert.EndsWith("1.70", App.Find<ValueTabView>("Brightness").LabelView.Text, StringComparison.Ordinal);
        // Brightness is capped at 3, so asking for 7 gives 3, whereas the range takes 4000
        // unchanged.
        section.SetSliderValue(LightScrollType.Brightness, 7);
        Assert.Equal(3, Lights.SelectedData.intensity);
        section.SetSliderValue(LightScrollType.Range, 4000);
        Assert.Equal(4000, Lights.SelectedData.range);
        section.CloseOpenedTab();

        // A spot light offers range and spot angle; shadows switch off, then on as hard ones.
        App.Tap("Light options");
        Assert.True(App.Find<BaseButtonView>("Spot angle").IsInteractable);
        // Soft is set by hand so that switching off and on can show that the switch brings back
        // hard shadows and not the kind used before.
        Lights.SelectedData.shadowType = ShadowType.Soft;
        App.Tap("Light shadow");
        Assert.Equal(ShadowType.None, Lights.SelectedData.shadowType);
        App.Tap("Light shadow");
        Assert.Equal(ShadowType.Hard, Lights.SelectedData.shadowType);
        App.Tap("Spot angle");
        Assert.True(App.IsShown("Spot angle control"));
        section.CloseOpenedTab();

        App.Tap("Duplicate");
        Assert.Equal(2, Lights.LightCount);
        TapEntry("Add light", "Directional light");
        App.Tap("Light options");
        // A directional light has neither a cone nor a reach, so both entries are disabled for it.
        Assert.False(App.Find<BaseButtonView>("Spot angle").IsInteractable);
        Assert.False(App.Find<BaseButtonView>("Range").IsInteractable);
        section.CloseOpenedTab();

        // With nothing selected, delete removes a light only when it is the only one.
        Lights.SetSelectedLight(-1);
        App.Tap("Delete light");
        Assert.Equal(3, Lights.LightCount);
        Lights.SetSelectedLight(0);
        App.Tap("Delete light");
        Lights.SetSelectedLight(0);
        App.Tap("Delete light");
        Lights.SetSelectedLight(-1);
        App.Tap("Delete light");
        Assert.Equal(0, Lights.LightCount);
    }

    [Theory]
    [InlineData(540, 960, "Point light")]
    [InlineData(1280, 800, "Point light")]
    [InlineData(540, 960, "Spot light")]
    [InlineData(1280, 800, "Spot light")]
    public void The_light_range_opens_on_the_press_of_its_entry_and_follows_that_finger_with_one_undo_step(int width, int height, string preset)
    {
        App.Resize(width, height);
        var section = Show<LightToolsSectionView>(MenuSections.Light);
        Lights.ClearAll();
        TapEntry("Add light", preset);
        var light = Lights.SelectedData!;
        var (before, steps) = (light.range, Main.UndoController.undos.Count);
        // A drag along the whole screen changes the range by a fifth of the distance from the
        // camera to its pivot. At a distance of 5 that is 1, so the half-screen drag below would
        // add 0.5.
        var sensitivity = Vector3.Distance(Main.cameraTransform.Position, Main.camPivot.Position) * 2 / 10;

        App.Tap("Light options");
        var press = App.Reach(App.Find("Range"));
        App.Press(press);
        // Checked before the release, because the scroller must open on the press for the same
        // finger to go on dragging it. The other entries of the tab give way to it.
        Assert.True(section.RangeScroller.IsOpen);
        Assert.False(App.IsShown("Light shadow"));

        // Half the screen along the strip, upward where it stands upright in landscape.
        App.MoveTo(press + (width > height ? new Vector2(0, height / 2f) : new Vector2(width / 2f, 0)));
        App.Release();
        App.Wait(0.6f);
        Assert.Equal(before + 0.5f * sensitivity, light.range, 3);
        // The pace follows the view, so a new light's range has to be on the scale of the view for a drag to matter.
        Assert.True(light.range >= 1.1f * before, $"Half the screen took the range from {before} to {light.range} only.");

        // A press of plus is a finer step than a drag, and goes into the same undo step.
        var dragged = light.range;
        App.Tap("Range scroller plus");
        // Bounded by proportion instead of a fixed amount, because the range starts from a value
        // that differs with the view: one press adds between 1% and 10%.
        Assert.InRange(light.range - dragged, 0.01f * dragged, 0.1f * dragged);
        // The drag and the press of plus happen in one opening of the scroller, so a single undo
        // below takes back both.
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Assert.Empty(App.InterfaceProblems());

        App.Tap("Range scroller done");
        Assert.True(App.IsShown("Light shadow"));
        Main.UndoController.LoadUndo();
        // Read from Lights again, so the check holds even if the undo puts another data object in
        // place of the one held in light.
        Assert.Equal(before, Lights.SelectedData!.range);
    }

    [Fact]
    public void The_scene_light_switches_follow_their_settings()
    {
        Show<LightToolsSectionView>(MenuSections.Light);
        // The starting values are recorded and compared negated, so the test works whichever way
        // the switches stood.
        var ambient = Lights.HasAmbientLight;
        var shadows = UserSettings.Instance.DisplayShadows;
        TapEntry("Scene light", "Dark ambient");
        App.Tap("Scene shadows");
        Assert.Equal(!ambient, Lights.HasAmbientLight);
        Assert.Equal(!shadows, UserSettings.Instance.DisplayShadows);
        Assert.Equal(!ambient, App.Find<BaseTogglView>("Dark ambient").IsSelected);
        Assert.Equal(!shadows, App.Find<BaseTogglView>("Scene shadows").IsSelected);
    }

    [Fact]
    public void The_material_strip_is_a_ring_and_a_tap_assigns_the_material_with_a_step()
    {
        var cube = AddCube(Vector3.Zero);
        var section = Show<MaterialToolsPanelView>(MenuSections.Material);
        var count = Main.menu.MaterialsDataBase.materials.Count;
        // Indices wrap round in both directions. With 10 materials, for example, 12 would give the
        // same one as 2, and -1 the same one as 9.
        Assert.Equal(section.Selector.MaterialAt(2), section.Selector.MaterialAt(2 + count));
        Assert.Equal(section.Selector.MaterialAt(count - 1), section.Selector.MaterialAt(-1));

        Select.selectGeom(cube);
        var steps = Main.UndoController.undos.Count;
        App.Resize(1280, 800);
        // Because the strip is a ring, a material may be on it more than once; any item with index
        // 2 will do for the tap.
        var clay = App.Widgets.OfType<MaterialView>().First(item => item.MetaData!.index == 2);
        App.Tap(clay);
        Assert.Equal(2, cube.materialNumAssigned);
        Assert.Equal(2, Main.menu.SelectedMaterialIndex);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        // Checks both directions at once: items of material 2 are marked, and items of other
        // materials are not.
        Assert.All(App.Widgets.OfType<MaterialView>(), item => Assert.Equal(item.MetaData!.index == 2, item.IsMarked));

        Main.UndoController.LoadUndo();
        Assert.NotEqual(2, cube.materialNumAssigned);

        // Shown again, the strip marks the material assigned last.
        Show<ModelingToolsView>(MenuSections.Modeling);
        Main.menu.SetCurrentMaterial(3, true);
        var again = Show<MaterialToolsPanelView>(MenuSections.Material);
        Assert.Equal(3, again.Selector.CurrentMaterialId);
        Assert.Contains(App.Widgets.OfType<MaterialView>(), item => item.IsMarked && item.MetaData!.index == 3);
    }

    [Fact]
    public void The_soft_hard_switch_follows_the_first_selected_object()
    {
        var cube = AddCube(Vector3.Zero);
        Show<MaterialToolsPanelView>(MenuSections.Material);
        Select.selectGeom(cube);
        App.Tap("Smooth normals");
        // Despite its term, the switch counts as selected when the normals are hard. The second
        // assertion rules out that both values are merely false together.
        Assert.Equal(Main.usercom.IsHardNormals, App.Find<BaseTogglView>("Smooth normals").IsSelected);
        Assert.True(App.Find<BaseTogglView>("Smooth normals").IsSelected);
    }

    [Fact]
    public void The_sculpt_switches_confine_and_mirror_strokes_and_the_brush_tab_wears_the_choice()
    {
        // These settings live in a shared instance, so the test sets the start it counts on: no
        // axis restriction and no mirroring.
        UserSettings.Instance.SculptOnlyAxis = AlignAxis.None;
        UserSettings.Instance.MirrorAxis = Vector3.One;
        Show<SculptingToolsSectionView>(MenuSections.Sculpting);
        TapEntry("Symmetry", "Only along X");
        // A second tap on the chosen axis clears the restriction. Tapping Y while X is chosen
        // replaces X, so at most one of the two is selected.
        App.Tap("Only along X");
        Assert.Equal(AlignAxis.None, UserSettings.Instance.SculptOnlyAxis);
        App.Tap("Only along X");
        App.Tap("Only along Y");
        Assert.Equal(AlignAxis.Y, UserSettings.Instance.SculptOnlyAxis);
        Assert.True(App.Find<BaseTogglView>("Only along Y").IsSelected);
        Assert.False(App.Find<BaseTogglView>("Only along X").IsSelected);
        App.Tap("Mirror Z");
        // A mirrored axis is stored as -1 in its component and an unmirrored one as 1, so the same
        // tap flips the sign back.
        Assert.Equal(new Vector3(1, 1, -1), UserSettings.Instance.MirrorAxis);
        App.Tap("Mirror Z");
        Assert.Equal(Vector3.One, UserSettings.Instance.MirrorAxis);
        App.Find<SculptingToolsSectionView>().CloseOpenedTab();

        TapEntry("Brush", "Push brush");
        Assert.Equal(SculptingMode.Push, UserSettings.Instance.SculptMode);
        // The tab is still found by its name "Brush", while its icon and term change to those of
        // the chosen brush.
        var tab = App.Find<SculptingMoveTabView>("Brush");
        Assert.Equal(("brush-push", "Push brush"), (tab.Icon, tab.Term));
        App.Tap("Brush");
        Assert.True(App.Find<BaseButtonView>("Push brush").IsSelected);
        Assert.False(App.Find<BaseButtonView>("Move brush").IsSelected);
    }

    [Fact]
    public void The_texture_scale_scroller_takes_the_place_of_the_tools_and_records_one_step_per_opening()
    {
        var cube = AddCube(Vector3.Zero);
        var section = Show<TexturePaintSectionView>(MenuSections.TexturePaint);
        ((ModelingInputProcessor)Main.CurrentInputProcessor!).paintGeom = cube;
        // Recorded before the scroller opens, so that a step made by the opening itself would be
        // counted too.
        var steps = Main.UndoController.undos.Count;
        section.DisplayTextureScaleSlider();
        App.Step(2);
        Assert.True(section.Tools.IsTextureScaleShown);
        Assert.True(App.IsShown("Texture scale scroller"));
        Assert.False(App.IsShown("Load texture"));

        // Opened by a tap, the scroller stops following the finger after a moment; then its buttons step it.
        App.Step(2, 0.3f);
        App.Tap("Texture scale scroller plus");
        App.Tap("Texture scale scroller plus");
        // Each press of plus adds 0.1 to the initial scale of 1. Both presses fall in one opening
        // and therefore share one undo step.
        Assert.Equal(1.2f, cube.TextureScale, 4);
        Assert.Equal("1.20", section.Tools.TextureScale.ValueText);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);

        App.Tap("Texture scale scroller done");
        App.Step();
        Assert.False(section.Tools.IsTextureScaleShown);
        Assert.True(App.IsShown("Load texture"));

        // Asked for with the tools put away, as the texture library does after a choice, the scroller still shows.
        section.CloseOpenedTab();
        App.Step(2);
        // Called on the tools and not on the section, since this is the path that has to bring the
        // scroller up while the tab is closed.
        section.Tools.DisplayTextureScaleSlider();
        App.Step(2);
        Assert.True(App.IsShown("Texture scale scroller"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void The_texture_scale_opens_on_the_press_and_follows_that_finger_at_once(int width, int height)
    {
        App.Resize(width, height);
        var cube = AddCube(Vector3.Zero);
        var section = Show<TexturePaintSectionView>(MenuSections.TexturePaint);
        // The object is both selected and set as the input processor's paintGeom, so the tools
        // have it as their target either way.
        Select.selectGeoms([cube]);
        ((ModelingInputProcessor)Main.CurrentInputProcessor!).paintGeom = cube;
        var steps = Main.UndoController.undos.Count;
        App.Tap("Texture");
        var press = App.Reach(App.Find("Texture scale"));
        App.Press(press);
        // The finger is still down here: the scroller has to open on the press, or the move below
        // would have nothing to drag.
        Assert.True(section.Tools.IsTextureScaleShown);

        // Half the screen along the strip, upward where it stands upright in landscape: 1 + 1.85 / 2 + 1.125 / 4.
        App.MoveTo(press + (width > height ? new Vector2(0, height / 2f) : new Vector2(width / 2f, 0)));
        // With half the screen covered, the linear part gives 1.85 / 2 = 0.925 and the squared
        // part 1.125 / 4 = 0.28125, which added to the initial 1 makes 2.20625.
        Assert.Equal(2.20625f, cube.TextureScale, 3);

        // The finger is the scroller's now: lifting it over the scroller's own Done closes nothing.
        App.MoveTo(App.Find("Texture scale scroller done").ScreenCenter);
        // Moving to the Done button drags the scale along as well, so the value is taken after
        // that move and must survive the release.
        var followed = cube.TextureScale;
        App.Release();
        App.Wait(0.6f);
        Assert.Equal(followed, cube.TextureScale);
        Assert.True(section.Tools.IsTextureScaleShown);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Main.UndoController.LoadUndo();
        Assert.Equal(1, cube.TextureScale);
    }

    [Fact]
    public void The_sculpt_tools_tab_isolates_the_sculpted_object_and_coming_features_count_their_taps()
    {
        var cube = AddCube(Vector3.Zero);
        // A second object is needed to see isolation work: it has to end up in the hidden
        // container while the selected cube is sculpted.
        var other = AddCube(new Vector3(3, 0, 0));
        Show<SculptingToolsSectionView>(MenuSections.Sculpting);
        Select.selectGeom(cube);
        TapEntry("Tools", "Isolate");
        App.Step(2);
        Assert.True(Main.usercom.IsDisplaySculptedSelected);
        Assert.Contains(other, Main.hiddenContainer.GetAll<Geom>());
        Assert.True(App.Find<BaseButtonView>("Isolate").IsSelected);
        App.Tap("Isolate");
        App.Step(2);
        Assert.False(App.Find<BaseButtonView>("Isolate").IsSelected);
        App.Find<SculptingToolsSectionView>().CloseOpenedTab();

        TapEntry("Tools", "Remesh");
        App.Step(2);
        // The tap on a coming feature is checked through the analytics file, where a line with its
        // event name must appear.
        Assert.Contains(File.ReadLines(new AnalyticsFile("CloudBackend").FilePath), line => line.Contains("\"Remesh_tap\""));
    }

    [Fact]
    public void A_texture_from_the_library_shows_the_scale_slider_in_the_section()
    {
        var cube = AddCube(Vector3.Zero);
        var section = Show<TexturePaintSectionView>(MenuSections.TexturePaint);
        Select.selectGeoms([cube]);
        ((ModelingInputProcessor)Main.CurrentInputProcessor!).paintGeom = cube;
        App.Tap("Texture library");
        App.Step(3);
        App.Find<Polyvane.UI.Windows.Catalogue.TextureCatalogueWindow>().OpenFolder("wood");
        App.Step(2);
        App.Tap("Tile Oak");
        // The texture does not arrive within a fixed number of frames, so the test steps until the
        // cube has one.
        Polyvane.Tests.Catalogue.Frames.Until(App, () => cube.Texture is not null);
        App.Step(3);
        Assert.True(App.IsShown("Texture scale scroller"));
        Assert.True(section.Tools.IsTextureScaleShown);
        // The scroller is dismissed and the tab closed first; otherwise the last assertion could
        // be met by the scroller left from the library.
        App.Tap("Texture scale scroller done");
        section.CloseOpenedTab();
        App.Step(2);

        // An image loaded from a file brings the slider too.
        Directory.CreateDirectory(App.Host.PicturesFolder);
        // A small valid PNG in the host's pictures folder gives the file dialog something to list
        // and open.
        File.WriteAllBytes(Path.Combine(App.Host.PicturesFolder, "bricks.png"), new Texture(8, 8).EncodePng());
        TapEntry("Texture", "Load texture");
        App.Step(3);
        App.Tap("bricks.png");
        App.Tap("Open");
        App.Step(3);
        Assert.True(App.IsShown("Texture scale scroller"));
    }

    [Fact]
    public void The_texture_size_switches_and_the_first_load_event()
    {
        Show<TexturePaintSectionView>(MenuSections.TexturePaint);
        TapEntry("Texture", "Texture 1024");
        Assert.Equal(1024, UserSettings.Instance.TextureSize);
        Assert.True(App.Find<BaseTogglView>("Texture 1024").IsSelected);
        Assert.False(App.Find<BaseTogglView>("Texture 512").IsSelected);

        // The key must be absent beforehand, or the value 1 read below would not prove that this
        // click stored it.
        Assert.False(Preferences.Has(TextureToolsSubMenuSelectionView.LoadTexture_PrefKey));
        App.Find<TexturePaintSectionView>().Tools.LoadTextureButtonClick();
        Assert.Equal(1, Preferences.GetInt(TextureToolsSubMenuSelectionView.LoadTexture_PrefKey, 0));
    }

    [Fact]
    public void The_uv_section_swaps_the_edit_button_for_the_preview_and_keeps_the_90_degree_switch()
    {
        var section = Show<UVEditorToolsSectionView>(MenuSections.EditorUV);
        // The starting value is kept because the switch is tapped twice: the first tap must invert
        // it and the second must bring it back.
        var align = Main.menu.uvAlign90;
        TapEntry("UV view", "Align to 90°");
        Assert.Equal(!align, Main.menu.uvAlign90);
        App.Tap("Align to 90°");
        Assert.Equal(align, Main.menu.uvAlign90);
        // The automatic buttons are hidden while the tab is open and return once it is closed.
        Assert.False(section.ShowsAutomaticButtons);
        section.CloseOpenedTab();
        Assert.True(section.ShowsAutomaticButtons && section.ShowsEditButton);

        section.EnableUvsDisplay(true);
        Assert.False(section.ShowsEditButton);
        Assert.True(App.IsShown("UV layout"));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void The_uv_bar_keeps_its_row_after_each_button_and_shows_the_layout_in_the_edit_place(int width, int height)
    {
        App.Resize(width, height);
        var cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(0.6f, 0.9f, -1), 6);
        var section = Show<UVEditorToolsSectionView>(MenuSections.EditorUV);
        // The place of the edit button and the height of its bar are taken before any tap, as the
        // reference for each round of the loop.
        var editPlace = App.Find("Edit UV").Bounds;
        var bar = App.Find("Edit UV").ParentWidget!;
        var barHeight = bar.Bounds.Height;
        // Tapping the middle of the cube's top face selects triangles, which gives the UV commands
        // something to act on.
        App.Tap(App.ToScreen(new Vector3(0, 0.5f, 0)));
        Assert.NotEmpty(Main.trianglesSelected);

        // The order matters, as each round builds on the last: UVs are made, deleted and made
        // again along the way, and the two taps on "UV view" open the tab and then close it.
        foreach (var button in new[] { "Automatic UV", "Edit UV", "Delete UV", "Edit UV", "Planar and pack", "UV view", "UV view" })
        {
            // The look-alike takes the edit button's term; a tap on it reaches the bar behind.
            if (App.IsShown(button))
                App.Tap(App.Find(button).ScreenCenter);
            // Closes any message the command brought up, so that it does not cover the bar in the
            // checks below.
            Main.menu.messageClose();
            App.Step(3);
            var after = $"after {button}";
            Assert.True(barHeight == bar.Bounds.Height, $"{after} the bar is {bar.Bounds.Height} high, not {barHeight}.");
            Assert.Empty(App.InterfaceProblems());

            // An open tab hides the automatic buttons and shows the look-alike; else the edit place stays put.
            var place = section.ShowsEditButton ? App.Find<BaseButtonView>("Edit UV") : App.Find("Edit UV look-alike");
            bool tabOpen = section.Tabs[0].IsOpened;
            Assert.True(tabOpen ? !section.ShowsEditButton : place.Bounds == editPlace, $"{after} the edit place is {place.Bounds}, not {editPlace}.");
            // The layout must be visible exactly when the cube has UVs. Without them there is no
            // picture to sample, so the rest of the round is skipped.
            bool layout = cube.UVs.Count > 0;
            Assert.True(layout == App.IsShown("UV layout"), after);
            if (!layout)
                continue;

            // The grey square of the layout is on the screen, over the bar: its margin, outside the lines, is grey.
            // Pictures have their first row at the bottom.
            var shot = App.Screenshot();
            var box = App.Find("UV layout").Bounds;
            var side = MathF.Min(box.Width, box.Height) * 0.9f;
            // The lines fill a centred square of 0.9 of the shorter side; the sample lies 3% of
            // that square outside its lower left corner. In a box of 200 by 200 the square is 180
            // wide, so the point is 10 - 5.4 = 4.6 from the left and 190 + 5.4 = 195.4 from the
            // top.
            var margin = new Vector2(box.Left + (box.Width - side) / 2 - 0.03f * side, box.Top + (box.Height + side) / 2 + 0.03f * side);
            // Bounds are scaled to pixels by the display scale, and the row is counted from the
            // other end because y runs downward in the interface.
            var pixel = shot[(int)(margin.X * App.Host.DisplayScale), shot.Height - 1 - (int)(margin.Y * App.Host.DisplayScale)];
            Assert.True(pixel.R is > 80 and < 100 && pixel.R == pixel.G && pixel.G == pixel.B, $"{after} the layout's margin is {pixel}.");
        }
    }

    [Fact]
    public void A_stored_edit_tool_comes_back_as_fill_and_shows_the_fill_buttons()
    {
        // Set before the section opens, because it is the opening that turns Edit into Fill.
        UserSettings.Instance.ColorTool = VertexMode.Edit;
        Show<VertexPaintToolsSectionView>(MenuSections.VertexPaint);
        Assert.Equal(VertexMode.Fill, UserSettings.Instance.ColorTool);
        Assert.True(App.IsShown("Assign colour"));
        Assert.False(App.IsShown("Size"));
        Assert.Equal("fill", App.Find<VertexPaintModeTabView>("Vertex tool").Icon);

        TapEntry("Vertex tool", "Paint");
        Assert.Equal(VertexMode.Paint, UserSettings.Instance.ColorTool);
        // The buttons follow the tool: painting shows the brush size and hides the assign button,
        // the reverse of fill.
        Assert.True(App.IsShown("Size"));
        Assert.False(App.IsShown("Assign colour"));
    }
}

internal static class WidgetCasts
{
    /// <summary>
    /// A cast that can be chained after App.Find. It throws on a widget of another type, where the
    /// as operator would give null and fail later with a less telling error.
    /// </summary>
    public static T As<T>(this Widget widget) where T : Widget => (T)widget;
}
