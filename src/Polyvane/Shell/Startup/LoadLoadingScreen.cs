namespace Polyvane.Shell.Startup;

/// <summary>
/// Puts the loading screen up, or takes it down. Both instances share the screen: the hide command of the full run
/// finds the one that the preload run showed.
/// </summary>
internal sealed class LoadLoadingScreen : LoadCommandBase
{
    /// <summary>Seconds the screen stays at least, from when it appeared.</summary>
    private const float MinShownDelay = 1;

    private static bool _shown;
    private static LoadingScreenWindow? _loadingScreen;

    public LoadLoadingScreen(bool shown) => _shown = shown;

    protected override void ExecuteInternal()
    {
        if (_shown)
            Show();
        else
            Hide();
    }

    private void Show()
    {
        // In front of the editor, and behind the windows that start-up may have to show, such as the update window.
        _loadingScreen = UiRoot.Instance.Overlay.Insert(0, new LoadingScreenWindow());
        OnFinish();
    }

    // A screen that is already gone would never report its closing again, so it counts as absent.
    private void Hide()
    {
        if (_loadingScreen is not { IsReleased: false } screen)
        {
            OnFinish();
            return;
        }
        LoadingScreenWindow.OnClosed += OnClose;
        screen.Close(MinShownDelay);
    }

    private void OnClose()
    {
        LoadingScreenWindow.OnClosed -= OnClose;
        _loadingScreen = null;
        OnFinish();
    }
}
