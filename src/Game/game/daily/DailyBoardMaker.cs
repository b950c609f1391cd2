using System.Globalization;
using System.Text;
using Code.Data;
using Code.Logic;

namespace Code.Daily;

/// <summary>
/// Makes the board of a calendar date from the date alone, so every machine and every run that keeps the
/// generator makes the same board: the seed is a fixed hash of the date's text, every random choice comes
/// from <see cref="SeededRandom"/> (the generator's own source), and every budget on the way is a count,
/// never a time. The size follows the weekday, gentle on Monday to hard on Sunday; up to three walls; at most as many numbers as the
/// shorter side; exactly one solution. A date whose first seeded attempt makes no board tries the next
/// one, up to <see cref="Attempts"/>. Not thread-safe: one maker per thread.
/// </summary>
public sealed class DailyBoardMaker
{
    /// <summary>Seeded attempts tried in turn for one date before it is reported as not made.</summary>
    public const int Attempts = 12;

    /// <summary>Most walls a daily board has.</summary>
    public const int MaxWalls = 3;

    /// <summary>Level name prefix; the date follows as "yyyy-MM-dd".</summary>
    public const string NamePrefix = "Daily_";

    private readonly LevelGenerator _generator;
    private readonly LevelFileWriter _writer = new();

    /// <summary>A maker that asks the generator's questions on every core.</summary>
    public DailyBoardMaker()
        : this(Environment.ProcessorCount)
    {
    }

    /// <summary>A maker that asks the generator's questions on <paramref name="workers"/> threads; the boards are the same for any number.</summary>
    public DailyBoardMaker(int workers)
    {
        _generator = new LevelGenerator { Workers = Math.Max(1, workers) };
    }

    /// <summary>Why the last <see cref="Make"/> gave no board, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The date as the record, the seed and the level name write it.</summary>
    public static string Key(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Board size by weekday: Monday 5x5 up to Sunday 9x9.</summary>
    public static GridPos SizeOf(DayOfWeek day) => day switch
    {
        DayOfWeek.Monday => new GridPos(5, 5),
        DayOfWeek.Tuesday => new GridPos(6, 6),
        DayOfWeek.Wednesday => new GridPos(6, 7),
        DayOfWeek.Thursday => new GridPos(7, 7),
        DayOfWeek.Friday => new GridPos(7, 8),
        DayOfWeek.Saturday => new GridPos(8, 8),
        _ => new GridPos(9, 9),
    };

    /// <summary>
    /// FNV-1a (64 bits) of the date's "yyyy-MM-dd" text and the attempt number: fixed by its definition,
    /// unlike the runtime's string hash, which differs from run to run.
    /// </summary>
    public static ulong Seed(DateOnly date, int attempt)
    {
        var hash = 0xCBF29CE484222325UL;
        foreach (var b in Encoding.ASCII.GetBytes(Key(date) + "#" + attempt.ToString(CultureInfo.InvariantCulture)))
        {
            hash = (hash ^ b) * 0x100000001B3UL;
        }

        return hash;
    }

    /// <summary>A stable 16-digit hexadecimal fingerprint of a level's file text.</summary>
    public string Fingerprint(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var hash = 0xCBF29CE484222325UL;
        foreach (var b in Encoding.UTF8.GetBytes(_writer.WriteLevel(level)))
        {
            hash = (hash ^ b) * 0x100000001B3UL;
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The board of <paramref name="date"/>, or null (then <see cref="Failure"/> says why).</summary>
    public DailyBoard? Make(DateOnly date)
    {
        Failure = null;
        var size = SizeOf(date.DayOfWeek);
        var numbers = Math.Min(size.X, size.Y);
        var name = NamePrefix + Key(date);
        string? last = null;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var random = new SeededRandom(Seed(date, attempt));
            var walls = random.Next(MaxWalls + 1);
            var made = _generator.Generate(name, size, walls, numbers, random);
            if (made is not null)
            {
                return new DailyBoard(date, made.Level, attempt, Fingerprint(made.Level));
            }

            last = _generator.Failure;
        }

        Failure = $"no daily board for {Key(date)} in {Attempts} attempts (the last: {last})";
        return null;
    }
}
