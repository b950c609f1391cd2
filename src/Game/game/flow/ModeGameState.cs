using Code.Data;
using Code.Game.Limbo;
using Code.Game.Facade;
using Code.UI;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Storage;

namespace Code.Game;

/// <summary>
/// The level flow of the modes that reload their scene between levels ("Connect", "Geometry", "Bomber"):
/// the scene opens the stored level with its heads-up panel and plays it; a win only stops play. The win
/// panel counts the level and reloads the scene, which opens the next one, so this flow never advances the
/// counter, animates or shows anything between levels itself. Idle or playing, like the shipped flow.
/// </summary>
public sealed class ModeGameState : IGameState, IEnterGame, IInitializable
{
    private const float LevelScale = 1f;

    private readonly IUIFactory _uiFactory;
    private readonly ILevelCreater _levelCreater;
    private readonly IReadOnlyList<IGameLifecycle> _participants;
    private readonly LevelsHandler _levels;
    private readonly IKeyValueStore _store;
    private readonly ILogger<ModeGameState> _logger;
    private bool _playing;

    public ModeGameState(IUIFactory uiFactory, ILevelCreater levelCreater, IGameLifecycle[] participants, LevelsHandler levels,
        IKeyValueStore store, ILogger<ModeGameState> logger)
    {
        _uiFactory = uiFactory;
        _levelCreater = levelCreater;
        _participants = participants;
        _levels = levels;
        _store = store;
        _logger = logger;
    }

    /// <inheritdoc />
    public event Action<int>? Enter;

    /// <summary>True between <see cref="StartGame"/> and <see cref="Stop"/>.</summary>
    public bool Playing => _playing;

    /// <summary>The index of the open level in its list.</summary>
    public int Current { get; private set; }

    public void Initialize() => InitializeGame();

    public void InitializeGame()
    {
        LoadNextLevel();
        StartGame();
    }

    public void LoadNextLevel()
    {
        _uiFactory.CreateScreen<GamePanel>();
        var marketing = _store.GetString(Path.Storage.Progression) == Path.Progression.Marketing;
        var list = marketing ? _levels.Market : _levels.Levels;
        var stored = _store.GetInt(Path.Storage.Level, 0);
        // The same index the panel shows: the stored counter wrapped into the list, never below zero.
        Current = ((stored % list.Count) + list.Count) % list.Count;
        var level = list[Current];
        _levelCreater.OpenLevel(level, LevelScale);
        _logger.LogInformation("Opened level {Name} (level id {Id})", level.Name, Current);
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

        Enter?.Invoke(Current);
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

        _logger.LogInformation("Level won (level id {Id})", Current);
    }
}
