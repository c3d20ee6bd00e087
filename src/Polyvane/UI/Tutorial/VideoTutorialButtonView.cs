namespace Polyvane.UI.Tutorial;

/// <summary>
/// The feature-video hint: a button over the bottom bar that offers the video of the feature just used. It registers
/// with the hub whenever it is enabled; until then hints show nothing.
/// </summary>
public sealed class VideoTutorialButtonView : Widget
{
    public const string ManipulatorTutorial_EventKey = "Tutor_manipulators_button";

    private readonly BaseButtonView _button;
    private List<TutorialStep> _steps = [];
    private string _tutorName = "";
    private bool _isVideoButtonActive;

    public VideoTutorialButtonView()
    {
        Name = "Feature video";
        Visible = false;
        _button = Add(new BaseButtonView
        {
            Name = "Feature video button",
            Icon = "play",
            Shape = ButtonShape.Row,
            Settings = Theme.FloatingButton,
            Elevation = 6,
            MinHeight = Theme.Target,
            OnClick = ButtonClick,
        });
    }

    /// <summary>Raised whenever the button is shown or hidden.</summary>
    public Action<bool>? OnVideoButtonActive { get; set; }

    public bool IsVideoButtonActive => _isVideoButtonActive;

    public float GetVideoButtonHeight => Bounds.Height;

    public string TutorName => _tutorName;

    public string Term => _button.Term;

    public void ShowButton(List<TutorialStep> steps, string tutorName)
    {
        (_steps, _tutorName) = (steps, tutorName);
        _button.Term = "TB " + tutorName;
        UpdateButtonView(true);
    }

    public void UpdateButtonView(bool isActive)
    {
        _isVideoButtonActive = isActive;
        Visible = isActive;
        OnVideoButtonActive?.Invoke(isActive);
    }

    public void HideButton() => UpdateButtonView(false);

    public void ButtonClick()
    {
        UpdateButtonView(false);
        if (_tutorName == "Manipulators")
            AnalyticsController.LogCustomEvent(ManipulatorTutorial_EventKey);
        Menu.Instance.ShowFunctionVideoTutorial(_steps, _tutorName);
    }

    /// <summary>An open top menu covers the hint; the offer itself stays.</summary>
    public void TopMenuStateChanged(bool isEnable)
    {
        Visible = !isEnable && _isVideoButtonActive;
        OnVideoButtonActive?.Invoke(Visible);
    }

    protected override void OnEnabled()
    {
        if (Menu.Instance.Exists())
            Menu.Instance.videoTutorialButtonView = this;
    }
}
