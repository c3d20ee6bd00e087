using System.Collections.Concurrent;
using System.Threading;

namespace Polyvane.Engine;

/// <summary>The queue that hands work to the main thread, drained once a frame. An <c>await</c> in the app continues here.</summary>
public sealed class MainThread : SynchronizationContext
{
    private static MainThread? _current;

    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly SynchronizationContext? _replaced = Current;
    private int _backgroundJobs;

    internal MainThread()
    {
        _current = this;
        SetSynchronizationContext(this);
    }

    /// <summary>True while a <see cref="RunInBackground{T}"/> job has not handed back its result.</summary>
    public static bool HasBackgroundWork => _current is { _backgroundJobs: > 0 };

    /// <summary>Callable from any thread.</summary>
    public static void Enqueue(Action action) => _current?._queue.Enqueue(action);

    /// <summary>Runs work on a worker thread, then hands the finished task to the main thread, exactly once.</summary>
    public static void RunInBackground<T>(Func<Task<T>> work, Action<Task<T>> finished)
    {
        if (_current is not { } main)
            return;
        Interlocked.Increment(ref main._backgroundJobs);
        Task.Run(work).ContinueWith(
            task =>
            {
                main._queue.Enqueue(() => finished(task));
                Interlocked.Decrement(ref main._backgroundJobs);
            },
            TaskScheduler.Default);
    }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue(() => d(state));

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>What is queued meanwhile waits for the next frame.</summary>
    internal void Drain()
    {
        SetSynchronizationContext(this);
        for (int left = _queue.Count; left > 0 && _queue.TryDequeue(out Action? action); left--)
            Log.Guard(action);
    }

    internal void Close()
    {
        _current = null;
        SetSynchronizationContext(_replaced);
    }
}
