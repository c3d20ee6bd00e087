/*
 * Owns one move, one rotate and one scale gizmo and keeps one of them active. Setup has two steps:
 * the constructor hooks settings and selection, then OnEditorReady hooks tools and menu and builds
 * the gizmos. Changes of selection, tool, interface mode and setting meet in
 * UpdateVisibilityState, which shows or hides the gizmo through SetManipulatorsActive and the
 * buttons through SetManipulatorButtonsActive. A drag enters at OnSelect, reports its values
 * through the delta handlers, and closes in EndManipulation a few frames after OnReleased.
 */
namespace Polyvane.Modeling;

/// <summary>
/// The registry of the three gizmos. It decides whether gizmos are on and which one shows for the selection, the
/// editor mode and the tool; keeps the gizmo kind and the last used axis; turns the target's smooth normals off while a
/// gizmo is dragged; and passes every gizmo value on to the numeric panel through its own events.
/// </summary>
public sealed class ManipulatorService : IDisposableService
{
    public const string ManipulatorModeSettingKey = "manipulatorMode";
    public const string ManipulatorSettingOn_EventKey = "Manipulators_button_on";
    public const string ManipulatorSettingOff_EventKey = "Manipulators_button_off";
    public const string LongTap_EventKey = "Manipulators_position_on";
    public const string MoveButtonClick_EventKey = "Manipulators_button_move";
    public const string RotateButtonClick_EventKey = "Manipulators_button_rotate";
    public const string ScaleButtonClick_EventKey = "Manipulators_button_scale";
    public const int PositionButtonTutorialStepIndex = 19;

    /// <summary>Frames between the release of a drag and the end of the manipulation.</summary>
    private const int ReleaseFrames = 2;

    private readonly UserSettings _userSettings;
    private readonly ManipulatorUtils _utils;
    private readonly ServiceContainer.InstanceWrapper<ITutorialService>? _tutorialService;
    /// <summary>
    /// Owners are compared by reference and held once each: one owner added twice needs a single
    /// RemoveBlocker, while two different owners must both be removed before the block lifts.
    /// </summary>
    private readonly HashSet<object> _blocker = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<int> _allowedTutorialSteps = [PositionButtonTutorialStepIndex];
    private Main? _main;
    private Menu? _menu;
    private ManipulatorButtonCollectionPresenter? _manipulatorButtonCollectionPresenter;
    private MovementManipulator? _movementManipulator;
    private RotationManipulator? _rotationManipulator;
    private ScaleManipulator? _scaleManipulator;
    // Weak, so that an object deleted, or left behind by another document, is not kept in memory for the gizmo's sake.
    private readonly WeakReference<Geom?> _lastSelected = new(null);
    private Tools? _tools;
    private bool _isBlockedByMode;
    private InterfaceMode _lastInterfaceMode = InterfaceMode.Model;
    private ToolModes _lastToolMode = ToolModes.None;
    private readonly LogChannel _logChannel = new(LogType.Default);
    /// <summary>
    /// Turns the gizmos on while the setting is off. UpdateVisibilityState asks to clear it when it
    /// finds a block in force or nothing selected.
    /// </summary>
    private bool _isEnabledByLongTap;
    private bool _smoothNormalsBeforeManipulation;
    private readonly LogChannel _log = new(LogType.Manipulators);

    /// <summary>Counts drags, so that the late end of one cannot end the next.</summary>
    private int _dragSerial;

    public ManipulatorService()
        : this(UserSettings.Instance, Global.instance.ServiceContainer.ResolveInstanceWrapper<Main>(),
            Global.instance.ServiceContainer.ResolveInstanceWrapper<ITutorialService>())
    {
    }

    public ManipulatorService(
        UserSettings userSettings, ServiceContainer.InstanceWrapper<Main>? main, ServiceContainer.InstanceWrapper<ITutorialService>? tutorialService)
    {
        _log.LogWithoutStackTrace("ManipulatorService: ctor started");
        _userSettings = userSettings;
        _userSettings.OnSettingChanged += OnSettingChanged;
        _utils = ManipulatorUtils.Instance;
        _tutorialService = tutorialService;
        FuncsSelect.OnSelectionChanged += UpdateVisibilityState;
        _utils.InputHandler?.Init(this);
        // The gizmos exist only after OnEditorReady. Until then _main is null, and a selection or
        // setting event that reaches UpdateVisibilityState returns at once.
        main?.OnReadyAsync(OnEditorReady);
    }

