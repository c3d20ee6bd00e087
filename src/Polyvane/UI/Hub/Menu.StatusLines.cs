using System.Globalization;
using Polyvane.UI.Bars;

namespace Polyvane.UI.Hub;

// The lines of text over the viewport: timed system and error texts, selection counts and the active tool.
public sealed partial class Menu
{
    private readonly StatusLine _systemLine = new(new Color(0.633f, 0.652f, 0.672f));
    private readonly StatusLine _errorLine = new(Color.Red);
    private readonly StatusLine _toolLine = new(Color.Green);
    private readonly StatusLine _infoLine = new(Color.White, isMain: true);
    private Routine? _waitingSystemMessage;
    private float _timeSinceLineCheck;

    public BottomSystemTextView? bottomSystemTextView { get; set; }

    public string messageSystText { get; private set; } = "";

    public float messageSystTimeLeft { get; private set; }

    public string messageErrorText { get; private set; } = "";

    public float messageErrorTimeLeft { get; private set; }

    private static bool AreLinesShown => UIStateManager.Instance.IsShowAdditionalInfoElement;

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

    public void ShowSystemAndErrorMessage()
    {
        if (dialogOpened != DialogPlacements.None || interfaceMode == InterfaceMode.Open || !AreLinesShown)
            return;

        _timeSinceLineCheck += Time.Delta;
        if (_timeSinceLineCheck < 1)
            return;
        _timeSinceLineCheck = 0;
        _systemLine.Show(bottomSystemTextView, messageSystTimeLeft > 0 ? messageSystText : "");
        _errorLine.Show(bottomSystemTextView, messageErrorTimeLeft > 0 ? messageErrorText : "");
    }

    public void CheckInformationText() =>
        _infoLine.Show(bottomSystemTextView, Settings.DisplayCoordinates && AreLinesShown ? DescribeSelection() : "");

    public void CheckToolsInfoText()
    {
        var key = nanError ? "Nan Error" : GetToolsTextLocalizationKey();
        _toolLine.Show(bottomSystemTextView, AreLinesShown ? key : "");
    }

    public string GetToolsTextLocalizationKey() => tools.ToolMode switch
    {
        ToolModes.create => "GR Draw face",
        ToolModes.setShapeOptions => "GR Change segments count",
        ToolModes.cut => "GR Draw cut",
        ToolModes.loop => "GR Cut loop",
        ToolModes.bevel => "GR Bevel",
        _ when main.textureTakeColorMode => "Take color",
        _ when weInMenu("menu") || !AreLinesShown => "",
        _ when main.weInRectangleSelection && touch.touchesCount == 1 => "GR Rectangle selection",
        _ when main.isMultiSelectionModeActive => "GR Multi selection",
        _ => "",
    };

    public void DisableInfoText() => _infoLine.Show(bottomSystemTextView, "");

    public void DisableToolsInfoText() => _toolLine.Show(bottomSystemTextView, "");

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

    private string DescribeSelection()
    {
        if (main.geomsSelected is not [var geom, ..])
            return $"{translate("Triangles total")}: {funcs.trisCountSceneAsk()}";

        if (main.compsSelected is [var a, var b] && (main.IsVertSelection || main.IsEdgeSelection))
        {
            var label = translate(main.IsVertSelection ? "2 vertices distance" : "Edge length");
            var distance = Vector3.Distance(geom.univertPos(a), geom.univertPos(b));
            return string.Create(CultureInfo.InvariantCulture, $"{label}: {distance:F2}");
        }

        return main.SelectionMode switch
        {
            SelectionMode.Object => $"{translate("Triangles selected")}: {funcs.trisCountGeomsAsk(main.geomsSelected)}",
            SelectionMode.Face => $"{translate("Faces selected")}: {main.compsSelected.Length}",
            SelectionMode.Edge => $"{translate("Edges selected")}: {main.compsSelected.Length / 2}",
            SelectionMode.Vert => $"{translate("Vertices selected")}: {main.compsSelected.Length}",
            _ => "",
        };
    }
}
