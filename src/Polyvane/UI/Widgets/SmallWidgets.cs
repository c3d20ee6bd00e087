namespace Polyvane.UI.Widgets;

/// <summary>
/// The cells of a grid list: items per row by screen kind and orientation, each cell's centre in content coordinates
/// (y negative downward), and the content's height.
/// </summary>
public sealed class PlacerVertical
{
    public int _rowsPhone = 2;
    public int _rowsTablet = 3;
    public int _rowsPhoneLanscape = 6;
    public int _rowsTabletLanscape = 5;
    public Vector2 spacing = new(5, 5);
    public Edges padding;

    private readonly List<Box> _elementsRects = [];

    public IReadOnlyList<Box> Cells => _elementsRects;

    public float ContentHeight { get; private set; }

    public int ItemsInRow(bool isPortrait, bool isTablet)
    {
        var n = isPortrait ? (isTablet ? _rowsTablet : _rowsPhone) : (isTablet ? _rowsTabletLanscape : _rowsPhoneLanscape);
        return Math.Max(1, n);
    }

    /// <summary>Cells from the left padding, so that a wide right padding does not push them over.</summary>
    public void Recalculate(int count, float width, float heightPerWidth, bool isPortrait, bool isTablet)
    {
        var n = ItemsInRow(isPortrait, isTablet);
        var a = (width - padding.Right - padding.Left - spacing.X * (n - 1)) / n;
        var d = a * heightPerWidth;
        _elementsRects.Clear();
        for (var i = 0; i < count; i++)
        {
            var x = a / 2 + padding.Left + (a + spacing.X) * (i % n);
            var y = -padding.Top - (d + spacing.Y) * (i / n) - d / 2;
            _elementsRects.Add(new Box(x, y, a, d));
        }

        ContentHeight = MathF.Ceiling((float)count / n) * (d + spacing.Y) + padding.Top + padding.Bottom;
    }
}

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
        UpdateView();
    }

    protected override void OnDisabled() => SaveManager.Instance.OnSettingsChanged -= Changed;

    private void Changed(string key)
    {
        if (_keysSet.Contains(key))
            UpdateView();
    }
}
