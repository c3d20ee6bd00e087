/*
 * Supplies the small tool panels that a practice step shows in place of the editor's real bars.
 * Create turns a panel name into a new widget, and the static helpers below it build the buttons,
 * bars and shade that the panels share. Each panel wires its buttons in its constructor but
 * touches the editor only in OnEnabled, where EnterModel sets the mode, and later in its click
 * handlers. The cube and extrude panels also keep open/closed flags for their menus, which
 * ResetMenu clears together with the visibility of the widgets.
 */
namespace Polyvane.UI.Tutorial;

/// <summary>
/// The practice panels that stand under a tutorial step's pop-up, by the names that tutorial files give them. Each puts
/// the editor into the mode its step needs when it is shown, and lets the user go through the motions of a real panel.
/// </summary>
public static class TutorialPracticePanels
{
    /// <summary>
    /// These strings are matched exactly, case included, in Create, so changing a value makes
    /// tutorial files that use the old one get no panel.
    /// </summary>
    public const string AllModes = "AllModes";
    public const string Empty = "Empty";
    public const string VertexMode = "VertexMode";
    public const string CreateCube = "CreateCube";
    public const string Extrude = "Extrude";

    /// <summary>
    /// Holds the same names that Create switches on. A new panel needs a constant, an entry here
    /// and an arm there.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [AllModes, Empty, VertexMode, CreateCube, Extrude];

    /// <summary>The named panel, or null for none.</summary>
    public static Widget? Create(string name, BaseTutorialPopupPresenter popup) => name switch
    {
        AllModes => new ModelingToolsPanelTutorialAllModeView(),
        Empty => new ModelingToolsPanelTutorialEmptyView(),
        VertexMode => new ModelingToolsPanelTutorialVertexModeView(),
        CreateCube => new ModelingToolsPanelTutorialCreateCubeView(popup),
        Extrude => new ModelingToolsPanelTutorialExtrudeView(),
        _ => null,
    };

    /// <summary>
    /// The term serves as the widget's name too, so a button is found by the same string that
    /// labels it.
    /// </summary>
    internal static BaseButtonView Button(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Tile,
        Settings = Theme.FloatingButton,
        OnClick = onClick,
    };

    /// <summary>
    /// Generic so that the caller gets the concrete tab type back and can attach the handlers that
    /// type offers; the tab has none until then.
    /// </summary>
    internal static T Tab<T>(string term, string icon) where T : TabView, new() => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Tile,
        Settings = Theme.FloatingButton,
    };

    /// <summary>The shade behind an open practice menu; the 3D view stays reachable through it.</summary>
    internal static Widget Backdrop() => new()
    {
        Name = "Practice backdrop",
        Anchor = Anchor.BottomEdge,
        Height = 3 * Theme.Target + 4 * Theme.WideGap,
        Background = new Color(0, 0, 0, 0.35f),
        IgnoresPointer = true,
        Visible = false,
    };

    internal static Panel Bar(params Widget[] items) => new()
    {
        Axis = Axis2D.Horizontal,
        Anchor = Anchor.Bottom,
        Margin = new Edges(Theme.Gap, 0, Theme.Gap, Theme.WideGap),
        Spacing = Theme.Gap,
        Items = items,
    };

    /// <summary>
    /// Goes to the Model interface first and then to the given selection mode. Panels call it from
    /// OnEnabled, so a panel that is enabled again sets the mode again.
    /// </summary>
    internal static void EnterModel(SelectionMode mode)
    {
        var menu = Menu.Instance;
        menu.interfaceModeSwitch(InterfaceMode.Model);
        menu.switchToSelMode(mode);
    }
}

/// <summary>The four selection modes, the one in use shown selected.</summary>
public sealed class ModelingToolsPanelTutorialAllModeView : Widget
{
    /// <summary>
    /// Pairs each button with its mode, so that UpdateView can mark the buttons without a separate
    /// lookup. The mode here must match the one that the button's handler switches to.
    /// </summary>
    private readonly (BaseButtonView Button, SelectionMode Mode)[] _buttons;

    public ModelingToolsPanelTutorialAllModeView()
    {
        Anchor = Anchor.BottomEdge;
        _buttons =
        [
            (TutorialPracticePanels.Button("Object", "select-object", ObjectModeButtonClick), SelectionMode.Object),
            (TutorialPracticePanels.Button("Face", "select-face", FaceModeButtonClick), SelectionMode.Face),
            (TutorialPracticePanels.Button("Edge", "select-edge", EdgeModeButtonClick), SelectionMode.Edge),
            (TutorialPracticePanels.Button("Vertex", "select-vertex", VertexModeButtonClick), SelectionMode.Vert),
        ];
        Add(TutorialPracticePanels.Bar([.. _buttons.Select(pair => pair.Button)]));
    }

