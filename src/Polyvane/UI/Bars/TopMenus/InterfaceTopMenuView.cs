/*
 * Shows the view preferences as switches and the grid's measures as values, and writes each change
 * back to UserSettings. A switch holds no state of its own: its click flips the preference, runs a
 * refresh where the 3D view needs one, and ends in UpdateView, which reads all the preferences
 * again. UpdateView also runs on the first frame and on later showings, so changes made elsewhere
 * appear when the menu opens. The three measures are changed by Usercom commands and are only
 * displayed here.
 */
using System.Globalization;

namespace Polyvane.UI.Bars;

/// <summary>What the 3D view shows, and the grid's size and steps. Every switch shows its preference.</summary>
public sealed class InterfaceTopMenuView : BaseTopMenuView
{
    /// <summary>Marks the gizmo switch as new to users who had the app before it came.</summary>
    public const string ManipulatorSettingsRedDotKey = "ShouldShowManipulatorSettingsRedDot";

    /// <summary>
    /// Shares its key with the constant above, which identifies this one dot. The margin places it
    /// within the Gizmos entry.
    /// </summary>
    private readonly RedDot _manipulatorRedDot = new(ManipulatorSettingsRedDotKey) { Name = "Gizmos red dot", Margin = new Edges(0, 12, 60, 0) };
    private readonly BaseTogglView _transparentToggle;
    private readonly BaseTogglView _gridToggle;
    private readonly BaseTogglView _extraInfoToggle;
    private readonly BaseTogglView _wireframeToggle;
    private readonly BaseTogglView _shadowsToggle;
    private readonly BaseTogglView _transformValuesToggle;
    private readonly BaseTogglView _renderBoostToggle;
    private readonly BaseTogglView _axisToggle;
    private readonly BaseTogglView _displayEdgesLengthsToggle;
    private readonly BaseTogglView _manipulatorModeToggle;
    private readonly BaseValueButtonView _gridSize;
    private readonly BaseValueButtonView _gridStep;
    private readonly BaseValueButtonView _snapGridStep;

    public InterfaceTopMenuView()
    {
        Name = "Interface menu";
        // The fields are assigned while the list is being built, so the order here is the order on
        // screen. A switch added here also needs a line in UpdateView, or it will not show its
        // preference.
        Entries =
        [
            _wireframeToggle = Toggle("Wireframe", "wireframe", WireframeToggleClick),
            _transparentToggle = Toggle("Transparent", "transparent", TransparentToggleClick),
            _shadowsToggle = Toggle("Shadows", "shadows", ShadowsToggleClick),
            _gridToggle = Toggle("Grid", "grid", GridToggleClick),
            _axisToggle = Toggle("Axis", "axes", AxisToggleClick),
            _extraInfoToggle = Toggle("Extra info", "extra-info", ExtraInfoToggleClick),
            _displayEdgesLengthsToggle = Toggle("Edge lengths", "edge-lengths", EdgeLengthClick),
            _transformValuesToggle = Toggle("Transform values", "transform-values", TransformValuesToggleClick),
            _manipulatorModeToggle = Toggle("Gizmos", "gizmos", ManipulatorsClick),
            _renderBoostToggle = Toggle("Render boost", "render-boost", RenderBoostToggleClick),
            Divider(),
            _gridSize = ValueEntry("Grid size", "grid-size", SetGridSizeClick),
            _gridStep = ValueEntry("Grid step", "grid-step", SetGridStepClick),
            _snapGridStep = ValueEntry("Snap step", "snap-step", SetSnapGridStepClick),
            GridLook = new SubTabView { Name = "Grid look", Term = "Grid look", Icon = "grid-look", Shape = ButtonShape.Row, Content = GridLookPanel },
            GridLookPanel,
        ];
        _manipulatorModeToggle.Add(_manipulatorRedDot);
    }

    /// <summary>Folds the grid's look in and out below it.</summary>
    public SubTabView GridLook { get; }

    /// <summary>
    /// Created by its initialiser, before the constructor body runs, because the list there uses it
    /// twice: as the content that the Grid look entry folds, and as the row beneath that entry.
    /// </summary>
    public GridMenuView GridLookPanel { get; } = new();

    private static UserSettings Settings => UserSettings.Instance;

    public void TransparentToggleClick()
    {
        // The preference is written before the refresh, so that displayTransparentUpdate works
        // with the new value.
        Settings.DisplayTransparent = !Settings.DisplayTransparent;
        Main.instance.funcs.displayTransparentUpdate();
        UpdateView();
    }

