/*
 * Edits the shape options of the selected primitive, which live in the shared Tools object and not
 * in this panel. Open takes a snapshot of them; choosing a value then swaps the button strip for a
 * scroller, whose buttons and drags write new values and have the menu regenerate the shape at
 * once. Done only returns to the strip, since the values are already in place. Apply stores them
 * as defaults and closes, while Cancel puts the snapshot back, undoes the step and finishes
 * through Apply. Initialize must have run before the values can be shown or edited, and either
 * Open or the first frame does it.
 */
using System.Globalization;
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>
/// The segment counts along X, Y and Z and the section size of the selected primitive, regenerated on every change.
/// Choosing a value shows the scroll strip for it; Apply keeps the values as the type's defaults.
/// </summary>
public sealed class ChangeSegmentsMenuView : SectionView
{
    /// <summary>
    /// One tap of plus or minus moves the section size by this much. The size is kept between the
    /// two limits below; the lower one is above zero but appears as 0.00, because labels show two
    /// decimals.
    /// </summary>
    public const float ShiftSectionSizeValue = 0.01f;
    public const float MINSectionSizeValue = 0.00001f;
    public const float MAXSectionSizeValue = 0.5f;

    private const string _currentAxisTextLocalizationKey = "Segments along axis";
    /// <summary>
    /// Divides the track into drag steps: a track 600 long gives one count per 100 of travel.
    /// </summary>
    private const int StepsPerTrack = 6;
    private const float DragCheckSeconds = 0.5f;

    private readonly Panel _mainSectionsSizeButton;
    private readonly ScrollStrip _changeSegmentsScrollRoot;
    private readonly BaseValueButtonView _xButton;
    private readonly BaseValueButtonView _yButton;
    private readonly BaseValueButtonView _zButton;
    private readonly BaseValueButtonView _sizeSectionButton;

    /// <summary>
    /// The X, Y and Z counts as they were when the panel opened, for Cancel to restore.
    /// </summary>
    private readonly float[] _prevValue = new float[3];
    /// <summary>
    /// Lowest counts allowed, indexed by Axis. Open replaces X and Y with the limits of the
    /// primitive's type, while Z stays at 1.
    /// </summary>
    private readonly float[] _minValue = [1, 1, 1];
    private readonly float _shiftValue = 1;
    private readonly int _maxValue = Menu.MaxSegments;

    private ChangeSegmentSettings? _settings;
    private Axis _currentAxis = Axis.None;
    private float _prevSectionSize;
    /// <summary>
    /// Scales a section size drag by the camera's distance; recalculated when a drag begins.
    /// </summary>
    private float _sectionSizeSensitivity = 1;
    private Geom.PrimitiveType _geomType;
    private bool _isLandscape;
    /// <summary>
    /// Travel per count, in whole units. It is 0 until a track length is known, and OnDragResend
    /// checks for that before dividing.
    /// </summary>
    private int _widthStep;
    private bool _isDragging;
    /// <summary>
    /// How many steps of the current drag have been handled, negative when dragging backwards.
    /// </summary>
    private int _currentStep;
    private Main? _main;
    private Usercom? _userCom;
    private Menu? _menuLegacy;
    private Tools? _tools;
    private ManipulatorService? _manipulatorService;

