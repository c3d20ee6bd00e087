namespace Polyvane.UI.Hub;

// Preparing and showing one step of a tutorial: the practice scene, the pop-up and the clip.
public sealed partial class Menu
{
    private const float TutorialCameraDistance = 5.5f;
    private const int ObjectMenuStep = 15;
    private const int FaceMenuStep = 17;

    // Counts loaded steps, so that an answer for a step already left is dropped even when the same index loads again.
    private int _stepNumber;

    private void LoadInteractiveStep()
    {
        _stepNumber++;
        var step = _currentStep;
        PrepareScene(step);
        var (progress, description) = GetTutorialStepText();
        int index = CurrentStepIndex;
        Windows.Open(InteractivePopUp.ToString(), onOpened: window =>
        {
            if (!IsTutorialStarted)
            {
                window.CloseWindow();
                return;
            }
            _currentStep.SetWindow(window);
            if (window is TutorialInteractivePopupPresenter presenter)
            {
                presenter.SetProgress(ShownProgress, (_steps.Count + 1) / 2);
                presenter.SetData(progress, description, OnPrevButtonClick, OnNextButtonClick, OnOkButtonClick, index);
                presenter.SetCurrentStep(_currentStep, BottomMenuOf(_currentStep.id));
                presenter.Open();
            }
            SendStepStartEvent("interactive");
            if (step.selectionMode != SelectionMode.Object)
                switchToSelMode(step.selectionMode);
        });

        // Two lessons begin inside a menu that the one before them opened.
        bool keepsMenu = (index == FaceMenuStep && menuActivated == "face")
            || (index == ObjectMenuStep && menuActivated.StartsWith("object", StringComparison.Ordinal));
        if (!keepsMenu)
            menuActivated = "";
    }

    private void PrepareScene(TutorialStep step)
    {
        main.isMultiSelectionModeActive = false;
        tools.ClearToolsMode(true);
        if (!step.doNotCleanScene)
        {
            funcsCamera.clippingAutoFit();
            funcs.deleteAllObjects(true);
            LightSystem.Instance.ClearAll();

            // The practice scene must never be saved over the project it replaced.
            files.OpenedFile = "";
            files.HasCustomName = false;
        }
        if (!IsAdvancedTutorial)
            SetUpCubes(step);
        if (step.selectionMode == SelectionMode.Object)
            uiStateManager?.SwitchBottomBar(InterfaceMode.Model);
        switchToSelMode(step.selectionMode);
        if (IsAdvancedTutorial)
        {
            if (step.loadModel)
            {
                files.OpenedFile = null;
                main.SceneSaved = true;
                files.CreateNewFile();
                GetFileFromServer(TutorialFiles.AdvancedProject(step.id), path => LoadPreparedProject(step, path), FailAdvancedFetch);
            }
            if (CurrentStepIndex == AdvancedLastStep)
                funcsCamera.CamFitHelper(true);
        }
        else
        {
            SetUpCamera(step);
        }
        if (step.setOrthoCamera && !main.cameraRef.Orthographic)
            funcs.orthoCam();
    }

    private static Vector3 StartCubePosition => new(0, 0.5f, 0);

    private Vector3 SecondCubePosition => new(main.UnitsMeasurementController.GetCurrentUnitInCentimeters(-3), 0.5f, 0);

    private void SetUpCubes(TutorialStep step)
    {
        funcs.addStartingCube(step.selectStartCube, StartCubePosition);
        if (step.createSecondCube)
            funcs.addStartingCube(false, SecondCubePosition);
        _tutorialLog.LogWithoutStackTrace($"tutorBeginner_Screen = {step.createSecondCube} || selectCube = {step.selectStartCube}");
    }

    /// <summary>
    /// The view of a practice on the start cube. It looks at the cube's middle, not at the ground below it, which would
    /// lift the cube's top under the pop-up. With a second cube beside it the view looks at the middle of the two, from
    /// further back by half the gap between them: from the start cube's view the second would stand at the edge of the
    /// screen or beyond it.
    /// </summary>
    public void SetUpCamera(TutorialStep step)
    {
        float distance = main.UnitsMeasurementController.GetCurrentUnitInCentimeters(TutorialCameraDistance);
        main.camPivot.Position = StartCubePosition;
        if (step.createSecondCube)
        {
            main.camPivot.Position = (StartCubePosition + SecondCubePosition) / 2;
            distance += MathF.Abs(SecondCubePosition.X - StartCubePosition.X) / 2;
        }
        main.camPivot.EulerAngles = new Vector3(31.804f, step.hasExtraRotation ? -65 : -45, 0);
        main.cameraTransform.LocalPosition = new Vector3(0, 0, -distance);
        main.cameraTransform.LocalRotation = Quaternion.Identity;
        FitLessonViewToScreen();
    }

