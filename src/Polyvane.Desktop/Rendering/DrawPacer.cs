using Silk.NET.OpenGL;

namespace Polyvane.Desktop.Rendering;

/// <summary>
/// Keeps a software driver from holding a whole frame of a large scene. Such a driver sorts the primitives of the draws
/// it is given into bins, and takes new bins while the earlier ones are still being filled in; each set of bins keeps its
/// memory until the driver next takes that set, which after a heavy frame may be never. One frame of millions of
/// primitives then leaves hundreds of megabytes held for good. Here the draws go in slices, and only a few slices may
/// wait to be filled in, so the driver keeps going back to the same few sets. A slice of a draw is drawn exactly as the
/// whole would be, in the same order, so the picture is the same.
/// </summary>
internal sealed class DrawPacer(GL gl, bool paced)
{
    /// <summary>Small enough that a slice's bins fit in one set.</summary>
    public const int SliceVertices = 6 << 14;

    private const int SlicesWaiting = 2;

    private const ulong LongestWaitNanoseconds = 1_000_000_000;

    private readonly Queue<nint> _fences = new();
    private int _sinceFence;

    public bool Paced { get; set; } = paced;

    public void DrawArrays(PrimitiveType primitive, int first, int count)
    {
        if (!Paced)
        {
            gl.DrawArrays(primitive, first, (uint)count);
            return;
        }
        for (int start = 0; start < count;)
        {
            // Slices end on whole triangles, lines and points.
            int room = SliceVertices - _sinceFence;
            room -= room % 6;
            if (room == 0)
            {
                Fence();
                continue;
            }
            int slice = Math.Min(count - start, room);
            gl.DrawArrays(primitive, first + start, (uint)slice);
            start += slice;
            _sinceFence += slice;
        }
    }

    /// <summary>Lets go of the slices' fences at the end of a frame; the driver goes on without them.</summary>
    public void EndFrame()
    {
        _sinceFence = 0;
        while (_fences.TryDequeue(out nint fence))
            gl.DeleteSync(fence);
    }

    private void Fence()
    {
        _sinceFence = 0;
        _fences.Enqueue(gl.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None));
        if (_fences.Count <= SlicesWaiting)
            return;
        nint oldest = _fences.Dequeue();
        // Bounded, so that a driver that never signals slows the frame instead of stopping the app.
        gl.ClientWaitSync(oldest, SyncObjectMask.Bit, LongestWaitNanoseconds);
        gl.DeleteSync(oldest);
    }
}
