namespace Polyvane.UI.Windows;

/// <summary>A button that opens or closes one window, named by its screen or, for <see cref="Screens.None"/>, by its id.</summary>
public class ActionWindowButton : BaseButtonView
{
    public Screens _screensName { get; init; } = Screens.None;

    public string _windowId { get; init; } = "";

    /// <summary>What the click does; opening unless said otherwise.</summary>
    public bool Closes { get; init; }

    public ActionWindowButton() => OnClick = () =>
    {
        if (Closes)
            CloseWindow();
        else
            OpenWindow();
    };

    public string NameId => _screensName == Screens.None ? _windowId : _screensName.ToString();

    public void OpenWindow() => Global.instance.WindowManager.Open(NameId);

    public void CloseWindow() => Global.instance.WindowManager.CloseWindow(NameId);
}
