/*
 * Shows the draw-cut options and closes each showing once, whichever way it ends. OnEnabled marks
 * the panel open and listens for the completed cut. Apply and cancel call the menu first and then
 * Close, while a completed cut goes straight to Close and then on to vertex selection. The menu's
 * cancel event is subscribed to at the first frame and held until the panel is destroyed, not per
 * showing.
 */
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>The options of the draw-cut tool: point alignment, taking back the last point, apply and cancel.</summary>
public sealed class DrawCutView : SectionView
{
    private readonly BaseButtonView _alignPointsToogle;
    private Menu? _menu;
    private bool _isOpen;
    /// <summary>
    /// The very instance that was subscribed to, so that unsubscribing reaches it even if
    /// Main.instance has changed since. Null means there is no subscription.
    /// </summary>
    private Tools? _subscribedTools;

    public DrawCutView()
    {
        Name = "Draw cut panel";
        Anchor = Anchor.BottomEdge;
        Visible = false;
        _alignPointsToogle = Tool("Align points", "align-points", AlignPointsButtonClick);
        Items =
        [
            ToolStrip(
                "Draw cut options",
                "draw-cut",
                "Draw cut",
                _alignPointsToogle,
                Tool("Delete last point", "delete-point", DeleteButtonClick),
                Cancel(CancelButtonClick),
                Apply(ApplyButtonClick)),
        ];
    }

    /// <summary>Shown again when the panel closes.</summary>
    public Widget? _enableOnClose { get; set; }

    private Menu? Hub => _menu ??= Menu.Instance;

    public void UpdateView() => _alignPointsToogle.SetSelected(UserSettings.Instance.CutAlign);

    public void AlignPointsButtonClick()
    {
        UserSettings.Instance.CutAlign = !UserSettings.Instance.CutAlign;
        UpdateView();
    }

    public void DeleteButtonClick() => Hub?.DrawCutDeleteButtonClick();

    public void CancelButtonClick()
    {
        Hub?.DrawCutCancelButtonClick();
        Close();
    }

    public void ApplyButtonClick()
    {
        Hub?.DrawCutApplyButtonClick();
        Close();
    }

    public void FaceDrawCutCompleted()
    {
        Close();
        ModelingToolsView.Instance?.VertexSelectionModeActive();
    }

    /// <summary>Acts once per showing: the hub's cancel and the panel's own buttons may both come here.</summary>
    public void Close()
    {
        // The flag is also false before the first showing, so an early cancel does not bring up
        // _enableOnClose.
        if (!_isOpen)
            return;
        _enableOnClose?.Visible = true;
        Visible = false;
        _isOpen = false;
        _subscribedTools?.OnFaceDrawCutCompleted -= FaceDrawCutCompleted;
        _subscribedTools = null;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Hub?.OnCutToolCancel += CancelButtonClick;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateView();
        _isOpen = true;
        // The null check prevents a second subscription if OnEnabled runs again without a Close in
        // between; with two, one completed cut would call the handler twice.
        if (_subscribedTools is null && Main.instance?.tools is { } tools)
        {
            tools.OnFaceDrawCutCompleted += FaceDrawCutCompleted;
            _subscribedTools = tools;
        }
    }

    protected override void OnDestroyed()
    {
        // Reads the field and not Hub, so that teardown does not look up a menu that was never
        // subscribed to.
        _menu?.OnCutToolCancel -= CancelButtonClick;
        _subscribedTools?.OnFaceDrawCutCompleted -= FaceDrawCutCompleted;
        base.OnDestroyed();
    }
}
