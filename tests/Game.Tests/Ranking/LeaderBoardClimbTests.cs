/*
 * Drives the leaderboard window through a LeaderBoardRig whose clock moves only when a test calls
 * RunUntil, so moments inside the pause and the climb can be hit exactly. A test builds a ranking,
 * opens the screen, runs to a chosen second and reads ranks, slots, tier names, sounds and
 * interstitials from the screen and the rig. RunUntil takes absolute times, and its optional
 * callback watches the state along the way. The player's entry joins the shared ranking only for a
 * while, so most tests finish with ListUnchanged to prove that it was taken out again.
 */
using Code.Data;
using Code.UI.Elements;
using Code.UI.Window;
using Code.Utility;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Game.Tests.Ranking;

/// <summary>The leaderboard's climb on the stepped clock, from the opening rows to the last placement.</summary>
public sealed class LeaderBoardClimbTests
{
    /// <summary>
    /// 1.5 s of pause, 3.5 s of climb and half a second of slack, 5.5 s in all; the interstitial
    /// cases below pin the same two moments, 1.5 and 5.0.
    /// </summary>
    private const double AfterClimb = 1.5 + 3.5 + 0.5;

    [Fact]
    public void The_worked_example_climbs_three_places_past_the_two_players_of_the_same_level()
    {
        using var rig = new LeaderBoardRig(Rankings.WorkedExample(), level: 5);
        var screen = rig.Open();
        var player = screen.PlayerBlank!;
        var rows = screen.EnemyBlank;

        // From the bottom: rank 12 (entry 9), the player (11), then 10, 9 and 8; the player's copy among the rows is hidden.
        Assert.Equal([12, 11, 10, 9, 8], rows.Select(r => r.Number));
        // Slots count downwards, so 5 is the lowest of these rows and 1 the highest. The player's
        // own blank lies over slot 4, which is why the row holding the copy there is scaled to
        // zero.
        Assert.Equal([5, 4, 3, 2, 1], rows.Select(r => rig.SlotOf(r.Transform)));
        Assert.Equal(Vec3.Zero, rows[1].Transform.LocalScale);
        Assert.Equal((11, 4, LeaderBoard.PlayerName), (player.Number, rig.SlotOf(player.Transform), player.Player!.Name));
        // Rank is the entry count minus the list index, with the player counted in: 21 - 9 = 12.
        Assert.Same(rig.Data.Players[9], rows[0].Player);
        Assert.True(rig.ListUnchanged());

        var ranks = new List<int> { player.Number };
        var recycled = new List<int>();
        // A copy of the players per row, so that a row given a new player can be told from one
        // whose number alone changed.
        var shown = rows.Select(r => r.Player).ToArray();
        var duringClimb = false;
        (int, int)? overtaken = null;
        rig.RunUntil(AfterClimb, () =>
        {
            // Taken on the first scrolling frame seen, because rows[2] is recycled later and would
            // then carry another player's number.
            if (screen.IsScrolling && overtaken is null)
            {
                overtaken = (rows[2].Number, rows[3].Number);
            }

            // Only changes are kept, so a climb that jumped from 11 straight to 9 between two
            // callbacks would leave out the 10 and fail.
            if (player.Number != ranks[^1])
            {
                ranks.Add(player.Number);
            }

            for (var i = 0; i < rows.Length; i++)
            {
                if (!ReferenceEquals(rows[i].Player, shown[i]))
                {
                    shown[i] = rows[i].Player;
                    recycled.Add(rows[i].Number);
                }
            }

            // 21 entries are the 20 listed players plus the player's own, seen while the rows are
            // still moving.
            duringClimb |= screen.IsScrolling && rig.Data.Players.Count == 21;
        });

        Assert.True(duringClimb, "the player's entry is in the ranking while the rows scroll");
        Assert.Equal([11, 10, 9], ranks);
        Assert.Equal([7, 6, 5], recycled);
        // One sound and one haptic for each of the two rank steps, none for the recycled rows.
        Assert.Equal(2, rig.Audio.Clips.Count);
        Assert.All(rig.Audio.Clips, clip => Assert.Same(screen.ChangeFX, clip));
        Assert.Equal([Code.Services.VibroService.HapticPreset.Selection, Code.Services.VibroService.HapticPreset.Selection], rig.Vibro.Played);

        // The two overtaken level-5 players fell from 10 and 9 to 11 and 10; the second ends just below the
        // player, who stayed in slot 4, and the first left at the bottom.
        Assert.Equal((11, 10), overtaken);
        // Index 11 is the higher of the two level-5 entries. With the player now above it, its
        // rank is 21 - 11 = 10.
        Assert.Same(rig.Data.Players[11], rows[3].Player);
        Assert.Equal((9, 4), (player.Number, rig.SlotOf(player.Transform)));
        var finalSlots = rows.ToDictionary(r => r.Number, r => rig.SlotOf(r.Transform));
        Assert.Equal(new Dictionary<int, int> { [7] = 2, [6] = 1, [5] = 0, [10] = 5, [8] = 3 }, finalSlots);
        Assert.False(screen.IsScrolling);
        Assert.True(rig.ListUnchanged());
    }

