using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Polyvane.Desktop.Windowing;

/// <summary>
/// Keeps X protocol errors from ending the app. Xlib's own handler prints the error and exits, and any X client can
/// provoke one: a drag source or a clipboard reader that closes its window while the app answers it makes the answer
/// fail. Every error is logged and the app goes on; one about another client's resource is a warning, one about the
/// app's own resources, or one whose owner cannot be told, is an error. Two things do end the app, and are told to the
/// host first so that it can keep the work: the connection to the display is lost, or the app's own window is gone.
/// </summary>
public static unsafe partial class X11Errors
{
    private const string X11 = "libX11.so.6";

    // Error codes whose resource id names a resource, as opposed to an atom or a value.
    private const byte BadWindow = 3, BadPixmap = 4, BadCursor = 6, BadFont = 7, BadDrawable = 9, BadColor = 12, BadGC = 13;

    private static nint _display;
    private static nuint _window;
    private static uint _ownBase, _ownMask;
    private static volatile bool _windowLost;

    /// <summary>Called with the reason when the connection to the display is lost; it must not return.</summary>
    internal static Action<string>? DisplayLost { get; set; }

    /// <summary>The server said that the app's own window does not exist: another client destroyed it.</summary>
    internal static bool IsWindowLost => _windowLost;

    /// <summary>Takes over from Xlib's handler when SDL drives an X display; SDL has set its own handler by then.</summary>
    internal static void Install(SDL_Window* window)
    {
        if (!OperatingSystem.IsLinux() || SDL_GetCurrentVideoDriver() != "x11")
            return;
        var properties = SDL_GetWindowProperties(window);
        _display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        _window = (nuint)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        try
        {
            // The server hands each client a range of resource ids; everything the app creates lies in it.
            if (_display != 0 && XGetXCBConnection(_display) is not 0 and var connection && xcb_get_setup(connection) is var setup && setup != null)
                (_ownBase, _ownMask) = (setup->ResourceIdBase, setup->ResourceIdMask);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the range every error counts as the app's own.
        }
        XSetErrorHandler(&Handle);
        XSetIOErrorHandler(&HandleLostConnection);
    }

    /// <summary>Asks the server about the app's window, so that one destroyed under an idle app is noticed too.</summary>
    internal static void ProbeWindow()
    {
        if (_display == 0 || _window == 0)
            return;
        byte* attributes = stackalloc byte[256];
        XGetWindowAttributes(_display, _window, attributes);
    }

    /// <summary>Whether an error names a resource of another client, by the range of ids that the server gave the app.</summary>
    public static bool IsForeign(byte errorCode, nuint resource, uint ownBase, uint ownMask) =>
        errorCode is BadWindow or BadPixmap or BadCursor or BadFont or BadDrawable or BadColor or BadGC
        && ownMask != 0 && resource != 0 && ((uint)resource & ~ownMask) != ownBase;

    // Called by Xlib on the thread whose call failed; the app makes every X call on the main thread. It may make no
    // request to the server, and nothing may escape it.
    [UnmanagedCallersOnly]
    private static int Handle(nint display, ErrorEvent* error)
    {
        try
        {
            bool foreign = display == _display && IsForeign(error->ErrorCode, error->ResourceId, _ownBase, _ownMask);
            if (display == _display && _window != 0 && error->ResourceId == _window && error->ErrorCode is BadWindow or BadDrawable)
                _windowLost = true;
            string text = $"X error {ErrorText(display, error->ErrorCode)} in {RequestName(display, error->RequestCode)}"
                + $" (request {error->RequestCode}.{error->MinorCode}, id 0x{error->ResourceId:x})";
            if (foreign)
                Log.Warning($"{text}: another program's window or resource is gone; the app goes on.");
            else
                Log.Error($"{text}.");
        }
        catch (Exception)
        {
            // Logging never throws; this is only the last guard of a native callback.
        }
        return 0;
    }

    // Called by Xlib on the main thread when the connection is gone: the server ended, or another client killed the
    // connection. Xlib exits once it returns, and any further X call would call it again.
    [UnmanagedCallersOnly]
    private static int HandleLostConnection(nint display)
    {
        try
        {
            _display = 0;
            DisplayLost?.Invoke("the connection to the display was lost");
        }
        catch (Exception)
        {
            // The last guard of a native callback; Xlib ends the process next.
        }
        return 0;
    }

    private static string ErrorText(nint display, byte code)
    {
        byte* buffer = stackalloc byte[128];
        XGetErrorText(display, code, buffer, 128);
        return Marshal.PtrToStringUTF8((nint)buffer) is { Length: > 0 } text ? text : $"{code}";
    }

    // Core requests have names in Xlib's database; an extension's are known by their numbers only.
    private static string RequestName(nint display, byte code)
    {
        byte* buffer = stackalloc byte[128];
        // Xlib copies the default text when the database has no entry, so it must be a string, never null: pinning an
        // empty span gives null.
        byte* empty = stackalloc byte[1];
        *empty = 0;
        fixed (byte* database = "XRequest"u8, number = System.Text.Encoding.ASCII.GetBytes($"{code}\0"))
            XGetErrorDatabaseText(display, database, number, empty, buffer, 128);
        return Marshal.PtrToStringUTF8((nint)buffer) is { Length: > 0 } name ? name : "an extension's request";
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XcbSetup
    {
        public byte Status;
        public byte Padding;
        public ushort ProtocolMajorVersion;
        public ushort ProtocolMinorVersion;
        public ushort Length;
        public uint ReleaseNumber;
        public uint ResourceIdBase;
        public uint ResourceIdMask;
    }

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, ErrorEvent*, int> handler);

    [LibraryImport(X11)]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(nint display, nuint window, byte* attributes);

    [LibraryImport(X11)]
    private static partial int XGetErrorText(nint display, int code, byte* buffer, int length);

    [LibraryImport(X11)]
    private static partial int XGetErrorDatabaseText(nint display, byte* name, byte* message, byte* defaultText, byte* buffer, int length);

    [LibraryImport("libX11-xcb.so.1")]
    private static partial nint XGetXCBConnection(nint display);

    [LibraryImport("libxcb.so.1")]
    private static partial XcbSetup* xcb_get_setup(nint connection);
}
