using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Polyvane.Desktop.Windowing;

/// <summary>
/// Keeps the addresses of files dropped from another X client as they were written. SDL decodes each address into a C
/// string, so an escaped NUL ends the name there and "gone.obj%00.png" arrives as "gone.obj". The dropped list is read
/// here first, before SDL takes it, and a name that SDL hands on is traded back for the address it came from, which
/// the app then decodes whole.
/// </summary>
public static unsafe partial class X11Drops
{
    private const string X11 = "libX11.so.6";
    private const int SelectionNotify = 31;

    // The addresses of the drop being delivered; a drop replaces those of the one before.
    private static readonly List<string> Addresses = [];
    private static nuint _dropSelection, _uriList;

    internal static void Install(SDL_Window* window)
    {
        if (!OperatingSystem.IsLinux() || SDL_GetCurrentVideoDriver() != "x11")
            return;
        nint display = SDL_GetPointerProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        if (display == 0)
            return;
        fixed (byte* selection = "XdndSelection"u8, list = "text/uri-list"u8)
            (_dropSelection, _uriList) = (XInternAtom(display, selection, 0), XInternAtom(display, list, 0));
        SDL_SetX11EventHook(&Inspect, 0);
    }

    /// <summary>
    /// The address that SDL decoded into <paramref name="path"/>, when one of the drop's addresses decodes to it up to
    /// the first NUL; else the path as it came.
    /// </summary>
    public static string Written(string path)
    {
        int match = Addresses.FindIndex(address => AppEvents.LocalPathOf(address) is { } decoded && decoded.Split('\0')[0] == path);
        if (match < 0)
            return path;
        string address = Addresses[match];
        Addresses.RemoveAt(match);
        return address;
    }

    /// <summary>The lines of a dropped address list, as SDL splits them.</summary>
    private static string[] Lines(ReadOnlySpan<byte> list) =>
        System.Text.Encoding.UTF8.GetString(list).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);

    // Called by SDL on the main thread for every X event before it handles it; the event always goes on to SDL.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static SDLBool Inspect(nint userdata, nint xevent)
    {
        try
        {
            var selection = (SelectionEvent*)xevent;
            if (selection->Type == SelectionNotify && selection->Selection == _dropSelection && selection->Target == _uriList
                && selection->Property != 0)
            {
                Addresses.Clear();
                Addresses.AddRange(Lines(ReadProperty(selection->Display, selection->Requestor, selection->Property)));
            }
        }
        catch (Exception error)
        {
            Log.Warning("The dropped addresses could not be read: " + error.Message);
        }
        return true;
    }

    // Read without deleting: SDL reads the same property next.
    private static byte[] ReadProperty(nint display, nuint window, nuint property)
    {
        if (XGetWindowProperty(display, window, property, 0, 1 << 24, 0, 0, out _, out int format, out nuint count, out _, out byte* value) != 0)
            return [];
        try
        {
            return format == 8 && value != null ? new ReadOnlySpan<byte>(value, (int)Math.Min(count, int.MaxValue)).ToArray() : [];
        }
        finally
        {
            if (value != null)
                XFree(value);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SelectionEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Requestor;
        public nuint Selection;
        public nuint Target;
        public nuint Property;
        public nuint Time;
    }

    [LibraryImport(X11)]
    private static partial nuint XInternAtom(nint display, byte* name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(
        nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint wantedType,
        out nuint type, out int format, out nuint count, out nuint bytesAfter, out byte* value);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);
}
