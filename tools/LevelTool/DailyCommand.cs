/*
 * Makes daily boards from dates in two modes that Run picks between by whether --table is given.
 * The date mode makes consecutive boards one after another on a shared maker and prints each as it
 * comes, with Picture drawing it. The table mode, RewriteTable, makes the listed dates in parallel
 * and writes the file back once they have all succeeded. Both read dates through ParseDate, whose
 * ToolArgumentException is left for LevelToolApp to turn into a message and the BadInput exit
 * code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Code.Daily;
using Code.Data;

namespace OneStroke.LevelTool;

/// <summary>
/// "daily": the daily boards of a run of dates, each printed with its size, walls, numbers, the time it
/// took, a picture and its solution (as "x,y x,y …", the form "solve --path" reads), and written as level
/// files with --out. "daily --table FILE" rewrites the determinism table: the dates it lists, each with the
/// fingerprint of its board as the generator makes it now.
/// </summary>
internal sealed class DailyCommand
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;

    public DailyCommand(TextWriter output, TextWriter error)
    {
        _out = output;
        _error = error;
    }

    public int Run(ToolArguments args)
    {
        var table = args.Text("table");
        var days = args.Int("days", 1, 1, 3_660);
        var outDir = args.Text("out");
        var quiet = args.Flag("quiet");
        args.EnsureUsed(1);
        if (table is not null)
        {
            if (args.Positional.Count != 0)
                throw new ToolArgumentException("--table takes its dates from the file; give no date");
            return RewriteTable(table);
        }

        if (args.Positional.Count != 1)
            throw new ToolArgumentException("give one date as yyyy-MM-dd");
        var first = ParseDate(args.Positional[0], "the date");
        if (first > DateOnly.MaxValue.AddDays(-days))
            throw new ToolArgumentException($"--days {days} runs past the last date");
        // Created before the first board is made, so a folder that cannot be created ends the run
        // before time is spent on making boards.
        if (outDir is not null)
            Directory.CreateDirectory(outDir);

        var maker = new DailyBoardMaker();
        var writer = new LevelFileWriter();
        var failed = 0;
        for (var d = 0; d < days; d++)
        {
            var date = first.AddDays(d);
            var clock = Stopwatch.StartNew();
            var board = maker.Make(date);
            // Read straight after Make, so the time printed leaves out the printing and file
            // writing below.
            var seconds = clock.Elapsed.TotalSeconds;
            if (board is null)
            {
                // A date without a board does not stop the run: later dates are still made, and
                // the failed count turns the exit code into Faults at the end.
                _error.WriteLine($"daily: {maker.Failure}");
                failed++;
                continue;
            }

            var level = board.Level;
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{DailyBoardMaker.Key(date)} {date.DayOfWeek}: {level.Size.X}x{level.Size.Y}, {level.Block.Count} walls, {level.Gate.Count} numbers, attempt {board.Attempt}, fingerprint {board.Fingerprint}, made in {seconds:0.000} s"));
            // --quiet drops only the picture and the solution; the summary line and the level file
            // are still written.
            if (!quiet)
            {
                _out.Write(Picture(level));
                _out.WriteLine("solution: " + string.Join(' ', level.PreviewPath.Select(p => FormattableString.Invariant($"{p.X},{p.Y}"))));
            }

            if (outDir is not null)
                File.WriteAllText(LevelFileReader.LevelPath(outDir, level.Name), writer.WriteLevel(level));
        }

        return failed == 0 ? LevelToolApp.Ok : LevelToolApp.Faults;
    }

    /// <summary>The board row by row from the top: numbers, "#" for a wall, "." for a free cell.</summary>
    internal static string Picture(LevelData level)
    {
        var number = new Dictionary<GridPos, int>();
        // Numbers are positions in Gate counted from 1, so Gate[0] is shown as 1.
        for (var k = 0; k < level.Gate.Count; k++)
            number[level.Gate[k]] = k + 1;
        var walls = level.Block.ToHashSet();
        var text = new StringBuilder();
        // y grows upwards on the board, so the highest row is printed first and y = 0 ends up at
        // the bottom.
        for (var y = level.Size.Y - 1; y >= 0; y--)
        {
            for (var x = 0; x < level.Size.X; x++)
            {
                var cell = new GridPos(x, y);
                var word = number.TryGetValue(cell, out var n) ? n.ToString(CultureInfo.InvariantCulture) : walls.Contains(cell) ? "#" : ".";
                // Three characters per cell keep columns aligned for numbers up to 999: "7"
                // becomes two spaces and 7, "12" one space and 12.
                text.Append(word.PadLeft(3));
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    private int RewriteTable(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (IOException e)
        {
            _error.WriteLine($"daily: {path}: {e.Message}");
            return LevelToolApp.BadInput;
        }

        var dates = new DateOnly[lines.Length];
        // Shares its index with lines and dates. Before the parallel loop, null means a line to
        // copy and an empty string a date to make; after it, null together with a failure means
        // the date could not be made.
        var fingerprints = new string?[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var words = lines[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0 || words[0].StartsWith('#'))
                continue;
            dates[i] = ParseDate(words[0], $"{path} line {i + 1}");
            fingerprints[i] = string.Empty;
        }

        // Each date on its own maker, so the dates can be made side by side without sharing any state.
        var failures = new string?[lines.Length];
        // Each iteration writes only slot i of the arrays, so no lock is needed and the order of
        // the table does not depend on which date finishes first.
        Parallel.For(0, lines.Length, i =>
        {
            if (fingerprints[i] is null)
                return;
            var maker = new DailyBoardMaker();
            var board = maker.Make(dates[i]);
            fingerprints[i] = board?.Fingerprint;
            failures[i] = maker.Failure;
        });

        var text = new StringBuilder();
        var changed = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            if (fingerprints[i] is null && failures[i] is null)
            {
                text.Append(lines[i]).Append('\n');
                continue;
            }

            // Returns before the file is written, so a single failed date leaves the whole table
            // as it was.
            if (fingerprints[i] is null)
            {
                _error.WriteLine($"daily: {failures[i]}");
                return LevelToolApp.Faults;
            }

            var line = $"{DailyBoardMaker.Key(dates[i])} {fingerprints[i]}";
            // Compares the whole trimmed line, so a date listed without a fingerprint counts as
            // changed once it gains one.
            changed += line == lines[i].Trim() ? 0 : 1;
            text.Append(line).Append('\n');
        }

        File.WriteAllText(path, text.ToString());
        _out.WriteLine($"daily: {path}: {changed} fingerprint(s) changed");
        return LevelToolApp.Ok;
    }

    /// <summary>
    /// Accepts only the exact form, whatever the machine's culture: "2025-01-05" passes, "2025-1-5"
    /// is refused. The what argument names the source in the message, such as the table's path and
    /// line counted from 1.
    /// </summary>
    private static DateOnly ParseDate(string text, string what)
    {
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            throw new ToolArgumentException($"{what} must be a date written yyyy-MM-dd, not \"{text}\"");
        return date;
    }
}
