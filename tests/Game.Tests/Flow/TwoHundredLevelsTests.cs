/*
 * Looks for leaks by comparing counts between rounds of the level list. Each pass of the loop lets
 * the scene settle, takes a snapshot, compares it with the last one for the same level, then
 * solves the level and waits for the next. It relies on the rig for frames and on Subscriptions
 * for reading event handlers by reflection.
 */
using Code.Game;
using Code.Game.Limbo;
using Code.Services.InputService;
using Kelvarn.Foundation;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Game.Tests.Flow.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Flow;

/// <summary>
/// Plays 200 levels in a row as a player would, each solution drawn with the scripted pointer, and
/// checks at the same moment of every level that nothing of the earlier ones is left: the scene holds
/// the same objects, tweens, pending waits and event handlers as when the same level came round before.
/// </summary>
[Collection(RigCollection.Name)]
public sealed class TwoHundredLevelsTests : IDisposable
{
    private const int Levels = 200;
    /// <summary>
    /// Two thirds of a second of game time for short-lived tweens and waits to end, so that
    /// snapshots are taken in a steady state.
    /// </summary>
    private const int SettleFrames = 40;
    private readonly LimboRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Two_hundred_levels_leave_nothing_behind()
    {
        _rig.Start();
        var listLength = _rig.Scene.Resolve<Code.Data.LevelsHandler>().Levels.Count;
        // The long-lived objects whose handlers are summed; an object that subscribes for each
        // level without unsubscribing raises this sum every round.
        var watched = new object[]
        {
            _rig.Scene.Resolve<IPipeDrawer>(), _rig.Scene.Resolve<IInput>(), _rig.Scene.Resolve<IWinAnimator>(),
            _rig.Scene.Resolve<IStartAnimator>(), _rig.Scene.Resolve<ILevelLoader>(), _rig.Scene.Resolve<ICreateNumber>(),
            _rig.GameState, _rig.Scene.Resolve<IWinObserver>(), _rig.World.Screen,
        };
        // Keyed by level index, because different levels hold different numbers of objects and
        // only the same level is comparable.
        var seen = new Dictionary<int, Snapshot>();

        for (var played = 0; played < Levels; played++)
        {
            _rig.Run(SettleFrames);
            var index = _rig.LevelId.Current;
            Assert.Equal(played % listLength, index);
            var now = new Snapshot(CountObjects(), _rig.Tweens.ActiveCount, _rig.Scheduler.PendingWaitCount, watched.Sum(Subscriptions.Count));
            // Finds nothing during the first round; comparisons begin when played reaches the list
            // length, so the list must be shorter than Levels for the test to compare anything.
            if (seen.TryGetValue(index, out var before))
            {
                Assert.True(before == now, $"level {played} ({_rig.Level.Level.Name}): {now} after {before} the round before");
            }

            seen[index] = now;

            _rig.Drag(_rig.Level.Level.PreviewPath);
            Assert.False(_rig.GameState.Playing, $"level {played} ({_rig.Level.Level.Name}) was not won by its solution");
            _rig.RunUntil(() => _rig.GameState.Playing, 900, $"level {played + 1} to be in play");
        }

        // The store has the wrapped counter, while the process-wide parameter table has the raw
        // number of wins, here the full 200.
        Assert.Equal(Levels % listLength, _rig.Store.GetInt(Path.Storage.Level));
        Assert.Equal(Levels, AppHost.Parameters[Path.Analytic.Parameter.Level]);
        Assert.Empty(_rig.Reports);
    }

    private int CountObjects()
    {
        var count = 0;
        for (var i = 0; i < _rig.World.RootCount; i++)
        {
            count += Count(_rig.World.GetRoot(i).Transform);
        }

        return count;
    }

    private static int Count(Transform transform)
    {
        // Starts at one for the object itself, then adds each child's whole subtree.
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += Count(transform.GetChild(i));
        }

        return count;
    }

    /// <summary>
    /// A record struct supplies the value comparison used above and prints its four counts in the
    /// failure message.
    /// </summary>
    private readonly record struct Snapshot(int Objects, int Tweens, int Waits, int Handlers);
}
