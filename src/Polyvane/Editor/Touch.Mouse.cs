using Polyvane.UI.Windows;

namespace Polyvane.Editor;

// The mouse controls that are no finger: middle drag, right drag and the wheel. They only ever steer the camera.
public sealed partial class Touch
{
    private bool _buttonWasDown;
    private bool _dragBeganInViewport;

    /// <summary>The right button is dragging in the viewport.</summary>
    public bool mouse1pressing;

    /// <summary>The middle button is dragging in the viewport.</summary>
    public bool mouse2pressing;

    /// <summary>Notches that the wheel turned over the viewport.</summary>
    public float mouseScrolled;

    public Vector2 mousePos => Mouse.Position;
    public Vector2 mousePosDelta => Mouse.Delta;

    public bool IsMouseSteering => mouseScrolled != 0 || ((mouse1pressing || mouse2pressing) && mousePosDelta != Vector2.Zero);

    private void ReadMouse()
    {
        var buttonIsDown = Mouse.IsMiddleDown || Mouse.IsRightDown;
        if (buttonIsDown && !_buttonWasDown)
            _dragBeganInViewport = IsMouseOverViewport();
        _buttonWasDown = buttonIsDown;

        mouse1pressing = Mouse.IsRightDown && _dragBeganInViewport;
        mouse2pressing = Mouse.IsMiddleDown && _dragBeganInViewport;
        mouseScrolled = Mouse.Wheel != 0 && IsMouseOverViewport() ? Mouse.Wheel : 0;
    }

    /// <summary>A wheel or button over a panel is the panel's: a list scrolls, the view stays.</summary>
    private bool IsMouseOverViewport() =>
        !main.NewMenuOpen && UiRoot.WidgetAt(mousePos) is null or MainSceneInteractableComponent;
}
