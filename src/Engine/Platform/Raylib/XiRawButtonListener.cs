using System.Runtime.InteropServices;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// The primary button's raw presses and releases from the X server (XInput2 raw events on the root window),
/// read on a display connection of our own so that raylib's per-frame sampling cannot hide them. Where X or
/// XInput2 is not there (Wayland without X, no libXi, headless) it says so once and stays silent.
/// </summary>
internal sealed class XiRawButtonListener : IDisposable
{
    private readonly nint _display;
    private readonly nint _event;
    private readonly int _opcode;
    private readonly byte[] _buttonMap = new byte[X11Native.MaxButtons];
    private int _buttonCount;
    private bool _disposed;

    /// <param name="log">Told once whether raw buttons are arriving.</param>
    /// <param name="displayName">The X display to listen on; null = the one DISPLAY names (raylib's).</param>
    public XiRawButtonListener(Action<string> log, string? displayName = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        string? failure;
        try
        {
            failure = Open(displayName, out _display, out _opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The loader's message runs over several lines; the first names the library.
            var message = e.Message;
            var end = message.IndexOf('\n', StringComparison.Ordinal);
            failure = (end < 0 ? message : message[..end]).Trim();
        }
        if (failure is not null)
        {
            log($"[Input] raw X buttons unavailable ({failure}); clicks shorter than a frame may be missed");
            return;
        }
        _event = Marshal.AllocHGlobal(X11Native.EventSize);
        ReadButtonMap();
        log("[Input] listening to raw X buttons for clicks shorter than a frame");
    }

    // Descending from the root to the window under the pointer takes one step per level of
    // window-manager frames; real desktops nest two or three.
    private const int MaxWindowDepth = 8;

    private nuint _pidAtom;

    /// <summary>
    /// Whether the window under the pointer, topmost as the X server sees it, belongs to this process: the
    /// window a button press there goes to, focused or not. Raw events come from the whole desktop, so a
    /// second game window (another process) must not take this one's clicks, nor the other way round.
    /// Walks down from the root through window-manager frames to the first window that names its process.
    /// </summary>
    public bool IsPointerOverOwnWindow()
    {
        if (!IsListening)
            return false;
        if (_pidAtom == 0)
            _pidAtom = X11Native.XInternAtom(_display, "_NET_WM_PID", 1);
        if (_pidAtom == 0)
            return false;
        var window = X11Native.XDefaultRootWindow(_display);
        for (var depth = 0; depth < MaxWindowDepth; depth++)
        {
            if (X11Native.XQueryPointer(_display, window, out _, out var child, out _, out _, out _, out _, out _) == 0 || child == 0)
                return false;
            var pid = ProcessOf(child);
            if (pid is not null)
                return pid == Environment.ProcessId;
            window = child;
        }
        return false;
    }

    // The process id a window names in _NET_WM_PID, or null when it names none (a window-manager frame).
    private int? ProcessOf(nuint window)
    {
        if (X11Native.XGetWindowProperty(_display, window, _pidAtom, 0, 1, 0, X11Native.CardinalAtom,
                out _, out var format, out var items, out _, out var data) != 0)
            return null;
        try
        {
            // Format-32 properties come back as one C long per item.
            return format == 32 && items == 1 && data != 0 ? (int)Marshal.ReadInt64(data) : null;
        }
        finally
        {
            if (data != 0)
                X11Native.XFree(data);
        }
    }

    /// <summary>Whether raw events are arriving (false after a failed open or once disposed).</summary>
    public bool IsListening => _display != 0 && !_disposed;

    /// <summary>Hands every primary-button event that arrived since the last call to <paramref name="recovery"/>, in order. Never blocks.</summary>
    public void Drain(XiClickRecovery recovery)
    {
        if (!IsListening)
            return;
        while (X11Native.XPending(_display) > 0)
        {
            X11Native.XNextEvent(_display, _event);
            var kind = Marshal.ReadInt32(_event, X11Native.CookieTypeOffset);
            if (kind == X11Native.MappingNotify)
            {
                if (Marshal.ReadInt32(_event, X11Native.MappingRequestOffset) == X11Native.MappingPointer)
                    ReadButtonMap();
                continue;
            }
            if (kind != X11Native.GenericEvent
                || Marshal.ReadInt32(_event, X11Native.CookieExtensionOffset) != _opcode
                || X11Native.XGetEventData(_display, _event) == 0)
            {
                continue;
            }
            var type = Marshal.ReadInt32(_event, X11Native.CookieEventTypeOffset);
            var data = Marshal.ReadIntPtr(_event, X11Native.CookieDataOffset);
            if (data != 0 && IsPrimary(Marshal.ReadInt32(data, XiNative.RawDetailOffset), _buttonMap.AsSpan(0, _buttonCount)))
            {
                if (type == XiNative.RawButtonPress)
                    recovery.RawPress();
                else if (type == XiNative.RawButtonRelease)
                    recovery.RawRelease();
            }
            X11Native.XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_display == 0)
            return;
        X11Native.XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    /// <summary>
    /// Whether the physical button <paramref name="physical"/> is the primary one under <paramref name="map"/>
    /// (the logical button of each physical one, first = physical 1). Left-handed desktops swap 1 and 3.
    /// </summary>
    internal static bool IsPrimary(int physical, ReadOnlySpan<byte> map)
    {
        if (map.IsEmpty)
            return physical == XiNative.PrimaryButton;
        return physical >= 1 && physical <= map.Length && map[physical - 1] == XiNative.PrimaryButton;
    }

    private void ReadButtonMap()
    {
        var count = X11Native.XGetPointerMapping(_display, _buttonMap, _buttonMap.Length);
        _buttonCount = Math.Clamp(count, 0, _buttonMap.Length);
    }

    // The reason it cannot listen, or null once raw button events are selected.
    private static string? Open(string? displayName, out nint display, out int opcode)
    {
        opcode = 0;
        display = 0;
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(displayName))
            return "DISPLAY is not set";
        var connection = X11Native.XOpenDisplay(displayName);
        if (connection == 0)
            return $"the X display \"{displayName}\" did not open";
        string? failure;
        try
        {
            failure = SelectRawButtons(connection, out opcode);
        }
        catch
        {
            // A missing libXi shows only at its first call; the connection must not outlive it.
            X11Native.XCloseDisplay(connection);
            throw;
        }
        if (failure is not null)
        {
            X11Native.XCloseDisplay(connection);
            return failure;
        }
        display = connection;
        return null;
    }

    private static string? SelectRawButtons(nint connection, out int opcode)
    {
        if (X11Native.XQueryExtension(connection, XiNative.ExtensionName, out opcode, out _, out _) == 0)
            return "the X server has no XInput extension";
        int major = XiNative.RequiredMajor, minor = XiNative.RequiredMinor;
        if (XiNative.XIQueryVersion(connection, ref major, ref minor) != 0
            || major < XiNative.RequiredMajor
            || (major == XiNative.RequiredMajor && minor < XiNative.RequiredMinor))
        {
            return $"the X server speaks XInput {major}.{minor}, raw events need {XiNative.RequiredMajor}.{XiNative.RequiredMinor}";
        }
        var bits = Marshal.AllocHGlobal(XiNative.MaskLength);
        try
        {
            for (var i = 0; i < XiNative.MaskLength; i++)
                Marshal.WriteByte(bits, i, 0);
            SetBit(bits, XiNative.RawButtonPress);
            SetBit(bits, XiNative.RawButtonRelease);
            var mask = new XiEventMask { DeviceId = XiNative.AllMasterDevices, MaskLength = XiNative.MaskLength, Mask = bits };
            var status = XiNative.XISelectEvents(connection, X11Native.XDefaultRootWindow(connection), ref mask, 1);
            // Round trip so a refused selection shows now, not as a silent lack of events later.
            X11Native.XSync(connection, 0);
            return status == 0 ? null : $"selecting raw button events failed (status {status})";
        }
        finally
        {
            Marshal.FreeHGlobal(bits);
        }
    }

    private static void SetBit(nint bits, int eventType)
    {
        var at = eventType >> 3;
        Marshal.WriteByte(bits, at, (byte)(Marshal.ReadByte(bits, at) | (1 << (eventType & 7))));
    }
}
