namespace Code.Logic;

// The first path when the head search's short run did not find it: the path is built cell by cell in the
// head search's own order, and at every cell each child is asked in turn whether a full path exists below
// it. A short head-search run answers most questions (a path it finds is the first below that child,
// hence the first path of the board); the frontier engine answers the rest exactly, and the path it
// rebuilds vouches for its own next cell, so that child needs no question of its own.
public sealed partial class SolutionSearch
{
    /// <summary>Frames a head-search run may spend on one question of the first path before the frontier engine takes it.</summary>
    internal int QuestionFrames { get; set; } = 2_000;

    /// <summary>Link-search nodes a question of the first path on a big board gets before the frontier engine takes it (0: none).</summary>
    internal long QuestionLinkNodes { get; set; } = 20_000;

    private bool _questionLinks;
    private int[] _prefix = [];
    private int[] _witness = [];
    private int[] _drawn = [];
    private bool _haveWitness;

    // The depth of the cell the witness leaves by its first neighbour that holds a full path.
    private int _witnessKeyDepth = -1;

    // Whether the witness also leaves the cell after that one by its first neighbour that holds a full path.
    private bool _witnessDeep;

    private enum Answer
    {
        None,
        Found,
        Open,
    }

    // Returns Found with the path in _path, None when there is no path, Open when the frontier engine
    // could not hold a question (the caller then asks the link search).
    private Answer FirstPathByQuestions(int seedCount, ref long spent)
    {
        if (!LoadFrontier(firstPath: true))
        {
            return Answer.Open;
        }

        _haveWitness = false;
        _questionLinks = BigBoard && QuestionLinkNodes > 0 && LoadLinks();
        for (var k = 0; k < seedCount; k++)
        {
            _prefix[k] = _seed[k];
        }

        // The whole drawn run first, then ever shorter pieces of it, as the head search backs out of it.
        for (var keep = seedCount; keep >= 1; keep--)
        {
            var answer = AskLinks(keep, ref spent);
            if (answer == Answer.Open)
            {
                answer = AskFrontier(keep, ref spent);
            }

            if (answer == Answer.Open)
            {
                return Answer.Open;
            }

            if (answer == Answer.Found)
            {
                // On a wide board one question can take millions of states a layer, so every thread goes to
                // the layers of the one question that decides, rather than a few each to questions side by side;
                // on a big board most questions are the link search's, asked one after the other.
                return _helpers.Length > 1 && !_frontier.Wide && !_questionLinks ? DescendOnHelpers(keep, ref spent) : Descend(keep, ref spent);
            }
        }

        return Answer.None;
    }

    private Answer Descend(int length, ref long spent)
    {
        var last = _freeCount - 1;
        while (length <= last)
        {
            CommitToRacer(length);
            var head = _prefix[length - 1];
            if (_haveWitness && (_witnessKeyDepth == length - 1 || (_witnessDeep && _witnessKeyDepth == length - 2)))
            {
                // The neighbours tried before the witness's next cell hold no full path.
                _prefix[length] = _witness[length];
                length++;
                continue;
            }

            var committed = false;
            for (var s = 0; s < 4 && !committed; s++)
            {
                var child = head + _tryOrder[s];
                if (_isWall[child] != Free || OnPrefix(child, length))
                {
                    continue;
                }

                _prefix[length] = child;
                var witnessed = _haveWitness && _witness[length] == child;
                var run = AskHead(length + 1, ref spent);
                if (run == Answer.Found)
                {
                    return Answer.Found;
                }

                if (run == Answer.None)
                {
                    continue;
                }

                if (!witnessed)
                {
                    run = AskLinks(length + 1, ref spent);
                    if (run == Answer.Open)
                    {
                        run = AskFrontier(length + 1, ref spent);
                    }

                    if (run == Answer.Open)
                    {
                        return Answer.Open;
                    }

                    if (run == Answer.None)
                    {
                        continue;
                    }
                }

                committed = true;
            }

            if (!committed)
            {
                // Cannot happen while the frontier engine and the head search agree: the cell before had a path below it.
                return Answer.None;
            }

            length++;
        }

        // Every cell placed by questions alone: the prefix is the path.
        Array.Copy(_prefix, _path, _freeCount);
        return Answer.Found;
    }

    private bool OnPrefix(int cell, int length)
    {
        for (var k = 0; k < length; k++)
        {
            if (_prefix[k] == cell)
            {
                return true;
            }
        }

        return false;
    }

    // A short head-search run below the prefix: Found leaves the first path below it in _path.
    private Answer AskHead(int length, ref long spent)
    {
        PlaceCells(length);
        var found = Run(length, countLimit: 1, out _, QuestionFrames, fromSeed: length - 1);
        spent += _nodes;
        return found ? Answer.Found : _overBudget ? Answer.Open : Answer.None;
    }

    // On a big board (see BigBoard) a short run of the link search comes before the frontier question. A path found
    // answers yes and becomes the witness (vouching for its own next cells, and for no earlier child);
    // a run that ends within its budget without one answers no. Only what it leaves open goes on to
    // the frontier engine.
    private Answer AskLinks(int length, ref long spent)
    {
        if (!_questionLinks)
        {
            return Answer.Open;
        }

        var found = _links.AnyPathBelow(_prefix.AsSpan(0, length), QuestionLinkNodes);
        spent += _links.Nodes;
        if (found < 0)
        {
            return Answer.Open;
        }

        if (found > 0)
        {
            _links.Solution.CopyTo(_witness);
            _haveWitness = true;
            _witnessKeyDepth = -1;
            _witnessDeep = false;
        }

        return found > 0 ? Answer.Found : Answer.None;
    }

    // The exact question: is there any full path that starts with the prefix? A path found vouches for
    // its own cells.
    private Answer AskFrontier(int length, ref long spent)
    {
        _frontier.ClearLinks();
        for (var k = 0; k + 1 < length; k++)
        {
            _frontier.FixLink(_prefix[k], _prefix[k + 1], on: true);
        }

        _frontier.SetKeyCell(_prefix[length - 1], length >= 2 ? _prefix[length - 2] : -1, _tryOrder);

        var count = _frontier.Count(1, keepLayers: true);
        spent += _frontier.Nodes;
        if (_frontier.Cancelled)
        {
            return Answer.Open;
        }

        if (_frontier.LayerTooBig)
        {
            return Answer.Open;
        }

        if (_frontier.TooBig)
        {
            // Kept layers take the most room; without them the answer still comes, only without a path.
            count = _frontier.Count(1, keepLayers: false);
            spent += _frontier.Nodes;
            if (_frontier.TooBig || _frontier.Cancelled)
            {
                return Answer.Open;
            }

            if (count > 0)
            {
                _haveWitness = false;
            }

            return count > 0 ? Answer.Found : Answer.None;
        }

        if (count > 0)
        {
            _haveWitness = _frontier.Rebuild(_witness, other: false) == _freeCount;
            _witnessKeyDepth = length - 1;
            _witnessDeep = _frontier.VouchesTwo;
        }

        return count > 0 ? Answer.Found : Answer.None;
    }

    // Lays the prefix on the board as a seeded run, for a head-search run from its last cell.
    private void PlaceCells(int length)
    {
        Array.Copy(_isWall, _state, _state.Length);
        _maskLow = 0;
        _maskHigh = 0;
        for (var k = 0; k < length; k++)
        {
            var cell = _prefix[k];
            _seed[k] = cell;
            _path[k] = cell;
            _state[cell] = Blocked;
            SetBit(cell);
        }

        PrepareBits();
    }
}
