namespace Code.Logic;

// On a big open board (see BigBoard) almost every board has a second path right beside the first one
// found: a stretch of the path walked backwards between two side-by-side steps (PathReversals). So there
// a count to two first looks for one: beside the known path when one is given, else beside any path the
// link search finds within a short run; failing that, the link search looks for a path without each link
// of the first in turn, a short run each. Every path found that way is a full path, so a count it reaches
// is exact; a board with one path only (or where none is found) is counted as before.
public sealed partial class SolutionSearch
{
    private int[] _place = [];
    private int[] _numbersBefore = [];

    /// <summary>Link-search nodes a count may spend on finding some path to look beside (0: it looks beside a known path only).</summary>
    internal long AnyPathNodes { get; set; } = 200_000;

    /// <summary>Link-search nodes a count may spend on looking for a second path without one link of the first (0: none).</summary>
    internal long AnotherPathNodes { get; set; } = 200_000;

    /// <summary>Link-search nodes for each such link.</summary>
    internal long LinkOffNodes { get; set; } = 2_000;

    private void AllocateReversals(int cells, int free)
    {
        _place = new int[cells];
        _numbersBefore = new int[free + 1];
    }

    // True when the count is known: count holds it (the limit reached, or no path at all), and with a known
    // path given, a path other than it is in _other.
    private bool CountByReversals(int limit, ref long spent, out int count)
    {
        count = 0;
        if (limit < 2 || !BigBoard || !_uniqueEnd)
        {
            return false;
        }

        if (!LoadLinks())
        {
            // The board can hold no path at all.
            return true;
        }

        count = limit;

        var known = _target.AsSpan(0, _freeCount);
        ReadOnlySpan<int> path;
        if (_watchOther && IsFullPath(known))
        {
            path = known;
        }
        else
        {
            var found = AnyPathNodes > 0 ? _links.AnyPath(AnyPathNodes) : -1;
            spent += _links.Nodes;
            if (found <= 0)
            {
                // None within the budget is the proof that there is no path at all.
                count = 0;
                return found == 0;
            }

            path = _links.Solution;
        }

        if (Beside(path, limit))
        {
            if (_watchOther && !path.SequenceEqual(known))
            {
                // The path found and the one beside it are two, and this one is not the known path.
                path.CopyTo(_other);
            }

            _foundOther = _watchOther;
            return true;
        }

        return limit == 2 && AnotherWithoutOneLink(path, ref spent);
    }

    // Where no stretch of the path can be walked backwards, another path mostly still lies near: the link
    // search looks for one without each link of the path in turn, a short run each. One found is in _other.
    private bool AnotherWithoutOneLink(ReadOnlySpan<int> path, ref long spent)
    {
        var left = AnotherPathNodes;
        for (var k = 0; k + 1 < path.Length && left > 0; k++)
        {
            var found = _links.AnyPathWithout(path[k], path[k + 1], Math.Min(left, LinkOffNodes));
            spent += _links.Nodes;
            left -= _links.Nodes;
            if (found == 1)
            {
                _links.Solution.CopyTo(_other);
                _foundOther = _watchOther;
                return true;
            }
        }

        return false;
    }

    // Whether limit - 1 paths lie beside the path, the first of them then in _other. Fewer are only a floor
    // for the count, which then goes the whole way.
    private bool Beside(ReadOnlySpan<int> path, int limit) =>
        PathReversals.Count(path, _number, _stride, limit - 1, _place, _numbersBefore, _other) == limit - 1;

    // Whether the path visits every free cell once, step by step, from number 1 through the numbers in
    // their order to the highest, which it ends on.
    private bool IsFullPath(ReadOnlySpan<int> path)
    {
        if (path.Length != _freeCount || path.Length == 0 || path[^1] != _endCell)
        {
            return false;
        }

        NextGeneration();

        var met = 0;
        for (var k = 0; k < path.Length; k++)
        {
            var cell = path[k];
            if (cell < 0 || _isWall[cell] != Free || _mark[cell] == _generation || (k > 0 && !IsStep(path[k - 1], cell)))
            {
                return false;
            }

            _mark[cell] = _generation;
            if (_number[cell] != 0)
            {
                if (_number[cell] != met + 1)
                {
                    return false;
                }

                met++;
            }
        }

        return met == _maxNumber && _number[path[0]] == 1;
    }
}
