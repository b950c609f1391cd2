/*
 * Checks the object board's factory, which draws a path with one segment per step instead of one
 * per cell. A segment lies on the cell it leaves and turns towards the cell it enters, but it is
 * stored in Pipe and Pipeline under the entered cell, so the start has no entry. Segment views
 * come from a pool filled by CreateMap, and RemovePipes and Cleanup return them to it. Make builds
 * a ready board for each test.
 */
using Code.Data;
using Code.Game;
using Code.Game.Facade;
using OneStroke.Engine.Scene;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Board;

public sealed class MapFactoryTests
{
    private static (MapFactory Factory, LibraryLoader Loader, World World) Make()
    {
        var world = new World();
        var board = new ObjectBoard(world);
        var (factory, loader) = (board.Factory, board.Loader);
        var level = new LevelData("object", P(5, 5), [P(2, 2), P(0, 0)], [], [P(4, 4)]);
        // CreateMap goes first because it clears the views of the previous board; a number or wall
        // made earlier would be lost.
        factory.CreateMap(level);
        factory.CreatePoint(level.Gate[0]);
        factory.CreateLevelNumber(P(2, 2), 1);
        factory.CreateLevelNumber(P(0, 0), 2);
        factory.CreateBlock(P(4, 4));
        return (factory, loader, world);
    }

    /// <summary>
    /// Prints where the segment lies, not the cell it is stored under. For the step from (2, 2) to
    /// (3, 2), asking for (3, 2) gives "(2, 2) 0".
    /// </summary>
    private static string Shape(MapFactory f, int x, int y) =>
        f.Pipe[x, y] is PipeFacade v ? FormattableString.Invariant($"{v.Position} {v.Angle.Z:0}") : "none";

    [Fact]
    public void One_segment_per_step_keyed_by_the_cell_it_enters_and_the_start_stays_out_of_the_path()
    {
        var (factory, _, _) = Make();

        factory.CreatePipe(P(2, 2), P(3, 2));
        factory.CreatePipe(P(3, 2), P(3, 3));

        Assert.Equal([P(3, 2), P(3, 3)], factory.Pipeline);
        Assert.Equal("(2, 2) 0", Shape(factory, 3, 2));
        Assert.Equal("(3, 2) 90", Shape(factory, 3, 3));
        Assert.Null(factory.Pipe[2, 2]);
    }

    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(2, 3, 90)]
    [InlineData(1, 2, 180)]
    [InlineData(2, 1, -90)]
    public void The_segment_points_at_the_cell_it_enters(int x, int y, int angle)
    {
        var (factory, _, _) = Make();

        factory.CreatePipe(P(2, 2), P(x, y));

        Assert.Equal($"(2, 2) {angle}", Shape(factory, x, y));
    }

    [Fact]
    public void Every_segment_view_is_made_up_front_and_recycled()
    {
        var (factory, loader, _) = Make();
        Assert.Equal(25, factory.PooledPipes);
        var loads = loader.Loaded.Count;

        factory.CreatePipe(P(2, 2), P(3, 2));
        factory.CreatePipe(P(3, 2), P(3, 3));
        factory.CreatePipe(P(3, 3), P(2, 3));
        factory.RemovePipes(P(3, 2));
        // Three steps take the pool from 25 to 22. Cutting back to (3, 2) keeps the segment that
        // enters it and returns the other two, which gives 24.
        Assert.Equal(24, factory.PooledPipes);
        factory.Cleanup();

        Assert.Equal(25, factory.PooledPipes);
        Assert.Empty(factory.Pipeline);
        Assert.Equal(loads, loader.Loaded.Count);
    }

    [Fact]
    public void Cells_lie_on_their_positions_and_walls_are_kept_for_the_path_search()
    {
        var (factory, _, _) = Make();

        Assert.Equal(P(3, 1), factory.Cells[3, 1].Position);
        Assert.Equal([P(4, 4)], factory.Block);
        Assert.Equal(2, factory.Finish!.Number);
        Assert.Empty(factory.QueueNumbers);
        Assert.Equal("Map", factory.Map.SceneObject.Name);
    }

    [Fact]
    public void A_second_board_replaces_every_view_of_the_first()
    {
        var (factory, _, _) = Make();
        // Fetched before the second CreateMap, which replaces the Cells array and with it the way
        // to reach the old views.
        var oldCell = (CellFacade)factory.Cells[0, 0];

        factory.CreateMap(new LevelData("next", P(2, 2), [P(0, 0)], [], []));

        Assert.True(oldCell.SceneObject.IsDestroyed);
        // The first board had 25 cells alone, so eight children can be reached only if the old
        // views are gone.
        Assert.Equal(4 + 4, factory.Map.ChildCount);
        Assert.Null(factory.Finish);
    }

    [Fact]
    public void The_object_board_has_no_finish_marker()
    {
        var (factory, _, _) = Make();

        Assert.Throws<NotImplementedException>(() => factory.CreateFinisher());
    }
}
