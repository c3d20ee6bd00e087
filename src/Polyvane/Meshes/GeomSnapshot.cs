using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>
/// A <see cref="Geom"/>'s whole geometry at one moment. It is immutable, so it can be restored any number of times and
/// shares with the snapshot before it every array that has not changed since. For an edit that replaces the positions,
/// UVs, colours and triangles' faces with new ones and never writes to the old ones, it keeps the old ones themselves
/// instead of copies.
/// </summary>
public sealed class GeomSnapshot
{
    private readonly Vector3[] _positions;
    private readonly Channel<Vector2> _uvs;
    private readonly Channel<Color> _colors;
    private readonly int[] _triangleFaces;
    private readonly IndexLists _univerts;
    private readonly IndexLists _faces;

    /// <summary>
    /// Fewer simverts than this are copied even when they will be replaced: keeping them saved nothing that could be
    /// measured, and the edit's new arrays then touched more new memory.
    /// </summary>
    private const int KeptFrom = Spread.Grain;

    /// <param name="simvertsReplaced">The geometry's positions, UVs, colours and triangles' faces will be replaced, not changed.</param>
    internal GeomSnapshot(Geometry geometry, GeomSnapshot? previous, bool simvertsReplaced = false)
    {
        bool keep = simvertsReplaced && geometry.Positions.Length >= KeptFrom;
        _positions = ShareOrCopy(geometry.Positions, previous?._positions, keep);
        _uvs = ShareOrCopy(geometry.Uvs, previous?._uvs, keep);
        _colors = ShareOrCopy(geometry.Colors, previous?._colors, keep);
        _triangleFaces = ShareOrCopy(geometry.TriangleFaces, previous?._triangleFaces, keep);
        _univerts = ShareOrCopy(geometry.Univerts, previous?._univerts);
        _faces = ShareOrCopy(geometry.Faces, previous?._faces);
    }

    public required float[] PrimitiveOptions { get; init; }

    public required (Vector3 X, Vector3 Y, Vector3 Z) Axes { get; init; }

    public required int PlanarsCount { get; init; }

    internal Geometry ToGeometry() =>
        new(_positions[..], _uvs.ToList(), _colors.ToList(), _univerts.ToLists(), _faces.ToLists(), _triangleFaces[..]);

    private static T[] ShareOrCopy<T>(T[] values, T[]? earlier, bool keep = false)
        where T : unmanaged
    {
        if (earlier != null && MemoryMarshal.AsBytes(values.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(earlier.AsSpan())))
            return earlier;
        if (keep)
            return values;
        var copy = GC.AllocateUninitializedArray<T>(values.Length);
        Spread.Copy(values, copy, values.Length);
        return copy;
    }

    private static Channel<T> ShareOrCopy<T>(List<T> values, Channel<T>? earlier, bool keep)
        where T : unmanaged
    {
        // A kept list costs nothing, so it is not looked at for one value everywhere.
        var all = CollectionsMarshal.AsSpan(values);
        if (!keep && all.Length > 1 && Channel<T>.AllSame(values))
        {
            return earlier is { IsUniform: true } same && same.Count == all.Length && Channel<T>.Same(same.Values, all[..1])
                ? same
                : new Channel<T>([all[0]], all.Length);
        }
        if (earlier is { IsUniform: false } && Channel<T>.Same(earlier.Values, all))
            return earlier;
        if (keep)
            return new Channel<T>(values);
        var copy = GC.AllocateUninitializedArray<T>(values.Count);
        Spread.For(copy.Length, (start, end) => CollectionsMarshal.AsSpan(values)[start..end].CopyTo(copy.AsSpan(start, end - start)));
        return new Channel<T>(copy, copy.Length);
    }

    private static IndexLists ShareOrCopy(List<int[]> lists, IndexLists? earlier) =>
        earlier != null && earlier.Matches(lists) ? earlier : IndexLists.Copy(lists);

    /// <summary>
    /// The entries of a simvert channel: a copy, or the list itself when nobody changes it any more. One whose entries
    /// are all the same, bit for bit, keeps only one.
    /// </summary>
    private sealed class Channel<T>
        where T : unmanaged
    {
        private readonly T[] _values = [];
        private readonly List<T>? _kept;

        public Channel(T[] values, int count) => (_values, Count) = (values, count);

        public Channel(List<T> kept) => (_kept, Count) = (kept, kept.Count);

        public ReadOnlySpan<T> Values => _kept != null ? CollectionsMarshal.AsSpan(_kept) : _values;

        public int Count { get; }

        public bool IsUniform => _kept == null && _values.Length < Count;

        public List<T> ToList()
        {
            if (!IsUniform)
                return [.. Values];
            var list = new List<T>(Count);
            CollectionsMarshal.SetCount(list, Count);
            CollectionsMarshal.AsSpan(list).Fill(_values[0]);
            return list;
        }

        public static bool Same(ReadOnlySpan<T> a, ReadOnlySpan<T> b) =>
            MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));

        /// <summary>Each range compares its entries with their neighbours and its first with the list's first.</summary>
        public static bool AllSame(List<T> values)
        {
            // Most channels differ within their first range, which is looked at alone, before any other core is woken.
            int count = values.Count;
            const int grain = Spread.Grain;
            if (!AllSameIn(CollectionsMarshal.AsSpan(values), 0, Math.Min(count, grain)))
                return false;
            if (count <= grain)
                return true;
            bool[] differs = new bool[(count - grain + grain - 1) / grain];
            Spread.For(count - grain, (start, end) =>
                differs[start / grain] = !AllSameIn(CollectionsMarshal.AsSpan(values), grain + start, grain + end), grain);
            return Array.IndexOf(differs, true) < 0;
        }

        private static bool AllSameIn(ReadOnlySpan<T> all, int start, int end) =>
            Same(all.Slice(start, 1), all[..1]) && Same(all[(start + 1)..end], all[start..(end - 1)]);
    }
}
