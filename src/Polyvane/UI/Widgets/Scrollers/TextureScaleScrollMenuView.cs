using System.Globalization;

namespace Polyvane.UI.Widgets.Scrollers;

/// <summary>
/// The texture scale of the object under the texture brush. The response is quadratic and multiplicative, so that a
/// short slide fine-tunes and a long one spans the range.
/// </summary>
public sealed class TextureScaleScrollMenuView() : FingerFollowingScrollView(ScrollType.TextureScale, "Texture scale scroller", "Texture scale")
{
    private float _valueBeforeTouch = 1;
    private float _unscaledValue = 1;
    private bool _firstChange;
    // Weak, so that the object is not kept once it has been deleted or another document has replaced it.
    private readonly WeakReference<Geom?> _lastPainted = new(null);

    private Geom? LastPaintedGeom => _lastPainted.TryGetTarget(out Geom? geom) ? geom : null;

    /// <summary>The last painted object's scale; 1 when there is none, and writing then changes nothing.</summary>
    public float TextureScale
    {
        get => LastPaintedGeom is { } geom && geom.Exists() ? geom.TextureScale : 1;
        set
        {
            if (LastPaintedGeom is { } geom && geom.Exists())
                geom.SetTextureScale(value);
        }
    }

    public override void Open(float multiplyShiftValue)
    {
        _firstChange = true;
        base.Open(multiplyShiftValue);
    }

    public override void UpdateCurrentValue(float value) =>
        SetValue(Math.Clamp(_unscaledValue + _multiplyShiftValue * value, _minValue, _maxValue));

    public override void UpdateTextValue(float value) => ValueLabel.Text = value.ToString("f2", CultureInfo.CurrentCulture);

    public override void UpdateStartTextValue() => UpdateTextValue(TextureScale);

    protected override void TakeStartValue() => _valueBeforeTouch = TextureScale;

    protected override void Follow(float travel)
    {
        var g = 1.85f * travel + 1.125f * travel * travel;
        SetValue(Math.Clamp(_valueBeforeTouch * (1 + g), _minValue, _maxValue));
        _logChannel.LogWithoutStackTrace("Delta magnitude: " + g);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ModelingInputProcessor.OnPaintGeomChanged += OnPaintGeomChanged;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (Main.instance?.CurrentInputProcessor is ModelingInputProcessor modeling)
        {
            _lastPainted.SetTarget(modeling.paintGeom);
            if (modeling.paintGeom.Exists())
                _valueBeforeTouch = _unscaledValue = modeling.paintGeom.TextureScale;
        }

        Open(1);
    }

    protected override void OnDestroyed()
    {
        ModelingInputProcessor.OnPaintGeomChanged -= OnPaintGeomChanged;
        base.OnDestroyed();
    }

    private void OnPaintGeomChanged(Geom geom) => _lastPainted.SetTarget(geom);

    private void SetValue(float value)
    {
        if (_firstChange && LastPaintedGeom is { } painted && painted.Exists() && Main.instance is { } editor)
        {
            editor.UndoController.NewUndoStack();
            editor.UndoController.AddToUndo(new TextureScaleUndo(painted));
            _firstChange = false;
        }

        _unscaledValue = value;
        TextureScale = value;
        Main.instance?.UpdateTextureScale();
        UpdateTextValue(TextureScale);
    }
}
