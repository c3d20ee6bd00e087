/*
 * Keeps the texts in a BottomSystemTextView in step with the editor. Messages do not go to the
 * view directly: messageSyst and messageError fill a text and its time, RunMessageTimers counts
 * the time down, and UpdateInfoAndToolsText polls these slots along with the selection and the
 * tool state. For each line a key and an active flag record what the view was last given, so an
 * unchanged text can be skipped unless the view is dirty. Removal goes by that same key, so key
 * and flag have to be updated together with the view.
 */
using System.Globalization;
using Polyvane.UI.Bars;

namespace Polyvane.UI.Hub;

// The lines of text over the viewport: timed system and error texts, selection counts and the active tool.
public sealed partial class Menu
{
    private const float LineCheckPeriod = 30;

    private static readonly Color SystemColor = new(0.633f, 0.652f, 0.672f, 1);
    private static readonly Color ErrorColor = new(1, 0, 0, 1);
    private static readonly Color ToolColor = new(0, 1, 0, 1);

    /// <summary>
    /// The pending wait of WaitAndSetSystemMessage, kept so that a later call can stop it.
    /// </summary>
    private Routine? _waitSetSystemOrErrorMessageRoutine;
    private bool _isSystemMessageActive;
    private bool _isErrorMessageActive;
    /// <summary>
    /// The text last sent to the view, which is also the key that removes it; empty when the line
    /// shows nothing.
    /// </summary>
    private string _lastSystemMessageKey = "";
    private string _lastErrorMessageKey = "";
    private float _timer;
    private bool _isDisplayToolsTextActive;
    private bool _isDisplayInfoTextActive;
    private string _lastDisplayToolsKey = "";
    private string _lastDisplayInfoKey = "";

    /// <summary>The view of the bottom lines; it registers itself.</summary>
    public BottomSystemTextView? bottomSystemTextView { get; set; }

    public string messageSystText { get; private set; } = "";

    /// <summary>
    /// Decides whether the grey slot is free: the text itself stays in place after its time has run
    /// out.
    /// </summary>
    public float messageSystTimeLeft { get; private set; }

    public string messageErrorText { get; private set; } = "";

    public float messageErrorTimeLeft { get; private set; }

    /// <summary>
    /// Gives null also for a view that is set but no longer exists, so a null check is enough
    /// before use.
    /// </summary>
    private BottomSystemTextView? TextView => bottomSystemTextView.Exists() ? bottomSystemTextView : null;

