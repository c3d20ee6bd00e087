/*
 * Drives the transform panel frame by frame and sends input to one modifier at a time. OnUpdate
 * follows the touch, reads the modifier's values when the selection may have changed, and redraws
 * what the dirty flags mark; outside events mainly raise those flags. SetMode swaps the modifier
 * and picks its axis, gizmo drags reach it through AddValue, and typed text goes through
 * ParseValue to SetNewValue. RefreshCentre stores the centre that the modifiers measure from.
 * Nothing updates until OnFirstFrame has found Main.
 */
using System.Globalization;

namespace Polyvane.Modeling;

/// <summary>
/// The numeric transform panel. It shows the active transform of the selection (move, rotate, uniform or one-axis
/// scale) with the X, Y and Z values in the display unit, lets the user type an exact value for the active axis, and
/// offers resets. It follows the touch and the gizmos: the gizmo kind selects its mode, and gizmo drags are applied
/// through its current modifier. A typed value is applied when the edit ends, never on each key.
/// </summary>
public sealed class TransformEditor : Panel
{
    private static readonly Color ActiveAxisColor = new(0, 1, 0, 1);

    private readonly InputField _inputField;
    private readonly Label _title;
    private readonly Label _xTitle, _yTitle, _zTitle;
    private readonly Label _xText, _yText, _zText;
    private readonly Label _oneValueText;
    private readonly Widget _oneValueGo, _vector3Go;
    private readonly Row _resetMenuGO;
    private readonly BaseButtonView _rightResetGO, _bottomResetGO;
    private readonly ManipulatorButtonCollectionView _manipulatorsView;
    private readonly PositionButtonView _buttonView;

    private TransformMode _currentMode;
    /// <summary>
    /// Null in None mode, so its users check it first.
    /// </summary>
    private ITransformModifier? _currentModifier;
    private ManipulatorService? _manipulatorService;
    /// <summary>
    /// One modifier per mode lives as long as the panel, so it keeps its old Center while another
    /// is active. SetMode marks the values dirty to have the centre refreshed.
    /// </summary>
    private readonly Dictionary<TransformMode, ITransformModifier?> _modifiers = new()
    {
        [TransformMode.None] = null,
        [TransformMode.Move] = new PositionModifier(),
        [TransformMode.Rotate] = new RotationModifier(),
        [TransformMode.Scale] = new ScaleModifier(),
        [TransformMode.Scale1Axes] = new Scale1AxisModifier(),
    };

    /// <summary>
    /// Set together with _main in OnFirstFrame. The update helpers use both without a null check
    /// because OnUpdate stops before them until _initialized is true.
    /// </summary>
    private Touch? _touch;
    private Main? _main;
    private bool _initialized;
    private bool _isVector;
    private Vector3 _vector;
    /// <summary>
    /// Kept in scene units, or as an angle in Rotate mode, and converted only for display. SetValue
    /// compares typed values with it.
    /// </summary>
    private float _value;
    /// <summary>
    /// The value when the field opened: the fallback for unusable text in the scale modes, and the
    /// measure by which OnEditFinished decides whether anything changed.
    /// </summary>
    private float _initialValue;
    private bool _titleIsDirty;
    private bool _isButtonOpened;
    private readonly Color _inactiveAxisColor = Color.White;
    private readonly Color _scaleOneAxisInactiveAxisColor = new(0.75f, 1, 0.75f, 1);
    private bool _valueIsDirty;
    /// <summary>
    /// The last of X, Y or Z that was active. Uniform scale highlights it, since its own axis can
    /// be XYZ.
    /// </summary>
    private AlignAxis _previousSingleAxis = AlignAxis.X;
    private readonly LogChannel _manipulatorsLogChannel = new(LogType.Manipulators);
    /// <summary>
    /// True from opening the field until OnEditFinished. Meanwhile RefreshValues leaves _value
    /// alone, so a live reading cannot replace the value the edit is compared with.
    /// </summary>
    private bool _editing;

    /// <summary>The selection may have moved since the values were last read; reading them can cost a pass over it.</summary>
    private bool _selectionMayHaveChanged = true;

