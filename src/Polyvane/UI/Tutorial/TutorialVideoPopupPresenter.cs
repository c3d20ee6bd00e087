namespace Polyvane.UI.Tutorial;

/// <summary>
/// The pop-up of a video step: the clip, its position, and the step's text beside it in landscape or above it in
/// portrait. OK appears the first time the clip starts over, so the user has seen it once; a clip that cannot play
/// says so and offers OK at once. A single feature video shows neither Back nor the lesson progress.
/// </summary>
public sealed class TutorialVideoPopupPresenter : BaseTutorialPopupPresenter
{
    private const float FadeSpeed = 10;
    private const float RestartDrop = 1;

    private static readonly Color _noVideoColor = new(1, 1, 1, 0.1f);

    private readonly Image _rawImage;
    private ProgressBar _bottomProgressSlider;
    private readonly Label _unavailableText;
    private readonly Stack _body;
    private readonly Column _textColumn;
    private readonly VideoTutorialOrientationManager _orientation;
    private VideoPlayerController? _videoPlayerController;
    private bool _isFunctionTutorialMode;
    private Routine? _frameRoutine;

    public TutorialVideoPopupPresenter()
    {
        IsPopupWindow = true;
        Background = Theme.Scrim;
        _rawImage = new Image { Name = "Tutorial video", Fit = ImageFit.Contain, CornerRadius = Theme.ControlRadius, Background = Theme.Backdrop };
        _bottomProgressSlider = new ProgressBar { Name = "Video position", FillColor = Color.White };
        _unavailableText = new Label { Term = "video_unavailable", Wrap = true, Color = Theme.MutedText, Visible = false };
        var landscapeTitle = _descriptionText;
        _textColumn = new Column
        {
            Spacing = Theme.Gap,
            Grow = 1,
            Items = [Progress, landscapeTitle, _unavailableText, new Widget { Grow = 1 }, Controls],
        };
        var videoColumn = new Column { Spacing = Theme.Gap, Items = [_rawImage, _bottomProgressSlider] };
        _body = new Stack { Spacing = Theme.WideGap, Items = [videoColumn, _textColumn] };
        _orientation = new VideoTutorialOrientationManager(_body, _textColumn, _rawImage, _bottomProgressSlider, landscapeTitle);
        videoColumn.Insert(0, _orientation._titleText);
        Card = Add(new Panel
        {
            Name = "Tutorial video card",
            Anchor = Anchor.Center,
            Margin = Theme.Gap,
            Padding = Theme.WideGap,
            Spacing = Theme.WideGap,
            Elevation = 24,
            CornerRadius = 16,
            Items = [_orientation._titleLandscapeTabletText, _body],
        });

        // The layout feeds on what the pop-up is given, and hands back the title and slider in use.
        OnSetData += _orientation.SetData;
        OnOpen += _orientation.Open;
        _orientation.OnOrientationChange += SetDescriptionText;
        _orientation.OnOrientationChangeSlider += SetBottomProgressSlider;
    }

    public event Action<string>? OnSetData;

    public event Action? OnOpen;

    public event Action? OnClose;

    public event Action? onShowAcceptButton;

    /// <summary>The layout for the screen, with the three placements of the step's text.</summary>
    public VideoTutorialOrientationManager Orientation => _orientation;

    public Panel Card { get; }

    public Image VideoImage => _rawImage;

    public float VideoPosition => _bottomProgressSlider.Value;

    public bool IsFunctionTutorialMode => _isFunctionTutorialMode;

    public bool IsProgressShown => _topProgressSlider.Visible;

    public void SetVideoPopupData(VideoPlayerController videoPlayerController, bool isFunctionTutorialMode) =>
        (_videoPlayerController, _isFunctionTutorialMode) = (videoPlayerController, isFunctionTutorialMode);

    public override void SetData(string progressText, string descriptionText, Action? onPrevButtonClick, Action? onNextButtonClick,
        Action? onAcceptButtonClick, int currentStep)
    {
        base.SetData(progressText, descriptionText, onPrevButtonClick, onNextButtonClick, onAcceptButtonClick, currentStep);
        OnSetData?.Invoke(descriptionText);
    }

    public override void Open()
    {
        base.Open();
        ResetSetTexture();
        OnOpen?.Invoke();
    }

    public override void ShowAcceptButton()
    {
        base.ShowAcceptButton();
        onShowAcceptButton?.Invoke();
    }

    /// <summary>The title that shows the step's text from now on.</summary>
    public void SetDescriptionText(Label descriptionText) => _descriptionText = descriptionText;

    /// <summary>The slider that shows the clip's position from now on.</summary>
    public void SetBottomProgressSlider(ProgressBar slider) => _bottomProgressSlider = slider;

    /// <summary>Starts over on an empty picture and waits for the clip's first frame.</summary>
    public void ResetSetTexture()
    {
        _rawImage.Texture = null;
        _rawImage.Tint = _noVideoColor;
        _unavailableText.Visible = false;
        _frameRoutine?.Stop();
        _bottomProgressSlider.Value = 0;
        _frameRoutine = StartRoutine(ShowFrames());
        _prevButton.Visible = !_isFunctionTutorialMode && IsNavigationButtonsOn && CurrentStepIndex > 0;
        Progress.Visible = _topProgressSlider.Visible = !_isFunctionTutorialMode;
        _logChannel.LogWithoutStackTrace("TutorialVideoPopupPresenter >>> Open");
    }

    /// <summary>Closes this pop-up and stops only the clip that it showed.</summary>
    public override void Close()
    {
        base.Close();
        _frameRoutine?.Stop();
        _frameRoutine = null;
        OnClose?.Invoke();
    }

    protected override void OnEnabled()
    {
        VideoPlayerController.OnVideoPlaying += ResetSetTexture;
        ScreenManager.OnScreenUpdated += _orientation.ScreenUpdated;
    }

    protected override void OnDisabled()
    {
        VideoPlayerController.OnVideoPlaying -= ResetSetTexture;
        ScreenManager.OnScreenUpdated -= _orientation.ScreenUpdated;
    }

    private IEnumerator<Wait> ShowFrames()
    {
        yield return Wait.NextFrame;
        var player = _videoPlayerController;
        if (player is null)
            yield break;
        while (player.VideoPlayerTexture is null)
        {
            if (player.Error is not null)
            {
                // The step can still be passed: the user is told and OK is offered.
                _unavailableText.Visible = true;
                ShowAcceptButton();
                yield break;
            }
            yield return Wait.NextFrame;
        }

        _rawImage.Texture = player.VideoPlayerTexture;
        _bottomProgressSlider.Max = player.ClipLength;
        _bottomProgressSlider.Value = 0;
        _logChannel.LogWithoutStackTrace($"SetTexture >>> ClipLength >> {player.ClipLength}");
        _orientation.ScreenUpdated();
        float fade = 0;
        bool accepted = false;
        while (true)
        {
            yield return Wait.NextFrame;
            fade = MathF.Min(1, fade + FadeSpeed * Time.Delta);
            float previous = _bottomProgressSlider.Value;
            float position = MathF.Max(player.ClipTime, 0.01f);
            _bottomProgressSlider.Value = position;
            _rawImage.Texture = player.VideoPlayerTexture;
            _rawImage.Tint = Color.Lerp(_noVideoColor, Color.White, fade);
            if (!accepted && position < previous - RestartDrop)
            {
                accepted = true;
                ShowAcceptButton();
            }
        }
    }
}
