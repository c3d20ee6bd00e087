namespace Polyvane.Engine;

/// <summary>
/// Work on long arrays, split into ranges that run on several cores while the caller waits. The ranges depend on the
/// length alone, never on the number of cores, so a caller whose ranges are independent gets the same result anywhere.
/// </summary>
public static class Spread
{
    /// <summary>Items per range; shorter work runs on the calling thread alone.</summary>
    public const int Grain = 1 << 16;

    /// <summary>Runs the ranges [start, end) that cover 0 to count - 1, and returns when all are done.</summary>
    public static void For(int count, Action<int, int> range, int grain = Grain)
    {
        int ranges = (count + grain - 1) / grain;
        if (ranges <= 1)
        {
            if (count > 0)
                range(0, count);
            return;
        }
        Parallel.For(0, ranges, index => range(index * grain, Math.Min(count, (index + 1) * grain)));
    }

    /// <summary>
    /// Counts the ranges that cover 0 to count - 1 on several cores, and gives for range r the sum of the counts of the
    /// ranges before it, the total last. A caller that writes range r from there gets the same result on any number of cores.
    /// </summary>
    public static int[] CountsBefore(int count, Func<int, int, int> countRange, int grain = Grain)
    {
        int[] before = new int[(count + grain - 1) / grain + 1];
        For(count, (start, end) => before[start / grain + 1] = countRange(start, end), grain);
        for (int range = 1; range < before.Length; range++)
            before[range] += before[range - 1];
        return before;
    }

    /// <summary>Copies the first count items; fresh memory is touched by several cores at once.</summary>
    public static void Copy<T>(T[] from, T[] to, int count) =>
        For(count, (start, end) => from.AsSpan(start, end - start).CopyTo(to.AsSpan(start, end - start)));

    public static void Fill<T>(T[] array, int count, T value) => For(count, (start, end) => array.AsSpan(start, end - start).Fill(value));
}
