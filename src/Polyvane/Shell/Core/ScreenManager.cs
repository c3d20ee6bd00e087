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
/// On the desktop the orientation is the window's aspect and the safe area is the whole window.
/// </summary>
public sealed class ScreenManager : Component
{
    private const float TabletDiagonalSquared = 45;

    private readonly LogChannel _logChanel = new(LogType.Screen);
    private UpdateStep _currentStep;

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

    protected override void OnCreated() => Instance = this;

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

    // The left and right edges respect the safe area; the bottom clears the banner.
    private void ComputeAnchors()
    {
        (float width, float height) = (Math.Max(ScreenResolution.Item1, 1), Math.Max(ScreenResolution.Item2, 1));
        float bottom = Math.Max(SafeArea.Y, PixelBannerSize);
        float top = Math.Min(SafeArea.Y + SafeArea.Height, height);
        MinAnchor = new Vector2(SafeArea.X / width, bottom / height);
        MaxAnchor = new Vector2((SafeArea.X + SafeArea.Width) / width, top / height);
    }

    private void LogState(string origin)
    {
        if (_logChanel.ShouldLog)
        {
            _logChanel.LogWithoutStackTrace(
                $"{CurrentOrientation} ,{ScreenResolution.Item1} x {ScreenResolution.Item2}, {ScreenWidth} x {ScreenHeight}, {SafeArea} {origin}");
        }
    }
}
