/*
 * Builds the controls of the sculpt mode; neither class is a widget itself, and each exposes
 * widgets for an owner to place. In the first, the axis and mirror switches go through Menu, while
 * in the second a brush choice is written straight to UserSettings. Both then redraw their marks
 * from UserSettings, so the setting has to change before UpdateView runs. The brush chooser also
 * copies the chosen entry's icon and term to its tab.
 */
using static Polyvane.UI.Panels.ModePanel;

namespace Polyvane.UI.Panels;

/// <summary>The object commands of the sculpt mode, and the switches that confine or mirror its strokes.</summary>
public sealed class SculptingToolsView
{
    /// <summary>
    /// In these three vectors -1 stands at the mirrored axis and 1 at the others. The same vector
    /// is sent to Menu on a press and compared with the stored setting in IsMirror, so changing one
    /// alters both the command and the mark.
    /// </summary>
    private static readonly Vector3 _sculptingMirroredAxisXVector = new(-1, 1, 1);
    private static readonly Vector3 _sculptingMirroredAxisYVector = new(1, -1, 1);
    private static readonly Vector3 _sculptingMirroredAxisZVector = new(1, 1, -1);

    private readonly BaseTogglView _alongAxisX;
    private readonly BaseTogglView _alongAxisY;
    private readonly BaseTogglView _alongAxisZ;
    private readonly BaseTogglView _sculptingMirroredAxisX;
    private readonly BaseTogglView _sculptingMirroredAxisY;
    private readonly BaseTogglView _sculptingMirroredAxisZ;

    public SculptingToolsView()
    {
        _alongAxisX = ToggleEntry("Only along X", "along-x", AlongAxisXButtonClick);
        _alongAxisY = ToggleEntry("Only along Y", "along-y", AlongAxisYButtonClick);
        _alongAxisZ = ToggleEntry("Only along Z", "along-z", AlongAxisZButtonClick);
        _sculptingMirroredAxisX = ToggleEntry("Mirror X", "mirror-x", SculptingMirroredAxisXButtonClick);
        _sculptingMirroredAxisY = ToggleEntry("Mirror Y", "mirror-y", SculptingMirroredAxisYButtonClick);
        _sculptingMirroredAxisZ = ToggleEntry("Mirror Z", "mirror-z", SculptingMirroredAxisZButtonClick);
        // The six switches must exist by now, since the menu takes the widgets themselves; the
        // fields keep hold of them so that UpdateView can mark them later.
        SymmetryMenu = DropDown(Entries(
            _alongAxisX, _alongAxisY, _alongAxisZ, Divider(), _sculptingMirroredAxisX, _sculptingMirroredAxisY, _sculptingMirroredAxisZ));
        BarButtons =
        [
            Tool("Divide", "divide", DivideButtonClick),
            Tool("Smooth object", "smooth", SmoothButtonClick),
        ];
        // The class name is needed to get the button of PanelLayout, because a plain Tool here
        // means the one of ModePanel. The wrapper ties the button to the event name Remesh_tap.
        RemeshButton = AnalyticsEventLogger.Counted(PanelLayout.Tool("Remesh", "remesh", RemeshButtonClick), "Remesh_tap");
    }

    /// <summary>The only-axis and mirror switches, for a tab's drop-down.</summary>
    public Widget SymmetryMenu { get; }

    /// <summary>The object commands, for the bar.</summary>
    public IReadOnlyList<Widget> BarButtons { get; }

    /// <summary>A command still to come, which waits among the tools rather than taking room in the bar.</summary>
    public Widget RemeshButton { get; }

    /// <summary>
    /// Read from Menu on each use rather than stored, so the view may be built before the menu
    /// exists; the handlers need it by the time they are pressed.
    /// </summary>
    private static Menu Hub => Menu.Instance;

    public void RemeshButtonClick() => Hub.comingSoonM();

    /// <summary>
    /// Needs a live Main with its command layer. No view update follows, as none of the switches
    /// here depends on the object's mesh.
    /// </summary>
    public void DivideButtonClick() => Main.instance.usercom.sculptDivideObject();

    public void SmoothButtonClick() => Main.instance.usercom.sculptSmoothObject();

    public void AlongAxisXButtonClick() => OnlyAxis(AlignAxis.X);

    public void AlongAxisYButtonClick() => OnlyAxis(AlignAxis.Y);

    public void AlongAxisZButtonClick() => OnlyAxis(AlignAxis.Z);

    public void SculptingMirroredAxisXButtonClick() => Mirror(_sculptingMirroredAxisXVector);

    public void SculptingMirroredAxisYButtonClick() => Mirror(_sculptingMirroredAxisYVector);

    public void SculptingMirroredAxisZButtonClick() => Mirror(_sculptingMirroredAxisZVector);

    public void ShowComingSoonMessage() => Hub.ShowComingSoonMessage();

    /// <summary>
    /// Sets all six marks from the settings alone, so it can be called at any time to catch up with
    /// a change made elsewhere. At most one axis switch is marked, because one stored value is
    /// compared with three different ones; any other value leaves all three unmarked.
    /// </summary>
    public void UpdateView()
    {
        var settings = UserSettings.Instance;
        Show(_alongAxisX, settings.SculptOnlyAxis == AlignAxis.X);
        Show(_alongAxisY, settings.SculptOnlyAxis == AlignAxis.Y);
        Show(_alongAxisZ, settings.SculptOnlyAxis == AlignAxis.Z);
        // At most one mirror switch can match as well: two of the vectors differ by 2 in two
        // components, a squared distance of 8, far beyond the tolerance of IsMirror.
        Show(_sculptingMirroredAxisX, IsMirror(_sculptingMirroredAxisXVector));
        Show(_sculptingMirroredAxisY, IsMirror(_sculptingMirroredAxisYVector));
        Show(_sculptingMirroredAxisZ, IsMirror(_sculptingMirroredAxisZVector));
    }

