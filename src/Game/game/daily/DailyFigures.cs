namespace Code.Daily;

/// <summary>What the statistics card shows. <paramref name="Times"/>: the last fourteen days' solve times, oldest first, null where not solved.</summary>
public sealed record DailyFigures(int LevelsWon, int HintsTaken, int LevelsSkipped, int DailyPlayed, int DailySolved, DailyStreak Streak, DateOnly Today, IReadOnlyList<long?> Times);
