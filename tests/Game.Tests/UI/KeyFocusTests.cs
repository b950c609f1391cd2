/*
 * Plays a whole headless game through LimboRig and checks what the keyboard does: walking the
 * focus, confirming, closing, shortcuts and drawing. A test starts a rig on a stored level, may
 * open a screen over the game, sends keys through Tap, and then reads the focus, clicks, store or
 * drawn pipes. Keys and newly opened screens take effect as frames run, so the helpers advance
 * frames after each change. The focus scope on top belongs to the uppermost screen, so it has to
 * be read again after a screen opens or closes.
 */
using Code.Game;
using Code.UI.Window;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Ads;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;
using OneStroke.Engine.UI.Console;
using OneStroke.Game.Tests.Flow.Support;
using GameScreen = Code.UI.Window.Game;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.UI;

/// <summary>The keyboard on the screens of a level in play (lv 35, past the lessons), headless.</summary>
[Collection(RigCollection.Name)]
public sealed class KeyFocusTests
{
    /// <summary>
    /// Counted from zero: 34 is the level the summary calls lv 35.
    /// </summary>
    private const int PastTheLessons = 34;

    /// <summary>
    /// The level is stored before Start, so the game opens on it directly. The caller owns the rig
    /// and has to dispose it.
    /// </summary>
    private static LimboRig Started(int level = PastTheLessons)
    {
        var rig = new LimboRig(store: s => s.SetInt(Path.Storage.Level, level));
        rig.Start();
        rig.Run(2);
        return rig;
    }

    /// <summary>
    /// The held key goes down before the main one and within the same frame, so Shift+Tab arrives
    /// as one chord. The second frame lets the release be seen, so that another Tap of the same key
    /// counts as a new press.
    /// </summary>
    private static void Tap(LimboRig rig, Key key, Key? held = null)
    {
        if (held is { } h)
            rig.Pointer.KeyDown(h);
        rig.Pointer.KeyDown(key);
        rig.Frame();
        rig.Pointer.KeyUp(key);
        if (held is { } h2)
            rig.Pointer.KeyUp(h2);
        rig.Frame();
    }

    /// <summary>
    /// Gives "none" both when there is no scope on top and when the top scope has nothing focused.
    /// </summary>
    private static string FocusedName(LimboRig rig) => rig.Focus.Top?.Focused?.SceneObject.Name ?? "none";

    /// <summary>
    /// A name other than the first two opens the stuck card, so a misspelt screen in a test case
    /// would not fail here.
    /// </summary>
    private static SceneObject OpenOver(LimboRig rig, string screen)
    {
        var opened = screen switch
        {
            "settings" => rig.UIFactory.CreateOverScreen<Setting>(),
            "leaderboard" => rig.UIFactory.CreateOverScreen<LeaderBoard>(),
            _ => rig.UIFactory.CreateOverScreen<Help>(),
        };
        rig.Run(2);
        return opened;
    }

    /// <summary>
    /// Each list is one step longer than the screen has buttons, to show the wrap: the game screen
    /// has four, and the fifth Tab is back on Reset. The three settings toggles share the name
    /// Switch, so this test cannot tell them apart.
    /// </summary>
    [Theory]
    [InlineData("game", "Reset Setting Hint Skip Reset", "Skip Hint Setting Reset Skip")]
    [InlineData("settings", "Switch Switch Switch Daily Statistics Close Switch", "Close Statistics Daily Switch Switch Switch Close")]
    [InlineData("leaderboard", "Close Close", "Close Close")]
    public void Tab_walks_the_top_screens_buttons_in_order_and_wraps_and_shift_tab_walks_back(string screen, string forwards, string backwards)
    {
        using var rig = Started();
        if (screen != "game")
            OpenOver(rig, screen);
        // Both loops use this count, so the forwards and backwards lists of a case need the same
        // length.
        var steps = forwards.Split(' ').Length;

        var seen = new List<string>();
        for (var i = 0; i < steps; i++)
        {
            Tap(rig, Key.Tab);
            seen.Add(FocusedName(rig));
        }

        Assert.Equal(forwards, string.Join(" ", seen));

        // A fresh screen of the same kind: Shift+Tab starts from the last button.
        rig.Focus.Top!.ClearFocus();
        seen.Clear();
        for (var i = 0; i < steps; i++)
        {
            Tap(rig, Key.Tab, Key.LeftShift);
            seen.Add(FocusedName(rig));
        }

        Assert.Equal(backwards, string.Join(" ", seen));
    }

