/*
 * Plays the daily board through the real runtime and checks the kept board files, the record, the
 * analytics events, the result card and the play clock. Each test stores level 7, builds a runtime
 * inside an AppHost test scope, waits for that level and mostly goes on through OpenDaily to the
 * daily scene. Two clocks matter: _time gives the date and moves only when a test moves it, while
 * play time grows with the frames that are run. Boards are made on a worker, so RunUntil keeps
 * frames going until a file, a log line or a screen appears. The logger is shared by all runtimes
 * of one test, which matters wherever log lines are counted.
 */
using System.Text.Json;
using Code.Daily;
using Code.Game;
using Code.Installer;
using Code.Services.SceneLoadService;
using Code.UI;
using Code.UI.Elements;
using Code.UI.Window;
using Kelvarn.Foundation;
using Microsoft.Extensions.Time.Testing;
using OneStroke.CommandLine;
using OneStroke.Engine.Platform.Headless;
using Path = System.IO.Path;

namespace OneStroke.Tests;

/// <summary>
/// The daily board in the real composition, headless, on a clock fixed to a Monday: opened from a level,
/// solved along its solution, recorded, the result card up, the progression untouched, and after a restart
/// the settings row and the streak still showing it.
/// </summary>
public sealed class DailyFlowTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 4);

    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-daily-").FullName;
    private readonly RecordingLoggers _loggers = new();
    /// <summary>
    /// Stands at 09:30 UTC until a test moves it; running frames does not change the date.
    /// </summary>
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2027, 1, 4, 9, 30, 0, TimeSpan.Zero));

    /// <summary>
    /// The runtimes are disposed by the using statements in each test, so only the log and the
    /// folder are left here.
    /// </summary>
    public void Dispose()
    {
        _loggers.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_solved_daily_board_is_recorded_shows_its_result_and_leaves_the_progression_as_it_was()
    {
        StoreLevelSeven();
        // Disposal runs in reverse order, so the runtime is gone before its host scope ends.
        using (AppHost.BeginTestScope())
        using (var runtime = Build())
        {
            StartOnStoredLevel(runtime);

            OpenDaily(runtime);
            // Resolved only after the daily scene is open, since the container belongs to the
            // scene that is up.
            var scene = runtime.Project.Resolve<UIFactory>().Container!;
            var state = scene.Resolve<DailyState>();
            Assert.Equal(Day, state.Date);
            Assert.True(state.Playing);
            Assert.True(File.Exists(Kept("2027-01-04")), "the board is kept in the data folder");
            // The test makes the board again for itself. This relies on one date giving the same
            // board each time; otherwise the path below would not solve the one in play.
            var board = new DailyBoardMaker().Make(Day)!.Level;

            // Drawn as a finger would, cell by cell along the solution the level tool prints.
            var editor = scene.Resolve<IPipeEditor>();
            // Clears what is drawn, so that the line starts at the first cell of the solution.
            editor.Cleanup();
            foreach (var cell in board.PreviewPath)
                editor.Drawing(cell);
            // Play must end with the last cell itself, before another frame is run.
            Assert.False(state.Playing);

            var factory = runtime.Project.Resolve<UIFactory>();
            // The card is searched for among the additional screens, inactive children included,
            // so it is found whether or not its object is switched on.
            RunUntil(runtime, () => factory.Additional.Any(s => s.GetComponentInChildren<DailyResult>(includeInactive: true) is not null), "the result card after the win animation");
            var card = factory.Additional.Select(s => s.GetComponentInChildren<DailyResult>(includeInactive: true)).First(c => c is not null)!;
            Assert.Equal("daily 2027-01-04", card.Title!.Value);
            Assert.Equal("no hint", card.Hints!.Value);
            Assert.Equal("streak 1 day", card.Streak!.Value);
            // The time stands between the two parts and is not fixed by the test, so only the
            // beginning and the end are compared.
            Assert.StartsWith("OneStroke daily 2027-01-04 · ", card.Share, StringComparison.Ordinal);
            Assert.EndsWith(" · no hint · streak 1", card.Share, StringComparison.Ordinal);

            // A new record over the same folder reads what was written to disk, not what the
            // runtime holds in memory.
            var entry = new DailyRecord(_dir, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance).Find(Day)!;
            Assert.True(entry.IsSolved);
            Assert.Equal(0, entry.Hints);
            var events = Events();
            Assert.Contains(events, e => e.Name == "daily_start" && e.Params.GetProperty("date").GetString() == "2027-01-04");
            var complete = Assert.Single(events, e => e.Name == "daily_complete");
            Assert.Equal("2027-01-04", complete.Params.GetProperty("date").GetString());
            // The event carries whole seconds, cut off by the division: 1999 milliseconds count as
            // 1.
            Assert.Equal(entry.Milliseconds / 1000, complete.Params.GetProperty("seconds").GetInt64());
            Assert.Equal(0, complete.Params.GetProperty("hints").GetInt32());
            // The daily board must not report itself as a level of the progression, neither
            // completed nor skipped.
            Assert.DoesNotContain(events, e => e.Name is "complete_level" or "skip_level");

            RunUntil(runtime, () => File.Exists(Kept("2027-01-05")), "tomorrow's board, made while the result is up");

            card.CopyButton!.OnClick.Invoke();
            Assert.Equal(card.Share, ((OneStroke.Engine.Platform.Headless.MemoryClipboard)runtime.Project.Resolve<OneStroke.Engine.Platform.IClipboard>()).Text);
            Assert.Equal("Copied", card.CopyCaption!.Value);

            card.BackButton!.OnClick.Invoke();
            // The first such line came from the start of the test, so the second one shows that
            // the stored level was entered again.
            RunUntil(runtime, () => _loggers.Lines.Count(l => l.Contains("Play started (level id 7)", StringComparison.Ordinal)) == 2, "the stored level to be in play again");
            Assert.Equal(7, Store().GetProperty("Level").GetInt32());
        }

        // After a restart: the settings row shows the time, the streak holds, and the board opens solved.
        var before = _loggers.Lines.Count(l => l.Contains("Play started (level id 7)", StringComparison.Ordinal));
        using (AppHost.BeginTestScope())
        using (var runtime = Build())
        {
            runtime.Start();
            RunUntil(runtime, () => _loggers.Lines.Count(l => l.Contains("Play started (level id 7)", StringComparison.Ordinal)) > before, "the stored level after the restart");
            var factory = runtime.Project.Resolve<UIFactory>();
            var settings = factory.CreateOverScreen<Setting>();
            var rows = settings.GetComponentInChildren<SettingDailyRows>(includeInactive: true)!;
            // Read from disk again to learn the recorded time, which the settings row has to show
            // in the same format.
            var solved = new DailyRecord(_dir, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance).Find(Day)!;
            Assert.Equal(DailyResultText.Time(solved.Milliseconds!.Value), rows.DailyState!.Value);
            Assert.Equal(new DailyStreak(1, 1), new DailyRecord(_dir, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance).Streak(Day));

            rows.Daily!.OnClick.Invoke();
            RunUntil(runtime, () => factory.Additional.Any(s => s.GetComponentInChildren<DailyResult>(includeInactive: true) is not null), "the solved board's result card");
            // The event file lies in the data folder and spans both runs, so one entry means that
            // opening the solved board did not report it a second time.
            Assert.Single(Events(), e => e.Name == "daily_complete");
        }

        Assert.Empty(_loggers.Problems);
    }

    [Fact]
    public void A_board_being_played_at_midnight_stays_and_counts_for_its_own_date()
    {
        // One minute before midnight, so the board is opened on the 4th.
        _time.SetUtcNow(new DateTimeOffset(2027, 1, 4, 23, 59, 0, TimeSpan.Zero));
        StoreLevelSeven();
        using (AppHost.BeginTestScope())
        using (var runtime = Build())
        {
            StartOnStoredLevel(runtime);
            OpenDaily(runtime);

            // Now it is 00:01 on the 5th, and the board still on the screen is solved after the
            // date has changed.
            _time.Advance(TimeSpan.FromMinutes(2));
            var scene = runtime.Project.Resolve<UIFactory>().Container!;
            var editor = scene.Resolve<IPipeEditor>();
            editor.Cleanup();
            foreach (var cell in new DailyBoardMaker().Make(Day)!.Level.PreviewPath)
                editor.Drawing(cell);

            var factory = runtime.Project.Resolve<UIFactory>();
            RunUntil(runtime, () => factory.Additional.Any(s => s.GetComponentInChildren<DailyResult>(includeInactive: true) is not null), "the result card");
            var record = new DailyRecord(_dir, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            var entry = record.Find(Day)!;
            Assert.True(entry.IsSolved);
            // The solving moment lies on the 5th, yet the entry belongs to the 4th and is not
            // late, and the 5th has no entry of its own.
            Assert.False(entry.Late);
            Assert.Equal(new DateOnly(2027, 1, 5), DateOnly.FromDateTime(entry.Solved!.Value.DateTime));
            Assert.Null(record.Find(Day.AddDays(1)));

            // On the 5th, with the 5th still open, the 4th keeps the streak going.
            Assert.Equal(new DailyStreak(1, 1), record.Streak(Day.AddDays(1)));
        }
    }

    [Fact]
    public void The_clock_runs_only_while_the_board_is_in_play_with_the_focus_and_no_card_open()
    {
        // The phases build on each other: play, focus lost, focus back with a card open, card
        // closed. Each compares the counter with a value taken earlier, so their order matters.
        StoreLevelSeven();
        using var host = AppHost.BeginTestScope();
        using var runtime = Build();
        StartOnStoredLevel(runtime);
        OpenDaily(runtime);
        var screen = runtime.Project.Resolve<UIFactory>().Container!.Resolve<DailyState>().Screen!;
        var platform = (HeadlessPlatform)runtime.Platform;

        // Sixty stepped frames are one second of play.
        var before = screen.ElapsedMilliseconds;
        Frames(runtime, 60);
        // Sixty frames should add 1000 milliseconds; 50 either way are allowed.
        Assert.InRange(screen.ElapsedMilliseconds - before, 950, 1050);

        platform.IsFocused = false;
        // Two frames let the loss of focus take effect before the value to compare with is taken.
        Frames(runtime, 2);
        before = screen.ElapsedMilliseconds;
        Frames(runtime, 60);
        Assert.Equal(before, screen.ElapsedMilliseconds);

        platform.IsFocused = true;
        var factory = runtime.Project.Resolve<UIFactory>();
        var card = factory.CreateOverScreen<Statistics>();
        // Taken straight after the card opens, with no frame between, so the clock has to stand
        // from the first frame on.
        before = screen.ElapsedMilliseconds;
        Frames(runtime, 60);
        Assert.Equal(before, screen.ElapsedMilliseconds);

        factory.CloseOverScreen(card);
        Frames(runtime, 60);
        // The starting value still dates from the opening of the card. Gaining only about one
        // second since then shows that the 60 frames under the card were not added afterwards.
        Assert.InRange(screen.ElapsedMilliseconds - before, 950, 1050);
        // About two seconds have been counted in all; the label may read 0:01 or 0:02, depending
        // on which side of the second the total falls.
        Assert.Matches(@"^2027-01-04 +0:0[12]$", screen.Label!.Value);
    }

    [Fact]
    public void Opening_the_settings_card_makes_todays_board_ahead_and_the_daily_scene_takes_that_one()
    {
        StoreLevelSeven();
        using var host = AppHost.BeginTestScope();
        using var runtime = Build();
        StartOnStoredLevel(runtime);
        var kept = Kept("2027-01-04");
        // Half the waiting time of the shortcut, so the making without a card cannot have been due
        // yet.
        Frames(runtime, DailyShortcut.AheadFrames / 2);
        Assert.False(File.Exists(kept), "nothing is made in the game screen's first frames");

        var factory = runtime.Project.Resolve<UIFactory>();
        factory.CreateOverScreen<Setting>();
        // Checked without running a frame: opening the card itself starts the making, and only the
        // work goes on in the background.
        Assert.True(Logged("Daily board 2027-01-04 being made ahead"), "the card starts the making as it opens");
        RunUntil(runtime, () => File.Exists(kept), "today's board to be made while the settings card is up");

        OpenDaily(runtime);
        // A single line means that the daily scene took the kept board and did not make its own.
        Assert.Single(_loggers.Lines, l => l.Contains("Daily board 2027-01-04 made", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_screen_makes_todays_board_ahead_once_it_has_been_up_a_second()
    {
        StoreLevelSeven();
        using var host = AppHost.BeginTestScope();
        using var runtime = Build();
        StartOnStoredLevel(runtime);
        var kept = Kept("2027-01-04");

        // Exactly the number of frames after which the shortcut acts, so starting later than that
        // fails the next check.
        Frames(runtime, DailyShortcut.AheadFrames);
        Assert.True(Logged("Daily board 2027-01-04 being made ahead"), "the making starts once the screen has been up its frames");
        RunUntil(runtime, () => File.Exists(kept), "today's board to be made with no card open");
        // Making a board ahead must leave the stored level alone.
        Assert.Equal(7, Store().GetProperty("Level").GetInt32());

        OpenDaily(runtime);
        Assert.Single(_loggers.Lines, l => l.Contains("Daily board 2027-01-04 made", StringComparison.Ordinal));
        Assert.Single(_loggers.Lines, l => l.Contains("Daily board 2027-01-04 being made ahead", StringComparison.Ordinal));

        // Tomorrow's follows today's, once.
        var tomorrow = Kept("2027-01-05");
        RunUntil(runtime, () => File.Exists(tomorrow), "tomorrow's board to be made after today's");
        // Some frames more, so that a second start of the same making would have time to appear in
        // the log.
        Frames(runtime, 30);
        Assert.Single(_loggers.Lines, l => l.Contains("Daily board 2027-01-05 being made ahead", StringComparison.Ordinal));
        var lines = _loggers.Lines.ToList();
        // The positions in the log give the order: today's board is finished before tomorrow's is
        // begun. Both lines were found above, so neither index is -1.
        Assert.True(lines.FindIndex(l => l.Contains("Daily board 2027-01-04 made", StringComparison.Ordinal))
            < lines.FindIndex(l => l.Contains("Daily board 2027-01-05 being made ahead", StringComparison.Ordinal)), "one making at a time");
        Assert.Empty(_loggers.Problems);
    }

    // A player past the lessons, on level 7 of the progression.
    private void StoreLevelSeven() =>
        File.WriteAllText(Path.Combine(_dir, "store.json"), """{"NewPlayer":"Old","Concept":"Limbo","Ads":"True","Progression":"Default","Level":7,"Tutorial":"Complete"}""");

    /// <summary>
    /// Meant for the first runtime of a test. Logged searches the whole log, so after a restart the
    /// line of the earlier run would end the wait at once.
    /// </summary>
    private void StartOnStoredLevel(GameRuntime runtime)
    {
        runtime.Start();
        RunUntil(runtime, () => Logged("Play started (level id 7)"), "the stored level to be in play");
    }

    // Where the board of a date is kept in the data folder.
    private string Kept(string date) => Path.Combine(_dir, "daily", $"Daily_{date}.json");

    /// <summary>
    /// Goes through the scene loader like the game's own scene changes. The awaited line names the
    /// 4th, so the fixed clock must still be on that date when this is called.
    /// </summary>
    private void OpenDaily(GameRuntime runtime)
    {
        runtime.Project.Resolve<ISceneLoader>().Load(DailyScene.Name);
        RunUntil(runtime, () => Logged("Daily board 2027-01-04 in play"), "the daily board to be made and opened");
    }

    /// <summary>
    /// Runs an exact number of frames without pausing, which the checks on play time and on the
    /// shortcut's frame count depend on.
    /// </summary>
    private static void Frames(GameRuntime runtime, int count)
    {
        for (var i = 0; i < count; i++)
            runtime.Host.RunFrame();
    }

    /// <summary>
    /// Builds only; the caller starts the runtime. Passing _time is what puts the game on the fixed
    /// date.
    /// </summary>
    private GameRuntime Build()
    {
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var options = new LaunchOptions(_dir, 540, 960, null, 0, null, Headless: true, Help: false);
        return new GameRuntime(options, content, _loggers, () => new HeadlessPlatform(540, 960), _time);
    }

    private bool Logged(string text) => _loggers.Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    // The board is made on a worker: frames run on, with a short pause each, until it is there.
    private static void RunUntil(GameRuntime runtime, Func<bool> done, string what)
    {
        // Real time, not _time: the fixed clock does not move during the wait, so a limit measured
        // on it would never be reached.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "timed out waiting for " + what);
            runtime.Host.RunFrame();
            // Leaves the worker some processor time between frames.
            Thread.Sleep(1);
        }
    }

    private JsonElement Store() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "store.json"))).RootElement;

    /// <summary>
    /// Keeps only the lines whose kind is event. An event without params gets an empty element on
    /// which GetProperty throws, so the checks compare the name before they look into the
    /// parameters.
    /// </summary>
    private List<(string Name, JsonElement Params)> Events() =>
        [.. File.ReadAllLines(Path.Combine(_dir, "analytics", "amplitude.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "event")
            .Select(e => (e.GetProperty("name").GetString()!, e.TryGetProperty("params", out var p) ? p : default))];
}
