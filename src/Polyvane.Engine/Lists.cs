using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Polyvane.Engine;

/// <summary>Lists of plain values for the long per-vertex channels.</summary>
public static class Lists
{
    /// <summary>
    /// A list of the given length whose values are not cleared first: the caller overwrites every one of them. A fresh
    /// array is then touched once, by whoever fills it, rather than once more by the clearing.
    /// </summary>
    public static List<T> Uninitialized<T>(int count) where T : unmanaged
    {
        var list = new List<T>();
        if (count > 0 && ItemsOf<T>.IsReachable)
            ItemsOf<T>.Field(list) = GC.AllocateUninitializedArray<T>(count);
        CollectionsMarshal.SetCount(list, count);
        return list;
    }

    /// <summary>A list whose values are the array itself, or null where lists keep their values elsewhere.</summary>
    public static List<T>? Wrapping<T>(T[] values) where T : unmanaged
    {
        if (!ItemsOf<T>.IsReachable)
            return null;
        var list = new List<T>();
        ItemsOf<T>.Field(list) = values;
        CollectionsMarshal.SetCount(list, values.Length);
        return list;
    }

    /// <summary>
    /// The list at the given length, its values kept: the list itself when it has room, else a new one whose old values
    /// are copied by several cores. The values past the old length are not cleared: the caller writes them.
    /// </summary>
    public static List<T> Grown<T>(List<T> list, int count) where T : unmanaged
    {
        if (count <= list.Capacity)
        {
            CollectionsMarshal.SetCount(list, count);
            return list;
        }
        var grown = Uninitialized<T>(count);
        CopySpread(list, grown);
        return grown;
    }

    private static void CopySpread<T>(List<T> from, List<T> to) where T : unmanaged =>
        Spread.For(from.Count, (start, end) => CollectionsMarshal.AsSpan(from)[start..end].CopyTo(CollectionsMarshal.AsSpan(to)[start..]));

    private static class ItemsOf<T>
    {
        public static readonly bool IsReachable = Probe();

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
        public static extern ref T[] Field(List<T> list);

        // Another class library may keep its values elsewhere; the list is then cleared as usual.
        private static bool Probe()
        {
            try
            {
                return Field([]) is { Length: 0 };
            }
            catch (MissingFieldException)
            {
                return false;
            }
        }
    }
}