    [Fact]
    public void Settings_switches_are_walked_sound_music_vibration_and_enter_flips_the_focused_one()
    {
        using var rig = Started();
        var settings = OpenOver(rig, "settings");
        Tap(rig, Key.Tab);
        Tap(rig, Key.Tab);

        var focused = rig.Focus.Top!.Focused!;
        // The focused button itself is called Switch, so the setting is recognised by its parent's
        // name. Two Tabs from no focus reach the second switch.
        Assert.Equal("Music", focused.Transform.Parent!.SceneObject.Name);
        Tap(rig, Key.Enter);

        Assert.Equal("False", rig.Store.GetString(Path.Storage.Music));
        // The sound key was never written, which shows that Enter changed the focused switch
        // alone.
        Assert.False(rig.Store.HasKey(Path.Storage.Sound));
        Assert.Same(settings, Assert.Single(rig.UIFactory.Additional));

        // Enter with the ring on a switch flips it; with nothing focused it closes the card, as Escape does.
        rig.Focus.Top!.ClearFocus();
        Tap(rig, Key.Space);
        Assert.Empty(rig.UIFactory.Additional);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void Every_key_of_the_convention_leaves_the_leaderboard_as_continue_does(Key key)
    {
        using var rig = Started();
        // Fetched before the key is sent, because closing takes the screen out of the list of
        // additional screens.
        var board = OpenOver(rig, "leaderboard").GetComponent<LeaderBoard>()!;

        Tap(rig, key);

        Assert.True(board.IsClosed);
        Assert.Empty(rig.UIFactory.Additional);
    }

    [Theory]
    [InlineData(Key.R, "Reset")]
    [InlineData(Key.H, "Hint")]
    [InlineData(Key.N, "Skip")]
    [InlineData(Key.O, "Setting")]
    public void Each_shortcut_presses_its_button_and_only_while_the_game_screen_is_on_top(Key key, string button)
    {
        using var rig = Started();
        var screen = rig.UIFactory.Main!.GetComponent<GameScreen>()!;
        // Single throws unless exactly one of the four buttons carries the name, so a renamed
        // button fails here and not as a missing click.
        var target = new[] { screen.ResetButton!, screen.GateHelpButton!, screen.SkipButton!, screen.SettingButton! }
            .Single(b => b.SceneObject.Name == button);
        var clicks = 0;
        target.OnClick.AddListener(() => clicks++);

        // With settings on top the click count has to stay at 0; after closing, the same key has
        // to bring it to exactly 1.
        OpenOver(rig, "settings");
        Tap(rig, key);
        Assert.Equal(0, clicks);

        rig.UIFactory.CloseOverScreen();
        rig.Run(2);
        Tap(rig, key);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Key_caps_and_the_ring_show_after_a_key_and_go_with_the_focus_after_the_next_pointer_move()
    {
        using var rig = Started();
        var scope = rig.Focus.Top!;
        var caps = scope.KeyCaps;
        Assert.Equal(4, caps.Count);
        Assert.All(caps, c => Assert.False(c.ActiveSelf));

        Tap(rig, Key.Tab);
        Assert.All(caps, c => Assert.True(c.ActiveSelf));
        var reset = scope.Focused!;
        // The ring is taken by child index, so its name is checked next: a changed child order
        // then fails there, not in the visibility checks.
        var ring = reset.SceneObject.Transform.GetChild(1).SceneObject;
        Assert.Equal("FocusRing", ring.Name);
        Assert.True(ring.ActiveSelf);

        rig.Pointer.MoveTo(new OneStroke.Engine.Mathematics.Vec2(40f, 40f));
        rig.Run(2);
        Assert.All(caps, c => Assert.False(c.ActiveSelf));
        Assert.False(ring.ActiveSelf);

        // Enter after the mouse presses nothing the player cannot see chosen.
        var clicks = 0;
        reset.OnClick.AddListener(() => clicks++);
        Tap(rig, Key.Enter);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_focus_allocates_nothing_per_frame_with_a_screen_over_the_game_and_the_caps_shown()
    {
        using var rig = Started();
        // Tab comes before the settings open, so the key caps are already shown while the ticks
        // are measured.
        Tap(rig, Key.Tab);
        OpenOver(rig, "settings");
        var focus = rig.Focus;
        var held = false;

        // The delegate and the variables it captures are allocated before measuring starts, so
        // they do not count. The 200 ticks per window also give an allocation that happens only on
        // some ticks a chance to show.
        Support.SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                focus.Tick();
                held |= focus.HoldsPlay;
            }
        });
        // Shows that play really was held during the measured ticks, so the zero does not come
        // from an idle focus.
        Assert.True(held);
    }

