using Polyvane.Desktop.Rendering;
using Polyvane.Desktop.Windowing;
using SkiaSharp;

namespace Polyvane.Driver;

/// <summary>
/// The real renderer on a hidden context that lasts as long as the process. The window's picture is drawn only when it is
/// asked for, so stepping costs no more than without a renderer.
/// </summary>
internal sealed class OffScreenRenderer : IRenderer
{
    private static GlWindow? _window;
    private static int _captures;

    private Camera? _camera;
    private Action<SKCanvas>? _paint;

    public void DrawScene(Camera camera)
    {
        if (camera.Target is null)
            _camera = camera;
        else
            WithContext(renderer => renderer.DrawScene(camera));
    }

    public void DrawInterface(int version, Action<SKCanvas> paint) => _paint = paint;

    public Texture CaptureScreen()
    {
        Texture picture = null!;
        WithContext(renderer =>
        {
            if (_camera.Exists())
                renderer.DrawScene(_camera);
            renderer.DrawInterface(++_captures, canvas => _paint?.Invoke(canvas));
            picture = renderer.CaptureScreen();
        });
        return picture;
    }

    public static bool PacesDraws
    {
        get
        {
            bool paced = false;
            WithContext(renderer => paced = ((GlRenderer)renderer).PacesDraws);
            return paced;
        }
        set => WithContext(renderer => ((GlRenderer)renderer).PacesDraws = value);
    }

    public static int CountLiveObjects()
    {
        int count = 0;
        WithContext(renderer => count = ((GlRenderer)renderer).CountLiveObjects());
        return count;
    }

    // Tests run on changing threads, and a context belongs to one at a time.
    private static void WithContext(Action<IRenderer> draw)
    {
        _window ??= GlWindow.OpenHidden();
        _window.Renderer.DraftsWhileMoving = false;
        _window.Claim();
        try
        {
            draw(_window.Renderer);
        }
        finally
        {
            _window.Release();
        }
    }
}
