using System.Runtime.CompilerServices;

namespace Code.Logic;

// On a board whose frontier is WideColumns cells or more, one frontier question of a first path can hold
// millions of states a layer, where the link search finds the first path of many such boards in a few
// thousand nodes (and of others not in millions). With threads to spare both run at once: the link search
// from the drawn run on a thread of its own, the frontier questions on the others. Both give exactly the
// first path, so whichever finishes first answers and the other is stopped; the answer is the same
// whichever it was. Each time the frontier questions commit two more cells the link search starts again
// from the longer prefix. With one thread the link search gets a short run first instead.
public sealed partial class SolutionSearch
{
    private LinkSearch? _racer;
    private int[] _racerSeed = [];
    private int _racerSeedCount;

    // The prefix the frontier questions have committed to, handed to the link search beside: every cell
    // of it is a cell of the first path, so the first path below it is the first path of the board, and
    // from a dozen or two committed cells the link search mostly finds it in milliseconds.
    private readonly object _racerLock = new();
    private int[] _racerNext = [];
    private int _racerNextCount;
    private int _racerGeneration;
    private bool _racerFinal;
    private bool _racerLast;
    private bool _racing;
    private int _racerCells;
    private readonly StrongBox<int> _frontierStop = new();
    private readonly StrongBox<bool> _racerStop = new();
    private ThreadStart? _racerBody;

    /// <summary>Whether a first path on a wide board runs the link search beside its frontier questions when it has threads to spare.</summary>
    internal bool LinksBeside { get; set; } = true;

    /// <summary>Nodes the link search beside the frontier questions may spend from the drawn run (0: as many as they take; tests give a few to make the frontier answer).</summary>
    internal long BesideNodes { get; set; }

    /// <summary>The same from each longer prefix the frontier questions commit to (0: as many as they take).</summary>
    internal long RestartNodes { get; set; }

    /// <summary>Link-search nodes a first path on a wide board gets before the frontier engine asks, on one thread (0: none).</summary>
    internal long WideLinkNodes { get; set; } = DefaultWideLinkNodes;

    /// <summary>
    /// The <see cref="WideLinkNodes"/> a search starts with: on open 13x13 boards the link search found
    /// every first path it found within 500,000 nodes in a tenth of this.
    /// </summary>
    public const long DefaultWideLinkNodes = 25_000;

    // The shorter side, which the frontier runs along: wide, and still within what the frontier engine holds.
    private bool WideBoard
    {
        get
        {
            var narrow = Math.Min(_width, _height);
            return narrow >= _frontier.WideFrom && narrow <= FrontierSearch.MaxColumns;
        }
    }

    // On a wide board the thread the link search takes beside a first path is one of those asked for.
    private void FitFrontierWorkers()
    {
        if (_workers > 1)
        {
            _frontier.Workers = WideBoard && LinksBeside ? _workers - 1 : _workers;
        }
    }

    // Found or None: the first path is known (in _path, or there is none); Open: neither engine could
    // answer, and the caller hands the question to the link search as without them. False when the
    // board is not wide or the short run gave up: the frontier questions follow as before.
    private bool FirstPathWithLinksBeside(int seedCount, ref long spent, out Answer answer)
    {
        answer = Answer.Open;
        if (!WideBoard)
        {
            return false;
        }

        if (_workers <= 1 || !LinksBeside)
        {
            return ShortLinkRun(seedCount, ref spent, out answer);
        }

        PrepareRacer(seedCount);
        if (!_racer!.Load(_isWall, _number, _seed[0], _endCell))
        {
            answer = Answer.None;
            return true;
        }

        Volatile.Write(ref _racerStop.Value, false);
        _racerFinal = false;
        _racerLast = false;
        _racerGeneration = 0;
        _racerNextCount = seedCount;
        _racing = true;
        Volatile.Write(ref _frontierStop.Value, int.MaxValue);
        _frontier.Stop = _frontierStop;
        _frontier.StopIndex = 1;
        // A thread of its own: the frontier's layers take the pool's threads, and the link search must run from the start.
        var racing = new Thread(_racerBody!) { IsBackground = true, Name = "link search beside" };
        racing.Start();
        var finished = false;
        try
        {
            answer = FirstPathByQuestions(seedCount, ref spent);
            finished = true;
        }
        finally
        {
            // The link search runs unbounded while the frontier questions may still answer; once they have
            // given up, a bounded search goes on as it would without them (from the drawn run, within FindBudget).
            lock (_racerLock)
            {
                if (!finished || answer != Answer.Open || (BesideNodes <= 0 && FindBudget > 0))
                {
                    _racerFinal = true;
                    Volatile.Write(ref _racerStop.Value, true);
                }

                // No longer prefix comes: a link search that gave up waits for none.
                _racerLast = true;
                Monitor.Pulse(_racerLock);
            }

            racing.Join();
            _racing = false;
            _frontier.Stop = null;
        }

        spent += _racer.Nodes;
        if (answer != Answer.Open || _racer.GaveUp)
        {
            return true;
        }

        // The link search had the answer first (the frontier questions were stopped), or alone.
        var length = _racerLength;
        if (length > 0)
        {
            _racer.Solution.CopyTo(_path);
        }

        answer = length > 0 ? Answer.Found : Answer.None;
        return true;
    }

