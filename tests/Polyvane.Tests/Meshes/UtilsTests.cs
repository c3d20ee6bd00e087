/*
 * Pins down the edge cases of the static helpers in Utils: integer arrays and edge lists, number
 * parsing and printing, geometry, rounding and text. Most tests call a helper with literal input
 * and compare the exact result, so they need no scene. The delayed-action test differs, as it
 * starts the engine and steps frames by hand.
 */
namespace Polyvane.Tests.Meshes;

public class UtilsTests
{
    [Fact]
    public void Removing_duplicates_keeps_the_first_or_the_last_occurrence()
    {
        // The first 3 stays in its place, later ones go, and -1 is dropped altogether.
        Assert.Equal([3, 5], Utils.intArrayRemoveDuplicates([3, -1, 3, 5, 3]));

        int[] values = [1, 2, 1, 3];
        // Only the first three entries, 1, 2, 1, take part. The last occurrence wins, which leaves
        // 2, 1, and the trailing 3 is cut off.
        Utils.RemoveDuplicatesAndCut(ref values, 3);
        Assert.Equal([2, 1], values);

        int[] edges = [1, 2, 3, 4, 2, 1];
        // Edges are pairs without direction, so 1-2 and 2-1 count as the same edge and the later
        // one stays.
        Utils.edgesArrayRemoveDuplicates(ref edges);
        Assert.Equal([3, 4, 2, 1], edges);
    }

    [Fact]
    public void Set_operations_keep_order_and_repeats()
    {
        // Each matching pair adds an entry: two ones against two ones give four.
        Assert.Equal([1, 1, 1, 1], Utils.intArrayIntersect([1, 1], [1, 1]));
        Assert.Equal([1, 2, 2, 4], Utils.intArrayNotIntersect([1, 2, 2, 3], [3, 4]));
        // The first list names the edges to take out of the second. Each removes one match in
        // either direction: 2-1 and 4-3 go, while the second copy, 1-2, remains.
        Assert.Equal([2, 3, 1, 2], Utils.intArrayRemoveEdgesNoRef([1, 2, 3, 4], [2, 1, 2, 3, 4, 3, 1, 2]));
        // A shared edge keeps the direction it has in the first list.
        Assert.Equal([2, 1], Utils.edgesIntersect([2, 1, 3, 4], [1, 2, 2, 3]));
        // The edge 4-6 closes the face from its last corner back to its first, so its cell is 2.
        Assert.Equal(2, Utils.edgeCellInFaceUniverts([4, 5, 6], [4, 6]));
    }

    /// <summary>
    /// Negative positions count from the end, so -2 to -1 takes the last two entries. An end past
    /// the array is clamped, and an end before the beginning gives an empty array.
    /// </summary>
    [Theory]
    [InlineData(-2, -1, new[] { 6, 7 })]
    [InlineData(1, 10, new[] { 6, 7 })]
    [InlineData(2, 1, new int[0])]
    public void A_cut_includes_both_ends(int begin, int end, int[] expected) =>
        Assert.Equal(expected, Utils.intArrayCut(begin, end, [5, 6, 7]));

    /// <summary>
    /// A comma works as the decimal point, a second point is skipped, and a minus counts even after
    /// the digits. Text that can't be read this way gives 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("-0,25", -0.25f)]
    [InlineData("1.2.3", 1.23f)]
    [InlineData("5-", -5)]
    [InlineData("1e3", 0)]
    [InlineData("", 0)]
    public void Typed_numbers_are_read_leniently(string text, float expected) => Assert.Equal(expected, Utils.parseCustom(text), 5);

    /// <summary>
    /// The step sets the number of decimals. A value that rounds to zero loses its minus sign, and
    /// with a step of 1 the fraction is cut, so 3.7 prints as 3.
    /// </summary>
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

