namespace Code.Logic;

/// <summary>
/// Runs independent questions of the generator side by side, each on a search of its own, and hands the
/// answers back by their index, so what the caller makes of them never depends on which thread finished
/// first. A search is lent to one question at a time; nested runs (a question that itself asks several)
/// borrow further searches. Not on any frame path.
/// </summary>
public sealed class SearchWorkers
{
    private readonly Stack<SolutionSearch> _idle;
    private readonly Lock _lock;

    /// <param name="workers">Questions run at once (1 runs them in turn on the calling thread).</param>
    /// <param name="countBudget">The <see cref="SolutionSearch.CountBudget"/> of every search lent out.</param>
    /// <remarks>The searches lent out hand every count to the frontier engine at once (no head run first).</remarks>
    public SearchWorkers(int workers, int countBudget)
        : this(workers, countBudget, new Stack<SolutionSearch>(), new Lock())
    {
    }

    private SearchWorkers(int workers, int countBudget, Stack<SolutionSearch> idle, Lock gate)
    {
        Workers = Math.Max(1, workers);
        CountBudget = countBudget;
        _idle = idle;
        _lock = gate;
    }

    /// <summary>Questions run at once.</summary>
    public int Workers { get; }

    /// <summary>The count budget every search lent out has.</summary>
    public int CountBudget { get; }

    /// <summary>
    /// Workers that run <paramref name="workers"/> questions at once and lend the same searches as these
    /// (each to one question at a time), for several runs side by side that share the cores.
    /// </summary>
    public SearchWorkers Share(int workers) => new(workers, CountBudget, _idle, _lock);

    /// <summary>Runs <paramref name="job"/> for every index below <paramref name="count"/>; the answers by index.</summary>
    public T[] Map<T>(int count, Func<int, SolutionSearch, T> job)
    {
        var results = new T[count];
        Run(count, (i, search, _) => job(i, search), _ => false, results);
        return results;
    }

    /// <summary>
    /// The lowest index whose answer <paramref name="done"/> accepts, or -1 when none does; the answers of
    /// every index up to it (all of them when none is accepted) are in <paramref name="results"/>, exactly
    /// as a run in turn that stops at the first accepted answer would leave them. Indices are started in
    /// order; one above an accepted index is not started, and a running one sees its stop test turn true
    /// (its answer is then thrown away, so it may give up at once).
    /// </summary>
    public int First<T>(int count, Func<int, SolutionSearch, Func<bool>, T> job, Func<T, bool> done, T[] results) =>
        Run(count, job, done, results);

    private int Run<T>(int count, Func<int, SolutionSearch, Func<bool>, T> job, Func<T, bool> done, T[] results)
    {
        var next = -1;
        var first = int.MaxValue;

        void Work()
        {
            var search = Rent();
            try
            {
                while (true)
                {
                    var i = Interlocked.Increment(ref next);
                    if (i >= count || i > Volatile.Read(ref first))
                    {
                        return;
                    }

                    var answer = job(i, search, () => Volatile.Read(ref first) < i);
                    results[i] = answer;
                    if (done(answer))
                    {
                        var seen = Volatile.Read(ref first);
                        while (i < seen)
                        {
                            var was = Interlocked.CompareExchange(ref first, i, seen);
                            if (was == seen)
                            {
                                break;
                            }

                            seen = was;
                        }
                    }
                }
            }
            finally
            {
                Return(search);
            }
        }

        var threads = Math.Min(Workers, count);
        if (threads <= 1)
        {
            Work();
        }
        else
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ => Work());
        }

        return first == int.MaxValue ? -1 : first;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on <see cref="Workers"/> threads of their own, each with a search lent to
    /// it, and returns when all of them have; the first exception any of them threw is thrown here. For work
    /// that waits on a caller running beside it (a plain thread each, so a busy pool cannot hold it up).
    /// </summary>
    public void Beside(Action<SolutionSearch> work, Action alongside)
    {
        Exception? fault = null;
        var threads = new Thread[Workers];
        for (var w = 0; w < threads.Length; w++)
        {
            threads[w] = new Thread(() =>
            {
                var search = Rent();
                try
                {
                    work(search);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref fault, e, null);
                }
                finally
                {
                    Return(search);
                }
            })
            {
                IsBackground = true,
                Name = "level generator",
            };
            threads[w].Start();
        }

        try
        {
            alongside();
        }
        finally
        {
            foreach (var thread in threads)
            {
                thread.Join();
            }
        }

        if (fault is not null)
        {
            throw new AggregateException(fault);
        }
    }

    private SolutionSearch Rent()
    {
        lock (_lock)
        {
            if (_idle.TryPop(out var search))
            {
                return search;
            }
        }

        // Every question of the generator is a count, and on its boards (open, few numbers) the head search's
        // short run seldom finishes one: the frontier engine gives the same count exactly, tens of times faster.
        return new SolutionSearch { CountBudget = CountBudget, HandOverFrames = 0 };
    }

    private void Return(SolutionSearch search)
    {
        lock (_lock)
        {
            _idle.Push(search);
        }
    }
}
