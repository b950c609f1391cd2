/*
 * Runs the opening in one fixed order: load the level, shift its map sideways, slide it to x = 0,
 * then start play and raise Complete.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Tweening;

namespace Code.Game.Limbo;

/// <summary>The older level opening: the board slides in from the right, then play starts. Main thread only.</summary>
public sealed class OldStartAnimation : IStartAnimator
{
    private const float SlideSeconds = 0.75f;

    private readonly IGameState _gameState;
    private readonly IMapHandler _mapHandler;
    private readonly IGridHandler _gridHandler;
    private readonly TweenRunner _tweens;

    public OldStartAnimation(IGameState gameState, IMapHandler mapHandler, IGridHandler gridHandler, TweenRunner tweens)
    {
        _gameState = gameState;
        _mapHandler = mapHandler;
        _gridHandler = gridHandler;
        _tweens = tweens;
    }

    public event Action? Complete;

    public bool IsShowing { get; private set; }

    public void Show()
    {
        IsShowing = true;
        // Run executes synchronously up to its await, so the level is loaded and the map shifted
        // before Show returns.
        _ = Run();
    }

    private async Task Run()
    {
        _gameState.LoadNextLevel();
        // Read only after LoadNextLevel, so that the slide moves the new level's map.
        var map = _mapHandler.Map;
        var start = map.Position;
        map.Position = new Vec3(_gridHandler.Tilemap.LocalBounds.Extents.X, start.Y, start.Z);
        await _tweens.To(() => map.Position.X, x => map.Position = new Vec3(x, map.Position.Y, map.Position.Z), 0f, SlideSeconds)
            .SetEase(Ease.OutBack)
            .SetTarget(map);
        // Cleared first, so code reached through StartGame or Complete already sees the reveal as
        // finished.
        IsShowing = false;
        _gameState.StartGame();
        Complete?.Invoke();
    }
}
