namespace Polyvane.Editor;

/// <summary>Runs after-render callbacks in a fixed order, unless something blocks them all.</summary>
public static class PostRenderStack
{
    // Ascending by order; equal orders as they were added.
    private static readonly List<PostRenderStackElement> RenderStack = [];
    private static readonly HashSet<object> Blockers = new(ReferenceEqualityComparer.Instance);

    public static PostRenderStackElement Add(int order, Action<Camera> callback)
    {
        if (RenderStack.Count == 0)
            Camera.AfterRender += OnPostRender;
        var element = new PostRenderStackElement(order, callback);
        RenderStack.Insert(RenderStack.FindLastIndex(other => other.Order <= order) + 1, element);
        return element;
    }

    public static void Remove(PostRenderStackElement? element)
    {
        if (element is not null && RenderStack.Remove(element) && RenderStack.Count == 0)
            Camera.AfterRender -= OnPostRender;
    }

    public static void AddBlocker(object blocker) => Blockers.Add(blocker);

    /// <summary>One removal undoes any number of additions.</summary>
    public static void RemoveBlocker(object blocker) => Blockers.Remove(blocker);

    private static void OnPostRender(Camera camera)
    {
        if (Blockers.Count > 0)
            return;
        for (int i = 0; i < RenderStack.Count; i++)
            RenderStack[i].Callback(camera);
    }

    /// <summary>The handle that a registrant keeps in order to unregister.</summary>
    public sealed class PostRenderStackElement(int order, Action<Camera> callback)
    {
        public int Order { get; } = order;
        public Action<Camera> Callback { get; } = callback;
    }
}
