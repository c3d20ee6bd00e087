/*
 * Runs the loop-cut panel from showing to hiding. OnEnabled finds the menu and listens for its
 * cancel and for the finish of the cut, and OnDisabled drops both subscriptions. Cancelling swaps
 * the panels and tells the menu, while Close, which answers the finish, only swaps the panels.
 */
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>The options of the loop-cut tool: where the cut goes, by percent or by distance, and cancel.</summary>
public sealed class DrawCutLoopView : Widget
{
    private readonly BaseButtonView _distanceToogle;
    private Menu? _menu;

    public DrawCutLoopView()
    {
        Name = "Loop cut panel";
        Anchor = Anchor.BottomEdge;
        Visible = false;
        _distanceToogle = Tool("Distance", "distance", DistanceButtonClick);
        Items =
        [
            ToolStrip("Loop cut options", "cut-loop", "Loop cut", _distanceToogle, Cancel(CancelButtonClick)),
        ];
    }

    /// <summary>The panel shown again when this one closes.</summary>
    public Widget? _prevMenuGO { get; set; }

    /// <summary>
    /// With no menu the comparison is null == true, which is false, so the button shows distance as
    /// off.
    /// </summary>
    public void UpdateView() => _distanceToogle.SetSelected(_menu?.IsDistanceToggleEnable == true);

    public void DistanceButtonClick()
    {
        _menu?.DrawCutLoopDistanceButtonClick();
        UpdateView();
    }

    public void CancelButtonClick()
    {
        _prevMenuGO?.Visible = true;
        Visible = false;
        _menu?.DrawCutLoopCancellButtonClick();
    }

    public void Close()
    {
        _prevMenuGO?.Visible = true;
        Visible = false;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Kept once found, so that OnDisabled unsubscribes from the same instance that is
        // subscribed to here; while it is null, the next showing looks again.
        _menu ??= Menu.Instance;
        _menu?.OnCutLoopCancel += CancelButtonClick;
        Tools.OnCutLoopFinish += Close;
        UpdateView();
    }

    protected override void OnDisabled()
    {
        _menu?.OnCutLoopCancel -= CancelButtonClick;
        Tools.OnCutLoopFinish -= Close;
        base.OnDisabled();
    }
}
