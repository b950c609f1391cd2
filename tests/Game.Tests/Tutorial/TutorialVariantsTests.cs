/*
 * Plays the tutorial variants selected by the remote config versions on a LessonRig and checks
 * which lesson stands at which level index, which onboarding events go out and what the store
 * holds. A test starts the rig, plays the lessons in order and waits for play to resume before it
 * looks at the next level, because the expected events build up from one lesson to the next.
 * PlayPathChange plays the lesson that variants two, three and four share, and AssertPlainLevel
 * marks the point where the tutorial has let go of the screen.
 */
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Installer;
using Code.Logic;
using Code.Tutorial;
using Code.UI;
using OneStroke.Engine.Input;
using OneStroke.Engine.UI;
using OneStroke.Game.Tests.Flow.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Tutorial;

/// <summary>
/// Every tutorial variant played from a first run on the real composition, as a player would: the lesson
/// expected at each level index, the onboarding events in their order, "Tutorial" and "UseHint" in the
/// store at each point, and plain levels once the last lesson is won.
/// </summary>
[Collection(RigCollection.Name)]
public sealed class TutorialVariantsTests
{
    /// <summary>
    /// A dead end: the last cell (2, 0) has (1, 0) and (2, 1) beside it, and both are already in
    /// the path.
    /// </summary>
    private static readonly GridPos[] PreparedPath = [new(0, 1), new(0, 0), new(1, 0), new(1, 1), new(2, 1), new(2, 0)];
    private static readonly GridPos[] CutPath = [new(0, 1), new(0, 0), new(1, 0)];
    /// <summary>
    /// Starts on the last cell of CutPath, so the drag continues the shortened path. Joined, the
    /// two cover eight different cells from (0, 1) to (2, 2), with no cell used twice.
    /// </summary>
    private static readonly GridPos[] RestOfPath = [new(1, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(2, 2)];

    [Fact]
    public void Variant_two_teaches_the_swipe_the_bend_the_path_change_and_the_hint_then_plays_plain_levels()
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionTwo);
        game.Start();
        var settings = game.Rig.Limbo.Tutorial;

        Assert.Equal((0, "Level_01"), (game.LevelIndex, game.LevelName));
        // Resolved before the win so that the same lesson object can be asked afterwards whether
        // its hand is gone.
        var first = game.Rig.Scene.Resolve<FirstLevel>();
        Assert.NotNull(first.Hand);
        Assert.Equal(settings.FirstLevel.Text, game.Screen.Label!.Value);
        AssertControlsHidden(game);
        Assert.Equal(["onboarding_start"], game.Onboarding);
        game.WinAndWaitForNext();
        Assert.Null(first.Hand);

        Assert.Equal((1, "Level_02"), (game.LevelIndex, game.LevelName));
        Assert.Equal(settings.SecondLevel.Text, game.Screen.Label!.Value);
        Assert.NotNull(game.Rig.Scene.Resolve<SecondLevel>().Hand);
        game.WinAndWaitForNext();

        Assert.Equal((2, "T_Change"), (game.LevelIndex, game.LevelName));
        PlayPathChange(game);

        Assert.Equal((3, "T_Hint_901"), (game.LevelIndex, game.LevelName));
        var fourth = game.Rig.Scene.Resolve<FourthLevel>();
        Assert.NotNull(fourth.Hand);
        Assert.Equal(settings.FourthLevel.Text, game.Screen.Label!.Value);
        Assert.False(game.Rig.Scene.Resolve<NumberPipeDrawer>().IsListening);
        // The baseline for the wait below: the level already has numbers of its own, so the hint
        // shows as growth of this count and not as a fixed total.
        var numbers = game.Rig.Scene.Resolve<INumberHandler>().QueueNumbers.Count;
        Assert.False(game.Rig.Store.HasKey(Path.Storage.UseHint));
        game.Press(game.Screen.GateHelpButton!.Transform);
        Assert.Null(fourth.Hand);
        Assert.Equal(settings.FourthLevel.SecondStep, game.Screen.Label!.Value);
        game.Rig.RunUntil(() => game.Rig.Scene.Resolve<INumberHandler>().QueueNumbers.Count > numbers, 120, "the free hint's gates");
        var gates = game.Rig.Scene.Resolve<HelpGateCreater>();
        // The second wait must follow the first. IsPlacing is also false while no hint is running,
        // so waiting on it alone could pass before the first gate appears.
        game.Rig.RunUntil(() => !gates.IsPlacing, 300, "the hint to place all its gates");

