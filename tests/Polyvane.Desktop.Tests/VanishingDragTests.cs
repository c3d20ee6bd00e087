/*
 * Runs the desktop program as a process of its own on a virtual X screen, lets short-lived drag
 * sources send it messages, and judges the outcome by its log, exit code and autosave. DragSource
 * opens a fresh Xlib connection for each call; the window id that FindTarget returns is what
 * EnterAndVanish and Drop send to. A target exists only once the program's window is up, so the
 * test waits for the import and then for a target before it sends anything. The theory checks the
 * rule that tells foreign errors from the app's own directly, without starting a program.
 */
using System.Runtime.InteropServices;
using Polyvane.Desktop.Windowing;

namespace Polyvane.Desktop.Tests;

/// <summary>Other X clients may go away at any moment; the app's answers to them then fail, and it must not end.</summary>
public sealed class VanishingDragTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("polyvane-drag-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Drag_sources_that_vanish_are_logged_and_the_unsaved_work_is_kept()
    {
        // This has to be on disk before the program starts, or a first launch would lay the
        // onboarding over the editor.
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"beginTutorSolved\": 1}");
        string model = Path.Combine(_folder, "triangle.obj");
        File.WriteAllText(model, "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        using var program = new RealProgram(screen.Display, _folder, model);
        string logs = Path.Combine(_folder, ".hiddenFolder", "LogFolder");
        // Gives an empty text until the folder exists and holds exactly one file, so the waits
        // below can poll it before the log has been made.
        string Written() => Directory.Exists(logs) && Directory.GetFiles(logs) is [var file] ? ReadShared(file) : "";
        Assert.True(VirtualScreen.SpinUntil(() => Written().Contains("Imported DONE"), 60), "The model was not opened.");
        nuint target = 0;
        Assert.True(VirtualScreen.SpinUntil(() => (target = DragSource.FindTarget(screen.Display)) != 0, 10), "No window takes drops.");

        // The app answers a position with a status, reads a long type list from the source and answers a drop; each
        // source is gone by then.
        DragSource.EnterAndVanish(screen.Display, target, manyTypes: false, drop: false);
        // Here the target must read the type list from a window that is gone, which brings the
        // X_GetProperty failure; the X_SendEvent one comes from answering such a window.
        DragSource.EnterAndVanish(screen.Display, target, manyTypes: true, drop: false);
        DragSource.EnterAndVanish(screen.Display, target, manyTypes: false, drop: true);
        // The message is built even when the check passes, so it asks for the exit's errors only
        // if the program has ended.
        Assert.True(
            VirtualScreen.SpinUntil(() => Written() is var log && log.Contains("in X_SendEvent") && log.Contains("in X_GetProperty"), 20) && !program.HasExited,
            $"The app ended: {(program.HasExited ? program.WaitForExit().Errors : "")}");
        // A failure that concerns another client is logged as a warning; an entry at error level
        // would mean it was taken for the app's own.
        Assert.Contains("[Warning] X error BadWindow", Written());
        Assert.DoesNotContain("[Error] X error", Written());

        // It still runs its frames: the system's end is taken as always, and the unsaved model goes to the autosave.
        System.Diagnostics.Process.Start("kill", ["-TERM", program.Id.ToString()])!.WaitForExit();
        Assert.Equal((0, ""), program.WaitForExit(15) is var (code, errors) ? (code, errors.Trim()) : default);
        Assert.Contains("[Global] OnQuit", Written());
        Assert.True(File.Exists(Path.Combine(_folder, Files.AUTOSAVE_NAME + ".pvn")));
    }

    /// <summary>
    /// With base 0x400000 and mask 0x1FFFFF the app's ids run from 0x400000 to 0x5FFFFF, so
    /// 0x600001 lies outside and 0x400007 inside. The range alone does not decide: the same
    /// 0x600001 is not foreign under codes 5 and 2, where the number is no window or drawable.
    /// </summary>
    [Theory]
    [InlineData(3, 0x600001u, true)] // a window of the client whose ids start at 0x600000
    [InlineData(9, 0x600001u, true)] // a drawable of it
    [InlineData(3, 0x400007u, false)] // one of the app's own windows
    [InlineData(5, 0x600001u, false)] // an atom, which no client owns
    [InlineData(2, 0x600001u, false)] // a value
    [InlineData(3, 0u, false)]
    public void An_error_is_about_another_client_when_it_names_a_resource_outside_the_apps_range(byte code, uint resource, bool foreign)
    {
        Assert.Equal(foreign, X11Errors.IsForeign(code, resource, 0x400000, 0x1FFFFF));
        Assert.False(X11Errors.IsForeign(code, resource, 0, 0), "Without the range every error counts as the app's own.");
    }

    /// <summary>
    /// Shares writing and deletion because the program may still hold its log open; a stricter
    /// share could make the open fail. The text may end in the middle of an entry, so callers poll
    /// for what they need.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>A drag source of the drag-and-drop protocol, talking to the server through Xlib.</summary>
    internal static class DragSource
    {
        private const string X11 = "libX11.so.6";
        private const int ClientMessageType = 33, PropModeReplace = 0;
        /// <summary>
        /// The predefined atom for the type ATOM, which needs no lookup on the server.
        /// </summary>
        private const nuint AtomType = 4;

        /// <summary>The top-level window that says it takes drops, or 0.</summary>
        public static nuint FindTarget(string display)
        {
            nint x = XOpenDisplay(display);
            // A failed connection counts as no target, so a caller that polls just tries again.
            if (x == 0)
                return 0;
            try
            {
                nuint aware = XInternAtom(x, "XdndAware", false);
                // Only direct children of the root are listed, so a window that a window manager
                // has put inside a frame would not be found.
                XQueryTree(x, XDefaultRootWindow(x), out _, out _, out nint children, out uint count);
                nuint[] windows = new nuint[count];
                // Window ids are C longs, as wide as a pointer on 64-bit Linux, hence the stride
                // of IntPtr.Size.
                for (int i = 0; i < count; i++)
                    windows[i] = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                // Xlib allocated the list and the caller must free it; the pointer is null when
                // the root has no children.
                if (children != 0)
                    XFree(children);
                foreach (nuint window in windows)
                {
                    XGetWindowProperty(x, window, aware, 0, 1, false, 0, out nuint type, out _, out _, out _, out nint value);
                    if (value != 0)
                        XFree(value);
                    // The server reports type 0 for a property that is absent, so its presence
                    // alone decides and its value is not looked at.
                    if (type != 0)
                        return window;
                }
                return 0;
            }
            finally
            {
                XCloseDisplay(x);
            }
        }

        /// <summary>Enters the target from a new window, moves over it, maybe drops, then destroys the window and leaves.</summary>
        public static void EnterAndVanish(string display, nuint target, bool manyTypes, bool drop)
        {
            nint x = XOpenDisplay(display);
            Assert.NotEqual(0, x);
            // The window is never mapped; it only supplies an id for the target to answer to.
            nuint source = XCreateSimpleWindow(x, XDefaultRootWindow(x), 0, 0, 1, 1, 0, 0, 0);
            nuint uriList = XInternAtom(x, "text/uri-list", false);
            // More than three types are listed on the source's window, which the target then has to read.
            if (manyTypes)
                XChangeProperty(x, source, XInternAtom(x, "XdndTypeList", false), AtomType, 32, PropModeReplace, [uriList], 1);
            // The second word holds the protocol version in its top byte and the long-list flag in
            // bit 0: 0x05000000, or 0x05000001 with many types.
            Send(x, target, "XdndEnter", (nint)source, (5 << 24) | (manyTypes ? 1 : 0), (nint)uriList);
            // The pointer position is packed as x in the high and y in the low 16 bits: 640 and
            // 400 give 0x02800190.
            Send(x, target, "XdndPosition", (nint)source, 0, (640 << 16) | 400, 0, (nint)XInternAtom(x, "XdndActionCopy", false));
            if (drop)
                Send(x, target, "XdndDrop", (nint)source, 0, 0);
            // The server handles one connection's requests in order, so the window goes only after
            // the messages were passed on. Closing sends whatever is still buffered, and later
            // answers name a window that no longer exists.
            XDestroyWindow(x, source);
            XCloseDisplay(x);
        }

        /// <summary>
        /// Drops an address list on the target as a file manager does: enters, moves, drops, hands the list over when
        /// the target asks for it, and waits for the target to say it has finished.
        /// </summary>
        public static bool Drop(string display, nuint target, string addresses)
        {
            const int SelectionRequest = 30, SelectionNotify = 31;
            nint x = XOpenDisplay(display);
            Assert.NotEqual(0, x);
            try
            {
                nuint source = XCreateSimpleWindow(x, XDefaultRootWindow(x), 0, 0, 1, 1, 0, 0, 0);
                nuint uriList = XInternAtom(x, "text/uri-list", false), selection = XInternAtom(x, "XdndSelection", false);
                nuint finished = XInternAtom(x, "XdndFinished", false);
                // The target fetches the list by asking the owner of this selection, so ownership
                // must be taken before the drop is sent.
                XSetSelectionOwner(x, selection, source, 0);
                Send(x, target, "XdndEnter", (nint)source, 5 << 24, (nint)uriList);
                Send(x, target, "XdndPosition", (nint)source, 0, (640 << 16) | 400, 0, (nint)XInternAtom(x, "XdndActionCopy", false));
                Send(x, target, "XdndDrop", (nint)source, 0, 0);
                XFlush(x);
                byte[] data = System.Text.Encoding.UTF8.GetBytes(addresses);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                // XNextEvent writes a whole event union, 192 bytes on 64-bit; a shorter buffer
                // would be overrun.
                var buffer = new byte[192];
                while (clock.Elapsed < TimeSpan.FromSeconds(20))
                {
                    // XNextEvent blocks when nothing is queued, which would keep the loop from
                    // noticing its 20 second limit.
                    if (XPending(x) == 0)
                    {
                        System.Threading.Thread.Sleep(5);
                        continue;
                    }
                    XNextEvent(x, buffer);
                    int type = BitConverter.ToInt32(buffer, 0);
                    // Offset 40 is where MessageType lies in ClientMessage. The message's own data
                    // is not read, so true means that the target finished, not that it accepted
                    // the list.
                    if (type == ClientMessageType && (nuint)BitConverter.ToUInt64(buffer, 40) == finished)
                        return true;
                    // Other events, such as the target's status answers, are passed over; the drop
                    // was sent without waiting for them.
                    if (type != SelectionRequest)
                        continue;
                    // The request names the window and property that the list goes to; the answer says it is there.
                    nuint requestor = (nuint)BitConverter.ToUInt64(buffer, 40), property = (nuint)BitConverter.ToUInt64(buffer, 64);
                    XChangeProperty(x, requestor, property, uriList, 8, PropModeReplace, data, data.Length);
                    var answer = new byte[192];
                    BitConverter.GetBytes(SelectionNotify).CopyTo(answer, 0);
                    BitConverter.GetBytes(1).CopyTo(answer, 16);
                    BitConverter.GetBytes((ulong)x).CopyTo(answer, 24);
                    // Requestor, selection, target, property and time follow one another in both
                    // events, but start at 40 in the request and at 32 in the answer, which has no
                    // owner field. Five fields of 8 bytes make the 40 copied.
                    Buffer.BlockCopy(buffer, 40, answer, 32, 40);
                    XSendEvent(x, requestor, false, 0, answer);
                    XFlush(x);
                }
                return false;
            }
            finally
            {
                XCloseDisplay(x);
            }
        }

        /// <summary>
        /// Fills the five data words from the left and leaves the rest zero; more than five would
        /// make CopyTo throw. As the format is 32, only the low 32 bits of each word travel.
        /// </summary>
        private static void Send(nint x, nuint target, string type, params nint[] data)
        {
            var message = new ClientMessage
            {
                Type = ClientMessageType,
                Display = x,
                Window = target,
                MessageType = XInternAtom(x, type, false),
                Format = 32,
            };
            data.CopyTo(message.Data);
            // With an empty mask the event goes to the client that created the window. A nonzero
            // result says only that the event could be encoded, not that it arrived.
            Assert.NotEqual(0, XSendEvent(x, target, false, 0, ref message));
        }

        // Xlib's client message event, padded to the size of its event union.
        [StructLayout(LayoutKind.Sequential, Size = 192)]
        private struct ClientMessage
        {
            public int Type;
            /// <summary>
            /// Alignment puts this at offset 8 on 64-bit, Display at 24, MessageType at 40 and Data
            /// at 56, as Xlib lays the event out.
            /// </summary>
            public nuint Serial;
            public int SendEvent;
            public nint Display;
            public nuint Window;
            public nuint MessageType;
            public int Format;
            public Longs Data;
        }

        /// <summary>
        /// Keeps the five words inside the struct, like C's long[5]; an ordinary array field would
        /// hold a reference instead.
        /// </summary>
        [System.Runtime.CompilerServices.InlineArray(5)]
        private struct Longs
        {
            private nint _first;
        }

        [DllImport(X11)]
        private static extern nint XOpenDisplay(string name);

        [DllImport(X11)]
        private static extern int XCloseDisplay(nint display);

        [DllImport(X11)]
        private static extern nuint XDefaultRootWindow(nint display);

        /// <summary>
        /// A bool is marshalled as a 4-byte integer by default, which fits Xlib's Bool.
        /// </summary>
        [DllImport(X11)]
        private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);

        [DllImport(X11)]
        private static extern nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

        [DllImport(X11)]
        private static extern int XDestroyWindow(nint display, nuint window);

        /// <summary>
        /// For format 32 Xlib reads each item as a C long, so the elements must be nuint and not
        /// uint.
        /// </summary>
        [DllImport(X11)]
        private static extern int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, nuint[] data, int count);

        [DllImport(X11)]
        private static extern int XSendEvent(nint display, nuint window, bool propagate, nint mask, ref ClientMessage message);

        [DllImport(X11)]
        private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

        [DllImport(X11)]
        private static extern int XGetWindowProperty(
            nint display, nuint window, nuint property, nint offset, nint length, bool delete, nuint wantedType,
            out nuint type, out int format, out nuint count, out nuint bytesAfter, out nint value);

        [DllImport(X11)]
        private static extern int XFree(nint data);

        [DllImport(X11)]
        private static extern int XSetSelectionOwner(nint display, nuint selection, nuint owner, nuint time);

        /// <summary>
        /// The form for format 8, where items are single bytes and the count is the length in
        /// bytes.
        /// </summary>
        [DllImport(X11)]
        private static extern int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte[] data, int count);

        [DllImport(X11)]
        private static extern int XSendEvent(nint display, nuint window, bool propagate, nint mask, byte[] e);

        [DllImport(X11)]
        private static extern int XPending(nint display);

        /// <summary>
        /// A byte array is pinned for the call, so what Xlib writes is seen by the caller without
        /// an Out attribute.
        /// </summary>
        [DllImport(X11)]
        private static extern int XNextEvent(nint display, byte[] e);

        [DllImport(X11)]
        private static extern int XFlush(nint display);
    }
}
