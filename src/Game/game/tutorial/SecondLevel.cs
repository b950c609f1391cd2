/*
 * Runs a looping hand demonstration on one configured level and takes it down on the win.
 * Constructing the object subscribes it to level entry, and it keeps listening until Dispose. A
 * matching entry builds the hand and its tween sequence, then arms the win handler, which disarms
 * itself, reports the step and restores the UI. Both paths and Dispose go through Clear, which
 * resets the shared hand and sequence.
 */
using Code.Game;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Tweening;

namespace Code.Tutorial;

/// <summary>
/// The swipe with a bend (at the level index it is given): as <see cref="FirstLevel"/>, without
/// "onboarding_start", the hand passing a corner on its way; step 2 when the level is won.
/// </summary>
public sealed partial class SecondLevel : IDisposable
{
    private readonly TutorialUtility _utility;
    private readonly IEnterGame _enterGame;
    private readonly IWinObserver _winObserver;
    private readonly HandMotion _motion;
    private readonly Settings _settings;
    private readonly Action<int> _enter;
    private readonly Action _exit;
    private readonly int _level;
    private TutorialHand? _hand;
    private Sequence? _sequence;

    public SecondLevel(TutorialUtility utility, IEnterGame enterGame, IWinObserver winObserver, HandMotion motion, Settings settings, int level)
    {
        _level = level;
        _utility = utility;
        _enterGame = enterGame;
        _winObserver = winObserver;
        _motion = motion;
        _settings = settings;
        _enter = Enter;
        _exit = Exit;
        _enterGame.Enter += _enter;
    }

    /// <summary>The level index this lesson handles.</summary>
    public int Level => _level;

    /// <summary>The hand while the lesson runs.</summary>
    public TutorialHand? Hand => _hand is { IsDestroyed: false } ? _hand : null;

    public void Dispose()
    {
        _enterGame.Enter -= _enter;
        _winObserver.Win -= _exit;
        Clear();
    }

    private void Enter(int level)
    {
        if (level != _level)
        {
            return;
        }

        _utility.HideUI();
        // Entering the level again without a win would otherwise orphan the previous hand and its
        // endless sequence.
        Clear();
        // Alpha starts at 0 because the swipe's opening press fades the hand in.
        _hand = _utility.CreateHand(_settings.StartPosition, _settings.UsualScale, 0f);
        _hand.SetPressScales(_settings.UsualScale, _settings.TapScale);
        _utility.SetCaption(_settings.Text);
        // Each leg takes the full MoveDuration: with 0.5 for it and 0.2 for ScaleDuration, one
        // loop lasts 0.2 + 0.5 + 0.5 + 0.2 = 1.4 seconds.
        _sequence = _motion.Swipe(_hand, _settings.StartPosition, _settings.UsualScale, _settings.TapScale, _settings.ScaleDuration,
            [(_settings.CenterPosition, _settings.MoveDuration), (_settings.EndPosition, _settings.MoveDuration)]);
        // Removing first keeps a single subscription after a replay, so one win reports step 2
        // once.
        _winObserver.Win -= _exit;
        _winObserver.Win += _exit;
    }

    private void Exit()
    {
        _winObserver.Win -= _exit;
        _utility.StepAnalytic(2);
        _utility.ReturnUI();
        Clear();
    }

    private void Clear()
    {
        // Killed before the hand is destroyed, since its tweens drive that hand's transform.
        _sequence?.Kill();
        _sequence = null;
        if (_hand is { IsDestroyed: false })
        {
            _hand.SceneObject.Destroy();
        }

        _hand = null;
    }
}
