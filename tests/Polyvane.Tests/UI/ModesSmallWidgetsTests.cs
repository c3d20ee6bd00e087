using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

public sealed class ModesSmallWidgetsTests : EditorFixture
{
    [Fact]
    public void Grid_cells_start_after_the_left_padding_and_count_their_rows()
    {
        var placer = new PlacerVertical { padding = new Edges(10, 4, 40, 6) };
        placer.Recalculate(7, 210, 1, isPortrait: true, isTablet: false);
        var a = (210 - 40 - 10 - 5) / 2f;
        Assert.Equal(a / 2 + 10, placer.Cells[0].Left, 3);
        Assert.Equal(a / 2 + 10 + a + 5, placer.Cells[1].Left, 3);
        Assert.Equal(4 * (a + 5) + 4 + 6, placer.ContentHeight, 3);
        Assert.Equal(6, placer.ItemsInRow(isPortrait: false, isTablet: false));
    }

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(6f, 1f)]
    public void The_radial_progress_keeps_its_scale_within_bounds(float value, float scale)
    {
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
        Assert.Equal(0, badge.Opacity);
        var empty = UiRoot.Instance.Add(new RedDot());
        App.Step();
        Assert.Equal(0, empty.Opacity);
    }
}
