namespace Polyvane.UI.Tutorial;

/// <summary>One step of a tutorial. It is a value: the running tutorial works on a copy.</summary>
public struct TutorialStep
{
    public string id;
    public string textKey;
    public TutorialStepType type;
    public TutorialTrigger trigger;
}
