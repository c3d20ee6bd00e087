using Silk.NET.OpenGL;
using SkiaSharp;
using Texture = Polyvane.Engine.Graphics.Texture;

namespace Polyvane.Desktop.Rendering;

/// <summary>
/// The OpenGL 3.3 renderer. The window is two retained layers, the scene and the widgets. Each is drawn only when what it
/// shows has changed, so an idle frame makes no GL call at all. GL objects that are left die with the context.
/// </summary>
public sealed class GlRenderer : IRenderer, IDisposable
{
    // A software driver anti-aliases the scene only after it has stood still for this many frames.
    private const int FramesToSettle = 6;

    private readonly GL _gl;
    private readonly ShaderLibrary _shaders;
    private readonly ScenePainter _painter;
    private readonly WidgetLayer _widgets;
    private readonly SceneView _view = new();
    private readonly PictureKey _windowKey = new();
    private readonly PictureKey _offScreenKey = new();
    private RenderTarget? _scene;
    private RenderTarget? _offScreen;
    private (Texture? Texture, int Version) _lastRead;
    private int _stillFrames;
    private bool _hasScene;

    public GlRenderer(GL gl)
    {
        _gl = gl;
        MaxTextureSide = gl.GetInteger(GetPName.MaxTextureSize);
        string name = gl.GetStringS(StringName.Renderer) ?? "";
        bool isSoftware = name.Contains("llvmpipe") || name.Contains("softpipe") || name.Contains("Software");
        DraftsWhileMoving = isSoftware;
        gl.BindVertexArray(gl.GenVertexArray());
        _shaders = new ShaderLibrary(gl);
        _painter = new ScenePainter(gl, _shaders, isSoftware);
        _widgets = new WidgetLayer(gl);
    }

    public int MaxTextureSide { get; }

    /// <summary>Leaves out anti-aliasing while the scene keeps changing.</summary>
    public bool DraftsWhileMoving { get; set; }

    /// <summary>Hands a large scene to the driver in slices, a few at a time, as a software driver needs.</summary>
    public bool PacesDraws
    {
        get => _painter.Pacer.Paced;
        set
        {
            _painter.Pacer.Paced = value;
            _hasScene = false;
        }
    }

    /// <summary>A layer has changed since <see cref="Present"/>, or the window has lost its picture.</summary>
    public bool NeedsPresenting { get; set; } = true;

    private static (int Width, int Height) WindowSize => Host.Current.ScreenSize;

    public void DrawScene(Camera camera)
    {
        _view.Gather(camera);
        if (camera.Target is { } target)
            DrawOffScreen(target);
        else
            DrawToWindow();
    }

    public void DrawInterface(int version, Action<SKCanvas> paint)
    {
        _widgets.Fit(WindowSize);
        NeedsPresenting |= _widgets.Update(version, paint);
    }

    public Texture CaptureScreen()
    {
        FitLayers();
        using var target = new RenderTarget(_gl, WindowSize);
        target.Bind(antiAliased: false);
        Compose();
        var picture = new Texture(target.Size.Width, target.Size.Height);
        target.ReadInto(picture);
        return picture;
    }

    /// <summary>Puts both layers into the window's back buffer.</summary>
    public void Present()
    {
        FitLayers();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.Viewport(0, 0, (uint)WindowSize.Width, (uint)WindowSize.Height);
        Compose();
        NeedsPresenting = false;
    }

    public void Dispose() => _widgets.Dispose();

    /// <summary>
    /// The buffers, textures, framebuffers, renderbuffers, vertex arrays, programs and shaders that exist, found by asking
    /// the driver about every name up to <paramref name="highestName"/>; drivers hand out the lowest free names first.
    /// </summary>
    public int CountLiveObjects(uint highestName = 16384)
    {
        int count = 0;
        for (uint name = 1; name <= highestName; name++)
        {
            count += (_gl.IsBuffer(name) ? 1 : 0) + (_gl.IsTexture(name) ? 1 : 0) + (_gl.IsFramebuffer(name) ? 1 : 0)
                + (_gl.IsRenderbuffer(name) ? 1 : 0) + (_gl.IsVertexArray(name) ? 1 : 0) + (_gl.IsProgram(name) ? 1 : 0)
                + (_gl.IsShader(name) ? 1 : 0);
        }
        return count;
    }

    private void DrawToWindow()
    {
        _view.WriteTo(_windowKey);
        bool changed = _windowKey.Finish() || !_hasScene;
        _stillFrames = changed ? 0 : Math.Min(_stillFrames + 1, FramesToSettle + 1);
        bool refine = DraftsWhileMoving && _stillFrames == FramesToSettle;
        if (!changed && !refine)
        {
            _painter.AfterStillFrame();
            return;
        }

        _scene = RenderTarget.Fit(_gl, _scene, WindowSize);
        _painter.Paint(_view, _scene, antiAliased: refine || !DraftsWhileMoving);
        _hasScene = NeedsPresenting = true;
    }

    private void DrawOffScreen(Texture target)
    {
        _view.WriteTo(_offScreenKey);
        if (!_offScreenKey.Finish() && _lastRead == (target, target.Version))
            return;

        _offScreen = RenderTarget.Fit(_gl, _offScreen, (target.Width, target.Height));
        _painter.Paint(_view, _offScreen, antiAliased: true);
        _offScreen.ReadInto(target);
        _lastRead = (target, target.Version);
    }

    // Before the first camera exists the scene layer is black.
    private void FitLayers()
    {
        _widgets.Fit(WindowSize);
        if (_scene?.Size == WindowSize)
            return;
        _scene = RenderTarget.Fit(_gl, _scene, WindowSize);
        _scene.Bind(antiAliased: false);
        _gl.ClearColor(0, 0, 0, 1);
        _gl.Clear(ClearBufferMask.ColorBufferBit);
        _hasScene = false;
    }

    private void Compose()
    {
        _shaders.Use("compose");
        foreach (VertexInput input in Enum.GetValues<VertexInput>())
            _gl.DisableVertexAttribArray((uint)input);
        _gl.ActiveTexture(TextureUnit.Texture2);
        _gl.BindTexture(TextureTarget.Texture2D, _widgets.Image);
        _gl.ActiveTexture(TextureUnit.Texture0);
        _gl.BindTexture(TextureTarget.Texture2D, _scene!.Image);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
    }
}
