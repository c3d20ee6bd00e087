using Polyvane.Services.Catalogue;

namespace Polyvane.UI.Windows.Catalogue;

/// <summary>
/// One element of a catalogue's grid: a folder or an item, with its icon, name and marks. The list hands it from item to
/// item, so every icon that arrives late is checked against what the tile shows now.
/// </summary>
public sealed class CatalogueTile : BaseButtonView
{
    public const string ShippedKeyFolder = "catalogues/";
    private const float IconSide = 104;
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f);
    private static readonly Color Red = new(1, 0, 0);

    private readonly Image _icon = new() { Fit = ImageFit.Contain, Width = IconSide, Height = IconSide, CornerRadius = Theme.ControlRadius, IgnoresPointer = true };
    private readonly Label _nameTxt = new() { FontSize = Theme.CaptionSize, TextAlign = Align.Center, MayTruncate = true, IgnoresPointer = true };
    private readonly Label _trisText = new() { FontSize = Theme.CaptionSize, Anchor = Anchor.TopLeft, Margin = 6, HasHalo = true, IgnoresPointer = true };
    private readonly Label _iconIsLoadingGO = new("Loading") { FontSize = Theme.CaptionSize, Color = Theme.MutedText, Anchor = Anchor.Center, IgnoresPointer = true };
    private readonly Label _iconLoadFailed = new("Icon missing") { FontSize = Theme.CaptionSize, Color = Theme.Danger, Anchor = Anchor.Center, IgnoresPointer = true };
    private readonly Widget _loadedIcon = new()
    {
        Anchor = Anchor.TopRight,
        Margin = 6,
        Width = 12,
        Height = 12,
        CornerRadius = 6,
        Background = Theme.Accent,
        IgnoresPointer = true,
    };

    private readonly Widget _loadingGO;
    private Texture? _texture;
    private Func<bool>? _isLoading;
    private Func<bool>? _isCached;
    private bool _wasLoading;

    public CatalogueTile()
    {
        Settings = Theme.FilledButton;
        Shape = ButtonShape.Text;
        Padding = 6;
        _loadingGO = new Widget
        {
            Anchor = Anchor.Center,
            Width = 40,
            Height = 40,
            CornerRadius = 20,
            Background = Theme.Scrim,
            IgnoresPointer = true,
            Items = [new Label("…") { Anchor = Anchor.Center, FontSize = Theme.TitleSize, IgnoresPointer = true }],
        };
        Add(new Column
        {
            Spacing = Theme.SmallGap,
            Anchor = Anchor.Center,
            IgnoresPointer = true,
            Items = [new Widget { IgnoresPointer = true, Items = [_icon, _iconIsLoadingGO, _iconLoadFailed, _loadingGO, _loadedIcon, _trisText] }, _nameTxt],
        });
        OnClick = () => Clicked?.Invoke();
    }

    /// <summary>The relative path of the icon asked of the server; empty for a shipped icon.</summary>
    public string IconPath { get; private set; } = "";

    /// <summary>The key of the shipped icon being read, so that a late read for another item is dropped.</summary>
    public string LocalIconKey { get; private set; } = "";

    public string ItemId { get; private set; } = "";

    public Texture? IconTexture => _texture;

    public bool ShowsSpinner => _loadingGO.Visible;

    public bool ShowsCachedMark => _loadedIcon.Visible;

    private Action? Clicked { get; set; }

    /// <summary>Fills the tile for a folder or an item. The icon is a shipped key or a server path, never both.</summary>
    public void SetData(string id, string name, string? shippedIconKey, string? serverIconPath, Action onClick,
        Func<bool>? isLoading = null, Func<bool>? isCached = null, int? triangles = null)
    {
        ItemId = id;
        Name = "Tile " + id;
        Clicked = onClick;
        _nameTxt.Text = name;
        _isLoading = isLoading;
        _isCached = isCached;
        _trisText.Visible = triangles is not null;
        if (triangles is { } count)
        {
            _trisText.Text = TrianglesText(count);
            _trisText.Color = count < 1000 ? Green : count < 10000 ? Yellow : Red;
        }

        UpdateState();
        _iconIsLoadingGO.Visible = true;
        _iconLoadFailed.Visible = false;
        IconPath = serverIconPath ?? "";
        LocalIconKey = shippedIconKey ?? "";
        if (shippedIconKey is not null)
            LoadLocalIcon(shippedIconKey);
        else
            SetTexture(CatalogueServer.Instance.GetPreview(IconPath), false);
    }

    /// <summary>Below 1,000 the count; to 9,999 thousands rounded to one decimal; from there whole thousands, cut off.</summary>
    public static string TrianglesText(int count) => count switch
    {
        < 1000 => count.ToString(System.Globalization.CultureInfo.InvariantCulture),
        < 10000 => (count / 1000f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "k",
        _ => count / 1000 + "k",
    };

    public void UpdateState()
    {
        _loadedIcon.Visible = _isCached?.Invoke() == true;
        _wasLoading = _isLoading?.Invoke() == true;
        _loadingGO.Visible = _wasLoading;
    }

    public void IconLoaded(string relativePath, Texture? texture)
    {
        if (IconPath.Length == 0 || relativePath != IconPath)
            return;
        _iconIsLoadingGO.Visible = false;
        _iconLoadFailed.Visible = texture is null;
        SetTexture(texture, false);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        CatalogueServer.OnIconLoaded += IconLoaded;
    }

    protected override void OnDisabled()
    {
        SetTexture(null, false);
        CatalogueServer.OnIconLoaded -= IconLoaded;
        base.OnDisabled();
    }

    /// <summary>The icon takes as much of the cell as the name leaves it, so that tiles keep their look at any size.</summary>
    protected override void ArrangeContent(Box area)
    {
        var name = _nameTxt.Measure(new Vector2(area.Width, float.PositiveInfinity)).Y;
        var side = MathF.Floor(MathF.Max(IconSide / 2, MathF.Min(area.Width, area.Height - name - Theme.SmallGap)));
        _icon.Width = _icon.Height = side;
        base.ArrangeContent(area);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_wasLoading && _isLoading?.Invoke() != true)
            UpdateState();
    }

    private void LoadLocalIcon(string key)
    {
        var path = Assets.PathOf(ShippedKeyFolder + key);
        MainThread.RunInBackground(() => Task.FromResult(File.Exists(path) ? Texture.Decode(File.ReadAllBytes(path), TextureFiles.PreviewMaxSide) : null), read =>
        {
            // The tile may show another item by now.
            if (LocalIconKey != key || !read.IsCompletedSuccessfully || read.Result is not { } texture)
                return;
            _iconIsLoadingGO.Visible = false;
            SetTexture(texture, true);
        });
    }

    private void SetTexture(Texture? texture, bool isLocal)
    {
        if (texture == _texture)
            return;
        _texture = texture;
        _icon.Texture = texture;
    }
}
