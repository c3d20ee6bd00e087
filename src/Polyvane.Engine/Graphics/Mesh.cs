using System.Runtime.InteropServices;

namespace Polyvane.Engine.Graphics;

/// <summary>One growable per-vertex array of a mesh. Its version tells the renderer when to upload it again.</summary>
public sealed class MeshChannel<T> where T : unmanaged
{
    private List<T> _items = [];

    // An array that the list wraps and that its owner writes in place; the channel never writes into it.
    private T[]? _shared;

    /// <summary>The list itself. Whoever changes it hands it to <see cref="Adopt"/> afterwards; while the channel shows a
    /// shared array (<see cref="Share"/>), this list is that array's and is only read.</summary>
    public List<T> Items => _items;

    public int Count => _items.Count;

    public int Version { get; private set; }

    public ReadOnlySpan<T> Values => CollectionsMarshal.AsSpan(_items);

    public T this[int index] => _items[index];

    /// <summary>The values for writing in place; valid until the count changes.</summary>
    public Span<T> Edit()
    {
        if (_shared != null)
            Own();
        Version++;
        return CollectionsMarshal.AsSpan(_items);
    }

    public void Set(ReadOnlySpan<T> values)
    {
        if (_shared != null)
            Drop();
        CollectionsMarshal.SetCount(_items, values.Length);
        values.CopyTo(Edit());
    }

    /// <summary>As the span form; a long array is copied by several cores.</summary>
    public void Set(T[] values)
    {
        // Growing the list would first copy the old values, only to overwrite them.
        if (values.Length > _items.Capacity || _shared != null)
            (_items, _shared) = (Lists.Uninitialized<T>(values.Length), null);
        CollectionsMarshal.SetCount(_items, values.Length);
        var edited = Edit();
        if (values.Length < Spread.Grain)
            values.CopyTo(edited);
        else
            CopySpread(values, _items);
    }

    private static void CopySpread(T[] values, List<T> items) =>
        Spread.For(values.Length, (start, end) => values.AsSpan(start, end - start).CopyTo(CollectionsMarshal.AsSpan(items)[start..end]));

    /// <summary>Takes the list over without copying it.</summary>
    public void Adopt(List<T> items)
    {
        (_items, _shared) = (items, null);
        Version++;
    }

    /// <summary>
    /// Shows the array's values without copying them. Its owner goes on writing it in place and hands it here again
    /// after each change; the channel itself never writes into it, and takes a copy before it would.
    /// </summary>
    public void Share(T[] values)
    {
        if (_shared != values || _items.Count != values.Length)
            (_items, _shared) = Lists.Wrapping(values) is { } wrapped ? (wrapped, values) : ([.. values], null);
        Version++;
    }

    /// <summary>Whether the values are this array itself.</summary>
    public bool IsSharing(T[] values) => _shared == values && _items.Count == values.Length;

    /// <summary>Truncates, or pads with zeros.</summary>
    public void Resize(int count)
    {
        if (_shared != null)
            Own();
        int kept = Math.Min(count, Count);
        _items = Lists.Grown(_items, count);
        var added = Edit()[kept..];
        if (added.Length < Spread.Grain)
            added.Clear();
        else
            ClearSpread(_items, kept);
    }

    /// <summary>Replaces a wrapped array by a copy of its own.</summary>
    private void Own()
    {
        var (own, from) = (Lists.Uninitialized<T>(_items.Count), _items);
        Spread.For(own.Count, (start, end) => CollectionsMarshal.AsSpan(from)[start..end].CopyTo(CollectionsMarshal.AsSpan(own)[start..end]));
        (_items, _shared) = (own, null);
    }

    private void Drop() => (_items, _shared) = ([], null);

    private static void ClearSpread(List<T> items, int first) =>
        Spread.For(items.Count - first, (start, end) => CollectionsMarshal.AsSpan(items)[(first + start)..(first + end)].Clear());
}

/// <summary>
/// A list of triangles: triangle t is vertices 3t, 3t + 1 and 3t + 2, and faces along cross(p1 - p0, p2 - p0).
/// Every channel is either empty or as long as the positions.
/// </summary>
public sealed class Mesh
{
    private int _boundsVersion = -1;

    public MeshChannel<Vector3> Positions { get; } = new();
    public MeshChannel<Vector3> Normals { get; } = new();
    public MeshChannel<Vector2> Uvs { get; } = new();
    public MeshChannel<Color> Colors { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => VertexCount / 3;

    /// <summary>The box of the finite positions, computed when they have changed.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsVersion != Positions.Version)
                (field, _boundsVersion) = (Bounds.Of(Positions.Values), Positions.Version);
            return field;
        }
    }

    /// <summary>Replaces the positions; the channels that are not empty follow a changed count.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Positions.Set(positions);
        Resize(positions.Length);
    }

    public void SetPositions(Vector3[] positions)
    {
        Positions.Set(positions);
        Resize(positions.Length);
    }

    /// <summary>Shows the array as the positions without copying it; see <see cref="MeshChannel{T}.Share"/>.</summary>
    public void SharePositions(Vector3[] positions)
    {
        Positions.Share(positions);
        Resize(positions.Length);
    }

    public void Resize(int vertexCount)
    {
        if (Positions.Count != vertexCount)
            Positions.Resize(vertexCount);
        Follow(Normals);
        Follow(Uvs);
        Follow(Colors);

        void Follow<T>(MeshChannel<T> channel) where T : unmanaged
        {
            if (channel.Count != 0 && channel.Count != vertexCount)
                channel.Resize(vertexCount);
        }
    }

    public void ComputeFlatNormals()
    {
        // Every normal of a triangle is written below, so a list that must grow is replaced instead of being grown
        // and cleared. A vertex past the last triangle keeps its normal, or gets zero when it is new.
        var old = Normals.Items;
        int oldCount = old.Count;
        if (old.Capacity < VertexCount)
            Normals.Adopt(Lists.Uninitialized<Vector3>(VertexCount));
        else
            CollectionsMarshal.SetCount(old, VertexCount);
        var rest = Normals.Edit();
        for (int i = 3 * TriangleCount; i < VertexCount; i++)
            rest[i] = i < oldCount ? old[i] : Vector3.Zero;
        var (positions, normals) = (Positions.Items, Normals.Items);
        Spread.For(TriangleCount, (first, end) =>
        {
            ReadOnlySpan<Vector3> p = CollectionsMarshal.AsSpan(positions);
            Span<Vector3> n = CollectionsMarshal.AsSpan(normals);
            for (int i = 3 * first; i < 3 * end; i += 3)
            {
                // Tiny triangles still need a direction, so this does not use the engine's cut-off.
                Vector3 cross = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
                float length = cross.Length();
                n[i] = n[i + 1] = n[i + 2] = length > 0 ? cross / length : Vector3.Zero;
            }
        });
    }
}
