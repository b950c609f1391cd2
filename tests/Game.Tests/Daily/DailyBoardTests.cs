/*
 * Guards the promise that a date leads to one fixed daily board with exactly one solution. Boards
 * are compared with a stored table of fingerprints, checked against the limits of their weekday,
 * made again with used and fresh makers, and solved by two separate searches. Most tests get their
 * boards from MakeAll, which builds many dates in parallel with one maker per date.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Code.Daily;
using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Board;

namespace OneStroke.Game.Tests.Daily;

public sealed class DailyBoardTests
{
    /// <summary>
    /// Largest board, in cells, that is also given to the plain search; with the weekday sizes
    /// below that covers Monday to Thursday.
    /// </summary>
    private const int PlainSearchCells = 49;

    private static readonly string Table = System.IO.Path.Combine(BoardPaths.Root, "tests", "Game.Tests", "Daily", "DailyFingerprints.txt");

    [Fact]
    public void Every_date_of_the_table_still_makes_the_board_it_made_when_the_table_was_written()
    {
        // Each line holds a date and a fingerprint separated by a space; lines starting with # are
        // skipped. A date listed twice makes ToDictionary throw.
        var expected = File.ReadAllLines(Table)
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' '))
            .ToDictionary(w => DateOnly.ParseExact(w[0], "yyyy-MM-dd", CultureInfo.InvariantCulture), w => w[1]);
        // These checks are about the table itself: it has to keep a leap day, a step over the end
        // of a year and two full weeks, so that trimming it cannot quietly weaken the test.
        Assert.Contains(expected.Keys, d => d is { Month: 2, Day: 29 });
        Assert.Contains(expected.Keys, d => d is { Month: 12, Day: 31 } && expected.ContainsKey(d.AddDays(1)));
        Assert.True(Enumerable.Range(0, 14).All(i => expected.ContainsKey(new DateOnly(2026, 12, 28).AddDays(i))), "two whole weeks, Monday to Sunday");

        var made = MakeAll(expected.Keys);
        var changed = expected.Where(e => made[e.Key].Fingerprint != e.Value).Select(e => $"{e.Key:yyyy-MM-dd} was {e.Value}, now {made[e.Key].Fingerprint}").ToList();
        Assert.True(changed.Count == 0, "daily boards changed (see the README on the daily puzzle): " + string.Join("; ", changed));
    }

    [Fact]
    public void A_board_follows_its_weekday_and_keeps_to_its_limits()
    {
        // 1 March 2027 is a Monday, so the seven dates cover each weekday once.
        var week = Enumerable.Range(0, 7).Select(i => new DateOnly(2027, 3, 1).AddDays(i)).ToList();
        var made = MakeAll(week);
        var validator = new LevelValidator();
        foreach (var date in week)
        {
            var level = made[date].Level;
            Assert.Equal(DailyBoardMaker.SizeOf(date.DayOfWeek), level.Size);
            Assert.InRange(level.Block.Count, 0, DailyBoardMaker.MaxWalls);
            Assert.InRange(level.Gate.Count, 2, Math.Min(level.Size.X, level.Size.Y));
            Assert.Equal("Daily_" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), level.Name);
            Assert.Null(validator.FindFault(level));
        }

        // Adding 6 modulo 7 moves Sunday from 0 to 6 and Monday from 1 to 0, so the cell counts
        // read from Monday's 25 to Sunday's 81.
        Assert.Equal([25, 36, 42, 49, 56, 64, 81], week.OrderBy(d => ((int)d.DayOfWeek + 6) % 7).Select(d => made[d].Level.Size.X * made[d].Level.Size.Y));
    }

    [Fact]
    public void One_maker_asked_twice_and_a_fresh_one_make_the_same_board()
    {
        var date = new DateOnly(2027, 2, 3);
        var maker = new DailyBoardMaker();
        var first = maker.Make(date)!;
        // Making another date in between would reveal state that the maker carries from one board
        // to the next.
        maker.Make(date.AddDays(1));
        Assert.Equal(first.Fingerprint, maker.Make(date)!.Fingerprint);
        Assert.Equal(first.Fingerprint, new DailyBoardMaker().Make(date)!.Fingerprint);
    }

    [Fact]
    public void The_seed_is_fixed_by_the_date_text_and_differs_between_neighbouring_dates()
    {
        // FNV-1a of "2027-01-01#0": a value pinned here, so a change of the hash cannot pass unnoticed.
        Assert.Equal(Fnv("2027-01-01#0"), DailyBoardMaker.Seed(new DateOnly(2027, 1, 1), 0));
        // The set drops equal seeds, so a count of 400 means that no two of these dates share one.
        // The range runs past the end of the year.
        var seeds = Enumerable.Range(0, 400).Select(i => DailyBoardMaker.Seed(new DateOnly(2027, 1, 1).AddDays(i), 0)).ToHashSet();
        Assert.Equal(400, seeds.Count);
    }

    [Fact]
    public void Sixty_days_of_boards_each_have_exactly_one_solution_by_the_exhaustive_search()
    {
        // Sixty days from a Monday hold each weekday at least eight times, so each board size is
        // searched repeatedly.
        var dates = Enumerable.Range(0, 60).Select(i => new DateOnly(2027, 4, 5).AddDays(i)).ToList();
        var made = MakeAll(dates);
        // The loop body runs on several threads, so faults go into a concurrent bag; one run then
        // names all the bad dates instead of stopping at the first.
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(dates, date =>
        {
            var level = made[date].Level;

            // No budget: the count runs to the end of the search tree.
            var search = new SolutionSearch();
            SearchBoard.Load(search, level.Size, level.Block, level.Gate);
            var count = search.Count(level.Gate[0], 2);
            if (count != 1)
                faults.Add($"{date:yyyy-MM-dd}: {count} solutions");

            // On the weekday sizes the plain search finishes quickly, its first path must be the stored
            // solution itself: a second check that shares no code with the count.
            if (level.PreviewPath.Count > PlainSearchCells)
                return;
            // Numbers count from 1 in gate order, and 0 marks a cell without one: the first gate
            // gets 1, the second 2.
            var numbers = new int[level.Size.X, level.Size.Y];
            for (var k = 0; k < level.Gate.Count; k++)
                numbers[level.Gate[k].X, level.Gate[k].Y] = k + 1;
            var first = new ReferenceSolutionSearch(level.Size.X, level.Size.Y, level.Block, numbers).Resolve([level.Gate[0]]);
            if (first is null || !first.SequenceEqual(level.PreviewPath))
                faults.Add($"{date:yyyy-MM-dd}: the plain search's first path is not the stored solution");
        });
        Assert.Empty(faults);
    }

    /// <summary>
    /// Each date gets its own maker, so no maker is shared between threads. A date without a board
    /// throws with the maker's failure text rather than leaving a gap in the result.
    /// </summary>
    private static Dictionary<DateOnly, DailyBoard> MakeAll(IEnumerable<DateOnly> dates)
    {
        var made = new ConcurrentDictionary<DateOnly, DailyBoard>();
        Parallel.ForEach(dates, date =>
        {
            var maker = new DailyBoardMaker();
            made[date] = maker.Make(date) ?? throw new InvalidOperationException(maker.Failure);
        });
        return new Dictionary<DateOnly, DailyBoard>(made);
    }

    private static ulong Fnv(string text)
    {
        // Computed here independently of the maker, so both must agree. The multiplication is
        // meant to wrap at 64 bits, and the cast to a byte loses nothing for the plain ASCII text
        // used.
        var hash = 0xCBF29CE484222325UL;
        foreach (var c in text)
            hash = (hash ^ (byte)c) * 0x100000001B3UL;
        return hash;
    }
}
