/*
 * Checks the data under the leaderboard without opening its window: the Countries enum, the
 * text-to-country rule of PlayerData, the ranking's own limits, the JSON reader, the flag pictures
 * and the scroll's speed profile. The reader tests hand the shared Flags to the reader, since a
 * country without a drawn flag makes a file invalid. Bad files are built by the Row and Players
 * helpers at the end, each meant to break one rule.
 */
using Code.Data;
using Code.Installer;
using Code.UI.Templates;
using Code.UI.Window;
using Code.Utility;
using OneStroke.Game.Tests.Flow;

namespace OneStroke.Game.Tests.Ranking;

/// <summary>The ranking's data: countries, players, the designed list and its file, the flags.</summary>
public sealed class LeaderBoardDataTests
{
    /// <summary>
    /// Static, so the drawings are built once, although xUnit creates a new instance of the class
    /// for each test.
    /// </summary>
    private static readonly CountryFlag Flags = new FlagDrawings().Build();

    [Fact]
    public void Countries_number_the_249_codes_in_their_fixed_order_and_end_with_unknown()
    {
        var members = Enum.GetValues<Countries>();
        Assert.Equal(250, members.Length);
        // GetValues returns the members sorted by value and repeats aliases, so equality with 1 to
        // 250 rules out both gaps and duplicates.
        Assert.Equal(Enumerable.Range(1, 250), members.Select(c => (int)c));
        // The range check would still pass if two codes traded places; these fixed pairs catch
        // shifts in the order.
        Assert.Equal((1, 2, 61, 83, 235, 236, 237, 249), ((int)Countries.AF, (int)Countries.AX, (int)Countries.DK, (int)Countries.DE, (int)Countries.GB, (int)Countries.US, (int)Countries.UM, (int)Countries.ZW));
        Assert.Equal(250, (int)Countries.Unknown);
        Assert.All(members.Where(c => c != Countries.Unknown), c => Assert.Matches("^[A-Z]{2}$", c.ToString()));
    }

    /// <summary>
    /// Plain enum parsing would accept "82", "DE, FR" and " DE" as a number, a combination and a
    /// trimmed name, so the exact-name rule has to turn them away. Null and empty text give Unknown
    /// and do not throw.
    /// </summary>
    [Theory]
    [InlineData("DE", Countries.DE)]
    [InlineData("AX", Countries.AX)]
    [InlineData("Unknown", Countries.Unknown)]
    [InlineData("de", Countries.Unknown)]
    [InlineData("82", Countries.Unknown)]
    [InlineData("DE, FR", Countries.Unknown)]
    [InlineData(" DE", Countries.Unknown)]
    [InlineData("", Countries.Unknown)]
    [InlineData(null, Countries.Unknown)]
    public void A_players_country_text_must_name_a_member_exactly(string? text, Countries expected)
    {
        Assert.Equal(expected, new PlayerData(3, "Mia", text).Country);
    }

    [Fact]
    public void A_ranking_needs_four_players_sorted_by_level()
    {
        // Three sorted entries fail on the count alone, and four with 3 before 2 fail on the order
        // alone. Equal levels count as sorted.
        Assert.Throws<ArgumentException>(() => Rankings.Of(1, 2, 3));
        Assert.Throws<ArgumentException>(() => Rankings.Of(1, 3, 2, 4));
        Assert.Equal(4, Rankings.Of(1, 1, 1, 1).Players.Count);
    }

    [Fact]
    public void The_designed_ranking_has_a_flag_for_every_country_and_players_to_overtake_at_most_levels()
    {
        var data = new GameSettingsReader().ReadLeaderBoard(FlowPaths.Limbo, Flags);

        Assert.All(data.Players, p => Assert.True(Flags.Has(p.Country), p.Name + " has no flag"));
        Assert.True(Flags.Has(Countries.Unknown));
        Assert.Equal(data.Players.Count, data.Players.Select(p => p.Name).Distinct().Count());
        // Over the first few hundred levels most wins overtake somebody, and the player is never near the top.
        var levels = data.Players.GroupBy(p => p.Level).ToDictionary(g => g.Key, g => g.Count());
        // A win overtakes the entries at the player's own level, so this counts the levels from 5
        // to 304 that have at least one entry; 200 of the 300 must.
        var overtaking = Enumerable.Range(5, 300).Count(level => levels.ContainsKey(level));
        Assert.InRange(overtaking, 200, 300);
        Assert.True(data.Players.Count(p => p.Level > 300) >= 20, "players stay ahead after level 300");
    }

