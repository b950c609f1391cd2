namespace Code.Daily;

/// <summary>The current and the longest run of consecutive solved dates.</summary>
public readonly record struct DailyStreak(int Current, int Longest);
