namespace Polyvane.UI.Panels;

/// <summary>
/// The materials as an endless strip: item i shows material i modulo their number, so scrolling never ends. Choosing
/// one highlights every repetition of it and passes its index on.
/// </summary>
public sealed class MaterialSelector : Widget
{
    private const float ItemWidth = 84;

    private readonly RecyclingList<MaterialView> _scroll;
    private readonly MaterialsDataBase _materials;
    private int _currentMaterialId;
    private bool _isInitilization;

    public MaterialSelector(MaterialsDataBase materials)
    {
        Name = "Materials";
        _materials = materials;
        _scroll = new RecyclingList<MaterialView>
        {
            Name = "Material strip",
            Axis = Axis2D.Horizontal,
            ItemLength = ItemWidth,
            Spacing = Theme.SmallGap,
            ShowsBar = false,
            Loops = true,
            Height = ItemWidth,
            CreateItem = () => new MaterialView(),
            BindItem = Bind,
        };
        Items = [_scroll];

        // Upright windows keep room in the bar for the buttons beside the strip.
        this.Responsive((_, isPortrait) => _scroll.PreferredWidth = (isPortrait ? 3 : 5) * (ItemWidth + Theme.SmallGap));
    }

    /// <summary>Raised with the index of the material the user chose.</summary>
    public Action<int>? OnSelectedMaterial { get; set; }

    public int CurrentMaterialId => _currentMaterialId;

    public IEnumerable<MaterialView> ShownItems => _scroll.ShownItems;

    public void SetSnapTargetItemIndex(int index)
    {
        _currentMaterialId = index;
        if (!_isInitilization)
        {
            // A looping list of one lap is endless, and wraps negative places the same way as positive ones.
            _scroll.Count = Math.Max(1, _materials.materials.Count);
            _isInitilization = true;
        }
        else
        {
            _scroll.Refresh();
        }

        _scroll.ScrollTo(index);
    }

    /// <summary>Scrolls the material into the middle of the strip without choosing it.</summary>
    public void ShowMaterial(int index) => _scroll.ScrollTo(index);

    /// <summary>The entry that item <paramref name="index"/> shows, for any index, negative ones too.</summary>
    public MaterialMetaData MaterialAt(int index)
    {
        var count = _materials.materials.Count;
        return count == 0 ? _materials.defaultMaterial : _materials.materials[((index % count) + count) % count];
    }

    public void OnSelected(MaterialMetaData data)
    {
        _currentMaterialId = data.index;
        foreach (var item in _scroll.ShownItems)
            item.SetSelected(item.MetaData?.index == _currentMaterialId);
        OnSelectedMaterial?.Invoke(data.index);
    }

    private void Bind(MaterialView item, int index)
    {
        var data = MaterialAt(index);
        item.SetMetaData(data, OnSelected);
        item.SetSelected(data.index == _currentMaterialId);
    }
}

/// <summary>One item of the material strip: the material's preview and its name.</summary>
public sealed class MaterialView : BaseSelectable
{
    private readonly Image _image = new() { Width = 56, Height = 56, CornerRadius = 28, Fit = ImageFit.Cover, Anchor = Anchor.Top, IgnoresPointer = true };
    private readonly Widget _selectedGo = new() { Width = 64, Height = 64, CornerRadius = 32, BorderColor = Theme.Accent, BorderWidth = 3, Floats = true, Anchor = Anchor.Top, Offset = new Vector2(0, 0), IgnoresPointer = true };
    private Action<MaterialMetaData>? _onClick;

    public MaterialView()
    {
        Name = "MaterialView";
        Shape = ButtonShape.Tile;
        Items = [_selectedGo, _image];
        _image.SiblingIndex = 0;
        _selectedGo.Visible = false;
        LabelView.MaxLines = 1;

        // A material's name keeps to one line under its ball, so it may use the item's whole width.
        Padding = Padding with { Left = 0, Right = 0 };
    }

    public MaterialMetaData? MetaData { get; private set; }

    public bool IsMarked => _selectedGo.Visible;

    public void SetMetaData(MaterialMetaData data, Action<MaterialMetaData> onClick)
    {
        (MetaData, _onClick) = (data, onClick);
        _image.Texture = data.texture;
        Name = data.nameKey;
        Term = data.nameKey;
    }

    public override void SetSelected(bool value) => _selectedGo.Visible = value;

    public override void Click()
    {
        base.Click();
        if (MetaData is { } data)
            _onClick?.Invoke(data);
    }
}
