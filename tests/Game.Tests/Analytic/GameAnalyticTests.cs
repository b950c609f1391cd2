/*
 * Plays levels on a LimboRig and compares the lines that a RecordingAnalytics collects. A test
 * starts the rig, draws paths or presses the screen's buttons, and waits with RunUntil where the
 * game needs frames to go on. Lines with a plus are increments of a counter and the others are
 * events with their values, and both are checked in one order. Most expectations concern the hint,
 * reset and restart counts, which build up during a level and are reported when it is won or
 * skipped.
 */
using Code.Game;
using OneStroke.Game.Tests.Flow.Support;
using OneStroke.Game.Tests.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Analytic;

/// <summary>The course of a level as analytics see it, on the real game scene with the shipped levels.</summary>
[Collection(RigCollection.Name)]
public sealed class GameAnalyticTests : IDisposable
{
    /// <summary>
    /// Created before the rig, as fields are initialized in the order they are written, so the
    /// recorder is in place while the rig is built.
    /// </summary>
    private readonly RecordingAnalytics _analytics = new();
    private readonly LimboRig _rig = new(remote => remote.Set(Path.RemoteConfig.ErrorNotificator, "true"));

    public void Dispose()
    {
        // The rig goes first, so the recorder outlives whatever it still reports.
        _rig.Dispose();
        _analytics.Dispose();
    }

    private Code.UI.Window.Game Screen => _rig.UIFactory.Main!.GetComponent<Code.UI.Window.Game>()!;

    [Fact]
    public void A_level_won_without_help_reports_zero_counts_and_the_next_start_carries_the_next_index()
    {
        _rig.Start();
        // The preview path is the level's solution, so drawing it wins the level at once.
        _rig.Drag(_rig.Level.Level.PreviewPath);
        _rig.RunUntil(() => _rig.GameState.Playing, 600, "the next level in play");

        Assert.Equal(
        [
            "start_level level_id=0",
            "complete_level level_id=0 hint=0 reset=0 restart=0",
            "+level 1",
            "start_level level_id=1",
        ], _analytics.Lines);
    }

    [Fact]
    public void Two_hints_a_restart_and_a_new_drag_from_the_start_are_counted_into_the_win()
    {
        // Level 4 has room for a part-drawn path that is not yet a win (4 x 3, twelve cells).
        using var analytics = new RecordingAnalytics();
        // A rig of its own, because the stored level has to be set before the game starts. Being
        // declared last, it is also disposed before its recorder.
        using var rig = new LimboRig(store: store => store.SetInt(Path.Storage.Level, 4));
        rig.Start();
        var path = rig.Level.Level.PreviewPath;
        // Guards the part-drawn paths below: three cells, then two, must stay well short of a win.
        Assert.True(path.Count >= 8, $"{rig.Level.Level.Name} is too small for this test");
        var screen = rig.UIFactory.Main!.GetComponent<Code.UI.Window.Game>()!;
        void Hint()
        {
            screen.GateHelpButton!.Click();
            rig.RunUntil(() => !rig.Scene.Resolve<HelpGateCreater>().IsPlacing, 300, "the hint to place its gates");
        }

        Hint();
        Hint();
        rig.Drag(path.Take(3).ToList());
        // This is the restart: it empties the board, is reported as restart_level and adds 1 to
        // restart.
        rig.Scene.Resolve<IPipeEditor>().ResetLevel();
        Assert.Empty(rig.Pipes.Pipeline);
        rig.Drag(path.Take(2).ToList());
        // A new drag from the start over the drawn path throws it away: counted, not reported.
        rig.Drag(path);

        Assert.Equal(
        [
            "start_level level_id=4",
            "+hint 1",
            "use_hint level_id=4",
            "+hint 1",
            "use_hint level_id=4",
            "restart_level level_id=4",
            "complete_level level_id=4 hint=2 reset=1 restart=1",
            "+level 1",
        ], analytics.Lines);
    }

    [Fact]
    public void A_skip_after_one_hint_reports_the_hint_first_and_the_win_that_follows_carries_it_too()
    {
        _rig.Start();
        Hint();
        // Drops the lines of the start and the hint. The count itself lives in the game, which is
        // why hint=1 still appears in both events below.
        _analytics.Clear();
        Screen.SkipButton!.Click();

        Assert.Equal(
        [
            "skip_level level_id=0 hint=1 reset=0 restart=0",
            "+skip 1",
            "complete_level level_id=0 hint=1 reset=0 restart=0",
            "+level 1",
        ], _analytics.Lines);
    }

