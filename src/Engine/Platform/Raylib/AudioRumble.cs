/*
 * Turns haptic patterns into gamepad vibration, probing the slots from 0 to 3 on each call, so a
 * gamepad plugged in or removed during the run counts from the next call.
 */
using OneStroke.Engine.Haptics;
using RaylibApi = Raylib_cs.Raylib;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>Haptics as rumble of the first connected gamepad; without one, nothing happens.</summary>
public sealed class AudioRumble : IHaptics
{
    private const int MaxGamepads = 4;

    /// <inheritdoc />
    public bool IsAvailable => FirstGamepad() >= 0;

    /// <inheritdoc />
    public void Play(HapticPattern pattern)
    {
        var gamepad = FirstGamepad();
        if (gamepad < 0 || pattern.Seconds <= 0f)
        {
            return;
        }

        // Motor strengths outside 0 to 1 are clamped, so 1.5 plays as 1.
        RaylibApi.SetGamepadVibration(gamepad, Math.Clamp(pattern.LowMotor, 0f, 1f), Math.Clamp(pattern.HighMotor, 0f, 1f), pattern.Seconds);
    }

    private static int FirstGamepad()
    {
        for (var i = 0; i < MaxGamepads; i++)
        {
            if (RaylibApi.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        return -1;
    }
}
