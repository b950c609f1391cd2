using OneStroke.Engine.Storage;
using Code.Data;
using Code.Game.Limbo;
using IOPath = System.IO.Path;

namespace Code.Installer;

/// <summary>
/// Reads the designer settings of the game scene from content/&lt;Concept&gt;/Settings: the choice of
/// the twelve level lists (GameSettings.json) and the timings of the start and win animations
/// (StartAnimator.json, WinAnimator.json) and of the demonstration tutorial (TutorialState.json). Everything is checked here, once; a bad file fails with
/// one <see cref="SettingsException"/> or <see cref="LevelFormatException"/> naming file and field.
/// </summary>
public sealed class GameSettingsReader
{
    public const string SettingsFolder = "Settings";
    public const string ListsFolder = "Lists";
    public const string LevelsFolder = "Levels";
    public const string GameFile = "GameSettings.json";
    public const string StartFile = "StartAnimator.json";
    public const string WinFile = "WinAnimator.json";
    public const string NumberViewsFile = "NumberViews.json";

    /// <summary>Larger settings files are refused unread; real ones are a few hundred bytes.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private readonly LevelFileReader _levels = new();

    /// <summary>Reads every settings file of the mode folder <paramref name="conceptRoot"/> (for example content/Limbo).</summary>
    /// <exception cref="LevelFormatException">A list, or a level any list names, is missing or bad.</exception>
    public GameSettings Read(string conceptRoot)
    {
        var settingsRoot = IOPath.Combine(conceptRoot, SettingsFolder);
        var game = Open(IOPath.Combine(settingsRoot, GameFile));
        var lists = new LevelsHandler[GameSettings.ListFields.Count];
        var levels = new LevelFileCache(IOPath.Combine(conceptRoot, LevelsFolder), _levels);
        for (var i = 0; i < lists.Length; i++)
        {
            var name = game.Text(GameSettings.ListFields[i]);
            if (name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
            {
                throw game.Fail(GameSettings.ListFields[i], $"must name a list file in {ListsFolder}/, not \"{name}\"");
            }

            lists[i] = _levels.ReadList(IOPath.Combine(conceptRoot, ListsFolder, name + LevelFileReader.Extension), levels);
        }

        game.Finish();
        var start = ReadStart(Open(IOPath.Combine(settingsRoot, StartFile)));
        var win = ReadWin(Open(IOPath.Combine(settingsRoot, WinFile)));
        var numbers = ReadNumberViews(Open(IOPath.Combine(settingsRoot, NumberViewsFile)));
        var tutorial = new TutorialSettingReader().ReadState(Open(IOPath.Combine(settingsRoot, TutorialSettingReader.StateFile)));
        return new GameSettings(lists, start, win) { Palette = numbers, TutorialState = tutorial };
    }

    /// <summary>The leaderboard's designed ranking (LeaderBoard.json), every country one of <paramref name="flags"/>.</summary>
    public LeaderBoardData ReadLeaderBoard(string conceptRoot, CountryFlag flags) =>
        new LeaderBoardReader().Read(IOPath.Combine(conceptRoot, SettingsFolder, LeaderBoardReader.File), flags);

    /// <summary>The start animation's timings; the phases must leave room for the tiles' own tweens.</summary>
    public StartAnimator.Settings ReadStart(SettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var settings = new StartAnimator.Settings
        {
            FadePreview = file.Number(nameof(StartAnimator.Settings.FadePreview), 0f, 10f),
            ShowPreview = file.Number(nameof(StartAnimator.Settings.ShowPreview), 0f, 10f),
            Rise = file.Number(nameof(StartAnimator.Settings.Rise), 0f, 10f),
            RiseScale = file.Number(nameof(StartAnimator.Settings.RiseScale), 0.01f, 10f),
            RiseEase = file.Curve(nameof(StartAnimator.Settings.RiseEase)),
            RiseShine = file.Number(nameof(StartAnimator.Settings.RiseShine), 0f, 10f),
            HidePreview = file.Number(nameof(StartAnimator.Settings.HidePreview), 0f, 10f),
            HideCell = file.Number(nameof(StartAnimator.Settings.HideCell), 0f, 10f),
        };
        file.Finish();

        // Shorter phases than the tiles' tweens would give the farthest tiles negative start delays.
        if (settings.ShowPreview < settings.FadePreview)
        {
            throw file.Fail(nameof(settings.ShowPreview), "must be at least FadePreview, so that the corner tiles land when the fly-in ends");
        }

        if (settings.HidePreview < settings.FadePreview)
        {
            throw file.Fail(nameof(settings.HidePreview), "must be at least FadePreview, so that the corner tiles start their scatter inside the phase");
        }

        if (settings.RiseShine > settings.Rise * 0.9f)
        {
            throw file.Fail(nameof(settings.RiseShine), "must be at most 0.9 × Rise, so that every tile is white before the phase ends");
        }

        return settings;
    }

    /// <summary>The win animation's values.</summary>
    public WinAnimator.Settings ReadWin(SettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var settings = new WinAnimator.Settings
        {
            MinimizeScale = file.Number(nameof(WinAnimator.Settings.MinimizeScale), 0.01f, 10f),
            BounceScale = file.Number(nameof(WinAnimator.Settings.BounceScale), 0.01f, 10f),
            FadeDuration = file.Number(nameof(WinAnimator.Settings.FadeDuration), 0f, 10f),
            FadeCurve = file.Curve(nameof(WinAnimator.Settings.FadeCurve)),
            BounceDuration = file.Number(nameof(WinAnimator.Settings.BounceDuration), 0f, 10f),
            WaveDuration = file.Number(nameof(WinAnimator.Settings.WaveDuration), 0f, 10f),
            MinimizeDuration = file.Number(nameof(WinAnimator.Settings.MinimizeDuration), 0f, 10f),
            NumberFinisherDuration = file.Number(nameof(WinAnimator.Settings.NumberFinisherDuration), 0f, 10f),
            HudDuration = file.Number(nameof(WinAnimator.Settings.HudDuration), 0f, 10f),
        };
        file.Finish();
        return settings;
    }

    /// <summary>
    /// The looks of the number discs: free (light disc), connected (accent disc), next (light disc in an
    /// accent ring with a glow), the numeral, and how long a change of state takes. The rest of the board
    /// keeps its built-in palette.
    /// </summary>
    public BoardPalette ReadNumberViews(SettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var palette = new BoardPalette
        {
            Light = file.Colour(nameof(BoardPalette.Light)),
            Accent = file.Colour(nameof(BoardPalette.Accent)),
            Glow = file.Colour(nameof(BoardPalette.Glow)),
            NumberText = file.Colour(nameof(BoardPalette.NumberText)),
            NumberDuration = file.Number(nameof(BoardPalette.NumberDuration), 0f, 5f),
        };
        file.Finish();
        return palette;
    }

    /// <summary>Opens a settings file; a missing, unreadable or oversized one fails naming the file.</summary>
    public SettingsFile Open(string path)
    {
        var text = BoundedTextFile.TryRead(path, MaxFileBytes, out var fault)
            ?? throw new SettingsException($"{path}: settings file {fault}");
        return new SettingsFile(path, text);
    }
}
