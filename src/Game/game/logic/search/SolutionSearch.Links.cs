using Code.Data;

namespace Code.Logic;

// The hand-over to the link search: growing the path from its head is the fastest way through almost
// every board, but on open boards with few numbers its tail runs to millions of frames. After a small
// budget of frames the same question goes to the link search, which answers it exactly (the first path
// in this search's order, or the count), so callers never see which engine gave the answer.
public sealed partial class SolutionSearch
{
    // A count spends this many times the frames of a first path before it hands over: a proof that
    // there is no second path has no early exit, so the head search gets the longer run.
    private const int CountFramesFactor = 5;

    // About how many head-search frames one link-search node costs (for a bounded count's share).
    private const int LinkNodeFrames = 8;

    private readonly LinkSearch _links = new();

    /// <summary>
    /// Frames the head search may spend on a first path before the link search takes the question over (a
    /// count gets five times as many). 0 hands every question over at once; the answers are the same
    /// either way, only the time differs.
    /// </summary>
    public int HandOverFrames { get; set; } = DefaultHandOverFrames;

    /// <summary>The <see cref="HandOverFrames"/> a search starts with.</summary>
    public const int DefaultHandOverFrames = 4_000;

    /// <summary>
    /// Most nodes the link search may spend on a first path before it gives up (benchmarks and tools that
    /// must stay bounded); 0, the default, means no bound. <see cref="GaveUp"/> tells when it did.
    /// </summary>
    public long FindBudget { get; set; }

    /// <summary>Whether the last <see cref="FindFirst"/> stopped at <see cref="FindBudget"/>; its 0 then means "not known".</summary>
    public bool GaveUp { get; private set; }

    private int HeadCountFrames => (int)Math.Min(int.MaxValue, (long)HandOverFrames * CountFramesFactor);
    private readonly Func<int[], bool> _watchSolution;
    private int[] _tryOrder = new int[4];

    // The link search needs the numbers to read exactly 1..N: then the first and the last cell are known.
    private bool LinksAvailable() => _uniqueEnd && _maxNumber >= 2;

    private bool LoadLinks() => _links.Load(_isWall, _number, _seed[0], _endCell);

    // The head search gets the first, short run: it answers almost every board within it. What is left
    // goes to the link search, which copes with the hard boards far better than a longer head search would
    // (on the hunting sets in bench/ it needed a third of the work of the two taking turns with growing budgets).
    private bool FindFirstWithHandOver(int seedCount)
    {
        var found = Run(seedCount, countLimit: 1, out _, HandOverFrames);
        if (!_overBudget)
        {
            return found;
        }

        var spent = (long)_nodes;
        _overBudget = false;
        if (FrontierOn)
        {
            Array.Copy(_seed, _drawn, seedCount);
            var answer = FirstPathWithLinksBeside(seedCount, ref spent, out var beside) ? beside : FirstPathByQuestions(seedCount, ref spent);
            _overBudget = false;
            _nodes = Clamp(spent);
            if (answer != Answer.Open)
            {
                GaveUp = false;
                return answer == Answer.Found;
            }

            // Too big for the frontier engine: the link search takes the question from the drawn run again.
            Array.Copy(_drawn, _seed, seedCount);
        }

        var length = LoadLinks() ? _links.FirstPath(_seed.AsSpan(0, seedCount), _tryOrder, FindBudget) : 0;
        GaveUp = _links.GaveUp;
        _nodes = Clamp(spent + _links.Nodes);
        if (length == 0)
        {
            return false;
        }

        _links.Solution.CopyTo(_path);
        return true;
    }

    private int CountWithHandOver(int seedCount, int limit)
    {
        long total = limit > 1 && CountBudget > 0 ? CountBudget : long.MaxValue;
        if (!LinksAvailable())
        {
            Run(seedCount, limit, out var plain, (int)Math.Min(int.MaxValue, total));
            return plain;
        }

        Run(seedCount, limit, out var count, (int)Math.Min(HeadCountFrames, total));
        if (!_overBudget)
        {
            return count;
        }

        var spent = (long)_nodes;
        if (CountByReversals(limit, ref spent, out count))
        {
            _overBudget = false;
            _nodes = Clamp(spent);
            return count;
        }

        if (CountByFrontier(limit, spent, out count))
        {
            return count;
        }

        // A bounded count gives the link search the same share of work, counted in its own nodes.
        _overBudget = false;
        var nodeBudget = total == long.MaxValue ? 0 : Math.Max(1, total / LinkNodeFrames);
        count = LoadLinks() ? _links.Count(limit, nodeBudget, _watchOther ? _watchSolution : null) : 0;
        _overBudget = _links.OverBudget;
        _nodes = Clamp(spent + _links.Nodes);
        return count;
    }

    private static int Clamp(long nodes) => (int)Math.Min(int.MaxValue, nodes);

    // Sees every path the link search counts; keeps the first that is not the known one.
    private bool WatchSolution(int[] path)
    {
        if (_foundOther)
        {
            return false;
        }

        for (var k = 0; k < _freeCount; k++)
        {
            if (path[k] != _target[k])
            {
                Array.Copy(path, _other, _freeCount);
                _foundOther = true;
                return false;
            }
        }

        return false;
    }
}
