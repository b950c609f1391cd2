/*
 * Plays one small level to its win on both real map factories. Solve opens the level, wires
 * finder, drawer and win observer to it, enters them, draws the preview path cell by cell and
 * returns the log. The tests differ in the factory they pass in and compare the entry count at the
 * win and the number states along the way.
 */
using Code.Data;
using Code.Game;
using Code.Logic;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Board;

/// <summary>The win test on the two real builders: 8 path entries on the tilemap board, 7 on the object board.</summary>
public sealed class RealBoardWinTests
{
    /// <summary>
    /// The path circles the wall at (1, 1) through the other 8 cells of the 3 x 3 board, meeting
    /// the numbers 1, 2 and 3 in order and ending on 3.
    /// </summary>
    private static readonly LevelData Ring = new("ring", P(3, 3), [P(0, 0), P(2, 0), P(0, 1)],
        [P(0, 0), P(1, 0), P(2, 0), P(2, 1), P(2, 2), P(1, 2), P(0, 2), P(0, 1)], [P(1, 1)]);

    private static List<string> Solve(IMapFactory factory, IMapHandler map, IPipeHandler pipes, INumberHandler numbers, IKeyValueStore store, World world,
        ICreateNumber? created = null, List<string>? states = null)
    {
        var log = new List<string>();
        var levels = new LevelLoader(factory, new LevelsHandler([Ring], [Ring], Ring), world, store);
        // The level is opened first, so that the cells exist when finder and drawer enter.
        levels.OpenLevel(Ring, 1f);
        var finder = new PathFinder(map, pipes, levels);
        var drawer = new NumberPipeDrawer(factory, map, finder, pipes, new FakeInput());
        var state = new FakeGameState(log);
        var win = new WinObserver();
        win.Construct(state, pipes, drawer, map, numbers, levels, store);
        win.Win += () => log.Add($"Win {pipes.Pipeline.Count}");
        // The fake Stop exits these participants, so the win shuts down the drawing as it would in
        // play.
        state.Participants.AddRange([drawer, win, finder]);
        finder.Enter();
        drawer.Enter();
        if (created is not null && states is not null)
        {
            var colorize = new NumberColorize(pipes, drawer, numbers, created);
            colorize.Enter();
            // Handlers run in the order they were added, so this snapshot sees the states left by
            // those already on Draw after colorize.Enter.
            drawer.Draw += _ => states.Add(string.Join(" ", Ring.Gate.Select(g => $"{numbers.Numbers[g.X, g.Y]!.Number}:{numbers.Numbers[g.X, g.Y]!.State}")));
        }

        win.Enter();
        // Starts at 1 because the drawer already stands on the first path cell, the start.
        for (var i = 1; i < Ring.PreviewPath.Count; i++)
            drawer.Drawing(Ring.PreviewPath[i]);
        return log;
    }

    [Fact]
    public void The_tilemap_board_is_won_with_eight_entries()
    {
        var rig = new GridRig(Ring);

        var log = Solve(rig.Factory, rig.Factory, rig.Factory, rig.Factory, rig.Store, rig.World);

        Assert.Equal(["Win 8", "Stop"], log);
    }

    [Fact]
    public void The_object_board_is_won_with_seven_entries()
    {
        var world = new World();
        // GridRig does this setup itself for the tilemap board; here the camera and the "Connect"
        // concept are supplied by hand.
        world.CreateObject("Main Camera").AddComponent<OneStroke.Engine.Rendering.Camera>();
        var factory = new ObjectBoard(world).Factory;
        var store = new MemoryStore();
        store.SetString("Concept", "Connect");

        var log = Solve(factory, factory, factory, factory, store, world);

        Assert.Equal(["Win 7", "Stop"], log);
    }

    [Fact]
    public void On_both_boards_one_stays_connected_while_the_path_is_drawn()
    {
        var grid = new GridRig(Ring);
        var gridStates = new List<string>();
        Solve(grid.Factory, grid.Factory, grid.Factory, grid.Factory, grid.Store, grid.World, grid.Factory, gridStates);

        var world = new World();
        world.CreateObject("Main Camera").AddComponent<OneStroke.Engine.Rendering.Camera>();
        var factory = new ObjectBoard(world).Factory;
        var store = new MemoryStore();
        store.SetString("Concept", "Connect");
        var objectStates = new List<string>();
        Solve(factory, factory, factory, factory, store, world, factory, objectStates);

        // After the first cell, (1, 0), only number 1 has been passed, so 2 is next and 3 is still
        // disconnected.
        Assert.Equal("1:Connect 2:Next 3:Disconnect", objectStates[0]);
        Assert.Equal("1:Connect 2:Connect 3:Connect", objectStates[^1]);
        // The snapshots must agree step by step, although one board stores the start in Pipeline
        // and the other does not.
        Assert.Equal(gridStates, objectStates);
    }
}