    /// <summary>
    /// Level 0 is given a hint and a restart before it is won, so a count carried over would show
    /// up as a 1 in the line for level 1.
    /// </summary>
    [Fact]
    public void Counts_start_again_from_zero_with_each_level()
    {
        _rig.Start();
        Hint();
        Restart();
        _rig.Drag(_rig.Level.Level.PreviewPath);
        _rig.RunUntil(() => _rig.GameState.Playing, 600, "the next level in play");
        _analytics.Clear();
        _rig.Drag(_rig.Level.Level.PreviewPath);

        Assert.Equal("complete_level level_id=1 hint=0 reset=0 restart=0", _analytics.Events.First());
    }

    // T_Change (the path-change lesson): 1 at (0, 1), 2 at (2, 2), a wall at (0, 2); this full path ends
    // on the free cell (2, 0).
    [Fact]
    public void A_wrong_full_board_reports_the_stuck_popup_with_the_level()
    {
        _rig.Start();
        // Wins levels 0 and 1 to reach level_id=2, waiting after each win until the next level is
        // in play.
        for (var level = 0; level < 2; level++)
        {
            _rig.Drag(_rig.Level.Level.PreviewPath);
            _rig.RunUntil(() => _rig.GameState.Playing, 600, "the next level to be in play");
        }

        // The path-change lesson lets the board be drawn once its marked cell is tapped.
        var lesson = _rig.Scene.Resolve<Code.Tutorial.ThirdLevel>();
        _rig.RunUntil(() => lesson.ClearCell is not null, 600, "the path-change lesson's first step");
        // A drag of a single cell serves as the tap on the marked cell.
        _rig.Drag([new(1, 0)]);
        _analytics.Clear();
        // Eight cells fill the board apart from the wall. The path meets the 2 at (2, 2) as its
        // sixth cell and then goes on for two more, so the board is full but not won.
        _rig.Drag([new(0, 1), new(0, 0), new(1, 0), new(1, 1), new(1, 2), new(2, 2), new(2, 1), new(2, 0)]);

        Assert.Equal(["show_popup_incorrect_fill level_id=2"], _analytics.Lines);
    }

    [Fact]
    public void Before_the_host_is_configured_a_level_plays_on_with_its_help_and_reports_nothing()
    {
        // Opened before the rig and so disposed after it: the whole level runs while the host is
        // not configured, as the check of AppHost.State confirms.
        using var unconfigured = Kelvarn.Foundation.AppHost.BeginTestScope();
        using var rig = new LimboRig(store: store => store.SetInt(Path.Storage.Level, 4));
        rig.Start();
        Assert.True(rig.GameState.Playing);
        var screen = rig.UIFactory.Main!.GetComponent<Code.UI.Window.Game>()!;
        var path = rig.Level.Level.PreviewPath;

        screen.GateHelpButton!.Click();
        rig.RunUntil(() => !rig.Scene.Resolve<HelpGateCreater>().IsPlacing, 300, "the hint to place its gates");
        rig.Drag(path.Take(3).ToList());
        rig.Scene.Resolve<IPipeEditor>().ResetLevel();
        screen.SkipButton!.Click();

        // The skip has ended the level, which shows that the button works without analytics behind
        // it.
        Assert.False(rig.GameState.Playing);
        Assert.Equal(Kelvarn.Foundation.AppHostState.NotConfigured, Kelvarn.Foundation.AppHost.State);
        Assert.Empty(_analytics.Lines);
    }

    // What the level-reset control calls.
    private void Restart() => _rig.Scene.Resolve<IPipeEditor>().ResetLevel();

    /// <summary>
    /// Presses the hint button and waits until its gates are placed, which takes some frames, so
    /// that the next input meets a finished board.
    /// </summary>
    private void Hint()
    {
        Screen.GateHelpButton!.Click();
        _rig.RunUntil(() => !_rig.Scene.Resolve<HelpGateCreater>().IsPlacing, 300, "the hint to place its gates");
    }
}
