using SkiaSharp;

namespace Polyvane.Engine.Platform;

/// <summary>Turns the scene and the widgets into pixels.</summary>
public interface IRenderer
{
    /// <summary>Draws what the camera sees and then its overlays, into the camera's target or else the window.</summary>
    void DrawScene(Camera camera);

    /// <summary>
    /// Lays the widgets over the window. The canvas is clear, in pixels, with y down. While <paramref name="version"/> and the
    /// window's size stay the same, the previous painting is used again.
    /// </summary>
    void DrawInterface(int version, Action<SKCanvas> paint);

    /// <summary>The window's picture as last drawn.</summary>
    Texture CaptureScreen();

    /// <summary>The longest side of a texture that the graphics device takes.</summary>
    int MaxTextureSide => Texture.MaxSide;
}
