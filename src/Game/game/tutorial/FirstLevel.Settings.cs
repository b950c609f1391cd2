using OneStroke.Engine.Mathematics;

namespace Code.Tutorial;

public sealed partial class FirstLevel
{
    /// <summary>Designer values of the straight swipe: world positions, uniform scales, seconds. Never changed once read.</summary>
    public sealed class Settings
    {
        /// <summary>Where the swipe begins.</summary>
        public required Vec3 StartPosition { get; init; }

        /// <summary>Where the swipe ends.</summary>
        public required Vec3 EndPosition { get; init; }

        /// <summary>The hand's scale at rest.</summary>
        public required float UsualScale { get; init; }

        /// <summary>The hand's scale while it presses.</summary>
        public required float TapScale { get; init; }

        /// <summary>Length of a press or a release (scale and fade).</summary>
        public required float ScaleDuration { get; init; }

        /// <summary>Length of the swipe.</summary>
        public required float MoveDuration { get; init; }

        /// <summary>The caption shown in the level label.</summary>
        public required string Text { get; init; }
    }
}