    public ChangeSegmentsMenuView()
    {
        Name = "Segments panel";
        Anchor = Anchor.BottomEdge;
        Visible = false;
        // The value names the axis ("x 3"), so the three share one label.
        _xButton = Value("Segments", "segments-x", ChangeSegmentsForAxisXButtonClick);
        _yButton = Value("Segments", "segments-y", ChangeSegmentsForAxisYButtonClick);
        _zButton = Value("Segments", "segments-z", ChangeSegmentsForAxisZButtonClick);
        (_xButton.Name, _yButton.Name, _zButton.Name) = ("Along X", "Along Y", "Along Z");
        _sizeSectionButton = Value("Section size", "section-size", ChangeSizeSectionButtonClick);
        _mainSectionsSizeButton = ToolStrip(
            "Segments options",
            "segments",
            "Segments",
            _xButton,
            _yButton,
            _zButton,
            _sizeSectionButton,
            Cancel(CancelButtonClick),
            Apply(ApplyButtonClick));

        _changeSegmentsScrollRoot = new ScrollStrip("Segment count scroller", "Segments")
        {
            Visible = false,
            OnPlus = AddValue,
            OnMinus = RemoveValue,
            OnDone = ApplyNewSegments,
        };
        _changeSegmentsScrollRoot.Track.DragBegan += _ => OnBeginDragResend();
        _changeSegmentsScrollRoot.Track.Dragged += OnDragResend;
        _changeSegmentsScrollRoot.Track.DragEnded += _ => OnEndDragResend();
        Items = [_mainSectionsSizeButton, _changeSegmentsScrollRoot];
    }

    /// <summary>The normal tabs, hidden while the panel is open.</summary>
    public Widget? _tabsGO { get; set; }

    public bool IsInitialized { get; private set; }

    public Axis CurrentAxis => _currentAxis;

    public string CurrentValueText => _changeSegmentsScrollRoot.ValueLabel.Text;

    public void Open()
    {
        Visible = true;
        _tabsGO?.Visible = false;
        _mainSectionsSizeButton.Visible = true;
        _changeSegmentsScrollRoot.Visible = false;
        // Needed before the checks below, which read references that Initialize fills in.
        if (!IsInitialized)
            Initialize();

        if (_menuLegacy?.GetTypeOfSelected() is not (null or Geom.PrimitiveType.None) && _userCom is { } userCom && _tools is { } tools)
        {
            // When the shape options cannot be set up, the panel closes without a message. The
            // snapshot below is taken only after this call has succeeded.
            if (!userCom.objectSetShapeOptions())
            {
                Close();
                return;
            }

            (_prevValue[0], _prevValue[1], _prevValue[2]) = (tools.setShapeOptionsSegmentsX, tools.setShapeOptionsSegmentsY, tools.setShapeOptionsSegmentsZ);
            _prevSectionSize = tools.setShapeOptionsSectionRadius;
            _geomType = _menuLegacy.GetTypeOfSelected();
            var minimum = _settings!.GetDataByType(_geomType).MinValue;
            (_minValue[0], _minValue[1], _minValue[2]) = (minimum.x, minimum.y, 1);
            UpdateView();
            return;
        }

        // Reached when nothing suitable is selected or the editor is not available. The panel was
        // already made visible above, so it has to be closed again before the user is told.
        Close();
        _menuLegacy?.message("please_select_basic_shape", 1, 3, 1, false);
    }

    /// <summary>
    /// Hides the panel and brings the tabs back, but neither stores nor restores any values.
    /// Callers do that first.
    /// </summary>
    public void Close()
    {
        Visible = false;
        _tabsGO?.Visible = true;
    }

    public void ChangeSegmentsForAxisXButtonClick() => ChooseAxis(Axis.X);

    public void ChangeSegmentsForAxisYButtonClick() => ChooseAxis(Axis.Y);

    public void ChangeSegmentsForAxisZButtonClick() => ChooseAxis(Axis.Z);

    public void ChangeSizeSectionButtonClick()
    {
        _currentAxis = Axis.SizeSection;
        if (_tools is { } tools)
            _changeSegmentsScrollRoot.ValueLabel.Text = tools.setShapeOptionsSectionRadius.ToString("F2", CultureInfo.InvariantCulture);
        UpdateChangeSegmentsScrollView();
        // Guards against a drag flag left standing, which would make plus and minus ignore taps.
        StartRoutine(DragCheck());
    }