    /// <summary>
    /// Each case pairs a file text with a fragment its message must contain. Player numbers in
    /// messages start at 0, so "player 3" is the fourth row. Cases about a single field keep four
    /// rows, because a shorter list would be refused for its length.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "[]", "one JSON object" },
        { "{\"Players\": 3}", "list of players" },
        { "{\"Players\": [], \"Extra\": 1}", "\"Extra\"" },
        { Players("{\"Level\": 1, \"Name\": \"A\", \"Country\": \"DE\"}"), "4 to 10000 players" },
        { Players(Row(3, "A"), Row(1, "B"), Row(4, "C"), Row(5, "D")), "player 1 has level 1 after level 3" },
        { Players(Row(1, "A"), Row(2, "B"), Row(3, "C"), "{\"Level\": 4, \"Name\": \"D\", \"Country\": \"de\"}"), "player 3 field \"Country\" \"de\"" },
        { Players(Row(1, "A"), Row(2, "B"), Row(3, "C"), "{\"Level\": 4, \"Name\": \"D\", \"Country\": \"ZW\"}"), "\"ZW\" has no drawn flag" },
        { Players(Row(1, "A"), Row(2, "B"), Row(3, "C"), "{\"Level\": -1, \"Name\": \"D\", \"Country\": \"DE\"}"), "player 3 field \"Level\"" },
        { Players(Row(1, "A"), Row(2, "B"), Row(3, "C"), "{\"Level\": 2.5, \"Name\": \"D\", \"Country\": \"DE\"}"), "whole number" },
        { Players(Row(1, "A"), Row(2, "B"), Row(3, "C"), Row(4, "A name far too long here")), "player 3 field \"Name\"" },
        { Players(Row(1, "A"), Row(2, "B"), Row(3, "C"), Row(4, "Tab\there")), "printable" },
        { Players(Row(1, "A"), Row(2, "B"), Row(3, "C"), "{\"Level\": 4, \"Name\": \"D\"}"), "needs the fields" },
        { Players(Row(1, "A"), Row(2, "B"), Row(3, "C"), "{\"Level\": 4, \"Level\": 5, \"Name\": \"D\", \"Country\": \"DE\"}"), "repeated" },
        { "{\"Players\": [", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_ranking_file_is_refused_with_a_message_naming_the_file_and_the_player(string text, string problem)
    {
        // The first argument is only a label for messages; the text is passed in directly and no
        // file is opened.
        var e = Assert.Throws<SettingsException>(() => new LeaderBoardReader().Parse("LeaderBoard.json", text, Flags));
        Assert.StartsWith("LeaderBoard.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_ranking_file_reads_in_order()
    {
        // Two entries at level 1 and the gap from 2 to 9 are both allowed, and equal levels keep
        // their order in the file.
        var data = new LeaderBoardReader().Parse("x", Players(Row(1, "A"), Row(1, "B"), Row(2, "C"), Row(9, "You2")), Flags);
        Assert.Equal(["A", "B", "C", "You2"], data.Players.Select(p => p.Name));
        Assert.Equal(Countries.DE, data.Players[0].Country);
    }

    [Fact]
    public void Every_flag_is_a_drawn_picture_and_a_country_without_one_shows_the_unknown_flag()
    {
        // One layer would be just a background, so at least two are required, the unknown flag
        // included.
        Assert.All(Flags.Icons, pair => Assert.True(pair.Value.Layers.Length >= 2, pair.Key + " is a plain field"));
        // ZW is a valid country without a picture of its own, which makes it the probe for the
        // fallback.
        Assert.Same(Flags.Icons[Countries.Unknown], Flags.For(Countries.ZW));
        Assert.Same(Flags.Icons[Countries.JP], Flags.For(Countries.JP));
        Assert.Throws<ArgumentException>(() => new CountryFlag(new Dictionary<Countries, OneStroke.Engine.Rendering.Picture>()));
    }

    [Fact]
    public void The_scroll_speed_follows_its_profile_phase_by_phase()
    {
        const float D = LeaderBoard.ClimbSeconds;
        const float S = 150f;
        const float Dt = 1f / 60f;
        var road = 3 * S;
        // ScrollSpeed keeps its last speed between calls, so the calls below must stay in this
        // order, with the first argument rising. The second argument is the road still to cover.
        var speed = new ScrollSpeed(D, road, S);

        // With a road of 450, a tenth is 45 and stays under the cap of one spacing (150), so the
        // starting speed is 450 / D.
        Assert.Equal(MathF.Min(0.1f * road, S) / D * 10f, speed.Next(0.1f, road, Dt), 3);
        var burst = speed.Next(0.2f, road, Dt);
        // One frame of acceleration adds 4500 / D / 60 = 75 / D, giving 525 / D; the next call, at
        // 0.3, must hold that speed.
        Assert.Equal((MathF.Min(0.1f * road, S) / D * 10f) + (road / D * 10f * Dt), burst, 3);
        Assert.Equal(burst, speed.Next(0.3f, road, Dt), 3);

        // Braking with most of the road already covered: the speed only falls, and never below three spacings per climb.
        var braked = speed.Next(0.5f, 0.6f * S, Dt);
        Assert.True(braked < burst);
        // With no road left the speed rests on its floor of 450 / D, still below the burst's 525 /
        // D.
        Assert.Equal(3f * S / D, speed.Next(0.7f, 0f, Dt), 3);

        // The last dash covers the rest in 0.15 s and then holds.
        Assert.Equal(30f / 0.15f, speed.Next(0.8f, 30f, Dt), 3);
        // 30 / 0.15 is 200. Recomputing from the remaining 10 would give about 67, so an unchanged
        // 200 shows that the dash speed is fixed on entry.
        Assert.Equal(30f / 0.15f, speed.Next(0.9f, 10f, Dt), 3);
    }

    /// <summary>
    /// A raw tab inside a JSON string is invalid, so it is written as an escape; otherwise the
    /// "printable" case would fail as broken JSON before the name is checked.
    /// </summary>
    private static string Row(int level, string name) => $"{{\"Level\": {level}, \"Name\": \"{name.Replace("\t", "\\t", StringComparison.Ordinal)}\", \"Country\": \"DE\"}}";

    /// <summary>
    /// Rows are joined unchecked, so a case can also pass a handwritten object with a missing,
    /// repeated or wrong field.
    /// </summary>
    private static string Players(params string[] rows) => "{\"Players\": [" + string.Join(", ", rows) + "]}";
}
