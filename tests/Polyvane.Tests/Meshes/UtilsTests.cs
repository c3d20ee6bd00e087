namespace Polyvane.Tests.Meshes;

public class UtilsTests
{
    [Fact]
    public void Removing_duplicates_keeps_the_first_or_the_last_occurrence()
    {
        Assert.Equal([3, 5], Utils.intArrayRemoveDuplicates([3, -1, 3, 5, 3]));

        int[] values = [1, 2, 1, 3];
        Utils.RemoveDuplicatesAndCut(ref values, 3);
        Assert.Equal([2, 1], values);

        int[] edges = [1, 2, 3, 4, 2, 1];
        Utils.edgesArrayRemoveDuplicates(ref edges);
        Assert.Equal([3, 4, 2, 1], edges);
    }

    [Fact]
    public void Set_operations_keep_order_and_repeats()
    {
        Assert.Equal([1, 1, 1, 1], Utils.intArrayIntersect([1, 1], [1, 1]));
        Assert.Equal([1, 2, 2, 4], Utils.intArrayNotIntersect([1, 2, 2, 3], [3, 4]));
        Assert.Equal([2, 3, 1, 2], Utils.intArrayRemoveEdgesNoRef([1, 2, 3, 4], [2, 1, 2, 3, 4, 3, 1, 2]));
        Assert.Equal([2, 1], Utils.edgesIntersect([2, 1, 3, 4], [1, 2, 2, 3]));
        Assert.Equal(2, Utils.edgeCellInFaceUniverts([4, 5, 6], [4, 6]));
    }

    [Theory]
    [InlineData(-2, -1, new[] { 6, 7 })]
    [InlineData(1, 10, new[] { 6, 7 })]
    [InlineData(2, 1, new int[0])]
    public void A_cut_includes_both_ends(int begin, int end, int[] expected) =>
        Assert.Equal(expected, Utils.intArrayCut(begin, end, [5, 6, 7]));

    [Theory]
    [InlineData("-0,25", -0.25f)]
    [InlineData("1.2.3", 1.23f)]
    [InlineData("5-", -5)]
    [InlineData("1e3", 0)]
    [InlineData("", 0)]
    public void Typed_numbers_are_read_leniently(string text, float expected) => Assert.Equal(expected, Utils.parseCustom(text), 5);

    [Theory]
    [InlineData(0.25f, 0.1f, "0.3")]
    [InlineData(-0.04f, 0.1f, "0.0")]
    [InlineData(1.5f, 0.01f, "1.50")]
    [InlineData(3.7f, 1, "3")]
    public void Numbers_are_printed_to_their_step(float value, float step, string expected) =>
        Assert.Equal(expected, Utils.niceFloatToString(value, step));

    [Theory]
    [InlineData("1,,5", "1.5")]
    [InlineData("1....5", "1.5")]
    [InlineData("--5", "5")]
    [InlineData("-1..", "-1")]
    public void Runs_of_separators_are_tidied(string text, string expected) => Assert.Equal(expected, Utils.replaceCommaToDot(text));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1.41421f)]
    [InlineData(-1, 1.41421f)]
    public void Distance_is_measured_to_the_segment(float x, float expected) =>
        Assert.Equal(expected, Utils.distanceFromPointToLine(new(x, 1, 0), Vector3.Zero, new(2, 0, 0)), 4);

    [Fact]
    public void A_delayed_action_counts_the_current_frame()
    {
        using var app = AppDriver.StartEngine();
        var utils = Scene.Add(new SceneObject()).AddComponent<Utils>();
        var ran = new List<int>();
        utils.doInNextFramesString(ran.Add, 0, 0);
        utils.doInNextFramesString(ran.Add, 3, 3);
        app.Step(2);
        Assert.Equal([0], ran);
        app.Step();
        Assert.Equal([0, 3], ran);
    }
}
