using Code.Data;
using Code.Game;
using OneStroke.Engine.Storage;
using OneStroke.Engine.UI;

namespace Code.Tutorial;

/// <summary>
/// The hint lesson (level index 3): drawing is off and the hand taps the hint button, lifted above the
/// curtain, until it is pressed; the game screen's own hint handler shows the hint as usual. Then the player
/// draws. Steps 5 (the press) and 6 (the win), then "onboarding_complete"; from the win on hints cost a
/// rewarded video ("UseHint" = "Use"). Waiting, pointing, playing, done. Main thread only.
/// </summary>
public sealed partial class FourthLevel : IDisposable
{
    /// <summary>The level index this lesson handles.</summary>
    public const int Level = 3;

    private const string UsedHint = "Use";

    private readonly TutorialUtility _utility;
    private readonly IEnterGame _enterGame;
    private readonly IWinObserver _winObserver;
    private readonly HintPointing _pointing;
    private readonly IKeyValueStore _store;
    private readonly Settings _settings;
    private readonly Action<int> _enter;
    private readonly Action _complete;
    private readonly Action _exit;
    private Button? _button;

    public FourthLevel(TutorialUtility utility, IEnterGame enterGame, IWinObserver winObserver, HintPointing pointing, IKeyValueStore store, Settings settings)
    {
        _utility = utility;
        _enterGame = enterGame;
        _winObserver = winObserver;
        _pointing = pointing;
        _store = store;
        _settings = settings;
        _enter = Enter;
        _complete = Complete;
        _exit = Exit;
        _enterGame.Enter += _enter;
    }

    /// <summary>The hand while it points at the hint button.</summary>
    public TutorialHand? Hand => _pointing.Hand;

    public void Dispose()
    {
        _enterGame.Enter -= _enter;
        _winObserver.Win -= _exit;
        _button?.OnClick.RemoveListener(_complete);
        _pointing.Abandon();
    }

    private void Enter(int level)
    {
        if (level != Level)
        {
            return;
        }

        _button = _pointing.Begin(_settings);

        // The game screen's own hint handler, attached before this, stays and shows the hint as usual.
        _button?.OnClick.AddListener(_complete);
    }

    private void Complete()
    {
        _button?.OnClick.RemoveListener(_complete);
        _button = null;
        _winObserver.Win -= _exit;
        _winObserver.Win += _exit;
        _utility.StepAnalytic(5);
        _pointing.Finish(_settings);
    }

    private void Exit()
    {
        _winObserver.Win -= _exit;
        _utility.StepAnalytic(6);
        _utility.CompleteAnalytic();
        _store.SetString(Path.Storage.UseHint, UsedHint);
        _utility.ReturnUI();
    }
}
