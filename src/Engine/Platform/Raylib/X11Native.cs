using System.Runtime.InteropServices;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// The few Xlib calls the raw button listener needs, on its own display connection (never raylib's).
/// Every signature is blittable so draining events marshals nothing.
/// </summary>
internal static class X11Native
{
    private const string Library = "libX11.so.6";

    /// <summary>Event type of extension events whose payload is fetched with <see cref="XGetEventData"/>.</summary>
    public const int GenericEvent = 35;

    /// <summary>Sent to every client when a keyboard or pointer mapping changes.</summary>
    public const int MappingNotify = 34;

    /// <summary><see cref="MappingNotify"/>'s request value for a new pointer button mapping.</summary>
    public const int MappingPointer = 2;

    // XMappingEvent on 64-bit: type @0, serial @8, send_event @16, display @24, window @32, request @40.
    public const int MappingRequestOffset = 40;

    /// <summary>Physical buttons a pointer mapping may name.</summary>
    public const int MaxButtons = 256;

    /// <summary>Bytes in an XEvent (a union padded to 24 longs on 64-bit).</summary>
    public const int EventSize = 192;

    // XGenericEventCookie on 64-bit: type @0, serial @8, send_event @16, display @24, extension @32,
    // evtype @36, cookie @40, data @48.
    public const int CookieTypeOffset = 0;
    public const int CookieExtensionOffset = 32;
    public const int CookieEventTypeOffset = 36;
    public const int CookieDataOffset = 48;

    /// <summary>Opens the display named by DISPLAY when <paramref name="name"/> is null; zero when it cannot.</summary>
    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    public static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport(Library)]
    public static extern int XCloseDisplay(nint display);

    /// <summary>Counts as user activity for the screen saver and display power saving.</summary>
    [DllImport(Library)]
    public static extern int XResetScreenSaver(nint display);

    [DllImport(Library)]
    public static extern int XFlush(nint display);

    [DllImport(Library)]
    public static extern nuint XDefaultRootWindow(nint display);

    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    public static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>Events waiting, after flushing and reading what the socket holds; never blocks.</summary>
    [DllImport(Library)]
    public static extern int XPending(nint display);

    [DllImport(Library)]
    public static extern int XNextEvent(nint display, nint xevent);

    [DllImport(Library)]
    public static extern int XGetEventData(nint display, nint cookie);

    [DllImport(Library)]
    public static extern void XFreeEventData(nint display, nint cookie);

    /// <summary>Fills <paramref name="map"/> with the logical button of each physical one (index = physical - 1); the number of physical buttons.</summary>
    [DllImport(Library)]
    public static extern int XGetPointerMapping(nint display, [Out] byte[] map, int count);

    [DllImport(Library)]
    public static extern int XSync(nint display, int discard);

    /// <summary>The predefined atom of the CARDINAL property type.</summary>
    public const nuint CardinalAtom = 6;

    /// <summary>The atom called <paramref name="name"/>, or zero when <paramref name="onlyIfExists"/> and nobody made it yet.</summary>
    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    public static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    /// <summary>Where the pointer is relative to <paramref name="window"/>, and which child of it (zero: none) holds it; false when on another screen.</summary>
    [DllImport(Library)]
    public static extern int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    [DllImport(Library)]
    public static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [DllImport(Library)]
    public static extern int XFree(nint data);
}
