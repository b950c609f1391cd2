namespace Code.Data;

/// <summary>
/// The ranking the leaderboard shows: players sorted by level, lowest first, so the best player is the
/// last. The leaderboard puts the player's own entry into <see cref="Players"/> while it needs it and
/// takes it out again; whenever no leaderboard is busy the list is exactly as it was read. Main thread only.
/// </summary>
public sealed class LeaderBoardData
{
    /// <summary>Fewest players in a ranking: with the player's own entry the rows always have five to show.</summary>
    public const int MinPlayers = 4;

    public LeaderBoardData(IEnumerable<PlayerData> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        Players = [.. players];
        if (Players.Count < MinPlayers)
        {
            throw new ArgumentException($"A ranking holds at least {MinPlayers} players, not {Players.Count}.", nameof(players));
        }

        for (var i = 1; i < Players.Count; i++)
        {
            if (Players[i].Level < Players[i - 1].Level)
            {
                throw new ArgumentException($"The ranking is not sorted by level: player {i} has level {Players[i].Level} after {Players[i - 1].Level}.", nameof(players));
            }
        }
    }

    /// <summary>The ranking, sorted by level ascending.</summary>
    public List<PlayerData> Players { get; }
}
