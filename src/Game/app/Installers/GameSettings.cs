using Code.Analytic;
using Code.Data;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using RemoteKey = Code.Data.Path.RemoteConfig;
using StartSettings = Code.Game.Limbo.StartAnimator.Settings;
using TutorialSettings = Code.Game.Limbo.TutorialState.Settings;
using WinSettings = Code.Game.Limbo.WinAnimator.Settings;

namespace Code.Installer;

/// <summary>
/// The designer settings of the game scene, which also bind themselves: the level list chosen by the
/// remote pair ("progression", "tutor_version"), the leaderboard's flags, the animation timings and the demonstration's timings. Read-only once made.
/// </summary>
public sealed class GameSettings : IInstaller
{
    private readonly string[] _progressions = [RemoteKey.VersionOne, RemoteKey.VersionTwo, RemoteKey.VersionThree];
    private readonly string[] _tutors = [RemoteKey.VersionOne, RemoteKey.VersionTwo, RemoteKey.VersionThree, RemoteKey.VersionFourth];

    private readonly LevelsHandler[] _lists;
    private IRemoteConfig? _remoteConfig;
    private ILogger<GameSettings>? _logger;

    /// <param name="lists">The twelve lists in the order of <see cref="ListFields"/>.</param>
    public GameSettings(IReadOnlyList<LevelsHandler> lists, StartSettings startAnimator, WinSettings winAnimator)
    {
        ArgumentNullException.ThrowIfNull(lists);
        if (lists.Count != ListFields.Count)
        {
            throw new ArgumentException($"GameSettings holds {ListFields.Count} level lists, not {lists.Count}.", nameof(lists));
        }

        _lists = [.. lists];
        StartAnimator = startAnimator;
        WinAnimator = winAnimator;
    }

    /// <summary>The names of the twelve list fields: progression variant 1 to 3, each with tutorial variant 1 to 4.</summary>
    public static IReadOnlyList<string> ListFields { get; } =
    [
        nameof(ProgressionV1TutorV1), nameof(ProgressionV1TutorV2), nameof(ProgressionV1TutorV3), nameof(ProgressionV1TutorV4),
        nameof(ProgressionV2TutorV1), nameof(ProgressionV2TutorV2), nameof(ProgressionV2TutorV3), nameof(ProgressionV2TutorV4),
        nameof(ProgressionV3TutorV1), nameof(ProgressionV3TutorV2), nameof(ProgressionV3TutorV3), nameof(ProgressionV3TutorV4),
    ];

    /// <summary>The twelve lists in the order of <see cref="ListFields"/>.</summary>
    public IReadOnlyList<LevelsHandler> Lists => _lists;

    public LevelsHandler ProgressionV1TutorV1 => _lists[0];
    public LevelsHandler ProgressionV1TutorV2 => _lists[1];
    public LevelsHandler ProgressionV1TutorV3 => _lists[2];
    public LevelsHandler ProgressionV1TutorV4 => _lists[3];
    public LevelsHandler ProgressionV2TutorV1 => _lists[4];
    public LevelsHandler ProgressionV2TutorV2 => _lists[5];
    public LevelsHandler ProgressionV2TutorV3 => _lists[6];
    public LevelsHandler ProgressionV2TutorV4 => _lists[7];
    public LevelsHandler ProgressionV3TutorV1 => _lists[8];
    public LevelsHandler ProgressionV3TutorV2 => _lists[9];
    public LevelsHandler ProgressionV3TutorV3 => _lists[10];
    public LevelsHandler ProgressionV3TutorV4 => _lists[11];

    /// <summary>The board's colours, with the number views' looks read from the settings.</summary>
    public Code.Game.Limbo.BoardPalette Palette { get; init; } = new();

    /// <summary>The flags of the leaderboard's rows.</summary>
    public CountryFlag Flag { get; init; } = new Code.UI.Templates.FlagDrawings().Build();

    /// <summary>Timings of the level-start reveal.</summary>
    public StartSettings StartAnimator { get; }

    /// <summary>Values of the win celebration.</summary>
    public WinSettings WinAnimator { get; }

    /// <summary>Timings of the demonstration tutorial.</summary>
    public TutorialSettings TutorialState { get; init; } = new() { DurationBetweenState = 0.25f, DurationCompleteWait = 1f };

    /// <summary>
    /// The list of the progression variant <paramref name="progression"/> ("v_1" to "v_3") and tutorial
    /// variant <paramref name="tutor"/> ("v_1" to "v_4"), or null for any other pair.
    /// </summary>
    public LevelsHandler? Select(string progression, string tutor)
    {
        var p = Array.IndexOf(_progressions, progression);
        var t = Array.IndexOf(_tutors, tutor);
        return p < 0 || t < 0 ? null : _lists[(p * _tutors.Length) + t];
    }

    /// <summary>Called by the composition before <see cref="InstallBindings"/> with project-wide services.</summary>
    public void Construct(IRemoteConfig remoteConfig, ILogger<GameSettings> logger)
    {
        _remoteConfig = remoteConfig;
        _logger = logger;
    }

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindLevels(binder);
        BindSettings(binder);
    }

    private void BindLevels(Binder binder)
    {
        var remote = _remoteConfig ?? throw new InvalidOperationException("GameSettings needs the remote configuration before it binds.");

        var progression = remote.GetString(RemoteKey.Progression);
        var tutor = remote.GetString(RemoteKey.Tutorial);
        var list = Select(progression, tutor);
        if (list is null)
        {
            // Without a list the scene could not be built at all and the game would stop at start-up
            // (remote values never installed, or a variant this build does not know): play the list of
            // the built-in remote defaults instead and say so.
            _logger?.LogWarning("Remote pair progression \"{Progression}\", tutor_version \"{Tutor}\" names no level list; playing {Fallback}",
                progression, tutor, nameof(ProgressionV2TutorV2));
            list = ProgressionV2TutorV2;
        }

        binder.BindInstance(list);
    }

    private void BindSettings(Binder binder)
    {
        binder.BindInstance(Flag).IfNotBound();
        binder.BindInstance(WinAnimator).IfNotBound();
        binder.BindInstance(StartAnimator).IfNotBound();
        binder.BindInstance(TutorialState).IfNotBound();
    }
}
