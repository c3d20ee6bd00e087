/*
 * Passes the edge buttons on to the command layer, which is found through Main on first use and
 * then kept; a press does nothing while there is none. Bevel takes a longer path: it hands a
 * callback to CheckBevelStart, and the callback opens the bevel panel if an edge is selected. That
 * panel is reached through a static property, which OnEnabled sets from the panel given to the
 * constructor, so the edge panel has to be shown before bevel can open anything.
 */
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>The commands of edges; each button makes one call on the command layer, but bevel also opens its panel.</summary>
public sealed class EdgesMenuView : SectionView
{
    private readonly BevelMenuView? _bevelMenuView;
    private Usercom? _userCom;

    /// <param name="bevelMenuView">The bevel panel that the bevel button opens.</param>
    public EdgesMenuView(BevelMenuView? bevelMenuView)
    {
        Name = "Edge panel";
        _bevelMenuView = bevelMenuView;
        Items =
        [
            Commands(
                "Edge commands",
                5,
                Tool("Bevel", "bevel", BevelEdgesMenu),
                Tool("Loop cut", "cut-loop", CutLoopEdgesMenu),
                Tool("Draw cut", "draw-cut", DrawCutEdgesMenu),
                Tool("Extrude", "edge-extrude", ExtrudeEdgesMenu),
                Tool("Delete", "edge-delete", DeleteEdgesMenu),
                Tool("Select loop", "select-loop", SelectLoopEdgesMenu),
                Tool("Select ring", "select-ring", SelectRingEdgesMenu),
                Tool("Collapse", "edge-collapse", CollapseEdgesMenu),
                Tool("Split", "split", SplitEdgesMenu),
                Tool("Fill hole", "fill-border", CreateFaceByBorderEdgesMenu),
                Tool("Soft normals", "edge-soft", SoftNormalsEdgesMenu),
                Tool("Slice", "slice", SliceEdgesMenu)),
        ];
    }

    /// <summary>The bevel panel of the edge panel shown last.</summary>
    public static BevelMenuView? BevelMenu { get; private set; }

    /// <summary>
    /// A null result is not final: the lookup is repeated at the next use until Main exists, and
    /// from then on the same object is used.
    /// </summary>
    private Usercom? UserCom => _userCom ??= Main.instance?.usercom;

    public void SoftNormalsEdgesMenu() => UserCom?.objectSoftHard();

    public void DeleteEdgesMenu() => UserCom?.edgeDelete();

    public void SliceEdgesMenu() => UserCom?.edgeSlice();

    public void SelectLoopEdgesMenu() => UserCom?.edgeSelectLoop();

    public void DrawCutEdgesMenu() => UserCom?.edgeDrawCut();

    public void ExtrudeEdgesMenu() => UserCom?.edgeExtrude();

    /// <summary>The panel opens only once the bevel started, and only while something is selected.</summary>
    public void BevelEdgesMenu() => UserCom?.CheckBevelStart(() =>
    {
        // The selection is tested when the callback runs, not when the button is pressed. A
        // missing command layer gives null, which is not true, so the panel stays shut.
        if (UserCom?.IsEdgeSelected() == true)
            OpenBevelMenu();
    });

    /// <summary>
    /// Opens the panel in the static property, not the one in this instance's field, and does
    /// nothing while that property is null.
    /// </summary>
    public void OpenBevelMenu() => BevelMenu?.Open();

    public void CutLoopEdgesMenu() => UserCom?.edgeCutLoop();

    public void CollapseEdgesMenu() => UserCom?.edgeCollapse();

    public void CreateFaceByBorderEdgesMenu() => UserCom?.edgeCreateFace();

    public void SplitEdgesMenu() => UserCom?.edgeSplit();

    public void SelectRingEdgesMenu() => UserCom?.edgeSelectRing();

    public void ShowComingSoonMessage() => Menu.Instance?.ShowComingSoonMessage();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _userCom ??= Main.instance?.usercom;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Set at each showing because all instances share the property: of two edge panels, the
        // one shown last decides which bevel panel opens, and one built with null clears it.
        BevelMenu = _bevelMenuView;
    }
}