    public TransformEditor()
    {
        Name = "TransformEditor";
        Anchor = Anchor.TopLeft;
        MirrorsAnchorForRightToLeft = true;
        Margin = new Edges(Theme.Gap, 64, 0, 0);
        Width = 296;

        _title = new Label { Name = "TransformTitle", FontSize = Theme.CaptionSize, Color = Theme.MutedText };
        (_xTitle, _xText) = (Letter("X"), Value("TransformX"));
        (_yTitle, _yText) = (Letter("Y"), Value("TransformY"));
        (_zTitle, _zText) = (Letter("Z"), Value("TransformZ"));
        _vector3Go = new Row
        {
            Spacing = Theme.Gap,
            MirrorsForRightToLeft = false,
            Items = [Pair(_xTitle, _xText), Pair(_yTitle, _yText), Pair(_zTitle, _zText)],
        };
        _oneValueText = Value("TransformValue");
        _oneValueGo = new Row { Items = [_oneValueText], Visible = false };
        // The letters must be passed in the order X, Y, Z, because the button view matches each
        // one to an axis by its index.
        _buttonView = new PositionButtonView(new Column { Items = [_title, _vector3Go, _oneValueGo] }, [_xTitle, _yTitle, _zTitle])
        {
            OnClick = OnButtonClicked,
        };
        _buttonView.OnLongClick += LongClick;

        _inputField = new InputField
        {
            Name = "TransformInput",
            Visible = false,
            Accepts = c => char.IsAsciiDigit(c) || c is '.' or ',' or '-' or '+' or 'e' or 'E',
            OnSubmit = SetValue,

            // Enter ends the edit before it submits, so the end waits for the frame's end to see the value applied.
            OnEndEdit = _ => After(Wait.EndOfFrame, OnEditFinished),
        };

        _rightResetText = new Label { FontSize = Theme.CaptionSize, Wrap = true, TextAlign = Align.Center };
        _bottomResetText = new Label { FontSize = Theme.CaptionSize, Wrap = true, TextAlign = Align.Center };
        _rightResetGO = new BaseButtonView { Name = "ResetRight", Settings = Theme.FilledButton, Items = [_rightResetText], OnClick = RightResetClick };
        _bottomResetGO = new BaseButtonView { Name = "ResetBottom", Settings = Theme.FilledButton, Items = [_bottomResetText], OnClick = BottomResetClick };
        _resetMenuGO = new Row { Name = "ResetMenu", Spacing = Theme.SmallGap, Visible = false, Items = [_bottomResetGO, _rightResetGO] };

        _manipulatorsView = new ManipulatorButtonCollectionView { Visible = false };
        Items = [_buttonView, _inputField, _resetMenuGO, _manipulatorsView];
    }

    private readonly Label _rightResetText, _bottomResetText;

    public bool IsButtonOpened
    {
        get => _isButtonOpened;
        set
        {
            if (_isButtonOpened == value)
                return;
            _isButtonOpened = value;
            _resetMenuGO.Visible = value;
        }
    }

    public TransformMode CurrentMode => _currentMode;
    public ITransformModifier? CurrentModifier => _currentModifier;
    public InputField Field => _inputField;

    /// <summary>After the gizmos, which raise their values during their own update.</summary>
    protected override int UpdateOrder => 30;

    protected override void OnEnabled()
    {
        FuncsSelect.OnSelectionChanged += SetVisualDirty;
        UndoController.OnUndoDone += SetVisualDirty;
        Geom.OnRefreshMesh += OnMeshRefreshed;
        Global.LocalizationChanged += OnLocalizationChanged;
        Main.OnResetAllSettingsToDefaults += ResetView;
        BaseSelectable.OnButtonClick += ClickOnAnyButton;
        BindService();
        _titleIsDirty = _valueIsDirty = true;
        _isButtonOpened = false;
    }