    private int _racerLength;

    private void PrepareRacer(int seedCount)
    {
        if (_racer == null || _racerCells != _isWall.Length || _racerSeed.Length != _seed.Length)
        {
            _racer = new LinkSearch { Stop = _racerStop };
            _racer.Allocate(_stride, _isWall.Length);
            _racerCells = _isWall.Length;
            _racerSeed = new int[_seed.Length];
        }

        if (_racerNext.Length != _seed.Length)
        {
            _racerNext = new int[_seed.Length];
        }

        Array.Copy(_seed, _racerSeed, seedCount);
        _racerSeedCount = seedCount;
        _racerBody ??= RunRacer;
    }

    // The link search beside: from the drawn run, and again from each longer committed prefix it is given
    // (its run so far is dropped; what it had not finished is no smaller than what is left below the
    // prefix). A run given up within its budget waits for the next prefix.
    private void RunRacer()
    {
        var seen = 0;
        var first = true;
        while (true)
        {
            lock (_racerLock)
            {
                while (!first && !_racerFinal && !_racerLast && _racerGeneration == seen)
                {
                    Monitor.Wait(_racerLock);
                }

                if (_racerFinal || (!first && _racerGeneration == seen))
                {
                    return;
                }

                if (_racerGeneration != seen)
                {
                    seen = _racerGeneration;
                    Array.Copy(_racerNext, _racerSeed, _racerNextCount);
                    _racerSeedCount = _racerNextCount;
                }

                first = false;
                Volatile.Write(ref _racerStop.Value, false);
            }

            _racerLength = _racer!.FirstPath(_racerSeed.AsSpan(0, _racerSeedCount), _tryOrder, seen == 0 ? BesideNodes : RestartNodes);
            if (!_racer.GaveUp)
            {
                Volatile.Write(ref _frontierStop.Value, 0);
                return;
            }
        }
    }

    // The frontier questions have committed the first `length` cells of _prefix: the link search beside
    // starts again from there.
    private void CommitToRacer(int length)
    {
        if (!_racing || length <= _racerNextCount + 1)
        {
            return;
        }

        lock (_racerLock)
        {
            if (_racerFinal)
            {
                return;
            }

            Array.Copy(_prefix, _racerNext, length);
            _racerNextCount = length;
            _racerGeneration++;
            Volatile.Write(ref _racerStop.Value, true);
            Monitor.Pulse(_racerLock);
        }
    }

    // One thread: the link search's short run first; it answers exactly or gives up.
    private bool ShortLinkRun(int seedCount, ref long spent, out Answer answer)
    {
        answer = Answer.Open;
        if (WideLinkNodes <= 0 || !LoadLinks())
        {
            return false;
        }

        var budget = FindBudget > 0 ? Math.Min(FindBudget, WideLinkNodes) : WideLinkNodes;
        var length = _links.FirstPath(_seed.AsSpan(0, seedCount), _tryOrder, budget);
        spent += _links.Nodes;
        if (_links.GaveUp)
        {
            return false;
        }

        if (length > 0)
        {
            _links.Solution.CopyTo(_path);
        }

        answer = length > 0 ? Answer.Found : Answer.None;
        return true;
    }
}
