namespace Polyvane.Editor;

// The frame loop and the autosave.
public sealed partial class Main
{
    private const float AutoSaveDelay = 0.5f;
    /// <summary>Well within the host's own grace for an ending, after which it keeps the work without the main thread.</summary>
    private const double EndingWaitSeconds = 2;

    private bool _isEnding;

    /// <summary>Seconds between autosaves.</summary>
    public float autoSavePeriod = 120;

    private bool IsLoading => ImportObjController.IsImporting || ImportModelService.IsImporting;

    /// <summary>Whether the scene is the user's own document, and whole.</summary>
    /// <remarks>A document that is being read or imported is spread over frames with 3D interaction off.</remarks>
    private bool CanAutoSave =>
        menu.interfaceMode is not (InterfaceMode.Open or InterfaceMode.Save or InterfaceMode.TutorBeginner)
        && !menu.IsTutorialStarted && !files.IsSaving && !IsLoading && Interact3d;

    /// <summary>Touches are analysed before the gizmos and the panels read them.</summary>
    protected override int UpdateOrder => -100;

    protected override void OnUpdate()
    {
        if (IsApplicationPaused)
            return;

        tablet = Utils.getTablet();
        if (Keyboard.IsCommand(Key.L))
            menu.cycleThroughLanguages();
        if (touch.touchesCount == 0)
            usercom.wireframeSpeedupAutoOn();

        touch.allAboutTouches();
        if (touch.touchesCount <= 2)
            RunEditorFrame();

        // However the gesture's last frame was spent, what the gesture began has to be finished.
        if (!touch.IsGestureRunning)
            CurrentInputProcessor.CloseGesture();
    }

    /// <summary>Analyses the touches alone, for code that needs them before the editor's own frame.</summary>
    public void UpdateTouches() => touch.allAboutTouches();

    private void RunEditorFrame()
    {
        if (CurrentInputProcessor is ModelingInputProcessor modeling)
            modeling.EnforceSceneLimit();
        CheckAutoSave();
        if (touch.bigTouchBegin)
            menu.keyboardClose();
        if (menu.CreateInterface() || !Interact3d)
            return;

        // The wheel works without a click in the viewport first, so it does not wait for the viewport to be selected.
        if (touch.IsMouseSteering)
            funcsCamera.RotateAndMoveCameraByTouch(mouseMiddleAndRightAndScroll: true, checkCameraFlip: false);
        if (!menu.IsInteractable || menu.IsButtonPressed)
            return;

        if (Time.Frame > startFrame)
            funcsCamera.camLooseMessage();
        CurrentInputProcessor.Execute();
    }

    private void CheckAutoSave()
    {
        if (!UserSettings.Instance.AutoSave)
            return;

        if (menu.interfaceMode == InterfaceMode.TutorBeginner)
            files.UpdateSaveTime();
        if (!CanAutoSave || touch.touchesCount > 0 || Time.Now <= files.LastSaveTime + autoSavePeriod)
            return;

        menu.messageSyst("Auto-saving...", 1);
        files.UpdateSaveTime();
        StartRoutine(AutoSaveAfterMessage());
    }

    private IEnumerator<Wait> AutoSaveAfterMessage()
    {
        yield return Wait.Seconds(AutoSaveDelay);
        while (!CanAutoSave)
            yield return Wait.NextFrame;
        saveInAnyFile();
    }

    /// <summary>
    /// The system ends the app: unsaved work goes where autosave puts it, so that the next start offers it, and nothing
    /// asks. An open question or dialog is not waited for: it stays unanswered, and the work is kept for later. A document
    /// that is being built or written over frames is waited for, but not for long, and then the scene as it stood before
    /// is kept. A second request ends at once, with that scene kept if the wait is not over; a tutorial's scene, which is
    /// not the user's, is not kept.
    /// </summary>
    private void EndWithoutAsking()
    {
        bool first = !_isEnding;
        _isEnding = true;
        if (first && (HasWorkToKeep || (IsBuildingScene && _whole != null)))
        {
            StartRoutine(AutoSaveAndQuit());
            return;
        }
        if (IsBuildingScene)
            KeepWorkNow();
        Host.Current.Quit();
    }

    private IEnumerator<Wait> AutoSaveAndQuit()
    {
        double deadline = Time.Elapsed + EndingWaitSeconds;
        while (IsBuildingScene && Time.Elapsed < deadline)
            yield return Wait.NextFrame;
        if (IsBuildingScene)
            KeepWorkNow();
        else if (HasWorkToKeep)
            saveInAnyFile();
        Host.Current.Quit();
    }

    /// <summary>Saves the open document as an autosave; false when it was not written.</summary>
    public bool saveInAnyFile()
    {
        bool saved = files.Save(files.OpenedFile, true, null);
        touch.tap1f = false;
        LogMessage("saveInAnyFile");
        return saved;
    }
}
