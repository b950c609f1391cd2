/*
 * Supplies fixed timings for the start and win animators, from which the expected values in the
 * timeline tests are worked out. Changing a number here shifts those tables: ShowPreview 1.0 less
 * FadePreview 0.4, for example, is the 0.6 s longest fly-in delay on a 5 x 5 board.
 */
using Code.Game.Limbo;
using OneStroke.Engine.Tweening;

namespace OneStroke.Game.Tests.Animation;

/// <summary>Round designer values, so the expected times in the tables can be read off by eye.</summary>
internal static class AnimationSettings
{
    public static StartAnimator.Settings Start() => new()
    {
        FadePreview = 0.4f,
        ShowPreview = 1.0f,
        Rise = 0.5f,
        RiseScale = 1.1f,
        RiseEase = EaseCurve.Linear(),
        RiseShine = 0.25f,
        HidePreview = 0.6f,
        HideCell = 0.4f,
    };

    public static WinAnimator.Settings Win() => new()
    {
        MinimizeScale = 0.9f,
        BounceScale = 1.05f,
        FadeDuration = 0.4f,
        FadeCurve = EaseCurve.Linear(),
        BounceDuration = 0.4f,
        WaveDuration = 1f,
        MinimizeDuration = 0.2f,
        NumberFinisherDuration = 0.6f,
        HudDuration = 0.2f,
    };
}