    /// <summary>
    /// A lesson's view is set on the landscape screen that its clip is filmed on. A narrower screen shows less of the width
    /// at the same distance and would cut off what lies to the sides, so the camera backs away along its line of sight
    /// until the view is as wide as it was there. The middle of the view stays where it was.
    /// </summary>
    private void FitLessonViewToScreen()
    {
        if (main.cameraRef.Orthographic || Display.Width <= 0 || Display.Height <= 0)
            return;
        float now = HalfWidth((float)Display.Width / Display.Height);
        float filmed = HalfWidth((float)TutorialFiles.FilmWidth / TutorialFiles.FilmHeight);
        if (now >= filmed)
            return;
        var eye = main.cameraTransform;
        float depth = new ViewFrame(main.cameraRef).DepthOf(main.camPivot.Position);
        eye.Position -= eye.Forward * (depth * (filmed / now - 1));
        funcsCamera.clippingAutoFit();

        // The tangent of half the horizontal angle of view on a screen of this shape.
        static float HalfWidth(float aspect) =>
            MathF.Tan(float.DegreesToRadians(FuncsCamera.FieldOfViewFor(aspect, aspect < 1) / 2)) * aspect;
    }

    /// <summary>Opens a fetched project; one that does not parse counts as a failed fetch.</summary>
    private void LoadPreparedProject(TutorialStep step, string path)
    {
        try
        {
            files.ParseData(BoundedInput.ReadFile(path, Files.MaxDocumentBytes), LoadModeType.Open, step.id, false);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or System.Text.Json.JsonException or FormatException)
        {
            _tutorialLog.Warn($"The prepared project '{step.id}' does not open: {error.Message}");
            FailAdvancedFetch();
            return;
        }

        FitLessonViewToScreen();

        // The lesson's scene is no project of the user's.
        files.OpenedFile = "";
        files.HasCustomName = false;
        main.SceneSaved = true;
        if (step.geometriesSelected is not { Count: > 0 })
            return;
        if (!step.showOnlySelected)
        {
            SelectPrepared(step);
            return;
        }
        funcsSelect.selectNothing();
        funcsSelect.selectGeoms(ChosenObjects(step));
        funcs.displaySelected(false);
    }

    private Geom[] ChosenObjects(TutorialStep step) =>
        [.. step.geometriesSelected.Where(index => index >= 0 && index < main.geoms.Length).Distinct().Select(index => main.geoms[index])];

    /// <summary>
    /// Selects what a practice's text builds on, as it opens: the step's objects, or components of the first of them in
    /// the step's mode. Indices that the scene does not have are skipped.
    /// </summary>
    public void SelectPrepared(TutorialStep step)
    {
        funcsSelect.selectNothing();
        if (ChosenObjects(step) is not [var first, ..] chosen)
            return;
        // An edge is the pair of vertices at its ends, so its entries are neither merged nor taken apart.
        int count = step.selectionMode switch
        {
            SelectionMode.Face => first.facesUnivertsLIST.Count,
            SelectionMode.Vert or SelectionMode.Edge => first.univertsSimvertsLIST.Count,
            _ => 0,
        };
        bool fits = step.componentsSelected.All(index => index >= 0 && index < count);
        int[] components = step.selectionMode == SelectionMode.Edge
            ? (fits && step.componentsSelected.Count % 2 == 0 ? [.. step.componentsSelected] : [])
            : [.. step.componentsSelected.Where(index => index >= 0 && index < count).Distinct()];
        if (components.Length > 0)
            funcsSelect.select([first], step.selectionMode, components);
        else if (step.selectionMode == SelectionMode.Object)
            funcsSelect.selectGeoms(chosen);
    }

    private void LoadVideoStep()
    {
        _stepNumber++;
        var (progress, description) = GetTutorialStepText();
        funcsSelect.selectNothing();
        int index = CurrentStepIndex;
        int stepNumber = _stepNumber;
        Windows.Open(VideoPopUp.ToString(), onOpened: window =>
        {
            _currentStep.SetWindow(window);
            if (!IsTutorialStarted || stepNumber != _stepNumber || window is not TutorialVideoPopupPresenter presenter)
                return;
            presenter.SetProgress(_steps.Count < 2 ? 0 : ShownProgress, (_steps.Count + 1) / 2);
            presenter.SetData(progress, description, OnPrevButtonClick, OnNextButtonClick, OnOkButtonClick, index);
            presenter.SetVideoPopupData(VideoPlayerController, _steps.Count == 1);
            LoadClip(_currentStep.id);
            presenter.Open();
            SendStepStartEvent("video");
        });
    }

    private void LoadClip(string id)
    {
        if (IsAdvancedTutorial)
            GetFileFromServer(TutorialFiles.AdvancedClip(id), PlayClip, FailAdvancedFetch);
        else if (TutorialFiles.IsShipped(id))
            PlayClip(Assets.PathOf(TutorialFiles.ShippedClipKey(id)));
        else
            GetFileFromServer(TutorialFiles.FeatureClip(id), PlayClip, () => ShowNoInternetWindow());
    }

    private void PlayClip(string path) => _currentStep.VideoTicket = VideoPlayerController.PlayVideo(path);

    private void FailAdvancedFetch()
    {
        SkipTutorial();
        ShowNoInternetWindow();
    }

    /// <summary>Fetches a file of the catalogue storage for the current step; answers for another run or step are dropped.</summary>
    private void GetFileFromServer(string path, Action<string> onSuccess, Action onError)
    {
        int run = _runNumber, stepNumber = _stepNumber;
        Services.Catalogue.CatalogueServer.Instance.GetFileAsync(path, localPath =>
        {
            if (run != _runNumber || stepNumber != _stepNumber || !IsTutorialStarted)
                return;
            if (string.IsNullOrEmpty(localPath))
                onError();
            else
                onSuccess(localPath);
        });
    }
}
