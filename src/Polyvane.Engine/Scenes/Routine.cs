namespace Polyvane.Engine.Scenes;

/// <summary>What a routine yields to be resumed later.</summary>
public readonly struct Wait
{
    public static Wait NextFrame => default;

    /// <summary>The next end of a frame, after everything is drawn.</summary>
    public static Wait EndOfFrame => new() { IsEndOfFrame = true };

    internal bool IsEndOfFrame { get; private init; }
    internal float Duration { get; private init; }
    internal Func<bool>? Condition { get; private init; }

    public static Wait Seconds(float seconds) => new() { Duration = seconds };

    /// <summary>Tested once a frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new() { Condition = condition };

    public static Wait For(Routine routine) => Until(() => routine.IsDone);
}

/// <summary>Work spread over frames; see <see cref="SceneElement.StartRoutine"/>.</summary>
public sealed class Routine
{
    private static readonly List<Routine> All = [];

    private readonly SceneElement _owner;
    private readonly IEnumerator<Wait> _steps;
    private Wait _wait;
    private int _waitFrame;
    private double _waitTime;
    private bool _isStepping;

    internal Routine(SceneElement owner, IEnumerator<Wait> steps)
    {
        _owner = owner;
        _steps = steps;
    }

    public bool IsDone { get; private set; }

    /// <summary>Ends the routine and runs its pending <c>finally</c> blocks.</summary>
    public void Stop()
    {
        IsDone = true;
        _owner.Routines?.Remove(this);
        if (!_isStepping)
            Log.Guard(_steps.Dispose);
    }

    internal static void ResumeDue(bool endOfFrame)
    {
        // Routines started during this pass wait for the next one.
        for (int i = 0, count = All.Count; i < count; i++)
        {
            if (!All[i].IsDone && All[i]._wait.IsEndOfFrame == endOfFrame)
                All[i].Step(onlyWhenDue: true);
        }
        All.RemoveAll(static routine => routine.IsDone);
    }

    internal void Start()
    {
        All.Add(this);
        Step(onlyWhenDue: false);
    }

    private bool IsDue() =>
        _wait.IsEndOfFrame
        || (Time.Frame > _waitFrame && Time.Elapsed - _waitTime >= _wait.Duration - 1e-6 && (_wait.Condition?.Invoke() ?? true));

    private void Step(bool onlyWhenDue)
    {
        _isStepping = true;
        try
        {
            if (onlyWhenDue && !IsDue())
                return;
            if (_steps.MoveNext())
                (_wait, _waitFrame, _waitTime) = (_steps.Current, Time.Frame, Time.Elapsed);
            else
                IsDone = true;
        }
        catch (Exception error)
        {
            IsDone = true;
            Log.Exception(error);
        }
        finally
        {
            _isStepping = false;
            if (IsDone)
                Stop();
        }
    }
}
