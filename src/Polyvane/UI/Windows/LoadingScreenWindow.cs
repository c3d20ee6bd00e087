namespace Polyvane.UI.Windows;

/// <summary>
/// Covers the window while the app starts, with the start-up's progress. It is no window of the window manager: the
/// start-up commands create it and take it down, and it stays at least as long as they ask.
/// </summary>
public sealed class LoadingScreenWindow : Widget
{
    private readonly Widget _progress;
    private double _creationTime;
    private bool _released;

    public LoadingScreenWindow()
    {
        Name = "LoadingScreen";
        Background = Theme.Backdrop;
        Items =
        [
            new Column
            {
                Anchor = Anchor.Center,
                Width = 280,
                Spacing = Theme.WideGap,
                Items =
                [
                    new Label { Text = "Polyvane", FontSize = 34, Bold = true, TextAlign = Align.Center },
                    new Widget
                    {
                        Height = 6,
                        CornerRadius = 3,
                        Background = Theme.Sunken,
                        Items = [_progress = new Widget { Anchor = Anchor.LeftEdge, Width = 0, CornerRadius = 3, Background = Theme.Accent }],
                    },
                ],
            },
        ];
    }

    /// <summary>Raised when a loading screen has gone.</summary>
    public static event Action? OnClosed;

    public bool IsReleased => _released || IsDestroyed;

    /// <summary>Takes the screen down once it has shown for <paramref name="delay"/> seconds since it appeared.</summary>
    public void Close(float delay)
    {
        double left = _creationTime + delay - Time.Elapsed;
        if (left <= 0)
            Release();
        else
            After(Wait.Seconds((float)left), Release);
    }

    /// <summary>Only the first call acts.</summary>
    public void Release()
    {
        if (IsReleased)
            return;
        _released = true;
        Destroy();
        Log.GuardEach(OnClosed);
    }

    protected override void OnCreated() => _creationTime = Time.Elapsed;

    protected override void OnEnabled() => LoadingControllerBase.OnProgressUpdated += ShowProgress;

    protected override void OnDisabled() => LoadingControllerBase.OnProgressUpdated -= ShowProgress;

    private void ShowProgress(float current, float next) => _progress.Width = 280 * Math.Clamp(current, 0, 100) / 100;
}
