using System.Runtime.InteropServices;

namespace Polyvane.Editor;

/// <summary>Quick reads of an object's univert positions, for scans over all of them.</summary>
internal readonly ref struct UnivertPositions(Geom geom)
{
    private readonly ReadOnlySpan<int[]> _simverts = CollectionsMarshal.AsSpan(geom.univertsSimvertsLIST);
    private readonly ReadOnlySpan<Vector3> _vertices = geom.Vertices;

    public int Count => _simverts.Length;

    /// <summary>False for a deleted slot, a number out of range and a position that is not a number.</summary>
    public bool TryGet(int univert, out Vector3 position)
    {
        if ((uint)univert < Count && _simverts[univert] is [var first, ..] && (uint)first < _vertices.Length)
        {
            position = _vertices[first];
            return !float.IsNaN(position.X);
        }

        position = default;
        return false;
    }
}