    public void ObjectModeButtonClick() => Switch(SelectionMode.Object);

    public void FaceModeButtonClick() => Switch(SelectionMode.Face);

    public void EdgeModeButtonClick() => Switch(SelectionMode.Edge);

    public void VertexModeButtonClick() => Switch(SelectionMode.Vert);

    /// <summary>
    /// The mode is entered before UpdateView, which reads the current mode; the other way round,
    /// the buttons would show the mode from before the step.
    /// </summary>
    protected override void OnEnabled()
    {
        TutorialPracticePanels.EnterModel(SelectionMode.Object);
        UpdateView();
    }

    private void Switch(SelectionMode mode)
    {
        Menu.Instance.switchToSelMode(mode);
        UpdateView();
    }

    /// <summary>
    /// Compares each button with the mode that Main reports, not with the button tapped. With Edge
    /// in use, the four comparisons give false, false, true, false. It runs only on enabling and
    /// after a tap here, so a mode changed elsewhere shows at the next of these.
    /// </summary>
    private void UpdateView()
    {
        foreach (var (button, mode) in _buttons)
            button.SetSelected(Main.instance.SelectionMode == mode);
    }
}

/// <summary>No buttons: the step is done in the 3D view alone.</summary>
public sealed class ModelingToolsPanelTutorialEmptyView : Widget
{
    protected override void OnEnabled() => TutorialPracticePanels.EnterModel(SelectionMode.Object);
}

/// <summary>Vertex mode, shown as the selected tab.</summary>
public sealed class ModelingToolsPanelTutorialVertexModeView : Widget
{
    private readonly TutorialTabView _vertexTabButton = TutorialPracticePanels.Tab<TutorialTabView>("Vertex", "select-vertex");

    public ModelingToolsPanelTutorialVertexModeView()
    {
        Anchor = Anchor.BottomEdge;
        // Sets vertex mode again if the user has left it. It does not toggle: the tab's selected
        // look comes from OnEnabled and a tap leaves it alone.
        _vertexTabButton.OnPointerDown = () => Menu.Instance.switchToSelMode(SelectionMode.Vert);
        Add(TutorialPracticePanels.Bar(_vertexTabButton));
    }

    protected override void OnEnabled()
    {
        TutorialPracticePanels.EnterModel(SelectionMode.Vert);
        _vertexTabButton.SetSelected(true);
    }
}

/// <summary>Object, then Create, then Cube, as on the real bar; the step's scene holds the cube already.</summary>
public sealed class ModelingToolsPanelTutorialCreateCubeView : Widget
{
    /// <summary>
    /// Kept only for CubeButtonClick, which tells the pop-up that the step's motions are done.
    /// </summary>
    private readonly BaseTutorialPopupPresenter _tutorialInteractiveStep;
    private readonly TutorialModelingObjectTabView _objectButtonView;
    private readonly TutorialTabView _createButtonView;
    private readonly Panel _objectMenu;
    private readonly Panel _createMenu;
    private readonly Widget _bg = TutorialPracticePanels.Backdrop();
    /// <summary>
    /// Both flags mirror the visibility of their panels and decide which way the next tap toggles,
    /// so flag and panel must change together.
    /// </summary>
    private bool _isObjectMenuOpen;
    private bool _isCreateMenuOpen;

    public ModelingToolsPanelTutorialCreateCubeView(BaseTutorialPopupPresenter popup)
    {
        _tutorialInteractiveStep = popup;
        Anchor = Anchor.BottomEdge;
        _objectButtonView = TutorialPracticePanels.Tab<TutorialModelingObjectTabView>("Object", "select-object");
        _objectButtonView.OnOpen = ObjectButtonClick;
        _createButtonView = TutorialPracticePanels.Tab<TutorialTabView>("Create", "create");
        _createButtonView.OnPointerDown = CreateButtonClick;
        _createMenu = TutorialPracticePanels.Bar(TutorialPracticePanels.Button("Cube", "cube", CubeButtonClick));
        _objectMenu = TutorialPracticePanels.Bar(_createButtonView, TutorialPracticePanels.Button("Close", "close", CloseButtonClick));
        // In the column the create menu stands over the object menu, and that over the Object tab,
        // so each menu opens above the button that leads to it.
        Add(_bg);
        Add(new Column
        {
            Anchor = Anchor.Bottom,
            Items = [_createMenu, _objectMenu, TutorialPracticePanels.Bar(_objectButtonView)],
        });
    }