        // The lesson's level has more than one solution; the hint numbered its gates along the one the game found.
        var solution = game.Rig.Scene.Resolve<ISolutionFinder>().Resolve([game.Rig.Level.Level.Gate[0]])!.ToArray();
        game.Rig.Drag(solution);
        Assert.False(game.Rig.GameState.Playing, "the hint lesson was not won");
        game.WaitForPlay();
        Assert.Equal("Use", game.Rig.Store.GetString(Path.Storage.UseHint));

        AssertPlainLevel(game, 4);
        // Steps 1 and 2 belong to the swipe and the bend, 3 and 4 to the tap and the win of the
        // path change, and 5 and 6 to the hint lesson, which also ends with the completion event.
        Assert.Equal(
            ["onboarding_start", "onboarding_step step=1", "onboarding_step step=2", "onboarding_step step=3", "onboarding_step step=4",
             "onboarding_step step=5", "onboarding_step step=6", "onboarding_complete"],
            game.Onboarding);
        Assert.False(game.Rig.Store.HasKey(Path.Storage.Tutorial));
    }

    [Fact]
    public void Variant_three_starts_with_the_bend_never_sends_onboarding_start_and_bounces_nothing_on_early_levels()
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionThree);
        game.Start();

        Assert.Equal((0, "Level_02"), (game.LevelIndex, game.LevelName));
        // The bend lesson follows its level to the front: it reports index 0 here, while variant
        // two has the same level at index 1.
        Assert.Equal(0, game.Rig.Scene.Resolve<SecondLevel>().Level);
        Assert.NotNull(game.Rig.Scene.Resolve<SecondLevel>().Hand);
        Assert.False(game.Rig.Scene.TryResolve<FirstLevel>(out _));
        Assert.False(Bouncer(game).Bouncing);
        game.WinAndWaitForNext();

        Assert.Equal((1, "T_Change"), (game.LevelIndex, game.LevelName));
        PlayPathChange(game);

        AssertPlainLevel(game, 2);
        Assert.False(Bouncer(game).Bouncing);
        Assert.Equal(["onboarding_step step=2", "onboarding_step step=3", "onboarding_step step=4"], game.Onboarding);
    }

    [Fact]
    public void Variant_four_places_the_seven_scripted_gates_on_the_hint_press_and_a_second_press_does_nothing()
    {
        // Seeded as if the hint had been used, so that the missing key on the gates level proves
        // it was removed, and its return after the press proves it was written again.
        using var game = new LessonRig(Path.RemoteConfig.VersionFourth, store => store.SetString(Path.Storage.UseHint, "Use"));
        game.Start();

        Assert.Equal((0, "Level_02"), (game.LevelIndex, game.LevelName));
        game.WinAndWaitForNext();
        Assert.Equal((1, "T_Change"), (game.LevelIndex, game.LevelName));
        PlayPathChange(game);

        Assert.Equal((2, "T_Gates"), (game.LevelIndex, game.LevelName));
        Assert.False(game.Rig.Store.HasKey(Path.Storage.UseHint));
        var lesson = game.Rig.Scene.Resolve<ThirdLevelVersionFour>();
        Assert.NotNull(lesson.Hand);
        var numbers = game.Rig.Scene.Resolve<INumberHandler>();
        var placedAt = new List<long>();
        // Subscribed before the press, so that the first gate is recorded too. The frame number of
        // each creation is kept for measuring the gaps between gates.
        game.Rig.Scene.Resolve<ICreateNumber>().Create += () => placedAt.Add(game.Rig.Frames);

        game.Press(game.Screen.GateHelpButton!.Transform);
        Assert.Equal("Use", game.Rig.Store.GetString(Path.Storage.UseHint));
        Assert.Null(lesson.Hand);
        game.Rig.RunUntil(() => lesson.GatesPlaced == 7, 240, "the seven gates");
        game.Press(game.Screen.GateHelpButton!.Transform);
        // Sixty frames are longer than three gaps of at most 19 frames, so a second run of gates
        // started by the extra press would show up in the count.
        game.Rig.Run(60);

        Assert.Equal(7, placedAt.Count);
        // Seven frame numbers give six gaps. Each may be 18 or 19 frames, which leaves one frame
        // of play for where the delay falls between two frames.
        Assert.All(placedAt.Zip(placedAt.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 18, 19));
        // The seven placed gates carry 2 to 8, so the gate at (2, 1) must read 9 once they are all
        // there.
        Assert.Equal(9, numbers.Numbers[2, 1]!.Number);
        Assert.Equal([2, 3, 4, 5, 6, 7, 8], new[] { (1, 2), (0, 3), (0, 1), (1, 0), (3, 0), (3, 2), (2, 3) }.Select(c => numbers.Numbers[c.Item1, c.Item2]!.Number));

        game.WinAndWaitForNext();
        AssertPlainLevel(game, 3);
        Assert.Equal(
            ["onboarding_step step=2", "onboarding_step step=3", "onboarding_step step=4", "onboarding_step step=5", "onboarding_step step=6", "onboarding_complete"],
            game.Onboarding);
    }

    [Fact]
    public void Winning_the_scripted_gate_level_before_the_seventh_gate_stops_the_gates()
    {
        // A stored level of 2 opens the gates level directly, without playing the two lessons
        // before it.
        using var game = new LessonRig(Path.RemoteConfig.VersionFourth, store => store.SetInt(Path.Storage.Level, 2));
        game.Start();
        Assert.Equal("T_Gates", game.LevelName);
        var lesson = game.Rig.Scene.Resolve<ThirdLevelVersionFour>();

        // Enter starts the gates here, where the test above presses the help button.
        game.Key(Key.Enter);
        game.Rig.RunUntil(() => lesson.GatesPlaced == 2, 60, "two gates");
        game.Rig.Drag(game.Rig.Level.Level.PreviewPath);
        Assert.False(game.Rig.GameState.Playing);
        // Read after the drag, since frames may pass while it is drawn and a third gate can still
        // land. That is why two or three are accepted below.
        var placed = lesson.GatesPlaced;
        // At 19 frames a gap, 120 frames would fit six more gates, enough for the four or five
        // still missing if the win had not stopped them.
        game.Rig.Run(120);

        Assert.InRange(placed, 2, 3);
        Assert.Equal(placed, lesson.GatesPlaced);
        Assert.Contains("onboarding_complete", game.Onboarding);
    }

    [Fact]
    public void Variant_one_shows_only_the_demonstration_and_then_plain_levels()
    {
        using var game = new LessonRig(Path.RemoteConfig.VersionOne);
        game.Rig.StartDemonstration();
        Assert.False(game.Rig.Scene.TryResolve<TutorialUtility>(out _));
        Assert.Equal("Tutorial", game.LevelName);
        // The demonstration does not complete by itself: after 400 frames there is still just the
        // start event and no stored key. The press on Close below is what sends the completion.
        game.Rig.Run(400);
        Assert.Equal(["onboarding_start"], game.Onboarding);
        Assert.False(game.Rig.Store.HasKey(Path.Storage.Tutorial));

        game.Press(game.Rig.UIFactory.Main!.GetComponent<Code.UI.Window.Tutorial>()!.Close!.Transform);
        Assert.Equal(["onboarding_start", "onboarding_complete"], game.Onboarding);
        game.WaitForPlay();

        Assert.Equal("Complete", game.Rig.Store.GetString(Path.Storage.Tutorial));
        AssertPlainLevel(game, 0);
        game.WinAndWaitForNext();
        AssertPlainLevel(game, 1);
        Assert.Equal(["onboarding_start", "onboarding_complete"], game.Onboarding);
    }

    // The path-change lesson: the prepared dead end, only the marked cell reacts (other cells, the start and
    // the arrow keys do nothing), its tap cuts the path back, then the rest is drawn with the pointer.
    private static void PlayPathChange(LessonRig game)
    {
        var lesson = game.Rig.Scene.Resolve<ThirdLevel>();
        Assert.Equal(PreparedPath, game.Rig.Pipes.Pipeline);
        Assert.Equal(ThirdLevel.ClearText, game.Screen.Label!.Value);
        Assert.NotNull(lesson.Hand);
        Assert.Equal(new GridPos(1, 0), game.Rig.Limbo.Tutorial.FirstStep.ClearPosition);

        // One cell outside the path, then the start, then a path cell that is not the marked one.
        // The two keys follow, and the prepared path must come through all five unchanged.
        game.Tap(new GridPos(2, 2));
        game.Tap(new GridPos(0, 1));
        game.Tap(new GridPos(1, 1));
        game.Key(Key.Left);
        game.Key(Key.Backspace);
        Assert.Equal(PreparedPath, game.Rig.Pipes.Pipeline);
        // The number of earlier events depends on the variant: three in variant two, one in
        // variants three and four. The count taken here is therefore the index of the first event
        // the tap sends.
        var steps = game.Onboarding.Count;

        game.Tap(new GridPos(1, 0));
        Assert.Equal(CutPath, game.Rig.Pipes.Pipeline);
        Assert.Equal("onboarding_step step=3", game.Onboarding[steps]);
        Assert.Equal(game.Rig.Limbo.Tutorial.SecondStep.Text, game.Screen.Label!.Value);

        game.Rig.Drag(RestOfPath);
        Assert.False(game.Rig.GameState.Playing, "the path-change lesson was not won");
        Assert.Equal("onboarding_step step=4", game.Onboarding[^1]);
        Assert.Null(lesson.Hand);
        game.WaitForPlay();
    }

    /// <summary>
    /// Found through the lifecycle list and not by its own type. Single also fails the test if the
    /// bouncer is missing or registered twice.
    /// </summary>
    private static TutorialHintBouncer Bouncer(LessonRig game) =>
        game.Rig.Scene.ResolveAll<IGameLifecycle>().OfType<TutorialHintBouncer>().Single();

    /// <summary>
    /// The level index counts from zero and the label from one, so index 4 must read "lv 5". The
    /// canvas mode, the missing curtain and the listening drawer show that what the lessons changed
    /// has been put back.
    /// </summary>
    private static void AssertPlainLevel(LessonRig game, int index)
    {
        Assert.Equal(index, game.LevelIndex);
        Assert.Equal("lv " + (index + 1), game.Screen.Label!.Value);
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, game.Rig.UIFactory.Canvas.RenderMode);
        Assert.Null(game.Rig.UIFactory.Main!.Find("tutorial_curtain"));
        Assert.True(game.Rig.Scene.Resolve<NumberPipeDrawer>().IsListening);
    }

    /// <summary>
    /// The lesson canvas is drawn by the camera on the background layer, the opposite of the
    /// overlay a plain level uses. The label must be the last child of the main screen, which
    /// places it after its siblings, the curtain included.
    /// </summary>
    private static void AssertControlsHidden(LessonRig game)
    {
        var canvas = game.Rig.Scene.Resolve<IUIRoot>().Canvas;
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Equal(TutorialUtility.BackgroundLayer, canvas.SortingLayer);
        var utility = game.Rig.Scene.Resolve<TutorialUtility>();
        Assert.NotNull(utility.Curtain);
        var root = game.Rig.UIFactory.Main!.Transform;
        Assert.Same(game.Screen.Label!.Transform, root.GetChild(root.ChildCount - 1));
    }
}
