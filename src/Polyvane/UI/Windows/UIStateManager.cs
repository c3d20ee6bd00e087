using Polyvane.UI.Bars;

namespace Polyvane.UI.Windows;

/// <summary>Hides the editor's bars while a window is up, and knows whether informational texts may show.</summary>
/// <param name="rootUI">Holds the bars and panels, but neither the 3D view's widget nor the windows.</param>
/// <param name="windowsRoot">Takes the windows that have no order.</param>
public sealed class UIStateManager(Widget rootUI, Widget windowsRoot, MainMenuView mainMenuView) : Component
{
    public static UIStateManager Instance { get; private set; } = null!;

    /// <summary>A full-screen or pop-up window keeps the bars hidden.</summary>
    public bool isWindowOpen { get; private set; }

    public bool IsShowAdditionalInfoElement =>
        !mainMenuView.TopBar.IsTopMenuOpen && !isWindowOpen && !Menu.Instance.IsTutorialStarted;

    /// <param name="value">False when a window opened, true when one closed.</param>
    public void SetPopUpWindowState(bool value)
    {
        isWindowOpen = !value || Global.instance.WindowManager.HasActiveFullScreenOrPopUpWindow();

        // A tutorial that hides the bars keeps them hidden while its pop-ups come and go.
        SetMenuMode(!isWindowOpen && !(Menu.Instance.Exists() && Menu.Instance.IsMenuTurnedOff));
    }

    /// <inheritdoc cref="SetPopUpWindowState"/>
    public void SetFullScreenWindowState(bool value) => SetPopUpWindowState(value);

    /// <summary>Shows or hides the bars until the next window closes.</summary>
    public void SetMenuMode(bool isUIEnable) => rootUI.Visible = isUIEnable;

    public void GameFieldButtonClick() => mainMenuView.OnGameFieldButtonClick();

    public void SwitchBottomBar(InterfaceMode mode) => mainMenuView.SwitchBottomBar(mode);

    public SectionView? GetCurrentSectionView() => mainMenuView.CurrentBottomSectionView;

    protected override void OnCreated()
    {
        Instance = this;
        Global.instance.SetWindowRoot(windowsRoot);
    }
}
