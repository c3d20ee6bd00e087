namespace Polyvane.UI.Panels;

/// <summary>A button that converts the selection to its mode, or grows it when the selection is in that mode already.</summary>
public sealed class GrowConvertButtonView : BaseButtonView
{
    private readonly Label _growTextGO = new("Grow")
    {
        Name = "Grow badge",
        Floats = true,
        Anchor = Anchor.TopRight,
        FontSize = 10,
        Bold = true,
        Color = Theme.OnAccent,
        Background = Theme.Accent,
        CornerRadius = 6,
        Padding = new Edges(4, 1),
        Offset = new Vector2(-2, 2),
        IgnoresPointer = true,
        Visible = false,
    };

    public GrowConvertButtonView(SelectionMode buttonType)
    {
        _buttonType = buttonType;
        Add(_growTextGO);
    }

    public SelectionMode _buttonType { get; }

    public bool ShowsGrow => _growTextGO.Visible;

    /// <summary>Decided when shown, and kept while the button stays shown.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        _growTextGO.Visible = Main.instance is { } editor && editor.SelectionMode == _buttonType;
    }
}
