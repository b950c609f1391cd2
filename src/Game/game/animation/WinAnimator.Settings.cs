using OneStroke.Engine.Tweening;

namespace Code.Game.Limbo;

public sealed partial class WinAnimator
{
    /// <summary>
    /// Designer values of the win celebration; durations in seconds. Read once from its settings file
    /// and shared by the animator and the heads-up display that fades with it.
    /// </summary>
    public sealed class Settings
    {
        /// <summary>Uniform scale the board shrinks to before the bounce.</summary>
        public required float MinimizeScale { get; init; }

        /// <summary>Uniform scale the board bounces to.</summary>
        public required float BounceScale { get; init; }

        /// <summary>Base duration of each tile's darkening and of the final wait.</summary>
        public required float FadeDuration { get; init; }

        /// <summary>Easing of each tile's shrink in the darkening wave.</summary>
        public required EaseCurve FadeCurve { get; init; }

        /// <summary>Duration of the bounce; the curtain fades in over a quarter of it.</summary>
        public required float BounceDuration { get; init; }

        /// <summary>Multiplier of the wave's start delays.</summary>
        public required float WaveDuration { get; init; }

        /// <summary>Duration of the shrink.</summary>
        public required float MinimizeDuration { get; init; }

        /// <summary>Total duration of the light running along the path, whatever its length.</summary>
        public required float NumberFinisherDuration { get; init; }

        /// <summary>Duration of the heads-up display's fades.</summary>
        public required float HudDuration { get; init; }
    }
}
