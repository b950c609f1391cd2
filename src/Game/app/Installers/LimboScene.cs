using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using IOPath = System.IO.Path;

namespace Code.Installer;

/// <summary>
/// The shipped game scene "Limbo": its objects (the camera and the camera's refit on resize) and its
/// composition (<see cref="GameInstaller"/>, <see cref="LimboInstaller"/>, <see cref="GameSettings"/>, then
/// <see cref="TutorialInstaller"/> with the lessons' <see cref="TutorialSetting"/>).
/// The settings are read once, when the scene is defined; a bad file stops the game before its first frame.
/// </summary>
public sealed class LimboScene
{
    public const string Name = "Limbo";
    public const string CameraName = "Main Camera";

    private readonly GameSettings _settings;
    private readonly TutorialSetting _tutorial;

    /// <param name="contentRoot">The content folder (the one holding Limbo/Settings).</param>
    /// <exception cref="LevelFormatException">A list, or a level any list names, is missing or bad.</exception>
    /// <exception cref="SettingsException">A settings file is missing or bad.</exception>
    public LimboScene(string contentRoot)
    {
        var reader = new GameSettingsReader();
        var root = IOPath.Combine(contentRoot, Name);
        _settings = reader.Read(root);
        LeaderBoard = reader.ReadLeaderBoard(root, _settings.Flag);
        _tutorial = new TutorialSettingReader().Read(reader.Open(IOPath.Combine(root, GameSettingsReader.SettingsFolder, TutorialSettingReader.TutorialFile)));
    }

    public GameSettings Settings => _settings;

    /// <summary>The lessons' designer values.</summary>
    public TutorialSetting Tutorial => _tutorial;

    /// <summary>The ranking the leaderboard screen shows (its template holds it).</summary>
    public LeaderBoardData LeaderBoard { get; }

    /// <summary>The board's colours for its templates (the number views' looks come from NumberViews.json).</summary>
    public BoardPalette Palette => _settings.Palette;

    /// <summary>Every level of every list once (for registering their grid templates).</summary>
    public IReadOnlyList<LevelData> AllLevels()
    {
        var levels = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        foreach (var list in _settings.Lists)
        {
            foreach (var level in list.Levels.Concat(list.Market).Append(list.Tutorial))
            {
                levels.TryAdd(level.Name, level);
            }
        }

        return [.. levels.Values];
    }

    public SceneDefinition Definition() => Definition(Name);

    /// <summary>The same scene under another name: the state machine's path loads it as "Game".</summary>
    public SceneDefinition Definition(string name) => new(name, Setup, [new GameInstaller(), new LimboInstaller(), _settings, new TutorialInstaller(), _tutorial]);

    private static void Setup(World world)
    {
        var camera = world.CreateObject(CameraName);
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraRefit>();
    }
}
