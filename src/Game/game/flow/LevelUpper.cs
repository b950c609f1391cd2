using Code.Data;
using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Storage;

namespace Code.Game.Limbo;

/// <summary>
/// The level counter. The raw count only grows while the app runs (it is what analytics report as
/// "level_id"); what is stored and handed out is reduced modulo the length of <c>Levels</c>, so a
/// player who finishes the last level continues with the first.
/// </summary>
public sealed class LevelUpper : ILevelUpper, ILevelId
{
    private readonly LevelsHandler _levels;
    private readonly IKeyValueStore _store;
    private readonly IDictionary<string, object> _parameters;
    private int _raw;

    public LevelUpper(LevelsHandler levels, IKeyValueStore store, ILogger<LevelUpper> logger)
        : this(levels, store, AppHost.Parameters, logger)
    {
    }

    /// <param name="parameters">The shared analytics parameter table that gameplay events read "level_id" from.</param>
    public LevelUpper(LevelsHandler levels, IKeyValueStore store, IDictionary<string, object> parameters)
        : this(levels, store, parameters, NullLogger<LevelUpper>.Instance)
    {
    }

    /// <param name="parameters">The shared analytics parameter table that gameplay events read "level_id" from.</param>
    /// <param name="logger">Receives the line about a stored counter that cannot be a level.</param>
    public LevelUpper(LevelsHandler levels, IKeyValueStore store, IDictionary<string, object> parameters, ILogger logger)
    {
        _levels = levels;
        _store = store;
        _parameters = parameters;

        // A stored value from an older, longer list may lie beyond this one; Current reduces it.
        var stored = store.GetInt(Path.Storage.Level, 0);
        if (stored < 0)
        {
            logger.LogError("Stored \"{Key}\" is {Value}, which is no level; the first level is opened.", Path.Storage.Level, stored);
        }

        _raw = Math.Max(0, stored);
        _parameters[Path.Analytic.Parameter.Level] = _raw;
    }

    public int Current => _levels.Levels.Count == 0 ? _raw : _raw % _levels.Levels.Count;

    public void Trigger()
    {
        // The raw count cannot realistically reach int.MaxValue, but a wrap would turn Current negative.
        if (_raw < int.MaxValue)
        {
            _raw++;
        }

        _store.SetInt(Path.Storage.Level, Current);
        _parameters[Path.Analytic.Parameter.Level] = _raw;
    }
}
