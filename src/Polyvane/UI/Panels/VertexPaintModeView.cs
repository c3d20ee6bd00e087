/*
 * Switches vertex painting between paint and fill, with a tab that shows the tool in force. A
 * press sets the mode through Menu, then UpdateView relabels the tab and UpdateModeView marks the
 * entries and shows the widgets belonging to that tool. Both read UserSettings.ColorTool, so Menu
 * has to be called first.
 */
using static Polyvane.UI.Panels.ModePanel;

namespace Polyvane.UI.Panels;

/// <summary>The paint and fill tools, behind the tab that wears the chosen one's icon and name.</summary>
public sealed class VertexPaintModeView
{
    private readonly VertexPaintModeTabView _mainButton;
    private readonly BaseButtonView _paintButtonView;
    private readonly BaseButtonView _fillButtonView;

    public VertexPaintModeView()
    {
        _paintButtonView = Entry("Paint", "paint", PaintModeButtonClick);
        _fillButtonView = Entry("Fill", "fill", FillModeButtonClick);
        _mainButton = Tab(new VertexPaintModeTabView(), "Paint", "paint", DropDown(Entries(
            _paintButtonView, _fillButtonView, Entry("Edit colours", "color-edit", EditModeButtonClick))));
        _mainButton.Name = "Vertex tool";
        // A refresh by the tab does more than redraw: SetStartValue sends the stored tool through
        // its button handler, so Menu is set to that mode again.
        _mainButton.RefreshChooser = () =>
        {
            UpdateView();
            SetStartValue();
        };
    }

    public VertexPaintModeTabView MainButton => _mainButton;

    /// <summary>Shown only while the paint tool is chosen.</summary>
    public List<Widget> PaintModeObjects { get; } = [];

    /// <summary>Shown only while the fill tool is chosen.</summary>
    public List<Widget> FillModeObjects { get; } = [];

    public void PaintModeButtonClick()
    {
        Menu.Instance.SetVertexPaintMode();
        UpdateView();
        UpdateModeView();
    }

    public void FillModeButtonClick()
    {
        Menu.Instance.SetVertexFillMode();
        UpdateView();
        UpdateModeView();
    }

    /// <summary>
    /// Leaves the current tool alone, so neither the tab nor the marks need an update.
    /// </summary>
    public void EditModeButtonClick() => Menu.Instance.ShowComingSoonMessage();

    public void UpdateView()
    {
        var button = UserSettings.Instance.ColorTool switch
        {
            VertexMode.Paint => _paintButtonView,
            VertexMode.Fill => _fillButtonView,
            _ => null,
        };
        // The edit tool has no case above, so the tab keeps its former label until SetStartValue
        // turns that tool into fill.
        if (button is not null)
            _mainButton.SetTabView(button.Icon, button.Term);
        _mainButton.UpdateView();
    }

    /// <summary>
    /// Works on whatever the two lists hold at the time of the call; a widget added later keeps its
    /// own visibility until the next call.
    /// </summary>
    public void UpdateModeView()
    {
        var tool = UserSettings.Instance.ColorTool;
        Show(_fillButtonView, tool == VertexMode.Fill);
        Show(_paintButtonView, tool == VertexMode.Paint);
        foreach (var widget in PaintModeObjects)
            widget.Visible = tool == VertexMode.Paint;
        foreach (var widget in FillModeObjects)
            widget.Visible = tool == VertexMode.Fill;
    }

    /// <summary>The stored tool again; the edit tool, which is not offered, becomes fill.</summary>
    public void SetStartValue()
    {
        if (!Menu.Instance.Exists())
            return;
        // Going through the handlers keeps the menu's mode, the tab, the marks and the two widget
        // lists in step. Values other than fill and edit end up as paint.
        if (UserSettings.Instance.ColorTool is VertexMode.Fill or VertexMode.Edit)
            FillModeButtonClick();
        else
            PaintModeButtonClick();
    }
}