    /// <summary>What may be above the board, and whether the arrow keys may still draw under it.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("settings", false)]
    [InlineData("leaderboard", false)]
    [InlineData("help", true)] // the stuck card lets every touch through, so the keys pass too
    [InlineData("interstitial", false)]
    [InlineData("rewarded", false)]
    [InlineData("console", false)]
    [InlineData("hint lesson", false)]
    public void Keys_that_draw_are_held_back_while_something_above_the_board_takes_the_input(string above, bool draws)
    {
        // The hint lesson belongs to an early level, so that case starts from stored level 3.
        using var rig = Started(above == "hint lesson" ? 3 : PastTheLessons);
        var drawer = rig.Scene.Resolve<NumberPipeDrawer>();
        switch (above)
        {
            case "settings" or "leaderboard" or "help":
                OpenOver(rig, above);
                break;
            case "interstitial" or "rewarded":
                var ads = rig.Project.Resolve<HouseAds>();
                ads.Init("keys");
                rig.Run(30);
                ads.LoadInterstitial();
                rig.Run(120);
                if (above == "interstitial")
                    ads.ShowInterstitial();
                else
                    ads.ShowRewardedVideo();
                rig.RunUntil(() => rig.Input.Modal.IsOpen, 120, "the card");
                break;
            case "console":
                var console = rig.World.CreateObject("Console").AddComponent<DebugConsole>();
                console.Attach(new ConsoleCommandSet(), rig.Input, rig.Pointer, null, NullLogger.Instance);
                console.Open();
                rig.Run(2);
                break;
            case "hint lesson":
                // The key may only be sent once the drawer has stopped listening; sent earlier, it
                // could still draw and the case would prove nothing.
                rig.RunUntil(() => !drawer.IsListening, 600, "the hint lesson to stop drawing");
                break;
        }

        // The key follows the first step of the level's stored solution, so it is a move the board
        // accepts. For example, a path from (2, 3) to (3, 3) gives the step (1, 0) and Key.Right.
        var path = rig.Level.Level.PreviewPath;
        var step = path[1] - path[0];
        var key = (step.X, step.Y) switch
        {
            (1, 0) => Key.Right,
            (-1, 0) => Key.Left,
            (0, 1) => Key.Up,
            _ => Key.Down,
        };
        Tap(rig, key);

        // One accepted key is enough to put something in the pipeline, while a held-back key
        // leaves it empty.
        Assert.Equal(draws, rig.Pipes.Pipeline.Count > 0);
    }
}
