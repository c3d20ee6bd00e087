/*
 * Creates the five menus, wraps each in a tab, and gives the same tab list to the row that shows
 * the tabs and to the layer that drops their menus. The menus must exist before the tabs, which
 * take them as their DropDown.
 */
namespace Polyvane.UI.Bars;

// File, Interface, Settings, Modes and Help, each a tab whose menu drops down beneath it.
public partial class TopBarSectionView
{
    public TopBarSectionView()
    {
        AllowNotSelected = true;
        Name = "Top tabs";
        Anchor = Anchor.Left;
        FileMenu = new FileTopMenuView();
        InterfaceMenu = new InterfaceTopMenuView();
        SettingsMenu = new SettingsTopMenuView();
        ModesMenu = new ModesTopMenuView();
        // The help entries call handlers of this section, so the menu is given the section itself.
        HelpMenu = new HelpTopMenuView(this);
        Tabs =
        [
            Tab("File", "file", FileMenu),
            Tab("Interface", "interface", InterfaceMenu),
            Tab("Settings", "settings", SettingsMenu),
            Tab("Modes", "modes", ModesMenu),
            Tab("Help", "help", HelpMenu),
        ];
        var row = new Row { Spacing = Theme.SmallGap, Items = Tabs };
        Items = [row, new DropDownLayer { Tabs = Tabs }];
        // Tabs are tiles in portrait and rows in landscape.
        this.Responsive((_, isPortrait) =>
        {
            foreach (var tab in Tabs)
                tab.Shape = isPortrait ? ButtonShape.Tile : ButtonShape.Row;
        });
    }

    public FileTopMenuView FileMenu { get; }

    public InterfaceTopMenuView InterfaceMenu { get; }

    public SettingsTopMenuView SettingsMenu { get; }

    /// <summary>
    /// UpdateActiveTab finds the Modes tab by comparing its DropDown with this very instance, so
    /// the tab must hold this object.
    /// </summary>
    public ModesTopMenuView ModesMenu { get; }

    public HelpTopMenuView HelpMenu { get; }

    private static TopBarTabView Tab(string term, string icon, Widget menu) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Row,
        DropDown = menu,
    };
}
