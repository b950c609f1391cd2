using System.Runtime.InteropServices;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>The XInput2 calls and constants the raw button listener needs.</summary>
internal static class XiNative
{
    private const string Library = "libXi.so.6";

    /// <summary>Name the X server knows the input extension by.</summary>
    public const string ExtensionName = "XInputExtension";

    /// <summary>Raw events reach any client that selects them on the root window from protocol 2.1 on.</summary>
    public const int RequiredMajor = 2;
    public const int RequiredMinor = 1;

    public const int AllMasterDevices = 1;
    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;

    /// <summary>Bytes of event mask covering every event up to the raw ones.</summary>
    public const int MaskLength = 4;

    // XIRawEvent on 64-bit: ... evtype @36, time @40, deviceid @48, sourceid @52, detail @56, flags @60.
    // The detail of a raw button event is the physical button, before the pointer mapping.
    public const int RawDetailOffset = 56;

    /// <summary>The logical button X calls 1: the primary button of mice (left, or right when left-handed) and touchpad taps.</summary>
    public const int PrimaryButton = 1;

    /// <summary>Announces the protocol version we speak; the server answers with its own in the same fields. Zero = success.</summary>
    [DllImport(Library)]
    public static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(Library)]
    public static extern int XISelectEvents(nint display, nuint window, ref XiEventMask mask, int maskCount);
}
