using Code.Data;

namespace Code.Logic;

/// <summary>
/// Thins out the numbers of a level that has exactly one solution: it takes away the number whose loss
/// leaves the fewest solutions, then moves single numbers to nearby cells, keeping a move whenever the
/// board stays solvable and has no more solutions than before, until one solution is left again; then the
/// next number goes. Taking numbers away along a fixed path stops where every number left is needed by
/// that path; letting the numbers (and with them the path) move finds sparser levels, because the
/// solution is whatever path the moved numbers pin down.
/// </summary>
public sealed class NumberShifter
{
    /// <summary>Solutions counted at most per question: above it a board only counts as "many".</summary>
    public const int CountLimit = 1_000;

    /// <summary>Moves in a row that gain nothing before the shifter gives up on a number.</summary>
    public const int StallMoves = 400;

    /// <summary>Numbers tried (fewest solutions left first) before the shifter gives up on thinning further.</summary>
    public const int DropTries = 3;

    /// <summary>How far (in cells, each way) one move may carry a number.</summary>
    public const int MoveReach = 2;

    private readonly SolutionSearch _search;

    public NumberShifter(SolutionSearch search)
    {
        _search = search;
    }

    /// <summary>Counting questions asked by the last <see cref="Thin"/>: the measure of its work.</summary>
    public int Questions { get; private set; }

    /// <summary>
    /// The numbers' cells, in order, of a level with at most <paramref name="maxNumbers"/> numbers and
    /// exactly one solution, made from <paramref name="gates"/> (a level with exactly one solution), or
    /// null when that was not reached within <paramref name="questionBudget"/> counting questions.
    /// <paramref name="accept"/> may refuse a numbering with one solution (it sees the search right after
    /// the count that proved it); a refused one counts as not unique.
    /// </summary>
    public List<GridPos>? Thin(
        GridPos size,
        IReadOnlyList<GridPos> block,
        IReadOnlyList<GridPos> gates,
        int maxNumbers,
        Random random,
        int questionBudget,
        Func<SolutionSearch, bool>? accept = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxNumbers, 2);
        Questions = 0;
        var wall = new bool[size.X, size.Y];
        foreach (var b in block)
        {
            wall[b.X, b.Y] = true;
        }

        var current = gates.ToList();
        while (current.Count > maxNumbers)
        {
            List<GridPos>? thinner = null;
            foreach (var (dropped, count) in Drops(size, block, current, accept))
            {
                thinner = Settle(size, wall, block, dropped, count, random, questionBudget, accept);
                if (thinner is not null || Questions >= questionBudget)
                {
                    break;
                }
            }

            if (thinner is null)
            {
                return null;
            }

            current = thinner;
        }

        return current;
    }

    // Moves single numbers about until one solution is left; null when the moves stall or the budget ends.
    private List<GridPos>? Settle(GridPos size, bool[,] wall, IReadOnlyList<GridPos> block, List<GridPos> next, int count, Random random, int questionBudget, Func<SolutionSearch, bool>? accept)
    {
        var stall = 0;
        while (count > 1)
        {
            if (stall >= StallMoves || Questions >= questionBudget)
            {
                return null;
            }

            var k = random.Next(next.Count);
            var from = next[k];
            var to = new GridPos(from.X + random.Next(-MoveReach, MoveReach + 1), from.Y + random.Next(-MoveReach, MoveReach + 1));
            if (to.X < 0 || to.Y < 0 || to.X >= size.X || to.Y >= size.Y || wall[to.X, to.Y] || next.Contains(to))
            {
                continue;
            }

            next[k] = to;
            var moved = CountOf(size, block, next, count + 1, accept);
            if (moved >= 1 && moved <= count)
            {
                stall = moved < count ? 0 : stall + 1;
                count = moved;
            }
            else
            {
                next[k] = from;
                stall++;
            }
        }

        return next;
    }

    // The numberings with one inner number taken away that are still solvable, fewest solutions first
    // (at most DropTries of them): the first is the likeliest to settle back to one solution.
    private List<(List<GridPos> Gates, int Count)> Drops(GridPos size, IReadOnlyList<GridPos> block, List<GridPos> gates, Func<SolutionSearch, bool>? accept)
    {
        var drops = new List<(List<GridPos> Gates, int Count)>();
        for (var r = 1; r < gates.Count - 1; r++)
        {
            var trial = new List<GridPos>(gates);
            trial.RemoveAt(r);
            var c = CountOf(size, block, trial, CountLimit, accept);
            if (c >= 1 && c != int.MaxValue)
            {
                drops.Add((trial, c));
            }
        }

        return [.. drops.OrderBy(d => d.Count).Take(DropTries)];
    }

    // Solutions of the board with these numbers, up to the limit; a unique board the caller refuses
    // counts as two, an undecided count as too many.
    private int CountOf(GridPos size, IReadOnlyList<GridPos> block, List<GridPos> gates, int limit, Func<SolutionSearch, bool>? accept)
    {
        Questions++;
        SearchBoard.Load(_search, size, block, gates);
        var count = _search.Count(gates[0], limit);
        if (count == SolutionSearch.Unknown)
        {
            return int.MaxValue;
        }

        return count == 1 && accept is not null && !accept(_search) ? 2 : count;
    }
}
