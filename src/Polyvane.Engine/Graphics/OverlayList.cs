using System.Runtime.InteropServices;

namespace Polyvane.Engine.Graphics;

public enum OverlayShape
{
    /// <summary>Two vertices each.</summary>
    Lines,

    /// <summary>Three vertices each.</summary>
    Triangles,

    /// <summary>Triangles inked where the UV lies within the unit circle, with a soft dark rim.</summary>
    Inked,

    /// <summary>One vertex each, drawn as a round dot.</summary>
    Dots,
}

public readonly record struct OverlayVertex(Vector3 Position, Vector2 Uv);

/// <summary>One draw call: a retained buffer as a whole, or else a run of the list's own vertices.</summary>
/// <param name="Size">The width of lines and the diameter of dots, in pixels.</param>
public readonly record struct OverlayBatch(
    OverlayShape Shape, Material Material, Matrix4x4 Frame, bool InScreenSpace, float Size, MeshChannel<Vector3>? Buffer,
    int First, int Count);

/// <summary>What <see cref="Immediate"/> recorded for one camera render, in drawing order.</summary>
public sealed class OverlayList
{
    private readonly List<OverlayBatch> _batches = [];
    private readonly List<OverlayVertex> _vertices = [];

    public ReadOnlySpan<OverlayBatch> Batches => CollectionsMarshal.AsSpan(_batches);

    public ReadOnlySpan<OverlayVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>A copy of a batch's positions, in its own frame.</summary>
    public Vector3[] PositionsOf(OverlayBatch batch) =>
        batch.Buffer?.Values.ToArray() ?? [.. _vertices.GetRange(batch.First, batch.Count).Select(vertex => vertex.Position)];

    internal void Clear()
    {
        _batches.Clear();
        _vertices.Clear();
    }

    internal void Add(OverlayBatch state, MeshChannel<Vector3> buffer)
    {
        if (buffer.Count > 0)
            _batches.Add(state with { Buffer = buffer, Count = buffer.Count });
    }

    /// <summary>Vertices that follow others of the same state join their batch.</summary>
    internal void Add(OverlayBatch state, ReadOnlySpan<OverlayVertex> vertices)
    {
        if (_batches is [.., var last] && last with { First = 0, Count = 0 } == state)
            _batches[^1] = last with { Count = last.Count + vertices.Length };
        else
            _batches.Add(state with { First = _vertices.Count, Count = vertices.Length });
        _vertices.AddRange(vertices);
    }
}
