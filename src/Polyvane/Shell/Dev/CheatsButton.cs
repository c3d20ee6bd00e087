/*
 * Offers a floating button that opens the developer window, hidden at first and shown once Main is
 * in developer mode. Refresh checks this on the first frame, on later enabling and when
 * CheatActivator reports a switch.
 */
namespace Polyvane.Shell.Dev;

/// <summary>The way into the developer panel, shown only in developer mode.</summary>
public sealed class CheatsButton : Widget
{
    private readonly BaseButtonView _cheatMenuGO;
    /// <summary>
    /// Leaves the first check to OnFirstFrame. Later enabling checks at once, which catches an
    /// activation raised while the handler was off.
    /// </summary>
    private bool _initialized;

    public CheatsButton()
    {
        Name = "Developer corner";
        Anchor = Anchor.Left;
        Margin = new Edges(Theme.Gap, 0, 0, 0);
        _cheatMenuGO = Add(new BaseButtonView
        {
            Term = "Developer",
            Icon = "developer",
            Shape = ButtonShape.Icon,
            Settings = Theme.FloatingButton,
            Elevation = 6,
            Visible = false,
            OnClick = OpenDevPanel,
        });
    }

    public void OpenDevPanel() => Global.instance.WindowManager.Open(Screens.DevWindow);

    protected override void OnEnabled()
    {
        CheatActivator.OnActivated += Refresh;
        if (_initialized)
            Refresh();
    }

    protected override void OnFirstFrame()
    {
        _initialized = true;
        Refresh();
    }

    protected override void OnDisabled() => CheatActivator.OnActivated -= Refresh;

    /// <summary>
    /// Without a Main the button stays hidden.
    /// </summary>
    private void Refresh() => _cheatMenuGO.Visible = Main.instance is { devMode: true };
}