    public bool IsObjectMenuOpen => _isObjectMenuOpen;

    public bool IsCreateMenuOpen => _isCreateMenuOpen;

    public void ObjectButtonClick()
    {
        // Closing the object menu closes the create menu with it; the object tab stays selected either way.
        bool open = !_isObjectMenuOpen;
        // The wanted state is taken before this call because the call clears the flag. With the
        // menu open, open is false and everything stays closed; read afterwards, it would be true
        // on every tap and the menu could never be closed from its tab.
        ResetMenu();
        _isObjectMenuOpen = _objectMenu.Visible = _bg.Visible = open;
    }

    /// <summary>
    /// Toggles the create menu alone and leaves the object menu and the shade as they are. The
    /// Create tab sits inside the object menu, so a user can reach it only while that menu is open.
    /// </summary>
    public void CreateButtonClick()
    {
        _isCreateMenuOpen = _createMenu.Visible = !_isCreateMenuOpen;
        _createButtonView.SetSelected(_isCreateMenuOpen);
        _createButtonView.SetOpened(_isCreateMenuOpen);
    }

    /// <summary>
    /// Adds nothing to the scene. It closes both menus and has the pop-up show its accept button.
    /// </summary>
    public void CubeButtonClick()
    {
        ResetMenu();
        _tutorialInteractiveStep.ShowAcceptButton();
    }

    public void CloseButtonClick() => ResetMenu();

    /// <summary>
    /// Starts from closed menus each time, so a panel shown again does not keep the menus of its
    /// last use.
    /// </summary>
    protected override void OnEnabled()
    {
        TutorialPracticePanels.EnterModel(SelectionMode.Object);
        ResetMenu();
    }

    /// <summary>
    /// Shared by enabling, the Close button, the Cube button and the Object tab. It selects the
    /// Object tab rather than clearing it, since that is the mode the panel works in.
    /// </summary>
    private void ResetMenu()
    {
        _isObjectMenuOpen = _isCreateMenuOpen = false;
        _objectMenu.Visible = _createMenu.Visible = _bg.Visible = false;
        _createButtonView.SetSelected(false);
        _objectButtonView.SetSelected(true);
    }
}

/// <summary>Face mode, then Extrude; the drag that follows reports the extrusion.</summary>
public sealed class ModelingToolsPanelTutorialExtrudeView : Widget
{
    private readonly TutorialModelingObjectTabView _faceButtonView;
    private readonly Panel _faceMenu;
    private readonly Widget _bg = TutorialPracticePanels.Backdrop();
    /// <summary>
    /// Mirrors the visibility of the face menu and the shade; FaceButtonClick inverts it to choose
    /// between opening and closing.
    /// </summary>
    private bool _isFaceMenuOpen;

    public ModelingToolsPanelTutorialExtrudeView()
    {
        Anchor = Anchor.BottomEdge;
        _faceButtonView = TutorialPracticePanels.Tab<TutorialModelingObjectTabView>("Face", "select-face");
        _faceButtonView.OnOpen = FaceButtonClick;
        _faceMenu = TutorialPracticePanels.Bar(TutorialPracticePanels.Button("Extrude", "extrude", ExtrudeButtonClick));
        Add(_bg);
        Add(new Column { Anchor = Anchor.Bottom, Items = [_faceMenu, TutorialPracticePanels.Bar(_faceButtonView)] });
    }

    public bool IsFaceMenuOpen => _isFaceMenuOpen;

    /// <summary>
    /// Face mode is set on every tap, also on one that closes the menu, so Extrude is offered in
    /// face mode even if the user changed modes in between.
    /// </summary>
    public void FaceButtonClick()
    {
        Menu.Instance.switchToSelMode(SelectionMode.Face);
        _isFaceMenuOpen = _faceMenu.Visible = _bg.Visible = !_isFaceMenuOpen;
    }

    /// <summary>
    /// Unlike the Cube button, this runs the editor's real command. The panel holds no pop-up and
    /// reports nothing to it; it only closes its menu afterwards.
    /// </summary>
    public void ExtrudeButtonClick()
    {
        Main.instance.usercom.faceExtrude();
        ResetMenu();
    }

    /// <summary>
    /// The tab is selected here because ResetMenu does not touch its look.
    /// </summary>
    protected override void OnEnabled()
    {
        TutorialPracticePanels.EnterModel(SelectionMode.Face);
        _faceButtonView.SetSelected(true);
        ResetMenu();
    }

    private void ResetMenu() => _isFaceMenuOpen = _faceMenu.Visible = _bg.Visible = false;
}
