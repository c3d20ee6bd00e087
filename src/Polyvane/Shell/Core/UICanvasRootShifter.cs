namespace Polyvane.Shell.Core;

/// <summary>
/// Keeps the widgets that it holds, the editor's own layer of the screen, inside the rectangle that the interface may use:
/// clear of notches, rounded corners and the ad banner. It follows at the second stage of every screen change, when the
/// rectangle is known. Each widget's own margin is kept and the rectangle's edges are added to it.
/// The interface's scale is the display's, so the rows' reference resolution and match value size nothing here.
/// </summary>
public sealed class UICanvasRootShifter : Component
{
    private readonly (Widget Widget, Edges Margin)[] _roots;
    private bool _isInitialized;

    public UICanvasRootShifter(params Widget[] roots) => _roots = [.. roots.Select(widget => (widget, widget.Margin))];

    protected override void OnFirstFrame()
    {
        Shift();
        _isInitialized = true;
    }

    protected override void OnEnabled()
    {
        ScreenManager.OnCanvasUpdate += Shift;
        Localization.Changed += Shift;
        if (_isInitialized)
            Shift();
    }

    protected override void OnDisabled()
    {
        ScreenManager.OnCanvasUpdate -= Shift;
        Localization.Changed -= Shift;
    }

    private void Shift()
    {
        if (ScreenManager.Instance is not { } screen)
            return;
        Vector2 size = UiRoot.ScreenSize;

        // The anchors count from the bottom left; layout runs from the top left.
        var inset = new Edges(
            screen.MinAnchor.X * size.X, (1 - screen.MaxAnchor.Y) * size.Y, (1 - screen.MaxAnchor.X) * size.X, screen.MinAnchor.Y * size.Y);
        foreach ((Widget widget, Edges margin) in _roots)
        {
            // A notch stays on its side of the screen when a right-to-left language swaps the widget's margins.
            (float left, float right) = widget.MirrorsAnchorForRightToLeft && Localization.IsRightToLeft
                ? (inset.Right, inset.Left)
                : (inset.Left, inset.Right);
            widget.Margin = new Edges(margin.Left + left, margin.Top + inset.Top, margin.Right + right, margin.Bottom + inset.Bottom);
        }
    }
}
