/*
 * Plays the tutorials through LessonRig, with each test on rigs of its own that take a remote
 * variant and, where needed, a store filled before the start. A test starts the demonstration or a
 * level, steps frames, presses keys or buttons, and then reads scene services, stored keys and
 * onboarding events. Time is counted in frames at sixty a second. Copy carries one run's stored
 * keys into the next rig to act as a second launch. Stored level numbers are zero-based, so 9
 * opens the tenth level.
 */
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Tutorial;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Flow.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Tutorial;

/// <summary>
/// Tables of cases of the tutorials on the real composition: the demonstration's timing, closing it at
/// different moments, launching again after closing or after quitting, the hint bouncer by level and by
/// "UseHint", and the drawing controller's reaction to a press that follows a drag begun by a lesson's key.
/// </summary>
[Collection(RigCollection.Name)]
public sealed class TutorialCasesTests
{
    /// <summary>
    /// Copy carries these over together with the tutorial and level keys.
    /// </summary>
    private static readonly string[] FirstRunKeys = [Path.Storage.NewPlayer, Path.Storage.Concept, Path.Storage.Progression, Path.Storage.Ads];

    [Fact]
    public void With_a_quarter_second_between_steps_and_a_second_at_the_end_each_segment_follows_after_15_frames_and_a_pass_lasts_195()
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionOne);
        var draws = new List<long>();
        game.Rig.StartDemonstration();
        var settings = game.Rig.Scene.Resolve<TutorialState.Settings>();
        Assert.Equal((0.25f, 1f), (settings.DurationBetweenState, settings.DurationCompleteWait));
        // Notes the frame number of each drawn segment, so differences between entries are
        // durations in frames.
        game.Rig.Scene.Resolve<IPipeDrawer>().Draw += _ => draws.Add(game.Rig.Frames);

        // One pass draws eight segments, so 24 draws cover three passes.
        game.Rig.RunUntil(() => draws.Count >= 24, 800, "three passes of the spiral");

        var firstPass = draws.Take(8).ToArray();
        // A quarter second at sixty frames a second is 15 frames.
        Assert.All(firstPass.Zip(firstPass.Skip(1), (a, b) => b - a), gap => Assert.Equal(15, gap));
        // Entries 0 and 8 are the first segments of two passes. Seven gaps of 15 take 105 frames,
        // which leaves 90 from the eighth segment to the next pass, including the 60 of the
        // closing wait.
        Assert.Equal(195, draws[8] - draws[0]);
        Assert.Equal(195, draws[16] - draws[8]);
        Assert.True(game.Rig.Scene.Resolve<TutorialState>().Active);
        Assert.Equal(["onboarding_start"], game.Onboarding);
    }

    /// <summary>
    /// The frame count is seconds times 60 with the fraction dropped: 0.26 gives 15.6 and so 15,
    /// 1.999 gives 119.94 and so 119, and 0.01 gives 0.6 and so no wait at all.
    /// </summary>
    [Theory]
    [InlineData(0.26f, 15)]
    [InlineData(0.25f, 15)]
    [InlineData(1f, 60)]
    [InlineData(1.999f, 119)]
    [InlineData(0.01f, 0)]
    public void A_wait_lasts_the_truncated_number_of_frames_at_sixty_a_second(float seconds, int frames)
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionOne);
        game.Rig.StartDemonstration();
        var wait = game.Rig.Scene.Resolve<TutorialState>().Delay(seconds);
        var start = game.Rig.Frames;

        game.Rig.RunUntil(() => wait.IsCompleted, 200, "the wait");

        Assert.Equal(frames, game.Rig.Frames - start);
    }

    // Frames after the first segment: 40 is inside a pass (between two segments), 120 inside the closing wait.
    [Theory]
    [InlineData(40)]
    [InlineData(120)]
    public void Closing_mid_pass_or_mid_wait_stops_the_drawing_stores_the_tutorial_and_starts_the_level(int framesIn)
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionOne);
        var draws = 0;
        game.Rig.StartDemonstration();
        game.Rig.Scene.Resolve<IPipeDrawer>().Draw += _ => draws++;
        // Waiting for the first segment makes framesIn count from it. Segments fall at 0, 15, 30
        // and so on up to 105, so 40 lies between the third and fourth, and 120 lies after the
        // eighth.
        game.Rig.RunUntil(() => draws > 0, 60, "the first segment");
        game.Rig.Run(framesIn);

        game.Key(Key.Space);

        var state = game.Rig.Scene.Resolve<TutorialState>();
        Assert.False(state.Active);
        Assert.Equal("Complete", game.Rig.Store.GetString(Path.Storage.Tutorial));
        Assert.Equal(["onboarding_start", "onboarding_complete"], game.Onboarding);
        game.WaitForPlay();
        // The count is taken once the level is in play. The 300 frames that follow are longer than
        // a pass of 195, so a demonstration still running would draw again.
        var drawsAtPlay = draws;
        game.Rig.Run(300);
        Assert.Equal(drawsAtPlay, draws);
        Assert.Empty(game.Rig.Pipes.Pipeline);
        Assert.Equal("Level_01", game.LevelName);
        // The pass that was cut short is counted, also when it was closed after 40 frames.
        Assert.Equal(1, state.Passes);
    }

    [Fact]
    public void A_launch_after_closing_opens_the_level_and_one_after_quitting_mid_demonstration_shows_it_again()
    {
        MemoryStore quitStore;
        using (var quit = new LessonRig(Path.RemoteConfig.VersionOne))
        {
            quit.Rig.StartDemonstration();
            quit.Rig.Run(100);
            // The reference is kept because the store is read again after this rig is disposed.
            quitStore = quit.Rig.Store;
            // Quitting leaves no tutorial key, and that is why the next launch shows the
            // demonstration again.
            Assert.False(quitStore.HasKey(Path.Storage.Tutorial));
        }

        using (var again = new LessonRig(Path.RemoteConfig.VersionOne, store => Copy(quitStore, store)))
        {
            again.Rig.StartDemonstration();
            Assert.Equal("Tutorial", again.LevelName);
            Assert.Equal(["onboarding_start"], again.Onboarding);
            again.Key(Key.Enter);
            again.WaitForPlay();
            // From here the variable holds the store of the run that closed the demonstration,
            // which the third launch copies.
            quitStore = again.Rig.Store;
        }

        using var closed = new LessonRig(Path.RemoteConfig.VersionOne, store => Copy(quitStore, store));
        closed.Start();
        Assert.Equal("Level_01", closed.LevelName);
        Assert.Null(closed.Rig.UIFactory.Main!.GetComponent<Code.UI.Window.Tutorial>());
        Assert.Empty(closed.Onboarding);
    }

    /// <summary>
    /// Level 8 is the ninth level and too early; 9 is the first that bounces, unless a hint was
    /// used before.
    /// </summary>
    [Theory]
    [InlineData(8, false, false)]
    [InlineData(9, false, true)]
    [InlineData(12, false, true)]
    [InlineData(9, true, false)]
    public void The_hint_button_bounces_from_the_tenth_level_until_the_first_hint(int level, bool usedHint, bool bounces)
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionThree, store =>
        {
            store.SetInt(Path.Storage.Level, level);
            if (usedHint)
            {
                store.SetString(Path.Storage.UseHint, "Use");
            }
        });
        game.Start();
        // The bouncer is picked out of the lifecycle services by type, and Single fails if there
        // is none or more than one.
        var bouncer = game.Rig.Scene.ResolveAll<IGameLifecycle>().OfType<TutorialHintBouncer>().Single();
        var button = game.Screen.GateHelpButton!.Transform;
        game.Rig.Run(30);

        Assert.Equal(bounces, bouncer.Bouncing);
        // A bounce shows as a button scale above its resting 1; the small margin keeps rounding
        // from counting as movement.
        Assert.Equal(bounces, button.LocalScale.X > 1.001f);

        // The press runs in each case, so afterwards the button must rest at scale 1 and the hint
        // be stored, whether or not it bounced before.
        game.Press(button);
        game.Rig.Run(30);
        Assert.False(bouncer.Bouncing);
        Assert.Equal(1f, button.LocalScale.X, 3);
        Assert.Equal("Use", game.Rig.Store.GetString(Path.Storage.UseHint));
    }

    [Fact]
    public void The_bounce_ends_with_the_level_and_does_not_come_back_after_a_hint()
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionThree, store => store.SetInt(Path.Storage.Level, 9));
        game.Start();
        var bouncer = game.Rig.Scene.ResolveAll<IGameLifecycle>().OfType<TutorialHintBouncer>().Single();
        Assert.True(bouncer.Bouncing);

        game.WinAndWaitForNext();
        Assert.Equal(10, game.LevelIndex);
        // Winning without a hint does not silence the bouncer: it is active again on the next
        // level.
        Assert.True(bouncer.Bouncing);
        game.Press(game.Screen.GateHelpButton!.Transform);
        game.Rig.Run(400);
        game.WinAndWaitForNext();

        Assert.Equal(11, game.LevelIndex);
        // Level 11 would bounce by its number, so the hint used on level 10 is what keeps it
        // still.
        Assert.False(bouncer.Bouncing);
    }

    [Fact]
    public void A_press_on_the_path_end_after_a_drag_begun_by_the_lessons_key_begins_its_own_drag()
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionTwo, store => store.SetInt(Path.Storage.Level, 2));
        game.Start();
        var lesson = game.Rig.Scene.Resolve<ThirdLevel>();
        var drawer = game.Rig.Scene.Resolve<NumberPipeDrawer>();
        Assert.NotNull(lesson.ClearCell);
        var began = new List<GridPos>();
        // Subscribed before the key press, so the drag begun by the lesson's key is noted as well.
        drawer.Began += began.Add;

        game.Key(Key.Enter);
        Assert.Equal([new GridPos(0, 1), new GridPos(0, 0), new GridPos(1, 0)], game.Rig.Pipes.Pipeline);
        Assert.True(drawer.IsDragging);
        // The drag begins at the end of the three-cell path, not at its start.
        Assert.Equal([new GridPos(1, 0)], began);
        Assert.Contains("onboarding_step step=3", game.Onboarding);

        game.Key(Key.Right);
        Assert.Equal(new GridPos(2, 0), drawer.CurrentPoint);

        // The drag begun by the key is still registered; the player's own press on the end is a new press.
        game.Rig.Drag([new GridPos(2, 0), new GridPos(2, 1), new GridPos(1, 1), new GridPos(1, 2), new GridPos(2, 2)]);
        // The second entry proves that the press at (2, 0) began a new drag there instead of
        // carrying on the key's drag from (1, 0).
        Assert.Equal([new GridPos(1, 0), new GridPos(2, 0)], began);
        Assert.False(game.Rig.GameState.Playing);
        Assert.Equal("onboarding_step step=4", game.Onboarding[^1]);
    }

    [Fact]
    public void A_path_change_lesson_opened_at_launch_starts_its_first_step_without_a_reveal()
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionThree, store => store.SetInt(Path.Storage.Level, 1));
        game.Start();

        // No frames are run between Start and these checks, so the hand, the cell to clear and the
        // caption must already be in place.
        var lesson = game.Rig.Scene.Resolve<ThirdLevel>();
        Assert.Equal("T_Change", game.LevelName);
        Assert.NotNull(lesson.Hand);
        Assert.NotNull(lesson.ClearCell);
        Assert.Equal(ThirdLevel.ClearText, game.Screen.Label!.Value);
        Assert.Equal(new Vec3(1f, 0f, 0f), lesson.Hand!.Transform.Position);
    }

    private static void Copy(MemoryStore from, MemoryStore to)
    {
        foreach (var key in FirstRunKeys.Append(Path.Storage.Tutorial).Append(Path.Storage.Level))
        {
            // A key missing in the source stays missing in the copy, because a test for its
            // presence must give the same answer in both stores.
            if (from.HasKey(key))
            {
                to.SetString(key, from.GetString(key));
            }
        }
    }
}
