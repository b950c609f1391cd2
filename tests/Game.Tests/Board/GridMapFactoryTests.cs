/*
 * Checks the grid board's factory, which draws a path as one segment per cell. CreatePipe takes
 * the current end and the next cell, reshapes the segment at the old end and adds a half segment
 * at the new one; RemovePipes cuts the path back to a given cell and Cleanup empties it. The tests
 * open a level through GridRig, make those calls in path order, then compare Pipeline, which
 * includes the start cell, with the segment shapes and tiles on view. Shapes are read as a prefab
 * name and an angle, such as "PartPipe 180".
 */
using Code.Data;
using Code.Game.Limbo;
using OneStroke.Engine.Mathematics;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Board;

public sealed class GridMapFactoryTests
{
    // 5 x 5, start (2, 2), finish (0, 0), one wall at (4, 4).
    private static LevelData Board(string name = "grid") =>
        new(name, P(5, 5), [P(2, 2), P(0, 0)], [], [P(4, 4)]);

    /// <summary>
    /// The first step has to fill two cells, since the start has no segment until the path leaves
    /// it. Later steps add one segment each.
    /// </summary>
    [Fact]
    public void The_first_step_puts_half_segments_facing_each_other_at_both_ends()
    {
        var rig = new GridRig(Board()).Open();

        rig.Factory.CreatePipe(P(2, 2), P(3, 2));

        Assert.Equal([P(2, 2), P(3, 2)], rig.Factory.Pipeline);
        Assert.Equal("PartPipe 0", rig.Shape(2, 2));
        Assert.Equal("PartPipe 180", rig.Shape(3, 2));
    }

    /// <summary>
    /// The old end (3, 2) was a half segment facing left. Now it joins left and up, which is the
    /// corner at 180, and the new end (3, 3) faces down to it at -90. Three active segments show
    /// that the old half was swapped out, not covered.
    /// </summary>
    [Fact]
    public void Extending_replaces_the_old_end_by_a_corner_and_adds_a_half_segment()
    {
        var rig = new GridRig(Board()).Open();
        rig.Factory.CreatePipe(P(2, 2), P(3, 2));

        rig.Factory.CreatePipe(P(3, 2), P(3, 3));

        Assert.Equal("AnglePipe 180", rig.Shape(3, 2));
        Assert.Equal("PartPipe -90", rig.Shape(3, 3));
        Assert.Equal(3, rig.ActiveSegments());
    }

    /// <summary>
    /// Rows come in pairs that walk the same two sides in opposite directions, and both must give
    /// the same shape. A corner at 0 joins right and down, 90 right and up, 180 up and left, -90
    /// left and down. Straight runs use 180 across and 90 upwards.
    /// </summary>
    [Theory]
    // previous, middle, next -> the through segment at the middle
    [InlineData(1, 2, 2, 2, 3, 2, "Pipe 180")]
    [InlineData(3, 2, 2, 2, 1, 2, "Pipe 180")]
    [InlineData(2, 1, 2, 2, 2, 3, "Pipe 90")]
    [InlineData(2, 3, 2, 2, 2, 1, "Pipe 90")]
    [InlineData(3, 2, 2, 2, 2, 1, "AnglePipe 0")]
    [InlineData(2, 1, 2, 2, 3, 2, "AnglePipe 0")]
    [InlineData(3, 2, 2, 2, 2, 3, "AnglePipe 90")]
    [InlineData(2, 3, 2, 2, 3, 2, "AnglePipe 90")]
    [InlineData(1, 2, 2, 2, 2, 3, "AnglePipe 180")]
    [InlineData(2, 3, 2, 2, 1, 2, "AnglePipe 180")]
    [InlineData(1, 2, 2, 2, 2, 1, "AnglePipe -90")]
    [InlineData(2, 1, 2, 2, 1, 2, "AnglePipe -90")]
    public void Through_segments_turn_by_the_two_sides_they_join(int px, int py, int mx, int my, int nx, int ny, string shape)
    {
        // The start moves with each row because the path has to begin at the previous cell.
        var rig = new GridRig(new LevelData("grid", P(5, 5), [P(px, py), P(0, 0)], [], [])).Open();
        rig.Factory.CreatePipe(P(px, py), P(mx, my));

        rig.Factory.CreatePipe(P(mx, my), P(nx, ny));

        Assert.Equal(shape, rig.Shape(mx, my));
    }

    /// <summary>
    /// Angle 0 opens to the right, 90 up, 180 left and -90 down. The two ends of a single step
    /// therefore differ by half a turn, as with 90 and -90.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "PartPipe 0", "PartPipe 180")]
    [InlineData(2, 3, "PartPipe 90", "PartPipe -90")]
    [InlineData(1, 2, "PartPipe 180", "PartPipe 0")]
    [InlineData(2, 1, "PartPipe -90", "PartPipe 90")]
    public void Half_segments_open_towards_their_one_neighbour(int x, int y, string start, string end)
    {
        var rig = new GridRig(Board()).Open();

        rig.Factory.CreatePipe(P(2, 2), P(x, y));

        Assert.Equal(start, rig.Shape(2, 2));
        Assert.Equal(end, rig.Shape(x, y));
    }

