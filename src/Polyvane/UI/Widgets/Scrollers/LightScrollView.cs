namespace Polyvane.UI.Widgets.Scrollers;

/// <summary>A value of the selected light. The first change of each opening records one undo step.</summary>
public abstract class LightScrollView(ScrollType scrollType, string name, string titleTerm)
    : FingerFollowingScrollView(scrollType, name, titleTerm)
{
    protected LightSystem? _lightSystem;
    private bool _firstChange;

    protected LightData? Selected => _lightSystem?.SelectedData;

    /// <summary>Runs after every change of the light's value.</summary>
    public Action? Changed { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        _lightSystem = LightSystem.Instance;
    }

    public override void Open(float multiplyShiftValue)
    {
        if (_lightSystem is null)
            Initialize();
        _firstChange = true;
        base.Open(multiplyShiftValue);
    }

    public override void UpdateTextValue(float value) => ValueLabel.Text = Selected is { } light ? TwoDecimals(Read(light)) : "";

    public override void UpdateStartTextValue() => UpdateTextValue(0);

    protected abstract float Read(LightData light);

    protected abstract void Write(LightData light, float value);

    protected void SetValue(float value)
    {
        // The finger is followed from the press on, so a press that has not moved yet changes nothing and records nothing.
        if (Selected is not { } light || Read(light) == value)
            return;
        if (_firstChange)
        {
            _main?.UndoController.SaveLightState();
            _firstChange = false;
        }

        Write(light, value);
        _lightSystem!.RefreshSelected();
        UpdateTextValue(value);
        Changed?.Invoke();
    }
}

/// <summary>The selected light's intensity, by the plain screen fraction.</summary>
public sealed class LightBrightnessCustomScrollView() : LightScrollView(ScrollType.LightBrightness, "Brightness scroller", "Brightness")
{
    private float _intensityBeforeTouch;

    public override void UpdateCurrentValue(float value)
    {
        if (Selected is { } light)
            SetValue(Math.Clamp(light.intensity + _multiplyShiftValue * value, _minValue, _maxValue));
    }

    protected override float Read(LightData light) => light.intensity;

    protected override void Write(LightData light, float value) => light.intensity = value;

    protected override void TakeStartValue() => _intensityBeforeTouch = Selected?.intensity ?? 0;

    protected override void Follow(float travel) => SetValue(Math.Clamp(_intensityBeforeTouch + travel, _minValue, _maxValue));

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Open(1);
    }
}

/// <summary>The selected light's range, scaled by the camera's distance; never below 0.</summary>
public sealed class LightRangeCustomScrollView() : LightScrollView(ScrollType.LightRange, "Range scroller", "Range")
{
    private float _rangeBeforeTouch;
    private float _rangeSensitivity = 1;

    public override void UpdateCurrentValue(float value)
    {
        if (Selected is { } light)
            SetValue(Math.Clamp(light.range + _multiplyShiftValue * value * _rangeSensitivity, _minValue, _maxValue));
    }

    protected override float Read(LightData light) => light.range;

    protected override void Write(LightData light, float value) => light.range = value;

    protected override void TakeStartValue()
    {
        _rangeBeforeTouch = Selected?.range ?? 0;
        _rangeSensitivity = ViewSensitivity();
    }

    protected override void Follow(float travel) => SetValue(MathF.Max(0, _rangeBeforeTouch + travel * _rangeSensitivity));
}
