namespace Polyvane.Engine.Platform;

/// <summary>The window's drawable area in pixels. Its origin is bottom left, y up.</summary>
public static class Display
{
    public static int Width => Host.Current.ScreenSize.Width;
    public static int Height => Host.Current.ScreenSize.Height;
    public static Vector2 Size => new(Width, Height);
    public static float Scale => Host.Current.DisplayScale;
    public static float Dpi => 96 * Scale;
    public static Rect SafeArea => Host.Current.SafeArea;
    public static bool IsPortrait => Height > Width;
}
