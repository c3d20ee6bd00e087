/*
 * Builds a panel of tool buttons and keeps its switches in step with state held elsewhere: in the
 * user settings, the hub and the editor's command object. A click handler flips a setting or
 * forwards to the command object, and handlers that change a switch then call UpdateView, which
 * reads the state back and sets the highlights. The buttons keep no state of their own here, so a
 * new switch needs a handler, a field and a line in UpdateView. Enabling the panel refreshes it
 * too, which picks up changes made while it was disabled.
 */
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>
/// View and snapping switches, selection commands and the grow-or-convert buttons. One class serves several variants:
/// a variant carries any subset of the switches, and those it lacks are not refreshed.
/// </summary>
public sealed class BasicToolsMenuView : SectionView
{
    public const string AddReference_EventKey = "Reference_first";
    /// <summary>
    /// Stored once the first use of the reference button has been logged. Changing this text would
    /// make existing users count as first-time users again.
    /// </summary>
    public const string AddReference_PrefKey = "BasicToolsMenuView/Reference_first";

    /// <summary>
    /// Selects which isolation state the Isolate button reflects in UpdateView. The click handler
    /// is chosen separately in the constructor, so the two must agree: the sculpt variant pairs
    /// IsDisplaySculptedSelected with DisplaySculptedSelectedClick.
    /// </summary>
    private readonly bool _isSculptMenu;
    /// <summary>
    /// These button fields are filled as a side effect of building Items. One that a variant leaves
    /// out stays null, which is why UpdateView reaches them through null-conditional calls.
    /// </summary>
    private BaseButtonView? _orthoCamButton;
    private BaseButtonView? _toolsDisplaySelected;
    private BaseButtonView? _displayTransparentToogle;
    private BaseButtonView? _freeMoveToogle;
    private BaseButtonView? _snapVertexToogle;
    private BaseButtonView? _gridToogle;
    private BaseButtonView? _twoAxisToogle;
    private BaseButtonView? _rotateAngleToogle;
    private BaseButtonView? _moveAndRotateLocallyToogle;
    private BaseButtonView? _orthoCamSnapToogle;
    private BaseButtonView? _physicMoveToogle;
    private BaseButtonView? _scaleInFreeModeToogle;
    private Menu? _menuLegacy;

    /// <summary>The modeling variant, with every switch.</summary>
    public BasicToolsMenuView()
    {
        Name = "Tools panel";
        Items =
        [
            Commands(
                "View and snapping",
                5,
                // The switch names the step it snaps to; a long press types a new one.
                _gridToogle = ValueLines(new GridSnapStepViewButton
                {
                    Name = "Grid snap",
                    Term = "Grid snap",
                    Icon = "snap-grid",
                    MinWidth = ToolWidth,
                    OnClick = GridHalfClick,
                }),
                _twoAxisToogle = Tool("Plane snap", "two-axis", Axis2Click),
                _rotateAngleToogle = Tool("Angle snap", "snap-angle", RotateAngleClick),
                _freeMoveToogle = Tool("Free move", "free-move", FreeMoveClick),
                _scaleInFreeModeToogle = Tool("Free scale", "free-scale", ScaleInFreeModeClick),
                _moveAndRotateLocallyToogle = Tool("Local axes", "local-axes", MoveAndRotateLocallyClick),
                _physicMoveToogle = Tool("Collide", "collide", PenetrationClick),
                _snapVertexToogle = AnalyticsEventLogger.Counted(Tool("Vertex snap", "snap-vertex", ShowComingSoonMessage), "Vertex_snap_tap"),
                _orthoCamButton = Tool("Orthographic", "ortho", OrthoCameraClick),
                _orthoCamSnapToogle = Tool("Ortho snap", "ortho-snap", OrthoCamSnapClick),
                _displayTransparentToogle = Tool("Transparent", "transparent", TransparentClick),
                _toolsDisplaySelected = Tool("Isolate", "isolate", DisplaySelectedClick),
                Tool("Deselect", "deselect", DeselectClick),
                Tool("Reset axes", "reset-axes", ResetAxisOrientClick),
                Tool("Reference image", "reference", AddReferenceImageClick),
                Convert("To objects", "convert-object", SelectionMode.Object, ObjectClick),
                Convert("To faces", "convert-face", SelectionMode.Face, FaceClick),
                Convert("To edges", "convert-edge", SelectionMode.Edge, EdgeClick),
                Convert("To vertices", "convert-vertex", SelectionMode.Vert, VerticesClick)),
        ];
    }