    [Fact]
    public void Segments_sit_on_their_cells_and_path_cells_are_painted_with_the_fill_tile()
    {
        var rig = new GridRig(Board()).Open();
        // Assert.Same below compares instances, so the loader has to hand out one shared tile for
        // this path rather than a fresh one per call.
        var fill = rig.Loader.LoadData<OneStroke.Engine.Rendering.Tile>(Path.Data.Palette.FillPipe);

        rig.Factory.CreatePipe(P(2, 2), P(3, 2));

        Assert.Equal(new Vec3(3f, 2f, 0f), rig.View(3, 2).Transform.Position);
        Assert.Same(fill, rig.Factory.Map.SceneObject.GetComponent<Map>()!.Pipeline!.GetTile(new Vec3Int(3, 2, 0)));
    }

    /// <summary>
    /// The path is (2, 2), (3, 2), (3, 3), (2, 3). The cell passed to RemovePipes is kept as the
    /// new end, and the two cells after it lose their segment and get the empty tile back.
    /// </summary>
    [Fact]
    public void Cutting_back_to_the_start_points_neighbour_leaves_two_entries_and_clears_the_rest()
    {
        var rig = new GridRig(Board()).Open();
        rig.Factory.CreatePipe(P(2, 2), P(3, 2));
        rig.Factory.CreatePipe(P(3, 2), P(3, 3));
        rig.Factory.CreatePipe(P(3, 3), P(2, 3));
        var empty = rig.Loader.LoadData<OneStroke.Engine.Rendering.Tile>(Path.Data.Palette.EmptyPipe);

        rig.Factory.RemovePipes(P(3, 2));

        Assert.Equal([P(2, 2), P(3, 2)], rig.Factory.Pipeline);
        Assert.Null(rig.Factory.Pipe[3, 3]);
        Assert.Null(rig.Factory.Pipe[2, 3]);
        Assert.Same(empty, rig.Factory.Map.SceneObject.GetComponent<Map>()!.Pipeline!.GetTile(new Vec3Int(2, 3, 0)));
        // The kept end becomes a half segment at once: no arm reaches into the freed cell (3, 3).
        Assert.Equal("PartPipe 180", rig.Shape(3, 2));
        Assert.Equal(2, rig.ActiveSegments());

        // Growing again proves that the half segment left by the cut is a normal end: a step to
        // the right turns it into a straight piece.
        rig.Factory.CreatePipe(P(3, 2), P(4, 2));
        Assert.Equal("Pipe 180", rig.Shape(3, 2));
    }

    [Theory]
    // cut back from a straight run and from a corner: the new end opens only towards the cell before it
    [InlineData(3, 2, 4, 2, "PartPipe 180")]
    [InlineData(3, 2, 3, 3, "PartPipe 180")]
    [InlineData(2, 3, 2, 4, "PartPipe -90")]
    [InlineData(2, 3, 1, 3, "PartPipe -90")]
    public void After_a_cut_back_the_new_end_is_a_half_segment_towards_the_cell_before_it(int ex, int ey, int nx, int ny, string shape)
    {
        var rig = new GridRig(Board()).Open();
        rig.Factory.CreatePipe(P(2, 2), P(ex, ey));
        rig.Factory.CreatePipe(P(ex, ey), P(nx, ny));
        // Adds a third step at right angles to the second, so the cut has two cells to remove.
        // From (3, 2) and (4, 2) it goes to (4, 3); from (2, 3) and (1, 3) it goes to (1, 2). The
        // sign choice keeps each row on the board and off its own path.
        rig.Factory.CreatePipe(P(nx, ny), nx == ex ? P(nx + (ex == 2 ? 1 : -1), ny) : P(nx, ny + (ey == 2 ? 1 : -1)));

        rig.Factory.RemovePipes(P(ex, ey));

        Assert.Equal(shape, rig.Shape(ex, ey));
        Assert.Equal(2, rig.ActiveSegments());
    }

    /// <summary>
    /// Cutting at the end is a harmless no-op, but a cell outside the path throws. The count after
    /// the throw shows that the refusal comes before anything is removed.
    /// </summary>
    [Fact]
    public void Cutting_back_to_the_current_end_removes_nothing_and_a_cell_off_the_path_is_refused()
    {
        var rig = new GridRig(Board()).Open();
        rig.Factory.CreatePipe(P(2, 2), P(3, 2));

        rig.Factory.RemovePipes(P(3, 2));

        Assert.Equal([P(2, 2), P(3, 2)], rig.Factory.Pipeline);
        Assert.Throws<InvalidOperationException>(() => rig.Factory.RemovePipes(P(0, 0)));
        Assert.Equal(2, rig.Factory.Pipeline.Count);
    }

