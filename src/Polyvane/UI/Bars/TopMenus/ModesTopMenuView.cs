/*
 * Builds the mode buttons once, in the constructor, and pairs each with its mode so that one array
 * serves layout, lookup and highlighting. A click asks the enclosing main menu to switch the
 * bottom bar and sets no highlight itself. The highlight is taken from the hub's current mode when
 * the view is enabled.
 */
namespace Polyvane.UI.Bars;

/// <summary>One button per editing mode; the current one shows selected. Each switches the bottom bar.</summary>
public sealed class ModesTopMenuView : ScrollView
{
    private readonly (BaseButtonView Button, InterfaceMode Mode)[] _buttons;

    public ModesTopMenuView()
    {
        Name = "Modes menu";
        Background = Theme.Panel;
        BorderColor = Theme.Hairline;
        CornerRadius = Theme.PanelRadius;
        Elevation = 8;
        Width = 264;
        _buttons =
        [
            (Mode("Modeling", "mode-model", MenuSections.Modeling), InterfaceMode.Model),
            (Mode("Sculpting", "mode-sculpt", MenuSections.Sculpting), InterfaceMode.Sculpt),
            (Mode("Texture paint", "mode-texture", MenuSections.TexturePaint), InterfaceMode.TexturePaint),
            (Mode("Vertex paint", "mode-vertex-paint", MenuSections.VertexPaint), InterfaceMode.VertexPaint),
            (Mode("UV editor", "mode-uv", MenuSections.EditorUV), InterfaceMode.UVEditor),
            (Mode("Material", "mode-material", MenuSections.Material), InterfaceMode.Material),
            (Mode("Light", "mode-light", MenuSections.Light), InterfaceMode.Light),
        ];
        Add(new Column { Padding = Theme.SmallGap, Spacing = 2, Items = [.. _buttons.Select(pair => pair.Button)] });
    }

    /// <summary>
    /// Throws when the mode has no button here, as with Dialog, Open, Save or TutorBeginner.
    /// </summary>
    public BaseButtonView ButtonOf(InterfaceMode mode) => _buttons.First(pair => pair.Mode == mode).Button;

    protected override void OnEnabled()
    {
        if (!Menu.Instance.Exists())
            return;
        foreach (var (button, mode) in _buttons)
            button.SetSelected(mode == Menu.Instance.interfaceMode);
    }

    /// <summary>
    /// The main menu is looked up at the click, because the buttons are built before this view can
    /// have a parent; without one the click does nothing.
    /// </summary>
    private BaseButtonView Mode(string term, string icon, MenuSections section) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Row,
        OnClick = () => this.GetAbove<MainMenuView>()?.SwitchBottomBar(section),
    };
}
