using System.Globalization;
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>
/// The options of a bevel that is already applied: every change runs it again. Segments and radius open their
/// scrollers in place of the strip; the radius follows the finger that pressed its button.
/// </summary>
public sealed class BevelMenuView : Widget
{
    private readonly Panel _strip;
    private readonly BaseCustomScrollView _segmentsScrollView;
    private readonly BevelRadiusCustomScrollView _radiusScrollView;
    private readonly BaseButtonView _smoothToogle;
    private readonly BaseValueButtonView _segmentsTabView;
    private readonly BaseValueButtonView _radiusTabView;

    private Usercom? _userCom;
    private Menu? _menuLegacy;
    private Tools? _tools;
    private bool _isOpen;

    public BevelMenuView()
    {
        Name = "Bevel panel";
        Anchor = Anchor.BottomEdge;
        Visible = false;
        _segmentsTabView = Value("Segments", "bevel-segments", OpenSegmentSlider);
        _radiusTabView = Value("Radius", "radius", OpenRadiusSlide);

        // The radius follows the finger that pressed it, so it opens on the press, not on the release.
        _radiusTabView.IsActivateOnDown = true;
        _smoothToogle = Tool("Smooth", "bevel-smooth", SmoothToggleButtonClick);
        _strip = ToolStrip(
            "Bevel options",
            "bevel",
            "Bevel",
            _segmentsTabView,
            _radiusTabView,
            _smoothToogle,
            Cancel(CancelButtonClick),
            Apply(ApplyButtonClick));
        _segmentsScrollView = new BaseCustomScrollView(ScrollType.Segments, "Segments scroller", "Segments") { _minValue = 1, _maxValue = Menu.MaxSegments, Gos = [_strip] };
        _radiusScrollView = new BevelRadiusCustomScrollView { _minValue = 0, _maxValue = 1e4f, _shiftValue = 0.1f, Gos = [_strip] };
        _segmentsScrollView.OnClose += UpdateView;
        _radiusScrollView.OnClose += UpdateView;
        Items = [_strip, _segmentsScrollView, _radiusScrollView];
    }

    public bool IsOpen => _isOpen;

    public BaseCustomScrollView SegmentsScroller => _segmentsScrollView;

    public BevelRadiusCustomScrollView RadiusScroller => _radiusScrollView;

    /// <summary>Called once the bevel has been started.</summary>
    public void Open()
    {
        Initialize();
        UpdateView();
        Visible = true;
        _strip.Visible = true;
        _isOpen = true;
        _tools?.SetToolsMode(ToolModes.bevel);
        if (_menuLegacy is { } menu)
        {
            menu.OnBevelCancel -= CancelButtonClick;
            menu.OnBevelCancel += CancelButtonClick;
        }
    }

    public void Initialize()
    {
        if (Main.instance is { } editor)
        {
            _userCom ??= editor.usercom;
            _tools ??= editor.tools;
            if (editor.geomsSelected is [var first, ..])
                first.CheckBevelRadius();
        }

        _menuLegacy ??= Menu.Instance;
    }

    public void UpdateView()
    {
        _segmentsTabView.SetButtonValue(UserSettings.Instance.BevelSegments.ToString(CultureInfo.InvariantCulture));
        _radiusTabView.SetButtonValue(UserSettings.Instance.BevelRadius.ToString("F2", CultureInfo.InvariantCulture));
        _smoothToogle.SetSelected(UserSettings.Instance.BevelSmoothed);
    }

    public void ApplyButtonClick()
    {
        ModelingToolsView.Instance?.EdgeSelectionModeActive();
        _tools?.BevelCompleted();
        Close();
    }

    /// <summary>Takes back the bevel's own step only, so that a bevel that failed or never ran undoes nothing else.</summary>
    public void CancelButtonClick()
    {
        ModelingToolsView.Instance?.EdgeSelectionModeActive();
        Close();
        _tools?.CancelBevel();
    }

    public void SmoothToggleButtonClick()
    {
        UserSettings.Instance.BevelSmoothed = !UserSettings.Instance.BevelSmoothed;
        _userCom?.bevelStartCor2();
        UpdateView();
    }

    public void OpenRadiusSlide()
    {
        if (_menuLegacy is { } menu)
            _radiusScrollView.Open(menu.GetBevelRadiusShifter());
    }

    public void OpenSegmentSlider() => _segmentsScrollView.Open(1);

    /// <summary>Hides the panel and its scrollers, whichever of them is showing.</summary>
    public void Close()
    {
        var wasOpen = _isOpen;
        _isOpen = false;
        _segmentsScrollView.Close();
        _radiusScrollView.Close();
        Visible = false;
        _menuLegacy?.OnBevelCancel -= CancelButtonClick;
        if (!wasOpen)
            return;
        if (_tools?.ToolMode == ToolModes.bevel)
            _tools.ClearToolsMode(false);

        // Returning from a dialog switches the bar back to the editing mode, which rebuilds the section; without a
        // dialog up there is nothing to return from.
        if (_menuLegacy is { dialogOpened: not DialogPlacements.None } menu)
            menu.dialogOpen(DialogPlacements.None);
    }
}