    public event Action<bool>? OnManipulatorFeatureSwitched;
    public event Action<Vector3>? OnMove;
    public event Action<Vector3>? OnRotate;
    public event Action<Vector3>? OnScale;
    public event Action<AlignAxis>? OnAxisChanged;
    public event Action<ManipulatorType>? OnTypeChanged;

    public bool IsManipulationInProgress { get; private set; }
    public ManipulatorType CurrentMode { get; private set; } = ManipulatorType.Move;
    /// <summary>
    /// The union of the three gizmos' layer masks, put together in CreateManipulators; 0 before
    /// that.
    /// </summary>
    public int ManipulatorLayerMask { get; private set; }
    public BaseManipulator? ActiveManipulator { get; private set; }
    public AlignAxis LastUsedAxis { get; private set; }

    public bool IsManipulatorModeSettingOn => _userSettings.ManipulatorMode;
    public bool IsBlockedByBlockers => _blocker.Count > 0;
    public bool IsBlocked => IsBlockedByBlockers || _isBlockedByMode;

    /// <summary>
    /// While a tutorial is in progress, step 18 blocks the gizmos and step 19, the allowed one,
    /// does not. A tutorial service that is missing or not ready blocks nothing.
    /// </summary>
    public bool IsBlockedByTutorial => _tutorialService is { IsReady: true } tutorials && tutorials.Service.IsTutorialInProgress
        && !_allowedTutorialSteps.Contains(tutorials.Service.CurrentStep);

    public bool IsManipulatorModeOn => !IsBlocked && (IsManipulatorModeSettingOn || _isEnabledByLongTap);

    public SceneObject? TargetObject => TargetGeom.Exists() ? TargetGeom.Owner : null;
    /// <summary>
    /// Deselecting does not clear this, so a target alone does not mean something is selected;
    /// SetManipulatorsActive tests the selection separately.
    /// </summary>
    public Geom? TargetGeom => _lastSelected.TryGetTarget(out Geom? geom) ? geom : null;

    public Vector3 GetTargetObjectCenter() => _main?.syst.CalculateCenterOfSelection() ?? Vector3.Zero;

    /// <summary>Binds the gizmo buttons of a numeric panel.</summary>
    public void Init(ManipulatorButtonCollectionView view)
    {
        // One panel is bound at a time: the earlier presenter is unhooked first, otherwise a press
        // on the old panel's buttons would still switch the gizmo.
        if (_manipulatorButtonCollectionPresenter != null)
            _manipulatorButtonCollectionPresenter.OnTypeButtonClicked -= OnSwitchTypeButtonClicked;
        _manipulatorButtonCollectionPresenter = new ManipulatorButtonCollectionPresenter(this, view);
        _manipulatorButtonCollectionPresenter.OnTypeButtonClicked += OnSwitchTypeButtonClicked;
    }

    public void SwitchType(ManipulatorType type)
    {
        _log.LogWithoutStackTrace($"ManipulatorService.SwitchType: {CurrentMode} -> {type}");
        // The kind is stored before the gizmo, the buttons and the listeners are told, so a
        // handler of OnTypeChanged that reads CurrentMode or ActiveManipulator gets the new one.
        CurrentMode = type;
        SetActiveManipulator(type);
        _manipulatorButtonCollectionPresenter?.ShowType(type);
        OnTypeChanged?.Invoke(type);
    }

