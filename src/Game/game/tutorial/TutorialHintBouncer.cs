using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.UI;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;
using GameScreen = Code.UI.Window.Game;

namespace Code.Tutorial;

/// <summary>
/// Draws the eye to the hint button from the tenth level on, until the player has used a hint once: the
/// button swells and shrinks until it is pressed or the level ends. A level participant. Main thread only.
/// </summary>
public sealed class TutorialHintBouncer : IGameLifecycle
{
    /// <summary>Level indices above this one bounce (index 9 is the tenth level).</summary>
    public const int LastQuietLevel = 8;

    /// <summary>The scale the button swells to.</summary>
    public const float BounceScale = 1.15f;

    /// <summary>Seconds of one swell (and of one shrink).</summary>
    public const float BounceDuration = 1.4f;

    /// <summary>Seconds the button takes back to its own size.</summary>
    public const float SettleDuration = 0.4f;

    private readonly ILevelId _levelId;
    private readonly IWidget _widget;
    private readonly IKeyValueStore _store;
    private readonly TweenRunner _tweens;
    private readonly Action _pressed;
    private Button? _button;
    private Tween? _tween;

    public TutorialHintBouncer(ILevelId levelId, IWidget widget, IKeyValueStore store, TweenRunner tweens)
    {
        _levelId = levelId;
        _widget = widget;
        _store = store;
        _tweens = tweens;
        _pressed = Exit;
    }

    /// <summary>True while the hint button bounces.</summary>
    public bool Bouncing => _tween is { IsActive: true };

    public void Enter()
    {
        var button = _widget.Main?.GetComponentInChildren<GameScreen>(includeInactive: true)?.GateHelpButton;
        if (button is null)
        {
            return;
        }

        _button = button;
        button.OnClick.RemoveListener(_pressed);
        button.OnClick.AddListener(_pressed);
        if (_store.HasKey(Path.Storage.UseHint) || _levelId.Current <= LastQuietLevel)
        {
            return;
        }

        _tween?.Kill();
        _tween = _tweens.Scale(button.Transform, BounceScale, BounceDuration).SetLoops(-1, LoopType.Yoyo);
    }

    public void Exit()
    {
        var button = _button;
        _button = null;
        if (button is null)
        {
            return;
        }

        button.OnClick.RemoveListener(_pressed);
        var bounced = _tween is not null;
        _tween?.Kill();
        _tween = null;
        if (bounced && !button.IsDestroyed)
        {
            _tweens.Scale(button.Transform, 1f, SettleDuration);
        }
    }
}
