namespace Code.Services.VibroService;

/// <summary>Haptic feedback that honours the player's vibration switch. Main thread only.</summary>
public interface IVibro
{
    /// <summary>Plays <paramref name="type"/> when vibration is on; does nothing when it is off or the device cannot vibrate.</summary>
    void Play(HapticPreset type);
}
