using System.Text.Json.Serialization;
using Polyvane.Editor;
using Polyvane.UI.Windows;

namespace Polyvane.UI.Tutorial;

/// <summary>
/// One step of a tutorial. It is a value: the running tutorial works on a copy, so the asset's list never changes.
/// The fields up to <see cref="triggerCount"/> and <see cref="isFakeStep"/> come from the tutorial file; the rest is run state.
/// </summary>
public struct TutorialStep
{
    public TutorialStep()
    {
    }

    /// <summary>The window name of a Window step, the clip name of a Video step, the scene name of an advanced Interactive step.</summary>
    public string id = "";
    public string textKey = "";
    public TutorialStepType type;
    public TutorialTrigger trigger;
    public SelectionMode selectionMode = SelectionMode.Object;
    public bool createSecondCube;
    public bool selectStartCube;
    public bool setOrthoCamera;
    public bool hasExtraRotation;
    public int delayBeforeClose;
    public bool loadModel;
    public bool doNotCleanScene;
    public bool showOnlySelected;
    public List<int> geometriesSelected = [];

    /// <summary>
    /// Faces, edges or vertices, in the step's selection mode, of the first object of <see cref="geometriesSelected"/> that
    /// the practice opens with selected; documents store no selection.
    /// </summary>
    public List<int> componentsSelected = [];

    /// <summary>
    /// The material that a practice's text names, by its name key. The material strip opens with it in view, so that a
    /// user finds it at once among the many that the strip holds.
    /// </summary>
    public string? material;
    public int triggerCount;
    public bool isFakeStep;

    [JsonIgnore]
    public bool IsActive { get; private set; }

    [JsonIgnore]
    public int TriggersLeft { get; set; }

    [JsonIgnore]
    public UIBaseWindow? Window { get; private set; }

    /// <summary>The playback of a Video step's clip, which only this step may stop.</summary>
    [JsonIgnore]
    public int VideoTicket { get; set; }

    public void SetActive(bool state)
    {
        if (IsActive == state)
            return;
        IsActive = state;
        TriggersLeft = triggerCount >= 2 ? triggerCount : 1;
        if (!state && Window != null)
        {
            Window.CloseWindow();
            Window = null;
        }
    }

    /// <summary>Forgets the window without closing it, when another record owns it from now on.</summary>
    public void ReleaseWindow() => Window = null;

    public void SetWindow(UIBaseWindow window)
    {
        if (IsActive)
            Window = window;
        else
            window.CloseWindow();
    }
}
