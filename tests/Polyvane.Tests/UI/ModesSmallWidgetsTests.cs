/*
 * Checks small interface parts one at a time: the grid placer and its element pool, the radial
 * progress, the badge, the grid look panel, the transform button, direction-aware labels and the
 * overlay labels. Most tests add the widget to the shared UiRoot, let App.Step run its update,
 * then change a setting or call the widget and read the result back. Expected positions are worked
 * out by hand from the padding and spacing. Setup written to settings or materials comes before
 * the widget is added, because the widget reads its starting state from there.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

public sealed class ModesSmallWidgetsTests : EditorFixture
{
    [Fact]
    public void Grid_cells_start_after_the_left_padding_and_count_their_rows()
    {
        var placer = new PlacerVertical { padding = new Edges(10, 4, 40, 6), SizeReferenceItem = new Vector2(2, 1) };
        placer.Init(7, _ => null, isFolderView: false);
        placer.Recalculate(210, isPortrait: true, isTablet: false);
        // Two cells share a row in portrait: 210 less the paddings 40 and 10 and one gap of 5
        // leaves 155, so a cell is 77.5 wide and, at the 2 to 1 reference size, 38.75 high.
        var a = (210 - 40 - 10 - 5) / 2f;
        // Left holds the middle of the cell, not its edge: 38.75 + 10 = 48.75, and the next cell
        // lies one width and one gap further, at 131.25.
        Assert.Equal(a / 2 + 10, placer.Cells[0].Left, 3);
        Assert.Equal(a / 2 + 10 + a + 5, placer.Cells[1].Left, 3);
        // Top runs negative downwards and also marks the middle: 4 of padding, one row pitch of
        // 43.75 and half a cell height of 19.375 give -67.125 for the second row.
        Assert.Equal(-4 - (a / 2 + 5) - a / 4, placer.Cells[2].Top, 3);
        // Seven items at two to a row need four rows, the last one half full: 4 * 43.75 plus the
        // paddings 4 and 6 is 185.
        Assert.Equal(4 * (a / 2 + 5) + 4 + 6, placer.ContentHeight, 3);
        Assert.Equal(6, placer.ItemsInRow(isPortrait: false, isTablet: false));
        // A configured count of zero still yields one item in a row.
        Assert.Equal(1, new PlacerVertical { _rowsTablet = 0 }.ItemsInRow(isPortrait: true, isTablet: true));
    }

    [Fact]
    public void A_long_grid_keeps_a_screenful_of_elements_and_reuses_them_as_it_scrolls()
    {
        var made = 0;
        var template = new ItemTemplate("Test cell", () =>
        {
            // The factory runs just when the pool has no spare element, so this counter tells new
            // widgets from reused ones.
            made++;
            return new Widget();
        });
        var items = new Dictionary<Widget, int>();
        var placer = new PlacerVertical();
        var scroll = UiRoot.Instance.Add(new ScrollView { Width = 300, Height = 300, Items = [placer] });
        placer.Init(2000, index =>
        {
            var pair = placer.GetItem(template);
            // A reused widget overwrites its old index here, which lets the loop below detect an
            // element still filled for another row.
            items[pair!.Value.go] = index;
            return pair;
        }, isFolderView: false);
        App.Step(2);
        var live = placer.ShownElements.Count;
        Assert.InRange(live, 1, 200);

        for (var i = 1; i <= 5; i++)
        {
            scroll.ScrollPosition = i * scroll.ScrollRange / 5;
            App.Step(2);
            Assert.InRange(placer.ShownElements.Count, 1, live * 2);
            Assert.All(placer.ShownElements, pair => Assert.Equal(pair.Key, items[pair.Value.go]));

            // Every shown cell lies at least partly in the view, or in the margin above it.
            Assert.All(placer.ShownElements.Values, pair =>
                Assert.True(pair.go.Bounds.Bottom > scroll.Bounds.Top - 0.3f * 300 && pair.go.Bounds.Top < scroll.Bounds.Bottom + 1));
        }

        Assert.Equal(2000, placer.Count);
        // Scrolling through 2000 items may create at most three times the first screenful; without
        // reuse the count would climb with the distance scrolled.
        Assert.InRange(made, live, live * 3);
        // The loop ended at the full scroll range, so the last item sits one vertical spacing
        // above the bottom edge of the view.
        Assert.Equal(placer.spacing.Y, scroll.Bounds.Bottom - placer.ShownElements[1999].go.Bounds.Bottom, 1);

        // The pool refuses what it cannot key.
        var stray = UiRoot.Instance.Add(new Widget());
        ClassicObjectPool.PutObject("", stray, delayed: false);
        Assert.True(stray.IsDestroyed);
        Assert.Null(ClassicObjectPool.GetObject(null, null));
        scroll.Destroy();
    }

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(6f, 1f)]
    public void The_radial_progress_keeps_its_scale_within_bounds(float value, float scale)
    {
        // The cases cover both limits and the range between: 0 is raised to 0.05, 6 is cut to 1,
        // and 1.5 gives 0.5.
        var view = new RadialProgressView();
        view.UpdateValue(value);
        Assert.Equal(scale, view.Scale, 4);
    }

    [Fact]
    public void A_badge_stays_until_all_its_keys_are_seen()
    {
        var badge = UiRoot.Instance.Add(new RedDot("seen_a", "seen_b", ""));
        App.Step();
        Assert.Equal(1, badge.Opacity);
        SaveManager.Instance.Save("seen_a", true);
        Assert.Equal(1, badge.Opacity);
        SaveManager.Instance.Save("seen_b", true);
        // The badge reacts to the save itself: no step runs between storing the second key and
        // this check.
        Assert.Equal(0, badge.Opacity);
        var empty = UiRoot.Instance.Add(new RedDot());
        App.Step();
        Assert.Equal(0, empty.Opacity);
    }

    [Fact]
    public void The_grid_look_starts_from_the_materials_and_writes_each_change_into_them()
    {
        var grid = Main.Post.GridMaterial;
        var axes = Main.Post.GridAxesMaterial;
        (grid.LineWidth, axes.LineWidth, grid.Color, grid.SecondColor, axes.Color) = (2, 3, Color.Grey(0.25f), Color.Grey(0.5f), Color.Grey(0.75f));
        var panel = UiRoot.Instance.Add(new GridMenuView());
        App.Step();
        // The order of the sliders matters here: line width, axes width, first grid colour, second
        // grid colour, axes colour. Moving a slider in the panel breaks this comparison.
        var values = panel.Shown().OfType<Slider>().Select(slider => slider.Value).ToArray();
        Assert.Equal([2, 3, 0.25f, 0.5f, 0.75f], values);
        Assert.Equal(["2", "3", "0.25", "0.5", "0.75"], panel.Shown().OfType<Label>().Where(label => label.Bold).Select(label => label.Text));

        panel.ChangeGridColour(0.6f);
        // This thickness belongs to the axes material; the grid's own line width is a separate
        // slider.
        panel.ChangeWhiteLineThickness(4);
        Assert.Equal(Color.Grey(0.6f), grid.Color);
        Assert.Equal(4, axes.LineWidth);
        Assert.Contains("0.6", panel.Shown().OfType<Label>().Select(label => label.Text));
    }

    [Fact]
    public void The_transform_button_greens_its_axis_keeps_the_last_one_in_uniform_scale_and_shows_its_press()
    {
        Label[] letters = [new("X"), new("Y"), new("Z")];
        var button = UiRoot.Instance.Overlay.Add(new PositionButtonView(new Row { Items = letters }, letters) { Anchor = Anchor.Center });
        App.Step();
        var (green, white, lightGreen) = (new Color(0, 1, 0, 1), Color.White, button._scaleOneAxisInactiveAxisColor);
        // Reads the letters anew on each call, so one helper serves the states before, during and
        // after the press.
        Color[] Colours() => [.. letters.Select(letter => letter.Color)];

        button.UpdateAxis(AlignAxis.Y, TransformMode.Move);
        Assert.Equal([white, green, white], Colours());
        // X is set first so that the uniform scale has a last axis to remember; it stays green
        // while the other two turn light green.
        button.UpdateAxis(AlignAxis.X, TransformMode.Scale);
        button.UpdateAxis(AlignAxis.XYZ, TransformMode.Scale);
        Assert.Equal([green, lightGreen, lightGreen], Colours());

        App.Press(App.Reach(button));
        Assert.All(Colours(), colour => Assert.Equal(button.Settings.HighlightedTextColor, colour));
        App.Release();
        Assert.Equal([green, lightGreen, lightGreen], Colours());
    }

    [Fact]
    public void Labels_follow_the_direction_of_the_language()
    {
        // Centred for left-to-right languages, on the right for right-to-left ones, which labels mirror by themselves.
        var label = UiRoot.Instance.Add(new Label { Text = "x" });
        label.AddComponent(new TextRTLAnchoredComponent { _anchor = Align.Center, _anchorRightLanguage = Align.End });
        App.Step();
        Assert.Equal(Align.Center, label.TextAlign);
        Main.menu.languageSwitch("Arabic", false);
        Assert.True(Localization.IsRightToLeft);
        // The configured End arrives as Start, because the label mirrors its alignment once the
        // language runs right to left.
        Assert.Equal(Align.Start, label.TextAlign);
        Main.menu.languageSwitch("English", false);
        Assert.Equal(Align.Center, label.TextAlign);
    }

    [Fact]
    public void Overlay_labels_keep_one_for_each_place_and_are_reused_from_rebuild_to_rebuild()
    {
        var overlay = UiRoot.Instance.Add(new OverlayTextController());
        var (a, b) = (new Vector2(100, 100), new Vector2(200, 150));
        overlay.AddText("1.00", a, Color.White, "cm");
        overlay.AddText("2.00", a, Color.White, "cm");
        overlay.ChangeTextColor("3.00", b, Color.White, "cm");
        overlay.ChangeTextColor("4.00", b, new Color(0, 1, 0, 1), "cm");
        App.Step();
        Label[] Shown() => [.. overlay.Shown().OfType<Label>()];
        // AddText keeps the first text at a place and ChangeTextColor the last, so 1.00 survives
        // at a and 4.00 at b. Sorting keeps the check free of the child order.
        Assert.Equal(["1.00 cm", "4.00 cm"], Shown().Select(label => label.Text).Order());
        Assert.Equal(new Color(0, 1, 0, 1), Shown().Single(label => label.Text == "4.00 cm").Color);

        // Children also counts hidden labels, so an equal count after the rebuild proves that the
        // cleared ones were used again.
        var made = overlay.Children.Count;
        overlay.ClearOverlayText();
        Assert.Empty(Shown());
        overlay.AddText("5.00", b, Color.White, "mm");
        overlay.AddText("6.00", a, Color.White, "mm");
        Assert.Equal(2, Shown().Length);
        Assert.Equal(made, overlay.Children.Count);
    }
}
