namespace Polyvane.UI.Tutorial;

/// <summary>
/// Lays the video pop-up out for the screen: in portrait the step's text is a title over the clip; on a landscape
/// phone it stands in the column beside the clip; on a landscape tablet it heads the whole card. Exactly one of the
/// three titles is shown, and the pop-up writes the step's text into the one in use.
/// </summary>
public sealed class VideoTutorialOrientationManager
{
    /// <summary>A tablet's landscape clip is a little smaller, to leave the heading its room.</summary>
    private const float TabletLandscapeVideoShare = 1000f / 1125f;

    private const float TitleSize = Theme.TitleSize;

    /// <summary>Room for Skip, OK and Next side by side.</summary>
    private const float MinTextColumn = 300;
    private const float TabletTitleSize = Theme.TitleSize + 3;

    private readonly Stack _body;
    private readonly Column _textColumn;
    private readonly Image _videoGO;
    private readonly ProgressBar _progressSlider;
    private bool _isTablet;

    public VideoTutorialOrientationManager(Stack body, Column textColumn, Image video, ProgressBar progressSlider, Label landscapeTitle)
    {
        (_body, _textColumn, _videoGO, _progressSlider) = (body, textColumn, video, progressSlider);
        _titleLandscapeText = landscapeTitle;
        _titleText = Title(Align.Center);
        _titleLandscapeTabletText = Title(Align.Start);
    }

    /// <summary>Raised with the title now in use.</summary>
    public event Action<Label>? OnOrientationChange;

    /// <summary>Raised with the slider that now shows the clip's position.</summary>
    public event Action<ProgressBar>? OnOrientationChangeSlider;

    /// <summary>Over the clip, in portrait.</summary>
    public Label _titleText { get; }

    /// <summary>Beside the clip, on a landscape phone.</summary>
    public Label _titleLandscapeText { get; }

    /// <summary>Over the clip and the controls, on a landscape tablet.</summary>
    public Label _titleLandscapeTabletText { get; }

    public Label TitleInUse { get; private set; } = null!;

    public void Open()
    {
        _isTablet = ScreenManager.Instance.Exists() && ScreenManager.Instance.IsTablet;
        ScreenUpdated();
    }

    public void SetData(string text)
    {
        foreach (var title in (Label[])[_titleText, _titleLandscapeText, _titleLandscapeTabletText])
            title.Text = text;
    }

    public void ScreenUpdated()
    {
        var screen = UiRoot.ScreenSize;
        bool landscape = ScreenManager.Instance.Exists() ? ScreenManager.Instance.IsLandscape && screen.X > screen.Y : screen.X > screen.Y;
        // The pop-up sizes the text it is given by the screen class; the titles keep sizes of their own.
        (_titleText.FontSize, _titleLandscapeTabletText.FontSize) = (TitleSize, TabletTitleSize);
        TitleInUse = landscape ? _isTablet ? _titleLandscapeTabletText : _titleLandscapeText : _titleText;
        _titleText.Visible = !landscape;
        _titleLandscapeText.Visible = landscape && !_isTablet;
        _titleLandscapeTabletText.Visible = landscape && _isTablet;
        OnOrientationChange?.Invoke(TitleInUse);
        _body.Axis = landscape ? Axis2D.Horizontal : Axis2D.Vertical;
        FitVideo(screen, landscape);
        OnOrientationChangeSlider?.Invoke(_progressSlider);
    }

    // As large as the screen allows, keeping the clip's shape; the text column takes what is left beside it.
    private void FitVideo(Vector2 screen, bool landscape)
    {
        var texture = _videoGO.Texture;
        float aspect = texture is null ? 9 / 16f : (float)texture.Height / texture.Width;
        float width, height;
        if (landscape)
        {
            // On a tablet the column beside the clip holds only the controls, so the clip takes the rest.
            float share = _isTablet ? TabletLandscapeVideoShare : 1;
            float widest = _isTablet ? screen.X - 96 - MinTextColumn : MathF.Min((screen.X - 64) * 0.6f, screen.X - 96 - MinTextColumn);
            height = MathF.Min(screen.Y - 96 - (_isTablet ? 2 * Theme.Target : 0), 520) * share;
            width = MathF.Min(height / aspect, widest);
            height = width * aspect;
            _textColumn.Width = MathF.Min(_isTablet ? MinTextColumn : 360, screen.X - width - 96);
        }
        else
        {
            width = MathF.Min(screen.X - 64, 560);
            height = MathF.Min(width * aspect, screen.Y * 0.45f);
            width = height / aspect;
            _textColumn.Width = MathF.Min(screen.X - 64, 560);
        }
        (_videoGO.Width, _videoGO.Height) = (width, height);
        _progressSlider.Width = width;
        _titleText.Width = width;
    }

    private static Label Title(Align align) =>
        new() { Name = "Tutorial text", Wrap = true, FontSize = TitleSize, Bold = true, TextAlign = align, Visible = false };
}
