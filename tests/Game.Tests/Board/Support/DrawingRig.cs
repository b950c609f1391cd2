/*
 * Wires a drawer, path finder and tap gesture to one FakeBoard, which plays the map, pipe, number
 * and level roles together. The gesture methods raise the board's and input's events and return
 * the rig, so a test can chain them.
 */
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Logic;

namespace OneStroke.Game.Tests.Board.Support;

/// <summary>A board with its drawing controller, path finder and tap gesture, and a log of the controller's events.</summary>
internal sealed class DrawingRig
{
    public DrawingRig(LevelData level, bool tilemap = true, bool tapFirst = false)
    {
        Board = new FakeBoard(level, tilemap);
        Input = new FakeInput();
        Finder = new PathFinder(Board, Board, Board);
        Drawer = new NumberPipeDrawer(Board, Board, Finder, Board, Input);
        Tap = new TapDrawer(Board, Board, Board, Drawer, Input);
        Drawer.Began += p => Log.Add($"Began {p}");
        Drawer.Draw += p => Log.Add($"Draw {p}");
        Drawer.End += p => Log.Add($"End {p}");
        Drawer.Clear += p => Log.Add($"Clear {p}");
        Drawer.Restart += () => Log.Add("Restart");
        Drawer.Reset += () => Log.Add("Reset");
        Finder.Enter();
        // Decides whose Pick handler runs first on a press, as handlers run in subscription order.
        if (tapFirst)
        {
            Tap.Enter();
            Drawer.Enter();
        }
        else
        {
            Drawer.Enter();
            Tap.Enter();
        }
    }

    public FakeBoard Board { get; }

    public FakeInput Input { get; }

    public PathFinder Finder { get; }

    public NumberPipeDrawer Drawer { get; }

    public TapDrawer Tap { get; }

    public List<string> Log { get; } = [];

    public string Path => string.Join(" ", Board.Pipeline);

    /// <summary>Press on a cell, move through the given cells, and keep the finger down.</summary>
    public DrawingRig Press(int x, int y)
    {
        Board[x, y].RaisePick();
        return this;
    }

    public DrawingRig Move(params (int X, int Y)[] cells)
    {
        // Only the listed cells raise Enter; cells skipped by a jump are left to the finder.
        foreach (var (x, y) in cells)
            Board[x, y].RaiseEnter();
        return this;
    }

    public DrawingRig Lift()
    {
        Input.RaiseEnd();
        return this;
    }

    public DrawingRig Forget()
    {
        // Clears the records only: the path, the subscriptions and a running drag carry on.
        Log.Clear();
        Board.Calls.Clear();
        return this;
    }
}
