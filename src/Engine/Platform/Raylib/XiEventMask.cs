using System.Runtime.InteropServices;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>One device's event selection (XIEventMask): a bit per event type in <see cref="Mask"/>.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct XiEventMask
{
    public int DeviceId;
    public int MaskLength;
    public nint Mask;
}
