/*
 * Checks how LevelUpper turns wins into a level index that wraps and an ever-growing count for
 * analytics. The store holds the reduced counter, while the parameter dictionary receives the raw
 * one. Stored values go in before construction, Trigger stands for a win, and the results are read
 * from all three places.
 */
using Code.Data;
using Code.Game.Limbo;
using OneStroke.Engine.Storage;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Flow;

public sealed class LevelUpperTests
{
    private readonly MemoryStore _store = new();
    private readonly Dictionary<string, object> _parameters = [];

    // levels in the list, stored "Level" (null: first run), wins, then: stored, Current, "level_id".
    [Theory]
    [InlineData(50, null, 0, null, 0, 0)]
    [InlineData(50, null, 1, 1, 1, 1)]
    [InlineData(50, 49, 1, 0, 0, 50)]
    [InlineData(50, 48, 3, 1, 1, 51)]
    [InlineData(3, 0, 7, 1, 1, 7)]
    [InlineData(1, 0, 4, 0, 0, 4)]
    [InlineData(24, 30, 0, 30, 6, 30)]
    [InlineData(24, -5, 1, 1, 1, 1)]
    public void The_counter_wraps_at_the_end_of_the_list_while_level_id_keeps_growing(
        int count, int? stored, int wins, int? expectedStored, int expectedCurrent, int expectedLevelId)
    {
        if (stored is { } value)
        {
            _store.SetInt(Path.Storage.Level, value);
        }

        // For 50 levels and a stored 48, three wins give a raw count of 51: the store and Current
        // hold 51 % 50 = 1, and level_id is 51. A stored 30 with 24 levels and no win stays 30 in
        // the store while Current is 6. A negative value counts as 0.
        var upper = new LevelUpper(List(count), _store, _parameters);
        for (var i = 0; i < wins; i++)
        {
            upper.Trigger();
        }

        // Without a win nothing is written, so a first run leaves the key absent.
        Assert.Equal(expectedStored is not null, _store.HasKey(Path.Storage.Level));
        if (expectedStored is { } s)
        {
            Assert.Equal(s, _store.GetInt(Path.Storage.Level));
        }

        Assert.Equal(expectedCurrent, upper.Current);
        // Read again to show that reading does not advance the counter.
        Assert.Equal(expectedCurrent, upper.Current);
        Assert.Equal(expectedLevelId, _parameters[Path.Analytic.Parameter.Level]);
    }

    [Fact]
    public void After_a_restart_the_raw_count_starts_again_from_the_stored_reduced_value()
    {
        _store.SetInt(Path.Storage.Level, 49);
        // The raw count reaches 50 here but the store receives 0, so the fifty is lost to the next
        // instance.
        new LevelUpper(List(50), _store, _parameters).Trigger();

        var restarted = new LevelUpper(List(50), _store, _parameters);

        Assert.Equal(0, restarted.Current);
        Assert.Equal(0, _parameters[Path.Analytic.Parameter.Level]);
    }

    /// <summary>
    /// Needs at least one level, since the first one also serves as the tutorial level.
    /// </summary>
    private static LevelsHandler List(int count)
    {
        var levels = Enumerable.Range(0, count)
            .Select(i => new LevelData("L" + i, new GridPos(1, 1), [new(0, 0)], [new(0, 0)], []))
            .ToArray();
        return new LevelsHandler(levels, levels, levels[0]);
    }
}
