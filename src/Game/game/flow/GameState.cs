using Code.Ads;
using Code.Analytic;
using Code.Data;
using Code.Game.Limbo;
using Code.StateMachine;
using Code.UI;
using Code.UI.Window;
using Microsoft.Extensions.Logging;
using GameScreen = Code.UI.Window.Game;
using TutorialScreen = Code.UI.Window.Tutorial;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Storage;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Game;

/// <summary>
/// Runs the level cycle of the game scene: open a level, let every participant enter, and when win
/// detection stops play, count the level, celebrate it and hand over to whatever comes before the next
/// level (an interstitial, the leaderboard, or straight the start animation). Idle or playing; a
/// second <see cref="StartGame"/> or <see cref="Stop"/> in the same state does nothing, so a level is
/// counted once however often win detection fires. Main thread only.
/// </summary>
public sealed class GameState : IGameState, IEnterGame, IInitializable
{
    /// <summary>Wins that bring the counter below this go straight to the next level, without ads or leaderboard.</summary>
    public const int FirstLevelWithBreaks = 5;

    private const float LevelScale = 1f;
    private const float TutorialScale = 1.4f;

    private IUIFactory _uiFactory = null!;
    private ILevelCreater _levelCreater = null!;
    private ILevelId _levelId = null!;
    private IGameLifecycle[] _participants = [];
    private IWinAnimator _winAnimator = null!;
    private IStartAnimator _startAnimator = null!;
    private ILevelUpper _levelUpper = null!;
    private IRemoteConfig _remoteConfig = null!;
    private IInterstitial _interstitial = null!;
    private LevelsHandler _levels = null!;
    private IState _tutorialState = null!;
    private IKeyValueStore _store = null!;
    private ILogger<GameState> _logger = null!;
    private Action _afterWin = null!;
    private bool _playing;

    /// <inheritdoc />
    public event Action<int>? Enter;

    /// <summary>Raised after a level was opened, with the current level id.</summary>
    public event Action<int>? CreateLevel;

    /// <summary>The <see cref="Code.UI.Window.Game"/> behaviour of the screen created by the last <see cref="LoadNextLevel"/>.</summary>
    public GameScreen? GameScreen { get; private set; }

    /// <summary>True between <see cref="StartGame"/> and <see cref="Stop"/>.</summary>
    public bool Playing => _playing;

    public void Construct(IUIFactory uiFactory, ILevelCreater levelCreater, ILevelId levelId, IGameLifecycle[] participants,
        IWinAnimator winAnimator, IStartAnimator startAnimator, ILevelUpper levelUpper, IRemoteConfig remoteConfig,
        IInterstitial interstitial, LevelsHandler levels, IState tutorialState, IKeyValueStore store, ILogger<GameState> logger)
    {
        _uiFactory = uiFactory;
        _levelCreater = levelCreater;
        _levelId = levelId;
        _participants = participants;
        _winAnimator = winAnimator;
        _startAnimator = startAnimator;
        _levelUpper = levelUpper;
        _remoteConfig = remoteConfig;
        _interstitial = interstitial;
        _levels = levels;
        _tutorialState = tutorialState;
        _store = store;
        _logger = logger;
        _afterWin = AfterWin;
    }

    public void Initialize()
    {
        if (_remoteConfig.GetString(RemoteKey.Tutorial) == RemoteKey.VersionOne && !_store.HasKey(Path.Storage.Tutorial))
        {
            _uiFactory.CreateScreen<TutorialScreen>();
            _levelCreater.OpenLevel(_levels.Tutorial, TutorialScale);
            _tutorialState.Enter();
            return;
        }

        InitializeGame();
    }

    public void InitializeGame()
    {
        LoadNextLevel();
        StartGame();
    }

    public void LoadNextLevel()
    {
        var screen = _remoteConfig.GetString(RemoteKey.Version) == RemoteKey.VersionOne
            ? _uiFactory.CreateScreen<GameOld>()
            : _uiFactory.CreateScreen<GameScreen>();
        GameScreen = screen.GetComponentInChildren<GameScreen>(includeInactive: true);

        var current = _levelId.Current;
        var progression = _store.GetString(Path.Storage.Progression);
        LevelData level;
        if (progression == Path.Progression.Marketing)
        {
            level = _levels.Market[current % _levels.Market.Count];
        }
        else
        {
            // An unknown value (a store edited by hand) would leave play without a board and stop the
            // game at its first touch: it plays the default sequence instead, and the log says why.
            if (progression != Path.Progression.Default)
            {
                _logger.LogError("Stored \"{Key}\" is \"{Value}\", neither \"{Default}\" nor \"{Marketing}\"; playing the \"{Default}\" sequence",
                    Path.Storage.Progression, progression, Path.Progression.Default, Path.Progression.Marketing, Path.Progression.Default);
            }

            level = _levels.Levels[current];
        }

        _levelCreater.OpenLevel(level, LevelScale);
        _logger.LogInformation("Opened level {Name} (level id {Id})", level.Name, current);
        CreateLevel?.Invoke(current);
    }

    public void StartGame()
    {
        if (_playing)
        {
            return;
        }

        _playing = true;
        foreach (var participant in _participants)
        {
            participant.Enter();
        }

        GameScreen?.Enter();
        _logger.LogInformation("Play started (level id {Id})", _levelId.Current);
        Enter?.Invoke(_levelId.Current);
    }

    public void Stop()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        foreach (var participant in _participants)
        {
            participant.Exit();
        }

        GameScreen?.Exit();
        _logger.LogInformation("Level won (level id {Id})", _levelId.Current);
        _levelUpper.Trigger();
        _winAnimator.Play(_afterWin);
    }

    private void AfterWin()
    {
        if (_levelId.Current < FirstLevelWithBreaks)
        {
            _startAnimator.Show();
            return;
        }

        if (_remoteConfig.GetString(RemoteKey.InterstitialVersion) == RemoteKey.VersionThree)
        {
            _interstitial.Show(null);
        }

        if (_remoteConfig.GetBool(RemoteKey.Leaderboard))
        {
            _uiFactory.CreateOverScreen<LeaderBoard>();
            return;
        }

        _startAnimator.Show();
    }
}
