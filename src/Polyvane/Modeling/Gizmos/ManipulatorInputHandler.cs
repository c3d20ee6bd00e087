namespace Polyvane.Modeling;

/// <summary>
/// Turns the one finger into select, drag and release calls on the active gizmo. A second finger ends the drag, and
/// the rest of that touch starts none. Nothing moves while the interface has the pointer or the view takes no input.
/// </summary>
public sealed class ManipulatorInputHandler : Component
{
    private const float MinTouchTime = 0.0075f;

    private ManipulatorService? _manipulatorService;
    private bool _isDragging;
    private Touch? _touch;

    public bool IsDragging => _isDragging;

    protected override int UpdateOrder => 5;

    public void Init(ManipulatorService manipulatorService) => _manipulatorService = manipulatorService;

    protected override void OnUpdate()
    {
        if (Main.instance is not { } main)
            return;
        _touch ??= main.touch;

        bool viewTakesInput = main.Interact3d && main.menu.IsInteractable && !main.menu.IsButtonPressed;
        if (_touch.touchesCount != 1 || !viewTakesInput)
        {
            if (_isDragging)
                StopDragging();
            return;
        }

        if (_touch.touchTime < MinTouchTime || _touch.twoTouchesWas || Camera.Main is not { } camera)
            return;
        var ray = camera.ScreenRay(_touch.touchPos);
        if (_isDragging)
            ContinueDragging(ray);
        else
            StartDragging(ray);
    }

    public void StartDragging(Ray ray)
    {
        _manipulatorService?.ActiveManipulator?.OnManipulatorSelected(ray);
        _isDragging = true;
    }

    public void ContinueDragging(Ray ray)
    {
        if (_manipulatorService?.ActiveManipulator is { Enabled: true } gizmo)
            gizmo.OnManipulatorDragged(ray);
        if (_manipulatorService?.IsManipulationInProgress == true)
            _manipulatorService.ShowManipulatorTutorialButton();
    }

    public void StopDragging()
    {
        _manipulatorService?.ActiveManipulator?.OnManipulatorReleased();
        _isDragging = false;
    }
}