    [Fact]
    public void A_path_cut_back_to_the_start_alone_grows_again_from_a_half_segment()
    {
        var rig = new GridRig(Board()).Open();
        rig.Factory.CreatePipe(P(2, 2), P(3, 2));
        rig.Factory.CreatePipe(P(3, 2), P(3, 3));

        // Only the start remains, with no neighbour to face. The next step goes down instead of
        // right, so a shape left over from the first path would show up as the wrong angle.
        rig.Factory.RemovePipes(P(2, 2));
        rig.Factory.CreatePipe(P(2, 2), P(2, 1));

        Assert.Equal([P(2, 2), P(2, 1)], rig.Factory.Pipeline);
        Assert.Equal("PartPipe -90", rig.Shape(2, 2));
        Assert.Equal(2, rig.ActiveSegments());
    }

    [Fact]
    public void Cleanup_removes_every_segment_and_tile()
    {
        var rig = new GridRig(Board()).Open();
        rig.Factory.CreatePipe(P(2, 2), P(3, 2));
        rig.Factory.CreatePipe(P(3, 2), P(3, 3));

        // Unlike a cut back to the start, Cleanup drops the start cell from Pipeline as well, so
        // the path is empty rather than one entry long.
        rig.Factory.Cleanup();

        Assert.Empty(rig.Factory.Pipeline);
        Assert.Equal(0, rig.ActiveSegments());
        Assert.All(rig.Factory.Pipe.Cast<object?>(), Assert.Null);
    }

    [Fact]
    public void Drawing_back_and_forth_creates_no_scene_objects_once_warm()
    {
        var rig = new GridRig(Board()).Open();
        // One pass grows, cuts back, grows another way and ends in Cleanup, so each pass starts
        // from an empty path and needs the same segments.
        void Wiggle()
        {
            rig.Factory.CreatePipe(P(2, 2), P(3, 2));
            rig.Factory.CreatePipe(P(3, 2), P(3, 3));
            rig.Factory.CreatePipe(P(3, 3), P(3, 4));
            rig.Factory.RemovePipes(P(3, 2));
            rig.Factory.CreatePipe(P(3, 2), P(4, 2));
            rig.Factory.Cleanup();
        }

        // The first pass may load what it needs. The count is taken after it, and two more passes
        // must add nothing, which holds only if freed segments are reused.
        Wiggle();
        var loads = rig.Loader.Loaded.Count;
        Wiggle();
        Wiggle();

        Assert.Equal(loads, rig.Loader.Loaded.Count);
    }

    [Fact]
    public void The_grid_template_gives_a_cell_view_for_every_cell_walls_included()
    {
        var rig = new GridRig(Board()).Open();

        for (var x = 0; x < 5; x++)
        {
            for (var y = 0; y < 5; y++)
                Assert.Equal(P(x, y), rig.Factory.Cells[x, y].Position);
        }

        Assert.Equal([P(4, 4)], rig.Factory.Block);
    }

    [Fact]
    public void Numbers_track_the_highest_as_finish_keeping_the_first_of_equals()
    {
        var rig = new GridRig(Board()).Open();
        var created = 0;
        // Subscribed after Open, so the numbers 1 and 2 that the level itself creates are not
        // counted. The handler sees just the two calls below.
        rig.Factory.Create += () => created++;

        rig.Factory.CreateLevelNumber(P(1, 1), 2);
        rig.Factory.CreateLevelNumber(P(1, 3), 2);

        // The number 2 at (0, 0) came with the level. Two more with the same value must not
        // displace it, so Finish changes only for a strictly higher number. The queue still takes
        // both, giving 2 + 2 = 4 entries.
        Assert.Same(rig.Factory.Numbers[0, 0], rig.Factory.Finish);
        Assert.Equal(2, rig.Factory.Numbers[0, 0]!.Number);
        Assert.Equal(2, created);
        Assert.Equal(4, rig.Factory.QueueNumbers.Count);
        Assert.Equal(P(1, 3), rig.Factory.QueueNumbers[3].Position);
    }

    [Fact]
    public void Opening_a_second_level_leaves_no_view_of_the_first()
    {
        var rig = new GridRig(Board("first"), Board("second")).Open(0);
        rig.Factory.CreatePipe(P(2, 2), P(3, 2));
        // The old map and finish marker are held from before the second Open, because the factory
        // then points to the new board and the old objects could no longer be reached through it.
        var first = rig.Factory.Map.SceneObject;
        var finisher = rig.Factory.CreateFinisher();

        rig.Open(1);

        Assert.True(first.IsDestroyed);
        Assert.True(finisher.IsDestroyed);
        Assert.Empty(rig.Factory.Pipeline);
        Assert.Equal("Level/second", rig.Loader.Loaded.Last(l => l.StartsWith("Level/", StringComparison.Ordinal)));
        Assert.Equal(2, rig.World.RootCount);
    }
}
