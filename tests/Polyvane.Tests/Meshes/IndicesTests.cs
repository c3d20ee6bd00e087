/*
 * Compares both overloads of Indices.Compact with a simple walk over lists of full and empty
 * slots, from a single slot to 70,000 and from none empty to all empty. Fixed seeds give each case
 * the same list on every run.
 */
namespace Polyvane.Tests.Meshes;

public class IndicesTests
{
    [Theory]
    [InlineData(1, 0, 0.3)]
    [InlineData(2, 5_000, 0)]
    [InlineData(3, 20_000, 0.001)]
    [InlineData(4, 70_000, 0.5)]
    [InlineData(5, 70_000, 1)]
    public void Compacting_keeps_the_live_slots_in_order_and_numbers_them_as_a_plain_walk_does(int seed, int count, double emptyShare)
    {
        var random = new Random(seed);
        var original = Enumerable.Range(0, count).Select(slot => random.NextDouble() < emptyShare ? [] : new[] { slot }).ToList();
        var expectedSlots = original.Where(slot => slot.Length > 0).ToList();
        int kept = 0;
        // Live slots are numbered in order and empty ones get -1: full, empty, full becomes 0, -1,
        // 1.
        int[] expectedNumbers = [.. original.Select(slot => slot.Length > 0 ? kept++ : -1)];
        bool[] empty = [.. original.Select(slot => slot.Length == 0)];

        foreach (bool marked in (ReadOnlySpan<bool>)[false, true])
        {
            // Compact shortens the list it is given, so each overload gets a fresh copy.
            var slots = original.ToList();
            int[] newNumbers = marked ? Indices.Compact(slots, empty) : Indices.Compact(slots);

            Assert.Equal(expectedNumbers, newNumbers);
            // Zip stops at the shorter list, so the counts must be compared before the pairs.
            Assert.Equal(expectedSlots.Count, slots.Count);
            Assert.True(expectedSlots.Zip(slots).All(pair => ReferenceEquals(pair.First, pair.Second)));
        }
    }
}
