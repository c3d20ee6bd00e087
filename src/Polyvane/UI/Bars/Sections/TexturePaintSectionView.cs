/*
 * Builds the bar of the texture paint mode and ties it to the user's brush settings and the
 * texture catalogue. The constructor creates the tabs and the catalogue button, and OnCreated
 * later puts that button into one of two containers already waiting in the bar. UpdateActiveTab
 * then redraws the figures from UserSettings and hides the catalogue button while a tab is open.
 * CloseOpenedTab also ends colour picking, so it has to run before picking is started.
 */
using System.Globalization;
using Polyvane.UI.Windows.Catalogue;
using static Polyvane.UI.Panels.ModePanel;

namespace Polyvane.UI.Bars;

/// <summary>The texture paint mode: the paint colour, the brush's size, opacity and soft border, the texture tools, and
/// the texture catalogue.</summary>
public class TexturePaintSectionView : SectionView
{
    private readonly ValueTabView _smoothBorderView;
    private readonly ValueTabView _sizeBrushView;
    private readonly ValueTabView _opacityView;
    private readonly TextureToolsSubMenuSelectionView _toolsSubMenuSelectionView = new();
    private readonly BaseButtonView _shopButton;
    private readonly Widget _phoneShopContainer = new() { Name = "Catalogue place" };
    private readonly Widget _tabletShopContainer = new() { Name = "Catalogue place on tablets" };

    public TexturePaintSectionView()
    {
        Name = "Texture paint section";
        Anchor = Anchor.BottomEdge;
        AllowNotSelected = true;
        var picker = new HsvColorPicker();
        var colorTab = Tab(new ColorTabView(), "Paint colour", "color", DropDown(picker));
        // Works on the same picker that the tab drops down, and receives the tab as well, so both
        // must exist by now.
        ColorPicker = new TextureColorPickerView(picker, colorTab);
        _sizeBrushView = SliderTab(this, "Size", "brush-size", new BrushSizeScrollMenuView());
        _opacityView = SliderTab(this, "Opacity", "opacity", new OpacityScrollMenuView());
        _smoothBorderView = SliderTab(this, "Softness", "softness", new SmoothBorderScrollMenuView());
        // Not listed in the bar's items below: it stays without a parent until OnCreated adds it
        // to a container.
        _shopButton = Tool("Texture library", "texture-library", OpenTextureShop);
        var toolsTab = Tab(new TabView(), "Texture", "texture-new", _toolsSubMenuSelectionView);
        // Lets the submenu bring up the tab that holds it. The check keeps an already open tab
        // from being sent through TryOpenTab again.
        _toolsSubMenuSelectionView.OpenHost = () =>
        {
            if (!toolsTab.IsOpened)
                TryOpenTab(toolsTab);
        };
        Tabs = [colorTab, _sizeBrushView, _opacityView, _smoothBorderView, toolsTab];
        Items = Layout("mode-texture", "Texture paint", Tabs,
            Tool("Pick colour", "eyedropper", TakeColorButtonClick),
            _phoneShopContainer,
            _tabletShopContainer);
    }

    public TextureColorPickerView ColorPicker { get; }

    public TextureToolsSubMenuSelectionView Tools => _toolsSubMenuSelectionView;

    public void TakeColorButtonClick()
    {
        // Has to come first, because closing sets textureTakeColorMode to false and would undo a
        // picking mode that had already begun.
        CloseOpenedTab();
        Main.instance.textureTakeColorEnter();
    }

    public override void UpdateActiveTab()
    {
        base.UpdateActiveTab();
        var settings = UserSettings.Instance;
        // The settings are scaled to whole figures for display: a softness of 0.25 reads 25, while
        // a brush size of 0.5 reads 75 because its factor is 150.
        _smoothBorderView.SetButtonValue(F0(settings.TextureBrushSmooth * 100));
        _sizeBrushView.SetButtonValue(F0(settings.BrushSize * 150));
        _opacityView.SetButtonValue(F0(settings.BrushOpacity * 100));
        // The catalogue button gives way while a tab is open and returns on the next update after
        // it closes.
        _shopButton.Visible = CurrentActiveTab is not { IsOpened: true };
        if (_toolsSubMenuSelectionView.IsActiveInHierarchy)
            _toolsSubMenuSelectionView.UpdateScrollView();
    }

    public override void CloseOpenedTab()
    {
        base.CloseOpenedTab();
        CloseEvery(Tabs);

        if (Main.instance.Exists())
            Main.instance.textureTakeColorMode = false;
    }

    public void DisplayTextureScaleSlider() => _toolsSubMenuSelectionView.DisplayTextureScaleSlider();

    public void OpenTextureShop()
    {
        // Without a selected object to paint, the user gets a message and neither the event is
        // logged nor the window opened.
        if (!Main.instance.HasSelectedPaintGeom())
        {
            Menu.Instance.messageSelectObjectForTexturing();
            return;
        }

        ModelingAnalytics.Log3DEvent("Texture_library_opened");
        // The window gets the texture tools only in the ready callback, since the instance to cast
        // and fill is not at hand before then.
        Global.instance.ServiceContainer.Resolve<WindowManager>().Open(TextureCatalogueWindow.NameId, onReady: window => ((TextureCatalogueWindow)window).SetToolsView(Tools));
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The container is chosen once, on creation. With no ScreenManager the pattern fails and
        // the phone container is used.
        var isTablet = ScreenManager.Instance is { IsTablet: true };
        (isTablet ? _tabletShopContainer : _phoneShopContainer).Add(_shopButton);
    }

    protected override void OnEnabled() => ColorPicker.UpdateColorButton();

    private static string F0(float value) => value.ToString("F0", CultureInfo.CurrentCulture);
}