    /// <summary>
    /// Takes off each handler that OnEnabled added. A handler left behind would keep calling a
    /// disabled panel and would run twice after the next enabling.
    /// </summary>
    protected override void OnDisabled()
    {
        FuncsSelect.OnSelectionChanged -= SetVisualDirty;
        UndoController.OnUndoDone -= SetVisualDirty;
        Geom.OnRefreshMesh -= OnMeshRefreshed;
        Global.LocalizationChanged -= OnLocalizationChanged;
        Main.OnResetAllSettingsToDefaults -= ResetView;
        BaseSelectable.OnButtonClick -= ClickOnAnyButton;
        UnbindService();
    }

    protected override void OnFirstFrame()
    {
        // Without Main, _initialized stays false and OnUpdate does nothing.
        if (Main.instance is not { } main)
            return;
        (_main, _touch) = (main, main.touch);
        // Runs after _main is set, because SetMode hands it to the modifier and picks an axis only
        // when it is there.
        SetMode(TransformMode.Move, true);
        _initialized = true;
        _buttonView.InitModesOnStart();
    }

    protected override void OnUpdate()
    {
        if (!_initialized || _main is not { } main)
            return;

        // Goes first because it can swap the modifier that the rest of the frame reads.
        FollowTouch();
        if (_currentModifier != null)
        {
            FollowLocalAxisSetting();
            CheckDisplacement();
            // A finger on the screen or a running gizmo drag can move the selection at any moment,
            // so the values are read again each frame while either lasts.
            _selectionMayHaveChanged |= _touch!.touchesCount > 0 || _manipulatorService?.IsManipulationInProgress == true;
            bool refresh = main.IsAnyGeomSelected && _selectionMayHaveChanged;
            // Cleared before RefreshCentre runs below, which may raise it again for the next
            // frame. If the centre goes from 0 to 5 on X, this frame stores the new Center, and
            // the next one reads 5 through GetVector and shows it.
            _selectionMayHaveChanged = false;
            if (refresh)
                RefreshValues();
        }
        RefreshTitle();
        if (main.geomsSelected.Length == 0 && IsButtonOpened)
            TurnOffFunctionButtonMenu();
        // Finding the centre is left to frames with something to redraw.
        if (_valueIsDirty)
        {
            if (_currentModifier != null && main.IsAnyGeomSelected)
                RefreshCentre();
            RefreshValueView();
            _valueIsDirty = false;
        }
    }

    /// <summary>A tap on the panel's button opens the typed entry.</summary>
    public void OnButtonClicked() => ActivateInputField();

    public void ActivateInputField()
    {
        _manipulatorService?.SetManipulatorsActive(false);
        if (_main is not { IsAnyGeomSelected: true } main || _currentModifier == null)
        {
            Menu.Instance.messageSelect();
            return;
        }

        // Both scale modes scale about centerMoved, so it is brought to the selection's present
        // centre before a size is typed.
        if (_currentMode is TransformMode.Scale or TransformMode.Scale1Axes)
            main.center = main.centerMoved = main.syst.CalculateCenterOfSelection();
        _value = _initialValue = _currentModifier.GetValue();
        Log($"TransformEditor.ActivateInputField: _value = {_value}, modifier: {_currentModifier.GetType().Name}");
        // The state is saved before any typed value is applied, so the whole edit is one undo
        // step. OnEditFinished loads it again if the value ends where it began.
        main.UndoController.MoveSaveUndo(main.geomsSelected);
        UpdateInputFieldText();
        TurnOffFunctionButtonMenu();
        _editing = true;
        _inputField.Visible = true;
        _inputField.Focus();
        Menu.Instance.CheckTutorialCondition(TutorialTrigger.Keyboard);
    }