    public void SetManipulatorButtonsActive(bool active)
    {
        // A block overrides both the argument and the setting, hiding gizmo and buttons together.
        // AddBlocker relies on this branch.
        if (IsBlocked || IsBlockedByTutorial)
        {
            SetManipulatorsActive(false);
            _manipulatorButtonCollectionPresenter?.SetActive(false);
            return;
        }
        if (_manipulatorButtonCollectionPresenter == null)
        {
            _logChannel.LogWithoutStackTrace("ManipulatorService: SetManipulatorButtonsActive(), presenter is null");
            return;
        }

        // The setting wins over the caller: with it on, a call with false still shows the buttons.
        // With it off, the argument decides.
        active |= IsManipulatorModeSettingOn;
        _manipulatorButtonCollectionPresenter.SetActive(active);
        SetActiveManipulator(CurrentMode);
        SetManipulatorsActive(active);
    }

    public void SetManipulatorsActive(bool active)
    {
        if (ActiveManipulator == null)
            return;
        // A request to show is honoured only with a living target, a current selection, no blocker
        // and no blocking tutorial step; in any other case the gizmo is hidden, so calling this
        // with true is not a promise that it appears.
        if (!TargetObject.Exists() || _main is not { IsAnyGeomSelected: true } || IsBlockedByTutorial || IsBlockedByBlockers || !active)
            ActiveManipulator.Hide();
        else
            ActiveManipulator.Show();
    }

    public void AddBlocker(object owner)
    {
        // The owner must be in the set before the two calls below, since
        // SetManipulatorButtonsActive hides the buttons by finding the service blocked, even when
        // the setting is on.
        _blocker.Add(owner);
        SetManipulatorsActive(false);
        SetManipulatorButtonsActive(false);
    }

    public void RemoveBlocker(object owner)
    {
        _blocker.Remove(owner);
        // Another owner or the current mode may still block; only when neither does is the
        // visibility worked out afresh.
        if (!IsBlocked)
            UpdateVisibilityState();
    }

    public void SetEnabledByLongTap(bool enabled)
    {
        // During a blocking tutorial step the flag keeps its value, for turning off as well as on.
        if (IsBlockedByTutorial)
            return;
        _isEnabledByLongTap = enabled;
        if (enabled)
            AnalyticsController.LogCustomEvent(LongTap_EventKey);
        SetManipulatorButtonsActive(IsManipulatorModeOn);
    }

    public void ShowManipulatorTutorialButton() => _menu?.tutorButtonEnabling(55, "Manipulators", "Manipulators");

    public void ShowManipulatorTutorial() => _menu?.ShowFunctionVideoTutorial(55, "Manipulators", "Manipulators");

    public void Dispose()
    {
        _userSettings.OnSettingChanged -= OnSettingChanged;
        FuncsSelect.OnSelectionChanged -= UpdateVisibilityState;
        // Tools and menu are null if the editor never became ready, so their handlers are removed
        // only when they were added.
        if (_tools != null)
            _tools.OnToolModeChanged -= OnToolModeChanged;
        if (_menu != null)
        {
            _menu.OnInterfaceModeChanged -= OnInterfaceModeChanged;
            _menu.OnVertexModeChange -= OnVertexModeChanged;
        }
    }

    private void OnEditorReady(Main main)
    {
        _main = main;
        _tools = main.tools;
        _menu = main.menu;
        _tools.OnToolModeChanged += OnToolModeChanged;
        _menu.OnInterfaceModeChanged += OnInterfaceModeChanged;
        _menu.OnVertexModeChange += OnVertexModeChanged;
        _log.LogWithoutStackTrace("ManipulatorService: Main initialized started");
        CreateManipulators();
        // No gizmo was active before, so this call shows nothing; the gizmo stays hidden until a
        // later visibility update.
        SetActiveManipulator(ManipulatorType.Move);
    }

    private void CreateManipulators()
    {
        ManipulatorLayerMask = 0;
        _movementManipulator = Adopt(_utils.CreateMovementManipulator());
        _movementManipulator.OnMoveDelta += OnMoveDelta;
        _rotationManipulator = Adopt(_utils.CreateRotationManipulator());
        _rotationManipulator.OnRotateDelta += OnRotateDelta;
        _scaleManipulator = Adopt(_utils.CreateScaleManipulator());
        _scaleManipulator.OnScaleDelta += OnScaleDelta;
        BaseManipulator.OnSelect += OnSelect;
        BaseManipulator.OnReleased += OnReleased;

        T Adopt<T>(T gizmo) where T : BaseManipulator
        {
            // Each gizmo starts hidden under the shared holder, and its axis choice feeds
            // LastUsedAxis whichever gizmo it came from.
            gizmo.Owner.SetParent(_utils.Owner);
            gizmo.Hide();
            gizmo.OnAxisSelected += OnAxisSelected;
            ManipulatorLayerMask |= gizmo.ManipulatorLayerMask;
            return gizmo;
        }
    }

