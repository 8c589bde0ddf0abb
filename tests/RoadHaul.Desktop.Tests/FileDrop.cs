/*
 * Plays both ends of a drag without a pointer: Drop opens its own X connection, finds the target
 * by title through FindWindow, and announces the drag with messages built by Send. It then polls
 * for events. The first status reply triggers the drop message, a selection request is answered
 * with the file list, and the finished message ends the call with success. Events are raw arrays
 * of 64-bit words, so the indexes used here follow the layout of Xlib's event structs on 64-bit
 * Linux.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace RoadHaul.Desktop.Tests;

/// <summary>
/// Drops files on a window of the virtual screen the way a file manager does: as the drag source of the X
/// drag-and-drop protocol, offering the files as a "text/uri-list" and handing the list over when the window
/// asks for it. So the game receives the drop through its windowing layer, exactly as a player's drop.
/// </summary>
internal static unsafe partial class FileDrop
{
    private const int ClientMessage = 33;
    private const int SelectionRequest = 30;
    private const int SelectionNotify = 31;
    /// <summary>
    /// 24 words of 8 bytes are 192 bytes, the full size of an XEvent on 64-bit Linux. XNextEvent
    /// writes that much, so a smaller buffer would be overrun.
    /// </summary>
    private const int EventWords = 24;

    /// <summary>
    /// Returns true only once the window reports the drop finished, with why left empty. The
    /// expected failures return false with the reason in why. The paths must be absolute, because
    /// the Uri constructor throws on relative ones.
    /// </summary>
    public static bool Drop(string display, string windowName, IReadOnlyList<string> paths, out string why)
    {
        why = string.Empty;
        nint d = XOpenDisplay(display);
        if (d == 0)
        {
            why = $"cannot open {display}";
            return false;
        }
        try
        {
            nint root = XDefaultRootWindow(d);
            nint target = FindWindow(d, root, windowName);
            if (target == 0)
            {
                why = $"no window named {windowName}";
                return false;
            }
            // This window is never mapped. It gives the drag an identity: it owns the selection,
            // and replies addressed to it arrive on this connection.
            nint source = XCreateSimpleWindow(d, root, 0, 0, 1, 1, 0, 0, 0);
            nint selection = Atom(d, "XdndSelection"), uriList = Atom(d, "text/uri-list");
            // Ownership comes before the first message, since the target's request for the list is
            // sent to whichever window owns the selection.
            XSetSelectionOwner(d, selection, source, 0);
            // The position message carries root coordinates, so the point (640, 360) inside the
            // target is translated first.
            XTranslateCoordinates(d, target, root, 640, 360, out int x, out int y, out _);
            // The top byte of the first word is the protocol version, 5. Its lowest bit stays
            // clear, which says that the types offered fit in this message, here just the one.
            Send(d, target, Atom(d, "XdndEnter"), source, 5L << 24, uriList, 0, 0);
            // x and y share one word: a window at the root's origin gives (640 << 16) | 360 =
            // 41943400.
            Send(d, target, Atom(d, "XdndPosition"), source, 0, ((long)x << 16) | (uint)y, 0, Atom(d, "XdndActionCopy"));
            byte[] list = Encoding.UTF8.GetBytes(string.Concat(paths.Select(p => new Uri(p).AbsoluteUri + "\r\n")));
            nint status = Atom(d, "XdndStatus"), finished = Atom(d, "XdndFinished");
            bool dropped = false;
            long* e = stackalloc long[EventWords];
            long* n = stackalloc long[EventWords];
            // The window answers from its event loop, once a frame: a busy machine can take many seconds over it.
            DateTime until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until)
            {
                // XNextEvent blocks on an empty queue, so it is called only when something is
                // pending. Otherwise a silent window would hold the loop past its deadline.
                if (XPending(d) == 0)
                {
                    Thread.Sleep(10);
                    continue;
                }
                XNextEvent(d, e);
                // The type is a 32-bit int at the start of the struct and the rest of the word is
                // padding, hence the cast.
                int type = (int)e[0];
                // For a client message, word 5 is the message type. The dropped flag keeps later
                // status replies from sending a second drop.
                if (type == ClientMessage && e[5] == status && !dropped)
                {
                    Send(d, target, Atom(d, "XdndDrop"), source, 0, 0, 0, 0);
                    dropped = true;
                }
                else if (type == ClientMessage && e[5] == finished)
                {
                    return true;
                }
                else if (type == SelectionRequest)
                {
                    // requestor, selection, target, property, time
                    nint requestor = (nint)e[5];
                    // The bytes go into the property the requestor named (word 8), under the
                    // target type it asked for (word 7), before the notify below: the requestor
                    // reads the property when that arrives.
                    fixed (byte* data = list) XChangeProperty(d, requestor, (nint)e[8], (nint)e[7], 8, 0, data, list.Length);
                    new Span<long>(n, EventWords).Clear();
                    // The reply has no owner field, so each value sits one word earlier than in
                    // the request: selection moves from 6 to 5, target from 7 to 6, property from
                    // 8 to 7 and time from 9 to 8.
                    n[0] = SelectionNotify;
                    n[4] = requestor;
                    n[5] = e[6];
                    n[6] = e[7];
                    n[7] = e[8];
                    n[8] = e[9];
                    XSendEvent(d, requestor, 0, 0, n);
                    XFlush(d);
                }
            }
            why = dropped ? "the window took the drop but never said it was finished" : "the window never answered the drag";
            return false;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Fills a client message of format 32, whose five data words start at index 7. The first is
    /// the source window, and l1 to l4 are the rest.
    /// </summary>
    private static void Send(nint d, nint target, nint kind, nint source, long l1, long l2, long l3, long l4)
    {
        long* e = stackalloc long[EventWords];
        e[0] = ClientMessage;
        e[4] = target;
        e[5] = kind;
        e[6] = 32;
        e[7] = source;
        e[8] = l1;
        e[9] = l2;
        e[10] = l3;
        e[11] = l4;
        // With an empty event mask, X delivers the event to the client that created the window,
        // whatever events it selected.
        XSendEvent(d, target, 0, 0, e);
        XFlush(d);
    }

    private static nint Atom(nint d, string name) => XInternAtom(d, name, 0);

    /// <summary>
    /// Searches depth first, testing a child's own title before its descendants, and returns the
    /// first exact match or 0. The recursion matters because a window manager may put the titled
    /// window inside a frame.
    /// </summary>
    private static nint FindWindow(nint d, nint parent, string name)
    {
        if (XQueryTree(d, parent, out _, out _, out nint* children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                if (XFetchName(d, children[i], out nint text) != 0 && text != 0)
                {
                    // The title is copied into a managed string before Xlib's buffer is freed.
                    string? found = Marshal.PtrToStringUTF8(text);
                    XFree(text);
                    if (found == name) return children[i];
                }
                nint below = FindWindow(d, children[i], name);
                if (below != 0) return below;
            }
            return 0;
        }
        finally
        {
            if (children != null) XFree((nint)children);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderColor, nuint background);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetSelectionOwner(nint display, nint selection, nint owner, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(nint display, nint src, nint dest, int x, int y, out int destX, out int destY, out nint child);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, int propagate, nint mask, long* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, long* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte* data, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
