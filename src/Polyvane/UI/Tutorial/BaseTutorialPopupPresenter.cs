namespace Polyvane.UI.Tutorial;

/// <summary>
/// What the step pop-ups share: the lesson progress, the step's text, and Back, Next, OK and Skip. The tutorial engine
/// fills it, then calls <see cref="Open"/>. A button runs its action and then closes this pop-up only, never a newer
/// step's window that has taken its place.
/// </summary>
public abstract class BaseTutorialPopupPresenter : UIBaseWindow
{
    private const float PhoneTextSize = 16;
    private const float TallTextSize = 17;

    protected readonly LogChannel _logChannel = new(LogType.Tutorial);

    // Counts the fillings, so that a button can tell whether the engine gave this pop-up to the next step meanwhile.
    private int _filling;

    protected BaseTutorialPopupPresenter()
    {
        IsCloseMenuAfterCloseWindow = false;
        _topProgressSlider = new ProgressBar { Name = "Tutorial progress", Grow = 1 };
        _progressText = new Label { Name = "Tutorial progress text", FontSize = Theme.CaptionSize, Color = Theme.MutedText };
        _descriptionText = new Label { Name = "Tutorial text", Wrap = true, FontSize = PhoneTextSize };
        _prevButton = NavigationButton("Back", "chevron-left", PrevButtonClick);
        _prevButton.Name = "Tutorial back";
        _nextButton = NavigationButton("Next", "chevron-right", NextButtonClick);
        _nextButton.Name = "Tutorial next";
        _skipButton = new BaseButtonView { Name = "Tutorial skip", Term = "Skip", Shape = ButtonShape.Text, Settings = Theme.FilledButton, OnClick = Skip };
        _acceptButtonGO = new BaseButtonView
        {
            Name = "Tutorial OK",
            Term = "OK",
            Icon = "check",
            Shape = ButtonShape.Text,
            Settings = Theme.AccentButton,
            OnClick = AcceptButtonClick,
            Visible = false,
        };
        Progress = new Row { Spacing = Theme.Gap, Items = [_topProgressSlider, _progressText] };
        Controls = new TutorialControls([_prevButton, _skipButton], [_acceptButtonGO, _nextButton]);
    }

    public Action? OnPrevButtonClick { get; private set; }
    public Action? OnNextButtonClick { get; private set; }
    public Action? OnAcceptButtonClick { get; private set; }

    public bool IsNavigationButtonsOn { get; set; } = true;

    /// <summary>The index of the step shown.</summary>
    public int CurrentStepIndex { get; private set; }

    protected ProgressBar _topProgressSlider { get; }
    protected Label _progressText { get; }
    protected Label _descriptionText { get; set; }
    protected BaseButtonView _prevButton { get; }
    protected BaseButtonView _nextButton { get; }
    protected BaseButtonView _skipButton { get; }
    protected BaseButtonView _acceptButtonGO { get; }

    /// <summary>The lesson bar with its text.</summary>
    protected Row Progress { get; }

    /// <summary>Back, Skip, OK and Next.</summary>
    protected TutorialControls Controls { get; }

    public string Description => _descriptionText.Text;

    public bool IsAcceptButtonShown => _acceptButtonGO.Visible;

    public virtual void SetData(string progressText, string descriptionText, Action? onPrevButtonClick, Action? onNextButtonClick,
        Action? onAcceptButtonClick, int currentStep)
    {
        _filling++;
        _progressText.Text = progressText;
        _progressText.Visible = progressText.Length > 0;
        _descriptionText.Text = descriptionText;
        (OnPrevButtonClick, OnNextButtonClick, OnAcceptButtonClick) = (onPrevButtonClick, onNextButtonClick, onAcceptButtonClick);
        CurrentStepIndex = currentStep;
    }

    public void SetProgress(int currentStep, int maxSteps)
    {
        _topProgressSlider.Max = maxSteps;
        _topProgressSlider.Value = currentStep;
    }

    /// <summary>Shows the controls that the step has: OK waits for the step's action.</summary>
    public virtual void Open()
    {
        _acceptButtonGO.Visible = false;
        _prevButton.Visible = IsNavigationButtonsOn && CurrentStepIndex > 0;
        _nextButton.Visible = IsNavigationButtonsOn;
        if (ScreenManager.Instance.Exists() && ScreenManager.Instance.ScreenType != ScreenSizeType.None)
            _descriptionText.FontSize = ScreenManager.Instance.ScreenType == ScreenSizeType.Phone9x16 ? PhoneTextSize : TallTextSize;
    }

    /// <summary>Closes this pop-up, whatever window now has its name.</summary>
    public virtual void Close() => CloseWindow();

    public void NextButtonClick() => RunThenClose(OnNextButtonClick);

    public void PrevButtonClick() => RunThenClose(OnPrevButtonClick);

    public void AcceptButtonClick() => RunThenClose(OnAcceptButtonClick);

    public void Skip()
    {
        if (Menu.Instance.Exists())
            Menu.Instance.SkipTutorial();
    }

    public virtual void ShowAcceptButton() => _acceptButtonGO.Visible = true;

    protected override bool OnEscape()
    {
        Skip();
        return true;
    }

    private void RunThenClose(Action? action)
    {
        int filling = _filling;
        action?.Invoke();

        // The engine may have handed this very pop-up to the next step; then it is that step's to close.
        if (filling == _filling)
            Close();
    }

    private static BaseButtonView NavigationButton(string term, string icon, Action onClick) =>
        new() { Term = term, Icon = icon, Shape = ButtonShape.Text, Settings = Theme.FilledButton, OnClick = onClick };
}

/// <summary>A thin bar that shows a value between 0 and a maximum; it takes no touch.</summary>
public sealed class ProgressBar : Widget
{
    public ProgressBar()
    {
        IgnoresPointer = true;
        MinHeight = 6;
        Height = 6;
        CornerRadius = 3;
        Background = new Color(1, 1, 1, 0.16f);
    }

    public float Max { get; set => SetVisual(ref field, value); } = 1;

    public float Value { get; set => SetVisual(ref field, value); }

    public Color FillColor { get; set => SetVisual(ref field, value); } = Theme.Accent;

    public float Fraction => Max > 0 ? Math.Clamp(Value / Max, 0, 1) : 0;

    protected override void DrawContent(Painter painter)
    {
        if (Fraction > 0)
            painter.Fill(Bounds with { Width = Bounds.Width * Fraction }, FillColor, CornerRadius);
    }
}
