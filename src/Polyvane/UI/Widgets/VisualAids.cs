namespace Polyvane.UI.Widgets;

/// <summary>Gives a group of labels one font size: the largest at which every one of them fits.</summary>
public sealed class MatchingFontSize(params Label[] texts) : Component
{
    private readonly float[] startSizes = [.. texts.Select(text => text.FontSize)];

    public float SharedSize { get; private set; }

    public void UpdateTexts()
    {
        var smallest = float.MaxValue;
        for (var i = 0; i < texts.Length; i++)
        {
            var text = texts[i];
            if (!text.Exists() || text.Bounds.Width <= 0 || text.Bounds.Height <= 0 || text.Text.Length == 0)
                continue;
            var size = text.BestFitSize(startSizes[i]);
            if (size > 0)
                smallest = MathF.Min(smallest, size);
        }

        SharedSize = smallest == float.MaxValue ? int.MaxValue : smallest;
        foreach (var text in texts.Where(text => text.Exists()))
            text.FontSize = MathF.Min(SharedSize, startSizes[Array.IndexOf(texts, text)]);
    }

    protected override void OnFirstFrame()
    {
        UiRoot.UpdateLayout();
        UpdateTexts();
    }
}

/// <summary>
/// Gives a label one alignment for left-to-right languages and another for right-to-left ones, both as seen on the
/// screen. Labels mirror their alignment by themselves in a right-to-left language, so the second is handed over
/// mirrored.
/// </summary>
public sealed class TextRTLAnchoredComponent : Component
{
    public Align _anchor { get; init; } = Align.Start;

    public Align _anchorRightLanguage { get; init; } = Align.End;

    public void UpdateView(string language)
    {
        if (Owner is Label text)
            text.TextAlign = Localization.IsRightToLeft ? Mirrored(_anchorRightLanguage) : _anchor;
    }

    protected override void OnEnabled()
    {
        UpdateView(Localization.Language);
        Global.LocalizationChanged += UpdateView;
    }

    protected override void OnDisabled() => Global.LocalizationChanged -= UpdateView;

    private static Align Mirrored(Align align) => align switch
    {
        Align.Start => Align.End,
        Align.End => Align.Start,
        _ => align,
    };
}

/// <summary>Plays icons one after the other, so many a second.</summary>
public sealed class SpriteAnimation : Component
{
    private int _currentImage = -1;

    public string[] _sprites { get; init; } = [];

    public float speed
    {
        get;
        init => field = MathF.Max(0, value);
    } = 1;

    public void UpdateImage()
    {
        if (_sprites.Length < 2 || Owner is not Icon image)
            return;
        var k = (int)(Time.Now * speed % _sprites.Length);
        if (k == _currentImage)
            return;
        _currentImage = k;
        image.Source = _sprites[k];
    }

    protected override void OnUpdate() => UpdateImage();
}

/// <summary>Turns a size given in device pixels into the layout's units, for hairlines that must stay one pixel thin.</summary>
public sealed class PixelPerfectBorder : Component
{
    private const float _referenceSize = 1125;

    protected override void OnCreated()
    {
        if (Owner is not Widget rect || ScreenManager.Instance is not { } screen)
            return;
        var side = screen.IsPortrait ? Display.Width : Display.Height;
        if (side <= 0)
            return;
        var scale = _referenceSize / side;
        rect.Width *= scale;
        rect.Height *= scale;
    }
}

/// <summary>Tints one object without touching the material that other objects share with it.</summary>
public sealed class SetObjectColor : Component
{
    private Material? _ownMaterial;
    private Color _lastColor = new(0, 0, 0, 0);

    public Color ObjectColor { get; set; } = Color.White;

    public void UpdateColor()
    {
        if (Owner.Get<MeshRenderer>() is not { Material: { } material } renderer)
            return;
        if (_ownMaterial != material)
            renderer.Material = _ownMaterial = material.Clone();
        _ownMaterial.Color = ObjectColor;
        _lastColor = ObjectColor;
    }

    protected override void OnEnabled() => UpdateColor();

    protected override void OnUpdate()
    {
        var (a, b) = (ObjectColor, _lastColor);
        var difference = (a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B) + (a.A - b.A) * (a.A - b.A);
        if (difference >= 9.9999994e-11f)
            UpdateColor();
    }
}

/// <summary>A line under a label, as long as the label's text.</summary>
public sealed class UnderlineText : Widget
{
    public required Label _mainText { get; init; }

    public Widget _underlineText { get; } = new() { Height = 1, Background = Color.White, IgnoresPointer = true };

    public void UpdateText()
    {
        UiRoot.UpdateLayout();
        _underlineText.Width = _mainText.Block.Size.X;
    }

    protected override void OnCreated()
    {
        Items = [_mainText, _underlineText];
        base.OnCreated();
    }

    protected override void OnFirstFrame() => UpdateText();
}
