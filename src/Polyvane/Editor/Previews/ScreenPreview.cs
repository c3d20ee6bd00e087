using SkiaSharp;

namespace Polyvane.Editor;

/// <summary>
/// While enabled, keeps a low-rate copy of the viewport, without selection or wires and with the app's name in a corner,
/// for the screenshot window; the window takes a still of it when the user takes the screenshot.
/// </summary>
public sealed class ScreenPreview : Component
{
    private Camera? _previewCamera;
    private Camera? _referenceCamera;
    private Texture? _renderTexture;
    private Texture? _watermark;
    private double _nextUpdateTime;

    /// <summary>A new picture exists. The second argument is the size at which it fits <see cref="MaxViewSize"/>.</summary>
    public event Action<Texture, Vector2>? TextureCreated;

    /// <summary>The room that the window has for the picture; zero for no limit.</summary>
    public Vector2 MaxViewSize { get; set; }

    /// <summary>The picture has the screen's size in pixels.</summary>
    public bool UseScreenResolution { get; set; }

    /// <summary>The picture has the configured height and the screen's shape.</summary>
    public bool UseScreenAspectRatio { get; set; }

    public int Width { get; set; } = 1024;
    public int Height { get; set; } = 1024;

    /// <summary>Seconds between renders.</summary>
    public float UpdateTime { get; set; } = 0.04f;

    public int GetWidth() => UseScreenResolution ? Display.Width
        : !UseScreenAspectRatio ? Width
        : Display.Height == 0 ? 0 : Height * Display.Width / Display.Height;

    public int GetHeight() => UseScreenResolution ? Display.Height : Height;

    protected override void OnEnabled()
    {
        SetupCamera();
        RecreateTexture();
        if (Main.instance?.Post is { } post)
            post.ShowSelection = post.CanShowWireframe = false;
    }

    protected override void OnDisabled()
    {
        if (Main.instance?.Post is { } post)
            post.ShowSelection = post.CanShowWireframe = true;
        (_renderTexture, _watermark) = (null, null);
        if (_previewCamera != null)
            _previewCamera.Target = null;
    }

    protected override void OnDestroyed() => _previewCamera?.Owner.Destroy();

    protected override void OnLateUpdate()
    {
        if (_previewCamera == null || _referenceCamera == null || Time.Now < _nextUpdateTime)
            return;

        if (_renderTexture is not { } texture || texture.Width != GetWidth() || texture.Height != GetHeight())
            RecreateTexture();

        var (eye, reference) = (_previewCamera.Owner, _referenceCamera.Owner);
        (_previewCamera.Orthographic, _previewCamera.OrthographicSize) = (_referenceCamera.Orthographic, _referenceCamera.OrthographicSize);
        (_previewCamera.FieldOfView, _previewCamera.Near, _previewCamera.Far) =
            (_referenceCamera.FieldOfView, _referenceCamera.Near, _referenceCamera.Far);
        (eye.Position, eye.Rotation) = (reference.Position, reference.Rotation);
        _previewCamera.Background = _referenceCamera.Background.WithAlpha(1);
        _previewCamera.Enabled = true;
        _previewCamera.Render();
        _previewCamera.Enabled = false;
        if (_renderTexture is { } picture)
            StampWatermark(picture);
        _nextUpdateTime = Time.Now + UpdateTime;
    }

    /// <summary>A copy of the latest picture, or null before there is one.</summary>
    public Texture? GetTexture() => _renderTexture?.Clone();

    public void SwitchAspectRatio() => UseScreenAspectRatio = !UseScreenAspectRatio;

    /// <summary>A new picture of the current size, shown at once and filled by the next render.</summary>
    public void RecreateTexture()
    {
        var (width, height) = (Math.Max(GetWidth(), 1), Math.Max(GetHeight(), 1));
        _renderTexture = new Texture(width, height);
        _nextUpdateTime = 0;
        if (_previewCamera != null)
            _previewCamera.Target = _renderTexture;

        var scale = MaxViewSize.X > 0 && MaxViewSize.Y > 0 ? MathF.Min(MaxViewSize.X / width, MaxViewSize.Y / height) : 1;
        TextureCreated?.Invoke(_renderTexture, new Vector2(width, height) * scale);
    }

    private void SetupCamera()
    {
        _referenceCamera ??= Camera.Main;
        if (_previewCamera == null)
        {
            _previewCamera = Scene.Create("PreviewCamera").AddComponent(new Camera());
            _previewCamera.Enabled = false;
        }
    }

    /// <summary>Blends the name over the bottom right corner, where a model is least often framed.</summary>
    private void StampWatermark(Texture picture)
    {
        const float HeightShare = 0.035f;
        var textSize = MathF.Max(12, picture.Height * HeightShare);
        if (_watermark is not { } mark || MathF.Abs(mark.Height - 2 * textSize) > 1)
            _watermark = mark = DrawWatermark(textSize);

        var (left, bottom) = (picture.Width - mark.Width, 0);
        if (left < 0 || mark.Height > picture.Height)
            return;

        var pixels = picture.Edit();
        var stamp = mark.Pixels;
        for (var y = 0; y < mark.Height; y++)
        {
            for (var x = 0; x < mark.Width; x++)
            {
                var over = stamp[y * mark.Width + x];
                if (over.A == 0)
                    continue;
                ref var under = ref pixels[(bottom + y) * picture.Width + left + x];
                under = Color.Lerp(under, over with { A = 255 }, over.A / 255f) with { A = 1 };
            }
        }
    }

    private static Texture DrawWatermark(float textSize)
    {
        const string Name = "Polyvane";
        using var typeface = SKFontManager.Default.MatchFamily("Noto Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, textSize);
        var width = (int)MathF.Ceiling(font.MeasureText(Name) + 2 * textSize);
        var height = (int)MathF.Ceiling(2 * textSize);
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) };
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200) };
        var baseline = height - textSize * 0.6f;
        surface.Canvas.DrawText(Name, textSize + 1, baseline + 1, SKTextAlign.Left, font, shadow);
        surface.Canvas.DrawText(Name, textSize, baseline, SKTextAlign.Left, font, ink);
        using var image = surface.Snapshot();
        using var png = image.Encode();
        return Texture.Decode(png.AsSpan())!;
    }
}
