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
    private readonly ProgressBar _bottomProgressSlider;
    private readonly Label _unavailableText;
    private readonly Stack _body;
    private readonly Column _textColumn;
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
        _textColumn = new Column
        {
            Spacing = Theme.Gap,
            Grow = 1,
            Items = [Progress, _descriptionText, _unavailableText, new Widget { Grow = 1 }, Controls],
        };
        _body = new Stack
        {
            Spacing = Theme.WideGap,
            Items = [new Column { Spacing = Theme.Gap, Items = [_rawImage, _bottomProgressSlider] }, _textColumn],
        };
        Card = Add(new Panel
        {
            Name = "Tutorial video card",
            Anchor = Anchor.Center,
            Margin = Theme.Gap,
            Padding = Theme.WideGap,
            Elevation = 24,
            CornerRadius = 16,
            Items = [_body],
        });
    }

    public Panel Card { get; }

    public Image VideoImage => _rawImage;

    public float VideoPosition => _bottomProgressSlider.Value;

    public bool IsFunctionTutorialMode => _isFunctionTutorialMode;

    public bool IsProgressShown => _topProgressSlider.Visible;

    public void SetVideoPopupData(VideoPlayerController videoPlayerController, bool isFunctionTutorialMode) =>
        (_videoPlayerController, _isFunctionTutorialMode) = (videoPlayerController, isFunctionTutorialMode);

    public override void Open()
    {
        base.Open();
        ScreenUpdated();
        ResetSetTexture();
    }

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
    }

    protected override void OnEnabled()
    {
        VideoPlayerController.OnVideoPlaying += ResetSetTexture;
        ScreenManager.OnScreenUpdated += ScreenUpdated;
    }

    protected override void OnDisabled()
    {
        VideoPlayerController.OnVideoPlaying -= ResetSetTexture;
        ScreenManager.OnScreenUpdated -= ScreenUpdated;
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
        ScreenUpdated();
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

    /// <summary>Video beside the text in landscape, above it in portrait, as large as the screen allows.</summary>
    private void ScreenUpdated()
    {
        var screen = UiRoot.ScreenSize;
        bool landscape = screen.X > screen.Y;
        _body.Axis = landscape ? Axis2D.Horizontal : Axis2D.Vertical;
        var texture = _rawImage.Texture ?? _videoPlayerController?.VideoPlayerTexture;
        float aspect = texture is null ? 9 / 16f : (float)texture.Height / texture.Width;
        float width, height;
        if (landscape)
        {
            height = MathF.Min(screen.Y - 96, 520);
            width = MathF.Min(height / aspect, (screen.X - 64) * 0.6f);
            height = width * aspect;
            _textColumn.Width = MathF.Min(360, screen.X - width - 96);
        }
        else
        {
            width = MathF.Min(screen.X - 64, 560);
            height = MathF.Min(width * aspect, screen.Y * 0.5f);
            width = height / aspect;
            _textColumn.Width = MathF.Min(screen.X - 64, 560);
        }
        (_rawImage.Width, _rawImage.Height) = (width, height);
        _bottomProgressSlider.Width = width;
    }
}
