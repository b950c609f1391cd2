using System.Text.Json;
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.UI;
using Kelvarn.Foundation;
using OneStroke.EndToEnd.Support;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Analytics;

/// <summary>
/// A level played headless on the real composition with the real providers: two hints, a restart, a
/// reset by a new drag from the start, then a skip. Every provider's journal holds the level's events,
/// with their parameters, in order.
/// </summary>
public sealed class AnalyticsJourneyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-analytics-").FullName;
    private readonly IDisposable _host = AppHost.BeginTestScope();
    private HeadlessGame? _game;

    public void Dispose()
    {
        _game?.Dispose();
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Hints_restart_reset_and_skip_reach_every_provider_file_in_order_with_their_counts()
    {
        // A player past the lessons (which hold the first levels' buttons and drawing): the fifth level first.
        File.WriteAllText(Path.Combine(_dir, "store.json"), """{ "Level": 4 }""");
        _game = new HeadlessGame(_dir);
        RunUntil(() => Scene is not null && State.Playing, 600, "the first level in play");

        // The first levels are too small to hold a part-drawn path that is not a win yet.
        while (Scene!.Resolve<ILevel>().Level.PreviewPath.Count < 8)
        {
            Drag(Scene.Resolve<ILevel>().Level.PreviewPath);
            RunUntil(() => State.Playing, 900, "the next level in play");
        }

        var level = Scene.Resolve<ILevelId>().Current;
        var path = Scene.Resolve<ILevel>().Level.PreviewPath;
        var screen = _game.Runtime.Project.Resolve<UIFactory>().Main!.GetComponent<Code.UI.Window.Game>()!;
        var before = Lines("amplitude.jsonl").Count;
        var hints = 0;
        Scene.Resolve<IHelpGateObserver>().Use += () => hints++;
        for (var hint = 1; hint <= 2; hint++)
        {
            // From the second level on a hint goes through a rewarded video first.
            screen.GateHelpButton!.Click();
            RunUntil(() => hints == hint && !Scene.Resolve<HelpGateCreater>().IsPlacing, 1800, "the hint to place its gates");
        }

        Drag(path.Take(3).ToList());
        Scene.Resolve<IPipeEditor>().ResetLevel();
        Drag(path.Take(2).ToList());
        Drag(path.Take(4).ToList());
        screen.SkipButton!.Click();
        RunUntil(() => !State.Playing, 1800, "the skip (after its rewarded video) to win the level");

        var l = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] events =
        [
            $"use_hint level_id={l}", $"use_hint level_id={l}", $"restart_level level_id={l}",
            $"skip_level level_id={l} hint=2 reset=1 restart=1", $"complete_level level_id={l} hint=2 reset=1 restart=1",
        ];
        Assert.Equal(
            ["+hint=1", events[0], "+hint=1", events[1], events[2], events[3], "+skip=1", events[4], "+level=1"],
            Lines("amplitude.jsonl").Skip(before).Select(Describe).Where(IsGameplay));
        foreach (var journal in new[] { "appsflyer.jsonl", "facebook.jsonl" })
        {
            var lines = Lines(journal);
            var start = lines.FindLastIndex(x => Describe(x) == $"start_level level_id={l}");
            Assert.Equal(events, lines.Skip(start + 1).Select(Describe).Where(IsGameplay));
        }

        // AppsFlyer is handed text, the others numbers.
        Assert.Equal(JsonValueKind.String, Lines("appsflyer.jsonl")[^1].GetProperty("params").GetProperty("hint").ValueKind);
        Assert.Equal(JsonValueKind.Number, Lines("facebook.jsonl")[^1].GetProperty("params").GetProperty("hint").ValueKind);
    }

    private Engine.Composition.IComposition? Scene => _game!.Scene;

    private GameState State => Scene!.Resolve<GameState>();

    private List<JsonElement> Lines(string journal) =>
        [.. File.ReadAllLines(Path.Combine(_dir, "analytics", journal)).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    // Other parts of the game (ads, for one) report along the way; the level's own lines are these.
    private static bool IsGameplay(string line) =>
        new[] { "use_hint ", "restart_level ", "skip_level ", "complete_level ", "start_level ", "+hint=", "+skip=", "+level=" }
            .Any(prefix => line.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>"use_hint level_id=4 …" for an event, "+hint=1" for an added user property.</summary>
    private static string Describe(JsonElement line)
    {
        var kind = line.GetProperty("kind").GetString();
        if (kind == "add_user_property")
            return "+" + line.GetProperty("key").GetString() + "=" + line.GetProperty("value");
        if (kind != "event")
            return kind!;
        var parameters = line.GetProperty("params").EnumerateObject().Select(p => $"{p.Name}={(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.ToString())}");
        return string.Join(' ', new[] { line.GetProperty("name").GetString()! }.Concat(parameters));
    }

    /// <remarks>A rewarded video that has run to its end is closed, as a player would: its help begins then.</remarks>
    private void RunUntil(Func<bool> condition, int frames, string what)
    {
        var ads = _game!.Runtime.Project.Resolve<OneStroke.Engine.Ads.HouseAds>();
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return;
            if (ads.RewardedFinished)
                ads.RewardedClose?.Click();
            _game.Runtime.Host.RunFrame();
        }

        Assert.Fail($"waited {frames} frames for {what}");
    }

    private void Drag(IReadOnlyList<GridPos> cells) => _game!.Drag(cells);
}
