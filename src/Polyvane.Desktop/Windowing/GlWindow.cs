using Polyvane.Desktop.Rendering;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Polyvane.Desktop.Windowing;

/// <summary>An SDL window with its OpenGL context and renderer. A process has one at a time.</summary>
public sealed unsafe class GlWindow : IDisposable
{
    private readonly SDL_GLContextState* _context;

    private GlWindow(int width, int height)
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        const SDL_WindowFlags Flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        Handle = SDL_CreateWindow("Polyvane", width, height, Flags);
        _context = Handle is null ? null : SDL_GL_CreateContext(Handle);
        if (_context is null)
            throw Failure("OpenGL 3.3 is not available");
        Renderer = new GlRenderer(GL.GetApi(name => SDL_GL_GetProcAddress(name)));
        X11Errors.Install(Handle);
        X11Drops.Install(Handle);
    }

    public GlRenderer Renderer { get; }

    /// <summary>Pixels per logical pixel.</summary>
    public float DisplayScale => SDL_GetWindowDisplayScale(Handle) is > 0 and var scale ? scale : 1;

    public (int Width, int Height) PixelSize
    {
        get
        {
            int width, height;
            SDL_GetWindowSizeInPixels(Handle, &width, &height);
            return (Math.Max(width, 1), Math.Max(height, 1));
        }
    }

    /// <summary>The identifier the app is known by to the system.</summary>
    public const string AppIdentifier = "polyvane";

    internal SDL_Window* Handle { get; }

    /// <summary>Opens the app's window, at a size in logical pixels.</summary>
    public static GlWindow Open((int Width, int Height) size)
    {
        // Fingers and pens arrive as themselves; the mouse becomes fingers by our own rules.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0"u8);
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0"u8);
        SDL_SetHint(SDL_HINT_PEN_MOUSE_EVENTS, "0"u8);
        SDL_SetHint(SDL_HINT_PEN_TOUCH_EVENTS, "0"u8);
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1"u8);
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1"u8);
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0"u8);
        // The host takes the system's signals to end, which must not arrive as the close button's question.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
        SDL_SetAppMetadata("Polyvane", typeof(GlWindow).Assembly.GetName().Version?.ToString(3), AppIdentifier);

        // Only the display systems that the environment names are tried: probing the others prints their complaints.
        if (OperatingSystem.IsLinux())
        {
            bool hasWayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            bool hasX = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            if (!hasWayland && !hasX)
                throw new StartException("no display was found.");
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, hasWayland ? (hasX ? "wayland,x11"u8 : "wayland"u8) : "x11"u8);
        }

        // Without a display SDL falls back on a driver whose windows nobody can see.
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO) || SDL_GetCurrentVideoDriver() is "offscreen" or "dummy")
        {
            SDL_Quit();
            throw new StartException("no display was found.");
        }

        var window = new GlWindow(size.Width, size.Height);
        window.Show(size);
        return window;
    }

    /// <summary>A context for drawing off screen, with or without a display.</summary>
    public static GlWindow OpenHidden()
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
        if (OperatingSystem.IsLinux())
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen,x11,wayland"u8);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw Failure("no video driver works");
        return new GlWindow(1, 1);
    }

    /// <summary>Shows the frame, if it differs from the one on the screen.</summary>
    public void Present()
    {
        if (!Renderer.NeedsPresenting)
            return;
        Renderer.Present();
        SDL_GL_SwapWindow(Handle);
    }

    /// <summary>Makes the context current on the calling thread.</summary>
    public void Claim() => SDL_GL_MakeCurrent(Handle, _context);

    /// <summary>Frees the context for another thread.</summary>
    public void Release() => SDL_GL_MakeCurrent(Handle, null);

    public void Dispose()
    {
        Renderer.Dispose();
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(Handle);
        SDL_Quit();
    }

    private static StartException Failure(string what)
    {
        var failure = new StartException($"{what} ({SDL_GetError()?.ReplaceLineEndings(" ")}).");
        SDL_Quit();
        return failure;
    }

    private void Show((int Width, int Height) size)
    {
        // Some systems measure windows in pixels, others in logical pixels.
        float units = DisplayScale / SDL_GetWindowPixelDensity(Handle);
        int smallest = (int)(CommandLine.SmallestSide * units);
        SDL_SetWindowMinimumSize(Handle, smallest, smallest);
        // A drawable larger than the GL can draw to costs its whole memory and shows nothing more.
        int largest = (int)(Renderer.MaxTextureSide / DisplayScale);
        SDL_SetWindowMaximumSize(Handle, (int)(largest * units), (int)(largest * units));
        SDL_Rect usable;
        var room = SDL_GetDisplayUsableBounds(SDL_GetDisplayForWindow(Handle), &usable)
            ? ((int)(usable.w / units), (int)(usable.h / units))
            : (largest, largest);
        var fitted = Fit(size, (Math.Min(room.Item1, largest), Math.Min(room.Item2, largest)));
        if (fitted != size)
        {
            string note = $"The window was made {fitted.Width}x{fitted.Height}: {size.Width}x{size.Height} is more than the display and the GL hold.";
            Console.Error.WriteLine(note);
            Log.Warning(note);
        }
        SDL_SetWindowSize(Handle, (int)(fitted.Width * units), (int)(fitted.Height * units));
        SDL_SetWindowPosition(Handle, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
        SDL_ShowWindow(Handle);
        SDL_GL_SetSwapInterval(1);
    }

    /// <summary>A size in logical pixels, each side cut to the room it exceeds, but never below the smallest side.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) asked, (int Width, int Height) room) =>
        (Math.Max(CommandLine.SmallestSide, Math.Min(asked.Width, room.Width)),
            Math.Max(CommandLine.SmallestSide, Math.Min(asked.Height, room.Height)));
}
