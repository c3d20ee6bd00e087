/*
 * Runs the UV editing bar, whose buttons pass their work to Usercom or Menu and then redraw from
 * the state kept there. UpdateView is the single place that sets the toggles and decides which
 * buttons are visible; clicks, tab changes, showing the section and the renderer's event all lead
 * to it. While the section is enabled it listens to the renderer, whose event says whether a UV
 * layout is drawn. That flag and an open tab together decide whether the edit button or its
 * inactive look-alike fills the same place.
 */
using static Polyvane.UI.Panels.ModePanel;

namespace Polyvane.UI.Bars;

/// <summary>
/// The UV editor: planar projection with packing, automatic unwrapping and deletion, the view switches, and the selected
/// object's UV layout drawn where the edit button stands.
/// </summary>
public class UVEditorToolsSectionView : SectionView
{
    private readonly UvButtonRenderer _uvButtonRenderer = new();
    private readonly BaseTogglView _switchSelectedModeButton;
    private readonly BaseTogglView _orthoCamButton;
    private readonly BaseTogglView _displaySelectedButton;
    private readonly BaseTogglView _planarButton;
    private readonly BaseButtonView _editButton;
    private readonly UvLayoutView _editFakeButton;
    private readonly BaseButtonView _editLookAlike;
    private readonly BaseButtonView _autoUVButton;
    private readonly BaseButtonView _planarPackButton;

    public UVEditorToolsSectionView()
    {
        Name = "UV editor section";
        Anchor = Anchor.BottomEdge;
        AllowNotSelected = true;
        _switchSelectedModeButton = ToggleEntry("Whole objects", "uv-switch", SwitchSelectedModeButtonClick);
        _orthoCamButton = ToggleEntry("Orthographic", "ortho", OrthoCameraButtonClick);
        _displaySelectedButton = ToggleEntry("Isolate", "isolate", DisplaySelectedButtonClick);
        _planarButton = ToggleEntry("Align to 90°", "align-90", PlanarAlign90ButtonClick);
        _planarPackButton = Tool("Planar and pack", "uv-planar", PlanarPackButtonClick);
        _autoUVButton = Tool("Automatic UV", "uv-auto", AutoUVButtonClick);
        _editButton = AnalyticsEventLogger.Counted(Tool("Edit UV", "uv-edit", ShowComingSoonMessage), "Edit_uv_tap");
        _editFakeButton = new UvLayoutView(_uvButtonRenderer);
        // Does nothing when clicked and ignores the pointer, as it only holds the place of the
        // edit button. It starts hidden because the edit button is shown at first.
        _editLookAlike = Tool("Edit UV", "uv-edit", () => { });
        (_editLookAlike.Name, _editLookAlike.IsInteractable, _editLookAlike.IgnoresPointer, _editLookAlike.Visible) = ("Edit UV look-alike", false, true, false);

        // The layout lies over the look-alike, which keeps the edit button's place and size in the bar.
        _editLookAlike.Add(_editFakeButton);
        // The layout view and the renderer need each other: the view took the renderer in its
        // constructor, so the link back can be set only now.
        _uvButtonRenderer.Button = _editFakeButton;
        Tabs = [Tab(new TabView(), "UV view", "parameters", DropDown(Entries(_switchSelectedModeButton, _planarButton, _displaySelectedButton, _orthoCamButton)))];
        Items = Layout("mode-uv", "UV editor", Tabs,
            _planarPackButton,
            _autoUVButton,
            Tool("Delete UV", "uv-delete", DeleteUVButtonClick),
            _editButton,
            _editLookAlike);
        AddComponent(_uvButtonRenderer);
    }

    /// <summary>
    /// Changed only through EnableUvsDisplay, which redraws the bar straight after, so the flag and
    /// the buttons stay in step.
    /// </summary>
    public bool IsUVsDisplay { get; private set; }

    public bool ShowsEditButton => _editButton.Visible;

    public bool ShowsAutomaticButtons => _autoUVButton.Visible && _planarPackButton.Visible;

    /// <summary>
    /// Looked up afresh on each use and needs a live Main. UpdateView therefore checks Main and its
    /// usercom before it reads anything from here.
    /// </summary>
    private static Usercom Commands => Main.instance.usercom;

    public void PlanarPackButtonClick() => Commands.uvPlanarAndPack();

    public void AutoUVButtonClick() => Commands.uvAuto();

