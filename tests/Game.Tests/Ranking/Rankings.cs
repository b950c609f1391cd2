using Code.Data;
using Code.Utility;

namespace OneStroke.Game.Tests.Ranking;

/// <summary>Small designed rankings for the leaderboard's tests.</summary>
internal static class Rankings
{
    /// <summary>Players with the given levels (sorted ascending), named "P0", "P1" … by index, all from Germany.</summary>
    public static LeaderBoardData Of(params int[] levels) =>
        new(levels.Select((level, i) => new PlayerData(level, "P" + i, Countries.DE)));

    /// <summary>
    /// The twenty players of the worked example: entries 10 and 11 at level 5, entry 12 at level 6, the
    /// others spread below and above.
    /// </summary>
    public static LeaderBoardData WorkedExample() =>
        Of(1, 1, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 6, 7, 8, 9, 10, 11, 12, 13);
}