    [Fact]
    public void A_window_resized_mid_climb_still_ends_with_every_row_on_its_slot()
    {
        using var rig = new LeaderBoardRig(Rankings.WorkedExample(), level: 5);
        var screen = rig.Open();
        rig.RunUntil(2.6);
        // At 2.6 s the climb is about a third done, so the slot positions change under rows in
        // motion. The expected slots are those of the undisturbed climb.
        rig.World.Screen.SetSize(1080, 1920);
        rig.RunUntil(AfterClimb);

        var finalSlots = screen.EnemyBlank.ToDictionary(r => r.Number, r => rig.SlotOf(r.Transform));
        Assert.Equal(new Dictionary<int, int> { [7] = 2, [6] = 1, [5] = 0, [10] = 5, [8] = 3 }, finalSlots);
        Assert.Equal((9, 4), (screen.PlayerBlank!.Number, rig.SlotOf(screen.PlayerBlank.Transform)));
    }

    [Fact]
    public void With_nobody_at_the_current_level_the_rank_stays_and_the_rows_keep_their_places()
    {
        // Five of the nine entries are above level 5, which puts the player at rank 6, and no
        // entry has level 5 itself.
        using var rig = new LeaderBoardRig(Rankings.Of(1, 2, 3, 4, 6, 7, 8, 9, 10), level: 5);
        var screen = rig.Open();
        var player = screen.PlayerBlank!;
        var visible = screen.EnemyBlank.Where(r => r.Transform.LocalScale != Vec3.Zero).ToArray();
        // ToArray reads the ranks and slots now; a lazy query would be evaluated after the run and
        // compare the end state with itself.
        var before = visible.Select(r => (r.Number, rig.SlotOf(r.Transform))).ToArray();
        Assert.Equal(6, player.Number);

        // The rank is checked in the callback as well, so a change that was undone before the end
        // would still fail.
        rig.RunUntil(AfterClimb, () => Assert.Equal(6, player.Number));

        Assert.Equal(before, visible.Select(r => (r.Number, rig.SlotOf(r.Transform))));
        Assert.Equal(4, rig.SlotOf(player.Transform));
        Assert.Empty(rig.Audio.Clips);
        Assert.Empty(rig.Vibro.Played);
        Assert.True(rig.ListUnchanged());
    }

    [Fact]
    public void A_player_beyond_every_entry_is_appended_and_leads_the_top_tier()
    {
        // The names carry the list index, so P5 is the level 6 entry. Level 9 beats all six, and
        // the player starts at rank 1 with nobody left to pass.
        using var rig = new LeaderBoardRig(Rankings.Of(1, 2, 3, 4, 5, 6), level: 9);
        var screen = rig.Open();
        var player = screen.PlayerBlank!;

        Assert.Equal((1, 1), (player.Number, rig.SlotOf(player.Transform)));
        AssertTier(screen.TierBlank, LeaderBoard.PlayerName, "P5", "P4");

        rig.RunUntil(AfterClimb);

        Assert.Equal((1, 1), (player.Number, rig.SlotOf(player.Transform)));
        AssertTier(screen.TierBlank, LeaderBoard.PlayerName, "P5", "P4");
        // The zero-scaled copy of the player is filtered out, and the numbers are sorted because
        // the order of the rows does not matter here.
        Assert.Equal([2, 3, 4, 5], screen.EnemyBlank.Where(r => r.Transform.LocalScale != Vec3.Zero).Select(r => r.Number).Order());
        Assert.True(rig.ListUnchanged());
    }

    [Fact]
    public void The_player_who_reaches_the_top_three_joins_the_tier_after_the_pause()
    {
        // Only P7 (level 9) is above the two level-7 entries. The player starts fourth, below P7,
        // P6 and P5, and passing both equals gives rank 2 and pushes P5 out of the tier.
        using var rig = new LeaderBoardRig(Rankings.Of(1, 2, 3, 4, 5, 7, 7, 9), level: 7);
        var screen = rig.Open();
        AssertTier(screen.TierBlank, "P7", "P6", "P5");

        rig.RunUntil(AfterClimb);

        AssertTier(screen.TierBlank, "P7", LeaderBoard.PlayerName, "P6");
        Assert.Equal((2, 2), (screen.PlayerBlank!.Number, rig.SlotOf(screen.PlayerBlank.Transform)));
        Assert.True(rig.ListUnchanged());
    }

