using Polyvane.Services;

namespace Polyvane.UI.Windows;

public enum WindowState
{
    None,
    Open,
    Closed,
    CloseAnimation,
    OpenAnimation,
}

/// <summary>A window: a widget as large as the screen that the <see cref="WindowManager"/> creates, opens and releases.</summary>
public class UIBaseWindow : Widget
{
    private const int InternetCheckSeconds = 1;

    /// <summary>Runs once, at the next opening.</summary>
    public Action<UIBaseWindow>? onOpen;

    /// <summary>Runs once, at the next closing.</summary>
    public Action? onClosed;

    public string nameId = "";

    /// <summary>Below 0 the window goes under the plain root; otherwise under the sorted one, higher orders in front.</summary>
    public int orderInParent = -1;

    public WindowState State { get; private set; }

    /// <summary>When false, the closed window is kept and the next opening reuses it.</summary>
    public bool CanBeReleased { get; init; } = true;

    public bool SwitchBackInterfaceModeOnClose { get; init; }

    /// <summary>Hides the editor's bars while open, as a pop-up does.</summary>
    public bool IsFullScreenWindow { get; init; }

    public bool IsPopupWindow { get; init; }

    /// <summary>Leaves the editor's bars as they are.</summary>
    public bool IsMessageWindow { get; init; }

    /// <summary>Closing this window also closes the open drop-downs.</summary>
    public bool IsCloseMenuAfterCloseWindow { get; init; } = true;

    /// <summary>Answers whether the content source can be reached, and tells the user when it cannot.</summary>
    public static void CheckInternetAndShowMessage(Action<bool> callback) =>
        NetworkUtilities.CheckInternetConnection(isReachable =>
        {
            if (!isReachable)
                Menu.Instance?.ShowNoInternetWindow(null);
            callback(isReachable);
        }, InternetCheckSeconds);

    public void OpenWindow(Action<UIBaseWindow>? callback = null)
    {
        onOpen += callback;
        Visible = true;
        OpenCompleted();
    }

    public virtual void OpenCompleted()
    {
        var callbacks = onOpen;
        onOpen = null;
        var wasOpen = State == WindowState.Open;
        State = wasOpen ? State : WindowState.None;
        Log.Guard(() => callbacks?.Invoke(this));

        // A callback may have closed the window again.
        if (State != WindowState.Closed)
            EnterState(WindowState.Open);
    }

    public virtual void CloseWindow()
    {
        if (State == WindowState.Closed)
            return;
        EnterState(WindowState.CloseAnimation);
        CloseAnimationDone();
    }

    public void TryCloseWindowByEscapeButton() => CloseWindow();

    /// <summary>Tells the UI state manager, which hides the editor's bars while a full-screen or pop-up window is open.</summary>
    public virtual void UpdateState()
    {
        var manager = UIStateManager.Instance;
        var isClosed = State == WindowState.Closed;
        if (!manager.Exists() || !(isClosed || State == WindowState.Open))
            return;

        if (IsFullScreenWindow)
            manager.SetFullScreenWindowState(isClosed);
        else if (IsPopupWindow || (IsMessageWindow && isClosed))
            manager.SetPopUpWindowState(isClosed);
    }

    protected void CloseAnimationDone()
    {
        Global.instance.WindowManager?.RemoveWindow(this);
        Visible = false;
        EnterState(WindowState.Closed);
        if (SwitchBackInterfaceModeOnClose && Menu.Instance.Exists())
            Menu.Instance.interfaceModeSwitchBack();

        var callbacks = onClosed;
        onClosed = null;
        callbacks?.Invoke();
        if (IsCloseMenuAfterCloseWindow)
            Global.instance?.OnGameFieldButtonClick?.Invoke();
    }

    /// <summary>A handler that closes this window and then answers.</summary>
    protected Action CloseThen(Action answer) => () =>
    {
        CloseWindow();
        answer();
    };

    private void EnterState(WindowState state)
    {
        if (State == state)
            return;
        State = state;
        UpdateState();
    }
}
