/*
 * Two small display widgets, independent of each other. RadialProgressView turns a number into a
 * circle's scale and redraws. RedDot derives its opacity from saved flags, and listens to
 * SaveManager while enabled to keep it current.
 */
namespace Polyvane.UI.Widgets;

/// <summary>Grows a circle with a value, within its smallest and largest scale.</summary>
public sealed class RadialProgressView : Widget
{
    private const float _minValue = 0.1f;
    private const float _maxValue = 3;
    private const float _minScale = 0.05f;
    private const float _maxScale = 1;

    public float Scale { get; private set; } = 1;

    public void UpdateValue(float value)
    {
        // The value is a share of 3: 1.5 gives 0.5, anything from 3 up gives 1, and 0 is raised to
        // 0.1, whose 0.033 is then clamped to 0.05.
        Scale = Math.Clamp(_maxScale * MathF.Max(value, _minValue) / _maxValue, _minScale, _maxScale);
        Redraw();
    }

    protected override void DrawContent(Painter painter) =>
        painter.Circle(Bounds.Center, MathF.Min(Bounds.Width, Bounds.Height) / 2 * Scale, Theme.Accent);
}

/// <summary>A badge shown until the user has seen every one of its keys.</summary>
public sealed class RedDot : Widget
{
    private readonly HashSet<string> _keysSet;

    public RedDot(params string[] keys)
    {
        // Empty keys are dropped and duplicates merge. With no key left, Any finds nothing unsaved
        // and the dot stays hidden.
        _keysSet = [.. keys.Where(key => key.Length > 0)];
        (Width, Height, CornerRadius, Background, Floats, Anchor, IgnoresPointer) = (10, 10, 5, Theme.Danger, true, Anchor.TopRight, true);
    }

    public void Clicked()
    {
        foreach (var key in _keysSet)
            SaveManager.Instance.Save(key, true);
        UpdateView();
    }

    public void UpdateView() => Opacity = _keysSet.Any(key => !SaveManager.Instance.LoadBool(key)) ? 1 : 0;

    protected override void OnEnabled()
    {
        SaveManager.Instance.OnSettingsChanged += Changed;
        // Flags may have changed while the dot was not listening, so it reads them afresh here.
        UpdateView();
    }

    protected override void OnDisabled() => SaveManager.Instance.OnSettingsChanged -= Changed;

    private void Changed(string key)
    {
        if (_keysSet.Contains(key))
            UpdateView();
    }
}
