namespace Polyvane.Shell.Core;

public enum ScreenSizeType
{
    None,
    Phone9x16,
    Phone9x18,
    Tablet,
}

/// <summary>
/// Watches the window, and announces a change on three frames in a row: layouts first, then the roots that take
/// the usable rectangle, then whoever reads the settled layout.
/// </summary>
public sealed class ScreenManager : Component
{
    private const float TabletDiagonalSquared = 45;

    private readonly LogChannel _logChanel = new(LogType.Screen);
    private UpdateStep _currentStep;
    private float _dpi;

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
    public bool IsPortrait => ScreenWidth < ScreenHeight;
    public bool IsLandscape => !IsPortrait;
    public ScreenSizeType ScreenType { get; private set; }
    public bool IsTablet => ScreenType == ScreenSizeType.Tablet;
    public Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>The corners of the rectangle that the interface may use, as fractions of the screen.</summary>
    public Vector2 MinAnchor { get; private set; }

    public Vector2 MaxAnchor => Vector2.One;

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

    public void Initialize()
    {
        ReadScreen();
        IsInitialized = true;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnUpdate()
    {
        if (!IsInitialized)
            return;
        ReadScreen();
        if (_currentStep == UpdateStep.Idle)
            return;

        // Advanced first, so that a listener which changes the banner restarts the sequence.
        UpdateStep step = _currentStep++;
        _logChanel.LogWithoutStackTrace($"{(IsPortrait ? "Portrait" : "Landscape")}, {ScreenWidth} x {ScreenHeight}, {step}");
        if (step == UpdateStep.NeedFullUpdate)
        {
            ScreenType = Classify();
            MinAnchor = new Vector2(0, (float)PixelBannerSize / ScreenHeight);
        }
        Log.GuardEach(step switch
        {
            UpdateStep.NeedFullUpdate => OnScreenUpdated,
            UpdateStep.CanvasReady => OnCanvasUpdate,
            _ => OnLateUpdate,
        });
    }

    private void ReadScreen()
    {
        if ((ScreenWidth, ScreenHeight, _dpi) == (Display.Width, Display.Height, Display.Dpi))
            return;
        (ScreenWidth, ScreenHeight, _dpi) = (Display.Width, Display.Height, Display.Dpi);
        _currentStep = UpdateStep.NeedFullUpdate;
    }

    private ScreenSizeType Classify()
    {
        float aspect = (float)Math.Min(ScreenWidth, ScreenHeight) / Math.Max(ScreenWidth, ScreenHeight);
        if ((SafeArea.Size / _dpi).LengthSquared() > TabletDiagonalSquared && aspect >= 0.6f)
            return ScreenSizeType.Tablet;
        return aspect < 9 / 16f ? ScreenSizeType.Phone9x18 : ScreenSizeType.Phone9x16;
    }
}
