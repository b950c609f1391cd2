using Code.Data;
using Code.Game;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Board;

public sealed class WinObserverTests
{
    // 3 x 3 ring around a wall in the centre; the drawn ring from (0, 0) ends on (0, 1).
    private static readonly (int, int)[] Ring = [(1, 0), (2, 0), (2, 1), (2, 2), (1, 2), (0, 2), (0, 1)];

    private static (DrawingRig Rig, List<string> Log) Play(GridPos[] gate, bool tilemap)
    {
        var rig = new DrawingRig(With(P(3, 3), gate, [P(1, 1)]), tilemap);
        var log = new List<string>();
        var state = new FakeGameState(log);
        var store = new MemoryStore();
        store.SetString("Concept", tilemap ? "Limbo" : "Connect");
        var observer = new WinObserver();
        observer.Construct(state, rig.Board, rig.Drawer, rig.Board, rig.Board, rig.Board, store);
        observer.Win += () => log.Add($"Win with {rig.Board.Pipeline.Count} cells");
        state.Participants.AddRange([rig.Drawer, rig.Tap, observer]);
        observer.Enter();
        return (rig, log);
    }

    public static TheoryData<bool, GridPos[], int, bool> Cases() => new()
    {
        // The full ring, numbers met 1, 2, 3 and the last cell is 3: won (8 entries on the tilemap board, 7 on the object board).
        { true, [P(0, 0), P(2, 0), P(0, 1)], 7, true },
        { false, [P(0, 0), P(2, 0), P(0, 1)], 7, true },
        // Numbers met 1, 2, 4, 3: the order test fails.
        { true, [P(0, 0), P(2, 0), P(0, 2), P(2, 2), P(0, 1)], 7, false },
        { false, [P(0, 0), P(2, 0), P(0, 2), P(2, 2), P(0, 1)], 7, false },
        // Covered and in order, but the last cell carries no number.
        { true, [P(0, 0), P(2, 0), P(0, 2)], 7, false },
        { false, [P(0, 0), P(2, 0), P(0, 2)], 7, false },
        // Stopped on the finish with one free cell left.
        { true, [P(0, 0), P(2, 0), P(0, 2)], 6, false },
        { false, [P(0, 0), P(2, 0), P(0, 2)], 6, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Won_only_when_filled_in_order_and_ending_on_a_number(bool tilemap, GridPos[] gate, int steps, bool won)
    {
        var (rig, log) = Play(gate, tilemap);

        rig.Press(0, 0).Move(Ring[..steps]);

        var expected = tilemap ? 8 : 7;
        Assert.Equal(won ? [$"Win with {expected} cells", "Stop"] : [], log);
    }

    [Fact]
    public void Winning_stops_play_so_the_drag_ends_inside_the_last_draw()
    {
        var (rig, _) = Play([P(0, 0), P(2, 0), P(0, 1)], tilemap: true);

        rig.Press(0, 0).Forget().Move(Ring);

        Assert.Equal(["Draw (0, 1)", "End (0, 1)"], rig.Log[^2..]);
        Assert.False(rig.Drawer.IsDragging);
    }
}
