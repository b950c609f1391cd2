using OneStroke.Engine.Tweening;

namespace Code.Game.Limbo;

public sealed partial class StartAnimator
{
    /// <summary>
    /// Designer timings of the level-start reveal, in seconds except <see cref="RiseScale"/> and
    /// <see cref="RiseEase"/>. Read once from its settings file and shared; never changed afterwards.
    /// </summary>
    public sealed class Settings
    {
        /// <summary>Duration of each tile's fly-in; the curtain fades out in half of it.</summary>
        public required float FadePreview { get; init; }

        /// <summary>Length of the fly-in phase; the corner tiles land exactly at its end.</summary>
        public required float ShowPreview { get; init; }

        /// <summary>Length of the swell-and-shine phase and duration of the swell.</summary>
        public required float Rise { get; init; }

        /// <summary>Uniform scale the tile grid swells to.</summary>
        public required float RiseScale { get; init; }

        /// <summary>Easing of the swell.</summary>
        public required EaseCurve RiseEase { get; init; }

        /// <summary>Duration of each tile's turn to white.</summary>
        public required float RiseShine { get; init; }

        /// <summary>Length of the scatter phase.</summary>
        public required float HidePreview { get; init; }

        /// <summary>Duration of each tile's scatter.</summary>
        public required float HideCell { get; init; }
    }
}
