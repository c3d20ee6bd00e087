namespace Polyvane.Shell.Core;

/// <summary>
/// Base of the small components that give a widget other values in portrait and in landscape. They apply when they are
/// enabled and again at the first stage of every screen change. The target is the widget they sit on unless one is set.
/// </summary>
public abstract class OrientationLayout : Component
{
    public Widget? Target { get; set; }

    protected static bool IsLandscape => ScreenManager.Instance?.IsLandscape ?? !Display.IsPortrait;

    protected override void OnEnabled()
    {
        Target ??= Owner as Widget;
        ScreenManager.OnScreenUpdated += Apply;
        Apply();
    }

    protected override void OnDisabled() => ScreenManager.OnScreenUpdated -= Apply;

    protected abstract void Apply();
}

/// <summary>Places the widget at one offset in portrait and another in landscape.</summary>
public sealed class PositionSetter : OrientationLayout
{
    public Vector2 PortraitPosition { get; set; }
    public Vector2 LandscapePosition { get; set; }

    protected override void Apply() => Target?.Offset = IsLandscape ? LandscapePosition : PortraitPosition;
}

/// <summary>
/// Turns the widget to one angle in portrait and another in landscape, and can move it by a correction from where it stood.
/// The place it stood is taken before the first application, so the correction is never added twice.
/// </summary>
public sealed class RotationSetter : OrientationLayout
{
    private Vector2? _basePosition;

    public float PortraitRotation { get; set; }
    public float LandscapeRotation { get; set; }
    public bool UseCorrection { get; set; }
    public Vector2 CorrectionPortrait { get; set; }
    public Vector2 CorrectionLandscape { get; set; }

    protected override void Apply()
    {
        if (Target is not { } target)
            return;
        _basePosition ??= target.Offset;
        target.Turn = IsLandscape ? LandscapeRotation : PortraitRotation;
        if (UseCorrection)
            target.Offset = _basePosition.Value + (IsLandscape ? CorrectionLandscape : CorrectionPortrait);
    }
}

/// <summary>Shows the widget in portrait only, by its opacity.</summary>
public sealed class OrientationColor : OrientationLayout
{
    protected override void Apply() => Target?.Opacity = IsLandscape ? 0 : 1;

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Apply();
    }
}

/// <summary>Raises its event at the last stage of every screen change, when the layout has settled.</summary>
public sealed class OrientationEventSender : Component
{
    public event Action? OnScreenUpdated;

    protected override void OnEnabled() => ScreenManager.OnLateUpdate += Raise;

    protected override void OnDisabled() => ScreenManager.OnLateUpdate -= Raise;

    private void Raise() => Log.GuardEach(OnScreenUpdated);
}

/// <summary>
/// Tells whoever only needs to know portrait or landscape, after every change of the window's size, even one that keeps
/// the orientation. The first tracker made is the one; a later one destroys its own object.
/// </summary>
public sealed class ScreenOrientationTracker : Component
{
    private static ScreenOrientationTracker? _instance;

    public static event Action<bool>? OnOrientationChanged;

    /// <summary>The window is narrower than it is high.</summary>
    public static bool IsPortrait => Display.Width < Display.Height;

    protected override void OnCreated()
    {
        if (_instance.Exists() && _instance != this)
        {
            Owner.Destroy();
            return;
        }
        _instance = this;
    }

    protected override void OnEnabled() => UiRoot.Resized += Raise;

    protected override void OnDisabled() => UiRoot.Resized -= Raise;

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    private void Raise()
    {
        if (_instance == this)
            Log.GuardEach(OnOrientationChanged, IsPortrait);
    }
}

/// <summary>Passes the tracker's news on to its own event, starting with the orientation of the moment.</summary>
public sealed class OrientationChangeListener : Component
{
    public event Action<bool>? OnOrientationChanged;

    protected override void OnCreated()
    {
        ScreenOrientationTracker.OnOrientationChanged += PassOn;
        PassOn(ScreenOrientationTracker.IsPortrait);
    }

    protected override void OnDestroyed() => ScreenOrientationTracker.OnOrientationChanged -= PassOn;

    private void PassOn(bool isPortrait) => Log.GuardEach(OnOrientationChanged, isPortrait);
}