    /// <summary>Applies a typed text on the active axis, in the display unit except for angles.</summary>
    public void SetValue(string text)
    {
        if (_currentModifier == null || _main is not { IsAnyGeomSelected: true } main)
            return;
        Log("SetValue " + text);
        if (ParseValue(text) is not { } value)
            return;

        // The tolerance grows with the numbers, as float precision gets coarser: at 50000 a
        // difference up to 0.05 counts as the same value, at 20 only 0.00002.
        if (MathF.Abs(value - _value) <= 1e-6f * MathF.Max(MathF.Abs(value), MathF.Abs(_value)) || value == _value)
            return;
        // The pivot is worked out again because the selection's centre may have changed since the
        // field opened.
        if (_currentMode is TransformMode.Scale or TransformMode.Scale1Axes)
            main.centerMoved = main.syst.CalculateCenterOfSelection();
        _currentModifier.SetNewValue(value);
        Log($"    Setting value {value} to the modifier: {_currentModifier.GetType().Name}");
        // Stored here because RefreshValues does not touch _value during an edit. Without it
        // OnEditFinished would see no change and undo the typed value.
        _value = value;
        _valueIsDirty = true;
    }

    public void OnEditFinished()
    {
        // A second call for the same edit stops here, so the undo step cannot be loaded twice.
        if (!_editing)
            return;
        _editing = false;
        // An edit that opened at 20 and ends at 20 loads the state saved on opening, so it leaves
        // no empty step behind. Ending at 21 keeps the step.
        if (MathF.Abs(_value - _initialValue) < 0.005f)
            _main?.UndoController.LoadUndo();
        _inputField.EndEdit();
        _inputField.Visible = false;
        // Brings back the gizmos hidden by ActivateInputField, but only while gizmo mode is on.
        if (_manipulatorService?.IsManipulatorModeOn == true)
            _manipulatorService.SetManipulatorsActive(true);
    }

    public void LongClick()
    {
        if (_main is { IsAnyGeomSelected: true })
            _manipulatorService?.SetEnabledByLongTap(true);
        else
            Menu.Instance.messageSelect();
        ToggleButtonMenu();
    }

    public void RightResetClick() => Reset(modifier => modifier.HasResetRight, modifier => modifier.ResetRight());

    public void BottomResetClick() => Reset(modifier => modifier.HasResetBottom, modifier => modifier.ResetBottom());

    public bool IsManipulatorModeButton(BaseSelectable button) => _manipulatorsView.IsModeButton(button);

    public void SetMode(TransformMode newMode, bool hideButtons)
    {
        Log($"SetMode, current mode:{_currentMode}, new mode: {newMode}");
        // A repeated call for the active mode changes nothing, not even the reset menu. With no
        // modifier the call goes on, which lets the first call and repeated calls for None
        // through.
        if (_currentModifier != null && newMode == _currentMode)
        {
            Log("    _currentModifier: " + _currentModifier.GetType().Name);
            return;
        }

        _currentMode = newMode;
        _valueIsDirty = _titleIsDirty = _selectionMayHaveChanged = true;
        // A mode missing from the table gives null, the same as None.
        var next = _modifiers.GetValueOrDefault(newMode);
        Log($"    Set _currentModifier: {_currentModifier?.GetType().Name ?? ""} -> {next?.GetType().Name ?? ""}");
        _currentModifier = next;
        if (next != null && _main != null)
        {
            // Must come before UpdateAxis, since the modifiers read Main when they choose an axis.
            next.Main = _main;
            Log("    Setting axis to None");
            // Drops the axis left from the modifier's last use. The forced redraw below is needed
            // because the new choice may again equal None, which would look like no change.
            next.SetAxis(AlignAxis.None);
            _isVector = next.IsVectorView;
            _vector3Go.Visible = _isVector;
            _oneValueGo.Visible = !_isVector;
            UpdateAxis(forceRedraw: true);
        }
        if (hideButtons)
            TurnOffFunctionButtonMenu();
        // When the menu stays open across a mode change, its buttons take the new modifier's texts
        // and visibility.
        RefreshResetButtons();
    }