    public void UpdateChangeSegmentsScrollView()
    {
        _changeSegmentsScrollRoot.Title.Text = _currentAxis == Axis.SizeSection
            ? Localization.Find("Section size") ?? ""
            : $"{Localization.Translate(_currentAxisTextLocalizationKey)} {_currentAxis}";
        _mainSectionsSizeButton.Visible = false;
        _changeSegmentsScrollRoot.Visible = true;
    }

    public void ApplyNewSegments()
    {
        _mainSectionsSizeButton.Visible = true;
        _changeSegmentsScrollRoot.Visible = false;
        // With no axis chosen, a late UpdateCurrentValue call matches neither case and changes no
        // value.
        _currentAxis = Axis.None;
        UpdateView();
    }

    public void AddValue()
    {
        // Ignored during a drag, so that a button and the finger on the track do not both change
        // the value.
        if (!_isDragging)
            UpdateCurrentValue(_currentAxis == Axis.SizeSection ? ShiftSectionSizeValue : _shiftValue);
    }

    public void RemoveValue()
    {
        if (!_isDragging)
            UpdateCurrentValue(-(_currentAxis == Axis.SizeSection ? ShiftSectionSizeValue : _shiftValue));
    }

    public void ApplyButtonClick()
    {
        _tools?.ClearToolsMode(false);
        if (_main?.geomsSelected is [var first, ..] && _tools is { } tools)
        {
            // The order X, Y, Z, section size is what the stored array means, so keep it. The
            // values are filed under the type of the first selected object.
            UserSettings.Instance.SetOptions(first.type, [tools.setShapeOptionsSegmentsX, tools.setShapeOptionsSegmentsY, tools.setShapeOptionsSegmentsZ, tools.setShapeOptionsSectionRadius]);
        }

        Close();
    }

    /// <summary>
    /// The order matters: the old values go back first, because both the menu update and the
    /// closing ApplyButtonClick work from them. Ending through Apply clears the tool mode, closes
    /// the panel and stores the restored values as the type's defaults, not the abandoned ones.
    /// </summary>
    public void CancelButtonClick()
    {
        if (_tools is { } tools)
        {
            (tools.setShapeOptionsSegmentsX, tools.setShapeOptionsSegmentsY, tools.setShapeOptionsSegmentsZ) = (_prevValue[0], _prevValue[1], _prevValue[2]);
            tools.setShapeOptionsSectionRadius = _prevSectionSize;
        }

        _menuLegacy?.setShapeOptionsZ_SliderReleaseUpdate();
        _main?.UndoController.LoadUndo();
        ApplyButtonClick();
    }

    /// <summary>
    /// Takes a change, not a new value. A count that would leave its range is refused: with a
    /// minimum of 3, a count of 3 and a change of -1 stay at 3. The menu update at the end runs
    /// even when the value was refused.
    /// </summary>
    public void UpdateCurrentValue(float value)
    {
        if (_tools is not { } tools)
            return;
        switch (_currentAxis)
        {
            case Axis.X or Axis.Y or Axis.Z:
                var axis = (int)_currentAxis;
                var candidate = Count(axis) + value;
                if (candidate >= _minValue[axis] && candidate <= _maxValue)
                {
                    SetCount(axis, candidate);
                    _changeSegmentsScrollRoot.ValueLabel.Text = candidate.ToString(CultureInfo.InvariantCulture);
                }

                break;
            case Axis.SizeSection:
                // The top is capped but the bottom is refused: 0.495 plus 0.01 becomes 0.5,
                // whereas 0.005 minus 0.01 stays at 0.005.
                var radius = MathF.Min(MAXSectionSizeValue, tools.setShapeOptionsSectionRadius + value);
                if (radius >= MINSectionSizeValue)
                {
                    tools.setShapeOptionsSectionRadius = radius;
                    _changeSegmentsScrollRoot.ValueLabel.Text = radius.ToString("F2", CultureInfo.InvariantCulture);
                }

                break;
        }

        _menuLegacy?.setShapeOptionsZ_SliderReleaseUpdate();
    }

