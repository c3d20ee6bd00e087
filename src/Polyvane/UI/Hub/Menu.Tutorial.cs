namespace Polyvane.UI.Hub;

// Running a tutorial: an ordered list of steps, each of which shows one pop-up and waits for the user. Exactly one step
// is current and active while a run goes on; the hub works on a copy of it, never on the tutorial's own list.
public sealed partial class Menu : ITutorialService
{
    public const string OnBasicTutorialStepStart_EventKey = "Basic_tutor_step_start";
    public const string OnBasicTutorialStepSkip_EventKey = "Basic_tutor_step_skip";
    public const string OnBasicTutorialStepOk_EventKey = "Basic_tutor_step_ok";
    public const string OnLongTutorialStepStart_EventKey = "Long_tutor_step_start";
    public const string OnLongTutorialStepSkip_EventKey = "Long_tutor_skip";
    public const string OnLongTutorialStepExit_EventKey = "Long_tutor_exit";
    public const string ONBOARDING_COMPLETE_KEY = "beginTutorSolved";
    public const string AdvancedTutorial_Completed_PrefKey = "AdvTutor_Completed";
    public const string AdvancedTutorial_Skipped_PrefKey = "AdvTutor_Skipped";
    public const string AdvancedTutorial_InProgress_PrefKey = "AdvTutor_InProgress";
    public const string AdvancedTutorial_Button_PrefKey = "AdvTutor_button";
    public const string OnboardingPrefix = "Onboarding_";
    public const string BasicTutorialName = "BasicTutorial";
    public const string AdvancedTutorialName = "AdvancedTutorial";
    public const string CastleName = "Castle";

    /// <summary>The index of the advanced tutorial's last step, which frames the finished scene.</summary>
    private const int AdvancedLastStep = 59;

    private static readonly Dictionary<string, object> _tutorialStepStartEventParameters = [];

    /// <summary>Raised when a tutorial is completed or skipped.</summary>
    public static Action? OnTutorialShowed;

    private readonly LogChannel _tutorialLog = new(LogType.Tutorial);
    private List<TutorialStep> _steps = [];

    /// <summary>The tutorials the hub knows; shipped ones join when first started.</summary>
    public List<TutorialScene> _onboardings { get; } = [];
    private TutorialStep _currentStep;
    private VideoPlayerController? _videoPlayerController;

    // Every run has its own number, so that answers arriving after it ended are dropped.
    private int _runNumber;
    private bool _isFeatureVideoRun;

    public event Action? OnTutorialStarted;

    public event Action? OnTutorialEnded;

