using System.Diagnostics.CodeAnalysis;

namespace Polyvane.Engine.Scenes;

/// <summary>
/// What scene objects and components share: the lifecycle steps and routines. Nothing runs until the object is
/// active in the scene, so a tree can be built first and attached whole. An exception ends only the step that threw.
/// </summary>
public abstract class SceneElement
{
    private bool _created;

    /// <summary>True from the call of <see cref="Destroy"/> on.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True between the enabled step and the disabled step.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Lower values are updated first; equal ones in the order they were enabled.</summary>
    protected internal virtual int UpdateOrder => 0;

    internal bool HadFirstFrame { get; private set; }

    internal List<Routine>? Routines { get; private set; }

    /// <summary>Whether the element's object is active in the hierarchy.</summary>
    private protected abstract bool IsInActiveObject { get; }

    private protected virtual bool WantsToRun => true;

    public abstract void Destroy();

    /// <summary>Runs the routine up to its first wait. It ends when its owner's object goes inactive or is destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps)
    {
        var routine = new Routine(this, steps);
        if (IsDestroyed || !IsInActiveObject)
        {
            routine.Stop();
            return routine;
        }
        (Routines ??= []).Add(routine);
        routine.Start();
        return routine;
    }

    /// <summary>Calls the action once after the wait, under the rules of <see cref="StartRoutine"/>.</summary>
    public Routine After(Wait wait, Action action)
    {
        return StartRoutine(Steps());

        IEnumerator<Wait> Steps()
        {
            yield return wait;
            action();
        }
    }

    public void StopAllRoutines()
    {
        while (Routines is [.., var last])
            last.Stop();
    }

    /// <summary>Once, when the object first becomes active in the scene.</summary>
    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    /// <summary>Once, before the first update.</summary>
    protected virtual void OnFirstFrame() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisabled() { }

    /// <summary>Once, and only when the created step ran.</summary>
    protected virtual void OnDestroyed() { }

    internal void RunFirstFrame()
    {
        HadFirstFrame = true;
        Run(static e => e.OnFirstFrame());
    }

    internal void RunUpdate() => Run(static e => e.OnUpdate());

    internal void RunLateUpdate() => Run(static e => e.OnLateUpdate());

    /// <summary>Runs whichever steps bring the element in line with its switches. Safe to call from within a step.</summary>
    internal void Reconcile()
    {
        if (!_created && !IsDestroyed && IsInActiveObject)
        {
            _created = true;
            Run(static e => e.OnCreated());
        }

        bool active = !IsDestroyed && IsInActiveObject;
        bool run = active && WantsToRun;
        if (!active)
            StopAllRoutines();
        if (run == IsRunning)
            return;

        IsRunning = run;
        if (run)
        {
            Updates.Add(this);
            Run(static e => e.OnEnabled());
        }
        else
        {
            Updates.Remove(this);
            Run(static e => e.OnDisabled());
        }
    }

    private protected void FinishDestruction()
    {
        Reconcile();
        if (_created)
            Run(static e => e.OnDestroyed());
    }

    private void Run(Action<SceneElement> step)
    {
        try
        {
            step(this);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }
}

public static class SceneElementExtensions
{
    /// <summary>False for null and for anything destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneElement? element) => element is { IsDestroyed: false };
}