    /// <summary>The sculpting variant: isolation of the sculpted objects, the view switches and deselect, then <paramref name="more"/>.</summary>
    public BasicToolsMenuView(bool isSculptMenu, params Widget[] more)
    {
        _isSculptMenu = isSculptMenu;
        Name = "Sculpt tools panel";
        Items =
        [
            Commands(
                "View",
                5,
                [
                    _toolsDisplaySelected = Tool("Isolate", "isolate", DisplaySculptedSelectedClick),
                    _orthoCamButton = Tool("Orthographic", "ortho", OrthoCameraClick),
                    _orthoCamSnapToogle = Tool("Ortho snap", "ortho-snap", OrthoCamSnapClick),
                    _displayTransparentToogle = Tool("Transparent", "transparent", TransparentClick),
                    Tool("Deselect", "deselect", DeselectClick),
                    .. more,
                ]),
        ];
    }

    /// <summary>
    /// Looked up on each use and null while there is no editor, in which case the forwarding
    /// commands do nothing.
    /// </summary>
    private static Usercom? UserCom => Main.instance?.usercom;

    /// <summary>
    /// Keeps the first hub it finds. While none exists the field stays null and the next read tries
    /// again.
    /// </summary>
    private Menu? Hub => _menuLegacy ??= Menu.Instance;

    public void AddReferenceImageClick()
    {
        // The analytics event is logged once per stored preferences, on the first tap. The flag is
        // written straight after it, so later taps skip to the command itself.
        if (!Preferences.Has(AddReference_PrefKey))
        {
            AnalyticsController.LogCustomEvent(AddReference_EventKey);
            Preferences.SetInt(AddReference_PrefKey, 1);
        }

        UserCom?.ReferencePlainCreateButtonClick();
    }

    public void DeselectClick() => UserCom?.toolsSelectNothing();

    public void ResetAxisOrientClick() => UserCom?.resetAxisOrientToZero();

    public void DisplaySelectedClick()
    {
        UserCom?.toolsDisplaySelected();
        UpdateView();
    }

    public void DisplaySculptedSelectedClick()
    {
        UserCom?.toolsDisplaySelectedOrSculpted();
        UpdateView();
    }

    /// <summary>Refreshes too, so that the switch shows the camera just chosen.</summary>
    public void OrthoCameraClick()
    {
        UserCom?.toolsOrthoCam();
        UpdateView();
    }

    public void TransparentClick()
    {
        // The setting is flipped before the editor is told, because the update call receives no
        // argument carrying the new value.
        Settings.DisplayTransparent = !Settings.DisplayTransparent;
        Main.instance?.funcs.displayTransparentUpdate();
        UpdateView();
    }

    public void FreeMoveClick()
    {
        // The setting changes first and the command follows, so the command runs with the new mode
        // already stored.
        Settings.OrganicMode = !Settings.OrganicMode;
        UserCom?.toolsMoveFreely();
        UpdateView();
    }

    public void TakeColorButtonClick() => Main.instance?.vertextTakeColorEnter();

    public void GridHalfClick()
    {
        Settings.GridSnapMode = !Settings.GridSnapMode;
        UpdateView();
    }

    public void Axis2Click()
    {
        // The plane and axis settings are flipped together, while free move is switched off
        // whichever way the tap goes. The button's highlight follows SnapPlaneMode only, and the
        // refresh also clears the highlight on Free move.
        Settings.SnapPlaneMode = !Settings.SnapPlaneMode;
        Settings.OrganicMode = false;
        Settings.SnapAxisMode = !Settings.SnapAxisMode;
        UpdateView();
    }

