using System.Runtime.ExceptionServices;

namespace Code.Logic;

/// <summary>
/// Moves the numbers of a level's sparsest paths side by side, yet answers exactly as moving them path
/// after path does. In turn, each path gets what the paths before it left of one budget of counting
/// questions, and the first that settles is the answer. Here every path starts at once, on a share of the
/// workers, with the whole budget; the runs are then read in order. A path that asked fewer questions
/// than the ones before it left never came to the budget, so it moved and counted exactly what it would
/// have in turn. One that did (the budget is then about spent, which is rare) is asked again in turn with
/// what is left, and so are the paths after it. Once a path settles, the runs after it are stopped.
/// </summary>
/// <remarks>
/// Side by side pays where one path keeps only a few workers busy: on boards the game searches itself
/// most moves kept are unique numberings the game's budget refuses, and each waits on the answers of the
/// moves before it, so several paths at once finish in about the time of the slowest. On larger boards a
/// path's moves ahead keep every worker busy, and there the paths go in turn, each with all of them.
/// </remarks>
public sealed class ShiftedPaths
{
    private readonly SearchWorkers _workers;
    private readonly bool _sideBySide;

    /// <param name="workers">The workers shared out among the paths.</param>
    /// <param name="sideBySide">False asks the paths in turn, each on all the workers.</param>
    public ShiftedPaths(SearchWorkers workers, bool sideBySide = true)
    {
        _workers = workers;
        _sideBySide = sideBySide;
    }

    /// <summary>
    /// The first path in order that settles within the budget the paths before it left, or null.
    /// <paramref name="shift"/> moves the numbers of path i on the workers given with a budget of questions,
    /// and may give up (its run is then thrown away) once the token is cancelled.
    /// </summary>
    public T? FirstSettled<T>(int paths, int budget, Func<int, SearchWorkers, int, CancellationToken, ShiftRun<T>> shift, Action<int>? reading = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(shift);
        if (!_sideBySide || paths <= 1 || _workers.Workers < 2)
        {
            return InTurn(0, paths, budget, shift, reading);
        }

        var share = _workers.Share(Math.Max(1, _workers.Workers / paths));
        var runs = new ShiftRun<T>[paths];
        var faults = new Exception?[paths];
        var threads = new Thread[paths];
        using var stop = new CancellationTokenSource();
        for (var i = 0; i < paths; i++)
        {
            var path = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    runs[path] = shift(path, share, budget, stop.Token);
                }
                catch (Exception e)
                {
                    faults[path] = e;
                }
            })
            {
                IsBackground = true,
                Name = "number shifter",
            };
            threads[i].Start();
        }

        var left = budget;
        var again = -1;
        try
        {
            for (var i = 0; i < paths; i++)
            {
                reading?.Invoke(i);
                threads[i].Join();
                if (faults[i] is { } fault)
                {
                    ExceptionDispatchInfo.Throw(fault);
                }

                if (runs[i].Questions >= left)
                {
                    again = i;
                    break;
                }

                left -= runs[i].Questions;
                if (runs[i].Settled is { } settled)
                {
                    return settled;
                }
            }
        }
        finally
        {
            // The runs after the answer (or after the one asked again) are not needed: a fault of theirs is
            // of no account either.
            stop.Cancel();
            foreach (var thread in threads)
            {
                thread.Join();
            }
        }

        return again < 0 ? null : InTurn(again, paths, left, shift, reading);
    }

    private T? InTurn<T>(int from, int paths, int budget, Func<int, SearchWorkers, int, CancellationToken, ShiftRun<T>> shift, Action<int>? reading)
        where T : class
    {
        for (var i = from; i < paths; i++)
        {
            reading?.Invoke(i);
            var run = shift(i, _workers, budget, CancellationToken.None);
            budget -= run.Questions;
            if (run.Settled is not null)
            {
                return run.Settled;
            }
        }

        return null;
    }
}
