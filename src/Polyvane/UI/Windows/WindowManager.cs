namespace Polyvane.UI.Windows;

/// <summary>
/// Opens windows by name id and keeps one live instance of each. A window that does not exist yet is built at the start
/// of the next frame, so callers hand over callbacks and never expect it at once.
/// </summary>
public class WindowManager : Component
{
    private readonly Dictionary<string, WindowModel> records = [];
    private bool isAskingToQuit;

    /// <summary>The parent of windows without an order. The editor scene puts its own in.</summary>
    public Widget? windowsRoot;

    /// <summary>The parent of ordered windows, in front of all others.</summary>
    public Widget sortedWindowsRoot { get; } = new() { Name = "Sorted windows" };

    /// <summary>Builds the window of a name id, or gives null for an unknown one.</summary>
    public Func<string, UIBaseWindow?> Templates { get; set; } = WindowCatalogue.Create;

    /// <summary>Calls <paramref name="onReady"/> before the window shows and <paramref name="onOpened"/> after.</summary>
    public void Open(string nameId, Action<UIBaseWindow>? onReady = null, Action<UIBaseWindow>? onOpened = null) =>
        Retrieve(nameId, window =>
        {
            onReady?.Invoke(window);
            window.OpenWindow(onOpened);
            window.UpdateState();
        });

    public void Open(Screens screen, Action<UIBaseWindow>? onReady = null, Action<UIBaseWindow>? onOpened = null) =>
        Open(screen.ToString(), onReady, onOpened);

    /// <summary>Opens a window and hands it to the callbacks as its own class.</summary>
    public void Open<T>(Screens screen, Action<T>? onReady = null, Action<T>? onOpened = null) where T : UIBaseWindow =>
        Open(screen.ToString(), window => onReady?.Invoke((T)window), window => onOpened?.Invoke((T)window));

    public void CloseWindow(Screens screen, Action? onClosed = null) => CloseWindow(screen.ToString(), onClosed);

    /// <summary>A window that is still loading opens and closes in one step, without <paramref name="onClosed"/>.</summary>
    public void CloseWindow(string nameId, Action? onClosed = null)
    {
        if (WindowOf(nameId) is { } window)
        {
            window.onClosed += onClosed;
            window.CloseWindow();
        }
        else if (records.TryGetValue(nameId, out var loading))
        {
            loading.CloseRequested = true;
        }
    }

    public UIBaseWindow? WindowOf(string nameId) =>
        records.TryGetValue(nameId, out var record) && record.Window.Exists() ? record.Window : null;

    public bool HasWindow(string nameId) => WindowOf(nameId) is not null;

    public bool WindowIsActive(string nameId) => WindowOf(nameId) is { IsActiveInHierarchy: true };

    public bool WindowIsActive(Screens screen) => WindowIsActive(screen.ToString());

    public bool HasActiveWindow() => AnyActive(_ => true);

    public bool HasActiveFullScreenOrPopUpWindow() => AnyActive(window => window.IsPopupWindow || window.IsFullScreenWindow);

    public void RemoveWindow(UIBaseWindow window)
    {
        if (window.CanBeReleased && WindowOf(window.nameId) == window)
            RemoveWindowData(window.nameId);
    }

    /// <summary>Releases a window, even one that is meant to be kept. One that is still loading is never built.</summary>
    public void RemoveWindowData(string nameId)
    {
        if (records.Remove(nameId, out var record) && record.Window.Exists())
            record.Window.Destroy();
    }

    protected override void OnCreated()
    {
        UiRoot.Instance.Overlay.Insert(0, sortedWindowsRoot);
        AppEvents.CloseRequested += AskBeforeQuit;
    }

    protected override void OnDestroyed() => AppEvents.CloseRequested -= AskBeforeQuit;

    /// <summary>
    /// Closing the app with unsaved work asks the question that opening another project asks. Asking again while that
    /// question is up insists, and ends the app without saving.
    /// </summary>
    private void AskBeforeQuit()
    {
        var main = Main.instance;
        if (!main.Exists() || main.usercom?.FilesWork is not { } filesWork || (isAskingToQuit && WindowIsActive(Screens.ConfirmationPopup)))
        {
            Host.Current.Quit();
            return;
        }
        isAskingToQuit = !main.SceneSaved;
        filesWork.CheckOnSavedScene(Host.Current.Quit, "Save project", "Current_file_not_saved", () => isAskingToQuit = false);
    }


    private bool AnyActive(Func<UIBaseWindow, bool> test)
    {
        foreach (var record in records.Values)
        {
            if (record.Window.Exists() && record.Window.IsActiveInHierarchy && test(record.Window))
                return true;
        }

        return false;
    }

    private void Retrieve(string nameId, Action<UIBaseWindow> callback)
    {
        if (WindowOf(nameId) is { } window)
        {
            callback(window);
            return;
        }

        // A record whose window went down with its scene is loaded anew.
        if (!records.TryGetValue(nameId, out var record) || record.Window is not null)
        {
            records[nameId] = record = new WindowModel();
            MainThread.Enqueue(() => Build(nameId, record));
        }

        // The last request counts: a window that was closed and asked for again while loading stays open.
        record.CloseRequested = false;
        record.OnWindowReady.Add(callback);
    }

    private void Build(string nameId, WindowModel record)
    {
        if (records.GetValueOrDefault(nameId) != record)
            return;

        records.Remove(nameId);
        if (Templates(nameId) is not { } window)
        {
            Log.Error($"[{nameId}] window not found");
            return;
        }

        records[nameId] = record;
        record.Window = window;
        window.Name = window.nameId = nameId;
        window.Visible = false;
        Place(window);
        foreach (var callback in record.OnWindowReady.TakeWhile(_ => window.Exists()))
            Log.Guard(() => callback(window));
        record.OnWindowReady.Clear();
        if (record.CloseRequested)
            window.CloseWindow();
    }

    private void Place(UIBaseWindow window)
    {
        if (window.orderInParent < 0 && windowsRoot.Exists())
        {
            windowsRoot.Add(window);
            return;
        }

        var index = sortedWindowsRoot.Children.OfType<UIBaseWindow>().Count(other => other.orderInParent <= window.orderInParent);
        sortedWindowsRoot.Insert(index, window);
    }

    private sealed class WindowModel
    {
        public UIBaseWindow? Window { get; set; }

        public List<Action<UIBaseWindow>> OnWindowReady { get; } = [];

        public bool CloseRequested { get; set; }
    }
}
