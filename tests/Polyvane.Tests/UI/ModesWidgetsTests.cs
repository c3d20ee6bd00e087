/*
 * Drives the colour picker, the fill preview and the value sliders through the sections that host
 * them. Show puts a section in the bottom bar and returns its view; the tests then tap a tab, drag
 * or call the callback, and compare the widget with UserSettings, the cube and the undo list.
 * Settings are written before the section is shown, as it takes its starting values from them.
 * Closing the tab is part of the behaviour under test: it stores the paint colour and settles the
 * preview's undo step.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

/// <summary>The colour picker and the sliders, driven through the painting and light sections.</summary>
public sealed class ModesWidgetsTests : EditorFixture
{
    private MainMenuView Bar => App.Find<MainMenuView>();

    private T Show<T>(MenuSections section) where T : SectionView
    {
        // The one-time notice about vertex colours in exports would cover the bar.
        Preferences.SetInt("vertexColorExportMessageShown", 1);
        Bar.SwitchBottomBar(section);
        App.Step(3);
        // The cast doubles as a check: a bar that opened another kind of section fails the test
        // here.
        return (T)Bar.CurrentBottomSectionView!;
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0.4f, 0.4f, 0.4f, 0f, 0f, 0.4f)]
    [InlineData(0f, 1f, 0f, 2f, 1f, 1f)]
    [InlineData(1f, 0f, 0.5f, 5.5f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Colours_convert_to_hue_sectors_saturation_and_value(float r, float g, float b, float hue, float saturation, float value)
    {
        // Hue counts sixths of the circle from 0 to 6: red is 0 and green 2. For (1, 0, 0.5) the
        // raw hue is (0 - 0.5) / 1 = -0.5, which wraps to 5.5. Greys and black have no hue and
        // report 0.
        var hsv = HsvColorPicker.ToHsv(new Color(r, g, b));
        Assert.Equal(hue, hsv.Hue, 4);
        Assert.Equal(saturation, hsv.Saturation, 4);
        Assert.Equal(value, hsv.Value, 4);
    }

    [Fact]
    public void Opening_the_picker_keeps_the_colour_and_places_the_knobs_by_the_drag_scale()
    {
        var paint = new Color(0.2f, 0.8f, 0.2f);
        UserSettings.Instance.PaintColor = paint;
        var section = Show<TexturePaintSectionView>(MenuSections.TexturePaint);
        var raised = 0;
        // The picker may still be hidden before its tab opens, so the fallback searches the
        // section's tree. The handler must be attached before the tap, or an event raised by the
        // opening would be missed.
        var picker = App.Widgets.OfType<HsvColorPicker>().SingleOrDefault() ?? FindHidden<HsvColorPicker>(section);
        picker.OnValueChange += _ => raised++;

        App.Tap("Paint colour");
        Assert.True(picker.IsActiveInHierarchy);
        Assert.Equal(0, raised);
        Assert.Equal(paint, picker.Color);
        // For (0.2, 0.8, 0.2) the hue is 2 of 6, the saturation (0.8 - 0.2) / 0.8 = 0.75 and the
        // value 0.8; the knobs are these shares of the bar's and the square's height.
        Assert.Equal(2f / 6 * picker.HueBar.Bounds.Height, picker.HueKnob, 2);
        Assert.Equal(new Vector2(0.75f, 0.8f) * picker.Square.Bounds.Height, picker.SaturationValueKnob);

        // A drag to the top right corner of the square picks the pure hue; closing stores it as the paint colour.
        var square = picker.Square.Bounds;
        // The end point stays half a unit inside the corner, which is why the colour is compared
        // with small tolerances.
        App.Drag(UiRoot.ToScreen(square.Center), UiRoot.ToScreen(new Vector2(square.Right - 0.5f, square.Top + 0.5f)));
        Assert.True(raised > 0);
        Assert.True(picker.Color.G > 0.99f && picker.Color.R < 0.02f, $"{picker.Color}");
        section.CloseOpenedTab();
        App.Step();
        Assert.Equal(picker.Color, UserSettings.Instance.PaintColor);
    }

    [Fact]
    public void The_picker_ignores_a_press_at_once_after_opening_and_a_hue_drag_on_black_raises_nothing()
    {
        UserSettings.Instance.PaintColor = new Color(0, 0, 0);
        Show<TexturePaintSectionView>(MenuSections.TexturePaint);
        App.Tap("Paint colour");
        var picker = App.Find<HsvColorPicker>();
        var raised = 0;
        picker.OnValueChange += _ => raised++;

        // Reopened, and pressed in the very next frame.
        picker.Visible = false;
        picker.Visible = true;
        App.Press(UiRoot.ToScreen(picker.Square.Bounds.Center));
        App.Release();
        Assert.Equal(0, raised);

        // Waits out the short time after opening in which presses are ignored, so the next drag
        // counts.
        App.Wait(0.3f);
        var bar = picker.HueBar.Bounds;
        App.Drag(UiRoot.ToScreen(new Vector2(bar.Center.X, bar.Bottom - 2)), UiRoot.ToScreen(new Vector2(bar.Center.X, bar.Top + 2)));
        // With a value of 0 each hue gives the same black, so the colour does not change and no
        // event is due, though the hue itself moves.
        Assert.Equal(0, raised);
        Assert.Equal(new Color(0, 0, 0), picker.Color);
        Assert.True(picker.Hue > 5);
    }

    [Fact]
    public void The_fill_preview_takes_back_only_its_own_step_and_restores_the_material()
    {
        var cube = AddCube(Vector3.Zero);
        // A material other than the vertex colour one, so that the preview has something to
        // replace and later to restore.
        Main.menu.SetGeomMaterialByIndex(5, cube);
        Select.selectGeom(cube);
        UserSettings.Instance.ColorTool = VertexMode.Fill;
        var section = Show<VertexPaintToolsSectionView>(MenuSections.VertexPaint);
        Select.selectGeom(cube);
        // Counted after the selections and before the picker opens, so the difference at the end
        // comes from the preview and the step recorded after it.
        var steps = Main.UndoController.undos.Count;

        App.Tap("Paint colour");
        Assert.True(section.ColorPicker.UndoCreated);
        Assert.True(Main.touch.IsSliderActive);
        App.Find<HsvColorPicker>().Color = new Color(0, 0, 1);
        // Red goes straight to the callback while the picker was set to blue; the last checks
        // expect red, the colour the callback received.
        section.ColorPicker.OnValueChange(new Color(1, 0, 0));
        Assert.Equal(MaterialsDataBase.VertexColorIndex, cube.materialNumAssigned);
        Assert.All(cube.Colors, color => Assert.Equal(new Color(1, 0, 0), color));

        // A step recorded meanwhile is not the preview's to take back.
        Main.UndoController.SelectionSaveUndo();
        section.CloseOpenedTab();
        App.Step();
        Assert.False(Main.touch.IsSliderActive);
        Assert.Equal(5, cube.materialNumAssigned);
        // Both steps stay: the preview's own and the one recorded after it. Taking back the newest
        // step here would remove the wrong one.
        Assert.Equal(steps + 2, Main.UndoController.undos.Count);
        Assert.Equal(new Color(1, 0, 0), VertexColorPickerView.CurrentColor);
        Assert.Equal(new Color(1, 0, 0), Main.menu.paintColor);
    }

    [Fact]
    public void The_fill_preview_without_a_later_step_returns_the_colours()
    {
        var cube = AddCube(Vector3.Zero);
        UserSettings.Instance.ColorTool = VertexMode.Fill;
        var section = Show<VertexPaintToolsSectionView>(MenuSections.VertexPaint);
        Select.selectGeom(cube);
        var steps = Main.UndoController.undos.Count;

        App.Tap("Paint colour");
        section.ColorPicker.OnValueChange(new Color(1, 0, 1));
        section.CloseOpenedTab();
        App.Step();
        // The preview's step is still the newest, so closing undoes it and the count returns to
        // where it was.
        Assert.Equal(steps, Main.UndoController.undos.Count);
        Assert.DoesNotContain(new Color(1, 0, 1), cube.Colors);
    }

    [Fact]
    public void A_drag_from_a_value_tab_moves_its_slider_only_beyond_79_pixels_along_the_slider()
    {
        App.Resize(1280, 800);
        UserSettings.Instance.SculptRadius = 1;
        Show<SculptingToolsSectionView>(MenuSections.Sculpting);
        var tab = App.Find("Size");
        var start = tab.ScreenCenter;

        // Landscape: the slider stands upright, so a sideways drag does not reach it.
        App.Press(start);
        App.MoveTo(start + new Vector2(150, 0));
        Assert.Equal(1, UserSettings.Instance.SculptRadius);
        App.Release();

        // The open tab stands alone in the bar, so it has moved.
        start = tab.ScreenCenter;
        App.Press(start);
        App.MoveTo(start + new Vector2(0, 60));
        // 60 pixels along the slider is short of the threshold, so the radius holds; 200 passes
        // it, and the same finger then keeps moving the value.
        Assert.Equal(1, UserSettings.Instance.SculptRadius);
        App.MoveTo(start + new Vector2(0, 200));
        var moved = UserSettings.Instance.SculptRadius;
        Assert.NotEqual(1, moved);
        App.MoveTo(start + new Vector2(0, 260));
        Assert.NotEqual(moved, UserSettings.Instance.SculptRadius);
        App.Release();
    }

    [Fact]
    public void The_texture_brush_values_show_as_whole_numbers_and_the_size_slider_scales_by_150()
    {
        UserSettings.Instance.BrushSize = 0.333f;
        UserSettings.Instance.TextureBrushSmooth = 0.6f;
        UserSettings.Instance.BrushOpacity = 1;
        Show<TexturePaintSectionView>(MenuSections.TexturePaint);
        // The label shows 0.333 * 150 = 49.95 rounded to 50, while softness and opacity are shown
        // times 100. The slider works in the label's units, so 150 stores 1.
        Assert.Equal("50", ValueOf("Size"));
        Assert.Equal("60", ValueOf("Softness"));
        Assert.Equal("100", ValueOf("Opacity"));

        App.Tap("Size");
        var slider = App.Find<BrushSizeScrollMenuView>();
        slider.SetValue(150);
        Assert.Equal(1, UserSettings.Instance.BrushSize, 5);
        Assert.Equal("150", slider.ValueText);
    }

    /// <summary>
    /// The tab's label holds its name and value on separate lines; the last line is the value.
    /// </summary>
    private string ValueOf(string tab) => App.Find<ValueTabView>(tab).LabelView.Text.Split('\n')[^1];

    /// <summary>
    /// Walks the tree regardless of visibility and throws if there is no such widget.
    /// </summary>
    private static T FindHidden<T>(Widget root) where T : Widget => root.SelfAndDescendants().OfType<T>().First();
}
