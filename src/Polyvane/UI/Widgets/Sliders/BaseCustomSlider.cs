using System.Globalization;

namespace Polyvane.UI.Widgets;

/// <summary>
/// A brush or light value on a slider, with its value beside it. It stands upright in landscape and lies in portrait. A
/// drag that begins on a value button over the slider takes the slider over once the finger has gone far enough
/// along the slider's axis.
/// </summary>
public abstract class BaseCustomSlider : Stack
{
    public const int _minResendSliderValue = 79;

    private const float Length = 200;

    protected readonly Slider _slider;
    protected readonly Label _valueText;
    private bool _isLandscape;
    private bool _isDragging;

    protected BaseCustomSlider(string name, float min, float max)
    {
        Name = name;
        Spacing = Theme.SmallGap;
        Padding = Theme.SmallGap;
        _slider = new Slider
        {
            Name = name + " slider",
            Min = min,
            Max = max,
            FillColor = Theme.Accent,
            OnValueChanged = SetValue,
        };
        _valueText = new Label { Name = name + " value", FontSize = Theme.BodySize, Bold = true, TextAlign = Align.Center, MinWidth = 48 };
        Items = [_slider, _valueText];
    }

    public Slider Slider => _slider;

    /// <summary>Runs after each change by the user, so that a tab can show the new value.</summary>
    public Action? Changed { get; set; }

    public string ValueText => _valueText.Text;

    protected Menu Hub => Menu.Instance;

    /// <summary>The value that the slider stands for now.</summary>
    protected abstract float ReadValue();

    protected abstract void WriteValue(float value);

    protected abstract string ValueLabel();

    /// <summary>The slider's handler: the value becomes the user's.</summary>
    public void SetValue(float value)
    {
        WriteValue(value);
        UpdateTextValue();
        Changed?.Invoke();
    }

    public virtual void UpdateTextValue() => _valueText.Text = ValueLabel();

    /// <summary>Shows the value as it is now, without raising anything.</summary>
    public void Refresh()
    {
        _slider.Value = ReadValue();
        UpdateTextValue();
    }

    /// <summary>Bound to the drags of the value button that lies over the slider.</summary>
    public virtual void OnDragResend(PointerEvent pointer)
    {
        if (!_isDragging)
        {
            var along = _isLandscape ? MathF.Abs(pointer.PressPosition.Y - pointer.Position.Y) : MathF.Abs(pointer.PressPosition.X - pointer.Position.X);
            if (along <= _minResendSliderValue)
                return;
            _isDragging = true;
        }

        _slider.DragTo(pointer);
    }

    protected override void OnEnabled()
    {
        ReadOrientation();
        ScreenManager.OnScreenUpdated += ReadOrientation;
        _isDragging = false;
        Refresh();
    }

    protected override void OnDisabled() => ScreenManager.OnScreenUpdated -= ReadOrientation;

    protected static string F0(float value) => value.ToString("F0", CultureInfo.InvariantCulture);

    private void ReadOrientation()
    {
        _isLandscape = ScreenManager.Instance is { } screen ? screen.IsLandscape : !Display.IsPortrait;
        Axis = _isLandscape ? Axis2D.Vertical : Axis2D.Horizontal;
        _slider.Axis = Axis;
        (_slider.Width, _slider.Height) = _isLandscape ? (Theme.Target, Length) : (Length, Theme.Target);
        _slider.Anchor = _isLandscape ? Anchor.Top : Anchor.Left;
        _valueText.Anchor = Anchor.Center;
    }
}

public sealed class BrushSizeView() : BaseCustomSlider("Brush size", 0.05f, 5)
{
    protected override float ReadValue() => UserSettings.Instance.SculptRadius;

    protected override void WriteValue(float value) => UserSettings.Instance.SculptRadius = value;

    protected override string ValueLabel() => Hub.SculptRadiusValue;
}

public sealed class BrushStrenghtView : BaseCustomSlider
{
    // The strength also as a dot that grows with it, to be read at a glance while dragging.
    private readonly RadialProgressView _strengthDot = new() { Name = "Brush strength dot", Width = 32, Height = 32, Anchor = Anchor.Center, IgnoresPointer = true };

    public BrushStrenghtView()
        : base("Brush strength", 0.05f, 3) => Add(_strengthDot);

    public float DotScale => _strengthDot.Scale;

    public override void UpdateTextValue()
    {
        base.UpdateTextValue();
        _strengthDot.UpdateValue(UserSettings.Instance.SculptStrength);
    }

    protected override float ReadValue() => UserSettings.Instance.SculptStrength;

    protected override void WriteValue(float value) => UserSettings.Instance.SculptStrength = value;

    protected override string ValueLabel() => Hub.SculptStrengthValue;
}

public sealed class VertexPaintBrushSizeView() : BaseCustomSlider("Vertex brush size", 0.05f, 5)
{
    protected override float ReadValue() => UserSettings.Instance.PaintRadius;

    protected override void WriteValue(float value) => UserSettings.Instance.PaintRadius = value;

    protected override string ValueLabel() => Hub.PaintRadiusValue;
}

public sealed class BrushSizeScrollMenuView() : BaseCustomSlider("Texture brush size", 1, 150)
{
    protected override float ReadValue() => Hub.TextureBrushRadius;

    protected override void WriteValue(float value) => Hub.SetTextureBrushRadius(value);

    protected override string ValueLabel() => F0(Hub.TextureBrushRadius);
}

public sealed class OpacityScrollMenuView() : BaseCustomSlider("Opacity", 1, 100)
{
    protected override float ReadValue() => Hub.TextureBrushSolid;

    protected override void WriteValue(float value) => UserSettings.Instance.BrushOpacity = value / 100;

    protected override string ValueLabel() => F0(Hub.TextureBrushSolid);
}

public sealed class SmoothBorderScrollMenuView() : BaseCustomSlider("Soft border", 0, 100)
{
    protected override float ReadValue() => Hub.TextureBrushSmoothBorder;

    protected override void WriteValue(float value) => UserSettings.Instance.TextureBrushSmooth = value / 100;

    protected override string ValueLabel() => F0(Hub.TextureBrushSmoothBorder);
}

/// <summary>A value of the selected light. Each showing records at most one undo step, at the first change.</summary>
public sealed class LightScrollMenuView : BaseCustomSlider
{
    private readonly LightScrollType _scrollType;
    private readonly LightToolsSectionView _lightToolsSectionView;
    private bool _firstChange;

    public LightScrollMenuView(string name, LightScrollType scrollType, float min, float max, LightToolsSectionView section)
        : base(name, min, max)
    {
        (_scrollType, _lightToolsSectionView) = (scrollType, section);
        _slider.WholeNumbers = scrollType != LightScrollType.Brightness;
    }

    public LightScrollType ScrollType => _scrollType;

    protected override float ReadValue() => _lightToolsSectionView.GetValueForSlider(_scrollType);

    protected override void WriteValue(float value)
    {
        if (_firstChange)
        {
            _firstChange = false;
            Main.instance.UndoController.SaveLightState();
        }

        _lightToolsSectionView.SetSliderValue(_scrollType, value);
    }

    protected override string ValueLabel() => _scrollType == LightScrollType.Brightness
        ? ReadValue().ToString("0.00", CultureInfo.InvariantCulture)
        : F0(ReadValue());

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _firstChange = true;
        LightSystem.Instance?.OnSelected += Refresh;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        LightSystem.Instance?.OnSelected -= Refresh;
    }
}