    public void DeleteUVButtonClick() => Commands.uvDelete();

    public void SwitchSelectedModeButtonClick()
    {
        // The command goes first so that UpdateView reads the mode it leaves behind; the toggle
        // holds no state of its own to flip.
        Commands.uvSwitchSelMode();
        UpdateView();
    }

    public void PlanarAlign90ButtonClick()
    {
        // Unlike the other switches, this one has no command behind it: the flag lives on Menu and
        // is flipped here.
        Menu.Instance.uvAlign90 = !Menu.Instance.uvAlign90;
        UpdateView();
    }

    public void DisplaySelectedButtonClick()
    {
        Commands.toolsDisplaySelected();
        UpdateView();
    }

    public void OrthoCameraButtonClick()
    {
        Commands.toolsOrthoCam();
        UpdateView();
    }

    public void ShowComingSoonMessage() => Menu.Instance.ShowComingSoonUVMessage();

    public void ShowComingShortSoonMessage() => Menu.Instance.ShowComingSoonMessage();

    /// <summary>
    /// Handler of the renderer's OnDrawUVs, attached while the section is enabled.
    /// </summary>
    public void EnableUvsDisplay(bool value)
    {
        IsUVsDisplay = value;
        UpdateView();
    }

    public void UpdateView()
    {
        // Tab changes can reach this before Main or its commands exist, in which case the buttons
        // keep their last state.
        if (!Main.instance.Exists() || Main.instance.usercom is null)
            return;
        // Reads as on when whole objects are selected, and as off in any other selection mode.
        Show(_switchSelectedModeButton, Main.instance.SelectionMode == SelectionMode.Object);
        Show(_orthoCamButton, Commands.IsMainCameraOrthographic);
        Show(_displaySelectedButton, Commands.IsDisplaySelected);
        Show(_planarButton, Menu.Instance.uvAlign90);

        // False only when an open tab is meant to push the other buttons aside. With
        // DeactivateTabIfOtherSelected on and the UV view tab open, planar, automatic and edit all
        // hide; with the setting off, an open tab changes nothing.
        var free = !(DeactivateTabIfOtherSelected && CurrentActiveTab is { IsOpened: true });
        _autoUVButton.Visible = _planarPackButton.Visible = free;
        // Three outcomes follow. Free and no layout drawn: the edit button shows. Free with a
        // layout: the look-alike shows with the layout over it. Not free: the look-alike shows,
        // with the layout only if IsUVsDisplay is true.
        _editButton.Visible = free && !IsUVsDisplay;
        // In the edit button's place an inactive look-alike, with the UV layout over it while that is drawn.
        _editLookAlike.Visible = !_editButton.Visible;
        _editFakeButton.Visible = IsUVsDisplay;
    }

    public override void UpdateActiveTab()
    {
        base.UpdateActiveTab();
        UpdateView();
    }

    public override void CloseOpenedTab()
    {
        base.CloseOpenedTab();
        CloseEvery(Tabs);
    }

    protected override void OnEnabled()
    {
        // Subscribed before the renderer is set up, so an event raised during that call is not
        // missed. UpdateView follows to cover the case where none is raised.
        _uvButtonRenderer.OnDrawUVs += EnableUvsDisplay;
        _uvButtonRenderer.SetUVEditorButtonSettings();
        UpdateView();
    }

    /// <summary>
    /// Pairs with the subscription in OnEnabled. Without it each new showing would add another
    /// handler, and one event would redraw the bar several times.
    /// </summary>
    protected override void OnDisabled() => _uvButtonRenderer.OnDrawUVs -= EnableUvsDisplay;

    /// <summary>The selected object's UV layout, over the whole of the button that holds it.</summary>
    private sealed class UvLayoutView : Widget
    {
        private readonly UvButtonRenderer _renderer;

        public UvLayoutView(UvButtonRenderer renderer)
        {
            _renderer = renderer;
            Name = "UV layout";
            Floats = true;
            IgnoresPointer = true;
            // Hidden until UpdateView finds that a layout is being drawn.
            Visible = false;
            Background = Theme.Panel;
            CornerRadius = Theme.ControlRadius;
        }

        /// <summary>
        /// Draws nothing itself: the renderer paints into the current bounds, so the layout follows
        /// the button's size.
        /// </summary>
        protected override void DrawContent(Painter painter) => _renderer.Paint(painter, Bounds);
    }
}