    /// <summary>
    /// Needs no refresh call from here: the preference is flipped and the menu redrawn.
    /// </summary>
    public void GridToggleClick() => Flip(() => Settings.DisplayGrid = !Settings.DisplayGrid);

    /// <summary>
    /// The entry reads Extra info, but the preference behind it is DisplayCoordinates.
    /// </summary>
    public void ExtraInfoToggleClick() => Flip(() => Settings.DisplayCoordinates = !Settings.DisplayCoordinates);

    public void WireframeToggleClick() => Flip(() => Settings.DisplayWireframe = !Settings.DisplayWireframe);

    public void ShadowsToggleClick()
    {
        Settings.DisplayShadows = !Settings.DisplayShadows;
        // The lights are updated once the new preference is stored; the other order would apply
        // the old one.
        Main.instance.LightSystem.UpdateLights();
        UpdateView();
    }

    public void TransformValuesToggleClick() => Flip(() => Settings.SetValueInterface = !Settings.SetValueInterface);

    public void RenderBoostToggleClick()
    {
        // The entry reads Render boost, but what it flips is SpeedupWireframe, hence the wireframe
        // refresh that follows.
        Settings.SpeedupWireframe = !Settings.SpeedupWireframe;
        Main.instance.funcs.wireframeRefresh();
        UpdateView();
    }

    public void AxisToggleClick() => Flip(() => Settings.DisplayAxis = !Settings.DisplayAxis);

    public void EdgeLengthClick()
    {
        Settings.DisplayEdgesLength = !Settings.DisplayEdgesLength;
        // Listeners are told after the preference has changed, so they can read the new value.
        // With no listeners the call is skipped.
        Main.instance.usercom.OnDisplayEdgesLengthsModeChange?.Invoke();
        UpdateView();
    }

    public void ManipulatorsClick()
    {
        // The dot is told of each click, whether the gizmos are being switched on or off.
        _manipulatorRedDot.Clicked();
        Flip(() => Settings.ManipulatorMode = !Settings.ManipulatorMode);
    }

    /// <summary>
    /// This and the two step commands below do not redraw the menu themselves; the figure beside
    /// the entry changes at the next UpdateView.
    /// </summary>
    public void SetGridSizeClick() => Main.instance.usercom.displayGridSize();

    public void SetGridStepClick() => Main.instance.usercom.displayGridStep();

    public void SetSnapGridStepClick() => Main.instance.usercom.displayGridSnapStep();

    /// <summary>
    /// Needs a live Main, because the grid values take their unit from it. The base class calls
    /// this first from OnFirstFrame, and from OnEnabled only once the commands are known.
    /// </summary>
    public override void UpdateView()
    {
        _transparentToggle.SetSelected(Settings.DisplayTransparent);
        _gridToggle.SetSelected(Settings.DisplayGrid);
        _extraInfoToggle.SetSelected(Settings.DisplayCoordinates);
        _wireframeToggle.SetSelected(Settings.DisplayWireframe);
        _shadowsToggle.SetSelected(Settings.DisplayShadows);
        _transformValuesToggle.SetSelected(Settings.SetValueInterface);
        _renderBoostToggle.SetSelected(Settings.SpeedupWireframe);
        _axisToggle.SetSelected(Settings.DisplayAxis);
        _displayEdgesLengthsToggle.SetSelected(Settings.DisplayEdgesLength);
        _manipulatorModeToggle.SetSelected(Settings.ManipulatorMode);
        _gridSize.SetButtonValue(WithUnit(Settings.GridSize));
        _gridStep.SetButtonValue(WithUnit(Settings.GridStep));
        _snapGridStep.SetButtonValue(WithUnit(Settings.GridSnapStep));
    }

    /// <summary>
    /// The number keeps a decimal point in any language, while the unit's name is translated: 0.5
    /// with a unit shown as cm gives "0.5 cm".
    /// </summary>
    private static string WithUnit(float value) =>
        value.ToString(CultureInfo.InvariantCulture) + " " + Localization.Translate(Main.instance.UnitsMeasurementController.ShortCurrentUnitName);

    /// <summary>
    /// For preferences that need no further call from the menu. The flip runs first, so the redraw
    /// shows the new value: a grid that was on is stored as off, and its switch is then drawn as
    /// off.
    /// </summary>
    private void Flip(Action flip)
    {
        flip();
        UpdateView();
    }
}
