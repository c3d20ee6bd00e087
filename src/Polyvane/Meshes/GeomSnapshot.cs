using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>
/// A <see cref="Geom"/>'s whole geometry at one moment. It is immutable, so it can be restored any number of times and
/// shares with the snapshot before it every array that has not changed since.
/// </summary>
public sealed class GeomSnapshot
{
    private readonly Vector3[] _positions;
    private readonly Vector2[] _uvs;
    private readonly Color[] _colors;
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
        new(_positions[..], [.. _uvs], [.. _colors], _univerts.ToLists(), _faces.ToLists(), _triangleFaces[..]);

    private static T[] ShareOrCopy<T>(T[] values, T[]? earlier)
        where T : unmanaged
    {
        if (earlier != null && MemoryMarshal.AsBytes(values.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(earlier.AsSpan())))
            return earlier;
        var copy = GC.AllocateUninitializedArray<T>(values.Length);
        Spread.Copy(values, copy, values.Length);
        return copy;
    }

    private static T[] ShareOrCopy<T>(List<T> values, T[]? earlier)
        where T : unmanaged
    {
        if (earlier != null && MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)).SequenceEqual(MemoryMarshal.AsBytes(earlier.AsSpan())))
            return earlier;
        var copy = GC.AllocateUninitializedArray<T>(values.Count);
        Spread.For(copy.Length, (start, end) => CollectionsMarshal.AsSpan(values)[start..end].CopyTo(copy.AsSpan(start, end - start)));
        return copy;
    }

    private static IndexLists ShareOrCopy(List<int[]> lists, IndexLists? earlier) =>
        earlier != null && earlier.Matches(lists) ? earlier : IndexLists.Copy(lists);
}