    private void SetActiveManipulator(ManipulatorType type)
    {
        // Both scale kinds share one gizmo. None has no gizmo and throws, so it must not be passed
        // to SwitchType.
        BaseManipulator next = type switch
        {
            ManipulatorType.Move => _movementManipulator!,
            ManipulatorType.Rotate => _rotationManipulator!,
            ManipulatorType.Scale or ManipulatorType.Scale1Axis => _scaleManipulator!,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No gizmo of this kind."),
        };
        // The fields are null before CreateManipulators, despite the null-forgiving marks above; a
        // switch made that early only records the kind.
        if (next == null)
            return;

        var previous = ActiveManipulator;
        ActiveManipulator = next;
        next.Init(this);
        // Going from Scale to Scale1Axis gives the same gizmo, which must keep its visibility
        // rather than be hidden by the lines below.
        if (previous == null || previous == next)
            return;
        // Visibility passes from the old gizmo to the new: if Move was showing, Rotate shows after
        // the switch; if Move was hidden, Rotate stays hidden. It is read before Hide, which would
        // lose the answer.
        bool wasShown = previous.Owner.Active;
        previous.Hide();
        if (wasShown)
            next.Show();
    }

    private void OnSwitchTypeButtonClicked(ManipulatorType type)
    {
        SwitchType(type);
        // Only button presses are counted here; a direct call to SwitchType logs no analytics
        // event.
        string? key = type switch
        {
            ManipulatorType.Move => MoveButtonClick_EventKey,
            ManipulatorType.Rotate => RotateButtonClick_EventKey,
            ManipulatorType.Scale or ManipulatorType.Scale1Axis => ScaleButtonClick_EventKey,
            _ => null,
        };
        if (key != null)
            AnalyticsController.LogCustomEvent(key);
    }

    private void UpdateVisibilityState()
    {
        if (_main == null || ActiveManipulator == null)
            return;
        if (IsBlocked)
        {
            SetManipulatorsActive(false);
            SetManipulatorButtonsActive(false);
            // Dropping the long-tap flag keeps the gizmo from coming back by itself when the block
            // ends; only the setting can bring it back then.
            SetEnabledByLongTap(false);
            return;
        }

        if (!_main.IsAnyGeomSelected)
            SetEnabledByLongTap(false);
        if (_main.SelectionMode != SelectionMode.None && _main.IsAnyGeomSelected)
        {
            // The first selected object serves as the target for the whole selection. It is set
            // even with gizmos off, so a later long tap finds it.
            _lastSelected.SetTarget(_main.geomsSelected[0]);
            if (IsManipulatorModeSettingOn || _isEnabledByLongTap)
            {
                SetActiveManipulator(CurrentMode);
                ActiveManipulator.Init(this);
                SetManipulatorsActive(IsManipulatorModeOn);
                SetManipulatorButtonsActive(IsManipulatorModeOn);
                return;
            }
        }
        // Reached when nothing usable is selected, or when neither the setting nor a long tap asks
        // for gizmos.
        SetManipulatorsActive(false);
    }

    private void OnToolModeChanged(ToolModes mode)
    {
        _lastToolMode = mode;
        UpdateModeBlockState();
    }

    private void OnInterfaceModeChanged(InterfaceMode mode)
    {
        _lastInterfaceMode = mode;
        UpdateModeBlockState();
    }

    private void OnVertexModeChanged(VertexMode mode)
    {
        // The argument is not needed: the menu's interface mode is read again, and
        // UpdateModeBlockState takes the paint tool from the settings.
        _lastInterfaceMode = _menu?.interfaceMode ?? _lastInterfaceMode;
        UpdateModeBlockState();
    }

