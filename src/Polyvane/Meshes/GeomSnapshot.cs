using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>
/// A <see cref="Geom"/>'s whole geometry at one moment. It is immutable, so it can be restored any number of times and
/// shares with the snapshot before it every array that has not changed since.
/// </summary>
public sealed class GeomSnapshot
{
    private readonly Vector3[] _positions;
    private readonly Channel<Vector2> _uvs;
    private readonly Channel<Color> _colors;
    private readonly int[] _triangleFaces;
    private readonly IndexLists _univerts;
    private readonly IndexLists _faces;

    internal GeomSnapshot(Geometry geometry, GeomSnapshot? previous)
    {
        _positions = ShareOrCopy(geometry.Positions, previous?._positions);
        _uvs = ShareOrCopy(geometry.Uvs, previous?._uvs);
        _colors = ShareOrCopy(geometry.Colors, previous?._colors);
        _triangleFaces = ShareOrCopy(geometry.TriangleFaces, previous?._triangleFaces);
        _univerts = ShareOrCopy(geometry.Univerts, previous?._univerts);
        _faces = ShareOrCopy(geometry.Faces, previous?._faces);
    }

    public required float[] PrimitiveOptions { get; init; }

    public required (Vector3 X, Vector3 Y, Vector3 Z) Axes { get; init; }

    public required int PlanarsCount { get; init; }

    internal Geometry ToGeometry() =>
        new(_positions[..], _uvs.ToList(), _colors.ToList(), _univerts.ToLists(), _faces.ToLists(), _triangleFaces[..]);

    private static T[] ShareOrCopy<T>(T[] values, T[]? earlier)
        where T : unmanaged
    {
        if (earlier != null && MemoryMarshal.AsBytes(values.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(earlier.AsSpan())))
            return earlier;
        var copy = GC.AllocateUninitializedArray<T>(values.Length);
        Spread.Copy(values, copy, values.Length);
        return copy;
    }

    private static Channel<T> ShareOrCopy<T>(List<T> values, Channel<T>? earlier)
        where T : unmanaged
    {
        var all = CollectionsMarshal.AsSpan(values);
        if (all.Length > 1 && Channel<T>.AllSame(values))
        {
            return earlier is { IsUniform: true } same && same.Count == all.Length && Channel<T>.Same(same.Values, all[..1])
                ? same
                : new Channel<T>([all[0]], all.Length);
        }
        if (earlier is { IsUniform: false } && Channel<T>.Same(earlier.Values, all))
            return earlier;
        var copy = GC.AllocateUninitializedArray<T>(values.Count);
        Spread.For(copy.Length, (start, end) => CollectionsMarshal.AsSpan(values)[start..end].CopyTo(copy.AsSpan(start, end - start)));
        return new Channel<T>(copy, copy.Length);
    }

    private static IndexLists ShareOrCopy(List<int[]> lists, IndexLists? earlier) =>
        earlier != null && earlier.Matches(lists) ? earlier : IndexLists.Copy(lists);

    /// <summary>The entries of a simvert channel; one whose entries are all the same, bit for bit, keeps only one.</summary>
    private sealed class Channel<T>(T[] values, int count)
        where T : unmanaged
    {
        public T[] Values => values;

        public int Count => count;

        public bool IsUniform => values.Length < count;

        public List<T> ToList()
        {
            if (!IsUniform)
                return [.. values];
            var list = new List<T>(count);
            CollectionsMarshal.SetCount(list, count);
            CollectionsMarshal.AsSpan(list).Fill(values[0]);
            return list;
        }

        public static bool Same(ReadOnlySpan<T> a, ReadOnlySpan<T> b) =>
            MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));

        /// <summary>Each range compares its entries with their neighbours and its first with the list's first.</summary>
        public static bool AllSame(List<T> values)
        {
            int count = values.Count;
            const int grain = Spread.Grain;
            if (count <= grain)
                return AllSameIn(CollectionsMarshal.AsSpan(values), 0, count);
            bool[] differs = new bool[(count + grain - 1) / grain];
            Spread.For(count, (start, end) =>
                differs[start / grain] = !AllSameIn(CollectionsMarshal.AsSpan(values), start, end), grain);
            return Array.IndexOf(differs, true) < 0;
        }

        private static bool AllSameIn(ReadOnlySpan<T> all, int start, int end) =>
            Same(all.Slice(start, 1), all[..1]) && Same(all[(start + 1)..end], all[start..(end - 1)]);
    }
}
