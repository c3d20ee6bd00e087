/*
 * Changes a setting by relative amounts, from button presses or from steps counted along the
 * track. The constructor wires the strip's callbacks and the track's drag events to methods here,
 * and both routes end in UpdateCurrentValue, which changes the setting and then redraws the label
 * from it. Open has to run before any change, because it fetches the menu that the edits notify
 * and stores the multiplier that radius changes use. The drag flag is shared with subclasses and
 * blocks the buttons while it is set.
 */
using System.Globalization;

namespace Polyvane.UI.Widgets.Scrollers;

/// <summary>
/// A strip that edits one number by a finger dragged along it or by its plus and minus buttons. While it is open it
/// stands in place of <see cref="Gos"/>. It stands upright in landscape, where it is dragged vertically.
/// </summary>
public class BaseCustomScrollView : ScrollStrip
{
    /// <summary>The part of the track's length that one step of a step drag takes.</summary>
    private const int StepsPerTrack = 7;

    protected readonly LogChannel _logChannel = new(LogType.Bevel);

    protected Usercom _userCom = null!;
    protected Menu _menuLegacy = null!;
    protected Tools _tools = null!;
    protected float _multiplyShiftValue;
    protected bool _isDragging;
    protected bool _isLandscape;
    /// <summary>
    /// Track travel that makes one step; 0 until the track has been measured with a length.
    /// </summary>
    protected int _widthStep;
    private bool _isInitialized;
    private bool _isOpen;
    /// <summary>
    /// Signed count of steps already applied in the current drag.
    /// </summary>
    private int _currentStep;
    private bool _subscribed;

    public BaseCustomScrollView(ScrollType scrollType, string name, string titleTerm)
        : base(name, titleTerm)
    {
        _scrollType = scrollType;
        (OnPlus, OnMinus, OnDone) = (AddValue, RemoveValue, Close);
        Visible = false;
        Track.DragBegan += _ => OnBeginDragResend();
        Track.Dragged += OnDragResend;
        Track.DragEnded += _ => OnEndDragResend();
    }

    /// <summary>Raised when the scroller closes.</summary>
    public event Action? OnClose;

    public ScrollType _scrollType { get; }

    /// <summary>The amount of one plus or minus press and of one drag step.</summary>
    public float _shiftValue { get; init; } = 1;

    public float _maxValue { get; init; } = 30;

    public float _minValue { get; init; } = 1;

    /// <summary>Hidden while the scroller is open, and shown again when it closes.</summary>
    public IReadOnlyList<Widget> Gos { get; set; } = [];

    public bool IsOpen => _isOpen;

    public bool IsDragging => _isDragging;

    public string ValueText => ValueLabel.Text;

    public virtual void Open(float multiplyShiftValue)
    {
        if (!_isInitialized)
            Initialize();
        _multiplyShiftValue = multiplyShiftValue;
        Visible = true;
        foreach (var go in Gos)
            go.Visible = false;
        UpdateStartTextValue();
        _isOpen = true;
        _logChannel.LogWithoutStackTrace(string.Format(CultureInfo.InvariantCulture, ">>> _scrollType = {0} >>> _multiplyShiftValue {1} /// Open", _scrollType, _multiplyShiftValue));
    }

    public void Close()
    {
        if (!_isOpen)
            return;
        Visible = false;
        foreach (var go in Gos)
            go.Visible = true;
        // Both flags are cleared before OnClose is raised, so a handler sees the scroller as
        // closed, and calling Close again from it returns at once.
        _isOpen = false;
        _isDragging = false;
        OnClose?.Invoke();
        _logChannel.LogWithoutStackTrace($">>> _scrollType = {_scrollType} >>> Close");
    }

    public virtual void Initialize()
    {
        if (Main.instance is { } editor)
        {
            _userCom ??= editor.usercom;
            _tools ??= editor.tools;
        }

        _menuLegacy ??= Menu.Instance;
        UpdateWidthStep();
        _logChannel.LogWithoutStackTrace($" Width step ={_widthStep}");
        _isInitialized = true;
    }

    /// <summary>
    /// The argument is a signed change, not the new value. Scroll types without a case here change
    /// no setting, so their subclasses override this method.
    /// </summary>
    public virtual void UpdateCurrentValue(float value)
    {
        switch (_scrollType)
        {
            case ScrollType.Segments:
                UpdateSegmentsValue((int)MathF.Round(value));
                break;
            case ScrollType.Radius:
                UpdateRadiusValue(value);
                break;
        }

        UpdateTextValue(value);
    }

