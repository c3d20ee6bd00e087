namespace Polyvane.UI.Hub;

// Running a tutorial.
public sealed partial class Menu : ITutorialService
{
    /// <summary>Raised when a tutorial is completed or skipped.</summary>
    public static Action? OnTutorialShowed;

    public event Action? OnTutorialStarted;

    public event Action? OnTutorialEnded;

    public bool IsTutorialStarted
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            (value ? OnTutorialStarted : OnTutorialEnded)?.Invoke();
        }
    }

    public bool IsTutorialInProgress => IsTutorialStarted;

    public bool IsOnboardingCompleted { get; set; } = true;

    public bool IsAdvancedTutorialComplete => Pending.Value<bool>();

    public bool IsAdvancedTutorialInProgress => Pending.Value<bool>();

    public bool IsVideoPlaying => Pending.Value<bool>();

    public bool IsOnboarding { get; set; }

    public bool IsBasicTutorial { get; set; }

    public bool IsAdvancedTutorial { get; set; }

    public bool Skipped { get; set; }

    public int CurrentStepIndex { get; set; }

    public TutorialStep CurrentStep { get; private set; }

    int ITutorialService.CurrentStep => CurrentStepIndex;

    public void SetTutorial(string assetName, bool onBoarding) => Pending.Work();

    public void StartBasicTutorial() => Pending.Work();

    public void StartAdvancedTutorial() => Pending.Work();

    public void ShowAdvancedTutorialDialog() => Pending.Work();

    public void ShiftTutorial(int increment) => Pending.Work();

    public void SkipTutorial() => Pending.Work();

    /// <summary>Reports a user action, which counts when the running step waits for it.</summary>
    public void CheckTutorialCondition(TutorialTrigger trigger) => Pending.Work();
}
