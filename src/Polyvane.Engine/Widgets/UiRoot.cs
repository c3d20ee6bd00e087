using SkiaSharp;

namespace Polyvane.Engine.Widgets;

/// <summary>
/// The top of the widget tree, as large as the window. Layout space is in logical pixels with y down; the root converts
/// from and to screen pixels, lays out what changed, and counts changes so that an unchanged picture is not painted again.
/// </summary>
public sealed partial class UiRoot : Widget
{
    // Lists create and fill their items while they are arranged, which asks for another pass.
    private const int MaxLayoutPasses = 4;

    private (Vector2 Size, float Scale) screen;
    private bool isLayingOut;

    private UiRoot()
    {
        Name = "UI";
        Add(Overlay);
        Localization.Changed += InvalidateEverything;
    }

    /// <summary>Raised before the first layout for a new window size.</summary>
    public static event Action? Resized;

    public static UiRoot Instance { get; private set; } = null!;

    /// <summary>Changes whenever the picture does.</summary>
    public static int Version { get; private set; }

    /// <summary>The window's size in logical pixels.</summary>
    public static Vector2 ScreenSize => Display.Size / Display.Scale;

    /// <summary>Stays in front of everything else that is added to the root.</summary>
    public Widget Overlay { get; } = new() { Name = "Overlay" };

    public static Vector2 ToLayout(Vector2 screenPoint) => new Vector2(screenPoint.X, Display.Height - screenPoint.Y) / Display.Scale;

    public static Vector2 ToScreen(Vector2 point) => new(point.X * Display.Scale, Display.Height - point.Y * Display.Scale);

    /// <summary>Brings every shown widget's bounds up to date. Costs nothing when they are.</summary>
    public static void UpdateLayout() => Instance.LayOut();

    /// <summary>Paints all widgets on a canvas whose units are pixels, y down.</summary>
    public static void Paint(SKCanvas canvas)
    {
        UpdateLayout();
        var saved = canvas.Save();
        canvas.Scale(Display.Scale);
        using var painter = new Painter(canvas, Display.Scale);
        Instance.Draw(painter);
        canvas.RestoreToCount(saved);
    }

    internal static void Create() => Instance = Scene.Add(new UiRoot());

    internal static void MarkChanged() => Version++;

    internal static Vector2 SnapToPixels(Vector2 point) =>
        Vector2.Round(point * Display.Scale, MidpointRounding.AwayFromZero) / Display.Scale;

    internal void Render()
    {
        LayOut();
        Host.Current.Renderer?.DrawInterface(Version, Paint);
    }

    protected override void OnChildrenChanged()
    {
        if (Children is [.., var last] && last != Overlay && Overlay.Exists())
            Overlay.SiblingIndex = Children.Count;
        base.OnChildrenChanged();
    }

    protected override void OnDestroyed() => Localization.Changed -= InvalidateEverything;

    private void LayOut()
    {
        if (isLayingOut)
            return;
        isLayingOut = true;
        try
        {
            FollowScreen();
            for (var pass = 0; pass < MaxLayoutPasses && NeedsLayout; pass++)
                Arrange(new Box(default, ScreenSize));
        }
        finally
        {
            isLayingOut = false;
        }
    }

    private void FollowScreen()
    {
        if (screen == (Display.Size, Display.Scale))
            return;
        screen = (Display.Size, Display.Scale);
        Log.GuardEach(Resized);
        InvalidateEverything();
    }

    private void InvalidateEverything()
    {
        foreach (var widget in SelfAndDescendants().OfType<Widget>())
            widget.InvalidateLayout();
    }
}