    public void UpdateSegmentsValue(int value)
    {
        // A result outside the range is dropped, not clamped: at 29 with a maximum of 30, a change
        // of 2 leaves 29. The multiplier plays no part here.
        var candidate = UserSettings.Instance.BevelSegments + value;
        if (candidate < _minValue || candidate > _maxValue)
            return;
        UserSettings.Instance.BevelSegments = candidate;
        _menuLegacy.UpdateBevelSegmentsRoutine(candidate);
    }

    public void UpdateRadiusValue(float value)
    {
        // The radius stops at its limits: from 1.05, a multiplier of 0.1 and a change of -1 give
        // 0.95, which becomes a minimum of 1.
        var candidate = Math.Clamp(UserSettings.Instance.BevelRadius + _multiplyShiftValue * value, _minValue, _maxValue);
        UserSettings.Instance.BevelRadius = candidate;
        _menuLegacy.BevelRadiusUpdateValue(candidate);
    }

    public virtual void UpdateTextValue(float value)
    {
        // The label is read back from the settings and the argument is only logged, so the setting
        // must be written first.
        ShowBevelValue();
        _logChannel.LogWithoutStackTrace(string.Format(CultureInfo.InvariantCulture, "value ={0}", value));
        _logChannel.LogWithoutStackTrace(string.Format(CultureInfo.InvariantCulture, "_tools.bevelRadius ={0}", UserSettings.Instance.BevelRadius));
    }

    public virtual void UpdateStartTextValue() => ShowBevelValue();

    public void AddValue()
    {
        if (!_isDragging)
            UpdateCurrentValue(_shiftValue);
    }

    public void RemoveValue()
    {
        if (!_isDragging)
            UpdateCurrentValue(-_shiftValue);
    }

    public virtual void OnBeginDragResend()
    {
        UpdateWidthStep();
        _currentStep = 0;
        _isDragging = true;
    }

    public void OnEndDragResend() => _isDragging = false;

    /// <summary>One step per step width of travel from the press, and at most one step per event.</summary>
    public virtual void OnDragResend(PointerEvent eventData)
    {
        var axis = _isLandscape ? 1 : 0;
        if (MathF.Abs(eventData.Delta[axis]) < 1)
            return;
        // The travel is floored to a whole number, then integer division truncates toward zero.
        // With a step of 40, a travel of 85 gives 2, -85 gives -2, and anything from -39 to 39
        // gives 0.
        var target = _widthStep == 0 ? 0 : (int)MathF.Floor(eventData.Position[axis] - eventData.PressPosition[axis]) / _widthStep;
        if (_currentStep == target)
            return;
        UpdateCurrentValue(_currentStep < target ? _shiftValue : -_shiftValue);
        // The count advances even when the value is already at its limit, so dragging back starts
        // to change the value after one step, without first retracing the overshoot.
        _currentStep += Math.Sign(target - _currentStep);
    }

    /// <summary>Bevel radius and light values show two decimals, always with a point.</summary>
    protected static string TwoDecimals(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    protected override void OnFirstFrame()
    {
        if (ScreenManager.Instance is { } screens)
            SetLandscape(screens.IsLandscape);
    }

    protected override void OnEnabled()
    {
        // OnDestroyed removes the handler just once, so enabling again must not add a second one.
        if (!_subscribed)
        {
            ScreenManager.OnScreenUpdated += OnScreenUpdated;
            _subscribed = true;
        }

        base.OnEnabled();
    }

    protected override void OnDestroyed()
    {
        // The event is static and would otherwise keep a reference to the destroyed strip.
        ScreenManager.OnScreenUpdated -= OnScreenUpdated;
        base.OnDestroyed();
    }

    private void OnScreenUpdated()
    {
        if (ScreenManager.Instance is { } screens)
            SetLandscape(screens.IsLandscape);
    }

    private void SetLandscape(bool landscape)
    {
        _isLandscape = landscape;
        SetUpright(landscape);
        UpdateWidthStep();
    }

    private void UpdateWidthStep()
    {
        // A track without length keeps the previous step. A length of 280 gives 40.
        if (TrackLength > 0)
            _widthStep = (int)MathF.Round(TrackLength / StepsPerTrack);
    }

    private void ShowBevelValue()
    {
        if (_scrollType == ScrollType.Segments)
            ValueLabel.Text = UserSettings.Instance.BevelSegments.ToString(CultureInfo.InvariantCulture);
        else if (_scrollType == ScrollType.Radius)
            ValueLabel.Text = TwoDecimals(UserSettings.Instance.BevelRadius);
    }
}
