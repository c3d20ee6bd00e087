using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>Small operations on lists of element numbers.</summary>
internal static class Indices
{
    /// <summary>A set this many times smaller than its range is cheaper to sort or hash than to mark in a table.</summary>
    private const int SparseRatio = 32;

    /// <summary>The entry of a cyclic list; the index may lie up to one turn outside it.</summary>
    public static int Around(this int[] ring, int index) => ring[(index + ring.Length) % ring.Length];

    /// <summary>
    /// The range length for a walk over many small lists, whose cost is mostly in reaching each list: up to 16K lists
    /// one range, which takes no other core, and above that ranges of 4K, enough to keep most cores busy.
    /// </summary>
    public static int ListGrain(int count) => count < 1 << 14 ? Math.Max(count, 1) : 1 << 12;

    public static int[] Sequence(int count, int first = 0) => [.. Enumerable.Range(first, count)];

    public static bool[] Mark(ReadOnlySpan<int> numbers, int range)
    {
        bool[] marks = new bool[range];
        foreach (int number in numbers)
            marks[number] = true;
        return marks;
    }

    /// <summary>The numbers below <paramref name="range"/> in order of first appearance.</summary>
    public static int[] Distinct(List<int> numbers, int range)
    {
        if (IsSparse(numbers, range))
            return [.. numbers.Distinct()];

        bool[] seen = new bool[range];
        var distinct = new List<int>();
        foreach (int number in numbers)
        {
            if (!seen[number])
                distinct.Add(number);
            seen[number] = true;
        }
        return [.. distinct];
    }

    /// <summary>The numbers below <paramref name="range"/> in ascending order, each once.</summary>
    public static int[] SortedDistinct(List<int> numbers, int range)
    {
        if (IsSparse(numbers, range))
            return [.. numbers.Distinct().Order()];

        bool[] marks = Mark(CollectionsMarshal.AsSpan(numbers), range);
        int[] sorted = new int[marks.AsSpan().Count(true)];
        for (int number = 0, next = 0; number < range; number++)
        {
            if (marks[number])
                sorted[next++] = number;
        }
        return sorted;
    }

    /// <summary>The numbers of the slots that are not empty.</summary>
    public static int[] LiveSlots(List<int[]> slots)
    {
        int[] live = new int[CountLive(slots)];
        for (int slot = 0, next = 0; slot < slots.Count; slot++)
        {
            if (slots[slot].Length > 0)
                live[next++] = slot;
        }
        return live;
    }

    public static int CountLive(List<int[]> slots)
    {
        int count = 0;
        foreach (int[] slot in CollectionsMarshal.AsSpan(slots))
        {
            if (slot.Length > 0)
                count++;
        }
        return count;
    }

    /// <summary>Drops the empty slots and returns the new number of every old slot, -1 for the dropped ones.</summary>
    public static int[] Compact(List<int[]> slots)
    {
        // Reading every slot's length is the slow part, one small array after another, so ranges of slots are counted on
        // several cores; the move itself only shifts references.
        int count = slots.Count;
        int grain = ListGrain(count);
        int[] newNumbers = GC.AllocateUninitializedArray<int>(count);
        int[] keptBefore = Spread.CountsBefore(count, (first, end) =>
        {
            ReadOnlySpan<int[]> all = CollectionsMarshal.AsSpan(slots);
            int kept = 0;
            for (int slot = first; slot < end; slot++)
            {
                bool live = all[slot].Length > 0;
                newNumbers[slot] = live ? 0 : -1;
                kept += live ? 1 : 0;
            }
            return kept;
        }, grain);

        Spread.For(count, (first, end) =>
        {
            int next = keptBefore[first / grain];
            for (int slot = first; slot < end; slot++)
            {
                if (newNumbers[slot] == 0)
                    newNumbers[slot] = next++;
            }
        }, grain);
        int keptCount = keptBefore[^1];
        if (keptCount < count)
            MoveLive(slots, newNumbers, keptCount);
        return newNumbers;
    }

    /// <summary>As <see cref="Compact(List{int[]})"/>, for slots whose empty ones are marked.</summary>
    public static int[] Compact(List<int[]> slots, bool[] empty)
    {
        int count = slots.Count;
        Debug.Assert(empty.Length == count && Enumerable.Range(0, count).All(slot => empty[slot] == (slots[slot].Length == 0)));
        int[] newNumbers = GC.AllocateUninitializedArray<int>(count);
        int kept = 0;
        for (int slot = 0; slot < count; slot++)
            newNumbers[slot] = empty[slot] ? -1 : kept++;
        if (kept < count)
            MoveLive(slots, newNumbers, kept);
        return newNumbers;
    }

    /// <summary>Moves the live slots to their new numbers, a run of them at a time, and drops the rest.</summary>
    private static void MoveLive(List<int[]> slots, int[] newNumbers, int keptCount)
    {
        var all = CollectionsMarshal.AsSpan(slots);
        for (int slot = 0; slot < all.Length;)
        {
            if (newNumbers[slot] < 0)
            {
                slot++;
                continue;
            }
            int run = slot;
            while (run < all.Length && newNumbers[run] >= 0)
                run++;
            if (newNumbers[slot] != slot)
                all[slot..run].CopyTo(all[newNumbers[slot]..]);
            slot = run;
        }
        slots.RemoveRange(keptCount, slots.Count - keptCount);
    }

    /// <summary>Rewrites the numbers in place; one that the table does not cover becomes -1.</summary>
    public static void Renumber(Span<int> numbers, int[] newNumbers)
    {
        foreach (ref int number in numbers)
            number = (uint)number < (uint)newNumbers.Length ? newNumbers[number] : -1;
    }

    /// <summary>As the span form; a long array is rewritten by several cores.</summary>
    public static void Renumber(int[] numbers, int[] newNumbers)
    {
        // The short arrays, by far the most, take no closure.
        if (numbers.Length < Spread.Grain)
            Renumber(numbers.AsSpan(), newNumbers);
        else
            RenumberSpread(numbers, newNumbers);
    }

    private static void RenumberSpread(int[] numbers, int[] newNumbers) =>
        Spread.For(numbers.Length, (start, end) => Renumber(numbers.AsSpan(start, end - start), newNumbers));

    public static int[] Shifted(int[] numbers, int offset)
    {
        int[] shifted = new int[numbers.Length];
        for (int i = 0; i < shifted.Length; i++)
            shifted[i] = numbers[i] + offset;
        return shifted;
    }

    private static bool IsSparse(List<int> numbers, int range) => numbers.Count < range / SparseRatio;
}
