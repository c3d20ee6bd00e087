using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>Small operations on lists of element numbers.</summary>
internal static class Indices
{
    /// <summary>A set this many times smaller than its range is cheaper to sort or hash than to mark in a table.</summary>
    private const int SparseRatio = 32;

    /// <summary>The entry of a cyclic list; the index may lie up to one turn outside it.</summary>
    public static int Around(this int[] ring, int index) => ring[(index + ring.Length) % ring.Length];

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
        int[] newNumbers = new int[slots.Count];
        int kept = 0;
        for (int slot = 0; slot < newNumbers.Length; slot++)
        {
            newNumbers[slot] = slots[slot].Length > 0 ? kept : -1;
            if (slots[slot].Length > 0)
                slots[kept++] = slots[slot];
        }
        slots.RemoveRange(kept, slots.Count - kept);
        return newNumbers;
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