    /// <summary>
    /// Compares with a tolerance rather than exactly, so small rounding in the stored vector does
    /// not lose the mark. The limit is on the squared distance, which means a distance of 0.00001:
    /// an error of 0.000001 in one component gives about 1e-12 and still matches.
    /// </summary>
    private static bool IsMirror(Vector3 vector) => Vector3.DistanceSquared(UserSettings.Instance.MirrorAxis, vector) < 1e-10f;

    private static Widget Divider() => new() { Height = 1, Margin = new Edges(Theme.Gap, Theme.SmallGap), Background = Theme.Hairline };

    /// <summary>
    /// The switches are not marked from the argument but from the setting read afterwards, so they
    /// show what Menu made of the request.
    /// </summary>
    private void OnlyAxis(AlignAxis axis)
    {
        Hub.sculptOnlyAxisSet(axis);
        UpdateView();
    }

    /// <summary>
    /// Follows the same order as OnlyAxis: Menu first, then the marks from the stored mirror axis.
    /// </summary>
    private void Mirror(Vector3 vector)
    {
        Hub.sculptMirrorAxisSet(vector);
        UpdateView();
    }
}

/// <summary>The brush kinds, behind the brush tab, which wears the icon and name of the chosen one.</summary>
public sealed class SculptingToolsMoveView
{
    private readonly SculptingMoveTabView _mainButton;
    private readonly BaseButtonView _screenButtonView;
    private readonly BaseButtonView _moveButtonView;
    private readonly BaseButtonView _pushButtonView;
    private readonly BaseButtonView _pullButtonView;
    private readonly BaseButtonView _smoothButtonView;

    public SculptingToolsMoveView()
    {
        _moveButtonView = Entry("Move brush", "brush-move", MoveButtonClick);
        _screenButtonView = Entry("Screen brush", "brush-screen", ScreenButtonClick);
        _pushButtonView = Entry("Push brush", "brush-push", PushButtonClick);
        _pullButtonView = Entry("Pull brush", "brush-pull", PullButtonClick);
        _smoothButtonView = Entry("Smooth brush", "brush-smooth", SmoothButtonClick);
        // The tab starts with the move brush's name and icon only as a first label;
        // SetMainButtonView replaces it with that of the stored brush.
        _mainButton = Tab(new SculptingMoveTabView(), "Move brush", "brush-move", DropDown(Entries(
            _moveButtonView, _screenButtonView, _pushButtonView, _pullButtonView, _smoothButtonView)));
        _mainButton.Name = "Brush";
        // Gives the tab a way to have its label and the entries' marks refreshed without knowing
        // this class.
        _mainButton.RefreshChooser = UpdateView;
    }

    public SculptingMoveTabView MainButton => _mainButton;

    public void MoveButtonClick() => Choose(SculptingMode.Move);

    public void ScreenButtonClick() => Choose(SculptingMode.Screen);

    public void PushButtonClick() => Choose(SculptingMode.Push);

    public void PullButtonClick() => Choose(SculptingMode.Pull);

    public void SmoothButtonClick() => Choose(SculptingMode.Smooth);

    /// <summary>
    /// Brings both the tab and the entries in line with the stored brush, and changes no setting
    /// itself.
    /// </summary>
    public void UpdateView()
    {
        SetMainButtonView();
        var mode = UserSettings.Instance.SculptMode;
        Show(_moveButtonView, mode == SculptingMode.Move);
        Show(_screenButtonView, mode == SculptingMode.Screen);
        Show(_pushButtonView, mode == SculptingMode.Push);
        Show(_pullButtonView, mode == SculptingMode.Pull);
        Show(_smoothButtonView, mode == SculptingMode.Smooth);
    }

    /// <summary>
    /// Takes the tab's icon and term from the matching entry, so each brush's look is defined once,
    /// in the constructor. A new brush needs a case here, a mark in UpdateView and an entry in the
    /// drop-down.
    /// </summary>
    public void SetMainButtonView()
    {
        var button = UserSettings.Instance.SculptMode switch
        {
            SculptingMode.Move => _moveButtonView,
            SculptingMode.Screen => _screenButtonView,
            SculptingMode.Push => _pushButtonView,
            SculptingMode.Pull => _pullButtonView,
            SculptingMode.Smooth => _smoothButtonView,
            _ => null,
        };
        // For a mode with no entry the tab keeps the icon and name it had; the tab's own update
        // below still runs.
        if (button is not null)
            _mainButton.SetTabView(button.Icon, button.Term);
        _mainButton.UpdateView();
    }

    private void Choose(SculptingMode mode)
    {
        // Stored first, since UpdateView reads the brush back from here. Choosing Push, for
        // example, stores SculptingMode.Push, gives the tab the brush-push icon, marks the push
        // entry alone and then closes the drop-down.
        UserSettings.Instance.SculptMode = mode;
        Menu.Instance.openMenu("");
        UpdateView();
        _mainButton.Close();
    }
}
