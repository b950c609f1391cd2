/*
 * Listens to the win animator's Hide and Show events and answers each with one tween per display
 * element. Construct has to run before Start, because Start subscribes only if an animator is
 * already set and the handlers need the settings. Start also records the two original colours that
 * later fades are computed from. Every tween is tagged with this component, so OnDestroy can stop
 * them together.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;

namespace Code.Game.Limbo;

/// <summary>
/// Fades the heads-up display with the win animation: out when the darkening wave starts, back in at
/// the end. It lives on the game screen, so it listens from its first frame until the screen is destroyed.
/// The fades keep each element's own colour and change only its opacity.
/// </summary>
public sealed class GameWinAnimator : Component
{
    /// <summary>
    /// A factor on the light's own opacity, not an absolute value: an original alpha of 0.5 fades
    /// to 0.15.
    /// </summary>
    private const float LightDimmed = 0.3f;

    private IWinAnimator? _winAnimator;
    private WinAnimator.Settings? _settings;
    private TweenRunner? _tweens;
    private Action? _hide;
    private Action? _show;
    private Rgba _levelColour = Rgba.White;
    private Rgba _lightColour = Rgba.White;

    public CanvasGroup? Reset { get; set; }

    public CanvasGroup? Menu { get; set; }

    public CanvasGroup? Hint { get; set; }

    public CanvasGroup? Restart { get; set; }

    public Text? Level { get; set; }

    public Image? Light { get; set; }

    public void Construct(IWinAnimator winAnimator, WinAnimator.Settings settings, TweenRunner tweens)
    {
        _winAnimator = winAnimator;
        _settings = settings;
        _tweens = tweens;
        _hide = OnHide;
        _show = OnShow;
    }

    protected override void Start()
    {
        // Taken before any fade of this component, so OnShow can restore the true colours. Reading
        // them in OnHide could capture a half-faded value.
        _levelColour = Level?.Colour ?? Rgba.White;
        _lightColour = Light?.Colour ?? Rgba.White;
        if (_winAnimator is not null)
        {
            _winAnimator.Hide += _hide;
            _winAnimator.Show += _show;
        }
    }

    protected override void OnDestroy()
    {
        if (_winAnimator is not null)
        {
            _winAnimator.Hide -= _hide;
            _winAnimator.Show -= _show;
        }

        // The tweens write to the elements through closures, so a running fade must not outlive
        // the screen.
        _tweens?.Kill(this);
    }

    private void OnHide()
    {
        var duration = _settings!.HudDuration;
        Fade(Reset, 0f, duration, Ease.OutQuad);
        Fade(Menu, 0f, duration, Ease.OutQuad);
        Fade(Hint, 0f, duration, Ease.OutQuad);
        Fade(Restart, 0f, duration, Ease.OutQuad);
        Tint(Level, _levelColour.WithAlpha(0f), duration);
        Tint(Light, _lightColour.WithAlpha(_lightColour.A * LightDimmed), duration);
    }

    private void OnShow()
    {
        var duration = _settings!.HudDuration;
        Fade(Reset, 1f, duration, Ease.OutBack);
        Fade(Menu, 1f, duration, Ease.OutBack);
        Fade(Hint, 1f, duration, Ease.OutBack);
        Fade(Restart, 1f, duration, Ease.OutBack);
        Tint(Level, _levelColour, duration);
        Tint(Light, _lightColour, duration);
    }

    /// <summary>
    /// An element that was not assigned is skipped, so a screen may leave out any of them.
    /// </summary>
    private void Fade(CanvasGroup? group, float alpha, float duration, Ease ease)
    {
        if (group is null || _tweens is null)
        {
            return;
        }

        _tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetEase(ease).SetTarget(this);
    }

    private void Tint(Graphic? graphic, Rgba colour, float duration)
    {
        if (graphic is null || _tweens is null)
        {
            return;
        }

        _tweens.To(() => graphic.Colour, c => graphic.Colour = c, colour, duration).SetTarget(this);
    }
}
