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

    // About how many head-search frames one link-search node costs.
    private const int LinkNodeFrames = 8;

    private readonly LinkSearch _links = new();

    /// <summary>
    /// Frames the head search may spend on a first path before the link search takes its first turn (a
    /// count gets five times as many); the turns go on with growing budgets. 0 hands every question to the
    /// link search alone; the answers are the same either way, only the time differs.
    /// </summary>
    public int HandOverFrames { get; set; } = 4_000;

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

    private bool LoadLinks(bool sameBoard) => _links.Load(_isWall, _number, _seed[0], _endCell, sameBoard);

    // The two engines take turns with growing budgets: the head search (in frames, doubled each turn)
    // and the link search (in nodes, each worth about LinkNodeFrames frames, four times as many each turn,
    // since it is the one that copes with the hard boards; its table of dead ends is kept from turn to
    // turn). Neither ever answers wrongly, so the first to finish within its budget gives the answer.
    private bool FindFirstInTurns(IReadOnlyList<GridPos> seedPath, int seedCount)
    {
        long frames = HandOverFrames;
        long nodes = HandOverFrames == 0 ? 0 : Math.Max(1, frames / LinkNodeFrames);
        long spent = 0;
        for (var turn = 0; ; turn++)
        {
            var found = Run(seedCount, countLimit: 1, out _, (int)Math.Min(int.MaxValue, frames));
            spent += _nodes;
            if (!_overBudget)
            {
                _nodes = Clamp(spent);
                return found;
            }

            var budget = FindBudget > 0 ? (nodes == 0 ? FindBudget : Math.Min(nodes, FindBudget)) : nodes;
            var length = LoadLinks(sameBoard: turn > 0) ? _links.FirstPath(_seed.AsSpan(0, seedCount), _tryOrder, budget) : 0;
            spent += _links.Nodes;
            _nodes = Clamp(spent);
            if (!_links.GaveUp)
            {
                _overBudget = false;
                if (length == 0)
                {
                    return false;
                }

                _links.Solution.CopyTo(_path);
                return true;
            }

            if (FindBudget > 0 && budget >= FindBudget)
            {
                GaveUp = true;
                return false;
            }

            frames *= 2;
            nodes *= 4;
            Prepare(seedPath);
        }
    }

    private int CountInTurns(int seedCount, int limit)
    {
        long total = limit > 1 && CountBudget > 0 ? CountBudget : long.MaxValue;
        if (!LinksAvailable())
        {
            Run(seedCount, limit, out var plain, (int)Math.Min(int.MaxValue, total));
            return plain;
        }

        var start = ToPos(_seed[0]);
        long frames = HeadCountFrames;
        long nodes = HandOverFrames == 0 ? total : Math.Max(1, frames / LinkNodeFrames);
        var linkTotal = total == long.MaxValue ? total : Math.Max(1, total / LinkNodeFrames);
        long spent = 0;
        for (var turn = 0; ; turn++)
        {
            var frameBudget = Math.Min(frames, total);
            Run(seedCount, limit, out var count, (int)Math.Min(int.MaxValue, frameBudget));
            spent += _nodes;
            if (!_overBudget)
            {
                _nodes = Clamp(spent);
                return count;
            }

            var nodeBudget = Math.Min(nodes, linkTotal);
            count = LoadLinks(sameBoard: turn > 0) ? _links.Count(limit, nodeBudget, _watchOther ? _watchSolution : null) : 0;
            spent += _links.Nodes;
            _nodes = Clamp(spent);
            _overBudget = _links.OverBudget;
            if (!_overBudget || (frameBudget >= total && nodeBudget >= linkTotal))
            {
                return count;
            }

            frames *= 2;
            nodes *= 4;
            Prepare([start]);
        }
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
