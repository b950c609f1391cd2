using Code.Data;

namespace Code.Daily;

/// <summary>
/// The board of one calendar date: the level (named "Daily_yyyy-MM-dd"), which of the date's seeded
/// attempts made it, and the fingerprint the determinism table holds.
/// </summary>
public sealed record DailyBoard(DateOnly Date, LevelData Level, int Attempt, string Fingerprint);