    public void OnBeginDragResend()
    {
        _currentStep = 0;
        _isDragging = true;
        if (_changeSegmentsScrollRoot.TrackLength > 0)
            _widthStep = (int)(_changeSegmentsScrollRoot.TrackLength / StepsPerTrack);
        // At a camera distance of 10 this gives 1, at 20 it gives 2, so the same finger travel
        // changes the size more from further away.
        if (_main is { } editor)
            _sectionSizeSensitivity = Vector3.Distance(editor.cameraTransform.Position, editor.camPivot.Position) * 2 / 20;
    }

    public void OnDragResend(PointerEvent eventData)
    {
        // Index into the pointer vectors: 0 is horizontal and 1 is vertical, matching the upright
        // strip used in landscape.
        var along = _isLandscape ? 1 : 0;
        var a = eventData.Delta[along];
        if (_currentAxis == Axis.SizeSection)
        {
            if (_tools is not { } tools)
                return;
            // The size follows the finger continuously. With a sensitivity of 1, dragging across a
            // tenth of the screen width adds 0.1. The display width is the divisor in both
            // orientations.
            var radius = Math.Clamp(tools.setShapeOptionsSectionRadius + a / Display.Width * _sectionSizeSensitivity, MINSectionSizeValue, MAXSectionSizeValue);
            tools.setShapeOptionsSectionRadius = radius;
            _changeSegmentsScrollRoot.ValueLabel.Text = radius.ToString("F2", CultureInfo.InvariantCulture);
            _menuLegacy?.ApplySegmentsNewValue();
            return;
        }

        // Skipping tiny movements loses no travel, because the target below is measured from the
        // press position and not summed from deltas.
        if (MathF.Abs(a) < 1)
            return;
        // Integer division drops the remainder towards zero. With a step of 100, travel of 250
        // gives 2, and -50 gives 0, so the first step needs a full 100 either way.
        var target = _widthStep == 0 ? 0 : (int)MathF.Floor(eventData.Position[along] - eventData.PressPosition[along]) / _widthStep;
        if (_currentStep == target)
            return;
        // Moves one count per event, so a jump from step 0 to 3 takes three events to catch up.
        // The step advances even if the count was refused at its limit.
        UpdateCurrentValue(_currentStep < target ? _shiftValue : -_shiftValue);
        _currentStep += Math.Sign(target - _currentStep);
    }

    public void OnEndDragResend() => _isDragging = false;

    /// <summary>Only once initialized: the counts, and which buttons suit the selected primitive.</summary>
    public void UpdateView()
    {
        if (!IsInitialized || _tools is not { } tools || _menuLegacy is not { } menu)
            return;
        _xButton.SetButtonValue($"x {tools.setShapeOptionsSegmentsX.ToString(CultureInfo.InvariantCulture)}");
        _yButton.SetButtonValue($"y {tools.setShapeOptionsSegmentsY.ToString(CultureInfo.InvariantCulture)}");
        _zButton.SetButtonValue($"z {tools.setShapeOptionsSegmentsZ.ToString(CultureInfo.InvariantCulture)}");
        _sizeSectionButton.SetButtonValue(tools.setShapeOptionsSectionRadius.ToString("F2", CultureInfo.InvariantCulture));
        // Not all primitives have a Z count or a section size, so the menu decides which of these
        // buttons appear for the selection.
        _zButton.Visible = menu.IsNeedShowAxisZSegments();
        _sizeSectionButton.Visible = menu.IsNeedShowSectionSizeRadiusButton();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // Open may have initialized the panel already, so this covers only the case where it has
        // not.
        if (!IsInitialized)
            Initialize();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _manipulatorService?.AddBlocker(this);
        ScreenManager.OnScreenUpdated += OnScreenUpdated;
        if (IsInitialized && _menuLegacy is { } menu)
        {
            // Removing before adding keeps a single subscription, since Initialize subscribes as
            // well. A second one would run Cancel twice and load two undo steps.
            menu.OnChangeSegmentsToolCancel -= CancelButtonClick;
            menu.OnChangeSegmentsToolCancel += CancelButtonClick;
        }

        UpdateView();
    }

