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

    private readonly LinkSearch _links = new();

    /// <summary>
    /// Frames the head search may spend on a first path before the link search takes the question over
    /// (a count gets five times as many). 0 hands every question over at once; the answers are the same
    /// either way, only the time differs.
    /// </summary>
    public int HandOverFrames { get; set; } = 4_000;

    private int HeadCountFrames => (int)Math.Min(int.MaxValue, (long)HandOverFrames * CountFramesFactor);
    private readonly Func<int[], bool> _watchSolution;
    private int[] _tryOrder = new int[4];

    // The link search needs the numbers to read exactly 1..N: then the first and the last cell are known.
    private bool LinksAvailable() => _uniqueEnd && _maxNumber >= 2;

    private bool LoadLinks() => _links.Load(_isWall, _number, _seed[0], _endCell);

    private bool FindFirstByLinks(int seedCount)
    {
        var spent = _nodes;
        _overBudget = false;
        var length = LoadLinks() ? _links.FirstPath(_seed.AsSpan(0, seedCount), _tryOrder) : 0;
        _nodes = (int)Math.Min(int.MaxValue, spent + _links.Nodes);
        if (length == 0)
        {
            return false;
        }

        _links.Solution.CopyTo(_path);
        return true;
    }

    private int CountWithHandOver(int seedCount, int limit)
    {
        var budget = limit > 1 && CountBudget > 0 ? CountBudget : int.MaxValue;
        if (!LinksAvailable())
        {
            Run(seedCount, limit, out var plain, budget);
            return plain;
        }

        Run(seedCount, limit, out var count, Math.Min(budget, HeadCountFrames));
        if (!_overBudget || budget <= HeadCountFrames)
        {
            return count;
        }

        var spent = _nodes;
        _overBudget = false;
        count = LoadLinks() ? _links.Count(limit, budget - spent, _watchOther ? _watchSolution : null) : 0;
        _overBudget = _links.OverBudget;
        _nodes = (int)Math.Min(int.MaxValue, spent + _links.Nodes);
        return count;
    }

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
