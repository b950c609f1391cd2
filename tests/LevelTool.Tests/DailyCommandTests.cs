/*
 * Checks the daily command, which writes and prints the boards of given dates or refreshes a table
 * of fingerprints. The expected values come from running DailyBoardMaker again in the test, so the
 * tests rely on a date giving the same board each time. Files go to a TempContent folder that is
 * deleted afterwards, and DailyCommand.Picture is also checked directly on a small board.
 */
using Code.Daily;
using Code.Data;
using Path = System.IO.Path;

namespace OneStroke.LevelTool.Tests;

public sealed class DailyCommandTests
{
    [Fact]
    public void Daily_writes_each_date_as_a_level_file_and_prints_its_picture_and_its_solution()
    {
        using var content = new TempContent();

        // A Monday and a Tuesday: 5x5 and 6x6.
        var run = new ToolRun("daily", "2027-01-04", "--days", "2", "--out", content.Levels);

        Assert.Equal(0, run.Code);
        foreach (var (date, size) in new[] { ("2027-01-04", new GridPos(5, 5)), ("2027-01-05", new GridPos(6, 6)) })
        {
            var level = new LevelFileReader().ReadLevel(Path.Combine(content.Levels, "Daily_" + date + ".json"));
            // Made afresh and not read from the file, so attempt and fingerprint in the output are
            // compared with an independent run.
            var board = new DailyBoardMaker().Make(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture))!;
            Assert.Equal(size, level.Size);
            Assert.Contains($"{date} {board.Date.DayOfWeek}: {size.X}x{size.Y}, {level.Block.Count} walls, {level.Gate.Count} numbers, attempt {board.Attempt}, fingerprint {board.Fingerprint}, made in ", run.Out);
            Assert.Contains("solution: " + string.Join(' ', level.PreviewPath.Select(p => $"{p.X},{p.Y}")) + "\n", run.Out);
            Assert.Contains(DailyCommand.Picture(level), run.Out);
        }
    }

    [Fact]
    public void Daily_table_rewrites_the_fingerprints_of_the_dates_it_lists_and_keeps_its_comments()
    {
        using var content = new TempContent();
        var table = Path.Combine(content.Root, "table.txt");
        // One date has a wrong fingerprint and the other has none; both count as changed, which
        // makes 2. The comment line must survive the rewrite.
        File.WriteAllText(table, "# dates\n2027-01-04 0000000000000000\n2027-01-05\n");

        var run = new ToolRun("daily", "--table", table);

        Assert.Equal(0, run.Code);
        Assert.Contains("2 fingerprint(s) changed", run.Out);
        var maker = new DailyBoardMaker();
        Assert.Equal(
            $"# dates\n2027-01-04 {maker.Make(new DateOnly(2027, 1, 4))!.Fingerprint}\n2027-01-05 {maker.Make(new DateOnly(2027, 1, 5))!.Fingerprint}\n",
            File.ReadAllText(table));
        // A second run over the corrected table changes nothing, so the rewrite is stable.
        Assert.Contains("0 fingerprint(s) changed", new ToolRun("daily", "--table", table).Out);
    }

    /// <summary>
    /// The first date is written in another format; the second has the right format but names a day
    /// February does not have.
    /// </summary>
    [Theory]
    [InlineData("31.12.2026", "the date must be a date written yyyy-MM-dd, not \"31.12.2026\"")]
    [InlineData("2026-02-30", "the date must be a date written yyyy-MM-dd, not \"2026-02-30\"")]
    public void Daily_refuses_a_date_it_cannot_read(string date, string message)
    {
        var run = new ToolRun("daily", date);

        Assert.Equal(2, run.Code);
        Assert.Contains("daily: " + message, run.Error);
    }

    [Fact]
    public void Daily_picture_shows_numbers_walls_and_free_cells_from_the_top_row()
    {
        // On this 3x2 board row y=1 is printed first: walls at (0,1) and (1,1), then number 2 at
        // (2,1). Row y=0 follows with number 1 and two free cells.
        var level = new LevelData("x", new GridPos(3, 2), [new(0, 0), new(2, 1)], [new(0, 0), new(1, 0), new(2, 0), new(2, 1)], [new(0, 1), new(1, 1)]);
        Assert.Equal("  #  #  2\n  1  .  .\n", DailyCommand.Picture(level));
    }
}