    /// <summary>Storing a change locks the screen to portrait while a run goes on.</summary>
    public bool IsTutorialStarted
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (ScreenManager.Instance.Exists())
                ScreenManager.Instance.LockPortrait(value || GeneralSettings.Instance.IsChangeOrientationLock);
            (value ? OnTutorialStarted : OnTutorialEnded)?.Invoke();
        }
    }

    public bool IsTutorialInProgress => IsTutorialStarted;

    public bool IsOnboardingCompleted
    {
        get => SaveManager.Instance.LoadBool(ONBOARDING_COMPLETE_KEY);
        set => SaveManager.Instance.Save(ONBOARDING_COMPLETE_KEY, value);
    }

    public bool IsAdvancedTutorialComplete => Preferences.GetInt(AdvancedTutorial_Completed_PrefKey) == 1;

    public bool IsAdvancedTutorialInProgress
    {
        get => Preferences.GetInt(AdvancedTutorial_InProgress_PrefKey) == 1;
        set => Preferences.SetInt(AdvancedTutorial_InProgress_PrefKey, value ? 1 : 0);
    }

    /// <summary>Reads false while tutorials play, since they play from paths.</summary>
    public bool IsVideoPlaying => _videoPlayerController is { IsPlaying: true };

    public VideoPlayerController VideoPlayerController =>
        _videoPlayerController ??= Owner.Get<VideoPlayerController>() ?? Owner.AddComponent<VideoPlayerController>();

    public bool ShouldSaveTutorResult { get; set; }

    /// <summary>The running tutorial hides the editor's bars.</summary>
    public bool IsMenuTurnedOff { get; private set; }

    public bool IsOnboarding { get; set; }

    public bool IsBasicTutorial { get; set; }

    public bool IsAdvancedTutorial { get; set; }

    public bool Skipped { get; set; }

    public bool ShouldLoadPrevious { get; set; }

    public int CurrentStepIndex { get; set; }

    public Screens InteractivePopUp { get; set; } = Screens.TutorialInteractivePopup;

    public Screens VideoPopUp { get; set; } = Screens.TutorialVideoPopup;

    /// <summary>The project that was open when the tutorial started.</summary>
    public string? FileBeforeTutorial { get; set; }

    public SelectionMode previousSelectionMode { get; private set; } = SelectionMode.Object;

    /// <summary>A copy of the current step.</summary>
    public TutorialStep CurrentStep => _currentStep;

    public TutorialStep TutorialStep => _currentStep;

    int ITutorialService.CurrentStep => CurrentStepIndex;

    /// <summary>The lesson number: each lesson is two steps.</summary>
    public int ShownProgress => CurrentStepIndex / 2 + 1;

    /// <summary>The bottom menu that the running tutorial names for a step; empty for the default one.</summary>
    public string BottomMenuOf(string stepId) => _bottomMenus.GetValueOrDefault(stepId, "");

    private Dictionary<string, string> _bottomMenus = [];

    public void StartBasicTutorial()
    {
        if (IsTutorialStarted)
            return;
        IsAdvancedTutorial = false;
        IsBasicTutorial = true;
        if (SetTutorial(BasicTutorialName, false))
            ShouldLoadPrevious = true;
    }

    public void StartAdvancedTutorial()
    {
        if (IsTutorialStarted)
            return;
        Preferences.SetInt(AdvancedTutorial_Button_PrefKey, 1);
        IsAdvancedTutorialInProgress = true;
        ModelingAnalytics.Log3DEvent("adv_tutorial_started");
        IsAdvancedTutorial = true;
        IsBasicTutorial = false;
        if (SetTutorial(AdvancedTutorialName, false))
            ShouldSaveTutorResult = true;
        else
            IsAdvancedTutorialInProgress = false;
    }

    /// <summary>Starts the advanced tutorial after the unsaved-scene question; Cancel starts nothing.</summary>
    public void ShowAdvancedTutorialDialog()
    {
        ModelingAnalytics.Log3DEvent("Advanced_tutor");
        ModelingAnalytics.Log3DEvent("adv_tutorial_accepted");
        usercom.FilesWork.CheckOnSavedScene(StartAdvancedTutorial, "Save project", "AdvTut/SaveProjectMessage");
    }

    /// <summary>Starts the named tutorial; false when one runs already or there is no such tutorial.</summary>
    public bool SetTutorial(string assetName, bool onBoarding)
    {
        // A refused start leaves the running one as it is.
        if (IsTutorialStarted)
            return false;
        if (FindTutorial(assetName) is not { } scene)
            return false;

        FileBeforeTutorial = files.OpenedFile;
        InteractivePopUp = scene.interactivePopUp;
        VideoPopUp = scene.videoPopUp;
        _bottomMenus = scene.bottomMenus.ToDictionary(pair => pair.stepId, pair => pair.menu);
        _isFeatureVideoRun = false;
        SetTutorial(scene._steps, onBoarding);
        IsMenuTurnedOff = scene.turnOffMenu;
        uiStateManager?.SetMenuMode(!scene.turnOffMenu);
        return true;
    }

    /// <summary>Starts a run of the given steps, unless one runs already.</summary>
    public void SetTutorial(IList<TutorialStep> steps, bool isOnboarding)
    {
        if (IsTutorialStarted)
            return;
        _runNumber++;
        _steps = [.. steps];
        IsOnboarding = isOnboarding;
        interfaceModeSwitch(InterfaceMode.TutorBeginner);
        if (isOnboarding)
            StartOnboarding();
        previousSelectionMode = main.SelectionMode;
        IsTutorialStarted = true;
        Skipped = false;
        HideVideoTutorialButton();
        LoadStep(0);
        OnTutorialStarted?.Invoke();
    }

    public void ShiftTutorial(int increment)
    {
        if (IsTutorialStarted)
            LoadStep(CurrentStepIndex + increment);
    }

    public void NavigationButtonClick(bool forward)
    {
        if (IsTutorialStarted)
            LoadStep(CurrentStepIndex + (forward ? 1 : -1));
    }

    public void OnPrevButtonClick() => NavigationButtonClick(false);

    public void OnNextButtonClick()
    {
        if (IsAdvancedTutorial)
            SendStepEvent(OnLongTutorialStepSkip_EventKey, _currentStep.type.ToString());
        else if (IsBasicTutorial || IsOnboarding)
            SendStepEvent(OnBasicTutorialStepSkip_EventKey, _currentStep.type.ToString());
        NavigationButtonClick(true);
    }

    public void OnOkButtonClick()
    {
        if (IsBasicTutorial || IsOnboarding)
            SendStepEvent(OnBasicTutorialStepOk_EventKey, _currentStep.type.ToString());
        NavigationButtonClick(true);
    }

    /// <summary>Reports a user action, which counts when the running step waits for it.</summary>
    public void CheckTutorialCondition(TutorialTrigger trigger)
    {
        if (!IsTutorialStarted || trigger != _currentStep.trigger || !_currentStep.IsActive)
            return;

        // A practice set in a mode of faces, edges or vertices asks for the action on those: a long press that selects
        // a whole object, say, would leave the next step nothing to build on.
        if (_currentStep.type == TutorialStepType.Interactive && _currentStep.selectionMode != SelectionMode.Object
            && main.SelectionMode != _currentStep.selectionMode)
            return;
        int left = _currentStep.TriggersLeft;
        _currentStep.TriggersLeft = left - 1;
        if (left >= 2)
            return;
        if (_currentStep.type == TutorialStepType.Window)
            LoadStep(CurrentStepIndex + 1);
        else if (_currentStep.type == TutorialStepType.Interactive)
            ShowTutorButtonAfterCheckCondition();
    }

    public void ShowTutorButtonAfterCheckCondition()
    {
        if (_currentStep.IsActive && _currentStep.Window is BaseTutorialPopupPresenter presenter)
            presenter.ShowAcceptButton();
    }

    public void SkipTutorial()
    {
        if (!IsTutorialStarted)
            return;
        ShouldSaveTutorResult = false;
        Skipped = true;
        _tutorialLog.LogWithoutStackTrace("skip tutorial");
        if (IsAdvancedTutorial)
            SendStepEvent(OnLongTutorialStepExit_EventKey, _currentStep.type.ToString());
        else if (IsBasicTutorial || IsOnboarding)
            SendStepEvent(OnBasicTutorialStepSkip_EventKey, _currentStep.type.ToString());
        CloseCurrentStep();

        // A feature video prepared no scene of its own, so the user's project stays as it was.
        if (!_isFeatureVideoRun)
            ClearScene();
        CompleteTutorial(true);
    }

    public void CompleteTutorial(bool isSkipped)
    {
        if (!IsTutorialStarted)
            return;
        _steps = [];
        IsTutorialStarted = false;
        interfaceModeSwitchBack();
        switchToSelMode(previousSelectionMode);
        if (IsOnboarding)
        {
            main.UndoController.DeleteAllUndos();
            IsOnboardingCompleted = true;
        }

        if (IsAdvancedTutorial)
        {
            if (!Skipped)
            {
                ShouldLoadPrevious = false;
                funcs.displaySelected(true);
            }
            uiStateManager?.SwitchBottomBar(InterfaceMode.Model);
            if (isSkipped)
                Preferences.SetInt(AdvancedTutorial_Skipped_PrefKey, 1);

            // Skipping counts as completing: the offer and the button treat both alike.
            Preferences.SetInt(AdvancedTutorial_Completed_PrefKey, 1);
            IsAdvancedTutorialInProgress = false;
            Preferences.SetInt(AdvancedTutorial_Button_PrefKey, 1);
            SaveCastle();
        }

        ShouldSaveTutorResult = false;
        IsMenuTurnedOff = false;
        OnTutorialShowed?.Invoke();
        uiStateManager?.SetMenuMode(true);
        uiStateManager?.GameFieldButtonClick();
        if (ShouldLoadPrevious)
            main.LoadPreviousFile(FileBeforeTutorial);
        _tutorialLog.LogWithoutStackTrace($"ShowTutorWindow => Exit / _currentStep = {_currentStep.id}");
        funcsCamera.clippingAutoFit();
        files.UpdateSaveTime();
        Windows.RemoveWindowData(InteractivePopUp.ToString());
        Windows.RemoveWindowData(VideoPopUp.ToString());
        _currentStep = new TutorialStep();
    }

    /// <summary>
    /// The tutorial of that name: one the hub knows already, else the shipped file. An unknown name gets the first
    /// tutorial the hub knows, or the default onboarding, so that a first run with an unknown variant is still guided.
    /// </summary>
    public TutorialScene? FindTutorial(string assetName)
    {
        if (Known(assetName) is { } scene)
            return scene;
        Log.Warning($"There is no tutorial '{assetName}'.");
        return _onboardings.FirstOrDefault() ?? Known(OnboardingPrefix + Global.DefaultOnboardingName);

        TutorialScene? Known(string name)
        {
            if (_onboardings.Find(scene => scene.name == name) is { } known)
                return known;
            if (TutorialScene.Load(name) is not { } loaded)
                return null;
            _onboardings.Add(loaded);
            return loaded;
        }
    }

    /// <summary>A new empty project, as the file menu makes.</summary>
    public void ClearScene() => usercom.NewFile();

    /// <summary>Makes <paramref name="step"/> the current step; past the last one the run is complete.</summary>
    public void LoadStep(int step)
    {
        _tutorialLog.LogWithoutStackTrace($"Trying to load tutorial step {step}");
        CloseCurrentStep();
        if (step > _steps.Count - 1)
        {
            CompleteTutorial(false);
            return;
        }

        step = Math.Max(0, step);
        CurrentStepIndex = step;
        _currentStep = _steps[step];
        _currentStep.SetActive(true);
        _tutorialLog.LogWithoutStackTrace("step Active " + _currentStep.id);
        switch (_currentStep.type)
        {
            case TutorialStepType.Interactive:
                LoadInteractiveStep();
                break;
            case TutorialStepType.Video:
                LoadVideoStep();
                break;
            case TutorialStepType.Window:
                Windows.Open(_currentStep.id, onOpened: HandToCurrentStep);
                break;
        }
    }

    /// <summary>The text of the progress bar and the step's description.</summary>
    public (string Progress, string Description) GetTutorialStepText()
    {
        int counted = _steps.Count(step => !step.isFakeStep);
        string progress = _steps.Count < 2 ? "" : $"{ShownProgress} / {(counted + 1) / 2}";
        return (progress, Localization.Translate(_currentStep.textKey));
    }

    // A window is always handed to the record that is current when it arrives: one that belongs to an ended run or a
    // step already left is closed at once.
    private void HandToCurrentStep(UIBaseWindow window) => _currentStep.SetWindow(window);

    private void StartOnboarding()
    {
        var settings = UserSettings.Instance;
        settings.LocalAxisMode = false;
        settings.OrganicMode = false;
        settings.SnapAxisMode = true;
        settings.SnapRotateMode = false;
        settings.DisplayWireframe = true;
        settings.DisplayTransparent = false;
        settings.DisplayShadows = false;
        settings.DisplayAxis = true;
        physicMove = false;
        main.cameraRef.Orthographic = false;
        if (main.startFrame < Time.Frame)
            funcs.displaySelected(false);
        IsOnboardingCompleted = false;
        ModelingAnalytics.Log3DEvent("TUTOR BEGINNER STARTED");
        AnalyticsController.TutorialStart();
    }

    private void CloseCurrentStep()
    {
        AnalyticsController.TutorialStepCompleted(CurrentStepIndex, _currentStep.id);
        _tutorialLog.LogWithoutStackTrace("tutorial step closed " + _currentStep.id);
        var leaving = _currentStep;

        // The live record gives up its window; from here only the copy closes it.
        _currentStep.ReleaseWindow();
        if (leaving.delayBeforeClose > 0)
            StartRoutine(CloseLater(leaving));
        else
            Deactivate(leaving);
    }

    private IEnumerator<Wait> CloseLater(TutorialStep leaving)
    {
        yield return Wait.NextFrame;
        yield return Wait.Seconds(leaving.delayBeforeClose / 1000f);
        Deactivate(leaving);
    }

    private void Deactivate(TutorialStep leaving)
    {
        // A window that the next step took over in the meantime is that step's now.
        if (leaving.Window is { } window && window == _currentStep.Window)
            leaving.ReleaseWindow();
        leaving.SetActive(false);
        if (leaving.type == TutorialStepType.Video)
            _videoPlayerController?.StopVideo(leaving.VideoTicket);
    }

    private void SendStepEvent(string eventKey, string type)
    {
        if (_isFeatureVideoRun)
            return;
        _tutorialStepStartEventParameters.Clear();
        _tutorialStepStartEventParameters["step"] = CurrentStepIndex;
        _tutorialStepStartEventParameters["type"] = type;
        AnalyticsController.LogCustomEvent(eventKey, _tutorialStepStartEventParameters);
    }

    private void SendStepStartEvent(string type) =>
        SendStepEvent(IsAdvancedTutorial ? OnLongTutorialStepStart_EventKey : OnBasicTutorialStepStart_EventKey, type);

    /// <summary>The project is saved as "Castle", or the first free "Castle_N".</summary>
    private void SaveCastle()
    {
        if (!ShouldSaveTutorResult)
            return;
        string name = CastleName;
        for (int number = 1; File.Exists(files.GetPath(name)); number++)
            name = $"{CastleName}_{number}";
        files.Save(name, true, null);
    }
}
