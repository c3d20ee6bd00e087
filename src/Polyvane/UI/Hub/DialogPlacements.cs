namespace Polyvane.UI.Hub;

/// <summary>The notices that put the interface into <see cref="InterfaceMode.Dialog"/> before their window opens.</summary>
public enum DialogPlacements
{
    None = 0,
    doYouWantToSwitchToLanguage = 1,
    message = 2,
    advancedTutorial = 3,
    exitAdvancedTutorial = 4,
    wireframeSpeedupAutoOn = 5,
    sendModel = 6,
    vertexColorExportMessage = 7,
    info = 8,
}
