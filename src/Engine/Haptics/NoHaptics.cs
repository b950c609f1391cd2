namespace OneStroke.Engine.Haptics;

/// <summary>Haptics of a device without a motor: headless runs, and desktops without a gamepad backend.</summary>
public sealed class NoHaptics : IHaptics
{
    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public void Play(HapticPattern pattern)
    {
    }
}
