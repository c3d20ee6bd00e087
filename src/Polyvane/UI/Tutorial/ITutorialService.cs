namespace Polyvane.UI.Tutorial;

/// <summary>The running tutorial, for services that do not hold the hub itself.</summary>
public interface ITutorialService
{
    event Action? OnTutorialStarted;

    event Action? OnTutorialEnded;

    bool IsTutorialInProgress { get; }

    bool IsAdvancedTutorialComplete { get; }

    bool IsAdvancedTutorialInProgress { get; }

    /// <summary>The index of the current step.</summary>
    int CurrentStep { get; }

    void StartAdvancedTutorial();

    void ShowAdvancedTutorialDialog();
}
