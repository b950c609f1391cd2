using Code.Data;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Storage;

namespace Code.Daily;

/// <summary>
/// Today's date and the boards of dates: a board once made is kept as a level file in
/// "&lt;data-dir&gt;/daily/" and read from there afterwards, so it is made once per date and stays the same
/// for the day even if a new build's generator would make another. Making one runs on a worker; the
/// caller awaits it on the main thread, and a board asked for ahead (<see cref="MakeAhead"/>) is the same
/// making. Main thread only, apart from that worker.
/// </summary>
public sealed class DailyBoards
{
    /// <summary>Folder of the kept boards inside the data folder.</summary>
    public const string FolderName = "daily";

    private readonly string _folder;
    private readonly TimeProvider _time;
    private readonly ILogger<DailyBoards> _logger;
    private readonly DurableFile _file = new();
    private readonly LevelFileReader _reader = new();
    private readonly LevelFileWriter _writer = new();
    private readonly LevelValidator _validator = new();
    private Task<LevelData?>? _making;
    private DateOnly _makingDate;

    public DailyBoards(string dataDirectory, TimeProvider time, ILogger<DailyBoards> logger)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        _folder = System.IO.Path.Combine(dataDirectory, FolderName);
        _time = time;
        _logger = logger;
    }

    /// <summary>The local calendar date now.</summary>
    public DateOnly Today => DateOnly.FromDateTime(_time.GetLocalNow().DateTime);

    /// <summary>The local time now.</summary>
    public DateTimeOffset Now => _time.GetLocalNow();

    /// <summary>The board of <paramref name="date"/>: the kept one, or one made on a worker and kept; null when none could be made.</summary>
    public Task<LevelData?> Get(DateOnly date)
    {
        var kept = ReadKept(PathOf(date));
        if (kept is not null)
        {
            return Task.FromResult<LevelData?>(kept);
        }

        return Making(date);
    }

    /// <summary>
    /// Starts making the board of <paramref name="date"/> on a worker unless it is kept or already being
    /// made, so that a <see cref="Get"/> later finds it ready: the settings card asks for today's as it
    /// opens (on every core, the player may be about to wait for it), the game screen for today's a second
    /// after it is up and a solved board for tomorrow's (on half of them, beside the level or the win
    /// animation). With <paramref name="andNext"/> the next date's board follows once this one is kept
    /// (the game screen asks so, so that the next day's first start finds its board made too).
    /// </summary>
    public void MakeAhead(DateOnly date, bool beside = false, bool andNext = false)
    {
        Task making;
        if (_makingDate == date && _making is not null)
        {
            making = _making;
        }
        else if (File.Exists(PathOf(date)))
        {
            making = Task.CompletedTask;
        }
        else
        {
            _logger.LogInformation("Daily board {Date} being made ahead", DailyBoardMaker.Key(date));
            making = Making(date, beside ? Math.Max(1, Environment.ProcessorCount / 2) : Environment.ProcessorCount);
        }

        if (andNext)
        {
            _ = MakeNextAfter(making, date, beside);
        }
    }

    // One making at a time: the next date's starts on the main thread once the one before it has ended
    // (a making that broke is left to whoever waits for that board).
    private async Task MakeNextAfter(Task making, DateOnly date, bool beside)
    {
        await Task.WhenAny(making).ConfigureAwait(true);
        if (making.IsCompletedSuccessfully)
        {
            MakeAhead(date.AddDays(1), beside);
        }
    }

    // One making a date at most: a Get while the board is being made ahead waits for that one.
    private Task<LevelData?> Making(DateOnly date, int workers = 0)
    {
        if (_making is null || _makingDate != date)
        {
            _makingDate = date;
            _making = MakeAndKeep(date, workers > 0 ? workers : Environment.ProcessorCount);
        }

        return _making;
    }

    private string PathOf(DateOnly date) => LevelFileReader.LevelPath(_folder, DailyBoardMaker.NamePrefix + DailyBoardMaker.Key(date));

    private async Task<LevelData?> MakeAndKeep(DateOnly date, int workers)
    {
        var (board, failure) = await Task.Run(() =>
        {
            var maker = new DailyBoardMaker(workers);
            return (maker.Make(date), maker.Failure);
        }).ConfigureAwait(true);
        if (board is null)
        {
            _logger.LogError("Daily board: {Failure}", failure);
            return null;
        }

        var path = PathOf(date);
        try
        {
            Directory.CreateDirectory(_folder);
            _file.Write(path, _writer.WriteLevel(board.Level));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The board is still played; the next opening makes it again, the same.
            _logger.LogError("Daily board {Date} could not be kept in '{File}': {Fault}", DailyBoardMaker.Key(date), path, exception.Message);
        }

        _logger.LogInformation("Daily board {Date} made: {Width}x{Height}, {Numbers} numbers, fingerprint {Fingerprint}",
            DailyBoardMaker.Key(date), board.Level.Size.X, board.Level.Size.Y, board.Level.Gate.Count, board.Fingerprint);
        return board.Level;
    }

    // A kept file that cannot be read, or whose level breaks a promise, is made again (and logged).
    private LevelData? ReadKept(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var level = _reader.ReadLevel(path);
            var fault = _validator.FindFault(level);
            if (fault is null)
            {
                return level;
            }

            _logger.LogError("Kept daily board '{File}' is bad ({Fault}); it is made again.", path, fault);
        }
        catch (LevelFormatException exception)
        {
            _logger.LogError("Kept daily board '{File}' is bad ({Fault}); it is made again.", path, exception.Message);
        }

        return null;
    }
}
