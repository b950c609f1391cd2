namespace Code.Services.AudioService;

public sealed partial class Audio
{
    /// <summary>
    /// Designer values of the two channels: the switches' states before the player has chosen, and the
    /// channel levels (music sits under the effects). Shared and never changed.
    /// </summary>
    public sealed class Settings
    {
        public bool DefaultStateSound { get; init; } = true;

        public bool DefaultStateMusic { get; init; } = true;

        /// <summary>Level of the music channel, 0 to 1.</summary>
        public float MusicVolume { get; init; } = 0.55f;

        /// <summary>Level of the effects channel, 0 to 1.</summary>
        public float SoundVolume { get; init; } = 1f;

        /// <summary>Seconds over which music that is switched off fades out, so it stops without a click.</summary>
        public float MusicFadeSeconds { get; init; } = 0.25f;
    }
}
