/*
 * Builds the runtime headless on a prepared store.json and checks what its compositions resolve,
 * in which order level participants are registered, how the application states follow each other
 * and how the camera is framed. Start writes the store and builds the runtime without starting it,
 * so each test decides which scene or state comes first. RunUntilComposed then turns frames until
 * the scene is active and its container is set, and returns that container. Only then can scene
 * services be resolved.
 */
using Code.Ads;
using Code.Analytic;
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Services.ResourceLoadService;
using Code.Services.SaveService;
using Code.Services.SceneLoadService;
using Code.StateMachine;
using Code.UI;
using Microsoft.Extensions.Logging;
using OneStroke.CommandLine;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using Path = System.IO.Path;

namespace OneStroke.Tests;

/// <summary>
/// Every composition the executable makes, built for real and asked for its entry points, so that a
/// missing binding fails here rather than in front of a player: the project, each game scene (under the
/// stored game mode it belongs to), and the application states.
/// </summary>
public sealed class CompositionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-composition-").FullName;
    private GameRuntime? _runtime;
    /// <summary>
    /// Set by the factory function handed to the runtime, so it is null until the runtime has made
    /// its platform. It is kept for the resizing in CameraAfterLoading.
    /// </summary>
    private HeadlessPlatform? _platform;

    public void Dispose()
    {
        _runtime?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Each pair is the scene to load and the concept to store before it. Both Limbo and Game run
    /// under the Limbo concept.
    /// </summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { "Limbo", "Limbo" },
        { "Game", "Limbo" },
        { "Connect", "Connect" },
        { "Geometry", "Geometry" },
        { "Bomber", "Bomber" },
    };

    [Fact]
    public void The_project_composition_resolves_every_shared_service()
    {
        var project = Start("Limbo").Project;
        Assert.NotNull(project.Resolve<IGameStateMachine>());
        Assert.NotNull(project.Resolve<ISceneLoader>());
        Assert.NotNull(project.Resolve<ISceneChange>());
        Assert.NotNull(project.Resolve<IResourceLoader>());
        Assert.NotNull(project.Resolve<ISaveLoader>());
        Assert.NotNull(project.Resolve<IUIFactory>());
        Assert.NotNull(project.Resolve<IRemoteConfig>());
        Assert.NotNull(project.Resolve<IInterstitial>());
        Assert.NotNull(project.Resolve<IReward>());
        // One object must stand behind both interfaces; two instances would not share their state.
        Assert.Same(project.Resolve<ISceneLoader>(), project.Resolve<ISceneChange>());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_game_scene_composes_and_resolves_its_entry_points(string scene, string concept)
    {
        // The concept is in the store before the runtime is built, so the scene is composed under
        // the mode it belongs to.
        var runtime = Start(concept);
        runtime.Engine.Scenes.LoadScene(scene);
        var composition = RunUntilComposed(runtime, scene);

        Assert.NotNull(composition.Resolve<IGameState>());
        Assert.NotNull(composition.Resolve<IEnterGame>());
        Assert.NotNull(composition.Resolve<IState>());
        Assert.NotNull(composition.Resolve<IMapFactory>());
        Assert.NotNull(composition.Resolve<IPipeDrawer>());
        Assert.NotNull(composition.Resolve<IPipeEditor>());
        Assert.NotNull(composition.Resolve<IWinObserver>());
        Assert.NotNull(composition.Resolve<ILevelCreater>());
        Assert.NotNull(composition.Resolve<ILevelId>());
        Assert.NotNull(composition.Resolve<LevelsHandler>());
        Assert.NotEmpty(composition.ResolveAll<IGameLifecycle>());
        Assert.NotEmpty(composition.Resolve<INumberHandler>().Numbers);
        // The animators are asked for under the Limbo concept only, which covers the rows for
        // Limbo and Game.
        if (concept == "Limbo")
        {
            Assert.NotNull(composition.Resolve<IWinAnimator>());
            Assert.NotNull(composition.Resolve<IStartAnimator>());
        }
    }

    [Fact]
    public void The_game_scene_registers_its_level_participants_in_the_order_of_its_bind_steps()
    {
        var runtime = Start("Limbo");
        runtime.Engine.Scenes.LoadScene("Limbo");
        var composition = RunUntilComposed(runtime, "Limbo");

        // The runtime type names, in the order the container hands the participants out.
        var order = composition.ResolveAll<IGameLifecycle>().Select(p => p.GetType().Name).ToList();

        // The game installer's steps first (win, input, hint logic, colouring, drawing, effects, reports,
        // stuck detection), then the mode's own.
        string[] steps = ["WinObserver", "KeyboardDrawer", "IslandsFinder", "Pinger", "SolutionFinder", "HelpGateCreater", "HelpRouteDrawer", "NumberColorize",
            "NumberPipeDrawer", "TapDrawer", "PathFinder", "FXTrigger", "GameAnalytic", "StuckObserver"];
        // Only the first 14 entries are compared; what the mode registers after them is left open.
        // A new step among the first ones has to be added to the list at its place.
        Assert.Equal(steps, order.Take(steps.Length));
    }

    [Fact]
    public void The_state_machine_loads_the_game_scene_and_moves_on_to_play()
    {
        var runtime = Start("Limbo");
        // The concrete type is needed for ActiveStateObject and States, which the test reads from
        // it.
        var machine = (GameStateMachine)runtime.Project.Resolve<IGameStateMachine>();
        machine.Enter<BootstrapState>();
        Assert.IsType<BootstrapState>(runtime.Project.Resolve<IState>());
        // Taken now, because the property gives the next state's object after the change; the old
        // one must later be found destroyed.
        var bootstrap = machine.ActiveStateObject;

        RunUntilComposed(runtime, "Game");
        // The scene may be composed a little before the state changes, so up to five more frames
        // are allowed, fewer if play is reached sooner.
        for (var i = 0; i < 5 && runtime.Project.Resolve<IState>() is not GameLoopState; i++)
            runtime.Host.RunFrame();

        Assert.IsType<GameLoopState>(runtime.Project.Resolve<IState>());
        Assert.True(bootstrap!.IsDestroyed);
        Assert.False(machine.ActiveStateObject!.IsDestroyed);
        Assert.Equal("Game", runtime.Engine.Scenes.ActiveScene);
        // The whole table is compared, so a state added, removed or given another prefab path
        // fails here.
        Assert.Equal(
            new Dictionary<Type, string> { [typeof(BootstrapState)] = "Prefab/State/Bootstrap", [typeof(GameLoopState)] = "Prefab/State/GameLoop" },
            machine.States);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bomber_scene_frames_the_board_closer_and_higher_than_the_others_also_after_a_resize(bool resized)
    {
        // Connect is the yardstick for the Bomber camera. Its runtime is disposed before the
        // second is built on the same folder, and the field is cleared so that a failure in
        // between does not dispose it twice.
        var connect = CameraAfterLoading("Connect", resized);
        _runtime!.Dispose();
        _runtime = null;
        var bomber = CameraAfterLoading("Bomber", resized);

        // The camera is checked by ratio, not by fixed values: a Connect size of 10 would ask for
        // about 9.47, and a height of 2 for 2.3. The sideways position must be equal. The last
        // argument is the number of decimals compared.
        Assert.Equal(connect.Size * 0.94736844f, bomber.Size, 5);
        Assert.Equal(connect.Y * 1.15f, bomber.Y, 4);
        Assert.Equal(connect.X, bomber.X, 5);
    }

    /// <param name="resized">The window is made wider, then narrower than at the start, a few frames apart.</param>
    private (float Size, float X, float Y) CameraAfterLoading(string concept, bool resized = false)
    {
        var runtime = Start(concept);
        runtime.Engine.Scenes.LoadScene(concept);
        RunUntilComposed(runtime, concept);
        // A few frames for the camera to settle on the composed scene before it is read.
        for (var i = 0; i < 3; i++)
            runtime.Host.RunFrame();
        if (resized)
        {
            // From 540x960 the window's width to height ratio goes from 0.56 up to 0.94, then down
            // to 0.48, so the framing has to follow in both directions.
            foreach (var (width, height) in new[] { (900, 960), (480, 1000) })
            {
                _platform!.Resize(width, height);
                for (var i = 0; i < 3; i++)
                    runtime.Host.RunFrame();
            }
        }

        var camera = Camera.FindMain(runtime.World)!;
        return (camera.OrthographicSize, camera.Transform.Position.X, camera.Transform.Position.Y);
    }

    /// <summary>
    /// The store is written first because the runtime is built on it. The logger factory has no
    /// provider, so log lines are dropped.
    /// </summary>
    private GameRuntime Start(string concept)
    {
        File.WriteAllText(Path.Combine(_dir, "store.json"),
            $$"""{"NewPlayer":"Old","Concept":"{{concept}}","Ads":"True","Progression":"Default","Level":1}""");
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var options = new LaunchOptions(_dir, 540, 960, null, 0, null, Headless: true, Help: false);
        _runtime = new GameRuntime(options, content, LoggerFactory.Create(_ => { }), () => _platform = new HeadlessPlatform(540, 960));
        return _runtime;
    }

    /// <summary>
    /// Waits at most 60 frames for both the scene's name and its container. The checks after the
    /// loop tell the two failures apart: a scene that never became active, or one that was never
    /// composed.
    /// </summary>
    private static IComposition RunUntilComposed(GameRuntime runtime, string scene)
    {
        var factory = runtime.Project.Resolve<UIFactory>();
        for (var i = 0; i < 60 && (runtime.Engine.Scenes.ActiveScene != scene || factory.Container is null); i++)
            runtime.Host.RunFrame();
        Assert.Equal(scene, runtime.Engine.Scenes.ActiveScene);
        return factory.Container ?? throw new InvalidOperationException($"the scene {scene} was never composed");
    }
}