    public void RotateAngleClick()
    {
        Settings.SnapRotateMode = !Settings.SnapRotateMode;
        UpdateView();
    }

    public void MoveAndRotateLocallyClick()
    {
        Settings.LocalAxisMode = !Settings.LocalAxisMode;
        UpdateView();
    }

    public void OrthoCamSnapClick()
    {
        // Remembers the state before the flip, since the fitting animation belongs only to
        // switching on. With the snap off and an orthographic camera, a tap turns it on and runs
        // the animation; a second tap just turns it off. With a perspective camera neither tap
        // animates.
        var wasOff = !Settings.OrthoCamSnap;
        Settings.OrthoCamSnap = !Settings.OrthoCamSnap;
        if (wasOff && UserCom?.IsMainCameraOrthographic == true)
            Main.instance?.funcsCamera.Ortho90FitAnimHelper();
        UpdateView();
    }

    public void PenetrationClick()
    {
        // Collision is held on the hub and not in the user settings. Without a hub there is
        // nothing to flip, and UpdateView then shows the switch as off.
        if (Hub is { } hub)
        {
            hub.physicMove = !hub.physicMove;
            UserCom?.snapPhysic();
        }

        UpdateView();
    }

    public void ScaleInFreeModeClick()
    {
        Settings.ScaleInFreeMode = !Settings.ScaleInFreeMode;
        UpdateView();
    }

    public void ShowComingSoonMessage() => Hub?.ShowComingSoonMessage();

    public void ObjectClick() => UserCom?.toolsGrowAndConvertSelectionTo(SelectionMode.Object);

    public void FaceClick() => UserCom?.toolsGrowAndConvertSelectionTo(SelectionMode.Face);

    public void EdgeClick() => UserCom?.toolsGrowAndConvertSelectionTo(SelectionMode.Edge);

    public void VerticesClick() => UserCom?.toolsGrowAndConvertSelectionTo(SelectionMode.Vert);

    /// <summary>
    /// Reads the current state and pushes it to the buttons this variant has. It changes no
    /// settings, so it can be called repeatedly.
    /// </summary>
    public void UpdateView()
    {
        _displayTransparentToogle?.SetSelected(Settings.DisplayTransparent);
        _freeMoveToogle?.SetSelected(Settings.OrganicMode);
        // Tapping this button only shows a message and no setting stands behind it, so it is put
        // back to unselected.
        _snapVertexToogle?.SetSelected(false);
        _gridToogle?.SetSelected(Settings.GridSnapMode);
        _twoAxisToogle?.SetSelected(Settings.SnapPlaneMode);
        _rotateAngleToogle?.SetSelected(Settings.SnapRotateMode);
        _moveAndRotateLocallyToogle?.SetSelected(Settings.LocalAxisMode);
        _orthoCamSnapToogle?.SetSelected(Settings.OrthoCamSnap);
        _physicMoveToogle?.SetSelected(Hub?.physicMove == true);
        _scaleInFreeModeToogle?.SetSelected(Settings.ScaleInFreeMode);
        // The last two buttons depend on the command object, so they come after this check.
        // Without an editor they keep their previous look, while the switches above are still
        // refreshed.
        if (UserCom is not { } com)
            return;
        _orthoCamButton?.SetSelected(com.IsMainCameraOrthographic);
        _toolsDisplaySelected?.SetSelected(_isSculptMenu ? com.IsDisplaySculptedSelected : com.IsDisplaySelected);
    }

    /// <summary>
    /// The same settings can be changed from elsewhere while this panel is disabled, so the
    /// highlights are read afresh when it comes back.
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateView();
    }

    private static UserSettings Settings => UserSettings.Instance;

    /// <summary>
    /// Hands the target mode to the button as well as the click action. The two are passed
    /// separately, so a caller must give a mode that matches what its handler converts to.
    /// </summary>
    private static GrowConvertButtonView Convert(string term, string icon, SelectionMode mode, Action onClick) => new(mode)
    {
        Name = term,
        Term = term,
        Icon = icon,
        MinWidth = ToolWidth,
        OnClick = onClick,
    };
}
