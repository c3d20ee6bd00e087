
namespace Polyvane.UI.Hub;

// The lines of text over the viewport: timed system and error texts, selection counts and the active tool.
public sealed partial class Menu
{
    private Routine? _waitingSystemMessage;

    /// <summary>The lines above the bottom bar, which register themselves here.</summary>
    public BottomSystemTextView? bottomSystemTextView;

    public string messageSystText { get; private set; } = "";

    public float messageSystTimeLeft { get; private set; }

    public string messageErrorText { get; private set; } = "";

    public float messageErrorTimeLeft { get; private set; }

    private static bool AreLinesShown => Pending.Value<bool>();

    /// <summary>Sets the grey line, unless its last text still has time left.</summary>
    public void messageSyst(string text, float time)
    {
        if (messageSystTimeLeft <= 0)
            (messageSystText, messageSystTimeLeft) = (text, time);
    }

    /// <summary>Sets the red line, unless its last text still has time left.</summary>
    public void messageError(string text, float time)
    {
        if (messageErrorTimeLeft <= 0)
            (messageErrorText, messageErrorTimeLeft) = (text, time);
    }

    public void SetSystemOrErrorMessage(string text, float time, bool isSystemMessage)
    {
        if (isSystemMessage)
            messageSyst(text, time);
        else
            messageError(text, time);
    }

    /// <summary>Sets the grey line once it is free. Only the latest waiting text is kept.</summary>
    public void WaitAndSetSystemMessage(string text, float time)
    {
        _waitingSystemMessage?.Stop();
        _waitingSystemMessage = After(Wait.Until(() => messageSystTimeLeft <= 0), () => messageSyst(text, time));
    }

    public void ShowSystemAndErrorMessage() => Pending.Work();

    public void CheckInformationText() => Pending.Work();

    public void CheckToolsInfoText() => Pending.Work();

    public string GetToolsTextLocalizationKey() => "";

    public void DisableInfoText() => Pending.Work();

    public void DisableToolsInfoText() => Pending.Work();

    public void DisableAllText()
    {
        DisableInfoText();
        DisableToolsInfoText();
    }

    private void UpdateInfoAndToolsText()
    {
        var isVideoStep = IsTutorialStarted && CurrentStep.type == TutorialStepType.Video;
        if (weInMenu("menu") || interfaceMode is InterfaceMode.Open or InterfaceMode.Save || isVideoStep)
        {
            DisableAllText();
            return;
        }

        ShowSystemAndErrorMessage();
        CheckInformationText();
        CheckToolsInfoText();
    }

    private string DescribeSelection() => "";
}
