/*
 * Finds the windows of one process by walking the direct children of the root window and reading
 * the pid each one publishes, then sends every match a synthetic client message. Request runs the
 * whole exchange on a connection of its own: it looks up the atoms, filters through WindowPid, and
 * releases the child list and the connection before it returns. The bindings call libX11 directly
 * and take a C long as 64 bits, so window ids and atoms travel as ulong.
 */
using System.Runtime.InteropServices;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// Asks a top-level window to close the way a window manager's close button does: a WM_DELETE_WINDOW message. Xvfb
/// runs no window manager, so the test sends it itself. Other test runs share the screen, so only the window of the
/// given process is asked.
/// </summary>
internal static partial class X11Close
{
    private const int ClientMessage = 33;
    /// <summary>
    /// With an empty mask and no propagation, X delivers the event to the client that created the
    /// window, whatever events it selected.
    /// </summary>
    private const long NoEventMask = 0;

    /// <summary>Sends the close request to the top-level windows of process <paramref name="pid"/>; how many it found.</summary>
    public static int Request(int pid)
    {
        // A null name makes Xlib use the DISPLAY of the calling process, so the window has to be
        // on that screen to be found.
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return 0;
        }
        try
        {
            var root = XDefaultRootWindow(display);
            // Zero means failure here. On success Xlib allocates the child list, and the caller
            // has to free it.
            if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0)
            {
                return 0;
            }
            var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            var sent = 0;
            for (var k = 0; k < count; k++)
            {
                // Each entry is an 8-byte window id, so the third child (k = 2) is read at byte
                // offset 16.
                var window = (ulong)Marshal.ReadInt64(children, k * sizeof(long));
                // A window without a readable pid gives -1, which matches no real process.
                if (WindowPid(display, window, pidAtom) != pid)
                {
                    continue;
                }
                var message = new ClientMessageEvent
                {
                    Type = ClientMessage,
                    Display = display,
                    Window = window,
                    MessageType = protocols,
                    Format = 32,
                    Data0 = (long)delete,
                };
                // Nonzero means the event went out, so the result counts requests sent, not
                // windows that closed.
                if (XSendEvent(display, window, false, NoEventMask, ref message) != 0)
                {
                    sent++;
                }
            }
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
            _ = XFlush(display);
            return sent;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static long WindowPid(IntPtr display, ulong window, ulong pidAtom)
    {
        const ulong cardinal = 6;
        // Zero means success for this call, the reverse of XQueryTree and XSendEvent. The length
        // of 1 asks for a single 32-bit unit, which is all a pid needs; a window without the
        // property leaves data null.
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, cardinal, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
        {
            return -1;
        }
        // Format-32 properties come back as one C long per item.
        var value = format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1;
        _ = XFree(data);
        return value;
    }

    // XEvent is a union 24 longs long; the client message is its first members.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        /// <summary>
        /// The offsets follow the 64-bit C layout: the 4-byte Type is padded, so Serial starts at
        /// 8, and Format at 48 is padded so that Data0 starts at 56.
        /// </summary>
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, ulong type, out ulong actualType, out int actualFormat, out ulong items,
        out ulong bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref ClientMessageEvent message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
