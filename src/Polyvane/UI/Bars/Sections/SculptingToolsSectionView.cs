/*
 * Builds the bar of the sculpt mode and keeps the figures on its size and strength tabs in step
 * with the menu. The constructor creates the views that own the buttons, then assembles the tab
 * list and the bar from them. After that, both showing the section and a change of tab lead to
 * UpdateValue, which copies the two values from Menu onto the tabs.
 */
using static Polyvane.UI.Panels.ModePanel;

namespace Polyvane.UI.Bars;

/// <summary>The sculpt mode: the brush kind, its size and strength, the symmetry switches and the object commands.</summary>
public class SculptingToolsSectionView : SectionView
{
    private readonly ValueTabView _brushSizeView;
    private readonly ValueTabView _strengthView;

    public SculptingToolsSectionView()
    {
        Name = "Sculpting section";
        Anchor = Anchor.BottomEdge;
        AllowNotSelected = true;
        Brushes = new SculptingToolsMoveView();
        Tools = new SculptingToolsView();
        _brushSizeView = SliderTab(this, "Size", "brush-size", new BrushSizeView());
        _strengthView = SliderTab(this, "Strength", "strength", new BrushStrenghtView());
        // Borrows the remesh button from Tools, so Tools has to be created before this line.
        ViewTools = new BasicToolsMenuView(isSculptMenu: true, Tools.RemeshButton);
        Tabs =
        [
            Brushes.MainButton,
            _brushSizeView,
            _strengthView,
            Tab(new TabView(), "Symmetry", "mirror", Tools.SymmetryMenu),
            Tab(new TabView(), "Tools", "tools", ViewTools),
        ];
        Items = Layout("mode-sculpt", "Sculpting", Tabs, [.. Tools.BarButtons]);
    }

    public SculptingToolsMoveView Brushes { get; }

    public SculptingToolsView Tools { get; }

    /// <summary>Isolation of the sculpted objects, the camera switches, deselect and the commands still to come.</summary>
    public BasicToolsMenuView ViewTools { get; }

    /// <summary>
    /// Null while no Menu exists, which lets UpdateValue leave the tabs as they are instead of
    /// failing.
    /// </summary>
    private Menu? _menu => Menu.Instance.Exists() ? Menu.Instance : null;

    public void UpdateValue()
    {
        if (_menu is not { } menu)
            return;
        _brushSizeView.SetButtonValue(menu.SculptRadiusValue);
        _strengthView.SetButtonValue(menu.SculptStrengthValue);
    }

    public override void UpdateActiveTab()
    {
        base.UpdateActiveTab();
        UpdateValue();
    }

    /// <summary>
    /// The values may have changed while the section was hidden, so the tabs and both button views
    /// are refreshed on each showing.
    /// </summary>
    protected override void OnEnabled()
    {
        UpdateValue();
        Tools.UpdateView();
        Brushes.UpdateView();
    }
}
