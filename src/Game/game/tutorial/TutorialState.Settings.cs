namespace Code.Game.Limbo;

public sealed partial class TutorialState
{
    /// <summary>Designer timings of the demonstration, in seconds. Read once from its settings file; never changed.</summary>
    public sealed class Settings
    {
        /// <summary>Pause before and after each step of the demonstration.</summary>
        public required float DurationBetweenState { get; init; }

        /// <summary>Pause after the last segment, before the board is cleared.</summary>
        public required float DurationCompleteWait { get; init; }
    }
}