    private void UpdateModeBlockState()
    {
        // Vertex painting blocks only with the Paint tool; with another colour tool the gizmos
        // stay available. Sculpting and texture painting block whatever the tool.
        _isBlockedByMode = _lastToolMode is ToolModes.create or ToolModes.cut or ToolModes.loop or ToolModes.bevel
            || _lastInterfaceMode is InterfaceMode.Sculpt or InterfaceMode.TexturePaint
            || (_lastInterfaceMode == InterfaceMode.VertexPaint && _userSettings.ColorTool == VertexMode.Paint);
        UpdateVisibilityState();
    }

    private void OnSettingChanged(string key)
    {
        if (key != ManipulatorModeSettingKey)
            return;
        bool value = _userSettings.ManipulatorMode;
        AnalyticsController.LogCustomEvent(value ? ManipulatorSettingOn_EventKey : ManipulatorSettingOff_EventKey);
        OnManipulatorFeatureSwitched?.Invoke(value);
        UpdateVisibilityState();
    }

    /// <summary>
    /// A drag on a handle beside the object has no undo step from the touch, so it records one before its first change.
    /// A drag that begins before the previous one has ended keeps the smooth-normals flag saved by that one.
    /// </summary>
    private void OnSelect(BaseManipulator gizmo)
    {
        // Example: drag 1 is released and its routine holds serial 1. If drag 2 starts within the
        // two frames, the serial becomes 2, the routine finds 1 != 2 and leaves drag 2 running.
        _dragSerial++;
        if (TargetGeom is { } target && target.Exists())
        {
            // Between two quick drags smoothNormals is still false from the first one; saving it
            // again would lose the user's value and leave the object flat after the second.
            if (!IsManipulationInProgress)
                _smoothNormalsBeforeManipulation = target.smoothNormals;
            target.smoothNormals = false;
            if (_main != null && gizmo == _scaleManipulator)
                _main.center = _main.centerMoved = _main.syst.CalculateCenterOfSelection();
        }
        // The undo step is skipped when no axis was picked or when this touch has already saved
        // one, so one touch does not add two steps.
        if (_main != null && gizmo.SelectedAxis != AlignAxis.None && !_main.UndoController.ThisTouchHaveSavedUndo)
            _main.UndoController.MoveSaveUndo(_main.geomsSelected);
        IsManipulationInProgress = true;
    }

    private void OnReleased(BaseManipulator gizmo)
    {
        // Captured at release, not inside the routine, so that a drag starting during the wait can
        // be told apart.
        int serial = _dragSerial;
        // Without Main there is nothing to run the delayed routine on, so the manipulation ends at
        // once.
        if (Main.instance is not { } main)
        {
            EndManipulation();
            return;
        }
        main.StartRoutine(AfterFrames());

        IEnumerator<Wait> AfterFrames()
        {
            for (int i = 0; i < ReleaseFrames; i++)
                yield return Wait.NextFrame;
            if (serial == _dragSerial)
                EndManipulation();
        }
    }

    /// <summary>Ends the manipulation also when its target is gone.</summary>
    private void EndManipulation()
    {
        if (!IsManipulationInProgress)
            return;
        // Cleared before the target is checked, so a deleted target cannot leave the service stuck
        // in a manipulation. A second call returns above and does not restore the flag twice.
        IsManipulationInProgress = false;
        if (TargetGeom is not { } target || !target.Exists())
            return;
        target.smoothNormals = _smoothNormalsBeforeManipulation;
        target.normalsRefresh(true);
    }

    private void OnAxisSelected(AlignAxis axis)
    {
        LastUsedAxis = axis;
        OnAxisChanged?.Invoke(axis);
    }

    private void OnMoveDelta(Vector3 delta) => OnMove?.Invoke(delta);
    private void OnRotateDelta(Vector3 delta) => OnRotate?.Invoke(delta);
    private void OnScaleDelta(Vector3 delta) => OnScale?.Invoke(delta);
}
