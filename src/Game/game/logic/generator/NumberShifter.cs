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
public sealed partial class NumberShifter
{
    /// <summary>Solutions counted at most per question: above it a board only counts as "many".</summary>
    public const int CountLimit = 1_000;

    /// <summary>Moves in a row that gain nothing before the shifter gives up on a number.</summary>
    public const int StallMoves = 400;

    /// <summary>Numbers tried (fewest solutions left first) before the shifter gives up on thinning further.</summary>
    public const int DropTries = 3;

    /// <summary>How far (in cells, each way) one move may carry a number.</summary>
    public const int MoveReach = 2;

    private readonly SolutionSearch? _search;
    private readonly SearchWorkers? _workers;

    /// <summary>A shifter that asks every question on <paramref name="search"/>, in turn.</summary>
    public NumberShifter(SolutionSearch search)
    {
        _search = search;
    }

    /// <summary>
    /// A shifter that asks its questions on <paramref name="workers"/>, several at once; it thins exactly as
    /// one asking them in turn would (the same moves kept, the same questions counted).
    /// </summary>
    public NumberShifter(SearchWorkers workers)
    {
        _workers = workers;
    }

    private int Workers => _workers?.Workers ?? 1;

    /// <summary>Counting questions asked by the last <see cref="Thin"/>: the measure of its work.</summary>
    public int Questions { get; private set; }

    /// <summary>
    /// The numbers' cells, in order, of a level with at most <paramref name="maxNumbers"/> numbers and
    /// exactly one solution, made from <paramref name="gates"/> (a level with exactly one solution), or
    /// null when that was not reached within <paramref name="questionBudget"/> counting questions.
    /// <paramref name="accept"/> may refuse a numbering with one solution (it sees the search right after
    /// the count that proved it, and the numbering); a refused one counts as not unique. Once
    /// <paramref name="stop"/> is cancelled the thinning gives up soon (null; <see cref="Questions"/> then
    /// means nothing): for a caller that no longer needs the answer.
    /// </summary>
    public List<GridPos>? Thin(
        GridPos size,
        IReadOnlyList<GridPos> block,
        IReadOnlyList<GridPos> gates,
        int maxNumbers,
        Random random,
        int questionBudget,
        Func<SolutionSearch, IReadOnlyList<GridPos>, bool>? accept = null,
        CancellationToken stop = default)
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
                thinner = Settle(size, wall, block, dropped, count, random, questionBudget, accept, stop);
                if (thinner is not null || Questions >= questionBudget || stop.IsCancellationRequested)
                {
                    break;
                }
            }

            if (thinner is null || stop.IsCancellationRequested)
            {
                return null;
            }

            current = thinner;
        }

        return current;
    }

    // Moves single numbers about until one solution is left; null when the moves stall or the budget ends.
    // The moves come from a stream of their own, drawn whatever the answers, so with workers the moves
    // ahead are asked while the one in turn is still open, against the numbering as it stands: answers
    // are taken in the stream's order, and once a move is kept the answers ahead of it are thrown away and
    // asked again against the new numbering. That keeps and counts exactly what asking in turn would.
    private List<GridPos>? Settle(GridPos size, bool[,] wall, IReadOnlyList<GridPos> block, List<GridPos> next, int count, Random random, int questionBudget, Func<SolutionSearch, IReadOnlyList<GridPos>, bool>? accept, CancellationToken stop)
    {
        var moves = new SeededRandom((ulong)random.NextInt64());
        var stream = new List<(int K, GridPos By)>();
        (int K, GridPos By) MoveAt(int t)
        {
            while (stream.Count <= t)
            {
                var k = moves.Next(next.Count);
                stream.Add((k, new GridPos(moves.Next(-MoveReach, MoveReach + 1), moves.Next(-MoveReach, MoveReach + 1))));
            }

            return stream[t];
        }

        if (_workers is null)
        {
            return SettleInTurn(_search!, size, wall, block, next, count, MoveAt, questionBudget, accept, stop);
        }

        if (_workers.Workers == 1)
        {
            return _workers.Map(1, (_, search) => SettleInTurn(search, size, wall, block, next, count, MoveAt, questionBudget, accept, stop))[0];
        }

        return SettleBeside(size, wall, block, next, count, MoveAt, questionBudget, accept, stop);
    }

    private List<GridPos>? SettleInTurn(SolutionSearch search, GridPos size, bool[,] wall, IReadOnlyList<GridPos> block, List<GridPos> next, int count, Func<int, (int K, GridPos By)> moveAt, int questionBudget, Func<SolutionSearch, IReadOnlyList<GridPos>, bool>? accept, CancellationToken stop)
    {
        var stall = 0;
        for (var t = 0; count > 1; t++)
        {
            if (stall >= StallMoves || Questions >= questionBudget || stop.IsCancellationRequested)
            {
                return null;
            }

            var (k, by) = moveAt(t);
            var from = next[k];
            var to = from + by;
            if (!Fits(size, wall, next, to))
            {
                continue;
            }

            next[k] = to;
            var moved = CountOf(search, size, block, next, count + 1, accept);
            Questions++;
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

    private static bool Fits(GridPos size, bool[,] wall, List<GridPos> gates, GridPos to) =>
        to.X >= 0 && to.Y >= 0 && to.X < size.X && to.Y < size.Y && !wall[to.X, to.Y] && !gates.Contains(to);

    // The numberings with one inner number taken away that are still solvable, fewest solutions first
    // (at most DropTries of them, ties in the numbers' order): the first is the likeliest to settle back to
    // one solution.
    private List<(List<GridPos> Gates, int Count)> Drops(GridPos size, IReadOnlyList<GridPos> block, List<GridPos> gates, Func<SolutionSearch, IReadOnlyList<GridPos>, bool>? accept)
    {
        var trials = new List<List<GridPos>>();
        for (var r = 1; r < gates.Count - 1; r++)
        {
            var trial = new List<GridPos>(gates);
            trial.RemoveAt(r);
            trials.Add(trial);
        }

        int Ask(int i, SolutionSearch search) => CountOf(search, size, block, trials[i], CountLimit, accept);
        var counts = _workers?.Map(trials.Count, Ask) ?? [.. trials.Select((_, i) => Ask(i, _search!))];
        Questions += trials.Count;
        var drops = new List<(List<GridPos> Gates, int Count)>();
        for (var i = 0; i < trials.Count; i++)
        {
            if (counts[i] >= 1 && counts[i] != int.MaxValue)
            {
                drops.Add((trials[i], counts[i]));
            }
        }

        return [.. drops.OrderBy(d => d.Count).Take(DropTries)];
    }

    // Solutions of the board with these numbers, up to the limit; a unique board the caller refuses
    // counts as two, an undecided count as too many.
    private static int CountOf(SolutionSearch search, GridPos size, IReadOnlyList<GridPos> block, List<GridPos> gates, int limit, Func<SolutionSearch, IReadOnlyList<GridPos>, bool>? accept)
    {
        var count = PlainCountOf(search, size, block, gates, limit);
        return count == 1 && accept is not null && !accept(search, gates) ? 2 : count;
    }

    // Solutions up to the limit, the caller not asked; an undecided count as too many.
    private static int PlainCountOf(SolutionSearch search, GridPos size, IReadOnlyList<GridPos> block, List<GridPos> gates, int limit)
    {
        SearchBoard.Load(search, size, block, gates);
        var count = search.Count(gates[0], limit);
        return count == SolutionSearch.Unknown ? int.MaxValue : count;
    }
}
