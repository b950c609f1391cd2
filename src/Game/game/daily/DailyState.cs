using Code.Ads;
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Services.SceneLoadService;
using Code.UI;
using Code.UI.Templates;
using Code.UI.Window;
using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Ads;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Storage;

namespace Code.Daily;

/// <summary>
/// Runs the daily scene: today's board (made on a worker behind the calm loading frame the first time,
/// read from the data folder afterwards), played like a level but counted apart from the progression:
/// no level counter, no level events, no skip, ads or leaderboard. The date is fixed when the scene opens,
/// so a board being played when the date changes stays until it is solved or left. A solve is recorded,
/// then the win animation plays and the solved board comes back under the result card; a board already
/// solved opens that way at once. Back loads the scene of the progression again. Main thread only.
/// </summary>
public sealed class DailyState : IGameState, IInitializable, IDisposable
{
    /// <summary>Analytics event sent when a daily board opens for play, with "date".</summary>
    public const string StartEvent = "daily_start";

    /// <summary>Analytics event sent when a daily board is solved, with "date", "seconds" and "hints".</summary>
    public const string CompleteEvent = "daily_complete";

    private const float LevelScale = 1f;
    private const string ShippedConcept = "Limbo";

    private readonly IUIFactory _ui;
    private readonly ILevelCreater _levelCreater;
    private readonly IGameLifecycle[] _participants;
    private readonly IWinAnimator _winAnimator;
    private readonly IPipeEditor _pipeEditor;
    private readonly IHelpGateObserver _hints;
    private readonly DailyRecord _record;
    private readonly DailyBoards _boards;
    private readonly LoadingFrame _loading;
    private readonly RunTimeLevels _levels;
    private readonly IBanner _banner;
    private readonly IAdSdk _ads;
    private readonly Action _hideBanner;
    private readonly ISceneLoader _scenes;
    private readonly IKeyValueStore _store;
    private readonly ILogger<DailyState> _logger;
    private readonly Action _countHint;
    private LevelData? _level;
    private bool _playing;
    private bool _showingSolved;
    private bool _left;
    private int _hintsUsed;

    public DailyState(IUIFactory ui, ILevelCreater levelCreater, IGameLifecycle[] participants, IWinAnimator winAnimator,
        IPipeEditor pipeEditor, IHelpGateObserver hints, DailyRecord record, DailyBoards boards, LoadingFrame loading,
        RunTimeLevels levels, IBanner banner, IAdSdk ads, ISceneLoader scenes, IKeyValueStore store, ILogger<DailyState> logger)
    {
        _ui = ui;
        _levelCreater = levelCreater;
        _participants = participants;
        _winAnimator = winAnimator;
        _pipeEditor = pipeEditor;
        _hints = hints;
        _record = record;
        _boards = boards;
        _loading = loading;
        _levels = levels;
        _banner = banner;
        _ads = ads;

        // The banner shows itself whenever a load finishes; on the daily board it is hidden again at once.
        _hideBanner = banner.Hide;
        _ads.BannerAdLoadedEvent += _hideBanner;
        _scenes = scenes;
        _store = store;
        _logger = logger;
        _countHint = () => _hintsUsed++;
        Date = boards.Today;
        _hints.Use += _countHint;
    }

    /// <summary>The date whose board this scene plays, fixed when it opened.</summary>
    public DateOnly Date { get; }

    /// <summary>The heads-up screen of the board, once it is open.</summary>
    public DailyScreen? Screen { get; private set; }

    /// <summary>True while the board can be drawn on.</summary>
    public bool Playing => _playing;

    /// <summary>Hints taken on this board so far.</summary>
    public int HintsUsed => _hintsUsed;

    /// <summary>Raised once the board is on screen (solved or for play).</summary>
    public event Action? Opened;

    public void Initialize() => _ = OpenLogged();

    public void Dispose()
    {
        _hints.Use -= _countHint;
        _ads.BannerAdLoadedEvent -= _hideBanner;
    }

    public void InitializeGame()
    {
        LoadNextLevel();
        StartGame();
    }

