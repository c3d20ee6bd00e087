namespace Polyvane.Shell.Core;

public enum ScreenSizeType
{
    None,
    Phone9x16,
    Phone9x18,
    Tablet,
}

/// <summary>The numbers are the platform's own. Portrait is 1 or 2; every other value counts as landscape.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>
/// Watches the window, and announces a change on three frames in a row: layouts first, then the roots that take
/// the usable rectangle, then whoever reads the settled layout. A change during the sequence starts it again.
/// On the desktop the orientation is the window's aspect and the safe area is the host's, the whole window unless it says
/// otherwise.
/// </summary>
public sealed class ScreenManager : Component
{
    private const float TabletDiagonalSquared = 45;

    private readonly LogChannel _logChanel = new(LogType.Screen);
    private UpdateStep _currentStep;
    private CanvasOrientationSettings _portraitSettings = new();
    private CanvasOrientationSettings _landscapeSettings = new();

    private enum UpdateStep
    {
        NeedFullUpdate,
        CanvasReady,
        LateUpdate,
        Idle,
    }

    public static event Action? OnScreenUpdated;
    public static event Action? OnCanvasUpdate;
    public static new event Action? OnLateUpdate;

    public static ScreenManager Instance { get; private set; } = null!;

    public bool IsInitialized { get; private set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public (int Width, int Height) ScreenResolution { get; private set; }
    public ScreenOrientation CurrentOrientation { get; private set; }
    public bool IsPortrait => CurrentOrientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
    public bool IsLandscape => !IsPortrait;
    public ScreenSizeType ScreenType { get; private set; }
    public bool IsTablet { get; private set; }

    /// <summary>In pixels, from the bottom left.</summary>
    public Rect SafeArea { get; private set; }

    /// <summary>The orientation that the app asked for: portrait only, or automatic rotation.</summary>
    public ScreenOrientation RequestedOrientation { get; private set; } = ScreenOrientation.AutoRotation;

    /// <summary>The corners of the rectangle that the interface may use, as fractions of the screen.</summary>
    public Vector2 MinAnchor { get; private set; }

    public Vector2 MaxAnchor { get; private set; } = Vector2.One;

    /// <summary>The current row's side margins in its reference pixels, swapped when the screen is turned the other way.</summary>
    public int ShiftLeft { get; private set; }

    public int ShiftRight { get; private set; }

    /// <summary>The settings of the current orientation.</summary>
    public CanvasOrientationSettings OrientationSettings { get; private set; } = new();

    /// <summary>The row of <see cref="OrientationSettings"/> for the current device class.</summary>
    public AspectSettings AspectSettings { get; private set; } = new();

    /// <summary>The height of the ad banner at the bottom; 0 without one.</summary>
    public int PixelBannerSize
    {
        get;
        set
        {
            if (field != value)
                (field, _currentStep) = (value, UpdateStep.NeedFullUpdate);
        }
    }

    /// <summary>Sizes whose width is below their height count as portrait.</summary>
    public static ScreenOrientation OrientationOf(int width, int height) =>
        width < height ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>The device class of a window of this size in pixels at this density.</summary>
    public static ScreenSizeType Classify(float width, float height, float dpi, bool isLandscape)
    {
        float aspect = isLandscape ? height / width : width / height;
        float diagonalSquared = (width / dpi) * (width / dpi) + (height / dpi) * (height / dpi);
        if (diagonalSquared > TabletDiagonalSquared && aspect >= 0.6f)
            return ScreenSizeType.Tablet;
        return aspect < 0.5625f ? ScreenSizeType.Phone9x18 : ScreenSizeType.Phone9x16;
    }

    /// <summary>A window's lock does nothing on the desktop, where the window's shape decides.</summary>
    public void Initialize(bool lockRotation = false)
    {
        LockPortrait(lockRotation);
        CurrentOrientation = OrientationOf(Display.Width, Display.Height);
        _currentStep = UpdateStep.NeedFullUpdate;
        IsInitialized = true;
    }

    public void LockPortrait(bool isLocked) =>
        RequestedOrientation = isLocked ? ScreenOrientation.Portrait : ScreenOrientation.AutoRotation;

    protected override void OnCreated()
    {
        Instance = this;
        var settings = ScreenSettings.Load();
        (_portraitSettings, _landscapeSettings) = (settings.portrait, settings.landscape);
        OrientationSettings = _portraitSettings;
        AspectSettings = _portraitSettings.GetSettings(ScreenSizeType.None);
    }

    protected override void OnUpdate()
    {
        if (!IsInitialized)
            return;
        ReadScreen();

        switch (_currentStep)
        {
            case UpdateStep.NeedFullUpdate:
                ScreenType = Classify(ScreenWidth, ScreenHeight, Display.Dpi, IsLandscape);
                IsTablet = ScreenType == ScreenSizeType.Tablet;
                ComputeAnchors();
                // Advanced first, so that a listener which changes the banner starts the sequence again.
                _currentStep = UpdateStep.CanvasReady;
                Log.GuardEach(OnScreenUpdated);
                UiRoot.UpdateLayout();
                LogState("NeedFullUpdate");
                break;
            case UpdateStep.CanvasReady:
                LogState("CanvasReady");
                _currentStep = UpdateStep.LateUpdate;
                Log.GuardEach(OnCanvasUpdate);
                break;
            case UpdateStep.LateUpdate:
                LogState(nameof(OnLateUpdate));
                _currentStep = UpdateStep.Idle;
                Log.GuardEach(OnLateUpdate);
                break;
        }
    }

    private void ReadScreen()
    {
        ScreenOrientation orientation = OrientationOf(Display.Width, Display.Height);
        if (orientation != CurrentOrientation)
            (CurrentOrientation, _currentStep) = (orientation, UpdateStep.NeedFullUpdate);

        (int, int) resolution = (Display.Width, Display.Height);
        if (resolution != ScreenResolution)
            (ScreenResolution, _currentStep) = (resolution, UpdateStep.NeedFullUpdate);

        if ((Display.Width, Display.Height) != (ScreenWidth, ScreenHeight))
            (ScreenWidth, ScreenHeight, _currentStep) = (Display.Width, Display.Height, UpdateStep.NeedFullUpdate);

        if (Display.SafeArea != SafeArea)
        {
            (SafeArea, _currentStep) = (Display.SafeArea, UpdateStep.NeedFullUpdate);
            LogState("SafeArea changed");
        }
    }

    private void ComputeAnchors()
    {
        OrientationSettings = IsLandscape ? _landscapeSettings : _portraitSettings;
        AspectSettings = OrientationSettings.GetSettings(ScreenType);
        var anchors = Anchors(new ScreenState(CurrentOrientation, ScreenResolution, ScreenWidth, ScreenHeight, SafeArea, PixelBannerSize),
            OrientationSettings, AspectSettings);
        (ShiftLeft, ShiftRight, MinAnchor, MaxAnchor) = (anchors.ShiftLeft, anchors.ShiftRight, anchors.Min, anchors.Max);
    }

    /// <summary>
    /// The usable rectangle as fractions of the screen. The left and right edges always keep to the safe area and the
    /// row's side shifts; the top and bottom only where the orientation's settings say so, and the bottom clears the
    /// banner where the row says so.
    /// </summary>
    public static ScreenAnchors Anchors(ScreenState screen, CanvasOrientationSettings settings, AspectSettings row)
    {
        (int shiftLeft, int shiftRight) = screen.Orientation == ScreenOrientation.LandscapeRight
            ? (row.shiftRight, row.shiftLeft)
            : (row.shiftLeft, row.shiftRight);
        (int width, int height) = screen.Resolution;
        Rect safe = screen.SafeArea;

        int banner = row.shiftBannerSize ? screen.BannerHeight : 0;
        float bottom = settings.hasBottomSaveArea
            ? Math.Max(Math.Max(safe.Y, Scaled(screen.WindowHeight, row.shiftBottom, row.resolution.y)), banner)
            : banner;
        float left = Math.Max(safe.X, Scaled(screen.WindowWidth, shiftLeft, row.resolution.x));
        float top = settings.hasTopSaveArea
            ? Math.Min(Math.Min(safe.Y + safe.Height, height - Scaled(screen.WindowHeight, row.shiftTop, row.resolution.y)), height)
            : height;
        float right = Math.Min(safe.X + safe.Width, width - Scaled(screen.WindowWidth, shiftRight, row.resolution.x));

        // A minimised window has no size; its rectangle is kept finite.
        var size = new Vector2(Math.Max(width, 1), Math.Max(height, 1));
        return new ScreenAnchors(shiftLeft, shiftRight, new Vector2(left, bottom) / size, new Vector2(right, top) / size);
    }

    /// <summary>A margin in a row's reference pixels, in pixels of the window; truncated, as the rows are whole pixels.</summary>
    private static int Scaled(int windowDimension, int shift, int referenceDimension) =>
        referenceDimension == 0 ? 0 : (int)((long)windowDimension * shift / referenceDimension);

    private void LogState(string origin)
    {
        if (_logChanel.ShouldLog)
        {
            _logChanel.LogWithoutStackTrace(
                $"{CurrentOrientation} ,{ScreenResolution.Item1} x {ScreenResolution.Item2}, {ScreenWidth} x {ScreenHeight}, {SafeArea} {origin}");
        }
    }
}

/// <summary>What the screen reports: its orientation, resolution, the window's size and safe area in pixels, and the banner's height.</summary>
public readonly record struct ScreenState(
    ScreenOrientation Orientation, (int Width, int Height) Resolution, int WindowWidth, int WindowHeight, Rect SafeArea, int BannerHeight);

/// <summary>The side shifts in force and the corners of the usable rectangle, as fractions of the screen from its bottom left.</summary>
public readonly record struct ScreenAnchors(int ShiftLeft, int ShiftRight, Vector2 Min, Vector2 Max);
