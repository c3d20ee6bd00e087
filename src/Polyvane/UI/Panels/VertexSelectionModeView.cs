/*
 * Offers the paint selection modes and shows which one Main holds. A press asks Menu for the
 * switch, and then SetSelectedButton reads the result back from Main before UpdateButtonText names
 * it on the tab. That order matters, because the text comes from the field that SetSelectedButton
 * fills.
 */
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>
/// Chooses what a vertex-paint stroke reaches: whole objects, faces, edges or vertices. The tab above it names the
/// mode in force, as <see cref="Main"/> holds it, so a refused switch shows the mode that stayed.
/// </summary>
public sealed class VertexSelectionModeView : Widget
{
    private readonly BaseButtonView _objectButton;
    private readonly BaseButtonView _faceButton;
    private readonly BaseButtonView _edgeButton;
    private readonly BaseButtonView _vertButton;
    private readonly BaseButtonView _vertexOfFaceButton;
    private readonly ValueTabView? _sellectionModeButton;
    private SelectionMode _currentMode;
    private Menu? _menu;

    /// <param name="sellectionModeButton">The tab that shows the mode's name as its value.</param>
    public VertexSelectionModeView(ValueTabView? sellectionModeButton = null)
    {
        Name = "Paint selection modes";
        _sellectionModeButton = sellectionModeButton;
        _objectButton = Tool("Object", "select-object", VertexSelectedObjectButtonClick);
        _faceButton = Tool("Face", "select-face", VertexSelectedFaceButtonClick);
        _edgeButton = Tool("Edge", "select-edge", VertexSelectedEdgeButtonClick);
        _vertButton = Tool("Vertex", "select-vertex", VertexSelectedVertButtonClick);
        _vertexOfFaceButton = Tool("Face vertices", "select-face-vertex", VertexSelectedVertexOfFaceButtonClick);
        Items = [Commands("Paint selection mode commands", 5, _objectButton, _faceButton, _edgeButton, _vertButton, _vertexOfFaceButton)];
    }

    /// <summary>
    /// The mode as of the last refresh; a change made elsewhere shows here only after
    /// SetSelectedButton has run.
    /// </summary>
    public SelectionMode CurrentMode => _currentMode;

    /// <summary>
    /// Asks for the menu until there is one, then keeps that instance for the life of this view.
    /// </summary>
    private Menu? Hub => _menu ??= Menu.Instance;

    public void UpdateActiveTab()
    {
        SetSelectedButton();
        UpdateButtonText();
    }

    public void SetSelectedButton()
    {
        // Without a Main the mode is None, which matches no button, so all four are cleared.
        _currentMode = Main.instance?.SelectionMode ?? SelectionMode.None;
        _objectButton.SetSelected(_currentMode == SelectionMode.Object);
        _faceButton.SetSelected(_currentMode == SelectionMode.Face);
        _edgeButton.SetSelected(_currentMode == SelectionMode.Edge);
        _vertButton.SetSelected(_currentMode == SelectionMode.Vert);
    }

    /// <summary>
    /// The enum member's name serves as the translation term: for Vert the term is "Vert", not the
    /// "Vertex" of the button. Renaming a member therefore changes the term looked up.
    /// </summary>
    public void UpdateButtonText() => _sellectionModeButton?.SetButtonValue(Localization.Translate(_currentMode.ToString()));

    public void VertexSelectedObjectButtonClick() => UpdateButton(SelectionMode.Object);

    public void VertexSelectedFaceButtonClick() => UpdateButton(SelectionMode.Face);

    public void VertexSelectedEdgeButtonClick() => UpdateButton(SelectionMode.Edge);

    public void VertexSelectedVertButtonClick() => UpdateButton(SelectionMode.Vert);

    public void VertexSelectedVertexOfFaceButtonClick() => Hub?.ShowComingSoonMessage();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateActiveTab();
    }

    private void UpdateButton(SelectionMode mode)
    {
        // Holds the requested mode only until SetSelectedButton overwrites it. If Face is pressed
        // in object mode and Main stays with Object, the field goes from Face back to Object, and
        // the marks and the tab follow.
        _currentMode = mode;
        Hub?.switchToSelMode(_currentMode);
        SetSelectedButton();
        UpdateButtonText();
    }
}
