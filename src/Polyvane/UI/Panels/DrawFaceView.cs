/*
 * Turns the draw-face buttons into calls on the menu and into two switches kept in UserSettings,
 * CreateAlign and CreateAlign90. A switch button flips its setting and then redraws from it, so
 * the buttons hold no state of their own. The menu is looked up at the first frame; until then
 * delete and apply do nothing, and cancel only swaps the panels.
 */
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>The options of the draw-face tool: point alignment, the right-angle working plane, the last point, apply and cancel.</summary>
public sealed class DrawFaceView : SectionView
{
    private readonly BaseButtonView _alignPointsToogle;
    private readonly BaseButtonView _planeAlign90Toogle;
    private Menu? _menu;

    public DrawFaceView()
    {
        Name = "Draw face panel";
        Anchor = Anchor.BottomEdge;
        Visible = false;
        _alignPointsToogle = Tool("Align points", "align-points", AlignPointsButtonClick);
        _planeAlign90Toogle = Tool("Plane 90°", "align-90", PlaneAlign90ButtonClick);
        Items =
        [
            ToolStrip(
                "Draw face options",
                "draw-face",
                "Draw face",
                _alignPointsToogle,
                _planeAlign90Toogle,
                Tool("Delete last point", "delete-point", DeleteButtonClick),
                Cancel(CancelButtonClick),
                Apply(ApplyButtonClick)),
        ];
    }

    /// <summary>The tabs shown again on cancel.</summary>
    public Widget? _tabsPanel { get; set; }

    public void UpdateView()
    {
        _alignPointsToogle.SetSelected(UserSettings.Instance.CreateAlign);
        _planeAlign90Toogle.SetSelected(UserSettings.Instance.CreateAlign90);
    }

    public void AlignPointsButtonClick()
    {
        UserSettings.Instance.CreateAlign = !UserSettings.Instance.CreateAlign;
        UpdateView();
    }

    public void PlaneAlign90ButtonClick()
    {
        UserSettings.Instance.CreateAlign90 = !UserSettings.Instance.CreateAlign90;
        // Comes after the flip, so that the realignment runs with the new setting in place.
        Main.instance?.usercom.faceDrawRealignPoint();
        UpdateView();
    }

    public void DeleteButtonClick() => _menu?.DrawFaceDeleteButtonClick();

    /// <summary>
    /// Unlike cancel, this neither hides the panel nor shows the tabs; it only passes the command
    /// on.
    /// </summary>
    public void ApplyButtonClick() => _menu?.DrawFaceApplyButtonClick();

    public void CancelButtonClick()
    {
        _menu?.DrawFaceCancelButtonClick();
        _tabsPanel?.Visible = true;
        Visible = false;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _menu = Menu.Instance;
        UpdateView();
        // Subscribed once and not per showing, so the menu's cancel reaches the panel while it is
        // hidden too, until OnDestroyed removes it.
        _menu?.OnDrawFaceToolCancel += CancelButtonClick;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Before the first frame the menu is still null, and OnFirstFrame does the update itself.
        // Later showings pick up settings that changed while the panel was hidden.
        if (_menu is not null)
            UpdateView();
    }

    protected override void OnDestroyed()
    {
        _menu?.OnDrawFaceToolCancel -= CancelButtonClick;
        base.OnDestroyed();
    }
}
