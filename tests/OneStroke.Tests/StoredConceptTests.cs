/*
 * Seeds store.json in a temporary folder, runs the game on it in this process until a level is in
 * play, then reads the file back. Launch drives the frames and Playing tells it when to stop; the
 * tests check the active scene while the runtime lives, and the stored keys and logged problems
 * once it is disposed. Each launch happens inside an AppHost test scope, because that host is
 * static.
 */
using System.Text.Json;
using Code.Game;
using Code.UI;
using OneStroke.CommandLine;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Tests.Support;
using Path = System.IO.Path;

namespace OneStroke.Tests;

/// <summary>
/// A later launch on a store whose "Concept" is not the exact name of a playable mode, through the real
/// composition, headless: the game opens Limbo, stores it in place of the bad value, says so in one line
/// and keeps every other key.
/// </summary>
public sealed class StoredConceptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-concept-").FullName;
    private readonly RecordingLoggers _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Folders.Delete(_dir);
    }

    [Theory]
    [InlineData("limbo")] // a playable name in the wrong case
    [InlineData("LIMBO")]
    [InlineData("Demo")] // scenes of the build that are no game mode
    [InlineData("Game")]
    [InlineData("Bootstrap")]
    [InlineData(" Limbo")]
    [InlineData("connect")]
    [InlineData("Atlantis")]
    [InlineData("../x")]
    [InlineData("")]
    public void A_stored_concept_that_names_no_playable_mode_opens_Limbo_and_is_replaced(string stored)
    {
        // "Level" is stored as text here and as a number in the other test; Store reads both back
        // as text.
        File.WriteAllText(Path.Combine(_dir, "store.json"),
            JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["NewPlayer"] = "Old", ["Concept"] = stored, ["Ads"] = "False", ["Progression"] = "Default", ["Level"] = "7",
            }));

        // Usings end in reverse order, so the runtime is disposed before the host scope it ran in,
        // and both before the store is read.
        using (var host = Kelvarn.Foundation.AppHost.BeginTestScope())
        using (var runtime = Launch())
        {
            Assert.Equal("Limbo", runtime.Engine.Scenes.ActiveScene);
        }

        var store = Store();
        Assert.Equal("Limbo", store["Concept"]);
        Assert.Equal("7", store["Level"]);
        Assert.Equal("Old", store["NewPlayer"]);
        var said = Assert.Single(_log.Problems);
        // Serializing the value gives the quoted form the log uses: limbo is expected as
        // ("limbo"), and the empty name as ("").
        Assert.Contains($"Stored \"Concept\" names no scene of this build ({JsonSerializer.Serialize(stored)}); loading Limbo and storing it instead", said, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Connect")]
    [InlineData("Geometry")]
    [InlineData("Bomber")]
    [InlineData("Limbo")]
    public void A_stored_playable_mode_opens_its_own_scene(string stored)
    {
        File.WriteAllText(Path.Combine(_dir, "store.json"),
            $$"""{"NewPlayer":"Old","Concept":"{{stored}}","Ads":"False","Progression":"Default","Level":3}""");

        using (var host = Kelvarn.Foundation.AppHost.BeginTestScope())
        using (var runtime = Launch())
        {
            Assert.Equal(stored, runtime.Engine.Scenes.ActiveScene);
        }

        Assert.Equal(stored, Store()["Concept"]);
        Assert.Empty(_log.Problems);
    }

    /// <summary>
    /// Call it inside a test scope; the caller disposes the runtime returned. At most 600 frames
    /// are run, so a game that never reaches a level fails with its log instead of looping.
    /// </summary>
    private GameRuntime Launch()
    {
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var options = new LaunchOptions(_dir, 540, 960, null, 0, null, Headless: true, Help: false);
        var runtime = new GameRuntime(options, content, _log, () => new HeadlessPlatform(540, 960));
        runtime.Start();
        for (var i = 0; i < 600 && !Playing(runtime); i++)
        {
            runtime.Host.RunFrame();
        }

        Assert.True(Playing(runtime), "no level came into play:\n" + string.Join("\n", _log.Lines));
        return runtime;
    }

    /// <summary>
    /// False while there is no scene container. GameState decides when the scene has one, and
    /// ModeGameState is asked only when it does not, so one check serves Limbo and the other modes.
    /// </summary>
    private static bool Playing(GameRuntime runtime) => runtime.Project.Resolve<UIFactory>().Container is { } scene
        && (scene.TryResolve<GameState>(out var state) ? state.Playing : scene.TryResolve<ModeGameState>(out var mode) && mode.Playing);

    /// <summary>
    /// ToString gives a string's content without quotes and a number's digits, so "7" and 7 both
    /// come back as 7.
    /// </summary>
    private Dictionary<string, string> Store()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "store.json")));
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
    }
}
