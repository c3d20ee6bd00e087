namespace Polyvane.UI.Hub;

// Feature videos, and the gestures that tutorials wait for.
public sealed partial class Menu
{
    /// <summary>A hint is offered while its counter is below this; -1 offers it every time.</summary>
    public int _maxNumber = 1;

    /// <summary>The hint button; it registers itself when enabled.</summary>
    public VideoTutorialButtonView? videoTutorialButtonView { get; set; }

    // The button is hidden until its first hint, so it may not have registered yet: then it is found where it stands.
    private VideoTutorialButtonView? HintButton => videoTutorialButtonView.Exists() ? videoTutorialButtonView
        : videoTutorialButtonView = UiRoot.Instance.Children.OfType<MainMenuView>().FirstOrDefault()?.BottomText.VideoButton as VideoTutorialButtonView;

    /// <summary>A one-step run that plays feature video <paramref name="num"/> under the text "TT " + <paramref name="text"/>.</summary>
    public static List<TutorialStep> FeatureVideoSteps(int num, string text) =>
        [new TutorialStep { id = TutorialFiles.FeatureClipId(num), textKey = "TT " + text, type = TutorialStepType.Video }];

    /// <summary>Offers the video of a feature that was just used, until it has been watched.</summary>
    public void tutorButtonEnabling(int num, string buttonName, string text)
    {
        if (tutorialsRecordMode || IsTutorialStarted)
            return;
        int watched = SaveManager.Instance.Load(buttonName, -1);
        if (_maxNumber != -1 && watched >= _maxNumber)
            return;
        HintButton?.ShowButton(FeatureVideoSteps(num, text), buttonName);
    }

    /// <summary>Plays a feature video as a run of its own, and counts it as watched.</summary>
    public void ShowFunctionVideoTutorial(List<TutorialStep> steps, string buttonName)
    {
        // A refused start leaves the running tutorial, and the counter, as they are.
        if (IsTutorialStarted)
            return;
        HintButton?.HideButton();
        IsOnboarding = IsAdvancedTutorial = IsBasicTutorial = ShouldLoadPrevious = false;
        SaveManager.Instance.Save(buttonName, Math.Max(SaveManager.Instance.Load(buttonName, -1) + 1, 1));
        InteractivePopUp = Screens.TutorialInteractivePopup;
        VideoPopUp = Screens.TutorialVideoPopup;
        _bottomMenus = [];
        _isFeatureVideoRun = true;
        SetTutorial(steps, false);
        IsMenuTurnedOff = true;
        uiStateManager?.SetMenuMode(false);
    }

    public void ShowFunctionVideoTutorial(int id, string tutorialName, string text) =>
        ShowFunctionVideoTutorial(FeatureVideoSteps(id, text), tutorialName);

    private void HideVideoTutorialButton() => HintButton?.HideButton();

    public void CheckTutorConditionMove(bool isOneTouch)
    {
        if (!isOneTouch)
            return;
        CheckTutorialCondition(TutorialTrigger.ObjectMove);
        if (main.SelectionMode == SelectionMode.Vert && UserSettings.Instance.GridSnapMode)
            CheckTutorialCondition(TutorialTrigger.VertexMoveSnap);
    }

    /// <summary>Reports each started extrusion once.</summary>
    public void CheckTutorConditionFaceExtrude(bool isFaceMode, bool isMoveByNormalsMode)
    {
        if (!isFaceMode || !isMoveByNormalsMode || !main.IsExtrudeStarted)
            return;
        main.IsExtrudeStarted = false;
        CheckTutorialCondition(TutorialTrigger.Extrude);
    }

    public void CheckTutorConditionSelectAll(bool isObjectMode, bool isSelected)
    {
        if (!isObjectMode && isSelected)
            CheckTutorialCondition(TutorialTrigger.SelectMode);
    }
}
