using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>An immutable list of integer lists, stored in two flat arrays.</summary>
internal sealed class IndexLists
{
    private readonly int[] _starts;
    private readonly int[] _values;

    private IndexLists(int[] starts, int[] values)
    {
        _starts = starts;
        _values = values;
    }

    public int Count => _starts.Length - 1;

    /// <summary>A list that does not exist reads as empty.</summary>
    public ReadOnlySpan<int> this[int index] =>
        (uint)index < (uint)Count ? _values.AsSpan(_starts[index], _starts[index + 1] - _starts[index]) : [];

    public static IndexLists Copy(List<int[]> lists)
    {
        // Each range first sums its own lengths, then adds the sum of the ranges before it and copies its lists, so that
        // both walks over the many small lists run on several cores.
        int count = lists.Count;
        int grain = Indices.ListGrain(count);
        int[] starts = GC.AllocateUninitializedArray<int>(count + 1);
        starts[0] = 0;
        int[] before = Spread.CountsBefore(count, (first, end) =>
        {
            int sum = 0;
            for (int i = first; i < end; i++)
                starts[i + 1] = sum += lists[i].Length;
            return sum;
        }, grain);

        int[] values = GC.AllocateUninitializedArray<int>(before[^1]);
        Spread.For(count, (first, end) =>
        {
            int offset = before[first / grain];
            for (int i = first; i < end; i++)
            {
                int[] list = lists[i];
                int start = starts[i + 1] += offset;
                list.CopyTo(values, start - list.Length);
            }
        }, grain);
        return new IndexLists(starts, values);
    }

    /// <summary>For each key below <paramref name="keyCount"/>, the positions at which it occurs, ascending.</summary>
    public static IndexLists PositionsOf(ReadOnlySpan<int> keys, int keyCount)
    {
        int[] starts = new int[keyCount + 1];
        CountKeys(keys, starts);
        int[] values = new int[AccumulateCounts(starts)];
        for (int position = keys.Length - 1; position >= 0; position--)
        {
            if ((uint)keys[position] < (uint)keyCount)
                values[--starts[keys[position]]] = position;
        }
        return new IndexLists(starts, values);
    }

    /// <summary>For each key below <paramref name="keyCount"/>, the lists that hold it, ascending.</summary>
    /// <param name="emptyLists">How many of the lists are empty.</param>
    public static IndexLists HoldersOf(List<int[]> lists, int keyCount, out int emptyLists)
    {
        int[] starts = new int[keyCount + 1];
        emptyLists = 0;
        foreach (int[] list in CollectionsMarshal.AsSpan(lists))
        {
            if (list.Length == 0)
                emptyLists++;
            CountKeys(list, starts);
        }
        int[] values = new int[AccumulateCounts(starts)];
        for (int holder = lists.Count - 1; holder >= 0; holder--)
        {
            foreach (int key in lists[holder])
            {
                if ((uint)key < (uint)keyCount)
                    values[--starts[key]] = holder;
            }
        }
        return new IndexLists(starts, values);
    }

    public bool Matches(List<int[]> lists)
    {
        if (lists.Count != Count)
            return false;
        for (int i = 0; i < lists.Count; i++)
        {
            if (!this[i].SequenceEqual(lists[i]))
                return false;
        }
        return true;
    }

    public List<int[]> ToLists()
    {
        var lists = new List<int[]>(Count);
        for (int i = 0; i < Count; i++)
            lists.Add(this[i].ToArray());
        return lists;
    }

    private static void CountKeys(ReadOnlySpan<int> keys, int[] counts)
    {
        foreach (int key in keys)
        {
            if ((uint)key < (uint)(counts.Length - 1))
                counts[key]++;
        }
    }

    /// <summary>Turns each count into the end of its list; filling the lists backwards then leaves their starts.</summary>
    private static int AccumulateCounts(int[] counts)
    {
        for (int i = 1; i < counts.Length; i++)
            counts[i] += counts[i - 1];
        return counts[^1];
    }
}