    /// <summary>
    /// A negative time means that no interstitial may show; an unlisted placement and an empty one
    /// both give that result.
    /// </summary>
    [Theory]
    [InlineData("v_1", 1.5)]
    [InlineData("v_2", 5.0)]
    [InlineData("v_3", -1.0)]
    [InlineData("", -1.0)]
    public void The_interstitial_comes_after_the_pause_or_after_the_climb_as_the_placement_says(string placement, double at)
    {
        using var rig = new LeaderBoardRig(Rankings.WorkedExample(), level: 5, placement: placement);
        rig.Open();
        // The extra second leaves room for an unwanted interstitial to appear after the climb.
        rig.RunUntil(AfterClimb + 1);

        if (at < 0)
        {
            Assert.Empty(rig.Interstitial.Shown);
        }
        else
        {
            var shown = Assert.Single(rig.Interstitial.Shown);
            // Shown holds clock times. Time advances in whole frames, so the call may land up to
            // two frames after the nominal moment.
            Assert.InRange(shown, at, at + (2 * LeaderBoardRig.FrameSeconds));
        }

        Assert.True(rig.ListUnchanged());
    }

    [Fact]
    public void Closed_in_the_pause_the_next_level_opens_the_first_interstitial_still_shows_and_no_climb_happens()
    {
        using var rig = new LeaderBoardRig(Rankings.WorkedExample(), level: 5, placement: "v_1");
        var screen = rig.Open();
        rig.RunUntil(0.7);

        // The second click on the closed screen must not open the next level again, hence exactly
        // one Shows below.
        screen.Close!.Click();
        screen.Close.Click();

        Assert.Equal(1, rig.StartAnimator.Shows);
        Assert.True(screen.SceneObject.IsDestroyed || screen.IsDestroyed);
        Assert.Empty(rig.Factory.Additional);
        rig.RunUntil(AfterClimb, () => Assert.True(rig.ListUnchanged()));
        Assert.Single(rig.Interstitial.Shown);
        // Closing early must let the climb's task end normally, neither cancelled nor faulted.
        Assert.True(screen.Climbing!.IsCompletedSuccessfully);
        Assert.Empty(rig.Audio.Clips);
    }

    [Fact]
    public void Closed_mid_climb_the_scroll_stops_the_late_interstitial_still_shows_and_the_list_is_restored()
    {
        using var rig = new LeaderBoardRig(Rankings.WorkedExample(), level: 5, placement: "v_2");
        var screen = rig.Open();
        rig.RunUntil(2.0);
        Assert.True(screen.IsScrolling);
        // Half a second into the climb the player's entry is in the list; this proves that the
        // restored list at the end was really changed before.
        Assert.False(rig.ListUnchanged());

        screen.Close!.Click();
        // Counted right after the close, so any later rank step would show up as an additional
        // sound.
        var sounds = rig.Audio.Clips.Count;
        rig.RunUntil(AfterClimb);

        Assert.Equal(1, rig.StartAnimator.Shows);
        Assert.Equal(sounds, rig.Audio.Clips.Count);
        Assert.Single(rig.Interstitial.Shown);
        Assert.True(screen.Climbing!.IsCompletedSuccessfully);
        Assert.True(rig.ListUnchanged());
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    /// <summary>
    /// "42" and "DE, FR" are texts that enum parsing accepts by itself, so they need their own
    /// refusal. "ZW" is a real member but has no drawn flag, and so it also ends at the unknown
    /// one.
    /// </summary>
    [Theory]
    [InlineData(null, Countries.Unknown)]
    [InlineData("XX", Countries.Unknown)]
    [InlineData("de", Countries.Unknown)]
    [InlineData("42", Countries.Unknown)]
    [InlineData("DE, FR", Countries.Unknown)]
    [InlineData("Unknown", Countries.Unknown)]
    [InlineData("ZW", Countries.Unknown)]
    [InlineData("JP", Countries.JP)]
    public void The_players_flag_comes_from_the_stored_country_and_anything_unknown_shows_the_unknown_flag(string? stored, Countries shown)
    {
        using var rig = new LeaderBoardRig(Rankings.WorkedExample(), level: 5, country: stored);
        var screen = rig.Open();

        Assert.Same(rig.Flags.Icons[shown], screen.PlayerBlank!.Flag!.Picture);
        // A listed player's flag serves as the control: the fallback touches the player's blank
        // and not the rows.
        Assert.Same(rig.Flags.Icons[Countries.DE], screen.EnemyBlank[0].Flag!.Picture);
        rig.RunUntil(AfterClimb);
        Assert.True(rig.ListUnchanged());
    }

    /// <summary>
    /// Names are given from first place to third; exactly three are needed, since the whole tier is
    /// compared.
    /// </summary>
    private static void AssertTier(LeaderBoardBlank[] tier, params string[] names)
    {
        Assert.Equal(names, tier.Select(t => t.Player!.Name));
        Assert.Equal([1, 2, 3], tier.Select(t => t.Number));
    }
}