    public void LoadNextLevel()
    {
        if (_level is null)
        {
            return;
        }

        var screen = _ui.CreateScreen<DailyScreen>();
        Screen = screen.GetComponentInChildren<DailyScreen>(includeInactive: true);
        Screen?.Show(this, Date);
        _levelCreater.OpenLevel(_level, LevelScale);
    }

    public void StartGame()
    {
        if (_playing || _level is null)
        {
            return;
        }

        _playing = true;
        foreach (var participant in _participants)
        {
            participant.Enter();
        }

        Screen?.Enter();
        if (_showingSolved)
        {
            return;
        }

        _record.Start(Date, _boards.Now);
        AppHost.Analytics.CreateEvent(StartEvent).AddParameter("date", DailyBoardMaker.Key(Date)).Send();
        _logger.LogInformation("Daily board {Date} in play", DailyBoardMaker.Key(Date));
    }

    /// <summary>Called by win detection: records the solve, then the win animation and the result card.</summary>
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

        Screen?.Exit();
        if (_showingSolved)
        {
            _ui.CreateOverScreen<DailyResult>();
            return;
        }

        var milliseconds = Screen?.ElapsedMilliseconds ?? 0;
        var entry = _record.Solve(Date, milliseconds, _hintsUsed, _boards.Now);
        AppHost.Analytics.CreateEvent(CompleteEvent)
            .AddParameter("date", DailyBoardMaker.Key(Date))
            .AddParameter("seconds", (int)Math.Min(int.MaxValue, milliseconds / 1000))
            .AddParameter("hints", _hintsUsed)
            .Send();
        _logger.LogInformation("Daily board {Date} solved in {Ms} ms with {Hints} hint(s)", DailyBoardMaker.Key(Date), entry.Milliseconds, entry.Hints);
        _winAnimator.Play(ShowSolved);

        // The next date's board is made while the player looks at the result, so it opens at once.
        _boards.MakeAhead(Date.AddDays(1), beside: true);
    }

    /// <summary>Leaves the daily board for the stored level of the progression (the board is not counted).</summary>
    public void Leave()
    {
        if (_left)
        {
            return;
        }

        _left = true;
        var concept = _store.GetString(Path.Storage.Concept, ShippedConcept);
        _logger.LogInformation("Daily board {Date} left", DailyBoardMaker.Key(Date));
        _banner.Show();
        _scenes.Load(string.IsNullOrEmpty(concept) ? ShippedConcept : concept);
    }

    // Nobody awaits the opening: a fault in it is logged, and the player goes back to the progression.
    private async Task OpenLogged()
    {
        try
        {
            await Open().ConfigureAwait(true);
        }
        catch (Exception exception) when (exception is InvalidOperationException or IOException or ArgumentException)
        {
            _logger.LogError(exception, "The daily board {Date} could not be opened", DailyBoardMaker.Key(Date));
            Leave();
        }
    }

    private async Task Open()
    {
        // No ad over the daily board; the banner comes back with the progression.
        _banner.Hide();
        _loading.Show();
        LevelData? level;
        try
        {
            level = await _boards.Get(Date).ConfigureAwait(true);
        }
        finally
        {
            _loading.Hide();
        }

        if (_left)
        {
            return;
        }

        if (level is null)
        {
            _logger.LogError("No daily board for {Date}; back to the progression", DailyBoardMaker.Key(Date));
            Leave();
            return;
        }

        _level = level;
        _levels.Register(level);

        if (_record.Find(Date) is { IsSolved: true })
        {
            ShowSolved();
        }
        else
        {
            InitializeGame();
        }

        Opened?.Invoke();
    }

    // The board again with its solution drawn, the way a player sees a solved board, then the result card:
    // the last drawn cell ends in Stop, which opens the card.
    private void ShowSolved()
    {
        if (_left || _level is null)
        {
            return;
        }

        _showingSolved = true;
        InitializeGame();
        Screen?.ShowSolvedTime(_record.Find(Date)?.Milliseconds ?? 0);
        _pipeEditor.Cleanup();
        foreach (var cell in _level.PreviewPath)
        {
            _pipeEditor.Drawing(cell);
        }

        if (_playing)
        {
            // Win detection did not stop it (a drawing refused): show the card anyway.
            Stop();
        }
    }
}
