/*
 * Wires the game's board, drawing, win detection and help services together for tests, without a
 * running game. The constructor registers templates, opens the level, builds the services around
 * one shared board and finder, then enters the participants. Tests draw through Draw, move time
 * with Frame or Run, and read the outcome from Board, Finder and Log. Dispose gives the thread its
 * former synchronization context back, so a rig belongs in a using declaration.
 */
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Logic;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Game.Tests.Board.Support;

namespace OneStroke.Game.Tests.Assist.Support;

/// <summary>
/// The shipped board from its real templates with the drawing controller, colouring and win detection,
/// the assistance services over the game's solution finder (or a plain reference search), and a stepped
/// clock (one frame = 1/60 s).
/// </summary>
internal sealed class AssistRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the context from before
    /// MakeCurrent.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public AssistRig(LevelData level, Random? random = null, bool reference = false, bool animatedViews = true)
    {
        World = new World(new Screen(1080, 1920));
        Clock = new GameClock();
        Scheduler = new FrameScheduler(Clock, NullLogger<FrameScheduler>.Instance);
        Scheduler.MakeCurrent();
        Tweens = new TweenRunner(Clock, NullLogger<TweenRunner>.Instance);
        Library = new ResourceLibrary(World, null);
        // Templates have to be registered before the board loads them by way of Loader. Without
        // animatedViews they get no tween runner.
        new LimboTemplates().Register(Library, animatedViews ? Tweens : null, [level]);
        Loader = new LibraryLoader(Library);
        Board = new GridMapFactory(Loader);
        // The mode must be in the store before the level loader and the win observer, which both
        // receive this store, come to use it.
        Store.SetString("Concept", "Limbo");
        World.CreateObject("Main Camera").AddComponent<Camera>();
        Levels = new LevelLoader(Board, new LevelsHandler([level], [level], level), World, Store);
        Levels.OpenLevel(level, 1f);

        Input = new FakeInput();
        PathFinder = new PathFinder(Board, Board, Levels);
        Drawer = new NumberPipeDrawer(Board, Board, PathFinder, Board, Input);
        Colorize = new NumberColorize(Board, Drawer, Board, Board);
        // The game state and the Use handler below write to the same list, so Log keeps their
        // entries in the order they happened.
        State = new FakeGameState(Log);
        Win = new WinObserver();
        Win.Construct(State, Board, Drawer, Board, Board, Levels, Store);
        Solver = new SolutionFinder(Board, Board, Levels);
        // Gates, Route and Skip share this recorder, so Answers and Given mix the calls of all
        // three, in call order. Solver is built and entered even when the reference search
        // answers.
        Finder = new RecordingFinder(reference ? new ReferenceFinder(Board, Levels) : Solver);
        // The fixed seed makes the choice of gates repeatable when a test passes no random source.
        Gates = new HelpGateCreater(Board, Board, Board, Finder, Board, Levels, Colorize, Scheduler, Tweens, NullLogger<HelpGateCreater>.Instance, random ?? new Random(1));
        Route = new HelpRouteDrawer(Loader, Board, Board, Drawer, Finder);
        Skip = new Skip(Finder, Board, Drawer, NullLogger<Skip>.Instance);
        Gates.Use += () => Log.Add("Use");

        // Participants enter in list order, after the level is open. The drawer comes last, so the
        // services that depend on it are entered by the time it starts.
        State.Participants.AddRange([Win, PathFinder, Solver, Colorize, Gates, Route, Drawer]);
        foreach (var participant in State.Participants)
            participant.Enter();
    }

    public World World { get; }

    public GameClock Clock { get; }

    public FrameScheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public ResourceLibrary Library { get; }

    public LibraryLoader Loader { get; }

    public GridMapFactory Board { get; }

    public MemoryStore Store { get; } = new();

    public LevelLoader Levels { get; }

    public FakeInput Input { get; }

    public PathFinder PathFinder { get; }

    public NumberPipeDrawer Drawer { get; }

    public NumberColorize Colorize { get; }

    public FakeGameState State { get; }

    public WinObserver Win { get; }

    public SolutionFinder Solver { get; }

    public RecordingFinder Finder { get; }

    public HelpGateCreater Gates { get; }

    public HelpRouteDrawer Route { get; }

    public Skip Skip { get; }

    public List<string> Log { get; } = [];

    public bool Won => Log.Contains("Stop");

    public void Frame()
    {
        // The clock moves first so that everything in the frame sees the new time. The scheduler
        // runs before the tweens, so work resumed in a frame comes ahead of that frame's tween
        // step.
        Clock.Advance(FrameSeconds);
        World.Update();
        Scheduler.Update();
        Tweens.Update();
        World.LateUpdate();
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            Frame();
    }

    /// <summary>Draws from the current end through the given cells, as the keyboard or a tutorial would.</summary>
    public void Draw(IEnumerable<GridPos> cells)
    {
        // The path already begins with the start cell after Enter, so callers pass only the cells
        // that follow it.
        foreach (var cell in cells)
            Drawer.Drawing(cell);
    }

    /// <summary>The number at each cell, by position, for cells that have one.</summary>
    public Dictionary<GridPos, int> NumberMap()
    {
        var map = new Dictionary<GridPos, int>();
        foreach (var n in Board.Numbers)
        {
            // Board.Numbers has a slot for every cell and holds null where there is no number.
            if (n is not null)
                map[n.Position] = n.Number;
        }

        return map;
    }

    /// <summary>The numbers met walking the path, in order.</summary>
    public List<int> NumbersAlong(IEnumerable<GridPos> path)
    {
        var list = new List<int>();
        foreach (var p in path)
        {
            // The path's cells must lie on the board, since they index the grid directly.
            var n = Board.Numbers[p.X, p.Y];
            if (n is not null)
                list.Add(n.Number);
        }

        return list;
    }

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previous);
}
