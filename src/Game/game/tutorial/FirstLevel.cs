using Code.Game;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Tweening;

namespace Code.Tutorial;

/// <summary>
/// The first lesson (level index 0): the curtain hides the controls, the caption says what to do and the
/// hand swipes from one number to the other until the level is won. Sends "onboarding_start" when the
/// level starts and step 1 when it is won. Acts once per time that level is played. Main thread only.
/// </summary>
public sealed partial class FirstLevel : IDisposable
{
    /// <summary>The level index this lesson handles.</summary>
    public const int Level = 0;

    private readonly TutorialUtility _utility;
    private readonly IEnterGame _enterGame;
    private readonly IWinObserver _winObserver;
    private readonly HandMotion _motion;
    private readonly Settings _settings;
    private readonly Action<int> _enter;
    private readonly Action _exit;
    private TutorialHand? _hand;
    private Sequence? _sequence;

    public FirstLevel(TutorialUtility utility, IEnterGame enterGame, IWinObserver winObserver, HandMotion motion, Settings settings)
    {
        _utility = utility;
        _enterGame = enterGame;
        _winObserver = winObserver;
        _motion = motion;
        _settings = settings;
        _enter = Enter;
        _exit = Exit;
        _enterGame.Enter += _enter;
    }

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
        if (level != Level)
        {
            return;
        }

        _utility.StartAnalytic();
        _utility.HideUI();
        Clear();
        _hand = _utility.CreateHand(_settings.StartPosition, _settings.UsualScale, 0f);
        _hand.SetPressScales(_settings.UsualScale, _settings.TapScale);
        _utility.SetCaption(_settings.Text);
        _sequence = _motion.Swipe(_hand, _settings.StartPosition, _settings.UsualScale, _settings.TapScale, _settings.ScaleDuration,
            [(_settings.EndPosition, _settings.MoveDuration)]);
        _winObserver.Win -= _exit;
        _winObserver.Win += _exit;
    }

    private void Exit()
    {
        _winObserver.Win -= _exit;
        _utility.StepAnalytic(1);
        _utility.ReturnUI();
        Clear();
    }

    private void Clear()
    {
        _sequence?.Kill();
        _sequence = null;
        if (_hand is { IsDestroyed: false })
        {
            _hand.SceneObject.Destroy();
        }

        _hand = null;
    }
}
