/*
 * Plays the shipped levels through LimboRig, which runs the game without a window, and checks the
 * hint button, the skip button and the help popup. Tests press buttons or drag over cells, run
 * frames until a condition holds, then read the state from the scene, the store and the UI
 * factory. The popup tests first win two levels to reach T_Change, where a full but wrong board
 * can be drawn.
 */
using Code.Data;
using Code.Game;
using Code.UI.Window;
using OneStroke.Game.Tests.Flow.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Assist;

/// <summary>The whole game headless: the game screen's hint and skip buttons and the help popup, on the shipped levels.</summary>
[Collection(RigCollection.Name)]
public sealed class AssistGameplayTests : IDisposable
{
    /// <summary>
    /// The flag is set while the rig is built, because it decides whether the scene gets a
    /// StuckObserver at all.
    /// </summary>
    private readonly LimboRig _rig = new(remote => remote.Set(Path.RemoteConfig.ErrorNotificator, "true"));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up on every use, so it follows whatever main screen the factory holds; before Start
    /// there may be none to read.
    /// </summary>
    private Code.UI.Window.Game Screen => _rig.UIFactory.Main!.GetComponent<Code.UI.Window.Game>()!;

    /// <summary>
    /// Numbers is a grid with null where a cell has no number; Cast flattens it so the filled cells
    /// can be counted.
    /// </summary>
    private int NumberCount => _rig.Scene.Resolve<INumberHandler>().Numbers.Cast<object?>().Count(n => n is not null);

    [Fact]
    public void The_hint_button_adds_numbered_cells_and_the_skip_button_wins_and_opens_the_next_level()
    {
        _rig.Start();
        var before = NumberCount;

        Screen.GateHelpButton!.Click();
        _rig.RunUntil(() => !_rig.Scene.Resolve<HelpGateCreater>().IsPlacing, 300, "the hint to place its gates");

        Assert.True(NumberCount > before, "the hint should add numbered cells");
        Assert.Equal("Use", _rig.Store.GetString(Path.Storage.UseHint));
        // Numbers are collected in the order the level's own solution visits them, so the check
        // below fails on a gap, a duplicate or a gate out of order.
        var along = new List<int>();
        foreach (var cell in _rig.Level.Level.PreviewPath)
        {
            var n = _rig.Scene.Resolve<INumberHandler>().Numbers[cell.X, cell.Y];
            if (n is not null)
                along.Add(n.Number);
        }

        Assert.Equal(Enumerable.Range(1, NumberCount), along);

        Screen.SkipButton!.Click();

        // Read before any frame runs: the skip has to win within the click itself. The stored
        // level is zero-based, so 1 stands for Level_02.
        Assert.False(_rig.GameState.Playing);
        Assert.Equal(1, _rig.Store.GetInt(Path.Storage.Level));
        _rig.RunUntil(() => _rig.GameState.Playing, 600, "the next level to be in play");
        Assert.Equal("Level_02", _rig.Level.Level.Name);
    }

    // T_Change (the path-change lesson): 1 at (0, 1), 2 at (2, 2), a wall at (0, 2); this full path ends
    // on the free cell (2, 0).
    private static readonly GridPos[] WrongOnThird = [new(0, 1), new(0, 0), new(1, 0), new(1, 1), new(1, 2), new(2, 2), new(2, 1), new(2, 0)];

    [Fact]
    public void A_wrong_full_board_opens_the_help_popup_and_cutting_back_closes_it()
    {
        PlayToThirdLevel(_rig);
        _rig.Drag(WrongOnThird);

        // All eight free cells are filled, yet the path does not end on the last number, so the
        // level goes on and the popup appears.
        Assert.True(_rig.GameState.Playing);
        var popup = Assert.Single(_rig.UIFactory.Additional);
        Assert.NotNull(popup.GetComponent<Help>());
        _rig.Run(30);

        // Dragging from the last cell back to the one before it shortens the path by one, so the
        // board is no longer full.
        _rig.Drag([new(2, 0), new(2, 1)]);
        _rig.Run(30);
        Assert.Empty(_rig.UIFactory.Additional);
    }

    [Fact]
    public void Cutting_back_while_settings_is_open_closes_the_popup_and_leaves_settings_open()
    {
        PlayToThirdLevel(_rig);
        _rig.Drag(WrongOnThird);
        Screen.SettingButton!.Click();
        Assert.Equal(2, _rig.UIFactory.Additional.Count);
        // Additional is in opening order: the popup is at 0 and settings at 1. Closing must take
        // out the lower entry, not simply the newest.
        var settings = _rig.UIFactory.Additional[1];
        Assert.NotNull(settings.GetComponent<Setting>());

        // The stuck detection takes the popup back when the path is cut (keyboard: the settings card catches the pointer).
        _rig.Scene.Resolve<IPipeEditor>().Drawing(new GridPos(2, 1));
        _rig.Run(30);

        Assert.Equal([settings], _rig.UIFactory.Additional);
        Assert.False(settings.IsDestroyed);
    }

    [Fact]
    public void With_the_remote_flag_off_the_scene_has_no_stuck_detection()
    {
        // Needs its own rig, since the one in the field was built with the flag on.
        using var rig = new LimboRig(remote => remote.Set(Path.RemoteConfig.ErrorNotificator, "false"));
        PlayToThirdLevel(rig);

        rig.Drag(WrongOnThird);
        rig.Run(30);

        Assert.True(rig.GameState.Playing);
        Assert.Empty(rig.UIFactory.Additional);
        Assert.DoesNotContain(rig.Scene.ResolveAll<Code.Game.Limbo.IGameLifecycle>(), p => p is Code.Logic.StuckObserver);
    }

    private static void PlayToThirdLevel(LimboRig rig)
    {
        rig.Start();
        for (var level = 0; level < 2; level++)
        {
            rig.Drag(rig.Level.Level.PreviewPath);
            // Waiting for Playing works because a win has already cleared it when the drag
            // returns; the level name below confirms that both wins counted.
            rig.RunUntil(() => rig.GameState.Playing, 600, "the next level to be in play");
        }

        Assert.Equal("T_Change", rig.Level.Level.Name);

        // The path-change lesson lets the board be drawn once its marked cell is tapped.
        var lesson = rig.Scene.Resolve<Code.Tutorial.ThirdLevel>();
        rig.RunUntil(() => lesson.ClearCell is not null, 600, "the path-change lesson's first step");
        rig.Drag([new GridPos(1, 0)]);
    }
}
