namespace Polyvane.UI.Widgets;

/// <summary>
/// A plain tap target, lighter than the selectable buttons: it has no selection, long click or sliding, and only
/// answers a press by giving its label and icon the pressed colours until the finger lifts.
/// </summary>
public class UIButtonView : Column
{
    public Label? _text { get; init; }

    public Icon? _icon { get; init; }

    public Color _textNormalColor { get; init; } = Color.White;

    public Color _textPresedColor { get; init; } = Color.White;

    public Color _iconNormalColor { get; init; } = Color.White;

    public Color _iconPresedColor { get; init; } = Color.White;

    public bool IsPressed { get; private set; }

    protected override void OnCreated()
    {
        Paint(pressed: false);
        base.OnCreated();
    }

    protected override void OnPointerDown(PointerEvent pointer) => Paint(pressed: true);

    protected override void OnPointerUp(PointerEvent pointer)
    {
        Paint(pressed: false);
        base.OnPointerUp(pointer);
    }

    protected override void OnPointerCancel(PointerEvent pointer)
    {
        Paint(pressed: false);
        base.OnPointerCancel(pointer);
    }

    private void Paint(bool pressed)
    {
        IsPressed = pressed;
        _text?.Color = pressed ? _textPresedColor : _textNormalColor;
        _icon?.Tint = pressed ? _iconPresedColor : _iconNormalColor;
    }
}
