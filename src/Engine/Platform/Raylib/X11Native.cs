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

    [DllImport(Library)]
    public static extern int XSync(nint display, int discard);
}
