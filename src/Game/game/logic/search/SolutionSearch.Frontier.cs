namespace Code.Logic;

// The questions the frontier engine answers for this search: counts that the head search could not
// finish in its short run, and the feasibility questions behind the first path.
public sealed partial class SolutionSearch
{
    private readonly FrontierSearch _frontier = new();
    private int _workers = 1;

    /// <summary>Whether questions the head search leaves open go to the frontier engine first (tests switch it off to reach the others).</summary>
    internal bool FrontierOn { get; set; } = true;

    /// <summary>
    /// Threads the questions the head search leaves open may use (the level tool and the generator); 1,
    /// the default, keeps every search on the calling thread, as the game's own searches are.
    /// The answers are the same for any number.
    /// </summary>
    public int Workers
    {
        get => _workers;
        set
        {
            _frontier.Workers = value;
            _workers = _frontier.Workers;
            SizeHelpers(_workers);
        }
    }

    /// <summary>The frontier engine, for tests that size it and benches that watch it.</summary>
    public FrontierSearch Frontier => _frontier;

    private bool LoadFrontier(bool firstPath)
    {
        if (!FrontierOn)
        {
            return false;
        }

        FitFrontierWorkers();
        return _frontier.Load(_isWall, _number, _seed[0], _endCell, firstPath);
    }

    // Counts with the frontier engine; false when it cannot take the board or the count grew too big for
    // it, and the caller asks the next engine.
    private bool CountByFrontier(int limit, long spent, out int count)
    {
        count = 0;
        if (!LoadFrontier(firstPath: false))
        {
            return false;
        }

        if (_watchOther)
        {
            _frontier.SetKnown(_target.AsSpan(0, _freeCount));
        }

        count = _frontier.Count(limit, keepLayers: _watchOther);
        spent += _frontier.Nodes;
        if (_frontier.TooBig && !_frontier.LayerTooBig && _watchOther)
        {
            // Every layer kept is what did not fit; without them the count still comes, and it is the whole
            // answer unless another path has to be handed out.
            count = _frontier.Count(limit, keepLayers: false);
            spent += _frontier.Nodes;
            if (!_frontier.TooBig && _frontier.FoundOther)
            {
                _nodes = Clamp(spent);
                return false;
            }
        }

        _nodes = Clamp(spent);
        if (_frontier.TooBig)
        {
            return false;
        }

        _overBudget = false;
        if (_watchOther && _frontier.FoundOther)
        {
            if (_frontier.Rebuild(_other, other: true) != _freeCount)
            {
                return false;
            }

            _foundOther = true;
        }

        return true;
    }
}
