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

/// <summary>A control that shows a message when pressed: briefly, or for longer where it explains something.</summary>
public class MessageHelper : Component
{
    public void ShowMessage(string message) => Menu.Instance?.message(message, 1, 1, 1, true, null);

    public void ShowContextMessage(string message) => Menu.Instance?.message(message, 1, 5, 1, true, null);
}

/// <summary>Keeps its object only on the platform that it names.</summary>
public class GOStateManager : Component
{
    public RuntimePlatform _platform { get; init; }

    protected override void OnEnabled()
    {
        if (_platform != Global.Platform)
            Owner.Active = false;
    }
}
