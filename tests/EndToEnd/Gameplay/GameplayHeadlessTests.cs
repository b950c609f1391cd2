using System.Reflection;
using System.Text.Json;
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Services.InputService;
using Code.UI;
using Code.UI.Window;
using OneStroke.Engine.UI;
using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;
using OneStroke.CommandLine;
using OneStroke.Engine.Ads;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.EndToEnd.Support;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// The game as the executable composes it, headless and in-process: 200 levels in a row, each solution
/// drawn with the scripted pointer that stands for the mouse. At the same moment of every level the
/// scene must hold the same objects, tweens, pending waits and event handlers as when that level came
/// round before: nothing of the earlier levels may be left behind.
/// </summary>
public sealed class GameplayHeadlessTests : IDisposable
{
    private const int Levels = 200;
    private const int SettleFrames = 40;
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-200-").FullName;
    private readonly Problems _log = new();
    private readonly IDisposable _host = AppHost.BeginTestScope();
    private HeadlessGame? _game;

    public void Dispose()
    {
        _game?.Dispose();
        _host.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Two_hundred_levels_played_with_the_pointer_leave_nothing_behind()
    {
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        // The real ad layer is in the loop, started at once so the banner is up from the first level on.
        _game = new HeadlessGame(HeadlessGame.Options(_dir) with { AdSettings = QuickAds.Write(_dir, content) }, _log);
        var runtime = _game.Runtime;
        var game = new Driver(_game, _log);
        game.RunUntil(() => game.Scene is not null && game.State.Playing, 600, "the first level in play");
        // The first launch's country step may still hold its one-second wait; the rounds compare the game alone.
        var kept = runtime.Project.Resolve<OneStroke.Engine.Storage.IKeyValueStore>();
        game.RunUntil(() => kept.HasKey(Code.Data.Path.Storage.Country), 120, "the start-up's country step to end");

        var scene = game.Scene!;
        var listLength = scene.Resolve<LevelsHandler>().Levels.Count;
        var watched = new object[]
        {
            scene.Resolve<IPipeDrawer>(), scene.Resolve<IInput>(), scene.Resolve<IWinAnimator>(), scene.Resolve<IStartAnimator>(),
            scene.Resolve<ILevelLoader>(), scene.Resolve<ICreateNumber>(), game.State, scene.Resolve<IWinObserver>(), runtime.World.Screen,
        };
        var seen = new Dictionary<int, Snapshot>();

        for (var played = 0; played < Levels; played++)
        {
            game.Run(SettleFrames);
            var index = scene.Resolve<ILevelId>().Current;
            Assert.Equal(played % listLength, index);
            var level = scene.Resolve<ILevel>().Level;
            var now = new Snapshot(CountObjects(runtime.World), runtime.Engine.Tweens.ActiveCount,
                runtime.Engine.Scheduler.PendingWaitCount, watched.Sum(Handlers));
            if (seen.TryGetValue(index, out var before))
            {
                Assert.True(before == now, $"level {played} ({level.Name}): {now}, the round before {before}");
            }

            seen[index] = now;
            game.Drag(game.PlayLessonStep(scene, level));
            Assert.False(game.State.Playing, $"level {played} ({level.Name}) was not won by its solution");
            if (scene.Resolve<ILevelId>().Current >= GameState.FirstLevelWithBreaks)
            {
                game.CloseLeaderBoard((LeaderBoardMoment)(index % 3));
            }

            game.RunUntil(() => game.State.Playing, 900, $"level {played + 1} in play");
        }

        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "store.json")));
        Assert.Equal(Levels % listLength, store.RootElement.GetProperty("Level").GetInt32());
        Assert.Equal(Levels, AppHost.Parameters["level_id"]);
        Assert.Empty(_log.Lines);
    }

    private static int CountObjects(World world)
    {
        var count = 0;
        for (var i = 0; i < world.RootCount; i++)
        {
            count += Count(world.GetRoot(i).Transform);
        }

        return count;

        static int Count(Transform transform)
        {
            var n = 1;
            for (var i = 0; i < transform.ChildCount; i++)
            {
                n += Count(transform.GetChild(i));
            }

            return n;
        }
    }

    /// <summary>Handlers held in an object's field-like events.</summary>
    private static int Handlers(object target)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;
        var count = 0;
        for (var type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Fields))
            {
                if (type.GetEvent(field.Name, Fields) is not null && field.GetValue(target) is MulticastDelegate handlers)
                {
                    count += handlers.GetInvocationList().Length;
                }
            }
        }

        return count;
    }

    private readonly record struct Snapshot(int Objects, int Tweens, int Waits, int Handlers);

    /// <summary>When the player closes the leaderboard: during its pause, while the rows scroll, or once they have stopped.</summary>
    private enum LeaderBoardMoment
    {
        Pause,
        Climb,
        AfterClimb,
    }

    /// <summary>Plays the game as a player would, through the headless game's frames, finger and clicks.</summary>
    private sealed class Driver(HeadlessGame game, Problems log)
    {
        private readonly GameRuntime _runtime = game.Runtime;

        public IComposition? Scene => game.Scene;

        public GameState State => Scene!.Resolve<GameState>();

        public void Run(int frames) => game.Run(frames);

        public void Drag(IReadOnlyList<GridPos> cells) => game.Drag(cells);

        public void RunUntil(Func<bool> condition, int frames, string what)
        {
            for (var i = 0; i < frames; i++)
            {
                if (condition())
                {
                    return;
                }

                _runtime.Host.RunFrame();
            }

            Assert.Fail($"waited {frames} frames for {what}; logged:\n{string.Join("\n", log.Lines)}");
        }

        /// <summary>
        /// The lessons that wait for a press get it from the keyboard, as a player may give it: Enter on the
        /// path-change lesson cuts the prepared path back (and starts a drag from code, which the pointer's
        /// press on the path's end must not be swallowed by), Enter on the hint lesson presses the hint.
        /// </summary>
        /// <returns>The path to draw then: the rest of the solution, or for the hint lesson the solution that fits its new gates.</returns>
        public IReadOnlyList<GridPos> PlayLessonStep(IComposition scene, LevelData level)
        {
            if (level.Name == "T_Change")
            {
                var lesson = scene.Resolve<Code.Tutorial.ThirdLevel>();
                RunUntil(() => lesson.ClearCell is not null, 600, "the path-change lesson's first step");
                Key(OneStroke.Engine.Input.Key.Enter);
                return RemainingPath(scene, level.PreviewPath);
            }

            if (level.Name == "T_Hint_901")
            {
                // The lesson's level has more than one solution: the hint numbers its gates along one of them.
                var numbers = scene.Resolve<INumberHandler>();
                var before = numbers.Finish!.Number;
                Key(OneStroke.Engine.Input.Key.Enter);

                // Once a hint was used (the list has come round to the lessons again), the next goes through
                // a rewarded video: watched to its end, then closed, which is when the hint begins. Its close
                // control shows well before the end, and closing the card then pays nothing.
                var ads = _runtime.Project.Resolve<HouseAds>();
                var gates = scene.Resolve<HelpGateCreater>();
                Run(30);
                if (ads.IsShowingCard)
                {
                    RunUntil(() => ads.RewardedFinished && ads.RewardedClose is not null, 1800, "the rewarded video's end");
                    Click(ads.RewardedClose!.SceneObject.GetComponent<RectTransform>()!);
                }

                RunUntil(() => !gates.IsPlacing && numbers.Finish!.Number > before, 600, "the hint's gates");
                return [.. scene.Resolve<Code.Logic.ISolutionFinder>().Resolve([level.Gate[0]])!];
            }

            return level.PreviewPath;
        }

        /// <summary>The solution from the path's current end on, when the path already follows it that far.</summary>
        public IReadOnlyList<GridPos> RemainingPath(IComposition scene, IReadOnlyList<GridPos> solution)
        {
            var pipeline = scene.Resolve<IPipeHandler>().Pipeline;
            if (pipeline.Count < 2)
            {
                return solution;
            }

            for (var i = 0; i < pipeline.Count; i++)
            {
                if (i >= solution.Count || pipeline[i] != solution[i])
                {
                    return solution;
                }
            }

            return [.. solution.Skip(pipeline.Count - 1)];
        }

        public void Key(OneStroke.Engine.Input.Key key)
        {
            game.Platform.Pointer.KeyDown(key);
            Run(1);
            game.Platform.Pointer.KeyUp(key);
            Run(1);
        }

        /// <summary>
        /// When the won level brings up the leaderboard, waits for <paramref name="moment"/> and clicks its
        /// close button with the pointer; otherwise does nothing.
        /// </summary>
        public void CloseLeaderBoard(LeaderBoardMoment moment)
        {
            var factory = _runtime.Project.Resolve<UIFactory>();
            RunUntil(() => factory.Additional.Count > 0, 600, "the leaderboard after the win animation");
            var board = factory.Additional.First().GetComponentInChildren<LeaderBoard>() ?? throw new InvalidOperationException("the over-screen is not the leaderboard");
            Func<bool> ready = moment switch
            {
                LeaderBoardMoment.Pause => () => true,
                LeaderBoardMoment.Climb => () => board.IsScrolling,
                _ => () => board.Climbing is { IsCompleted: true },
            };
            RunUntil(ready, 600, $"the leaderboard's {moment}");

            // The interstitial after the climb covers the leaderboard and takes every touch until it is closed.
            var ads = _runtime.Project.Resolve<HouseAds>();
            if (ads.IsShowingCard)
            {
                RunUntil(() => ads.InterstitialClose is not null, 600, "the interstitial's close control");
                var closeAd = Click(ads.InterstitialClose!.SceneObject.GetComponent<RectTransform>()!);
                Assert.False(ads.IsShowingCard, $"the interstitial's close control at {closeAd} did not close it");
            }

            var pixel = Click(board.Close!.SceneObject.GetComponent<RectTransform>()!);
            Assert.True(board.IsClosed, $"the leaderboard's close button at {pixel} did not close it");
        }

        private Vec2 Click(RectTransform rect) => game.Click(rect);
    }

    /// <summary>Keeps warnings and errors, which a clean run of 200 levels must not produce.</summary>
    private sealed class Problems : ILoggerFactory, ILoggerProvider
    {
        private readonly List<string> _lines = [];

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    return [.. _lines];
                }
            }
        }

        public void AddProvider(ILoggerProvider provider)
        {
        }

        public ILogger CreateLogger(string categoryName) => new Line(this, categoryName);

        public void Dispose()
        {
        }

        private sealed class Line(Problems owner, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (IsEnabled(logLevel))
                {
                    lock (owner._lines)
                    {
                        owner._lines.Add($"{logLevel} {category}: {formatter(state, exception)} {exception}");
                    }
                }
            }
        }
    }
}
