/*
 * Builds the bar of the vertex paint mode and keeps it in line with the chosen tool, the brush
 * radius and the open tab. The constructor hands the size tab and the assign button to the mode
 * view, which groups them under painting and filling. UpdateActiveTab refreshes the values, the
 * mode view and the selection view, and finally the touch flag that reserves gestures for the
 * colour picker. OnDisabled releases that flag, so it does not outlive the section.
 */
using static Polyvane.UI.Panels.ModePanel;

namespace Polyvane.UI.Bars;

/// <summary>The vertex paint mode: the paint colour, the paint or fill tool, the brush size, and assigning the colour.</summary>
public class VertexPaintToolsSectionView : SectionView
{
    private readonly ValueTabView _brushSizeView;
    private readonly VertexPaintModeView _vertexPaintModeView = new();
    private readonly ColorTabView _colorPickerTabView;
    private readonly VertexSelectionModeView _vertexSelectionModeView;

    public VertexPaintToolsSectionView()
    {
        Name = "Vertex paint section";
        Anchor = Anchor.BottomEdge;
        AllowNotSelected = true;
        var picker = new HsvColorPicker();
        _colorPickerTabView = Tab(new ColorTabView(), "Paint colour", "color", DropDown(picker));
        ColorPicker = new VertexColorPickerView(picker, _colorPickerTabView);
        _brushSizeView = SliderTab(this, "Size", "brush-size", new VertexPaintBrushSizeView());
        var selectionTab = new ValueTabView { ValueSeparator = "\n" };
        // Receives the tab as well as being dropped down from it, so the tab is created on its own
        // first and set up by the Tab call afterwards.
        _vertexSelectionModeView = new VertexSelectionModeView(selectionTab);
        Tab(selectionTab, "Paint on", "select-face", DropDown(_vertexSelectionModeView));
        var assign = Tool("Assign colour", "assign", AssignedButtonClick);
        // The size tab belongs to painting and the assign button to filling. A new control that
        // suits just one of the tools has to be added to the matching list too.
        _vertexPaintModeView.PaintModeObjects.Add(_brushSizeView);
        _vertexPaintModeView.FillModeObjects.Add(assign);
        Tabs = [_colorPickerTabView, _vertexPaintModeView.MainButton, _brushSizeView, selectionTab];
        Items = Layout("mode-vertex-paint", "Vertex paint", Tabs,
            assign,
            Tool("Pick colour", "eyedropper", TakeColorButtonClick));
    }

    public VertexColorPickerView ColorPicker { get; }

    public VertexPaintModeView ModeView => _vertexPaintModeView;

    public VertexSelectionModeView SelectionModeView => _vertexSelectionModeView;

    public void UpdateValue()
    {
        if (Menu.Instance.Exists())
            _brushSizeView.SetButtonValue(Menu.Instance.PaintRadiusValue);
    }

    public override void UpdateActiveTab()
    {
        base.UpdateActiveTab();
        UpdateValue();
        // The mode view is left alone while an open tab is pushing the others aside, because
        // refreshing it then could bring hidden buttons back. With DeactivateTabIfOtherSelected
        // off, it is refreshed even when a tab is open.
        if (!(DeactivateTabIfOtherSelected && CurrentActiveTab is { IsOpened: true }))
        {
            _vertexPaintModeView.UpdateView();
            _vertexPaintModeView.UpdateModeView();
        }

        _vertexSelectionModeView.UpdateActiveTab();
        // Comes after the base update, so that it sees whether the colour tab is open now.
        CheckVertexColorSliderState();
    }

    /// <summary>While the colour picker is open, gestures belong to the interface and the viewport ignores them.</summary>
    public void CheckVertexColorSliderState()
    {
        if (!Main.instance.Exists() || Main.instance.touch is not { } touch)
            return;
        // Opening the colour tab turns the flag on. Once the tab is closed, the next call finds
        // the flag still on and clears it.
        if (_colorPickerTabView.IsOpened)
            touch.IsSliderActive = true;
        else if (touch.IsSliderActive)
            touch.IsSliderActive = false;
    }

    public void AssignedButtonClick() => Main.instance.usercom.vertexPaintAssign();

    public void TakeColorButtonClick()
    {
        // Closed first, so the picker does not cover the model while a colour is taken from it.
        CloseOpenedTab();
        Main.instance.vertextTakeColorEnter();
    }

    protected override void OnEnabled()
    {
        ColorPicker.LoadStoredColor();
        UpdateValue();
        _vertexPaintModeView.UpdateModeView();
    }

    protected override void OnDisabled()
    {
        // The section can be hidden with the picker still open, and no tab update need follow.
        // Left on, the flag would keep the viewport ignoring gestures in the next mode.
        if (Main.instance.Exists() && Main.instance.touch is { IsSliderActive: true } touch)
            touch.IsSliderActive = false;
    }
}
