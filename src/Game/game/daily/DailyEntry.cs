namespace Code.Daily;

/// <summary>
/// One date of the daily record: when its board was first opened and, once solved, the time it took,
/// the hints used, when it was solved, and whether it was solved on a clock that had gone back behind a
/// date already seen (such a solve is kept but never counts for the streak).
/// </summary>
public sealed record DailyEntry(DateOnly Date, DateTimeOffset Started, long? Milliseconds, int Hints, DateTimeOffset? Solved, bool Late)
{
    public bool IsSolved => Solved is not null && Milliseconds is not null;
}