    /// <summary>
    /// The UI state manager decides; without one, the lines are hidden once a tutorial has started.
    /// </summary>
    private bool AreLinesShown => uiStateManager?.IsShowAdditionalInfoElement ?? !IsTutorialStarted;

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
        // Stopped first, or the older wait would also end when the line frees up and could fill
        // the slot before the newer text.
        _waitSetSystemOrErrorMessageRoutine?.Stop();
        _waitSetSystemOrErrorMessageRoutine = After(Wait.Until(() => messageSystTimeLeft <= 0), () => messageSyst(text, time));
    }

    /// <summary>Brings the system and error lines up to date, about twice a second.</summary>
    public void ShowSystemAndErrorMessage()
    {
        if (dialogOpened != DialogPlacements.None || interfaceMode == InterfaceMode.Open || !AreLinesShown)
            return;

        // Called twice a frame, so the lines follow about every half second.
        _timer += Time.Delta;
        // Passes once the sum reaches 1, then starts again from 0. At 60 frames a second a call
        // adds about 0.017, so about 60 calls are needed.
        if (_timer % LineCheckPeriod < 1)
            return;
        _timer = 0;

        // Takes the progress text down before its result is put up; UpdateLine alone would add the
        // new text first and remove the old one after.
        if (_lastSystemMessageKey.Contains("Auto-saving...", StringComparison.Ordinal)
            && messageSystText.Contains("Auto-saved", StringComparison.Ordinal))
        {
            TextView?.DisableTextByKey(_lastSystemMessageKey);
            (_isSystemMessageActive, _lastSystemMessageKey) = (false, "");
        }

        UpdateLine(messageSystText, messageSystTimeLeft, SystemColor, ref _isSystemMessageActive, ref _lastSystemMessageKey);
        UpdateLine(messageErrorText, messageErrorTimeLeft, ErrorColor, ref _isErrorMessageActive, ref _lastErrorMessageKey);
    }

    public void CheckInformationText()
    {
        if (!UserSettings.Instance.DisplayCoordinates || !AreLinesShown)
        {
            DisableInfoText();
            return;
        }

        var text = DescribeSelection();
        if (text.Length == 0)
        {
            DisableInfoText();
            return;
        }

        if (TextView is { } view && (text != _lastDisplayInfoKey || view.IsDirty))
        {
            view.SetTextData(text, Color.White, isMainText: true);
            (_lastDisplayInfoKey, _isDisplayInfoTextActive) = (text, true);
        }
    }

    /// <summary>
    /// Clears the old key as soon as the wanted one differs, then sets the new one. A numeric error
    /// takes precedence over the tool's own text.
    /// </summary>
    public void CheckToolsInfoText()
    {
        var key = nanError ? "Nan Error" : GetToolsTextLocalizationKey();
        if (key != _lastDisplayToolsKey)
            DisableToolsInfoText(true);
        if (key.Length == 0 || !AreLinesShown)
        {
            // Reached with an unchanged key when the lines become hidden while a tool is still
            // active.
            if (_isDisplayToolsTextActive)
                DisableToolsInfoText(true);
            return;
        }

        if (TextView is { } view && (key != _lastDisplayToolsKey || view.IsDirty))
        {
            view.SetAndLocalizationText(key, ToolColor, isMainText: false);
            (_lastDisplayToolsKey, _isDisplayToolsTextActive) = (key, true);
        }
    }

    /// <summary>
    /// The order of the cases is the priority: a listed tool or colour picking wins even with the
    /// menu open, while the selection hints need it closed. Bevelling during multi selection thus
    /// gives "GR Bevel".
    /// </summary>
    public string GetToolsTextLocalizationKey()
    {
        var editor = Main.instance;
        return editor.tools.ToolMode switch
        {
            ToolModes.create => "GR Draw face",
            ToolModes.setShapeOptions => "GR Change segments count",
            ToolModes.cut => "GR Draw cut",
            ToolModes.loop => "GR Cut loop",
            ToolModes.bevel => "GR Bevel",
            _ when editor.textureTakeColorMode => "Take color",
            _ when weInMenu("menu") || !AreLinesShown => "",
            _ when editor.weInRectangleSelection && editor.touch.touchesCount == 1 => "GR Rectangle selection",
            _ when editor.isMultiSelectionModeActive => "GR Multi selection",
            _ => "",
        };
    }

    public void DisableInfoText()
    {
        if (!_isDisplayInfoTextActive)
            return;
        TextView?.DisableTextByKey(_lastDisplayInfoKey);
        (_isDisplayInfoTextActive, _lastDisplayInfoKey) = (false, "");
    }

    public void DisableToolsInfoText(bool force = false)
    {
        // Without a view, key and flag stay as they are, so the text can still be removed once a
        // view is there.
        if (TextView is not { } view || !(force || _isDisplayToolsTextActive))
            return;
        view.DisableTextByKey(_lastDisplayToolsKey);
        (_isDisplayToolsTextActive, _lastDisplayToolsKey) = (false, "");
    }

    /// <summary>
    /// Covers the selection and tool lines; the system and error lines are left to UpdateLine.
    /// </summary>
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

    /// <summary>
    /// With time left, shows the text and removes the one before it: shown "A" and new "B" leaves
    /// "B" as the key. Once the time is up, the shown text is removed. With time left but no view
    /// nothing changes, so a later pass can still show it.
    /// </summary>
    private void UpdateLine(string text, float timeLeft, Color color, ref bool isActive, ref string shownKey)
    {
        var view = TextView;
        if (timeLeft > 0 && view is not null)
        {
            if (text == shownKey && !view.IsDirty)
                return;
            view.SetAndLocalizationText(text, color, isMainText: false);
            // When a dirty view gets the same text again, removing the old key would take away the
            // text just set.
            if (shownKey.Length > 0 && shownKey != text)
                view.DisableTextByKey(shownKey);
            (isActive, shownKey) = (true, text);
        }
        else if (timeLeft <= 0 && isActive)
        {
            view?.DisableTextByKey(shownKey);
            (isActive, shownKey) = (false, "");
        }
    }

    private string DescribeSelection()
    {
        var editor = Main.instance;
        if (editor.geomsSelected is not [var first, ..])
            return Labelled(translate("Triangles total"), $"{editor.funcs.trisCountSceneAsk()}");

        // In edge selection the array holds two vertex indices per edge: 2 entries are one edge,
        // whose length is shown, and 6 entries count as 3 edges.
        var selected = editor.compsSelected;
        if (editor.IsVertSelection && selected.Length == 2)
            return Labelled(translate("2 vertices distance"), Distance(first, selected[0], selected[1]));
        if (editor.IsEdgeSelection && selected.Length == 2)
            return Labelled(translate("Edge length"), Distance(first, selected[0], selected[1]));

        return editor.SelectionMode switch
        {
            SelectionMode.Object => Labelled(translate("Triangles selected"), $"{editor.funcs.trisCountGeomsAsk(editor.geomsSelected)}"),
            SelectionMode.Face => Labelled(translate("Faces selected"), $"{selected.Length}"),
            SelectionMode.Edge => Labelled(translate("Edges selected"), $"{selected.Length / 2}"),
            SelectionMode.Vert => Labelled(translate("Vertices selected"), $"{selected.Length}"),
            _ => "",
        };
    }

    /// <summary>
    /// Both indices are looked up in the one given object. The invariant culture keeps the point as
    /// decimal separator in every app language, as in "1.50".
    /// </summary>
    private static string Distance(Geom geom, int a, int b) =>
        Vector3.Distance(geom.univertPos(a), geom.univertPos(b)).ToString("0.00", CultureInfo.InvariantCulture);
}
