/*
 * Holds the running elements sorted by UpdateOrder and steps them over a snapshot, so a step may
 * enable or disable elements in mid-pass. SceneElement.Reconcile adds and removes them as they
 * start and stop running.
 */
using System.Reflection;

namespace Polyvane.Engine.Scenes;

/// <summary>The running elements that have a per-frame step, in update order. The others cost nothing in a frame.</summary>
internal static class Updates
{
    [ProcessWide]
    private static readonly Dictionary<Type, bool> HasFrameSteps = [];
    private static readonly List<SceneElement> Running = [];
    private static readonly List<SceneElement> ThisPass = [];

    public static void Add(SceneElement element)
    {
        if (!NeedsFrames(element))
            return;
        int index = Running.Count;
        // Scanning from the end stops behind equal orders: adding 0 to 0, 0, 5 inserts at index 2.
        // Order is compared only here, so changing it later doesn't move an element.
        while (index > 0 && Running[index - 1].UpdateOrder > element.UpdateOrder)
            index--;
        Running.Insert(index, element);
    }

    public static void Remove(SceneElement element)
    {
        if (NeedsFrames(element))
            Running.RemoveAt(Running.LastIndexOf(element));
    }

    /// <summary>Repeats until none is left, since a first-frame step may create further elements.</summary>
    public static void RunFirstFrames()
    {
        // This ends even if a step throws, because HadFirstFrame is set before the step runs.
        while (Running.Exists(static e => !e.HadFirstFrame))
            ForEach(started: false, static e => e.RunFirstFrame());
    }

    public static void RunUpdates() => ForEach(started: true, static e => e.RunUpdate());

    public static void RunLateUpdates() => ForEach(started: true, static e => e.RunLateUpdate());

    private static void ForEach(bool started, Action<SceneElement> step)
    {
        // The snapshot list is shared, so passes must not nest.
        ThisPass.AddRange(Running);
        foreach (SceneElement element in ThisPass)
        {
            // An earlier step in this pass may have stopped the element.
            if (element.IsRunning && element.HadFirstFrame == started)
                step(element);
        }
        ThisPass.Clear();
    }

    private static bool NeedsFrames(SceneElement element)
    {
        Type type = element.GetType();
        if (!HasFrameSteps.TryGetValue(type, out bool needs))
            HasFrameSteps[type] = needs = Overrides("OnFirstFrame") || Overrides("OnUpdate") || Overrides("OnLateUpdate");
        return needs;

        // Without an override, the lookup finds SceneElement's own empty method.
        bool Overrides(string step) =>
            type.GetMethod(step, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(SceneElement);
    }
}