    protected override void OnDisabled()
    {
        // The screen event is static and would otherwise keep calling, and holding on to, a
        // disabled panel.
        ScreenManager.OnScreenUpdated -= OnScreenUpdated;
        _menuLegacy?.OnChangeSegmentsToolCancel -= CancelButtonClick;
        _manipulatorService?.RemoveBlocker(this);
        base.OnDisabled();
    }

    private void Initialize()
    {
        _main = Main.instance;
        _userCom = _main?.usercom;
        _tools = _main?.tools;
        _menuLegacy = Menu.Instance;
        _settings ??= new ChangeSegmentSettings();
        if (Global.instance?.ServiceContainer is { } services)
            _manipulatorService = services.Resolve<ManipulatorService>();
        // The first OnEnabled can run before the service is known and then registers nothing, so
        // an already active panel is registered here.
        if (IsActiveInHierarchy)
            _manipulatorService?.AddBlocker(this);
        _menuLegacy?.OnChangeSegmentsToolCancel -= CancelButtonClick;
        _menuLegacy?.OnChangeSegmentsToolCancel += CancelButtonClick;
        // Called directly to pick up the present orientation instead of waiting for the next
        // screen change.
        OnScreenUpdated();
        IsInitialized = true;
    }

    /// <summary>
    /// Only for X, Y and Z. The section size is not a count and has its own handler.
    /// </summary>
    private void ChooseAxis(Axis axis)
    {
        _currentAxis = axis;
        _changeSegmentsScrollRoot.ValueLabel.Text = Count((int)axis).ToString(CultureInfo.InvariantCulture);
        UpdateChangeSegmentsScrollView();
    }

    /// <summary>
    /// Gives 0 when there are no tools. An index other than 0 or 1 reads Z, so callers must pass a
    /// real axis; SetCount follows the same mapping.
    /// </summary>
    private float Count(int axis) => _tools is not { } tools ? 0 : axis switch
    {
        0 => tools.setShapeOptionsSegmentsX,
        1 => tools.setShapeOptionsSegmentsY,
        _ => tools.setShapeOptionsSegmentsZ,
    };

    private void SetCount(int axis, float value)
    {
        if (_tools is not { } tools)
            return;
        if (axis == 0)
            tools.setShapeOptionsSegmentsX = value;
        else if (axis == 1)
            tools.setShapeOptionsSegmentsY = value;
        else
            tools.setShapeOptionsSegmentsZ = value;
    }

    private void OnScreenUpdated()
    {
        if (ScreenManager.Instance is { } screens)
            ApplyOrientation(screens.IsLandscape);
    }

    private void ApplyOrientation(bool landscape)
    {
        // The drag direction and the strip's layout change together; if they differed, drags would
        // be read across the track.
        _isLandscape = landscape;
        _changeSegmentsScrollRoot.SetUpright(landscape);
    }

    /// <summary>
    /// Looks once, half a second after the section size was chosen. If a drag is still flagged but
    /// the touch count is not exactly one, the flag is cleared so that plus and minus respond
    /// again.
    /// </summary>
    private IEnumerator<Wait> DragCheck()
    {
        yield return Wait.Seconds(DragCheckSeconds);
        if (_isDragging && _main?.touch.touchesCount != 1)
            _isDragging = false;
    }
}

/// <summary>What the segments panel's scroll strip edits.</summary>
public enum Axis
{
    None = -1,
    /// <summary>
    /// X, Y and Z double as indexes into the count and minimum arrays, so their numbers must stay 0
    /// to 2.
    /// </summary>
    X = 0,
    Y = 1,
    Z = 2,
    /// <summary>
    /// Lies outside those three-element arrays, so code must branch on it before using an axis as
    /// an index.
    /// </summary>
    SizeSection = 3,
}
