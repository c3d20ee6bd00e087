namespace Polyvane.UI.Bars;

/// <summary>
/// Undo and feedback, over the top right corner of the 3D view: a row in landscape, a column down the right edge in
/// portrait. It also decides when the numeric transform panel, with its position and gizmo buttons, is shown.
/// </summary>
public sealed class TopRightMenuView : BaseTopMenuView
{
    private readonly BaseButtonView _undoButton;
    private readonly BaseButtonView _feedbackButton;
    private readonly Stack _buttons;
    private Menu? _menuLegacy;
    private bool _isPortraitOrientation = true;
    private bool _positionButtonState = true;
    private bool _isTopMenuClosed = true;

    public TopRightMenuView()
    {
        Name = "Top right";
        Anchor = Anchor.TopRight;
        MirrorsAnchorForRightToLeft = true;
        Width = null;
        Background = default;
        BorderColor = default;
        Elevation = 0;
        ClipsChildren = false;
        BlocksPointer = false;
        Margin = Theme.Gap;
        _undoButton = Floating("Undo", "undo", UndoButtonClick);
        _feedbackButton = Floating("Feedback", "feedback", ShareFeedbackButtonClick);
        _buttons = new Stack
        {
            Axis = Axis2D.Vertical,
            Spacing = Theme.Gap,
            Items = [_feedbackButton, _undoButton],
        };
        Add(_buttons);
    }

    public bool IsPortraitOrientation => _isPortraitOrientation;

    public void UndoButtonClick()
    {
        Main.instance.usercom.undo();
        UpdateView();
    }

    public void ShareFeedbackButtonClick()
    {
        Main.instance.usercom.feedback();
        UpdateView();
    }

    public void InterfaceTransformValueToggleClick() => UpdateView();

    public void SetPositionButtonState(bool state)
    {
        _positionButtonState = state;
        UpdateView();
    }

    /// <summary>Called with false while the top menu is open.</summary>
    public void SetState(bool state)
    {
        _isTopMenuClosed = state;
        UpdateView();
    }

    public override void UpdateView()
    {
        _menuLegacy ??= Menu.Instance.Exists() ? Menu.Instance : null;
        _undoButton.Visible = _menuLegacy?.IsNeedShowUndoButton() ?? true;
        _feedbackButton.Visible = Menu.HasSupportMail;

        // The open top bar takes the place where the panel stands.
        if (PositionPanel is { } panel)
            panel.Visible = UserSettings.Instance.SetValueInterface && _positionButtonState && _isTopMenuClosed;
    }

    protected override void OnFirstFrame()
    {
        _menuLegacy = Menu.Instance.Exists() ? Menu.Instance : null;
        base.OnFirstFrame();
        ScreenManager.OnScreenUpdated += Place;
        Place();
        UpdateView();
    }

    protected override void OnEnabled()
    {
        _menuLegacy = Menu.Instance.Exists() ? Menu.Instance : null;
        base.OnEnabled();
    }

    protected override void OnDestroyed() => ScreenManager.OnScreenUpdated -= Place;

    /// <summary>Moves the buttons to the places of the orientation; nothing when it has not changed.</summary>
    public void Place()
    {
        var isPortrait = ScreenManager.Instance is { } screen ? screen.IsPortrait : Display.IsPortrait;
        if (isPortrait == _isPortraitOrientation)
            return;
        _isPortraitOrientation = isPortrait;
        _buttons.Axis = isPortrait ? Axis2D.Vertical : Axis2D.Horizontal;
    }

    private static TransformEditor? PositionPanel => UiRoot.Instance.Children.OfType<TransformEditor>().FirstOrDefault();

    private static BaseButtonView Floating(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Icon,
        Settings = Theme.FloatingButton,
        Elevation = 6,
        OnClick = onClick,
    };
}
