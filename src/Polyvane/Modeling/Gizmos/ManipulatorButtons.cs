/*
 * Carries a press on a gizmo button to the service and keeps the pressed look in step with the
 * gizmo kind. A press goes from the view to its receiver, the presenter, which raises
 * OnTypeButtonClicked; ManipulatorService listens there and switches the gizmo. In the other
 * direction the service calls ShowType and SetActive, and the presenter marks the matching button.
 * The view stores no kind of its own, so the marks are worked out from the type passed in.
 */
namespace Polyvane.Modeling;

/// <summary>What the gizmo buttons tell whoever binds them.</summary>
public interface IManipulatorButtonCollectionEventReceiver
{
    void OnSwitchTypeButtonClicked(ManipulatorType type);
}

/// <summary>The three buttons that pick the move, rotate or scale gizmo.</summary>
public sealed class ManipulatorButtonCollectionView : Row
{
    private readonly BaseButtonView _moveButton;
    private readonly BaseButtonView _rotateButton;
    private readonly BaseButtonView _scaleButton;
    private IManipulatorButtonCollectionEventReceiver? _eventReceiver;

    public ManipulatorButtonCollectionView()
    {
        Name = "GizmoButtons";
        Spacing = Theme.SmallGap;
        _moveButton = Button("GizmoMove", "Move", "move", OnMoveButtonClicked);
        _rotateButton = Button("GizmoRotate", "Rotate", "rotate", OnRotateButtonClicked);
        _scaleButton = Button("GizmoScale", "Scale", "scale", OnScaleButtonClicked);
        Items = [_moveButton, _rotateButton, _scaleButton];
    }

    public void Init(IManipulatorButtonCollectionEventReceiver eventReceiver) => _eventReceiver = eventReceiver;

    public void OnMoveButtonClicked() => OnSwitchTypeButtonClicked(ManipulatorType.Move);
    public void OnRotateButtonClicked() => OnSwitchTypeButtonClicked(ManipulatorType.Rotate);
    public void OnScaleButtonClicked() => OnSwitchTypeButtonClicked(ManipulatorType.Scale);

    public void OnSwitchTypeButtonClicked(ManipulatorType type)
    {
        // The receiver goes first, so the service has already switched by the time the marks are
        // set here. Before Init there is no receiver, and a press changes only the marks.
        _eventReceiver?.OnSwitchTypeButtonClicked(type);
        UpdateButtonSelectionState(type);
    }

    public void UpdateButtonSelectionState(ManipulatorType type)
    {
        // All three tests run on each call, so marking one button clears the others. Scale1Axis
        // marks the scale button as well, and None clears all three.
        _moveButton.SetSelected(type == ManipulatorType.Move);
        _rotateButton.SetSelected(type == ManipulatorType.Rotate);
        _scaleButton.SetSelected(type is ManipulatorType.Scale or ManipulatorType.Scale1Axis);
    }

    public bool IsModeButton(BaseSelectable button) => button == _moveButton || button == _rotateButton || button == _scaleButton;

    private static BaseButtonView Button(string name, string term, string icon, Action click) => new()
    {
        Name = name,
        Term = term,
        Icon = icon,
        Settings = Theme.PlainButton,
        OnClick = click,
    };
}

/// <summary>Connects the gizmo buttons to the gizmo service.</summary>
public sealed class ManipulatorButtonCollectionPresenter : IManipulatorButtonCollectionEventReceiver
{
    private readonly ManipulatorService _service;
    private readonly ManipulatorButtonCollectionView _view;

    public ManipulatorButtonCollectionPresenter(ManipulatorService service, ManipulatorButtonCollectionView view)
    {
        (_service, _view) = (service, view);
        view.Init(this);
    }

    public event Action<ManipulatorType>? OnTypeButtonClicked;

    public void OnSwitchTypeButtonClicked(ManipulatorType type) => OnTypeButtonClicked?.Invoke(type);

    /// <summary>Marks the button of a kind that changed without a press, as a touch transform changes it.</summary>
    public void ShowType(ManipulatorType type)
    {
        // Hidden buttons are left alone, because SetActive reads the current kind again when it
        // shows them.
        if (_view.Active)
            _view.UpdateButtonSelectionState(type);
    }

    /// <summary>Shows or hides the buttons; shown ones mark the current kind while there is something to move.</summary>
    public void SetActive(bool active)
    {
        if (_view.Active == active)
            return;
        _view.Active = active;
        if (!active)
            return;
        // With nothing selected and the manipulator setting off, None is passed and no button
        // looks pressed, although the service still keeps a kind.
        bool marks = Main.instance is { IsAnyGeomSelected: true } || UserSettings.Instance.ManipulatorMode;
        _view.UpdateButtonSelectionState(marks ? _service.CurrentMode : ManipulatorType.None);
    }
}