    /// <summary>"." always; 0.01, or 0.1 from 1000 and whole numbers (rounded down) from 10000 in magnitude.</summary>
    public static string PrepareValueString(float value, bool dynamicPrecise)
    {
        // The input field passes false, so 12345.67 opens with its hundredths while the panel
        // shows 12345.
        float step = !dynamicPrecise ? 0.01f : MathF.Abs(value) >= 10000 ? 1 : MathF.Abs(value) >= 1000 ? 0.1f : 0.01f;
        return Utils.prec2(value, step).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The value of a typed text in scene units. Text that is empty or a lone non-digit gives the default (the value
    /// the field opened with, or 0), text that does not parse gives 0, and a number that is not finite counts as
    /// unusable, since it would wreck the geometry.
    /// </summary>
    public float? ParseValue(string text)
    {
        if (_currentModifier is not { } modifier || _main is not { } main)
            return null;

        // Moving and rotating fall back to 0, the scale modes to the size the field opened with,
        // so clearing a size leaves it as it was.
        float fallback = modifier.UseInitialValue ? _initialValue : 0;
        float value = fallback;
        // A lone "-" or "." is not usable and gives the fallback, while a lone "5" is parsed.
        bool usable = text.Length > 1 || (text.Length == 1 && char.IsAsciiDigit(text[0]));
        if (usable)
        {
            // A size has no sign, so "-12" becomes "12", and the field is rewritten to show the
            // number that is applied.
            if (!modifier.AllowMinusValue && text.Contains('-'))
            {
                text = text.Replace("-", "");
                Log("    _value = " + text);
                _inputField.Text = text;
            }
            // A comma counts as the decimal point: "2,5" gives 2.5. "1,234.5" becomes "1.234.5",
            // which does not parse and gives 0.
            if (!float.TryParse(text.Replace(",", "."), NumberStyles.Any, CultureInfo.InvariantCulture, out value))
                value = 0;
            if (float.IsFinite(value) && _currentMode != TransformMode.Rotate)
                value = main.UnitsMeasurementController.GetCurrentUnitInCentimeters(value);
            // Checked after the conversion, because a number that is finite as typed can still
            // overflow when its unit is converted.
            if (!float.IsFinite(value))
                value = fallback;
        }
        return Utils.prec2(value, 0.01f);
    }

    private void BindService()
    {
        // An already bound panel returns here, so the handlers are not added twice. With no Global
        // or no service the panel stays unbound and works from touches alone.
        if (_manipulatorService != null || Global.instance?.ServiceContainer.Resolve<ManipulatorService>() is not { } service)
            return;
        _manipulatorService = service;
        service.Init(_manipulatorsView);
        service.OnTypeChanged += OnManipulatorTypeChanged;
        service.OnMove += OnManipulatorMoveDelta;
        service.OnRotate += OnManipulatorRotateDelta;
        service.OnScale += OnManipulatorScaleDelta;
        service.OnManipulatorFeatureSwitched += OnManipulatorFeatureSwitched;
        service.OnAxisChanged += OnManipulatorAxisChanged;
        service.SetManipulatorButtonsActive(service.IsManipulatorModeOn);
    }

    private void UnbindService()
    {
        if (_manipulatorService is not { } service)
            return;
        service.OnTypeChanged -= OnManipulatorTypeChanged;
        service.OnMove -= OnManipulatorMoveDelta;
        service.OnRotate -= OnManipulatorRotateDelta;
        service.OnScale -= OnManipulatorScaleDelta;
        service.OnManipulatorFeatureSwitched -= OnManipulatorFeatureSwitched;
        service.OnAxisChanged -= OnManipulatorAxisChanged;
        service.SetManipulatorButtonsActive(service.IsManipulatorModeOn);
        // Lets the next OnEnabled bind again, since BindService does nothing while a service is
        // held.
        _manipulatorService = null;
    }

    private bool IsGizmoModeOn => _manipulatorService?.IsManipulatorModeOn == true;

    private void FollowTouch()
    {
        var touch = _touch!;
        // The touch must have travelled at least touchDistZero, so a tap or a small tremor changes
        // neither mode nor axis.
        if (touch.Mode == TouchMode.TRANSFORM && touch.touchesCount > 0 && touch.touchDistMax >= touch.touchDistZero)
        {
            // With gizmos on, the gizmo kind decides the mode, so the touch only updates the axis.
            if (IsGizmoModeOn)
            {
                UpdateAxis();
                return;
            }
            // Two fingers take the mode of their gesture, except that a two-finger move leaves the
            // mode alone. One finger selects Move.
            if (touch.touchesCount == 2 && touch.transformType != TransformMode.Move)
                SetMode(touch.transformType, true);
            else if (touch.touchesCount == 1)
                SetMode(TransformMode.Move, true);
            UpdateAxis();
        }
        // None has no modifier and nothing to show, so the panel returns to Move.
        if (_currentMode == TransformMode.None)
            SetMode(TransformMode.Move, true);
    }

    private void FollowLocalAxisSetting()
    {
        // The flag is held by each modifier, so one that was inactive when the setting changed
        // catches up on its first frame in use.
        if (_currentModifier!.IsLocal == UserSettings.Instance.LocalAxisMode)
            return;
        _currentModifier.IsLocal = UserSettings.Instance.LocalAxisMode;
        _titleIsDirty = _valueIsDirty = true;
    }

    private void CheckDisplacement()
    {
        var touch = _touch!;
        if (_valueIsDirty || touch.Mode != TouchMode.TRANSFORM)
            return;
        // During a real drag this marks the values dirty frame after frame, which keeps the centre
        // up to date, and closes the reset menu.
        if (!_main!.IsAnyGeomSelected || (touch.touchesCount > 0 && touch.touchDistMax >= touch.touchDistZero))
        {
            _valueIsDirty = true;
            IsButtonOpened = false;
        }
    }

    private void RefreshValues()
    {
        var modifier = _currentModifier!;
        _isVector = modifier.IsVectorView;
        if (_isVector)
        {
            var vector = modifier.GetVector();
            // The limit is a squared distance: 1e-10 stands for a move of 0.00001.
            if (Vector3.DistanceSquared(vector, _vector) >= 1e-10f)
                (_vector, _valueIsDirty) = (vector, true);
        }
        float value = modifier.GetValue();
        // Half of the 0.01 display step; smaller changes are not worth a redraw.
        if (MathF.Abs(value - _value) > 0.005f && !_editing)
        {
            (_value, _valueIsDirty) = (value, true);
            Log($"TransformEditor.UpdateValues: _value = {_value}, modifier: {modifier.GetType().Name}");
        }
    }

    private void RefreshTitle()
    {
        // Without a modifier the flag stays set, so the title is drawn as soon as there is one.
        if (!_titleIsDirty || _currentModifier is not { } modifier)
            return;
        string term = modifier.IsLocal ? modifier.RelativeName : modifier.AbsoluteName;
        _title.Visible = term.Length > 0;
        if (term.Length > 0)
        {
            string unit = _currentMode == TransformMode.Rotate ? "" : $" ({Localization.Translate(_main!.UnitsMeasurementController.ShortCurrentUnitName)})";
            _title.Text = Localization.Translate(term) + unit;
        }
        _titleIsDirty = false;
    }

    private void RefreshCentre()
    {
        var centre = _main!.syst.CalculateCenterOfSelection();
        // Rounding to hundredths keeps float noise in the centre from passing for a move.
        var rounded = new Vector3(Utils.prec2(centre.X, 0.01f), Utils.prec2(centre.Y, 0.01f), Utils.prec2(centre.Z, 0.01f));
        // Must compare before the next line overwrites Center. A changed centre asks for another
        // reading in the next frame.
        _selectionMayHaveChanged |= rounded != _currentModifier!.Center;
        _currentModifier.Center = rounded;
        // Origin is fixed when a touch begins. PositionModifier picks its axis by how far Center
        // has moved from it.
        if (_touch!.bigTouchBegin)
            _currentModifier.Origin = rounded;
    }

    private void RefreshValueView()
    {
        if (_isVector)
        {
            _xText.Text = Shown(_vector.X);
            _yText.Text = Shown(_vector.Y);
            _zText.Text = Shown(_vector.Z);
        }
        _oneValueText.Text = PrepareValueString(_value, true);

        string Shown(float value) => PrepareValueString(
            _currentMode == TransformMode.Rotate ? value : _main!.UnitsMeasurementController.GetCurrentUnitsMeasurementValue(value), true);
    }

    private void UpdateInputFieldText()
    {
        // Reverses the conversion ParseValue makes, so text submitted unchanged comes back as
        // nearly the same value. Angles have no unit to convert.
        float shown = _currentMode == TransformMode.Rotate ? _value : _main!.UnitsMeasurementController.GetCurrentUnitsMeasurementValue(_value);
        string text = PrepareValueString(shown, false);
        Log("TransformEditor.UpdateInputFieldText: _value = " + text);
        _inputField.Text = text;
    }

    private void UpdateAxis(bool forceRedraw = false)
    {
        if (_currentModifier is not { } modifier)
            return;
        Log("TransformEditor.UpdateAxis");
        Log($"    _currentModifier = {modifier.GetType().Name}, axis = {modifier.Axis}, _currentMode = {_currentMode}");
        // Read before the axis is chosen, since both branches below may change it.
        var previous = modifier.Axis;
        Log($"    by the start the previousAxis = {previous}");
        if (IsGizmoModeOn)
        {
            // In gizmo mode the handle last used decides the axis, and the modifier's own choice
            // by movement or snapping is not consulted.
            var last = _manipulatorService!.LastUsedAxis;
            Log($"    IsManipulatorModeOn, lastUsedAxis: {last}");
            if (last != previous)
            {
                Log($"    previousAxis != LastUsedAxis, setting new axis: {last}");
                modifier.SetAxis(last);
            }
        }
        else
        {
            modifier.CalculateAxis();
        }

        var axis = modifier.Axis;
        if (axis == previous && !forceRedraw)
            return;
        _buttonView.UpdateAxis(axis, _currentMode);
        // XYZ and None leave the remembered axis alone, so uniform scale still has a letter to
        // highlight.
        if (axis is AlignAxis.X or AlignAxis.Y or AlignAxis.Z)
        {
            Log($"    setting previousSingleAxis to currentAxis: {_previousSingleAxis} -> {axis}");
            _previousSingleAxis = axis;
        }

        bool scale = _currentMode == TransformMode.Scale;
        var highlighted = scale ? _previousSingleAxis : axis;
        Log($"    highlightedAxis = {highlighted}");
        var others = scale ? _scaleOneAxisInactiveAxisColor : _inactiveAxisColor;
        foreach (var (letter, letterAxis) in new[] { (_xTitle, AlignAxis.X), (_yTitle, AlignAxis.Y), (_zTitle, AlignAxis.Z) })
            letter.Color = letterAxis == highlighted ? ActiveAxisColor : others;
        // Makes OnUpdate refresh the centre and the texts for the new axis.
        _valueIsDirty = true;
    }

    private void OnManipulatorTypeChanged(ManipulatorType type)
    {
        // The cast relies on both enums giving these kinds the same numbers. Reordering one of
        // them would select a wrong mode without any error.
        var mode = type is >= ManipulatorType.Move and <= ManipulatorType.Scale1Axis ? (TransformMode)(int)type : TransformMode.None;
        Log($"TransformEditor.OnManipulatorTypeChanged({type}), setting mode to {mode}");
        SetMode(mode, false);
    }

    private void OnManipulatorMoveDelta(Vector3 delta)
    {
        // A move delta that arrives in another mode is dropped, or the drag would be added to an
        // angle or a size.
        if (_currentMode == TransformMode.Move && _currentModifier is { } modifier)
            modifier.AddValue(ComponentOn(delta, modifier.Axis, scale: false));
    }

    private void OnManipulatorRotateDelta(Vector3 delta)
    {
        if (_currentMode == TransformMode.Rotate && _currentModifier is { } modifier)
            modifier.AddValue(ComponentOn(delta, modifier.Axis, scale: false));
    }

    private void OnManipulatorScaleDelta(Vector3 delta)
    {
        // The or is part of the pattern, so the modifier check covers both scale modes.
        if (_currentMode is TransformMode.Scale or TransformMode.Scale1Axes && _currentModifier is { } modifier)
            modifier.AddValue(ComponentOn(delta, modifier.Axis, scale: true));
    }

    /// <summary>
    /// The event's axis is not used, because UpdateAxis reads LastUsedAxis from the service itself.
    /// </summary>
    private void OnManipulatorAxisChanged(AlignAxis axis) => UpdateAxis();

    private void OnManipulatorFeatureSwitched(bool active) => _manipulatorService?.SetManipulatorButtonsActive(active);

    /// <summary>
    /// For a delta of (1, 4, 2), X gives 1. XYZ gives 4 when scaling, where the Y part stands for
    /// all axes, and 0 when moving or rotating.
    /// </summary>
    private static float ComponentOn(Vector3 v, AlignAxis axis, bool scale) => axis switch
    {
        AlignAxis.X => v.X,
        AlignAxis.Y => v.Y,
        AlignAxis.Z => v.Z,
        AlignAxis.XYZ when scale => v.Y,
        _ => 0,
    };

    private void ToggleButtonMenu()
    {
        if (_main is not { IsAnyGeomSelected: true })
        {
            Menu.Instance.messageSelect();
            return;
        }
        // Opens only from closed and only with a modifier, since the reset buttons take their
        // texts from it. The refresh must follow, as it returns early while the menu is closed.
        IsButtonOpened = !IsButtonOpened && _currentModifier != null;
        RefreshResetButtons();
    }

    private void RefreshResetButtons()
    {
        if (!IsButtonOpened || _currentModifier is not { } modifier)
            return;
        _rightResetGO.Visible = modifier.HasResetRight;
        _rightResetText.Text = modifier.ResetRightText;
        _bottomResetGO.Visible = modifier.HasResetBottom;
        _bottomResetText.Text = modifier.ResetBottomText;
    }

    /// <summary>
    /// Shared path of both reset buttons. offered asks whether the current modifier has that reset,
    /// and the undo state is saved before reset changes the geometry. The menu closes even if
    /// nothing was reset.
    /// </summary>
    private void Reset(Func<ITransformModifier, bool> offered, Action<ITransformModifier> reset)
    {
        if (_currentModifier is { } modifier && offered(modifier) && _main is { IsAnyGeomSelected: true } main)
        {
            main.UndoController.MoveSaveUndo(main.geomsSelected);
            reset(modifier);
        }
        TurnOffFunctionButtonMenu();
        _valueIsDirty = true;
    }

    private void TurnOffFunctionButtonMenu()
    {
        IsButtonOpened = false;
        _manipulatorService?.SetManipulatorButtonsActive(IsGizmoModeOn);
    }

    private void ClickOnAnyButton(BaseSelectable button)
    {
        // A press on the panel's own button, a gizmo mode button or a reset button must not close
        // the menu here, as those handle it themselves. Any other button closes it.
        if (button != _buttonView && !_manipulatorsView.IsModeButton(button) && button != _rightResetGO && button != _bottomResetGO)
            TurnOffFunctionButtonMenu();
    }

    private void OnLocalizationChanged(string language) => ResetView();

    private void ResetView()
    {
        _titleIsDirty = _valueIsDirty = true;
        TurnOffFunctionButtonMenu();
    }

    private void SetVisualDirty() => _titleIsDirty = _valueIsDirty = _selectionMayHaveChanged = true;

    /// <summary>
    /// Only asks for a new reading; RefreshValues then decides whether the values differ enough to
    /// redraw.
    /// </summary>
    private void OnMeshRefreshed() => _selectionMayHaveChanged = true;

    private void Log(string text) => _manipulatorsLogChannel.LogWithoutStackTrace(text);

    private static Label Letter(string letter) => new() { Text = letter, Bold = true, FontSize = Theme.BodySize };

    private static Label Value(string name) => new() { Name = name, FontSize = Theme.BodySize, MinWidth = 64, MirrorsForRightToLeft = false };

    private static Row Pair(Label letter, Label value) => new() { Spacing = Theme.SmallGap, MirrorsForRightToLeft = false, Items = [letter, value] };
}
