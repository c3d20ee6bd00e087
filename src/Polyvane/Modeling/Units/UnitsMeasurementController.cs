namespace Polyvane.Modeling;

/// <summary>
/// The unit in which lengths are shown and typed. The scene itself works in centimetres; the grid settings are numbers
/// in the display unit, so the grid size is re-expressed when the unit changes.
/// </summary>
public sealed class UnitsMeasurementController
{
    private const float MinGridSize = 5;
    private const float MaxGridSize = 1000;

    private readonly List<UnitsMeasurementData> _unitsMeasurementsData =
    [
        new(UnitsMeasurement.Centimeters, "centimeters_short"),
        new(UnitsMeasurement.Millimeters, "millimeters_short"),
        new(UnitsMeasurement.Meters, "meters_short"),
        new(UnitsMeasurement.Inches, "inches_short"),
        new(UnitsMeasurement.Feet, "feet_short"),
    ];

    private string _shortCurrentUnitName = "";
    private Main _main = null!;
    private UnitsMeasurement _prevUnit = UnitsMeasurement.Centimeters;
    private MetricConverter _metricConverter = null!;

    public UnitsMeasurementController(Main main) => Initialize(main);

    /// <summary>Raised after every change of the display unit.</summary>
    public static event Action<UnitsMeasurement>? OnChangeUnit;

    public UnitsMeasurement CurrentUnit => UserSettings.Instance.UnitsMeasurement;

    public string FullCurrentUnitName => CurrentUnit.ToString();

    /// <summary>The current unit's label in the current language.</summary>
    public string ShortCurrentUnitName => _shortCurrentUnitName;

    public void Initialize(Main main)
    {
        _main = main;
        _metricConverter = new MetricConverter();
        LoadUnitsMeasurement();
        UpdateShortCurrentUnitName();
        Main.OnResetAllSettingsToDefaults += ResetSettingsToDefaults;
        Global.LocalizationChanged += LocalizationChanged;
    }

    public void LoadUnitsMeasurement() => SwitchUnit(UserSettings.Instance.UnitsMeasurement, false);

    public void LocalizationChanged(string obj) => UpdateShortCurrentUnitName();

    public void UpdateShortCurrentUnitName()
    {
        var unit = UserSettings.Instance.UnitsMeasurement;
        if (_unitsMeasurementsData.Find(data => data.unitsMeasurement == unit) is { } row)
            _shortCurrentUnitName = _main.menu.translate(row.shortNameLocalizationKey);
    }

    /// <param name="isReset">The grid size is read in the new unit too, as a reset of all settings wants.</param>
    public void SwitchUnit(UnitsMeasurement currentUnit, bool isReset)
    {
        if (currentUnit == UserSettings.Instance.UnitsMeasurement)
            return;

        _prevUnit = isReset ? currentUnit : UserSettings.Instance.UnitsMeasurement;
        UserSettings.Instance.UnitsMeasurement = currentUnit;
        UpdateGridSize();
        UpdateShortCurrentUnitName();
        OnChangeUnit?.Invoke(currentUnit);
    }

    /// <summary>Keeps the grid's extent in centimetres, counted in steps of the new unit.</summary>
    public void UpdateGridSize()
    {
        var settings = UserSettings.Instance;
        float size = GetValueInAbsolute(_prevUnit, settings.GridSize);
        float step = GetValueInAbsolute(settings.UnitsMeasurement, settings.GridStep);
        float ratio = Math.Clamp(size / step, MinGridSize, MaxGridSize);
        settings.GridSize = MathF.Round(float.IsNaN(ratio) ? MinGridSize : ratio, MidpointRounding.ToEven);
    }

    /// <summary>A length in the given unit, in centimetres. An unknown unit counts as centimetres.</summary>
    public float GetValueInAbsolute(UnitsMeasurement units, float value) => units switch
    {
        UnitsMeasurement.Millimeters => _metricConverter.MillimetersToCentimeters(value),
        UnitsMeasurement.Meters => _metricConverter.MetersToCentimeters(value),
        UnitsMeasurement.Inches => _metricConverter.InchesToCentimeters(value),
        UnitsMeasurement.Feet => _metricConverter.FeetToCentimeters(value),
        _ => value,
    };

    /// <summary>A length in the display unit, in centimetres.</summary>
    public float GetCurrentUnitInCentimeters(float value) => GetValueInAbsolute(CurrentUnit, value);

    /// <summary>A length in centimetres, in the display unit.</summary>
    public float GetCurrentUnitsMeasurementValue(float valueOnMeters) => CurrentUnit switch
    {
        UnitsMeasurement.Millimeters => _metricConverter.CentimetersToMillimeters(valueOnMeters),
        UnitsMeasurement.Meters => _metricConverter.CentimetersToMeters(valueOnMeters),
        UnitsMeasurement.Inches => _metricConverter.CentimetersToInches(valueOnMeters),
        UnitsMeasurement.Feet => _metricConverter.CentimetersToFeet(valueOnMeters),
        _ => valueOnMeters,
    };

    public void ResetSettingsToDefaults() => SwitchUnit(UnitsMeasurement.Centimeters, true);
}