    /// <summary>
    /// At x = 3 the nearest point is the segment's end (2, 0, 0), one unit away on both axes, so
    /// the distance is the root of 2. On an endless line it would be 1.
    /// </summary>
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
        // A delay of 3 is still waiting after two steps and runs on the third, so the frame that
        // follows the request counts as the first.
        app.Step(2);
        Assert.Equal([0], ran);
        app.Step();
        Assert.Equal([0, 3], ran);
    }

    [Fact]
    public void Right_triangles_floor_their_cosine()
    {
        Assert.Equal(5, Utils.hipoAngleToCatet(10, 60), 4);
        // The cosine of 120 degrees is negative and would give -5; the result is held at a small
        // positive value instead.
        Assert.Equal(0.0001f, Utils.hipoAngleToCatet(10, 120), 6);
        Assert.Equal(10, Utils.catAngleToHipo(5, 60), 4);
        Assert.Equal(60, Utils.hipoCatetToAngle(10, 5), 3);
    }

    /// <summary>
    /// A tie goes up: 45 / 90 = 0.5 becomes 1, where rounding to even would give 0. The result
    /// isn't wrapped, so 359 becomes 360 and not 0.
    /// </summary>
    [Theory]
    [InlineData(44.9f, 90, 0)]
    [InlineData(45, 90, 90)]
    [InlineData(359, 90, 360)]
    [InlineData(135, 90, 180)]
    public void Angles_snap_to_the_nearest_step(float value, float step, float expected) => Assert.Equal(expected, Utils.prec(value, step));

    /// <summary>
    /// A step of 1 rounds down, also below zero (-0.5 becomes -1), while 0.01 rounds to the nearest
    /// step. A step of 0 returns the value unchanged instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(2.345f, 0.01f, 2.35f)]
    [InlineData(-0.5f, 1, -1)]
    [InlineData(3.7f, 1, 3)]
    [InlineData(7, 0, 7)]
    public void Values_round_down_to_a_unit_step(float value, float step, float expected) =>
        Assert.Equal(expected, Utils.prec2(value, step), 5);

    [Fact]
    public void Points_are_projected_onto_segments_and_vectors()
    {
        // A point before the segment lands on its start. projectVector below has no such clamp and
        // may point against its axis.
        Assert.Equal(Vector3.Zero, Utils.projectPointToVector(new(-1, 1, 0), Vector3.Zero, new(2, 0, 0)));
        Assert.Equal(new Vector3(1, 0, 0), Utils.projectPointToVector(new(1, 1, 0), Vector3.Zero, new(2, 0, 0)));
        Assert.Equal(new Vector3(-1, 0, 0), Utils.projectVector(new(-1, 5, 0), new(3, 0, 0)));
        // Dividing by a zero component gives 0, not infinity.
        Assert.Equal(new Vector3(0, 0.5f, 0), Utils.vectorDivide(Vector3.One, new(0, 2, 0)));
        Assert.Equal(new Vector3(1, 0, 0), Utils.rotateVector(Vec.Forward, 90, Vec.Up), new Vector3Comparer());
        // Both results fit adding a half and cutting the fraction: 2.5 becomes 3.0, and -1.7
        // becomes -1.2 and then -1.
        Assert.Equal(3, Utils.floatToIntNice(2.5f));
        Assert.Equal(-1, Utils.floatToIntNice(-1.7f));
    }

    /// <summary>
    /// Both ends are included, so 1 to 3 gives three letters. A negative begin moves to 0, an end
    /// before the begin still yields the letter at the begin, and a range wholly before the text is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "d")]
    [InlineData(-2, -1, "")]
    [InlineData(-2, 2, "abc")]
    [InlineData(1, 3, "bcd")]
    public void Substrings_clamp_their_ends(int begin, int end, string expected) => Assert.Equal(expected, Utils.substring("abcde", begin, end));

    [Fact]
    public void Texts_split_at_every_divider()
    {
        Assert.Equal(["a", "b"], Utils.stringToStringArrayMultiple("a..b", ["..", "."]));
        // Empty pieces between dividers are dropped, so text made of dividers alone leaves
        // nothing.
        Assert.Empty(Utils.stringToStringArrayMultiple("...", ["."]));
        Assert.Equal("a-b", Utils.stringReplaceMulti("a,,b", [",,", ","], "-"));
    }

    [Fact]
    public void Arrays_grow_into_new_arrays()
    {
        int[] kept = [1];
        int[] grown = kept;
        // Setting cell 4 of a one-cell array grows it to five and fills the gap with zeros. The
        // second variable still sees the old array, so callers that share one don't see the
        // change.
        Utils.intArraySetCell(9, 4, ref grown);
        Assert.Equal([1, 0, 0, 0, 9], grown);
        Assert.Equal([1], kept);

        int[] three = [1, 2, 3];
        // An index equal to the length is valid and appends.
        Utils.intArrayInsert(9, 3, ref three);
        Assert.Equal([1, 2, 3, 9], three);
        // Indexes outside the array, here -1 and 4, leave it as it was.
        Utils.intArrayRemoveCell(-1, ref three);
        Utils.intArrayRemoveCell(4, ref three);
        Assert.Equal([1, 2, 3, 9], three);

        int[] none = null!;
        // Adding nothing to null keeps null; no empty array is created.
        Utils.intArrayAddArray([], ref none);
        Assert.Null(none);
        Assert.True(float.IsNaN(Utils.VectorNan.X));
        Assert.Equal(1, Utils.minNumFloat([2, 1, 1]));
        Assert.Equal(0, Utils.maxValueFloat([]));
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

        /// <summary>
        /// Vectors within the tolerance count as equal though their coordinates differ, so a hash
        /// of the coordinates could break the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 vector) => 0;
    }
}
