using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Tweening;

namespace Code.Tutorial;

/// <summary>
/// The lessons' hand gestures as endless tween sequences: a press that swipes along a few points and lets
/// go, and a pulse that taps on one spot. Every tween targets the hand's object, so killing the returned
/// sequence (or the hand's tweens) stops all of it. Moves take the runner's default ease.
/// </summary>
public sealed class HandMotion
{
    private readonly TweenRunner _tweens;

    public HandMotion(TweenRunner tweens) => _tweens = tweens;

    /// <summary>
    /// Press (scale to <paramref name="tapScale"/> while fading in), move through <paramref name="moves"/>,
    /// release (scale back while fading out), jump back to <paramref name="start"/>; repeated forever.
    /// </summary>
    public Sequence Swipe(TutorialHand hand, Vec3 start, float usualScale, float tapScale, float scaleDuration, IReadOnlyList<(Vec3 To, float Seconds)> moves)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(moves);
        var transform = hand.Transform;
        var sequence = _tweens.Sequence();
        sequence.Append(_tweens.Scale(transform, tapScale, scaleDuration));
        sequence.Join(Fade(hand, 1f, scaleDuration));
        foreach (var (to, seconds) in moves)
        {
            sequence.Append(_tweens.Move(transform, to, seconds));
        }

        sequence.Append(_tweens.Scale(transform, usualScale, scaleDuration));
        sequence.Join(Fade(hand, 0f, scaleDuration));
        sequence.Append(_tweens.Move(transform, start, 0f));
        sequence.SetLoops(-1, LoopType.Restart);
        sequence.SetTarget(hand.SceneObject);
        return sequence;
    }

    /// <summary>Scale to <paramref name="tapScale"/> and back to <paramref name="usualScale"/>, each over <paramref name="scaleDuration"/>; forever.</summary>
    public Sequence Pulse(TutorialHand hand, float usualScale, float tapScale, float scaleDuration)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var transform = hand.Transform;
        var sequence = _tweens.Sequence();
        sequence.Append(_tweens.Scale(transform, tapScale, scaleDuration));
        sequence.Append(_tweens.Scale(transform, usualScale, scaleDuration));
        sequence.SetLoops(-1, LoopType.Restart);
        sequence.SetTarget(hand.SceneObject);
        return sequence;
    }

    private FloatTween Fade(TutorialHand hand, float alpha, float seconds)
    {
        var tween = _tweens.To(() => hand.Alpha, a =>
        {
            if (!hand.IsDestroyed)
            {
                hand.Alpha = a;
            }
        }, alpha, seconds);
        tween.SetTarget(hand.SceneObject);
        return tween;
    }
}
