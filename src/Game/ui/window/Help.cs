using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;

namespace Code.UI.Window;

/// <summary>
/// The popup that tells the player a full board is drawn wrongly. It only shows and hides by fading its
/// <see cref="Widget"/>; whoever opened it closes it. It never catches the pointer, so the board and the
/// buttons under it stay in reach. Main thread only.
/// </summary>
public sealed class Help : Component
{
    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 0.3f;

    private TweenRunner? _tweens;
    private Tween? _fade;

    /// <summary>The group whose opacity fades.</summary>
    public CanvasGroup? Widget { get; set; }

    public void Construct(TweenRunner tweens) => _tweens = tweens;

    /// <summary>Fades in from nothing. A hide still running is dropped, and its completion never runs.</summary>
    public void Show() => Fade(0f, 1f, null);

    /// <summary>Fades out from full; <paramref name="onComplete"/> (may be null) runs when the fade has finished.</summary>
    public void Hide(Action? onComplete) => Fade(1f, 0f, onComplete);

    protected override void OnDestroy() => _fade?.Kill();

    private void Fade(float from, float to, Action? onComplete)
    {
        var widget = Widget ?? throw new InvalidOperationException("The help popup has no Widget to fade.");
        var tweens = _tweens ?? throw new InvalidOperationException("The help popup was not constructed.");
        _fade?.Kill();
        widget.Alpha = from;
        _fade = tweens.Fade(widget, to, FadeSeconds);
        if (onComplete is not null)
            _fade.OnComplete(onComplete);
    }
}
